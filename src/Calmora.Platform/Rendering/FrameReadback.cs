namespace Calmora.Platform;

/// <summary>A backend that can copy drawn pixels back to the CPU.</summary>
public interface IFrameReader
{
    /// <summary>Copies the render texture's picture into its <see cref="RenderTexture.colorBuffer"/>; false if it cannot.</summary>
    bool ReadRenderTexture(RenderTexture rt);
    /// <summary>The last frame shown on screen, bottom row first; null before the first frame.</summary>
    Texture2D? ReadScreen();
}

/// <summary>
/// Reading pixels back from render targets or the screen, through the backend when it draws,
/// else from the CPU picture (the clear colour the headless path leaves).
/// </summary>
public static class FrameReadback
{
    static Texture2D? headlessScreen;

    public static Texture2D? Read(RenderTexture? rt)
    {
        var reader = Engine.TryCurrent?.Backend as IFrameReader;
        if (rt != null)
        {
            if (reader != null && reader.ReadRenderTexture(rt)) return rt.colorBuffer;
            return rt.colorBuffer;
        }
        var screen = reader?.ReadScreen();
        if (screen != null) return screen;
        return HeadlessScreen();
    }

    /// <summary>Headless "screen": the screen size filled with the main camera's background.</summary>
    static Texture2D HeadlessScreen()
    {
        var e = Engine.TryCurrent;
        int sw = e?.Input.screenWidth ?? 540, sh = e?.Input.screenHeight ?? 960;
        if (headlessScreen == null || headlessScreen.width != sw || headlessScreen.height != sh)
            headlessScreen = new Texture2D(sw, sh) { name = "screen" };
        var cam = e != null ? Camera.main : null;
        headlessScreen.Fill(cam != null ? (Color32)cam.backgroundColor : new Color32(0, 0, 0, 255));
        return headlessScreen;
    }
}

/// <summary>Saves what the screen shows.</summary>
public static class ScreenCapture
{
    /// <summary>Writes the last drawn frame as a PNG file (headless: a blank frame of the screen size).</summary>
    public static void CaptureScreenshot(string path, int superSize = 1)
    {
        var tex = CaptureScreenshotAsTexture();
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllBytes(path, tex.EncodeToPNG());
    }

    /// <summary>A copy of the last drawn frame.</summary>
    public static Texture2D CaptureScreenshotAsTexture()
    {
        var src = FrameReadback.Read(null)!;
        var copy = new Texture2D(src.width, src.height) { name = "Screenshot" };
        copy.SetPixels32(src.RawPixels);
        copy.Apply();
        return copy;
    }
}
