using System.Numerics;
using System.Runtime.CompilerServices;
using Calmora.Platform;
using Calmora.Platform.UI;
using Calmora.ToyFramework;
using static Calmora.Toys.Tactile.TactileUi;

namespace Calmora.Toys.Tactile;

/// <summary>
/// The sound maker: a pad of twelve candy-coloured keys, three across and four down, each
/// with its glyph and its sound (the framework's Bottone plays it, sinks the key and buzzes);
/// a key glows for a moment after it sounded.
/// </summary>
public static class SoundMakerToy
{
    const float Cell = 160f;

#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterOnLoad() =>
        ToyCatalogue.Register(new ToyInfo(Controller.Gioco.SOUNDMAKER, "Sound maker", Build, SoundMakerContent.PaintIcon, PlayScript));

    /// <summary>Centre of pad <paramref name="i"/> in the 540 × 960 interface (from the screen centre).</summary>
    public static Vector2 PadCentre(int i) => new(((i % 3) - 1) * Cell, (1.5f - i / 3) * Cell - 30f);

    public static GameObject Build()
    {
        var root = new GameObject("SoundMaker");
        TactileStage.FlatCamera(root.transform, new Color(0.2f, 0.2f, 0.28f, 1f));
        var canvasGo = new GameObject("Interfaccia");
        canvasGo.transform.SetParent(root.transform, false);
        canvasGo.AddComponent<RectTransform>();
        canvasGo.AddComponent<Canvas>();
        var scaler = canvasGo.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(540f, 960f);
        scaler.matchWidthOrHeight = 0f;
        canvasGo.AddComponent<GraphicRaycaster>();
        canvasGo.AddComponent<EventSystemGuard>();

        for (int i = 0; i < SoundMakerContent.Pads; i++)
        {
            var pad = Anchored(SoundMakerContent.Names[i], canvasGo.transform, PadCentre(i), new Vector2(Cell - 12f, Cell - 12f));
            var image = pad.AddComponent<Image>();
            image.sprite = SoundMakerContent.Up(i);
            var glyph = Anchored("Icona", pad.transform, new Vector2(0f, 6f), new Vector2(78f, 78f));
            var g = glyph.AddComponent<Image>();
            g.sprite = SoundMakerContent.Glyph(i);
            g.raycastTarget = false;
            var button = pad.AddComponent<Bottone>();
            button.sfondo = image;
            button.icona = glyph;
            button.spritePremuto = [SoundMakerContent.Down(i)];
            // Let go, the key glows for a moment and fades back.
            button.spriteRelease = [.. Enumerable.Repeat(SoundMakerContent.Lit(i), 10), SoundMakerContent.Up(i)];
            button.spriteCancel = [SoundMakerContent.Up(i)];
            button.suonoPremuto = SoundMakerContent.Sound(i);
            button.randomPitchPremuto = 0.04f;
        }
        return root;
    }

    /// <summary>Play a little tune across the pads.</summary>
    static string PlayScript
    {
        get
        {
            var s = new TactileScripts();
            foreach (int i in new[] { 1, 2, 1, 0, 4, 9, 11 })
            {
                var c = PadCentre(i);
                s.Tap(0, new Vector2(270f + c.X, 480f + c.Y), 4).Wait(8);
            }
            return s.ToString();
        }
    }
}
