using System.Collections;
using Calmora.Platform;
using Calmora.Platform.UI;
using Calmora.Touch;

namespace Calmora.Host;

/// <summary>
/// The welcome tour. It shows the host's list of slimes one by one: each is loaded into the play
/// scene, a label picture names its class, the recorded finger plays with it for a few seconds
/// (a hand icon follows the automatic finger), then a hint picture invites the user to try.
/// "next" past the last slime closes the tour and tells the host.
/// </summary>
/// <remarks>
/// Stages of one entry: 0 s label fades in over 1 s, auto-play starts, hand fades in over 0.75 s;
/// 3 s label fades out; 6 s auto-play stops, hand fades out, hint shows; 15 s hint hides.
/// A real touch stops auto-play, hides label and hint and cancels the 6-second step.
/// </remarks>
public class WelcomePanelCtr : Behaviour
{
    public const float AutoPlaySeconds = 6f;
    public const float HintSeconds = 9f;
    public const float LabelSeconds = 3f;
    public const float HandFadeSeconds = 0.75f;
    public const float LabelFadeInSeconds = 1f;
    public const float LabelFadeOutSeconds = 0.75f;

    /// <summary>One entry of the tour: the content to load and its picture class.</summary>
    public readonly record struct WelSlime(string name, string slimeClass);

    /// <summary>The tour, in order.</summary>
    public List<WelSlime> welSlimes = new();
    public int welIndex;
    /// <summary>The picture classes, fixed; <see cref="slimeImages"/> and <see cref="tryImages"/> follow this order.</summary>
    public List<string> slimeClass = new() { "Slimes", "Textures", "Triggers", "Decorated" };

    // ----- scene-set -----
    /// <summary>One label picture per class.</summary>
    public Sprite?[] slimeImages = Array.Empty<Sprite?>();
    /// <summary>One hint picture per class.</summary>
    public Sprite?[] tryImages = Array.Empty<Sprite?>();
    /// <summary>Shows the label picture; its object carries the group that fades it.</summary>
    public Image? slimeImage;
    /// <summary>Shows the hint picture.</summary>
    public Image? tryYourSelf;
    /// <summary>The hand icon that follows the automatic finger.</summary>
    public RectTransform? autoFinger;
    /// <summary>The "previous" control; disabled on the first entry.</summary>
    public Image? prevImage;
    /// <summary>Page marker: its place among its siblings is the current entry.</summary>
    public Transform? indexTrans;
    /// <summary>The closing background.</summary>
    public GameObject? bgSp;
    /// <summary>The tour's main content.</summary>
    public GameObject? mainSp;

    // ----- found when created -----
    public Dictionary<string, Sprite?[]> imagesDic = new();
    public CanvasGroup? canvasGroup;
    public Graphic? fingerGraphic;

    /// <summary>The list last passed to <see cref="ShowWelStart"/>, as the host sent it.</summary>
    internal string lastWelcomeList = "";

    /// <summary>The play-scene controller: the component on the object named "Canvas".</summary>
    static TurnToScene? PlayScene => GameObject.Find("Canvas")?.GetComponent<TurnToScene>();

    GameObject? HintObject => tryYourSelf ? tryYourSelf!.gameObject : null;

    protected override void Awake()
    {
        canvasGroup = slimeImage ? slimeImage!.GetComponent<CanvasGroup>() : null;
        fingerGraphic = autoFinger ? autoFinger!.GetComponentInChildren<Graphic>(true) : null;
        if (tryYourSelf)
        {
            var c = tryYourSelf!.color;
            tryYourSelf.color = new Color(c.r, c.g, c.b, 0f);
        }
        if (fingerGraphic) fingerGraphic!.CrossFadeAlpha(0f, 0f, false);

        imagesDic = new Dictionary<string, Sprite?[]>(StringComparer.Ordinal);
        for (int i = 0; i < slimeClass.Count; i++)
            imagesDic[slimeClass[i]] = new[] { At(slimeImages, i), At(tryImages, i) };
    }

    static Sprite? At(Sprite?[] pictures, int i) => i < pictures.Length ? pictures[i] : null;

    protected override void Start()
    {
        HintObject?.SetActive(false);
    }

    protected override void OnEnable()
    {
        VornTouch.OnFingerDown -= OnFingerDown;
        VornTouch.OnFingerDown += OnFingerDown;
        var tracker = VornTouch.Instance;
        if (tracker)
        {
            tracker!.autoFinger = autoFinger;
            tracker.mainCanvas = GetComponentInParent<Canvas>();
        }
    }

    protected override void OnDisable()
    {
        VornTouch.OnFingerDown -= OnFingerDown;
        var tracker = VornTouch.Instance;
        if (tracker) tracker!.autoFinger = null;
    }

    /// <summary>"name|class|name|class...": the pairs in order; a trailing odd part is ignored.</summary>
    public void UpdateWelSlime(string str)
    {
        welSlimes.Clear();
        var parts = (str ?? "").Split('|');
        for (int i = 0; i + 1 < parts.Length; i += 2)
            welSlimes.Add(new WelSlime(parts[i], parts[i + 1]));
    }

    /// <summary>The label (<paramref name="index"/> 0) or hint (1) picture of a class; unknown classes get the first class's.</summary>
    public Sprite? GetSprite(string slimeClassName, int index)
    {
        if (imagesDic.TryGetValue(slimeClassName, out var pictures) && index >= 0 && index < pictures.Length)
            return pictures[index];
        return index == 1 ? At(tryImages, 0) : At(slimeImages, 0);
    }

    /// <summary>Starts the tour with the host's welcome list.</summary>
    public virtual void ShowWelStart(string str)
    {
        lastWelcomeList = str ?? "";
        UpdateWelSlime(str ?? "");
        FitPageDots(welSlimes.Count);
        bgSp?.SetActive(false);
        mainSp?.SetActive(true);
        welIndex = 0;
        MoveIndexMarker();
        // A list without one complete pair is an empty tour: nothing to show.
        if (welSlimes.Count == 0) return;

        var scene = PlayScene;
        if (scene)
        {
            ShowEntry(scene!, 0);
            StartAutoPlay();
            SetPrevEnabled(false);
        }
        ShowCicle();
    }

    public void OnNextShow()
    {
        var scene = PlayScene;
        if (!scene) return;
        if (welIndex < welSlimes.Count - 1)
        {
            welIndex++;
            MoveIndexMarker();
            ShowEntry(scene!, welIndex);
            if (welIndex != 0) SetPrevEnabled(true);
            ShowCicle();
            HideTry();
            StartAutoPlay();
            return;
        }

        bgSp?.SetActive(true);
        mainSp?.SetActive(false);
        scene!.OnCallIosClose();
        scene.OnStopAutoPlay();
        CancelInvoke(nameof(StopAutoPlay));
    }

    public void OnPrevShow()
    {
        if (welIndex <= 0) return;
        welIndex--;
        MoveIndexMarker();
        var scene = PlayScene;
        if (!scene) return;
        ShowEntry(scene!, welIndex);
        StartAutoPlay();
        ShowCicle();
        HideTry();
        if (welIndex != 0) SetPrevEnabled(true);
        else if (isActiveAndEnabled) StartCoroutine(DisablePrevAtEndOfFrame());
        else SetPrevEnabled(false);
    }

    IEnumerator DisablePrevAtEndOfFrame()
    {
        yield return new WaitForEndOfFrame();
        SetPrevEnabled(false);
    }

    void SetPrevEnabled(bool on)
    {
        if (prevImage) prevImage!.enabled = on;
    }

    /// <summary>
    /// One page dot per entry of the tour: the marker and pages − 1 plain dots show; the plain
    /// dots of the page marker's row are copied when there are too few and the rest hidden. The
    /// hidden ones stay behind the shown ones, so the marker's place among its siblings is still
    /// the page.
    /// </summary>
    public void FitPageDots(int pages)
    {
        if (!indexTrans || indexTrans!.parent == null) return;
        var row = indexTrans.parent;
        var dots = row.Children.Where(c => c != indexTrans).ToList();
        int wanted = Math.Max(0, pages - 1);
        if (dots.Count == 0 && wanted > 0) return; // no dot to copy
        while (dots.Count < wanted)
        {
            var copy = Instantiate(dots[0].gameObject, row);
            dots.Add(copy.transform);
        }
        for (int i = 0; i < dots.Count; i++)
        {
            dots[i].gameObject.SetActive(i < wanted);
            if (i >= wanted) dots[i].SetAsLastSibling();
        }
    }

    void MoveIndexMarker()
    {
        if (indexTrans) indexTrans!.SetSiblingIndex(welIndex);
    }

    void ShowEntry(TurnToScene scene, int k)
    {
        var entry = welSlimes[k];
        scene.OnLoadSlimeReal(entry.name, true, false);
        if (slimeImage)
        {
            slimeImage!.sprite = GetSprite(entry.slimeClass, 0);
            slimeImage.SetNativeSize();
        }
        if (tryYourSelf) tryYourSelf!.sprite = GetSprite(entry.slimeClass, 1);
    }

    public void StartAutoPlay()
    {
        CancelInvoke(nameof(StopAutoPlay));
        var scene = PlayScene;
        if (!scene) return;
        scene!.OnStartAutoPlay();
        Invoke(nameof(StopAutoPlay), AutoPlaySeconds);
        if (fingerGraphic)
        {
            fingerGraphic!.CrossFadeAlpha(0f, 0f, false);
            fingerGraphic.CrossFadeAlpha(1f, HandFadeSeconds, false);
        }
    }

    /// <summary>The 6-second step: the hand fades, the hint shows, auto-play stops.</summary>
    public void StopAutoPlay()
    {
        if (fingerGraphic) fingerGraphic!.CrossFadeAlpha(0f, HandFadeSeconds, false);
        ShowTry();
        var scene = PlayScene;
        if (scene) scene!.OnStopAutoPlay();
    }

    public void ShowTry()
    {
        var hint = HintObject;
        if (hint != null)
        {
            hint.SetActive(true);
            // The hint picture is kept transparent while hidden; it fades in as it shows.
            var c = tryYourSelf!.color;
            tryYourSelf.color = new Color(c.r, c.g, c.b, 1f);
            tryYourSelf.CrossFadeAlpha(0f, 0f, false);
            tryYourSelf.CrossFadeAlpha(1f, HandFadeSeconds, false);
        }
        Invoke(nameof(HideTry), HintSeconds);
    }

    public void HideTry()
    {
        CancelInvoke(nameof(HideTry));
        HintObject?.SetActive(false);
    }

    /// <summary>Shows the label: it fades in now and out after 3 s.</summary>
    public void ShowCicle()
    {
        CancelInvoke(nameof(HideCicle));
        if (canvasGroup) canvasGroup!.alpha = 0f;
        FadeAlpha(1f, LabelFadeInSeconds);
        Invoke(nameof(HideCicle), LabelSeconds);
    }

    public void HideCicle() => FadeAlpha(0f, LabelFadeOutSeconds);

    /// <summary>A real touch hands the slime over: auto-play's end step is cancelled, label, hint and hand go.</summary>
    public void OnFingerDown(VornFinger finger)
    {
        if (finger.IsOverGui || finger.isAuto || IsMirrorOfAutoFinger(finger)) return;
        CancelInvoke(nameof(StopAutoPlay));
        FadeAlpha(0f, LabelFadeOutSeconds);
        HideTry();
        if (fingerGraphic) fingerGraphic!.CrossFadeAlpha(0f, HandFadeSeconds, false);
    }

    /// <summary>
    /// The second finger a mirrored recording plays is not marked automatic, yet it is the
    /// recording's, not the user's: it must not end the tour's demonstration. A real touch has
    /// already switched auto-play off by the time its finger-down arrives.
    /// </summary>
    static bool IsMirrorOfAutoFinger(VornFinger finger) =>
        finger.Index == VornTouch.MirroredAutoFingerIndex && VornTouch.Instance is { } tracker && tracker.IsStartPlay;

    /// <summary>Fades the label group's opacity to <paramref name="a"/> over <paramref name="time"/> seconds, step by step.</summary>
    public void FadeAlpha(float a, float time)
    {
        if (!canvasGroup) return;
        if (!isActiveAndEnabled)
        {
            canvasGroup!.alpha = a;
            return;
        }
        StartCoroutine(FadeAlphaRoutine(a, time));
    }

    IEnumerator FadeAlphaRoutine(float a, float time)
    {
        var group = canvasGroup!;
        float frame = Time.deltaTime;
        float start = group.alpha;
        // A zero frame time (or fade time) would make the step count unbounded: jump instead.
        if (frame > 0f && time > 0f)
        {
            float n = time / frame;
            for (int i = 1; i <= n; i++)
            {
                yield return new WaitForFixedUpdate();
                if (!group) yield break;
                group.alpha = MathX.Lerp(start, a, Time.deltaTime * i / time);
            }
        }
        if (group) group.alpha = a;
    }
}
