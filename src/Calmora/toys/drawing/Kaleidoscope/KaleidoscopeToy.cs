using System.Numerics;
using System.Runtime.CompilerServices;
using Calmora.Platform;
using Calmora.ToyFramework;

namespace Calmora.Toys.Drawing;

/// <summary>
/// The kaleidoscope: a camera with the <see cref="Mirror"/> effect looking into an object cell,
/// a slowly turning drum of coloured glass shards in front of a milky diffuser. Tilting the
/// device tips the shards (gravity follows the tilt), shaking scatters them.
/// </summary>
public static class KaleidoscopeToy
{
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterOnLoad() => ToyCatalogue.Register(new ToyInfo(Controller.Gioco.KALEIDO, "Kaleidoscope", Build, KaleidoscopeContent.PaintIcon, PlayScript));

    public const float DrumRadius = 3.9f;
    public const int ShardCount = 96;

    public static GameObject Build()
    {
        var root = new GameObject("KALEIDO");
        var t = root.transform;
        // The folded picture reads the view out to its corners: a view this narrow keeps every
        // sample inside the drum, so no sector shows the bare diffuser.
        var cam = ToyScenePieces.Camera(t, new Color(0.95f, 0.92f, 0.86f, 1f), DrumRadius / 1.16f, 12f);
        var mirror = cam.gameObject.AddComponent<Mirror>();
        mirror.repeat = 8;
        mirror.symmetry = true;
        mirror.velocitaRoll = 6f;
        mirror.velocitaOffset = 3f;
        // The shards lie at the bottom of the drum: start the folded wedge there.
        mirror.offset = 250f;
        mirror.shader = Shader.Find(Mirror.ShaderName);

        ToyScenePieces.Quad("Diffusore", t, new Vector3(0f, 0f, 1f), 12f, 12f, ToyScenePieces.Unlit("kaleido_diffuser", KaleidoscopeContent.DiffuserPicture));

        // The drum: a ring of walls on one kinematic body that turns.
        var drum = ToyScenePieces.Child("Tamburo", t);
        var drumBody = drum.AddComponent<Rigidbody>();
        drumBody.isKinematic = true;
        drumBody.useGravity = false;
        drum.AddComponent<KinematicSpin>().gradiAlSecondo = 14f;
        const int Walls = 28;
        for (int i = 0; i < Walls; i++)
        {
            float a = i * MathF.Tau / Walls;
            var wall = ToyScenePieces.Child("Parete" + i, drum.transform);
            wall.transform.localPosition = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * (DrumRadius + 0.25f);
            wall.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a);
            wall.AddComponent<BoxCollider>().size = new Vector3(0.5f, 2f * MathF.PI * (DrumRadius + 0.5f) / Walls * 1.1f, 2f);
            // Little ribs inside the drum lift the shards as it turns.
            if (i % 7 == 0)
            {
                var rib = ToyScenePieces.Child("Costola" + i, drum.transform);
                rib.transform.localPosition = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * (DrumRadius - 0.3f);
                rib.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a);
                rib.AddComponent<BoxCollider>().size = new Vector3(0.8f, 0.15f, 2f);
            }
        }

        var shards = new Rigidbody?[ShardCount];
        var r = new RandomService(811);
        for (int i = 0; i < ShardCount; i++)
        {
            int kind = i % KaleidoscopeContent.ShardKinds;
            float size = r.Range(0.6f, 1.2f);
            float a = r.Range(0f, MathF.Tau), d = MathF.Sqrt(r.Range(0f, 1f)) * (DrumRadius - 0.8f);
            var sprite = ToyScenePieces.SpriteObject("Vetrino" + i, t, new Vector3(d * MathF.Cos(a), d * MathF.Sin(a), 0f),
                KaleidoscopeContent.ShardPicture(kind), KaleidoscopeContent.ShardPixels / size, i);
            sprite.color = KaleidoscopeContent.Glass[i % KaleidoscopeContent.Glass.Length];
            sprite.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, r.Range(0f, MathF.Tau));
            var body = sprite.gameObject.AddComponent<Rigidbody>();
            body.mass = 0.1f;
            body.drag = 0.4f;
            body.angularDrag = 0.4f;
            body.constraints = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY;
            sprite.gameObject.AddComponent<SphereCollider>().radius = 0.4f * size;
            shards[i] = body;
        }

        var gravity = root.AddComponent<AccelerometroGravita>();
        gravity.modificatoreGravita = 9.81f;
        var shake = root.AddComponent<Shake>();
        shake.potenzaShake = 6f;
        shake.rigid = shards;
        var trigger = root.AddComponent<ShakeTrigger>();
        trigger.callbackShake.AddPersistentListener(shake, nameof(Shake.Scuoti));
        return root;
    }

    /// <summary>Watching it turn, a tilt to each side and back, then a shake.</summary>
    public static string PlayScript => string.Join("\n",
        "@wait 20", "@accel -0.6 -0.8 0", "@wait 40", "@accel 0.6 -0.8 0", "@wait 40", "@accel 0 -1 0", "@wait 20",
        "@accel 2.5 1 0", "@wait 2", "@accel -2.5 -3 0", "@wait 2", "@accel 0 -1 0", "@wait 40");
}
