using System.Globalization;
using System.Numerics;
using Calmora.Platform;

namespace Calmora.Storage;

// Capture from and apply onto a live light.
public partial class LightData
{
    const float MinDistance = 0.1f;

    public LightData() { }

    public LightData(Light light)
    {
        ArgumentNullException.ThrowIfNull(light);
        isActive = light.gameObject.activeSelf;
        lightType = (RecordLightType)(int)light.type;
        lightIntensity = light.intensity;
        lightColor = SerializableColor.FromVector4(light.color);
        lightLocalPos = SerializableVector3.FromVector3(light.transform.localPosition);
        lightLocalRotation = SerializableQuaternion.FromQuaternion(light.transform.localRotation);
        version = RecordVersion.Current;
    }

    /// <summary>
    /// Colour, position and rotation from the record; the intensity converted when the record's
    /// light kind differs from the light's (a point light's record onto a directional light, or
    /// the other way round). Nothing happens when the light is absent.
    /// </summary>
    public void Apply(Light? l)
    {
        if (!l) return;
        var light = l!;
        light.color = lightColor.ToVector4();
        light.transform.localPosition = lightLocalPos.ToVector3();
        var rotation = lightLocalRotation.ToQuaternion();
        // A record that lacks its rotation holds four zeros, which is no rotation at all.
        light.transform.localRotation = rotation.LengthSquared() > 0f ? rotation : Quaternion.Identity;

        var recordType = (LightType)(int)lightType;
        if (recordType == light.type)
        {
            light.intensity = lightIntensity;
        }
        else if (recordType == LightType.Point && light.type == LightType.Directional)
        {
            if (IsIdentity(rotation)) light.transform.localRotation = MathX.Euler(10f, -8f, 0f);
            float d = light.transform.position.Length();
            Log.Info(">>>>>>>> lightIntensity: " + lightIntensity.ToString(CultureInfo.InvariantCulture) + ", distance: " + d.ToString(CultureInfo.InvariantCulture));
            light.intensity = Math.Clamp(lightIntensity * 4f / MathF.Max(d, MinDistance), 0.5f, 1.7f);
        }
        else if (recordType == LightType.Directional && light.type == LightType.Point)
        {
            float d = light.transform.position.Length();
            light.intensity = MathF.Max(0.5f, lightIntensity * MathF.Min(d, MinDistance) * 0.25f);
        }
        else
        {
            Log.Error("Unsupported light types: (lightType=" + recordType + ", l.type=" + light.type);
            light.intensity = lightIntensity;
        }
    }

    /// <summary>Equal to the identity up to rounding (the dot product test rotations are compared with).</summary>
    static bool IsIdentity(Quaternion q) => Quaternion.Dot(q, Quaternion.Identity) > 0.999999f;
}
