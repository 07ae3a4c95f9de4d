using System.Numerics;
using Calmora.Platform;

namespace Calmora.Content.Slimes;

/// <summary>
/// A picture being painted in linear-ish float RGBA, rows from the bottom up like a texture.
/// Whole-picture passes run row by row in parallel; each pixel depends only on its position, so
/// the result does not depend on the thread count.
/// </summary>
public sealed class PixelCanvas
{
    public int Width { get; }
    public int Height { get; }
    public Vector4[] Pixels { get; }

    public PixelCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        Pixels = new Vector4[width * height];
    }

    /// <summary>A canvas holding a texture's pixels, for pictures drawn straight into textures.</summary>
    public static PixelCanvas From(Texture2D texture)
    {
        var canvas = new PixelCanvas(texture.width, texture.height);
        var source = texture.RawPixels;
        for (int i = 0; i < source.Length; i++)
            canvas.Pixels[i] = new Vector4(source[i].r, source[i].g, source[i].b, source[i].a) / 255f;
        return canvas;
    }

    /// <summary>Sets every pixel from its centre in 0..1 texture coordinates.</summary>
    public PixelCanvas Paint(Func<float, float, Vector4> colourAt)
    {
        Parallel.For(0, Height, y =>
        {
            float v = (y + 0.5f) / Height;
            for (int x = 0; x < Width; x++) Pixels[y * Width + x] = colourAt((x + 0.5f) / Width, v);
        });
        return this;
    }

    /// <summary>Changes every pixel from its position and current colour.</summary>
    public PixelCanvas Adjust(Func<float, float, Vector4, Vector4> change)
    {
        Parallel.For(0, Height, y =>
        {
            float v = (y + 0.5f) / Height;
            for (int x = 0; x < Width; x++)
            {
                int i = y * Width + x;
                Pixels[i] = change((x + 0.5f) / Width, v, Pixels[i]);
            }
        });
        return this;
    }

    /// <summary>
    /// Blends a round soft spot centred at pixel (cx, cy): <paramref name="shape"/> maps the
    /// distance in pixels (x stretched by <paramref name="squashX"/>) to a coverage 0..1. Spots
    /// are drawn in call order, so callers draw them from one seeded sequence, on one thread.
    /// </summary>
    public void Spot(float cx, float cy, float radius, Vector4 colour, Func<float, float> shape, float squashX = 1f, bool additive = false, bool wrap = true)
    {
        int r = (int)MathF.Ceiling(radius * MathF.Max(1f, squashX)) + 1;
        int ry = (int)MathF.Ceiling(radius) + 1;
        for (int dy = -ry; dy <= ry; dy++)
        {
            int y = (int)MathF.Floor(cy) + dy;
            if (!wrap && (y < 0 || y >= Height)) continue;
            int wy = ((y % Height) + Height) % Height;
            for (int dx = -r; dx <= r; dx++)
            {
                int x = (int)MathF.Floor(cx) + dx;
                if (!wrap && (x < 0 || x >= Width)) continue;
                int wx = ((x % Width) + Width) % Width;
                float px = (x + 0.5f - cx) / squashX, py = y + 0.5f - cy;
                float d = MathF.Sqrt(px * px + py * py);
                if (d > radius) continue;
                float k = shape(d / radius) * colour.W;
                if (k <= 0f) continue;
                int i = wy * Width + wx;
                Pixels[i] = additive ? Add(Pixels[i], colour, k) : Over(Pixels[i], colour, k);
            }
        }
    }

    static Vector4 Add(Vector4 under, Vector4 colour, float k) =>
        new(under.X + colour.X * k, under.Y + colour.Y * k, under.Z + colour.Z * k, under.W);

    /// <summary>Straight-alpha "over": paints on opaque and transparent pictures alike.</summary>
    public static Vector4 Over(Vector4 under, Vector4 colour, float k)
    {
        float keep = under.W * (1f - k), a = k + keep;
        if (a <= 0f) return Vector4.Zero;
        return new Vector4((colour.X * k + under.X * keep) / a, (colour.Y * k + under.Y * keep) / a, (colour.Z * k + under.Z * keep) / a, a);
    }

    /// <summary>Bilinear sample at texture coordinates, wrapping at the edges.</summary>
    public Vector4 Sample(float u, float v)
    {
        float fx = u * Width - 0.5f, fy = v * Height - 0.5f;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        Vector4 At(int x, int y) => Pixels[(((y % Height) + Height) % Height) * Width + (((x % Width) + Width) % Width)];
        return Vector4.Lerp(Vector4.Lerp(At(x0, y0), At(x0 + 1, y0), tx), Vector4.Lerp(At(x0, y0 + 1), At(x0 + 1, y0 + 1), tx), ty);
    }

    public Color32[] ToColor32()
    {
        var result = new Color32[Pixels.Length];
        for (int i = 0; i < Pixels.Length; i++) result[i] = ToColor32(Pixels[i]);
        return result;
    }

    public Texture2D ToTexture(string name)
    {
        var tex = new Texture2D(Width, Height) { name = name };
        tex.SetPixels32(ToColor32());
        return tex;
    }

    public static Color32 ToColor32(Vector4 c) => new(ToByte(c.X), ToByte(c.Y), ToByte(c.Z), ToByte(c.W));

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
