namespace Calmora.Platform.UI;

/// <summary>
/// The drawing state of a graphic beyond its own colour: a tint and an opacity that cross-fades
/// animate, multiplied into every vertex colour.
/// </summary>
public sealed class CanvasRenderer : Component
{
    Color tint = Color.white;
    float alphaValue = 1f;

    // Cross-fade state (colour and opacity fade independently).
    Color colorFrom, colorTo; float colorTime, colorDuration; bool colorUnscaled, colorFading;
    float alphaFrom, alphaTo, alphaTime, alphaDuration; bool alphaUnscaled, alphaFading;

    /// <summary>When set, the graphic is not drawn (it can still be hit).</summary>
    public bool cull;

    public Color GetColor() => tint;
    public void SetColor(Color c) { tint = c; colorFading = false; }
    public float GetAlpha() => alphaValue;
    public void SetAlpha(float a) { alphaValue = a; alphaFading = false; }

    internal bool IsFading => colorFading || alphaFading;

    internal void FadeColor(Color target, float duration, bool ignoreTimeScale)
    {
        if (duration <= 0f) { SetColor(target); return; }
        colorFrom = tint; colorTo = target; colorTime = 0f; colorDuration = duration; colorUnscaled = ignoreTimeScale; colorFading = true;
        UISystem.Get().AddFade(this);
    }

    internal void FadeAlpha(float target, float duration, bool ignoreTimeScale)
    {
        if (duration <= 0f) { SetAlpha(target); return; }
        alphaFrom = alphaValue; alphaTo = target; alphaTime = 0f; alphaDuration = duration; alphaUnscaled = ignoreTimeScale; alphaFading = true;
        UISystem.Get().AddFade(this);
    }

    /// <summary>Moves the running fades on; false when none is left.</summary>
    internal bool StepFades(float scaledDelta, float unscaledDelta)
    {
        if (isDestroyed) return false;
        if (colorFading)
        {
            colorTime += colorUnscaled ? unscaledDelta : scaledDelta;
            float t = MathX.Clamp01(colorTime / colorDuration);
            tint = Color.Lerp(colorFrom, colorTo, t);
            if (t >= 1f) colorFading = false;
        }
        if (alphaFading)
        {
            alphaTime += alphaUnscaled ? unscaledDelta : scaledDelta;
            float t = MathX.Clamp01(alphaTime / alphaDuration);
            alphaValue = MathX.LerpUnclamped(alphaFrom, alphaTo, t);
            if (t >= 1f) alphaFading = false;
        }
        return IsFading;
    }
}
