/*
 * Builds the canes as 2D physics bodies and registers the toy when the module loads. Build hinges
 * each cane at a fixed point on the bar and gives it a CannaBamboo to sound its collisions. Two
 * components on the root then move them: GestoreBamboo turns the device's tilt into
 * Physics2D.gravity, and the drag component acts on the cane layer. BambooChimesContent.Lengths
 * decides the number of canes and each one's size, mass and sound.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Calmora.Platform;
using Calmora.ToyFramework;

namespace Calmora.Toys.Tactile;

/// <summary>
/// The bamboo chimes: six canes hung from a wooden bar against an evening garden. Tilt the
/// device (arrow keys) to swing them, or push them with the fingers, and they clack together.
/// </summary>
public static class BambooChimesToy
{
    public const int CaneLayer = 20;
    public const float BarY = 5.2f;
    /// <summary>
    /// Centres the row on x = 0: six canes run from -2.5 * 0.56 = -1.4 to 1.4. With canes 0.42
    /// wide, the 0.56 step leaves a gap of 0.14 to swing across.
    /// </summary>
    public static float CaneX(int i) => (i - (BambooChimesContent.Lengths.Length - 1) * 0.5f) * 0.56f;

#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterOnLoad() =>
        ToyCatalogue.Register(new ToyInfo(Controller.Gioco.BAMBOO, "Bamboo chimes", Build, BambooChimesContent.PaintIcon, PlayScript));

    public static GameObject Build()
    {
        var root = new GameObject("Bamboo");
        TactileStage.FlatCamera(root.transform, new Color(0.7f, 0.6f, 0.6f, 1f));
        var garden = new GameObject("Giardino");
        garden.transform.SetParent(root.transform, false);
        garden.transform.localPosition = new Vector3(0f, 0f, 5f);
        var gr = garden.AddComponent<SpriteRenderer>();
        gr.sprite = TactilePictures.SpriteOfWidth(BambooChimesContent.Garden, 7.6f);
        gr.sortingOrder = -10;
        var bar = new GameObject("Barra");
        bar.transform.SetParent(root.transform, false);
        bar.transform.localPosition = new Vector3(0f, BarY + 0.15f, -0.1f);
        var barR = bar.AddComponent<SpriteRenderer>();
        barR.sprite = TactilePictures.SpriteOfWidth(BambooChimesContent.Bar, 4.2f);
        barR.sortingOrder = 2;

        var cord = new Material(Shader.Find("Unlit/Color")) { name = "Corda", color = new Color(0.3f, 0.22f, 0.15f, 1f) };
        var canes = new Rigidbody2D?[BambooChimesContent.Lengths.Length];
        for (int i = 0; i < canes.Length; i++)
        {
            float len = BambooChimesContent.Lengths[i];
            var go = new GameObject("Canna" + i) { layer = CaneLayer };
            go.transform.SetParent(root.transform, false);
            // Puts every cane's top at BarY - 0.5 = 4.7 whatever its length; a 3.6 cane has its
            // centre at 2.9.
            go.transform.localPosition = new Vector3(CaneX(i), BarY - 0.5f - len * 0.5f, 0f);
            var r = go.AddComponent<SpriteRenderer>();
            var tex = BambooChimesContent.Cane;
            // Crops the picture instead of squashing it, starting at the bottom so the foot is
            // kept. At 42 / 0.42 = 100 pixels per unit, a 3.6 cane takes 360 of the 400 rows; 4 is
            // the longest the picture can cover.
            r.sprite = Sprite.Create(tex, new Rect(0, 0, tex.width, tex.height * len / 4f), new Vector2(0.5f, 0.5f), tex.width / BambooChimesContent.CaneWidth);
            r.sortingOrder = 1;
            var box = go.AddComponent<BoxCollider2D>();
            box.size = new Vector2(BambooChimesContent.CaneWidth, len);
            var body = go.AddComponent<Rigidbody2D>();
            body.mass = len * 0.3f;
            body.angularDrag = 0.4f;
            body.drag = 0.2f;
            // Hung by a short cord from the bar: a hinge a little above the cane's top.
            var hinge = go.AddComponent<HingeJoint2D>();
            // Turned off so the connected anchor set below is kept. With no connected body that
            // anchor is a world point, so it suits a root at the origin. For a 3.6 cane the local
            // anchor is 2.3 above the centre at 2.9, which is BarY.
            hinge.autoConfigureConnectedAnchor = false;
            hinge.anchor = new Vector2(0f, len * 0.5f + 0.5f);
            hinge.connectedAnchor = new Vector2(CaneX(i), BarY);
            var line = go.AddComponent<LineRenderer>();
            // Local points let the cord turn with its cane, from the cane's top to the hinge.
            line.useWorldSpace = false;
            line.positionCount = 2;
            line.SetPosition(0, new Vector3(0f, len * 0.5f, 0f));
            line.SetPosition(1, new Vector3(0f, len * 0.5f + 0.5f, 0f));
            line.startWidth = line.endWidth = 0.04f;
            line.sharedMaterial = cord;
            var chime = go.AddComponent<CannaBamboo>();
            chime.suono = BambooChimesContent.Clack(i);
            // Knocks at a relative speed of 0.4 or less stay silent, so canes resting together
            // don't chatter.
            chime.sogliaRumore = 0.4f;
            canes[i] = body;
        }
        var manager = root.AddComponent<GestoreBamboo>();
        manager.canne = canes;
        var grab = root.AddComponent<MultiDragRigidbody2DNuovo>();
        grab.layerMask = 1 << CaneLayer;
        grab.maxTouch = 5;
        return root;
    }

    /// <summary>Swipe through the canes, then tilt the device one way and the other.</summary>
    static string PlayScript
    {
        get
        {
            // GestoreBamboo turns the tilt (-0.6, -0.8) into gravity of about (-5.89, -9.35); the
            // closing (0, -1) gives (0, -11.31), which lets the canes settle.
            var s = new TactileScripts();
            s.Drag(0, 20, TactileScripts.Screen(-2.5f, 2f), TactileScripts.Screen(2.5f, 2.2f));
            return s + "@accel -0.6 -0.8 0\n@wait 40\n@accel 0.6 -0.8 0\n@wait 40\n@accel 0 -1 0\n@wait 30\n";
        }
    }
}
