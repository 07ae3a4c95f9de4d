/*
 * Registers the coloured glasses with the toy catalogue and builds their object tree when asked.
 * Build gives each glass a shadow, a water sprite cropped to its level, a touch area and three
 * behaviours. Bicchiere tints the water at start; Touchable calls SuonoBicchiere.Tocca on a press,
 * which plays the ring at the glass's pitch and starts the sway that its Update lets die away.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Calmora.Platform;
using Calmora.ToyFramework;
using static Calmora.Toys.Physics.PhysicsToyParts;

namespace Calmora.Toys.Physics;

/// <summary>
/// The coloured glasses' template: four tumblers on a wooden table, each filled to its own level
/// with water of a colour it picks when it opens; a tap on a glass rings it at the note its water
/// gives (the fuller, the lower).
/// </summary>
public static class ColouredGlassToy
{
    /// <summary>
    /// 150 / 100 = 1.5 units wide, and 2.4 high below; taken from the picture's size so that the
    /// touch area fits the sprite.
    /// </summary>
    public const float GlassWidth = ColouredGlassContent.GlassW / ColouredGlassContent.PixelsPerUnit;
    public const float GlassHeight = ColouredGlassContent.GlassH / ColouredGlassContent.PixelsPerUnit;
    /// <summary>
    /// Height of the glasses' feet. The backdrop's table ends near -1.44 (row 190 of 480, at about
    /// 34.6 pixels a unit), so the glasses stand a little in front of its far edge.
    /// </summary>
    public const float TableHeight = -1.7f;
    public const int GlassLayer = 9;

    /// <summary>The colours a glass may take.</summary>
    public static readonly Color[] Colori =
    {
        new(0.95f, 0.3f, 0.35f, 1f), new(1f, 0.62f, 0.2f, 1f), new(1f, 0.88f, 0.3f, 1f), new(0.35f, 0.85f, 0.45f, 1f),
        new(0.3f, 0.7f, 1f, 1f), new(0.6f, 0.45f, 0.95f, 1f), new(1f, 0.5f, 0.8f, 1f),
    };

    /// <summary>Water level of each glass (0..1 of its height) and the pitch it rings at.</summary>
    static readonly (float level, float pitch)[] Livelli = { (0.3f, 1.5f), (0.48f, 1.26f), (0.64f, 1.12f), (0.82f, 1f) };

#pragma warning disable CA2255
    /// <summary>
    /// Runs when the module is initialised; Build and PaintIcon are only handed over as delegates,
    /// to be called later.
    /// </summary>
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterOnLoad() =>
        ToyCatalogue.Register(new ToyInfo(Controller.Gioco.BICCHIERE, "Coloured glass", Build, ColouredGlassContent.PaintIcon, PlayScript));

    /// <summary>The four glasses struck from left to right (540 × 960 window).</summary>
    public const string PlayScript =
        "@wait 10\n@touch down 0 77 400\n@wait 3\n@touch up 0\n@wait 25\n@touch down 0 206 400\n@wait 3\n@touch up 0\n@wait 25\n" +
        "@touch down 0 334 400\n@wait 3\n@touch up 0\n@wait 25\n@touch down 0 463 400\n@wait 3\n@touch up 0\n@wait 12";

    /// <summary>
    /// Centres four glasses on x = 0, at -2.7, -0.9, 0.9 and 2.7, with gaps of 0.3 between them.
    /// The 1.5 is the middle of indices 0 to 3, so another number of glasses needs another value,
    /// and the touches in PlayScript follow this spacing.
    /// </summary>
    public static float GlassX(int i) => (i - 1.5f) * 1.8f;

    public static GameObject Build()
    {
        var root = GameObject.CreateDetached("Bicchieri");
        var t = root.transform;
        ToyCamera(t, new Color(0.3f, 0.36f, 0.44f, 1f));
        var back = Child("Sfondo", t, new Vector3(0f, 0f, 5f));
        var backLook = back.AddComponent<SpriteRenderer>();
        backLook.sprite = ColouredGlassContent.Backdrop;
        backLook.sortingOrder = -10;

        for (int i = 0; i < Livelli.Length; i++)
        {
            var (level, pitch) = Livelli[i];
            var glass = Child("Bicchiere" + i, t, new Vector3(GlassX(i), TableHeight, 0f));
            glass.layer = GlassLayer;
            // A child of the glass, as the water is, so both lean with it when it trembles.
            var shadow = Child("Ombra", glass.transform, new Vector3(0.12f, 0.02f, 0.1f));
            var shadowLook = shadow.AddComponent<SpriteRenderer>();
            shadowLook.sprite = ColouredGlassContent.Shadow;
            shadowLook.sortingOrder = -5;
            var water = Child("Acqua", glass.transform);
            var waterLook = water.AddComponent<SpriteRenderer>();
            // Level 0.48 keeps the lowest 115 of the picture's 240 rows. Water and glass share a
            // foot pivot and a scale, so they line up without an offset.
            waterLook.sprite = ColouredGlassContent.Water(level);
            waterLook.sortingOrder = 1;
            var glassLook = glass.AddComponent<SpriteRenderer>();
            glassLook.sprite = ColouredGlassContent.Glass;
            glassLook.sortingOrder = 2;

            var colour = glass.AddComponent<Bicchiere>();
            // Only the water is listed, so the tumbler itself keeps its clear look.
            colour.sprites = new SpriteRenderer?[] { waterLook };
            colour.colori = Colori;

            var area = glass.AddComponent<BoxCollider>();
            // Raised by half the height because the glass's origin is at its foot.
            area.center = new Vector3(0f, GlassHeight * 0.5f, 0f);
            area.size = new Vector3(GlassWidth, GlassHeight, 0.2f);
            area.isTrigger = true;
            var ring = glass.AddComponent<SuonoBicchiere>();
            ring.suono = ColouredGlassContent.RingClip;
            ring.pitch = pitch;
            // Turning the glass's own transform tilts it about its foot, so it rocks on the table.
            ring.corpo = glass.transform;
            var press = glass.AddComponent<Touchable>();
            // A mask with one bit per layer, here 1 << 9 = 512, not the layer's number.
            press.layerMask = 1 << GlassLayer;
            // The listener is given by name; nameof keeps that name in step if Tocca is renamed.
            press.onPress.AddPersistentListener(ring, nameof(SuonoBicchiere.Tocca));
        }
        return root;
    }
}
