using System.Numerics;
using Calmora.Content;
using Calmora.Platform;
using Calmora.Platform.Audio.Synthesis;

namespace Calmora.Toys.Tactile;

/// <summary>
/// Meshes, looks and sounds of the singing bowl: the bowl turned on a lathe from its profile
/// (thick rim, rounded belly, flat foot) in hammered bronze with engraved bands, a round velvet
/// cushion, a wooden mallet with a felt head, the sustained song of the bowl (its inharmonic
/// partials, each a close pair that beats slowly; an exact loop) and the long ring of a strike.
/// </summary>
public static class SingingBowlContent
{
    public const float RimRadius = 2.6f, RimHeight = 1.72f;
    /// <summary>The bowl's lowest partial (G3), on whole cycles of the four-second loop.</summary>
    public const float FundamentalHz = 196f;

    /// <summary>Outer wall from the foot up, the lip, then the inner wall down (radius, height).</summary>
    static readonly Vector2[] Profile =
    [
        new(0f, 0f), new(1.2f, 0f), new(1.55f, 0.05f), new(1.95f, 0.22f), new(2.3f, 0.55f), new(2.52f, 0.95f),
        new(2.62f, 1.35f), new(2.64f, 1.62f), new(2.6f, RimHeight), new(2.48f, RimHeight), new(2.46f, 1.55f),
        new(2.4f, 1.2f), new(2.22f, 0.8f), new(1.9f, 0.48f), new(1.45f, 0.27f), new(0.8f, 0.18f), new(0f, 0.16f),
    ];

    /// <summary>Ratios of the bowl's partials to the lowest and their loudness; each sounds as a pair a little apart.</summary>
    static readonly (float ratio, float amplitude, float split)[] Modes = [(1f, 1f, 0.75f), (2.75f, 0.55f, 0.5f), (5.2f, 0.22f, 1f), (8.2f, 0.08f, 1.25f)];

    sealed class Set
    {
        public Mesh bowl = null!;
        public Material bronze = null!, velvet = null!, wood = null!, felt = null!, table = null!;
        public AudioClip song = null!, dong = null!;
    }

    static Set? made;
    static Set Assets => made ??= Make();

    public static Mesh BowlMesh => Assets.bowl;
    public static Material Bronze => Assets.bronze;
    public static Material Velvet => Assets.velvet;
    public static Material Wood => Assets.wood;
    public static Material Felt => Assets.felt;
    public static Material Table => Assets.table;
    public static AudioClip SongClip => Assets.song;
    public static AudioClip DongClip => Assets.dong;

    static Set Make() => new()
    {
        bowl = Lathe("SingingBowl", Profile, 72),
        bronze = Lit("SingingBowlBronze", BronzePicture(), 0.55f, 0.75f),
        velvet = Lit("SingingBowlVelvet", Plain("singingbowl_velvet", new Color(0.62f, 0.1f, 0.16f), 0.12f, 3), 0f, 0.2f),
        wood = Lit("SingingBowlWood", Plain("singingbowl_wood", new Color(0.5f, 0.3f, 0.16f), 0.25f, 4), 0f, 0.45f),
        felt = Lit("SingingBowlFelt", Plain("singingbowl_felt", new Color(0.85f, 0.8f, 0.7f), 0.1f, 5), 0f, 0.1f),
        table = Lit("SingingBowlTable", Plain("singingbowl_table", new Color(0.28f, 0.2f, 0.16f), 0.2f, 6), 0f, 0.3f),
        song = Song().ToClip("singingbowl_song"),
        dong = Dong().ToClip("singingbowl_dong"),
    };

    public static Texture2D PaintIcon()
    {
        var bronze = BronzePicture();
        const int Size = 256;
        return TactilePictures.Paint("singingbowl_icon", Size, Size, (x, y) =>
        {
            float px = x + 0.5f, py = y + 0.5f;
            var c = Color.Lerp(new Color(0.16f, 0.11f, 0.1f), new Color(0.35f, 0.24f, 0.18f), py / Size);
            // The cushion, then the bowl seen from the side: a half ellipse with a bright rim.
            float cushion = (new Vector2((px - 128f) / 110f, (py - 62f) / 26f)).Length() - 1f;
            if (cushion < 0f) c = new Color(0.6f, 0.1f, 0.15f, 1f);
            float bx = (px - 128f) / 96f, by = (py - 150f) / 80f;
            if (by <= 0f && bx * bx + by * by < 1f || MathF.Abs(by) < 0.12f && MathF.Abs(bx) < 1f)
            {
                Color b = bronze.RawPixels[Math.Clamp((int)((1f + by) * 0.5f * bronze.height), 0, bronze.height - 1) * bronze.width];
                float shade = 0.6f + 0.4f * MathF.Max(0f, 1f - MathF.Abs(bx + 0.3f));
                c = new Color(b.r * shade, b.g * shade, b.b * shade, 1f);
                if (MathF.Abs(by) < 0.12f) c = Color.Lerp(c, new Color(1f, 0.9f, 0.6f, 1f), 0.5f);
            }
            c.a = 1f;
            return c;
        });
    }

    /// <summary>A surface of revolution about y: the profile turned through 360° in <paramref name="segments"/> steps.</summary>
    public static Mesh Lathe(string name, IReadOnlyList<Vector2> profile, int segments)
    {
        int rows = profile.Count, cols = segments + 1;
        var vertices = new Vector3[rows * cols];
        var uvs = new Vector2[rows * cols];
        for (int r = 0; r < rows; r++)
            for (int s = 0; s < cols; s++)
            {
                float a = s / (float)segments * MathF.Tau;
                vertices[r * cols + s] = new Vector3(profile[r].X * MathF.Cos(a), profile[r].Y, profile[r].X * MathF.Sin(a));
                uvs[r * cols + s] = new Vector2(s / (float)segments, r / (rows - 1f));
            }
        var triangles = new List<int>();
        for (int r = 0; r < rows - 1; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = r * cols + s, b = a + 1, c = a + cols, d = c + 1;
                triangles.AddRange([a, c, b, b, c, d]);
            }
        var mesh = new Mesh { name = name, vertices = vertices, uv = uvs };
        mesh.triangles = triangles.ToArray();
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    static Material Lit(string name, Texture2D texture, float metallic, float glossiness)
    {
        var m = new Material(Shader.Find("Standard")) { name = name, mainTexture = texture, color = Color.white };
        m.SetFloat("_Metallic", metallic);
        m.SetFloat("_Glossiness", glossiness);
        return m;
    }

    /// <summary>Bronze along the profile (v), hammered in small dents around (u), with dark engraved bands below the rim.</summary>
    static Texture2D BronzePicture() => TactilePictures.Paint("singingbowl_bronze", 128, 128, (x, y) =>
    {
        float v = y / 127f;
        float dents = ContentPaint.Fbm(x * 0.35f, y * 0.35f, 21, 2);
        var c = Color.Lerp(new Color(0.72f, 0.5f, 0.26f), new Color(0.9f, 0.7f, 0.4f), dents);
        // Bands on the outer wall just under the lip (profile rows 5 to 7 of 16).
        float band = MathF.Abs(v - 0.38f) < 0.012f || MathF.Abs(v - 0.44f) < 0.008f ? 1f : 0f;
        c = Color.Lerp(c, new Color(0.3f, 0.18f, 0.08f), band * 0.8f);
        // The inside is darker and smoother.
        if (v > 0.53f) c = Color.Lerp(c, new Color(0.55f, 0.36f, 0.18f), 0.5f);
        c.a = 1f;
        return c;
    });

    static Texture2D Plain(string name, Color color, float grain, int seed) => TactilePictures.Paint(name, 64, 64, (x, y) =>
    {
        float n = ContentPaint.Fbm(x * 0.12f, y * 0.5f, seed, 3);
        float v = 1f - grain + 2f * grain * n;
        return new Color(color.r * v, color.g * v, color.b * v, 1f);
    });

    /// <summary>
    /// The sung tone: every partial a pair of sines a fraction of a hertz apart, so it swells and
    /// ebbs; all frequencies are whole cycles over the four seconds, so the loop has no seam.
    /// </summary>
    public static SoundBuffer Song()
    {
        const float Seconds = 4f;
        var song = SoundBuffer.Silence(Seconds);
        foreach (var (ratio, amplitude, split) in Modes)
        {
            float hz = MathF.Round(FundamentalHz * ratio * 4f) / 4f;
            song.Mix(Tone.Sine(hz, Seconds, amplitude));
            song.Mix(Tone.Sine(hz + split, Seconds, amplitude * 0.8f));
        }
        return song.Normalize(0.7f);
    }

    /// <summary>A strike with the felt mallet: a soft thud, then the partials ringing away, the lowest longest.</summary>
    public static SoundBuffer Dong()
    {
        const float Seconds = 6f;
        var ring = SoundBuffer.Silence(Seconds);
        foreach (var (ratio, amplitude, split) in Modes)
        {
            float decay = 3.2f / MathF.Sqrt(ratio);
            ring.Mix(Tone.Partials(FundamentalHz, Seconds, [new Partial(ratio, amplitude, decay), new Partial(ratio + split / FundamentalHz, amplitude * 0.7f, decay * 0.9f)]));
        }
        var thud = Noise.Brown(0.08f, 1600).Filter(BiquadFilter.LowPass(400f)).Envelope(new ExponentialEnvelope(0.02f, 0.002f));
        return ring.Mix(thud, 0f, 0.5f).FadeIn(0.003f).FadeOut(0.3f).Normalize(0.9f);
    }
}
