/*
 * Pulses one element by driving either its transform's scale or its graphic's opacity. Start and
 * OnEnable take the starting scale and reset the clock, and Start also looks up the graphic when
 * fading. Update then turns the elapsed time into a factor and writes it out.
 */
using System.Numerics;
using Calmora.Platform;
using Calmora.Platform.UI;

namespace Calmora.Creation;

/// <summary>A breathing pulse: the element's scale, or its graphic's opacity, follows a curve between <see cref="min"/> and <see cref="max"/>.</summary>
public class BreathEffect : Behaviour
{
    public enum EffectType { Scale = 0, FadeAlpha = 1 }

    public EffectType effectType = EffectType.Scale;
    /// <summary>Time → factor; sampled at time / <see cref="speed"/>.</summary>
    public AnimationCurve curve = PingPong();

    static AnimationCurve PingPong()
    {
        var c = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        // Past time 1 the curve runs backwards, so the pulse repeats without a jump.
        c.postWrapMode = CurveWrapMode.PingPong;
        return c;
    }
    public float max = 1f, min = 0.9f, speed = 1f;
    public Vector3 startScale = Vector3.One;
    public Graphic? graphic;
    public Color color = Color.white;
    /// <summary>Seconds since the effect was enabled.</summary>
    public float time;

    protected override void Start()
    {
        startScale = transform.localScale;
        if (effectType == EffectType.FadeAlpha)
        {
            graphic = GetComponent<Graphic>();
            if (graphic) color = graphic!.color;
        }
        time = 0f;
    }

    protected override void OnEnable()
    {
        startScale = transform.localScale;
        if (graphic)
        {
            var c = graphic!.color;
            c.a = 0f;
            graphic.color = c;
        }
        time = 0f;
    }

    protected override void Update()
    {
        time += Time.deltaTime;
        // Speed divides the time, so a larger value slows the pulse: with min 0.9, max 1 and speed
        // 2, one second samples the default curve at 0.5 and gives 0.95. A speed of 0 holds the
        // curve at its start.
        float f = MathX.Lerp(min, max, curve.Evaluate(speed != 0f ? time / speed : 0f));
        if (effectType == EffectType.FadeAlpha)
        {
            if (!graphic) return;
            graphic!.color = new Color(color.r, color.g, color.b, f);
        }
        else transform.localScale = startScale * f;
    }
}
