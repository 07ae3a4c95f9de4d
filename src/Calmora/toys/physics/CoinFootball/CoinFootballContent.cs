/*
 * Paints and synthesises coin football's coins, table, dash and clink in code, and hands them out
 * through static members. The first request for a cached asset builds a whole Set, which later
 * requests share; once one of its objects is gone, the next request builds a new Set.
 * CoinFootballToy puts the results on its objects, and PaintIcon draws from the same cached
 * textures. CoinRadius ties the coin's picture to its collider.
 */
using System.Numerics;
using Calmora.Content;
using Calmora.Platform;
using Calmora.Platform.Audio.Synthesis;

namespace Calmora.Toys.Physics;

/// <summary>Coin football's pictures and sound: three embossed coins, an oak table top, the goal's dashes, and the clink of coins meeting.</summary>
public static class CoinFootballContent
{
    /// <summary>
    /// World units, used both for the sprite's scale and for the collider in CoinFootballToy, so
    /// the two change together.
    /// </summary>
    public const float CoinRadius = 0.6f;

    sealed class Set
    {
        public Sprite[] coins = null!;
        public Texture2D table = null!, dash = null!;
        public AudioClip clink = null!;
        /// <summary>
        /// The coins' textures are listed beside their sprites, so a sprite that has lost its
        /// texture also causes a rebuild.
        /// </summary>
        public IEnumerable<EngineObject> All() => coins.SelectMany(c => new EngineObject[] { c, c.texture }).Concat(new EngineObject[] { table, dash, clink });
    }

    static Set? made;
    static Set Assets => made != null && !made.All().Any(EngineObject.IsGone) ? made : made = new Set
    {
        coins = new[] { Coin(0, ContentPaint.Rgb(232, 190, 80), ContentPaint.Rgb(160, 110, 30)), Coin(1, ContentPaint.Rgb(214, 216, 222), ContentPaint.Rgb(120, 124, 134)), Coin(2, ContentPaint.Rgb(212, 130, 80), ContentPaint.Rgb(130, 70, 36)) },
        table = Table(), dash = Dash(), clink = Clink().ToClip("monete_tintinnio"),
    };

    /// <summary>
    /// The remainder wraps the number, so 3 gives coin 0 again; k must not be negative, since the
    /// index would be too.
    /// </summary>
    public static Sprite CoinSprite(int k) => Assets.coins[k % 3];
    public static Texture2D TableTexture => Assets.table;
    public static Texture2D DashTexture => Assets.dash;
    public static AudioClip ClinkClip => Assets.clink;

    /// <summary>Two coins knocking: a bright metallic ping with inharmonic partials.</summary>
    public static SoundBuffer Clink()
    {
        var ping = Tone.Partials(3100f, 0.35f, new[] { new Partial(1f, 1f, 0.12f), new Partial(1.47f, 0.6f, 0.08f), new Partial(2.09f, 0.35f, 0.05f), new Partial(2.76f, 0.2f, 0.03f) });
        var tick = Noise.White(0.01f, 6101).Filter(BiquadFilter.HighPass(4000f)).Envelope(new ExponentialEnvelope(0.003f, 0.0003f));
        // The fade-in comes before the mix so that it softens only the ping and leaves the tick's
        // attack sharp.
        return ping.FadeIn(0.001f).Mix(tick, 0f, 0.5f).Normalize(0.6f);
    }

    static Sprite Coin(int k, Color face, Color deep)
    {
        const int S = 128;
        var t = ContentPaint.New(S, S, new Color(0f, 0f, 0f, 0f), "monete_moneta" + k);
        // With S = 128 this gives c = 64 and r = 62, leaving a margin for the soft edge. Measured
        // from the centre, the star's field ends at 49, a groove runs to 53 and the milled rim
        // fills the rest.
        float c = S * 0.5f, r = S * 0.5f - 2f;
        for (int y = 0; y < S; y++)
        for (int x = 0; x < S; x++)
        {
            float dx = x + 0.5f - c, dy = y + 0.5f - c, d = MathF.Sqrt(dx * dx + dy * dy);
            if (d > r + 0.5f) continue;
            // Brightest towards negative dx and positive dy, and close to a neutral 0.5 at the
            // centre. On the rim it runs from about -0.2 to 1.2, because (-dx + dy) / d reaches
            // 1.41 on the diagonal.
            float light = 0.5f + 0.5f * (-dx + dy) / (d + 1e-3f) * MathF.Min(1f, d / r);
            Color col;
            // The sine crosses zero 120 times in a turn, which cuts 120 darker notches; the whole
            // factor 60 lets the pattern close without a seam.
            if (d > r - 9f) col = ContentPaint.Mix(deep, face, 0.3f + 0.7f * light) * (MathF.Abs(MathF.Sin(MathF.Atan2(dy, dx) * 60f)) > 0.3f ? 1f : 0.85f);
            else if (d > r - 13f) col = ContentPaint.Mix(deep, face, 1f - light);
            else
            {
                // An embossed five-pointed star in the middle, lit from the top left.
                float a = MathF.Atan2(dx, dy);
                // 0 along a point of the star and 1 midway between two: straight up, a = 0 gives
                // 100.5 % 1 = 0.5 and so 0, while 36 degrees further gives 1. Adding 100.5 keeps
                // the operand positive, as % keeps the sign.
                float tip = MathF.Abs((a / MathF.Tau * 5f + 100.5f) % 1f - 0.5f) * 2f;
                // The star reaches 0.55 × 49, about 27 pixels, at its points and 0.25 × 49, about
                // 12, in its notches.
                float edge = (0.55f - 0.3f * tip) * (r - 13f);
                float grain = ContentPaint.Fbm(x * 0.2f, y * 0.2f, 6110 + k, 2);
                col = ContentPaint.Mix(deep, face, 0.7f + 0.2f * grain);
                if (d < edge) col = ContentPaint.Mix(col, light > 0.5f ? Color.white : deep, MathF.Abs(light - 0.5f) * 0.9f);
            }
            // Opacity is reset after the colour arithmetic, since the edge's coverage is passed to
            // Over separately.
            col.a = 1f;
            ContentPaint.Over(t, x, y, col, Math.Clamp(r + 0.5f - d, 0f, 1f));
        }
        t.Apply();
        return Sprite.Create(t, new Rect(0, 0, S, S), new Vector2(0.5f, 0.5f), S / (CoinRadius * 2f));
    }

    /// <summary>Oak planks (repeating), one plank a unit and a half wide.</summary>
    static Texture2D Table()
    {
        const int S = 256;
        var t = ContentPaint.New(S, S, Color.white, "monete_tavolo");
        for (int y = 0; y < S; y++)
        for (int x = 0; x < S; x++)
        {
            int plank = x / 64;
            // Noise changes more slowly along y, which draws the grain out along the plank, and
            // the offset of 7 per plank breaks it at the joints.
            float grain = ContentPaint.Fbm(x * 0.05f + plank * 7f, y * 0.008f, 6120, 4);
            float rings = 0.5f + 0.5f * MathF.Sin(x * 0.25f + grain * 10f);
            var c = ContentPaint.Mix(ContentPaint.Rgb(150, 100, 56), ContentPaint.Rgb(196, 146, 90), 0.3f + 0.5f * rings * grain + 0.2f * (plank % 2));
            if (x % 64 < 2) c = ContentPaint.Mix(c, ContentPaint.Rgb(70, 44, 24), 0.8f);
            t.SetPixel(x, y, c);
        }
        t.Apply();
        t.wrapMode = TextureWrapMode.Repeat;
        return t;
    }

    /// <summary>One chalk dash and a gap, repeated along the goal line.</summary>
    static Texture2D Dash()
    {
        var t = ContentPaint.New(32, 8, new Color(1f, 1f, 1f, 0f), "monete_tratteggio");
        for (int y = 1; y < 7; y++)
            for (int x = 2; x < 18; x++) t.SetPixel(x, y, new Color(1f, 0.98f, 0.9f, 0.95f));
        t.Apply();
        // CameraMonete scales this texture's x by twice the goal's length, so it has to repeat to
        // give more dashes on a longer line.
        t.wrapMode = TextureWrapMode.Repeat;
        return t;
    }

    /// <summary>The icon: the three coins on the oak, a dashed goal between two of them.</summary>
    public static Texture2D PaintIcon()
    {
        const int S = 256;
        var icon = ContentPaint.New(S, S, Color.white, "icon_monete");
        var table = TableTexture;
        for (int y = 0; y < S; y++)
            for (int x = 0; x < S; x++) icon.SetPixel(x, y, table.GetPixel(x, y));
        for (int x = 70; x < 190; x += 14) ContentPaint.Capsule(icon, x, 170, x + 7, 170, 3f, new Color(1f, 0.98f, 0.9f, 1f));
        foreach (var (cx, cy, k) in new[] { (62f, 170f, 0), (196f, 170f, 1), (128f, 70f, 2) })
        {
            var coin = CoinSprite(k).texture;
            for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                var c = coin.GetPixelBilinear(x / 64f, y / 64f);
                // The coin's alpha goes in as coverage with an opaque colour, so the soft edge is
                // applied once.
                ContentPaint.Over(icon, (int)cx - 32 + x, (int)cy - 32 + y, new Color(c.r, c.g, c.b, 1f), c.a);
            }
        }
        return PhysicsToyParts.RoundCorners(icon);
    }
}
