using System.Numerics;

namespace Calmora.Platform;

/// <summary>One submesh of one renderer with one material, as a camera will draw it.</summary>
public struct DrawItem
{
    public Renderer renderer;
    public Mesh mesh;
    public Material material;
    public int submesh;
    public Matrix4x4 model;
    public int queue;
    public bool transparent;
    public int sortingLayer;
    public int sortingOrder;
    /// <summary>Depth of the renderer's bounds centre in front of the camera.</summary>
    public float distance;
    /// <summary>A texture drawn as "_MainTex" instead of the material's (a sprite's picture, a font atlas).</summary>
    public Texture? mainTexture;
    /// <summary>Order of the renderer in the scene's list (a stable tie-break).</summary>
    public int sequence;
    /// <summary>
    /// The lights that reach this item: bit i is set when <see cref="RenderWorld.Lights"/>[i]
    /// has the renderer's layer in its culling mask (only the first 32 lights can be told apart).
    /// </summary>
    public uint lightMask;
}

/// <summary>
/// What one camera draws this frame, already culled and sorted: opaque items first (by queue,
/// then near to far), then transparent ones (by queue, sorting layer, sorting order, far to near).
/// The arrays are kept between frames, so building a list allocates nothing once warm.
/// </summary>
public sealed class CameraDrawList
{
    internal DrawItem[] items = new DrawItem[64];
    public Camera camera { get; internal set; } = null!;
    public int count { get; internal set; }
    public int opaqueCount { get; internal set; }
    public ReadOnlySpan<DrawItem> Items => new(items, 0, count);

    internal void Clear(Camera cam) { camera = cam; count = 0; opaqueCount = 0; }

    internal ref DrawItem Add()
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        return ref items[count++];
    }

    internal void Sort()
    {
        // Opaque items to the front, then sort each part with its own order.
        int n = count, opaque = 0;
        for (int i = 0; i < n; i++)
            if (!items[i].transparent) { if (i != opaque) (items[i], items[opaque]) = (items[opaque], items[i]); opaque++; }
        opaqueCount = opaque;
        // Sorting through cached delegates: Array.Sort with a comparer object makes a delegate per call.
        items.AsSpan(0, opaque).Sort(OpaqueComparison);
        items.AsSpan(opaque, n - opaque).Sort(TransparentComparison);
        // Drop references beyond the live part so destroyed renderers can be collected.
        for (int i = n; i < items.Length && items[i].renderer != null; i++) items[i] = default;
    }

    static readonly Comparison<DrawItem> OpaqueComparison = OpaqueOrder;
    static readonly Comparison<DrawItem> TransparentComparison = TransparentOrder;

    static int OpaqueOrder(DrawItem a, DrawItem b)
    {
        int c = a.queue.CompareTo(b.queue);
        if (c != 0) return c;
        c = a.distance.CompareTo(b.distance);
        return c != 0 ? c : a.sequence.CompareTo(b.sequence);
    }

    static int TransparentOrder(DrawItem a, DrawItem b)
    {
        int c = a.queue.CompareTo(b.queue);
        if (c != 0) return c;
        c = a.sortingLayer.CompareTo(b.sortingLayer);
        if (c != 0) return c;
        c = a.sortingOrder.CompareTo(b.sortingOrder);
        if (c != 0) return c;
        c = b.distance.CompareTo(a.distance);
        return c != 0 ? c : a.sequence.CompareTo(b.sequence);
    }
}
