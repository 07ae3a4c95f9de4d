/*
 * Assembles the toy's scene as a detached object tree and gives the catalogue the delegate that
 * does it. Build lays out the camera, light, backdrop and bounding boxes, then has BaubleModel
 * prepare an inactive bauble with its shards, which CieloStellato receives as its model along with
 * a container and one glass material per colour. Dragging and the finger-following star are
 * separate behaviours on the same root and hold no reference to each other here. Scenery, resting
 * height and drag mask are derived from shared constants, so those must be changed there and not
 * in the middle of Build.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Calmora.Platform;
using Calmora.ToyFramework;
using static Calmora.Toys.Physics.PhysicsToyParts;

namespace Calmora.Toys.Physics;

/// <summary>
/// The starry night's template: a night sky over a snowy hill, glass baubles resting on the snow
/// that a finger picks up and throws (they shatter when they strike hard), and a glowing star
/// that follows the finger and twinkles as it moves.
/// </summary>
public static class StarrySkyToy
{
    /// <summary>
    /// A layer index from 0 to 31: the bauble carries it as it is, while the drag mask needs it
    /// shifted into a bit.
    /// </summary>
    public const int BaubleLayer = 24;
    /// <summary>
    /// Height of the snow's surface: the snow box is 4 high and centred 2 below this, so its top
    /// lies at -5.
    /// </summary>
    public const float Ground = -5f;
    /// <summary>
    /// Distance of each wall's inner face from the middle: a box 2 wide centred at 4.75 begins at
    /// 3.75.
    /// </summary>
    public const float Walls = 3.75f;

#pragma warning disable CA2255
    /// <summary>
    /// The runtime runs this when the module loads, so the toy is registered without other code
    /// having to name the class.
    /// </summary>
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterOnLoad() =>
        ToyCatalogue.Register(new ToyInfo(Controller.Gioco.STELLE, "Starry sky", Build, StarrySkyContent.PaintIcon, PlayScript));

    /// <summary>Picks the left bauble up, swings it round and hurls it at the right wall (540 × 960 window).</summary>
    public const string PlayScript =
        "@wait 30\n@touch down 0 84 161\n@wait 3\n@touch move 0 110 260\n@wait 3\n@touch move 0 160 360\n@wait 3\n@touch move 0 200 420\n@wait 6\n" +
        "@touch move 0 300 440\n@wait 1\n@touch move 0 420 450\n@wait 1\n@touch move 0 530 460\n@wait 1\n@touch up 0\n@wait 40\n" +
        "@touch down 0 200 700\n@wait 4\n@touch move 0 260 720\n@wait 4\n@touch move 0 320 700\n@wait 4\n@touch move 0 360 650\n@wait 20\n@touch up 0\n@wait 5";

    public static GameObject Build()
    {
        var root = GameObject.CreateDetached("Stelle");
        var t = root.transform;
        ToyCamera(t, new Color(0.04f, 0.05f, 0.16f, 1f));
        var light = Child("Luce", t).AddComponent<Light>();
        light.type = LightType.Directional;
        light.transform.localRotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0.6f, 0f);
        light.intensity = 1.2f;

        var sky = Child("Cielo", t, new Vector3(0f, 0f, 10f));
        Show(sky, Quad("stelle_cielo_quad", 9f, 16f, Vector2.One), Flat("stelle_cielo", StarrySkyContent.SkyTexture, Color.white));
        // The picture's snow line (16 % of its height) sits on the ground.
        sky.transform.localPosition = new Vector3(0f, Ground + 8f - 16f * 0.16f, 10f);

        // One material serves the snow, both walls and the ceiling, so a change to its bounce or
        // friction is felt on all four.
        var snow = new PhysicMaterial("stelle_neve") { bounciness = 0.2f, dynamicFriction = 0.6f, staticFriction = 0.7f };
        Box("Neve", t, new Vector3(0f, Ground - 2f, 0f), new Vector3(20f, 4f, 10f), null, snow);
        Box("MuroSx", t, new Vector3(-Walls - 1f, 4f, 0f), new Vector3(2f, 30f, 10f), null, snow);
        Box("MuroDx", t, new Vector3(Walls + 1f, 4f, 0f), new Vector3(2f, 30f, 10f), null, snow);
        Box("Cielo_Tetto", t, new Vector3(0f, PhysicsToyParts.ViewHalfHeight + 1f, 0f), new Vector3(20f, 2f, 10f), null, snow);

        var holder = Child("Palle", t);
        var model = BaubleModel(t);

        var cielo = root.AddComponent<CieloStellato>();
        cielo.modello = model;
        cielo.contenitore = holder.transform;
        // A bauble centred at this height clears the snow by 0.02, so it does not start inside the
        // ground.
        cielo.altezzaNeve = Ground + StarrySkyContent.BaubleRadius + 0.02f;
        cielo.materiali = StarrySkyContent.Colours.Select((c, i) => Glass("stelle_vetro" + i, c)).ToArray();

        var drag = root.AddComponent<DragRigidbody3D>();
        drag.layerMask = 1 << BaubleLayer;
        drag.velocitaLerp = 0.5f;
        drag.potenzaThrow = 10f;
        // Discrete collision on the baubles depends on this limit: the distance covered in one
        // step has to stay well below the 2 units of wall thickness.
        drag.maxThrowSpeed = 30f;

        // Depth -3 puts the star in front of the baubles at 0. The follower rewrites the whole
        // position on each touch, so its own z must repeat the value or the star would jump in
        // depth.
        var star = Child("Stella", t, new Vector3(0f, 3f, -3f));
        var starLook = star.AddComponent<SpriteRenderer>();
        starLook.sprite = StarrySkyContent.StarSprite;
        starLook.sortingOrder = 20;
        var follow = root.AddComponent<TrascinaOggetto>();
        follow.oggetto = star.transform;
        follow.z = -3f;
        follow.audioclip = StarrySkyContent.TwinkleClip;
        return root;
    }

    static Material Glass(string name, Color c)
    {
        var m = Lit(name, null, c, 0.95f);
        m.SetFloat("_Metallic", 0.5f);
        return m;
    }

    /// <summary>One bauble and its shattered twin, kept inactive for the sky to copy.</summary>
    static GameObject BaubleModel(Transform parent)
    {
        var model = Child("ModelloPalla", parent);
        // Switched off before children and components go in, so the template is inactive
        // throughout its assembly.
        model.SetActive(false);
        float r = StarrySkyContent.BaubleRadius;
        var gold = Lit("stelle_oro", null, new Color(0.86f, 0.68f, 0.3f, 1f), 0.8f);
        gold.SetFloat("_Metallic", 0.8f);
        var glass = Glass("stelle_vetro", StarrySkyContent.Colours[0]);

        var bauble = Child("Pallina", model.transform);
        bauble.layer = BaubleLayer;
        Show(bauble, StarrySkyContent.BaubleMesh, glass);
        // Set 0.06 below the top of the sphere so that the cap sinks into the glass instead of
        // balancing on it.
        var cap = Child("Cappuccio", bauble.transform, new Vector3(0f, r - 0.06f, 0f));
        Show(cap, StarrySkyContent.CapMesh, gold);
        bauble.AddComponent<SphereCollider>().radius = r;
        bauble.GetComponent<SphereCollider>()!.sharedMaterial = new PhysicMaterial("stelle_vetro") { bounciness = 0.3f, dynamicFriction = 0.4f, staticFriction = 0.5f };
        var body = bauble.AddComponent<Rigidbody>();
        body.mass = 0.3f;
        body.angularDrag = 0.6f;
        body.drag = 0.05f;
        // Swept collision would slow it before the contact and hide the strike's speed; at the
        // fastest throw (30 units/s) a step moves it about half its size, into walls far thicker.
        body.collisionDetectionMode = CollisionDetectionMode.Discrete;
        // Holds a bauble at the depth where it was placed, leaving it free to spin. The shards get
        // no such constraint and can scatter towards or away from the viewer.
        body.constraints = RigidbodyConstraints.FreezePositionZ;

        var broken = Child("PallaRotta", model.transform);
        // Has its own inactive flag besides the model's, so activating the model shows the whole
        // bauble without the shards.
        broken.SetActive(false);
        // A fixed seed gives the same shards on each build; an extra draw from it shifts all the
        // values drawn after it.
        var rng = new RandomService(5131);
        const int Pieces = 12;
        for (int k = 0; k < Pieces; k++)
        {
            // Twelve shards stand 30° apart on a ring of 0.8 r: k = 3 gives 90° and the offset (0,
            // 0.8 r). The same angle is used as roll below, so each shard is turned to suit its
            // place on the ring.
            float a = k * MathF.Tau / Pieces;
            var piece = Child("Scheggia" + k, broken.transform, new Vector3(MathF.Cos(a) * r * 0.8f, MathF.Sin(a) * r * 0.8f, rng.Range(-0.15f, 0.15f)));
            piece.transform.localRotation = Quaternion.CreateFromYawPitchRoll(rng.Range(-1f, 1f), rng.Range(-1f, 1f), a);
            piece.transform.localScale = new Vector3(rng.Range(0.7f, 1.3f));
            Show(piece, StarrySkyContent.ShardMesh, glass);
            piece.AddComponent<BoxCollider>().size = new Vector3(0.2f, 0.2f, 0.06f);
            var pb = piece.AddComponent<Rigidbody>();
            pb.mass = 0.02f;
            pb.angularDrag = 0.3f;
        }
        // Starts where the whole bauble's cap sits, so the swap shows no jump. With twelve shards
        // of 0.02 the broken set weighs 0.29, close to the bauble's 0.3.
        var capPiece = Child("CappuccioRotto", broken.transform, new Vector3(0f, r - 0.06f, 0f));
        Show(capPiece, StarrySkyContent.CapMesh, gold);
        capPiece.AddComponent<BoxCollider>().size = new Vector3(0.34f, 0.36f, 0.34f);
        capPiece.AddComponent<Rigidbody>().mass = 0.05f;

        // The shards are a sibling of the bauble, not its child, so hiding the bauble does not
        // hide them too.
        var palla = bauble.AddComponent<PallaNatale>();
        palla.suonoPallaRotta = StarrySkyContent.CrashClip;
        palla.pallaIntera = bauble;
        palla.pallaSpezzata = broken;
        return model;
    }
}
