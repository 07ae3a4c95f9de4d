/*
 * Paints, models and synthesises everything the aquarium shows and plays, with no asset files. The
 * public properties hand out lazily built objects: the first read runs the private builder, and
 * later reads return the same shared instance, so a change made to one reaches each user of it.
 * Textures are painted back to front, later strokes covering earlier ones, and finished with
 * Apply. Mesh and picture must agree: the head is at u = 0 in both, and the tank constants place
 * the water surface in both the pane and the back wall. The icon is the exception to the caching,
 * as it is composed afresh from the cached pictures on each call.
 */
using System.Numerics;
using Calmora.Content;
using Calmora.Platform;
using Calmora.Platform.Audio.Synthesis;

namespace Calmora.Toys.Drawing;

/// <summary>
/// The aquarium's content, made by code: the tank's back (deep water with light shafts, sand,
/// stones and weed, the lid above the water line), four fish looks on a flat fish mesh whose
/// tail swings with blend shape 0, the water pane whose surface wobbles with its blend shape 0,
/// the food tin, the flakes, and the sounds of a knuckle on glass and flakes shaken from a tin.
/// </summary>
public static class AquariumContent
{
    /// <summary>
    /// Tank units, with the water line measured from the tank's centre rather than its floor: the
    /// floor lies at −6.7, so the water is 4.1 + 6.7 = 10.8 units deep.
    /// </summary>
    public const float TankWidth = 8.4f, TankHeight = 13.4f, WaterLine = 4.1f;
    public const float FishLength = 1.7f, FishHeight = 0.95f;

    static readonly Lazy<Texture2D> back = new(Back), water = new(WaterPicture), tin = new(Tin), flake = new(Flake);
    /// <summary>
    /// Each Select call has its own i, so each Lazy keeps its own look number and paints only that
    /// fish when first asked.
    /// </summary>
    static readonly Lazy<Texture2D>[] fish = Enumerable.Range(0, 4).Select(i => new Lazy<Texture2D>(() => Fish(i))).ToArray();
    static readonly Lazy<Mesh> fishMesh = new(FishMesh), waterMesh = new(WaterMesh);
    static readonly Lazy<AudioClip> tap = new(() => Knock().ToClip("acquario_tap")), food = new(() => Rattle().ToClip("acquario_cibo"));

    public static Texture2D BackPicture => back.Value;
    public static Texture2D WaterTexture => water.Value;
    public static Texture2D TinPicture => tin.Value;
    public static Texture2D FlakePicture => flake.Value;
    /// <summary>
    /// Valid for 0 to FishLooks − 1; any other index throws.
    /// </summary>
    public static Texture2D FishPicture(int i) => fish[i].Value;
    public static int FishLooks => fish.Length;
    public static Mesh FishSkin => fishMesh.Value;
    public static Mesh WaterSkin => waterMesh.Value;
    public static AudioClip TapSound => tap.Value;
    public static AudioClip FoodSound => food.Value;

    /// <summary>
    /// A fish-sized grid, head toward −x. Its rest pose has the tail swung one way; blend shape 0 at
    /// full weight swings it the other way, so a weight of 50 holds it straight.
    /// </summary>
    static Mesh FishMesh()
    {
        // 17 × 5 vertices, stored row by row from the lower left, so the vertex at column c of row
        // r has index r × 17 + c.
        const int cols = 16, rows = 4;
        var verts = new Vector3[(cols + 1) * (rows + 1)];
        var uvs = new Vector2[verts.Length];
        var delta = new Vector3[verts.Length];
        for (int r = 0; r <= rows; r++)
        for (int c = 0; c <= cols; c++)
        {
            int i = r * (cols + 1) + c;
            float u = c / (float)cols, v = r / (float)rows;
            float x = (u - 0.5f) * FishLength, y = (v - 0.5f) * FishHeight;
            // The swing grows from the middle of the body to the tail's tip.
            float k = MathF.Max(0f, u - 0.45f) / 0.55f;
            // Squaring k makes the bend start gently: at u = 0.725, k is 0.5 and the swing is 0.22
            // × 0.25 × 0.95 ≈ 0.05, against 0.21 at the tip. Everything ahead of u = 0.45 stays
            // rigid.
            var swing = new Vector3(0f, 0.22f * k * k * FishHeight, 0f);
            // Half the swing is taken off here and the blend shape adds the whole of it back, so
            // the tail's tip sits near −0.10 at weight 0, 0 at 50 and +0.10 at 100. Acquario
            // sweeps the weight over 0 to 100, which makes the beat even on both sides.
            verts[i] = new Vector3(x, y, 0f) - swing * 0.5f;
            delta[i] = swing;
            uvs[i] = new Vector2(u, v);
        }
        var tris = new List<int>();
        for (int r = 0; r < rows; r++)
        for (int c = 0; c < cols; c++)
        {
            // Corners of one cell: a lower left, b lower right, d upper left, e upper right. The
            // order a, d, b winds the triangle so that it faces −z, in line with the normals set
            // below; swapping two corners would turn the face away.
            int a = r * (cols + 1) + c, b = a + 1, d = a + cols + 1, e = d + 1;
            tris.AddRange(new[] { a, d, b, d, e, b });
        }
        var mesh = new Mesh { name = "acquario_pesce", vertices = verts, uv = uvs, triangles = tris.ToArray() };
        mesh.normals = Enumerable.Repeat(-Vector3.UnitZ, verts.Length).ToArray();
        // The deltas must match the vertices in number and order. This is the mesh's first shape,
        // hence the index 0 that Acquario drives. No normal deltas are given, so the shading
        // normal stays at −z while the tail moves.
        mesh.AddBlendShapeFrame("coda", 100f, delta, null, null);
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>The water pane in front of the tank: its top edge is the surface, which blend shape 0 heaves as a standing wave.</summary>
    static Mesh WaterMesh()
    {
        const int cols = 32;
        float bottom = -TankHeight * 0.5f, top = WaterLine;
        var verts = new List<Vector3>();
        var uvs = new List<Vector2>();
        var delta = new List<Vector3>();
        // Three rows are enough: a fixed floor, a row 0.6 below the surface that moves a quarter
        // as much, and the surface itself. The middle row keeps most of the movement near the top.
        float[] heights = { bottom, top - 0.6f, top };
        for (int r = 0; r < heights.Length; r++)
        for (int c = 0; c <= cols; c++)
        {
            float u = c / (float)cols, x = (u - 0.5f) * TankWidth;
            // The wave depends on x alone, so the weight changes its height and never its place.
            // The two sines add up to 0.30 at most, and as half is subtracted at rest, the surface
            // stays within 0.15 of the water line.
            float wave = 0.22f * MathF.Sin(x * 1.6f) + 0.08f * MathF.Sin(x * 3.7f + 1f);
            float k = r == 2 ? 1f : r == 1 ? 0.25f : 0f;
            verts.Add(new Vector3(x, heights[r] - wave * 0.5f * k, 0f));
            delta.Add(new Vector3(0f, wave * k, 0f));
            // Taken from the undisturbed height, not the heaved one, so the picture's bright top
            // row stays glued to the surface as it moves.
            uvs.Add(new Vector2(u, (heights[r] - bottom) / (top - bottom)));
        }
        var tris = new List<int>();
        for (int r = 0; r < heights.Length - 1; r++)
        for (int c = 0; c < cols; c++)
        {
            int a = r * (cols + 1) + c, b = a + 1, d = a + cols + 1, e = d + 1;
            tris.AddRange(new[] { a, d, b, d, e, b });
        }
        var mesh = new Mesh { name = "acquario_acqua", vertices = verts.ToArray(), uv = uvs.ToArray(), triangles = tris.ToArray() };
        mesh.normals = Enumerable.Repeat(-Vector3.UnitZ, verts.Count).ToArray();
        mesh.AddBlendShapeFrame("onde", 100f, delta.ToArray(), null, null);
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A faint blue veil with a bright meniscus along its top.</summary>
    static Texture2D WaterPicture()
    {
        // Four columns suffice because the colour changes only with height; the 256 rows are
        // needed to resolve the thin bright line at the top.
        const int W = 4, H = 256;
        var t = ContentPaint.New(W, H, Color.clear, "acquario_acqua");
        for (int y = 0; y < H; y++)
        {
            float v = y / (H - 1f);
            // A narrow bell curve peaking at the top row: 1 there, about 0.65 one row down, 0.18
            // two down and 0.02 three down.
            float surface = MathF.Exp(-MathF.Pow((1f - v) / 0.006f, 2f));
            // Opacity runs from 0.1 at the floor to 0.1 + 0.08 + 0.55 = 0.73 at the surface, so
            // the tank shows through nearly everywhere.
            float a = 0.1f + 0.08f * v + 0.55f * surface;
            var c = ContentPaint.Mix(ContentPaint.Rgb(40, 120, 170), ContentPaint.Rgb(230, 250, 255), Math.Clamp(surface * 1.4f, 0f, 1f));
            for (int x = 0; x < W; x++) t.RawPixels[y * W + x] = new Color(c.r, c.g, c.b, a);
        }
        // With a repeating texture, filtering at the top edge would blend the bright line with the
        // faint bottom row.
        t.wrapMode = TextureWrapMode.Clamp;
        t.Apply();
        return t;
    }

    /// <summary>The tank's back wall, floor and lid, 8.4 × 13.4 units at 32 pixels each.</summary>
    static Texture2D Back()
    {
        const int W = 269, H = 429;
        // About 32.02 pixels per unit; 429 rows then cover 13.4 units, so the picture keeps the
        // tank's proportions.
        const float ppu = W / TankWidth;
        var t = ContentPaint.New(W, H, Color.black, "acquario_fondo");
        var px = t.RawPixels;
        // Moves the water line from centre-based units to rows from the bottom: 10.8 × 32.02 ≈ row
        // 346, level with the top edge of the water pane at rest.
        float waterY = (WaterLine + TankHeight * 0.5f) * ppu;
        for (int y = 0; y < H; y++)
        for (int x = 0; x < W; x++)
        {
            Color c;
            if (y < waterY)
            {
                float v = y / waterY;
                c = ContentPaint.Mix(ContentPaint.Rgb(8, 46, 86), ContentPaint.Rgb(46, 150, 186), v);
                // Slanted shafts of light from the lamp above, fading with depth.
                float shaft = 0.5f + 0.5f * MathF.Sin((x + y * 0.35f) * 0.045f + ContentPaint.ValueNoise(x * 0.02f, 0f, 3) * 3f);
                // The sixth power thins the sine into narrow beams: a half-bright 0.5 drops to
                // 0.016 while 1 stays 1. Multiplying by v removes the beams at the floor.
                c = ContentPaint.Mix(c, ContentPaint.Rgb(170, 230, 240), MathF.Pow(shaft, 6f) * 0.35f * v);
                float murk = ContentPaint.Fbm(x / 60f, y / 60f, 17, 3);
                c = ContentPaint.Mix(c, ContentPaint.Rgb(10, 60, 80), murk * 0.25f);
            }
            else
            {
                // Air and the lid over the water.
                float v = (y - waterY) / (H - waterY);
                c = ContentPaint.Mix(ContentPaint.Rgb(196, 222, 228), ContentPaint.Rgb(150, 172, 182), v);
                // The later tests override the earlier colour: the top 30 per cent becomes the
                // lid, then a thin pale rim is laid across the boundary at 0.7.
                if (v > 0.7f) c = ContentPaint.Mix(ContentPaint.Rgb(42, 46, 52), ContentPaint.Rgb(70, 76, 84), (v - 0.7f) / 0.3f);
                if (MathF.Abs(v - 0.7f) < 0.015f) c = ContentPaint.Rgb(110, 118, 126);
            }
            px[y * W + x] = c;
        }
        // Sand with ripples along the bottom.
        for (int y = 0; y < 70; y++)
        for (int x = 0; x < W; x++)
        {
            // The dune's crest varies with x around row 52. The loop's limit of 70 must stay above
            // the highest crest, or the sand would be cut off flat.
            float top = 52f + 10f * MathF.Sin(x * 0.02f) + 6f * ContentPaint.ValueNoise(x * 0.05f, 0f, 9);
            if (y > top) continue;
            float ripple = 0.5f + 0.5f * MathF.Sin(y * 0.9f + MathF.Sin(x * 0.08f) * 2f);
            float grain = ContentPaint.Hash(x, y, 21);
            var sand = ContentPaint.Mix(ContentPaint.Rgb(214, 190, 140), ContentPaint.Rgb(176, 150, 104), ripple * 0.4f + grain * 0.3f);
            // Coverage is the distance below the crest, capped at 1, which softens the edge: with
            // a crest at 52.3, row 52 is painted at 0.3.
            ContentPaint.Over(t, x, y, ContentPaint.Mix(sand, ContentPaint.Rgb(60, 100, 110), 0.35f * (y / 70f)), Math.Clamp(top - y, 0f, 1f));
        }
        // Weed swaying up from the sand.
        var rnd = new Random(5);
        // The generator's fixed seed gives the same tank on each run. Weed, pebbles and bubbles
        // draw from it in turn, so adding or removing one draw shifts everything painted
        // afterwards.
        for (int k = 0; k < 9; k++)
        {
            float bx = (float)rnd.NextDouble() * W, height = 90f + (float)rnd.NextDouble() * 150f, phase = (float)rnd.NextDouble() * 6f;
            var green = ContentPaint.Mix(ContentPaint.Rgb(40, 120, 60), ContentPaint.Rgb(90, 160, 70), (float)rnd.NextDouble());
            for (int s = 0; s < 40; s++)
            {
                float a = s / 40f, b = (s + 1) / 40f;
                // The sway is scaled by the height fraction, so the root stays at bx and the tip
                // moves most. Each piece ends where the next begins, leaving no gaps.
                float ax = bx + 10f * MathF.Sin(a * 5f + phase) * a, bxx = bx + 10f * MathF.Sin(b * 5f + phase) * b;
                // Weed starts at row 40 and grows 90 to 240 rows, so its tip stays below row 280,
                // well under the water line. The width tapers from 4.5 to about 1.4.
                ContentPaint.Capsule(t, ax, 40f + a * height, bxx, 40f + b * height, 4.5f * (1f - a * 0.7f), green);
            }
        }
        // Pebbles and two rocks.
        ContentPaint.Ellipse(t, 60, 44, 38, 24, ContentPaint.Rgb(92, 100, 108));
        // A smaller, paler ellipse set up and to the left of the rock serves as its lit top.
        ContentPaint.Ellipse(t, 52, 52, 20, 10, ContentPaint.Rgb(130, 138, 146));
        ContentPaint.Ellipse(t, 205, 38, 30, 18, ContentPaint.Rgb(104, 96, 90));
        ContentPaint.Ellipse(t, 198, 44, 14, 7, ContentPaint.Rgb(140, 132, 124));
        for (int k = 0; k < 40; k++)
            ContentPaint.Ellipse(t, (float)rnd.NextDouble() * W, 8f + (float)rnd.NextDouble() * 36f, 3f + (float)rnd.NextDouble() * 3f, 2f + (float)rnd.NextDouble() * 2f,
                ContentPaint.Mix(ContentPaint.Rgb(120, 110, 100), ContentPaint.Rgb(220, 210, 190), (float)rnd.NextDouble()));
        // A few rising bubbles.
        for (int k = 0; k < 14; k++)
        {
            float cx = 225f + (float)rnd.NextDouble() * 12f, cy = 60f + k * 22f + (float)rnd.NextDouble() * 8f, r = 2f + k * 0.25f;
            ContentPaint.Circle(t, cx, cy, r, new Color(0.85f, 0.95f, 1f, 0.55f));
            // Repainting the middle with the plain water gradient for that height leaves only a
            // pale ring, so the bubble looks hollow.
            ContentPaint.Circle(t, cx, cy, r * 0.6f, ContentPaint.Mix(ContentPaint.Rgb(8, 46, 86), ContentPaint.Rgb(46, 150, 186), cy / waterY));
        }
        t.Apply();
        return t;
    }

    /// <summary>One fish look, head to the left: 0 clownfish, 1 blue tang, 2 yellow tang, 3 royal gramma.</summary>
    static Texture2D Fish(int look)
    {
        // 224 / 125 matches FishLength / FishHeight (both about 1.79), so the picture is not
        // stretched on the mesh.
        const int W = 224, H = 125;
        var t = ContentPaint.New(W, H, Color.clear, "acquario_pesce_" + look);
        Color body, fin, tail;
        switch (look)
        {
            case 0: body = ContentPaint.Rgb(250, 120, 24); fin = ContentPaint.Rgb(240, 110, 20); tail = fin; break;
            case 1: body = ContentPaint.Rgb(36, 80, 210); fin = ContentPaint.Rgb(20, 40, 120); tail = ContentPaint.Rgb(250, 210, 40); break;
            case 2: body = ContentPaint.Rgb(255, 214, 40); fin = ContentPaint.Rgb(250, 200, 30); tail = fin; break;
            default: body = ContentPaint.Rgb(176, 44, 196); fin = ContentPaint.Rgb(150, 40, 170); tail = ContentPaint.Rgb(255, 206, 40); break;
        }
        // The body runs from about x = 18 to 170 and the tail fan starts near 157; the overlap
        // hides the joint once the body is painted over it. The yellow tang gets a taller body.
        float cx = W * 0.42f, cy = H * 0.5f, rx = W * 0.34f, ry = H * (look == 2 ? 0.4f : 0.32f);
        // Tail fan, fins, then the body over them.
        for (int y = 0; y < H; y++)
        for (int x = (int)(W * 0.68f); x < W; x++)
        {
            float u = (x - W * 0.7f) / (W * 0.28f), spread = 0.12f + 0.3f * u;
            float dy = MathF.Abs(y - cy) / H;
            if (u < 0f || u > 1f || dy > spread) continue;
            // Zero coverage in the middle of the last 15 per cent of the fan cuts the fork into
            // the tail.
            float notch = u > 0.85f && dy < spread * 0.4f ? 0f : 1f;
            var c = ContentPaint.Mix(tail, Color.white, 0.15f * MathF.Sin(dy * 120f) * 0.5f);
            if (look == 0 && u > 0.85f) c = ContentPaint.Rgb(30, 20, 20);
            ContentPaint.Over(t, x, y, c, notch);
        }
        ContentPaint.Ellipse(t, cx + 6, cy + ry * 0.9f, rx * 0.55f, ry * 0.45f, fin);
        ContentPaint.Ellipse(t, cx + 4, cy - ry * 0.9f, rx * 0.4f, ry * 0.35f, fin);
        for (int y = 0; y < H; y++)
        for (int x = 0; x < W; x++)
        {
            float dx = (x - cx) / rx, dyy = (y - cy) / ry;
            // A rounder head and a tapering tail end.
            float taper = dx > 0f ? 1f + dx * 0.35f : 1f;
            // An ellipse test, with d = 0 at the centre and 1 on the outline. Behind the centre
            // the taper narrows it: at dx = 0.5 the body reaches 0.74 of its half height instead
            // of 0.87.
            float d = dx * dx + dyy * dyy * taper * taper;
            if (d > 1f) continue;
            // u is a fraction of the whole picture's width but v of the body's height only, so
            // pattern positions along the fish are in picture terms.
            float u = x / (float)W, v = (y - (cy - ry)) / (2f * ry);
            Color c = body;
            switch (look)
            {
                case 0:
                    foreach (float band in new[] { 0.22f, 0.42f, 0.62f })
                    {
                        // Distance from a slightly curved band line: white within 0.035, then a
                        // dark edge out to 0.045. The bands are 0.2 apart, so they cannot meet.
                        float bd = MathF.Abs(u - band - 0.02f * MathF.Sin(v * 6f));
                        if (bd < 0.035f) c = Color.white;
                        else if (bd < 0.045f) c = ContentPaint.Rgb(30, 20, 20);
                    }
                    break;
                case 1:
                    if (MathF.Abs(v - 0.62f - 0.15f * MathF.Sin(u * 9f)) < 0.08f && u > 0.2f && u < 0.7f) c = ContentPaint.Rgb(16, 20, 40);
                    break;
                case 2:
                    if (u > 0.68f && u < 0.72f && MathF.Abs(v - 0.5f) < 0.12f) c = Color.white;
                    break;
                default:
                    // Pure body colour up to u = 0.42, fully yellow from 0.52, and a blend
                    // between.
                    c = ContentPaint.Mix(body, ContentPaint.Rgb(255, 206, 40), Math.Clamp((u - 0.42f) / 0.1f, 0f, 1f));
                    break;
            }
            // Round body shading: lit from above, a pale belly, a dark rim.
            float shade = 0.78f + 0.32f * v - 0.25f * d * d;
            var lit = new Color(Math.Clamp(c.r * shade, 0f, 1f), Math.Clamp(c.g * shade, 0f, 1f), Math.Clamp(c.b * shade, 0f, 1f), 1f);
            // Integer division gives each 4 × 4 block of pixels one shared value, which reads as
            // faint scales; adding the look gives each fish its own pattern.
            float scale = ContentPaint.Hash(x / 4, y / 4, 31 + look) * 0.06f;
            lit = ContentPaint.Mix(lit, Color.white, scale);
            // Opaque up to d = 0.975, then fading to nothing at 1, which smooths the outline.
            ContentPaint.Over(t, x, y, lit, Math.Clamp((1f - d) * 40f, 0f, 1f));
        }
        // Eye and gill line.
        float ex = cx - rx * 0.68f, ey = cy + ry * 0.22f;
        ContentPaint.Circle(t, ex, ey, 9f, Color.white);
        ContentPaint.Circle(t, ex - 1f, ey, 6f, ContentPaint.Rgb(16, 16, 24));
        ContentPaint.Circle(t, ex - 3f, ey + 2f, 2f, Color.white);
        // The squared term bends the line towards the tail at both ends, by 0.36 × 10 = 3.6
        // pixels, giving the gill its curve.
        for (int y = (int)(cy - ry * 0.6f); y < cy + ry * 0.6f; y++)
            ContentPaint.Over(t, (int)(cx - rx * 0.45f + MathF.Pow((y - cy) / ry, 2f) * 10f), y, new Color(0f, 0f, 0f, 1f), 0.25f);
        t.wrapMode = TextureWrapMode.Clamp;
        t.Apply();
        return t;
    }

    /// <summary>A small round food tin, red label, lid on top.</summary>
    static Texture2D Tin()
    {
        const int W = 96, H = 96;
        var t = ContentPaint.New(W, H, Color.clear, "acquario_scatola");
        ContentPaint.RoundRect(t, 14, 8, 82, 80, 8, ContentPaint.Rgb(214, 60, 50));
        ContentPaint.RoundRect(t, 14, 34, 82, 58, 2, ContentPaint.Rgb(250, 236, 200));
        ContentPaint.Ellipse(t, 48, 46, 10, 6, ContentPaint.Rgb(240, 130, 30));
        ContentPaint.RoundRect(t, 10, 74, 86, 90, 5, ContentPaint.Rgb(240, 240, 236));
        // The translucent highlight comes after the body and label so that it lightens both.
        ContentPaint.RoundRect(t, 18, 8, 28, 80, 3, new Color(1f, 1f, 1f, 0.25f));
        t.Apply();
        return t;
    }

    /// <summary>
    /// Plain white on a clear ground, so a tint multiplied over it comes out as exactly that tint.
    /// </summary>
    static Texture2D Flake()
    {
        var t = ContentPaint.New(16, 16, Color.clear, "acquario_fiocco");
        ContentPaint.Ellipse(t, 8, 8, 6, 4, Color.white);
        t.Apply();
        return t;
    }

    /// <summary>A knuckle on the glass: a short bright tick over the pane's hollow ring.</summary>
    static SoundBuffer Knock()
    {
        var click = Noise.White(0.02f, 77).Filter(BiquadFilter.BandPass(3200f, 1.5f)).Envelope(new ExponentialEnvelope(0.004f, 0.0005f));
        var pane = Tone.Partials(620f, 0.35f, new[] { new Partial(1f, 0.5f, 0.09f), new Partial(2.31f, 0.3f, 0.05f), new Partial(4.1f, 0.15f, 0.03f), new Partial(0.32f, 0.5f, 0.04f) });
        // The level is set after mixing, because adding the ring to the click changes the peak.
        return click.Mix(pane, 0f, 0.8f).Normalize(0.7f);
    }

    /// <summary>Flakes shaken in a tin: a quick run of dry rustles.</summary>
    static SoundBuffer Rattle()
    {
        // Long enough for the last rustle, which starts by 8 × 0.03 + 0.01 = 0.25 s and lasts 0.03
        // s.
        var sound = SoundBuffer.Silence(0.3f);
        var rnd = new Random(12);
        for (int k = 0; k < 9; k++)
        {
            // A different noise argument and a band centre drawn from 2500 to 5500 keep the nine
            // grains from sounding alike.
            var grain = Noise.White(0.03f, 100 + k).Filter(BiquadFilter.BandPass(2500f + (float)rnd.NextDouble() * 3000f, 2f)).Envelope(new ExponentialEnvelope(0.008f, 0.001f));
            // The jitter of up to 0.01 s is smaller than the 0.03 s step, so the grains stay in
            // order yet do not fall into a strict beat.
            sound = sound.Mix(grain, k * 0.03f + (float)rnd.NextDouble() * 0.01f, 0.4f + (float)rnd.NextDouble() * 0.4f);
        }
        return sound.Normalize(0.45f);
    }

    /// <summary>The icon: a clownfish and a blue tang in the blue water over sand.</summary>
    public static Texture2D PaintIcon()
    {
        var t = ContentPaint.New(256, 256, Color.white, "icon_acquario");
        var b = BackPicture;
        // Samples the middle 80 per cent of the back's width and its lowest 55 per cent, which
        // ends below the water line at about 81 per cent, so neither air nor lid appears.
        for (int y = 0; y < 256; y++)
        for (int x = 0; x < 256; x++) t.RawPixels[y * 256 + x] = b.GetPixelBilinear(0.1f + x / 256f * 0.8f, y / 256f * 0.55f);
        // At these sizes the clownfish fills rows 120 to 202 and the tang rows 40 to 105, so they
        // do not overlap.
        Stamp(t, FishPicture(0), 40, 120, 150);
        Stamp(t, FishPicture(1), 110, 40, 120);
        t.Apply();
        return t;
    }

    /// <summary>
    /// Paints a picture scaled to the given width, its lower left corner at x0, y0. Both must be
    /// zero or more, since only the right and top edges are clipped.
    /// </summary>
    static void Stamp(Texture2D into, Texture2D picture, int x0, int y0, int width)
    {
        // Multiplying before dividing matters in integers: 150 × 125 / 224 gives 83, whereas 125 /
        // 224 first would give 0.
        int height = width * picture.height / picture.width;
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            if (x0 + x >= into.width || y0 + y >= into.height) continue;
            // The half-pixel offset samples at pixel centres, so the scaled picture is not
            // shifted.
            var c = picture.GetPixelBilinear((x + 0.5f) / width, (y + 0.5f) / height);
            // The picture's alpha is passed as coverage and the colour made opaque, so the
            // transparency is given only once.
            ContentPaint.Over(into, x0 + x, y0 + y, new Color(c.r, c.g, c.b, 1f), c.a);
        }
    }
}
