using Calmora.Content;
using Calmora.Platform;

namespace Calmora.Toys.Drawing;

/// <summary>Pictures several drawing toys stand on: a softly mottled wall or table behind the toy.</summary>
public static class DrawingPictures
{
    /// <summary>A 180 × 300 backdrop mottled from <paramref name="light"/> to <paramref name="dark"/>, darker towards the corners.</summary>
    public static Texture2D Wall(string name, Color light, Color dark, int seed)
    {
        const int W = 180, H = 300;
        var t = ContentPaint.New(W, H, light, name);
        var px = t.RawPixels;
        for (int y = 0; y < H; y++)
        for (int x = 0; x < W; x++)
        {
            float n = ContentPaint.Fbm(x / 40f, y / 40f, seed, 4);
            float dx = x / (float)W - 0.5f, dy = y / (float)H - 0.5f;
            float vignette = Math.Clamp((dx * dx + dy * dy) * 1.6f, 0f, 1f);
            var c = ContentPaint.Mix(light, dark, Math.Clamp(0.25f + 0.5f * n + 0.5f * vignette, 0f, 1f));
            px[y * W + x] = c;
        }
        t.Apply();
        return t;
    }
}
