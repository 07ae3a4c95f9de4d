using System.Collections;
using System.Numerics;
using Calmora.Common;
using Calmora.Platform;
using Calmora.Platform.UI;
using Calmora.Touch;

namespace Calmora.Slime;

/// <summary>
/// A mask picture wiped away by the fingers like the wipe variant, without sound and with a
/// brush that reaches further sideways. Every time it is enabled the mask comes back.
/// </summary>
public class WipeGlassUI : Behaviour
{
    public const string VibrationLevel = "6";

    // ----- scene-set -----
    public Image? maskImage;

    public Texture2D? maskTexture;
    public Texture2D? newTexture;
    /// <summary>Its own 2-D collider, found at start.</summary>
    public Collider2D? collider2D;
    public int brushSize;
    /// <summary>Half-height of the stamp in mask pixels: the brush scaled by the screen's aspect.</summary>
    public int brushSizeWidth;
    public int fadeSize;
    public WipePixel brushPixelSize;
    public float pixelWidth, pixelHeight;
    public WipePixel touchPixel, lastTouchPixel, slerpPixel;
    public Vector2 pixelPoint;
    public Color maskColor;
    /// <summary>Kept for the content that reads it; only ever emptied here.</summary>
    public Dictionary<WipePixel, WipePixel> paintedPixel = new();

    readonly List<VornFinger> fingers = new();

    public WipeGlassUI()
    {
        brushSize = 30;
        brushSizeWidth = 30;
        fadeSize = 5;
        maskColor = new Color(0f, 0f, 0f, 0f);
    }

    protected override void OnEnable() => ClearPaint();

    protected override void Start()
    {
        collider2D = GetComponent<Collider2D>();
        var maskSprite = maskImage ? maskImage!.sprite : null;
        if (maskSprite == null) return;
        maskTexture = maskSprite.texture;
        newTexture = WipeBrush.WorkingCopy(maskTexture);
        maskImage!.sprite = WipeBrush.SpriteLike(maskSprite, newTexture);
        pixelWidth = Screen.width / (float)maskTexture.width;
        pixelHeight = Screen.height / (float)maskTexture.height;
        brushSizeWidth = (int)MathF.Floor(Screen.height / (float)Screen.width * brushSize);
        brushPixelSize = new WipePixel((int)MathF.Floor(brushSize / pixelWidth), (int)MathF.Floor(brushSize / pixelHeight));
    }

    /// <summary>Restores the mask a moment later (after the enabling frame has drawn).</summary>
    public void ClearPaint() => StartCoroutine(DelayClear());

    IEnumerator DelayClear()
    {
        yield return new WaitForSeconds(0.1f);
        if (maskTexture != null && newTexture != null && newTexture.RawPixels.Length == maskTexture.RawPixels.Length)
        {
            Array.Copy(maskTexture.RawPixels, newTexture.RawPixels, newTexture.RawPixels.Length);
            newTexture.Apply();
        }
        paintedPixel.Clear();
    }

    public void ScreenPointToPixel(ref WipePixel pixel, Vector2 point) => pixel = WipeBrush.PixelAt(point, pixelWidth, pixelHeight);

    public void PixelToScreenPoint(ref Vector2 point, WipePixel pixel) => point = WipeBrush.CentreOf(pixel, pixelWidth, pixelHeight);

    public void SetPixel(int x, int y, float dis) => WipeBrush.PaintPixel(newTexture, x, y, dis, brushSize, fadeSize, maskColor);

    protected override void Update()
    {
        if (newTexture == null) return;
        VornTouch.Current?.UpdateIfNeeded();
        fingers.Clear();
        fingers.AddRange(VornTouch.Fingers);
        if (fingers.Count == 0) return;

        var pixels = newTexture.RawPixels;
        int w = newTexture.width, h = newTexture.height;
        Color32 mask = maskColor;
        // The stamp reaches further sideways than the gap band.
        var stampHalf = new WipePixel(brushSizeWidth + fadeSize, brushSizeWidth);
        for (int i = 0; i < fingers.Count; i++)
        {
            var finger = fingers[i];
            WipeBrush.Stroke(pixels, w, h, finger.ScreenPosition, finger.LastScreenPosition, pixelWidth, pixelHeight,
                stampHalf, brushPixelSize, brushSize, fadeSize, mask, ref touchPixel, ref lastTouchPixel);
            if (finger.Down) GameUtils.setVibrator(VibrationLevel);
            if (finger.DeltaScreenPosition.LengthSquared() > WipeFx.WipeMoveSquared) GameUtils.setVibrator(VibrationLevel);
        }
        newTexture.Apply();
    }
}
