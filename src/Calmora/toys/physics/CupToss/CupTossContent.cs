/*
 * Paints and synthesises the cup toss's pictures and sounds and hands them out through static
 * members. The first request for a cached asset makes a whole Set, which is shared until one of
 * its listed objects is gone and the next request makes a new one. The room, cup and ball take
 * their proportions from CupTossToy's constants, so the pictures follow the toy's geometry.
 * PaintIcon composes its picture from the same cached textures.
 */
using System.Numerics;
using Calmora.Content;
using Calmora.Platform;
using Calmora.Platform.Audio.Synthesis;

namespace Calmora.Toys.Physics;

/// <summary>
/// The cup toss's pictures and sounds, painted and synthesised here: a tiled kitchen wall over a
/// wooden floor, a red party cup with a white rim, an orange ping-pong ball, the wooden shelf, the
/// ball's pock and a cheer for every ball sunk.
/// </summary>
public static class CupTossContent
{
    sealed class Set
    {
        public Sprite room = null!, cup = null!, ball = null!, shelf = null!;
        public AudioClip pock = null!, cheer = null!;
        public IEnumerable<EngineObject> All() => new EngineObject[] { room, cup, ball, shelf, pock, cheer };
    }

    static Set? made;
    /// <summary>
    /// Rebuilds the whole Set, not just the missing object, so references taken earlier still point
    /// to the old one.
    /// </summary>
    static Set Assets => made != null && !made.All().Any(EngineObject.IsGone) ? made : made = Make();

    public static Sprite Room => Assets.room;
    /// <summary>The cup, its pivot at the middle of its foot.</summary>
    public static Sprite Cup => Assets.cup;
    public static Sprite Ball => Assets.ball;
    /// <summary>A shelf one unit square (scaled).</summary>
    public static Sprite Shelf => Assets.shelf;
    public static AudioClip PockClip => Assets.pock;
    public static AudioClip CheerClip => Assets.cheer;

    /// <summary>
    /// Shared by CupShape, which turns the toy's units into pixels, and by the sprite, which turns
    /// them back; with two different values the cup would be drawn at the wrong size.
    /// </summary>
    const float CupPixelsPerUnit = 100f;

    static Set Make() => new()
    {
        room = Sprite.Create(PaintRoom(), new Rect(0, 0, 270, 480), new Vector2(0.5f, 0.5f), 270f / 7.8f),
        cup = Sprite.Create(PaintCup(), new Rect(0, 0, 160, 160), new Vector2(0.5f, 0f), CupPixelsPerUnit),
        ball = Sprite.Create(PaintBall(), new Rect(0, 0, 64, 64), new Vector2(0.5f, 0.5f), 64f / (CupTossToy.BallRadius * 2f)),
        shelf = Sprite.Create(PaintShelf(), new Rect(0, 0, 16, 16), new Vector2(0.5f, 0.5f), 16f),
        pock = Pock().ToClip("cestinismo_pock"),
        cheer = Cheer().ToClip("cestinismo_vittoria"),
    };

    static Texture2D PaintRoom()
    {
        const int W = 270, H = 480;
        var t = ContentPaint.New(W, H, Color.black, "cestinismo_room");
        // Converts a world height to a pixel row. The picture is 480 / (270 / 7.8) = 13.87 units
        // high and centred, so -6.935 is row 0 and height 0 is row 240. These numbers have to
        // follow the room sprite's scale in Make.
        float floorTop = (CupTossToy.FloorHeight + 6.935f) / 13.87f * H;
        for (int y = 0; y < H; y++)
        for (int x = 0; x < W; x++)
        {
            Color c;
            if (y < floorTop)
            {
                // Noise changes faster along y than along x, so the grain runs across the picture.
                float g = ContentPaint.Fbm(x * 0.015f, y * 0.2f, 1511, 4);
                c = ContentPaint.Mix(ContentPaint.Rgb(120, 76, 44), ContentPaint.Rgb(170, 118, 72), g);
                // Boards are 45 pixels long in rows of 8, with odd rows shifted by half a board. A
                // joint is drawn where the board number changes between x and x + 1: at x = 44 in
                // row 0, and at x = 22 in row 1. The division y / 8 is whole-number on purpose.
                if ((int)(x / 45f + (y / 8 % 2) * 0.5f) != (int)((x + 1) / 45f + (y / 8 % 2) * 0.5f)) c = ContentPaint.Rgb(90, 56, 32);
            }
            else
            {
                // Two pixels of grout in every 30, with the rows counted from the floor so that
                // the tiling starts there.
                bool grout = x % 30 < 2 || (int)(y - floorTop) % 30 < 2;
                // Hashes the tile's number, not the pixel's, so the tint is even across a tile.
                float n = ContentPaint.Hash(x / 30, (int)(y - floorTop) / 30, 1512) * 0.08f;
                c = grout ? ContentPaint.Rgb(200, 204, 206) : ContentPaint.Rgb((int)(160 + 40 * n), (int)(214 + 30 * n), (int)(220 + 20 * n));
            }
            t.RawPixels[y * W + x] = c;
        }
        t.Apply();
        return t;
    }

    /// <summary>Distance to the cup's outline in pixels (negative inside): a trapezoid, wider at the rim.</summary>
    static float CupShape(float x, float y)
    {
        // 0 at the foot and 1 at the rim, to blend between the bottom and top widths.
        float f = y / (CupTossToy.CupHeight * CupPixelsPerUnit);
        // The extra 6 pixels draw the cup 0.06 units wider on each side than CupTossToy's
        // measurements.
        float half = MathX.Lerp(CupTossToy.CupBottom, CupTossToy.CupTop, f) * 0.5f * CupPixelsPerUnit + 6f;
        // The larger of the sideways and vertical distances is negative only where both are, which
        // cuts the slanted sides off at foot and rim. The 80 is the middle of the 160-pixel
        // picture.
        return MathF.Max(MathF.Abs(x - 80f) - half, MathF.Max(-y, y - CupTossToy.CupHeight * CupPixelsPerUnit));
    }

    static Texture2D PaintCup()
    {
        var t = ContentPaint.New(160, 160, new Color(0f, 0f, 0f, 0f), "cestinismo_cup");
        // This pass matters for its alpha, the cup's smooth outline; the loop below replaces the
        // colour wherever alpha is above zero.
        ContentPaint.Fill(t, 0, 0, 160, 160, CupShape, ContentPaint.Rgb(196, 30, 40));
        for (int y = 0; y < 160; y++)
        for (int x = 0; x < 160; x++)
        {
            ref var px = ref t.RawPixels[y * 160 + x];
            if (px.a <= 0f) continue;
            float across = (x - 80f) / 80f;
            // Peaks at 1.15 left of the middle, near x = 62, and falls to about 0.39 at the right
            // edge, which makes the cup look round. Values above 1 are why the channels are capped
            // below.
            float light = 0.75f + 0.4f * MathF.Cos(across * 2.2f + 0.5f);
            bool rim = y > CupTossToy.CupHeight * CupPixelsPerUnit - 14f;
            bool band = (y > 40 && y < 46) || (y > 90 && y < 95);
            // The rim is tested first, so it would win over a band that reached it.
            var c = rim ? ContentPaint.Rgb(246, 244, 240) : band ? ContentPaint.Rgb(160, 20, 30) : ContentPaint.Rgb(214, 40, 48);
            px = new Color(MathF.Min(1f, c.r * light), MathF.Min(1f, c.g * light), MathF.Min(1f, c.b * light), px.a);
        }
        t.Apply();
        return t;
    }

    static Texture2D PaintBall()
    {
        var t = ContentPaint.New(64, 64, new Color(0f, 0f, 0f, 0f), "cestinismo_ball");
        for (int y = 0; y < 64; y++)
        for (int x = 0; x < 64; x++)
        {
            // Scaled so that the ball's radius is 1 at 30 pixels, which leaves room in the
            // 64-pixel picture for the soft edge.
            float dx = (x + 0.5f - 32f) / 30f, dy = (y + 0.5f - 32f) / 30f;
            float r = MathF.Sqrt(dx * dx + dy * dy);
            if (r > 1.03f) continue;
            // The root is the height of a unit sphere, giving 1 in the middle and 0.6 at the edge
            // before the tilt towards the top left. Max guards the root, as r runs to 1.03 and
            // would otherwise give NaN.
            float shade = 0.6f + 0.4f * MathF.Sqrt(MathF.Max(0f, 1f - r * r)) + 0.1f * (dy - dx);
            var c = ContentPaint.Rgb(250, 140, 40);
            // Shade peaks near 1.02, so only red, already 250 of 255, can pass 1 and needs the
            // cap.
            c = new Color(MathF.Min(1f, c.r * shade), c.g * shade, c.b * shade, 1f);
            float spot = MathF.Max(0f, 1f - Vector2.Distance(new Vector2(dx, dy), new Vector2(-0.35f, 0.4f)) / 0.35f);
            c = ContentPaint.Mix(c, Color.white, spot * 0.8f);
            if (MathF.Abs(dy + dx * 0.2f) < 0.03f) c = ContentPaint.Mix(c, ContentPaint.Rgb(200, 100, 30), 0.5f); // the seam
            // Coverage falls from 1 to 0 over the last pixel, between r of about 0.997 and 1.03.
            ContentPaint.Over(t, x, y, c, Math.Clamp((1.03f - r) * 30f, 0f, 1f));
        }
        t.Apply();
        return t;
    }

    static Texture2D PaintShelf()
    {
        var t = ContentPaint.New(16, 16, Color.black, "cestinismo_shelf");
        for (int y = 0; y < 16; y++)
        for (int x = 0; x < 16; x++)
            t.RawPixels[y * 16 + x] = y > 12 ? ContentPaint.Rgb(200, 150, 100) : y < 3 ? ContentPaint.Rgb(90, 56, 30) : ContentPaint.Rgb(150, 98, 56);
        t.Apply();
        return t;
    }

    /// <summary>A ping-pong ball bouncing: a light hollow pock.</summary>
    public static SoundBuffer Pock()
    {
        var body = Tone.Sweep(Waveform.Sine, 1900f, 1300f, 0.05f).Envelope(new ExponentialEnvelope(0.012f, 0.0005f));
        var click = Noise.White(0.008f, 1521).Filter(BiquadFilter.BandPass(3500f, 1.2f)).Envelope(new ExponentialEnvelope(0.002f, 0.0002f));
        return body.Mix(click, 0f, 0.5f).Normalize(0.8f);
    }

    /// <summary>A ball sunk: a bright two-note chime over a short round of applause.</summary>
    public static SoundBuffer Cheer()
    {
        var s = PhysicsToySounds.Applause(1.6f, 1531);
        SoundBuffer Bell(float hz) => Tone.Partials(hz, 0.6f, new[] { new Partial(1f, 1f, 0.2f), new Partial(2f, 0.3f, 0.08f) }).FadeIn(0.003f).ToStereo();
        // The second note is about 1.5 times the first, a fifth higher. Normalising comes last so
        // that it acts on the applause and both bells together.
        return s.Mix(Bell(880f), 0f, 0.8f).Mix(Bell(1318.5f), 0.12f, 0.8f).Normalize(0.8f);
    }

    /// <summary>The icon: the ball falling into the cup.</summary>
    public static Texture2D PaintIcon()
    {
        const int S = 256;
        var icon = ContentPaint.New(S, S, Color.black, "icon_cestinismo");
        var room = Room.texture;
        var cup = Cup.texture;
        var ball = Ball.texture;
        for (int y = 0; y < S; y++)
        for (int x = 0; x < S; x++)
        {
            // Halving v shows only the lower half of the room, so the floor is in the picture.
            var c = room.GetPixelBilinear((x + 0.5f) / S, (y + 0.5f) / S * 0.5f);
            icon.RawPixels[y * S + x] = new Color(c.r, c.g, c.b, 1f);
            var k = cup.GetPixelBilinear((x + 0.5f - 58f) / 140f, (y + 0.5f - 30f) / 140f);
            // The sample above is taken for pixels outside the cup's box too; this test keeps them
            // from being drawn. Cup and ball boxes are both centred on x = 128, so the ball hangs
            // over the opening.
            if (x >= 58 && x < 198 && y >= 30 && y < 170) ContentPaint.Over(icon, x, y, new Color(k.r, k.g, k.b, 1f), k.a);
            var b = ball.GetPixelBilinear((x + 0.5f - 104f) / 48f, (y + 0.5f - 180f) / 48f);
            if (x >= 104 && x < 152 && y >= 180 && y < 228) ContentPaint.Over(icon, x, y, new Color(b.r, b.g, b.b, 1f), b.a);
        }
        return PhysicsToyParts.RoundCorners(icon);
    }
}
