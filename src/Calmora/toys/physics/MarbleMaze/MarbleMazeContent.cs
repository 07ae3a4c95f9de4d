/*
 * Makes the marble maze's sprites and sounds on first use and keeps them as one set. Each public
 * property goes through Assets, which returns the stored set or builds a new one if any member has
 * been destroyed. Make paints the textures pixel by pixel or with ContentPaint shapes, gives each
 * sprite its world size, and turns the synthesised buffers into clips. PaintIcon reuses the board
 * and marble textures, so calling it also builds the set when needed.
 */
using System.Numerics;
using Calmora.Content;
using Calmora.Platform;
using Calmora.Platform.Audio.Synthesis;

namespace Calmora.Toys.Physics;

/// <summary>
/// The marble maze's pictures and sounds, painted and synthesised here: a light birch board in a
/// dark frame, the start ring and the goal hole, wooden wall strips, a glass marble with a
/// coloured swirl, the marble's knock on wood and a rising arpeggio for a finish.
/// </summary>
public static class MarbleMazeContent
{
    sealed class Set
    {
        public Sprite board = null!, wall = null!, marble = null!, hole = null!, start = null!;
        public AudioClip knock = null!, win = null!;
        /// <summary>
        /// Must list every asset of the set, since the check for destroyed ones sees only what is
        /// returned here.
        /// </summary>
        public IEnumerable<EngineObject> All() => new EngineObject[] { board, wall, marble, hole, start, knock, win };
    }

    static Set? made;
    /// <summary>
    /// One lost asset causes the whole set to be rebuilt, and references handed out earlier still
    /// point to the old one.
    /// </summary>
    static Set Assets => made != null && !made.All().Any(EngineObject.IsGone) ? made : made = Make();

    public static Sprite Board => Assets.board;
    /// <summary>A wall strip one unit square (scaled to each wall).</summary>
    public static Sprite Wall => Assets.wall;
    public static Sprite Marble => Assets.marble;
    public static Sprite Hole => Assets.hole;
    public static Sprite Start => Assets.start;
    public static AudioClip KnockClip => Assets.knock;
    public static AudioClip WinClip => Assets.win;

    /// <summary>
    /// The last argument of Sprite.Create is pixels per unit, so pixel width divided by the wanted
    /// width sets the size. The board's 270 / 7.8 makes it 7.8 units wide and about 13.9 high; the
    /// marble comes out as wide as its diameter in MarbleMazeToy.
    /// </summary>
    static Set Make() => new()
    {
        board = Sprite.Create(PaintBoard(), new Rect(0, 0, 270, 480), new Vector2(0.5f, 0.5f), 270f / 7.8f),
        wall = Sprite.Create(PaintWall(), new Rect(0, 0, 16, 16), new Vector2(0.5f, 0.5f), 16f),
        marble = Sprite.Create(PaintMarble(), new Rect(0, 0, 64, 64), new Vector2(0.5f, 0.5f), 64f / (MarbleMazeToy.MarbleRadius * 2f)),
        hole = Sprite.Create(PaintHole(), new Rect(0, 0, 64, 64), new Vector2(0.5f, 0.5f), 64f / 0.9f),
        start = Sprite.Create(PaintStart(), new Rect(0, 0, 64, 64), new Vector2(0.5f, 0.5f), 64f / 0.9f),
        knock = Knock().ToClip("labirinto_knock"),
        win = Win().ToClip("labirinto_vittoria"),
    };

    static Texture2D PaintBoard()
    {
        const int W = 270, H = 480;
        var t = ContentPaint.New(W, H, Color.black, "labirinto_board");
        for (int y = 0; y < H; y++)
        for (int x = 0; x < W; x++)
        {
            // The noise changes eight times faster up the board than across it, which draws it out
            // into grain along x.
            float g = ContentPaint.Fbm(x * 0.01f, y * 0.08f, 1311, 4);
            // Bands repeat about every 70 pixels, and the noise shifts them so they bend with the
            // grain.
            float ring = 0.5f + 0.5f * MathF.Sin(x * 0.09f + g * 9f);
            var c = ContentPaint.Mix(ContentPaint.Rgb(214, 186, 140), ContentPaint.Rgb(236, 214, 172), 0.5f * g + 0.3f * ring);
            t.RawPixels[y * W + x] = c;
        }
        t.Apply();
        return t;
    }

    static Texture2D PaintWall()
    {
        var t = ContentPaint.New(16, 16, Color.black, "labirinto_wall");
        for (int y = 0; y < 16; y++)
        for (int x = 0; x < 16; x++)
        {
            // Distance to the nearest border, from 0 to 7. Pixel (2, 9) gives 2, hence an even mix
            // of dark edge and light middle; from 4 inwards the colour is fully light.
            float edge = MathF.Min(MathF.Min(x, 15 - x), MathF.Min(y, 15 - y));
            var c = ContentPaint.Mix(ContentPaint.Rgb(70, 40, 22), ContentPaint.Rgb(128, 76, 40), Math.Clamp(edge / 4f, 0f, 1f));
            t.RawPixels[y * 16 + x] = c;
        }
        t.Apply();
        return t;
    }

    static Texture2D PaintMarble()
    {
        var t = ContentPaint.New(64, 64, new Color(0f, 0f, 0f, 0f), "labirinto_marble");
        for (int y = 0; y < 64; y++)
        for (int x = 0; x < 64; x++)
        {
            // Measured from pixel centres in units of a 30-pixel radius, so the ball leaves a
            // narrow transparent margin in the 64-pixel square.
            float dx = (x + 0.5f - 32f) / 30f, dy = (y + 0.5f - 32f) / 30f;
            float r = MathF.Sqrt(dx * dx + dy * dy);
            if (r > 1.03f) continue;
            // Doubling the angle gives two arms, and adding r * 6 winds them into a spiral. The
            // multiplier must be a whole number, or a seam would show where Atan2 jumps from pi to
            // -pi.
            float swirl = MathF.Sin(MathF.Atan2(dy, dx) * 2f + r * 6f);
            var c = ContentPaint.Mix(ContentPaint.Rgb(40, 110, 200), ContentPaint.Rgb(120, 210, 250), 0.5f + 0.5f * swirl);
            if (swirl > 0.75f) c = ContentPaint.Mix(c, ContentPaint.Rgb(250, 140, 60), 0.7f);
            // Uses the height of a sphere at r: full brightness at the centre, 0.92 at r = 0.6 and
            // 0.6 at the rim. The Max is needed because r runs up to 1.03 here.
            float shade = 0.6f + 0.4f * MathF.Sqrt(MathF.Max(0f, 1f - r * r));
            c = new Color(c.r * shade, c.g * shade, c.b * shade, 1f);
            // A highlight at the upper left, pure white at its centre and gone 0.3 radii away.
            float spot = MathF.Max(0f, 1f - Vector2.Distance(new Vector2(dx, dy), new Vector2(-0.35f, 0.4f)) / 0.3f);
            c = ContentPaint.Mix(c, Color.white, spot);
            // Coverage falls from 1 to 0 over the last thirtieth of the radius, about one pixel,
            // which smooths the rim.
            ContentPaint.Over(t, x, y, c, Math.Clamp((1.03f - r) * 30f, 0f, 1f));
        }
        t.Apply();
        return t;
    }

    static Texture2D PaintHole()
    {
        var t = ContentPaint.New(64, 64, new Color(0f, 0f, 0f, 0f), "labirinto_hole");
        ContentPaint.Circle(t, 32, 32, 31, ContentPaint.Rgb(200, 160, 60));
        ContentPaint.Circle(t, 32, 32, 27, ContentPaint.Rgb(30, 20, 14));
        // Shifted by (2, -2) from the other two discs, so the brown wall of the hole shows wider
        // on the upper left.
        ContentPaint.Circle(t, 34, 30, 20, ContentPaint.Rgb(8, 5, 4));
        t.Apply();
        return t;
    }

    static Texture2D PaintStart()
    {
        var t = ContentPaint.New(64, 64, new Color(0f, 0f, 0f, 0f), "labirinto_start");
        // Negative where the distance from the centre is between 23 and 29, which makes a ring 6
        // pixels thick.
        ContentPaint.Fill(t, 0, 0, 64, 64, (x, y) => MathF.Abs(Vector2.Distance(new Vector2(x, y), new Vector2(32, 32)) - 26f) - 3f, ContentPaint.Rgb(90, 160, 90, 0.8f));
        t.Apply();
        return t;
    }

    /// <summary>Glass on wood: a short dull knock with a faint glassy tick.</summary>
    public static SoundBuffer Knock()
    {
        var knock = Noise.Pink(0.04f, 1321).Filter(BiquadFilter.BandPass(700f, 1.8f)).Envelope(new ExponentialEnvelope(0.01f, 0.0005f));
        var tick = Tone.Partials(2900f, 0.05f, new[] { new Partial(1f, 0.4f, 0.01f) });
        // Normalize comes last because mixing in the tick changes the peak level.
        return knock.Mix(tick, 0f, 0.4f).Normalize(0.8f);
    }

    /// <summary>A finish: four bell notes rising, the last held.</summary>
    public static SoundBuffer Win()
    {
        // The notes C5, E5, G5 and C6, a C major chord in rising order.
        float[] notes = { 523.25f, 659.25f, 783.99f, 1046.5f };
        // Long enough for the last note, which starts at 0.33 s and lasts 0.9 s, ending at 1.23 s.
        // The loop ignores what Mix returns, relying on it to change s in place.
        var s = SoundBuffer.Silence(1.3f);
        for (int i = 0; i < notes.Length; i++)
            s.Mix(Tone.Partials(notes[i], i == 3 ? 0.9f : 0.4f, new[] { new Partial(1f, 1f, 0.25f), new Partial(2f, 0.3f, 0.1f), new Partial(3f, 0.15f, 0.06f) }).FadeIn(0.003f), i * 0.11f);
        return s.Normalize(0.7f);
    }

    /// <summary>The icon: a corner of the maze with the marble.</summary>
    public static Texture2D PaintIcon()
    {
        const int S = 256;
        var icon = ContentPaint.New(S, S, Color.black, "icon_labirinto");
        var board = Board.texture;
        for (int y = 0; y < S; y++)
        for (int x = 0; x < S; x++)
        {
            // Samples the full width but only the height from 0.3 to 0.8. That is 270 by 240 board
            // pixels, close enough to square that the grain is hardly stretched.
            var c = board.GetPixelBilinear((x + 0.5f) / S, 0.3f + (y + 0.5f) / S * 0.5f);
            icon.RawPixels[y * S + x] = new Color(c.r, c.g, c.b, 1f);
        }
        var wall = ContentPaint.Rgb(100, 58, 30);
        ContentPaint.RoundRect(icon, 8, 8, 248, 22, 3, wall);
        ContentPaint.RoundRect(icon, 8, 234, 248, 248, 3, wall);
        ContentPaint.RoundRect(icon, 8, 8, 22, 248, 3, wall);
        ContentPaint.RoundRect(icon, 234, 8, 248, 248, 3, wall);
        ContentPaint.RoundRect(icon, 8, 90, 180, 102, 3, wall);
        ContentPaint.RoundRect(icon, 76, 160, 248, 172, 3, wall);
        ContentPaint.RoundRect(icon, 120, 22, 132, 60, 3, wall);
        ContentPaint.Circle(icon, 200, 50, 18, ContentPaint.Rgb(20, 12, 8));
        var marble = Marble.texture;
        for (int y = 0; y < 40; y++)
        for (int x = 0; x < 40; x++)
        {
            // Shrinks the 64-pixel marble to 40 and places it between the upper inner wall and the
            // top frame. Its alpha is passed as coverage and the colour is made opaque, so the
            // soft rim is not applied twice.
            var c = marble.GetPixelBilinear((x + 0.5f) / 40f, (y + 0.5f) / 40f);
            ContentPaint.Over(icon, 50 + x, 190 + y, new Color(c.r, c.g, c.b, 1f), c.a);
        }
        return PhysicsToyParts.RoundCorners(icon);
    }
}
