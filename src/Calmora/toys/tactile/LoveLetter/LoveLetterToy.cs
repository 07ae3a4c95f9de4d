/*
 * Builds the envelope scene in code and hands its parts to EnvelopeController through the fields
 * set here. Registration at module load puts Build in the toy catalogue; Build then makes the
 * camera, cloth, four walls, envelope templates, touch pane and input components under one root.
 * The controller has to exist before the heart templates, because their tap listener is bound to
 * it. Taps and shakes reach it through listeners registered by method name, while dragging goes
 * through a separate grabber that looks only at the envelope layer.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Calmora.Platform;
using Calmora.ToyFramework;

namespace Calmora.Toys.Tactile;

/// <summary>
/// The love-letter search: forty envelopes strewn over a linen tablecloth, slid aside with the
/// fingers; the heart envelope to find is pictured in the top corner. Shake to mix the pile.
/// </summary>
public static class LoveLetterToy
{
    /// <summary>
    /// Distances from the centre to the inner faces of the side and bottom walls; the top wall sits
    /// lower than HalfHeight.
    /// </summary>
    const float HalfWidth = 3.77f, HalfHeight = TactileStage.OrthographicSize;
    /// <summary>
    /// Both the marker for the pictured letter and the caption are placed from this point, so
    /// moving it shifts them together.
    /// </summary>
    public static readonly Vector3 PicturePlace = new(2.55f, 5.6f, -0.5f);

#pragma warning disable CA2255
    /// <summary>
    /// Runs when the module loads, without any call. Build and PaintIcon are passed as methods and
    /// run later, but PlayScript is a property, so its text is composed right here.
    /// </summary>
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterOnLoad() =>
        ToyCatalogue.Register(new ToyInfo(Controller.Gioco.LOVELETTER, "Love letter", Build, LoveLetterContent.PaintIcon, PlayScript));

    public static GameObject Build()
    {
        var root = new GameObject("LoveLetter");
        var cam = TactileStage.FlatCamera(root.transform, new Color(0.55f, 0.64f, 0.57f, 1f));
        // Closer than usual: the grabber's ray reaches 20 units from the camera, past the whole pile.
        cam.transform.localPosition = new Vector3(0f, 0f, -10f);

        var table = new GameObject("Tavolo");
        table.transform.SetParent(root.transform, false);
        table.transform.localPosition = new Vector3(0f, 0f, 3f);
        // The cloth picture is 360 by 540 pixels and 9 units wide, hence 13.5 tall; stretching by
        // 1.6 makes it 21.6 without widening it.
        table.transform.localScale = new Vector3(1f, 1.6f, 1f);
        // The first use of any LoveLetterContent asset paints every picture and synthesises both
        // sounds, then keeps them, so a second Build reuses the same set.
        table.AddComponent<SpriteRenderer>().sprite = LoveLetterContent.Table;
        table.GetComponent<SpriteRenderer>()!.sortingOrder = -10;

        // The table's edges keep the envelopes in view.
        Wall("BordoSx", root.transform, new Vector3(-HalfWidth - 0.5f, 0f, 0.25f), new Vector3(1f, 20f, 4f));
        // Each wall's centre lies half its thickness beyond the edge it guards: 3.77 + 0.5 with a
        // width of 1 puts the inner face at exactly 3.77.
        Wall("BordoDx", root.transform, new Vector3(HalfWidth + 0.5f, 0f, 0.25f), new Vector3(1f, 20f, 4f));
        // Lowered by 1.3 so that envelopes stop short of the top strip.
        Wall("BordoSu", root.transform, new Vector3(0f, HalfHeight - 1.3f + 0.5f, 0.25f), new Vector3(12f, 1f, 4f));
        Wall("BordoGiu", root.transform, new Vector3(0f, -HalfHeight - 0.5f, 0.25f), new Vector3(12f, 1f, 4f));

        var container = new GameObject("Buste");
        container.transform.SetParent(root.transform, false);
        var templates = new GameObject("Modelli");
        templates.transform.SetParent(root.transform, false);
        var toy = root.AddComponent<EnvelopeController>();
        toy.container = container.transform;
        // ToArray creates the templates now; a bare Select would create new objects each time it
        // was enumerated.
        toy.listaBustePrefab = LoveLetterContent.Plain.Select((s, i) => Envelope("Busta" + i, s, templates.transform, null)).ToArray();
        // Passing toy instead of null is what makes these templates answer a tap.
        toy.listaBusteCuorePrefab = LoveLetterContent.HeartEnvelopes.Select((s, i) => Envelope("BustaCuore" + i, s, templates.transform, toy)).ToArray();
        // An upright envelope centred on a side limit reaches 2.8 + 0.85 = 3.65, just inside the
        // wall face at 3.77.
        toy.limiteSx = Marker("LimiteSx", root.transform, new Vector3(-2.8f, 0f, 0f));
        toy.limiteDx = Marker("LimiteDx", root.transform, new Vector3(2.8f, 0f, 0f));
        toy.limiteSu = Marker("LimiteSu", root.transform, new Vector3(0f, 4.4f, 0f));
        toy.limiteGiu = Marker("LimiteGiu", root.transform, new Vector3(0f, -5.9f, 0f));
        var place = Marker("PostoLetteraDaCercare", root.transform, PicturePlace);
        // Shrinks whatever is parented to the marker: a 1.7 wide envelope shows about 1.05 wide.
        place.localScale = new Vector3(0.62f, 0.62f, 1f);
        toy.postoLetteraDaCercare = place;
        var frame = new GameObject("Cornice");
        frame.transform.SetParent(root.transform, false);
        // 2.55 - 2.6 puts the caption's centre at x = -0.05, almost the middle of the view, to the
        // left of the pictured letter.
        frame.transform.localPosition = PicturePlace + new Vector3(-2.6f, 0f, 0f);
        var label = frame.AddComponent<TextMesh>();
        label.text = "Find this letter";
        label.fontSize = 48;
        label.characterSize = 0.085f;
        label.anchor = TextAnchor.MiddleCenter;
        label.alignment = TextAlignment.Center;
        label.color = new Color(0.25f, 0.3f, 0.26f, 1f);

        // During a reset an invisible pane in front of the pile takes every touch.
        var blocker = new GameObject("BloccoIsResetting");
        blocker.transform.SetParent(root.transform, false);
        blocker.transform.localPosition = new Vector3(0f, 0f, -5f);
        blocker.AddComponent<BoxCollider>().size = new Vector3(20f, 20f, 0.1f);
        blocker.SetActive(false);
        toy.bloccoIsResetting = blocker;

        toy.suonoTrovato = LoveLetterContent.FoundClip;
        toy.suonoShake = LoveLetterContent.ShuffleClip;
        var shake = root.AddComponent<Shake>();
        toy.shakeScript = shake;
        var trigger = root.AddComponent<ShakeTrigger>();
        // One shake has two listeners, the Shake component and the controller's sound. nameof
        // keeps the names in step with renames, and the targets must keep a signature the event
        // can call.
        trigger.callbackShake.AddPersistentListener(shake, nameof(Shake.Scuoti));
        trigger.callbackShake.AddPersistentListener(toy, nameof(EnvelopeController.RumoreShake));

        var grabber = root.AddComponent<MultiDragRigidbody3D>();
        grabber.maxTouch = 5;
        // A mask with the single bit of the envelope layer, the same layer the templates are
        // given, so a template moved to another layer could no longer be dragged.
        grabber.layerMask = 1 << EnvelopeController.LayerBuste;
        grabber.frequency = 8f;
        grabber.dampingRatio = 0.6f;
        grabber.distance = 0f;
        return root;
    }

    /// <summary>An envelope template: its picture, a thin box collider and a body that slides in the table's plane.</summary>
    static GameObject Envelope(string name, Sprite sprite, Transform parent, EnvelopeController? finder)
    {
        var go = new GameObject(name) { layer = EnvelopeController.LayerBuste };
        go.transform.SetParent(parent, false);
        go.AddComponent<SpriteRenderer>().sprite = sprite;
        // Fits the paper and not the picture, which is 1.08 times wider to hold the shadow: 1.836
        // units over 256 pixels, of which 236 are paper, gives about 1.69.
        go.AddComponent<BoxCollider>().size = new Vector3(LoveLetterContent.EnvelopeWidth, LoveLetterContent.EnvelopeHeight, 0.004f);
        var body = go.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.drag = 4f;
        body.angularDrag = 4f;
        // Leaves movement in x and y and spin about z. An envelope keeps its own depth when
        // pushed, so sliding does not change which one lies on top.
        body.constraints = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY;
        if (finder != null)
        {
            var touch = go.AddComponent<Touchable>();
            touch.layerMask = 1 << EnvelopeController.LayerBuste;
            touch.onTap.AddPersistentListener(finder, nameof(EnvelopeController.Trovato));
        }
        return go;
    }

    static void Wall(string name, Transform parent, Vector3 position, Vector3 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        go.AddComponent<BoxCollider>().size = size;
    }

    static Transform Marker(string name, Transform parent, Vector3 position)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        return go.transform;
    }

    /// <summary>Slide a few envelopes aside with two fingers, then shake the pile.</summary>
    static string PlayScript
    {
        get
        {
            var s = new TactileScripts();
            s.Drag(0, 8, TactileScripts.Screen(0f, -1f), TactileScripts.Screen(-2.5f, 2f));
            s.Drag(0, 8, TactileScripts.Screen(1f, -3f), TactileScripts.Screen(2.8f, 1f));
            s.Drag(1, 8, TactileScripts.Screen(-1f, 2f), TactileScripts.Screen(-2.8f, -4f));
            var text = new System.Text.StringBuilder(s.ToString());
            // Six readings alternate between 3 and -3 sideways over a steady -1 downwards; the
            // reading of 0 -1 0 that follows is the device at rest.
            for (int i = 0; i < 6; i++) text.Append(i % 2 == 0 ? "@accel 3 -1 0\n" : "@accel -3 -1 0\n").Append("@wait 2\n");
            text.Append("@accel 0 -1 0\n@wait 60\n");
            return text.ToString();
        }
    }
}
