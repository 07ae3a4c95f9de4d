/*
 * Paints the game's textures and synthesises its clips in code, then keeps them as one set in a
 * static field. The sprite and sound properties go through Assets, which makes the set on first
 * use and makes it anew once an object in it is gone. The drawn marks share HandLine, which turns
 * a straight line into a wavering chain of capsules, and fixed seeds make the results repeatable.
 * PaintIcon takes its ingredients from the same set and composes them into a new texture.
 */
using Calmora.Content;
using Calmora.Platform;
using Calmora.Platform.Audio.Synthesis;

namespace Calmora.Toys.Physics;

/// <summary>
/// The tic-tac-toe pictures and sounds: squared notebook paper, a hand-drawn grid, a red marker
/// cross, a teal nought and a white stroke tinted for the winning line; a marker scribble, a
/// bright arpeggio for the player's win, a falling "wah" for the computer's and a soft double
/// knock for a draw.
/// </summary>
public static class TicTacToeContent
{
    /// <summary>
    /// The mark colours are baked into the textures when the set is made, so they cannot be changed
    /// on a finished sprite by editing these.
    /// </summary>
    public static readonly Color CroceColore = ContentPaint.Rgb(226, 78, 62);
    public static readonly Color CerchioColore = ContentPaint.Rgb(36, 150, 138);
    public static readonly Color Inchiostro = ContentPaint.Rgb(52, 60, 92);

    /// <summary>
    /// Holds what is made together and replaced together, so a sprite belongs to the texture stored
    /// beside it. The fields start as null and are filled by Make before the set is handed out.
    /// </summary>
    sealed class Set
    {
        public Texture2D paper = null!, grid = null!, cross = null!, nought = null!, stroke = null!;
        public Sprite paperSprite = null!, gridSprite = null!, crossSprite = null!, noughtSprite = null!, strokeSprite = null!;
        public AudioClip[] sounds = null!;
        /// <summary>
        /// The check for lost objects sees just what is listed here, so a new asset has to be added
        /// to this list as well.
        /// </summary>
        public IEnumerable<EngineObject> All() =>
            new EngineObject[] { paper, grid, cross, nought, stroke, paperSprite, gridSprite, crossSprite, noughtSprite, strokeSprite }.Concat(sounds);
    }

    static Set? made;

    static Set Assets
    {
        get
        {
            // Runs at each property read. One destroyed object is enough to replace the full set,
            // so sprites fetched earlier may then differ from the ones returned here.
            if (made == null || made.All().Any(EngineObject.IsGone)) made = Make();
            return made;
        }
    }

    public static Sprite Paper => Assets.paperSprite;
    public static Sprite Grid => Assets.gridSprite;
    public static Sprite Cross => Assets.crossSprite;
    public static Sprite Nought => Assets.noughtSprite;
    public static Sprite Stroke => Assets.strokeSprite;
    /// <summary>0 player wins, 1 draw, 2 computer wins, 3 mark placed.</summary>
    public static IReadOnlyList<AudioClip> Sounds => Assets.sounds;

    static Set Make()
    {
        // Callers pick sounds by position, so their order is part of the contract and additions
        // belong at the end.
        var s = new Set
        {
            paper = PaintPaper(),
            grid = PaintGrid(),
            cross = PaintCross(),
            nought = PaintNought(),
            stroke = PaintStroke(),
            sounds = new[]
            {
                PlayerWins().ToClip("tris_vittoria"),
                Draw().ToClip("tris_pareggio"),
                ComputerWins().ToClip("tris_sconfitta"),
                Scribble(0.28f, 1801).ToClip("tris_segno"),
            },
        };
        // Sprites come after the initialiser because they need the textures already stored in s.
        s.paperSprite = Sprite.Create(s.paper);
        s.gridSprite = Sprite.Create(s.grid);
        s.crossSprite = Sprite.Create(s.cross);
        s.noughtSprite = Sprite.Create(s.nought);
        s.strokeSprite = Sprite.Create(s.stroke);
        return s;
    }

    // ----- pictures -----

    static Texture2D PaintPaper()
    {
        // 414 is exactly 18 squares of 23, and lines start at 23 / 2 = 11, so 18 vertical lines
        // fall at 11, 34 and on to 402.
        const int W = 414, H = 896, Square = 23;
        var t = ContentPaint.New(W, H, ContentPaint.Rgb(250, 248, 240), "tris_paper");
        for (int y = 0; y < H; y++)
        for (int x = 0; x < W; x++)
        {
            // Centred on zero so that the grain lightens and darkens alike: a noise value of 0.7
            // adds 0.01 to red and green and 0.006 to blue.
            float fibre = (ContentPaint.Fbm(x * 0.05f, y * 0.05f, 1811, 3) - 0.5f) * 0.05f;
            var c = ContentPaint.Rgb(250, 248, 240);
            t.RawPixels[y * W + x] = new Color(c.r + fibre, c.g + fibre, c.b + fibre * 0.6f, 1f);
        }
        // Drawn after the grain and mostly transparent, so the paper shows through. Each lambda
        // below measures the distance to its line, negative within half a pixel of it, and the
        // bounds keep the work to a narrow strip.
        var line = new Color(0.55f, 0.68f, 0.85f, 0.35f);
        for (int x = Square / 2; x < W; x += Square) ContentPaint.Fill(t, x - 1, 0, x + 1, H, (px, _) => MathF.Abs(px - x) - 0.5f, line);
        for (int y = Square / 2; y < H; y += Square) ContentPaint.Fill(t, 0, y - 1, W, y + 1, (_, py) => MathF.Abs(py - y) - 0.5f, line);
        // The red margin of a school notebook.
        ContentPaint.Fill(t, 40, 0, 44, H, (px, _) => MathF.Abs(px - 42) - 1f, new Color(0.9f, 0.35f, 0.35f, 0.55f));
        t.Apply();
        return t;
    }

    /// <summary>A wobbly hand-drawn stroke from (ax, ay) to (bx, by): a chain of short capsules.</summary>
    static void HandLine(Texture2D t, float ax, float ay, float bx, float by, float width, Color c, int seed)
    {
        const int Pieces = 24;
        float px = ax, py = ay;
        // The direction turned by 90° and brought to length 1, so the wobble pushes sideways in
        // pixels. The two end points must differ, or the division by a zero length gives NaN.
        float nx = -(by - ay), ny = bx - ax;
        float len = MathF.Sqrt(nx * nx + ny * ny);
        nx /= len; ny /= len;
        for (int i = 1; i <= Pieces; i++)
        {
            float f = i / (float)Pieces;
            // Noise around 0.5 pushes to either side in proportion to the width: at width 24, a
            // value of 0.75 shifts the point by 0.25 * 24 * 1.4 = 8.4 pixels.
            float wobble = (ContentPaint.ValueNoise(f * 4f, 0.5f, seed) - 0.5f) * width * 1.4f;
            float qx = ax + (bx - ax) * f + nx * wobble, qy = ay + (by - ay) * f + ny * wobble;
            // Thin at the ends and fullest halfway, like a pressed pen: 0.8 of the width at f = 1
            // and 1.1 at f = 0.5. Each capsule begins where the last one ended, which keeps the
            // line unbroken.
            float w = width * (0.8f + 0.3f * MathF.Sin(f * MathF.PI));
            ContentPaint.Capsule(t, px, py, qx, qy, w * 0.5f, c);
            px = qx; py = qy;
        }
    }

    static Texture2D PaintGrid()
    {
        const int S = 512;
        var t = ContentPaint.New(S, S, new Color(0f, 0f, 0f, 0f), "tris_grid");
        // The lines stand at a third and two thirds, about 171 and 341. Their ends differ by a few
        // pixels and each has its own seed, so they lean and waver differently.
        float a = S / 3f, b = S * 2f / 3f;
        HandLine(t, a, 14, a + 4, S - 14, 11f, Inchiostro, 1821);
        HandLine(t, b, 12, b - 3, S - 16, 11f, Inchiostro, 1822);
        HandLine(t, 14, a + 2, S - 12, a - 3, 11f, Inchiostro, 1823);
        HandLine(t, 16, b - 2, S - 14, b + 3, 11f, Inchiostro, 1824);
        t.Apply();
        return t;
    }

    static Texture2D PaintCross()
    {
        const int S = 192;
        var t = ContentPaint.New(S, S, new Color(0f, 0f, 0f, 0f), "tris_croce");
        // Separate seeds keep the two strokes from wavering in the same way.
        HandLine(t, 34, 36, 158, 156, 24f, CroceColore, 1831);
        HandLine(t, 156, 34, 36, 158, 24f, CroceColore, 1832);
        t.Apply();
        return t;
    }

    static Texture2D PaintNought()
    {
        const int S = 192;
        var t = ContentPaint.New(S, S, new Color(0f, 0f, 0f, 0f), "tris_cerchio");
        // A ring drawn in one go: its end overlaps its start a little, as a pen does.
        const int Pieces = 48;
        float cx = S * 0.5f, cy = S * 0.5f, r = 62f;
        float Px(float ang, float rr) => cx + MathF.Cos(ang) * rr;
        float Py(float ang, float rr) => cy + MathF.Sin(ang) * rr;
        // The angle, in radians, where the pen sets down, about 109°.
        float start = 1.9f;
        float prevX = Px(start, r), prevY = Py(start, r);
        for (int i = 1; i <= Pieces; i++)
        {
            float f = i / (float)Pieces;
            // 1.08 turns are 388.8°, so the last 28.8° run past the start.
            float ang = start + f * MathF.Tau * 1.08f;
            // The radius drifts inwards, from 62 at the start to about 55 at f = 1, so the
            // overlapping end runs inside the beginning instead of covering it.
            float rr = r * (1f + 0.06f * MathF.Sin(f * 5f) - 0.05f * f);
            float x = Px(ang, rr), y = Py(ang, rr);
            ContentPaint.Capsule(t, prevX, prevY, x, y, 11f, CerchioColore);
            prevX = x; prevY = y;
        }
        t.Apply();
        return t;
    }

    static Texture2D PaintStroke()
    {
        const int W = 512, H = 64;
        var t = ContentPaint.New(W, H, new Color(0f, 0f, 0f, 0f), "tris_linea");
        // White, so that multiplying by a tint gives the tint itself. The 18 pixels left at either
        // end make room for the round caps.
        HandLine(t, 18, H * 0.5f, W - 18, H * 0.5f + 3, 26f, Color.white, 1841);
        t.Apply();
        return t;
    }

    // ----- sounds -----

    /// <summary>A felt marker on paper: band-limited noise in quick strokes.</summary>
    public static SoundBuffer Scribble(float seconds, int seed)
    {
        var s = Noise.Pink(seconds, seed).Filter(BiquadFilter.BandPass(2600f, 0.8f)).Filter(BiquadFilter.HighPass(700f));
        s.Shape(t =>
        {
            // Squaring sharpens the swell into separate strokes, 11 a second, so the 0.28 s used
            // for a mark holds about three.
            float stroke = 0.5f + 0.5f * MathF.Sin(t * MathF.Tau * 11f);
            // Rises over the first 20 ms and falls in a straight line to zero at the end, so the
            // sound neither starts nor stops with a click.
            float life = MathF.Min(1f, t / 0.02f) * MathF.Max(0f, 1f - t / seconds);
            return stroke * stroke * life;
        });
        return s.Normalize(0.55f);
    }

    /// <summary>
    /// The voice behind all four notes of the player's arpeggio; its short fade-in softens the
    /// attack.
    /// </summary>
    static SoundBuffer Bell(float hz, float seconds) =>
        Tone.Partials(hz, seconds, new[] { new Partial(1f, 1f, 0.35f), new Partial(2f, 0.35f, 0.2f), new Partial(3f, 0.15f, 0.12f), new Partial(4.2f, 0.08f, 0.06f) })
            .FadeIn(0.003f);

    /// <summary>A bright rising arpeggio, C E G C.</summary>
    public static SoundBuffer PlayerWins()
    {
        var s = SoundBuffer.Silence(1.4f);
        float[] notes = { 523.25f, 659.25f, 783.99f, 1046.5f };
        // Notes start 0.11 s apart and overlap. The last starts at 0.33 s, louder and longer, and
        // rings to about the end of the buffer, where the fade closes it. Levels are normalised
        // afterwards because overlapping notes add up.
        for (int i = 0; i < notes.Length; i++) s.Mix(Bell(notes[i], i == 3 ? 1.1f : 0.6f), i * 0.11f, i == 3 ? 0.9f : 0.7f);
        return s.FadeOut(0.2f).Normalize(0.8f);
    }

    /// <summary>Two soft, equal knocks: nobody won.</summary>
    public static SoundBuffer Draw()
    {
        var knock = Tone.Partials(392f, 0.4f, new[] { new Partial(1f, 1f, 0.1f), new Partial(4f, 0.25f, 0.03f) }).FadeIn(0.002f);
        var s = SoundBuffer.Silence(0.7f);
        // The same knock is used twice, the second at 0.9 of the level. It starts at 0.22 s and
        // lasts 0.4 s, so it ends at 0.62 s, inside the 0.7 s buffer.
        s.Mix(knock, 0f).Mix(knock, 0.22f, 0.9f);
        return s.FadeOut(0.1f).Normalize(0.6f);
    }

    /// <summary>A falling muted "wah wah wah waah": the computer has won.</summary>
    public static SoundBuffer ComputerWins()
    {
        var s = SoundBuffer.Silence(1.6f);
        float[] notes = { 392f, 369.99f, 349.23f, 329.63f };
        for (int i = 0; i < notes.Length; i++)
        {
            // The first three notes are shorter than the 0.3 s between starts, which keeps them
            // separate; the last is held.
            float len = i == 3 ? 0.75f : 0.28f;
            float hz = notes[i];
            // The pitch sways by 1.2 % at 5.5 Hz, and the last note also sinks by 3 % a second,
            // from 329.63 to about 322 Hz after 0.75 s. The rising low-pass filter opens each note
            // into its "wah".
            var note = Tone.Glide(Waveform.Saw, t => hz * (1f + 0.012f * MathF.Sin(t * MathF.Tau * 5.5f)) * (i == 3 ? 1f - 0.03f * t : 1f), len)
                .FilterSweep(FilterKind.LowPass, 500f, 1400f, 2f)
                .Envelope(new Adsr(0.02f, 0.08f, 0.7f, 0.1f));
            s.Mix(note, i * 0.3f, 0.8f);
        }
        return s.FadeOut(0.15f).Normalize(0.7f);
    }

    /// <summary>The icon: the paper, the grid, two crosses and a nought.</summary>
    public static Texture2D PaintIcon()
    {
        const int S = 256;
        var icon = ContentPaint.New(S, S, Color.white, "icon_tris");
        // The icon takes a 256-pixel window of the paper starting at (80, 300). It ends at 335
        // across and 555 up, inside the picture, and begins to the right of the red margin at 42.
        var paper = Assets.paper;
        for (int y = 0; y < S; y++)
        for (int x = 0; x < S; x++)
            icon.RawPixels[y * S + x] = paper.RawPixels[(y + 300) * paper.width + x + 80];
        // Later pictures cover earlier ones, so the grid goes before the marks. A cell is about 75
        // pixels wide and a mark 68; the three marks lie on a diagonal, with the nought centred at
        // 128.
        Blit(icon, Assets.grid, 16, 16, 224);
        Blit(icon, Assets.cross, 20, 168, 68);
        Blit(icon, Assets.nought, 94, 94, 68);
        Blit(icon, Assets.cross, 168, 20, 68);
        return PhysicsToyParts.RoundCorners(icon);
    }

    static void Blit(Texture2D into, Texture2D picture, int x0, int y0, int size)
    {
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            // Sampling at pixel centres, hence the 0.5, keeps the scaled picture from shifting.
            // The colour is passed on as opaque with its alpha as a separate amount, so that
            // transparency is not applied twice.
            var c = picture.GetPixelBilinear((x + 0.5f) / size, (y + 0.5f) / size);
            ContentPaint.Over(into, x0 + x, y0 + y, new Color(c.r, c.g, c.b, 1f), c.a);
        }
    }
}
