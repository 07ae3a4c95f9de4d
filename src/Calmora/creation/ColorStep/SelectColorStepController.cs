using Calmora.Platform;
using Calmora.Platform.UI;

namespace Calmora.Creation;

/// <summary>
/// The colour step: a list of colours. Choosing one tints the slime's material at once and
/// remembers the triple that tints the saved icon; the clear button gives the material back
/// the colour it had before the first change.
/// </summary>
public class SelectColorStepController : SlimeCreationBaseStep
{
    /// <summary>One colour: the slime colour, the saved icon's triple, the entry icon's triple and the label.</summary>
    [Serializable]
    public sealed class DragColorContainer
    {
        public Color Color = Color.white;
        public Color[] colors = new Color[3];
        public Color[] colors1 = new Color[3];
        public string LocalizationKey = "white_color_sc";
        /// <summary>Left out of the list.</summary>
        public bool ignore;
        /// <summary>Not used by the step.</summary>
        public Sprite? sprite;
    }

    public ScrollRectEx? scrollRect;
    public ChoseColorSetting? entryTemplate;
    public Transform? parent;
    public List<DragColorContainer> colorContainersList = new();
    /// <summary>The entries made, in list order.</summary>
    public List<ChoseColorSetting> entries = new();

    protected override void Awake()
    {
        int index = 0;
        foreach (var data in colorContainersList)
        {
            if (data == null || data.ignore || !entryTemplate || parent == null) continue;
            var entry = Instantiate(entryTemplate!, parent, false);
            entry.Initialization(data);
            entry.gameObject.name = nameof(ChoseColorSetting) + " " + index++;
            entry.gameObject.SetActive(true);
            entry.onChoseColor += OnChoseColoSetting;
            entries.Add(entry);
        }
    }

    protected override void Start()
    {
        if (scrollRect) scrollRect!.horizontalNormalizedPosition = 0f;
    }

    public void OnChoseColoSetting(Color color, Color[] colors)
    {
        var editor = CreateSlimeController.Instance;
        if (!editor) return;
        editor!.UpdateColorSettings(color, colors);
        ChangeStepCallback();
    }

    public override void Clear()
    {
        var editor = CreateSlimeController.Instance;
        if (!editor) return;
        editor!.ClearColor();
        ChoseColorSetting.RaiseDeselect(gameObject);
    }
}
