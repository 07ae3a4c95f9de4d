/*
 * Checks the easing curves from three sides: known values at chosen points, behaviour over the
 * whole range from 0 to 1, and the relations between the In, Out and InOut forms. The static
 * members feed the theories through MemberData, and the tests call only Easing.Evaluate, so no
 * host is needed.
 */
using Calmora.Platform;

namespace Calmora.Platform.Tests.Tween;

public class EasingTests
{
    /// <summary>
    /// An InOut curve at 0.25 is often half its In curve at 0.5: InOutBounce gives 0.234375 / 2 =
    /// 0.1171875. Back and Elastic do not follow this: InOutBack gives -0.0997, not half of
    /// -0.0877, so their values can't be derived from the In rows.
    /// </summary>
    public static TheoryData<Ease, float, float> Samples => new()
    {
        // Reference values of the usual easing formulas at chosen points.
        { Ease.Linear, 0.3f, 0.3f },
        { Ease.InSine, 0.5f, 1f - MathF.Cos(MathF.PI / 4f) },
        { Ease.OutSine, 0.5f, MathF.Sin(MathF.PI / 4f) },
        { Ease.InOutSine, 0.25f, (1f - MathF.Cos(MathF.PI / 4f)) / 2f },
        { Ease.InQuad, 0.5f, 0.25f },
        { Ease.OutQuad, 0.5f, 0.75f },
        { Ease.InOutQuad, 0.25f, 0.125f },
        { Ease.InCubic, 0.5f, 0.125f },
        { Ease.OutCubic, 0.5f, 0.875f },
        { Ease.InOutCubic, 0.25f, 0.0625f },
        { Ease.InQuart, 0.5f, 0.0625f },
        { Ease.OutQuart, 0.5f, 0.9375f },
        { Ease.InOutQuart, 0.75f, 0.96875f },
        { Ease.InQuint, 0.5f, 0.03125f },
        { Ease.OutQuint, 0.5f, 0.96875f },
        { Ease.InOutQuint, 0.25f, 0.015625f },
        { Ease.InExpo, 0.5f, 1f / 32f },
        { Ease.OutExpo, 0.5f, 1f - 1f / 32f },
        { Ease.InOutExpo, 0.25f, 1f / 64f },
        { Ease.InCirc, 0.6f, 0.2f },
        { Ease.OutCirc, 0.4f, 0.8f },
        { Ease.InOutCirc, 0.3f, 0.1f },
        { Ease.InBack, 0.5f, -0.0876975f },
        { Ease.OutBack, 0.5f, 1.0876975f },
        { Ease.InOutBack, 0.25f, -0.0996818f },
        { Ease.InElastic, 0.5f, -0.015625f },
        { Ease.OutElastic, 0.5f, 1.015625f },
        { Ease.InOutElastic, 0.25f, 0.0119745f },
        { Ease.OutBounce, 1f / 2.75f, 1f },
        { Ease.OutBounce, 0.5f, 0.765625f },
        { Ease.InBounce, 0.5f, 0.234375f },
        { Ease.InOutBounce, 0.25f, 0.1171875f },
    };

    [Theory, MemberData(nameof(Samples))]
    public void Curves_give_their_reference_values(Ease ease, float t, float expected)
        => Assert.Equal(expected, Easing.Evaluate(ease, t), tolerance: 1e-4f);

    /// <summary>
    /// Read from the enum itself, so a newly added ease is tested without touching this list.
    /// </summary>
    public static IEnumerable<object[]> AllEases => Enum.GetValues<Ease>().Select(e => new object[] { e });

    [Theory, MemberData(nameof(AllEases))]
    public void Every_curve_starts_at_0_ends_at_1_and_is_continuous(Ease ease)
    {
        // The end points are compared without a tolerance, so a curve whose formula only comes
        // close to 0 or 1 fails here.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        float prev = 0f;
        for (int i = 1; i <= 1000; i++)
        {
            float v = Easing.Evaluate(ease, i / 1000f);
            // The limit fits the steepest part of the circular curves. OutCirc rises by √(1 −
            // 0.999²) ≈ 0.0447 in its first step, so a coarser step or a tighter limit would
            // report a jump in a correct curve.
            Assert.True(MathF.Abs(v - prev) < 0.05f, $"{ease} jumps at {i / 1000f}");
            prev = v;
        }
    }

    /// <summary>
    /// Linear has no In and Out forms and so is not listed; a new family has to be added by hand.
    /// </summary>
    public static TheoryData<Ease, Ease, Ease> Families => new()
    {
        { Ease.InSine, Ease.OutSine, Ease.InOutSine },
        { Ease.InQuad, Ease.OutQuad, Ease.InOutQuad },
        { Ease.InCubic, Ease.OutCubic, Ease.InOutCubic },
        { Ease.InQuart, Ease.OutQuart, Ease.InOutQuart },
        { Ease.InQuint, Ease.OutQuint, Ease.InOutQuint },
        { Ease.InExpo, Ease.OutExpo, Ease.InOutExpo },
        { Ease.InCirc, Ease.OutCirc, Ease.InOutCirc },
        { Ease.InBack, Ease.OutBack, Ease.InOutBack },
        { Ease.InElastic, Ease.OutElastic, Ease.InOutElastic },
        { Ease.InBounce, Ease.OutBounce, Ease.InOutBounce },
    };

    [Theory, MemberData(nameof(Families))]
    public void Out_mirrors_in_and_in_out_is_symmetric(Ease @in, Ease @out, Ease inOut)
    {
        for (int i = 0; i <= 20; i++)
        {
            float t = i / 20f;
            // Out is In turned by 180 degrees about (0.5, 0.5). For Quad at t = 0.25: 1 − 0.75² =
            // 0.4375.
            Assert.Equal(1f - Easing.Evaluate(@in, 1f - t), Easing.Evaluate(@out, t), tolerance: 1e-4f);
            Assert.Equal(1f - Easing.Evaluate(inOut, 1f - t), Easing.Evaluate(inOut, t), tolerance: 1e-4f);
        }
        Assert.Equal(0.5f, Easing.Evaluate(inOut, 0.5f), tolerance: 1e-4f);
    }
}
