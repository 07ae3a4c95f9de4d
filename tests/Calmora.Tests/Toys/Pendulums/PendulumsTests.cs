/*
 * Checks the row of pendulums and the button that sets their common speed. Swing angles are
 * sampled frame by frame from the transforms, and ticks are counted from the audio play log. Taps
 * and the space key go through the harness like real input, after which the controller's speed is
 * compared with that of the pendulums.
 */
using Calmora.Platform;
using Calmora.Toys.Physics;
using Calmora.ToyFramework;
using Xunit;

namespace Calmora.Tests.Toys.Pendulums;

public sealed class PendulumsTests : IDisposable
{
    readonly ToyHarness toy = ToyHarness.Open(Controller.Gioco.PENDOLO);
    PendoloController Speed => toy.Component<PendoloController>()!;
    Pendolo[] All => toy.Components<Pendolo>();

    public void Dispose() => toy.Dispose();

    /// <summary>
    /// Euler angles may come back as 0 to 360, so 350 must be read as −10 before extremes are
    /// compared.
    /// </summary>
    static float Signed(float degrees) => MathX.DeltaAngle(0f, degrees);

    [Fact]
    public void A_pendulum_swings_between_its_start_angle_minus_and_plus_its_amplitude_and_ticks_once_per_end()
    {
        var p = All[2];
        float low = float.MaxValue, high = float.MinValue;
        int before = AudioSystem.Current.PlayLog.Count(e => e.ClipName == "pendolo_tick");
        float seconds = 0f;
        for (int i = 0; i < 300; i++, seconds += Time.deltaTime)
        {
            toy.Step();
            float a = Signed(p.transform.localEulerAngles.Z) - p.angoloIniziale;
            low = MathF.Min(low, a);
            high = MathF.Max(high, a);
        }
        // Frames rarely land on the very end of a swing, so the peak may fall up to 1 degree short
        // but may pass the amplitude only by rounding.
        Assert.InRange(high, p.angolo - 1f, p.angolo + 0.01f);
        Assert.InRange(low, -p.angolo - 0.01f, -p.angolo + 1f);
        // Five pendulums tick on one channel that waits for the tick to end: at most one tick per
        // end of the common swing (two ends per period 2π / speed).
        int ticks = AudioSystem.Current.PlayLog.Count(e => e.ClipName == "pendolo_tick") - before;
        // An end comes every π / speed seconds. At speed 2, five seconds hold about 3.18 ends,
        // which rounds up to 4 and allows at most 5 ticks.
        float ends = seconds * p.velocita / MathF.PI;
        Assert.InRange(ticks, 1, (int)MathF.Ceiling(ends) + 1);
    }

    [Fact]
    public void The_speed_button_steps_every_pendulum_two_four_six_eight_ten_then_two()
    {
        var seen = new List<float>();
        for (int i = 0; i < 6; i++)
        {
            toy.TapOn(0, toy.Find("BottoneVelocita")!).Step(2); // the lift reaches the button a frame later
            seen.Add(Speed.velocita);
            Assert.All(All, p => Assert.Equal(Speed.velocita, p.velocita));
        }
        // The toy opens at speed 2, so the first tap already reads 4; after 10 it wraps to 2.
        Assert.Equal(new[] { 4f, 6f, 8f, 10f, 2f, 4f }, seen);
        Assert.Contains("onVibratorIos\t5", toy.Bridge.CallsTo("onVibratorIos"));
    }

    [Fact]
    public void A_tap_beside_the_button_changes_nothing_and_the_space_key_presses_it()
    {
        // The tap lands near the screen corner, away from the button, and the speed must stay at
        // its opening value.
        toy.Tap(0, 20f, 20f).Step(2);
        Assert.Equal(2f, Speed.velocita);
        toy.Key(KeyCode.Space).Step();
        Assert.Equal(4f, Speed.velocita);
    }
}
