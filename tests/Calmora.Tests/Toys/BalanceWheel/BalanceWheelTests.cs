/*
 * Drives the balance wheel toy with simulated fingers and checks how their number sets its target
 * angle. xUnit builds a new instance of the class for each test, so the field opens a fresh toy
 * and Dispose closes it. The tests press and lift fingers through the harness, then read the
 * wheel's count in tocchi.
 */
using Calmora.Platform;
using Calmora.Toys.Physics;
using Calmora.ToyFramework;
using Xunit;

namespace Calmora.Tests.Toys.BalanceWheel;

public sealed class BalanceWheelTests : IDisposable
{
    readonly ToyHarness toy = ToyHarness.Open(Controller.Gioco.BILANCIA);
    Bilancia Wheel => toy.Component<Bilancia>()!;

    public void Dispose() => toy.Dispose();

    float Centre => toy.ScreenWidth * 0.5f;
    const float Off = 8f; // a corner of the screen, away from the wheel

    [Fact]
    public void Three_fingers_one_on_the_wheel_turn_it_towards_135_and_lifting_all_turns_it_back()
    {
        toy.Press(0, Centre, 480f).Press(1, Off, Off).Press(2, Off + 30f, Off);
        Assert.Equal(3, Wheel.tocchi);
        Assert.Equal(135f, Wheel.desiredZ);
        toy.Seconds(2f);
        Assert.InRange(Wheel.realZ, 134f, 135f);
        // DeltaAngle gives a signed angle, so a negative one is raised by a full turn before the
        // comparison in whole degrees.
        Assert.Equal(135f, MathX.DeltaAngle(0f, Wheel.ruota!.localEulerAngles.Z) is var z && z < 0 ? z + 360f : z, 0);
        toy.Release(0).Release(1).Release(2).Step(2).Seconds(2f);
        Assert.Equal(0, Wheel.tocchi);
        Assert.InRange(Wheel.realZ, 0f, 1f);
        Assert.True(AudioSystem.Current.PlayLog.Count(e => e.ClipName == "bilancia_clunk") >= 1);
        Assert.Contains("onVibratorIos\t5", toy.Bridge.CallsTo("onVibratorIos"));
    }

    [Fact]
    public void Eight_fingers_count_as_none()
    {
        for (int i = 0; i < 8; i++) toy.Press(i, Centre + i * 5f, 480f);
        Assert.Equal(0, Wheel.tocchi);
        Assert.Equal(0f, Wheel.desiredZ);
    }

    [Fact]
    public void Fingers_off_the_wheel_keep_the_last_count()
    {
        toy.Press(0, Centre, 480f).Press(1, Off, Off);
        Assert.Equal(2, Wheel.tocchi);
        // Fingers 1, 2 and 3 are now down but none touches the wheel, so the count stays at 2
        // instead of becoming 3.
        toy.Release(0).Step(2).Press(2, Off + 30f, Off).Press(3, Off + 60f, Off);
        Assert.Equal(2, Wheel.tocchi);
    }
}
