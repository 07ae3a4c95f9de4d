/*
 * Paints the puzzle's tile and frame pixel by pixel and synthesises its knock on first use, then
 * keeps them as one cached set. The sprite and clip properties go through a single getter, which
 * makes the whole set again when nothing is cached or a member has been destroyed. Both painters
 * start from a transparent texture, take outline and edge blending from a rounded-rectangle
 * distance, and call Apply before wrapping the texture in a sprite. The icon is scaled down from
 * the finished tile, so painting it also builds the set.
 */
using Calmora.Content;
using Calmora.Platform;
using Calmora.Platform.Audio.Synthesis;

namespace Calmora.Toys.Physics;

/// <summary>The fifteen puzzle's pictures and sound: a bevelled light-wood tile, the dark walnut frame with its recessed floor, and the knock of tiles meeting.</summary>
public static class FifteenPuzzleContent
{
    /// <summary>
    /// At 100 pixels per unit a 160 pixel tile is 1.6 units wide, the same as
    /// FifteenPuzzleToy.Cell. Change these numbers together, or pictures and colliders no longer
    /// match.
    /// </summary>
    public const int TilePixels = 160;
    public const float PixelsPerUnit = 100f;

    sealed class Set
    {
        public Sprite tile = null!, frame = null!;
        public AudioClip knock = null!;
        /// <summary>
        /// The textures are listed beside their sprites because a texture can be destroyed while
        /// its sprite lives on, and that must trigger a rebuild too.
        /// </summary>
        public IEnumerable<EngineObject> All() => new EngineObject[] { tile, frame, tile.texture, frame.texture, knock };
    }

    static Set? made;
    static Set Assets => made != null && !made.All().Any(EngineObject.IsGone) ? made : made = new Set { tile = Tile(), frame = Frame(), knock = Knock().ToClip("quindici_tessera") };

    public static Sprite TileSprite => Assets.tile;
    public static Sprite FrameSprite => Assets.frame;
    public static AudioClip KnockClip => Assets.knock;

    /// <summary>Two small wooden blocks meeting: a short dry knock with a hollow ring.</summary>
    public static SoundBuffer Knock()
    {
        var knock = Tone.Partials(1150f, 0.09f, new[] { new Partial(1f, 1f, 0.018f), new Partial(2.3f, 0.45f, 0.01f), new Partial(4.1f, 0.2f, 0.006f) }).FadeIn(0.001f);
        var click = Noise.White(0.012f, 2121).Filter(BiquadFilter.BandPass(3500f, 1.2f)).Envelope(new ExponentialEnvelope(0.003f, 0.0002f));
        // Normalising comes last, so the clip's level does not depend on how knock and click add
        // up.
        return knock.Mix(click, 0f, 0.6f).Normalize(0.6f);
    }

    static Sprite Tile()
    {
        const int S = TilePixels;
        var t = ContentPaint.New(S, S, new Color(0f, 0f, 0f, 0f), "quindici_tile");
        var pale = ContentPaint.Rgb(236, 200, 146);
        var deep = ContentPaint.Rgb(204, 156, 100);
        for (int y = 0; y < S; y++)
        for (int x = 0; x < S; x++)
        {
            // The distance is negative inside the tile. The 3 pixel margin leaves 154 of 160
            // pixels for the wood, so tiles in neighbouring cells show a thin gap.
            float d = ContentPaint.RoundRectDistance(x + 0.5f, y + 0.5f, 3, 3, S - 3, S - 3, 16);
            if (d >= 0.5f) continue;
            // Noise is sampled 7.5 times faster along y than along x, which stretches it into
            // horizontal grain. The same value then bends the sine bands below, which repeat about
            // every 57 pixels.
            float grain = ContentPaint.Fbm(x * 0.012f, y * 0.09f, 2101, 4);
            float ring = 0.5f + 0.5f * MathF.Sin(y * 0.11f + grain * 8f);
            var c = ContentPaint.Mix(deep, pale, 0.35f + 0.45f * ring * grain + 0.2f * grain);
            // Bevel: light from the top left.
            if (d > -12f)
            {
                // Full strength at the outline, none from 12 pixels inwards: d = -6 gives 0.5, so
                // a mix of 0.15 on the lit side and 0.225 on the dark one.
                float edge = 1f - Math.Clamp(-d / 12f, 0f, 1f);
                bool lit = x < S - y;
                c = ContentPaint.Mix(c, lit ? Color.white : ContentPaint.Rgb(120, 80, 40), edge * (lit ? 0.3f : 0.45f));
            }
            // Smooths the outline over one pixel: d = 0 gives half coverage, d = -0.5 or less
            // gives full.
            ContentPaint.Over(t, x, y, c, Math.Clamp(0.5f - d, 0f, 1f));
        }
        t.Apply();
        return Sprite.Create(t, new Rect(0, 0, S, S), new System.Numerics.Vector2(0.5f, 0.5f), PixelsPerUnit);
    }

    static Sprite Frame()
    {
        const int S = 720;
        var t = ContentPaint.New(S, S, new Color(0f, 0f, 0f, 0f), "quindici_frame");
        // Less two walls of 40 the floor is 640 pixels, or 6.4 units: exactly four cells of the
        // toy.
        const int Wall = 40;
        for (int y = 0; y < S; y++)
        for (int x = 0; x < S; x++)
        {
            float outer = ContentPaint.RoundRectDistance(x + 0.5f, y + 0.5f, 2, 2, S - 2, S - 2, 26);
            if (outer >= 0.5f) continue;
            float inner = ContentPaint.RoundRectDistance(x + 0.5f, y + 0.5f, Wall, Wall, S - Wall, S - Wall, 6);
            float grain = ContentPaint.Fbm(x * 0.01f, y * 0.06f, 2111, 4);
            Color c;
            if (inner < 0f)
            {
                // The recessed floor, shadowed along its top and left walls.
                float shade = Math.Clamp(1f - MathF.Min(x - Wall, S - Wall - y) / 26f, 0f, 1f);
                // Shade is 1 against the wall and 0 from 26 pixels on; at 13 pixels it adds 0.35
                // to the mix.
                c = ContentPaint.Mix(ContentPaint.Rgb(70, 44, 28), ContentPaint.Rgb(40, 24, 14), shade * 0.7f + grain * 0.2f);
            }
            else
            {
                c = ContentPaint.Mix(ContentPaint.Rgb(92, 54, 30), ContentPaint.Rgb(134, 84, 46), grain);
                if (inner < 4f) c = ContentPaint.Mix(c, Color.black, 0.4f);
            }
            ContentPaint.Over(t, x, y, c, Math.Clamp(0.5f - outer, 0f, 1f));
        }
        t.Apply();
        return Sprite.Create(t, new Rect(0, 0, S, S), new System.Numerics.Vector2(0.5f, 0.5f), PixelsPerUnit);
    }

    /// <summary>Pen strokes of the digits 1, 2 and 3 in a unit box (y up).</summary>
    static readonly (float x, float y)[][] Digits =
    {
        new[] { (0.3f, 0.8f), (0.55f, 1f), (0.55f, 0f) },
        new[] { (0.1f, 0.75f), (0.3f, 1f), (0.7f, 1f), (0.9f, 0.75f), (0.1f, 0f), (0.9f, 0f) },
        new[] { (0.1f, 1f), (0.85f, 1f), (0.45f, 0.58f), (0.85f, 0.42f), (0.85f, 0.15f), (0.55f, 0f), (0.1f, 0.08f) },
    };

    /// <summary>The icon: four tiles in the frame's corner, numbered as the toy draws them.</summary>
    public static Texture2D PaintIcon()
    {
        const int S = 256;
        var icon = ContentPaint.New(S, S, ContentPaint.Rgb(70, 44, 28), "icon_quindici");
        var tile = TileSprite.texture;
        for (int k = 0; k < 4; k++)
        {
            // Digits has three entries, so this skip also keeps Digits[k] within range.
            if (k == 3) continue; // the gap
            // Fills row by row from the top left, with y counted upwards: k = 0 lands at (12,
            // 132), k = 1 at (132, 132), k = 2 at (12, 12).
            int x0 = 12 + k % 2 * 120, y0 = 132 - k / 2 * 120;
            for (int y = 0; y < 112; y++)
            for (int x = 0; x < 112; x++)
            {
                var c = tile.GetPixelBilinear((x + 0.5f) / 112f, (y + 0.5f) / 112f);
                // The tile's alpha is passed as coverage and the colour made opaque, so
                // transparency counts only once at the rounded corners.
                ContentPaint.Over(icon, x0 + x, y0 + y, new Color(c.r, c.g, c.b, 1f), c.a);
            }
            // The tile's number in pen strokes, as the toy writes 1, 2 and 3.
            var stroke = Digits[k];
            for (int i = 0; i + 1 < stroke.Length; i++)
                ContentPaint.Capsule(icon, x0 + 30 + stroke[i].x * 52, y0 + 26 + stroke[i].y * 60, x0 + 30 + stroke[i + 1].x * 52, y0 + 26 + stroke[i + 1].y * 60, 6, ContentPaint.Rgb(92, 46, 24));
        }
        return PhysicsToyParts.RoundCorners(icon);
    }
}
