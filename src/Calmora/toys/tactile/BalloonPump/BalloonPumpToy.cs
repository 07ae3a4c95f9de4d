/*
 * Builds the pump and balloon scene and enters it in the toy catalogue when the module loads.
 * Build hangs the meshes, hose, particles and score text under one root, then hands the parts it
 * animates to a Balloons component there. A touch on the pump's collider goes through Touchable to
 * Balloons, which sets or clears its pressed flag; Balloons.Update turns that flag into blend
 * shape weights each frame. Each call to Build makes its own objects and materials, so recolouring
 * one balloon leaves another build alone.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Calmora.Platform;
using Calmora.ToyFramework;

namespace Calmora.Toys.Tactile;

/// <summary>
/// The balloon pump: a red hand pump on the left, its hose curling over to a balloon tied on a
/// nozzle; hold the pump to blow the balloon up until it pops. The count sits at the top.
/// </summary>
public static class BalloonPumpToy
{
    public const int PumpLayer = 12;
    public static readonly Vector3 PumpPosition = new(-1.9f, -6f, 0f);
    /// <summary>
    /// The hose end, nozzle, balloon and burst are all placed from this point, so moving it moves
    /// them together; the balloon's origin sits exactly on it.
    /// </summary>
    public static readonly Vector3 NeckPosition = new(1.3f, -2.2f, 0f);

#pragma warning disable CA2255
    /// <summary>
    /// Runs at module load, before any scene is built. Build is only passed as a delegate here, but
    /// PlayScript is a property, so its getter runs during registration and must not depend on
    /// scene objects.
    /// </summary>
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterOnLoad() =>
        ToyCatalogue.Register(new ToyInfo(Controller.Gioco.BALLOONS, "Balloon pump", Build, BalloonPumpContent.PaintIcon, PlayScript));

    public static GameObject Build()
    {
        var root = new GameObject("Balloons");
        TactileStage.FlatCamera(root.transform, new Color(0.78f, 0.88f, 0.98f, 1f));
        TactileStage.KeyLight(root.transform, new Vector3(35f, -30f, 0f), 1.1f);
        TactileStage.KeyLight(root.transform, new Vector3(-10f, 150f, 0f), 0.35f, new Color(0.8f, 0.85f, 1f, 1f));
        root.AddComponent<LuceAmbiente>().colore = new Color(0.42f, 0.45f, 0.5f, 1f);

        var pumpGo = new GameObject("Pompa") { layer = PumpLayer };
        pumpGo.transform.SetParent(root.transform, false);
        pumpGo.transform.localPosition = PumpPosition;
        pumpGo.transform.localEulerAngles = new Vector3(-12f, 0f, 0f);
        // Skinned because Balloons.Update writes the stroke, 0 to 100, to blend shape 0 of this
        // renderer; a replacement mesh needs its press shape at that index.
        var pump = pumpGo.AddComponent<SkinnedMeshRenderer>();
        pump.sharedMesh = BalloonPumpContent.PumpMesh;
        var pumpMaterial = new Material(Shader.Find("Standard")) { name = "Pompa", mainTexture = BalloonPumpContent.PumpPicture };
        pumpMaterial.SetFloat("_Glossiness", 0.6f);
        pump.sharedMaterial = pumpMaterial;
        // Covers local heights -0.1 to 5.7 (2.8 plus or minus 2.9), so a press anywhere on the
        // pump counts, not just on its handle.
        var box = pumpGo.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, 2.8f, 0f);
        box.size = new Vector3(2.4f, 5.8f, 1.6f);

        // The hose from the foot of the pump, over and up to the nozzle.
        var hose = new GameObject("Tubo");
        hose.transform.SetParent(root.transform, false);
        var line = hose.AddComponent<LineRenderer>();
        line.useWorldSpace = false;
        var from = PumpPosition + new Vector3(0.7f, 0.3f, 0f);
        var to = NeckPosition + new Vector3(0f, -0.35f, 0f);
        line.positionCount = 16;
        // Quadratic curve from the pump's foot (-1.2, -5.7) to the nozzle (1.3, -2.55), pulled low
        // and to the right by mid at (0.65, -6.1). Dividing by 15 rather than 16 makes the last of
        // the 16 points land exactly on the end.
        for (int i = 0; i < 16; i++)
        {
            float t = i / 15f;
            var mid = new Vector3((from.X + to.X) * 0.5f + 0.6f, from.Y - 0.4f, 0f);
            var p = (1 - t) * (1 - t) * from + 2 * (1 - t) * t * mid + t * t * to;
            line.SetPosition(i, p);
        }
        line.startWidth = line.endWidth = 0.16f;
        line.startColor = line.endColor = new Color(0.15f, 0.15f, 0.17f, 1f);
        line.sharedMaterial = new Material(Shader.Find("Unlit/Color")) { name = "Tubo", color = new Color(0.15f, 0.15f, 0.17f, 1f) };
        var nozzle = new GameObject("Ugello");
        nozzle.transform.SetParent(root.transform, false);
        nozzle.transform.localPosition = NeckPosition + new Vector3(0f, -0.3f, 0f);
        nozzle.transform.localScale = new Vector3(0.26f, 0.3f, 0.26f);
        nozzle.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Get(PrimitiveType.Cylinder);
        var nozzleMaterial = new Material(Shader.Find("Standard")) { name = "Ugello", color = new Color(0.15f, 0.15f, 0.17f, 1f) };
        nozzle.AddComponent<MeshRenderer>().sharedMaterial = nozzleMaterial;

        var balloonGo = new GameObject("Palloncino");
        balloonGo.transform.SetParent(root.transform, false);
        balloonGo.transform.localPosition = NeckPosition;
        var balloon = balloonGo.AddComponent<SkinnedMeshRenderer>();
        balloon.sharedMesh = BalloonPumpContent.BalloonMesh;
        // Needs to be a material of its own: Balloons.Colora recolours it through sharedMaterial,
        // which would tint anything else using it. The first colour lasts only until Start picks
        // one.
        var latex = new Material(Shader.Find("Standard")) { name = "Lattice", color = BalloonPumpContent.BalloonColours[0] };
        latex.SetFloat("_Glossiness", 0.85f);
        balloon.sharedMaterial = latex;

        var burst = new GameObject("Scoppio");
        burst.transform.SetParent(root.transform, false);
        burst.transform.localPosition = NeckPosition + new Vector3(0f, 1.8f, -1f);
        var ps = burst.AddComponent<ParticleSystem>();
        ps.sharedMaterial = new Material(Shader.Find("Particles/Alpha Blended")) { name = "Pezzi", mainTexture = BalloonPumpContent.Scrap };
        // One shot per pop: with looping, play on awake and the steady rate off, scraps come only
        // from the burst of 40 when Balloons calls Play. Their colour is left to Colora.
        ps.main.loop = false;
        ps.main.duration = 1f;
        ps.main.playOnAwake = false;
        ps.main.startLifetime = new MinMaxCurve(0.6f, 1.2f);
        ps.main.startSpeed = new MinMaxCurve(3f, 8f);
        ps.main.startSize = new MinMaxCurve(0.2f, 0.5f);
        ps.main.gravityModifier = 1.2f;
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.main.maxParticles = 60;
        ps.emission.rateOverTime = 0f;
        ps.emission.AddBurst(new Burst(0f, 40));
        ps.shape.shapeType = ParticleSystemShapeType.Circle;
        ps.shape.radius = 1.2f;

        var counter = new GameObject("Punti");
        counter.transform.SetParent(root.transform, false);
        counter.transform.localPosition = new Vector3(0f, 5.6f, -1f);
        var text = counter.AddComponent<TextMesh>();
        // Matches the counter's starting value, since Balloons rewrites this text only after a
        // pop.
        text.text = "0";
        text.fontSize = 64;
        text.characterSize = 0.16f;
        text.anchor = TextAnchor.MiddleCenter;
        text.alignment = TextAlignment.Center;
        text.color = new Color(0.25f, 0.35f, 0.55f, 1f);

        var toy = root.AddComponent<Balloons>();
        // Balloons.Start chooses a shape from the mesh and a colour from the array, so these
        // fields must be filled before it runs.
        toy.meshPompa = pump;
        toy.meshPalloncino = balloon;
        toy.particelle = ps;
        toy.colori = BalloonPumpContent.BalloonColours;
        toy.suonoPompa = BalloonPumpContent.StrokeClip;
        toy.suonoEsplosione = BalloonPumpContent.PopClip;
        toy.scrittaPunti = text;

        var touch = pumpGo.AddComponent<Touchable>();
        // The mask is the single bit for the pump's layer, so the two must change together.
        touch.layerMask = 1 << PumpLayer;
        touch.onPress.AddPersistentListener(toy, nameof(Balloons.ToccaPompa));
        touch.onRelease.AddPersistentListener(toy, nameof(Balloons.LasciaPompa));
        return root;
    }

    /// <summary>Three long presses of the pump, the last held until the balloon pops.</summary>
    static string PlayScript
    {
        get
        {
            // Aims 4.5 above the pump's foot, inside the collider's height.
            var at = TactileScripts.Screen(PumpPosition.X, PumpPosition.Y + 4.5f);
            var s = new TactileScripts();
            s.Tap(0, at, 40).Wait(10).Tap(0, at, 50).Wait(10).Tap(0, at, 90).Wait(30);
            return s.ToString();
        }
    }
}
