using System.Globalization;
using System.Numerics;
using Calmora.Platform;
using Calmora.Platform.UI;

namespace Calmora.Bubbles;

/// <summary>
/// The sheet of the bubble-popping mode (play plane 1): the shared whole and popped looks, the
/// tap and pop sounds and the counter of popped bubbles. Every <see cref="Bubble"/> is one of
/// its descendants. Showing the mode again makes every bubble whole and the counter 0.
/// </summary>
public class BubbleManager : Behaviour
{
    /// <summary>How far <see cref="upGo"/> moves up when the manager is created.</summary>
    public const float UpShift = 52.8f;

    public static BubbleManager? Instance;

    // ----- scene-set -----
    public List<Sprite> bubbleSprites = new();
    public List<Sprite> brokenBubbleSprites = new();
    /// <summary>Played on every tap that does not pop.</summary>
    public AudioClip? bubbleTapClip;
    /// <summary>Played on every pop.</summary>
    public AudioClip? bubbleBrokenClip;
    public Text? brokenCountText;
    /// <summary>An object of the mode's screen, moved up by <see cref="UpShift"/> when the manager is created.</summary>
    public GameObject? upGo;

    /// <summary>Bubbles popped since the mode was shown.</summary>
    public int brokenCount;

    AudioSource? audioSource;

    protected override void Awake()
    {
        Instance = this;
        audioSource = GetComponent<AudioSource>();
        if (upGo) upGo!.transform.localPosition += new Vector3(0f, UpShift, 0f);
    }

    protected override void OnEnable() => ClearBrokenBubble();

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public Sprite? GetRandomBubbleSprite() => RandomEntry(bubbleSprites);
    public Sprite? GetRandomBrokenBubbleSprite() => RandomEntry(brokenBubbleSprites);

    static Sprite? RandomEntry(List<Sprite> list) => list.Count == 0 ? null : list[Rng.Range(0, list.Count)];

    public void PlayTapClip() => PlayOneShot(bubbleTapClip);

    public void PlayBrokenClip()
    {
        brokenCount++;
        ShowCount();
        PlayOneShot(bubbleBrokenClip);
    }

    public void ShowCount()
    {
        if (brokenCountText) brokenCountText!.text = brokenCount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The counter back to 0 and every popped bubble whole again.</summary>
    public void ClearBrokenBubble()
    {
        brokenCount = 0;
        ShowCount();
        foreach (var bubble in GetComponentsInChildren<Bubble>(true)) bubble.ClearBroken();
    }

    void PlayOneShot(AudioClip? clip)
    {
        if (clip == null) return;
        audioSource ??= GetComponent<AudioSource>();
        if (audioSource && audioSource!.isActiveAndEnabled) audioSource.PlayOneShot(clip);
    }
}
