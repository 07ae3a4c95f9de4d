/*
 * Builds the fur scene as one object tree and offers it to the toy catalogue when the module
 * loads. Build makes the camera, the light, a template tuft and a trigger object that carries
 * ControllerPeliNuovo, then hands that controller the template, the corner marks, the spacings,
 * the colours and the sound. The touch area is made last because it needs the finished controller
 * as its target. No planting or moving of tufts happens here; Build only leaves the controller its
 * settings and returns the root.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Calmora.Content;
using Calmora.Platform;
using Calmora.ToyFramework;

namespace Calmora.Toys.Drawing;

/// <summary>
/// Fur: a pelt of some sixteen hundred tufts laid gently downward, in a colour of this opening,
/// lit from above so every tuft shows which way it lies; the board's pointer input drives the
/// finger-chasing trigger, and each stroke starts the hush of a brush.
/// </summary>
public static class FurToy
{
#pragma warning disable CA2255
    /// <summary>
    /// Build and PaintIcon are handed over as methods to be called later, while PlayScript is a
    /// property and is evaluated here, as the module loads.
    /// </summary>
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterOnLoad() => ToyCatalogue.Register(new ToyInfo(Controller.Gioco.PELO, "Fur", Build, FurContent.PaintIcon, PlayScript));

    public const int LayerPelliccia = 17;

    public static GameObject Build()
    {
        LayerMask.SetLayerName(LayerPelliccia, "Pelliccia");
        var root = new GameObject("PELO");
        var t = root.transform;
        ToyScenePieces.Camera(t, FurContent.FurColours[0]);
        BoardScene.Sun(t, Quaternion.CreateFromYawPitchRoll(0.2f, -0.9f, 0f), 0.8f);

        var material = new Material(Shader.Find("Standard")) { name = "pelo", mainTexture = FurContent.TuftTexture };
        material.SetFloat("_Glossiness", 0.15f);
        var rest = ToyScenePieces.Child("DirezioneIniziale", t);
        // The vector points 4 forward for 1.6 down, so the rest direction dips about 22 degrees
        // below straight ahead.
        rest.transform.localRotation = MathX.LookRotation(new Vector3(0f, -1.6f, 4f), Vector3.UnitY);
        var container = ToyScenePieces.Child("ContainerPeli", t);
        container.transform.localPosition = new Vector3(0f, 0f, 0.5f);

        var template = ToyScenePieces.Child("Pelo", t);
        template.AddComponent<SphereCollider>().radius = 0.12f;
        template.AddComponent<MeshFilter>().sharedMesh = FurContent.TuftMesh;
        template.AddComponent<MeshRenderer>().sharedMaterial = material;

        var trigger = BoardScene.Trigger(t, new Vector3(0.5f, 0.5f, 12f));
        var fur = trigger.AddComponent<ControllerPeliNuovo>();
        fur.myTrans = trigger.transform;
        fur.prefabSequin = template;
        fur.direzioneIniziale = rest.transform;
        // The first corner has the smaller x and the larger y, and both share the container's z of
        // 0.5.
        fur.angoloAltoSx = Mark(t, "AngoloAltoSx", new Vector3(-3.9f, 7.0f, 0.5f));
        fur.angoloBassoDx = Mark(t, "AngoloBassoDx", new Vector3(3.9f, -6.8f, 0.5f));
        fur.gapTraRighe = 0.26f;
        fur.distanzaTraFili = 0.14f;
        // Equal to the radius of the template's sphere collider; keep the two in step.
        fur.raggioSequin = 0.12f;
        fur.diametroTrigger = 0.5f;
        fur.containerSequin = container.transform;
        fur.coloriCausali = FurContent.FurColours;
        fur.materialeSequin = material;
        var hush = trigger.AddComponent<AudioSource>();
        hush.clip = FurContent.BrushSound;
        hush.playOnAwake = false;
        fur.suonoSequin = hush;

        var touch = BoardScene.TouchArea("Pelliccia", t, LayerPelliccia, fur);
        // The listener is bound by method name, and nameof makes a rename of Suono show up when
        // compiling.
        touch.onBeginDrag.AddPersistentListener(fur, nameof(ControllerPeliNuovo.Suono));
        return root;
    }

    static Transform Mark(Transform parent, string name, Vector3 at)
    {
        var go = ToyScenePieces.Child(name, parent);
        go.transform.localPosition = at;
        return go.transform;
    }

    /// <summary>A loop brushed the wrong way through the fur, then a line smoothed back down.</summary>
    public static string PlayScript => ToyScripts.Strokes(
        "@wait 10",
        ToyScripts.Loop(new Vector2(270f, 560f), 150f, 70),
        ToyScripts.Stroke(Enumerable.Range(0, 40).Select(i => new Vector2(120f + i * 7f, 250f + 40f * MathF.Sin(i * 0.2f)))),
        "@wait 20");
}
