using Calmora.Content;
using Calmora.Platform;

namespace Calmora.Toys.Drawing;

/// <summary>
/// The kaleidoscope's object cell, painted by code: the milky diffuser glass that the light
/// comes through, and translucent shards of coloured glass (triangles, diamonds, beads, drops,
/// slivers) with a bright edge where the light catches them.
/// </summary>
public static class KaleidoscopeContent
{
    public const int ShardPixels = 96;
    public const int ShardKinds = 5;

    /// <summary>Glass colours; each shard takes one, with its own transparency.</summary>
    public static readonly Color[] Glass =
    {
        ContentPaint.Rgb(230, 40, 90, 0.8f), ContentPaint.Rgb(255, 170, 30, 0.8f), ContentPaint.Rgb(40, 170, 255, 0.75f),
        ContentPaint.Rgb(90, 220, 120, 0.75f), ContentPaint.Rgb(160, 80, 230, 0.8f), ContentPaint.Rgb(255, 230, 80, 0.8f),
        ContentPaint.Rgb(20, 90, 200, 0.85f), ContentPaint.Rgb(255, 110, 60, 0.8f),
    };

    static readonly Lazy<Texture2D> diffuser = new(Diffuser);
    static readonly Lazy<Texture2D>[] shards = Enumerable.Range(0, ShardKinds).Select(k => new Lazy<Texture2D>(() => Shard(k))).ToArray();

    public static Texture2D DiffuserPicture => diffuser.Value;

    public static Texture2D ShardPicture(int kind) => shards[kind].Value;

    /// <summary>The icon: a folded rosette of the shards' colours.</summary>
    public static Texture2D PaintIcon()
    {
        var t = ContentPaint.New(256, 256, ContentPaint.Rgb(250, 244, 230), "icon_kaleido");
        for (int s = 0; s < 8; s++)
        {
            float a = s * MathF.Tau / 8f;
            for (int k = 0; k < 3; k++)
            {
                float r = 40f + 34f * k;
                var c = Glass[(s % 2 + k * 2) % Glass.Length];
                ContentPaint.Circle(t, 128 + r * MathF.Cos(a), 128 + r * MathF.Sin(a), 22f - 4f * k, c);
            }
        }
        ContentPaint.Circle(t, 128, 128, 20, Glass[5]);
        t.Apply();
        return t;
    }

    static Texture2D Diffuser()
    {
        const int S = 256;
        var t = ContentPaint.New(S, S, Color.white, "kaleido_diffuser");
        var px = t.RawPixels;
        for (int y = 0; y < S; y++)
        for (int x = 0; x < S; x++)
        {
            float dx = x / (float)S - 0.5f, dy = y / (float)S - 0.5f;
            float glow = 1f - Math.Clamp(MathF.Sqrt(dx * dx + dy * dy) * 1.4f, 0f, 1f);
            float frost = ContentPaint.Fbm(x / 24f, y / 24f, 801, 3);
            px[y * S + x] = ContentPaint.Mix(ContentPaint.Rgb(236, 226, 210), ContentPaint.Rgb(255, 252, 244), Math.Clamp(0.3f + 0.6f * glow + 0.15f * frost, 0f, 1f));
        }
        t.Apply();
        return t;
    }

    /// <summary>One shard shape in white (the sprite's colour tints it), its body translucent and its rim bright.</summary>
    static Texture2D Shard(int kind)
    {
        const int S = ShardPixels;
        var t = ContentPaint.New(S, S, new Color(0f, 0f, 0f, 0f), "kaleido_shard_" + kind);
        float c = S * 0.5f;
        ContentPaint.Distance shape = kind switch
        {
            0 => (x, y) => Polygon(x - c, y - c, 3, 40f, 0.3f),
            1 => (x, y) => MathF.Abs(x - c) / 26f + MathF.Abs(y - c) / 44f - 1f,
            2 => (x, y) => MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) - 30f,
            3 => (x, y) => ContentPaint.CapsuleDistance(x, y, c, c - 24f, c, c + 16f, 12f + 0.4f * (c + 16f - y) * 0.5f),
            _ => (x, y) => ContentPaint.CapsuleDistance(x, y, c - 36f, c - 10f, c + 36f, c + 10f, 8f),
        };
        // Normalise the rim so every shape has a few pixels of bright edge.
        for (int y = 0; y < S; y++)
        for (int x = 0; x < S; x++)
        {
            float d = shape(x + 0.5f, y + 0.5f);
            if (kind == 1) d *= 28f;
            if (d > 0.5f) continue;
            float cover = Math.Clamp(0.5f - d, 0f, 1f);
            float rim = Math.Clamp(1f + d / 4f, 0f, 1f);
            float shine = Math.Clamp(1f - MathF.Abs((x - y) / (float)S) * 5f, 0f, 1f) * 0.25f;
            float v = 0.85f + 0.15f * rim + shine;
            ContentPaint.Over(t, x, y, new Color(v, v, v, 0.7f + 0.3f * rim), cover);
        }
        t.Apply();
        return t;
    }

    static float Polygon(float x, float y, int sides, float radius, float turn)
    {
        float a = MathF.Atan2(y, x) + turn;
        float sector = MathF.Tau / sides;
        float local = a - sector * MathF.Floor(a / sector + 0.5f);
        float r = MathF.Sqrt(x * x + y * y);
        return r * MathF.Cos(local) - radius * MathF.Cos(sector * 0.5f);
    }
}
