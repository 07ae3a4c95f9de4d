using Calmora.Host;
using Calmora.Platform;

namespace Calmora.Touch;

/// <summary>Companion of a screen recording: auto-play runs while the recording does.</summary>
public class CameraRecord : Behaviour
{
    bool isRecording;

    public bool IsRecording => isRecording;

    public void StartRecording()
    {
        isRecording = true;
        var scene = TurnToScene.Instance;
        if (scene) scene!.OnStartAutoPlay();
    }

    public void StopRecording()
    {
        if (!isRecording) return;
        isRecording = false;
        var scene = TurnToScene.Instance;
        if (scene) scene!.OnStopAutoPlay();
    }

    /// <summary>The recorder's answer; nothing to do with it.</summary>
    public void RecordCallBack(string parm) { }
}
