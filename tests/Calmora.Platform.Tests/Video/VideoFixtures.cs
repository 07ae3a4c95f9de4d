using Calmora.Platform;

namespace Calmora.Platform.Tests.Video;

/// <summary>Small test videos: solid-colour frames (JPEG keeps flat colours nearly exact) and a steady tone.</summary>
internal static class VideoFixtures
{
    public static readonly Color32[] FrameColours =
    {
        new(230, 30, 30, 255), new(30, 200, 40, 255), new(40, 60, 220, 255), new(240, 240, 240, 255),
    };

    public static Texture2D Solid(int w, int h, Color32 c)
    {
        var t = new Texture2D(w, h);
        t.Fill(c);
        return t;
    }

    /// <summary>Four frames at 10 fps (0.4 s), 32×16, with 0.4 s of a constant 0.5 at 8 kHz when asked.</summary>
    public static byte[] FourColours(bool withSound = true, double fps = 10)
    {
        var sound = withSound ? AudioClip.FromSamples("tone", Enumerable.Repeat(0.5f, 3200).ToArray(), 1, 8000) : null;
        return MjpegAviWriter.Encode(FrameColours.Select(c => Solid(32, 16, c)), fps, sound);
    }

    public static bool Near(Color32 a, Color32 b, int tolerance = 8)
        => Math.Abs(a.r - b.r) <= tolerance && Math.Abs(a.g - b.g) <= tolerance && Math.Abs(a.b - b.b) <= tolerance;
}
