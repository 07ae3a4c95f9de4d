using System.Numerics;
using Calmora.Content;
using Calmora.Platform;
using Calmora.Platform.Audio.Synthesis;

namespace Calmora.Toys.Tactile;

/// <summary>
/// Meshes, pictures and sounds of the toothpaste: a soft tube (one blend shape per sector
/// squeezes that stretch flat), its printed label, the striped ribbon of paste and its shadow
/// (their alpha is the order the paste comes out in, revealed by "_Cutoff"), a toothbrush on
/// bathroom tiles, and wet squeezes.
/// </summary>
public static class ToothpasteContent
{
    public const int Sectors = 6;
    public const float TubeStart = -2.9f, TubeEnd = 2.1f, Radius = 0.7f;
    const int Along = 60, Around = 28;
    /// <summary>The ribbon's quad in scene units (centre and size).</summary>
    public static readonly Vector2 RibbonCentre = new(1.15f, -1.05f), RibbonSize = new(3.2f, 1.7f);

    sealed class Set
    {
        public Mesh tube = null!;
        public Texture2D label = null!, ribbon = null!, shadow = null!;
        public Sprite brush = null!, tiles = null!;
        public AudioClip[] squeezes = null!;
    }

    static Set? made;
    static Set Assets => made ??= Make();

    public static Mesh TubeMesh => Assets.tube;
    public static Texture2D Label => Assets.label;
    public static Texture2D Ribbon => Assets.ribbon;
    public static Texture2D Shadow => Assets.shadow;
    public static Sprite Brush => Assets.brush;
    public static Sprite Tiles => Assets.tiles;
    public static AudioClip[] Squeezes => Assets.squeezes;

    static Set Make()
    {
        var ribbon = RibbonPicture(shadow: false);
        return new Set
        {
            tube = Tube(), label = LabelPicture(), ribbon = ribbon, shadow = RibbonPicture(shadow: true),
            brush = TactilePictures.SpriteOfWidth(BrushPicture(), 6.4f), tiles = TactilePictures.SpriteOfWidth(TilesPicture(), 8f),
            squeezes = [Squelch(0).ToClip("toothpaste_0"), Squelch(1).ToClip("toothpaste_1"), Squelch(2).ToClip("toothpaste_2")],
        };
    }

    public static Texture2D PaintIcon() => TactilePictures.Icon("toothpaste_icon", Label, new Color(0.82f, 0.93f, 0.95f, 1f), 256, 0.8f);

    /// <summary>Which sector a point along the tube (x) belongs to.</summary>
    public static int SectorAt(float x) => Math.Clamp((int)((x - TubeStart) / (TubeEnd - TubeStart) * Sectors), 0, Sectors - 1);

    /// <summary>Half height (y) and half depth (z) of the tube's cross-section at x: flat at the crimp, round at the shoulder, a narrow neck.</summary>
    static (float h, float d) Section(float x)
    {
        if (x < TubeStart + 0.25f) return (0.08f + 0.5f * (x - TubeStart), Radius * 1.25f);
        float t = MathX.Clamp01((x - TubeStart) / (TubeEnd - TubeStart));
        float h = Radius * (0.35f + 0.65f * MathF.Sqrt(t));
        float d = Radius * (1.25f - 0.25f * t);
        if (x > TubeEnd) { float s = MathX.Clamp01((x - TubeEnd) / 0.35f); h = MathX.Lerp(Radius, 0.26f, s); d = MathX.Lerp(Radius, 0.26f, s); }
        return (h, d);
    }

    static Mesh Tube()
    {
        float end = TubeEnd + 0.75f;
        var v = new List<Vector3>();
        var uv = new List<Vector2>();
        var sector = new List<int>();
        for (int i = 0; i <= Along; i++)
        {
            float x = TubeStart + (end - TubeStart) * i / Along;
            var (h, d) = Section(x);
            for (int j = 0; j <= Around; j++)
            {
                float a = MathF.Tau * j / Around;
                v.Add(new Vector3(x, MathF.Cos(a) * h, -MathF.Sin(a) * d));
                uv.Add(new Vector2((x - TubeStart) / (end - TubeStart), j / (float)Around));
                sector.Add(x <= TubeEnd ? SectorAt(x) : -1);
            }
        }
        var tris = new List<int>();
        for (int i = 0; i < Along; i++)
        for (int j = 0; j < Around; j++)
        {
            int a = i * (Around + 1) + j, b = a + 1, c = a + Around + 1, e = c + 1;
            tris.AddRange([a, b, c, b, e, c]);
        }
        Mesh Shaped(int squeezed)
        {
            var verts = v.Select((p, k) =>
            {
                if (sector[k] != squeezed) return p;
                // Squeezed flat between two fingers, bulging a little sideways.
                float x = p.X;
                float lo = TubeStart + (TubeEnd - TubeStart) * squeezed / Sectors, hi = lo + (TubeEnd - TubeStart) / Sectors;
                float mid = MathF.Sin(MathF.PI * MathX.Clamp01((x - lo) / (hi - lo)));
                return new Vector3(p.X, p.Y * (1f - 0.7f * mid), p.Z * (1f + 0.25f * mid));
            }).ToArray();
            var m = new Mesh { vertices = verts, uv = uv.ToArray(), triangles = tris.ToArray() };
            m.RecalculateNormals();
            return m;
        }
        var mesh = Shaped(-1);
        mesh.name = "Tubo";
        var bv = mesh.vertices;
        var bn = mesh.normals;
        for (int s = 0; s < Sectors; s++)
        {
            var m = Shaped(s);
            var mv = m.vertices;
            var mn = m.normals;
            mesh.AddBlendShapeFrame("Settore" + s, 100f, mv.Select((p, k) => p - bv[k]).ToArray(), mn.Select((p, k) => p - bn[k]).ToArray(), null);
        }
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>The tube's print, wrapped around (u along the tube, v around it): white with a mint band, a wave and a red cap end.</summary>
    static Texture2D LabelPicture() => TactilePictures.Paint("toothpaste_tubo", 512, 128, (x, y) =>
    {
        float u = x / 511f, v = y / 127f;
        var c = new Color(0.97f, 0.97f, 0.98f, 1f);
        float wave = 0.5f + 0.12f * MathF.Sin(u * 30f);
        if (MathF.Abs(v - 0.25f - (wave - 0.5f) * 0.3f) < 0.09f || MathF.Abs(v - 0.75f - (wave - 0.5f) * 0.3f) < 0.09f) c = new Color(0.25f, 0.72f, 0.7f, 1f);
        if (u < 0.05f) c = new Color(0.85f, 0.86f, 0.88f, 1f) * (0.9f + 0.1f * MathF.Sin(x * 2f)); // crimp ridges
        if (u > 0.83f) c = new Color(0.9f, 0.2f, 0.25f, 1f); // the cap
        c.a = 1f;
        return c;
    });

    /// <summary>
    /// The ribbon of paste on the bristles, striped white and mint, curling a little; alpha runs
    /// from 1 under the nozzle (the first paste out) down towards 0 at the far end.
    /// </summary>
    static Texture2D RibbonPicture(bool shadow)
    {
        const int W = 512, H = 168;
        float nozzleX = (2.55f - (RibbonCentre.X - RibbonSize.X / 2)) / RibbonSize.X * W;
        return TactilePictures.Paint(shadow ? "toothpaste_ombra" : "toothpaste_pasta", W, H, (x, y) =>
        {
            float px = x + 0.5f, py = y + 0.5f;
            bool fall = false;
            float centreY = 62f + 10f * MathF.Sin(px * 0.05f) + (shadow ? -12f : 0f);
            float half = 22f;
            float progress;
            float d;
            // The fall from the nozzle down onto the brush, then the ribbon to the left.
            if (px > nozzleX - 24f && py > centreY)
            {
                d = MathF.Abs(px - nozzleX) - 20f;
                fall = true;
                progress = 0.06f * (1f - (py - centreY) / (H - centreY));
                d = MathF.Max(d, py - H);
            }
            else
            {
                d = MathF.Abs(py - centreY) - half;
                progress = 0.06f + 0.94f * MathX.Clamp01((nozzleX - px) / (nozzleX - 20f));
                d = MathF.Max(d, 20f - px);
            }
            if (d > 0.5f) return default;
            float a = 1f - 0.96f * MathX.Clamp01(progress);
            if (shadow) return new Color(0.35f, 0.45f, 0.5f, a);
            float across = fall ? (px - nozzleX) / 20f : (py - centreY) / half;
            float lit = 0.82f + 0.18f * (1f - across * across) + 0.1f * MathX.Clamp01(across);
            bool mint = MathF.Abs(across) > 0.35f && MathF.Abs(across) < 0.7f;
            var c = mint ? new Color(0.35f * lit, 0.8f * lit, 0.72f * lit) : new Color(lit, lit, lit * 1.01f);
            return new Color(MathX.Clamp01(c.r), MathX.Clamp01(c.g), MathX.Clamp01(c.b), a);
        });
    }

    /// <summary>A toothbrush lying on its side: a turquoise handle with a grip and a head of white and blue bristles.</summary>
    static Texture2D BrushPicture() => TactilePictures.Paint("toothpaste_spazzolino", 640, 160, (x, y) =>
    {
        float px = x + 0.5f, py = y + 0.5f;
        var c = default(Color);
        float shadow = ContentPaint.RoundRectDistance(px, py, 16f, 18f, 636f, 50f, 16f);
        if (shadow < 6f) c = new Color(0f, 0f, 0f, 0.2f * MathX.Clamp01((6f - shadow) / 6f));
        float handle = ContentPaint.RoundRectDistance(px, py, 10f, 26f, 630f, 58f, 16f);
        if (handle < 0.5f)
        {
            float t = (py - 26f) / 32f;
            float lit = 0.75f + 0.35f * MathF.Sin(t * MathF.PI);
            var hc = px < 200f && MathF.Abs(((px - 40f) % 24f) - 12f) < 6f ? new Color(0.95f, 0.95f, 0.97f) : new Color(0.2f, 0.7f, 0.75f);
            c = TactilePictures.Over(c, new Color(hc.r * lit, hc.g * lit, hc.b * lit, TactilePictures.Cover(handle)));
        }
        // Bristles on the head (the right end), in tufts.
        if (px > 380f && px < 620f && py > 56f && py < 112f)
        {
            float tuft = MathF.Abs(((px - 380f) % 20f) - 10f);
            if (tuft < 8f)
            {
                bool blue = ((int)((px - 380f) / 20f)) % 3 == 1;
                float lit = 0.85f + 0.15f * (py - 56f) / 56f;
                var bc = blue ? new Color(0.35f * lit, 0.55f * lit, 0.95f * lit) : new Color(0.96f * lit, 0.97f * lit, 1f * lit);
                c = TactilePictures.Over(c, bc with { a = TactilePictures.Cover(tuft - 7.5f) });
            }
        }
        return c;
    });

    /// <summary>Pale bathroom tiles with grout lines.</summary>
    static Texture2D TilesPicture() => TactilePictures.Paint("toothpaste_piastrelle", 320, 540, (x, y) =>
    {
        float gx = MathF.Abs((x % 80) - 40f), gy = MathF.Abs((y % 80) - 40f);
        bool grout = gx > 38f || gy > 38f;
        float sheen = 0.04f * (1f - MathF.Max(gx, gy) / 40f);
        float v = grout ? 0.72f : 0.9f + sheen + 0.03f * (ContentPaint.Fbm(x * 0.03f, y * 0.03f, 101, 3) - 0.5f);
        return new Color(v * 0.92f, v, v, 1f);
    });

    /// <summary>Paste pushed out of a soft tube: a wet low squelch with a little bubble at the end.</summary>
    public static SoundBuffer Squelch(int variant)
    {
        float len = 0.35f + 0.05f * variant;
        var wet = Noise.Brown(len, 9300 + variant).FilterSweep(FilterKind.BandPass, 300f, 900f + 150f * variant, 1.2f)
            .Shape(t => MathF.Sin(MathF.PI * MathX.Clamp01(t / len)) * (0.7f + 0.3f * MathF.Sin(t * 70f)));
        var bubble = Tone.Sweep(Waveform.Sine, 500f + 80f * variant, 900f, 0.04f).Envelope(new ExponentialEnvelope(0.015f, 0.001f));
        return wet.Mix(bubble, len * 0.85f, 0.3f).Normalize(0.7f);
    }
}
