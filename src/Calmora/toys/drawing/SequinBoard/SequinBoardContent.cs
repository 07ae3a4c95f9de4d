using System.Numerics;
using Calmora.Content;
using Calmora.Platform;

namespace Calmora.Toys.Drawing;

/// <summary>
/// The sequin board's content, made by code: a sequin (a thin disc whose two faces carry the
/// board's colour and silver, with faceted sheen and its stitching hole), the board colours,
/// and the soft band of light that drifts over the board.
/// </summary>
public static class SequinBoardContent
{
    public const float SequinRadius = 0.21f;
    static readonly Lazy<Mesh> disc = new(Disc);
    static readonly Lazy<Texture2D> face = new(Face), glow = new(Glow);

    public static Mesh SequinMesh => disc.Value;
    public static Texture2D FaceTexture => face.Value;
    public static Texture2D GlowPicture => glow.Value;

    public static readonly Color[] BoardColours =
    {
        ContentPaint.Rgb(214, 40, 130), ContentPaint.Rgb(20, 150, 160), ContentPaint.Rgb(40, 70, 200),
        ContentPaint.Rgb(220, 160, 30), ContentPaint.Rgb(236, 90, 70), ContentPaint.Rgb(130, 60, 200),
    };

    /// <summary>A disc in the xz plane: sub-mesh 0 the face toward −y (the coloured side), sub-mesh 1 toward +y (silver).</summary>
    static Mesh Disc()
    {
        const int n = 24;
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var down = new List<int>();
        var up = new List<int>();
        foreach (float side in new[] { -1f, 1f })
        {
            int c = verts.Count;
            verts.Add(new Vector3(0f, side * 0.004f, 0f));
            normals.Add(new Vector3(0f, side, 0f));
            uvs.Add(new Vector2(0.5f, 0.5f));
            for (int i = 0; i <= n; i++)
            {
                float a = i / (float)n * MathF.Tau;
                verts.Add(new Vector3(MathF.Cos(a) * SequinRadius, side * 0.004f, MathF.Sin(a) * SequinRadius));
                normals.Add(new Vector3(0f, side, 0f));
                uvs.Add(new Vector2(0.5f + 0.5f * MathF.Cos(a), 0.5f + 0.5f * MathF.Sin(a)));
            }
            var list = side < 0f ? down : up;
            for (int i = 0; i < n; i++)
                if (side < 0f) list.AddRange(new[] { c, c + 1 + i, c + 2 + i });
                else list.AddRange(new[] { c, c + 2 + i, c + 1 + i });
        }
        var mesh = new Mesh { name = "sequin", vertices = verts.ToArray(), normals = normals.ToArray(), uv = uvs.ToArray() };
        mesh.subMeshCount = 2;
        mesh.SetTriangles(down.ToArray(), 0);
        mesh.SetTriangles(up.ToArray(), 1);
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A sequin's face: light facets round a small dark hole, brighter toward one edge.</summary>
    static Texture2D Face()
    {
        const int S = 64;
        var t = ContentPaint.New(S, S, Color.white, "sequin_faccia");
        for (int y = 0; y < S; y++)
        for (int x = 0; x < S; x++)
        {
            float dx = (x + 0.5f) / S * 2f - 1f, dy = (y + 0.5f) / S * 2f - 1f, d = MathF.Sqrt(dx * dx + dy * dy);
            float a = MathF.Atan2(dy, dx);
            float facets = 0.82f + 0.18f * MathF.Cos(a * 6f) * d;
            float rim = d > 0.9f ? 0.75f : 1f;
            float sheen = 0.85f + 0.15f * (dx - dy) * 0.5f;
            float v = Math.Clamp(facets * rim * sheen, 0f, 1f);
            if (d < 0.14f) v = 0.2f;
            t.RawPixels[y * S + x] = new Color(v, v, v, 1f);
        }
        t.Apply();
        return t;
    }

    /// <summary>A wide soft band of white light.</summary>
    static Texture2D Glow()
    {
        const int W = 64, H = 128;
        var t = ContentPaint.New(W, H, new Color(1f, 1f, 1f, 0f), "sequin_riflesso");
        for (int y = 0; y < H; y++)
        for (int x = 0; x < W; x++)
        {
            float v = (y + 0.5f) / H * 2f - 1f;
            t.RawPixels[y * W + x] = new Color(1f, 1f, 1f, MathF.Exp(-v * v * 6f));
        }
        t.Apply();
        return t;
    }

    /// <summary>The icon: overlapping rows of magenta sequins with a silver streak brushed through them.</summary>
    public static Texture2D PaintIcon()
    {
        var t = ContentPaint.New(256, 256, BoardColours[0], "icon_sequin");
        for (int row = 0; row < 12; row++)
        for (int col = 0; col < 11; col++)
        {
            float cx = col * 26f + (row % 2 == 1 ? 13f : 0f), cy = 256f - row * 22f;
            bool silver = MathF.Abs(cx - (60f + row * 12f)) < 30f;
            var c = silver ? ContentPaint.Rgb(220, 224, 232) : ContentPaint.Rgb(230, 60, 150);
            ContentPaint.Circle(t, cx, cy - 2f, 14f, new Color(0f, 0f, 0f, 0.25f));
            ContentPaint.Circle(t, cx, cy, 14f, c);
            ContentPaint.Ellipse(t, cx - 4f, cy + 4f, 6f, 3f, new Color(1f, 1f, 1f, 0.55f));
            ContentPaint.Circle(t, cx, cy, 2.5f, new Color(0f, 0f, 0f, 0.5f));
        }
        t.Apply();
        return t;
    }
}
