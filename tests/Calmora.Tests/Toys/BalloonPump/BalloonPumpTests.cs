/*
 * Checks the pump and balloon toy from the stroke to the pop. Some tests press the pump on the
 * screen, others call ToccaPompa or GonfiaPalloncino directly and let the harness run time. The
 * pump's travel is read in valorePompa and the balloon's size in valorePalloncino. Each test opens
 * its own toy through Open and must dispose it.
 */
using Calmora.Platform;
using Calmora.ToyFramework;
using Calmora.Toys.Tactile;

namespace Calmora.Tests.Toys.BalloonPump;

public class BalloonPumpTests
{
    static (ToyHarness, Balloons) Open()
    {
        var toy = ToyHarness.Open(Controller.Gioco.BALLOONS);
        return (toy, toy.Component<Balloons>()!);
    }

    [Fact]
    public void Short_strokes_never_inflate_and_a_long_one_inflates_faster_the_longer_it_is_held()
    {
        var (toy, b) = Open();
        using var _ = toy;
        var pumpAt = toy.ScreenOf(BalloonPumpToy.PumpPosition + new System.Numerics.Vector3(0f, 4.5f, 0f));
        toy.Bridge.Calls.Clear();
        // Three steps of holding are too few to add air, yet each stroke buzzes once, hence five
        // buzzes and a size of exactly 0.
        for (int i = 0; i < 5; i++) { toy.Press(0, pumpAt.X, pumpAt.Y).Step(3).Release(0).Step(3); }
        Assert.Equal(0f, b.valorePalloncino);
        Assert.Equal(5, toy.Bridge.CallsTo("onVibratorIos").Count(c => c == "onVibratorIos\t5"));
        Assert.Same(b.suonoPompa, GestoreSuoni.Instance!.canali[0].clip);

        b.ToccaPompa();
        toy.Seconds(1f);
        float afterOne = b.valorePalloncino;
        toy.Seconds(1f);
        // At a steady rate the second second would add just afterOne, so a larger gain shows that
        // inflation speeds up.
        Assert.True(b.valorePalloncino - afterOne > afterOne, "the second second adds more than the first");
        Assert.True(b.valorePompa > 15f);
        Assert.True(b.meshPalloncino!.GetBlendShapeWeight(b.numPalloncino) > 0f);
    }

    [Fact]
    public void A_pump_pushed_right_down_stops_inflating_though_still_held_and_the_balloon_sags_back()
    {
        var (toy, b) = Open();
        using var _ = toy;
        b.ToccaPompa();
        // Puts the pump at the end of its travel by hand, without waiting for it; two steps let
        // the toy react before the size is sampled.
        b.valorePompa = 100f;
        toy.Step(2);
        float v = b.valorePalloncino;
        toy.Seconds(0.5f);
        Assert.False(b.isPumping);
        Assert.True(b.valorePalloncino <= v);
    }

    [Fact]
    public void A_full_balloon_pops_counts_and_comes_back_limp_in_a_new_shape_and_colour()
    {
        var (toy, b) = Open();
        using var _ = toy;
        // Kept from before the pop, because the burst particles must show the old balloon's colour
        // while colore already holds the new one.
        var popped = b.colore;
        toy.Bridge.Calls.Clear();
        b.ToccaPompa();
        toy.Seconds(5f);
        Assert.True(toy.Log.Contains("Gonfiato!"));
        Assert.Equal(1, b.pallonciniScoppiati);
        Assert.Equal("1", b.scrittaPunti!.text);
        Assert.Same(b.suonoEsplosione, GestoreSuoni.Instance!.canali[1].clip);
        Assert.Contains("onVibratorIos\t6", toy.Bridge.CallsTo("onVibratorIos"));
        Assert.Equal(popped, b.particelle!.main.startColor.Evaluate(0.5f));
        Assert.InRange(b.numPalloncino, 0, BalloonPumpContent.Shapes.Length - 1);
        // The last palette entry is left out of the draw.
        Assert.NotEqual(b.colori[^1], b.colore);
    }

    /// <summary>
    /// With red and green, green is the last entry and is left out, so red comes each time; a
    /// single colour leaves no other choice. Ten repeats make a stray random pick likely to show.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void With_one_or_two_colours_the_balloon_always_takes_the_first(int count)
    {
        var (toy, b) = Open();
        using var _ = toy;
        b.colori = new[] { new Color(1f, 0f, 0f, 1f), new Color(0f, 1f, 0f, 1f) }.Take(count).ToArray();
        for (int i = 0; i < 10; i++)
        {
            b.Colora();
            Assert.Equal(b.colori[0], b.colore);
        }
    }

    [Fact]
    public void A_one_shot_inflation_adds_the_pump_stroke_left_and_pops_at_100()
    {
        var (toy, b) = Open();
        using var _ = toy;
        // With the pump at rest the whole stroke of 100 is left, so one call adds 100 × 0.5 = 50.
        // The second reaches 100 and pops the balloon; no step runs afterwards, so the size still
        // reads 100.
        b.velocitaGonfio = 0.5f;
        b.GonfiaPalloncino();
        Assert.Equal(50f, b.valorePalloncino, 3);
        b.GonfiaPalloncino();
        Assert.Equal(1, b.pallonciniScoppiati);
        Assert.Equal(100f, b.valorePalloncino);
    }
}
