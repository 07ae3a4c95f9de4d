using System.Numerics;
using Calmora.Platform;
using Calmora.Storage;

namespace Calmora.Slime;

// The look that goes with the moving mesh: lights, ambient colour, the rotating light.
public partial class Slimer
{
    /// <summary>Per frame of an initialised, non-video body: material copy and ambient colour.</summary>
    void UpdateLook()
    {
        if (isUpdateMaterial)
        {
            var r = GetComponent<Renderer>();
            if (r != null && r.sharedMaterial != null) r.sharedMaterial = new Material(r.sharedMaterial);
            isUpdateMaterial = false;
        }
        if (RenderSettings.ambientLight != ambientLightColor) RenderSettings.ambientLight = ambientLightColor;
    }

    /// <summary>Grid step: the special effect.</summary>
    void ApplyLookStep() => ApplySpecialEffects();

    /// <summary>The rotating light turns once every 4 s in the x/y plane, tilted slightly toward −z.</summary>
    public void ApplySpecialEffects()
    {
        if (specialEffect != SpecialEffect.LightRotate || slimelight == null) return;
        float a = Time.time % 4f * 0.25f * 3.141593f;
        slimelight.transform.rotation = MathX.LookRotation(new Vector3(MathF.Cos(2f * a), MathF.Sin(2f * a), -0.05f));
    }
}
