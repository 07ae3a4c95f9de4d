/*
 * Builds the cradle's object tree and registers it with the toy catalogue when the module loads.
 * Build places the scenery, then for each ball an arm at its pivot, holding string and ball, and a
 * separate shadow under the root. At run time CullaNewton turns the arms, which carries the balls,
 * and OmbraCradle reads each ball's position to move and fade its shadow. The constants tie the
 * layout to the physics, so both follow a change made here.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Calmora.Platform;
using Calmora.ToyFramework;
using static Calmora.Toys.Physics.PhysicsToyParts;

namespace Calmora.Toys.Physics;

/// <summary>
/// The Newton's cradle template: five steel balls on strings from a chrome frame standing on a
/// wooden base, each ball with its shadow on the base, seen from the side by the toy's own
/// camera. A finger lifts a ball (or several) and lets it go.
/// </summary>
public static class NewtonsCradleToy
{
    public const int Balls = 5;
    public const float BallRadius = 0.33f;
    /// <summary>
    /// Measured from pivot to ball centre, so a resting ball's centre is at 2.2 - 2.8 = -0.6.
    /// </summary>
    public const float StringLength = 2.8f;
    public const float PivotHeight = 2.2f;
    public const float MaxLift = 48f;
    public const float BaseHeight = -1.6f;
    public const float ShadowHeight = -1.32f;
    public const float FrameHalfWidth = 2.7f;

#pragma warning disable CA2255
    /// <summary>
    /// The runtime calls this by itself before other code of the module is used; Build and
    /// PaintIcon are only passed on here, not run.
    /// </summary>
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterOnLoad() =>
        ToyCatalogue.Register(new ToyInfo(Controller.Gioco.NEWTON, "Newton's cradle", Build, NewtonsCradleContent.PaintIcon, PlayScript));

    /// <summary>The left ball lifted out along its arc and let go (540 × 960 window).</summary>
    public const string PlayScript =
        "@wait 10\n@touch down 0 175 437\n@wait 2\n@touch move 0 140 450\n@wait 2\n@touch move 0 100 470\n@wait 2\n@touch move 0 60 490\n@wait 2\n" +
        "@touch move 0 35 500\n@wait 10\n@touch up 0\n@wait 150";

    /// <summary>Rest x of ball <paramref name="i"/>: the balls touch one another in the middle of the frame.</summary>
    public static float RestX(int i) => (i - (Balls - 1) * 0.5f) * BallRadius * 2f;

    public static GameObject Build()
    {
        var root = GameObject.CreateDetached("Culla");
        var t = root.transform;
        ToyCamera(t, new Color(0.09f, 0.1f, 0.13f, 1f));

        Picture("Sfondo", t, new Vector3(0f, 0f, 5f), NewtonsCradleContent.Backdrop, -20);
        Picture("Base", t, new Vector3(0f, BaseHeight, 1f), NewtonsCradleContent.Base, -5);
        float top = PivotHeight + 0.08f;
        // The posts start 0.05 below the base's top edge at -1.2, so no gap shows: 2.28 + 1.25 =
        // 3.53 units long.
        float postLength = top - (BaseHeight + 0.35f);
        for (int side = -1; side <= 1; side += 2)
        {
            var post = Picture(side < 0 ? "MontanteSx" : "MontanteDx", t, new Vector3(side * FrameHalfWidth, BaseHeight + 0.35f + postLength * 0.5f, 1f), NewtonsCradleContent.Bar, -4);
            post.transform.localEulerAngles = new Vector3(0f, 0f, 90f);
            // The divisor is the bar sprite's own length, 0.06, so x scale is 3.53 / 0.06, about
            // 58.8. The quarter turn makes that length vertical.
            post.transform.localScale = new Vector3(postLength / (8f / (16f / 0.12f)), 1f, 1f);
        }
        var bar = Picture("Traversa", t, new Vector3(0f, top, 1f), NewtonsCradleContent.Bar, -3);
        // The extra 0.12 is half a post's thickness at either end, which closes the corners.
        bar.transform.localScale = new Vector3((FrameHalfWidth * 2f + 0.12f) / (8f / (16f / 0.12f)), 1f, 1f);

        var culla = root.AddComponent<CullaNewton>();
        culla.lunghezza = StringLength;
        culla.raggio = BallRadius;
        culla.angoloMassimo = MaxLift;
        culla.suono = NewtonsCradleContent.ClickClip;
        var arms = new Transform?[Balls];
        // The ball centre's height at full finger lift, about 0.33, where its shadow has faded
        // out.
        float highest = PivotHeight - StringLength * MathF.Cos(MaxLift * MathX.Deg2Rad);
        for (int i = 0; i < Balls; i++)
        {
            // Arms must run left to right, one diameter apart: CullaNewton compares neighbours by
            // index and takes equal angles as touching.
            var arm = Child("Braccio" + i, t, new Vector3(RestX(i), PivotHeight, 0f));
            arms[i] = arm.transform;
            var thread = Picture("Filo", arm.transform, Vector3.Zero, NewtonsCradleContent.Thread, 0);
            // The string stops at the ball's top, not its centre.
            thread.transform.localScale = new Vector3(1f, StringLength - BallRadius, 1f);
            var ball = Picture("Palla" + i, arm.transform, new Vector3(0f, -StringLength, 0f), NewtonsCradleContent.Ball, 2);

            // Hung from the root, not the arm, so that it does not turn with the swing.
            var shadow = Picture("Ombra" + i, t, new Vector3(RestX(i), ShadowHeight, 0.5f), NewtonsCradleContent.Shadow, -1);
            var look = shadow.GetComponent<SpriteRenderer>()!;
            look.color = new Color(1f, 1f, 1f, OmbraCradle.OpacitaRiposo);
            var ombra = shadow.AddComponent<OmbraCradle>();
            ombra.parent = ball.transform;
            ombra.quota = ShadowHeight;
            ombra.yParentMassima = highest;
        }
        // Must be set before CullaNewton's Start, which sizes its state arrays from this length.
        culla.bracci = arms;
        return root;
    }

    static GameObject Picture(string name, Transform parent, Vector3 position, Sprite sprite, int order)
    {
        var go = Child(name, parent, position);
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        // Higher orders draw in front: a lifted end ball reaches x = 3.40, past the post at 2.7,
        // and has to cover it.
        r.sortingOrder = order;
        return go;
    }
}
