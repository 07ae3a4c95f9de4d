using System.Numerics;
using Calmora.Platform;
using Calmora.Platform.UI;
using Calmora.Storage;

namespace Calmora.Creation;

/// <summary>One colour of the colour step: its grey icon tinted with its own triple, a label and a selection frame.</summary>
public class ChoseColorSetting : SelectBase
{
    /// <summary>Shows the tinted icon; may be absent.</summary>
    public Image? baseForIcon;
    /// <summary>The grey icon to tint.</summary>
    public Sprite? sprite;
    public Color color = Color.white;
    public Color[] colors = Array.Empty<Color>(), colors1 = Array.Empty<Color>();
    public Text? label;
    public Button? button;
    public GameObject? selectedGo;
    public string localizationKey = "";

    /// <summary>This entry became selected: (slime colour, icon triple).</summary>
    [NonSerialized] public Action<Color, Color[]>? onChoseColor;

    /// <summary>The icon texture tinted last (class-wide).</summary>
    public static Texture2D? texture;
    /// <summary>An entry is being selected (its object), or the step clears (the step's object).</summary>
    public static event Action<GameObject>? onDeSelectEvent;

    internal static void RaiseDeselect(GameObject go) => onDeSelectEvent?.Invoke(go);

    protected override void Awake()
    {
        if (label) normalColor = label!.color;
        if (button) button!.onClick.AddListener(OnSelect);
        isSelected = false;
        if (selectedGo) selectedGo!.SetActive(false);
    }

    public void Initialization(SelectColorStepController.DragColorContainer data)
    {
        localizationKey = data.LocalizationKey;
        color = data.Color;
        colors = data.colors;
        colors1 = data.colors1;
        if (baseForIcon && sprite != null && colors1.Length >= 3)
        {
            var source = sprite.texture;
            var t = new Texture2D(source.width, source.height, Texture2DUtil.textureFormat, false) { name = "colour_" + localizationKey };
            Texture2DUtil.GrayTextureToColours(source, t, Texture2DUtil.lerps2, colors1[0], colors1[1], colors1[2]);
            texture = t;
            var previous = baseForIcon!.sprite;
            var rect = previous != null ? previous.rect : new Rect(0, 0, t.width, t.height);
            var pivot = previous != null && previous.rect.width > 0 ? new Vector2(previous.pivot.X / previous.rect.width, previous.pivot.Y / previous.rect.height) : new Vector2(0.5f, 0.5f);
            baseForIcon.sprite = Sprite.Create(t, rect, pivot);
        }
        if (label) label!.text = localizationKey;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        onDeSelectEvent -= OnDeselect;
        onDeSelectEvent += OnDeselect;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        onDeSelectEvent -= OnDeselect;
    }

    public override void OnSelect(bool isManual)
    {
        if (isSelected) return;
        onDeSelectEvent?.Invoke(gameObject);
        base.OnSelect(isManual);
        isSelected = true;
        if (label) label!.color = selectedColor;
        if (selectedGo) selectedGo!.SetActive(true);
        onChoseColor?.Invoke(color, colors);
    }

    /// <summary>The button's handler: a tap.</summary>
    public void OnSelect() => OnSelect(false);

    public void OnDeselect(GameObject go)
    {
        if (go == gameObject || !isSelected) return;
        base.OnDeselect();
        isSelected = false;
        if (selectedGo) selectedGo!.SetActive(false);
        if (label) label!.color = normalColor;
    }
}
