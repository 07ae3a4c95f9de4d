/*
 * Stores shader values in one table per kind, keyed by the integer ids of Shader.PropertyToID;
 * overloads taking a name translate it and forward. Colour, float and vector getters look at the
 * values set here, then at the shader's declared default, then fall back to zero. Changing a value
 * raises version, so a reader can spot changes by comparing it with a number remembered earlier.
 * Tiling and offset share one vector per texture, and their setters each replace only their own
 * half.
 */
using System.Numerics;

namespace Calmora.Platform;

/// <summary>
/// A shader and its named values: colours, floats, vectors and textures (with tiling and
/// offset), shader keywords and a render queue. Values not set read as the shader's defaults.
/// </summary>
public class Material : EngineObject
{
    /// <summary>
    /// Not null once constructed: the constructors reject null and the shader setter ignores it.
    /// </summary>
    Shader currentShader;
    internal readonly Dictionary<int, Color> colors = new();
    internal readonly Dictionary<int, float> floats = new();
    internal readonly Dictionary<int, Vector4> vectors = new();
    /// <summary>
    /// An entry may hold null, which still counts as set in HasProperty.
    /// </summary>
    internal readonly Dictionary<int, Texture?> textures = new();
    /// <summary>Per texture: tiling in xy, offset in zw.</summary>
    internal readonly Dictionary<int, Vector4> textureST = new();
    /// <summary>
    /// Ordinal comparison makes keywords case-sensitive.
    /// </summary>
    internal readonly HashSet<string> keywords = new(StringComparer.Ordinal);
    /// <summary>
    /// A negative number means no override, so the shader's own queue applies.
    /// </summary>
    int customQueue = -1;

    /// <summary>
    /// Looked up once, so the colour and mainTexture shortcuts skip the name translation.
    /// </summary>
    static readonly int MainTexId = Shader.PropertyToID("_MainTex");
    static readonly int ColorId = Shader.PropertyToID("_Color");

    public Material(Shader shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        currentShader = shader;
        name = "";
    }

    /// <summary>A material of the named shader (unknown names draw with the fallback).</summary>
    public Material(string shaderName) : this(Shader.Find(shaderName)) { }

    /// <summary>A copy of every value of another material.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        // Taken here because CopyPropertiesFromMaterial does not copy the shader.
        currentShader = source.currentShader;
        name = source.name;
        CopyPropertiesFromMaterial(source);
    }

    /// <summary>Moves whenever a value changes.</summary>
    public int version { get; private set; } = 1;

    public Shader shader
    {
        get => currentShader;
        // Null or the same shader changes nothing. Values already set survive a switch and apply
        // again wherever the new shader uses the same ids.
        set { if (value != null && value != currentShader) { currentShader = value; version++; } }
    }

    /// <summary>
    /// Assigning any negative number returns to the shader's queue.
    /// </summary>
    public int renderQueue { get => customQueue >= 0 ? customQueue : currentShader.renderQueue; set { customQueue = value; version++; } }
    public bool enableInstancing { get; set; }
    public int passCount => 1;

    public Color color { get => GetColor(ColorId); set => SetColor(ColorId, value); }
    public Texture? mainTexture { get => GetTexture(MainTexId); set => SetTexture(MainTexId, value); }
    public Vector2 mainTextureOffset { get => GetTextureOffset(MainTexId); set => SetTextureOffset(MainTexId, value); }
    public Vector2 mainTextureScale { get => GetTextureScale(MainTexId); set => SetTextureScale(MainTexId, value); }

    // ----- lookups -----

    /// <summary>True when the shader declares the property (for an unknown shader: when this material set it).</summary>
    public bool HasProperty(string propertyName) => HasProperty(Shader.PropertyToID(propertyName));

    public bool HasProperty(int id)
    {
        // For a supported shader only its declarations count: a value set here under an undeclared
        // id still gives false.
        if (currentShader.isSupported) return currentShader.HasPropertyDeclared(id);
        return colors.ContainsKey(id) || floats.ContainsKey(id) || vectors.ContainsKey(id) || textures.ContainsKey(id);
    }

    public void SetColor(string n, Color c) => SetColor(Shader.PropertyToID(n), c);
    public void SetColor(int id, Color c) { colors[id] = c; version++; }
    public Color GetColor(string n) => GetColor(Shader.PropertyToID(n));
    public Color GetColor(int id)
    {
        // Colours and vectors can stand in for each other. A value set as a vector is read as a
        // colour, but the colour table wins when both hold the id; GetVector does the reverse.
        if (colors.TryGetValue(id, out var c)) return c;
        if (vectors.TryGetValue(id, out var v)) return v;
        var p = currentShader.definition.GetProperty(id);
        return p != null ? (Color)p.defaultValue : default;
    }

    public void SetFloat(string n, float v) => SetFloat(Shader.PropertyToID(n), v);
    public void SetFloat(int id, float v) { floats[id] = v; version++; }
    public float GetFloat(string n) => GetFloat(Shader.PropertyToID(n));
    public float GetFloat(int id)
    {
        if (floats.TryGetValue(id, out var f)) return f;
        var p = currentShader.definition.GetProperty(id);
        // Defaults are kept as four-part vectors; a float lives in X.
        return p != null ? p.defaultValue.X : 0f;
    }

    /// <summary>
    /// Integers share the float table, so they are exact only up to 16,777,216 in size.
    /// </summary>
    public void SetInt(string n, int v) => SetFloat(n, v);
    /// <summary>
    /// The cast drops the fraction: a stored 2.9 reads as 2.
    /// </summary>
    public int GetInt(string n) => (int)GetFloat(n);

    public void SetVector(string n, Vector4 v) => SetVector(Shader.PropertyToID(n), v);
    public void SetVector(int id, Vector4 v) { vectors[id] = v; version++; }
    public Vector4 GetVector(string n) => GetVector(Shader.PropertyToID(n));
    public Vector4 GetVector(int id)
    {
        if (vectors.TryGetValue(id, out var v)) return v;
        if (colors.TryGetValue(id, out var c)) return c;
        var p = currentShader.definition.GetProperty(id);
        return p?.defaultValue ?? Vector4.Zero;
    }

    public void SetTexture(string n, Texture? t) => SetTexture(Shader.PropertyToID(n), t);
    public void SetTexture(int id, Texture? t) { textures[id] = t; version++; }
    public Texture? GetTexture(string n) => GetTexture(Shader.PropertyToID(n));
    /// <summary>
    /// A texture that IsGone reports reads as null, though its entry stays in the table.
    /// </summary>
    public Texture? GetTexture(int id) => textures.TryGetValue(id, out var t) && !IsGone(t) ? t : null;
    public bool HasTexture(string n) => GetTexture(n) != null;

    public void SetTextureOffset(string n, Vector2 o) => SetTextureOffset(Shader.PropertyToID(n), o);
    /// <summary>
    /// Reads the current pair first so the tiling survives. Offset (0.5, 0) on an untouched texture
    /// stores (1, 1, 0.5, 0).
    /// </summary>
    public void SetTextureOffset(int id, Vector2 o) { var st = GetST(id); textureST[id] = new Vector4(st.X, st.Y, o.X, o.Y); version++; }
    public void SetTextureScale(string n, Vector2 s) => SetTextureScale(Shader.PropertyToID(n), s);
    public void SetTextureScale(int id, Vector2 s) { var st = GetST(id); textureST[id] = new Vector4(s.X, s.Y, st.Z, st.W); version++; }
    public Vector2 GetTextureOffset(string n) => GetTextureOffset(Shader.PropertyToID(n));
    public Vector2 GetTextureOffset(int id) { var st = GetST(id); return new Vector2(st.Z, st.W); }
    public Vector2 GetTextureScale(string n) => GetTextureScale(Shader.PropertyToID(n));
    public Vector2 GetTextureScale(int id) { var st = GetST(id); return new Vector2(st.X, st.Y); }
    /// <summary>
    /// An unset texture has tiling 1 and offset 0; asking adds no entry.
    /// </summary>
    internal Vector4 GetST(int id) => textureST.TryGetValue(id, out var st) ? st : new Vector4(1, 1, 0, 0);

    // ----- keywords -----

    public void EnableKeyword(string keyword) { if (keywords.Add(keyword)) version++; }
    /// <summary>
    /// Version moves only if the keyword was present, so repeated calls cause no false change.
    /// </summary>
    public void DisableKeyword(string keyword) { if (keywords.Remove(keyword)) version++; }
    public bool IsKeywordEnabled(string keyword) => keywords.Contains(keyword);
    public void SetKeyword(string keyword, bool on) { if (on) EnableKeyword(keyword); else DisableKeyword(keyword); }

    public string[] shaderKeywords
    {
        // Sorted, so equal sets give equal arrays whatever order the keywords were enabled in.
        get => keywords.OrderBy(k => k, StringComparer.Ordinal).ToArray();
        // Replaces the whole set; null leaves it empty.
        set { keywords.Clear(); if (value != null) foreach (var k in value) keywords.Add(k); version++; }
    }

    // ----- whole-material operations -----

    public void CopyPropertiesFromMaterial(Material m)
    {
        // Each table is emptied first, so values missing from m do not linger. Entries are copied,
        // but textures are shared by reference. The shader and name stay as they are.
        colors.Clear(); foreach (var kv in m.colors) colors[kv.Key] = kv.Value;
        floats.Clear(); foreach (var kv in m.floats) floats[kv.Key] = kv.Value;
        vectors.Clear(); foreach (var kv in m.vectors) vectors[kv.Key] = kv.Value;
        textures.Clear(); foreach (var kv in m.textures) textures[kv.Key] = kv.Value;
        textureST.Clear(); foreach (var kv in m.textureST) textureST[kv.Key] = kv.Value;
        keywords.Clear(); keywords.UnionWith(m.keywords);
        // A copied -1 keeps this material following its own shader's queue.
        customQueue = m.customQueue;
        version++;
    }

    /// <summary>Blends colours and floats of two materials into this one.</summary>
    public void Lerp(Material a, Material b, float t)
    {
        // Walks the properties declared by this material's shader; vectors and textures keep their
        // values. Both inputs are read before each write, so a or b may be this material.
        foreach (var p in currentShader.definition.properties)
        {
            if (p.kind == ShaderPropertyKind.Color) SetColor(p.id, Color.Lerp(a.GetColor(p.id), b.GetColor(p.id), t));
            else if (p.kind == ShaderPropertyKind.Float) SetFloat(p.id, MathX.Lerp(a.GetFloat(p.id), b.GetFloat(p.id), t));
        }
    }

    /// <summary>True when this material is drawn after the opaque pass (blended).</summary>
    public bool isTransparent => renderQueue >= 2500 || keywords.Contains("_ALPHABLEND_ON") || keywords.Contains("_ALPHAPREMULTIPLY_ON");
}
