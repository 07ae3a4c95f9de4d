/*
 * Builds the big button's scene graph in code and registers it with the toy catalogue at module
 * load. Build sets up a camera and a canvas, then one Bottone whose pictures and sounds come from
 * BigButtonContent. It also adds a label and a ContatorePremute on the root. At play time the
 * button's evento calls Conta, which writes the new count into the label.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Calmora.Platform;
using Calmora.Platform.UI;
using Calmora.ToyFramework;
using static Calmora.Toys.Tactile.TactileUi;

namespace Calmora.Toys.Tactile;

/// <summary>
/// The big button: one glossy red push button in a chrome ring filling the screen. It sinks
/// with a deep clack and a buzz when pressed and springs back with a click; the presses are counted.
/// </summary>
public static class BigButtonToy
{
#pragma warning disable CA2255
    /// <summary>
    /// Build and PaintIcon are handed over as methods and run later, but PlayScript is a property,
    /// so its getter runs here, during module load, and must not depend on a built scene.
    /// </summary>
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterOnLoad() =>
        ToyCatalogue.Register(new ToyInfo(Controller.Gioco.BOTTONE, "Big button", Build, BigButtonContent.PaintIcon, PlayScript));

    public static GameObject Build()
    {
        var root = new GameObject("Bottone");
        TactileStage.FlatCamera(root.transform, new Color(0.16f, 0.17f, 0.22f, 1f));
        var canvasGo = new GameObject("Interfaccia");
        canvasGo.transform.SetParent(root.transform, false);
        canvasGo.AddComponent<RectTransform>();
        canvasGo.AddComponent<Canvas>();
        var scaler = canvasGo.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(540f, 960f);
        // Zero matches the width alone: 540 units span the screen at any aspect, so the 460 wide
        // button keeps its side margins.
        scaler.matchWidthOrHeight = 0f;
        canvasGo.AddComponent<GraphicRaycaster>();
        canvasGo.AddComponent<EventSystemGuard>();

        var buttonGo = Anchored("Pulsante", canvasGo.transform, new Vector2(0f, -20f), new Vector2(460f, 460f));
        var image = buttonGo.AddComponent<Image>();
        image.sprite = BigButtonContent.Depth(0);
        var button = buttonGo.AddComponent<Bottone>();
        button.sfondo = image;
        // Pressing starts at 1 because picture 0 is already showing; release starts at 3, one up
        // from the pressed 4, and must end at 0, the resting look.
        button.spritePremuto = [BigButtonContent.Depth(1), BigButtonContent.Depth(2), BigButtonContent.Depth(3), BigButtonContent.Depth(4)];
        button.spriteRelease = [BigButtonContent.Depth(3), BigButtonContent.Depth(2), BigButtonContent.Depth(1), BigButtonContent.Depth(0)];
        // Cancel shares the release array itself, so changing an element changes both.
        button.spriteCancel = button.spriteRelease;
        button.velocitaAnimazione = 0.025f;
        button.suonoPremuto = BigButtonContent.DownClip;
        button.suonoLasciato = BigButtonContent.UpClip;
        button.randomPitchPremuto = 0.05f;
        button.randomPitchLasciato = 0.05f;

        var label = Anchored("Premute", canvasGo.transform, new Vector2(0f, 330f), new Vector2(400f, 120f));
        var text = label.AddComponent<Text>();
        text.fontSize = 90;
        text.fontStyle = FontStyle.Bold;
        text.alignment = TextAnchor.MiddleCenter;
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        text.color = new Color(0.85f, 0.86f, 0.9f, 1f);
        text.raycastTarget = false;
        text.text = "0";
        var counter = root.AddComponent<ContatorePremute>();
        counter.scritta = text;
        // The listener is bound by method name; nameof keeps it in step when Conta is renamed.
        button.evento.AddPersistentListener(counter, nameof(ContatorePremute.Conta));
        return root;
    }

    /// <summary>A few presses, short and long.</summary>
    static string PlayScript
    {
        get
        {
            // The middle of the 540 × 960 layout, 20 units off the button's centre and well inside
            // its 230 half-size.
            var at = new Vector2(270f, 480f);
            var s = new TactileScripts();
            s.Tap(0, at, 6).Wait(12).Tap(0, at, 4).Wait(12).Tap(0, at, 30).Wait(20).Tap(0, at, 6).Wait(20);
            return s.ToString();
        }
    }
}
