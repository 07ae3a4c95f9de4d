/*
 * Paints the wooden cubes' sprites and synthesizes their two sounds in code, on first use. The
 * public accessors go through Assets, which keeps one cached set and rebuilds all of it when any
 * object in it has been destroyed. WoodenCubesToy takes its sprites and clips from here and shares
 * CubeSize for its colliders, while PaintIcon composes the icon from the cached textures.
 */
using System.Numerics;
using Calmora.Content;
using Calmora.Platform;
using Calmora.Platform.Audio.Synthesis;

namespace Calmora.Toys.Physics;

/// <summary>The wooden cubes' pictures and sounds: painted letter blocks, their soft shadow, a playroom, the knock of wood on wood and the scrape of a sliding block.</summary>
public static class WoodenCubesContent
{
    /// <summary>
    /// Side of a block in world units. It sets both the sprite scale and the collider size, so
    /// picture and body stay matched.
    /// </summary>
    public const float CubeSize = 1.1f;

    public static readonly Color[] Paints =
    {
        ContentPaint.Rgb(214, 60, 52), ContentPaint.Rgb(52, 110, 200), ContentPaint.Rgb(60, 160, 80),
        ContentPaint.Rgb(240, 190, 50), ContentPaint.Rgb(236, 128, 40), ContentPaint.Rgb(140, 80, 180),
    };

    sealed class Set
    {
        public Sprite[] blocks = null!;
        public Sprite shadow = null!, room = null!;
        public AudioClip knock = null!, slide = null!;
        /// <summary>
        /// Textures are listed beside their sprites because either can be destroyed on its own. An
        /// asset left out of this list would not trigger a rebuild when it is gone.
        /// </summary>
        public IEnumerable<EngineObject> All() => blocks.SelectMany(b => new EngineObject[] { b, b.texture }).Concat(new EngineObject[] { shadow, shadow.texture, room, room.texture, knock, slide });
    }

    static Set? made;
    /// <summary>
    /// Each read checks all 18 objects, so loops should hold a result in a local. The painters
    /// called here must not read Assets themselves: made is assigned only after they finish, and
    /// they would recurse.
    /// </summary>
    static Set Assets => made != null && !made.All().Any(EngineObject.IsGone) ? made : made = new Set
    {
        blocks = Paints.Select((c, i) => Block(i, c)).ToArray(), shadow = Shadow(), room = Room(),
        knock = Knock().ToClip("cubetti_colpo"), slide = Slide().ToClip("cubetti_strisciata"),
    };

    /// <summary>
    /// Colours repeat after six, so block 6 wears the paint of block 0; k must not be negative.
    /// </summary>
    public static Sprite BlockSprite(int k) => Assets.blocks[k % Paints.Length];
    public static Sprite ShadowSprite => Assets.shadow;
    public static Sprite RoomSprite => Assets.room;
    public static AudioClip KnockClip => Assets.knock;
    public static AudioClip SlideClip => Assets.slide;

    /// <summary>A hardwood block knocking: a hollow low tone with a bright attack.</summary>
    public static SoundBuffer Knock()
    {
        var body = Tone.Partials(620f, 0.14f, new[] { new Partial(1f, 1f, 0.035f), new Partial(2.6f, 0.5f, 0.015f), new Partial(4.3f, 0.25f, 0.008f) }).FadeIn(0.001f);
        var click = Noise.White(0.015f, 8101).Filter(BiquadFilter.BandPass(2800f, 1.1f)).Envelope(new ExponentialEnvelope(0.004f, 0.0002f));
        // Normalizing comes last because mixing in the click changes the peak.
        return body.Mix(click, 0f, 0.7f).Normalize(0.7f);
    }

    /// <summary>Wood dragged over wood: a rough band of noise that swells and fades.</summary>
    public static SoundBuffer Slide()
    {
        var grain = Noise.Pink(0.3f, 8102).Filter(BiquadFilter.BandPass(900f, 0.7f));
        var rasp = Noise.White(0.3f, 8103).Filter(BiquadFilter.BandPass(2400f, 2f));
        // The clip lasts 0.3 s, just over the 0.25 s of sliding after which CubettoLegno plays it
        // again, and the fades soften the joins.
        return grain.Mix(rasp, 0f, 0.3f).FadeIn(0.06f).FadeOut(0.12f).Normalize(0.5f);
    }

    static Sprite Block(int k, Color paint)
    {
        const int S = 128;
        var t = ContentPaint.New(S, S, new Color(0f, 0f, 0f, 0f), "cubetti_blocco" + k);
        for (int y = 0; y < S; y++)
        for (int x = 0; x < S; x++)
        {
            // Signed distance from the pixel's centre to the block's outline, negative inside.
            float d = ContentPaint.RoundRectDistance(x + 0.5f, y + 0.5f, 1, 1, S - 1, S - 1, 10);
            // Coverage below is 0.5 - d, already zero here, so the pixel stays transparent.
            if (d > 0.5f) continue;
            // Noise changes five times faster along y than along x, which stretches the grain into
            // horizontal streaks.
            float grain = ContentPaint.Fbm(x * 0.03f, y * 0.15f, 8110 + k, 3);
            var c = ContentPaint.Mix(ContentPaint.Rgb(206, 160, 104), ContentPaint.Rgb(236, 196, 140), grain);
            float inner = ContentPaint.RoundRectDistance(x + 0.5f, y + 0.5f, 16, 16, S - 16, S - 16, 12);
            // Paint fills a panel 16 pixels in from the sides, leaving a bare wooden frame. At
            // 0.92 strength a little wood shows through, and the same grain value shades the
            // paint.
            if (inner < 0.5f) c = ContentPaint.Mix(c, ContentPaint.Mix(paint, paint * 0.8f, grain), Math.Clamp(0.5f - inner, 0f, 1f) * 0.92f);
            // A bevel over the outer 6 pixels, light towards the lower left and dark towards the
            // upper right. Its strength grows from 0 at d = -6 to 0.35 at the outline; d = -3
            // gives 0.175.
            if (d > -6f) c = ContentPaint.Mix(c, x + y > S ? ContentPaint.Rgb(120, 80, 44) : Color.white, (1f + d / 6f) * 0.35f);
            c.a = 1f;
            ContentPaint.Over(t, x, y, c, Math.Clamp(0.5f - d, 0f, 1f));
        }
        t.Apply();
        // 128 pixels at 128 / 1.1 pixels per unit come out exactly CubeSize wide.
        return Sprite.Create(t, new Rect(0, 0, S, S), new Vector2(0.5f, 0.5f), S / CubeSize);
    }

    static Sprite Shadow()
    {
        const int S = 64;
        var t = ContentPaint.New(S, S, new Color(0f, 0f, 0f, 0f), "cubetti_ombra");
        for (int y = 0; y < S; y++)
        for (int x = 0; x < S; x++)
        {
            float dx = (x + 0.5f - S * 0.5f) / (S * 0.5f), dy = (y + 0.5f - S * 0.5f) / (S * 0.5f);
            float a = MathF.Max(0f, 1f - MathF.Sqrt(dx * dx + dy * dy));
            // Squaring softens the falloff: halfway out, a = 0.5 gives an opacity of about 0.14
            // against a peak near 0.55.
            t.SetPixel(x, y, new Color(0.1f, 0.06f, 0.04f, a * a * 0.55f));
        }
        t.Apply();
        return Sprite.Create(t, new Rect(0, 0, S, S), new Vector2(0.5f, 0.5f), S / (CubeSize * 1.5f));
    }

    /// <summary>A playroom: striped pastel wallpaper over a honey floorboard.</summary>
    static Sprite Room()
    {
        const int W = 270, H = 480;
        var t = ContentPaint.New(W, H, Color.white, "cubetti_stanza");
        // The picture is 13.4 units tall and centred, so its bottom is at -6.7 and the boards end
        // 1.7 higher, at -5. That is WoodenCubesToy.Floor; change them together.
        float floor = H * (1.7f / 13.4f);
        for (int y = 0; y < H; y++)
        for (int x = 0; x < W; x++)
        {
            Color c;
            if (y < floor)
            {
                float g = ContentPaint.Fbm(x * 0.01f, y * 0.2f, 8120, 3);
                c = ContentPaint.Mix(ContentPaint.Rgb(168, 112, 60), ContentPaint.Rgb(204, 150, 90), g);
                if ((int)y % 16 == 0) c = ContentPaint.Mix(c, ContentPaint.Rgb(90, 56, 30), 0.6f);
            }
            else
            {
                bool stripe = (x / 18) % 2 == 0;
                c = stripe ? ContentPaint.Rgb(236, 226, 240) : ContentPaint.Rgb(214, 230, 236);
                // Overrides the stripes with a pale skirting board in the ten rows above the
                // floor.
                if (y < floor + 10f) c = ContentPaint.Rgb(250, 250, 246);
            }
            t.SetPixel(x, y, c);
        }
        t.Apply();
        return Sprite.Create(t, new Rect(0, 0, W, H), new Vector2(0.5f, 0.5f), H / 13.4f);
    }

    /// <summary>The icon: three blocks stacked on the playroom floor.</summary>
    public static Texture2D PaintIcon()
    {
        const int S = 256;
        var icon = ContentPaint.New(S, S, Color.white, "icon_cubetti");
        var room = RoomSprite.texture;
        // Samples the middle 80% of the room's width and its lower half, so the floor fills about
        // a quarter of the icon.
        for (int y = 0; y < S; y++)
            for (int x = 0; x < S; x++) icon.SetPixel(x, y, room.GetPixelBilinear(0.1f + x / (float)S * 0.8f, y / (float)S * 0.5f));
        // Left, bottom and paint index of each block. At 88 pixels a side the lower pair ends at
        // row 122, and the third starts at 124, centred over their gap.
        foreach (var (x0, y0, k) in new[] { (40, 34, 0), (136, 34, 1), (88, 124, 3) })
        {
            var b = BlockSprite(k).texture;
            for (int y = 0; y < 88; y++)
            for (int x = 0; x < 88; x++)
            {
                var c = b.GetPixelBilinear(x / 88f, y / 88f);
                ContentPaint.Over(icon, x0 + x, y0 + y, new Color(c.r, c.g, c.b, 1f), c.a);
            }
        }
        return PhysicsToyParts.RoundCorners(icon);
    }
}
