using System.Numerics;
using Calmora.Content;
using Calmora.Platform;
using Calmora.Platform.Audio.Synthesis;

namespace Calmora.Toys.Physics;

/// <summary>
/// What the dice toy is made of, painted and synthesised here: a rounded die whose six faces
/// map onto one pip picture, a green felt floor in a wooden tray, the clack of a die on felt and
/// a round of applause. Everything is seeded, so each build makes the same pixels and samples.
/// </summary>
public static class DiceContent
{
    /// <summary>Pixels of one face in the pip picture (three faces a row, two rows).</summary>
    public const int FaceSize = 128;
    /// <summary>Edge length of a die in scene units.</summary>
    public const float DieSize = 1f;

    /// <summary>Outward normal of the face that shows value i + 1 (opposite faces add up to seven).</summary>
    public static readonly Vector3[] FaceNormals =
    {
        Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitX, -Vector3.UnitZ, -Vector3.UnitY,
    };

    sealed class Set
    {
        public Texture2D pips = null!, felt = null!, wood = null!;
        public Mesh die = null!;
        public AudioClip clack = null!, applause = null!;
        public IEnumerable<EngineObject> All() => new EngineObject[] { pips, felt, wood, die, clack, applause };
    }

    static Set? made;

    static Set Assets
    {
        get
        {
            if (made == null || made.All().Any(EngineObject.IsGone)) made = Make();
            return made;
        }
    }

    public static Texture2D PipTexture => Assets.pips;
    public static Texture2D FeltTexture => Assets.felt;
    public static Texture2D WoodTexture => Assets.wood;
    public static Mesh DieMesh => Assets.die;
    public static AudioClip ClackClip => Assets.clack;
    public static AudioClip ApplauseClip => Assets.applause;

    static Set Make() => new()
    {
        pips = PaintPips(),
        felt = PaintFelt(),
        wood = PaintWood(),
        die = RoundedDie(DieSize, 0.13f, 10),
        clack = Clack().ToClip("dadi_clack"),
        applause = PhysicsToySounds.Applause(2.6f, 1701).ToClip("dadi_applause"),
    };

    // ----- pictures -----

    /// <summary>Pip centres of each value on a face, in -1..1 (y up).</summary>
    static readonly (float x, float y)[][] PipLayouts =
    {
        new[] { (0f, 0f) },
        new[] { (-0.5f, 0.5f), (0.5f, -0.5f) },
        new[] { (-0.5f, 0.5f), (0f, 0f), (0.5f, -0.5f) },
        new[] { (-0.5f, 0.5f), (0.5f, 0.5f), (-0.5f, -0.5f), (0.5f, -0.5f) },
        new[] { (-0.5f, 0.5f), (0.5f, 0.5f), (0f, 0f), (-0.5f, -0.5f), (0.5f, -0.5f) },
        new[] { (-0.5f, 0.55f), (0.5f, 0.55f), (-0.5f, 0f), (0.5f, 0f), (-0.5f, -0.55f), (0.5f, -0.55f) },
    };

    /// <summary>The cell of value <paramref name="value"/> in the pip picture, in pixels from the bottom-left.</summary>
    public static (int x, int y) FaceCell(int value) => ((value - 1) % 3 * FaceSize, (value - 1) / 3 * FaceSize);

    static Texture2D PaintPips()
    {
        var t = ContentPaint.New(FaceSize * 3, FaceSize * 2, ContentPaint.Rgb(246, 240, 226), "dadi_pips");
        var ivory = ContentPaint.Rgb(250, 246, 234);
        var shade = ContentPaint.Rgb(222, 212, 190);
        for (int value = 1; value <= 6; value++)
        {
            var (cx0, cy0) = FaceCell(value);
            // A faint vignette: the faces darken towards their rounded edges.
            for (int y = 0; y < FaceSize; y++)
            for (int x = 0; x < FaceSize; x++)
            {
                float nx = (x + 0.5f) / FaceSize * 2f - 1f, ny = (y + 0.5f) / FaceSize * 2f - 1f;
                float edge = MathF.Pow(MathF.Max(MathF.Abs(nx), MathF.Abs(ny)), 6f);
                float grain = (ContentPaint.ValueNoise(x * 0.15f + value * 31, y * 0.15f, 17) - 0.5f) * 0.03f;
                var c = ContentPaint.Mix(ivory, shade, Math.Clamp(edge * 0.8f, 0f, 1f));
                t.RawPixels[(cy0 + y) * t.width + cx0 + x] = new Color(c.r + grain, c.g + grain, c.b + grain, 1f);
            }
            float half = FaceSize * 0.5f;
            bool one = value == 1;
            float r = one ? FaceSize * 0.16f : FaceSize * 0.095f;
            var ink = one ? ContentPaint.Rgb(196, 30, 42) : ContentPaint.Rgb(28, 26, 30);
            foreach (var (px, py) in PipLayouts[value - 1])
            {
                float x = cx0 + half + px * half * 0.78f, y = cy0 + half + py * half * 0.78f;
                // A drilled pip: a soft rim, the ink, and a small highlight at its lower edge.
                ContentPaint.Circle(t, x, y, r + 1.6f, new Color(0.55f, 0.5f, 0.42f, 0.5f));
                ContentPaint.Circle(t, x, y, r, ink);
                ContentPaint.Circle(t, x + r * 0.25f, y - r * 0.3f, r * 0.35f, new Color(1f, 1f, 1f, 0.12f));
            }
        }
        t.Apply();
        return t;
    }

    static Texture2D PaintFelt()
    {
        const int S = 256;
        var t = ContentPaint.New(S, S, ContentPaint.Rgb(24, 104, 62), "dadi_felt");
        var deep = ContentPaint.Rgb(18, 84, 50);
        var light = ContentPaint.Rgb(40, 130, 80);
        for (int y = 0; y < S; y++)
        for (int x = 0; x < S; x++)
        {
            // Wrapped noise, so the felt tiles without a seam.
            float n = TiledFbm(x, y, S, 24f, 41);
            float fibre = ContentPaint.Hash(x, y, 43) * 0.08f;
            var c = ContentPaint.Mix(deep, light, Math.Clamp(n * 1.2f - 0.1f + fibre, 0f, 1f));
            t.RawPixels[y * S + x] = c;
        }
        t.wrapMode = TextureWrapMode.Repeat;
        t.Apply();
        return t;
    }

    static Texture2D PaintWood()
    {
        const int S = 256;
        var t = ContentPaint.New(S, S, ContentPaint.Rgb(120, 72, 38), "dadi_wood");
        var dark = ContentPaint.Rgb(92, 52, 26);
        var pale = ContentPaint.Rgb(168, 110, 62);
        for (int y = 0; y < S; y++)
        for (int x = 0; x < S; x++)
        {
            float warp = TiledFbm(x, y, S, 32f, 61) * 6f;
            float ring = 0.5f + 0.5f * MathF.Sin((y / (float)S * 14f + warp) * MathF.Tau);
            float grain = ContentPaint.Hash(x / 3, y, 62) * 0.12f;
            t.RawPixels[y * S + x] = ContentPaint.Mix(dark, pale, Math.Clamp(ring * 0.7f + grain, 0f, 1f));
        }
        t.wrapMode = TextureWrapMode.Repeat;
        t.Apply();
        return t;
    }

    /// <summary>Value noise that wraps every <paramref name="size"/> pixels.</summary>
    static float TiledFbm(int x, int y, int size, float cell, int seed)
    {
        float sum = 0f, amp = 0.5f, norm = 0f;
        for (int o = 0; o < 3; o++)
        {
            int period = (int)(size / cell) << o;
            float fx = x / (float)size * period, fy = y / (float)size * period;
            int ix = (int)fx, iy = (int)fy;
            float tx = fx - ix, ty = fy - iy;
            tx = tx * tx * (3f - 2f * tx); ty = ty * ty * (3f - 2f * ty);
            float H(int a, int b) => ContentPaint.Hash(((a % period) + period) % period, ((b % period) + period) % period, seed + o);
            float v = H(ix, iy) + (H(ix + 1, iy) - H(ix, iy)) * tx;
            float w = H(ix, iy + 1) + (H(ix + 1, iy + 1) - H(ix, iy + 1)) * tx;
            sum += (v + (w - v) * ty) * amp;
            norm += amp;
            amp *= 0.5f;
        }
        return sum / norm;
    }

    // ----- the die -----

    /// <summary>
    /// A cube of edge <paramref name="size"/> with edges rounded by <paramref name="radius"/>: each
    /// face a grid of <paramref name="grid"/> × <paramref name="grid"/> cells pushed onto the rounded
    /// box, its texture coordinates on the face's cell of the pip picture.
    /// </summary>
    public static Mesh RoundedDie(float size, float radius, int grid)
    {
        float h = size * 0.5f, inner = h - radius;
        int side = grid + 1;
        var verts = new Vector3[6 * side * side];
        var norms = new Vector3[verts.Length];
        var uvs = new Vector2[verts.Length];
        var tris = new int[6 * grid * grid * 6];
        int vi = 0, ti = 0;
        const float Inset = 2f; // pixels kept from each cell's edge so faces never bleed into each other
        float texW = FaceSize * 3, texH = FaceSize * 2;
        for (int face = 0; face < 6; face++)
        {
            var n = FaceNormals[face];
            var v = MathF.Abs(n.Y) > 0.5f ? new Vector3(0f, 0f, n.Y) : Vector3.UnitY;
            var u = Vector3.Cross(n, v);
            var (cx, cy) = FaceCell(face + 1);
            int first = vi;
            for (int j = 0; j < side; j++)
            for (int i = 0; i < side; i++)
            {
                // More rows near the edges, where the surface bends.
                float a = Bend(i / (float)grid * 2f - 1f), b = Bend(j / (float)grid * 2f - 1f);
                var q = (n + a * u + b * v) * h;
                var core = Vector3.Clamp(q, new Vector3(-inner), new Vector3(inner));
                var dir = q - core;
                var normal = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : n;
                verts[vi] = core + normal * radius;
                norms[vi] = normal;
                uvs[vi] = new Vector2((cx + Inset + (a + 1f) * 0.5f * (FaceSize - 2 * Inset)) / texW,
                                      (cy + Inset + (b + 1f) * 0.5f * (FaceSize - 2 * Inset)) / texH);
                vi++;
            }
            for (int j = 0; j < grid; j++)
            for (int i = 0; i < grid; i++)
            {
                int c00 = first + j * side + i, c10 = c00 + 1, c01 = c00 + side, c11 = c01 + 1;
                tris[ti++] = c00; tris[ti++] = c01; tris[ti++] = c10;
                tris[ti++] = c01; tris[ti++] = c11; tris[ti++] = c10;
            }
        }
        var mesh = new Mesh { name = "dadi_die", vertices = verts, normals = norms, uv = uvs, triangles = tris };
        mesh.RecalculateBounds();
        return mesh;
    }

    static float Bend(float s) => MathF.Sign(s) * (1f - (1f - MathF.Abs(s)) * (1f - MathF.Abs(s)));

    // ----- sounds -----

    /// <summary>A die landing on felt over wood: a hollow knock, a bright tick of its corner and a second small bounce.</summary>
    public static SoundBuffer Clack()
    {
        var knock = Tone.Partials(420f, 0.12f, new[] { new Partial(1f, 1f, 0.02f), new Partial(2.7f, 0.5f, 0.012f), new Partial(5.1f, 0.3f, 0.006f) });
        var tick = Noise.White(0.02f, 1601).Filter(BiquadFilter.BandPass(3800f, 2f)).Envelope(new ExponentialEnvelope(0.004f, 0.0003f));
        var thud = Noise.Brown(0.06f, 1602).Filter(BiquadFilter.LowPass(600f)).Envelope(new ExponentialEnvelope(0.015f, 0.001f));
        var first = SoundBuffer.Layer(knock, tick.Gain(0.7f), thud.Gain(0.6f));
        var bounce = first.Clone().Gain(0.35f);
        return first.Mix(bounce, 0.07f).Normalize(0.8f);
    }

    /// <summary>The icon: two dice on felt, painted from the toy's own pictures.</summary>
    public static Texture2D PaintIcon()
    {
        const int S = 256;
        var icon = ContentPaint.New(S, S, ContentPaint.Rgb(24, 104, 62), "icon_dadi");
        var felt = FeltTexture;
        for (int y = 0; y < S; y++)
        for (int x = 0; x < S; x++)
            icon.RawPixels[y * S + x] = felt.RawPixels[(y % felt.height) * felt.width + x % felt.width];
        DrawFace(icon, 5, 34, 112, 96, -12f);
        DrawFace(icon, 2, 128, 40, 96, 14f);
        return PhysicsToyParts.RoundCorners(icon);
    }

    /// <summary>Copies one face of the pip picture, turned and with a soft shadow, onto <paramref name="into"/>.</summary>
    static void DrawFace(Texture2D into, int value, int x0, int y0, int size, float degrees)
    {
        var pips = PipTexture;
        var (cx, cy) = FaceCell(value);
        float c = MathF.Cos(degrees * MathX.Deg2Rad), s = MathF.Sin(degrees * MathX.Deg2Rad);
        float half = size * 0.5f;
        float mx = x0 + half, my = y0 + half;
        ContentPaint.Fill(into, x0 - 20, y0 - 24, x0 + size + 20, y0 + size + 8, (x, y) =>
        {
            float lx = (x - mx - 6) * c + (y - my + 8) * s, ly = -(x - mx - 6) * s + (y - my + 8) * c;
            return ContentPaint.RoundRectDistance(lx, ly, -half, -half, half, half, 14f);
        }, new Color(0f, 0f, 0f, 0.35f));
        for (int y = y0 - 16; y < y0 + size + 16; y++)
        for (int x = x0 - 16; x < x0 + size + 16; x++)
        {
            float lx = (x + 0.5f - mx) * c + (y + 0.5f - my) * s, ly = -(x + 0.5f - mx) * s + (y + 0.5f - my) * c;
            float d = ContentPaint.RoundRectDistance(lx, ly, -half, -half, half, half, 14f);
            if (d >= 0.5f) continue;
            int px = Math.Clamp((int)((lx + half) / size * FaceSize), 0, FaceSize - 1);
            int py = Math.Clamp((int)((ly + half) / size * FaceSize), 0, FaceSize - 1);
            ContentPaint.Over(into, x, y, pips.GetPixel(cx + px, cy + py), Math.Clamp(0.5f - d, 0f, 1f));
        }
    }
}
