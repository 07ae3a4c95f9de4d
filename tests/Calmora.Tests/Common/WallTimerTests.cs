/*
 * Tests WallTimer against a clock the test sets by hand. The constructor points the static
 * RealTime at the now field, so moving now moves time, and Dispose restores the default clock for
 * whatever runs next.
 */
using Calmora.Common;

namespace Calmora.Tests.Common;

public sealed class WallTimerTests : IDisposable
{
    float now = 100f;

    public WallTimerTests() => WallTimer.RealTime = () => now;
    public void Dispose() => WallTimer.RealTime = WallTimer.DefaultRealTime;

    [Fact]
    public void Laps_are_measured_one_after_another_while_the_total_keeps_growing()
    {
        var t = WallTimer.Start();
        Assert.Equal(0f, t.Last);
        now = 101.5f;
        // Reading Duration has an effect: it returns the time since the last mark and sets a new
        // one. So 104 gives 2.5 and not 4, while Last repeats that lap without measuring.
        Assert.Equal(1.5f, t.Duration);
        now = 104f;
        Assert.Equal(2.5f, t.Duration);
        Assert.Equal(2.5f, t.Last);
        Assert.Equal(4f, t.Total);
        now = 105f;
        Assert.Equal(5f, t.Total);
    }

    [Fact]
    public void InitDuration_starts_a_new_lap_without_measuring()
    {
        var t = WallTimer.Start();
        now = 103f;
        // Moves the mark to 103, so the next lap is 0.25; the total still counts from 100.
        t.InitDuration();
        now = 103.25f;
        Assert.Equal(0.25f, t.Duration);
        Assert.Equal(3.25f, t.Total);
    }

    [Fact]
    public void Reset_returns_the_total_and_starts_over()
    {
        var t = WallTimer.Start();
        now = 102f;
        _ = t.Duration;
        now = 107f;
        Assert.Equal(7f, t.Reset());
        Assert.Equal(0f, t.Total);
        Assert.Equal(0f, t.Last);
        now = 108f;
        Assert.Equal(1f, t.Duration);
    }

    [Fact]
    public void The_default_clock_is_the_wall_clock()
    {
        WallTimer.RealTime = WallTimer.DefaultRealTime;
        var t = WallTimer.Start();
        Thread.Sleep(30);
        // The lower bound sits under the 30 ms sleep to allow for a coarse clock, the upper one
        // leaves room for a slow machine.
        Assert.InRange(t.Total, 0.02f, 5f);
    }
}
