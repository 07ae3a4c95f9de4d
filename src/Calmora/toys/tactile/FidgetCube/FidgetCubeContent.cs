using System.Numerics;
using Calmora.Content;
using Calmora.Platform;
using Calmora.Platform.Audio.Synthesis;

namespace Calmora.Toys.Tactile;

/// <summary>
/// Meshes, looks and sounds of the fidget cube: a toothed gear, the cube's soft-touch plastic
/// (its colour is picked when the toy opens), dark rubber for the gadgets, brushed metal, a ball
/// with bands so its turning shows, and the gadgets' clicks, ticks, rattles and rubbing loops.
/// </summary>
public static class FidgetCubeContent
{
    /// <summary>Colours the cube's plastic may take.</summary>
    public static readonly Color[] PlasticColors =
    [
        new(0.35f, 0.62f, 0.9f), new(0.95f, 0.45f, 0.42f), new(0.42f, 0.78f, 0.55f), new(0.98f, 0.78f, 0.32f), new(0.68f, 0.52f, 0.9f),
    ];

    sealed class Set
    {
        public Mesh gear = null!, body = null!;
        public Material rubber = null!, metal = null!, ball = null!, pad = null!;
        public AudioClip button = null!, ball_ = null!, rocker = null!, gearTick = null!, joystick = null!, dial = null!, breathe = null!;
    }

    static Set? made;
    static Set Assets => made ??= Make();

    public static Mesh GearMesh => Assets.gear;
    /// <summary>The cube's body: three units a side with softly rounded edges.</summary>
    public static Mesh BodyMesh => Assets.body;
    public static Material Rubber => Assets.rubber;
    public static Material Metal => Assets.metal;
    public static Material Ball => Assets.ball;
    public static Material Pad => Assets.pad;
    public static AudioClip ButtonClip => Assets.button;
    public static AudioClip BallClip => Assets.ball_;
    public static AudioClip RockerClip => Assets.rocker;
    public static AudioClip GearClip => Assets.gearTick;
    public static AudioClip JoystickClip => Assets.joystick;
    public static AudioClip DialClip => Assets.dial;
    public static AudioClip BreatheClip => Assets.breathe;

    /// <summary>A fresh plastic material: each opened cube colours its own.</summary>
    public static Material NewPlastic() => Lit("FidgetCubePlastic", Plain("fidgetcube_plastic", Color.white, 0.04f, 1), PlasticColors[0], 0f, 0.35f);

    static Set Make() => new()
    {
        gear = Gear("FidgetCubeGear", 12, 0.4f, 0.32f, 0.14f),
        body = ToyFramework.ProceduralMeshes.BevelledCube(new Vector3(2f * FidgetCubeToy.Half), 0.32f, 6),
        rubber = Lit("FidgetCubeRubber", Plain("fidgetcube_rubber", new Color(0.2f, 0.21f, 0.24f), 0.08f, 2), Color.white, 0f, 0.2f),
        metal = Lit("FidgetCubeMetal", Plain("fidgetcube_metal", new Color(0.78f, 0.8f, 0.84f), 0.12f, 3), Color.white, 0.6f, 0.8f),
        ball = Lit("FidgetCubeBall", BallPicture(), Color.white, 0.3f, 0.8f),
        pad = Lit("FidgetCubePad", Plain("fidgetcube_pad", new Color(0.92f, 0.92f, 0.95f), 0.05f, 4), Color.white, 0f, 0.15f),
        button = Click(2200f, 0.6f, 10).ToClip("fidgetcube_button"),
        ball_ = Rattle().ToClip("fidgetcube_ball"),
        rocker = Click(1300f, 1f, 20).ToClip("fidgetcube_rocker"),
        gearTick = Ticks(2, 0.05f, 3000f, 30).ToClip("fidgetcube_gear"),
        joystick = RubLoop(1.2f, 900f, 40).ToClip("fidgetcube_joystick"),
        dial = ClickLoop().ToClip("fidgetcube_dial"),
        breathe = RubLoop(1.6f, 380f, 50).ToClip("fidgetcube_breathe"),
    };

    public static Texture2D PaintIcon()
    {
        const int Size = 256;
        var plastic = PlasticColors[0];
        return TactilePictures.Paint("fidgetcube_icon", Size, Size, (x, y) =>
        {
            float px = x + 0.5f, py = y + 0.5f;
            var c = new Color(0.9f, 0.92f, 0.96f, 1f);
            float cube = ContentPaint.RoundRectDistance(px, py, 38f, 38f, 218f, 218f, 30f);
            if (cube < 0.5f) c = Color.Lerp(c, plastic * (0.85f + 0.15f * py / Size), TactilePictures.Cover(cube));
            // Five buttons: a cross of four round ones and one in the middle.
            (float, float)[] buttons = [(128f, 128f), (84f, 128f), (172f, 128f), (128f, 84f), (128f, 172f)];
            foreach (var (bx, by) in buttons)
            {
                float d = Vector2.Distance(new Vector2(px, py), new Vector2(bx, by)) - 18f;
                if (d < 0.5f) c = Color.Lerp(c, new Color(0.22f, 0.23f, 0.27f, 1f), TactilePictures.Cover(d));
                float glint = Vector2.Distance(new Vector2(px, py), new Vector2(bx - 6f, by + 6f)) - 5f;
                if (glint < 0.5f) c = Color.Lerp(c, new Color(0.5f, 0.52f, 0.58f, 1f), TactilePictures.Cover(glint));
            }
            c.a = 1f;
            return c;
        });
    }

    /// <summary>
    /// A gear lying in the xz plane, axis y: <paramref name="teeth"/> teeth between the radii,
    /// <paramref name="thickness"/> tall, with caps and walls.
    /// </summary>
    public static Mesh Gear(string name, int teeth, float outer, float inner, float thickness)
    {
        int n = teeth * 4;
        var ring = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float a = i / (float)n * MathF.Tau;
            float r = (i % 4) is 1 or 2 ? outer : inner;
            ring[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        float h = thickness * 0.5f;
        var v = new List<Vector3>();
        var t = new List<int>();
        // Caps: a fan round a centre vertex, top facing +y and bottom facing −y.
        foreach (float y in new[] { h, -h })
        {
            int centre = v.Count;
            v.Add(new Vector3(0f, y, 0f));
            for (int i = 0; i < n; i++) v.Add(new Vector3(ring[i].X, y, ring[i].Y));
            for (int i = 0; i < n; i++)
            {
                int a = centre + 1 + i, b = centre + 1 + (i + 1) % n;
                if (y > 0f) t.AddRange([centre, b, a]); else t.AddRange([centre, a, b]);
            }
        }
        // Walls: a quad per edge with its own vertices, so the teeth have sharp corners.
        for (int i = 0; i < n; i++)
        {
            var p = ring[i];
            var q = ring[(i + 1) % n];
            int k = v.Count;
            v.Add(new Vector3(p.X, h, p.Y)); v.Add(new Vector3(q.X, h, q.Y)); v.Add(new Vector3(p.X, -h, p.Y)); v.Add(new Vector3(q.X, -h, q.Y));
            t.AddRange([k, k + 1, k + 2, k + 1, k + 3, k + 2]);
        }
        var mesh = new Mesh { name = name, vertices = v.ToArray(), uv = new Vector2[v.Count] };
        mesh.triangles = t.ToArray();
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    static Material Lit(string name, Texture2D texture, Color color, float metallic, float glossiness)
    {
        var m = new Material(Shader.Find("Standard")) { name = name, mainTexture = texture, color = color };
        m.SetFloat("_Metallic", metallic);
        m.SetFloat("_Glossiness", glossiness);
        return m;
    }

    static Texture2D Plain(string name, Color color, float grain, int seed) => TactilePictures.Paint(name, 64, 64, (x, y) =>
    {
        float n = ContentPaint.Fbm(x * 0.2f, y * 0.2f, 300 + seed, 2);
        float v = 1f - grain + 2f * grain * n;
        return new Color(color.r * v, color.g * v, color.b * v, 1f);
    });

    /// <summary>The ball: white with two coloured bands and a spot, so every turn shows.</summary>
    static Texture2D BallPicture() => TactilePictures.Paint("fidgetcube_ballpicture", 128, 64, (x, y) =>
    {
        float u = x / 128f, v = y / 64f;
        var c = new Color(0.94f, 0.94f, 0.96f, 1f);
        if (MathF.Abs(v - 0.5f) < 0.07f) c = new Color(0.95f, 0.35f, 0.35f, 1f);
        if (MathF.Abs(u - 0.25f) < 0.035f || MathF.Abs(u - 0.75f) < 0.035f) c = new Color(0.25f, 0.45f, 0.9f, 1f);
        return c;
    });

    /// <summary>A plastic click: a sharp tick over a short ring at <paramref name="ringHz"/>.</summary>
    public static SoundBuffer Click(float ringHz, float body, int seed)
    {
        var tick = Noise.White(0.012f, 1700 + seed).Filter(BiquadFilter.HighPass(3000f)).Envelope(new ExponentialEnvelope(0.002f, 0.0002f));
        var ring = Tone.Partials(ringHz, 0.05f, [new Partial(1f, 1f, 0.008f), new Partial(2.3f, 0.4f, 0.005f)]);
        var knock = Tone.Sweep(Waveform.Sine, 260f, 140f, 0.04f).Envelope(new ExponentialEnvelope(0.01f, 0.0008f));
        return SoundBuffer.Layer(tick, ring.Gain(0.4f), knock.Gain(0.5f * body)).Normalize(0.8f);
    }

    /// <summary><paramref name="count"/> ratchet ticks <paramref name="gap"/> seconds apart.</summary>
    public static SoundBuffer Ticks(int count, float gap, float hz, int seed)
    {
        var s = SoundBuffer.Silence(gap * count + 0.03f);
        for (int i = 0; i < count; i++)
        {
            var tick = Noise.White(0.01f, 1800 + seed + i).Filter(BiquadFilter.BandPass(hz * (1f + 0.08f * i), 2f)).Envelope(new ExponentialEnvelope(0.003f, 0.0002f));
            s.Mix(tick, i * gap, 1f - 0.2f * i);
        }
        return s.Normalize(0.7f);
    }

    /// <summary>A ball rolling in its socket: a quick run of tiny clicks over a soft rumble.</summary>
    public static SoundBuffer Rattle()
    {
        var s = Noise.Brown(0.25f, 1900).Filter(BiquadFilter.BandPass(500f, 0.8f)).Gain(0.3f);
        for (int i = 0; i < 9; i++)
        {
            var tick = Noise.White(0.006f, 1910 + i).Filter(BiquadFilter.BandPass(2600f + 150f * (i % 3), 2f)).Envelope(new ExponentialEnvelope(0.0015f, 0.0001f));
            s.Mix(tick, 0.012f + i * 0.025f, 0.6f);
        }
        return s.FadeOut(0.04f).Normalize(0.6f);
    }

    /// <summary>A finger rubbing soft plastic: band noise that swells twice; its ends meet so it loops.</summary>
    public static SoundBuffer RubLoop(float seconds, float centreHz, int seed)
    {
        var s = Noise.Pink(seconds, 2000 + seed).Filter(BiquadFilter.BandPass(centreHz, 1.2f));
        s.Shape(t => 0.6f + 0.4f * MathF.Sin(MathF.Tau * 2f * t / seconds));
        return s.FadeIn(0.01f).FadeOut(0.01f).Normalize(0.5f);
    }

    /// <summary>The dial's detents: an even run of fine clicks, a whole number of them in the loop.</summary>
    public static SoundBuffer ClickLoop()
    {
        const float Seconds = 1f;
        var s = SoundBuffer.Silence(Seconds);
        for (int i = 0; i < 20; i++)
        {
            var tick = Noise.White(0.008f, 2100 + i).Filter(BiquadFilter.BandPass(3400f, 2.5f)).Envelope(new ExponentialEnvelope(0.0018f, 0.0001f));
            s.Mix(tick, i * Seconds / 20f, 0.8f);
        }
        return s.Normalize(0.5f);
    }
}
