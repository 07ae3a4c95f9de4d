/*
 * Makes the puffer ball's mesh, colour picture and bounce sounds in code, together, on the first
 * read of one of them, and keeps them for later reads. The mesh and the picture depend on each
 * other: Ball gives each part a fixed u coordinate, and ColourPicture paints the matching colour
 * at that place. PaintIcon draws its own flat image and does not cause the mesh to be built.
 */
using System.Numerics;
using Calmora.Platform;
using Calmora.Platform.Audio.Synthesis;

namespace Calmora.Toys.Tactile;

/// <summary>
/// The puffer ball's mesh (a soft core bristling with rubbery filaments, each ending in a
/// little bead), its colour picture (core on the left half, filament tips brighter on the
/// right), and the soft boing of a bounce.
/// </summary>
public static class PufferBallContent
{
    /// <summary>
    /// PufferBallToy also sizes the ball's collider from these two, so changing them alters how the
    /// ball touches the walls as well as its looks.
    /// </summary>
    public const float CoreRadius = 0.75f, FilamentLength = 0.55f;
    const int Filaments = 140;

    sealed class Set
    {
        public Mesh ball = null!;
        public Texture2D colours = null!;
        public AudioClip[] boings = null!;
    }

    static Set? made;
    static Set Assets => made ??= Make();

    public static Mesh BallMesh => Assets.ball;
    public static Texture2D Colours => Assets.colours;
    public static AudioClip[] Boings => Assets.boings;

    static Set Make() => new() { ball = Ball(), colours = ColourPicture(), boings = [Boing(0).ToClip("puffer_0"), Boing(1).ToClip("puffer_1")] };

    public static Texture2D PaintIcon() => TactilePictures.Paint("puffer_icon", 256, 256, (x, y) =>
    {
        var p = TactilePictures.Local(x, y, 256, 256, 70f);
        float r = p.Length();
        float a = MathF.Atan2(p.Y, p.X);
        // There are 36 spikes of alternating length: the cosine term peaks at every second one,
        // reaching 1.8, and is zero at those between, which stop at 1.55.
        float spikes = 1.55f + 0.25f * MathF.Pow(MathF.Abs(MathF.Cos(a * 9f)), 8f);
        if (r < 1f) { float lit = 0.7f + 0.3f * (1f - r); return new Color(0.2f * lit + 0.1f, 0.85f * lit, 0.9f * lit, 1f); }
        if (r < spikes && MathF.Abs(MathF.Sin(a * 18f)) < 0.3f) return new Color(0.55f, 1f, 0.95f, 1f);
        return new Color(0.2f, 0.16f, 0.3f, 1f);
    });

    /// <summary>
    /// Vertices, normals and uv grow in step, one of each per point, because triangles index all
    /// three alike. Each filament adds 14 vertices (8 for the shaft, 6 for the bead) and 16
    /// triangles, so 140 of them add 1960 and 2240 to the core's.
    /// </summary>
    static Mesh Ball()
    {
        var core = Calmora.ToyFramework.ProceduralMeshes.CubeSphere(CoreRadius, 10);
        var v = new List<Vector3>(core.vertices);
        var n = new List<Vector3>(core.normals);
        var uv = new List<Vector2>(core.vertices.Select(_ => new Vector2(0.25f, 0.5f)));
        var tris = new List<int>(core.triangles);
        // Filaments spread evenly over the sphere (a golden-angle spiral).
        for (int i = 0; i < Filaments; i++)
        {
            // The half step keeps the ends off the poles: yy runs from about 0.996 down to -0.996,
            // so ring does not reach zero.
            float yy = 1f - 2f * (i + 0.5f) / Filaments;
            float ring = MathF.Sqrt(1f - yy * yy);
            float phi = i * 2.3999632f;
            var dir = new Vector3(MathF.Cos(phi) * ring, yy, MathF.Sin(phi) * ring);
            // Close to the vertical, a cross product with the Y axis shrinks towards zero length
            // and could not be normalised reliably, so the X axis takes over there.
            var side = Vector3.Normalize(Vector3.Cross(dir, MathF.Abs(dir.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY));
            var side2 = Vector3.Cross(dir, side);
            // The root sits at 0.7125, inside the core's 0.75, so the shaft's open lower end is
            // hidden.
            var root = dir * CoreRadius * 0.95f;
            var tip = dir * (CoreRadius + FilamentLength);
            int b = v.Count;
            for (int k = 0; k < 4; k++)
            {
                float ang = k * MathF.PI / 2f;
                var o = side * MathF.Cos(ang) + side2 * MathF.Sin(ang);
                v.Add(root + o * 0.07f); n.Add(Vector3.Normalize(o)); uv.Add(new Vector2(0.6f, 0.5f));
                v.Add(tip + o * 0.03f); n.Add(Vector3.Normalize(o + dir * 0.3f)); uv.Add(new Vector2(0.75f, 0.5f));
            }
            for (int k = 0; k < 4; k++)
            {
                // Root and tip vertices alternate, hence the step of two; the remainder takes the
                // last side (k = 3) back to the first pair and closes the shaft.
                int a0 = b + k * 2, a1 = a0 + 1, c0 = b + (k + 1) % 4 * 2, c1 = c0 + 1;
                tris.AddRange([a0, c0, a1, a1, c0, c1]);
            }
            // The bead at the tip: a small octahedron.
            int t = v.Count;
            var bead = tip + dir * 0.05f;
            Vector3[] axes = [dir, -dir, side, -side, side2, -side2];
            foreach (var ax in axes) { v.Add(bead + ax * 0.08f); n.Add(ax); uv.Add(new Vector2(0.9f, 0.5f)); }
            int[][] faces = [[0, 2, 4], [0, 4, 3], [0, 3, 5], [0, 5, 2], [1, 4, 2], [1, 3, 4], [1, 5, 3], [1, 2, 5]];
            foreach (var f in faces) tris.AddRange([t + f[0], t + f[2], t + f[1]]);
        }
        var mesh = new Mesh { name = "PufferBall", vertices = v.ToArray(), normals = n.ToArray(), uv = uv.ToArray(), triangles = tris.ToArray() };
        mesh.RecalculateBounds();
        return mesh;
    }

    static Texture2D ColourPicture() => TactilePictures.Paint("puffer_colori", 64, 8, (x, y) =>
    {
        // Columns 0 to 31 are the flat core colour, which u = 0.25 samples. The ramp starts at
        // column 32, so shaft roots (0.6), shaft tips (0.75) and beads (0.9) come out steadily
        // paler.
        float u = x / 63f;
        if (u < 0.5f) return new Color(0.15f, 0.78f, 0.85f, 1f);
        return Color.Lerp(new Color(0.3f, 0.88f, 0.9f, 1f), new Color(0.75f, 1f, 0.95f, 1f), (u - 0.5f) * 2f);
    });

    /// <summary>A soft rubbery bounce: a low wobbling tone with a muffled thump.</summary>
    public static SoundBuffer Boing(int variant)
    {
        float f = 150f + 40f * variant;
        // The pitch swings by up to a quarter around f, and the swing dies away: after 0.1 seconds
        // its depth is about 0.11.
        var wob = Tone.Glide(Waveform.Sine, t => f * (1f + 0.25f * MathF.Sin(t * 55f) * MathF.Exp(-t * 8f)), 0.35f).Envelope(new ExponentialEnvelope(0.1f, 0.003f));
        var thud = Noise.Brown(0.06f, 9700 + variant).Filter(BiquadFilter.LowPass(400f)).Envelope(new ExponentialEnvelope(0.02f, 0.001f));
        return SoundBuffer.Layer(wob, thud).Normalize(0.75f);
    }
}
