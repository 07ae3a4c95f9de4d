/*
 * Collects override values in four tables, keyed by the same Shader.PropertyToID ids that Material
 * uses. Setters add or replace an entry, and the getters see only this block: a missing value
 * reads as zero or null, with no look at a material or shader default. CopyFrom makes the block
 * match another one, after which the two can change separately.
 */
using System.Numerics;

namespace Calmora.Platform;

/// <summary>Values one renderer draws with on top of its shared material, leaving the material untouched.</summary>
public sealed class MaterialPropertyBlock
{
    internal readonly Dictionary<int, Color> colors = new();
    internal readonly Dictionary<int, float> floats = new();
    internal readonly Dictionary<int, Vector4> vectors = new();
    internal readonly Dictionary<int, Texture?> textures = new();

    /// <summary>
    /// A texture entry holding null still counts, so such a block is not empty.
    /// </summary>
    public bool isEmpty => colors.Count == 0 && floats.Count == 0 && vectors.Count == 0 && textures.Count == 0;

    public void SetColor(string n, Color c) => colors[Shader.PropertyToID(n)] = c;
    public void SetColor(int id, Color c) => colors[id] = c;
    public void SetFloat(string n, float v) => floats[Shader.PropertyToID(n)] = v;
    public void SetFloat(int id, float v) => floats[id] = v;
    /// <summary>
    /// Stored as a float, so GetFloat reads it back.
    /// </summary>
    public void SetInt(string n, int v) => SetFloat(n, v);
    public void SetVector(string n, Vector4 v) => vectors[Shader.PropertyToID(n)] = v;
    public void SetVector(int id, Vector4 v) => vectors[id] = v;
    public void SetTexture(string n, Texture? t) => textures[Shader.PropertyToID(n)] = t;
    public void SetTexture(int id, Texture? t) => textures[id] = t;

    /// <summary>
    /// A missing colour and a stored all-zero colour look the same to the caller.
    /// </summary>
    public Color GetColor(string n) => colors.TryGetValue(Shader.PropertyToID(n), out var c) ? c : default;
    public float GetFloat(string n) => floats.TryGetValue(Shader.PropertyToID(n), out var f) ? f : 0f;
    public Vector4 GetVector(string n) => vectors.TryGetValue(Shader.PropertyToID(n), out var v) ? v : default;
    public Texture? GetTexture(string n) => textures.TryGetValue(Shader.PropertyToID(n), out var t) ? t : null;

    /// <summary>
    /// The dictionaries keep their capacity, so a block refilled often need not allocate again.
    /// </summary>
    public void Clear() { colors.Clear(); floats.Clear(); vectors.Clear(); textures.Clear(); }

    internal void CopyFrom(MaterialPropertyBlock o)
    {
        // Needed so that ids absent from o do not survive the copy.
        Clear();
        foreach (var kv in o.colors) colors[kv.Key] = kv.Value;
        foreach (var kv in o.floats) floats[kv.Key] = kv.Value;
        foreach (var kv in o.vectors) vectors[kv.Key] = kv.Value;
        foreach (var kv in o.textures) textures[kv.Key] = kv.Value;
    }
}
