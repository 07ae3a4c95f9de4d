using Calmora.Platform;

namespace Calmora.Slime;

// Video mode: a looping video instead of a mesh.
public partial class Slimer
{
    void StopVideoPlayer() { }

    void InitVideo()
    {
        if (isOtherAudio && audioSlimeMove)
        {
            audioSlimeMove!.loop = true;
            audioSlimeMove.volume = 1f;
            if (!audioSlimeMove.isPlaying) audioSlimeMove.Play();
        }
        if (mesh != null) DestroyImmediate(mesh);
        mesh = null;
        var filter = GetComponent<MeshFilter>();
        if (filter) filter!.sharedMesh = null;
        Screen.sleepTimeout = SleepTimeout.NeverSleep;
    }

    /// <summary>Resumes the video (and its separate sound channel).</summary>
    public void VideoPlay()
    {
        if (!InVideoMode) return;
        if (isOtherAudio && audioSlimeMove) audioSlimeMove!.Play();
    }

    /// <summary>Pauses the video (and its separate sound channel).</summary>
    public void VideoPause()
    {
        if (!InVideoMode) return;
        if (isOtherAudio && audioSlimeMove) audioSlimeMove!.Pause();
    }
}
