using Calmora.Platform;

namespace Calmora.Toys.Drawing;

/// <summary>
/// The kaleidoscope on its camera: folds the camera's picture into <see cref="repeat"/> sectors
/// around the centre (mirroring every other one with <see cref="symmetry"/>), and turns the
/// sectors slowly by themselves.
/// </summary>
public class Mirror : ImageEffect
{
    public const string ShaderName = "Custom/Kaleidoscope";

    public float velocitaOffset = 4f;
    public float velocitaRoll = 6f;
    public int repeat = 6;
    /// <summary>Running angles in degrees; a template may start them anywhere.</summary>
    public float offset, roll;
    public bool symmetry = true;
    public Shader? shader;
    /// <summary>Made from <see cref="shader"/> on first use; never part of the template.</summary>
    [NonSerialized] Material? mirrorMaterial;

    /// <summary>The sector angle in radians: 2π over at least one sector.</summary>
    public static float Divisor(int repeat) => 6.2831855f / Math.Max(1, repeat);

    protected override void Update()
    {
        roll += Time.deltaTime * velocitaRoll;
        if (roll > 360f) roll = 0f;
        offset += Time.deltaTime * velocitaOffset;
        if (offset > 360f) offset = 0f;
    }

    /// <summary>The material the effect draws through (made on first use).</summary>
    public Material? EffectMaterial
    {
        get
        {
            if (mirrorMaterial == null && (shader ??= Shader.Find(ShaderName)) != null) mirrorMaterial = new Material(shader) { name = "Kaleidoscope" };
            return mirrorMaterial;
        }
    }

    /// <summary>Sets the shader values for this frame's angles.</summary>
    public void ApplyValues(Material m)
    {
        m.SetFloat("_Divisor", Divisor(repeat));
        m.SetFloat("_Offset", offset * 0.017453292f);
        m.SetFloat("_Roll", roll * 0.017453292f);
        if (symmetry) m.EnableKeyword("SYMMETRY_ON");
        else m.DisableKeyword("SYMMETRY_ON");
    }

    protected override void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        var m = EffectMaterial;
        if (m == null) { Graphics.Blit(source, destination); return; }
        ApplyValues(m);
        Graphics.Blit(source, destination, m);
    }
}
