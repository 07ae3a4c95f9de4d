using System.Numerics;
using System.Runtime.CompilerServices;
using Calmora.Platform;
using Calmora.ToyFramework;
using static Calmora.Toys.Physics.PhysicsToyParts;

namespace Calmora.Toys.Physics;

/// <summary>
/// The dice toy's template: a felt tray with wooden rims seen from above by the toy's own
/// camera, a glass lid that keeps the dice in however hard the device is shaken, two dice with
/// their face markers, clack sources and sound triggers, the shake detector and the three texts.
/// </summary>
public static class DiceToy
{
    /// <summary>Inner half-size of the tray (x across, z up the screen).</summary>
    public static readonly Vector2 TrayHalf = new(3.3f, 5.6f);
    public const float LidHeight = 7f;

#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterOnLoad() =>
        ToyCatalogue.Register(new ToyInfo(Controller.Gioco.DADI, "Dice", Build, DiceContent.PaintIcon, PlayScript));

    /// <summary>Two shakes of the device, a pause to let the dice settle.</summary>
    public const string PlayScript =
        "@accel 0 -1 0\n@wait 5\n@accel 2.5 1 0\n@wait 2\n@accel -2.5 -2 0\n@wait 2\n@accel 0 -1 0\n@wait 60\n" +
        "@accel -2.2 1.5 0\n@wait 2\n@accel 0 -1 0\n@wait 100";

    public static GameObject Build()
    {
        var root = GameObject.CreateDetached("Dadi");
        var t = root.transform;

        var camGo = Child("DadiCamera", t, new Vector3(0f, 30f, -0.35f));
        camGo.transform.localEulerAngles = new Vector3(90f, 0f, 0f);
        // The play scene's camera is off while a toy is open: this one is the main camera.
        camGo.tag = "MainCamera";
        var cam = camGo.AddComponent<Camera>();
        // Far and narrow: a die thrown up to the lid still looks as if it were in the tray.
        cam.fieldOfView = 28f;
        cam.depth = 1f;
        cam.nearClipPlane = 1f;
        cam.farClipPlane = 60f;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.2f, 0.12f, 0.07f, 1f);

        var felt = new PhysicMaterial("felt") { dynamicFriction = 0.5f, staticFriction = 0.6f, bounciness = 0.25f };
        var wood = Lit("dadi_wood", DiceContent.WoodTexture, Color.white, 0.45f);
        var feltLook = Lit("dadi_felt", DiceContent.FeltTexture, Color.white, 0.05f);
        feltLook.mainTextureScale = new Vector2(2f, 3f);

        float hx = TrayHalf.X, hz = TrayHalf.Y;
        var floor = Box("Tavolo", t, new Vector3(0f, -0.5f, 0f), new Vector3(hx * 2f + 1f, 1f, hz * 2f + 1f), null, felt);
        var cloth = Child("Panno", floor.transform.parent, new Vector3(0f, 0.001f, 0f));
        cloth.transform.localEulerAngles = new Vector3(90f, 0f, 0f);
        Show(cloth, Quad("dadi_cloth", hx * 2f, hz * 2f, new Vector2(1f, 1.7f)), feltLook);
        const float Rim = 0.45f, RimHeight = 0.9f;
        Box("BordoSx", t, new Vector3(-hx - Rim * 0.5f, RimHeight * 0.5f, 0f), new Vector3(Rim, RimHeight, hz * 2f + Rim * 2f), wood, felt);
        Box("BordoDx", t, new Vector3(hx + Rim * 0.5f, RimHeight * 0.5f, 0f), new Vector3(Rim, RimHeight, hz * 2f + Rim * 2f), wood, felt);
        Box("BordoSu", t, new Vector3(0f, RimHeight * 0.5f, hz + Rim * 0.5f), new Vector3(hx * 2f, RimHeight, Rim), wood, felt);
        Box("BordoGiu", t, new Vector3(0f, RimHeight * 0.5f, -hz - Rim * 0.5f), new Vector3(hx * 2f, RimHeight, Rim), wood, felt);
        // Unseen glass above the rims: a hard shake never throws a die out of the tray.
        Box("VetroSx", t, new Vector3(-hx - 0.5f, LidHeight * 0.5f, 0f), new Vector3(1f, LidHeight, hz * 2f + 2f), null, felt);
        Box("VetroDx", t, new Vector3(hx + 0.5f, LidHeight * 0.5f, 0f), new Vector3(1f, LidHeight, hz * 2f + 2f), null, felt);
        Box("VetroSu", t, new Vector3(0f, LidHeight * 0.5f, hz + 0.5f), new Vector3(hx * 2f + 2f, LidHeight, 1f), null, felt);
        Box("VetroGiu", t, new Vector3(0f, LidHeight * 0.5f, -hz - 0.5f), new Vector3(hx * 2f + 2f, LidHeight, 1f), null, felt);
        Box("Coperchio", t, new Vector3(0f, LidHeight + 0.5f, 0f), new Vector3(hx * 2f + 2f, 1f, hz * 2f + 2f), null, felt);

        var dieLook = Lit("dadi_die", DiceContent.PipTexture, Color.white, 0.6f);
        var dado0 = Die("Dado0", t, new Vector3(-1.1f, 0.5f, -0.4f), 20f, dieLook, felt);
        var dado1 = Die("Dado1", t, new Vector3(1.2f, 0.5f, 0.6f), -35f, dieLook, felt);

        var textColor = new Color(0.98f, 0.94f, 0.82f, 1f);
        // Gold, so the sum reads as well over the ivory dice as over the felt.
        var punti = Text("ScrittaPunti", t, new Vector3(0f, 3f, 0f), 3f, new Color(1f, 0.78f, 0.25f, 1f), "");
        punti.transform.localEulerAngles = new Vector3(90f, 0f, 0f);
        punti.transform.localScale = Vector3.Zero;
        var winsText = Text("ScrittaWins", t, new Vector3(-hx, 1f, -hz - 1.2f), 0.6f, textColor, "WINS:0", TextAnchor.MiddleLeft);
        winsText.transform.localEulerAngles = new Vector3(90f, 0f, 0f);
        var rollsText = Text("ScrittaLoss", t, new Vector3(hx, 1f, -hz - 1.2f), 0.6f, textColor, "ROLLS:0", TextAnchor.MiddleRight);
        rollsText.transform.localEulerAngles = new Vector3(90f, 0f, 0f);

        var dadi = root.AddComponent<Dadi>();
        dadi.dadi = new[] { dado0, dado1 };
        dadi.potenzaShake = 3f;
        dadi.potenzaShakeY = 5f;
        dadi.torquePotenza = 0.6f;
        dadi.scrittaPunti = punti;
        dadi.scrittaWins = winsText;
        dadi.scrittaLoss = rollsText;
        dadi.suonoApplauso = DiceContent.ApplauseClip;

        var shake = root.AddComponent<ShakeTrigger>();
        shake.callbackShake.AddPersistentListener(dadi, nameof(Dadi.Agita));
        shake.callbackFineShake.AddPersistentListener(dadi, nameof(Dadi.FineShake));
        dadi.shakeTrigger = shake;
        return root;
    }

    static Dado Die(string name, Transform parent, Vector3 position, float turnY, Material look, PhysicMaterial surface)
    {
        var go = Child(name, parent, position);
        go.transform.localEulerAngles = new Vector3(0f, turnY, 0f);
        Show(go, DiceContent.DieMesh, look);
        var col = go.AddComponent<BoxCollider>();
        col.size = new Vector3(DiceContent.DieSize);
        col.sharedMaterial = surface;
        var body = go.AddComponent<Rigidbody>();
        body.mass = 1f;
        body.drag = 0.05f;
        body.angularDrag = 0.4f;
        body.maxAngularVelocity = 40f;
        // Thrown hard, a die crosses the tray in a few steps: keep it from passing through the rims.
        body.collisionDetectionMode = CollisionDetectionMode.Continuous;
        go.AddComponent<LimitSpeed>().maxSpeed = 30f;
        var dado = go.AddComponent<Dado>();
        dado.audioSource = Source(go, DiceContent.ClackClip, 0.8f);
        for (int i = 0; i < 6; i++)
            dado.numeri[i] = Child("Numero" + (i + 1), go.transform, DiceContent.FaceNormals[i] * (DiceContent.DieSize * 0.5f)).transform;

        var sensor = Child("SuonoDado", go.transform);
        var trigger = sensor.AddComponent<BoxCollider>();
        trigger.size = new Vector3(DiceContent.DieSize * 1.15f);
        trigger.isTrigger = true;
        var sound = sensor.AddComponent<ColliderDado>();
        sound.dado = dado;
        sound.sogliaSuono = 0.3f;
        return dado;
    }
}
