using System.Numerics;
using Calmora.Host;
using Calmora.Platform;

namespace Calmora.Common;

/// <summary>Static helpers shared by the slime, the editor and the toys, and the host's vibration switch.</summary>
public static class GameUtils
{
    /// <summary>Frame rate that smoothing rates are given for.</summary>
    public static float referenceFPS = 60f;

    /// <summary>Vibration switch, driven by the host; on when the program starts.</summary>
    public static bool isVibraOn = true;

    /// <summary>A vibration request: passed to the host while the switch is on, dropped otherwise.</summary>
    public static void setVibrator(string viLev)
    {
        if (isVibraOn) SDKFactory.GetIns().OnVibratorIos(viLev);
    }

    /// <summary>
    /// Turns a per-frame smoothing rate given at <paramref name="refFPS"/> into the factor for a
    /// frame of <paramref name="deltaTime"/> seconds, so smoothing looks the same at any frame rate.
    /// −1 means <see cref="referenceFPS"/> and the current frame time.
    /// </summary>
    public static float LerpTimeFactor(float changeRate, float refFPS = -1f, float deltaTime = -1f)
    {
        if (refFPS == -1f) refFPS = referenceFPS;
        if (deltaTime == -1f) deltaTime = Time.deltaTime;
        if (changeRate == 0f) return 0f;
        if (changeRate == 1f) return 1f;
        return 1f - MathF.Pow(1f - changeRate, refFPS * deltaTime);
    }

    /// <summary><paramref name="v"/> with each given component replaced.</summary>
    public static Vector3 SetV3xyz(Vector3 v, float? x = null, float? y = null, float? z = null)
        => new(x ?? v.X, y ?? v.Y, z ?? v.Z);

    /// <summary>True when the world point lies in the main camera's view (viewport x and y in [0, 1], limits included).</summary>
    public static bool IsWorldVectorInScreen(Vector3 v)
    {
        var cam = Camera.main;
        if (cam == null) return false;
        var p = cam.WorldToViewportPoint(v);
        return p.X >= 0f && p.X <= 1f && p.Y >= 0f && p.Y <= 1f;
    }

    /// <summary>A new readable texture with the same pixels and name, copied through a render target.</summary>
    public static Texture2D TextureToReadable(Texture texture)
    {
        var temporary = RenderTexture.GetTemporary(texture.width, texture.height, 0);
        Graphics.Blit(texture, temporary);
        var previous = RenderTexture.active;
        RenderTexture.active = temporary;
        var readable = new Texture2D(texture.width, texture.height) { name = texture.name };
        readable.ReadPixels(new Rect(0, 0, texture.width, texture.height), 0, 0);
        readable.Apply();
        RenderTexture.active = previous;
        RenderTexture.ReleaseTemporary(temporary);
        return readable;
    }

    /// <summary>The part of an object name before the first "(", trimmed: "  Goo (Clone)" gives "Goo".</summary>
    public static string CleanObjName(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "";
        int cut = name.IndexOf('(');
        return (cut >= 0 ? name.Substring(0, cut) : name).Trim();
    }

    public static string Base64Encode(string plainText) => Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(plainText));

    /// <summary>Back from Base64 to text; a malformed input throws <see cref="FormatException"/>.</summary>
    public static string Base64Decode(string data) => System.Text.Encoding.UTF8.GetString(Convert.FromBase64String(data));

    /// <summary>
    /// Reads a whole file through the web-style reader and waits for it. "File://" is put in
    /// front unless the name already carries "File:" or "jar:".
    /// </summary>
    public static FileRequest ReadFromFile(string fname) => ReadFromFile(fname, Array.MaxLength, "file");

    /// <summary>As <see cref="ReadFromFile(string)"/>, refusing a file longer than <paramref name="maxBytes"/>.</summary>
    public static FileRequest ReadFromFile(string fname, long maxBytes, string what)
    {
        string url = fname.StartsWith("File:", StringComparison.OrdinalIgnoreCase) || fname.StartsWith("jar:", StringComparison.OrdinalIgnoreCase)
            ? fname
            : "File://" + fname;
        return new FileRequest(url) { maxBytes = maxBytes, what = what }.SendBlocking();
    }
}
