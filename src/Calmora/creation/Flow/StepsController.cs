using System.Numerics;
using Calmora.Common;
using Calmora.Host;
using Calmora.Platform;
using Calmora.Platform.UI;
using Calmora.Touch;

namespace Calmora.Creation;

/// <summary>
/// The editor's step controller on its root object: which of the five steps shows, the step
/// bar with its marker, the first-use guide, the close confirmation, the auto-play buttons, and
/// (in StepsController.Naming.cs) the name panel with the icon and the saving.
/// </summary>
public partial class StepsController : Behaviour
{
    /// <summary>How far the top bars rise and the guide sinks when the editor is created.</summary>
    public const float TopBarShift = 52.8f;
    /// <summary>The marker's picture starts this wide and grows back to its own size.</summary>
    public const float MarkerPopWidth = 200f;
    public const float MarkerSeconds = 0.3f;
    public const float PopupSeconds = 0.2f;

    /// <summary>A step was chosen (class-wide; the step controller itself does not raise it).</summary>
    public static event Action<int>? StepChangeEvent;
    /// <summary>The "done" button was tapped (class-wide).</summary>
    public static event Action? ClickDownEvent;

    // ----- layout data -----
    /// <summary>The five step views, indexed by <see cref="CreationState"/>.</summary>
    public List<SlimeCreationBaseStep?> steps = new();
    public int state;
    public GameObject? upUI, upUI1;
    /// <summary>The first-use guide picture; its parent is the guide overlay.</summary>
    public GameObject? guide;
    public GameObject? guideMask;
    /// <summary>The marker of the active step; it stands right after that step's (hidden) button.</summary>
    public GameObject? stepGo;
    public Image? stepImage;
    public Text? stepText;
    public Button? closeButton;
    public GameObject? popupWindow;
    public Button? popupOkButton, popupCancelButton;
    public Button? autoButton, cancelAutoButton;
    public RingAnimationController? ringAnimationController;
    /// <summary>The stored-settings key of the first-use guide.</summary>
    public string ASMR_SHOW_GUIDE_KEY = "ASMR_SHOW_GUIDE_KEY";

    public int State { get => state; set => state = value; }

    /// <summary>Raises <see cref="StepChangeEvent"/> (for a tab strip that follows the steps).</summary>
    public static void RaiseStepChange(int step) => StepChangeEvent?.Invoke(step);

    protected override void Awake()
    {
        bool showGuide;
        if (StoredSettings.HasKey(ASMR_SHOW_GUIDE_KEY)) showGuide = StoredSettings.GetInt(ASMR_SHOW_GUIDE_KEY) == 1;
        else
        {
            StoredSettings.SetInt(ASMR_SHOW_GUIDE_KEY, 0);
            StoredSettings.Save();
            showGuide = true;
        }
        var overlay = guide ? guide!.transform.parent : null;
        if (overlay != null) overlay.gameObject.SetActive(showGuide);
        if (guideMask) guideMask!.SetActive(showGuide);

        Shift(upUI, TopBarShift);
        Shift(upUI1, TopBarShift);
        Shift(guide, -TopBarShift);
        state = 0;
    }

    static void Shift(GameObject? go, float dy)
    {
        if (!go) return;
        var p = go!.transform.localPosition;
        go.transform.localPosition = new Vector3(p.X, p.Y + dy, p.Z);
    }

    protected override void OnEnable()
    {
        VornTouch.OnStartPlayChange -= OnAutoPlayChange;
        VornTouch.OnStartPlayChange += OnAutoPlayChange;
        if (changeNameGo) changeNameGo!.SetActive(false);
        foreach (var step in steps)
            if (step) step!.StepDone = OnStepDone;
        Wire(downButton, OnClickDown, true);
        Wire(closeButton, OnClickClose, true);
        Wire(popupOkButton, OnClickPopupOk, true);
        Wire(popupCancelButton, OnClickPopupCancel, true);
        Wire(confirmDownButton, OnClickConfirmDown, true);
        Wire(cancelDownButton, OnClickCancelDown, true);
        if (inputField)
        {
            inputField!.onEndEdit.AddListener(OnEndEdit);
            inputField.onValueChanged.AddListener(OnInputValueChanged);
        }
        Wire(autoButton, AutoOn, true);
        Wire(cancelAutoButton, AutoOff, true);
    }

    protected override void OnDisable()
    {
        VornTouch.OnStartPlayChange -= OnAutoPlayChange;
        Wire(downButton, OnClickDown, false);
        Wire(closeButton, OnClickClose, false);
        Wire(popupOkButton, OnClickPopupOk, false);
        Wire(popupCancelButton, OnClickPopupCancel, false);
        Wire(confirmDownButton, OnClickConfirmDown, false);
        Wire(cancelDownButton, OnClickCancelDown, false);
        if (inputField)
        {
            inputField!.onEndEdit.RemoveListener(OnEndEdit);
            inputField.onValueChanged.RemoveListener(OnInputValueChanged);
        }
        if (autoButton) autoButton!.onClick.RemoveAllListeners();
        if (cancelAutoButton) cancelAutoButton!.onClick.RemoveAllListeners();
        isOnSaving = false;
    }

    static void Wire(Button? button, Action handler, bool on)
    {
        if (!button) return;
        button!.onClick.RemoveListener(handler);
        if (on) button.onClick.AddListener(handler);
    }

    void AutoOn() => SetAutoPlay(true);
    void AutoOff() => SetAutoPlay(false);

    /// <summary>Every step's done callback: the user moves between steps only through the step bar.</summary>
    void OnStepDone() { }

    protected override void Start()
    {
        SetActiveStep(state);
        OnAutoPlayChange();
    }

    // ----- steps -----

    /// <summary>Makes step <paramref name="nextState"/> the only visible one; an index past the steps hides them all.</summary>
    public void SetActiveStep(int nextState)
    {
        state = nextState;
        foreach (var step in steps)
            if (step) step!.gameObject.SetActive(false);
        if (nextState < 0 || nextState >= steps.Count) return;
        var shown = steps[nextState];
        if (!shown) return;
        shown!.gameObject.SetActive(true);
        if (stepText)
        {
            stepText!.text = shown.StepName;
            FitStepText();
        }
    }

    public void SelectStep(int step) => SetActiveStep(step);

    void FitStepText()
    {
        if (!stepText) return;
        var rt = stepText!.rectTransform;
        rt.sizeDelta = new Vector2(stepText.preferredWidth, rt.sizeDelta.Y);
    }

    /// <summary>A step-bar button was tapped: the marker moves behind it and its step shows.</summary>
    public void OnClickStep(GameObject go)
    {
        if (!stepGo || !go) return;
        var bar = stepGo!.transform.parent;
        if (bar == null || go.transform.parent != bar) return;
        int m = stepGo.transform.GetSiblingIndex();
        int k = go.transform.GetSiblingIndex();
        if (k == m) return;
        int next, markerIndex;
        if (m < k)
        {
            next = Math.Clamp(k - 1, 0, 4);
            markerIndex = k;
        }
        else
        {
            next = k;
            markerIndex = k + 1;
        }
        if (m - 1 >= 0) bar.GetChild(m - 1).gameObject.SetActive(true);
        stepGo.transform.SetSiblingIndex(markerIndex);
        SetActiveStep(next);
        if (stepImage && go.transform.childCount > 0)
        {
            var icon = go.transform.GetChild(0).GetComponent<Image>();
            if (icon) stepImage!.sprite = icon!.sprite;
        }
        go.SetActive(false);
        FitStepText();
        ClickAnimation();
        GameUtils.setVibrator("6");
    }

    /// <summary>The marker's picture grows back from 200 wide while the marker fades in.</summary>
    public void ClickAnimation()
    {
        if (!stepGo) return;
        var stepChild = stepGo!.transform.Find("step");
        var picture = stepChild != null ? stepChild.GetComponent<Image>() : null;
        if (picture)
        {
            var rt = picture!.rectTransform;
            // A tap during the last pop first lets it end, so the size it returns to stays the picture's own.
            Tween.Cancel(rt, true);
            var size = rt.sizeDelta;
            rt.sizeDelta = new Vector2(MarkerPopWidth, size.Y);
            Tween.To(() => rt.sizeDelta, v => rt.sizeDelta = v, size, MarkerSeconds).SetTarget(rt);
        }
        foreach (var g in new Graphic?[] { picture, stepImage, stepText })
        {
            if (!g) continue;
            g!.CrossFadeAlpha(0f, 0f, false);
            g.CrossFadeAlpha(1f, MarkerSeconds, false);
        }
    }

    public void Clear_OnClick()
    {
        if (state >= 0 && state < steps.Count && steps[state]) steps[state]!.Clear();
    }

    // ----- guide -----

    public void OnClickGuide()
    {
        var overlay = guide ? guide!.transform.parent : null;
        if (overlay != null) overlay.gameObject.SetActive(false);
        Invoke(nameof(HideGuideMask), 0.1f);
    }

    public void HideGuideMask()
    {
        if (guideMask) guideMask!.SetActive(false);
    }

    // ----- close confirmation -----

    Transform? PopupPanel => popupWindow ? popupWindow!.transform.Find("window") : null;

    public void OnClickClose()
    {
        if (!popupWindow) return;
        popupWindow!.SetActive(true);
        var panel = PopupPanel;
        if (panel != null)
        {
            Tween.Cancel(panel);
            panel.localScale = new Vector3(0.4f);
            Tween.Scale(panel, 1f, PopupSeconds);
        }
        CrossFade(popupWindow, 1f, 0f);
    }

    public void OnClickPopupOk() => ClosePopup(true);

    public void OnClickPopupCancel() => ClosePopup(false);

    void ClosePopup(bool leave)
    {
        if (!popupWindow) return;
        var panel = PopupPanel;
        CrossFade(popupWindow, 0f, PopupSeconds);
        void Done()
        {
            if (popupWindow) popupWindow!.SetActive(false);
            if (!leave) return;
            var scene = TurnToScene.Instance;
            if (scene) scene!.OnCallCloseCreateSlime();
        }
        if (panel == null) { Done(); return; }
        Tween.Cancel(panel);
        Tween.Scale(panel, 0f, PopupSeconds).OnComplete(Done);
    }

    /// <summary>Cross-fades the opacity of every graphic under <paramref name="go"/> to <paramref name="alpha"/> over <paramref name="seconds"/>.</summary>
    public static void CrossFade(GameObject? go, float alpha, float seconds)
    {
        if (!go) return;
        foreach (var g in go!.GetComponentsInChildren<Graphic>(true)) g.CrossFadeAlpha(alpha, seconds, false);
    }

    // ----- auto-play -----

    public void SetAutoPlay(bool isPlay)
    {
        var tracker = VornTouch.Instance;
        if (tracker) tracker!.IsStartPlay = isPlay;
    }

    /// <summary>The start button shows while auto-play is off, the stop button while it is on.</summary>
    public void OnAutoPlayChange()
    {
        var tracker = VornTouch.Instance;
        bool on = tracker && tracker!.IsStartPlay;
        if (autoButton) autoButton!.gameObject.SetActive(!on);
        if (cancelAutoButton) cancelAutoButton!.gameObject.SetActive(on);
    }
}
