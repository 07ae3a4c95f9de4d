/*
 * Pins down the static helpers of BrisvoFramework: range mapping, vector and bool-array utilities,
 * and the Punch scale animation. The helpers are called directly with small literal inputs,
 * including empty and null ones. Only Punch needs a TestHost, because its tween advances with the
 * host's frames.
 */
using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;

namespace Calmora.Tests.Toys.Framework;

public class BrisvoFrameworkTests
{
    /// <summary>
    /// The last row maps onto a falling range: 2 is halfway through 0..4, so 10 + 0.5 * (0 - 10) =
    /// 5. The second and third rows lie outside the input range and must extrapolate.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 10f, 0f, 1f, 0.5f)]
    [InlineData(15f, 0f, 10f, 0f, 1f, 1.5f)]
    [InlineData(-5f, 0f, 10f, 0f, 1f, -0.5f)]
    [InlineData(2f, 0f, 4f, 10f, 0f, 5f)]
    public void Map_scales_linearly_without_clamping(float v, float min1, float max1, float min2, float max2, float expected)
        => Assert.Equal(expected, BrisvoFramework.Map(v, min1, max1, min2, max2), 5);

    /// <summary>
    /// The input range has zero width, so the float division yields infinity or NaN instead of
    /// throwing; callers have to keep min1 and max1 apart.
    /// </summary>
    [Fact]
    public void Map_over_an_empty_range_is_not_finite()
        => Assert.False(float.IsFinite(BrisvoFramework.Map(3f, 2f, 2f, 0f, 1f)));

    [Theory]
    [InlineData(Asse.x, 0f, 2f, 3f)]
    [InlineData(Asse.y, 1f, 0f, 3f)]
    [InlineData(Asse.z, 1f, 2f, 0f)]
    public void AzzeraAsse_zeroes_only_the_named_axis(Asse axis, float x, float y, float z)
        => Assert.Equal(new Vector3(x, y, z), BrisvoFramework.AzzeraAsse(new Vector3(1, 2, 3), axis));

    [Fact]
    public void Distanza2D_measures_in_the_plane_without_the_named_axis()
    {
        // Without y the difference is (3, 0, 6), so the distance is sqrt(45) ≈ 6.71.
        float d = BrisvoFramework.Distanza2D(new Vector3(1, 2, 3), new Vector3(4, 6, 9), Asse.y);
        Assert.Equal(Vector3.Distance(new Vector3(1, 0, 3), new Vector3(4, 0, 9)), d, 5);
    }

    [Fact]
    public void Centroide_averages_and_reports_a_missing_array()
    {
        Assert.Equal(new Vector3(1, 2, 0), BrisvoFramework.Centroide(new[] { new Vector3(0, 0, 0), new Vector3(2, 4, 0) }));
        using var log = new LogCapture();
        Assert.Equal(Vector3.Zero, BrisvoFramework.Centroide(Array.Empty<Vector3>()));
        Assert.Equal(Vector3.Zero, BrisvoFramework.Centroide(null));
        // Both the empty and the null array log the error and return zero, hence two entries.
        Assert.Equal(2, log.Errors.Count(e => e == "Centroide richiede un array di Vector3!"));
    }

    [Fact]
    public void Bool_array_helpers_compare_copy_and_test()
    {
        Assert.True(BrisvoFramework.ComparaArray(new[] { true, false }, new[] { true, false }));
        Assert.False(BrisvoFramework.ComparaArray(new[] { true, false }, new[] { true, true }));
        Assert.False(BrisvoFramework.ComparaArray(new[] { true }, new[] { true, true }));
        Assert.True(BrisvoFramework.IsArrayTrue(Array.Empty<bool>()));
        Assert.False(BrisvoFramework.IsArrayTrue(new[] { true, false }));

        var source = new[] { true, false, true };
        // The target starts shorter than the source, so the helper has to replace the array
        // through the ref rather than fill it.
        var target = new bool[1];
        BrisvoFramework.CopiaArray(source, ref target);
        Assert.Equal(source, target);
        Assert.NotSame(source, target);
        source[0] = false;
        Assert.True(target[0]);
    }

    [Fact]
    public void Punch_swells_returns_and_a_second_punch_cancels_the_first_and_starts_from_the_current_scale()
    {
        using var host = new TestHost();
        Transform t = null!;
        host.Load(_ => t = new GameObject("Button").transform);
        host.Step();

        // The swell to 1.5 takes 0.5 s and the return to 1 another 0.5 s, so a quarter second in
        // the scale is near 1.25.
        BrisvoFramework.Punch(t, 1.5f, 1f, 0.5f, 0.5f);
        host.Seconds(0.25f);
        Assert.InRange(t.localScale.X, 1.2f, 1.3f);

        // A second punch part-way through: the first return never runs, the swell restarts from here.
        float before = t.localScale.X;
        BrisvoFramework.Punch(t, 2f, 1f, 0.5f, 0.5f);
        host.Step();
        Assert.InRange(t.localScale.X, before, before + 0.1f);
        host.Seconds(0.5f).Step();
        // The swell has just ended and the return may have run for a frame or so, which is why
        // slightly less than 2 is accepted.
        Assert.InRange(t.localScale.X, 1.9f, 2f);
        host.Seconds(0.6f);
        Assert.Equal(1f, t.localScale.X, 3);
        Assert.False(Tween.IsTweening(t));
    }
}
