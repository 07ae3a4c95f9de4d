/*
 * Registers coin football with the toy catalogue and builds its object tree when asked. Build
 * makes the camera and its CameraMonete referee first, because the goal, the line and the coins
 * are then wired to it. In play, a coin that enters the goal's trigger has its TriggerMonete
 * report its index to the referee, which may change the goal's first coin. The referee then moves
 * the trigger, line and camera in LateUpdate.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Calmora.Platform;
using Calmora.ToyFramework;
using static Calmora.Toys.Physics.PhysicsToyParts;

namespace Calmora.Toys.Physics;

/// <summary>
/// Coin football's template: three coins on an oak table, flicked by the fingers through the
/// spring grabber; a chalk-dashed goal between two of them and the camera that follows all three.
/// </summary>
public static class CoinFootballToy
{
    public const int CoinLayer = 25;
    /// <summary>
    /// The position in this array is the coin's index: CameraMonete opens with coins 1 and 2 as the
    /// goal, so reordering the entries moves the first goal.
    /// </summary>
    public static readonly Vector2[] Start = { new(0f, -3f), new(-1.7f, 1.6f), new(1.7f, 1.6f) };

#pragma warning disable CA2255
    /// <summary>
    /// The runtime calls this when the module is initialised, so no other code has to. Build and
    /// PaintIcon are passed as delegates, so nothing is painted or built here.
    /// </summary>
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterOnLoad() =>
        ToyCatalogue.Register(new ToyInfo(Controller.Gioco.MONETE, "Coin football", Build, CoinFootballContent.PaintIcon, PlayScript));

    /// <summary>Flicks the bottom coin up between the other two (540 × 960 window).</summary>
    public const string PlayScript =
        "@wait 10\n@touch down 0 270 266\n@wait 3\n@touch move 0 270 300\n@wait 1\n@touch move 0 270 360\n@wait 1\n@touch move 0 270 440\n@wait 1\n@touch up 0\n@wait 120";

    public static GameObject Build()
    {
        var root = GameObject.CreateDetached("Monete");
        var t = root.transform;
        var cam = ToyCamera(t, new Color(0.45f, 0.3f, 0.18f, 1f));

        // Placed behind the coins and 400 units wide, far more than the view, whose size
        // CameraMonete limits to 15.
        var table = Child("Tavolo", t, new Vector3(0f, 0f, 2f));
        Show(table, Quad("monete_tavolo_quad", 400f, 400f, new Vector2(100f, 100f)), Flat("monete_tavolo", CoinFootballContent.TableTexture, Color.white));

        var referee = cam.gameObject.AddComponent<CameraMonete>();
        referee.cam = cam.transform;
        referee.myCam = cam;

        // Must stay unturned at the origin, because CameraMonete writes the edge's points in world
        // coordinates.
        var goal = Child("Traguardo", t);
        goal.tag = CameraMonete.TagTraguardo;
        var edge = goal.AddComponent<EdgeCollider2D>();
        edge.isTrigger = true;
        edge.points = new[] { Start[1], Start[2] };
        referee.triggerCollider = edge;

        var line = Child("Linea", t).AddComponent<LineRenderer>();
        // CameraMonete sets positions 0 and 1, so the line needs two.
        line.positionCount = 2;
        line.startWidth = line.endWidth = 0.14f;
        line.sharedMaterial = new Material(Shader.Find("Unlit/Transparent")) { name = "monete_linea", mainTexture = CoinFootballContent.DashTexture, color = Color.white };
        referee.linea = line;

        var metal = new PhysicsMaterial2D("monete_metallo") { friction = 0.2f, bounciness = 0.6f };
        for (int k = 0; k < 3; k++)
        {
            var coin = Child("Moneta" + k, t, new Vector3(Start[k], 0f));
            coin.layer = CoinLayer;
            var look = coin.AddComponent<SpriteRenderer>();
            look.sprite = CoinFootballContent.CoinSprite(k);
            look.sortingOrder = 2;
            var shape = coin.AddComponent<CircleCollider2D>();
            shape.radius = CoinFootballContent.CoinRadius;
            shape.sharedMaterial = metal;
            var body = coin.AddComponent<Rigidbody2D>();
            // The table is seen from above, so nothing pulls the coins down the screen; only drag
            // and collisions slow them.
            body.gravityScale = 0f;
            body.drag = 1.6f;        // the felt-free table slows a coin to a stop in a couple of seconds
            body.angularDrag = 3f;
            // A flicked coin can travel far in one physics step; continuous detection stops it
            // from passing through another coin.
            body.collisionDetectionMode = CollisionDetectionMode2D.Continuous;
            var knock = coin.AddComponent<SuonoTessera>();
            knock.suono = CoinFootballContent.ClinkClip;
            knock.soglia = 0.4f;
            knock.velocitaPiena = 6f;
            var trigger = coin.AddComponent<TriggerMonete>();
            // Must match the slot filled in referee.monete below, since TagliaTraguardo finds the
            // coin by this index.
            trigger.indice = k;
            trigger.scriptMonete = referee;
            referee.monete[k] = coin.transform;
        }

        var grabber = root.AddComponent<MultiDragRigidbody2D>();
        grabber.layerMask = CoinLayer;
        grabber.maxTouch = 2;
        grabber.distance = 0.02f;
        grabber.frequency = 8f;
        grabber.dampingRatio = 0.8f;
        grabber.linearDrag = 2f;
        return root;
    }
}
