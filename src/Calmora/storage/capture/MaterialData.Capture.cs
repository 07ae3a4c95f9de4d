using Calmora.Common;
using Calmora.Platform;

namespace Calmora.Storage;

// Capture from and apply onto a live material, by the standard shader's property names.
public partial class MaterialData
{
    /// <summary>The particle shader keeps its colour in "_EmisColor" rather than "_Color".</summary>
    public const string ParticleShader = "Mobile/Particles/VertexLit Blended";

    public const string KeywordWarning = "Keyword was not previously enabled. This will probably not work on a mobile device";

    public MaterialData() { }

    /// <summary>Captures a material; an absent one gives a record holding only its version.</summary>
    public MaterialData(Material? mat)
    {
        version = RecordVersion.Current;
        if (mat == null) return;

        name = GameUtils.CleanObjName(mat.name);
        if (mat.shader.name == ParticleShader) color = SerializableColor.FromVector4(mat.GetColor("_EmisColor"));
        else if (mat.HasProperty("_Color")) color = SerializableColor.FromVector4(mat.color);
        Log.Info(">>>>>>>> " + mat.shader.name + " / " + mat.name + ": " + color);

        var main = mat.mainTexture;
        mainTx = main != null ? main.name : "";
        if (mainTx == SlimeStorage.USER_TEXTURE && main != null) userTexturePng = EncodePng(main);

        if (mat.HasProperty("_BumpMap")) normalTx = TextureName(mat, "_BumpMap");
        if (mat.HasProperty("_DetailAlbedoMap")) detailAlbedoTx = TextureName(mat, "_DetailAlbedoMap");
        if (mat.HasProperty("_MetallicGlossMap")) metallicTx = TextureName(mat, "_MetallicGlossMap");
        if (mat.HasProperty("_EmissionMap")) emissionMapTx = TextureName(mat, "_EmissionMap");

        if (mat.HasProperty("_Metallic")) metallic = mat.GetFloat("_Metallic");
        if (mat.HasProperty("_GlossMapScale")) smoothness = mat.GetFloat("_GlossMapScale");
        if (mat.HasProperty("_Glossiness")) smoothnessMetallic = mat.GetFloat("_Glossiness");
        if (mat.HasProperty("_BumpScale")) normalScale = mat.GetFloat("_BumpScale");

        txOffset = SerializableVector3.FromVector2(mat.mainTextureOffset);
        txScale = SerializableVector3.FromVector2(mat.mainTextureScale);
        isEmission = mat.IsKeywordEnabled("_EMISSION");

        if (mat.HasProperty("_EmissionColor")) emissionColor = SerializableColor.FromVector4(mat.GetColor("_EmissionColor"));
        if (mat.HasProperty("_SpecColor")) specColor = SerializableColor.FromVector4(mat.GetColor("_SpecColor"));
    }

    static string TextureName(Material mat, string property)
    {
        var tex = mat.GetTexture(property);
        return tex != null ? tex.name : "";
    }

    static byte[] EncodePng(Texture texture) =>
        texture is Texture2D t2 && t2.isReadable ? t2.EncodeToPNG() : GameUtils.TextureToReadable(texture).EncodeToPNG();

    /// <summary>
    /// The shared material <see cref="name"/> from the asset loader with this record applied,
    /// or none (with a warning) when it cannot be loaded.
    /// </summary>
    public Material? GetMaterial()
    {
        if (string.IsNullOrEmpty(name)) return null;
        var mat = AssetLoader.GetIns().LoadMaterial(name);
        if (mat == null)
        {
            Log.Warning("Unable to load material: " + SlimeStorage.MATERIAL_PATH + name);
            return null;
        }
        Apply(mat);
        return mat;
    }

    /// <summary>Sets the material's colours, textures, floats, tiling and keywords from the record.</summary>
    public void Apply(Material mat)
    {
        ArgumentNullException.ThrowIfNull(mat);
        var main = color.ToVector4();
        mat.color = main;
        mat.SetColor("_EmisColor", main);

        mat.mainTexture = userTexturePng != null ? DecodeUserTexture() : LoadTexture(mainTx);
        mat.SetTexture("_BumpMap", LoadTexture(normalTx));

        var detail = LoadTexture(detailAlbedoTx);
        mat.SetTexture("_DetailAlbedoMap", detail);
        SetKeyword(mat, "_DETAIL_MULX2", detail != null);

        var metallicMap = LoadTexture(metallicTx);
        mat.SetTexture("_MetallicGlossMap", metallicMap);
        SetKeyword(mat, "_METALLICGLOSSMAP", metallicMap != null);

        mat.SetTexture("_EmissionMap", LoadTexture(emissionMapTx));

        mat.SetFloat("_Metallic", metallic);
        mat.SetFloat("_GlossMapScale", smoothness);
        mat.SetFloat("_Glossiness", smoothnessMetallic);
        mat.SetFloat("_BumpScale", normalScale);

        mat.mainTextureOffset = txOffset.ToVector2();
        mat.mainTextureScale = txScale.ToVector2();

        mat.SetKeyword("_EMISSION", isEmission);

        mat.SetColor("_EmissionColor", emissionColor.ToVector4());
        mat.SetColor("_Color", main);
        if (mat.HasProperty("_SpecColor")) mat.SetColor("_SpecColor", specColor.ToVector4());
    }

    /// <summary>The user's own picture, straight from the record's PNG bytes; none (with a warning) when they are no picture.</summary>
    Texture2D? DecodeUserTexture()
    {
        var tex = new Texture2D(2, 2) { name = mainTx ?? "", wrapMode = TextureWrapMode.Clamp };
        if (tex.LoadImage(userTexturePng!)) return tex;
        Log.Warning("The user texture of material " + name + " is not a readable picture");
        return null;
    }

    /// <summary>The texture by name through the asset loader; none for an empty name.</summary>
    public Texture? LoadTexture(string? txname) => string.IsNullOrEmpty(txname) ? null : AssetLoader.GetIns().LoadTexture(txname);

    /// <summary>Switches a shader keyword, warning first when that changes its state.</summary>
    public static void SetKeyword(Material mat, string keyword, bool isEnabled)
    {
        ArgumentNullException.ThrowIfNull(mat);
        if (mat.IsKeywordEnabled(keyword) != isEnabled) Log.Warning(KeywordWarning);
        mat.SetKeyword(keyword, isEnabled);
    }
}
