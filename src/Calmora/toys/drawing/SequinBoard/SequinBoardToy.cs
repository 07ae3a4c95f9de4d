/*
 * Registers the sequin board in the toy catalogue and builds its scene, but not the sequins
 * themselves. Build prepares one template sequin, two corner marks and a trigger carrying the
 * Sequin component; that component's Start later clones the template between the corners and hides
 * it. At play time the touch area passes pointer events to the board, which moves the trigger and
 * flips the sequins inside it.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Calmora.Content;
using Calmora.Platform;
using Calmora.ToyFramework;

namespace Calmora.Toys.Drawing;

/// <summary>
/// Sequin board: some eight hundred sequins stitched in offset rows over the whole screen, lit
/// so that each, tilted a little on its thread, catches the light its own way; the board's
/// pointer input drives the finger-chasing trigger, and a band of light follows the tilt.
/// </summary>
public static class SequinBoardToy
{
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterOnLoad() => ToyCatalogue.Register(new ToyInfo(Controller.Gioco.SEQUIN, "Sequin board", Build, SequinBoardContent.PaintIcon, PlayScript));

    public const int LayerTavola = 16;

    public static GameObject Build()
    {
        LayerMask.SetLayerName(LayerTavola, "Tavola");
        var root = new GameObject("SEQUIN");
        var t = root.transform;
        ToyScenePieces.Camera(t, SequinBoardContent.BoardColours[0]);
        BoardScene.Sun(t, Quaternion.CreateFromYawPitchRoll(-0.35f, 0.45f, 0f), 0.9f);

        // Left untinted because Genera colours it through materialeSequin; the clones share this
        // material, so one assignment recolours the whole board.
        var coloured = new Material(Shader.Find("Standard")) { name = "sequin_colore", mainTexture = SequinBoardContent.FaceTexture };
        coloured.SetFloat("_Glossiness", 0.9f);
        coloured.SetFloat("_Metallic", 0.15f);
        var silver = new Material(Shader.Find("Standard")) { name = "sequin_argento", mainTexture = SequinBoardContent.FaceTexture, color = ContentPaint.Rgb(236, 238, 244) };
        silver.SetFloat("_Glossiness", 0.95f);
        silver.SetFloat("_Metallic", 0.1f);

        // New sequins copy this rotation and so start coloured side out. OrientaSequin tests for
        // 80 to 100 degrees and turns to 90 or -90, so this angle must stay in step with it.
        var up = Mark(t, "OrientatoInAlto", Vector3.Zero, 90f);
        var down = Mark(t, "OrientatoInBasso", Vector3.Zero, -90f);
        var container = ToyScenePieces.Child("ContainerSequin", t);
        container.transform.localPosition = new Vector3(0f, 0f, 0.2f);

        var template = ToyScenePieces.Child("Sequin", t);
        template.AddComponent<SphereCollider>().radius = 0.15f;
        // The disc is a child so that SequinTilt can skew it without changing the parent's X
        // angle, which OrientaSequin reads to tell the sides apart.
        var look = ToyScenePieces.Child("Disco", template.transform);
        look.AddComponent<MeshFilter>().sharedMesh = SequinBoardContent.SequinMesh;
        // The order follows the mesh: sub-mesh 0 is the coloured face, sub-mesh 1 the silver one.
        look.AddComponent<MeshRenderer>().sharedMaterials = new Material?[] { coloured, silver };
        look.AddComponent<SequinTilt>();

        // The 0.4 sides match diametroTrigger, the longest step per frame. The depth of 12 reaches
        // both resting ranges from CoordinataZ, 0.2 to 0.7 and, inverted, 3.2 to 3.7.
        var trigger = BoardScene.Trigger(t, new Vector3(0.4f, 0.4f, 12f));
        var board = trigger.AddComponent<Sequin>();
        board.myTrans = trigger.transform;
        board.prefabSequin = template;
        board.direzioneOrientatoInAlto = up;
        board.direzioneOrientatoInBasso = down;
        // With a column step of 0.22 + 0.15 = 0.37 and a row gap of 0.3, these corners give 21
        // columns by 45 rows, 945 sequins.
        board.angoloAltoSx = Mark(t, "AngoloAltoSx", new Vector3(-3.7f, 6.6f, 0.2f), 0f);
        board.angoloBassoDx = Mark(t, "AngoloBassoDx", new Vector3(3.8f, -6.7f, 0.7f), 0f);
        board.gapTraRighe = 0.3f;
        board.distanzaTraFili = 0.22f;
        board.containerSequin = container.transform;
        board.coloriCausali = SequinBoardContent.BoardColours;
        board.materialeSequin = coloured;
        board.sogliaVibra = 0.08f;

        // Sequin.Update rewrites this whole position each frame with the same x and depth, so a
        // new depth must be set there too.
        var glow = ToyScenePieces.SpriteObject("Riflesso", t, new Vector3(0f, 0f, 2.45f), SequinBoardContent.GlowPicture, 6f, sortingOrder: 5);
        board.riflesso = glow.transform;
        board.riflessoSprite = glow;

        BoardScene.TouchArea("Tavola", t, LayerTavola, board);
        return root;
    }

    static Transform Mark(Transform parent, string name, Vector3 at, float xDegrees)
    {
        var go = ToyScenePieces.Child(name, parent);
        go.transform.localPosition = at;
        go.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, xDegrees * MathX.Deg2Rad);
        return go.transform;
    }

    /// <summary>Silver lines brushed down the board, and one brushed back up.</summary>
    public static string PlayScript => ToyScripts.Strokes(
        "@wait 10",
        ToyScripts.Stroke(Enumerable.Range(0, 40).Select(i => new Vector2(150f + 20f * MathF.Sin(i * 0.3f), 860f - i * 19f))),
        ToyScripts.Stroke(Enumerable.Range(0, 40).Select(i => new Vector2(300f + 30f * MathF.Sin(i * 0.2f), 860f - i * 19f))),
        ToyScripts.Stroke(Enumerable.Range(0, 30).Select(i => new Vector2(150f, 200f + i * 19f))),
        "@accel 0.3 -0.6 0", "@wait 20");
}
