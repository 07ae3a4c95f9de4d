/*
 * Builds the pendulums toy as a detached tree of game objects and registers it with the catalogue
 * when the module loads. Build adds the PendoloController to the root first, because the loop over
 * the Pendoli table copies its start speed into each Pendolo; the finished list then goes back to
 * the controller. The button and the space key are wired last, and both end in the controller's
 * AumentaVelocita, while the button also reports its press to Premuto.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Calmora.Platform;
using Calmora.ToyFramework;
using static Calmora.Toys.Physics.PhysicsToyParts;

namespace Calmora.Toys.Physics;

/// <summary>
/// The pendulums' template: five brass pendulums of different lengths and swings hanging from a
/// walnut beam on a warm wall, each ticking at the ends of its swing, and the round speed button
/// below them (a tap, or the space key on the desktop, steps their speed).
/// </summary>
public static class PendulumsToy
{
    public const float BobDiameter = 0.9f;
    public const float ButtonDiameter = 1.5f;
    /// <summary>
    /// Height of the pivots. The longest rod puts its bob's centre at 4.9 − 6.8 = −1.9, well above
    /// the button's top edge at −5.3 + 0.75 = −4.55.
    /// </summary>
    public const float BeamHeight = 4.9f;
    /// <summary>
    /// PlayScript taps this place at 270, 100: (100 − 480) × 13.4 / 960 ≈ −5.3. Moving the button
    /// means changing the script too.
    /// </summary>
    public static readonly Vector2 ButtonPlace = new(0f, -5.3f);
    /// <summary>Layer of the button's touch area (the only thing its pointer ray looks at).</summary>
    public const int ButtonLayer = 9;

    /// <summary>Pivot x, rod length and amplitude of each pendulum.</summary>
    static readonly (float x, float length, float amplitude)[] Pendoli =
    {
        (-2.8f, 3.2f, 22f), (-1.4f, 5.2f, 28f), (0f, 6.8f, 32f), (1.4f, 5.2f, 28f), (2.8f, 3.2f, 22f),
    };

#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterOnLoad() =>
        ToyCatalogue.Register(new ToyInfo(Controller.Gioco.PENDOLO, "Pendulums", Build, PendulumsContent.PaintIcon, PlayScript));

    /// <summary>Watching a while, then two presses of the speed button (540 × 960 window).</summary>
    public const string PlayScript =
        "@wait 60\n@touch down 0 270 100\n@wait 4\n@touch up 0\n@wait 60\n@touch down 0 270 100\n@wait 4\n@touch up 0\n@wait 60";

    public static GameObject Build()
    {
        var root = GameObject.CreateDetached("Pendoli");
        var t = root.transform;
        ToyCamera(t, new Color(0.3f, 0.2f, 0.14f, 1f));

        var wall = Child("Muro", t, new Vector3(0f, 0f, 2f));
        var wallLook = wall.AddComponent<SpriteRenderer>();
        wallLook.sprite = PendulumsContent.Wall;
        wallLook.sortingOrder = -10;

        var beam = Child("Trave", t, new Vector3(0f, BeamHeight + 0.25f, 0f));
        var beamLook = beam.AddComponent<SpriteRenderer>();
        beamLook.sprite = PendulumsContent.Beam;
        beamLook.sortingOrder = 5;

        var controller = root.AddComponent<PendoloController>();
        controller.velocita = 2f;
        var list = new List<Pendolo?>();
        for (int i = 0; i < Pendoli.Length; i++)
        {
            var (x, length, amplitude) = Pendoli[i];
            var pivot = Child("Pendolo" + i, t, new Vector3(x, BeamHeight, 0f));
            var rod = Child("Asta", pivot.transform);
            // Only y is scaled, so the rod's picture must be one unit long and hang from its
            // origin to end at the bob.
            rod.transform.localScale = new Vector3(1f, length, 1f);
            var rodLook = rod.AddComponent<SpriteRenderer>();
            rodLook.sprite = PendulumsContent.Rod;
            rodLook.sortingOrder = 1;
            // The bob hangs from the pivot and not from the rod, whose scale would stretch it.
            var bob = Child("Peso", pivot.transform, new Vector3(0f, -length, 0f));
            var bobLook = bob.AddComponent<SpriteRenderer>();
            bobLook.sprite = PendulumsContent.Bob;
            bobLook.sortingOrder = 2;
            var pin = Child("Perno", pivot.transform);
            pin.transform.localScale = new Vector3(0.22f, 0.22f, 1f);
            var pinLook = pin.AddComponent<SpriteRenderer>();
            pinLook.sprite = PendulumsContent.Bob;
            // Drawn over the beam (5), while rod (1) and bob (2) pass behind it.
            pinLook.sortingOrder = 6;
            var p = pivot.AddComponent<Pendolo>();
            p.velocita = controller.velocita;
            p.angolo = amplitude;
            p.suono = PendulumsContent.TickClip;
            list.Add(p);
        }
        controller.pendoli = list.ToArray();

        var button = Child("BottoneVelocita", t, new Vector3(ButtonPlace, 0f));
        button.layer = ButtonLayer;
        var buttonLook = button.AddComponent<SpriteRenderer>();
        buttonLook.sprite = PendulumsContent.Button;
        buttonLook.sortingOrder = 8;
        var area = button.AddComponent<BoxCollider>();
        area.size = new Vector3(ButtonDiameter, ButtonDiameter, 0.2f);
        area.isTrigger = true;
        var press = button.AddComponent<Touchable>();
        // The mask is a bit set, so layer 9 becomes 1 << 9 = 512.
        press.layerMask = 1 << ButtonLayer;
        // Listeners are bound by method name; nameof makes a rename in the controller break the
        // build instead of the button.
        press.onTap.AddPersistentListener(controller, nameof(PendoloController.AumentaVelocita));
        press.onPress.AddPersistentListener(controller, nameof(PendoloController.Premuto));
        var key = root.AddComponent<InputFromKeyboard>();
        key.tasto = KeyCode.Space;
        key.callback.AddPersistentListener(controller, nameof(PendoloController.AumentaVelocita));
        controller.bottone = button.transform;
        return root;
    }
}
