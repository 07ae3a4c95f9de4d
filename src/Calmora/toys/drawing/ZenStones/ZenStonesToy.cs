/*
 * Builds the zen stones scene and registers it with the toy catalogue. Build sets up the view, the
 * tray and its walls, then adds the SassiZen controller and gives it the sky point, the meshes,
 * the stone template, the veil and the hint. StoneTemplate connects the pointer events to that
 * controller, so the controller must exist first. Once running, SassiZen clones the inactive
 * template, activates the clones one by one and steers whichever is held.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Calmora.Content;
using Calmora.Platform;
using Calmora.Platform.UI;
using Calmora.ToyFramework;

namespace Calmora.Toys.Drawing;

/// <summary>
/// Zen stones: a driftwood tray by a misty lake seen from the side, the sky point where stones
/// appear, the stone template (a body with a convex collider, its pointer input wired to the
/// controller, and the knock it makes on impact), the shake detector and the opening mist
/// with its hint.
/// </summary>
public static class ZenStonesToy
{
#pragma warning disable CA2255
    /// <summary>
    /// Runs when the module is loaded, so nobody has to call it. Build and PaintIcon are passed as
    /// delegates and run later, while the PlayScript text is composed right here.
    /// </summary>
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterOnLoad() => ToyCatalogue.Register(new ToyInfo(Controller.Gioco.SASSIZEN, "Zen stones", Build, ZenStonesContent.PaintIcon, PlayScript));

    /// <summary>
    /// A layer number, not a mask: the stones' layer takes it as it is, and the touch mask needs 1
    /// &lt;&lt; 11.
    /// </summary>
    public const int LayerSassi = 11;
    /// <summary>
    /// TrayTop is the surface stones rest on and HalfWidth the inner face of the side walls.
    /// SassiZen releases the next stone once the last has sunk 1 below SkyHeight, at 3.6.
    /// </summary>
    public const float TrayTop = -4.6f, SkyHeight = 4.6f, HalfWidth = 3.5f;

    public static GameObject Build()
    {
        LayerMask.SetLayerName(LayerSassi, "Sassi");
        var root = new GameObject("SASSIZEN");
        var t = root.transform;
        var cam = ToyScenePieces.Camera(t, ContentPaint.Rgb(236, 214, 200), 0f, 14f, fieldOfView: 50f);
        // At 14 units, a vertical field of 50 degrees shows about 13 units of height, roughly -6.2
        // to 6.8, so both the tray and the sky point are in view.
        cam.transform.localPosition = new Vector3(0f, 0.3f, -14f);
        var lightGo = ToyScenePieces.Child("Luce", t);
        // The angles are radians: the light tilts down by about 52 degrees and turns about 29 to
        // the side.
        lightGo.transform.localRotation = Quaternion.CreateFromYawPitchRoll(-0.5f, 0.9f, 0f);
        var light = lightGo.AddComponent<Light>();
        light.type = LightType.Directional;
        // The play scene lights toys with a white ambient: a soft sun is enough on top.
        light.intensity = 0.45f;
        light.color = ContentPaint.Rgb(255, 240, 226);

        // The lake is 26 units from the camera, where the view is about 24 high; 27.5 leaves a
        // margin above and below.
        ToyScenePieces.Quad("Lago", t, new Vector3(0f, 1.5f, 12f), 15.5f, 27.5f, ToyScenePieces.Unlit("sassi_lake", ZenStonesContent.LakePicture));

        // The tray: a driftwood board to stack on, with invisible walls that keep the stones in view.
        var tray = ToyScenePieces.Child("Vassoio", t);
        // The board is 0.5 thick, so lowering its centre by half of that puts the upper face
        // exactly at TrayTop.
        tray.transform.localPosition = new Vector3(0f, TrayTop - 0.25f, 0f);
        tray.transform.localScale = new Vector3(2f * HalfWidth, 0.5f, 2.6f);
        tray.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Get(PrimitiveType.Cube);
        tray.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find("Standard")) { name = "sassi_tray", mainTexture = ZenStonesContent.WoodTexture, color = new Color(0.6f, 0.58f, 0.56f, 1f) };
        tray.AddComponent<BoxCollider>();
        // Centred 0.25 outside HalfWidth and 0.5 thick, so the inner face is at -3.5, flush with
        // the board's end. The height of 16 around 2 spans -6 to 10, from below the tray to well
        // above the sky point.
        Wall(t, "ParetiSinistra", new Vector3(-HalfWidth - 0.25f, 2f, 0f), new Vector3(0.5f, 16f, 4f));
        Wall(t, "PareteDestra", new Vector3(HalfWidth + 0.25f, 2f, 0f), new Vector3(0.5f, 16f, 4f));
        // The inner faces of the back and front walls are at 1.35 and -1.35, just past the board's
        // edges at 1.3. The longest stone, about 2.3, can still turn sideways between them.
        Wall(t, "PareteDietro", new Vector3(0f, 2f, 1.6f), new Vector3(8f, 16f, 0.5f));
        Wall(t, "PareteDavanti", new Vector3(0f, 2f, -1.6f), new Vector3(8f, 16f, 0.5f));

        var controller = root.AddComponent<SassiZen>();
        controller.numeroSassi = 10;
        // Speed per unit of distance from the finger: a held stone 0.5 units behind moves at 4
        // units a second.
        controller.potenzaDrag = 8f;
        controller.potenzaShake = 2f;
        var sky = ToyScenePieces.Child("Cielo", t);
        sky.transform.localPosition = new Vector3(0f, SkyHeight, 0f);
        controller.posizionePietraCielo = sky.transform;
        controller.containerSassi = ToyScenePieces.Child("Sassi", t).transform;
        // Both arrays use the same shape order, since CreaSasso reads them with one index, and
        // EntraPietra draws that index from 0 to 3. Reading them here builds all eight meshes.
        controller.meshSassi = Enumerable.Range(0, 4).Select(i => (Mesh?)ZenStonesContent.Mesh(i)).ToArray();
        controller.colliderSassi = Enumerable.Range(0, 4).Select(i => (Mesh?)ZenStonesContent.ColliderMesh(i)).ToArray();
        controller.sassoPrefab = StoneTemplate(t, controller);

        var trigger = root.AddComponent<ShakeTrigger>();
        trigger.callbackShake.AddPersistentListener(controller, nameof(SassiZen.Shake));

        var overlay = ToyScenePieces.Overlay("Tutorial", t);
        var veil = ToyScenePieces.Element("Nebbia", overlay, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var veilRect = (RectTransform)veil.transform;
        // Anchors at opposite corners with zero size make the veil fill the overlay whatever its
        // dimensions.
        veilRect.anchorMin = Vector2.Zero;
        veilRect.anchorMax = Vector2.One;
        var veilImage = veil.AddComponent<Image>();
        veilImage.sprite = ToyScenePieces.SpriteOf(ZenStonesContent.VeilPicture);
        // SassiZen only fades the veil's alpha and leaves the object in place, so it must not
        // catch touches meant for the stones.
        veilImage.raycastTarget = false;
        controller.sassiZenTutorial = veilImage;
        var hint = ToyScenePieces.Element("Scritta", overlay, new Vector2(0.5f, 1f), new Vector2(0f, -260f), new Vector2(760f, 120f));
        var text = hint.AddComponent<Text>();
        text.text = "Drag the stones and stack them";
        text.fontSize = 52;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = ContentPaint.Rgb(90, 80, 92);
        text.raycastTarget = false;
        // Starts at nothing because SassiZen grows the hint to full size after the mist begins to
        // clear, and shrinks it again if a stone is grabbed while only the first has appeared.
        hint.transform.localScale = Vector3.Zero;
        controller.scrittaTutorial = hint;
        return root;
    }

    static void Wall(Transform parent, string name, Vector3 at, Vector3 size)
    {
        var go = ToyScenePieces.Child(name, parent);
        go.transform.localPosition = at;
        // A collider without a renderer blocks stones yet stays unseen. The size goes on the
        // collider, so the object's scale is left alone.
        go.AddComponent<BoxCollider>().size = size;
    }

    /// <summary>The stone template (inactive): body, convex collider, pointer input wired to the controller, knock on impact.</summary>
    static GameObject StoneTemplate(Transform parent, SassiZen controller)
    {
        var go = ToyScenePieces.Child("Sasso", parent);
        go.layer = LayerSassi;
        // The visible shape is a child so that EntraPietra can grow it from zero while the body
        // and collider on the parent keep full size.
        var look = ToyScenePieces.Child("Forma", go.transform);
        var filter = look.AddComponent<MeshFilter>();
        // Shape 0 holds only until CreaSasso assigns the drawn shape to both the filter and the
        // collider.
        filter.sharedMesh = ZenStonesContent.Mesh(0);
        look.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find("Standard")) { name = "sasso", mainTexture = ZenStonesContent.StoneTexture, color = new Color(0.62f, 0.62f, 0.62f, 1f) };
        var collider = go.AddComponent<MeshCollider>();
        collider.convex = true;
        collider.sharedMesh = ZenStonesContent.ColliderMesh(0);
        var body = go.AddComponent<Rigidbody>();
        body.mass = 1f;
        body.drag = 0.2f;
        body.angularDrag = 0.6f;
        var pietra = go.AddComponent<Pietra>();
        pietra.myRigid = body;
        pietra.meshFilter = filter;
        pietra.meshCollider = collider;
        var touch = go.AddComponent<Touchable>();
        touch.tipoInput = TipoInput.World;
        touch.layerMask = 1 << LayerSassi;
        // Press carries the stone itself, because the controller serves all of them and must learn
        // which was grabbed. A clone has to pass its own Pietra here, not the template's.
        touch.onPress.AddPersistentListener(controller, nameof(SassiZen.PrendiPietra), pietra);
        // Depends on the press coming first: OnBeginDrag returns unless a stone is held, and
        // OnKeep does nothing until OnBeginDrag has stored the grab offset.
        touch.onBeginDrag.AddPersistentListener(controller, nameof(SassiZen.OnBeginDrag));
        touch.onKeep.AddPersistentListener(controller, nameof(SassiZen.OnKeep));
        touch.onRelease.AddPersistentListener(controller, nameof(SassiZen.LasciaPietra));
        pietra.scriptTocco = touch;
        var noise = go.AddComponent<Rumore3D>();
        noise.suoni = Enumerable.Range(0, 3).Select(i => (AudioClip?)ZenStonesContent.KnockSamples(i).ToClip("sasso_knock_" + i)).ToArray();
        noise.sogliaRumore = 1.2f;
        // Inactive, the template neither falls nor takes touches. EntraPietra activates each clone
        // when its turn comes.
        go.SetActive(false);
        return go;
    }

    /// <summary>Waiting for stones, lifting one from the tray onto another, then a shake.</summary>
    public static string PlayScript => string.Join("\n",
        "@wait 100",
        ToyScripts.Stroke(Enumerable.Range(0, 40).Select(i => new Vector2(270f + i * 2f, 160f + i * 9f))),
        "@wait 30", "@accel 3 2 0", "@wait 2", "@accel -3 -3 0", "@wait 2", "@accel 0 -1 0", "@wait 30");
}
