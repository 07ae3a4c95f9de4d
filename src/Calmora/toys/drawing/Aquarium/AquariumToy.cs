/*
 * Builds the aquarium scene in code and enters it in the toy catalogue. At module load the
 * initializer hands over Build as a delegate, so no scene is made until something calls it, while
 * the PlayScript text is worked out right then. Build makes one root object, puts an Acquario
 * controller on it, then creates the turning points, fish, water, glass and food in turn, storing
 * in the controller's fields the parts it needs. Pictures, meshes, sounds and tank measures come
 * from AquariumContent; the layout numbers are kept here.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Calmora.Content;
using Calmora.Platform;
using Calmora.ToyFramework;

namespace Calmora.Toys.Drawing;

/// <summary>
/// Aquarium: a tank of six fish over sand and weed, its water pane in front (the glass the player
/// knocks on), the food tin on the lid above the water line with the flakes it sheds, and the
/// two turning points the fish swim between.
/// </summary>
public static class AquariumToy
{
#pragma warning disable CA2255
    /// <summary>
    /// The runtime calls this once on loading the module, so the toy gets listed without other code
    /// naming this class. A module initializer has to stay static, void and without parameters.
    /// </summary>
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterOnLoad() => ToyCatalogue.Register(new ToyInfo(Controller.Gioco.ACQUARIO, "Aquarium", Build, AquariumContent.PaintIcon, PlayScript));

    /// <summary>
    /// Each number is used twice, as an object's layer and as the bit shifted into the controller's
    /// mask (12 gives 4096, 13 gives 8192). Keep them different and within 0 to 31, or the masks no
    /// longer pick out one kind of object.
    /// </summary>
    public const int LayerVetro = 12, LayerCibo = 13;
    public const float TurningX = 2.8f, TinHeight = 4.55f;

    /// <summary>Fish heights, depths, sizes and seconds per crossing.</summary>
    static readonly (float y, float z, float size, float seconds)[] Fish =
    {
        (2.2f, 1.0f, 1.0f, 9f), (0.6f, 2.0f, 0.85f, 12f), (-1.0f, 1.5f, 1.15f, 10f),
        (-2.6f, 2.5f, 0.75f, 14f), (-4.0f, 1.2f, 0.95f, 11f), (1.4f, 3.0f, 0.7f, 13f),
    };

    public static GameObject Build()
    {
        LayerMask.SetLayerName(LayerVetro, "Vetro");
        LayerMask.SetLayerName(LayerCibo, "Cibo");
        var root = new GameObject("ACQUARIO");
        var t = root.transform;
        ToyScenePieces.Camera(t, ContentPaint.Rgb(20, 60, 90));
        ToyScenePieces.Quad("Fondale", t, new Vector3(0f, 0f, 6f), AquariumContent.TankWidth, AquariumContent.TankHeight, ToyScenePieces.Unlit("acquario_fondo", AquariumContent.BackPicture));

        var controller = root.AddComponent<Acquario>();
        controller.velocitaOnde = 1.4f;
        controller.layerMaskVetro = 1 << LayerVetro;
        controller.layerMaskCibo = 1 << LayerCibo;
        controller.suonoTap = AquariumContent.TapSound;
        controller.suonoCibo = AquariumContent.FoodSound;
        // One material per fish look. This has to be filled before the fish loop, which indexes it
        // by remainder; an empty array would make that a division by zero.
        controller.materiali = Enumerable.Range(0, AquariumContent.FishLooks)
            .Select(i => (Material?)ToyScenePieces.Unlit("acquario_pesce_" + i, AquariumContent.FishPicture(i), transparent: true)).ToArray();

        var right = ToyScenePieces.Child("LimiteDx", t);
        right.transform.localPosition = new Vector3(TurningX, 0f, 0f);
        var left = ToyScenePieces.Child("LimiteSx", t);
        left.transform.localPosition = new Vector3(-TurningX, 0f, 0f);
        controller.limiteDx = right.transform;
        controller.limiteSx = left.transform;

        var holder = ToyScenePieces.Child("Pesci", t).transform;
        // These three arrays run in parallel: index i means the same fish in each, and the same
        // row of the Fish table.
        controller.pesci = new GameObject?[Fish.Length];
        controller.pesciSkin = new SkinnedMeshRenderer?[Fish.Length];
        controller.velocitaPesci = new float[Fish.Length];
        for (int i = 0; i < Fish.Length; i++)
        {
            var (y, z, size, seconds) = Fish[i];
            var fish = ToyScenePieces.Child("Pesce" + i, holder);
            // Scatters the starting places without a random source: for i = 0 to 5 the remainders
            // are 0, 5, 3, 1, 6, 4, giving x = -2.4, 1.6, 0, -1.6, 2.4, 0.8. They all lie inside
            // the turning points at 2.8 either side; an eighth fish would repeat the first one's
            // x.
            fish.transform.localPosition = new Vector3(((i * 5) % 7 - 3) * 0.8f, y, z);
            fish.transform.localScale = new Vector3(size, size, 1f);
            var skin = fish.AddComponent<SkinnedMeshRenderer>();
            skin.sharedMesh = AquariumContent.FishSkin;
            // The remainder wraps round when there are more fish than looks, so two fish may hold
            // the same material and a change to it would show on both.
            skin.sharedMaterial = controller.materiali[i % controller.materiali.Length];
            controller.pesci[i] = fish;
            controller.pesciSkin[i] = skin;
            // The value is a time per crossing, so a larger number means a slower fish.
            controller.velocitaPesci[i] = seconds;
        }

        // The water pane, and the glass behind it that takes the knocks (below the water line only,
        // so the food tin above it is reached).
        var water = ToyScenePieces.Child("Acqua", t);
        water.transform.localPosition = new Vector3(0f, 0f, -0.2f);
        var waterSkin = water.AddComponent<SkinnedMeshRenderer>();
        waterSkin.sharedMesh = AquariumContent.WaterSkin;
        waterSkin.sharedMaterial = ToyScenePieces.Unlit("acquario_acqua", AquariumContent.WaterTexture, transparent: true);
        controller.acquarioOndoso = waterSkin;
        var glass = ToyScenePieces.Child("Vetro", t);
        glass.layer = LayerVetro;
        float bottom = -AquariumContent.TankHeight * 0.5f;
        // Centre and height both come from the same two edges, so the box runs exactly from the
        // tank floor to the water line. With a floor at -5 and a water line at 3, the centre would
        // be -1 and the height 8.
        glass.transform.localPosition = new Vector3(0f, (AquariumContent.WaterLine + bottom) * 0.5f, -0.5f);
        glass.AddComponent<BoxCollider>().size = new Vector3(AquariumContent.TankWidth, AquariumContent.WaterLine - bottom, 0.1f);

        // The food: the emitter follows the finger sideways, the tin rides on it and bobs while it sheds flakes.
        var emitter = ToyScenePieces.Child("Cibo", t);
        emitter.transform.localPosition = new Vector3(1.6f, TinHeight, -0.3f);
        var flakes = emitter.AddComponent<ParticleSystem>();
        // No flakes fall until the system is told to play; looping then keeps them coming until it
        // is stopped.
        flakes.main.playOnAwake = false;
        flakes.main.loop = true;
        flakes.main.startLifetime = new MinMaxCurve(5f, 7f);
        flakes.main.startSpeed = new MinMaxCurve(0.2f, 0.6f);
        flakes.main.startSize = new MinMaxCurve(0.08f, 0.15f);
        flakes.main.startRotation = new MinMaxCurve(0f, 6.28f);
        flakes.main.startColor = new MinMaxGradient(ContentPaint.Rgb(200, 120, 50), ContentPaint.Rgb(240, 190, 90));
        flakes.main.gravityModifier = 0.03f;
        // Flakes already shed stay on their own paths when the emitter moves sideways; in local
        // space they would slide along with it.
        flakes.main.simulationSpace = ParticleSystemSimulationSpace.World;
        // Leaves room to spare: 18 flakes a second living at most 7 seconds is about 126 at once.
        // Raise this if rate or lifetime grows beyond that.
        flakes.main.maxParticles = 300;
        flakes.emission.rateOverTime = 18f;
        flakes.shape.shapeType = ParticleSystemShapeType.Circle;
        flakes.shape.radius = 0.25f;
        flakes.sharedMaterial = new Material(Shader.Find("Particles/Alpha Blended")) { name = "acquario_fiocchi", mainTexture = AquariumContent.FlakePicture };
        // As a child of the emitter the tin is carried along with it, yet can be moved by itself
        // without shifting where flakes appear. Its lower edge is 0.87 - 0.55 = 0.32 above the
        // emitter.
        var tin = ToyScenePieces.Quad("Scatola", emitter.transform, new Vector3(0f, 0.87f, 0f), 1.1f, 1.1f, ToyScenePieces.Unlit("acquario_scatola", AquariumContent.TinPicture, transparent: true));
        tin.layer = LayerCibo;
        tin.AddComponent<BoxCollider>().size = new Vector3(1.1f, 1.1f, 0.2f);
        controller.ciboTrans = emitter.transform;
        controller.ciboScatola = tin.transform;
        return root;
    }

    /// <summary>Knocks on the glass among the fish, then food shaken from the tin and carried across.</summary>
    public static string PlayScript => ToyScripts.Strokes(
        "@wait 30",
        ToyScripts.Tap(new Vector2(200f, 560f)),
        "@wait 20",
        ToyScripts.Tap(new Vector2(330f, 380f)),
        "@wait 20",
        ToyScripts.Stroke(Enumerable.Range(0, 90).Select(i => new Vector2(i < 10 ? 384f : 384f - (i - 10) * 3f, 875f))),
        "@wait 30");
}
