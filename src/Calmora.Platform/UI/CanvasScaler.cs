using System.Numerics;

namespace Calmora.Platform.UI;

/// <summary>
/// Sets its canvas's scale factor from the screen: a constant factor, a reference resolution
/// matched by width, height or a blend of both (in log space, so halving and doubling weigh
/// the same), or a physical size from the screen density.
/// </summary>
[RequireComponent(typeof(Canvas))]
[DisallowMultipleComponent]
public sealed class CanvasScaler : Behaviour
{
    public enum ScaleMode { ConstantPixelSize = 0, ScaleWithScreenSize = 1, ConstantPhysicalSize = 2 }
    public enum ScreenMatchMode { MatchWidthOrHeight = 0, Expand = 1, Shrink = 2 }

    public ScaleMode uiScaleMode = ScaleMode.ConstantPixelSize;
    public float scaleFactor = 1f;
    public Vector2 referenceResolution = new(800f, 600f);
    public ScreenMatchMode screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
    /// <summary>0 matches the width, 1 the height, values between blend the two.</summary>
    public float matchWidthOrHeight;
    public float referencePixelsPerUnit = 100f;
    public float fallbackScreenDPI = 96f;
    public float defaultSpriteDPI = 96f;

    protected override void OnEnable() => GetComponent<Canvas>()?.UpdateScreenRect();
    protected override void OnDisable()
    {
        var c = GetComponent<Canvas>();
        if (c != null) { c.scaleFactor = 1f; c.referencePixelsPerUnit = 100f; }
    }

    internal void Apply(Canvas canvas)
    {
        if (!isActiveAndEnabled) return;
        canvas.referencePixelsPerUnit = referencePixelsPerUnit;
        canvas.scaleFactor = ComputeScaleFactor(new Vector2(Screen.width, Screen.height), Screen.dpi);
    }

    /// <summary>The scale factor these settings give for a screen of the given size and density.</summary>
    public float ComputeScaleFactor(Vector2 screenSize, float dpi)
    {
        switch (uiScaleMode)
        {
            case ScaleMode.ScaleWithScreenSize:
            {
                if (referenceResolution.X <= 0f || referenceResolution.Y <= 0f || screenSize.X <= 0f || screenSize.Y <= 0f) return 1f;
                float byWidth = screenSize.X / referenceResolution.X, byHeight = screenSize.Y / referenceResolution.Y;
                return screenMatchMode switch
                {
                    ScreenMatchMode.Expand => MathF.Min(byWidth, byHeight),
                    ScreenMatchMode.Shrink => MathF.Max(byWidth, byHeight),
                    _ => MathF.Pow(2f, MathX.LerpUnclamped(MathF.Log2(byWidth), MathF.Log2(byHeight), MathX.Clamp01(matchWidthOrHeight))),
                };
            }
            case ScaleMode.ConstantPhysicalSize:
                // One sprite pixel covers 1/defaultSpriteDPI inch of the real screen.
                return (dpi > 0f ? dpi : fallbackScreenDPI) / MathF.Max(1f, defaultSpriteDPI);
            default:
                return scaleFactor;
        }
    }
}
