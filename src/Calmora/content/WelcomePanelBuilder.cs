using System.Numerics;
using Calmora.Host;
using Calmora.Platform;
using Calmora.Platform.UI;

namespace Calmora.Content;

/// <summary>
/// The welcome tour's interface inside the play scene's welcome slot: the closing background,
/// and in the main content the class label, the hint, the hand icon, the previous and next
/// controls and the page dots with their marker. Units are those of the play canvas (828 wide).
/// </summary>
public static class WelcomePanelBuilder
{
    /// <summary>
    /// Places in the page-dot row as built: the marker plus the plain dots. The panel shows as
    /// many as its tour has pages (<see cref="WelcomePanelCtr.FitPageDots"/>).
    /// </summary>
    public const int PageSlots = 6;

    /// <summary>Builds the panel's objects under its own object and wires the panel's scene-set fields.</summary>
    public static void Build(WelcomePanelCtr panel)
    {
        var root = (RectTransform)panel.transform;
        Stretch(root);

        var bg = Element("bgSp", root, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var bgImage = bg.AddComponent<Image>();
        bgImage.sprite = WelcomePictures.Background;
        bg.SetActive(false);

        var main = Element("mainSp", root, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);

        var label = Element("slimeImage", main.transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        ((RectTransform)label.transform).anchoredPosition = new Vector2(0f, -240f);
        var labelImage = Picture(label, WelcomePictures.Labels[0]);
        label.AddComponent<CanvasGroup>().blocksRaycasts = false;

        var hint = Element("tryYourSelf", main.transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, Vector2.Zero);
        ((RectTransform)hint.transform).anchoredPosition = new Vector2(0f, 360f);
        var hintImage = Picture(hint, WelcomePictures.Hints[0]);

        // The icon's own point is the fingertip: the tracker moves it onto the automatic finger.
        var finger = Element("autoFinger", main.transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var hand = Element("Hand", finger.transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var handRt = (RectTransform)hand.transform;
        handRt.pivot = WelcomePictures.HandPivot;
        handRt.anchoredPosition = Vector2.Zero;
        Picture(hand, WelcomePictures.Hand);

        var prev = Control("prevImage", main.transform, new Vector2(0f, 0f), new Vector2(110f, 150f), WelcomePictures.Prev, panel, nameof(WelcomePanelCtr.OnPrevShow));
        Control("Next", main.transform, new Vector2(1f, 0f), new Vector2(-110f, 150f), WelcomePictures.Next, panel, nameof(WelcomePanelCtr.OnNextShow));

        var dots = Element("PageDots", main.transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, Vector2.Zero);
        var dotsRt = (RectTransform)dots.transform;
        dotsRt.sizeDelta = new Vector2(PageSlots * 46f, 40f);
        dotsRt.anchoredPosition = new Vector2(0f, 150f);
        var row = dots.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 18f;
        row.childAlignment = TextAnchor.MiddleCenter;
        row.childControlWidth = row.childControlHeight = false;
        row.childForceExpandWidth = row.childForceExpandHeight = false;
        var marker = Element("indexTrans", dots.transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        Picture(marker, WelcomePictures.Marker);
        for (int i = 1; i < PageSlots; i++)
            Picture(Element("PageDot", dots.transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero), WelcomePictures.Dot);

        panel.slimeImages = WelcomePictures.Labels;
        panel.tryImages = WelcomePictures.Hints;
        panel.slimeImage = labelImage;
        panel.tryYourSelf = hintImage;
        panel.autoFinger = (RectTransform)finger.transform;
        panel.prevImage = prev;
        panel.indexTrans = marker.transform;
        panel.bgSp = bg;
        panel.mainSp = main;
    }

    static void Stretch(RectTransform rt)
    {
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.offsetMin = Vector2.Zero;
        rt.offsetMax = Vector2.Zero;
    }

    static GameObject Element(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        var go = GameObject.CreateDetached(name);
        var rt = go.AddComponent<RectTransform>();
        go.transform.SetParent(parent, false);
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.offsetMin = offsetMin;
        rt.offsetMax = offsetMax;
        return go;
    }

    /// <summary>A picture at its own size that lets touches through.</summary>
    static Image Picture(GameObject go, Sprite? sprite)
    {
        var image = go.AddComponent<Image>();
        image.sprite = sprite;
        image.raycastTarget = false;
        image.SetNativeSize();
        return image;
    }

    static Image Control(string name, Transform parent, Vector2 anchor, Vector2 position, Sprite sprite, WelcomePanelCtr panel, string method)
    {
        var go = Element(name, parent, anchor, anchor, Vector2.Zero, Vector2.Zero);
        ((RectTransform)go.transform).anchoredPosition = position;
        var image = go.AddComponent<Image>();
        image.sprite = sprite;
        image.SetNativeSize();
        var button = go.AddComponent<Button>();
        button.targetGraphic = image;
        button.onClick.AddPersistentListener(panel, method);
        return image;
    }
}
