/*
 * Paint picks one of four painters, and each builds its picture from back to front on a square
 * canvas: sky first, then distant shapes, then near ones, because a later shape covers an earlier
 * one. Sky and the sea write straight into RawPixels, while the rest goes through ContentPaint's
 * shape helpers. The functions given to Fill follow one convention: negative inside the shape,
 * positive outside, with MathF.Max intersecting several edges. Each painter calls Apply once,
 * after its last pixel is written. Random details use constant seeds and a fixed order of draws,
 * so inserting a draw changes everything drawn after it.
 */
using Calmora.Content;
using Calmora.Platform;

namespace Calmora.Toys.Physics;

/// <summary>
/// The four jigsaw pictures, painted in code: a sunset over the sea with a sailing boat, hot-air
/// balloons over green hills, a meadow of flowers with a butterfly, and a moonlit night over a
/// small house. Each is <see cref="Size"/> pixels square, with pixel (0, 0) at the bottom left.
/// </summary>
public static class JigsawPictures
{
    public const int Size = 540;

    /// <summary>
    /// Any index other than 0, 1 or 2, negative ones included, falls through to the night picture,
    /// so no index throws.
    /// </summary>
    public static Texture2D Paint(int index) => index switch
    {
        0 => Sunset(),
        1 => Balloons(),
        2 => Meadow(),
        _ => Night(),
    };

    static Texture2D Canvas(string name) => ContentPaint.New(Size, Size, Color.white, name);

    /// <summary>A vertical gradient through the given stops (0 at the bottom, 1 at the top).</summary>
    static void Sky(Texture2D t, params (float at, Color c)[] stops)
    {
        // Needs at least two stops, in rising order and with no two equal, since the gap between
        // neighbours is a divisor.
        for (int y = 0; y < Size; y++)
        {
            // Dividing by Size - 1 makes the top row exactly 1, so the last stop's colour is
            // reached.
            float v = y / (float)(Size - 1);
            // k ends on the lower stop of the pair around v, and the bound Length - 2 keeps k + 1
            // inside the array. With the sunset's stops, v = 0.5 passes 0.35 but not 0.6, so k = 1
            // and f = (0.5 - 0.35) / 0.25 = 0.6.
            int k = 0;
            while (k < stops.Length - 2 && v > stops[k + 1].at) k++;
            float f = Math.Clamp((v - stops[k].at) / (stops[k + 1].at - stops[k].at), 0f, 1f);
            var c = ContentPaint.Mix(stops[k].c, stops[k + 1].c, f);
            for (int x = 0; x < Size; x++) t.RawPixels[y * Size + x] = c;
        }
    }

    /// <summary>Fills everything under a wavy ridge line <paramref name="height"/>(x) with a shaded colour.</summary>
    static void Ridge(Texture2D t, Func<float, float> height, Color top, Color bottom)
    {
        // Works column by column; the extra row allowed by h + 1 holds the soft edge. For h =
        // 100.7, row 100 is fully covered and row 101 gets 100.7 - 101 + 0.5 = 0.2.
        for (int x = 0; x < Size; x++)
        {
            float h = height(x);
            for (int y = 0; y < Size && y < h + 1; y++)
            {
                float cover = Math.Clamp(h - y + 0.5f, 0f, 1f);
                // The shade is measured against this column's own height, so the top colour
                // follows the ridge line up and down. The floor of 1 keeps a ridge of height zero
                // from dividing by zero.
                var c = ContentPaint.Mix(bottom, top, Math.Clamp(y / MathF.Max(h, 1f), 0f, 1f));
                ContentPaint.Over(t, x, y, c, cover);
            }
        }
    }

    static Texture2D Sunset()
    {
        var t = Canvas("puzzle_tramonto");
        // Four stops put the warm bands low: the sea later hides rows below 210, so the sky
        // becomes visible at about v = 0.39, just above the orange stop.
        Sky(t, (0f, ContentPaint.Rgb(40, 40, 110)), (0.35f, ContentPaint.Rgb(250, 120, 80)), (0.6f, ContentPaint.Rgb(252, 190, 110)), (1f, ContentPaint.Rgb(120, 90, 170)));
        // The faint halo goes under the solid disc. Both reach below row 210 (the disc down to
        // 172), and the sea painted next cuts them off, which makes the sun look half sunk.
        ContentPaint.Circle(t, 270, 250, 150, new Color(1f, 0.85f, 0.5f, 0.25f));
        ContentPaint.Circle(t, 270, 250, 78, ContentPaint.Rgb(255, 226, 140));
        // The sea: darker bands with glints of the sun.
        for (int y = 0; y < 210; y++)
        for (int x = 0; x < Size; x++)
        {
            // Depth is 1 at the bottom row and almost 0 at the horizon. The power 0.6 darkens the
            // water quickly below the horizon: a depth of 0.25 already gives about 0.44 of the
            // dark colour.
            float depth = 1f - y / 210f;
            var c = ContentPaint.Mix(ContentPaint.Rgb(210, 110, 100), ContentPaint.Rgb(34, 40, 96), MathF.Pow(depth, 0.6f));
            float wave = MathF.Sin(x * 0.05f + y * 0.9f + ContentPaint.ValueNoise(x * 0.02f, y * 0.2f, 5) * 6f);
            // The glints form a path under the sun that widens from 60 pixels each side at the
            // horizon to 180 at the bottom. At depth 0.5 the half-width is 120, so x = 330 on a
            // full wave crest gives 0.5 * 0.7 = 0.35.
            float glint = MathF.Max(0f, 1f - MathF.Abs(x - 270) / (60f + 120f * depth)) * MathF.Max(0f, wave) * 0.7f;
            t.RawPixels[y * Size + x] = ContentPaint.Mix(c, ContentPaint.Rgb(255, 220, 150), glint);
        }
        // A sailing boat.
        ContentPaint.Fill(t, 330, 120, 460, 160, (x, y) => MathF.Max(MathF.Max(120 - y, y - 150), MathF.Max(330 + (150 - y) * 0.6f - x, x - 460 + (150 - y) * 0.6f)), ContentPaint.Rgb(60, 36, 40));
        ContentPaint.Capsule(t, 395, 150, 395, 330, 3f, ContentPaint.Rgb(60, 36, 40));
        ContentPaint.Fill(t, 300, 160, 392, 325, (x, y) => MathF.Max(x - 392, MathF.Max(165 - y, (392 - x) - (y - 165) * 0.55f)), ContentPaint.Rgb(250, 236, 220));
        // The front sail is a right triangle against x = 398: 71.5 pixels wide at y = 170,
        // narrowing to nothing at y = 300.
        ContentPaint.Fill(t, 398, 170, 470, 300, (x, y) => MathF.Max(398 - x, MathF.Max(170 - y, (x - 398) - (300 - y) * 0.55f)), ContentPaint.Rgb(240, 200, 190));
        // Birds.
        for (int i = 0; i < 3; i++)
        {
            // Gives birds at x = 120, 166 and 212, with the middle one 24 pixels higher; each is
            // two strokes meeting at (bx, by).
            float bx = 120 + i * 46, by = 420 + (i % 2) * 24;
            ContentPaint.Capsule(t, bx - 14, by + 6, bx, by, 2.2f, ContentPaint.Rgb(70, 40, 60));
            ContentPaint.Capsule(t, bx, by, bx + 14, by + 6, 2.2f, ContentPaint.Rgb(70, 40, 60));
        }
        t.Apply();
        return t;
    }

    static Texture2D Balloons()
    {
        var t = Canvas("puzzle_mongolfiere");
        Sky(t, (0f, ContentPaint.Rgb(200, 235, 250)), (1f, ContentPaint.Rgb(90, 170, 235)));
        foreach (var (cx, cy, r) in new[] { (110f, 440f, 34f), (150f, 450f, 44f), (200f, 438f, 30f), (400f, 380f, 30f), (440f, 392f, 40f) })
            ContentPaint.Circle(t, cx, cy, r, new Color(1f, 1f, 1f, 0.9f));
        // The far hills stay between heights 110 and 230 and the near ones between 65 and 125, so
        // the near ridge must be painted second to stand in front.
        Ridge(t, x => 170 + 40 * MathF.Sin(x * 0.012f + 1f) + 20 * MathF.Sin(x * 0.03f), ContentPaint.Rgb(120, 190, 90), ContentPaint.Rgb(70, 140, 60));
        Ridge(t, x => 95 + 30 * MathF.Sin(x * 0.016f + 3f), ContentPaint.Rgb(90, 170, 70), ContentPaint.Rgb(50, 110, 45));
        Balloon(t, 170, 330, 70, new[] { ContentPaint.Rgb(230, 70, 70), ContentPaint.Rgb(250, 220, 90) });
        Balloon(t, 380, 250, 50, new[] { ContentPaint.Rgb(80, 120, 220), ContentPaint.Rgb(250, 250, 250) });
        Balloon(t, 320, 430, 34, new[] { ContentPaint.Rgb(150, 80, 200), ContentPaint.Rgb(250, 150, 60) });
        t.Apply();
        return t;
    }

    static void Balloon(Texture2D t, float cx, float cy, float r, Color[] stripes)
    {
        // All parts scale with r. For the balloon at cy = 330 with r = 70 the basket is centred
        // near y = 207.5, and the ropes run from y = 281 down to 221.5. Ropes and basket come
        // before the envelope, which then covers the ropes' upper ends.
        float basketY = cy - r * 1.75f;
        ContentPaint.Capsule(t, cx - r * 0.45f, cy - r * 0.7f, cx - r * 0.18f, basketY + r * 0.2f, 1.5f, ContentPaint.Rgb(90, 70, 50));
        ContentPaint.Capsule(t, cx + r * 0.45f, cy - r * 0.7f, cx + r * 0.18f, basketY + r * 0.2f, 1.5f, ContentPaint.Rgb(90, 70, 50));
        ContentPaint.RoundRect(t, cx - r * 0.22f, basketY - r * 0.18f, cx + r * 0.22f, basketY + r * 0.2f, r * 0.05f, ContentPaint.Rgb(150, 100, 60));
        // An envelope narrowing to its mouth, in vertical stripes.
        ContentPaint.Fill(t, cx - r, cy - r * 1.05f, cx + r, cy + r, (x, y) =>
        {
            // ny is the height in radii from the centre. The upper half is a circle; the lower
            // half narrows by a power curve to about 0.3 of the radius at the mouth, cut at 0.98
            // r. Both formulas give 1 at ny = 0, so the outline has no step. The stripes below
            // repeat this outline and must change with it.
            float ny = (y - cy) / r;
            float half = ny > 0 ? MathF.Sqrt(MathF.Max(0f, 1f - ny * ny)) : 1f - MathF.Pow(-ny, 1.4f) * 0.72f;
            float dx = MathF.Abs(x - cx) - half * r;
            return MathF.Max(dx, MathF.Max(y - cy - r, cy - r * 0.98f - y));
        }, stripes[0]);
        // s takes -3, -1, 1 and 3, giving four stripes of the second colour centred at about
        // -0.67, -0.22, 0.22 and 0.67 of the half-width.
        for (int s = -3; s <= 3; s += 2)
            ContentPaint.Fill(t, cx - r, cy - r, cx + r, cy + r, (x, y) =>
            {
                float ny = (y - cy) / r;
                float half = ny > 0 ? MathF.Sqrt(MathF.Max(0f, 1f - ny * ny)) : 1f - MathF.Pow(-ny, 1.4f) * 0.72f;
                // Position is a fraction of the half-width at this height, so the stripes bend
                // with the envelope and draw together at the mouth. The floor of 1 avoids dividing
                // by zero at the crown, where the half-width vanishes.
                float u = (x - cx) / MathF.Max(half * r, 1f);
                float band = MathF.Abs(u - s / 4.5f) - 0.1f;
                // Multiplying by half * r turns the band's distance back into pixels, the unit of
                // the other edges it is compared with.
                return MathF.Max(band * half * r, MathF.Max(MathF.Abs(x - cx) - half * r, MathF.Max(y - cy - r, cy - r * 0.98f - y)));
            }, stripes[1]);
        ContentPaint.Circle(t, cx - r * 0.35f, cy + r * 0.35f, r * 0.2f, new Color(1f, 1f, 1f, 0.25f));
    }

    static Texture2D Meadow()
    {
        var t = Canvas("puzzle_prato");
        Sky(t, (0f, ContentPaint.Rgb(255, 244, 210)), (1f, ContentPaint.Rgb(140, 200, 245)));
        ContentPaint.Circle(t, 440, 450, 48, ContentPaint.Rgb(255, 230, 120));
        Ridge(t, x => 260 + 25 * MathF.Sin(x * 0.01f + 2f), ContentPaint.Rgb(150, 210, 100), ContentPaint.Rgb(80, 160, 70));
        // The constant seed gives the same meadow on each call.
        var rng = new RandomService(1901);
        Color[] petals = { ContentPaint.Rgb(245, 90, 120), ContentPaint.Rgb(255, 200, 60), ContentPaint.Rgb(250, 250, 250), ContentPaint.Rgb(170, 110, 230), ContentPaint.Rgb(255, 140, 60) };
        for (int i = 0; i < 70; i++)
        {
            float y = rng.Range(10f, 240f);
            float x = rng.Range(0f, Size);
            // Lower flowers look nearer: y = 10 gives a size of about 20.3, and y = 240 gives 5.
            // Stem, petals and centre all scale from it.
            float size = 5f + (240f - y) / 240f * 16f;
            ContentPaint.Capsule(t, x, y - size * 2.2f, x, y, MathF.Max(1f, size * 0.12f), ContentPaint.Rgb(50, 120, 50));
            var petal = petals[rng.Range(0, petals.Length)];
            for (int p = 0; p < 5; p++)
            {
                // Petals sit 72 degrees apart. Their offset of 0.55 and radius of 0.45 add up to
                // exactly one size, and neighbours overlap; the centre drawn afterwards covers
                // where they meet.
                float a = p / 5f * MathF.Tau;
                ContentPaint.Circle(t, x + MathF.Cos(a) * size * 0.55f, y + MathF.Sin(a) * size * 0.55f, size * 0.45f, petal);
            }
            ContentPaint.Circle(t, x, y, size * 0.3f, ContentPaint.Rgb(250, 210, 60));
        }
        // A butterfly.
        float bx = 200, by = 380;
        ContentPaint.Ellipse(t, bx - 26, by + 14, 26, 30, ContentPaint.Rgb(80, 140, 240));
        ContentPaint.Ellipse(t, bx + 26, by + 14, 26, 30, ContentPaint.Rgb(80, 140, 240));
        ContentPaint.Ellipse(t, bx - 18, by - 22, 17, 19, ContentPaint.Rgb(250, 160, 60));
        ContentPaint.Ellipse(t, bx + 18, by - 22, 17, 19, ContentPaint.Rgb(250, 160, 60));
        ContentPaint.Circle(t, bx - 28, by + 20, 8, new Color(1f, 1f, 1f, 0.8f));
        ContentPaint.Circle(t, bx + 28, by + 20, 8, new Color(1f, 1f, 1f, 0.8f));
        // The body comes after the wings so that it hides their inner edges.
        ContentPaint.Capsule(t, bx, by - 36, bx, by + 30, 5f, ContentPaint.Rgb(50, 40, 50));
        ContentPaint.Capsule(t, bx, by + 30, bx - 14, by + 56, 1.6f, ContentPaint.Rgb(50, 40, 50));
        ContentPaint.Capsule(t, bx, by + 30, bx + 14, by + 56, 1.6f, ContentPaint.Rgb(50, 40, 50));
        t.Apply();
        return t;
    }

    static Texture2D Night()
    {
        var t = Canvas("puzzle_notte");
        Sky(t, (0f, ContentPaint.Rgb(40, 50, 110)), (1f, ContentPaint.Rgb(10, 14, 40)));
        var rng = new RandomService(1951);
        for (int i = 0; i < 120; i++)
        {
            // Stars may fall as low as y = 200, under the mountain line; the ridges painted later
            // cover those.
            float x = rng.Range(0f, Size), y = rng.Range(200f, Size);
            ContentPaint.Circle(t, x, y, rng.Range(0.8f, 2.4f), new Color(1f, 1f, 0.9f, rng.Range(0.5f, 1f)));
        }
        ContentPaint.Circle(t, 400, 430, 70, new Color(1f, 0.97f, 0.8f, 0.15f));
        ContentPaint.Circle(t, 400, 430, 46, ContentPaint.Rgb(250, 244, 210));
        // A dark disc shifted by (20, 14) bites into the moon and leaves a crescent about 28
        // pixels thick at its widest. Its colour is fixed near the sky's at that height, so a
        // change to the sky gradient needs a matching change here.
        ContentPaint.Circle(t, 420, 444, 42, ContentPaint.Rgb(20, 26, 64));
        // Each term is a straight-sided peak that drops to zero at its own half-width: 320 high at
        // x = 150 and 290 high at x = 430, over a base of 230.
        Ridge(t, x => 230 + 90 * MathF.Max(0f, 1f - MathF.Abs(x - 150) / 170f) + 60 * MathF.Max(0f, 1f - MathF.Abs(x - 430) / 140f), ContentPaint.Rgb(60, 70, 120), ContentPaint.Rgb(40, 46, 90));
        Ridge(t, x => 120 + 18 * MathF.Sin(x * 0.015f), ContentPaint.Rgb(40, 80, 70), ContentPaint.Rgb(20, 46, 40));
        // A small house with a lit window.
        ContentPaint.RoundRect(t, 200, 100, 320, 190, 3, ContentPaint.Rgb(150, 90, 70));
        // The roof is a triangle with its tip at y = 250. At y = 185 its half-width is 68.25
        // against 60 for the walls, so the eaves overhang by about 8 pixels.
        ContentPaint.Fill(t, 190, 185, 330, 250, (x, y) => MathF.Max(185 - y, MathF.Abs(x - 260) - (250 - y) * 1.05f), ContentPaint.Rgb(110, 50, 50));
        ContentPaint.RoundRect(t, 220, 125, 256, 160, 2, ContentPaint.Rgb(255, 214, 100));
        // The faint glow is painted after the window so that it tints the wall around it too.
        ContentPaint.Circle(t, 238, 142, 40, new Color(1f, 0.85f, 0.4f, 0.12f));
        ContentPaint.RoundRect(t, 276, 100, 302, 150, 2, ContentPaint.Rgb(80, 50, 40));
        t.Apply();
        return t;
    }
}
