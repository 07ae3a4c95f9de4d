/*
 * Checks the flip book: the random page list, the counter and page edges that follow the reading
 * position, and a page turned by dragging. The position is book.currentPage, which moves by two
 * for each turned leaf. Tests that set it by hand must call AA afterwards, which refreshes the
 * counter and edges and also plays a sound and buzzes.
 */
using Calmora.Platform;
using Calmora.ToyFramework;
using Calmora.Toys.Tactile;

namespace Calmora.Tests.Toys.Book;

public class BookTests
{
    /// <summary>
    /// The seeds vary the random length and blanks, so the layout rules are tested on several
    /// books.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_book_has_an_even_page_count_from_100_to_200_laid_out_cover_to_back(int seed)
    {
        using var toy = ToyHarness.Open(Controller.Gioco.LIBRO, seed);
        var libro = toy.Component<Libro>()!;
        var pages = libro.book!.bookPages;
        int n = pages.Length;
        Assert.InRange(n, 100, 200);
        Assert.Equal(0, n % 2);
        Assert.Same(libro.copertina, pages[0]);
        Assert.Same(libro.pagSXvuota, pages[1]);
        Assert.Same(libro.pagDX, pages[2]);
        Assert.Same(libro.pagDXvuota, pages[n - 2]);
        Assert.Same(libro.copertinaBack, pages[n - 1]);
        int written = 0;
        // The pages between the fixed ones at both ends number n - 5: with n = 100, indices 3 to
        // 97 are 95 pages.
        for (int i = 3; i <= n - 3; i++)
        {
            // Odd indices are left pages and even ones right pages, and either kind may be blank.
            var expected = i % 2 == 1 ? new[] { libro.pagSX, libro.pagSXvuota } : new[] { libro.pagDX, libro.pagDXvuota };
            Assert.Contains(pages[i], expected);
            if (pages[i] == libro.pagSX || pages[i] == libro.pagDX) written++;
        }
        // About one page in five is left blank: "mostly written".
        Assert.InRange(written / (float)(n - 5), 0.6f, 0.95f);
        Assert.False(Input.multiTouchEnabled);
    }

    [Fact]
    public void The_counter_and_the_page_edges_follow_the_reading_position()
    {
        using var toy = ToyHarness.Open(Controller.Gioco.LIBRO);
        var libro = toy.Component<Libro>()!;
        var book = libro.book!;
        int n = book.PageCount;
        // The heights of the two markers are the ends between which both page edges move.
        float sopra = libro.posSopra!.anchoredPosition.Y, sotto = libro.posSotto!.anchoredPosition.Y;

        Assert.Equal("1", libro.testo!.text);
        Assert.False(libro.sottoSX!.gameObject.activeSelf);
        Assert.True(libro.sottoDX!.gameObject.activeSelf);
        Assert.Equal(sotto, libro.sottoDX.anchoredPosition.Y, 3);

        toy.Bridge.Calls.Clear();
        book.currentPage = 40;
        libro.AA();
        // The counter shows currentPage / 2 + 1, so 40 gives 21, and the end position n gives n /
        // 2 + 1.
        Assert.Equal("21", libro.testo.text);
        Assert.True(libro.sottoSX.gameObject.activeSelf);
        // The edges move in opposite directions: at 40 of 100 pages the left one is 40% of the way
        // from posSopra to posSotto, the right one 40% of the way back.
        Assert.Equal(sopra + (sotto - sopra) * 40f / n, libro.sottoSX.anchoredPosition.Y, 3);
        Assert.Equal(sotto + (sopra - sotto) * 40f / n, libro.sottoDX.anchoredPosition.Y, 3);
        Assert.Equal(new[] { "onVibratorIos\t5" }, toy.Bridge.CallsTo("onVibratorIos"));
        Assert.Contains(GestoreSuoni.Instance!.canali[0].clip, libro.suoni);

        book.currentPage = n - 2;
        libro.AA();
        // With only the last leaf left to turn, the right edge is already hidden.
        Assert.False(libro.sottoDX.gameObject.activeSelf);
        book.currentPage = n;
        libro.AA();
        Assert.Equal((n / 2 + 1).ToString(), libro.testo.text);
        Assert.False(libro.sottoDX.gameObject.activeSelf);
    }

    [Fact]
    public void Dragging_the_cover_over_opens_the_book_and_closing_it_gives_multi_touch_back()
    {
        using var toy = ToyHarness.Open(Controller.Gioco.LIBRO);
        var libro = toy.Component<Libro>()!;
        var from = TactileScripts.Screen(3.1f, BookToy.BookY - 1.8f);
        var to = TactileScripts.Screen(-2.8f, BookToy.BookY - 1.4f);
        // The stroke runs from right to left across the book, and the second after it lets the
        // page finish turning.
        toy.Stroke(0, from, to, 14).Seconds(1f);
        Assert.Equal(2, libro.book!.currentPage);
        Assert.Equal("2", libro.testo!.text);
        toy.Play.Send("OnLoadSlime", "cmenu");
        toy.Step(3);
        Assert.True(Input.multiTouchEnabled);
    }
}
