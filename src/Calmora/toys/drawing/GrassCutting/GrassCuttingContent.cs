/*
 * Makes the lawn toy's meshes, pictures and engine sound from arithmetic and fixed seeds, with no
 * asset to load. Each piece sits behind a Lazy field, so its maker runs at the first read of the
 * matching property and later reads get the same object. PaintIcon stands outside that scheme: it
 * paints a new picture on every call, though it samples the shared ground texture and so may be
 * what first creates it. Since the pieces are shared, a change made to one through a property
 * shows wherever it is used.
 */
using System.Numerics;
using Calmora.Content;
using Calmora.Platform;
using Calmora.Platform.Audio.Synthesis;
using Calmora.ToyFramework;

namespace Calmora.Toys.Drawing;

/// <summary>
/// The lawn's content, made by code: a tuft of grass blades on three crossed cards, the mown
/// ground beneath, the mower's wheel, the spinning blade of its cutting head, clippings, and the
/// putter of its little two-stroke engine as a seamless loop.
/// </summary>
public static class GrassCuttingContent
{
    /// <summary>
    /// A Lazy keeps the one object its maker returned, so scene code should treat these meshes as
    /// read-only.
    /// </summary>
    static readonly Lazy<Mesh> tuft = new(Tuft), wheel = new(Wheel), blade = new(() => ToyScenePieces.QuadMesh(1.2f, 1.2f, "erba_lama"));
    static readonly Lazy<Texture2D> tuftPicture = new(TuftPicture), ground = new(Ground), bladePicture = new(BladePicture), clipping = new(Clipping);
    static readonly Lazy<AudioClip> engine = new(() => Engine().ToClip("erba_motore"));

    public static Mesh TuftMesh => tuft.Value;
    public static Mesh WheelMesh => wheel.Value;
    public static Mesh BladeMesh => blade.Value;
    public static Texture2D TuftTexture => tuftPicture.Value;
    public static Texture2D GroundTexture => ground.Value;
    public static Texture2D BladeTexture => bladePicture.Value;
    public static Texture2D ClippingPicture => clipping.Value;
    public static AudioClip EngineSound => engine.Value;

    /// <summary>Three upright cards crossing at the tuft's root, 0.55 tall.</summary>
    static Mesh Tuft()
    {
        var verts = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        for (int k = 0; k < 3; k++)
        {
            // The cards stand at 0, 60 and 120 degrees; each reaches 0.22 either side of the root,
            // so it is 0.44 wide.
            float a = k * MathF.PI / 3f;
            var across = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * 0.22f;
            // Index of this card's first vertex: 0, 4, then 8. The triangles below count from it.
            int b = verts.Count;
            verts.AddRange(new[] { -across, across, -across + new Vector3(0f, 0.55f, 0f), across + new Vector3(0f, 0.55f, 0f) });
            uvs.AddRange(new[] { new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 1f), new Vector2(1f, 1f) });
            // The first two triangles face one way and the last two repeat them with reversed
            // winding, so a card shows from both sides even where back faces are culled.
            tris.AddRange(new[] { b, b + 2, b + 1, b + 1, b + 2, b + 3, b, b + 1, b + 2, b + 1, b + 3, b + 2 });
        }
        var mesh = new Mesh { name = "erba_ciuffo", vertices = verts.ToArray(), uv = uvs.ToArray(), triangles = tris.ToArray() };
        // Normals are set by hand because the two windings share vertices, and averaging their
        // opposite faces would cancel out.
        mesh.normals = Enumerable.Repeat(Vector3.UnitY, verts.Count).ToArray();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>Blades of grass fanning from the bottom, dark at the root, fresh at the tips.</summary>
    static Texture2D TuftPicture()
    {
        const int W = 64, H = 96;
        // The clear background is green rather than black, so filtering at a blade's edge does not
        // draw in a dark fringe.
        var t = ContentPaint.New(W, H, new Color(0.2f, 0.4f, 0.1f, 0f), "erba_ciuffo");
        // The fixed seed gives the same sequence of blades each time the picture is made.
        var rnd = new Random(8);
        for (int k = 0; k < 9; k++)
        {
            // Roots fall between x 10 and 54, tips lean up to 15 pixels either way, and heights
            // run from 60 to 94, which fits the 96-pixel picture.
            float baseX = 10f + (float)rnd.NextDouble() * 44f, lean = ((float)rnd.NextDouble() - 0.5f) * 30f, height = 60f + (float)rnd.NextDouble() * 34f;
            var tip = ContentPaint.Mix(ContentPaint.Rgb(110, 180, 60), ContentPaint.Rgb(150, 200, 80), (float)rnd.NextDouble());
            for (int s = 0; s < 30; s++)
            {
                // Each blade is a chain of 30 shrinking circles. The lean grows with the square of
                // f, so the root rises straight and the tip bends: at s = 15, f is 0.5, giving
                // half the height, a quarter of the lean and radius 1.6. The floor of 0.6 takes
                // over from s = 25 and keeps the tip visible.
                float f = s / 30f;
                float x = baseX + lean * f * f, y = f * height, w = 3.2f * (1f - f);
                ContentPaint.Circle(t, x, y, MathF.Max(0.6f, w), ContentPaint.Mix(ContentPaint.Rgb(40, 90, 30), tip, f));
            }
        }
        // Clamping keeps the dark roots at the bottom edge from bleeding into the top edge when
        // the card is filtered.
        t.wrapMode = TextureWrapMode.Clamp;
        t.Apply();
        return t;
    }

    /// <summary>Short mown turf over soil.</summary>
    static Texture2D Ground()
    {
        const int S = 256;
        var t = ContentPaint.New(S, S, Color.white, "erba_terreno");
        for (int y = 0; y < S; y++)
        for (int x = 0; x < S; x++)
        {
            // Smooth noise makes patches some 30 pixels across, and the per-pixel hash adds grain
            // at a smaller weight, 0.3 against 0.7.
            float n = ContentPaint.Fbm(x / 30f, y / 30f, 19, 4);
            float stubble = ContentPaint.Hash(x, y, 7);
            var c = ContentPaint.Mix(ContentPaint.Rgb(74, 110, 40), ContentPaint.Rgb(110, 146, 56), n * 0.7f + stubble * 0.3f);
            // Soil shows only where the noise drops below 0.35: at 0.25 the blend is 0.2, and from
            // 0.1 down it stays at the cap of 0.5, so some turf colour remains.
            c = ContentPaint.Mix(c, ContentPaint.Rgb(100, 76, 50), Math.Clamp((0.35f - n) * 2f, 0f, 0.5f));
            t.RawPixels[y * S + x] = c;
        }
        t.wrapMode = TextureWrapMode.Repeat;
        t.Apply();
        return t;
    }

    /// <summary>A wheel: a short cylinder along x, black tyre with a grey hub.</summary>
    static Mesh Wheel()
    {
        const int n = 20;
        const float r = 0.28f, w = 0.18f;
        var verts = new List<Vector3>();
        var tris = new List<int>();
        var colours = new List<Color>();
        // Runs to n inclusive, giving 21 pairs of rim vertices. The last pair lies on the first,
        // so the side loop can close the ring without wrapping its index.
        for (int i = 0; i <= n; i++)
        {
            float a = i / (float)n * MathF.Tau;
            var p = new Vector3(0f, MathF.Cos(a) * r, MathF.Sin(a) * r);
            verts.Add(p + new Vector3(-w * 0.5f, 0f, 0f));
            verts.Add(p + new Vector3(w * 0.5f, 0f, 0f));
            colours.Add(ContentPaint.Rgb(30, 30, 32));
            colours.Add(ContentPaint.Rgb(30, 30, 32));
        }
        for (int i = 0; i < n; i++)
        {
            // Two vertices were added per step, so pair i starts at 2i.
            int a = i * 2;
            tris.AddRange(new[] { a, a + 2, a + 1, a + 1, a + 2, a + 3 });
        }
        // The end discs get their own vertices instead of reusing the tread's, which keeps the
        // colour and the computed normals sharp at the rim.
        foreach (float side in new[] { -1f, 1f })
        {
            int c = verts.Count;
            verts.Add(new Vector3(side * w * 0.5f, 0f, 0f));
            colours.Add(ContentPaint.Rgb(200, 200, 190));
            // Steps 0, 5, 10 and 15 are the quarter turns that get the bright colour; step 20
            // repeats step 0, so the seam matches.
            for (int i = 0; i <= n; i++)
            {
                float a = i / (float)n * MathF.Tau;
                verts.Add(new Vector3(side * w * 0.5f, MathF.Cos(a) * r, MathF.Sin(a) * r));
                // A hub and a spoke, so the turning shows.
                colours.Add(i % 5 == 0 ? ContentPaint.Rgb(220, 200, 60) : ContentPaint.Rgb(40, 40, 42));
            }
            // The winding flips with the side so that the two discs face opposite ways, each
            // outward. The disc's centre is c and its rim starts at c + 1.
            for (int i = 0; i < n; i++)
                if (side > 0f) tris.AddRange(new[] { c, c + 1 + i, c + 2 + i });
                else tris.AddRange(new[] { c, c + 2 + i, c + 1 + i });
        }
        var mesh = new Mesh { name = "erba_ruota", vertices = verts.ToArray(), triangles = tris.ToArray(), colors = colours.ToArray() };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>The cutting head's blade seen from above: a steel bar with a blur of its spin.</summary>
    static Texture2D BladePicture()
    {
        const int S = 128;
        var t = ContentPaint.New(S, S, new Color(0.8f, 0.8f, 0.8f, 0f), "erba_lama");
        for (int y = 0; y < S; y++)
        for (int x = 0; x < S; x++)
        {
            // Samples pixel centres on a scale of -1 to 1, so x = 0 gives about -0.992 and x = 127
            // about 0.992; the disc is centred between pixels 63 and 64.
            float dx = (x + 0.5f) / S * 2f - 1f, dy = (y + 0.5f) / S * 2f - 1f, d = MathF.Sqrt(dx * dx + dy * dy);
            if (d > 1f) continue;
            // Opacity falls from 0.25 at the centre to nothing at the rim, with 0.5 added in a
            // thin ring between radius 0.91 and 0.99.
            float blur = 0.25f * (1f - d) + (MathF.Abs(d - 0.95f) < 0.04f ? 0.5f : 0f);
            t.RawPixels[y * S + x] = new Color(0.85f, 0.87f, 0.9f, blur);
        }
        // The bar and hub come after the loop because the loop overwrites the pixels inside the
        // disc and would wipe them out.
        ContentPaint.Capsule(t, 10, 64, 118, 64, 6, ContentPaint.Rgb(170, 176, 186));
        ContentPaint.Circle(t, 64, 64, 10, ContentPaint.Rgb(60, 60, 64));
        t.Apply();
        return t;
    }

    static Texture2D Clipping()
    {
        // The sliver is drawn in white so that the particles' own start colours decide its shade
        // of green.
        var t = ContentPaint.New(16, 16, new Color(0f, 0f, 0f, 0f), "erba_ritaglio");
        ContentPaint.Capsule(t, 3, 4, 13, 12, 2f, Color.white);
        t.Apply();
        return t;
    }

    /// <summary>A small engine: a buzzing fundamental pulsed by its firing, with a rattle; exactly a whole number of cycles so it loops without a click.</summary>
    static SoundBuffer Engine()
    {
        // Over one second the saw makes 48 cycles and the pulse 24, both whole numbers. A change
        // to any of the three must keep seconds times each rate whole, or the loop point will
        // jump.
        const float seconds = 1f, hz = 48f, firing = 24f;
        var body = Tone.Saw(hz, seconds, 0.5f).Filter(BiquadFilter.LowPass(700f));
        var rattle = Noise.White(seconds, 33, 0.25f).Filter(BiquadFilter.BandPass(1800f, 1.2f));
        // The pulse peaks at 1 and rests at 0.55. Cubing narrows the peak: halfway down the cosine
        // the value is already 0.55 + 0.45 * 0.125, about 0.61.
        return body.Mix(rattle).Shape(t => 0.55f + 0.45f * MathF.Pow(0.5f + 0.5f * MathF.Cos(t * firing * MathF.Tau), 3f)).Normalize(0.5f);
    }

    /// <summary>The icon: a red mower on a lawn with a mown stripe behind it.</summary>
    public static Texture2D PaintIcon()
    {
        var t = ContentPaint.New(256, 256, ContentPaint.Rgb(80, 140, 50), "icon_tagliaerba");
        var g = GroundTexture;
        for (int y = 0; y < 256; y++)
        for (int x = 0; x < 256; x++)
        {
            // The mown stripe reaches y = 149 while the deck starts at 140, so the deck painted
            // later covers the stripe's end.
            bool mown = x > 90 && x < 166 && y < 150;
            var c = g.GetPixelBilinear(x / 256f, y / 256f);
            // x / 3 is a whole-number division, so three neighbouring pixels share one hash value
            // and the long grass gets streaks three pixels wide.
            t.RawPixels[y * 256 + x] = mown ? c : ContentPaint.Mix(c, ContentPaint.Rgb(120, 190, 70), 0.55f + 0.2f * ContentPaint.Hash(x / 3, y, 2));
        }
        ContentPaint.RoundRect(t, 88, 140, 168, 200, 12, ContentPaint.Rgb(210, 40, 36));
        ContentPaint.RoundRect(t, 100, 170, 156, 194, 8, ContentPaint.Rgb(240, 90, 80));
        ContentPaint.Capsule(t, 96, 200, 80, 250, 5, ContentPaint.Rgb(50, 50, 54));
        ContentPaint.Capsule(t, 160, 200, 176, 250, 5, ContentPaint.Rgb(50, 50, 54));
        foreach (var (cx, cy) in new[] { (86f, 146f), (170f, 146f), (86f, 196f), (170f, 196f) }) ContentPaint.Circle(t, cx, cy, 12, ContentPaint.Rgb(30, 30, 32));
        t.Apply();
        return t;
    }
}
