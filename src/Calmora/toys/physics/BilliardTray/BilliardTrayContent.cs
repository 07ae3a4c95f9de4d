/*
 * Paints the billiard table and sixteen balls into textures, cuts them into sprites and
 * synthesises the click of an impact. The properties share one lazily built set, which Assets
 * makes again as a whole when any object in it is gone. The table is drawn from the same
 * BilliardTrayToy measures that place the walls, so the painted baize ends where the balls stop.
 * PaintBall calls Numero to draw the digits, and PaintIcon lays finished balls over a crop of the
 * finished table.
 */
using System.Numerics;
using Calmora.Content;
using Calmora.Platform;
using Calmora.Platform.Audio.Synthesis;

namespace Calmora.Toys.Physics;

/// <summary>
/// The billiard tray's pictures and sound, painted and synthesised here: green baize in a frame
/// of polished wood with its diamonds, the cue ball and the fifteen numbered balls (solids and
/// stripes, their numbers drawn stroke by stroke), and the hard click of two balls meeting.
/// </summary>
public static class BilliardTrayContent
{
    const int BallPixels = 96;

    /// <summary>Colour of each ball number 1 to 8 (9 to 15 repeat them as stripes).</summary>
    static readonly Color[] Tinte =
    {
        ContentPaint.Rgb(250, 200, 30), ContentPaint.Rgb(30, 70, 190), ContentPaint.Rgb(220, 40, 40), ContentPaint.Rgb(110, 40, 150),
        ContentPaint.Rgb(250, 120, 30), ContentPaint.Rgb(20, 130, 70), ContentPaint.Rgb(130, 30, 30), ContentPaint.Rgb(20, 20, 24),
    };

    sealed class Set
    {
        public Sprite felt = null!;
        public Sprite[] balls = null!;
        public AudioClip click = null!;
        /// <summary>
        /// The balls are joined in one by one, so the loss of a single ball is enough for Assets to
        /// remake all the pictures and the click.
        /// </summary>
        public IEnumerable<EngineObject> All() => new EngineObject[] { felt, click }.Concat(balls);
    }

    static Set? made;
    static Set Assets => made != null && !made.All().Any(EngineObject.IsGone) ? made : made = Make();

    public static Sprite Felt => Assets.felt;
    /// <summary>Ball pictures: 0 the cue ball, then 1 to 15.</summary>
    public static IReadOnlyList<Sprite> Balls => Assets.balls;
    public static AudioClip ClickClip => Assets.click;

    /// <summary>
    /// The table gets 400 pixels over the view's width of 10.4625, about 38.2 per unit, which makes
    /// it about 18.8 units high and just covers the view's 18.6. A ball texture spans one ball
    /// diameter, 0.84.
    /// </summary>
    static Set Make() => new()
    {
        felt = Sprite.Create(PaintTable(), new Rect(0, 0, 400, 720), new Vector2(0.5f, 0.5f), 400f / (BilliardTrayToy.ViewHalfWidth * 2f)),
        balls = Enumerable.Range(0, 16).Select(n => Sprite.Create(PaintBall(n), new Rect(0, 0, BallPixels, BallPixels), new Vector2(0.5f, 0.5f), BallPixels / (BilliardTrayToy.BallRadius * 2f))).ToArray(),
        click = Click().ToClip("palle_click"),
    };

    static Texture2D PaintTable()
    {
        const int W = 400, H = 720;
        float ppu = W / (BilliardTrayToy.ViewHalfWidth * 2f);
        var t = ContentPaint.New(W, H, Color.black, "palle_table");
        // The tray's inner half-size in pixels, about 181.6 by 317.3, measured from the centre.
        float ix = BilliardTrayToy.TrayHalf.X * ppu, iy = BilliardTrayToy.TrayHalf.Y * ppu;
        float cx = W * 0.5f, cy = H * 0.5f;
        for (int y = 0; y < H; y++)
        for (int x = 0; x < W; x++)
        {
            float dx = MathF.Abs(x + 0.5f - cx), dy = MathF.Abs(y + 0.5f - cy);
            Color c;
            if (dx < ix && dy < iy)
            {
                float n = ContentPaint.Fbm(x * 0.3f, y * 0.3f, 1211, 2) - 0.5f;
                // Falls from 1 at the centre to 0.75 at the middle of a side and 0.5 in a corner,
                // darkening the baize outwards.
                float light = 1f - 0.25f * (dx * dx / (ix * ix) + dy * dy / (iy * iy));
                c = ContentPaint.Mix(ContentPaint.Rgb(10, 70, 40), ContentPaint.Rgb(30, 130, 72), light + n * 0.12f);
            }
            else if (dx < ix + 10f && dy < iy + 10f)
                c = ContentPaint.Rgb(14, 84, 46); // the cushions
            else
            {
                // The noise changes ten times faster along one axis than the other, which draws it
                // out into streaks. The axes swap between the side rails and the top and bottom
                // ones; the corners count as side rails.
                float g = ContentPaint.Fbm(dx < ix + 10f ? x * 0.2f : x * 0.02f, dx < ix + 10f ? y * 0.02f : y * 0.2f, 1212, 4);
                c = ContentPaint.Mix(ContentPaint.Rgb(70, 30, 14), ContentPaint.Rgb(140, 70, 34), g);
            }
            t.RawPixels[y * W + x] = c;
        }
        // The diamonds on the rails.
        for (int k = 1; k < 4; k++)
        {
            // Quarter points of the tray's width: k = 2 falls on the centre line, and the ends are
            // left out.
            float px = cx - ix + k * ix * 0.5f;
            ContentPaint.Circle(t, px, cy - iy - 22f, 4f, ContentPaint.Rgb(240, 230, 200));
            ContentPaint.Circle(t, px, cy + iy + 22f, 4f, ContentPaint.Rgb(240, 230, 200));
        }
        for (int k = 1; k < 8; k++)
        {
            float py = cy - iy + k * iy * 0.25f;
            ContentPaint.Circle(t, cx - ix - 22f, py, 4f, ContentPaint.Rgb(240, 230, 200));
            ContentPaint.Circle(t, cx + ix + 22f, py, 4f, ContentPaint.Rgb(240, 230, 200));
        }
        t.Apply();
        return t;
    }

    /// <summary>Ball <paramref name="number"/> (0 the cue ball): a lit ivory sphere, its colour solid or as a band, its number in a white disc.</summary>
    static Texture2D PaintBall(int number)
    {
        const int S = BallPixels;
        var t = ContentPaint.New(S, S, new Color(0f, 0f, 0f, 0f), "palle_ball" + number);
        var ivory = ContentPaint.Rgb(246, 240, 222);
        // Ball 9 gives index 0 and takes the colour of ball 1, ball 15 that of ball 7. The cue
        // ball must be caught first, as 0 would give index -1.
        var tint = number == 0 ? ivory : Tinte[(number - 1) % 8];
        bool stripe = number > 8;
        for (int y = 0; y < S; y++)
        for (int x = 0; x < S; x++)
        {
            // Scaled so that the ball's edge, 46.08 pixels from the centre, lies at 1.
            float dx = (x + 0.5f - S * 0.5f) / (S * 0.48f), dy = (y + 0.5f - S * 0.5f) / (S * 0.48f);
            float r = MathF.Sqrt(dx * dx + dy * dy);
            if (r > 1.03f) continue;
            var c = stripe && MathF.Abs(dy) > 0.5f ? ivory : tint;
            // The square root is the height of a unit sphere, so shade runs from 1 in the middle
            // to about 0.55 at the edge, with up to about 0.1 more at the upper left and less
            // opposite. Max keeps the root real for the soft edge, where r passes 1.
            float shade = 0.55f + 0.45f * MathF.Sqrt(MathF.Max(0f, 1f - r * r)) + 0.15f * (dy - dx) * 0.5f;
            c = new Color(c.r * shade, c.g * shade, c.b * shade, 1f);
            float spot = MathF.Max(0f, 1f - Vector2.Distance(new Vector2(dx, dy), new Vector2(-0.35f, 0.38f)) / 0.3f);
            c = ContentPaint.Mix(c, Color.white, spot * spot);
            // Coverage drops from 1 to 0 over the last pixel before r = 1.03, which smooths the
            // outline.
            ContentPaint.Over(t, x, y, c, Math.Clamp((1.03f - r) * S * 0.48f, 0f, 1f));
        }
        if (number > 0)
        {
            // Drawn after the shading, so the disc stays evenly bright and the digits readable.
            ContentPaint.Circle(t, S * 0.5f, S * 0.5f, S * 0.2f, ContentPaint.Rgb(250, 248, 240));
            Numero(t, number, S * 0.5f, S * 0.5f, S * 0.13f);
        }
        t.Apply();
        return t;
    }

    /// <summary>Segments of each digit on a 2 × 2 grid (a..g of a seven-segment figure, as start and end points).</summary>
    static readonly (Vector2 a, Vector2 b)[] Segmenti =
    {
        (new(0, 2), new(1, 2)), (new(1, 2), new(1, 1)), (new(1, 1), new(1, 0)), (new(0, 0), new(1, 0)),
        (new(0, 0), new(0, 1)), (new(0, 1), new(0, 2)), (new(0, 1), new(1, 1)),
    };
    /// <summary>
    /// Indexed by digit; each letter picks an entry of Segmenti, a being 0. So "bc" draws 1 as the
    /// two strokes on the right.
    /// </summary>
    static readonly string[] Cifre = { "abcdef", "bc", "abged", "abgcd", "fgbc", "afgcd", "afgedc", "abc", "abcdefg", "abcdfg" };

    static void Numero(Texture2D t, int number, float cx, float cy, float height)
    {
        // The number must not be negative: a minus sign would index Cifre at -3.
        string s = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        float w = height * 0.5f, gap = height * 0.35f;
        float total = s.Length * w + (s.Length - 1) * gap;
        var ink = ContentPaint.Rgb(20, 20, 24);
        for (int k = 0; k < s.Length; k++)
        {
            // Centres the whole row: at height 12.48 two digits take 6.24 each plus a gap of about
            // 4.37, so the first starts about 8.4 left of cx.
            float ox = cx - total * 0.5f + k * (w + gap), oy = cy - height * 0.5f;
            foreach (char seg in Cifre[s[k] - '0'])
            {
                var (a, b) = Segmenti[seg - 'a'];
                // The grid is 2 high, hence half the height per step.
                ContentPaint.Capsule(t, ox + a.X * w, oy + a.Y * height * 0.5f, ox + b.X * w, oy + b.Y * height * 0.5f, MathF.Max(1f, height * 0.11f), ink);
            }
        }
    }

    /// <summary>Two balls meeting: a hard, bright click with a brief ring.</summary>
    public static SoundBuffer Click()
    {
        var click = Noise.White(0.012f, 1221).Filter(BiquadFilter.BandPass(4200f, 1.4f)).Envelope(new ExponentialEnvelope(0.003f, 0.0002f));
        var ring = Tone.Partials(2650f, 0.06f, new[] { new Partial(1f, 0.5f, 0.012f), new Partial(1.7f, 0.3f, 0.008f) });
        return click.Mix(ring, 0f, 0.6f).Normalize(0.8f);
    }

    /// <summary>The icon: a few balls on the baize.</summary>
    public static Texture2D PaintIcon()
    {
        const int S = 256;
        var icon = ContentPaint.New(S, S, Color.black, "icon_palle");
        var felt = Felt.texture;
        for (int y = 0; y < S; y++)
        for (int x = 0; x < S; x++)
        {
            // Takes the width from 0.05 to 0.95, just inside the baize, which starts at about
            // 0.046, so no cushion or rail shows.
            var c = felt.GetPixelBilinear((x + 0.5f) / S * 0.9f + 0.05f, 0.3f + (y + 0.5f) / S * 0.4f);
            icon.RawPixels[y * S + x] = new Color(c.r, c.g, c.b, 1f);
        }
        (int n, float x, float y)[] placed = { (0, 70, 80), (1, 150, 150), (3, 180, 110), (9, 120, 190), (8, 195, 185) };
        // Later balls cover earlier ones: 1 and 3 are 50 pixels apart but 60 wide, so 3 lies on
        // top.
        foreach (var (n, bx, by) in placed)
        {
            var ball = Balls[n].texture;
            const int size = 60;
            for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var c = ball.GetPixelBilinear((x + 0.5f) / size, (y + 0.5f) / size);
                // Half the size is taken off to centre the ball on its point; the ball's own alpha
                // serves as coverage, so its corners leave the baize untouched.
                ContentPaint.Over(icon, (int)bx - size / 2 + x, (int)by - size / 2 + y, new Color(c.r, c.g, c.b, 1f), c.a);
            }
        }
        return PhysicsToyParts.RoundCorners(icon);
    }
}
