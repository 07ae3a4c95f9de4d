/*
 * Makes the sharpener toy's meshes, pictures and sounds from formulas. Nearly everything sits
 * behind a Lazy, so the first read of a property runs its maker and later reads return the same
 * object; callers share it, and a change to it shows wherever it is used. The picture makers
 * follow one path: create a canvas, write or stamp its pixels, then call Apply last. PaintIcon is
 * the exception to the caching: it paints a new picture on each call, reusing the desk and shaving
 * pictures.
 */
using System.Numerics;
using Calmora.Content;
using Calmora.Platform;
using Calmora.Platform.Audio.Synthesis;

namespace Calmora.Toys.Drawing;

/// <summary>
/// The pencil sharpener's content, made by code: a hexagonal pencil (yellow lacquer with a dark
/// stripe, the wood and lead at its end), the sharpener's blade slot and hole, a wooden desk,
/// the pencil's shadow, curled shavings with painted edges, the circling hint and the rasp of
/// the blade on wood.
/// </summary>
public static class PencilSharpenerContent
{
    /// <summary>
    /// Measured from the axis to a corner; the middle of a flat side lies nearer, at 0.24 × cos 30°
    /// ≈ 0.208.
    /// </summary>
    public const float PencilRadius = 0.24f;
    static readonly Lazy<Mesh> pencil = new(Pencil), shadow = new(Shadow);
    static readonly Lazy<Texture2D> pencilSkin = new(PencilSkin), desk = new(Desk), hole = new(Hole), shaving = new(Shaving), hint = new(Hint), shade = new(ShadowPicture);
    /// <summary>
    /// Each Lazy captures its own i and so its own variant. Valid indexes are 0 to 2, and RaspSound
    /// throws outside them. A Lazy made from a factory also keeps a failure: if a maker throws
    /// once, later reads throw the same exception.
    /// </summary>
    static readonly Lazy<AudioClip>[] rasps = Enumerable.Range(0, 3).Select(i => new Lazy<AudioClip>(() => Rasp(i).ToClip("matita_tempera_" + i))).ToArray();

    public static Mesh PencilMesh => pencil.Value;
    public static Mesh ShadowMesh => shadow.Value;
    public static Texture2D PencilTexture => pencilSkin.Value;
    public static Texture2D DeskTexture => desk.Value;
    public static Texture2D HolePicture => hole.Value;
    public static Texture2D ShavingPicture => shaving.Value;
    public static Texture2D HintPicture => hint.Value;
    public static Texture2D ShadowTexture => shade.Value;
    public static AudioClip RaspSound(int i) => rasps[i].Value;

    /// <summary>A unit-long hexagonal prism from z 0 back to z −1, flat-shaded sides on the left half of its texture, the end on the right half.</summary>
    static Mesh Pencil()
    {
        var verts = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        for (int f = 0; f < 6; f++)
        {
            float a0 = f * MathF.Tau / 6f, a1 = (f + 1) * MathF.Tau / 6f;
            var p0 = new Vector3(MathF.Cos(a0), MathF.Sin(a0), 0f) * PencilRadius;
            var p1 = new Vector3(MathF.Cos(a1), MathF.Sin(a1), 0f) * PencilRadius;
            int b = verts.Count;
            // Neighbouring sides repeat their common corners instead of sharing vertices, so
            // RecalculateNormals cannot average across an edge and round the hexagon off.
            verts.AddRange(new[] { p0, p1, p0 - Vector3.UnitZ, p1 - Vector3.UnitZ });
            // Each side takes 1/12 of the texture width, so side 1 runs from u 0.083 to 0.167.
            // PencilSkin splits its columns the same way; change both together.
            float u0 = f / 6f * 0.5f, u1 = (f + 1) / 6f * 0.5f;
            uvs.AddRange(new[] { new Vector2(u0, 0f), new Vector2(u1, 0f), new Vector2(u0, 1f), new Vector2(u1, 1f) });
            tris.AddRange(new[] { b, b + 1, b + 2, b + 1, b + 3, b + 2 });
        }
        int centre = verts.Count;
        verts.Add(-Vector3.UnitZ);
        uvs.Add(new Vector2(0.75f, 0.5f));
        // Seven rim points for six corners: the last repeats the first, so the fan below needs no
        // wrap-around. At f = 5 it reads centre + 7, the last vertex added.
        for (int f = 0; f <= 6; f++)
        {
            float a = f * MathF.Tau / 6f;
            verts.Add(new Vector3(MathF.Cos(a) * PencilRadius, MathF.Sin(a) * PencilRadius, -1f));
            // Kept just inside the right half, so filtering does not pick up the sides' pixels. In
            // PencilSkin's measure a corner falls at d = 0.96 and the middle of an edge at about
            // 0.83, so the lacquer drawn past 0.88 shows only near the corners.
            uvs.Add(new Vector2(0.75f + 0.24f * MathF.Cos(a), 0.5f + 0.48f * MathF.Sin(a)));
        }
        for (int f = 0; f < 6; f++) tris.AddRange(new[] { centre, centre + 2 + f, centre + 1 + f });
        var mesh = new Mesh { name = "matita", vertices = verts.ToArray(), uv = uvs.ToArray(), triangles = tris.ToArray() };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A soft strip on the desk, four units long back from z 0.</summary>
    static Mesh Shadow()
    {
        var mesh = new Mesh { name = "matita_ombra" };
        mesh.vertices = [new(-0.4f, 0f, 0f), new(0.4f, 0f, 0f), new(-0.4f, 0f, -4f), new(0.4f, 0f, -4f)];
        mesh.uv = [new(0f, 0f), new(1f, 0f), new(0f, 1f), new(1f, 1f)];
        // The strip is flat, so its normals are simply written as straight up.
        mesh.normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY];
        mesh.triangles = [0, 1, 2, 1, 3, 2];
        mesh.RecalculateBounds();
        return mesh;
    }

    static Texture2D PencilSkin()
    {
        const int W = 256, H = 128;
        var t = ContentPaint.New(W, H, Color.white, "matita_pelle");
        var px = t.RawPixels;
        for (int y = 0; y < H; y++)
        for (int x = 0; x < W / 2; x++)
        {
            // Position across one side, from 0 to 1, restarting every 21.33 columns. The stripe
            // test below therefore paints columns 29 to 35, the middle of side 1.
            float face = x / (W / 12f) % 1f;
            // A soft highlight along each side: the lighter yellow peaks at 60% where face is 0.35
            // and is down to about 1% at 0.75.
            var c = ContentPaint.Mix(ContentPaint.Rgb(250, 196, 30), ContentPaint.Rgb(255, 222, 90), MathF.Exp(-MathF.Pow((face - 0.35f) / 0.2f, 2f)) * 0.6f);
            // One face carries a dark green stripe and a gold band near the end.
            if (x / (W / 12) == 1 && face > 0.35f && face < 0.65f) c = ContentPaint.Rgb(30, 70, 40);
            // Rows 119 to 123 on all six sides, painted after the stripe so that the band covers
            // it. Rows rise towards z −1, the end that carries the wood and lead.
            if (y > H - 10 && y < H - 4) c = ContentPaint.Rgb(200, 160, 60);
            c = ContentPaint.Mix(c, ContentPaint.Rgb(200, 140, 20), ContentPaint.Hash(x, y, 3) * 0.08f);
            px[y * W + x] = c;
        }
        for (int y = 0; y < H; y++)
        for (int x = W / 2; x < W; x++)
        {
            // Scaled separately on each axis, so d = 1 is the largest ellipse that fits the half
            // and becomes a circle once mapped on the end.
            float dx = (x - W * 0.75f) / (W * 0.25f), dy = (y - H * 0.5f) / (H * 0.5f);
            float d = MathF.Sqrt(dx * dx + dy * dy);
            // The sine runs through about six rings from centre to rim, and the noise bends them
            // so they are not perfect circles.
            float rings = 0.5f + 0.5f * MathF.Sin(d * 40f + ContentPaint.ValueNoise(x * 0.1f, y * 0.1f, 2) * 2f);
            var wood = ContentPaint.Mix(ContentPaint.Rgb(226, 184, 134), ContentPaint.Rgb(200, 150, 100), rings * 0.5f);
            if (d < 0.22f) wood = ContentPaint.Mix(ContentPaint.Rgb(50, 50, 54), ContentPaint.Rgb(80, 80, 86), d / 0.22f);
            if (d > 0.88f) wood = ContentPaint.Rgb(240, 186, 30);
            px[y * W + x] = wood;
        }
        t.Apply();
        return t;
    }

    static Texture2D Desk()
    {
        const int W = 256, H = 256;
        var t = ContentPaint.New(W, H, Color.white, "matita_scrivania");
        for (int y = 0; y < H; y++)
        for (int x = 0; x < W; x++)
        {
            // Noise stretched far more along x than along y, so the grain runs along x; it also
            // shifts the sine below, which makes the lines waver.
            float grain = ContentPaint.Fbm(x / 90f, y / 7f, 13, 4);
            float lines = 0.5f + 0.5f * MathF.Sin(y * 0.35f + grain * 9f);
            t.RawPixels[y * W + x] = ContentPaint.Mix(ContentPaint.Rgb(92, 56, 34), ContentPaint.Rgb(124, 80, 50), lines * 0.6f + grain * 0.3f);
        }
        t.wrapMode = TextureWrapMode.Repeat;
        t.Apply();
        return t;
    }

    /// <summary>The sharpener's face: the round hole with its dark cone, and the blade's slot above.</summary>
    static Texture2D Hole()
    {
        const int S = 128;
        var t = ContentPaint.New(S, S, new Color(0f, 0f, 0f, 0f), "matita_foro");
        for (int y = 0; y < S; y++)
        for (int x = 0; x < S; x++)
        {
            float dx = (x - S * 0.5f) / (S * 0.5f), dy = (y - S * 0.5f) / (S * 0.5f), d = MathF.Sqrt(dx * dx + dy * dy);
            if (d > 1f) continue;
            // Opaque up to d ≈ 0.967, then fading over the last two pixels or so to smooth the
            // rim.
            float a = Math.Clamp((1f - d) * 30f, 0f, 1f);
            // The cube keeps the middle dark and gathers the grey at the rim: at d = 0.5 the mix
            // is only 0.125.
            var c = ContentPaint.Mix(ContentPaint.Rgb(14, 14, 16), ContentPaint.Rgb(120, 122, 128), MathF.Pow(d, 3f));
            t.RawPixels[y * S + x] = new Color(c.r, c.g, c.b, a);
        }
        t.Apply();
        return t;
    }

    /// <summary>A curled shaving: pale wood with its lacquered yellow frill along one edge.</summary>
    static Texture2D Shaving()
    {
        const int S = 64;
        var t = ContentPaint.New(S, S, new Color(0f, 0f, 0f, 0f), "matita_truciolo");
        for (int k = 0; k < 40; k++)
        {
            // Overlapping dabs along a 288° spiral. Near k = 37 the radius plus the frill's offset
            // comes to about 32, half the picture, so a wider spiral would be cut off at the edge.
            float a = k / 40f * MathF.PI * 1.6f, r = 12f + k * 0.4f;
            float x = S * 0.5f + MathF.Cos(a) * r, y = S * 0.5f + MathF.Sin(a) * r;
            ContentPaint.Circle(t, x, y, 5f, ContentPaint.Rgb(232, 200, 150));
            ContentPaint.Circle(t, S * 0.5f + MathF.Cos(a) * (r + 5f), S * 0.5f + MathF.Sin(a) * (r + 5f), 2f, ContentPaint.Rgb(250, 190, 30));
        }
        t.Apply();
        return t;
    }

    /// <summary>The hint: a round arrow going clockwise.</summary>
    static Texture2D Hint()
    {
        const int S = 256;
        var t = ContentPaint.New(S, S, new Color(1f, 1f, 1f, 0f), "matita_istruzioni");
        var white = new Color(1f, 1f, 1f, 0.92f);
        for (int k = 0; k < 120; k++)
        {
            // Starts at the top and goes down in angle, which is clockwise with y pointing up,
            // through 288°; the gap left over makes room for the head.
            float a = MathF.PI * 0.5f - k / 120f * MathF.PI * 1.6f;
            ContentPaint.Circle(t, S * 0.5f + MathF.Cos(a) * 96f, S * 0.5f + MathF.Sin(a) * 96f, 11f, white);
        }
        float end = MathF.PI * 0.5f - MathF.PI * 1.6f;
        var tip = new Vector2(S * 0.5f + MathF.Cos(end) * 96f, S * 0.5f + MathF.Sin(end) * 96f);
        // The direction of travel at the arc's end: the circle's tangent for a falling angle.
        var along = new Vector2(MathF.Sin(end), -MathF.Cos(end));
        for (int k = 0; k < 30; k++)
        {
            float f = k / 30f;
            var p = tip + along * (f * 34f);
            // Shrinking discs along the tangent form the head. The widest reaches 96 + 30 = 126
            // from the centre, just inside the half-width of 128.
            ContentPaint.Circle(t, p.X, p.Y, 30f * (1f - f), white);
        }
        t.Apply();
        return t;
    }

    static Texture2D ShadowPicture()
    {
        const int W = 32, H = 64;
        var t = ContentPaint.New(W, H, new Color(0f, 0f, 0f, 0f), "matita_ombra");
        for (int y = 0; y < H; y++)
        for (int x = 0; x < W; x++)
        {
            // Taken at pixel centres, so the two edges match. Alpha falls from about 0.4 in the
            // middle to 0.02 at the sides and does not depend on y, so stretching the strip
            // lengthwise leaves no mark.
            float dx = (x + 0.5f) / W * 2f - 1f;
            t.RawPixels[y * W + x] = new Color(0.1f, 0.06f, 0.04f, 0.4f * MathF.Max(0f, 1f - dx * dx));
        }
        t.Apply();
        return t;
    }

    /// <summary>The blade paring the wood: a dry crackling scrape.</summary>
    static SoundBuffer Rasp(int variant)
    {
        // Fixed seeds make each variant come out the same every time, yet different from the other
        // two.
        var rnd = new Random(40 + variant);
        var scrape = Noise.White(0.32f, 90 + variant).Filter(BiquadFilter.BandPass(2600f + variant * 400f, 1.4f));
        // Three factors: a flutter of about 29 beats a second between 0.1 and 1, a rise over the
        // first 33 ms, and a linear fade that reaches zero at the buffer's end.
        scrape = scrape.Shape(t => (0.55f + 0.45f * MathF.Sin(t * 180f + variant)) * MathF.Min(1f, t * 30f) * MathF.Max(0f, 1f - t / 0.32f));
        var cracks = SoundBuffer.Silence(0.32f);
        for (int k = 0; k < 10; k++)
        {
            var crack = Noise.White(0.008f, 200 + k + variant * 20).Filter(BiquadFilter.HighPass(3000f)).Envelope(new ExponentialEnvelope(0.003f, 0.0003f));
            // Cracks start within the first 0.3 s and last 8 ms, so the latest still ends inside
            // the 0.32 s buffer.
            cracks = cracks.Mix(crack, (float)rnd.NextDouble() * 0.3f, 0.5f);
        }
        var body = Noise.Brown(0.32f, 7 + variant).Filter(BiquadFilter.BandPass(420f, 1.2f)).Shape(t => MathF.Max(0f, 1f - t / 0.32f));
        // Normalised after mixing, so the variants come out at one level.
        return scrape.Mix(cracks).Mix(body, 0f, 0.6f).Normalize(0.55f);
    }

    /// <summary>The icon: a yellow pencil end-on in a silver sharpener, shavings curling out.</summary>
    public static Texture2D PaintIcon()
    {
        var t = ContentPaint.New(256, 256, Color.white, "icon_matita");
        var d = DeskTexture;
        for (int y = 0; y < 256; y++)
        for (int x = 0; x < 256; x++) t.RawPixels[y * 256 + x] = d.GetPixelBilinear(x / 256f, y / 256f);
        // Painted from back to front: block, lighter band, pencil, highlight and lead each cover
        // what came before.
        ContentPaint.RoundRect(t, 60, 70, 196, 186, 14, ContentPaint.Rgb(170, 172, 178));
        ContentPaint.RoundRect(t, 64, 150, 192, 182, 10, ContentPaint.Rgb(210, 212, 218));
        ContentPaint.Capsule(t, 128, 128, 236, 236, 30, ContentPaint.Rgb(250, 196, 30));
        ContentPaint.Capsule(t, 128, 128, 236, 236, 10, ContentPaint.Rgb(255, 222, 90));
        ContentPaint.Circle(t, 128, 128, 26, ContentPaint.Rgb(40, 40, 44));
        var s = ShavingPicture;
        for (int y = 0; y < 64; y++)
        for (int x = 0; x < 64; x++)
        {
            // Sampling at pixel centres copies the 64-pixel shaving without blur. Its alpha goes
            // in as the coverage, with the colour itself made opaque so that alpha counts once.
            var c = s.GetPixelBilinear((x + 0.5f) / 64f, (y + 0.5f) / 64f);
            ContentPaint.Over(t, 20 + x, 10 + y, new Color(c.r, c.g, c.b, 1f), c.a);
        }
        t.Apply();
        return t;
    }
}
