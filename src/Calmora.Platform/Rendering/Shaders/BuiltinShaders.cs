/*
 * Builds the built-in shader definitions by pairing each name with GLSL text from ShaderSources,
 * property defaults, keywords and draw state. All yields them one at a time, and a loop over
 * several names gives aliases that differ in name alone. Property and keyword names have to agree
 * with the uniforms in the GLSL, because nothing but the name ties them together. Some looks share
 * a fragment source and differ just in queue, blend, depth or cull settings.
 */
using System.Numerics;
using static Calmora.Platform.ShaderLibrary;

namespace Calmora.Platform;

/// <summary>The shaders every build carries, under the names content asks for.</summary>
internal static class BuiltinShaders
{
    /// <summary>
    /// The definitions below use AlphaTest where fragments are discarded by default and Transparent
    /// where blending goes with depth writes turned off.
    /// </summary>
    public const int Opaque = 2000, AlphaTest = 2450, Transparent = 3000, Overlay = 4000;

    /// <summary>
    /// Defaults leave an unset material neutral: white maps multiply by one, and the detail map is
    /// doubled in StandardFragment, so a mid grey of 0.5 gives 0.5 * 2 = 1.
    /// </summary>
    static ShaderProperty[] StandardProperties() =>
    [
        ColorProperty("_Color", Color.white),
        TextureProperty("_MainTex"),
        FloatProperty("_Cutoff", 0.5f),
        FloatProperty("_Glossiness", 0.5f),
        FloatProperty("_GlossMapScale", 1f),
        FloatProperty("_Metallic", 0f),
        TextureProperty("_MetallicGlossMap", "white"),
        ColorProperty("_SpecColor", new Color(0.2f, 0.2f, 0.2f, 1f)),
        TextureProperty("_SpecGlossMap", "white"),
        FloatProperty("_BumpScale", 1f),
        TextureProperty("_BumpMap", "bump"),
        FloatProperty("_OcclusionStrength", 1f),
        TextureProperty("_OcclusionMap", "white"),
        ColorProperty("_EmissionColor", Color.black),
        TextureProperty("_EmissionMap", "white"),
        TextureProperty("_DetailMask", "white"),
        TextureProperty("_DetailAlbedoMap", "gray"),
        FloatProperty("_DetailNormalMapScale", 1f),
        TextureProperty("_DetailNormalMap", "bump"),
        FloatProperty("_Mode", 0f),
        FloatProperty("_SrcBlend", 1f),
        FloatProperty("_DstBlend", 0f),
        FloatProperty("_ZWrite", 1f),
    ];

    /// <summary>
    /// A keyword reaches the GLSL as an int uniform with a KW prefix, so "_EMISSION" is read as
    /// KW_EMISSION. "_NORMALMAP" has no such uniform in StandardFragment, which applies the normal
    /// map whenever the mesh has a usable tangent.
    /// </summary>
    static readonly string[] StandardKeywords = ["_EMISSION", "_DETAIL_MULX2", "_METALLICGLOSSMAP", "_NORMALMAP", "_ALPHATEST_ON", "_ALPHABLEND_ON", "_ALPHAPREMULTIPLY_ON", "_SPECGLOSSMAP"];

    /// <summary>
    /// As an iterator it runs nothing until enumerated, and a second enumeration creates new
    /// definitions.
    /// </summary>
    public static IEnumerable<ShaderDefinition> All()
    {
        var standard = StandardProperties();
        // The specular setup gets the same definition as the rest; StandardFragment picks that
        // path by its specularSetup uniform, which is neither a property nor a keyword here.
        foreach (var n in new[] { "Standard", "Standard (Specular setup)", "Legacy Shaders/Diffuse", "Legacy Shaders/Bumped Diffuse", "Legacy Shaders/Specular", "Diffuse", "Mobile/Diffuse", "Mobile/Bumped Diffuse" })
            yield return new ShaderDefinition { name = n, vertexSource = ShaderSources.LitVertex, fragmentSource = ShaderSources.StandardFragment, properties = standard, keywords = StandardKeywords, lit = true };

        yield return new ShaderDefinition { name = "Unlit/Color", vertexSource = ShaderSources.StandardVertex, fragmentSource = ShaderSources.UnlitColorFragment, properties = [ColorProperty("_Color", Color.white)] };
        yield return new ShaderDefinition { name = "Unlit/Texture", vertexSource = ShaderSources.StandardVertex, fragmentSource = ShaderSources.UnlitTextureFragment, properties = [TextureProperty("_MainTex"), ColorProperty("_Color", Color.white)] };
        // Same source as Unlit/Texture; the transparency comes from the blend state, and depth
        // writes are off so the surface does not hide what is drawn behind it later.
        yield return new ShaderDefinition { name = "Unlit/Transparent", vertexSource = ShaderSources.StandardVertex, fragmentSource = ShaderSources.UnlitTextureFragment, properties = [TextureProperty("_MainTex"), ColorProperty("_Color", Color.white)], renderQueue = Transparent, blend = BlendMode.Alpha, zWrite = false };

        // The test in CutoutFragment is strict, so at 0.5 an alpha of 0.49 is discarded and 0.5 is
        // kept.
        var cutout = new ShaderProperty[] { TextureProperty("_MainTex"), ColorProperty("_Color", Color.white), FloatProperty("_Cutoff", 0.5f) };
        // The Diffuse names are unlit too: CutoutFragment reads no light uniforms.
        foreach (var n in new[] { "Unlit/Transparent Cutout", "Legacy Shaders/Transparent/Cutout/Diffuse", "Transparent/Cutout/Diffuse" })
            yield return new ShaderDefinition { name = n, vertexSource = ShaderSources.StandardVertex, fragmentSource = ShaderSources.CutoutFragment, properties = cutout, renderQueue = AlphaTest, cull = CullMode.Off };

        var sprite = new ShaderProperty[] { TextureProperty("_MainTex"), ColorProperty("_Color", Color.white) };
        // With culling off, a sprite mirrored by a negative scale still shows, although its
        // winding is reversed.
        foreach (var n in new[] { "Sprites/Default", "UI/Default", "Sprites/Diffuse" })
            yield return new ShaderDefinition { name = n, vertexSource = ShaderSources.StandardVertex, fragmentSource = ShaderSources.SpriteFragment, properties = sprite, renderQueue = Transparent, blend = BlendMode.Alpha, zWrite = false, cull = CullMode.Off };

        // One list serves both particle sources: ParticleVertexLitFragment reads _EmisColor and
        // ParticleFragment reads _TintColor, whose 0.5 is neutral because the result is doubled.
        var particle = new ShaderProperty[] { TextureProperty("_MainTex"), ColorProperty("_EmisColor", new Color(0.2f, 0.2f, 0.2f, 0f)), ColorProperty("_TintColor", new Color(0.5f, 0.5f, 0.5f, 0.5f)), ColorProperty("_Color", Color.white) };
        yield return new ShaderDefinition { name = "Mobile/Particles/VertexLit Blended", vertexSource = ShaderSources.StandardVertex, fragmentSource = ShaderSources.ParticleVertexLitFragment, properties = particle, renderQueue = Transparent, blend = BlendMode.Alpha, zWrite = false, cull = CullMode.Off };
        foreach (var n in new[] { "Mobile/Particles/Alpha Blended", "Particles/Alpha Blended", "Legacy Shaders/Particles/Alpha Blended", "Particles/Standard Unlit" })
            yield return new ShaderDefinition { name = n, vertexSource = ShaderSources.StandardVertex, fragmentSource = ShaderSources.ParticleFragment, properties = particle, renderQueue = Transparent, blend = BlendMode.Alpha, zWrite = false, cull = CullMode.Off };
        // Only the blend mode separates these from the alpha blended group above.
        foreach (var n in new[] { "Mobile/Particles/Additive", "Particles/Additive", "Legacy Shaders/Particles/Additive" })
            yield return new ShaderDefinition { name = n, vertexSource = ShaderSources.StandardVertex, fragmentSource = ShaderSources.ParticleFragment, properties = particle, renderQueue = Transparent, blend = BlendMode.Additive, zWrite = false, cull = CullMode.Off };

        // Culling is off because the holes expose back faces, for which the fragment source flips
        // the normal. Progress 0 leaves the surface whole.
        yield return new ShaderDefinition
        {
            name = "Custom/Dissolve", vertexSource = ShaderSources.LitVertex, fragmentSource = ShaderSources.DissolveFragment, lit = true, renderQueue = AlphaTest, cull = CullMode.Off,
            properties = [ColorProperty("_Color", Color.white), TextureProperty("_MainTex"), FloatProperty("_DissolveProgress", 0f), ColorProperty("_EdgeColor", new Color(1f, 0.6f, 0.2f, 1f)), FloatProperty("_EdgeWidth", 0.05f)],
        };

        // MatCapFragment sums no lights but takes viewPos from the shared light uniforms to build
        // its camera axes, so the shader still has to count as lit.
        yield return new ShaderDefinition
        {
            name = "Custom/MatCap", vertexSource = ShaderSources.LitVertex, fragmentSource = ShaderSources.MatCapFragment, lit = true,
            properties = [ColorProperty("_Color", Color.white), TextureProperty("_MatCap", "gray")],
        };

        // The default _Divisor is a full turn over six, about 1.047 radians or 60 degrees, giving
        // six sectors. SYMMETRY_ON mirrors every second one, so neighbouring sectors meet without
        // a seam.
        yield return new ShaderDefinition
        {
            name = "Custom/Kaleidoscope", vertexSource = ShaderSources.BlitVertex, fragmentSource = ShaderSources.KaleidoscopeFragment, isImageEffect = true, zWrite = false, cull = CullMode.Off,
            properties = [TextureProperty("_MainTex"), FloatProperty("_Divisor", 6.2831855f / 6f), FloatProperty("_Offset", 0f), FloatProperty("_Roll", 0f)], keywords = ["SYMMETRY_ON"],
        };
        // _MaxTransparency 1 gives the longest trail: the fragment source scales it by 0.85, so at
        // least 15 percent of the new picture shows.
        yield return new ShaderDefinition
        {
            name = "Hidden/ClearFlagsImageEffect", vertexSource = ShaderSources.BlitVertex, fragmentSource = ShaderSources.PrevFrameFragment, isImageEffect = true, zWrite = false, cull = CullMode.Off,
            properties = [TextureProperty("_MainTex"), TextureProperty("_PrevFrame", "black"), FloatProperty("_MaxTransparency", 1f)],
        };
        // It has no properties because FallbackFragment reads no uniforms, so it needs nothing
        // from a material.
        yield return new ShaderDefinition { name = "Hidden/InternalErrorShader", vertexSource = ShaderSources.StandardVertex, fragmentSource = ShaderSources.FallbackFragment };
        yield return new ShaderDefinition
        {
            name = "Hidden/BlitCopy", vertexSource = ShaderSources.BlitVertex, fragmentSource = ShaderSources.BlitCopyFragment, isImageEffect = true, zWrite = false, cull = CullMode.Off,
            properties = [TextureProperty("_MainTex")],
        };
        // TextFragment takes only alpha from the texture, so glyph colour comes from the vertices
        // and _Color.
        yield return new ShaderDefinition
        {
            name = "GUI/Text Shader", vertexSource = ShaderSources.StandardVertex, fragmentSource = ShaderSources.TextFragment, renderQueue = Transparent, blend = BlendMode.Alpha, zWrite = false, cull = CullMode.Off,
            properties = [TextureProperty("_MainTex"), ColorProperty("_Color", Color.white)],
        };
    }
}
