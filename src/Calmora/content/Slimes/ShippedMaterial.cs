using System.Numerics;
using Calmora.Platform;
using Calmora.Slime.Shaders;
using Calmora.Storage;

namespace Calmora.Content.Slimes;

/// <summary>
/// One shipped material: the bundle "materials/" + name holds it, and a slime record that
/// uses it carries the same values (a record's material settings are applied onto the shared
/// material when the slime loads, so both must agree).
/// </summary>
public sealed record ShippedMaterial(
    string Name,
    string MainTexture,
    Vector4 Colour,
    float Glossiness = 0.8f,
    float Metallic = 0f,
    Vector2? TextureScale = null,
    Vector4? Emission = null,
    string Shader = ShippedMaterial.RiderShader,
    IReadOnlyDictionary<string, float>? Extras = null)
{
    /// <summary>The plain lit shader of beads and decoration pieces.</summary>
    public const string RiderShader = "Standard";

    static readonly Vector4 SpecColour = new(0.2f, 0.2f, 0.2f, 1f);

    public Vector2 Scale => TextureScale ?? Vector2.One;

    /// <summary>The material as its bundle stores it; the main texture slot names its texture.</summary>
    public Material ToMaterial()
    {
        SlimeShaders.Register();
        var m = new Material(Platform.Shader.Find(Shader)) { name = Name };
        // Values of the slime looks that records do not carry: they stay as the bundle has them.
        foreach (var (property, value) in Extras ?? new Dictionary<string, float>()) m.SetFloat(property, value);
        m.SetColor("_Color", Colour);
        m.SetColor("_SpecColor", SpecColour);
        m.SetFloat("_Glossiness", Glossiness);
        m.SetFloat("_GlossMapScale", 1f);
        m.SetFloat("_Metallic", Metallic);
        m.SetFloat("_BumpScale", 1f);
        // Only the name matters here: the record loads the picture from its own texture bundle.
        m.mainTexture = new Texture2D(1, 1) { name = MainTexture };
        m.mainTextureScale = Scale;
        if (Emission is { } e)
        {
            m.SetColor("_EmissionColor", e);
            m.EnableKeyword("_EMISSION");
        }
        else m.SetColor("_EmissionColor", new Vector4(0f, 0f, 0f, 1f));
        return m;
    }

    /// <summary>The material's part of a slime record, as capture would store it.</summary>
    public MaterialData ToRecord() => new()
    {
        specColor = SerializableColor.FromVector4(SpecColour),
        color = SerializableColor.FromVector4(Colour),
        detailAlbedoTx = "",
        emissionColor = SerializableColor.FromVector4(Emission ?? new Vector4(0f, 0f, 0f, 1f)),
        isEmission = Emission != null,
        mainTx = MainTexture,
        emissionMapTx = "",
        metallic = Metallic,
        metallicTx = "",
        name = Name,
        normalScale = 1f,
        normalTx = "",
        smoothness = 1f,
        smoothnessMetallic = Glossiness,
        txOffset = new SerializableVector3(0f, 0f, 0f),
        txScale = new SerializableVector3(Scale.X, Scale.Y, 0f),
        userTexturePng = null,
        version = RecordVersion.Current,
    };
}
