/*
 * Paints the mandala's pictures pixel by pixel on first request and hands out the same objects
 * afterwards. Segments asks MakeSegment for each slice of a ring; that measures a box round the
 * slice and lets Outlined test the box's pixels through InSegment. InSegment turns a point into a
 * radius and an angle within the slice, and Inside compares those with the shape's formula. Ring
 * segments are kept in a locked dictionary, the other pictures in Lazy fields. PaintIcon shrinks
 * the same segments into the catalogue icon.
 */
using System.Numerics;
using Calmora.Content;
using Calmora.Platform;

namespace Calmora.Toys.Drawing;

/// <summary>
/// The mandala's pictures, made by code. Each ring has three designs; each design is a set of
/// segments (petals, arches, diamonds, drops, spikes, lobes) repeated round the centre. A
/// segment is its own picture, white inside a dark ink line, painted in its own box so a tap
/// hits only its own shape (the picture's alpha decides). The palette has twelve soft colours.
/// </summary>
public static class MandalaContent
{
    /// <summary>Diameter of the whole mandala, in overlay units (one picture pixel each).</summary>
    public const float Diameter = 760f;
    /// <summary>
    /// How far, in pixels, Outlined probes from a pixel to see whether the shape's edge is near;
    /// this sets the thickness of the ink line.
    /// </summary>
    public const float Outline = 3f;

    /// <summary>One ring: radii, segment count, and the shape of each of its three designs.</summary>
    public sealed record Ring(float Inner, float Outer, int Segments, Shape[] Designs, float Turn = 0f);

    /// <summary>
    /// Inside draws Lobes in its default branch, so a new shape without its own case there would
    /// come out as Lobes.
    /// </summary>
    public enum Shape { Petal, Arch, Diamond, Drop, Spike, Lobes }

    /// <summary>
    /// Radii leave a gap of 6 between rings (136 to 142, 256 to 262), where Backdrop draws its
    /// circles. Turn is a fraction of one slice: 0.5 with 12 segments turns the middle ring by 15
    /// degrees. MandalaToy.Build reads three designs from each ring.
    /// </summary>
    public static readonly Ring[] Rings =
    {
        new(48f, 136f, 8, new[] { Shape.Petal, Shape.Arch, Shape.Diamond }),
        new(142f, 256f, 12, new[] { Shape.Drop, Shape.Arch, Shape.Petal }, 0.5f),
        new(262f, 378f, 16, new[] { Shape.Spike, Shape.Arch, Shape.Lobes }),
    };

    /// <summary>
    /// The order matters: entry 0 is the colour active at the start, and the first six fill the
    /// upper row. SwatchPosition knows two rows only, so a thirteenth entry would land on top of
    /// swatch 6.
    /// </summary>
    public static readonly Color[] Palette =
    {
        ContentPaint.Rgb(240, 96, 110), ContentPaint.Rgb(250, 150, 90), ContentPaint.Rgb(250, 206, 92), ContentPaint.Rgb(168, 214, 96),
        ContentPaint.Rgb(82, 186, 150), ContentPaint.Rgb(80, 170, 230), ContentPaint.Rgb(104, 120, 220), ContentPaint.Rgb(170, 110, 210),
        ContentPaint.Rgb(240, 140, 200), ContentPaint.Rgb(140, 96, 70), ContentPaint.Rgb(90, 90, 100), ContentPaint.Rgb(255, 255, 255),
    };

    static readonly Color Ink = ContentPaint.Rgb(52, 44, 70);

    /// <summary>A segment's picture and where its box's centre sits, relative to the mandala's centre.</summary>
    public sealed record Segment(Texture2D Picture, Vector2 Centre);

    /// <summary>
    /// Read and written only while holding gate. The stored array itself is returned, so a caller
    /// that changed it would change it for the others too.
    /// </summary>
    static readonly Dictionary<(int ring, int design), Segment[]> cache = new();
    static readonly object gate = new();
    /// <summary>
    /// The factories run on the first read of Value, and only once even if two threads ask
    /// together, so loading the class paints nothing.
    /// </summary>
    static readonly Lazy<Segment> centre = new(Centre);
    static readonly Lazy<Texture2D> backdrop = new(Backdrop), swatch = new(Swatch), marker = new(Marker), undo = new(UndoIcon);

    public static Segment CentreSegment => centre.Value;
    public static Texture2D BackdropPicture => backdrop.Value;
    public static Texture2D SwatchPicture => swatch.Value;
    public static Texture2D MarkerPicture => marker.Value;
    public static Texture2D UndoPicture => undo.Value;

    /// <summary>The segments of one design of one ring (made once).</summary>
    public static Segment[] Segments(int ring, int design)
    {
        // The lock is held while painting as well, so a second caller waits for the finished array
        // instead of painting it again.
        lock (gate)
        {
            if (cache.TryGetValue((ring, design), out var s)) return s;
            var r = Rings[ring];
            s = Enumerable.Range(0, r.Segments).Select(k => MakeSegment(r, r.Designs[design], k, $"mandala_{ring}_{design}_{k}")).ToArray();
            cache[(ring, design)] = s;
            return s;
        }
    }

    /// <summary>The icon: a small mandala of design 0, half coloured in.</summary>
    public static Texture2D PaintIcon()
    {
        var t = ContentPaint.New(256, 256, ContentPaint.Rgb(250, 246, 238), "icon_mandala");
        // Maps the 760 diameter to 240 of the icon's 256 pixels. The outermost radius, 378,
        // becomes about 119, which stays inside the 128 from centre to edge.
        float k = 240f / Diameter;
        void Put(Segment seg, Color tint)
        {
            var p = seg.Picture;
            for (int y = 0; y < p.height; y++)
            for (int x = 0; x < p.width; x++)
            {
                var c = (Color)p.RawPixels[y * p.width + x];
                if (c.a <= 0f) continue;
                // Picture pixels are placed about the icon's centre at a scale of 0.316, so
                // roughly ten of them fall on one icon pixel. Each is laid on at 0.6 of its alpha,
                // which lets them blend instead of the last one winning.
                int tx = (int)(128 + (seg.Centre.X - p.width / 2f + x) * k), ty = (int)(128 + (seg.Centre.Y - p.height / 2f + y) * k);
                ContentPaint.Over(t, tx, ty, new Color(c.r * tint.r, c.g * tint.g, c.b * tint.b, 1f), c.a * 0.6f);
            }
        }
        Put(CentreSegment, Palette[2]);
        for (int ring = 0; ring < Rings.Length; ring++)
        {
            var segs = Segments(ring, 0);
            // Rings 0, 1 and 2 take palette entries 1, 4 and 7 on their even segments. The segment
            // counts are even, so colour and white alternate right round the ring.
            for (int i = 0; i < segs.Length; i++) Put(segs[i], i % 2 == 0 ? Palette[(ring * 3 + 1) % Palette.Length] : Color.white);
        }
        t.Apply();
        return t;
    }

    // ----- segments -----

    static bool Inside(Shape shape, float u, float v)
    {
        // u runs from 0 at the inner radius to 1 at the outer, v from -1 to 1 across the slice.
        // Using the absolute value of v makes each shape symmetrical about its middle line.
        float av = MathF.Abs(v);
        switch (shape)
        {
            // The half-width is 0 at both ends and 0.92 at u = 0.5. Max stops a sine that rounds
            // just below zero near u = 1 from making Pow return NaN.
            case Shape.Petal: return av < 0.92f * MathF.Pow(MathF.Max(0f, MathF.Sin(MathF.PI * u)), 0.7f);
            // Straight sides up to u = 0.55, then half an ellipse reaching 0.98 at v = 0; 0.81 is
            // 0.9 squared, so the cap meets the sides at their full width.
            case Shape.Arch: return u > 0.03f && av < 0.9f && u < 0.55f + 0.43f * MathF.Sqrt(MathF.Max(0f, 1f - av * av / 0.81f));
            case Shape.Diamond: return av * 0.95f + MathF.Abs(2f * u - 1f) < 0.94f;
            // Both powers fall to 0 at the ends; the widest point is near u = 0.57, with a
            // half-width of about 0.83, so the drop is fuller towards the outside.
            case Shape.Drop: return av < MathF.Min(0.92f, 1.7f * MathF.Pow(MathF.Max(0f, u), 0.6f) * MathF.Pow(MathF.Max(0f, 1f - u), 0.45f));
            case Shape.Spike: return u > 0.03f && av < 0.94f * (1f - u) + 0.02f;
            default:
                bool lobe = av < 0.92f * MathF.Pow(MathF.Max(0f, MathF.Sin(MathF.PI * u)), 0.6f);
                // The notch opens at u = 0.62 with a half-width of 0.05 and widens to 0.35 at the
                // outer end, splitting the petal into two lobes.
                bool notch = u > 0.62f && av < 0.3f * (u - 0.62f) / 0.38f + 0.05f;
                return lobe && !notch;
        }
    }

    /// <summary>Whether a point (relative to the centre) lies in segment <paramref name="k"/> of the ring's design.</summary>
    static bool InSegment(Ring ring, Shape shape, int k, float x, float y)
    {
        float r = MathF.Sqrt(x * x + y * y);
        if (r < ring.Inner || r > ring.Outer) return false;
        float sector = MathF.Tau / ring.Segments;
        // Segment 0 points straight up and higher numbers follow counter-clockwise. MakeSegment
        // and MandalaToy's Petal use the same formula, so a change here must be made there too.
        float mid = MathF.PI / 2f + (k + ring.Turn) * sector;
        float a = MathF.Atan2(y, x) - mid;
        // Brings the difference into half a turn either way. In the outer ring, segment 15 has its
        // middle at 427.5 degrees while Atan2 gives 67.5; the difference of -360 becomes 0.
        a -= MathF.Tau * MathF.Round(a / MathF.Tau);
        float v = a / (sector * 0.5f);
        if (MathF.Abs(v) > 1f) return false;
        return Inside(shape, (r - ring.Inner) / (ring.Outer - ring.Inner), v);
    }

    /// <summary>
    /// For the first ring's segment 0 the corners span x from -52.04 to 52.04 and y from 44.35 to
    /// 136. With the margin the box starts at (-57, 40), measures 114 by 100 and has its centre at
    /// (0, 90).
    /// </summary>
    static Segment MakeSegment(Ring ring, Shape shape, int k, string name)
    {
        float sector = MathF.Tau / ring.Segments;
        float mid = MathF.PI / 2f + (k + ring.Turn) * sector;
        // The box: the sector's corners and its outer arc's middle, with the outline's margin.
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        // Nine angles on both arcs, with i = 4 the middle. An arc can peak between two samples,
        // but by less than a pixel, which the margin of 4 absorbs.
        for (int i = 0; i <= 8; i++)
        {
            float a = mid - sector * 0.5f + sector * i / 8f;
            foreach (float rr in new[] { ring.Inner, ring.Outer })
            {
                float x = rr * MathF.Cos(a), y = rr * MathF.Sin(a);
                minX = MathF.Min(minX, x); maxX = MathF.Max(maxX, x); minY = MathF.Min(minY, y); maxY = MathF.Max(maxY, y);
            }
        }
        int x0 = (int)MathF.Floor(minX) - 4, y0 = (int)MathF.Floor(minY) - 4;
        int w = (int)MathF.Ceiling(maxX) + 4 - x0, h = (int)MathF.Ceiling(maxY) + 4 - y0;
        // Adding the box's corner turns a picture position back into one relative to the mandala's
        // centre, which InSegment expects.
        var t = Outlined(name, w, h, (px, py) => InSegment(ring, shape, k, x0 + px, y0 + py));
        return new Segment(t, new Vector2(x0 + w / 2f, y0 + h / 2f));
    }

    /// <summary>
    /// A disc of radius 42, leaving 6 clear before the first ring, in a 92-pixel square with a
    /// margin of 4 on each side.
    /// </summary>
    static Segment Centre()
    {
        float r = Rings[0].Inner - 6f;
        int size = (int)MathF.Ceiling(2f * r) + 8;
        float c = size / 2f;
        var t = Outlined("mandala_centre", size, size, (x, y) => (x - c) * (x - c) + (y - c) * (y - c) < r * r);
        return new Segment(t, Vector2.Zero);
    }

    /// <summary>A shape's picture: white inside, a dark line along its edge, clear outside (sampled at pixel centres).</summary>
    static Texture2D Outlined(string name, int w, int h, Func<float, float, bool> inside)
    {
        var t = ContentPaint.New(w, h, new Color(0f, 0f, 0f, 0f), name);
        var px = t.RawPixels;
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            float cx = x + 0.5f, cy = y + 0.5f;
            if (!inside(cx, cy)) continue;
            // Six probes around the pixel, the diagonal ones 2.1 each way so their reach is also
            // about 3. They ask the formula, not the picture, so probing beyond the box is fine,
            // and the ink grows inwards without enlarging the shape.
            bool edge = !inside(cx + Outline, cy) || !inside(cx - Outline, cy) || !inside(cx, cy + Outline) || !inside(cx, cy - Outline)
                || !inside(cx + Outline * 0.7f, cy + Outline * 0.7f) || !inside(cx - Outline * 0.7f, cy - Outline * 0.7f);
            px[y * w + x] = edge ? Ink : Color.white;
        }
        t.Apply();
        return t;
    }

    // ----- page and buttons -----

    /// <summary>The paper disc under the rings, with fine ink circles between them.</summary>
    static Texture2D Backdrop()
    {
        // 784 pixels wide, so the disc's radius of 388 leaves a margin of 4.
        int size = (int)Diameter + 24;
        float c = size / 2f;
        var t = ContentPaint.New(size, size, new Color(0f, 0f, 0f, 0f), "mandala_backdrop");
        ContentPaint.Circle(t, c, c, Rings[^1].Outer + 10f, ContentPaint.Rgb(252, 249, 242));
        foreach (var ring in Rings)
        {
            InkCircle(t, c, ring.Inner - 3f);
            InkCircle(t, c, ring.Outer + 3f);
        }
        t.Apply();
        return t;
    }

    static void InkCircle(Texture2D t, float c, float radius) =>
        ContentPaint.Fill(t, c - radius - 2, c - radius - 2, c + radius + 2, c + radius + 2,
            (x, y) => MathF.Abs(MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) - radius) - 1f, Ink);

    /// <summary>
    /// White so that the image's colour tints it; MandalaToy uses it both for the palette and for
    /// the slider's handle.
    /// </summary>
    static Texture2D Swatch()
    {
        var t = ContentPaint.New(96, 96, new Color(0f, 0f, 0f, 0f), "mandala_swatch");
        ContentPaint.Circle(t, 48, 46, 40, new Color(0f, 0f, 0f, 0.25f));
        ContentPaint.Circle(t, 48, 48, 40, Color.white);
        ContentPaint.Ellipse(t, 36, 62, 12, 7, new Color(1f, 1f, 1f, 0.5f));
        t.Apply();
        return t;
    }

    /// <summary>
    /// The band runs from radius 48 to 56. Shown at 110 units its inside is 44, which clears a
    /// swatch's disc of 37.5.
    /// </summary>
    static Texture2D Marker()
    {
        var t = ContentPaint.New(120, 120, new Color(0f, 0f, 0f, 0f), "mandala_marker");
        ContentPaint.Fill(t, 0, 0, 120, 120, (x, y) => MathF.Abs(MathF.Sqrt((x - 60) * (x - 60) + (y - 60) * (y - 60)) - 52f) - 4f, Ink);
        t.Apply();
        return t;
    }

    static Texture2D UndoIcon()
    {
        var t = ToyFramework.ToyScenePieces.RoundFace("mandala_undo", 128, ContentPaint.Rgb(252, 249, 242), Ink);
        // Sixteen short capsules, each starting where the last ended, make an arc from 0.3 to 3.02
        // radians.
        for (int i = 0; i < 16; i++)
        {
            float a0 = 0.3f + i * 0.17f, a1 = a0 + 0.17f;
            ContentPaint.Capsule(t, 68 + 26 * MathF.Cos(a0), 58 + 26 * MathF.Sin(a0), 68 + 26 * MathF.Cos(a1), 58 + 26 * MathF.Sin(a1), 5, Ink);
        }
        // This is the arc's last point, where the two strokes of the arrowhead meet; it must
        // follow any change to the start, step or count above.
        float ex = 68 + 26 * MathF.Cos(0.3f + 16 * 0.17f), ey = 58 + 26 * MathF.Sin(0.3f + 16 * 0.17f);
        ContentPaint.Capsule(t, ex, ey, ex + 14, ey + 8, 5, Ink);
        ContentPaint.Capsule(t, ex, ey, ex - 4, ey + 16, 5, Ink);
        t.Apply();
        return t;
    }
}
