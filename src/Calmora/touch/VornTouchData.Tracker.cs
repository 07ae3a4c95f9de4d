using Calmora.Storage;

namespace Calmora.Touch;

// Capture from and apply onto the live finger tracker.
public partial class VornTouchData
{
    public VornTouchData() { }

    /// <summary>Captures the tracker's recording; the list is shared, not copied.</summary>
    public VornTouchData(VornTouch touch)
    {
        frames = touch.frames;
        fingerType = touch.fingerType;
    }

    /// <summary>Makes this recording the tracker's auto-play recording.</summary>
    public void Apply(VornTouch touch)
    {
        touch.frames = frames ??= new List<SerializableVector3>();
        touch.fingerType = fingerType;
    }

    /// <summary>Makes this recording the tracker's tap recording; its finger type replaces the tracker's too.</summary>
    public void ApplyTap(VornTouch touch)
    {
        touch.tapFrames = frames ??= new List<SerializableVector3>();
        touch.fingerType = fingerType;
    }
}
