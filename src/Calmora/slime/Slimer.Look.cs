using System.Globalization;
using System.Numerics;
using Calmora.Common;
using Calmora.Platform;
using Calmora.Storage;

namespace Calmora.Slime;

// The look that goes with the moving mesh: the hue tint of the texture, lights, ambient colour,
// the rotating light and the private material copy.
public partial class Slimer
{
    /// <summary>The body's first material, where its texture lives.</summary>
    Material? BodyMaterial
    {
        get
        {
            var r = GetComponent<Renderer>();
            return r ? r!.sharedMaterial : null;
        }
    }

    /// <summary>Per frame of an initialised, non-video body: light switch, material copy and ambient colour.</summary>
    void UpdateLook()
    {
        if (Input.GetKeyDown(KeyCode.BackQuote)) SwitchDebugLight();
        if (isUpdateMaterial)
        {
            var r = GetComponent<Renderer>();
            if (r != null && r.sharedMaterial != null) r.sharedMaterial = new Material(r.sharedMaterial);
            isUpdateMaterial = false;
        }
        if (RenderSettings.ambientLight != ambientLightColor) RenderSettings.ambientLight = ambientLightColor;
    }

    /// <summary>
    /// For looking at a slime under the other light while developing: the light in use goes
    /// off, the other one comes on and becomes the one the rotating effect turns.
    /// </summary>
    void SwitchDebugLight()
    {
        if (!PointLight || !DirectionalLight) return;
        Light current = slimelight == PointLight ? PointLight! : DirectionalLight!;
        Light other = current == PointLight ? DirectionalLight! : PointLight!;
        current.gameObject.SetActive(false);
        other.gameObject.SetActive(true);
        slimelight = other;
    }

    /// <summary>
    /// The light switch is a look check for one slime: every initialisation starts again from the
    /// directional light alone, so the next slime shows under its record's own light. (The point
    /// light is the other half of the switch; lit together with the key light it laid a broad
    /// glare disk over every smooth slime.)
    /// </summary>
    void UseDirectionalLight()
    {
        if (!DirectionalLight) return;
        DirectionalLight!.gameObject.SetActive(true);
        if (PointLight) PointLight!.gameObject.SetActive(false);
        slimelight = DirectionalLight;
    }

    /// <summary>Grid step: the special effect, then a tint when the requested hue changed.</summary>
    void ApplyLookStep()
    {
        ApplySpecialEffects();
        float target = overrideTextureHue ? textureHue : defaultTextureHue;
        if (target != currentTextureHue) ChangeTextureHueSaturation(target, target == -1f ? 0f : -1f);
    }

    /// <summary>The rotating light turns once every 4 s in the x/y plane, tilted slightly toward −z.</summary>
    public void ApplySpecialEffects()
    {
        if (specialEffect != SpecialEffect.LightRotate || slimelight == null) return;
        float a = Time.time % 4f * 0.25f * 3.141593f;
        slimelight.transform.rotation = MathX.LookRotation(new Vector3(MathF.Cos(2f * a), MathF.Sin(2f * a), -0.05f));
    }

    /// <summary>
    /// Keeps the loaded colours (in HSV) for the tint, gives the material a private copy of its
    /// texture to tint, and applies the record's hue. Without a main texture nothing is prepared.
    /// </summary>
    void PrepareTextureTint()
    {
        var material = BodyMaterial;
        var texture = material?.mainTexture;
        if (material == null || texture == null) return;

        reusablePixels = GameUtils.TextureToReadable(texture).GetPixels();
        defaultHSVs = GetPixelHSVs(reusablePixels);

        var working = GameUtils.TextureToReadable(texture);
        material.mainTexture = working;
        defaultTextureHue = currentTextureHue = GetAverageHue(working.GetPixels());

        if (overrideTextureHue) ChangeTextureHueSaturation(textureHue, textureHue == -1f ? 0f : -1f);
    }

    /// <summary>One [hue, saturation, value] per pixel, in pixel order.</summary>
    public float[][] GetPixelHSVs(Color[] pixels)
    {
        var hsvs = new float[pixels.Length][];
        for (int i = 0; i < pixels.Length; i++)
        {
            Color.RGBToHSV(pixels[i], out float h, out float s, out float v);
            hsvs[i] = [h, s, v];
        }
        return hsvs;
    }

    /// <summary>x modulo 1 with the sign of x, as the remainder operator gives it (exact, and much cheaper).</summary>
    static float Remainder1(float x) => x - MathF.Truncate(x);

    /// <summary>The standard HSV to RGB conversion, opaque; written out because a tint runs it for every pixel.</summary>
    static Color OpaqueFromHsv(float h, float s, float v)
    {
        if (s <= 0f) return new Color(v, v, v, 1f);
        h = (h - MathF.Floor(h)) * 6f;
        int sector = (int)h;
        float f = h - sector;
        float p = v * (1f - s), q = v * (1f - s * f), t = v * (1f - s * (1f - f));
        return sector switch
        {
            0 => new Color(v, t, p, 1f),
            1 => new Color(q, v, p, 1f),
            2 => new Color(p, v, t, 1f),
            3 => new Color(p, q, v, 1f),
            4 => new Color(t, p, v, 1f),
            _ => new Color(v, p, q, 1f),
        };
    }

    /// <summary>The hue of the mean colour (0 for no pixels).</summary>
    public float GetAverageHue(Color[] pixels)
    {
        if (pixels.Length == 0) return 0f;
        double r = 0, g = 0, b = 0;
        foreach (var p in pixels)
        {
            r += p.r;
            g += p.g;
            b += p.b;
        }
        int n = pixels.Length;
        Color.RGBToHSV(new Color((float)(r / n), (float)(g / n), (float)(b / n), 1f), out float hue, out _, out _);
        return hue;
    }

    /// <summary>The editor's colour choice: from now on the texture is tinted to <paramref name="hue"/>.</summary>
    public void OnCreateColor(float hue, float sat)
    {
        overrideTextureHue = true;
        textureHue = hue;
        ChangeTextureHueSaturation(hue, sat);
    }

    /// <summary>
    /// Re-tints the body's texture from its loaded colours: hues turn by the distance from the
    /// loaded average hue to <paramref name="hue"/> (−1 keeps them), saturations are scaled by
    /// <paramref name="saturation"/> (−1 or 0 keep them). Tints never accumulate, and the
    /// result is opaque.
    /// </summary>
    public void ChangeTextureHueSaturation(float hue, float saturation)
    {
        var material = BodyMaterial;
        if (material?.mainTexture is not Texture2D texture) return;
        var pixels = reusablePixels;
        var hsvs = defaultHSVs;
        // Tint data belongs to the texture of the last mesh build; a texture changed since has none.
        if (pixels == null || hsvs == null || hsvs.Length != pixels.Length || texture.width * texture.height != pixels.Length) return;

        var timer = WallTimer.Start();
        float shift = hue - defaultTextureHue;
        if (shift > 1f) shift -= 1f;
        if (shift < 0f) shift += 1f;
        bool scaleSaturation = saturation != -1f && saturation != 0f;
        bool turnHue = hue != -1f;
        for (int k = 0; k < pixels.Length; k++)
        {
            var hsv = hsvs[k];
            float h = hsv[0], s = hsv[1], v = hsv[2];
            if (scaleSaturation) s = Remainder1(s * saturation);
            if (turnHue) h = Remainder1(shift + h);
            pixels[k] = OpaqueFromHsv(h, s, v);
        }
        Log.Info(">>>> hsv: " + timer.Duration.ToString(CultureInfo.InvariantCulture));

        texture.SetPixels(pixels);
        texture.Apply();
        currentTextureHue = hue;
        Log.Info(">>>> Apply: " + timer.Duration.ToString(CultureInfo.InvariantCulture));
        Log.Info(">>>> Total: " + timer.Total.ToString(CultureInfo.InvariantCulture));
    }
}
