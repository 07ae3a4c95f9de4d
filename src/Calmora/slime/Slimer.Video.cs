using Calmora.Platform;
using Calmora.Storage;

namespace Calmora.Slime;

// Video mode: a looping video on the camera's near plane instead of a mesh.
public partial class Slimer
{
    /// <summary>
    /// Finds a video by name: the asset loader's "videoclips/" bundles unless replaced (tests
    /// put clips in by hand). Without a clip the player shows nothing.
    /// </summary>
    public static Func<string, VideoClip?>? VideoClipSource = name => AssetLoader.GetIns().LoadVideoClip(name);

    void StopVideoPlayer()
    {
        var player = GetComponent<VideoPlayer>();
        if (player) player!.Stop();
    }

    void InitVideo()
    {
        ClearAllDecoration();
        // Nothing rides a video: the grid children and loose spheres of an earlier mode go.
        DestroyChildObjects();
        DestroyChildDeforms();

        var player = GetComponent<VideoPlayer>() ?? gameObject.AddComponent<VideoPlayer>();
        player.playOnAwake = false;
        player.isLooping = true;
        player.aspectRatio = isHorExtra ? VideoAspectRatio.FitHorizontally : VideoAspectRatio.Stretch;
        player.renderMode = VideoRenderMode.CameraNearPlane;
        player.targetCamera = Camera.main;
        player.clip = string.IsNullOrEmpty(videoName) ? null : VideoClipSource?.Invoke(videoName!);

        if (isOtherAudio)
        {
            player.audioOutputMode = VideoAudioOutputMode.None;
            if (audioSlimeMove)
            {
                audioSlimeMove!.loop = true;
                audioSlimeMove.volume = 1f;
                if (!audioSlimeMove.isPlaying) audioSlimeMove.Play();
            }
        }
        else
        {
            player.audioOutputMode = VideoAudioOutputMode.Direct;
        }
        if (!player.isPlaying) player.Play();

        var filter = GetComponent<MeshFilter>();
        if (mesh != null) DestroyImmediate(mesh);
        if (filter && filter!.sharedMesh != null) DestroyImmediate(filter.sharedMesh);
        mesh = null;
        if (filter) filter!.sharedMesh = null;
        Screen.sleepTimeout = SleepTimeout.NeverSleep;
    }

    /// <summary>Resumes the video, and its separate sound channel when it has one.</summary>
    public void VideoPlay()
    {
        if (!isVideoMode) return;
        var player = GetComponent<VideoPlayer>();
        if (!player) return;
        player!.Play();
        if (isOtherAudio && audioSlimeMove) audioSlimeMove!.Play();
    }

    /// <summary>Pauses the video, and its separate sound channel when it has one.</summary>
    public void VideoPause()
    {
        if (!isVideoMode) return;
        var player = GetComponent<VideoPlayer>();
        if (!player) return;
        player!.Pause();
        if (isOtherAudio && audioSlimeMove) audioSlimeMove!.Pause();
    }
}
