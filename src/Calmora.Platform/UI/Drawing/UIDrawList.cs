using System.Numerics;

namespace Calmora.Platform.UI;

/// <summary>One vertex of the frame's interface drawing, in screen pixels from the bottom-left.</summary>
public struct UIDrawVertex
{
    public Vector2 position;
    public Vector2 uv;
    public Color32 color;
}

/// <summary>A run of triangles that share a texture (none: plain colour) and a clip rectangle.</summary>
public struct UIDrawCommand
{
    public Texture? texture;
    public int firstIndex;
    public int indexCount;
    public bool clipped;
    /// <summary>Scissor rectangle in screen pixels from the bottom-left (when <see cref="clipped"/>).</summary>
    public Rect clipRect;
}

/// <summary>
/// Everything the interface draws this frame, in drawing order: vertices in screen pixels,
/// triangle indices and commands. Rebuilt every frame into arrays that only grow, so building
/// allocates nothing once warm. A backend draws it after the scene.
/// </summary>
public sealed class UIDrawList
{
    UIDrawVertex[] vertices = new UIDrawVertex[1024];
    int[] indices = new int[2048];
    UIDrawCommand[] commands = new UIDrawCommand[64];
    int vertexCount, indexCount, commandCount;

    public int screenWidth { get; internal set; }
    public int screenHeight { get; internal set; }

    public ReadOnlySpan<UIDrawVertex> Vertices => vertices.AsSpan(0, vertexCount);
    public ReadOnlySpan<int> Indices => indices.AsSpan(0, indexCount);
    public ReadOnlySpan<UIDrawCommand> Commands => commands.AsSpan(0, commandCount);
    public int VertexCount => vertexCount;
    public int CommandCount => commandCount;

    internal void Clear() { vertexCount = indexCount = commandCount = 0; }

    /// <summary>
    /// Appends an element's mesh: local positions go through <paramref name="toWorld"/> and, for
    /// world-space canvases, through the camera; colours take the tint and opacity.
    /// </summary>
    internal void Append(VertexHelper vh, Texture? texture, in Matrix4x4 toWorld, Camera? projectThrough, Color tint, float alpha, bool clipped, Rect clip)
    {
        int nv = vh.currentVertCount, ni = vh.currentIndexCount;
        if (nv == 0 || ni == 0) return;
        Ensure(ref vertices, vertexCount + nv);
        Ensure(ref indices, indexCount + ni);
        int baseVertex = vertexCount;
        for (int i = 0; i < nv; i++)
        {
            var v = vh.GetVertex(i);
            var w = Vector3.Transform(v.position, toWorld);
            Vector2 p;
            if (projectThrough != null) { var s = projectThrough.WorldToScreenPoint(w); p = new Vector2(s.X, s.Y); }
            else p = new Vector2(w.X, w.Y);
            ref var dv = ref vertices[vertexCount++];
            dv.position = p;
            dv.uv = v.uv0;
            dv.color = new Color32(
                Mul(v.color.r, tint.r), Mul(v.color.g, tint.g), Mul(v.color.b, tint.b), Mul(v.color.a, tint.a * alpha));
        }
        int start = indexCount;
        for (int i = 0; i < ni; i++)
        {
            int idx = vh.GetIndex(i);
            indices[indexCount++] = (uint)idx < (uint)nv ? baseVertex + idx : baseVertex;
        }

        if (commandCount > 0)
        {
            ref var last = ref commands[commandCount - 1];
            if (ReferenceEquals(last.texture, texture) && last.clipped == clipped && (!clipped || last.clipRect == clip) && last.firstIndex + last.indexCount == start)
            {
                last.indexCount += ni;
                return;
            }
        }
        Ensure(ref commands, commandCount + 1);
        commands[commandCount++] = new UIDrawCommand { texture = texture, firstIndex = start, indexCount = ni, clipped = clipped, clipRect = clip };
    }

    static byte Mul(byte b, float k)
    {
        float v = b * k;
        return v <= 0f ? (byte)0 : v >= 255f ? (byte)255 : (byte)(v + 0.5f);
    }

    static void Ensure<T>(ref T[] array, int size)
    {
        if (size <= array.Length) return;
        Array.Resize(ref array, Math.Max(size, array.Length * 2));
    }
}
