using System.Numerics;

namespace Calmora.Platform;

public readonly record struct GradientColorKey(Color color, float time);
public readonly record struct GradientAlphaKey(float alpha, float time);

/// <summary>Colour along 0..1 from colour keys and alpha keys, blended linearly.</summary>
[Serializable]
public sealed class Gradient
{
    GradientColorKey[] colorKeyList = [new(Color.white, 0f), new(Color.white, 1f)];
    GradientAlphaKey[] alphaKeyList = [new(1f, 0f), new(1f, 1f)];

    public GradientColorKey[] colorKeys { get => (GradientColorKey[])colorKeyList.Clone(); set => colorKeyList = Sorted(value, k => k.time); }
    public GradientAlphaKey[] alphaKeys { get => (GradientAlphaKey[])alphaKeyList.Clone(); set => alphaKeyList = Sorted(value, k => k.time); }

    public void SetKeys(GradientColorKey[] colors, GradientAlphaKey[] alphas) { colorKeys = colors; alphaKeys = alphas; }

    /// <summary>A two-colour gradient from <paramref name="from"/> to <paramref name="to"/>, alpha included.</summary>
    public static Gradient Between(Color from, Color to)
    {
        var g = new Gradient();
        g.SetKeys([new(from, 0f), new(to, 1f)], [new(from.a, 0f), new(to.a, 1f)]);
        return g;
    }

    static T[] Sorted<T>(T[]? keys, Func<T, float> time)
    {
        if (keys == null || keys.Length == 0) throw new ArgumentException("A gradient needs at least one key");
        var copy = (T[])keys.Clone();
        Array.Sort(copy, (a, b) => time(a).CompareTo(time(b)));
        return copy;
    }

    public Color Evaluate(float t)
    {
        var c = colorKeyList;
        Color rgb;
        if (t <= c[0].time) rgb = c[0].color;
        else if (t >= c[^1].time) rgb = c[^1].color;
        else
        {
            int i = 1;
            while (c[i].time < t) i++;
            float k = (t - c[i - 1].time) / MathF.Max(1e-6f, c[i].time - c[i - 1].time);
            rgb = Color.LerpUnclamped(c[i - 1].color, c[i].color, k);
        }
        var a = alphaKeyList;
        float alpha;
        if (t <= a[0].time) alpha = a[0].alpha;
        else if (t >= a[^1].time) alpha = a[^1].alpha;
        else
        {
            int i = 1;
            while (a[i].time < t) i++;
            float k = (t - a[i - 1].time) / MathF.Max(1e-6f, a[i].time - a[i - 1].time);
            alpha = a[i - 1].alpha + (a[i].alpha - a[i - 1].alpha) * k;
        }
        rgb.a = alpha;
        return rgb;
    }
}

/// <summary>Helpers for camera-facing strips (lines and trails) built in world space.</summary>
internal static class RibbonGeometry
{
    /// <summary>Where strips face: the main camera, else the first camera drawn.</summary>
    public static Vector3 ViewerPosition(RenderWorld w)
    {
        var cam = Camera.main ?? (w.cameras.Count > 0 ? w.cameras[0] : null);
        return cam != null ? cam.transform.position : new Vector3(0, 0, -10);
    }

    /// <summary>Triangles for a strip of up to <paramref name="points"/> points (two vertices each).</summary>
    public static int[] StripTriangles(int points)
    {
        var t = new int[Math.Max(0, points - 1) * 6];
        for (int i = 0; i < points - 1; i++)
        {
            int v = i * 2, k = i * 6;
            t[k] = v; t[k + 1] = v + 1; t[k + 2] = v + 3;
            t[k + 3] = v; t[k + 4] = v + 3; t[k + 5] = v + 2;
        }
        return t;
    }

    /// <summary>
    /// The strip's direction at point <paramref name="p"/>: towards the next point, or from the
    /// previous one at the end. Points that sit on top of each other (a trail's live head on its
    /// newest point) borrow the direction of the nearest segment that has a length, so the strip
    /// never turns edge-on there.
    /// </summary>
    static Vector3 Direction(ReadOnlySpan<Vector3> pts, int used, int p)
    {
        const float Tiny = 1e-10f;
        for (int q = p; q < used - 1; q++)
        {
            var d = pts[q + 1] - pts[q];
            if (d.LengthSquared() > Tiny) return d;
        }
        for (int q = Math.Min(p, used - 1); q > 0; q--)
        {
            var d = pts[q] - pts[q - 1];
            if (d.LengthSquared() > Tiny) return d;
        }
        return MathX.Right;
    }

    /// <summary>Writes the strip vertices; points beyond <paramref name="used"/> collapse onto the last one.</summary>
    public static void Write(Mesh mesh, ReadOnlySpan<Vector3> pts, int used, Func<float, float> width, Func<float, Color> color, Vector3 viewer)
    {
        var v = mesh.VerticesRaw; var c = mesh.ColorsRaw; var uv = mesh.UvRaw; var n = mesh.NormalsRaw;
        int capacity = v.Length / 2;
        Vector3 mn = new(float.MaxValue), mx = new(float.MinValue);
        for (int i = 0; i < capacity; i++)
        {
            int p = Math.Min(i, Math.Max(0, used - 1));
            var here = used > 0 ? pts[p] : Vector3.Zero;
            float t = used > 1 ? p / (float)(used - 1) : 0f;
            Vector3 dir = used > 1 ? Direction(pts, used, p) : MathX.Right;
            var toViewer = viewer - here;
            var side = MathX.Normalized(Vector3.Cross(dir, toViewer));
            if (side == Vector3.Zero) side = MathX.Up;
            float half = i < used ? width(t) * 0.5f : 0f;
            v[i * 2] = here - side * half; v[i * 2 + 1] = here + side * half;
            var col = color(t);
            c[i * 2] = col; c[i * 2 + 1] = col;
            uv[i * 2] = new Vector2(t, 0); uv[i * 2 + 1] = new Vector2(t, 1);
            var normal = MathX.Normalized(toViewer);
            n[i * 2] = normal; n[i * 2 + 1] = normal;
            if (i < used) { mn = Vector3.Min(mn, Vector3.Min(v[i * 2], v[i * 2 + 1])); mx = Vector3.Max(mx, Vector3.Max(v[i * 2], v[i * 2 + 1])); }
        }
        var b = new Bounds();
        if (used > 0) b.SetMinMax(mn, mx);
        mesh.bounds = b;
        mesh.MarkVerticesChanged();
    }
}
