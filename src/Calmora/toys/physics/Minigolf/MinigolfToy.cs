/*
 * Assembles the minigolf course and registers it in the toy catalogue when the module loads. Build
 * sets up the camera, light, green, rails, ball and hole, and wires them to a Minigolf component
 * that holds the rules. Touches on the area around the ball reach that component's OnPress, OnKeep
 * and Lancia, and the cup's trigger reaches TriggerBuca. The ground's top is at y 0, with z
 * running from the tee towards the far rail. Sizes here and the scales and power formula in
 * Minigolf depend on one another.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Calmora.Platform;
using Calmora.ToyFramework;
using static Calmora.Toys.Physics.PhysicsToyParts;

namespace Calmora.Toys.Physics;

/// <summary>
/// The minigolf template: a striped green with wooden rails and two angled blocks, seen from
/// above and behind by the toy's camera; the ball on its tee with its wide touch area, trail and
/// rail knock; the pull-back arrow and the dotted aim line; the hole with its flag and trigger,
/// its four places, the confetti and the score painted on the green.
/// </summary>
public static class MinigolfToy
{
    /// <summary>
    /// Two separate layers let touches pick out the area alone and let the area and the hole be
    /// kept from meeting.
    /// </summary>
    public const int AreaLayer = 24, HoleLayer = 25;
    public const float BallRadius = 0.3f;
    public static readonly Vector2 GreenHalf = new(4.5f, 9.5f);
    /// <summary>
    /// Raised by the radius, so the ball rests on the ground at y 0 instead of starting inside it.
    /// </summary>
    public static readonly Vector3 Tee = new(0f, BallRadius, -7.2f);
    /// <summary>
    /// The first place is used at the start. Minigolf.Buca advances the index before moving the
    /// hole, so the first sunk ball leads to the second place and the fourth back to the first.
    /// Keep the places inside GreenHalf.
    /// </summary>
    public static readonly Vector3[] HolePlaces = { new(0f, 0f, 6.5f), new(-2.6f, 0f, 3.2f), new(2.7f, 0f, -0.2f), new(-2.2f, 0f, 7.6f) };
    /// <summary>The touch area's size before its scale (40 at rest: five units square around the ball).</summary>
    public const float AreaSide = 0.125f;

#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterOnLoad() =>
        ToyCatalogue.Register(new ToyInfo(Controller.Gioco.MINIGOLF, "Minigolf", Build, MinigolfContent.PaintIcon, PlayScript));

    /// <summary>Press the ball, pull straight back, let go; then a softer shot (540 × 960 window).</summary>
    public const string PlayScript =
        "@touch down 0 270 214\n@wait 2\n@touch move 0 270 200\n@wait 2\n@touch move 0 270 180\n@wait 2\n@touch move 0 272 160\n@wait 4\n@touch up 0\n@wait 90\n" +
        "@touch down 0 270 214\n@wait 2\n@touch move 0 262 196\n@wait 4\n@touch up 0\n@wait 60";

    public static GameObject Build()
    {
        var root = GameObject.CreateDetached("Minigolf");
        var t = root.transform;
        var cam = ToyCamera(t, new Color(0.55f, 0.78f, 0.92f, 1f), orthographic: false);
        cam.transform.localPosition = new Vector3(0f, 26f, -14f);
        // From 26 up, a pitch of 62.6 degrees meets the ground about 13.5 further on, near z -0.5,
        // so the view centres on the middle of the green.
        cam.transform.localEulerAngles = new Vector3(62.6f, 0f, 0f);
        cam.fieldOfView = 45f;
        var sun = Child("Sole", t);
        sun.transform.localEulerAngles = new Vector3(55f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.intensity = 0.8f;

        // Created early because the touch and trigger listeners below need it as their target; its
        // fields are filled at the end, once the objects exist.
        var game = root.AddComponent<Minigolf>();
        var rail = new PhysicMaterial("minigolf_rail") { bounciness = 0.65f, dynamicFriction = 0.2f, staticFriction = 0.2f };
        var turf = new PhysicMaterial("minigolf_turf") { bounciness = 0.1f, dynamicFriction = 0.4f, staticFriction = 0.5f };

        float hx = GreenHalf.X, hz = GreenHalf.Y;
        // An unseen solid block, one unit thick with its top at y 0, carries the ball; the grass
        // is a separate flat picture on top of it.
        Box("Prato", t, new Vector3(0f, -0.5f, 0f), new Vector3(hx * 2f, 1f, hz * 2f), null, turf);
        var green = Child("PratoErba", t, new Vector3(0f, 0f, 0f));
        green.transform.localEulerAngles = new Vector3(90f, 0f, 0f);
        Show(green, Quad("minigolf_green", hx * 2f, hz * 2f, new Vector2(2f, 4.5f)), Lit("minigolf_grass", MinigolfContent.Grass, Color.white, 0.05f));

        var wood = Lit("minigolf_wood", MinigolfContent.Wood, Color.white, 0.35f);
        const float Rail = 0.5f, RailHeight = 0.6f;
        // The rail's inner face lies on the green's edge: -4.75 + 0.25 = -4.5. The side rails are
        // 20 long and cover the corners, so the end rails need only the green's width of 9 to
        // close the course.
        Solid("BordoSx", t, new Vector3(-hx - Rail * 0.5f, RailHeight * 0.5f, 0f), new Vector3(Rail, RailHeight, hz * 2f + Rail * 2f), 0f, wood, rail);
        Solid("BordoDx", t, new Vector3(hx + Rail * 0.5f, RailHeight * 0.5f, 0f), new Vector3(Rail, RailHeight, hz * 2f + Rail * 2f), 0f, wood, rail);
        Solid("BordoSu", t, new Vector3(0f, RailHeight * 0.5f, hz + Rail * 0.5f), new Vector3(hx * 2f, RailHeight, Rail), 0f, wood, rail);
        Solid("BordoGiu", t, new Vector3(0f, RailHeight * 0.5f, -hz - Rail * 0.5f), new Vector3(hx * 2f, RailHeight, Rail), 0f, wood, rail);
        Solid("Ostacolo1", t, new Vector3(-2f, RailHeight * 0.5f, 1.6f), new Vector3(3f, RailHeight, 0.5f), 20f, wood, rail);
        Solid("Ostacolo2", t, new Vector3(1.9f, RailHeight * 0.5f, -3f), new Vector3(2.8f, RailHeight, 0.5f), -25f, wood, rail);

        // This marker stays put while the ball moves. Minigolf returns the ball to it and measures
        // the pull-back from it.
        var tee = Child("Spawer", t, Tee);
        var mat = Child("Tappetino", t, new Vector3(Tee.X, 0.005f, Tee.Z));
        mat.transform.localEulerAngles = new Vector3(90f, 0f, 0f);
        Show(mat, Quad("minigolf_mat", 1.4f, 1.4f, Vector2.One), Lit("minigolf_mat", MinigolfContent.Mat, Color.white, 0.05f));

        var ball = Child("Pallina", t, Tee);
        Show(ball, ProceduralMeshes.CubeSphere(BallRadius, 10), Lit("minigolf_ball", MinigolfContent.Ball, Color.white, 0.7f));
        ball.AddComponent<SphereCollider>().radius = BallRadius;
        ball.GetComponent<SphereCollider>()!.sharedMaterial = turf;
        var body = ball.AddComponent<Rigidbody>();
        body.mass = 0.2f;
        body.drag = 0.45f;
        body.angularDrag = 1.5f;
        // At Minigolf's limit of 70 units a second the ball covers 0.7 in a hundredth of a second,
        // more than a rail's thickness of 0.5, so testing end positions alone could let it
        // through.
        body.collisionDetectionMode = CollisionDetectionMode.Continuous;
        var trail = ball.AddComponent<TrailRenderer>();
        trail.time = 0.35f;
        trail.startWidth = BallRadius * 1.5f;
        trail.endWidth = 0f;
        trail.startColor = new Color(1f, 1f, 1f, 0.5f);
        trail.endColor = new Color(1f, 1f, 1f, 0f);
        var knock = ball.AddComponent<Rumore3D>();
        knock.suoni = new AudioClip?[] { MinigolfContent.KnockClip };
        knock.sogliaRumore = 1.5f;
        knock.noVibrazione = true;
        var press = ball.AddComponent<Touchable>();
        // The mask selects the area's layer, so a press is tested against the wide square and not
        // the small ball.
        press.layerMask = 1 << AreaLayer;
        // The order matters: OnPress marks the aim as started, and OnKeep and Lancia do nothing
        // without that mark.
        press.onPress.AddPersistentListener(game, nameof(Minigolf.OnPress));
        press.onKeep.AddPersistentListener(game, nameof(Minigolf.OnKeep));
        press.onRelease.AddPersistentListener(game, nameof(Minigolf.Lancia));

        // A flat square around the ball: wide enough to press easily, and (enlarged while aiming)
        // to keep under the finger as it pulls back.
        var area = Child("AreaTocco", ball.transform);
        area.layer = AreaLayer;
        // Starts at the resting scale; Minigolf doubles it on a press and puts it back on release.
        area.transform.localScale = new Vector3(Minigolf.ScalaAreaRiposo);
        var areaShape = area.AddComponent<BoxCollider>();
        // At scale 80 the square is 0.125 * 80 = 10 wide and reaches 5 to each side.
        // Minigolf.Potenza arrives at its top of 8 at just that pull, 0.6 * 5 + 5, so full power
        // is in reach while the finger is still on the area, as Lancia demands.
        areaShape.size = new Vector3(AreaSide, 0.002f, AreaSide);
        areaShape.isTrigger = true;

        var arrow = Child("Freccia", t, new Vector3(Tee.X, 0.02f, Tee.Z));
        // The strip is a child set off by the ball's radius, while Minigolf turns and stretches
        // the parent. The offset stretches too: at length 1 the arrow spans 0.3 to 1.3 from the
        // tee, at length 7 it spans 2.1 to 9.1.
        Show(Child("FrecciaStriscia", arrow.transform, new Vector3(0f, 0f, BallRadius)), MinigolfContent.ArrowMesh, Transparent("minigolf_arrow", MinigolfContent.Arrow));
        var aim = Child("Traiettoria", t, new Vector3(Tee.X, 0.02f, Tee.Z));
        Show(Child("Puntini", aim.transform, new Vector3(0f, 0f, BallRadius + 0.2f)), MinigolfContent.DotsMesh, Transparent("minigolf_dots", MinigolfContent.Dots));
        // Hidden until OnKeep shows it during a pull. The arrow, by contrast, is visible from the
        // start.
        aim.SetActive(false);

        // Cup, pole, flag and trigger are children of this object, so Minigolf moves them all by
        // setting its position.
        var hole = Child("Buca", t, HolePlaces[0]);
        var cup = Child("Coppa", hole.transform, new Vector3(0f, 0.01f, 0f));
        cup.transform.localEulerAngles = new Vector3(90f, 0f, 0f);
        Show(cup, Disc("minigolf_cup", 0.55f, 40), Transparent("minigolf_cup", MinigolfContent.Cup));
        var pole = Child("Asta", hole.transform, new Vector3(0f, 1.1f, 0.35f));
        pole.transform.localScale = new Vector3(0.06f, 1.1f, 0.06f);
        Show(pole, PrimitiveMeshes.Get(PrimitiveType.Cylinder), Lit("minigolf_pole", null, new Color(0.92f, 0.92f, 0.9f, 1f), 0.5f));
        // The flag is 0.9 wide and centred 0.45 to the side, so its left edge meets the pole.
        var flag = Child("Bandiera", hole.transform, new Vector3(0.45f, 1.85f, 0.35f));
        Show(flag, Quad("minigolf_flag", 0.9f, 0.9f, Vector2.One), Transparent("minigolf_flag", MinigolfContent.Flag));
        var cupTrigger = Child("TriggerBuca", hole.transform, new Vector3(0f, BallRadius, 0f));
        cupTrigger.layer = HoleLayer;
        var cupShape = cupTrigger.AddComponent<SphereCollider>();
        cupShape.radius = 0.32f;
        // The ground has no real opening, so this trigger is what counts as sinking. It sits at
        // the height of the ball's centre and fires when the two centres come within 0.3 + 0.32 =
        // 0.62.
        cupShape.isTrigger = true;
        var callback = cupTrigger.AddComponent<TriggerCallback>();
        callback.callbackEnter!.AddPersistentListener(game, nameof(Minigolf.TriggerBuca));
        // Without this the touch area, a child of the ball reaching 2.5 units to each side at
        // rest, could set off the cup long before the ball got there.
        var ignore = root.AddComponent<IgnoraCollisioniLayer>();
        ignore.layerA = AreaLayer;
        ignore.layerB = HoleLayer;

        // Lies flat at z 11.1, beyond the far rail that ends at 10. The text starts as 0 to match
        // the game's count, and Minigolf.Buca rewrites it.
        var score = Text("ScrittaPunti", t, new Vector3(0f, 0.03f, hz + 1.6f), 1.3f, new Color(1f, 1f, 1f, 0.85f), "0");
        score.transform.localEulerAngles = new Vector3(90f, 0f, 0f);

        game.pallina = body;
        game.spawer = tee.transform;
        game.sciaPallina = trail;
        game.freccia = arrow.transform;
        game.traiettoria = aim.transform;
        game.trigger = area.transform;
        game.buca = hole.transform;
        // The game shares this array and does not get a copy, so changing an element would change
        // the course for each game built.
        game.posizioniBuche = HolePlaces;
        // The confetti hangs from the root, not the hole, so it bursts at the same spot wherever
        // the hole is.
        game.particelleVittoria = Sparkles("Coriandoli", t, new Vector3(0f, 1.5f, 1f), new Color(1f, 0.3f, 0.4f, 1f), new Color(0.3f, 0.6f, 1f, 1f), 7f, 0.2f, 90);
        game.particelleVittoria.shape.radius = 3f;
        game.particelleVittoria.main.gravityModifier = 1f;
        game.scrittaPunti = score;
        game.applauso = MinigolfContent.ApplauseClip;
        return root;
    }

    static Material Transparent(string name, Texture2D texture) =>
        new(Shader.Find("Unlit/Transparent")) { name = name, mainTexture = texture };

    /// <summary>A rounded wooden block, turned <paramref name="turnY"/> degrees, that the ball bounces off.</summary>
    static void Solid(string name, Transform parent, Vector3 centre, Vector3 size, float turnY, Material look, PhysicMaterial surface)
    {
        var go = Child(name, parent, centre);
        go.transform.localEulerAngles = new Vector3(0f, turnY, 0f);
        // The size goes into the mesh and the box, not the object's scale, so the rounding is not
        // stretched and both turn together. The collider keeps square edges; just the look is
        // rounded.
        Show(go, ProceduralMeshes.BevelledCube(size, 0.1f, 4), look);
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.sharedMaterial = surface;
    }
}
