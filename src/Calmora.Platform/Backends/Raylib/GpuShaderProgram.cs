/*
 * Compiles shader definitions on first use and remembers where their uniforms live. For looks a
 * definition up in a static cache, compiles it on a miss, and hands back the shared fallback
 * program when compiling failed. MeshDrawer then uses the location arrays, which run parallel to
 * the definition's property and keyword lists, and the light stamps, which tell it whether the
 * light uniforms are still current. ReleaseAll empties the cache, so the next For compiles again.
 */
using Raylib_cs;

namespace Calmora.Platform;

/// <summary>
/// A compiled shader of the library with the uniform locations of its properties, keywords,
/// matrices and lights found once, so drawing looks nothing up by name.
/// </summary>
internal sealed class GpuShaderProgram
{
    public Raylib_cs.Shader handle;
    public ShaderDefinition definition = null!;
    /// <summary>
    /// Indexed like definition.properties; a location of -1 means the compiled shader has no such
    /// active uniform, and the drawer skips it.
    /// </summary>
    public int[] propertyLoc = Array.Empty<int>();
    public int[] stLoc = Array.Empty<int>();
    public int[] texelLoc = Array.Empty<int>();
    public int[] keywordLoc = Array.Empty<int>();
    public int mvp, matModel, matNormal;
    public int lightCount, lightType, lightColor, lightPosition, lightDirection, lightRange, lightSpot, ambientColor, viewPos, specularSetup;
    public bool failed;
    /// <summary>The camera and the set of its lights whose values the light uniforms hold now.</summary>
    public int lightsStamp = -1;
    public uint lightsSlots;

    /// <summary>
    /// Keyed by object identity, so two definition objects get separate programs even if their
    /// contents match.
    /// </summary>
    static readonly Dictionary<ShaderDefinition, GpuShaderProgram> programs = new(ReferenceEqualityComparer.Instance);
    static GpuShaderProgram? fallback;

    /// <summary>The compiled program of a material's shader (the magenta one when unknown or broken).</summary>
    public static GpuShaderProgram For(Calmora.Platform.Shader shader)
    {
        var def = shader.definition;
        if (programs.TryGetValue(def, out var p)) return p.failed ? Fallback() : p;
        p = Compile(def);
        // A failed program is cached too, so a broken shader is compiled and reported once, not at
        // each draw.
        programs[def] = p;
        return p.failed ? Fallback() : p;
    }

    /// <summary>
    /// Compiled at first need and kept outside the dictionary, which is why ReleaseAll handles it
    /// separately.
    /// </summary>
    static GpuShaderProgram Fallback() => fallback ??= Compile(ShaderLibrary.Fallback);

    static GpuShaderProgram Compile(ShaderDefinition def)
    {
        var p = new GpuShaderProgram { definition = def };
        var h = Raylib.LoadShaderFromMemory(def.vertexSource, def.fragmentSource);
        // raylib hands back its default shader when compiling fails, so testing for id 0 alone
        // would miss most failures.
        if (h.Id == 0 || h.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Error($"Shader '{def.name}' did not compile; its materials draw in magenta");
            p.failed = true;
            return p;
        }
        p.handle = h;
        int n = def.properties.Count;
        p.propertyLoc = new int[n]; p.stLoc = new int[n]; p.texelLoc = new int[n];
        // A property "_MainTex" is looked up as "_MainTex", "_MainTex_ST" and
        // "_MainTex_TexelSize"; those the shader lacks stay at -1.
        for (int i = 0; i < n; i++)
        {
            var name = def.properties[i].name;
            p.propertyLoc[i] = Raylib.GetShaderLocation(h, name);
            p.stLoc[i] = Raylib.GetShaderLocation(h, name + "_ST");
            p.texelLoc[i] = Raylib.GetShaderLocation(h, name + "_TexelSize");
        }
        p.keywordLoc = new int[def.keywords.Count];
        for (int i = 0; i < def.keywords.Count; i++) p.keywordLoc[i] = Raylib.GetShaderLocation(h, KeywordUniform(def.keywords[i]));
        p.mvp = Raylib.GetShaderLocation(h, "mvp");
        p.matModel = Raylib.GetShaderLocation(h, "matModel");
        p.matNormal = Raylib.GetShaderLocation(h, "matNormal");
        p.lightCount = Raylib.GetShaderLocation(h, "lightCount");
        p.lightType = Raylib.GetShaderLocation(h, "lightType");
        p.lightColor = Raylib.GetShaderLocation(h, "lightColor");
        p.lightPosition = Raylib.GetShaderLocation(h, "lightPosition");
        p.lightDirection = Raylib.GetShaderLocation(h, "lightDirection");
        p.lightRange = Raylib.GetShaderLocation(h, "lightRange");
        p.lightSpot = Raylib.GetShaderLocation(h, "lightSpot");
        p.ambientColor = Raylib.GetShaderLocation(h, "ambientColor");
        p.viewPos = Raylib.GetShaderLocation(h, "viewPos");
        p.specularSetup = Raylib.GetShaderLocation(h, "specularSetup");
        return p;
    }

    /// <summary>"_EMISSION" → "KW_EMISSION": the int uniform that says whether a keyword is on.</summary>
    public static string KeywordUniform(string keyword) => "KW_" + keyword.TrimStart('_');

    public static void ReleaseAll()
    {
        // Failed programs are skipped because they never received a handle of their own.
        foreach (var p in programs.Values) if (!p.failed) Raylib.UnloadShader(p.handle);
        programs.Clear();
        if (fallback is { failed: false }) Raylib.UnloadShader(fallback.handle);
        fallback = null;
    }
}
