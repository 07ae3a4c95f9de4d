using System.Numerics;
using Calmora.Content;
using Calmora.Platform;
using Calmora.Platform.Audio.Synthesis;

namespace Calmora.Toys.Drawing;

/// <summary>
/// The fur's content, made by code: a tuft of fur (a slim tapering cone, dark at the root and
/// pale at the tip), the fur colours, and the soft hush of a hand brushed over fur.
/// </summary>
public static class FurContent
{
    public const float TuftLength = 1.9f, TuftRadius = 0.1f;
    static readonly Lazy<Mesh> tuft = new(Tuft);
    static readonly Lazy<Texture2D> shade = new(Shade);
    static readonly Lazy<AudioClip> brush = new(() => Brush().ToClip("pelo_spazzola"));

    public static Mesh TuftMesh => tuft.Value;
    public static Texture2D TuftTexture => shade.Value;
    public static AudioClip BrushSound => brush.Value;

    public static readonly Color[] FurColours =
    {
        ContentPaint.Rgb(236, 150, 180), ContentPaint.Rgb(150, 200, 236), ContentPaint.Rgb(244, 226, 190),
        ContentPaint.Rgb(180, 160, 230), ContentPaint.Rgb(170, 220, 180), ContentPaint.Rgb(250, 190, 130),
    };

    /// <summary>A cone from its root at the origin out along +z, six-sided, the texture's v running root to tip.</summary>
    static Mesh Tuft()
    {
        const int sides = 6, rings = 4;
        var verts = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        for (int r = 0; r <= rings; r++)
        {
            float v = r / (float)rings, radius = TuftRadius * (1f - v * 0.92f);
            for (int s = 0; s <= sides; s++)
            {
                float a = s / (float)sides * MathF.Tau;
                // A slight curl toward the tip, as fur lies.
                verts.Add(new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius - 0.08f * v * v, v * TuftLength));
                uvs.Add(new Vector2(s / (float)sides, v));
            }
        }
        for (int r = 0; r < rings; r++)
        for (int s = 0; s < sides; s++)
        {
            int a = r * (sides + 1) + s, b = a + 1, c = a + sides + 1, d = c + 1;
            tris.AddRange(new[] { a, c, b, b, c, d });
        }
        var mesh = new Mesh { name = "pelo", vertices = verts.ToArray(), uv = uvs.ToArray(), triangles = tris.ToArray() };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    static Texture2D Shade()
    {
        const int W = 8, H = 64;
        var t = ContentPaint.New(W, H, Color.white, "pelo_ombra");
        for (int y = 0; y < H; y++)
        for (int x = 0; x < W; x++)
        {
            float v = y / (H - 1f), g = 0.45f + 0.6f * MathF.Pow(v, 0.7f);
            t.RawPixels[y * W + x] = new Color(Math.Min(1f, g), Math.Min(1f, g), Math.Min(1f, g), 1f);
        }
        t.Apply();
        return t;
    }

    /// <summary>A palm brushed over fur: a breathy hush that swells and dies away.</summary>
    static SoundBuffer Brush() =>
        Noise.Pink(0.5f, 14).Filter(BiquadFilter.BandPass(1500f, 0.6f)).Filter(BiquadFilter.LowPass(4000f)).Envelope(new Adsr(0.12f, 0.15f, 0.5f, 0.2f)).Normalize(0.35f);

    /// <summary>The icon: fur in pink, one swirl brushed the other way.</summary>
    public static Texture2D PaintIcon()
    {
        var t = ContentPaint.New(256, 256, ContentPaint.Rgb(200, 110, 140), "icon_pelo");
        var rnd = new Random(3);
        for (int k = 0; k < 900; k++)
        {
            float x = (float)rnd.NextDouble() * 256f, y = (float)rnd.NextDouble() * 256f;
            float dx = x - 128f, dy = y - 128f;
            bool swirl = MathF.Abs(MathF.Sqrt(dx * dx + dy * dy) - 70f) < 22f;
            var dir = swirl ? Vector2.Normalize(new Vector2(-dy, dx)) : new Vector2(0f, -1f);
            var tip = new Vector2(x, y) + dir * 16f;
            ContentPaint.Capsule(t, x, y, tip.X, tip.Y, 3f, ContentPaint.Mix(ContentPaint.Rgb(236, 150, 180), ContentPaint.Rgb(255, 226, 236), (float)rnd.NextDouble()));
        }
        t.Apply();
        return t;
    }
}
