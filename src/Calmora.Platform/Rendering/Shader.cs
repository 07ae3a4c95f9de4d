using System.Numerics;

namespace Calmora.Platform;

/// <summary>
/// A named shader of the library. Materials refer to one; the backend compiles its sources on
/// first use. An unknown name gives an unsupported shader that draws in the fallback colour.
/// </summary>
public sealed class Shader : EngineObject
{
    static readonly object gate = new();
    static readonly Dictionary<string, Shader> byName = new(StringComparer.Ordinal);
    static readonly Dictionary<string, int> propertyIds = new(StringComparer.Ordinal);
    static readonly List<string> propertyNames = new();
    static readonly HashSet<string> warned = new(StringComparer.Ordinal);

    public ShaderDefinition definition { get; private set; }
    /// <summary>False for a name the library does not hold (drawn with the fallback).</summary>
    public bool isSupported { get; private set; }
    public int renderQueue => definition.renderQueue;
    /// <summary>Moves when the definition is replaced at run time (the backend recompiles).</summary>
    public int sourceVersion { get; private set; } = 1;
    /// <summary>The backend's compiled program.</summary>
    internal object? nativeData;

    Shader(string name, ShaderDefinition def, bool supported)
    {
        this.name = name;
        definition = def;
        isSupported = supported;
    }

    /// <summary>The shader of that name; unknown names log one warning and draw with the fallback.</summary>
    public static Shader Find(string name)
    {
        lock (gate)
        {
            if (byName.TryGetValue(name, out var s)) return s;
            var def = ShaderLibrary.Get(name);
            if (def == null)
            {
                if (warned.Add(name)) Log.Warning($"Shader '{name}' is not in the shader library; materials using it draw in magenta");
                s = new Shader(name, ShaderLibrary.Fallback, false);
            }
            else s = new Shader(name, def, true);
            byName[name] = s;
            return s;
        }
    }

    /// <summary>Called by the library when a name is (re)registered, so existing materials pick it up.</summary>
    internal static void OnRegistered(ShaderDefinition def)
    {
        lock (gate)
        {
            if (!byName.TryGetValue(def.name, out var s)) return;
            s.definition = def;
            s.isSupported = true;
            s.sourceVersion++;
        }
    }

    public bool HasPropertyDeclared(int id) => definition.PropertyIndex(id) >= 0;
    public int GetPropertyCount() => definition.properties.Count;
    public string GetPropertyName(int i) => definition.properties[i].name;

    // ----- property ids -----

    public static int PropertyToID(string name)
    {
        lock (propertyIds)
        {
            if (propertyIds.TryGetValue(name, out int id)) return id;
            id = propertyNames.Count;
            propertyNames.Add(name);
            propertyIds[name] = id;
            return id;
        }
    }

    public static string IDToName(int id) { lock (propertyIds) return id >= 0 && id < propertyNames.Count ? propertyNames[id] : ""; }

    // ----- global values (every material sees them unless it sets its own) -----

    internal static readonly Dictionary<int, Vector4> globalVectors = new();
    internal static readonly Dictionary<int, float> globalFloats = new();
    internal static readonly Dictionary<int, Texture> globalTextures = new();

    public static void SetGlobalFloat(string name, float v) => globalFloats[PropertyToID(name)] = v;
    public static void SetGlobalVector(string name, Vector4 v) => globalVectors[PropertyToID(name)] = v;
    public static void SetGlobalColor(string name, Color c) => globalVectors[PropertyToID(name)] = c;
    public static void SetGlobalTexture(string name, Texture t) => globalTextures[PropertyToID(name)] = t;
    public static float GetGlobalFloat(string name) => globalFloats.TryGetValue(PropertyToID(name), out var v) ? v : 0f;
}
