/*
 * Tests the page curl at two levels. The first tests call PageCurl directly and check the bent
 * grid as geometry: lengths, spine, corner position and reach. The rest use BookScene, which puts
 * a PageCurlBook before a camera, turns book units into screen pixels and reads back which texture
 * each part shows. In both, the spine is at x = 0 and negative z points to the reader. currentPage
 * is the index of the right-hand page, so a turn changes it by 2.
 */
using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;

namespace Calmora.Tests.Toys.Framework;

public class PageCurlBookTests
{
    /// <summary>
    /// With 12 columns and 8 rows a cell is 0.1 wide and 0.2125 high.
    /// </summary>
    static readonly Vector2 Size = new(1.2f, 1.7f);
    const int Cols = 12, Rows = 8;

    /// <summary>
    /// Fills a grid of 13 × 9 vertices row by row from the bottom, so index r * (Cols + 1) + c is
    /// column c of row r and column 0 is the spine. The target goes through Constrain first, as
    /// Bend gets only a point the corner can reach.
    /// </summary>
    static Vector3[] Bend(bool top, Vector2 target)
    {
        var v = new Vector3[(Cols + 1) * (Rows + 1)];
        PageCurl.Bend(Size, Cols, Rows, top, PageCurl.Constrain(target, Size, top), v);
        return v;
    }

    /// <summary>
    /// The cases cover both corners, with targets on the page's own side (positive x) and beyond
    /// the spine (negative x).
    /// </summary>
    [Theory]
    [InlineData(false, 0.4f, 0.3f)]
    [InlineData(true, 0.2f, 1.2f)]
    [InlineData(false, -0.6f, 0.5f)]
    [InlineData(true, -1.1f, 1.6f)]
    public void A_curled_page_does_not_stretch_keeps_its_spine_and_lifts_towards_the_reader(bool top, float tx, float ty)
    {
        var v = Bend(top, new Vector2(tx, ty));
        float dx = Size.X / Cols, dy = Size.Y / Rows;
        int edges = 0, kept = 0;
        void Edge(Vector3 a, Vector3 b, float cell)
        {
            // Paper bends but never stretches; only edges across the roll come out shorter (chords).
            float d = Vector3.Distance(a, b);
            Assert.True(d <= cell * 1.001f, $"an edge of {d} stretched beyond {cell}");
            edges++;
            if (d >= cell * 0.99f) kept++;
        }
        for (int r = 0; r <= Rows; r++)
        for (int c = 0; c <= Cols; c++)
        {
            var p = v[r * (Cols + 1) + c];
            Assert.True(p.Z <= 1e-6f, "the page never sinks into the book");
            if (c < Cols) Edge(p, v[r * (Cols + 1) + c + 1], dx);
            if (r < Rows) Edge(p, v[(r + 1) * (Cols + 1) + c], dy);
        }
        // The grid has 108 horizontal and 104 vertical edges, so at least 170 of the 212 must keep
        // their length.
        Assert.True(kept > edges * 0.8f, $"{kept} of {edges} edges keep their length");
        // The spine stays where it is bound.
        for (int r = 0; r <= Rows; r++)
            Assert.True(Vector3.Distance(v[r * (Cols + 1)], new Vector3(0, Size.Y * r / Rows, 0)) < 0.05f);
        // Without this a page that stayed flat would pass the checks above.
        Assert.Contains(v, p => p.Z < -0.01f);
    }

    [Fact]
    public void The_dragged_corner_lands_under_the_finger_and_a_finished_turn_lies_mirrored()
    {
        // This point is 0.5 from the foot of the spine and about 1.33 from its top, both within
        // reach, so Constrain leaves it alone and the corner can be compared with it directly.
        var target = new Vector2(0.3f, 0.4f);
        var v = Bend(false, target);
        // The last vertex of the bottom row is the dragged lower corner. Only x and y are
        // compared, because the curl may lift it in z.
        var corner = v[Cols];
        Assert.True(Vector2.Distance(new Vector2(corner.X, corner.Y), target) < 0.02f, $"corner at {corner}");

        // The corner at (-1.2, 0) is a finished turn, and at (1.2, 0) it is the resting page. Each
        // vertex must have its x negated, its y kept and its z at 0.
        var done = Bend(false, new Vector2(-Size.X, 0f));
        var flat = Bend(false, new Vector2(Size.X, 0f));
        for (int i = 0; i < done.Length; i++)
        {
            Assert.Equal(-flat[i].X, done[i].X, 3);
            Assert.Equal(flat[i].Y, done[i].Y, 3);
            Assert.Equal(0f, done[i].Z, 3);
        }
    }

    /// <summary>
    /// Paper cannot stretch, so the lower corner stays within a page width (1.2) of the spine's
    /// foot and a diagonal (about 2.08) of its top. A point inside both limits comes back
    /// unchanged.
    /// </summary>
    [Fact]
    public void A_corner_cannot_be_pulled_off_the_spine()
    {
        var p = PageCurl.Constrain(new Vector2(-3f, -2f), Size, topCorner: false);
        Assert.True(p.Length() <= Size.X + 1e-4f);
        Assert.True(Vector2.Distance(p, new Vector2(0, Size.Y)) <= Size.Length() + 1e-4f);
        var inside = new Vector2(0.5f, 0.2f);
        Assert.Equal(inside, PageCurl.Constrain(inside, Size, topCorner: false));
    }

    // ----- the book on a screen -----

    sealed class BookScene : IDisposable
    {
        public readonly TestHost Host = new();
        public PageCurlBook Book = null!;
        public int Flips;

        public BookScene(int pages, int startPage = 0)
        {
            Host.Load(_ =>
            {
                var cam = new GameObject("Main Camera") { tag = "MainCamera" };
                cam.transform.position = new Vector3(0, 0, -10);
                var camera = cam.AddComponent<Camera>();
                camera.orthographic = true;
                camera.orthographicSize = 5f;
                Book = new GameObject("Book").AddComponent<PageCurlBook>();
                Book.pageSize = new Vector2(2.5f, 3.5f);
                // Textures are named after their index, so Shown can tell pages apart by name.
                Book.bookPages = Enumerable.Range(0, pages).Select(i => Sprite.Create(new Texture2D(8, 8) { name = "page" + i })).ToArray();
                Book.currentPage = startPage;
            });
            // Attached before the first step so that no flip is missed.
            Book.onFlip.AddListener(() => Flips++);
            Host.Step();
        }

        // 96 pixels a unit around the screen centre.
        public Vector2 Screen(float x, float y) => new(270f + x * 96f, 480f + y * 96f);
        public void Drag(float fromX, float fromY, float toX, float toY, int frames = 12)
            => Host.Swipe(0, Screen(fromX, fromY), Screen(toX, toY), frames);
        /// <summary>
        /// Gives null when the part's renderer is off, which is how an empty side or an absent
        /// sheet is recognised.
        /// </summary>
        public string? Shown(string part)
        {
            var r = Book.transform.Find(part)!.GetComponent<MeshRenderer>()!;
            return r.enabled ? r.sharedMaterial!.mainTexture!.name : null;
        }
        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Dragging_the_right_corner_past_the_spine_turns_the_page_and_reports_it_once()
    {
        using var s = new BookScene(6);
        // At page 0 the book lies closed: nothing on the left and the cover on the right.
        Assert.Equal((null, "page0"), (s.Shown("PaginaSinistra"), s.Shown("PaginaDestra")));

        // Touches are sent one by one here, because the finger must stay down while the sheet is
        // inspected.
        s.Host.Input.TouchDown(0, s.Screen(2.3f, -1.5f));
        s.Host.Step();
        // Ten moves of 0.35 carry the finger from x = 2.3 to -1.2, past the spine at 0.
        for (int i = 1; i <= 10; i++) { s.Host.Input.TouchMove(0, s.Screen(2.3f - 0.35f * i, -1.5f)); s.Host.Step(); }
        // Mid-turn: the sheet shows the cover on its front and page 1 on its back; page 2 waits underneath.
        Assert.Equal(PageCurlBook.Turn.Forward, s.Book.Turning);
        Assert.Equal(("page0", "page1", "page2"), (s.Shown("FoglioFronte"), s.Shown("FoglioRetro"), s.Shown("PaginaDestra")));
        Assert.Equal(0, s.Flips);

        s.Host.Input.TouchUp(0);
        // The released sheet finishes its turn over the following frames, and only then do
        // currentPage and the flip count change.
        s.Host.Seconds(1f);
        Assert.Equal(2, s.Book.currentPage);
        Assert.Equal(1, s.Flips);
        Assert.Equal(("page1", "page2"), (s.Shown("PaginaSinistra"), s.Shown("PaginaDestra")));
        Assert.Null(s.Shown("FoglioFronte"));
    }

    [Fact]
    public void A_page_let_go_before_the_spine_falls_back_without_a_report()
    {
        using var s = new BookScene(6);
        // The finger is let go at x = 1.0, still on the right of the spine, so the page must
        // return.
        s.Drag(2.3f, 1.5f, 1.0f, 1.2f);
        s.Host.Seconds(1f);
        Assert.Equal(0, s.Book.currentPage);
        Assert.Equal(0, s.Flips);
        Assert.Equal(PageCurlBook.Turn.None, s.Book.Turning);
        Assert.Equal("page0", s.Shown("PaginaDestra"));
    }

    [Fact]
    public void Pages_turn_back_from_the_left_and_nothing_turns_past_either_cover()
    {
        // With four pages, a current page of 4 is the end: page3 on the left and nothing on the
        // right.
        using var s = new BookScene(4, startPage: 4);
        Assert.Equal(("page3", null), (s.Shown("PaginaSinistra"), s.Shown("PaginaDestra")));
        s.Drag(1.5f, -1f, -1f, -1f); // nothing on the right to turn
        s.Host.Seconds(1f);
        Assert.Equal(4, s.Book.currentPage);

        // From the left page across the spine to x = 1.5, which takes the book from 4 to 2.
        s.Drag(-2.3f, -1.5f, 1.5f, -1.5f);
        s.Host.Seconds(1f);
        Assert.Equal(2, s.Book.currentPage);
        Assert.Equal(("page1", "page2"), (s.Shown("PaginaSinistra"), s.Shown("PaginaDestra")));

        Assert.True(s.Book.TurnBackward());
        s.Host.Seconds(1f);
        Assert.Equal(0, s.Book.currentPage);
        Assert.False(s.Book.TurnBackward());
        // Only the two real turns count; the drag at the last page and the refused call at the
        // first add nothing.
        Assert.Equal(2, s.Flips);
    }

    [Fact]
    public void A_press_on_a_button_over_the_book_turns_no_page()
    {
        using var s = new BookScene(6);
        var corner = s.Screen(2.3f, -1.5f);
        var canvas = new GameObject("Canvas").AddComponent<Calmora.Platform.UI.Canvas>();
        new GameObject("EventSystem").AddComponent<Calmora.Platform.UI.EventSystem>();
        var button = new GameObject("Back");
        var rt = button.AddComponent<Calmora.Platform.UI.RectTransform>();
        rt.SetParent(canvas.transform, false);
        // Anchoring at the canvas's lower left corner lets the screen pixel of the page corner
        // serve directly as the button's position.
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.sizeDelta = new Vector2(80, 80);
        rt.anchoredPosition = corner;
        button.AddComponent<Calmora.Platform.UI.Image>().raycastTarget = true;
        s.Host.Step();
        // Ends at x = -1.5, beyond the spine, so only the button keeps this drag from turning the
        // page.
        s.Drag(2.3f, -1.5f, -1.5f, -1.5f);
        s.Host.Seconds(1f);
        Assert.Equal(0, s.Book.currentPage);
        Assert.Equal(0, s.Flips);
    }

    [Fact]
    public void Mid_turn_the_lifted_part_shows_the_back_of_the_page_to_the_reader()
    {
        using var s = new BookScene(6);
        s.Host.Input.TouchDown(0, s.Screen(2.4f, -1.7f));
        s.Host.Step();
        s.Host.Input.TouchMove(0, s.Screen(0.6f, -1.2f));
        s.Host.Step(2);
        var front = s.Book.transform.Find("FoglioFronte")!.GetComponent<MeshFilter>()!.sharedMesh!;
        var back = s.Book.transform.Find("FoglioRetro")!.GetComponent<MeshFilter>()!.sharedMesh!;
        // The back's normals are read at the front's vertex indices, so the two meshes must keep
        // the same vertex order.
        var fv = front.vertices;
        var fn = front.normals;
        var bn = back.normals;
        int flatFront = 0, flippedBack = 0;
        for (int i = 0; i < fv.Length; i++)
        {
            // A flat, untouched part faces the reader with its front; the flipped-over part with its back.
            if (fv[i].Z > -0.01f && fn[i].Z < -0.99f) flatFront++;
            // A normal with z near -1 faces the reader. Where the sheet is lifted and folded over,
            // it is the back's normal that must do so.
            if (fv[i].Z < -0.05f && bn[i].Z < -0.9f) flippedBack++;
        }
        Assert.True(flatFront > 20, $"flat front vertices {flatFront}");
        Assert.True(flippedBack > 5, $"flipped back vertices {flippedBack}");
    }
}
