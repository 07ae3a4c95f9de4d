/*
 * Squeezes the toothpaste tube and follows the paste through its six sectors and out of the
 * nozzle. Most steps call PremiTubo with a sector and then compare settori, pastaUscita and the
 * material cutoffs; mesh weights are read only after a step. The refill test lets time run, and
 * the last test uses a real finger press.
 */
using Calmora.ToyFramework;
using Calmora.Toys.Tactile;

namespace Calmora.Tests.Toys.Toothpaste;

public class ToothpasteTests
{
    static (ToyHarness, Calmora.Toys.Tactile.Toothpaste) Open()
    {
        var toy = ToyHarness.Open(Controller.Gioco.TOOTHPASTE);
        return (toy, toy.Component<Calmora.Toys.Tactile.Toothpaste>()!);
    }

    [Fact]
    public void Paste_squeezed_moves_into_the_first_later_sector_that_is_not_full_or_out_of_the_nozzle()
    {
        var (toy, t) = Open();
        using var _ = toy;
        // Six sectors of 100 each.
        Assert.Equal(600f, t.pastaDentro);
        Assert.Equal(1f, t.materialeDentifricio!.GetFloat("_Cutoff"));

        // A full tube: all later sectors are full, so the paste comes out at once.
        t.PremiTubo(0);
        float out1 = t.pastaUscita;
        Assert.True(out1 > 0f);
        // What leaves the sector is what comes out, so no paste is lost or made.
        Assert.Equal(100f - out1, t.settori[0], 3);
        Assert.Equal(1f - out1 / 600f, t.materialeOmbra!.GetFloat("_Cutoff"), 4);

        // Empty a little of sector 3: paste from sector 1 now goes there, past 100 if need be.
        t.settori[3] = 99.9f;
        t.PremiTubo(1);
        float moved = 100f - t.settori[1];
        // Sector 2 is full and passed over. Sector 3 has only 0.1 of room but takes the whole
        // amount, and nothing reaches the nozzle.
        Assert.Equal(99.9f + moved, t.settori[3], 3);
        Assert.Equal(out1, t.pastaUscita, 4);
        for (int i = 0; i < 20; i++) t.PremiTubo(1);
        Assert.True(t.settori[3] > 100f);

        // The last sector always squeezes out.
        t.PremiTubo(5);
        Assert.True(t.pastaUscita > out1);
        toy.Step();
        // The weight is the amount missing from the sector, so a full sector is not dented.
        Assert.Equal(100f - t.settori[1], t.mesh!.GetBlendShapeWeight(1), 3);
    }

    [Fact]
    public void An_emptied_tube_slides_away_and_comes_back_full()
    {
        var (toy, t) = Open();
        using var _ = toy;
        var cam = t.telecamera!;
        for (int i = 0; i < 5; i++) t.settori[i] = 0f;
        t.settori[5] = 100f;
        // Only 9 of 600 are left to come out, so a single squeeze is enough to start the refill.
        t.pastaUscita = 591f;
        t.PremiTubo(5);
        Assert.True(t.isRecharging);
        toy.Seconds(0.25f);
        // The camera moves, not the tube. It passes x = 5, jumps to the negative side as the tube
        // is refilled, and glides back to 0.
        Assert.True(cam.position.X > 5f);
        toy.Seconds(0.1f);
        Assert.All(t.settori, s => Assert.Equal(100f, s));
        Assert.Equal(0f, t.pastaUscita);
        Assert.Equal(1f, t.materialeDentifricio!.GetFloat("_Cutoff"));
        Assert.True(cam.position.X < 0f);
        toy.Seconds(0.4f);
        Assert.Equal(0f, cam.position.X, 3);
        Assert.False(t.isRecharging);
    }

    [Fact]
    public void A_finger_held_on_the_tube_squeezes_only_the_sector_under_it_and_squelches()
    {
        var (toy, t) = Open();
        using var _ = toy;
        var at = toy.ScreenOf(ToothpasteToy.AlongTube(-0.5f));
        int sector = ToothpasteContent.SectorAt(-0.5f);
        toy.Press(0, at.X, at.Y).Step(20);
        // Paste only moves to later sectors, so earlier ones must stay at exactly 100. Those after
        // the finger are not checked, as they may take paste in.
        for (int i = 0; i < t.settori.Length; i++)
            if (i == sector) Assert.True(t.settori[i] < 100f); else if (i < sector) Assert.Equal(100f, t.settori[i]);
        Assert.Contains(GestoreSuoni.Instance!.canali[0].clip, t.suoni);
        toy.Release(0);
    }
}
