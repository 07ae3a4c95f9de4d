/*
 * Builds one entry per configured quality and turns a single 0-to-100 slider into the deformation
 * values of the chosen one. Choosing an entry moves the slider and the base marker to that
 * quality. A slider change, by hand or by the plus and minus buttons, runs through OnValueChanged,
 * which recomputes the values and hands them to the slime editor. The value objects are shared
 * between the configuration and the entries, so ApplyDefultValue can refresh both by writing in
 * place.
 */
using System.Globalization;
using System.Numerics;
using Calmora.Platform;
using Calmora.Platform.UI;
using Calmora.Slime;

namespace Calmora.Creation;

/// <summary>
/// The feel step: the user picks a quality of the slime (how it squishes, springs, settles...)
/// and sets it with a 0-to-100 slider; each quality moves one or more deformation values of the
/// slime between their own minimum and maximum, and a marker shows where the base slime stood.
/// </summary>
public class SelectSettingsStepController : SlimeCreationBaseStep
{
    /// <summary>
    /// Each press moves every value of the quality by 5% of its own span, so 20 presses cross the
    /// whole range.
    /// </summary>
    public const float SliderStep = 5f;
    public const float ValueFadeSeconds = 0.5f;

    /// <summary>One quality: its label, the values it moves, its icons and the slider's pictures.</summary>
    [Serializable]
    public sealed class Container
    {
        public string LocalizationKey = "damping_up_settings_sc";
        public List<ContainerForSettings> ForSettingses = new();
        public Sprite? Sprite_, sprite1;
        public Sprite? minSprite, maxSprite;
        public Sprite? bar;
    }

    public ScrollRectEx? scrollRect;
    public ChangeSettings? entryTemplate;
    public Transform? parent;
    public List<Container> settingesForSlimeList = new();
    public Slider? slider;
    public Text? sliderValue;
    public Button? minButton, maxButton;
    public Image? minSprite, maxSprite, scrollBar;
    /// <summary>The slider's track area, and the marker of the base slime's own value on it.</summary>
    public RectTransform? handSliderArea, defaultPos;
    /// <summary>
    /// Until an entry is chosen this is unset, and slider changes then reach no feel value.
    /// </summary>
    public ChangeSettings? selectedSettings;
    /// <summary>The entries made, in list order.</summary>
    public List<ChangeSettings> entries = new();

    protected override void Awake()
    {
        for (int i = 0; i < settingesForSlimeList.Count; i++)
        {
            if (!entryTemplate || parent == null) break;
            var entry = Instantiate(entryTemplate!, parent, false);
            entry.Initialization(settingesForSlimeList[i]);
            entry.gameObject.name = nameof(ChangeSettings) + " " + i;
            entry.gameObject.SetActive(true);
            entry.OnChoseSettings += OnChoseSetting;
            entries.Add(entry);
            // The first entry is selected only after its callback is attached, otherwise the step
            // would not learn of the choice.
            if (i == 0) entry.OnSelect();
        }
    }

    protected override void OnEnable()
    {
        if (slider) { slider!.onValueChanged.RemoveListener(OnValueChanged); slider.onValueChanged.AddListener(OnValueChanged); }
        if (maxButton) { maxButton!.onClick.RemoveListener(OnAdd); maxButton.onClick.AddListener(OnAdd); }
        if (minButton) { minButton!.onClick.RemoveListener(OnMinus); minButton.onClick.AddListener(OnMinus); }
    }

    protected override void OnDisable()
    {
        if (slider) slider!.onValueChanged.RemoveListener(OnValueChanged);
        if (maxButton) maxButton!.onClick.RemoveListener(OnAdd);
        if (minButton) minButton!.onClick.RemoveListener(OnMinus);
    }

    protected override void Start()
    {
        if (scrollRect) scrollRect!.horizontalNormalizedPosition = 0f;
        // The number starts invisible and shows only briefly after a slider change.
        if (sliderValue)
        {
            sliderValue!.text = slider ? slider!.value.ToString(CultureInfo.InvariantCulture) : "";
            sliderValue.CrossFadeAlpha(0f, 0f, false);
        }
    }

    public void OnChoseSetting(ChangeSettings changeSettings)
    {
        // Set before the slider moves, because moving it can raise OnValueChanged, which writes
        // into the selected quality; the previous one would otherwise take the new position.
        selectedSettings = changeSettings;
        if (changeSettings.settings.Count == 0) return;
        var f = changeSettings.settings[0];
        float range = f.maxValue - f.minValue;
        // The first value alone places the slider: with minimum 2, maximum 6 and newValue 3 it
        // goes to 25.
        if (slider) slider!.value = Math.Clamp((f.newValue - f.minValue) / range * 100f, 0f, 100f);
        // The marker uses Value, not newValue, so it stays at the base slime's position while the
        // user moves the slider. At 25 on a track 400 wide it sits at x = 100.
        float d = Math.Clamp((f.Value - f.minValue) / range * 100f, 0f, 100f);
        if (defaultPos && handSliderArea)
            defaultPos!.anchoredPosition = new Vector2(MathX.Lerp(0f, handSliderArea!.rect.width, d / 100f), 0f);
        if (minSprite) minSprite!.sprite = changeSettings.minSprite;
        if (maxSprite) maxSprite!.sprite = changeSettings.maxSprite;
        if (scrollBar)
        {
            scrollBar!.sprite = changeSettings.bar;
            var gradient = scrollBar.GetComponent<GradientWidthBySlider>();
            // The gradient draws on its own copy of the picture, so a new sprite has to be copied
            // and redrawn; by now the slider already holds the new position.
            if (gradient) gradient!.ImageChange();
        }
    }

    public void OnValueChanged(float value)
    {
        if (sliderValue) sliderValue!.text = value.ToString(CultureInfo.InvariantCulture);
        ChangeSettingValue();
        if (sliderValue)
        {
            // Full opacity is restored at once before the fade, so each change shows the number
            // again even in the middle of an earlier fade.
            sliderValue!.CrossFadeAlpha(1f, 0f, false);
            sliderValue.CrossFadeAlpha(0f, ValueFadeSeconds, false);
        }
        if (scrollBar) scrollBar!.fillAmount = value / 100f;
    }

    public void ChangeSettingValue()
    {
        if (!selectedSettings) return;
        float t = slider ? slider!.value / 100f : 0f;
        // One fraction drives all the values, each within its own limits: at 25, a value from 2 to
        // 6 becomes 3 while one from 0 to 1 becomes 0.25.
        foreach (var s in selectedSettings!.settings) s.newValue = MathX.Lerp(s.minValue, s.maxValue, t);
        var editor = CreateSlimeController.Instance;
        if (editor) editor!.UpdateTriggerParameters(selectedSettings.settings);
    }

    public void OnAdd()
    {
        // Only the slider is changed here; the number, the feel values and the bar follow through
        // OnValueChanged.
        if (slider) slider!.value += SliderStep;
    }

    public void OnMinus()
    {
        if (slider) slider!.value -= SliderStep;
    }

    /// <summary>Every quality reads its values from <paramref name="slimer"/> (the base just loaded); the slider follows on the next choice.</summary>
    public void ApplyDefultValue(Slimer? slimer)
    {
        if (!slimer) return;
        foreach (var container in settingesForSlimeList)
        foreach (var s in container.ForSettingses)
        {
            float? v = s.SettingsName switch
            {
                SettingsName.Force => slimer!.force,
                SettingsName.Spring => slimer!.springForce,
                SettingsName.Damping => slimer!.damping,
                SettingsName.ForceOffset => slimer!.forceOffset,
                SettingsName.LerpDistance => slimer!.lerpDist,
                _ => null,
            };
            // A setting name without a matching slime field keeps the values it had.
            if (v is not float value) continue;
            // Both are written, so that the marker and the slider coincide for the new base when
            // the quality is next chosen.
            s.Value = value;
            s.newValue = value;
        }
    }
}
