using System.Numerics;
using System.Runtime.CompilerServices;
using Calmora.Content;
using Calmora.Platform;
using Calmora.ToyFramework;

namespace Calmora.Toys.Drawing;

/// <summary>
/// Lava lamp: a chrome-footed lamp in a dim room; eight wax blobs of different sizes float in its
/// glass inside a lifting force area whose force the <see cref="LavaLamp"/> swings up and down,
/// so the light blobs rise first and the heavy ones last. The wax is drawn as one merging mass.
/// </summary>
public static class LavaLampToy
{
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterOnLoad() => ToyCatalogue.Register(new ToyInfo(Controller.Gioco.LAVALAMP, "Lava lamp", Build, LavaLampContent.PaintIcon, PlayScript));

    /// <summary>Blob sizes (drawn radius); the colliders are smaller so touching blobs melt together on screen.</summary>
    static readonly float[] Sizes = { 0.62f, 0.5f, 0.44f, 0.4f, 0.36f, 0.32f, 0.28f, 0.24f };
    public const float ColliderShare = 0.62f, GravityScale = 0.06f;

    public static GameObject Build()
    {
        var root = new GameObject("LAVALAMP");
        var t = root.transform;
        ToyScenePieces.Camera(t, ContentPaint.Rgb(20, 12, 28));
        ToyScenePieces.Quad("Stanza", t, new Vector3(0f, 0f, 3f), 9f, 14f, ToyScenePieces.Unlit("lavalamp_room", LavaLampContent.RoomPicture));
        ToyScenePieces.Quad("Lampada", t, new Vector3(0f, LavaLampContent.LampCentreY, 1f), LavaLampContent.LampWidth, LavaLampContent.LampHeight,
            ToyScenePieces.Unlit("lavalamp_lamp", LavaLampContent.LampPicture, transparent: true));

        // The glass: an edge loop the blobs stay inside, and the force area that lifts or presses them.
        var glass = ToyScenePieces.Child("Vetro", t);
        glass.AddComponent<EdgeCollider2D>().points = LavaLampContent.GlassOutline();
        var area = ToyScenePieces.Child("Forza", t);
        var box = area.AddComponent<BoxCollider2D>();
        box.size = new Vector2(2f * LavaLampContent.GlassHalfWidthMax, LavaLampContent.GlassTop - LavaLampContent.GlassBottom);
        area.transform.localPosition = new Vector3(0f, (LavaLampContent.GlassTop + LavaLampContent.GlassBottom) * 0.5f, 0f);
        box.isTrigger = true;
        box.usedByEffector = true;
        var effector = area.AddComponent<AreaEffector2D>();
        effector.forceAngle = 90f;
        effector.useGlobalAngle = true;
        effector.forceMagnitude = -0.4f;
        effector.drag = 1.6f;
        effector.angularDrag = 2f;

        var blobs = new Transform?[Sizes.Length];
        var holder = ToyScenePieces.Child("Gocce", t).transform;
        for (int i = 0; i < Sizes.Length; i++)
        {
            var go = ToyScenePieces.Child("Goccia" + i, holder);
            // Scattered low in the glass, as wax lies when the lamp is switched on.
            go.transform.localPosition = new Vector3(((i * 37) % 9 - 4) * 0.16f, LavaLampContent.GlassBottom + 0.7f + (i % 4) * 0.9f, 0f);
            var body = go.AddComponent<Rigidbody2D>();
            body.gravityScale = GravityScale;
            // Mass with the blob's area: the same lift raises small blobs sooner than big ones.
            body.mass = Sizes[i] * Sizes[i] * 4f;
            body.drag = 0.4f;
            go.AddComponent<CircleCollider2D>().radius = Sizes[i] * ColliderShare;
            blobs[i] = go.transform;
        }

        var waxPicture = new Texture2D(112, 296) { name = "lavalamp_wax", wrapMode = TextureWrapMode.Clamp };
        var min = new Vector2(-1.4f, LavaLampContent.GlassBottom);
        var max = new Vector2(1.4f, LavaLampContent.GlassTop);
        ToyScenePieces.Quad("Cera", t, new Vector3(0f, (min.Y + max.Y) * 0.5f, 0.5f), max.X - min.X, max.Y - min.Y, ToyScenePieces.Unlit("lavalamp_wax", waxPicture, transparent: true));
        var wax = root.AddComponent<LavaWax>();
        wax.gocce = blobs;
        wax.raggi = Sizes;
        wax.immagine = waxPicture;
        wax.minimo = min;
        wax.massimo = max;
        wax.fondo = LavaLampContent.GlassBottom;
        ToyScenePieces.Quad("Riflesso", t, new Vector3(0f, LavaLampContent.LampCentreY, 0f), LavaLampContent.LampWidth, LavaLampContent.LampHeight,
            ToyScenePieces.Unlit("lavalamp_shine", LavaLampContent.ShinePicture, transparent: true));

        var lamp = root.AddComponent<LavaLamp>();
        lamp.areaEffector = effector;
        lamp.forzaMassima = 1.1f;
        lamp.velocita = 0.35f;
        return root;
    }

    /// <summary>Nothing to touch: the lamp is watched while the wax drifts.</summary>
    public static string PlayScript => "@wait 180";
}
