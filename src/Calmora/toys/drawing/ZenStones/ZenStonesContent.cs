/*
 * Supplies the meshes, pictures and sounds of the zen stones, computed in code rather than loaded.
 * The public accessors read lazy fields, so an asset is built on first request and the same
 * instance is handed out afterwards. StoneMesh turns an entry of Shapes into either the visible
 * stone or its coarse collider, depending on the ring and segment counts. The painters fill
 * RawPixels row by row and call Apply last, and Knock mixes a noise click with a tone. PaintIcon
 * is uncached and paints a new picture at each call.
 */
using System.Numerics;
using Calmora.Content;
using Calmora.Platform;
using Calmora.Platform.Audio.Synthesis;

namespace Calmora.Toys.Drawing;

/// <summary>
/// The zen stones' content, made by code: four river-stone shapes (flattened, gently lumpy
/// ellipsoids) with coarse convex twins for their colliders, a speckled grey stone surface, a
/// driftwood tray, a misty lake at dawn behind it, the veil of mist the toy opens under, and the
/// dry knock of stone on stone.
/// </summary>
public static class ZenStonesContent
{
    /// <summary>Half-sizes of the four shapes (x wide, y tall, z deep), in scene units.</summary>
    public static readonly Vector3[] Shapes =
    {
        new(0.95f, 0.36f, 0.62f), new(0.7f, 0.42f, 0.55f), new(1.15f, 0.3f, 0.7f), new(0.55f, 0.32f, 0.48f),
    };

    /// <summary>
    /// 18 rings of 28 segments give 19 × 29 = 551 vertices and 1008 triangles. The lambda parameter
    /// i is separate for each element, so every Lazy keeps its own shape number.
    /// </summary>
    static readonly Lazy<Mesh>[] meshes = Enumerable.Range(0, 4).Select(i => new Lazy<Mesh>(() => StoneMesh(i, 18, 28, "sasso_" + i))).ToArray();
    /// <summary>
    /// Same generator with 5 rings of 8 segments: 54 vertices and 80 triangles. The lumps depend
    /// only on shape, u and v, so the collider's corners lie on the surface that the fine mesh
    /// samples.
    /// </summary>
    static readonly Lazy<Mesh>[] hulls = Enumerable.Range(0, 4).Select(i => new Lazy<Mesh>(() => StoneMesh(i, 5, 8, "sasso_collider_" + i))).ToArray();
    static readonly Lazy<Texture2D> stone = new(StoneSurface), wood = new(Wood), lake = new(Lake), veil = new(Veil);
    static readonly Lazy<SoundBuffer>[] knocks = Enumerable.Range(0, 3).Select(i => new Lazy<SoundBuffer>(() => Knock(i))).ToArray();

    /// <summary>
    /// Valid for 0 to 3; another index throws. Callers share one Mesh object, so altering it alters
    /// every stone of that shape.
    /// </summary>
    public static Mesh Mesh(int i) => meshes[i].Value;
    public static Mesh ColliderMesh(int i) => hulls[i].Value;
    public static Texture2D StoneTexture => stone.Value;
    public static Texture2D WoodTexture => wood.Value;
    public static Texture2D LakePicture => lake.Value;
    public static Texture2D VeilPicture => veil.Value;
    public static SoundBuffer KnockSamples(int i) => knocks[i].Value;

    /// <summary>The icon: a cairn of three stones on the lake.</summary>
    public static Texture2D PaintIcon()
    {
        var t = ContentPaint.New(256, 256, Color.white, "icon_sassizen");
        // Paints a new lake instead of reading the cached one. The loop below samples only its
        // middle, u from 0.2 to 0.8 and v from 0.2 to 0.7, so hills and water both show.
        var l = Lake();
        for (int y = 0; y < 256; y++)
        for (int x = 0; x < 256; x++) t.RawPixels[y * 256 + x] = l.GetPixelBilinear(0.2f + x / 256f * 0.6f, 0.2f + y / 256f * 0.5f);
        Color[] tones = { ContentPaint.Rgb(110, 112, 116), ContentPaint.Rgb(150, 140, 128), ContentPaint.Rgb(90, 96, 98) };
        float y0 = 50f;
        // Each stone starts 4 pixels below the top of the last, so the pile has no gaps. The bases
        // are at 50, 90 and 126: the first stone is 44 tall, and 50 + 44 - 4 = 90.
        for (int i = 0; i < 3; i++)
        {
            float rx = 70f - i * 16f, ry = 22f - i * 2f;
            ContentPaint.Ellipse(t, 128, y0 + ry, rx, ry, tones[i]);
            ContentPaint.Ellipse(t, 112, y0 + ry * 1.4f, rx * 0.4f, ry * 0.25f, new Color(1f, 1f, 1f, 0.3f));
            y0 += ry * 2f - 4f;
        }
        t.Apply();
        return t;
    }

    /// <summary>A lumpy ellipsoid: <paramref name="rings"/> × <paramref name="segments"/> around, flattened underneath.</summary>
    static Mesh StoneMesh(int shape, int rings, int segments, string name)
    {
        var half = Shapes[shape];
        var verts = new List<Vector3>();
        var uvs = new List<Vector2>();
        for (int r = 0; r <= rings; r++)
        {
            // Runs from -π/2 at the bottom pole to π/2 at the top, so vertex rows are stored from
            // the bottom up; the triangle winding below relies on that.
            float v = r / (float)rings, lat = MathF.PI * (v - 0.5f);
            // The inclusive bound adds a closing column where u is 1, letting the texture run on
            // to 2 there instead of jumping back to 0 within the last segment.
            for (int s = 0; s <= segments; s++)
            {
                float u = s / (float)segments, lon = MathF.Tau * u;
                var dir = new Vector3(MathF.Cos(lat) * MathF.Cos(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(lon));
                // Noise of 0.5 leaves the radius alone and noise of 1 adds 3 percent. One turn
                // spans 5 noise units and shapes are 7 apart, so their windows (0 to 5, 7 to 12
                // and so on) do not overlap.
                float bump = 1f + 0.06f * (ContentPaint.ValueNoise(u * 5f + shape * 7f, v * 3f, 951) - 0.5f);
                var p = dir * half * bump;
                if (p.Y < 0f) p.Y *= 0.8f; // a flatter belly to rest on
                verts.Add(p);
                uvs.Add(new Vector2(u * 2f, v));
            }
        }
        var tris = new List<int>();
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
        for (int s = 0; s < segments; s++)
        {
            // Corners of one grid cell: a and b on the lower ring, c and d above them. With 28
            // segments a row is 29, so r = 1, s = 2 gives 31, 32, 60, 61. The order a, c, b faces
            // outward; swapping two corners would turn the face inside out.
            int a = r * row + s, b = a + 1, c = a + row, d = c + 1;
            tris.AddRange(new[] { a, c, b, b, c, d });
        }
        var mesh = new Mesh { name = name, vertices = verts.ToArray(), uv = uvs.ToArray(), triangles = tris.ToArray() };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    static Texture2D StoneSurface()
    {
        const int S = 256;
        var t = ContentPaint.New(S, S, Color.white, "sasso_surface");
        var px = t.RawPixels;
        var light = ContentPaint.Rgb(170, 166, 160);
        var dark = ContentPaint.Rgb(96, 98, 102);
        for (int y = 0; y < S; y++)
        for (int x = 0; x < S; x++)
        {
            float n = ContentPaint.Fbm(x / 40f, y / 40f, 961, 4);
            // Only the crest of the sine counts, giving thin pale bands about 4 rows wide every 56
            // rows or so. The noise shifts the phase by up to 30 rows per unit, which bends them.
            float band = MathF.Max(0f, MathF.Sin((y + 30f * n) / 9f)) > 0.97f ? 0.3f : 0f;
            float speck = ContentPaint.Hash(x, y, 962);
            // The clamp matters where a band crosses bright noise: 0.3 + 0.5 + 0.3 would be 1.1.
            var c = ContentPaint.Mix(dark, light, Math.Clamp(0.3f + 0.5f * n + band, 0f, 1f));
            if (speck > 0.97f) c = ContentPaint.Mix(c, Color.white, 0.4f);
            else if (speck < 0.03f) c = ContentPaint.Mix(c, Color.black, 0.3f);
            px[y * S + x] = c;
        }
        t.Apply();
        return t;
    }

    static Texture2D Wood()
    {
        const int S = 256;
        var t = ContentPaint.New(S, S, Color.white, "sassi_tray_wood");
        var px = t.RawPixels;
        for (int y = 0; y < S; y++)
        for (int x = 0; x < S; x++)
        {
            // Dividing x by 90 but y by 6 stretches the noise fifteen times along x, so the grain
            // runs lengthwise along the board.
            float g = ContentPaint.Fbm(x / 90f, y / 6f, 971, 4);
            // The absolute value folds the sine, so a ring returns about every 16 rows (5π),
            // displaced by the noise.
            float ring = MathF.Abs(MathF.Sin(y / 5f + 6f * g));
            px[y * S + x] = ContentPaint.Mix(ContentPaint.Rgb(120, 92, 66), ContentPaint.Rgb(176, 146, 112), 0.4f * g + 0.5f * ring);
        }
        t.Apply();
        return t;
    }

    /// <summary>A still lake at dawn: peach sky, far blue hills in mist, a calm reflection.</summary>
    static Texture2D Lake()
    {
        const int W = 270, H = 480;
        var t = ContentPaint.New(W, H, Color.white, "sassi_lake");
        var px = t.RawPixels;
        for (int y = 0; y < H; y++)
        for (int x = 0; x < W; x++)
        {
            float k = y / (float)H;
            Color c;
            // The second noise coordinate is fixed, so the ridge has one height per column. Noise
            // from 0 to 1 puts it between rows 240 and 269.
            float hills = H * (0.5f + 0.06f * ContentPaint.Fbm(x / 60f, 0.3f, 981, 3));
            if (y > hills) c = ContentPaint.Mix(ContentPaint.Rgb(250, 214, 190), ContentPaint.Rgb(176, 196, 226), (k - 0.5f) * 2f);
            else if (y > H * 0.42f) c = ContentPaint.Mix(ContentPaint.Rgb(140, 156, 186), ContentPaint.Rgb(220, 200, 196), (y - H * 0.42f) / (hills - H * 0.42f));
            else
            {
                float ripple = ContentPaint.Fbm(x / 50f, y / 4f, 982, 2);
                c = ContentPaint.Mix(ContentPaint.Rgb(196, 190, 200), ContentPaint.Rgb(236, 210, 196), k / 0.42f * 0.6f + ripple * 0.3f);
            }
            px[y * W + x] = c;
        }
        // Drawn after the loop, which would otherwise paint over it. Its centre is near row 298
        // and its lower edge near 280, clear of the ridge.
        ContentPaint.Circle(t, W * 0.66f, H * 0.62f, 18f, ContentPaint.Rgb(255, 240, 220, 0.9f));
        t.Apply();
        return t;
    }

    static Texture2D Veil()
    {
        // One flat opaque colour, so a small picture is enough to stretch over the screen. The
        // fade comes from the alpha of the Image showing it, not from these pixels.
        var t = ContentPaint.New(64, 112, new Color(0.98f, 0.96f, 0.94f, 1f), "sassi_veil");
        t.Apply();
        return t;
    }

    /// <summary>Stone knocking on stone: a dry click with a short hollow body; <paramref name="variant"/> changes the pitch.</summary>
    static SoundBuffer Knock(int variant)
    {
        // Variants 0, 1 and 2 give 1400, 1660 and 1920; the click's filter and the body both
        // follow this value, so they shift together.
        float f = 1400f + variant * 260f;
        var click = Noise.White(0.02f, 991 + variant).Filter(BiquadFilter.BandPass(f * 2f, 1.2f)).Envelope(new ExponentialEnvelope(0.004f, 0.0003f));
        var body = Tone.Partials(f, 0.12f, new[] { new Partial(1f, 0.5f, 0.02f), new Partial(1.9f, 0.3f, 0.012f), new Partial(0.45f, 0.4f, 0.03f) });
        // Normalising comes after the mix, so the level is set on the combined sound rather than
        // on either part.
        return click.Mix(body, 0f, 0.5f).Normalize(0.75f);
    }
}
