using Calmora.Storage;

namespace Calmora.Touch;

/// <summary>
/// A finger recording: one sample per frame, (x, y) in pixels on an 828-pixel-wide recording
/// screen, (0, 0, 0) for a frame without a finger. Fields are the stored members, in stored order.
/// </summary>
public partial class VornTouchData
{
    public List<SerializableVector3>? frames;
    public int fingerType;

    /// <summary>Screen width in pixels / 828, set when the play scene starts; not stored.</summary>
    public static float ratioSpec = 1f;
}
