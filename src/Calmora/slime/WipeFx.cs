using System.Numerics;
using Calmora.Common;
using Calmora.Platform;
using Calmora.Platform.UI;
using Calmora.Touch;

namespace Calmora.Slime;

/// <summary>
/// The wipe variant on play plane 2: a picture (<see cref="backImage"/>) under a mask picture
/// (<see cref="maskImage"/>) that the fingers wipe away with a soft-edged round brush, with a
/// wiping sound and vibration. The record loader sets the pictures, sounds and brush, then runs
/// <see cref="Init"/>; the clear button restores the mask.
/// </summary>
public class WipeFx : Behaviour
{
    /// <summary>Width in pixels of the screen the default brush size was chosen on.</summary>
    public const float ReferenceScreenWidth = 828f;
    /// <summary>Squared screen movement per frame above which a finger counts as wiping.</summary>
    public const float WipeMoveSquared = 5f;
    public const string VibrationLevel = "6";

    public int versionIdx;
    public string? wipeName;
    // ----- scene-set -----
    /// <summary>Plays while a finger wipes (the record's movement sound).</summary>
    public AudioSource? wipeAudio;
    /// <summary>Plays when a finger goes down (the record's start sound).</summary>
    public AudioSource? startAudio;
    public Image? backImage;
    public Image? maskImage;
    public Transform? clearButton;

    /// <summary>The mask picture as loaded; never written.</summary>
    public Texture2D? maskTexture;
    /// <summary>The working copy that is wiped and shown.</summary>
    public Texture2D? newTexture;
    /// <summary>Brush radius in screen pixels.</summary>
    public float brushSize;
    /// <summary>Width of the brush's soft edge in screen pixels.</summary>
    public int fadeSize;
    /// <summary>Brush half-size in mask pixels, per axis.</summary>
    public WipePixel brushPixelSize;
    /// <summary>Screen pixels per mask pixel, per axis.</summary>
    public float pixelWidth, pixelHeight;
    public WipePixel touchPixel, lastTouchPixel, slerpPixel;
    public Vector2 pixelPoint;
    /// <summary>The colour the brush writes: fully transparent.</summary>
    public Color maskColor;

    readonly List<VornFinger> fingers = new();

    public WipeFx()
    {
        brushSize = 30f;
        fadeSize = 5;
        maskColor = new Color(0f, 0f, 0f, 0f);
    }

    protected override void Awake()
    {
        brushSize *= Screen.width / ReferenceScreenWidth;
        if (clearButton)
        {
            var p = clearButton!.localPosition;
            clearButton.localPosition = new Vector3(p.X, p.Y + 52.8f, p.Z);
        }
    }

    protected override void OnEnable()
    {
        if (wipeAudio) wipeAudio!.volume = 0f;
    }

    protected override void OnDisable() => Reset();

    /// <summary>Prepares the working copy of the mask picture; the record loader runs it after setting the pictures.</summary>
    public void Init()
    {
        var maskSprite = maskImage ? maskImage!.sprite : null;
        if (maskSprite == null)
        {
            maskTexture = null;
            newTexture = null;
            return;
        }
        maskTexture = maskSprite.texture;
        newTexture = WipeBrush.WorkingCopy(maskTexture);
        // The picture keeps its rectangle and pivot, now over the working copy.
        maskImage!.sprite = WipeBrush.SpriteLike(maskSprite, newTexture);
        maskImage.sprite.name = maskSprite.name;
        pixelWidth = Screen.width / (float)maskTexture.width;
        pixelHeight = Screen.height / (float)maskTexture.height;
        brushPixelSize = new WipePixel((int)MathF.Floor(brushSize / pixelWidth), (int)MathF.Floor(brushSize / pixelHeight));
    }

    /// <summary>Restores the mask: the working copy gets the mask's pixels again.</summary>
    public void Reset()
    {
        if (maskTexture == null || newTexture == null) return;
        if (newTexture.width != maskTexture.width || newTexture.height != maskTexture.height) return;
        Array.Copy(maskTexture.RawPixels, newTexture.RawPixels, newTexture.RawPixels.Length);
        newTexture.Apply();
    }

    /// <summary>The clear button's action: the mask comes back a moment later.</summary>
    public void ClearPaint() => Invoke(nameof(Reset), 0.05f);

    public void ScreenPointToPixel(ref WipePixel pixel, Vector2 point) => pixel = WipeBrush.PixelAt(point, pixelWidth, pixelHeight);

    public void PixelToScreenPoint(ref Vector2 point, WipePixel pixel) => point = WipeBrush.CentreOf(pixel, pixelWidth, pixelHeight);

    /// <summary>Paints one mask pixel lying <paramref name="dis"/> screen pixels from the finger.</summary>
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
        for (int i = 0; i < fingers.Count; i++)
        {
            var finger = fingers[i];
            WipeBrush.Stroke(pixels, w, h, finger.ScreenPosition, finger.LastScreenPosition, pixelWidth, pixelHeight,
                brushPixelSize, brushPixelSize, brushSize, fadeSize, mask, ref touchPixel, ref lastTouchPixel);

            if (finger.Down)
            {
                GameUtils.setVibrator(VibrationLevel);
                if (startAudio) startAudio!.Play();
            }
            if (finger.DeltaScreenPosition.LengthSquared() > WipeMoveSquared)
            {
                GameUtils.setVibrator(VibrationLevel);
                if (wipeAudio)
                {
                    if (!wipeAudio!.isPlaying) wipeAudio.Play();
                    wipeAudio.volume = 1f;
                }
            }
            if (finger.Up && wipeAudio) wipeAudio!.volume = 0f;
        }
        newTexture.Apply();
    }
}
