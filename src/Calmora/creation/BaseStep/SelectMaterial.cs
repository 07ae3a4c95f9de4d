/*
 * Fills one list entry from its base's record and reports its selection through a static event. A
 * button click or a call from code ends in OnSelect, which raises the event; the step controller
 * answers by deselecting its entries with other ids and loading the slime. The event is shared by
 * the whole class, so a listener has to recognise its own entries by slime id.
 */
using Calmora.Platform;
using Calmora.Platform.UI;

namespace Calmora.Creation;

/// <summary>One base of the base step: its grey icon with the light overlay, a label and a selection mark.</summary>
public class SelectMaterial : SelectBase
{
    public Image? image, lightImage, mark;
    public Button? button;
    public Text? label;
    public string slimeName = "", slimeId = "";
    public Sprite? iconBack, iconLight;
    public SelectMaterialStepController.ContainerForData? Data;

    /// <summary>An entry became selected: (slime id, chosen by code, grey icon, light).</summary>
    public static event Action<string, bool, Sprite?, Sprite?>? OnSelectEvent;

    public string SlimeId => slimeId;

    protected override void Awake()
    {
        // Read before any selection tints the label, so OnDeselect can restore it.
        if (label) normalColor = label!.color;
    }

    public void Initialization(SelectMaterialStepController.ContainerForData data)
    {
        Data = data;
        if (image) image!.sprite = data.iconBack;
        if (lightImage) lightImage!.sprite = data.iconLight;
        slimeName = data.SlimeName;
        slimeId = data.SlimeId;
        if (label) label!.text = data.SlimeName;
        iconBack = data.iconBack;
        iconLight = data.iconLight;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Removing first keeps a single subscription if the entry is enabled repeatedly.
        if (button) { button!.onClick.RemoveListener(OnSelectClick); button.onClick.AddListener(OnSelectClick); }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (button) button!.onClick.RemoveListener(OnSelectClick);
    }

    /// <summary>
    /// A tap passes false: it plays the pop, 0.2 s up to 1.2 and 0.2 s back, and makes the
    /// controller call ChangeStepCallback; true skips both.
    /// </summary>
    public override void OnSelect(bool isManual)
    {
        if (isSelected) return;
        // Listeners run before this entry's own mark and label change, so the others are
        // deselected first.
        OnSelectEvent?.Invoke(slimeId, isManual, iconBack, iconLight);
        base.OnSelect(isManual);
        if (mark) mark!.enabled = true;
        if (label) label!.color = selectedColor;
        if (!isManual)
        {
            // The entry counts as chosen only when its pop ends.
            Tween.Scale(transform, 1.2f, 0.2f).OnComplete(() =>
                Tween.Scale(transform, 1f, 0.2f).OnComplete(() => isSelected = true));
        }
        else isSelected = true;
    }

    public override void OnDeselect()
    {
        base.OnDeselect();
        if (image)
        {
            var icon = image!.transform;
            Tween.Scale(icon, 1f, 0.4f).OnComplete(() => isSelected = false);
        }
        isSelected = false;
        if (mark) mark!.enabled = false;
        if (label) label!.color = normalColor;
    }

    public void Activate() => OnSelect(true);

    public void OnSelectClick() => OnSelect(false);
}
