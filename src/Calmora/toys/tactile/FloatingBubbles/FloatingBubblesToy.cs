/*
 * Puts the toy in the catalogue when the module loads and builds its scene when asked. The scene
 * is one root holding a camera, a sky and a bubble for each row of the layout table. Each bubble
 * pairs a Bolla, given its picture and pop sounds, with a Galleggia that moves it, and they share
 * one material, which the Bolle group on the root also holds.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Calmora.Platform;
using Calmora.ToyFramework;

namespace Calmora.Toys.Tactile;

/// <summary>
/// The floating bubbles: soap bubbles of several sizes drifting up a dusk sky, breathing as they
/// go; a touch pops one, and it comes back from below.
/// </summary>
public static class FloatingBubblesToy
{
    /// <summary>Where each bubble starts, its template scale (doubled when it wakes) and its rise speed.</summary>
    static readonly (float x, float y, float scale, float rise)[] Layout =
    [
        (-1.8f, -4.5f, 0.8f, 0.55f), (1.2f, -3.2f, 0.6f, 0.75f), (-0.4f, -1.2f, 0.9f, 0.45f),
        (2.0f, 0.4f, 0.55f, 0.8f), (-2.2f, 1.6f, 0.65f, 0.65f), (0.6f, 2.8f, 0.75f, 0.5f),
        (-1.0f, 4.4f, 0.5f, 0.9f), (1.9f, 5.3f, 0.7f, 0.6f), (-0.2f, -6.2f, 0.6f, 0.7f),
    ];

#pragma warning disable CA2255
    /// <summary>
    /// The runtime calls this once on module load. Build and PaintIcon are passed as methods, so no
    /// picture is painted yet, while the PlayScript string is made right here.
    /// </summary>
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterOnLoad() =>
        ToyCatalogue.Register(new ToyInfo(Controller.Gioco.BOLLE, "Floating bubbles", Build, FloatingBubblesContent.PaintIcon, PlayScript));

    public static GameObject Build()
    {
        var root = new GameObject("Bolle");
        TactileStage.FlatCamera(root.transform, new Color(0.3f, 0.35f, 0.6f, 1f));
        var group = root.AddComponent<Bolle>();
        group.materialeBolle = FloatingBubblesContent.Material;

        var sky = new GameObject("Cielo");
        sky.transform.SetParent(root.transform, false);
        // Well behind the bubbles, which sit between z 0 and -0.08.
        sky.transform.localPosition = new Vector3(0f, 0f, 2f);
        sky.AddComponent<SpriteRenderer>().sprite = FloatingBubblesContent.Sky;

        var bubbles = new GameObject[Layout.Length];
        for (int i = 0; i < Layout.Length; i++)
        {
            var (x, y, scale, rise) = Layout[i];
            var go = new GameObject("Bolla" + i);
            go.transform.SetParent(root.transform, false);
            // A small depth step per bubble gives overlapping ones a fixed order. Galleggia keeps
            // Z when a bubble re-enters, so the order lasts.
            go.transform.localPosition = new Vector3(x, y, -0.01f * i);
            go.transform.localScale = new Vector3(scale, scale, 1f);
            var picture = go.AddComponent<SpriteRenderer>();
            picture.sprite = FloatingBubblesContent.Bubble;
            picture.sharedMaterial = FloatingBubblesContent.Material;
            // Slightly under half the picture's width, so the touch circle ends just inside the
            // picture's edge.
            go.AddComponent<CircleCollider2D>().radius = FloatingBubblesContent.BubbleUnits * 0.47f;
            var bolla = go.AddComponent<Bolla>();
            bolla.indice = i;
            bolla.renderer = picture;
            bolla.suoni = FloatingBubblesContent.PopClips;
            // A different value for each bubble, from 1.6 for the first to 3.44 for the ninth, so
            // they don't move in step.
            bolla.velocitaAnimazione = 1.6f + 0.23f * i;
            bolla.tempoAnimazione = 0.35f;
            var drift = go.AddComponent<Galleggia>();
            // Replaces the default rise of 0.6; the sway and the re-entry heights keep the values
            // from Galleggia's constructor.
            drift.velocitaSalita = rise;
            bubbles[i] = go;
        }
        group.bolle = bubbles;
        return root;
    }

    /// <summary>A finger chases the bubbles in wide loops over the middle of the screen.</summary>
    static string PlayScript
    {
        get
        {
            var s = new TactileScripts();
            s.Drag(0, 20, TactileScripts.Screen(-2.5f, -3f), TactileScripts.Screen(2.5f, -1f), TactileScripts.Screen(-2.5f, 1f),
                TactileScripts.Screen(2.5f, 3f), TactileScripts.Screen(-2f, 5f), TactileScripts.Screen(2f, -4.5f));
            s.Tap(0, TactileScripts.Screen(0f, 0f));
            return s.ToString();
        }
    }
}
