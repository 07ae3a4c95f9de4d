/*
 * Drops baubles onto the snow in the opened toy and checks when they shatter and how they are
 * replaced. The tests let the scene run for a second, pick a whole bauble, then either throw it at
 * a chosen speed or break it by direct call. Results are read from the bauble's flag, the live
 * components, the sound log and the scene's PallaRotta pieces.
 */
using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;
using Calmora.Toys.Physics;
using Xunit;

namespace Calmora.Tests.Toys.StarrySky;

public sealed class StarrySkyTests
{
    /// <summary>
    /// The bare p test comes first so that a destroyed component is dropped before its members are
    /// read.
    /// </summary>
    static PallaNatale[] Whole(ToyHarness toy) => toy.Components<PallaNatale>().Where(p => p && !p.isRotta && p.gameObject.activeInHierarchy).ToArray();

    [Theory]
    [InlineData(9.5f, false)]
    [InlineData(11f, true)]
    public void A_bauble_shatters_only_when_it_strikes_at_the_threshold_speed_or_faster(float speed, bool breaks)
    {
        using var toy = ToyHarness.Open(Controller.Gioco.STELLE);
        toy.Seconds(1f);
        var palla = Whole(toy)[0];
        var body = palla.GetComponent<Rigidbody>()!;
        body.useGravity = false;
        // With gravity off the set speed is the strike speed. Even the slower throw covers 1.5
        // units in about 0.16 s, inside the 0.3 s run.
        body.position = new Vector3(palla.transform.position.X, StarrySkyToy.Ground + 1.5f, 0f);
        body.velocity = new Vector3(0f, -speed, 0f);
        toy.Seconds(0.3f);
        Assert.Equal(breaks, palla.isRotta);
        // True only once no live component is this bauble, so an unbroken one must still be found.
        Assert.Equal(breaks, toy.Components<PallaNatale>().All(p => p != palla || !p));
        if (breaks)
        {
            Assert.Contains(AudioSystem.Current.PlayLog, e => e.ClipName == "stelle_palla_rotta");
            Assert.Contains(toy.FindAll("PallaRotta"), g => g.activeInHierarchy);
        }
    }

    [Fact]
    public void A_shattered_bauble_breaks_once_and_a_new_one_drops_onto_the_snow_in_its_place()
    {
        using var toy = ToyHarness.Open(Controller.Gioco.STELLE);
        var sky = toy.Component<CieloStellato>()!;
        toy.Seconds(1f);
        Assert.Equal(sky.numeroPalle, Whole(toy).Length);
        var palla = Whole(toy)[1];
        palla.RompiPalla(false);
        palla.RompiPalla(false);
        Assert.Single(AudioSystem.Current.PlayLog, e => e.ClipName == "stelle_palla_rotta");
        toy.Seconds(sky.attesaNuova + 2f);
        var now = Whole(toy);
        Assert.Equal(sky.numeroPalle, now.Length);
        Assert.All(now, p => Assert.True(p.transform.position.Y < StarrySkyToy.Ground + StarrySkyContent.BaubleRadius + 0.1f, "resting at " + p.transform.position));
        // The pieces are swept away after a while.
        toy.Seconds(sky.tempoPezzi + 0.5f);
        Assert.DoesNotContain(toy.FindAll("PallaRotta"), g => g.activeInHierarchy);
    }
}
