using System.Numerics;
using System.Runtime.CompilerServices;
using Calmora.Platform;
using Calmora.ToyFramework;
using static Calmora.Toys.Physics.PhysicsToyParts;

namespace Calmora.Toys.Physics;

/// <summary>
/// The darts template: a dartboard on a painted wooden wall, seen by the toy's perspective camera,
/// the dart waiting at the bottom with its press area, the board's reference points, the aim
/// marker and the dart's shadow.
/// </summary>
public static class DartsToy
{
    public const int DartLayer = 23;
    public static readonly Vector3 BoardCentre = new(0f, 2.135f, 0f);
    public const float BoardRadius = 1.75f;
    /// <summary>The dart waits here, nose up, until it is flicked.</summary>
    public static readonly Vector3 DartStart = new(0f, 0.55f, -5.2f);
    public static readonly Vector3 CameraPosition = new(0f, 1.9f, -10f);

#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterOnLoad() =>
        ToyCatalogue.Register(new ToyInfo(Controller.Gioco.FRECCETTE, "Darts", Build, DartsContent.PaintIcon, PlayScript));

    /// <summary>
    /// Two upward flicks from the dart (540 × 960 window): a short one, then a longer one a little to
    /// the right. Each lasts three frames, so even a slow machine's frames keep it under half a second.
    /// </summary>
    public const string PlayScript =
        "@touch down 0 270 170\n@wait 1\n@touch move 0 274 560\n@wait 1\n@touch up 0\n@wait 80\n" +
        "@touch down 0 270 170\n@wait 1\n@touch move 0 320 700\n@wait 1\n@touch up 0\n@wait 80";

    public static GameObject Build()
    {
        var root = GameObject.CreateDetached("Freccette");
        var t = root.transform;
        var cam = ToyCamera(t, new Color(0.1f, 0.18f, 0.2f, 1f), orthographic: false);
        cam.transform.localPosition = CameraPosition;
        cam.fieldOfView = 40f;
        var light = Child("Luce", t);
        light.transform.localEulerAngles = new Vector3(35f, 30f, 0f);
        var sun = light.AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.intensity = 0.9f;

        var wall = Child("Muro", t, new Vector3(0f, 2f, 0.05f));
        Show(wall, Quad("freccette_wall", 12f, 16f, new Vector2(3f, 2f)), Flat("freccette_wall", DartsContent.WallTexture, Color.white));

        var boardGo = Child("Bersaglio", t, BoardCentre);
        Show(boardGo, Disc("freccette_board", BoardRadius, 96), Lit("freccette_board", DartsContent.BoardTexture, new Color(0.86f, 0.84f, 0.8f, 1f), 0.1f));
        var rim = Child("Cerchio", boardGo.transform, new Vector3(0f, 0f, 0.1f));
        rim.transform.localEulerAngles = new Vector3(90f, 0f, 0f);
        rim.transform.localScale = new Vector3(BoardRadius * 2.08f, 0.08f, BoardRadius * 2.08f);
        Show(rim, PrimitiveMeshes.Get(PrimitiveType.Cylinder), Lit("freccette_rim", null, new Color(0.12f, 0.12f, 0.12f, 1f), 0.2f));
        for (int i = 0; i < 20; i++)
        {
            float a = i / 20f * MathF.Tau;
            var at = new Vector3(MathF.Sin(a), MathF.Cos(a), 0f) * (BoardRadius * 0.88f) + new Vector3(0f, 0f, -0.01f);
            Text("Numero" + DartsContent.Numbers[i], boardGo.transform, at, 0.2f, new Color(0.95f, 0.95f, 0.92f, 1f), DartsContent.Numbers[i].ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        Transform Marker(string name, Vector3 at) => Child(name, t, at).transform;
        var centro = Marker("Centro", BoardCentre);
        var sinistra = Marker("Sinistra", BoardCentre - new Vector3(BoardRadius, 0f, 0f));
        var destra = Marker("Destra", BoardCentre + new Vector3(BoardRadius, 0f, 0f));
        var sopra = Marker("Sopra", BoardCentre + new Vector3(0f, BoardRadius, 0f));
        var sotto = Marker("Sotto", BoardCentre - new Vector3(0f, BoardRadius, 0f));
        // The dart stops with its point just in the board.
        var target = Child("Target", t, new Vector3(0f, BoardCentre.Y, -0.62f));

        var dart = Child("Freccetta", t, DartStart);
        dart.transform.localEulerAngles = new Vector3(-40f, 0f, 0f);
        var steel = Lit("freccette_steel", null, new Color(0.85f, 0.86f, 0.9f, 1f), 0.9f);
        var tungsten = Lit("freccette_tungsten", null, new Color(0.42f, 0.44f, 0.48f, 1f), 0.8f);
        var shaftLook = Lit("freccette_shaft", null, new Color(0.1f, 0.1f, 0.12f, 1f), 0.6f);
        Show(Child("Punta", dart.transform), DartsContent.PointMesh, steel);
        Show(Child("Corpo", dart.transform), DartsContent.BarrelMesh, tungsten);
        Show(Child("Asta", dart.transform), DartsContent.ShaftMesh, shaftLook);
        var flights = Lit("freccette_flights", DartsContent.FlightTexture, Color.white, 0.2f);
        Show(Child("Alette", dart.transform), DartsContent.FlightsMesh, flights);
        var shadow = Child("Ombra", dart.transform, new Vector3(0.14f, -0.2f, 0.58f));
        Show(shadow, Quad("freccette_shadow", 0.5f, 0.5f, Vector2.One), new Material(Shader.Find("Unlit/Transparent")) { name = "freccette_shadow", mainTexture = DartsContent.ShadowTexture });
        shadow.SetActive(false);

        // The press area: a generous box around the waiting dart.
        var area = Child("AreaFreccetta", t, DartStart + new Vector3(0f, 0.1f, 0f));
        area.layer = DartLayer;
        area.AddComponent<BoxCollider>().size = new Vector3(2.4f, 1.6f, 0.5f);

        var darts = root.AddComponent<Freccette>();
        darts.freccetta = dart;
        darts.target = target;
        darts.ombra = shadow;
        darts.centro = centro;
        darts.sinistra = sinistra;
        darts.destra = destra;
        darts.sopra = sopra;
        darts.sotto = sotto;
        darts.velocita = 0.45f;
        // A lob: the dart rises above the line to the board, then drops onto it.
        darts.curvaY = new AnimationCurve(new Keyframe(0f, 0f, 0f, 3f), new Keyframe(0.55f, 1.18f, 0f, 0f), new Keyframe(1f, 1f, -0.6f, 0f));
        darts.teleCamera = cam;
        darts.layerMask = 1 << DartLayer;
        darts.lancio = DartsContent.WhooshClip;
        darts.conficcato = DartsContent.ThudClip;
        darts.applausi = DartsContent.ApplauseClip;
        return root;
    }
}
