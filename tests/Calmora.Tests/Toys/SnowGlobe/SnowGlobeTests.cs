/*
 * Shakes the SFERANEVE toy by setting accelerometer readings and inspects the flakes' bodies. The
 * first test lays the flakes out by hand so that their speeds can be compared with an exact
 * impulse, then shakes harder to see that none escapes. The second looks only at the tilt
 * strength.
 */
using System.Numerics;
using Calmora.Toys.Physics;
using Calmora.ToyFramework;
using Xunit;

namespace Calmora.Tests.Toys.SnowGlobe;

public sealed class SnowGlobeTests : IDisposable
{
    readonly ToyHarness toy = ToyHarness.Open(Controller.Gioco.SFERANEVE);
    ControllerPalleNeve Globe => toy.Component<ControllerPalleNeve>()!;

    public void Dispose() => toy.Dispose();

    [Fact]
    public void A_shake_gives_every_flake_a_unit_impulse_and_buzzes_and_the_snow_stays_in_the_globe()
    {
        toy.Accel(0f, -1f, 0f).Step(120);
        // Flakes spread out on a grid, so that no flake's throw is taken up by a neighbour.
        int k = 0;
        // Walks a grid with 0.42 spacing, skips points more than 2.6 from the centre and fills the
        // rest until the flakes run out. The check on k after the loops proves that every flake
        // got a place.
        for (float y = -2.4f; y <= 2.4f && k < Globe.palleRigid.Length; y += 0.42f)
            for (float x = -2.4f; x <= 2.4f && k < Globe.palleRigid.Length; x += 0.42f)
            {
                if (x * x + y * y > 2.6f * 2.6f) continue;
                var b = Globe.palleRigid[k++]!;
                b.position = SnowGlobeToy.GlobeCentre + new Vector2(x, y);
                b.velocity = Vector2.Zero;
            }
        Assert.Equal(Globe.palleRigid.Length, k);
        toy.Accel(3f, -1f, 0f).Step().Accel(0f, -1f, 0f).Step(); // the impulse lands in the next physics step
        // An impulse of 1 changes the speed by 1 / mass, so a mass of 0.5 would give 2. The range
        // leaves room for what else acts during the step.
        float expected = 1f / Globe.palleRigid[0]!.mass;
        Assert.All(Globe.palleRigid, b => Assert.InRange(b!.velocity.Length(), expected * 0.85f, expected * 1.05f));
        Assert.Contains("onVibratorIos\t6", toy.Bridge.CallsTo("onVibratorIos"));
        toy.Shake(20).Step(300);
        Assert.All(Globe.palleRigid, b => Assert.True(Vector2.Distance(b!.position, SnowGlobeToy.GlobeCentre) < SnowGlobeToy.GlobeRadius));
    }

    [Fact]
    public void A_frame_without_a_shake_puts_the_tilt_strength_back()
    {
        float start = Globe.potenzaInclinazioneIniziale;
        Globe.potenzaInclinazione = start * 5f;
        toy.Step();
        Assert.Equal(start, Globe.potenzaInclinazione);
    }
}
