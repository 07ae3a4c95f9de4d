/*
 * Draws a line as a ribbon mesh rebuilt from its points. PrepareForDraw brings the points into
 * world space, sizes the mesh and has RibbonGeometry write it for the viewer's position;
 * GetDrawMesh and localBounds then read that mesh. Point changes therefore show only after the
 * next PrepareForDraw.
 */
using System.Numerics;

namespace Calmora.Platform;

/// <summary>A camera-facing strip through a list of points, with width and colour from start to end.</summary>
public class LineRenderer : Renderer
{
    /// <summary>
    /// Only the first count entries are in use; the array may be longer.
    /// </summary>
    Vector3[] points = Array.Empty<Vector3>();
    int count;
    public float startWidth = 0.1f;
    public float endWidth = 0.1f;
    public float widthMultiplier = 1f;
    public Color startColor = Color.white;
    public Color endColor = Color.white;
    /// <summary>When set, colours come from this gradient instead of start/end colours.</summary>
    public Gradient? colorGradient;
    public bool useWorldSpace = true;
    public bool loop;

    [NonSerialized] Mesh? built;
    [NonSerialized] int[]? tris;
    [NonSerialized] Vector3[] worldPoints = Array.Empty<Vector3>();
    [NonSerialized] readonly Func<float, float> widthAt;
    [NonSerialized] readonly Func<float, Color> colorAt;

    public LineRenderer()
    {
        sharedMaterial = SpriteRenderer.DefaultMaterial;
        // The delegates are made once and read the fields when called, so later changes apply.
        // Widths 0.1 to 0.3 with multiplier 2 give 0.4 at t = 0.5.
        widthAt = t => (startWidth + (endWidth - startWidth) * t) * widthMultiplier;
        colorAt = t => colorGradient?.Evaluate(t) ?? Color.LerpUnclamped(startColor, endColor, t);
    }

    public int positionCount
    {
        get => count;
        set
        {
            // Shrinking keeps the array, so going from 5 to 2 and back to 5 brings the old last
            // three points back.
            value = Math.Max(0, value);
            if (value > points.Length) Array.Resize(ref points, value);
            count = value;
        }
    }

    /// <summary>
    /// The cast turns a negative index into a huge one, so one comparison covers both ends; a bad
    /// index is ignored.
    /// </summary>
    public void SetPosition(int index, Vector3 p) { if ((uint)index < (uint)count) points[index] = p; }
    public Vector3 GetPosition(int index) => (uint)index < (uint)count ? points[index] : Vector3.Zero;
    public void SetPositions(Vector3[] ps) { positionCount = ps.Length; Array.Copy(ps, points, ps.Length); }
    public int GetPositions(Vector3[] into) { int n = Math.Min(into.Length, count); Array.Copy(points, into, n); return n; }

    public override Bounds localBounds => built?.bounds ?? default;
    internal override Mesh? GetDrawMesh() => count >= 2 ? built : null;
    /// <summary>
    /// The points are already in world space, so the object's transform must not be applied again.
    /// </summary>
    internal override Matrix4x4 DrawMatrix => Matrix4x4.Identity;

    internal override void PrepareForDraw(RenderWorld w)
    {
        if (count < 2) return;
        // A loop repeats its first point at the end: 4 points become 5.
        int n = loop ? count + 1 : count;
        if (worldPoints.Length < n) worldPoints = new Vector3[Math.Max(n, worldPoints.Length * 2)];
        var m = transform.localToWorldMatrix;
        for (int i = 0; i < count; i++) worldPoints[i] = useWorldSpace ? points[i] : Vector3.Transform(points[i], m);
        if (loop) worldPoints[count] = worldPoints[0];
        // Layout follows the buffer's capacity, not n, so a changing point count rebuilds no
        // triangles until the buffer grows. Capacity 6 means 5 segments, 30 indices and 12
        // vertices.
        int capacity = worldPoints.Length;
        if (tris == null || tris.Length != (capacity - 1) * 6) tris = RibbonGeometry.StripTriangles(capacity);
        built ??= NewMesh("Line");
        built.EnsureGeneratedLayout(capacity * 2, tris);
        RibbonGeometry.Write(built, worldPoints, n, widthAt, colorAt, RibbonGeometry.ViewerPosition(w));
    }

    internal static Mesh NewMesh(string name) { var m = new Mesh { name = name }; m.MarkDynamic(); return m; }
}
