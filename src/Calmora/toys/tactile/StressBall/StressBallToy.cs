/*
 * Registers the stress ball when the module loads, passing Build and the icon painter as
 * delegates, while the PlayScript text is composed at that moment. Build sets up camera, lights
 * and ball, and ties the parts together through shared values: the ball's layer matches the
 * input's mask, and StressBall holds the very material the renderer draws with.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Calmora.Platform;
using Calmora.ToyFramework;

namespace Calmora.Toys.Tactile;

/// <summary>The stress ball: a big soft foam ball that dents under every finger and springs back wobbling.</summary>
public static class StressBallToy
{
    public const int BallLayer = 15;

#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterOnLoad() =>
        ToyCatalogue.Register(new ToyInfo(Controller.Gioco.STRESSBALL, "Stress ball", Build, StressBallContent.PaintIcon, PlayScript));

    public static GameObject Build()
    {
        var root = new GameObject("StressBall");
        TactileStage.FlatCamera(root.transform, new Color(0.93f, 0.95f, 1f, 1f));
        TactileStage.KeyLight(root.transform, new Vector3(35f, -30f, 0f), 1f);
        TactileStage.KeyLight(root.transform, new Vector3(-20f, 160f, 0f), 0.3f, new Color(0.85f, 0.9f, 1f, 1f));
        root.AddComponent<LuceAmbiente>().colore = new Color(0.4f, 0.4f, 0.45f, 1f);

        var ball = new GameObject("Palla") { layer = BallLayer };
        ball.transform.SetParent(root.transform, false);
        ball.AddComponent<MeshFilter>();
        // Colours[0] is a starting tint; StressBall.Start replaces it with a random pick from the
        // same list.
        var material = new Material(Shader.Find("Standard")) { name = "Schiuma", mainTexture = StressBallContent.Foam, color = StressBallContent.Colours[0] };
        material.SetFloat("_Glossiness", 0.25f);
        ball.AddComponent<MeshRenderer>().sharedMaterial = material;
        var shape = ball.AddComponent<CubeSphere>();
        shape.radius = 2.2f;
        shape.gridSize = 24;
        ball.AddComponent<MeshCollider>();
        var soft = ball.AddComponent<SqueezeDeformer>();
        soft.springForce = 18f;
        soft.damping = 4f;
        soft.reach = 0.7f;
        soft.maxDisplacement = 1.1f;
        var input = root.AddComponent<SqueezeDeformerInput>();
        input.force = 30f;
        // The mask is a bit, not the layer number: 1 << 15 is 32768. Taking both from BallLayer
        // keeps the ball within the input's reach if the layer changes.
        input.layerMask = 1 << BallLayer;

        var toy = root.AddComponent<StressBall>();
        toy.colori = StressBallContent.Colours;
        toy.materiale = material;
        return root;
    }

    /// <summary>Squeeze the ball in a few places and knead it with a slow circle.</summary>
    static string PlayScript
    {
        get
        {
            var s = new TactileScripts();
            s.Tap(0, TactileScripts.Screen(-0.6f, 0.8f), 20).Tap(0, TactileScripts.Screen(0.9f, -0.5f), 20);
            var path = new Vector2[13];
            for (int i = 0; i < path.Length; i++)
            {
                // Thirteen points make twelve steps, so the last angle is a full turn and the
                // circle closes on its first point; i = 3 is a quarter turn, at (0, 1.1).
                float a = i / 12f * MathF.Tau;
                path[i] = TactileScripts.Screen(MathF.Cos(a) * 1.1f, MathF.Sin(a) * 1.1f);
            }
            s.Drag(0, 8, path);
            return s.ToString();
        }
    }
}
