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
        newTexture = WipeFx.CopyOf(maskTexture);
        var rect = maskSprite.rect;
        var pivot = new Vector2(rect.width > 0 ? maskSprite.pivot.X / rect.width : 0.5f, rect.height > 0 ? maskSprite.pivot.Y / rect.height : 0.5f);
        maskImage!.sprite = Sprite.Create(newTexture, rect, pivot, maskSprite.pixelsPerUnit);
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

    public void ScreenPointToPixel(ref WipePixel pixel, Vector2 point)
    {
        pixel.x = (int)MathF.Floor(point.X / pixelWidth);
        pixel.y = (int)MathF.Floor(point.Y / pixelHeight);
    }

    public void PixelToScreenPoint(ref Vector2 point, WipePixel pixel)
    {
        point.X = (pixel.x + 0.5f) * pixelWidth;
        point.Y = (pixel.y + 0.5f) * pixelHeight;
    }

    public void SetPixel(int x, int y, float dis)
    {
        if (newTexture == null || x < 0 || y < 0 || x >= newTexture.width || y >= newTexture.height) return;
        WipeBrush.Paint(ref newTexture.RawPixels[y * newTexture.width + x], dis, brushSize, fadeSize, maskColor);
    }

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
        for (int i = 0; i < fingers.Count; i++)
        {
            var finger = fingers[i];
            ScreenPointToPixel(ref touchPixel, finger.ScreenPosition);
            WipeBrush.Stamp(pixels, w, h, touchPixel, brushSizeWidth + fadeSize, brushSizeWidth,
                finger.ScreenPosition, pixelWidth, pixelHeight, brushSize, fadeSize, mask);
            if (finger.LastScreenPosition != finger.ScreenPosition)
            {
                ScreenPointToPixel(ref lastTouchPixel, finger.LastScreenPosition);
                WipeBrush.FillGap(pixels, w, h, touchPixel, lastTouchPixel, brushPixelSize.x, brushPixelSize.y, mask);
            }
            if (finger.Down) GameUtils.setVibrator(VibrationLevel);
            if (finger.DeltaScreenPosition.LengthSquared() > WipeFx.WipeMoveSquared) GameUtils.setVibrator(VibrationLevel);
        }
        newTexture.Apply();
    }
}
