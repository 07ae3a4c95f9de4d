using Calmora.Platform;
using static Calmora.Platform.ShaderLibrary;

namespace Calmora.Slime.Shaders;

/// <summary>
/// The slime's looks, registered in the shader library under the names its materials use.
/// Both take the usual material values ("_Color", "_MainTex", "_Glossiness", "_Metallic",
/// "_GlossMapScale", "_MetallicGlossMap", "_BumpMap", "_BumpScale", "_EmissionColor",
/// "_EmissionMap", "_DetailAlbedoMap", "_SpecColor") so that records capture and apply them as
/// on any lit material, plus the wet and soft-body values below.
/// </summary>
public static class SlimeShaders
{
    /// <summary>The grid sheet: texture through the refracted coordinates, wet highlight.</summary>
    public const string Sheet = "Calmora/Slime";
    /// <summary>The deform slime: a soft translucent solid with pieces inside.</summary>
    public const string Deform = "Calmora/SlimeDeform";

    /// <summary>Keywords both looks react to (as on the standard material).</summary>
    public static readonly IReadOnlyList<string> Keywords = ["_EMISSION", "_DETAIL_MULX2", "_METALLICGLOSSMAP", "_NORMALMAP", "_ALPHATEST_ON"];

    static readonly object gate = new();
    static bool registered;

    /// <summary>Registers both looks once; later calls do nothing.</summary>
    public static void Register()
    {
        // The flag goes up only once both looks are in the library, so no caller sees it half done.
        lock (gate)
        {
            if (registered) return;
            RegisterBoth();
            registered = true;
        }
    }

    static void RegisterBoth()
    {
        ShaderLibrary.Register(new ShaderDefinition
        {
            name = Sheet,
            vertexSource = SlimeShaderSources.Vertex,
            fragmentSource = SlimeShaderSources.SheetFragment,
            properties = SheetProperties(),
            keywords = Keywords,
            lit = true,
            // The sheet is seen from the front only, but a fold must not open a hole.
            cull = CullMode.Off,
        });
        ShaderLibrary.Register(new ShaderDefinition
        {
            name = Deform,
            vertexSource = SlimeShaderSources.Vertex,
            fragmentSource = SlimeShaderSources.DeformFragment,
            properties = DeformProperties(),
            keywords = Keywords,
            lit = true,
            // Drawn over the solid pieces sunk under its surface.
            renderQueue = 3000,
            blend = BlendMode.Premultiplied,
            zWrite = false,
            cull = CullMode.Off,
        });
    }

    /// <summary>Values both looks share, with the defaults of a glossy slime.</summary>
    static List<ShaderProperty> CommonProperties(float glossiness, float wrap, float subsurface) =>
    [
        ColorProperty("_Color", Color.white),
        TextureProperty("_MainTex"),
        FloatProperty("_Glossiness", glossiness),
        FloatProperty("_GlossMapScale", 1f),
        FloatProperty("_Metallic", 0f),
        TextureProperty("_MetallicGlossMap", "white"),
        ColorProperty("_SpecColor", new Color(0.2f, 0.2f, 0.2f, 1f)),
        FloatProperty("_BumpScale", 1f),
        TextureProperty("_BumpMap", "bump"),
        ColorProperty("_EmissionColor", Color.black),
        TextureProperty("_EmissionMap", "white"),
        TextureProperty("_DetailMask", "white"),
        TextureProperty("_DetailAlbedoMap", "gray"),
        FloatProperty("_Cutoff", 0.5f),
        // Tint and strength of the highlight and reflection of the wet surface.
        ColorProperty("_WetColor", Color.white),
        FloatProperty("_WetStrength", 1f),
        // How far light wraps past the terminator, and how much comes back out through the body.
        FloatProperty("_Wrap", wrap),
        ColorProperty("_SubsurfaceColor", Color.white),
        FloatProperty("_Subsurface", subsurface),
        // A soft glow at grazing angles; alpha is its strength.
        ColorProperty("_RimColor", new Color(1f, 1f, 1f, 0.25f)),
        FloatProperty("_RimPower", 3f),
    ];

    static List<ShaderProperty> SheetProperties()
    {
        var p = CommonProperties(glossiness: 0.85f, wrap: 0.45f, subsurface: 0.6f);
        // How much darker the sheet gets where a finger presses it in.
        p.Add(FloatProperty("_PressShade", 0.18f));
        return p;
    }

    static List<ShaderProperty> DeformProperties()
    {
        var p = CommonProperties(glossiness: 0.8f, wrap: 0.6f, subsurface: 1f);
        // Share of what lies under the body that shows through it when seen head-on.
        p.Add(FloatProperty("_Translucency", 0.25f));
        return p;
    }

    /// <summary>A material of the sheet look with the given colour and texture.</summary>
    public static Material CreateSheetMaterial(string name, Color color, Texture2D? texture = null)
    {
        Register();
        var m = new Material(Shader.Find(Sheet)) { name = name, color = color };
        if (texture != null) m.mainTexture = texture;
        return m;
    }

    /// <summary>A material of the deform look with the given colour and texture.</summary>
    public static Material CreateDeformMaterial(string name, Color color, Texture2D? texture = null)
    {
        Register();
        var m = new Material(Shader.Find(Deform)) { name = name, color = color };
        if (texture != null) m.mainTexture = texture;
        return m;
    }

}
