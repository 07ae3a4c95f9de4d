using System.Globalization;
using System.Numerics;
using Calmora.Platform;
using Calmora.Platform.UI;
using Calmora.ToyFramework;

namespace Calmora.Toys.Tactile;

/// <summary>
/// A quiet book to leaf through: an even number of pages from 100 to 200, mostly written and
/// a few left blank, on the page-curl viewer. After each turn the counter shows the sheet being
/// read and the stacks of page edges under the left and right pages grow and shrink.
/// </summary>
public class Libro : Behaviour
{
    public PageCurlBook? book;
    public Text? testo;
    public AudioClip[] suoni = [];
    public RectTransform? posSotto, posSopra;
    public RectTransform? sottoSX, sottoDX;
    public Sprite? copertina, pagSXvuota, pagDXvuota, pagSX, pagDX, copertinaBack;

    [NonSerialized] bool multiTouchPrima = true;

    protected override void Start()
    {
        multiTouchPrima = Input.multiTouchEnabled;
        Input.multiTouchEnabled = false;
        CreaLibro();
        AA();
    }

    // The book turns multi-touch off only while it is open.
    protected override void OnDestroy() => Input.multiTouchEnabled = multiTouchPrima;

    public void CreaLibro()
    {
        if (book == null) return;
        int n = Rng.Range(100, 200);
        if (n % 2 == 1) n++;
        book.bookPages = Pagine(n);
    }

    /// <summary>The n page pictures: cover, a blank left and a written right page, the body, a blank last page and the back.</summary>
    public Sprite?[] Pagine(int n)
    {
        var pages = new Sprite?[n];
        pages[0] = copertina;
        pages[1] = pagSXvuota;
        pages[2] = pagDX;
        for (int i = 3; i <= n - 3; i++)
        {
            bool vuota = Rng.value >= 0.8f;
            bool sinistra = i % 2 == 1;
            pages[i] = sinistra ? (vuota ? pagSXvuota : pagSX) : (vuota ? pagDXvuota : pagDX);
        }
        pages[n - 2] = pagDXvuota;
        pages[n - 1] = copertinaBack;
        return pages;
    }

    /// <summary>After a turn: a buzz, the counter, a page sound (not at the cover) and the page-stack edges.</summary>
    public void AA()
    {
        if (book == null) return;
        int p = book.currentPage, n = book.PageCount;
        Controller.Vibra(5);
        if (testo != null) testo.text = (p / 2 + 1).ToString(CultureInfo.InvariantCulture);
        if (p != 0 && suoni.Length > 0) GestoreSuoni.Instance?.Play(suoni[Rng.Range(0, suoni.Length)], 1f, 0.1f, 1f, 0, false);
        if (sottoSX != null) sottoSX.gameObject.SetActive(p != 0 && p != 2);
        if (sottoDX != null) sottoDX.gameObject.SetActive(p != n && p != n - 2);
        if (posSotto == null || posSopra == null || n == 0) return;
        float sotto = posSotto.anchoredPosition.Y, sopra = posSopra.anchoredPosition.Y;
        if (sottoSX != null) sottoSX.anchoredPosition = new Vector2(sottoSX.anchoredPosition.X, sopra + (sotto - sopra) * p / n);
        if (sottoDX != null) sottoDX.anchoredPosition = new Vector2(sottoDX.anchoredPosition.X, sotto + (sopra - sotto) * p / n);
    }
}
