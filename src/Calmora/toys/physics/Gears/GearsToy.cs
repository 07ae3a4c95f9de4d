using System.Numerics;
using System.Runtime.CompilerServices;
using Calmora.Platform;
using Calmora.ToyFramework;
using static Calmora.Toys.Physics.PhysicsToyParts;

namespace Calmora.Toys.Physics;

/// <summary>
/// The gears' template: a train of four meshing gears on a blueprint board, the first turned by a
/// crank whose handle a finger drags round through the spring grabber.
/// </summary>
public static class GearsToy
{
    public const int HandleLayer = 26;
    public static readonly int[] Teeth = { 16, 10, 20, 12 };
    /// <summary>The direction, in degrees, from each gear to the next one it meshes with.</summary>
    static readonly float[] Towards = { 50f, 120f, 45f };
    public static readonly Vector2 First = new(-1.4f, -3.6f);

#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterOnLoad() =>
        ToyCatalogue.Register(new ToyInfo(Controller.Gioco.GEARS, "Gears", Build, GearsContent.PaintIcon, PlayScript));

    /// <summary>Turns the crank one and a half times round clockwise (540 × 960 window).</summary>
    public static string PlayScript => BuildPlayScript();

    static string BuildPlayScript()
    {
        // The pivot's screen point on a 540 × 960 window (71.64 pixels a unit, the view centred).
        float ppu = 960f / (2f * ViewHalfHeight);
        float px = 270f + First.X * ppu, py = 480f + First.Y * ppu, r = GearsContent.ArmLength * ppu;
        var sb = new System.Text.StringBuilder();
        sb.Append(System.FormattableString.Invariant($"@touch down 0 {px:F0} {py + r:F0}\n@wait 3\n"));
        for (int i = 1; i <= 48; i++)
        {
            float a = i / 32f * MathF.Tau;
            sb.Append(System.FormattableString.Invariant($"@touch move 0 {px + MathF.Sin(a) * r:F0} {py + MathF.Cos(a) * r:F0}\n@wait 2\n"));
        }
        sb.Append("@touch up 0\n@wait 20");
        return sb.ToString();
    }

    /// <summary>Each gear's turning ratio to the crank: the teeth ratio, reversed at every mesh.</summary>
    public static float Ratio(int i) => (i % 2 == 0 ? 1f : -1f) * Teeth[0] / Teeth[i];

    public static float PitchRadius(int i) => Teeth[i] * GearsContent.Module * 0.5f;

    public static Vector2 Centre(int i)
    {
        var p = First;
        for (int k = 0; k < i; k++)
        {
            float a = Towards[k] * MathF.PI / 180f;
            p += new Vector2(MathF.Cos(a), MathF.Sin(a)) * (PitchRadius(k) + PitchRadius(k + 1));
        }
        return p;
    }

    public static GameObject Build()
    {
        var root = GameObject.CreateDetached("Gears");
        var t = root.transform;
        ToyCamera(t, new Color(0.08f, 0.2f, 0.38f, 1f));
        var board = Child("Lavagna", t, new Vector3(0f, 0f, 2f));
        var boardLook = board.AddComponent<SpriteRenderer>();
        boardLook.sprite = GearsContent.BoardSprite;
        boardLook.sortingOrder = -10;
        board.transform.localScale = new Vector3(1.2f, 1.2f, 1f);

        var manager = root.AddComponent<GestoreIngranaggi>();
        manager.suono = GearsContent.ClickClip;
        manager.sogliaSuono = 360f / Teeth[0];
        manager.ingranaggi = new Transform?[Teeth.Length];
        manager.damping = new float[Teeth.Length];
        var metals = new[] { ContentPaint(222, 178, 84), ContentPaint(196, 200, 210), ContentPaint(200, 120, 70), ContentPaint(222, 178, 84) };
        // Tooth phases so that each pair meshes: where a tooth of one gear meets the line of
        // centres, the next gear has a gap.
        float phase = 0f;
        for (int i = 0; i < Teeth.Length; i++)
        {
            if (i > 0)
            {
                float step = 360f / Teeth[i - 1], stepHere = 360f / Teeth[i];
                float prevPhase = phase;
                float towards = Towards[i - 1];
                float f = Frac((towards - prevPhase) / step);
                phase = towards + 180f - Frac(0.5f - f) * stepHere;
            }
            var gear = Child("Ingranaggio" + i, t, new Vector3(Centre(i), 0.1f * i));
            gear.AddComponent<Ingranaggi>();
            var look = Child("Forma", gear.transform);
            look.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, phase * MathF.PI / 180f);
            var sprite = look.AddComponent<SpriteRenderer>();
            sprite.sprite = GearsContent.Gear(Teeth[i], metals[i]);
            sprite.sortingOrder = i % 2;
            manager.ingranaggi[i] = gear.transform;
            manager.damping[i] = Ratio(i);
        }

        var pivot = Child("PernoManovella", t, new Vector3(First, -0.5f));
        manager.pernoManovella = pivot.transform;
        var arm = Child("ManovellaReal", pivot.transform);
        var armLook = arm.AddComponent<SpriteRenderer>();
        armLook.sprite = GearsContent.ArmSprite;
        armLook.sortingOrder = 5;
        arm.transform.localEulerAngles = new Vector3(0f, 0f, 270f);
        var knob = Child("ManovellaRealBall", arm.transform, new Vector3(-GearsContent.ArmLength, 0f, -0.01f));
        var knobLook = knob.AddComponent<SpriteRenderer>();
        knobLook.sprite = GearsContent.KnobSprite;
        knobLook.sortingOrder = 6;
        manager.manovellaReal = arm.transform;
        manager.manovellaRealBall = knob.transform;

        // The handle the finger drags: an unseen body that starts on the knob.
        var handle = Child("Manovella", t, new Vector3(First + new Vector2(0f, GearsContent.ArmLength), 0f));
        handle.layer = HandleLayer;
        handle.AddComponent<CircleCollider2D>().radius = 0.6f;
        var body = handle.AddComponent<Rigidbody2D>();
        body.gravityScale = 0f;
        body.drag = 6f;
        body.freezeRotation = true;
        manager.manovella = handle.transform;
        manager.manovellaRigid = body;

        var grabber = root.AddComponent<MultiDragRigidbody2D>();
        grabber.layerMask = HandleLayer;
        grabber.maxTouch = 1;
        grabber.distance = 0.02f;
        grabber.frequency = 10f;
        grabber.dampingRatio = 1f;
        grabber.linearDrag = 6f;
        return root;
    }

    static float Frac(float x) => x - MathF.Floor(x);
    static Color ContentPaint(int r, int g, int b) => Calmora.Content.ContentPaint.Rgb(r, g, b);
}
