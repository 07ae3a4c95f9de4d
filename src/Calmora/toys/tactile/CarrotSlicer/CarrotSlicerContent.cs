/*
 * Generates the carrot slicer's meshes, textures and chop sound in code. The first read of an
 * asset property or Slice runs Make, which builds the whole Set at once and keeps it in a static
 * field for later reads. PaintIcon stands apart and paints the catalogue picture without touching
 * that Set. SliceMesh places each slice at its own distance along the carrot and takes its radii
 * from RadiusAt, so neighbouring slices meet without a gap.
 */
using System.Numerics;
using Calmora.Content;
using Calmora.Platform;
using Calmora.Platform.Audio.Synthesis;

namespace Calmora.Toys.Tactile;

/// <summary>
/// Meshes, pictures and sounds of the carrot slicer: a carrot in ten slices from the tip to
/// the thick end (each slice a tapered round with its skin and two cut faces), its leafy top,
/// the carrot skin with fine rings, the cut face with its pale core, a wooden board, and the chop.
/// </summary>
public static class CarrotSlicerContent
{
    /// <summary>
    /// Slices are numbered 0 to 9, and together they make a carrot 10 × 0.62 = 6.2 long.
    /// </summary>
    public const int Pieces = 10;
    public const float SliceLength = 0.62f, Radius = 0.42f;
    /// <summary>
    /// Number of flat sectors round a slice; each ring needs one vertex more than this, because the
    /// seam is doubled.
    /// </summary>
    const int Around = 20;

    sealed class Set
    {
        public Mesh[] slices = null!;
        public Texture2D skin = null!, cut = null!, board = null!, leaves = null!;
        public AudioClip chop = null!;
    }

    /// <summary>
    /// Stays null until an asset is first asked for.
    /// </summary>
    static Set? made;
    static Set Assets => made ??= Make();

    public static Mesh Slice(int i) => Assets.slices[i];
    public static Texture2D Skin => Assets.skin;
    public static Texture2D Cut => Assets.cut;
    public static Texture2D Board => Assets.board;
    public static Texture2D Leaves => Assets.leaves;
    public static AudioClip ChopClip => Assets.chop;

    static Set Make() => new()
    {
        slices = Enumerable.Range(0, Pieces).Select(SliceMesh).ToArray(),
        skin = SkinPicture(), cut = CutPicture(), board = BoardPicture(), leaves = LeavesPicture(), chop = Chop().ToClip("carota_taglio"),
    };

    public static Texture2D PaintIcon() => TactilePictures.Paint("carota_icon", 256, 256, (x, y) =>
    {
        var bg = new Color(0.9f, 0.8f, 0.62f, 1f);
        // A carrot lying across, with its top, and two round slices.
        float u = (x - 40f) / 180f, v = (y - 150f);
        // Half the carrot's height in pixels: 26 at the leafy end (x = 40), 13 halfway and 0 at
        // the tip (x = 220).
        float half = 26f * MathF.Max(0f, 1f - u);
        // Shading falls from 1 on the centre line to 0.75 at the edge; the floor of 1 on the
        // divisor keeps it from reaching zero near the tip.
        if (u > 0f && u < 1f && MathF.Abs(v) < half) { float lit = 0.75f + 0.25f * (1f - MathF.Abs(v) / MathF.Max(1f, half)); return new Color(1f * lit, 0.5f * lit, 0.1f * lit, 1f); }
        // Leaves fill x from 13 to 40 as a wavy band 12 pixels thick, whose swing grows from 0 at
        // the carrot to 18 pixels at the far end.
        if (u < 0f && u > -0.15f && MathF.Abs(v - (u * 120f) * MathF.Sin(x * 0.3f)) < 6f) return new Color(0.3f, 0.62f, 0.2f, 1f);
        foreach (var c in new[] { new Vector2(95f, 70f), new Vector2(170f, 75f) })
        {
            float d = Vector2.Distance(new Vector2(x, y), c);
            // Inside 12 pixels is the pale core, out to 30 the flesh. The slices reach up to y =
            // 105 and the carrot starts at 124, so the order of these tests does not matter.
            if (d < 30f) return d < 12f ? new Color(1f, 0.72f, 0.35f, 1f) : new Color(1f, 0.56f, 0.15f, 1f);
        }
        return bg;
    });

    /// <summary>The radius of the carrot at a distance along it from the tip, in slices (0 the tip, 10 the thick end).</summary>
    public static float RadiusAt(float s) => Radius * (0.12f + 0.88f * MathF.Pow(MathX.Clamp01(s / Pieces), 0.55f));

    /// <summary>Slice i runs along −z from i × length to (i + 1) × length; sub-mesh 0 is the skin, 1 the two cut faces.</summary>
    static Mesh SliceMesh(int i)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        var skin = new List<int>();
        var faces = new List<int>();
        // The offset along z is baked into the vertices: slice 3 spans −1.86 to −2.48. The pieces
        // can therefore all sit at the carrot's origin and still line up.
        float z0 = -i * SliceLength, z1 = -(i + 1) * SliceLength;
        // The end radius of one slice is the start radius of the next, growing from about 0.05 at
        // the tip to 0.42 at the thick end.
        float r0 = RadiusAt(i), r1 = RadiusAt(i + 1);
        // The last step repeats the first position with u = 1 instead of 0; sharing one vertex
        // would squeeze the whole texture backwards into the last sector.
        for (int j = 0; j <= Around; j++)
        {
            float a = MathF.Tau * j / Around;
            var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
            v.Add(dir * r0 + new Vector3(0f, 0f, z0)); n.Add(dir); uv.Add(new Vector2(j / (float)Around, i / (float)Pieces));
            v.Add(dir * r1 + new Vector3(0f, 0f, z1)); n.Add(dir); uv.Add(new Vector2(j / (float)Around, (i + 1) / (float)Pieces));
        }
        for (int j = 0; j < Around; j++)
        {
            int a = j * 2;
            // Even indices lie on the z0 ring and odd ones on the z1 ring, so sector 0 becomes the
            // triangles 0, 2, 1 and 1, 2, 3.
            skin.AddRange([a, a + 2, a + 1, a + 1, a + 2, a + 3]);
        }
        // The cut faces get vertices of their own, since their normals point along z while the
        // skin's point outwards at the same positions.
        foreach (var (z, r, normal) in new[] { (z0, r0, 1f), (z1, r1, -1f) })
        {
            int c = v.Count;
            v.Add(new Vector3(0f, 0f, z)); n.Add(new Vector3(0f, 0f, normal)); uv.Add(new Vector2(0.5f, 0.5f));
            for (int j = 0; j <= Around; j++)
            {
                float a = MathF.Tau * j / Around;
                v.Add(new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, z)); n.Add(new Vector3(0f, 0f, normal));
                // Maps the rim to a circle filling the texture, so the cut picture is scaled to
                // the slice whatever its radius.
                uv.Add(new Vector2(0.5f + 0.5f * MathF.Cos(a), 0.5f + 0.5f * MathF.Sin(a)));
            }
            // The centre is vertex c and the rim c + 1 to c + 21. The two faces look opposite
            // ways, so their winding is reversed to match.
            for (int j = 0; j < Around; j++)
                if (normal > 0) faces.AddRange([c, c + j + 2, c + j + 1]); else faces.AddRange([c, c + j + 1, c + j + 2]);
        }
        var mesh = new Mesh { name = "Fetta" + i, vertices = v.ToArray(), normals = n.ToArray(), uv = uv.ToArray() };
        // The count must be set before sub-mesh 1 is filled, and the order must match the skin and
        // cut materials given to the renderer.
        mesh.subMeshCount = 2;
        mesh.SetTriangles(skin.ToArray(), 0);
        mesh.SetTriangles(faces.ToArray(), 1);
        mesh.RecalculateBounds();
        return mesh;
    }

    static Texture2D SkinPicture() => TactilePictures.Paint("carota_buccia", 64, 256, (x, y) =>
    {
        // The sine crosses zero about every 3.5 pixels along the carrot, and a thin dark ring is
        // drawn there; the noise shifts the phase so the rings are uneven.
        float ring = MathF.Abs(MathF.Sin(y * 0.9f + ContentPaint.Fbm(x * 0.1f, y * 0.1f, 151, 2) * 3f));
        float v = 0.88f + 0.12f * ContentPaint.Fbm(x * 0.2f, y * 0.05f, 152, 3) - (ring < 0.08f ? 0.18f : 0f);
        return new Color(0.98f * v, 0.5f * v, 0.1f * v, 1f);
    });

    static Texture2D CutPicture() => TactilePictures.Paint("carota_taglio", 128, 128, (x, y) =>
    {
        var p = TactilePictures.Local(x, y, 128, 128, 64f);
        float r = p.Length();
        // Blends from the pale core to the darker flesh between r = 0.3 and 0.55; beyond 0.88 the
        // next line paints a skin-coloured rim.
        var c = Color.Lerp(new Color(1f, 0.72f, 0.32f), new Color(1f, 0.55f, 0.14f), TactilePictures.Smooth(0.3f, 0.55f, r));
        if (r > 0.88f) c = new Color(0.85f, 0.42f, 0.08f);
        // A whole number of rays, 14, makes the pattern meet itself where the angle jumps from π
        // to −π.
        float rays = 0.5f + 0.5f * MathF.Cos(MathF.Atan2(p.Y, p.X) * 14f);
        return new Color(c.r, c.g * (0.97f + 0.03f * rays), c.b, 1f);
    });

    static Texture2D BoardPicture() => TactilePictures.Paint("carota_tagliere", 256, 256, (x, y) =>
    {
        // The noise changes twenty times faster along y than along x, which stretches the grain
        // into streaks along x.
        float grain = ContentPaint.Fbm(x * 0.01f, y * 0.2f, 153, 4);
        float v = 0.82f + 0.16f * (grain - 0.5f);
        return new Color(0.85f * v, 0.66f * v, 0.44f * v, 1f);
    });

    static Texture2D LeavesPicture() => TactilePictures.Paint("carota_foglie", 128, 128, (x, y) =>
    {
        var p = TactilePictures.Local(x, y, 128, 128, 60f);
        float a = 0f;
        for (int k = -2; k <= 2; k++)
        {
            // Five fronds fan out from −0.7 to 0.7 radians, about 40° to each side.
            float ang = k * 0.35f;
            var q = new Vector2(p.X * MathF.Cos(ang) - p.Y * MathF.Sin(ang), p.X * MathF.Sin(ang) + p.Y * MathF.Cos(ang));
            // Negative inside the frond. The half-width ripples between 0.05 and 0.15, and the
            // ripple fades to nothing towards q.Y = −1.
            float frond = MathF.Abs(q.X) - 0.05f - 0.1f * MathF.Abs(MathF.Sin(q.Y * 18f)) * MathX.Clamp01(q.Y + 1f);
            // Taking the maximum merges overlapping fronds instead of adding up their opacity.
            if (q.Y > -1f && q.Y < 1f) a = MathF.Max(a, TactilePictures.Cover(frond * 60f));
        }
        return new Color(0.3f, 0.62f, 0.2f, a);
    });

    /// <summary>A knife through a crisp carrot onto the board: a crunch and a wooden knock.</summary>
    public static SoundBuffer Chop()
    {
        var crunch = Noise.White(0.06f, 9900).Filter(BiquadFilter.BandPass(2500f, 1.2f)).Envelope(new ExponentialEnvelope(0.018f, 0.001f));
        var knock = Tone.Partials(220f, 0.12f, [new Partial(1f, 1f, 0.03f), new Partial(2.6f, 0.4f, 0.02f)]);
        // The knock layered at zero gain is silent; the one heard comes from Mix. Normalizing last
        // sets the level of the finished blend.
        return SoundBuffer.Layer(crunch, knock.Gain(0.0f)).Mix(knock, 0.03f, 0.7f).Normalize(0.85f);
    }
}
