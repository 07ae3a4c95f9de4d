/*
 * Keeps registered canvases, layout controllers and running fades, and drives them from three main
 * loop hooks. Drawing and hit testing both start from CollectBatches, which refills one shared
 * sorted list, and then walk each canvas's transform tree recursively. DrawTree goes parent first
 * and children in order; HitTree goes through the same tree in reverse, so what is drawn last is
 * hit first. The two walks must agree on order, on where nested canvases stop them and on how
 * groups combine, so a change to one usually needs the same change in the other.
 */
using System.Numerics;

namespace Calmora.Platform.UI;

/// <summary>
/// The interface's part of the main loop. Before the updates: canvases take the screen size,
/// layouts run and the event system turns this frame's pointers into events. In the tween
/// phase: cross-fades move on. Before drawing: layouts run again and the frame's draw list is
/// built, canvas by canvas in sorting order and element by element in hierarchy order.
/// </summary>
public sealed class UISystem : EngineSystem
{
    readonly List<Canvas> canvases = new();
    /// <summary>
    /// Scratch list, valid only until the next CollectBatches call, which a raycast makes as well
    /// as a draw.
    /// </summary>
    readonly List<Canvas> batches = new();
    readonly List<LayoutController> layouts = new();
    readonly List<CanvasRenderer> fading = new();
    readonly VertexHelper vertexHelper = new();
    /// <summary>
    /// Only grows, so a canvas that unregisters and registers again sorts after others of equal
    /// rank and sorting order.
    /// </summary>
    int registrations;
    int drawCounter;

    /// <summary>
    /// The registration index settles ties because List.Sort is not stable; without it, equal
    /// canvases could swap places between frames.
    /// </summary>
    static readonly Comparison<Canvas> byDrawOrder = static (a, b) =>
    {
        int c = ModeRank(a).CompareTo(ModeRank(b));
        if (c != 0) return c;
        c = a.sortingOrder.CompareTo(b.sortingOrder);
        return c != 0 ? c : a.registrationIndex.CompareTo(b.registrationIndex);
    };

    /// <summary>
    /// Deeper controllers come first, so a child has its size settled before its parent's layout
    /// reads it.
    /// </summary>
    static readonly Comparison<LayoutController> byLayoutOrder = static (a, b) =>
    {
        int c = b.sortDepth.CompareTo(a.sortDepth);
        return c != 0 ? c : a.orderOnObject.CompareTo(b.orderOnObject);
    };

    internal EventSystem? currentEventSystem;

    /// <summary>The frame's interface drawing, rebuilt before each draw.</summary>
    public UIDrawList DrawList { get; } = new();

    public override int Order => 100;

    public static UISystem Get() => Engine.Current.GetSystem<UISystem>();
    public static UISystem? Find() => Engine.TryCurrent?.FindSystem<UISystem>();

    internal void Register(Canvas c)
    {
        if (canvases.Contains(c)) return;
        c.registrationIndex = registrations++;
        canvases.Add(c);
    }

    internal void Unregister(Canvas c) => canvases.Remove(c);
    internal void Register(LayoutController l) { if (!layouts.Contains(l)) layouts.Add(l); }
    internal void Unregister(LayoutController l) => layouts.Remove(l);
    /// <summary>
    /// The duplicate check matters: a renderer listed twice would have its fades stepped twice per
    /// frame.
    /// </summary>
    internal void AddFade(CanvasRenderer r) { if (!fading.Contains(r)) fading.Add(r); }

    /// <summary>
    /// Uses the root canvas's mode, so a nested canvas is ranked with its root.
    /// </summary>
    static int ModeRank(Canvas c) => c.rootCanvas.renderMode switch { RenderMode.WorldSpace => 0, RenderMode.ScreenSpaceCamera => 1, _ => 2 };

    // ----- main loop hooks -----

    protected internal override void PreUpdate()
    {
        // Layout runs before event processing so that pointers are tested against current
        // rectangles.
        UpdateLayout();
        var es = currentEventSystem;
        if (es != null && es.isActiveAndEnabled) es.Process();
    }

    protected internal override void Animate()
    {
        float dt = Engine.Clock.deltaTime, udt = Engine.Clock.unscaledDeltaTime;
        // Runs backwards so that RemoveAt does not skip an entry. A renderer leaves the list once
        // StepFades returns false.
        for (int i = fading.Count - 1; i >= 0; i--)
            if (!fading[i].StepFades(dt, udt)) fading.RemoveAt(i);
    }

    protected internal override void BeforeRender()
    {
        UpdateLayout();
        BuildDrawList();
    }

    // ----- layout -----

    /// <summary>Screen-space canvases take the screen size, then layout groups and fitters run.</summary>
    internal void UpdateLayout()
    {
        // Canvas rectangles must be set first, since the layouts below them work from those sizes.
        for (int i = 0; i < canvases.Count; i++)
            if (canvases[i].isActiveAndEnabled) canvases[i].UpdateScreenRect();
        if (layouts.Count == 0) return;
        // Depths are recomputed on each pass because objects may have been reparented, and stored
        // so the comparison need not walk the parents.
        for (int i = 0; i < layouts.Count; i++) layouts[i].sortDepth = Depth(layouts[i].transform);
        layouts.Sort(byLayoutOrder);
        for (int i = 0; i < layouts.Count; i++)
        {
            var l = layouts[i];
            if (!l.isActiveAndEnabled) continue;
            // A controller that throws is logged and the remaining ones still run.
            try { l.ApplyLayout(); }
            catch (Exception e) { Log.Exception(e, l.GetType().Name); }
        }
    }

    static int Depth(Transform t) { int d = 0; for (var p = t.parent; p != null; p = p.parent) d++; return d; }

    void CollectBatches()
    {
        batches.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.isActiveAndEnabled && c.drawsOwnBatch) batches.Add(c);
        }
        batches.Sort(byDrawOrder);
    }

    // ----- drawing -----

    void BuildDrawList()
    {
        var list = DrawList;
        list.Clear();
        list.screenWidth = Screen.width;
        list.screenHeight = Screen.height;
        drawCounter = 0;
        CollectBatches();
        for (int i = 0; i < batches.Count; i++)
        {
            var c = batches[i];
            Camera? project = c.rootCanvas.renderMode == RenderMode.WorldSpace ? c.rootCanvas.worldCamera ?? Camera.main : null;
            if (c.rootCanvas.renderMode == RenderMode.WorldSpace && project == null) continue;
            // The walk starts at the canvas itself, so opacity from groups above it has to be
            // gathered separately.
            InheritedGroups(c.transform.parent, out float alpha, out _);
            DrawTree(c.transform, c, alpha, false, default, project);
        }
    }

    /// <summary>
    /// Opacity and clip are passed by value, so what one branch changes does not reach its
    /// siblings.
    /// </summary>
    void DrawTree(Transform t, Canvas batch, float alpha, bool clipped, Rect clip, Camera? project)
    {
        var go = t.gameObject;
        if (!go.activeSelf) return;
        // A nested canvas with its own sorting ends this walk. The transform test lets such a
        // canvas start its own.
        if (t != batch.transform && go.GetComponent<Canvas>() is { enabled: true, overrideSorting: true }) return;

        var group = go.GetComponent<CanvasGroup>();
        // An inherited 0.5 and a group alpha of 0.5 give 0.25, or 0.5 if the group ignores its
        // parents.
        if (group != null && group.enabled) alpha = group.ignoreParentGroups ? group.alpha : alpha * group.alpha;

        var mask = go.GetComponent<Mask>();
        bool maskOn = mask != null && mask.isActiveAndEnabled;
        var g = go.GetComponent<Graphic>();
        if (g != null)
        {
            // Stays -1 for a graphic that is disabled, culled or a hidden mask; a hidden mask
            // still clips its children.
            g.depth = -1;
            if (g.enabled && !(maskOn && !mask!.showMaskGraphic))
            {
                var cr = g.canvasRenderer;
                if (!cr.cull)
                {
                    // Numbered before the opacity test, so a fully transparent element still takes
                    // a place in the order.
                    g.depth = drawCounter++;
                    float a = alpha * cr.GetAlpha();
                    if (a > 0f && t is RectTransform)
                    {
                        try
                        {
                            g.BuildMesh(vertexHelper);
                            DrawList.Append(vertexHelper, g.mainTexture, t.localToWorldMatrix, project, cr.GetColor(), a, clipped, clip);
                        }
                        catch (Exception e) { Log.Exception(e, g.GetType().Name); }
                    }
                }
            }
        }

        bool clipsChildren = maskOn || go.GetComponent<RectMask2D>() is { enabled: true };
        if (clipsChildren && t is RectTransform rt)
        {
            // Computed after the element's own drawing, so it clips only its descendants. The
            // bounds are an axis-aligned screen box, which for a rotated element is larger than
            // the element.
            var bounds = RectTransformUtility.ScreenBounds(rt, project);
            clip = clipped ? Intersect(clip, bounds) : bounds;
            clipped = true;
        }
        var kids = t.Children;
        for (int i = 0; i < kids.Count; i++) DrawTree(kids[i], batch, alpha, clipped, clip, project);
    }

    static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.xMin, b.xMin), y0 = MathF.Max(a.yMin, b.yMin);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        // The inner maximum keeps disjoint clips from getting a negative size: spans 0 to 10 and
        // 20 to 30 give 20 to 20, an empty width.
        return Rect.MinMaxRect(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
    }

    /// <summary>The opacity and hit blocking that the groups above a nested canvas pass down.</summary>
    static void InheritedGroups(Transform? from, out float alpha, out bool blocks)
    {
        // Walks upwards and stops after applying a group that ignores its parents, which matches
        // the top-down rule in DrawTree.
        alpha = 1f; blocks = true;
        for (var p = from; p != null; p = p.parent)
        {
            var g = p.gameObject.GetComponent<CanvasGroup>();
            if (g == null || !g.enabled) continue;
            alpha *= g.alpha;
            blocks &= g.blocksRaycasts;
            if (g.ignoreParentGroups) break;
        }
    }

    // ----- hit testing -----

    /// <summary>
    /// Every interface element under a screen point, topmost first: canvases from the last drawn
    /// back, and inside a canvas later elements before earlier ones.
    /// </summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        Raycast(screenPoint, results, false, out _);
    }

    /// <summary>The topmost interface element under a screen point.</summary>
    public bool RaycastTop(Vector2 screenPoint, out RaycastResult top) => Raycast(screenPoint, null, true, out top);

    bool Raycast(Vector2 p, List<RaycastResult>? results, bool stopAtFirst, out RaycastResult first)
    {
        first = default;
        // Collected again so that canvases changed since the last draw count, though the depths
        // reported in hits still come from that draw.
        CollectBatches();
        bool any = false;
        for (int i = batches.Count - 1; i >= 0; i--)
        {
            var c = batches[i];
            // Only a disabled raycaster excludes the canvas; one without the component is still
            // tested.
            if (c.GetComponent<GraphicRaycaster>() is { enabled: false }) continue;
            var cam = c.eventCamera;
            if (c.rootCanvas.renderMode == RenderMode.WorldSpace && cam == null) continue;
            InheritedGroups(c.transform.parent, out _, out bool blocks);
            if (HitTree(c.transform, c, p, cam, blocks, results, stopAtFirst, ref first, ref any) && stopAtFirst) return true;
        }
        return any;
    }

    /// <summary>
    /// The return value tells of a hit on this element, or on a descendant when stopping at the
    /// first; otherwise descendants' hits show only in results and any.
    /// </summary>
    bool HitTree(Transform t, Canvas batch, Vector2 p, Camera? cam, bool blocks, List<RaycastResult>? results, bool stopAtFirst, ref RaycastResult first, ref bool any)
    {
        var go = t.gameObject;
        if (!go.activeSelf) return false;
        if (t != batch.transform && go.GetComponent<Canvas>() is { enabled: true, overrideSorting: true }) return false;

        var group = go.GetComponent<CanvasGroup>();
        if (group != null && group.enabled) blocks = group.ignoreParentGroups ? group.blocksRaycasts : blocks && group.blocksRaycasts;

        // A clipping element keeps pointers outside it from everything below it.
        if (t is RectTransform rt && (go.GetComponent<Mask>() is { enabled: true } || go.GetComponent<RectMask2D>() is { enabled: true })
            && !RectTransformUtility.RectangleContainsScreenPoint(rt, p, cam)) return false;

        var kids = t.Children;
        for (int i = kids.Count - 1; i >= 0; i--)
            if (HitTree(kids[i], batch, p, cam, blocks, results, stopAtFirst, ref first, ref any) && stopAtFirst) return true;

        // Tested after the children because a group below that ignores its parents can turn
        // blocking back on.
        if (!blocks) return false;
        var g = go.GetComponent<Graphic>();
        if (g == null || !g.raycastTarget || !g.enabled || t is not RectTransform) return false;
        if (!g.Raycast(p, cam)) return false;
        RectTransformUtility.ScreenPointToWorldPointInRectangle(g.rectTransform, p, cam, out var world);
        var hit = new RaycastResult { gameObject = go, graphic = g, canvas = batch, depth = g.depth, sortingOrder = batch.sortingOrder, screenPosition = p, worldPosition = world };
        // The walk goes front to back, so the first hit recorded is the topmost.
        if (!any) first = hit;
        any = true;
        results?.Add(hit);
        return true;
    }
}
