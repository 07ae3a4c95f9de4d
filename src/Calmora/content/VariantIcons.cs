using System.Numerics;
using Calmora.Content.Slimes;
using Calmora.Platform;
using Calmora.Storage;

namespace Calmora.Content;

/// <summary>
/// Icons of the wipe and whisper slimes, painted from the pictures their records name, the same
/// size as the other slime icons: a wipe shows its mask with one stroke wiped open over the
/// picture below; a whisper shows its two faces turned to the microphone on a dusk backdrop.
/// </summary>
public static class VariantIcons
{
    const int Size = SlimeIconRenderer.Size;
    static readonly Vector4 DuskLow = new(30 / 255f, 26 / 255f, 52 / 255f, 1f), DuskHigh = new(70 / 255f, 52 / 255f, 98 / 255f, 1f);

    /// <summary>The icon of a wipe or whisper record, or null for a record that is neither.</summary>
    public static PixelCanvas? Render(SlimeData record)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (record.isWipeMode && record.wipeConifg is { } wipe) return Wipe(wipe);
        if (record.isWhisMode && record.whisperData is { } whisper) return Whisper(whisper);
        return null;
    }

    static PixelCanvas Wipe(WipeConfig config)
    {
        var back = Picture(config.backSprite);
        var mask = Picture(config.maskImage);
        return Supersampled((u, v) =>
        {
            // The centre square of the full-screen pictures.
            var below = Sample(back, u, 0.5f + (v - 0.5f) * back.width / back.height) * config.backColor.ToVector4();
            var over = Sample(mask, u, 0.5f + (v - 0.5f) * mask.width / mask.height) * config.maskColor.ToVector4();
            // A gently curved stroke from the lower left to the upper right, soft at its edge.
            float centre = 0.18f + 0.64f * u + 0.07f * MathF.Sin(u * 6.3f);
            float open = Math.Clamp((0.15f - MathF.Abs(v - centre)) / 0.04f, 0f, 1f);
            float cover = over.W * (1f - open);
            return Opaque(Vector4.Lerp(below, over, cover));
        });
    }

    static PixelCanvas Whisper(WhisperData data)
    {
        var micro = Picture(data.microSprite);
        var left = Picture(data.leftSprite);
        var right = Picture(data.rightSprite);
        // Picture boxes in icon units (0..1), bottom-left and size; the faces keep their aspect.
        float faceH = 0.66f, faceW = faceH * left.width / left.height;
        return Supersampled((u, v) =>
        {
            var c = Vector4.Lerp(DuskLow, DuskHigh, v);
            c = Over(c, left, u, v, 0f, 0.17f, faceW, faceH);
            c = Over(c, right, u, v, 1f - faceW, 0.17f, faceW, faceH);
            c = Over(c, micro, u, v, 0.34f, 0.2f, 0.32f, 0.32f);
            return Opaque(c);
        });
    }

    static Texture2D Picture(string? name) =>
        (string.IsNullOrEmpty(name) ? null : WipeContent.Picture(name)) ?? throw new InvalidOperationException($"no picture \"{name}\" for a variant icon");

    static Vector4 Over(Vector4 below, Texture2D picture, float u, float v, float x0, float y0, float w, float h)
    {
        float pu = (u - x0) / w, pv = (v - y0) / h;
        if (pu < 0f || pu >= 1f || pv < 0f || pv >= 1f) return below;
        var top = Sample(picture, pu, pv);
        return Vector4.Lerp(below, top, top.W);
    }

    static Vector4 Sample(Texture2D t, float u, float v)
    {
        int x = Math.Clamp((int)(u * t.width), 0, t.width - 1), y = Math.Clamp((int)(v * t.height), 0, t.height - 1);
        return (Color)t.RawPixels[y * t.width + x];
    }

    static Vector4 Opaque(Vector4 c) => c with { W = 1f };

    /// <summary>Four samples per icon pixel: the pictures are two to four times larger than the icon.</summary>
    static PixelCanvas Supersampled(Func<float, float, Vector4> colourAt)
    {
        const float q = 0.25f / Size;
        return new PixelCanvas(Size, Size).Paint((u, v) =>
            (colourAt(u - q, v - q) + colourAt(u + q, v - q) + colourAt(u - q, v + q) + colourAt(u + q, v + q)) * 0.25f);
    }
}
