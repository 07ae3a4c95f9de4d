using System.Numerics;
using System.Runtime.CompilerServices;
using Calmora.Platform;
using Calmora.Platform.UI;
using Calmora.ToyFramework;
using static Calmora.Toys.Tactile.TactileUi;

namespace Calmora.Toys.Tactile;

/// <summary>
/// The book: a cloth-bound book lying on a warm desk, turned page by page with a finger; the
/// sheet number sits above it and the stacks of page edges show under each side.
/// </summary>
public static class BookToy
{
    public static readonly Vector2 PageSize = new(3.5f, 5f);
    public const float BookY = 0.3f;
    /// <summary>Interface pixels per scene unit: the interface is laid out on a 540 × 960 screen matched by height.</summary>
    const float UiPerUnit = 960f / (2f * TactileStage.OrthographicSize);
    const float EdgeHeight = 22f;

#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterOnLoad() =>
        ToyCatalogue.Register(new ToyInfo(Controller.Gioco.LIBRO, "Book", Build, BookContent.PaintIcon, PlayScript));

    public static GameObject Build()
    {
        var root = new GameObject("Libro");
        TactileStage.FlatCamera(root.transform, new Color(0.42f, 0.29f, 0.2f, 1f));
        TactileStage.KeyLight(root.transform, new Vector3(20f, -10f, 0f), 0.55f, new Color(1f, 0.97f, 0.9f, 1f));
        root.AddComponent<LuceAmbiente>().colore = new Color(0.5f, 0.48f, 0.45f, 1f);

        var bookGo = new GameObject("Book");
        bookGo.transform.SetParent(root.transform, false);
        bookGo.transform.localPosition = new Vector3(0f, BookY, 0f);
        var book = bookGo.AddComponent<PageCurlBook>();
        book.pageSize = PageSize;

        var canvasGo = new GameObject("Interfaccia");
        canvasGo.transform.SetParent(root.transform, false);
        canvasGo.AddComponent<RectTransform>();
        canvasGo.AddComponent<Canvas>();
        var scaler = canvasGo.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(540f, 960f);
        scaler.matchWidthOrHeight = 1f;

        var counter = Anchored("Pagina", canvasGo.transform, new Vector2(0f, (BookY + PageSize.Y * 0.5f) * UiPerUnit + 60f), new Vector2(300f, 70f));
        var text = counter.AddComponent<Text>();
        text.fontSize = 44;
        text.alignment = TextAnchor.MiddleCenter;
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        text.color = new Color(0.97f, 0.9f, 0.76f, 1f);
        text.raycastTarget = false;

        float bottom = (BookY - PageSize.Y * 0.5f) * UiPerUnit;
        float pageW = PageSize.X * UiPerUnit;
        var (edgeLeft, sopraL, sottoL) = EdgeStack("BordiSX", canvasGo.transform, new Vector2(-pageW * 0.5f, bottom - EdgeHeight * 0.5f), pageW);
        var (edgeRight, _, _) = EdgeStack("BordiDX", canvasGo.transform, new Vector2(pageW * 0.5f, bottom - EdgeHeight * 0.5f), pageW);

        var toy = root.AddComponent<Libro>();
        toy.book = book;
        toy.testo = text;
        toy.suoni = BookContent.Rustles;
        toy.posSopra = sopraL;
        toy.posSotto = sottoL;
        toy.sottoSX = edgeLeft;
        toy.sottoDX = edgeRight;
        toy.copertina = BookContent.Cover;
        toy.pagSXvuota = BookContent.LeftBlank;
        toy.pagDXvuota = BookContent.RightBlank;
        toy.pagSX = BookContent.LeftWritten;
        toy.pagDX = BookContent.RightWritten;
        toy.copertinaBack = BookContent.BackCover;
        book.onFlip.AddPersistentListener(toy, nameof(Libro.AA));
        return root;
    }

    /// <summary>
    /// A window under one page through which its stack of page edges shows: the edges slide
    /// up out of sight (the upper marker) for a thin stack and down into full view (the lower).
    /// </summary>
    static (RectTransform edge, RectTransform sopra, RectTransform sotto) EdgeStack(string name, Transform canvas, Vector2 centre, float width)
    {
        var window = Anchored(name, canvas, centre, new Vector2(width, EdgeHeight));
        window.AddComponent<RectMask2D>();
        var sopra = Anchored("PosSopra", window.transform, new Vector2(0f, EdgeHeight), new Vector2(1f, 1f));
        var sotto = Anchored("PosSotto", window.transform, Vector2.Zero, new Vector2(1f, 1f));
        var edge = Anchored("Bordi", window.transform, Vector2.Zero, new Vector2(width, EdgeHeight));
        var image = edge.AddComponent<Image>();
        image.sprite = BookContent.Edges;
        image.raycastTarget = false;
        return (edge.GetComponent<RectTransform>()!, sopra.GetComponent<RectTransform>()!, sotto.GetComponent<RectTransform>()!);
    }

    /// <summary>Open the cover, leaf forward through two pages, then turn one back.</summary>
    static string PlayScript
    {
        get
        {
            var s = new TactileScripts();
            for (int i = 0; i < 3; i++)
                s.Drag(0, 14, TactileScripts.Screen(3.1f, BookY - 1.8f), TactileScripts.Screen(0.8f, BookY - 1.2f), TactileScripts.Screen(-2.8f, BookY - 1.4f)).Wait(25);
            s.Drag(0, 14, TactileScripts.Screen(-3.1f, BookY - 1.8f), TactileScripts.Screen(-0.8f, BookY - 1.2f), TactileScripts.Screen(2.8f, BookY - 1.4f)).Wait(25);
            return s.ToString();
        }
    }
}
