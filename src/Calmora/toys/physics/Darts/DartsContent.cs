/*
 * Paints, turns and synthesises the darts toy's textures, meshes and sounds in code, with no files
 * to load. The asset properties go through one cached set: the first read builds everything
 * together, and later reads share those objects until one of them is gone, when the whole set is
 * made again. The dart's parts are modelled in one shared space, nose at z 0.70 and tail at -0.70,
 * so they fit when placed at the same origin. The icon painter draws on the cached board texture,
 * so asking for the icon can also trigger the full build.
 */
using System.Numerics;
using Calmora.Content;
using Calmora.Platform;
using Calmora.Platform.Audio.Synthesis;

namespace Calmora.Toys.Physics;

/// <summary>
/// The darts toy's things: a sisal dartboard (twenty black and cream segments, red and green
/// doubles, trebles and bull), a painted wooden wall, the dart (steel point, knurled tungsten
/// barrel, shaft and patterned flights, made by turning profiles about its axis), the dart's soft
/// shadow, and the whoosh of the throw and the thud of the point going in.
/// </summary>
public static class DartsContent
{
    /// <summary>
    /// PaintBoard measures in fractions of half this size, so the fields scale with it, but the
    /// wires thin out too: at 512 a ring wire reaches 0.004 * 256, about one pixel, either side of
    /// its radius.
    /// </summary>
    public const int BoardPixels = 512;
    /// <summary>Radius of the board's playing area relative to the whole board (the rest is the number ring).</summary>
    public const float PlayRadius = 0.76f;
    /// <summary>Segment values clockwise from the top.</summary>
    public static readonly int[] Numbers = { 20, 1, 18, 4, 13, 6, 10, 15, 2, 17, 3, 19, 7, 16, 8, 11, 14, 9, 12, 5 };

    sealed class Set
    {
        public Texture2D board = null!, wall = null!, shadow = null!, flight = null!;
        public Mesh point = null!, barrel = null!, shaft = null!, flights = null!;
        public AudioClip whoosh = null!, thud = null!, applause = null!;
        /// <summary>
        /// The cache looks for lost objects through this list, so an asset left out of it could
        /// vanish without causing a rebuild.
        /// </summary>
        public IEnumerable<EngineObject> All() => new EngineObject[] { board, wall, shadow, flight, point, barrel, shaft, flights, whoosh, thud, applause };
    }

    static Set? made;
    /// <summary>
    /// Checks the whole set on every read, and one lost object replaces all of them. References
    /// taken before a rebuild still point to the old set, so assets read at different times may
    /// belong to different sets.
    /// </summary>
    static Set Assets => made != null && !made.All().Any(EngineObject.IsGone) ? made : made = Make();

    public static Texture2D BoardTexture => Assets.board;
    public static Texture2D WallTexture => Assets.wall;
    public static Texture2D ShadowTexture => Assets.shadow;
    public static Texture2D FlightTexture => Assets.flight;
    public static Mesh PointMesh => Assets.point;
    public static Mesh BarrelMesh => Assets.barrel;
    public static Mesh ShaftMesh => Assets.shaft;
    public static Mesh FlightsMesh => Assets.flights;
    public static AudioClip WhooshClip => Assets.whoosh;
    public static AudioClip ThudClip => Assets.thud;
    public static AudioClip ApplauseClip => Assets.applause;

    /// <summary>
    /// Point, barrel and shaft are separate meshes so that each can have its own material. Their
    /// profiles meet at equal radius and z (0.022 at 0.38, 0.028 at -0.05); changing one end
    /// without its neighbour opens a step in the dart.
    /// </summary>
    static Set Make() => new()
    {
        board = PaintBoard(),
        wall = PaintWall(),
        shadow = PaintShadow(),
        flight = PaintFlight(),
        point = Lathe("freccette_point", new[] { (0.0f, 0.70f), (0.012f, 0.62f), (0.018f, 0.40f), (0.022f, 0.38f) }, 10),
        barrel = Lathe("freccette_barrel", BarrelProfile(), 16),
        shaft = Lathe("freccette_shaft", new[] { (0.028f, -0.05f), (0.022f, -0.08f), (0.022f, -0.42f), (0.03f, -0.45f), (0.0f, -0.47f) }, 12),
        flights = Flights(),
        whoosh = Whoosh().ToClip("freccette_lancio"),
        thud = Thud().ToClip("freccette_conficcato"),
        applause = PhysicsToySounds.Applause(2.2f, 2301).ToClip("freccette_applausi"),
    };

    // ----- pictures -----

    static Texture2D PaintBoard()
    {
        const int S = BoardPixels;
        var t = ContentPaint.New(S, S, new Color(0f, 0f, 0f, 0f), "freccette_board");
        var black = ContentPaint.Rgb(30, 28, 28);
        var cream = ContentPaint.Rgb(238, 222, 180);
        var red = ContentPaint.Rgb(206, 40, 44);
        var green = ContentPaint.Rgb(20, 128, 70);
        float c = S * 0.5f;
        for (int y = 0; y < S; y++)
        for (int x = 0; x < S; x++)
        {
            float dx = (x + 0.5f - c) / c, dy = (y + 0.5f - c) / c;
            float r = MathF.Sqrt(dx * dx + dy * dy);
            // Keeps one pixel beyond the rim for the soft edge; farther out the coverage computed
            // below would be zero anyway.
            if (r > 1f + 1f / c) continue;
            // Clockwise from the top, with segment 20 centred at the top.
            float angle = (MathF.Atan2(dx, dy) / MathF.Tau + 1f + 0.025f) % 1f;
            // The 0.025 added above is half a segment, which centres segment 0 on the top.
            // Straight right gives 0.25 + 0.025 = 0.275, times 20 is 5.5, so index 5, the 6 in
            // Numbers. Even indices take black and red, odd ones cream and green.
            int segment = (int)(angle * 20f) % 20;
            bool dark = segment % 2 == 0;
            Color col;
            if (r < 0.045f) col = red;
            else if (r < 0.103f) col = green;
            else if (r < 0.44f) col = dark ? black : cream;
            else if (r < 0.48f) col = dark ? red : green;
            else if (r < 0.72f) col = dark ? black : cream;
            else if (r < PlayRadius) col = dark ? red : green;
            else col = black;
            // Sisal fibres and the thin wire spider between the fields.
            float fibre = (ContentPaint.Hash(x, y, 2311) - 0.5f) * 0.08f;
            col = new Color(col.r + fibre, col.g + fibre, col.b + fibre, 1f);
            float frac = angle * 20f % 1f;
            bool onRing = MathF.Abs(r - 0.103f) < 0.004f || MathF.Abs(r - 0.44f) < 0.004f || MathF.Abs(r - 0.48f) < 0.004f || MathF.Abs(r - 0.72f) < 0.004f || MathF.Abs(r - PlayRadius) < 0.004f;
            // Turns the distance to the nearest segment edge into an arc length, so spokes stay
            // equally thick at any radius. At r = 0.5 a segment is about 0.157 wide and the wire
            // takes some 2% of it on each side.
            bool onSpoke = r > 0.103f && r < PlayRadius && MathF.Min(frac, 1f - frac) * r * MathF.Tau / 20f < 0.0035f;
            if (onRing || onSpoke) col = ContentPaint.Rgb(200, 200, 206);
            // Coverage is the distance to the rim in pixels plus a half: 0.5 exactly on the rim,
            // full half a pixel inside, which smooths the circle's edge.
            ContentPaint.Over(t, x, y, col, Math.Clamp((1f - r) * c + 0.5f, 0f, 1f));
        }
        t.Apply();
        return t;
    }

    static Texture2D PaintWall()
    {
        const int W = 256, H = 512;
        var t = ContentPaint.New(W, H, Color.white, "freccette_wall");
        for (int y = 0; y < H; y++)
        for (int x = 0; x < W; x++)
        {
            // Vertical boards of painted wood.
            int plank = x / 64;
            // Noise coordinates advance eight times faster across than along, which stretches the
            // grain vertically. The jump of 13 per plank stops the grain running on from one board
            // to the next.
            float grain = ContentPaint.Fbm(x * 0.08f + plank * 13f, y * 0.01f, 2321, 4);
            var c = ContentPaint.Mix(ContentPaint.Rgb(34, 70, 74), ContentPaint.Rgb(54, 98, 100), grain);
            if (x % 64 < 2) c = ContentPaint.Mix(c, Color.black, 0.5f);
            t.RawPixels[y * W + x] = c;
        }
        t.Apply();
        return t;
    }

    /// <summary>A soft dark streak, falling down and to the right of where the dart went in.</summary>
    static Texture2D PaintShadow()
    {
        const int S = 128;
        var t = ContentPaint.New(S, S, new Color(0f, 0f, 0f, 0f), "freccette_shadow");
        for (int y = 0; y < S; y++)
        for (int x = 0; x < S; x++)
        {
            float d = ContentPaint.CapsuleDistance(x + 0.5f, y + 0.5f, 20, S - 20, S - 30, 24, 6f);
            // Full strength at a distance of -6, fading to nothing at 12. Squaring makes the outer
            // part fainter: at distance 3, a is 0.5 and the alpha 0.25 * 0.55, about 0.14.
            float a = Math.Clamp(1f - (d + 6f) / 18f, 0f, 1f);
            t.RawPixels[y * S + x] = new Color(0f, 0f, 0f, a * a * 0.55f);
        }
        t.Apply();
        return t;
    }

    /// <summary>A flight: a kite shape in red with a white chevron.</summary>
    static Texture2D PaintFlight()
    {
        const int S = 128;
        var t = ContentPaint.New(S, S, new Color(0f, 0f, 0f, 0f), "freccette_flight");
        // The shape is negative inside, and MathF.Max intersects its four edges. The lower edge
        // slopes: it lies at y = 4.8 by x = 124 and at 28.8 by x = 4, so the flight is narrower at
        // the low-x end.
        ContentPaint.Fill(t, 0, 0, S, S, (x, y) => MathF.Max(MathF.Max(-x + 4, x - S + 4), MathF.Max(-y + 4 + (S - x) * 0.2f, y - S + 4)), ContentPaint.Rgb(214, 36, 48));
        // A band reaching 8 pixels either side of a line through the centre with slope 0.3, cut
        // off at x = 10 and x = 118. It is filled second so that it covers the red.
        ContentPaint.Fill(t, 0, 0, S, S, (x, y) => MathF.Max(MathF.Abs(y - S * 0.5f - (x - S * 0.5f) * 0.3f) - 8f, MathF.Max(-x + 10, x - S + 10)), ContentPaint.Rgb(250, 250, 250));
        t.Apply();
        return t;
    }

    /// <summary>
    /// Fifteen points from nose to tail. The eleven ring points alternate between radius 0.058 and
    /// 0.052 while z falls from 0.3 to 0, and the end points match the point's and the shaft's
    /// profiles.
    /// </summary>
    static (float r, float z)[] BarrelProfile()
    {
        var p = new List<(float, float)> { (0.022f, 0.38f), (0.05f, 0.34f) };
        // Knurled rings along the tungsten barrel.
        for (int i = 0; i <= 10; i++) p.Add((i % 2 == 0 ? 0.058f : 0.052f, 0.3f - i * 0.03f));
        p.Add((0.045f, -0.02f));
        p.Add((0.028f, -0.05f));
        return p.ToArray();
    }

    /// <summary>A surface of revolution about the z axis through the profile points (radius, z), front to back.</summary>
    public static Mesh Lathe(string name, (float r, float z)[] profile, int sides)
    {
        int rings = profile.Length;
        // The first column of vertices is repeated at the end of each ring, because the seam needs
        // both u = 0 and u = 1 at one position. The profile needs at least two points, since v
        // divides by rings - 1.
        var verts = new Vector3[rings * (sides + 1)];
        var norms = new Vector3[verts.Length];
        var uvs = new Vector2[verts.Length];
        for (int i = 0; i < rings; i++)
        {
            var (r, z) = profile[i];
            var (pr, pz) = profile[Math.Max(0, i - 1)];
            var (nr, nz) = profile[Math.Min(rings - 1, i + 1)];
            // The profile's slope gives the normal's tilt along the axis.
            float tr = nr - pr, tz = nz - pz;
            for (int s = 0; s <= sides; s++)
            {
                float a = s / (float)sides * MathF.Tau;
                float cx = MathF.Cos(a), cy = MathF.Sin(a);
                int k = i * (sides + 1) + s;
                verts[k] = new Vector3(cx * r, cy * r, z);
                // Perpendicular to the slope between the neighbouring points. With z falling along
                // the profile, -tz is positive and the normal points outward; the flip below does
                // the same for a rising one. Inner barrel rings have neighbours of equal radius,
                // so their normals are purely radial and the knurling shows in the outline, not in
                // the tilt.
                var n = new Vector3(cx * -tz, cy * -tz, tr);
                if (tz > 0) n = -n;
                // Coinciding neighbours give no slope and normalising zero would yield NaN, so the
                // plain radial direction stands in.
                norms[k] = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : new Vector3(cx, cy, 0f);
                uvs[k] = new Vector2(s / (float)sides, i / (float)(rings - 1));
            }
        }
        var tris = new List<int>();
        for (int i = 0; i < rings - 1; i++)
        for (int s = 0; s < sides; s++)
        {
            // Joins ring i to ring i + 1. With 10 sides the first quad uses vertices 0, 1, 11 and
            // 12.
            int a = i * (sides + 1) + s, b = a + 1, c = a + sides + 1, d = c + 1;
            tris.AddRange(new[] { a, b, c, b, d, c });
        }
        var mesh = new Mesh { name = name, vertices = verts, normals = norms, uv = uvs, triangles = tris.ToArray() };
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>Four flights in a cross at the dart's tail, seen from both sides.</summary>
    static Mesh Flights()
    {
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        for (int f = 0; f < 4; f++)
        {
            float a = f * MathF.PI * 0.5f;
            var outDir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
            var n = new Vector3(-outDir.Y, outDir.X, 0f);
            // Each face gets its own four vertices, because the two sides need opposite normals;
            // the second also reverses the triangle order. That makes 4 * 2 * 4 = 32 vertices.
            for (int side = 0; side < 2; side++)
            {
                int b = verts.Count;
                verts.Add(new Vector3(0, 0, -0.40f) + outDir * 0.02f);
                verts.Add(new Vector3(0, 0, -0.40f) + outDir * 0.06f);
                verts.Add(new Vector3(0, 0, -0.70f) + outDir * 0.02f);
                verts.Add(new Vector3(0, 0, -0.70f) + outDir * 0.2f);
                // u runs from the tail (0) to the front (1) and v outward from the shaft, so the
                // texture's narrow high-x end is not used in full: the front edge reaches only v =
                // 0.3.
                uvs.AddRange(new[] { new Vector2(1, 0), new Vector2(1, 0.3f), new Vector2(0, 0), new Vector2(0, 1) });
                var nn = side == 0 ? n : -n;
                for (int i = 0; i < 4; i++) norms.Add(nn);
                if (side == 0) tris.AddRange(new[] { b, b + 1, b + 2, b + 1, b + 3, b + 2 });
                else tris.AddRange(new[] { b, b + 2, b + 1, b + 1, b + 2, b + 3 });
            }
        }
        var mesh = new Mesh { name = "freccette_flights", vertices = verts.ToArray(), normals = norms.ToArray(), uv = uvs.ToArray(), triangles = tris.ToArray() };
        mesh.RecalculateBounds();
        return mesh;
    }

    // ----- sounds -----

    /// <summary>The dart leaving the hand: air rushing past, rising in pitch.</summary>
    public static SoundBuffer Whoosh()
    {
        var air = Noise.Pink(0.32f, 2331).FilterSweep(FilterKind.BandPass, 500f, 2600f, 1.8f);
        // A squared sine over the 0.32 seconds: zero at both ends, so the sound neither starts nor
        // stops with a click, and full at 0.16. Normalising comes afterwards because this changes
        // the peak.
        air.Shape(t => MathF.Sin(MathF.PI * Math.Clamp(t / 0.32f, 0f, 1f)) * MathF.Sin(MathF.PI * Math.Clamp(t / 0.32f, 0f, 1f)));
        return air.Normalize(0.6f);
    }

    /// <summary>The point going into sisal: a dull thump with a short woody knock.</summary>
    public static SoundBuffer Thud()
    {
        var thump = Tone.Sweep(Waveform.Sine, 170f, 80f, 0.14f).Envelope(new ExponentialEnvelope(0.035f, 0.001f));
        var knock = Tone.Partials(700f, 0.08f, new[] { new Partial(1f, 1f, 0.015f), new Partial(2.3f, 0.5f, 0.008f) });
        var fibre = Noise.White(0.04f, 2332).Filter(BiquadFilter.BandPass(1500f, 1f)).Envelope(new ExponentialEnvelope(0.008f, 0.0003f));
        // The gains set the balance between the layers; the final normalise scales the mix as a
        // whole and leaves that balance alone.
        return SoundBuffer.Layer(thump, knock.Gain(0.5f), fibre.Gain(0.6f)).Normalize(0.85f);
    }

    /// <summary>The icon: the board with a dart in the bull.</summary>
    public static Texture2D PaintIcon()
    {
        const int S = 256;
        var icon = ContentPaint.New(S, S, ContentPaint.Rgb(40, 82, 86), "icon_freccette");
        var board = BoardTexture;
        for (int y = 0; y < S; y++)
        for (int x = 0; x < S; x++)
        {
            // Fits the board into 224 pixels with a margin of 16, sampling at pixel centres: x =
            // 16 reads 0.5 / 224. Samples from the margin are dropped by the test below, and the
            // board's own alpha blends its round edge into the background.
            var c = board.GetPixelBilinear((x - 16 + 0.5f) / 224f, (y - 16 + 0.5f) / 224f);
            if (x >= 16 && x < 240 && y >= 16 && y < 240) ContentPaint.Over(icon, x, y, new Color(c.r, c.g, c.b, 1f), c.a);
        }
        // Painted from back to front: shadow, barrel, shaft, then flights, each covering the end
        // of the one before. Corners are rounded last so that they cut everything.
        ContentPaint.Capsule(icon, 128, 128, 176, 84, 5f, new Color(0f, 0f, 0f, 0.35f));
        ContentPaint.Capsule(icon, 128, 128, 168, 170, 7f, ContentPaint.Rgb(150, 150, 160));
        ContentPaint.Capsule(icon, 168, 170, 196, 200, 3f, ContentPaint.Rgb(40, 40, 50));
        ContentPaint.Fill(icon, 180, 180, 236, 236, (x, y) => MathF.Max(MathF.Abs(x - y) - 9f, MathF.Max(186 - x, x - 230)), ContentPaint.Rgb(214, 36, 48));
        return PhysicsToyParts.RoundCorners(icon);
    }
}
