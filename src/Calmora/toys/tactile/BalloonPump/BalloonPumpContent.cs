using System.Numerics;
using Calmora.Content;
using Calmora.Platform;
using Calmora.Platform.Audio.Synthesis;

namespace Calmora.Toys.Tactile;

/// <summary>
/// Meshes, pictures and sounds of the balloon pump: a limp balloon whose blend shapes inflate it
/// round, long, pear-shaped or as a lobed pumpkin (its neck stays on the nozzle); the pump with
/// its plunger pushed down by blend shape 0; the whoosh of a stroke and the bang of a pop.
/// </summary>
public static class BalloonPumpContent
{
    public static readonly Color[] BalloonColours =
    [
        new(0.92f, 0.2f, 0.25f), new(0.2f, 0.55f, 0.95f), new(1f, 0.78f, 0.15f), new(0.35f, 0.8f, 0.4f),
        new(0.75f, 0.35f, 0.9f), new(1f, 0.5f, 0.2f), new(1f, 0.55f, 0.75f),
        new(0.9f, 0.9f, 0.9f), // never chosen: the last colour is left out on purpose
    ];

    public static readonly string[] Shapes = ["Tondo", "Lungo", "Pera", "Zucca"];
    const int Rings = 28, Sectors = 36;
    /// <summary>How far the plunger's handle goes down at full press.</summary>
    public const float Stroke = 1.3f;

    sealed class Set
    {
        public Mesh balloon = null!, pump = null!;
        public Texture2D pumpPicture = null!, scrap = null!;
        public AudioClip stroke = null!, pop = null!;
    }

    static Set? made;
    static Set Assets => made ??= Make();

    public static Mesh BalloonMesh => Assets.balloon;
    public static Mesh PumpMesh => Assets.pump;
    public static Texture2D PumpPicture => Assets.pumpPicture;
    public static Texture2D Scrap => Assets.scrap;
    public static AudioClip StrokeClip => Assets.stroke;
    public static AudioClip PopClip => Assets.pop;

    static Set Make() => new()
    {
        balloon = Balloon(), pump = Pump(), pumpPicture = PumpColours(), scrap = ScrapPicture(),
        stroke = Whoosh().ToClip("balloons_pompa"), pop = Pop().ToClip("balloons_scoppio"),
    };

    public static Texture2D PaintIcon() => TactilePictures.Paint("balloons_icon", 256, 256, (x, y) =>
    {
        var bg = new Color(0.8f, 0.9f, 1f, 1f);
        var p = new Vector2((x - 128f) / 80f, (y - 150f) / 95f);
        float r = p.Length();
        if (r < 1f)
        {
            float lit = 0.7f + 0.3f * (1f - r) + 0.25f * TactilePictures.Blob(p, new Vector2(-0.35f, 0.4f), new Vector2(0.22f, 0.14f), 0.7f);
            var c = BalloonColours[0];
            return new Color(MathX.Clamp01(c.r * lit), MathX.Clamp01(c.g * lit), MathX.Clamp01(c.b * lit), 1f);
        }
        if (MathF.Abs(x - 128f) < 8f - (55f - y) * 0.1f && y > 40f && y < 56f) return BalloonColours[0];
        if (MathF.Abs(x - 128f + MathF.Sin(y * 0.08f) * 6f) < 1.5f && y < 42f) return new Color(0.3f, 0.3f, 0.3f, 1f);
        return bg;
    });

    /// <summary>Where a point of the balloon at direction <paramref name="d"/> lies for a shape (−1 is the limp balloon); the neck stays at the origin.</summary>
    static Vector3 Surface(Vector3 d, int shape)
    {
        float a, b, lobes = 0f;
        switch (shape)
        {
            case 0: a = 1.55f; b = 1.75f; break;
            case 1: a = 0.75f; b = 2.4f; break;
            case 2: a = 1.35f; b = 1.85f; break;
            case 3: a = 1.65f; b = 1.35f; lobes = 0.09f; break;
            default: a = 0.32f; b = 0.42f; break;
        }
        float phi = MathF.Atan2(d.Z, d.X);
        float xz = 1f + lobes * MathF.Cos(phi * 7f);
        if (shape == 2) xz *= 0.75f + 0.3f * MathX.Clamp01((d.Y + 1f) * 0.6f); // a pear: wider above
        var p = new Vector3(d.X * a * xz, d.Y * b + b, d.Z * a * xz);
        // The neck pinches to the nozzle's width near the bottom.
        float neck = TactilePictures.Smooth(-0.55f, -1f, d.Y);
        float keep = 0.14f / MathF.Max(0.05f, MathF.Sqrt(d.X * d.X + d.Z * d.Z) * a * xz + 1e-3f);
        float squeeze = MathX.Lerp(1f, MathF.Min(1f, keep), neck);
        p.X *= squeeze;
        p.Z *= squeeze;
        if (shape >= 0) p.Y = MathX.Lerp(p.Y, p.Y * 0.35f + 0.2f, neck * 0.6f);
        return p;
    }

    static Mesh Balloon()
    {
        int n = (Rings + 1) * (Sectors + 1);
        var dirs = new Vector3[n];
        var uv = new Vector2[n];
        for (int r = 0; r <= Rings; r++)
        for (int s = 0; s <= Sectors; s++)
        {
            float theta = MathF.PI * r / Rings, phi = MathF.Tau * s / Sectors;
            dirs[r * (Sectors + 1) + s] = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), -MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
            uv[r * (Sectors + 1) + s] = new Vector2(s / (float)Sectors, r / (float)Rings);
        }
        var tris = new List<int>();
        for (int r = 0; r < Rings; r++)
        for (int s = 0; s < Sectors; s++)
        {
            int i0 = r * (Sectors + 1) + s, i1 = i0 + 1, i2 = i0 + Sectors + 1, i3 = i2 + 1;
            tris.AddRange([i0, i2, i1, i1, i2, i3]);
        }
        Mesh Shaped(int shape)
        {
            var m = new Mesh { vertices = dirs.Select(d => Surface(d, shape)).ToArray(), uv = uv, triangles = tris.ToArray() };
            m.RecalculateNormals();
            return m;
        }
        var mesh = Shaped(-1);
        mesh.name = "Palloncino";
        var baseV = mesh.vertices;
        var baseN = mesh.normals;
        for (int k = 0; k < Shapes.Length; k++)
        {
            var shaped = Shaped(k);
            var v = shaped.vertices;
            var nn = shaped.normals;
            mesh.AddBlendShapeFrame(Shapes[k], 100f, v.Select((p, i) => p - baseV[i]).ToArray(), nn.Select((p, i) => p - baseN[i]).ToArray(), null);
        }
        mesh.RecalculateBounds();
        // Room for the biggest shape, so it is never culled.
        mesh.bounds = new Bounds(new Vector3(0f, 2.4f, 0f), new Vector3(4f, 5f, 4f));
        return mesh;
    }

    /// <summary>
    /// The pump: a red barrel with a dark foot and cap, a steel rod and a black T handle; the
    /// rod and handle ride down by <see cref="Stroke"/> at blend shape 0's full weight.
    /// Texture columns pick the colours: red, black, steel.
    /// </summary>
    static Mesh Pump()
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        var tris = new List<int>();
        var moves = new List<bool>();
        void Cylinder(float radius, float y0, float y1, float u, bool moving, int sides = 24)
        {
            int start = v.Count;
            for (int i = 0; i <= sides; i++)
            {
                float a = MathF.Tau * i / sides;
                var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                v.Add(dir * radius + new Vector3(0f, y0, 0f)); n.Add(dir); uv.Add(new Vector2(u, 0.1f)); moves.Add(moving);
                v.Add(dir * radius + new Vector3(0f, y1, 0f)); n.Add(dir); uv.Add(new Vector2(u, 0.9f)); moves.Add(moving);
            }
            for (int i = 0; i < sides; i++)
            {
                int a = start + i * 2;
                tris.AddRange([a, a + 1, a + 2, a + 2, a + 1, a + 3]);
            }
            // Caps.
            foreach (var (y, up) in new[] { (y0, -1f), (y1, 1f) })
            {
                int c = v.Count;
                v.Add(new Vector3(0f, y, 0f)); n.Add(new Vector3(0f, up, 0f)); uv.Add(new Vector2(u, 0.5f)); moves.Add(moving);
                for (int i = 0; i <= sides; i++)
                {
                    float a = MathF.Tau * i / sides;
                    v.Add(new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius)); n.Add(new Vector3(0f, up, 0f)); uv.Add(new Vector2(u, 0.5f)); moves.Add(moving);
                }
                for (int i = 0; i < sides; i++)
                    if (up > 0) tris.AddRange([c, c + i + 2, c + i + 1]); else tris.AddRange([c, c + i + 1, c + i + 2]);
            }
        }
        void Bar(float halfLength, float radius, float y, float u, bool moving)
        {
            // A horizontal cylinder along x: built upright, then turned.
            int start = v.Count;
            Cylinder(radius, -halfLength, halfLength, u, moving, 16);
            for (int i = start; i < v.Count; i++)
            {
                var p = v[i];
                v[i] = new Vector3(p.Y, p.X + y, p.Z);
                var q = n[i];
                n[i] = new Vector3(q.Y, q.X, q.Z);
            }
        }
        const float Red = 0.17f, Black = 0.5f, Steel = 0.83f;
        Cylinder(0.75f, 0f, 0.35f, Black, false);      // foot
        Cylinder(0.55f, 0.3f, 3.3f, Red, false);       // barrel
        Cylinder(0.6f, 3.25f, 3.55f, Black, false);    // cap
        Cylinder(0.09f, 3.5f, 5.2f, Steel, true);      // rod
        Bar(0.95f, 0.17f, 5.25f, Black, true);         // handle
        var mesh = new Mesh { name = "Pompa", vertices = v.ToArray(), normals = n.ToArray(), uv = uv.ToArray(), triangles = tris.ToArray() };
        var delta = moves.Select(m => m ? new Vector3(0f, -Stroke, 0f) : Vector3.Zero).ToArray();
        mesh.AddBlendShapeFrame("Giu", 100f, delta, null, null);
        mesh.RecalculateBounds();
        return mesh;
    }

    static Texture2D PumpColours() => TactilePictures.Paint("balloons_pompa", 48, 16, (x, y) =>
    {
        float grain = ContentPaint.Fbm(x * 0.3f, y * 0.3f, 91, 2) * 0.06f;
        if (x < 16) return new Color(0.85f + grain, 0.16f, 0.14f, 1f);
        if (x < 32) return new Color(0.1f + grain, 0.1f + grain, 0.11f + grain, 1f);
        return new Color(0.78f + grain, 0.8f + grain, 0.84f + grain, 1f);
    });

    /// <summary>A torn scrap of rubber (white, tinted by the particle colour).</summary>
    static Texture2D ScrapPicture() => TactilePictures.Paint("balloons_pezzo", 32, 32, (x, y) =>
    {
        var p = TactilePictures.Local(x, y, 32, 32, 14f);
        float ang = MathF.Atan2(p.Y, p.X);
        float edge = 0.75f + 0.2f * MathF.Sin(ang * 5f) + 0.1f * MathF.Sin(ang * 11f);
        float d = (p.Length() - edge) * 14f;
        return new Color(1f, 1f, 1f, TactilePictures.Cover(d));
    });

    /// <summary>Air pushed through the pump: a breathy whoosh with a low body.</summary>
    public static SoundBuffer Whoosh()
    {
        var air = Noise.Pink(0.45f, 9100).FilterSweep(FilterKind.BandPass, 600f, 2200f, 0.7f).Shape(t => MathF.Sin(MathF.PI * MathX.Clamp01(t / 0.45f)));
        var body = Tone.Sweep(Waveform.Sine, 90f, 140f, 0.45f).Shape(t => MathF.Sin(MathF.PI * MathX.Clamp01(t / 0.45f)) * 0.3f);
        return SoundBuffer.Layer(air, body).Normalize(0.7f);
    }

    /// <summary>A balloon bursting: a sharp crack, a low thump and a short rubbery flutter.</summary>
    public static SoundBuffer Pop()
    {
        var crack = Noise.White(0.12f, 9110).Envelope(new ExponentialEnvelope(0.02f, 0.0003f));
        var thump = Tone.Sweep(Waveform.Sine, 160f, 45f, 0.25f).Envelope(new ExponentialEnvelope(0.07f, 0.001f));
        var flutter = Noise.White(0.18f, 9111).Filter(BiquadFilter.BandPass(900f, 1.5f)).Shape(t => (0.5f + 0.5f * MathF.Sin(t * 300f)) * MathF.Exp(-t * 18f));
        return SoundBuffer.Layer(crack, thump.Gain(0.9f), flutter.Gain(0.4f)).Saturate(1.4f).Normalize(0.95f);
    }
}
