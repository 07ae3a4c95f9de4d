/*
 * Tests the zip mostly by calling the component's own methods with handmade Tocco values, or by
 * placing the tab directly and stepping. Open returns the harness along with the component, and
 * each test disposes of that harness through its using variable. In the pull tests ToccaPull has
 * to take the tab before MuoviPull drags it or LasciaPull lets it go.
 */
using System.Numerics;
using Calmora.ToyFramework;
using Calmora.Toys.Tactile;

namespace Calmora.Tests.Toys.Zipper;

public class ZipperTests
{
    static (ToyHarness toy, Calmora.Toys.Tactile.Zipper zip) Open()
    {
        var toy = ToyHarness.Open(Controller.Gioco.ZIPPER);
        toy.Seconds(1f); // the zip has come down into place
        return (toy, toy.Component<Calmora.Toys.Tactile.Zipper>()!);
    }

    /// <summary>
    /// Only the vertical movement and the world position are filled in, which is what the pull
    /// tests vary: how far the finger moved, and whether it is above or below the tab.
    /// </summary>
    static Tocco Moved(float dy, Vector3 at) => new(0, null) { deltaWorld = new Vector3(0f, dy, 0f), posizioneWorld = at };

    [Theory]
    [InlineData(1, 1.07f)]
    [InlineData(5, 1.35f)]
    [InlineData(15, 1.9f)]
    public void Teeth_click_higher_as_more_pass_one_way_up_to_1_9(int teeth, float pitch)
    {
        var (toy, zip) = Open();
        using var _ = toy;
        // With the threshold at 0.1, each move of 0.15 counts as a tooth.
        zip.sogliaRumore = 0.1f;
        for (int i = 0; i < teeth; i++)
        {
            zip.altoparlante!.Stop();
            zip.Rumore(-0.15f);
            // The previous direction is written by hand, so the next call finds itself going the
            // same way.
            zip.vecchiaDirezione = -0.15f;
        }
        Assert.Equal(teeth, zip.dentiFatti);
        // The pitch climbs 0.07 a tooth from 1: one tooth gives 1.07 and five give 1.35. Fifteen
        // would give 2.05 but are held at 1.9.
        Assert.Equal(pitch, zip.altoparlante!.pitch, 3);

        // Reversing starts the climb again.
        zip.altoparlante.Stop();
        zip.Rumore(0.15f);
        Assert.Equal(1.07f, zip.altoparlante.pitch, 3);
    }

    [Fact]
    public void The_tab_moves_up_only_once_the_chain_has_swung_above_it()
    {
        var (toy, zip) = Open();
        using var _ = toy;
        var tab = zip.pirulino!;
        zip.ToccaPull(new Tocco(0, null));
        // Drag it partway down first: the hanging chain lets a downward pull through at once.
        float start = tab.position.Y;
        zip.MuoviPull(Moved(-2f, tab.position + new Vector3(0f, -3f, 0f)));
        Assert.Equal(start - 2f, tab.position.Y, 3);
        toy.Step(30);

        // The chain hangs down: pulling up from below the tab moves nothing.
        float y = tab.position.Y;
        // The finger is 0.8 below the tab, so the chain still hangs and the upward 0.2 is not
        // passed on.
        zip.MuoviPull(Moved(0.2f, tab.position + new Vector3(0f, -0.8f, 0f)));
        Assert.Equal(y, tab.position.Y, 3);
        // A finger above the tab swings the chain up over it; then the pull goes through.
        zip.MuoviPull(Moved(0.2f, tab.position + new Vector3(0f, 1.2f, 0f)));
        // With the finger 1.2 above the tab, the end of the chain has passed catenaSu, and the
        // same pull of 0.2 now moves the tab in full.
        Assert.True(zip.fineCatena!.position.Y > zip.catenaSu!.position.Y);
        Assert.Equal(y + 0.2f, tab.position.Y, 3);
    }

    [Fact]
    public void A_flick_up_glides_the_tab_on_while_the_glide_runs_down_a_unit_a_second()
    {
        var (toy, zip) = Open();
        using var _ = toy;
        var tab = zip.pirulino!;
        // Puts the tab six units lower so that it has room to glide up.
        tab.position = new Vector3(0f, tab.position.Y - 6f, tab.position.Z);
        toy.Step();
        float y = tab.position.Y;
        zip.ToccaPull(new Tocco(0, null));
        zip.LasciaPull(Moved(0.5f, tab.position));
        Assert.Equal(0.5f, zip.distanzaDaPercorrere);
        Assert.False(zip.pirulinoToccato);
        toy.Seconds(0.2f);
        // 0.5 less 0.2 seconds at one unit a second leaves 0.3.
        Assert.InRange(zip.distanzaDaPercorrere, 0.28f, 0.32f);
        // The tab has already risen more than 0.5 while the value fell by only 0.2, so
        // distanzaDaPercorrere works as a countdown and not as the distance left.
        Assert.True(tab.position.Y > y + 0.5f);
        toy.Seconds(0.3f);
        Assert.Equal(0f, zip.distanzaDaPercorrere);
        float stopped = tab.position.Y;
        toy.Seconds(0.3f);
        Assert.Equal(stopped, tab.position.Y, 4);
    }

    [Fact]
    public void The_zip_follows_the_tab_and_a_zip_pulled_fully_open_gives_way_to_a_new_one()
    {
        var (toy, zip) = Open();
        using var _ = toy;
        Assert.Equal(0.1f, zip.range, 3);
        Assert.Equal(1, zip.cerniereTirate);
        var tab = zip.pirulino!;
        float open = zip.pirulinoAperto!.position.Y, closed = zip.pirulinoChiuso!.position.Y;
        tab.position = new Vector3(0f, (open + closed) * 0.5f, tab.position.Z);
        toy.Step();
        // Halfway between the stops, range is halfway between 0.1 closed and 0.59 open: 0.345. The
        // animation's time follows the same value.
        Assert.Equal(0.345f, zip.range, 2);
        Assert.Equal(0.345f, zip.myAnimation!["Animazione_Zip"]!.time, 2);

        tab.position = new Vector3(0f, open - 1f, tab.position.Z); // clamped to the open stop, past the end marker
        toy.Step();
        Assert.Equal(0.59f, zip.range, 3);
        Assert.True(zip.isFineCerniera);
        // Input stays off while the opened zip is replaced. Within 0.7 seconds it is on again,
        // with the tab back at the closed stop.
        Assert.False(zip.canInput);
        Assert.True(zip.altoparlante2!.isPlaying);
        toy.Seconds(0.7f);
        Assert.False(zip.isFineCerniera);
        Assert.True(zip.canInput);
        Assert.Equal(2, zip.cerniereTirate);
        Assert.Equal(zip.pirulinoChiuso.position.Y, tab.position.Y, 3);
        Assert.Contains(zip.materiale!.color, zip.colori);
    }
}
