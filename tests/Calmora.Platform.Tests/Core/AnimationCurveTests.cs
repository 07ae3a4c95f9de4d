/*
 * Compares AnimationCurve.Evaluate with values worked out by hand for linear, eased, hand-shaped,
 * stepped and wrapped curves. Most comparisons round to five decimals, because the interpolation
 * is done in floats.
 */
using Calmora.Platform;

namespace Calmora.Platform.Tests.Core;

public class AnimationCurveTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.5f)]
    [InlineData(0.5f, 1f)]
    [InlineData(2f, 4f)]
    [InlineData(3f, 4f)]
    public void A_linear_curve_is_a_line_between_its_keys_and_flat_outside(float t, float expected)
        => Assert.Equal(expected, AnimationCurve.Linear(0f, 0f, 2f, 4f).Evaluate(t), 5);

    /// <summary>
    /// At t = 0.25 the formula gives 3 · 0.0625 − 2 · 0.015625 = 0.15625.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.25f, 0.15625f)]  // 3t² − 2t³, the smooth step
    [InlineData(0.75f, 0.84375f)]
    public void Flat_tangents_give_the_smooth_step(float t, float expected)
        => Assert.Equal(expected, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(t), 5);

    [Fact]
    public void Tangents_shape_the_segment_and_an_infinite_one_makes_a_step()
    {
        // Slopes 2 out of the first key and 0 into the second: h10·2 + h01 at t = 0.5.
        var curve = new AnimationCurve(new Keyframe(0, 0, 0, 2), new Keyframe(1, 1, 0, 0));
        // At t = 0.5, h10 is 0.125 and h01 is 0.5, so 0.125 · 2 + 0.5 = 0.75.
        Assert.Equal(0.75f, curve.Evaluate(0.5f), 5);
        var step = new AnimationCurve(new Keyframe(0, 3, 0, float.PositiveInfinity), new Keyframe(1, 7));
        // The infinite tangent holds the first key's 3 right up to the second key, whose 7 applies
        // from t = 1 itself.
        Assert.Equal(3f, step.Evaluate(0.99f));
        Assert.Equal(7f, step.Evaluate(1f));
    }

    [Fact]
    public void Keys_are_kept_in_time_order_and_the_curve_can_wrap()
    {
        var curve = new AnimationCurve();
        curve.AddKey(1f, 10f);
        curve.AddKey(0f, 0f);
        Assert.Equal(new[] { 0f, 1f }, curve.keys.Select(k => k.time));
        curve.postWrapMode = CurveWrapMode.Loop;
        // Looping takes 1.25 back to 0.25, while ping-pong runs backwards after the last key and
        // lands on 0.75.
        Assert.Equal(curve.Evaluate(0.25f), curve.Evaluate(1.25f), 5);
        curve.postWrapMode = CurveWrapMode.PingPong;
        Assert.Equal(curve.Evaluate(0.75f), curve.Evaluate(1.25f), 5);
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.5f));
    }
}
