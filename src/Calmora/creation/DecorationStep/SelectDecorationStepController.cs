using Calmora.Platform;
using Calmora.Platform.UI;

namespace Calmora.Creation;

/// <summary>
/// The decoration step: each tap on a kind scatters one batch of its pieces on the slime. A
/// kind can be added three times (a fourth tap clears every decoration), the whole slime takes
/// at most <see cref="maxDecorationPack"/> additions (then a notice shows), and two buttons
/// switch all decorations between small and large.
/// </summary>
public class SelectDecorationStepController : SlimeCreationBaseStep
{
    public const string CounterFormat = "Added : {0} <size=30>/</size> <size=66>{1}</size>";
    public const float ToastSeconds = 1.5f;
    public const float ToastFadeSeconds = 0.5f;

    /// <summary>One kind of decoration: its id, icon, tint and label.</summary>
    [Serializable]
    public sealed class DecorationUiContainer
    {
        public string Id = "flower";
        public Sprite? Sprite_;
        /// <summary>When false the icon is tinted with <see cref="BaseColor"/>.</summary>
        public bool IsIgnoredColor;
        public Color BaseColor = Color.white;
        public string name = "flower_decor_sc";
    }

    public ScrollRectEx? scrollRect;
    public DragDecoration? entryTemplate;
    public Transform? parent;
    public List<DecorationUiContainer> decorationIdsList = new();
    /// <summary>The counter of additions.</summary>
    public Text? limitationLabel;
    public int maxDecorationPack = 3;
    public int currentCountPack;
    /// <summary>The notice shown when no more can be added.</summary>
    public GameObject? toast;
    public Button? smallButton, largeButton;
    public GameObject? smallBack, largeBack;
    /// <summary>The entries made, in list order.</summary>
    public List<DragDecoration> entries = new();

    /// <summary>Every entry resets (each entry's <see cref="DragDecoration.OnClear"/> is attached).</summary>
    [NonSerialized] public Action? OnClear;

    protected override void Awake()
    {
        for (int i = 0; i < decorationIdsList.Count; i++)
        {
            if (!entryTemplate || parent == null) break;
            var entry = Instantiate(entryTemplate!, parent, false);
            entry.selectDecorationStepController = this;
            entry.Initialization(decorationIdsList[i]);
            entry.gameObject.name = nameof(DragDecoration) + " " + i;
            entry.gameObject.SetActive(true);
            entry.onChoseDecoration += OnChoseDecoration;
            OnClear += entry.OnClear;
            entries.Add(entry);
        }
    }

    protected override void Start()
    {
        if (toast) toast!.SetActive(false);
        if (scrollRect) scrollRect!.horizontalNormalizedPosition = 0f;
        OnClickSmall();
    }

    protected override void OnEnable()
    {
        if (toast) toast!.SetActive(false);
        UpdateUi();
        if (smallButton) { smallButton!.onClick.RemoveListener(OnClickSmall); smallButton.onClick.AddListener(OnClickSmall); }
        if (largeButton) { largeButton!.onClick.RemoveListener(OnClickLarge); largeButton.onClick.AddListener(OnClickLarge); }
    }

    protected override void OnDisable()
    {
        if (smallButton) smallButton!.onClick.RemoveListener(OnClickSmall);
        if (largeButton) largeButton!.onClick.RemoveListener(OnClickLarge);
    }

    public void UpdateUi()
    {
        if (limitationLabel) limitationLabel!.text = string.Format(CounterFormat, currentCountPack, maxDecorationPack);
    }

    public void OnClickSmall()
    {
        if (largeBack) largeBack!.SetActive(false);
        if (smallBack) smallBack!.SetActive(true);
        if (largeButton) largeButton!.gameObject.SetActive(true);
        if (smallButton) smallButton!.gameObject.SetActive(false);
        var editor = CreateSlimeController.Instance;
        if (editor) editor!.SetDecorationScale(DecorationScale.Small);
    }

    public void OnClickLarge()
    {
        if (largeBack) largeBack!.SetActive(true);
        if (smallBack) smallBack!.SetActive(false);
        if (largeButton) largeButton!.gameObject.SetActive(false);
        if (smallButton) smallButton!.gameObject.SetActive(true);
        var editor = CreateSlimeController.Instance;
        if (editor) editor!.SetDecorationScale(DecorationScale.Large);
    }

    public void OnChoseDecoration(List<string> decorationList, Image? childImage)
    {
        if (currentCountPack == maxDecorationPack) return;
        currentCountPack = Math.Clamp(currentCountPack + 1, 0, maxDecorationPack);
        UpdateUi();
        var editor = CreateSlimeController.Instance;
        if (!editor) return;
        editor!.AddDecoration(decorationList, childImage);
        ChangeStepCallback();
    }

    public override void Clear()
    {
        currentCountPack = 0;
        UpdateUi();
        var editor = CreateSlimeController.Instance;
        if (editor) editor!.ClearDecoration();
        OnClear?.Invoke();
    }

    public void ShowToast()
    {
        if (!toast) return;
        toast!.SetActive(true);
        StepsController.CrossFade(toast, 1f, 0f);
        CancelInvoke(nameof(HideToast));
        Invoke(nameof(HideToast), ToastSeconds);
    }

    /// <summary>The notice fades out; its object stays shown, transparent.</summary>
    public void HideToast() => StepsController.CrossFade(toast, 0f, ToastFadeSeconds);
}
