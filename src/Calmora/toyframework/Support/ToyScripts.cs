using System.Globalization;
using System.Numerics;
using System.Text;

namespace Calmora.ToyFramework;

/// <summary>
/// Builds play scripts (lines in the desktop's --script syntax) from finger paths, so a toy's
/// "play it as a person would" script reads as shapes instead of hundreds of coordinates.
/// Points are screen pixels from the bottom left on the default 540 × 960 window.
/// </summary>
public static class ToyScripts
{
    public const float ScreenWidth = 540f, ScreenHeight = 960f;

    /// <summary>The script parts one after the other.</summary>
    public static string Strokes(params string[] parts) => string.Join("\n", parts.Where(p => p.Length > 0));

    /// <summary>One mouse stroke through the points, a frame per point, with a frame's rest at each end.</summary>
    public static string Stroke(IEnumerable<Vector2> points)
    {
        var sb = new StringBuilder();
        bool first = true;
        foreach (var p in points)
        {
            sb.Append(first ? "@mouse down " : "@mouse move ").Append(F(p.X)).Append(' ').Append(F(p.Y)).Append("\n@wait 1\n");
            first = false;
        }
        if (!first) sb.Append("@mouse up\n@wait 1");
        return sb.ToString();
    }

    /// <summary>A press held still for <paramref name="frames"/> frames (a tap when short).</summary>
    public static string Tap(Vector2 at, int frames = 2) => $"@mouse down {F(at.X)} {F(at.Y)}\n@wait {frames}\n@mouse up\n@wait 2";

    /// <summary>A wavy stroke from <paramref name="from"/> to <paramref name="to"/>, <paramref name="amplitude"/> pixels either side.</summary>
    public static string Wave(Vector2 from, Vector2 to, float amplitude, int frames) =>
        Stroke(Enumerable.Range(0, frames + 1).Select(i =>
        {
            float t = i / (float)frames;
            var p = Vector2.Lerp(from, to, t);
            return p + new Vector2(0f, amplitude * MathF.Sin(t * MathF.Tau * 1.5f));
        }));

    /// <summary>A circle drawn once round <paramref name="centre"/>.</summary>
    public static string Loop(Vector2 centre, float radius, int frames) =>
        Stroke(Enumerable.Range(0, frames + 1).Select(i =>
        {
            float a = i / (float)frames * MathF.Tau;
            return centre + radius * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }));

    /// <summary>
    /// The screen point of an overlay element anchored at the bottom centre (reference units of a
    /// 828-wide overlay matched to the width) on the default window.
    /// </summary>
    public static Vector2 BottomCentre(Vector2 anchoredPosition) => BottomCentre(anchoredPosition, ScreenWidth);

    public static Vector2 BottomCentre(Vector2 anchoredPosition, float screenWidth)
    {
        float k = screenWidth / ToyScenePieces.ReferenceResolution.X;
        return new Vector2(screenWidth * 0.5f + anchoredPosition.X * k, anchoredPosition.Y * k);
    }

    /// <summary>The screen point of an overlay element anchored at the middle of the screen, on the default window.</summary>
    public static Vector2 Middle(Vector2 anchoredPosition)
    {
        float k = ScreenWidth / ToyScenePieces.ReferenceResolution.X;
        return new Vector2(ScreenWidth * 0.5f + anchoredPosition.X * k, ScreenHeight * 0.5f + anchoredPosition.Y * k);
    }

    static string F(float v) => MathF.Round(v).ToString(CultureInfo.InvariantCulture);
}
