/*
 * Checks the bounds, spread and repeatability of RandomService by drawing many values from
 * generators with fixed seeds, so that a failure can be reproduced.
 */
using Calmora.Platform;

namespace Calmora.Platform.Tests.Core;

public class RandomTests
{
    const int Draws = 20_000;

    [Theory]
    [InlineData(0, 2)]
    [InlineData(-3, 3)]
    [InlineData(5, 6)]
    public void Integer_ranges_reach_the_lower_bound_and_never_the_upper(int min, int max)
    {
        var r = new RandomService(1);
        var seen = new HashSet<int>();
        for (int i = 0; i < Draws; i++) seen.Add(r.Range(min, max));
        // The sorted set must equal the whole range, so a value that is missing or out of bounds
        // fails. For −3 and 3 that means −3 to 2.
        Assert.Equal(Enumerable.Range(min, max - min), seen.Order());
    }

    /// <summary>
    /// Equal bounds and an upper bound below the lower one both count as empty, so (4, 1) gives 4.
    /// </summary>
    [Theory]
    [InlineData(4, 4)]
    [InlineData(4, 1)]
    public void An_empty_integer_range_gives_its_lower_bound(int min, int max)
        => Assert.Equal(min, new RandomService(3).Range(min, max));

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.1f, 0.7f)]
    [InlineData(-2.5f, 2.5f)]
    [InlineData(3f, -1f)]
    public void Float_ranges_stay_inside_both_bounds(float a, float b)
    {
        var r = new RandomService(2);
        // Bounds may be passed in reverse, as with 3 and −1, so they are sorted before checking.
        float lo = MathF.Min(a, b), hi = MathF.Max(a, b);
        for (int i = 0; i < Draws; i++) Assert.InRange(r.Range(a, b), lo, hi);
    }

    [Fact]
    public void Value_is_in_the_closed_unit_interval_and_spread_over_it()
    {
        var r = new RandomService(4);
        var v = Enumerable.Range(0, Draws).Select(_ => r.value).ToArray();
        Assert.All(v, x => Assert.InRange(x, 0f, 1f));
        // With an even spread, about 20 of the 20,000 draws fall within 0.001 of each end, so both
        // ends should be reached.
        Assert.True(v.Min() < 0.001f && v.Max() > 0.999f);
    }

    [Fact]
    public void Points_and_rotations_have_the_promised_shape()
    {
        var r = new RandomService(5);
        for (int i = 0; i < 1000; i++)
        {
            Assert.True(r.insideUnitCircle.Length() <= 1f);
            Assert.True(r.insideUnitSphere.Length() <= 1f);
            // Unit length is checked within 0.001, because normalising in floats is not exact.
            Assert.InRange(r.onUnitSphere.Length(), 0.999f, 1.001f);
            Assert.InRange(r.rotation.Length(), 0.999f, 1.001f);
        }
    }

    [Fact]
    public void The_same_seed_gives_the_same_draws()
    {
        var a = new RandomService(42);
        var b = new RandomService(7);
        // The second generator starts from another seed, so matching draws show that InitState
        // fully resets it.
        b.InitState(42);
        for (int i = 0; i < 100; i++) Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));
    }
}
