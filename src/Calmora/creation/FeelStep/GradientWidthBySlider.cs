using Calmora.Platform;
using Calmora.Platform.UI;

namespace Calmora.Creation;

/// <summary>
/// Draws the feel slider's bar as a band centred vertically whose height runs from a at the
/// left end to b at the right end (a = lerp(1, 0.5, t), b = lerp(0.5, 1, t) with t the slider's
/// fraction): a wedge narrowing to the right at 0, an even band at the middle, a wedge widening
/// to the right at the maximum. Pixels outside the band take the bar's empty colour (its first pixel).
/// </summary>
public class GradientWidthBySlider : Behaviour
{
    public Slider? slider;
    /// <summary>The bar image.</summary>
    public Image? fill;
    public Texture2D? originalTexture, newTexture;
    public Color[]? cacheColors, newColors;
    /// <summary>Not used in the drawing.</summary>
    public Color colorZero = new(1f, 1f, 1f, 0f);

    protected override void Awake()
    {
        if (!fill) return;
        CacheColor();
        ModifyImage();
    }

    protected override void OnEnable()
    {
        if (slider) { slider!.onValueChanged.RemoveListener(OnValueChanged); slider.onValueChanged.AddListener(OnValueChanged); }
    }

    protected override void OnDisable()
    {
        if (slider) slider!.onValueChanged.RemoveListener(OnValueChanged);
    }

    public void CacheColor()
    {
        var picture = fill ? fill!.sprite : null;
        if (picture == null) return;
        originalTexture = picture.texture;
        cacheColors = originalTexture.GetPixels();
        newColors = new Color[cacheColors.Length];
        newTexture = new Texture2D(originalTexture.width, originalTexture.height) { name = originalTexture.name, wrapMode = TextureWrapMode.Clamp };
        newTexture.SetPixels(cacheColors);
        newTexture.Apply();
        var pivot = picture.rect.width > 0 ? new System.Numerics.Vector2(picture.pivot.X / picture.rect.width, picture.pivot.Y / picture.rect.height) : new System.Numerics.Vector2(0.5f, 0.5f);
        fill!.sprite = Sprite.Create(newTexture, picture.rect, pivot, picture.pixelsPerUnit, 0, SpriteMeshType.Tight, picture.border);
    }

    public void ModifyImage()
    {
        if (cacheColors == null || newColors == null || newTexture == null) return;
        float t = slider && slider!.maxValue != 0f ? slider.value / slider.maxValue : 0f;
        float a = MathX.Lerp(1f, 0.5f, t), b = MathX.Lerp(0.5f, 1f, t);
        int w = newTexture.width, h = newTexture.height;
        var empty = cacheColors.Length > 0 ? cacheColors[0] : default;
        for (int i = 0; i < h; i++)
        {
            float y = MathF.Abs((i + 1) / (float)h - 0.5f);
            for (int j = 0; j < w; j++)
            {
                float band = MathX.Lerp(a, b, (j + 1) / (float)w);
                newColors[i * w + j] = y > band * 0.5f ? empty : cacheColors[i * w + j];
            }
        }
        newTexture.SetPixels(newColors);
        newTexture.Apply();
    }

    /// <summary>After the bar picture changed: take its pixels again and draw.</summary>
    public void ImageChange()
    {
        if (cacheColors == null) return;
        CacheColor();
        ModifyImage();
    }

    public void OnValueChanged(float value) => ModifyImage();
}
