/*
 * Makes the pottery wheel's meshes and textures in code, each on first use and then kept, so every
 * caller shares one instance. The vase is Profile swept round the y axis, and PaintIcon draws its
 * flat vase from the same curve, so a change of shape reaches both. Each ring then adds two blend
 * shapes to the vase, in the order that Pottery's weight indices expect. Disc and Pan build their
 * surfaces from circles of points in the same way, and the textures are filled pixel by pixel and
 * then applied.
 */
using System.Numerics;
using Calmora.Content;
using Calmora.Platform;

namespace Calmora.Toys.Drawing;

/// <summary>
/// The pottery wheel's content, made by code: a vase of wet clay turned on a lathe profile with a
/// narrowing and a widening blend shape for each of its rings, the clay's surface with its
/// throwing lines, the wheel head and splash pan, and the studio wall behind.
/// </summary>
public static class PotteryContent
{
    /// <summary>
    /// Rings sets the number of blend shapes (two each, so 16) and the width of each ring's
    /// influence. Rows gives 8 bands of triangles per ring, enough for a narrowed waist to bend
    /// smoothly.
    /// </summary>
    public const int Rings = 8, Segments = 56, Rows = 64;
    public const float VaseHeight = 3.6f;
    static readonly Lazy<Mesh> vase = new(Vase), wheel = new(() => Disc(1.9f, 0.22f, 64, "pottery_testa")), pan = new(() => Pan(2.7f, 2.3f, 0.6f, 64));
    static readonly Lazy<Texture2D> clay = new(Clay), metal = new(Metal), plastic = new(Plastic),
        wall = new(() => DrawingPictures.Wall("pottery_muro", ContentPaint.Rgb(226, 214, 196), ContentPaint.Rgb(150, 132, 112), 77));

    public static Mesh VaseMesh => vase.Value;
    public static Mesh WheelMesh => wheel.Value;
    public static Mesh PanMesh => pan.Value;
    public static Texture2D ClayTexture => clay.Value;
    public static Texture2D WheelTexture => metal.Value;
    public static Texture2D PanTexture => plastic.Value;
    public static Texture2D WallPicture => wall.Value;

    /// <summary>Height of ring <paramref name="k"/>'s middle above the vase's foot.</summary>
    public static float RingHeight(int k) => (k + 0.5f) / Rings * VaseHeight;

    /// <summary>The thrown shape at rest: a round belly, a waist, a flared lip.</summary>
    public static float Profile(float v) =>
        0.85f + 0.42f * MathF.Sin(MathF.PI * Math.Clamp(v / 0.75f, 0f, 1f)) - 0.3f * Smooth((v - 0.55f) / 0.3f) + 0.2f * Smooth((v - 0.88f) / 0.12f);

    /// <summary>
    /// Eases from 0 to 1 with no slope at either end, so the waist, the lip and the foot join
    /// without a crease.
    /// </summary>
    static float Smooth(float x)
    {
        // The cubic is only valid within 0..1: unclamped, an x of 2 would give 4 * (3 - 4) = -4.
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - 2f * x);
    }

    static Mesh Vase()
    {
        // One column more than there are segments: the first and last share a position but carry u
        // 0 and 3. With a shared column the last strip would squeeze the whole texture in
        // backwards.
        int ring = Segments + 1;
        var verts = new Vector3[(Rows + 1) * ring];
        var uvs = new Vector2[verts.Length];
        var radial = new Vector3[verts.Length];
        for (int r = 0; r <= Rows; r++)
        {
            // The radius starts at 0.85 at the foot, swells to 1.27 at v = 0.375 and ends at 0.75
            // at the lip.
            float v = r / (float)Rows, y = v * VaseHeight, radius = Profile(v);
            for (int s = 0; s <= Segments; s++)
            {
                float a = s / (float)Segments * MathF.Tau;
                var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                verts[r * ring + s] = dir * radius + new Vector3(0f, y, 0f);
                // Kept for the blend shapes, which must push straight out from the axis and not
                // along the tilted surface normal.
                radial[r * ring + s] = dir;
                uvs[r * ring + s] = new Vector2(s / (float)Segments * 3f, v);
            }
        }
        var tris = new List<int>();
        for (int r = 0; r < Rows; r++)
        for (int s = 0; s < Segments; s++)
        {
            // a and b are neighbours on this row, c and d the points above them. The first cell is
            // 0, 1, 57, 58, split along b-c.
            int a = r * ring + s, b = a + 1, c = a + ring, d = c + 1;
            tris.AddRange(new[] { a, b, c, b, d, c });
        }
        // The inside of the rim is left open: a vase seen from above shows its dark mouth by the back faces.
        var mesh = new Mesh { name = "pottery_vaso", vertices = verts, uv = uvs, triangles = tris.ToArray() };
        mesh.RecalculateNormals();
        // The resting normals are the baseline that NormalDeltas subtracts, so they must be
        // computed before any shape is added.
        var baseNormals = mesh.normals;
        // Comes to 0.405 against a ring spacing of 0.45, so at a neighbour's middle the pull is
        // still exp(-1.23), about 0.29. Rings blend into each other; a smaller factor would leave
        // separate grooves.
        float sigma = VaseHeight / Rings * 0.9f;
        for (int k = 0; k < Rings; k++)
        {
            float h = RingHeight(k);
            // Narrowing is added first, which gives it index 2k and widening 2k + 1. Pottery
            // addresses the weights that way, so swapping the order would reverse the finger's
            // effect.
            foreach (bool widen in new[] { false, true })
            {
                var delta = new Vector3[verts.Length];
                for (int i = 0; i < verts.Length; i++)
                {
                    // A bell curve over height, 1 at the ring's middle. The factor after it is 0
                    // at the foot and reaches 1 at a height of 0.25, so ring 0, centred at 0.225,
                    // keeps about 97% of its strength there.
                    float g = MathF.Exp(-MathF.Pow((verts[i].Y - h) / sigma, 2f));
                    // The foot stays on the wheel.
                    g *= Smooth(verts[i].Y / 0.25f);
                    float radius = new Vector2(verts[i].X, verts[i].Z).Length();
                    // Widening adds up to 1.1 units whatever the radius, while narrowing takes a
                    // share of it. Overlapping rings add up: with all narrowed, a middle ring
                    // would lose about 1.44 times its radius at weight 100 and pass through the
                    // axis. Pottery's default limit of 50 halves that and leaves about 28%.
                    delta[i] = radial[i] * (widen ? 1.1f * g : -0.9f * radius * g);
                }
                mesh.AddBlendShapeFrame((widen ? "allarga_" : "stringi_") + k, 100f, delta, NormalDeltas(mesh, verts, delta, baseNormals), null);
            }
        }
        mesh.RecalculateBounds();
        var box = mesh.bounds;
        // Adds 1.2 on each side, more than the 1.1 of a full widening, so a widened vase stays
        // inside its bounds and is not culled too early.
        box.Expand(2.4f);
        mesh.bounds = box;
        return mesh;
    }

    /// <summary>How the normals change at full weight of a shape, so a narrowed waist is lit as one.</summary>
    static Vector3[] NormalDeltas(Mesh source, Vector3[] verts, Vector3[] delta, Vector3[] baseNormals)
    {
        // Moves the vertices as the shape would at full weight and lets a throwaway mesh with the
        // same triangles compute the normals. Vertex order must match the source, as the
        // subtraction goes index by index.
        var moved = new Vector3[verts.Length];
        for (int i = 0; i < verts.Length; i++) moved[i] = verts[i] + delta[i];
        var probe = new Mesh { vertices = moved, triangles = source.triangles };
        probe.RecalculateNormals();
        var n = probe.normals;
        for (int i = 0; i < n.Length; i++) n[i] -= baseNormals[i];
        return n;
    }

    /// <summary>A flat round slab (the wheel head): a top, a rim band, no bottom.</summary>
    static Mesh Disc(float radius, float thickness, int segments, string name)
    {
        // Vertex 0 is the centre and the circle follows from index 1, which is why the fan below
        // counts from 1.
        var verts = new List<Vector3> { Vector3.Zero };
        var uvs = new List<Vector2> { new(0.5f, 0.5f) };
        var tris = new List<int>();
        for (int s = 0; s <= segments; s++)
        {
            float a = s / (float)segments * MathF.Tau;
            verts.Add(new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius));
            uvs.Add(new Vector2(0.5f + 0.5f * MathF.Cos(a), 0.5f + 0.5f * MathF.Sin(a)));
        }
        for (int s = 1; s <= segments; s++) tris.AddRange(new[] { 0, s + 1, s });
        // The rim gets its own vertices, although the upper ones repeat the circle's positions.
        // Shared ones would average the top's normals with the side's and blur the edge.
        int rim = verts.Count;
        for (int s = 0; s <= segments; s++)
        {
            float a = s / (float)segments * MathF.Tau;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            verts.Add(dir * radius);
            verts.Add(dir * radius - new Vector3(0f, thickness, 0f));
            uvs.Add(new Vector2(s / (float)segments, 1f));
            uvs.Add(new Vector2(s / (float)segments, 0f));
        }
        for (int s = 0; s < segments; s++)
        {
            // Rim vertices come in pairs, upper then lower, so each segment steps by 2. With 64
            // segments the rim starts at 66 and its first triangles are 66, 68, 67 and 68, 69, 67.
            int a = rim + s * 2;
            tris.AddRange(new[] { a, a + 2, a + 1, a + 2, a + 3, a + 1 });
        }
        var mesh = new Mesh { name = name, vertices = verts.ToArray(), uv = uvs.ToArray(), triangles = tris.ToArray() };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>The splash pan round the wheel: a sloping floor and a low wall.</summary>
    static Mesh Pan(float outer, float inner, float wall, int segments)
    {
        // The section runs outward from a radius of 0.5, leaving the middle open. As called, the
        // floor climbs from -0.45 to -0.3 at radius 2.7, the wall rises to 0.3, and a lip turns
        // 0.08 back inward.
        var verts = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        (float r, float y)[] profile = { (0.5f, -0.45f), (inner, -0.35f), (outer, -0.3f), (outer, -0.3f + wall), (outer - 0.08f, -0.3f + wall) };
        for (int p = 0; p < profile.Length; p++)
        for (int s = 0; s <= segments; s++)
        {
            float a = s / (float)segments * MathF.Tau;
            verts.Add(new Vector3(MathF.Cos(a) * profile[p].r, profile[p].y, MathF.Sin(a) * profile[p].r));
            uvs.Add(new Vector2(s / (float)segments * 4f, p / (profile.Length - 1f)));
        }
        int ring = segments + 1;
        for (int p = 0; p < profile.Length - 1; p++)
        for (int s = 0; s < segments; s++)
        {
            // Same cell layout as the vase, but one row per profile point. Neighbouring bands
            // share vertices, so their normals blend at the corners.
            int a = p * ring + s, b = a + 1, c = a + ring, d = c + 1;
            tris.AddRange(new[] { a, b, c, b, d, c });
        }
        var mesh = new Mesh { name = "pottery_vasca", vertices = verts.ToArray(), uv = uvs.ToArray(), triangles = tris.ToArray() };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>Wet terracotta: the spiral ridges the fingers leave when throwing, with slip streaks and specks.</summary>
    static Texture2D Clay()
    {
        const int W = 256, H = 256;
        var t = ContentPaint.New(W, H, Color.white, "pottery_argilla");
        var px = t.RawPixels;
        for (int y = 0; y < H; y++)
        for (int x = 0; x < W; x++)
        {
            // A sine over y makes a line about every 11 pixels; as v follows the vase's height,
            // these run round it. The noise shifts the phase so that they waver.
            float ridges = 0.5f + 0.5f * MathF.Sin(y * 0.55f + ContentPaint.ValueNoise(x * 0.05f, y * 0.02f, 3) * 2.5f);
            float slip = ContentPaint.Fbm(x / 30f, y / 6f, 11, 4);
            var c = ContentPaint.Mix(ContentPaint.Rgb(140, 74, 46), ContentPaint.Rgb(172, 100, 64), ridges * 0.5f + slip * 0.5f);
            // The fourth power keeps pale slip to the noise's peaks: 0.5 mixes in about 3%, 0.9
            // about 33%.
            c = ContentPaint.Mix(c, ContentPaint.Rgb(226, 170, 128), MathF.Pow(slip, 4f) * 0.5f);
            if (ContentPaint.Hash(x, y, 44) > 0.993f) c = ContentPaint.Mix(c, ContentPaint.Rgb(110, 60, 40), 0.6f);
            px[y * W + x] = c;
        }
        // The vase's u runs to 3, so the picture must tile round it.
        t.wrapMode = TextureWrapMode.Repeat;
        t.Apply();
        return t;
    }

    static Texture2D Metal()
    {
        const int S = 128;
        var t = ContentPaint.New(S, S, Color.white, "pottery_testa");
        for (int y = 0; y < S; y++)
        for (int x = 0; x < S; x++)
        {
            float dx = x - S * 0.5f, dy = y - S * 0.5f, d = MathF.Sqrt(dx * dx + dy * dy);
            // Rings about the picture's centre, one every 4.5 pixels or so. Disc maps its centre
            // to (0.5, 0.5), which puts them round the wheel's axis.
            float lathe = 0.5f + 0.5f * MathF.Sin(d * 1.4f);
            var c = ContentPaint.Mix(ContentPaint.Rgb(96, 98, 102), ContentPaint.Rgb(130, 132, 138), lathe * 0.4f + ContentPaint.Hash(x, y, 5) * 0.1f);
            // Clay slurry left on the head.
            c = ContentPaint.Mix(c, ContentPaint.Rgb(170, 110, 80), Math.Clamp(ContentPaint.Fbm(x / 14f, y / 14f, 9, 3) - 0.45f, 0f, 0.5f));
            t.RawPixels[y * S + x] = c;
        }
        t.Apply();
        return t;
    }

    /// <summary>
    /// Noise up to 0.5 leaves the plain blue, and the clamp holds the clay stain to 40%; a value of
    /// 0.7 gives 20%.
    /// </summary>
    static Texture2D Plastic()
    {
        const int S = 64;
        var t = ContentPaint.New(S, S, Color.white, "pottery_vasca");
        for (int y = 0; y < S; y++)
        for (int x = 0; x < S; x++)
            t.RawPixels[y * S + x] = ContentPaint.Mix(ContentPaint.Rgb(60, 92, 128), ContentPaint.Rgb(170, 120, 90), Math.Clamp(ContentPaint.Fbm(x / 10f, y / 10f, 2, 3) - 0.5f, 0f, 0.4f));
        t.Apply();
        return t;
    }

    /// <summary>The icon: a clay vase on the wheel, drawn flat from its profile.</summary>
    public static Texture2D PaintIcon()
    {
        var t = ContentPaint.New(256, 256, Color.white, "icon_pottery");
        var w = WallPicture;
        for (int y = 0; y < 256; y++)
        for (int x = 0; x < 256; x++) t.RawPixels[y * 256 + x] = w.GetPixelBilinear(x / 256f, y / 256f);
        // Painted back to front, pan, wheel head, vase and then mouth, as each covers what lies
        // beneath.
        ContentPaint.Ellipse(t, 128, 46, 110, 22, ContentPaint.Rgb(60, 92, 128));
        ContentPaint.Ellipse(t, 128, 56, 82, 14, ContentPaint.Rgb(160, 160, 164));
        var clayTex = ClayTexture;
        for (int y = 56; y < 230; y++)
        {
            // Maps rows 56 to 229 onto the profile from foot to lip, at 62 pixels per unit of
            // radius: half is 52.7 at the foot and 78.7 at the belly.
            float v = (y - 56) / 174f, half = Profile(v) * 62f;
            for (int x = (int)(128 - half); x <= 128 + half; x++)
            {
                float u = (x - 128) / half;
                var c = clayTex.GetPixelBilinear(x / 256f, v);
                // Fakes a round body lit from the left: 1.05 in the middle, 0.70 at the left edge,
                // 0.40 at the right. Max is needed because the first x is rounded down and can
                // fall just outside, where the root would be NaN.
                float shade = 0.55f + 0.5f * MathF.Sqrt(MathF.Max(0f, 1f - u * u)) - 0.15f * u;
                ContentPaint.Over(t, x, y, new Color(c.r * shade, c.g * shade, c.b * shade, 1f), 1f);
            }
        }
        // Drawn last and as wide as the lip, 46.5 pixels each way, so it covers the vase's flat
        // top as a dark mouth.
        ContentPaint.Ellipse(t, 128, 230, Profile(1f) * 62f, 8, ContentPaint.Rgb(90, 46, 30));
        t.Apply();
        return t;
    }
}
