using Calmora.Platform;
using Calmora.Platform.UI;

namespace Calmora.Creation;

/// <summary>One move sound: a label, an icon (one of the template's pictures, tinted) and a selection frame.</summary>
public class ChoseSoundSetting : SelectBase
{
    public Text? label;
    public Image? icon;
    public GameObject? selectedGo;
    public Button? button;
    /// <summary>The pictures an icon is chosen from (layout data of the entry template).</summary>
    public Sprite?[] sprites = Array.Empty<Sprite?>();
    public string clipName = "";

    /// <summary>This entry was chosen: its clip name.</summary>
    [NonSerialized] public Action<string>? onChoseSound;
    /// <summary>An entry was chosen (its object; class-wide).</summary>
    public static event Action<GameObject>? onDeSelectEvent;

    protected override void Awake()
    {
        if (label) normalColor = label!.color;
        isSelected = false;
        if (selectedGo) selectedGo!.SetActive(false);
    }

    public void Initialization(SelectSoundStepController.SoundUIContainer data)
    {
        if (label) label!.text = data.soundName;
        if (icon)
        {
            if (sprites.Length > 0) icon!.sprite = sprites[Rng.Range(0, sprites.Length)];
            icon!.color = data.color;
        }
        clipName = data.clipName;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        onDeSelectEvent -= OnDeSelect;
        onDeSelectEvent += OnDeSelect;
        if (button) { button!.onClick.RemoveListener(OnTap); button.onClick.AddListener(OnTap); }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        onDeSelectEvent -= OnDeSelect;
        if (button) button!.onClick.RemoveListener(OnTap);
    }

    void OnTap() => OnSelect(false);

    public override void OnSelect(bool isManual)
    {
        if (isSelected) return;
        onDeSelectEvent?.Invoke(gameObject);
        base.OnSelect(isManual);
        isSelected = true;
        if (label) label!.color = selectedColor;
        if (selectedGo) selectedGo!.SetActive(true);
        onChoseSound?.Invoke(clipName);
    }

    public void OnDeSelect(GameObject go)
    {
        if (go == gameObject || !isSelected) return;
        base.OnDeselect();
        isSelected = false;
        if (selectedGo) selectedGo!.SetActive(false);
        if (label) label!.color = normalColor;
    }
}
