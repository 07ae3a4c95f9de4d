using Calmora.Platform;

namespace Calmora.Content.Bubbles;

/// <summary>
/// What the bubble modes and the touch sounds add to the play scene: the popping sheet on
/// plane 1, the moving-bubble box on plane 3, and the slime planes' touch-sound manager
/// "SlimeAudio" under the planes' holder (always on, so it also hears fingers while a bubble
/// mode is shown, and there the quiet rule silences it).
/// </summary>
public static class BubbleScenePieces
{
    public const string SlimeAudioName = "SlimeAudio";

    public static void AddTo(Transform planesRoot, Renderer?[] planes)
    {
        BubbleContent.Register();
        if (planes.Length > 1 && planes[1]) BubbleSheetBuilder.Build(planes[1]!);
        if (planes.Length > 3 && planes[3]) MoveBubbleBoxBuilder.Build(planes[3]!);
        PlanePieces.AddTouchSounds(SlimeAudioName, planesRoot, false, BubbleContent.SlimeHoldClip, BubbleContent.SlimeReleaseClips);
    }
}
