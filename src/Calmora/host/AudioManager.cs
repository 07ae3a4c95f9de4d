using Calmora.Bubbles;
using Calmora.Platform;
using Calmora.Touch;

namespace Calmora.Host;

/// <summary>
/// Touch sounds on the finger tracker: a held finger plays the source's own clip and lifting it
/// pauses that clip; every lifted finger plays a random short release sound over it. While the
/// bubble-popping mode is on screen only the manager marked <see cref="isBubble"/> speaks.
/// </summary>
public class AudioManager : Behaviour
{
    /// <summary>This manager belongs to the bubble-popping mode.</summary>
    public bool isBubble;
    /// <summary>Release sounds, one picked at random per lifted finger.</summary>
    public List<AudioClip> slimeOutClips = new();

    /// <summary>The component's own source; its clip is the held-finger sound.</summary>
    public AudioSource? audio;

    protected override void Awake() => audio = GetComponent<AudioSource>();

    protected override void OnEnable()
    {
        VornTouch.OnFingerHeldDown += OnFingerHeldDown;
        VornTouch.OnFingerHeldUp += OnFingerHeldUp;
        VornTouch.OnFingerDown += OnFingerDown;
        VornTouch.OnFingerUp += OnFingerUp;
    }

    protected override void OnDisable()
    {
        VornTouch.OnFingerHeldDown -= OnFingerHeldDown;
        VornTouch.OnFingerHeldUp -= OnFingerHeldUp;
        VornTouch.OnFingerDown -= OnFingerDown;
        VornTouch.OnFingerUp -= OnFingerUp;
    }

    /// <summary>
    /// The quiet rule: fingers over the interface are ignored, and so is everything while the
    /// bubble-popping mode is on screen, unless this manager belongs to it.
    /// </summary>
    internal bool IsQuiet(VornFinger finger)
    {
        if (finger.IsOverGui) return true;
        var bubbles = BubbleManager.Instance;
        return bubbles && bubbles!.gameObject.activeInHierarchy && !isBubble;
    }

    bool CanPlay => audio && audio!.isActiveAndEnabled;

    void OnFingerHeldDown(VornFinger finger)
    {
        if (IsQuiet(finger) || !CanPlay) return;
        audio!.time = 0f; // from the start, also after a pause
        audio.Play();
    }

    void OnFingerHeldUp(VornFinger finger)
    {
        if (IsQuiet(finger) || !CanPlay) return;
        // A finger lifted after a hold was paused already, before its release sound started
        // (see OnFingerUp): pausing now would hold that release sound too.
        if (finger.Up) return;
        audio!.Pause();
    }

    void OnFingerDown(VornFinger finger) { }

    void OnFingerUp(VornFinger finger)
    {
        if (IsQuiet(finger) || !CanPlay) return;
        // The tracker reports the lift before the end of the hold; the pause goes first so it
        // does not also hold the release sound.
        if (finger.HeldUp) audio!.Pause();
        if (slimeOutClips.Count == 0) return;
        var clip = slimeOutClips[Rng.Range(0, slimeOutClips.Count)];
        if (clip != null) audio!.PlayOneShot(clip);
    }
}
