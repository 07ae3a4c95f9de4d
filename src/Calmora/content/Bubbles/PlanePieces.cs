using System.Numerics;
using Calmora.Host;
using Calmora.Platform;
using Calmora.Platform.UI;

namespace Calmora.Content.Bubbles;

/// <summary>Small builders shared by the play planes: holders, overlays, pictures, labels and touch sounds.</summary>
internal static class PlanePieces
{
    /// <summary>Reference size of the overlays, as the play canvas.</summary>
    public static readonly Vector2 ReferenceResolution = new(828f, 1792f);

    public static GameObject Child(string name, Transform parent)
    {
        var go = GameObject.CreateDetached(name);
        go.transform.SetParent(parent, false);
        return go;
    }

    /// <summary>
    /// A holder that undoes the (unrotated) scale of <paramref name="parent"/>: the plane quads are
    /// stretched to fill the view, and what lives on a plane must not be stretched with them.
    /// </summary>
    public static GameObject Unscaled(string name, Transform parent)
    {
        var go = Child(name, parent);
        var s = parent.lossyScale;
        go.transform.localScale = new Vector3(Inverse(s.X), Inverse(s.Y), Inverse(s.Z));
        return go;
    }

    static float Inverse(float v) => MathF.Abs(v) < 1e-6f ? 1f : 1f / v;

    /// <summary>A screen overlay under the play canvas (which holds the welcome tour and the editor).</summary>
    public static GameObject Overlay(string name, Transform parent)
    {
        var go = Child(name, parent);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = -1;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = ReferenceResolution;
        scaler.matchWidthOrHeight = 0f;
        return go;
    }

    /// <summary>An interface rectangle anchored at one point of its parent.</summary>
    public static GameObject Element(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = Child(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = anchor;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return go;
    }

    /// <summary>A picture that never takes touches: the bubbles under it must get them.</summary>
    public static Image Picture(GameObject go, Sprite sprite)
    {
        var image = go.AddComponent<Image>();
        image.sprite = sprite;
        image.preserveAspect = true;
        image.raycastTarget = false;
        return image;
    }

    public static Text Label(GameObject go, Color color)
    {
        var text = go.AddComponent<Text>();
        text.fontSize = 72;
        text.fontStyle = FontStyle.Bold;
        text.alignment = TextAnchor.MiddleLeft;
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        text.color = color;
        text.raycastTarget = false;
        text.text = "0";
        return text;
    }

    /// <summary>A touch-sound manager with its own source playing <paramref name="hold"/> in a loop.</summary>
    public static AudioManager AddTouchSounds(string name, Transform parent, bool isBubble, AudioClip hold, IEnumerable<AudioClip> releases)
    {
        var go = Child(name, parent);
        var source = go.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.loop = true;
        source.clip = hold;
        var manager = go.AddComponent<AudioManager>();
        manager.isBubble = isBubble;
        manager.slimeOutClips = releases.ToList();
        return manager;
    }
}
