using Calmora.Platform;
using Calmora.Platform.UI;

namespace Calmora.Creation;

/// <summary>
/// One feel quality. Unlike the other entries it neither vibrates, nor plays the demo, nor
/// centres itself: choosing it only moves the slider to its value.
/// </summary>
public class ChangeSettings : SelectBase
{
    public Image? icon, icon1;
    public GameObject? selectedGo;
    public Text? label;
    /// <summary>The quality's values (the very objects of the step's configuration).</summary>
    public List<ContainerForSettings> settings = new();
    public string localizationKey = "";
    public Sprite? minSprite, maxSprite, bar;

    /// <summary>This entry was chosen.</summary>
    [NonSerialized] public Action<ChangeSettings>? OnChoseSettings;
    /// <summary>An entry was chosen (its object; class-wide).</summary>
    public static event Action<GameObject>? onDeSelectEvent;

    protected override void Awake()
    {
        if (label) normalColor = label!.color;
        isSelected = false;
        if (selectedGo) selectedGo!.SetActive(false);
    }

    public void Initialization(SelectSettingsStepController.Container data)
    {
        // Shared, not copied: the step reads the base's values into these same objects.
        settings = data.ForSettingses;
        foreach (var s in settings) s.newValue = s.Value;
        localizationKey = data.LocalizationKey;
        if (icon) icon!.sprite = data.Sprite_;
        if (icon1) icon1!.sprite = data.sprite1;
        minSprite = data.minSprite;
        maxSprite = data.maxSprite;
        bar = data.bar;
        if (label) label!.text = localizationKey;
    }

    protected override void OnEnable()
    {
        onDeSelectEvent -= OnDeSelect;
        onDeSelectEvent += OnDeSelect;
        // The slider is refreshed whenever the step shows again.
        if (isSelected) OnChoseSettings?.Invoke(this);
        StepsController.ClickDownEvent -= OnClickDown;
        StepsController.ClickDownEvent += OnClickDown;
    }

    protected override void OnDisable()
    {
        onDeSelectEvent -= OnDeSelect;
        StepsController.ClickDownEvent -= OnClickDown;
    }

    /// <summary>A tap.</summary>
    public void OnSelect()
    {
        if (isSelected) return;
        ClickScaleEffect();
        isSelected = true;
        if (label) label!.color = selectedColor;
        if (selectedGo) selectedGo!.SetActive(true);
        OnChoseSettings?.Invoke(this);
        onDeSelectEvent?.Invoke(gameObject);
    }

    public void OnDeSelect(GameObject go)
    {
        if (go == gameObject || !isSelected) return;
        isSelected = false;
        if (selectedGo) selectedGo!.SetActive(false);
        if (label) label!.color = normalColor;
    }
}
