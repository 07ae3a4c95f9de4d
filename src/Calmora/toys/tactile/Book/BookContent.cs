/*
 * Paints the book's pictures pixel by pixel and synthesises its page sounds, so no asset files are
 * loaded here. The public properties read one shared set, which Make builds whole on first use and
 * later reads reuse. Covers and pages follow the same path: fill a colour array, stamp the
 * lettering over it, turn it into a texture and wrap that in a sprite. Noise seeds are fixed
 * numbers, which differ between left and right, front and back, and the sound variants, so
 * siblings don't share a grain.
 */
using System.Numerics;
using Calmora.Content;
using Calmora.Platform;
using Calmora.Platform.Audio.Synthesis;

namespace Calmora.Toys.Tactile;

/// <summary>
/// Pictures and sounds of the book: a cloth cover with a gilt title, cream pages set with
/// calm prose of our own (left and right pages carry different passages), blank pages, the
/// back cover, the strip of page edges seen under a page stack, and three paper rustles.
/// </summary>
public static class BookContent
{
    /// <summary>
    /// Pixels, in the same 0.7 proportion as BookToy.PageSize (3.5 by 5). Margins, type sizes and
    /// emblem radii below are plain pixel numbers and don't follow a change here.
    /// </summary>
    public const int PageWidth = 420, PageHeight = 600;
    public const string Title = "Quiet Hours";

    /// <summary>
    /// The null! initialisers only quiet the compiler: a field that Make does not assign would be
    /// handed out as null.
    /// </summary>
    sealed class Set
    {
        public Sprite cover = null!, back = null!, leftBlank = null!, rightBlank = null!, left = null!, right = null!, edges = null!;
        public AudioClip[] rustles = null!;
    }

    static Set? made;
    /// <summary>
    /// If Make throws, made stays null and the next read tries again from the start.
    /// </summary>
    static Set Assets => made ??= Make();

    public static Sprite Cover => Assets.cover;
    public static Sprite BackCover => Assets.back;
    public static Sprite LeftBlank => Assets.leftBlank;
    public static Sprite RightBlank => Assets.rightBlank;
    public static Sprite LeftWritten => Assets.left;
    public static Sprite RightWritten => Assets.right;
    public static Sprite Edges => Assets.edges;
    /// <summary>
    /// Callers receive the shared array itself, so replacing an element changes it for everyone.
    /// </summary>
    public static AudioClip[] Rustles => Assets.rustles;

    static readonly Color Cloth = new(0.16f, 0.3f, 0.27f, 1f);
    static readonly Color Gilt = new(0.9f, 0.76f, 0.42f, 1f);
    static readonly Color Ink = new(0.1f, 0.08f, 0.07f, 1f);

    /// <summary>The left page's passage.</summary>
    public const string LeftPassage =
        "The morning came in slowly, the way a tide comes over warm sand. Nobody in the house was in a hurry. " +
        "The kettle sang a low note and stopped, and the steam drifted up past the window where the light was still pale. " +
        "Outside, the garden held its breath under the dew; a blackbird turned the leaves over one by one, looking for nothing in particular. " +
        "She sat with both hands around the cup and let the warmth climb into her wrists. There was a letter to write and a shelf to mend, " +
        "but those things could wait. For now there was only the sound of the clock, patient and even, counting nothing that mattered. " +
        "She breathed in for four of its ticks and out for six, and the room seemed to grow a little wider each time.";

    /// <summary>The right page's passage.</summary>
    public const string RightPassage =
        "By noon the clouds had thinned into long white threads. The path down to the river was soft with pine needles, " +
        "and every step pressed out a faint green smell. At the water the stones were smooth and round, each one cool in the palm. " +
        "He chose a flat one, weighed it, and did not throw it. Instead he set it on the bank beside the others he had kept over the years, " +
        "a little wall of quiet afternoons. The river went on talking to itself. A heron stood in the shallows, so still it seemed painted there, " +
        "and then, without any hurry at all, it lifted and was gone. He stayed until the light turned gold, and walked home slowly.";

    static Set Make() => new()
    {
        cover = Page(CoverPicture(front: true)),
        back = Page(CoverPicture(front: false)),
        leftBlank = Page(Paper("libro_sx_vuota", left: true, text: null)),
        rightBlank = Page(Paper("libro_dx_vuota", left: false, text: null)),
        left = Page(Paper("libro_sx", left: true, text: LeftPassage)),
        right = Page(Paper("libro_dx", left: false, text: RightPassage)),
        edges = Sprite.Create(EdgePicture()),
        rustles = [Rustle(0).ToClip("libro_pagina_0"), Rustle(1).ToClip("libro_pagina_1"), Rustle(2).ToClip("libro_pagina_2")],
    };

    /// <summary>
    /// Pivot in the centre and 100 pixels to a unit, so a 420 × 600 page measures 4.2 by 6 units.
    /// </summary>
    static Sprite Page(Texture2D tex) => Sprite.Create(tex, new Rect(0, 0, tex.width, tex.height), new Vector2(0.5f, 0.5f), 100f);

    /// <summary>
    /// Reading Cover builds the whole set, pages and sounds included, if nothing has asked for it
    /// yet.
    /// </summary>
    public static Texture2D PaintIcon() => TactilePictures.Icon("libro_icon", Cover.texture, new Color(0.93f, 0.89f, 0.8f, 1f));

    /// <summary>Cream paper, darker towards the spine, lightly grained; written pages carry a header and justified lines.</summary>
    static Texture2D Paper(string name, bool left, string? text)
    {
        int w = PageWidth, h = PageHeight;
        var px = new Color[w * h];
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            // Runs from 0 at the spine to almost 1 at the free edge; a left page has its spine on
            // the right, so x is mirrored.
            float fromSpine = left ? (w - 1 - x) / (float)w : x / (float)w;
            float grain = ContentPaint.Fbm(x * 0.08f, y * 0.08f, left ? 11 : 12, 4);
            // The spine shadow takes 0.12 off at the fold and fades fast: a tenth of the way
            // across, exp(-1.8) leaves about 0.02.
            float v = 0.95f - 0.12f * MathF.Exp(-fromSpine * 18f) + 0.03f * (grain - 0.5f);
            px[y * w + x] = new Color(v, v * 0.96f, v * 0.87f, 1f);
        }
        if (text != null)
        {
            const float Size = 23f, Lead = 33f, Margin = 40f;
            // These are the left and right ends of the lines, whichever side the spine is on. The
            // extra 12 falls on the spine side: 40 to 368 on a left page, 52 to 380 on a right
            // one, 328 wide both times.
            float inner = left ? Margin : Margin + 12f, outer = w - (left ? Margin + 12f : Margin);
            string header = left ? Title : "Chapter Three";
            float hw = TactileType.Width(header, 15f);
            TactileType.Stamp(px, w, h, header, (w - hw) * 0.5f, 28f, 15f, Ink with { a = 0.6f });
            var lines = TactileType.Wrap(text, Size, outer - inner);
            float top = 72f;
            // At most 15 lines fit, with tops from 72 to 534; further ones are dropped. Lines are
            // justified to outer, except the passage's last, which gets 0 and stays ragged.
            for (int i = 0; i < lines.Count && top < h - 60f; i++, top += Lead)
                TactileType.Stamp(px, w, h, lines[i], inner, top, Size, Ink, i < lines.Count - 1 ? outer : 0f);
            // Repeats the drawing loop's start, step and limit to learn whether the whole passage
            // fitted. Change those numbers in both loops together, or the ornament may appear
            // under a cut-off text.
            int shown = 0;
            for (float t = 72f; shown < lines.Count && t < h - 60f; t += Lead) shown++;
            // A small ornament where the passage ends on the page.
            if (shown == lines.Count)
            {
            // After the loop top is one line below the last one drawn. It counts down from the
            // page's top while pixel rows count up, hence h minus it. With 14 lines top is 534, so
            // cy is 600 - 552 = 48; the clamp keeps cy at 40 or more.
            float cx = w * 0.5f, cy = h - MathF.Min(top + 18f, h - 40f);
            for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Shrinking the horizontal distance to 0.35 stretches the dot into a lozenge-like
                // oval, about 6.3 pixels to each side and 2.2 up and down. Negative d is inside,
                // and the strip up to 1 outside is blended for a soft rim.
                float d = new Vector2(MathF.Abs(x - cx) * 0.35f, y - cy).Length() - 2.2f;
                if (d < 1f) px[y * w + x] = TactilePictures.Over(px[y * w + x], Ink with { a = 0.5f * TactilePictures.Cover(d) });
            }
            }
        }
        return TactileType.ToTexture(name, px, w, h);
    }

    /// <summary>Green cloth with a woven grain, a gilt double frame and the title (the back has only a small emblem).</summary>
    static Texture2D CoverPicture(bool front)
    {
        int w = PageWidth, h = PageHeight;
        var px = new Color[w * h];
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            float weave = 0.5f + 0.25f * MathF.Sin(x * 1.7f) * MathF.Sin(y * 1.7f);
            float grain = ContentPaint.Fbm(x * 0.03f, y * 0.03f, front ? 21 : 22, 4);
            float edge = MathF.Min(MathF.Min(x, w - 1 - x), MathF.Min(y, h - 1 - y));
            // The border darkening is 0.25 at the very edge, about 0.09 six pixels in and next to
            // nothing by 30, which makes the boards look rounded.
            float v = 0.88f + 0.08f * weave + 0.16f * (grain - 0.5f) - 0.25f * MathF.Exp(-edge / 6f);
            var c = new Color(Cloth.r * v, Cloth.g * v, Cloth.b * v, 1f);
            if (front)
            {
                foreach (float inset in new[] { 26f, 36f })
                {
                    // The absolute value turns the filled shape's distance into distance from its
                    // outline, giving a thin line on both sides of it.
                    float frame = MathF.Abs(ContentPaint.RoundRectDistance(x, y, inset, inset, w - inset, h - inset, 10f));
                    if (frame < 2f) c = Color.Lerp(c, Gilt, TactilePictures.Cover(frame - 1.1f));
                }
            }
            // The ring and the leaf inside it must share one centre, so the 0.38 and 0.5 heights
            // here have to match those in the leaf's call.
            float emblem = new Vector2(x - w * 0.5f, y - (front ? h * 0.38f : h * 0.5f)).Length();
            float ring = MathF.Abs(emblem - (front ? 34f : 18f));
            if (ring < 2.5f) c = Color.Lerp(c, Gilt, TactilePictures.Cover(ring - 1.5f));
            float leaf = TactilePictures.Blob(new Vector2(x, y), new Vector2(w * 0.5f, front ? h * 0.38f : h * 0.5f), front ? new Vector2(8f, 22f) : new Vector2(4f, 11f), 0.5f);
            c = Color.Lerp(c, Gilt, leaf * 0.9f);
            px[y * w + x] = c;
        }
        if (front)
        {
            const float Size = 44f;
            // Measure at the size used for stamping, or the title drifts off centre.
            float tw = TactileType.Width(Title, Size);
            TactileType.Stamp(px, w, h, Title, (w - tw) * 0.5f, 130f, Size, Gilt);
            const string Sub = "small stories to read slowly";
            float sw = TactileType.Width(Sub, 17f);
            TactileType.Stamp(px, w, h, Sub, (w - sw) * 0.5f, 196f, 17f, Gilt with { a = 0.85f });
        }
        return TactileType.ToTexture(front ? "libro_copertina" : "libro_retro", px, w, h);
    }

    /// <summary>Page edges seen from the front: fine cream lines with shadow between them.</summary>
    static Texture2D EdgePicture() => TactilePictures.Paint("libro_bordi", PageWidth, 32, (x, y) =>
    {
        // The sine gives a line roughly every 2.6 rows, and the noise shifts its phase along x so
        // the sheets waver instead of running ruler-straight.
        float line = 0.5f + 0.5f * MathF.Sin(y * 2.4f + ContentPaint.Fbm(x * 0.02f, y * 0.3f, 31, 3) * 2f);
        // The 31 is the last row of the 32 high picture: no shade is taken off there and the full
        // 0.25 at row 0. Change both numbers together.
        float v = 0.78f + 0.16f * line - 0.25f * (1f - y / 31f);
        return new Color(v, v * 0.95f, v * 0.84f, 1f);
    });

    /// <summary>A page lifting and sweeping over: a soft swell of filtered noise, then a papery flick.</summary>
    public static SoundBuffer Rustle(int variant)
    {
        // Variants 0, 1 and 2 last 0.42, 0.48 and 0.54 seconds.
        float len = 0.42f + 0.06f * variant;
        // The half sine starts and ends the sweep at silence, and the ripple on top moves between
        // 0.2 and 1, its phase shifted by the variant.
        var sweep = Noise.White(len, 1700 + variant).FilterSweep(FilterKind.BandPass, 1800f, 5200f + 500f * variant, 0.9f)
            .Shape(t => MathF.Sin(MathF.PI * MathX.Clamp01(t / len)) * (0.6f + 0.4f * MathF.Sin(t * 40f + variant)));
        var flick = Noise.White(0.05f, 1710 + variant).Filter(BiquadFilter.HighPass(3000f)).Envelope(new ExponentialEnvelope(0.004f, 0.0005f));
        // The flick enters at four fifths of the length: for variant 0 at 0.336, ending at 0.386,
        // just before the closing 0.03 fade. Normalize comes last, so the 0.5 and 0.7 gains set
        // only the balance between the two layers, not the final loudness.
        return sweep.Gain(0.5f).Mix(flick, len * 0.8f, 0.7f).FadeOut(0.03f).Normalize(0.6f);
    }
}
