/*
 * Cuts carrots through the slicer's Affetta method and by tapping, and follows the pieces, the
 * view and the score. Each cut frees one piece and moves the view along; the ninth finishes the
 * carrots, scores, and blocks cutting until new ones are in place. The tests let time pass between
 * cuts, because a call during a slice or the renewal is ignored.
 */
using Calmora.ToyFramework;
using Calmora.Toys.Tactile;

namespace Calmora.Tests.Toys.CarrotSlicer;

public class CarrotSlicerTests
{
    [Fact]
    public void Ten_slices_give_nine_cuts_the_ninth_brings_two_new_carrots_and_the_view_back()
    {
        using var toy = ToyHarness.Open(Controller.Gioco.CAROTA);
        var slicer = toy.Component<Carota>()!;
        var view = slicer.telecamera!;
        float startZ = view.position.Z;
        var oldLeft = slicer.carota;
        for (int i = 1; i <= 8; i++)
        {
            slicer.Affetta();
            toy.Seconds(0.25f);
            Assert.Equal(i, slicer.tagli);
            // After cut i, piece i - 1 is free to fall while piece i is still held; after the
            // first cut that means pieces 0 and 1.
            Assert.False(slicer.scriptCarota!.pezziCarota[i - 1]!.isKinematic);
            Assert.True(slicer.scriptCarota.pezziCarota[i]!.isKinematic);
        }
        // The view moves 0.62 for each cut, 4.96 after eight.
        Assert.Equal(startZ + 8 * 0.62f, view.position.Z, 2);

        slicer.Affetta();
        toy.Seconds(0.15f);
        Assert.Equal(0, slicer.tagli);
        Assert.False(slicer.canSlice);
        Assert.Equal("1", slicer.scrittaPunti!.text);
        slicer.Affetta(); // during the regeneration: nothing
        Assert.Equal(0, slicer.tagli);
        toy.Seconds(1f);
        Assert.True(slicer.canSlice);
        // The reference was taken before the renewal; an engine object converts to false once it
        // is destroyed.
        Assert.False(oldLeft);
        Assert.NotNull(slicer.carota);
        Assert.All(slicer.scriptCarota!.pezziCarota, p => Assert.True(p!.isKinematic));
        Assert.Equal(startZ, view.position.Z, 2);
    }

    [Fact]
    public void A_tap_during_a_slice_does_nothing_and_each_cut_chops_and_buzzes()
    {
        using var toy = ToyHarness.Open(Controller.Gioco.CAROTA);
        var slicer = toy.Component<Carota>()!;
        toy.Bridge.Calls.Clear();
        toy.Tap(0, 270f, 360f).Step(2);
        Assert.Equal(1, slicer.tagli);
        // Sets the flag by hand to stand for a slice in progress, so the call must leave the count
        // at 1.
        slicer.isSlicing = true;
        slicer.Affetta();
        Assert.Equal(1, slicer.tagli);
        Assert.Same(slicer.suonoTaglio, GestoreSuoni.Instance!.canali[0].clip);
        Assert.Equal(new[] { "onVibratorIos\t5" }, toy.Bridge.CallsTo("onVibratorIos"));
    }
}
