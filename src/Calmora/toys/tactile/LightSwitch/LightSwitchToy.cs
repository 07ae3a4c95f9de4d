/*
 * Registers the light switch toy on module load and builds its scene as a canvas of stacked
 * pictures. The wallpaper lies at the back, the lit and dark room pictures above it, then an
 * invisible button over the painted switch and the click count. Build only creates and wires
 * these; InterruttoreRompitratta on the root does the switching once the button calls it. The
 * crickets' audio source is handed over silent, for that component to start.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Calmora.Platform;
using Calmora.Platform.UI;
using Calmora.ToyFramework;

namespace Calmora.Toys.Tactile;

/// <summary>
/// The light switch: a room drawn on a screen-filling interface, a pendant lamp and a wall
/// switch whose button flips the light; the click count sits under the switch.
/// </summary>
public static class LightSwitchToy
{
    /// <summary>
    /// Twice the room picture's 414 by 896 pixels, so at this size one picture pixel covers two
    /// canvas units.
    /// </summary>
    static readonly Vector2 ReferenceResolution = new(828f, 1792f);

#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterOnLoad() =>
        ToyCatalogue.Register(new ToyInfo(Controller.Gioco.ROMPITRATTA, "Light switch", Build, LightSwitchContent.PaintIcon, PlayScript));

    public static GameObject Build()
    {
        var root = new GameObject("Rompitratta");
        TactileStage.FlatCamera(root.transform, new Color(0.16f, 0.18f, 0.3f, 1f));
        var crickets = root.AddComponent<AudioSource>();
        // The loop must not start by itself: SpegniLuce raises the volume and plays it after a
        // delay, and AccendiLuce mutes it again.
        crickets.playOnAwake = false;
        crickets.loop = true;
        crickets.clip = LightSwitchContent.CricketsClip;
        crickets.volume = 0f;

        var canvasGo = new GameObject("Stanza");
        canvasGo.transform.SetParent(root.transform, false);
        canvasGo.AddComponent<RectTransform>();
        canvasGo.AddComponent<Canvas>().sortingOrder = -1;
        var scaler = canvasGo.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = ReferenceResolution;
        scaler.matchWidthOrHeight = 0f;
        canvasGo.AddComponent<GraphicRaycaster>();
        canvasGo.AddComponent<EventSystemGuard>();

        // Creation order is drawing order, so the wallpaper has to come first. It may stretch to
        // cover any screen, while the room pictures keep their proportions so the lamp and switch
        // are not distorted.
        var bg = Picture(Stretch("Sfondo", canvasGo.transform), LightSwitchContent.Wall, false);
        var on = Picture(Stretch("Acceso", canvasGo.transform), LightSwitchContent.RoomOn, true);
        var off = Picture(Stretch("Spento", canvasGo.transform), LightSwitchContent.RoomOff, true);
        // Matches the toy's starting state, in which the light is on and the first click turns it
        // off.
        off.gameObject.SetActive(false);

        // The switch plate is where the room picture has it: the picture fills the screen's height.
        float plateFraction = LightSwitchContent.PlateY / LightSwitchContent.RoomHeight;
        // The anchor is 360 / 896, about 0.40 of the height. At the reference size the painted
        // plate covers 312 by 472 units, so this touch area lies just within it.
        var plate = Anchored("Interruttore", canvasGo.transform, new Vector2(0.5f, plateFraction), new Vector2(300f, 440f));
        var hit = plate.AddComponent<Image>();
        // Fully transparent but still a raycast target; the room pictures ignore touches, so this
        // is what the button is hit through.
        hit.color = new Color(1f, 1f, 1f, 0f);
        var button = plate.AddComponent<Button>();

        var label = Anchored("Punti", canvasGo.transform, new Vector2(0.5f, plateFraction - 0.2f), new Vector2(400f, 140f));
        var text = label.AddComponent<Text>();
        text.fontSize = 96;
        text.fontStyle = FontStyle.Bold;
        text.alignment = TextAnchor.MiddleCenter;
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        text.color = new Color(0.55f, 0.56f, 0.62f, 1f);
        text.raycastTarget = false;
        text.text = "";

        var toy = root.AddComponent<InterruttoreRompitratta>();
        toy.suoni = LightSwitchContent.ClickClips;
        toy.coloreAcceso = new Color(1f, 0.94f, 0.82f, 1f);
        toy.coloreSpento = new Color(0.16f, 0.18f, 0.3f, 1f);
        // Conta writes here only when the count is above 0. It starts at -1 and the light coming
        // on at enable makes it 0, so the first click shows 1.
        toy.scrittaPunti = text;
        toy.grilli = crickets;
        toy.bgImg = bg;
        toy.onImg = on;
        toy.offImg = off;
        // The listener is bound by method name; nameof keeps that name right if the method is
        // renamed.
        button.onClick.AddPersistentListener(toy, nameof(InterruttoreRompitratta.OnClickSwtich));
        return root;
    }

    /// <summary>
    /// Anchors on opposite corners with no extra size make the object fill its parent and follow it
    /// when it resizes.
    /// </summary>
    static GameObject Stretch(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero;
        rt.anchoredPosition = Vector2.Zero;
        return go;
    }

    /// <summary>
    /// Both anchors share one point, so the size stays fixed in canvas units while the position
    /// follows the parent's proportions.
    /// </summary>
    static GameObject Anchored(string name, Transform parent, Vector2 anchor, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = anchor;
        rt.sizeDelta = size;
        rt.anchoredPosition = Vector2.Zero;
        return go;
    }

    static Image Picture(GameObject go, Sprite sprite, bool preserveAspect)
    {
        var image = go.AddComponent<Image>();
        image.sprite = sprite;
        image.preserveAspect = preserveAspect;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>Flick the switch off and on a few times, with pauses to hear the crickets.</summary>
    static string PlayScript
    {
        get
        {
            // Applies the plate's height fraction to a 960 high screen: 960 * 360 / 896 is about
            // 386.
            var at = new Vector2(270f, 960f * LightSwitchContent.PlateY / LightSwitchContent.RoomHeight);
            var s = new TactileScripts();
            // The taps turn the light off, on and off again; the longer waits follow the two that
            // leave the room dark, when the crickets play.
            s.Tap(0, at).Wait(60).Tap(0, at).Wait(20).Tap(0, at).Wait(70);
            return s.ToString();
        }
    }
}
