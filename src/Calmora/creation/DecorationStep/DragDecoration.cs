using Calmora.Platform;
using Calmora.Platform.UI;

namespace Calmora.Creation;

/// <summary>
/// One kind of decoration: a tap (or its icon dropped on the slime) adds one batch of its
/// pieces; its badge counts the additions, and a tap at three clears every decoration.
/// </summary>
public class DragDecoration : SelectBase
{
    public const int MaxAdditions = 3;

    public Image? icon;
    public Text? label;
    /// <summary>Hidden at creation and not used further.</summary>
    public GameObject? selectedGo;
    /// <summary>The "added" badge and its text.</summary>
    public GameObject? addGo;
    public Text? addText;
    /// <summary>The ids one tap adds; the kind's own id is appended at initialisation.</summary>
    public List<string> decorations = new();
    public int addNum;
    public string decorationName = "";
    public SelectDecorationStepController? selectDecorationStepController;

    /// <summary>This entry was added: (its ids, its icon).</summary>
    [NonSerialized] public Action<List<string>, Image?>? onChoseDecoration;
    /// <summary>An entry is about to become selected (class-wide).</summary>
    public static event Action<DragDecoration>? onDeSelectEvent;

    public List<string> Decorations => decorations;

    protected override void Awake()
    {
        if (label) normalColor = label!.color;
        if (selectedGo) selectedGo!.SetActive(false);
        if (addGo) addGo!.SetActive(false);
    }

    public void Initialization(SelectDecorationStepController.DecorationUiContainer data)
    {
        decorationName = data.name;
        decorations.Add(data.Id);
        if (!icon) return;
        icon!.sprite = data.Sprite_;
        if (!data.IsIgnoredColor) icon.color = data.BaseColor;
        if (label) label!.text = decorationName;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        onDeSelectEvent -= OnDeSelect;
        onDeSelectEvent += OnDeSelect;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        onDeSelectEvent -= OnDeSelect;
    }

    /// <summary>A tap.</summary>
    public void OnSelect()
    {
        var step = selectDecorationStepController;
        if (addNum == MaxAdditions)
        {
            addNum = 0;
            base.OnDeselect();
            if (step) step!.Clear();
            SetAddText();
            return;
        }
        if (step && step!.currentCountPack >= MaxAdditions)
        {
            step.ShowToast();
            return;
        }
        if (isSelected) base.OnDeselect();
        onDeSelectEvent?.Invoke(this);
        base.OnSelect(false);
        isSelected = true;
        addNum++;
        SetAddText();
        onChoseDecoration?.Invoke(decorations, icon);
    }

    public void SetAddText()
    {
        if (addGo) addGo!.SetActive(addNum > 0);
        if (addText) addText!.text = "x" + addNum;
        if (!label) return;
        if (addNum <= 0)
        {
            label!.color = normalColor;
            label.text = decorationName;
        }
        else
        {
            label!.color = selectedColor;
            label.text = decorationName + "x" + addNum;
        }
    }

    public void OnDeSelect(DragDecoration dragDecoration)
    {
        if (dragDecoration == this || !isSelected) return;
        isSelected = false;
        EndPendingDemo();
    }

    public void OnClear()
    {
        addNum = 0;
        SetAddText();
        isSelected = false;
        base.OnDeselect();
    }
}
