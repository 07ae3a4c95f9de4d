using System.Numerics;
using Calmora.Platform;

namespace Calmora.Content.Slimes;

/// <summary>Colour helpers for the generators: hex colours, smooth ramps, HSV, curves.</summary>
public static class Palette
{
    /// <summary>An opaque colour from "#rrggbb".</summary>
    public static Vector4 Hex(string hex)
    {
        int v = Convert.ToInt32(hex.TrimStart('#'), 16);
        return new Vector4(((v >> 16) & 255) / 255f, ((v >> 8) & 255) / 255f, (v & 255) / 255f, 1f);
    }

    /// <summary>A colour along evenly spaced stops, t in 0..1 (clamped), blended smoothly.</summary>
    public static Vector4 Ramp(float t, params Vector4[] stops)
    {
        t = Math.Clamp(t, 0f, 1f) * (stops.Length - 1);
        int i = Math.Min((int)t, stops.Length - 2);
        return Vector4.Lerp(stops[i], stops[i + 1], Smooth(t - i));
    }

    /// <summary>The same, cycling: t wraps around and the last stop blends back into the first.</summary>
    public static Vector4 Cycle(float t, params Vector4[] stops)
    {
        t = Fract(t) * stops.Length;
        int i = (int)t % stops.Length;
        return Vector4.Lerp(stops[i], stops[(i + 1) % stops.Length], Smooth(t - (int)t));
    }

    public static Vector4 Hsv(float h, float s, float v)
    {
        var c = Color.HSVToRGB(Fract(h), Math.Clamp(s, 0f, 1f), Math.Clamp(v, 0f, 1f));
        return new Vector4(c.r, c.g, c.b, 1f);
    }

    public static float Fract(float x) => x - MathF.Floor(x);

    public static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    public static float SmoothStep(float edge0, float edge1, float x) => Smooth((x - edge0) / (edge1 - edge0));

    public static Vector4 Mix(Vector4 a, Vector4 b, float t) => Vector4.Lerp(a, b, Math.Clamp(t, 0f, 1f));

    /// <summary>Brightens toward white (screen blend).</summary>
    public static Vector4 Screen(Vector4 a, Vector4 b, float amount) =>
        Mix(a, new Vector4(1f - (1f - a.X) * (1f - b.X), 1f - (1f - a.Y) * (1f - b.Y), 1f - (1f - a.Z) * (1f - b.Z), a.W), amount);

    public static Vector4 Scale(Vector4 c, float k) => new(c.X * k, c.Y * k, c.Z * k, c.W);

    /// <summary>The hue of the mean colour, as the slime body computes its texture's default hue.</summary>
    public static float AverageHue(IReadOnlyList<Vector4> pixels)
    {
        double r = 0, g = 0, b = 0;
        foreach (var p in pixels) { r += p.X; g += p.Y; b += p.Z; }
        int n = Math.Max(1, pixels.Count);
        Color.RGBToHSV(new Color((float)(r / n), (float)(g / n), (float)(b / n)), out float h, out _, out _);
        return h;
    }

    /// <summary>Turns every hue by <paramref name="shift"/> (0..1), as a hue tint does.</summary>
    public static Vector4 ShiftHue(Vector4 c, float shift)
    {
        Color.RGBToHSV(new Color(Math.Clamp(c.X, 0f, 1f), Math.Clamp(c.Y, 0f, 1f), Math.Clamp(c.Z, 0f, 1f)), out float h, out float s, out float v);
        var o = Hsv(h + shift, s, v);
        return o with { W = c.W };
    }
}
