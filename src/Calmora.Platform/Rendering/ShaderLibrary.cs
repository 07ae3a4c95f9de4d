using System.Numerics;

namespace Calmora.Platform;

/// <summary>
/// The named shaders: the built-in set plus any registered at run time (content adds its own
/// looks this way). Registering a name again replaces it; materials using it follow.
/// </summary>
public static class ShaderLibrary
{
    static readonly object gate = new();
    static readonly Dictionary<string, ShaderDefinition> defs = new(StringComparer.Ordinal);
    static bool builtinsLoaded;

    /// <summary>The look of a material whose shader is unknown: plain magenta.</summary>
    public static ShaderDefinition Fallback { get; } = new()
    {
        name = "Hidden/Fallback",
        vertexSource = ShaderSources.StandardVertex,
        fragmentSource = ShaderSources.FallbackFragment,
    };

    public static ShaderDefinition? Get(string name)
    {
        lock (gate)
        {
            EnsureBuiltins();
            return defs.TryGetValue(name, out var d) ? d : null;
        }
    }

    public static IReadOnlyCollection<string> Names { get { lock (gate) { EnsureBuiltins(); return defs.Keys.ToArray(); } } }

    public static void Register(ShaderDefinition def)
    {
        lock (gate)
        {
            EnsureBuiltins();
            defs[def.name] = def;
        }
        Shader.OnRegistered(def);
    }

    /// <summary>
    /// Registers a shader from GLSL 330 sources. The vertex stage receives vertexPosition,
    /// vertexTexCoord, vertexTexCoord2, vertexNormal, vertexTangent and vertexColor, and the
    /// uniforms mvp, matModel, matNormal; each declared property arrives as a uniform of its name
    /// (textures as sampler2D, with "NAME_ST" = tiling xy, offset zw, and "NAME_TexelSize" =
    /// 1/width, 1/height, width, height), each keyword as an int uniform "KW_" + the keyword
    /// without leading underscores ("_EMISSION" is KW_EMISSION), 1 when enabled. Lit shaders also
    /// get the light arrays, "ambientColor" and "viewPos" (see the built-in standard shader).
    /// </summary>
    public static ShaderDefinition Register(string name, string vertexSource, string fragmentSource, IReadOnlyList<ShaderProperty>? properties = null,
        IReadOnlyList<string>? keywords = null, int renderQueue = 2000, BlendMode blend = BlendMode.Opaque, bool zWrite = true, CullMode cull = CullMode.Back, bool lit = false)
    {
        var def = new ShaderDefinition
        {
            name = name, vertexSource = vertexSource, fragmentSource = fragmentSource,
            properties = properties ?? Array.Empty<ShaderProperty>(), keywords = keywords ?? Array.Empty<string>(),
            renderQueue = renderQueue, blend = blend, zWrite = zWrite, cull = cull, lit = lit,
        };
        Register(def);
        return def;
    }

    public static ShaderProperty ColorProperty(string name, Color value) => new(name, ShaderPropertyKind.Color, value);
    public static ShaderProperty FloatProperty(string name, float value) => new(name, ShaderPropertyKind.Float, new Vector4(value, 0, 0, 0));
    public static ShaderProperty VectorProperty(string name, Vector4 value) => new(name, ShaderPropertyKind.Vector, value);
    public static ShaderProperty TextureProperty(string name, string defaultTexture = "white") => new(name, ShaderPropertyKind.Texture, Vector4.Zero, defaultTexture);

    static void EnsureBuiltins()
    {
        if (builtinsLoaded) return;
        builtinsLoaded = true;
        foreach (var d in BuiltinShaders.All()) defs[d.name] = d;
    }
}
