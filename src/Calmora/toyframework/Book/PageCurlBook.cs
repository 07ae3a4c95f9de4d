using System.Numerics;
using Calmora.Platform;
using Calmora.Platform.UI;

namespace Calmora.ToyFramework;

/// <summary>
/// A book whose pages turn under a finger. <see cref="bookPages"/> holds the page pictures in
/// reading order; <see cref="currentPage"/> (even) says how far the book is open: pages
/// currentPage − 1 (left) and currentPage (right) lie open, 0 is closed on the cover (only
/// page 0, on the right) and the page count is closed on the back. Pressing on the right page
/// and dragging towards the spine lifts its outer corner (the top or bottom one, whichever is
/// nearer) and the page curls over, lit, its back showing the next page; letting go past the
/// spine finishes the turn, before it lets the page fall back. The left page turns back the
/// same way. Each finished turn raises <see cref="onFlip"/>.
/// </summary>
public class PageCurlBook : Behaviour
{
    public Sprite?[] bookPages = Array.Empty<Sprite?>();
    public int currentPage;
    /// <summary>Width and height of one page in scene units (the open book is twice as wide).</summary>
    public Vector2 pageSize;
    public bool interactable;
    /// <summary>Seconds a released page takes to finish or undo its turn.</summary>
    public float tempoAnimazione;
    public UIEvent onFlip = new();

    /// <summary>Cells of the bending grid across and up the page.</summary>
    public const int Columns = 28, Rows = 14;
    /// <summary>How far the moving sheet floats above the open pages, so they never show through it.</summary>
    const float SheetLift = 0.004f;

    public enum Turn { None, Forward, Backward }

    [NonSerialized] MeshRenderer? leftPage, rightPage, sheetFront, sheetBack;
    [NonSerialized] Mesh? frontMesh, backMesh;
    [NonSerialized] Vector3[] bent = Array.Empty<Vector3>();
    [NonSerialized] Vector3[] positions = Array.Empty<Vector3>();
    [NonSerialized] Turn turning;
    [NonSerialized] bool topCorner, held, finishing, completes;
    [NonSerialized] Vector2 target, animFrom, animTo;
    [NonSerialized] float animTime;
    [NonSerialized] int shownPage = -1;
    [NonSerialized] float builtSide;

    public PageCurlBook()
    {
        pageSize = new Vector2(1.2f, 1.7f);
        interactable = true;
        tempoAnimazione = 0.35f;
    }

    /// <summary>Which way a page is moving now, if any.</summary>
    public Turn Turning => turning;
    /// <summary>Where the dragged corner is (sheet space: x from the spine outward), while a page moves.</summary>
    public Vector2 CornerTarget => target;
    public int PageCount => bookPages.Length;

    protected override void Start()
    {
        EnsureParts();
        ShowOpenPages();
    }

    // ----- parts -----

    void EnsureParts()
    {
        if (leftPage != null) return;
        leftPage = Part("PaginaSinistra", FlatPage(-1));
        rightPage = Part("PaginaDestra", FlatPage(+1));
        frontMesh = SheetMesh("FoglioFronte");
        backMesh = SheetMesh("FoglioRetro");
        sheetFront = Part("FoglioFronte", frontMesh);
        sheetBack = Part("FoglioRetro", backMesh);
        sheetFront.enabled = sheetBack.enabled = false;
        bent = new Vector3[(Columns + 1) * (Rows + 1)];
        positions = new Vector3[bent.Length];
    }

    MeshRenderer Part(string partName, Mesh mesh)
    {
        var go = new GameObject(partName);
        go.transform.SetParent(transform, false);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        var m = new Material(Shader.Find("Standard")) { name = "Pagina" };
        m.SetFloat("_Glossiness", 0.08f);
        r.sharedMaterial = m;
        return r;
    }

    /// <summary>One open page: the right one spans x 0..w, the left one −w..0; centred on the book's height.</summary>
    Mesh FlatPage(int side)
    {
        float w = pageSize.X, h = pageSize.Y;
        float x0 = side > 0 ? 0f : -w, x1 = side > 0 ? w : 0f;
        var mesh = new Mesh { name = side > 0 ? "PaginaDestra" : "PaginaSinistra" };
        mesh.vertices = new[] { new Vector3(x0, -h / 2, 0), new Vector3(x0, h / 2, 0), new Vector3(x1, h / 2, 0), new Vector3(x1, -h / 2, 0) };
        mesh.normals = new[] { MathX.Back, MathX.Back, MathX.Back, MathX.Back };
        mesh.uv = new[] { new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0) };
        mesh.triangles = new[] { 0, 1, 2, 0, 2, 3 };
        mesh.RecalculateBounds();
        return mesh;
    }

    static Mesh SheetMesh(string meshName)
    {
        var mesh = new Mesh { name = meshName };
        mesh.MarkDynamic();
        mesh.vertices = new Vector3[(Columns + 1) * (Rows + 1)];
        return mesh;
    }

    // ----- what lies open -----

    Sprite? Page(int index) => index >= 0 && index < bookPages.Length ? bookPages[index] : null;

    static void Show(MeshRenderer r, Sprite? picture)
    {
        r.enabled = picture != null;
        if (picture == null) return;
        var m = r.sharedMaterial!;
        m.mainTexture = picture.texture;
        var uv = picture.uvRect;
        m.mainTextureOffset = new Vector2(uv.X, uv.Y);
        m.mainTextureScale = new Vector2(uv.Z - uv.X, uv.W - uv.Y);
    }

    void ShowOpenPages()
    {
        EnsureParts();
        currentPage = Math.Clamp(currentPage & ~1, 0, bookPages.Length + (bookPages.Length & 1));
        if (turning == Turn.None)
        {
            Show(leftPage!, Page(currentPage - 1));
            Show(rightPage!, Page(currentPage));
            sheetFront!.enabled = sheetBack!.enabled = false;
        }
        else if (turning == Turn.Forward)
        {
            Show(leftPage!, Page(currentPage - 1));
            Show(rightPage!, Page(currentPage + 2));
            Show(sheetFront!, Page(currentPage));
            Show(sheetBack!, Page(currentPage + 1));
        }
        else
        {
            Show(leftPage!, Page(currentPage - 3));
            Show(rightPage!, Page(currentPage));
            Show(sheetFront!, Page(currentPage - 1));
            Show(sheetBack!, Page(currentPage - 2));
        }
        shownPage = currentPage;
    }

    // ----- turning -----

    bool CanTurn(Turn way) => way == Turn.Forward ? currentPage < bookPages.Length : currentPage > 0;

    /// <summary>Turns a page forward by itself (as if flicked from the bottom corner); false when on the back.</summary>
    public bool TurnForward() => StartAnimatedTurn(Turn.Forward);

    /// <summary>Turns a page back by itself; false when on the cover.</summary>
    public bool TurnBackward() => StartAnimatedTurn(Turn.Backward);

    bool StartAnimatedTurn(Turn way)
    {
        if (turning != Turn.None || !CanTurn(way)) return false;
        BeginTurn(way, top: false, new Vector2(pageSize.X, 0f));
        Release(complete: true);
        return true;
    }

    void BeginTurn(Turn way, bool top, Vector2 at)
    {
        EnsureParts();
        turning = way;
        topCorner = top;
        target = PageCurl.Constrain(at, pageSize, top);
        held = true;
        finishing = false;
        ShowOpenPages();
        BendSheet();
    }

    void Release(bool complete)
    {
        held = false;
        finishing = true;
        completes = complete;
        animFrom = target;
        animTo = new Vector2(complete ? -pageSize.X : pageSize.X, topCorner ? pageSize.Y : 0f);
        animTime = 0f;
    }

    protected override void Update()
    {
        if (shownPage != currentPage && turning == Turn.None) ShowOpenPages();
        if (finishing) { Animate(); return; }
        if (!interactable) return;
        var camera = Camera.main;
        if (camera == null) return;

        // A press on an interface element over the book (a button of the option bar) is not a page grab.
        if (!held && PrimaryPointer.Down && !Calmora.Touch.VornTouch.PointOverGui(PrimaryPointer.Position) && TryPointer(camera, out var local))
        {
            var way = local.X >= 0f ? Turn.Forward : Turn.Backward;
            bool onPage = MathF.Abs(local.X) <= pageSize.X && MathF.Abs(local.Y) <= pageSize.Y / 2f;
            if (onPage && CanTurn(way)) BeginTurn(way, local.Y > 0f, ToSheet(local, way));
        }
        else if (held)
        {
            if (PrimaryPointer.Held && TryPointer(camera, out var p))
            {
                target = PageCurl.Constrain(ToSheet(p, turning), pageSize, topCorner);
                BendSheet();
            }
            if (PrimaryPointer.Up) Release(complete: target.X < 0f);
        }
    }

    void Animate()
    {
        animTime += Time.deltaTime;
        float t = tempoAnimazione > 0f ? MathX.Clamp01(animTime / tempoAnimazione) : 1f;
        float eased = 1f - (1f - t) * (1f - t);
        target = PageCurl.Constrain(Vector2.Lerp(animFrom, animTo, eased), pageSize, topCorner);
        BendSheet();
        if (t < 1f) return;

        finishing = false;
        var way = turning;
        turning = Turn.None;
        if (completes) currentPage += way == Turn.Forward ? 2 : -2;
        ShowOpenPages();
        if (completes) onFlip.Invoke();
    }

    Vector2 ToSheet(Vector3 local, Turn way)
        => new((way == Turn.Backward ? -1f : 1f) * local.X, local.Y + pageSize.Y / 2f);

    bool TryPointer(Camera camera, out Vector3 local)
    {
        local = default;
        var ray = camera.ScreenPointToRay(PrimaryPointer.Position);
        var normal = transform.TransformDirection(MathX.Back);
        float denom = Vector3.Dot(ray.direction, normal);
        if (MathF.Abs(denom) < 1e-6f) return false;
        float t = Vector3.Dot(transform.position - ray.origin, normal) / denom;
        if (t < 0f) return false;
        local = transform.InverseTransformPoint(ray.GetPoint(t));
        return true;
    }

    // ----- the moving sheet -----

    void BendSheet()
    {
        float side = turning == Turn.Backward ? -1f : 1f;
        PageCurl.Bend(pageSize, Columns, Rows, topCorner, target, bent);
        for (int i = 0; i < bent.Length; i++)
            positions[i] = new Vector3(side * bent[i].X, bent[i].Y - pageSize.Y / 2f, bent[i].Z - SheetLift);
        WriteSheet(frontMesh!, startSide: true, side);
        WriteSheet(backMesh!, startSide: false, side);
        builtSide = side;
    }

    void WriteSheet(Mesh mesh, bool startSide, float side)
    {
        mesh.vertices = positions;
        if (builtSide != side)
        {
            // A backward turn is the forward one mirrored through the spine: the mirror swaps
            // which winding faces the reader and which edge of the picture is outside.
            bool mirroredTexture = startSide ? side < 0 : side > 0;
            var uv = new Vector2[positions.Length];
            for (int r = 0, i = 0; r <= Rows; r++)
            for (int c = 0; c <= Columns; c++, i++)
            {
                float u = c / (float)Columns;
                uv[i] = new Vector2(mirroredTexture ? 1f - u : u, r / (float)Rows);
            }
            mesh.uv = uv;
            mesh.triangles = GridTriangles(towardsReader: startSide == side > 0);
        }
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
    }

    /// <summary>Triangles of the flat, unmirrored grid wound to face the reader (−z), or away from them.</summary>
    static int[] GridTriangles(bool towardsReader)
    {
        var t = new int[Columns * Rows * 6];
        int k = 0;
        for (int r = 0; r < Rows; r++)
        for (int c = 0; c < Columns; c++)
        {
            int a = r * (Columns + 1) + c, b = a + 1, cc = a + Columns + 1, d = cc + 1;
            if (towardsReader) { t[k++] = a; t[k++] = cc; t[k++] = b; t[k++] = b; t[k++] = cc; t[k++] = d; }
            else { t[k++] = a; t[k++] = b; t[k++] = cc; t[k++] = b; t[k++] = d; t[k++] = cc; }
        }
        return t;
    }
}
