using System.Numerics;

namespace Calmora.Platform.UI;

/// <summary>
/// Collects the vertices and triangles of one element while it builds its mesh; mesh effects
/// read and rewrite them afterwards. One helper is reused for every element, so building
/// allocates nothing once its lists have grown.
/// </summary>
public sealed class VertexHelper
{
    readonly List<UIVertex> vertices = new();
    readonly List<int> indices = new();

    public int currentVertCount => vertices.Count;
    public int currentIndexCount => indices.Count;

    public void Clear() { vertices.Clear(); indices.Clear(); }

    public void AddVert(Vector3 position, Color32 color, Vector2 uv0) => vertices.Add(new UIVertex(position, color, uv0));
    public void AddVert(UIVertex v) => vertices.Add(v);
    public void AddTriangle(int a, int b, int c) { indices.Add(a); indices.Add(b); indices.Add(c); }

    /// <summary>Adds a quad given as bottom-left, top-left, top-right, bottom-right.</summary>
    public void AddUIVertexQuad(ReadOnlySpan<UIVertex> quad)
    {
        int start = vertices.Count;
        for (int i = 0; i < 4; i++) vertices.Add(quad[i]);
        AddTriangle(start, start + 1, start + 2);
        AddTriangle(start + 2, start + 3, start);
    }

    /// <summary>Adds an axis-aligned quad from its corners and texture corners.</summary>
    public void AddRect(Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, Color32 color)
    {
        int start = vertices.Count;
        vertices.Add(new UIVertex(new Vector3(min.X, min.Y, 0), color, new Vector2(uvMin.X, uvMin.Y)));
        vertices.Add(new UIVertex(new Vector3(min.X, max.Y, 0), color, new Vector2(uvMin.X, uvMax.Y)));
        vertices.Add(new UIVertex(new Vector3(max.X, max.Y, 0), color, new Vector2(uvMax.X, uvMax.Y)));
        vertices.Add(new UIVertex(new Vector3(max.X, min.Y, 0), color, new Vector2(uvMax.X, uvMin.Y)));
        AddTriangle(start, start + 1, start + 2);
        AddTriangle(start + 2, start + 3, start);
    }

    public void PopulateUIVertex(ref UIVertex vertex, int i) => vertex = vertices[i];
    public void SetUIVertex(UIVertex vertex, int i) => vertices[i] = vertex;
    public UIVertex GetVertex(int i) => vertices[i];
    public int GetIndex(int i) => indices[i];

    /// <summary>The vertices as one triangle list (three per triangle), for effects that work that way.</summary>
    public void GetUIVertexStream(List<UIVertex> stream)
    {
        stream.Clear();
        foreach (var i in indices) stream.Add(vertices[i]);
    }

    /// <summary>Replaces the mesh by a triangle list (three vertices per triangle).</summary>
    public void AddUIVertexTriangleStream(List<UIVertex> stream)
    {
        int start = vertices.Count;
        for (int i = 0; i < stream.Count; i++) { vertices.Add(stream[i]); indices.Add(start + i); }
    }
}
