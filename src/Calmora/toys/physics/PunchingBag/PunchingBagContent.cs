/*
 * Makes the punching bag's meshes, textures, sound and icon in code. The public properties read
 * one shared Set, which is built in full on first use and kept for later reads. The meshes are
 * outlines turned around the vertical axis, the textures are painted pixel by pixel, and the punch
 * is mixed from three synthesised layers. PaintIcon draws on the same cached wall and leather
 * textures.
 */
using System.Numerics;
using Calmora.Content;
using Calmora.Platform;
using Calmora.Platform.Audio.Synthesis;
using Calmora.Toys.Tactile;

namespace Calmora.Toys.Physics;

/// <summary>
/// The punching bag's meshes, pictures and sound: a stitched red leather bag with its top cap,
/// a chrome pole, a heavy rubber base, a gym wall and mat, and the deep thump of a glove.
/// </summary>
public static class PunchingBagContent
{
    public const float BagRadius = 1.15f;
    public const float BagBottom = 1.6f;   // above the pivot
    public const float BagTop = 7.2f;

    sealed class Set
    {
        public Mesh bag = null!, pole = null!, foot = null!;
        public Texture2D leather = null!, wall = null!, mat = null!;
        public AudioClip punch = null!;
        /// <summary>
        /// Must list each asset of the Set: the cache check looks only at these, so one left out
        /// could be gone without a rebuild.
        /// </summary>
        public IEnumerable<EngineObject> All() => new EngineObject[] { bag, pole, foot, leather, wall, mat, punch };
    }

    static Set? made;
    /// <summary>
    /// If even one asset is gone the whole Set is made again, so callers should read the properties
    /// afresh and not mix assets kept from an older Set.
    /// </summary>
    static Set Assets => made != null && !made.All().Any(EngineObject.IsGone) ? made : made = new Set
    {
        bag = SingingBowlContent.Lathe("saccoboxe_sacco", BagProfile(), 48),
        pole = SingingBowlContent.Lathe("saccoboxe_asta", new Vector2[] { new(0.16f, 0f), new(0.16f, BagBottom + 0.1f), new(0f, BagBottom + 0.1f) }, 20),
        foot = SingingBowlContent.Lathe("saccoboxe_base", new Vector2[] { new(0f, -0.55f), new(1.7f, -0.55f), new(1.75f, -0.4f), new(1.55f, -0.05f), new(0.5f, 0.05f), new(0.3f, 0.1f), new(0f, 0.1f) }, 48),
        leather = Leather(), wall = Repeat(Wall()), mat = Repeat(Mat()),
        punch = Punch().ToClip("saccoboxe_pugno"),
    };

    public static Mesh BagMesh => Assets.bag;
    public static Mesh PoleMesh => Assets.pole;
    public static Mesh FootMesh => Assets.foot;
    public static Texture2D LeatherTexture => Assets.leather;
    public static Texture2D WallTexture => Assets.wall;
    public static Texture2D MatTexture => Assets.mat;
    public static AudioClip PunchClip => Assets.punch;

    /// <summary>
    /// Wall and mat are tiled over large quads, so they must wrap at their edges.
    /// </summary>
    static Texture2D Repeat(Texture2D t) { t.wrapMode = TextureWrapMode.Repeat; return t; }

    /// <summary>The bag's outline from the bottom centre up to the top centre, its ends rounded.</summary>
    static Vector2[] BagProfile()
    {
        var p = new List<Vector2> { new(0f, BagBottom) };
        const float Round = 0.35f;
        for (int i = 0; i <= 6; i++)
        {
            float a = i / 6f * MathF.PI * 0.5f;
            // Quarter circle for the lower corner, from (0.8, 1.6) on the flat bottom to (1.15,
            // 1.95) on the side.
            p.Add(new Vector2(BagRadius - Round + Round * MathF.Sin(a), BagBottom + Round - Round * MathF.Cos(a)));
        }
        // Starts at 1 and stops at 11 because the two rounded corners already supply the end
        // points of the side.
        for (int i = 1; i < 12; i++)
        {
            float y = BagBottom + Round + (BagTop - BagBottom - 2f * Round) * i / 12f;
            // A slight bulge, zero at both ends so it meets the corners smoothly, and widest
            // halfway up: i = 6 gives a radius of about 1.18 at y = 4.4.
            p.Add(new Vector2(BagRadius * (1f + 0.025f * MathF.Sin(i / 12f * MathF.PI)), y));
        }
        for (int i = 0; i <= 6; i++)
        {
            float a = i / 6f * MathF.PI * 0.5f;
            // The upper corner runs the other way, from the side at (1.15, 6.85) in to (0.8, 7.2),
            // keeping the outline in one continuous order.
            p.Add(new Vector2(BagRadius - Round + Round * MathF.Cos(a), BagTop - Round + Round * MathF.Sin(a)));
        }
        p.Add(new Vector2(0f, BagTop));
        return p.ToArray();
    }

    /// <summary>A glove on a heavy bag: a deep falling thump under a short leather slap.</summary>
    public static SoundBuffer Punch()
    {
        var thump = Tone.Sweep(Waveform.Sine, 140f, 55f, 0.28f).Envelope(new ExponentialEnvelope(0.09f, 0.002f));
        var body = Noise.Brown(0.2f, 4101).Filter(BiquadFilter.LowPass(400f)).Envelope(new ExponentialEnvelope(0.06f, 0.001f));
        var slap = Noise.White(0.06f, 4102).Filter(BiquadFilter.BandPass(1500f, 0.8f)).Envelope(new ExponentialEnvelope(0.012f, 0.0005f));
        // The layers get shorter as they get brighter: 0.28 s of falling sine, 0.2 s of low-passed
        // noise, 0.06 s of slap. Normalising comes last because summing the layers changes the
        // peak.
        return thump.Mix(body, 0f, 0.8f).Mix(slap, 0f, 0.55f).Normalize(0.9f);
    }

    /// <summary>Red leather (u around, v up): a fine grain, vertical seams, stitched bands at both ends and a white stripe.</summary>
    static Texture2D Leather() => TactilePictures.Paint("saccoboxe_pelle", 256, 256, (x, y) =>
    {
        // u divides by the width, so the last column sits one step before the first when wrapped
        // around the bag; v divides by 255, so the top row reaches exactly 1.
        float u = x / 256f, v = y / 255f;
        float grain = ContentPaint.Fbm(x * 0.2f, y * 0.2f, 4111, 3);
        var c = Color.Lerp(new Color(0.42f, 0.04f, 0.04f), new Color(0.62f, 0.09f, 0.07f), grain);
        // Largest where u * 4 is near a whole number. With the 0.485 threshold this gives four
        // seams one pixel wide, at x = 0, 64, 128 and 192.
        float seam = MathF.Abs((u * 4f) % 1f - 0.5f);
        if (seam > 0.485f) c = Color.Lerp(c, new Color(0.25f, 0.02f, 0.02f), 0.7f);
        // From here on later paint covers earlier paint, so the bands hide most of the seams and
        // the stitches stay bright on top.
        bool band = v < 0.12f || v > 0.88f;
        if (band) c = Color.Lerp(c, new Color(0.12f, 0.1f, 0.1f), 0.85f);
        // Stitches along the bands' edges.
        foreach (float edge in new[] { 0.12f, 0.88f })
            if (MathF.Abs(v - edge) < 0.008f && (x / 4) % 2 == 0) c = new Color(0.92f, 0.9f, 0.85f);
        if (MathF.Abs(v - 0.62f) < 0.03f) c = Color.Lerp(c, new Color(0.95f, 0.93f, 0.9f), 0.9f);
        c.a = 1f;
        return c;
    });

    /// <summary>A gym wall of painted blocks, lighter towards the top.</summary>
    static Texture2D Wall() => TactilePictures.Paint("saccoboxe_muro", 256, 256, (x, y) =>
    {
        int row = y / 32;
        // Odd rows shift by half a block. The 256 pixels hold four blocks across and eight rows,
        // an even number, so the pattern still matches when the texture repeats.
        int bx = (x + (row % 2) * 32) % 64;
        bool mortar = y % 32 < 3 || bx < 3;
        float n = ContentPaint.Fbm(x * 0.05f, y * 0.05f, 4121, 3);
        // The remainder is taken before the 0.06 scaling, adding 0 to 0.24 in fine streaks that
        // repeat every five columns and shift from row to row.
        var c = Color.Lerp(new Color(0.6f, 0.55f, 0.5f), new Color(0.78f, 0.72f, 0.64f), n * 0.7f + (x * 7 + row * 13) % 5 * 0.06f);
        if (mortar) c = Color.Lerp(c, new Color(0.42f, 0.38f, 0.34f), 0.8f);
        c.a = 1f;
        return c;
    });

    /// <summary>A blue training mat with a seam grid.</summary>
    static Texture2D Mat() => TactilePictures.Paint("saccoboxe_tappeto", 128, 128, (x, y) =>
    {
        float n = ContentPaint.Fbm(x * 0.1f, y * 0.1f, 4131, 2);
        var c = Color.Lerp(new Color(0.08f, 0.16f, 0.32f), new Color(0.12f, 0.22f, 0.42f), n);
        // Two-pixel lines at 0 and 64 on both axes, dividing the texture into four squares.
        if (x % 64 < 2 || y % 64 < 2) c = Color.Lerp(c, Color.black, 0.5f);
        c.a = 1f;
        return c;
    });

    /// <summary>The icon: the red bag on its pole against the wall, a glove-star burst on its side.</summary>
    public static Texture2D PaintIcon()
    {
        const int S = 256;
        var icon = ContentPaint.New(S, S, Color.white, "icon_saccoboxe");
        // Reading this builds the whole Set if needed, meshes and sound included.
        var wall = WallTexture;
        var leather = LeatherTexture;
        for (int y = 0; y < S; y++)
        for (int x = 0; x < S; x++)
        {
            // The lowest 40 rows are floor; above them the wall is copied pixel for pixel, as both
            // pictures are 256 wide and high.
            var c = y < 40 ? ContentPaint.Mix(ContentPaint.Rgb(26, 60, 122), ContentPaint.Rgb(40, 80, 150), y / 40f) : wall.GetPixel(x, y);
            float dx = (x - 128f) / 58f;
            // The test on dx also keeps the square root below from getting a negative number.
            if (MathF.Abs(dx) < 1f && y > 80 && y < 236)
            {
                // Rounds the flat bag, lit from the left: the shade is 1 at the centre, about 0.97
                // at dx = -0.5 and 0.76 at dx = 0.5.
                float shade = MathF.Sqrt(1f - dx * dx) * (0.75f + 0.25f * (1f - dx));
                var l = leather.GetPixelBilinear(0.35f + dx * 0.15f, (y - 80f) / 156f);
                c = new Color(l.r * shade, l.g * shade, l.b * shade, 1f);
            }
            else if (MathF.Abs(x - 128f) < 6f && y >= 40 && y <= 80) c = ContentPaint.Mix(ContentPaint.Rgb(150, 155, 165), Color.white, 1f - MathF.Abs(x - 126f) / 8f);
            icon.SetPixel(x, y, c);
        }
        // Drawn after the pixel loop so the base covers the foot of the pole.
        ContentPaint.Ellipse(icon, 128, 36, 70, 12, ContentPaint.Rgb(24, 24, 28));
        for (int k = 0; k < 8; k++)
        {
            // Eight rays 45 degrees apart, each 26 pixels long from (80, 170), near the bag's left
            // edge.
            float a = k * MathF.Tau / 8f;
            ContentPaint.Capsule(icon, 80, 170, 80 + MathF.Cos(a) * 26f, 170 + MathF.Sin(a) * 26f, 4f, ContentPaint.Rgb(255, 214, 80));
        }
        icon.Apply();
        return PhysicsToyParts.RoundCorners(icon);
    }
}
