using Calmora.Platform;
using Calmora.Platform.UI;
using Calmora.Touch;

namespace Calmora.Slime;

/// <summary>
/// The whisper variant on play plane 4: a whisper follows the finger across the screen, panned
/// to the finger's side, while the face on that side fades in. With two or more fingers both
/// faces show and the sound stays centred. The record sets the pictures and the two sounds.
/// </summary>
public class WhisperEffect : Behaviour
{
    public const float FaceFadeSeconds = 0.3f;
    public const float FollowFadeSeconds = 0.1f;

    public int versionIdx;
    public string? whisperName;
    // ----- scene-set; pictures, sizes, anchors and positions come from the record -----
    public Image? micro;
    public Image? leftFace;
    public Image? rightFace;
    /// <summary>The first sound channel of this object: the whisper that plays.</summary>
    public AudioSource? leftAudioSource;
    /// <summary>The second sound channel; carried by the record, never played.</summary>
    public AudioSource? rightAudioSource;
    /// <summary>Fingers down since the plane was enabled (lifting an older finger can make it negative).</summary>
    public int touchCount;

    protected override void Awake()
    {
        var sources = GetComponents<AudioSource>();
        leftAudioSource = sources.Length > 0 ? sources[0] : null;
        rightAudioSource = sources.Length > 1 ? sources[1] : null;
    }

    protected override void OnEnable()
    {
        touchCount = 0;
        Fade(leftFace, 0f, 0f);
        Fade(rightFace, 0f, 0f);
        VornTouch.OnFingerDown += OnFingerDown;
        VornTouch.OnFingerUp += OnFingerUp;
        VornTouch.OnFingerDrag += OnFingerMove;
    }

    protected override void OnDisable()
    {
        VornTouch.OnFingerDown -= OnFingerDown;
        VornTouch.OnFingerUp -= OnFingerUp;
        VornTouch.OnFingerDrag -= OnFingerMove;
    }

    public void OnFingerDown(VornFinger finger)
    {
        if (finger.IsOverGui) return;
        touchCount++;
        if (touchCount > 1)
        {
            Fade(leftFace, 1f, FaceFadeSeconds);
            Fade(rightFace, 1f, FaceFadeSeconds);
        }
    }

    public void OnFingerUp(VornFinger finger)
    {
        if (finger.IsOverGui) return;
        int before = touchCount;
        touchCount--;
        if (before != 1) return;
        Fade(leftFace, 0f, FaceFadeSeconds);
        Fade(rightFace, 0f, FaceFadeSeconds);
        if (leftAudioSource && leftAudioSource!.isPlaying) leftAudioSource.Stop();
    }

    public void OnFingerMove(VornFinger finger)
    {
        var source = leftAudioSource ? leftAudioSource : null;
        if (source != null) source.panStereo = 0f;
        if (touchCount <= 1)
        {
            float width = Screen.width;
            float x = width > 0f ? finger.ScreenPosition.X / width : 0.5f;
            Fade(leftFace, (0.5f - x) * 2f, FollowFadeSeconds);
            Fade(rightFace, (x - 0.5f) * 2f, FollowFadeSeconds);
            if (source != null) source.panStereo = x > 0.6f ? 1f : x < 0.4f ? -1f : 0f;
        }
        if (source != null && !source.isPlaying) source.Play();
    }

    /// <summary>Fades a face's opacity; values below zero show as invisible.</summary>
    static void Fade(Image? face, float alpha, float seconds)
    {
        if (!face) return;
        face!.CrossFadeAlpha(MathF.Max(0f, alpha), seconds, false);
    }
}
