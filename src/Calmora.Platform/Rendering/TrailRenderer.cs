using System.Numerics;

namespace Calmora.Platform;

/// <summary>
/// A strip behind a moving object: a point is dropped whenever the object has moved
/// <see cref="minVertexDistance"/>, and points older than <see cref="time"/> seconds go.
/// </summary>
public class TrailRenderer : Renderer
{
    public float time = 5f;
    public float startWidth = 0.1f;
    public float endWidth;
    public float widthMultiplier = 1f;
    public Color startColor = Color.white;
    public Color endColor = new(1, 1, 1, 0);
    public Gradient? colorGradient;
    public float minVertexDistance = 0.1f;
    public bool emitting = true;
    public bool autodestruct;

    [NonSerialized] Vector3[] pts = new Vector3[32];
    [NonSerialized] float[] born = new float[32];
    [NonSerialized] int used;
    [NonSerialized] Vector3[] strip = new Vector3[33];
    [NonSerialized] Mesh? built;
    [NonSerialized] int[]? tris;
    [NonSerialized] readonly Func<float, float> widthAt;
    [NonSerialized] readonly Func<float, Color> colorAt;
    // What the strip was last built from: a trail that is at rest keeps its strip as it is.
    [NonSerialized] Vector3 builtHead, builtViewer;
    [NonSerialized] int builtUsed = -1;
    [NonSerialized] (float, float, float, Color, Color, Gradient?) builtLook;

    public TrailRenderer()
    {
        sharedMaterial = SpriteRenderer.DefaultMaterial;
        // Strip parameter 0 is the head (newest point), 1 the tail.
        widthAt = t => (startWidth + (endWidth - startWidth) * t) * widthMultiplier;
        colorAt = t => colorGradient?.Evaluate(t) ?? Color.LerpUnclamped(startColor, endColor, t);
    }

    public int positionCount => used;
    public Vector3 GetPosition(int i) => (uint)i < (uint)used ? pts[i] : Vector3.Zero;
    public void Clear() { used = 0; builtUsed = -1; }

    public override Bounds localBounds => built?.bounds ?? default;
    internal override Mesh? GetDrawMesh() => used >= 1 ? built : null;
    internal override Matrix4x4 DrawMatrix => Matrix4x4.Identity;

    internal override void PrepareForDraw(RenderWorld w)
    {
        float now = w.Engine.Clock.time;
        // Age out old points (oldest first in the array).
        int drop = 0;
        while (drop < used && now - born[drop] > time) drop++;
        if (drop > 0)
        {
            Array.Copy(pts, drop, pts, 0, used - drop);
            Array.Copy(born, drop, born, 0, used - drop);
            used -= drop;
        }
        var head = transform.position;
        bool added = false;
        if (emitting && (used == 0 || Vector3.Distance(pts[used - 1], head) >= minVertexDistance))
        {
            if (used == pts.Length) { Array.Resize(ref pts, used * 2); Array.Resize(ref born, used * 2); }
            pts[used] = head; born[used] = now; used++;
            added = true;
        }
        if (autodestruct && used == 0 && !emitting) { EngineObject.Destroy(gameObject); return; }
        if (used == 0) { builtUsed = -1; return; }

        var viewer = RibbonGeometry.ViewerPosition(w);
        var look = (startWidth, endWidth, widthMultiplier, startColor, endColor, colorGradient);
        // A gradient can be edited in place, so a trail with one is always rebuilt.
        if (built != null && drop == 0 && !added && used == builtUsed && head == builtHead && viewer == builtViewer && look == builtLook && colorGradient == null)
            return;
        builtUsed = used; builtHead = head; builtViewer = viewer; builtLook = look;

        // Newest first, with the live head in front.
        int n = used + 1;
        if (strip.Length < n) strip = new Vector3[pts.Length + 1];
        strip[0] = head;
        for (int i = 0; i < used; i++) strip[i + 1] = pts[used - 1 - i];
        int capacity = strip.Length;
        if (tris == null || tris.Length != (capacity - 1) * 6) tris = RibbonGeometry.StripTriangles(capacity);
        built ??= LineRenderer.NewMesh("Trail");
        built.EnsureGeneratedLayout(capacity * 2, tris);
        RibbonGeometry.Write(built, strip, n, widthAt, colorAt, viewer);
    }
}
