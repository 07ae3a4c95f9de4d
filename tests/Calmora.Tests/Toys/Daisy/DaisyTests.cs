/*
 * Plucks the MARGHERITA flower through simulated fingers and watches GestoreMargherita's two
 * records: strappati, the number plucked, and visibili, which petals are still on. The first rises
 * at the press, the second changes only once a finger lifts. When the last petal has gone and its
 * finger is up, both records reset and the flower grows back in one colour. OnPetal supplies the
 * screen point for each pluck.
 */
using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;
using Calmora.Toys.Physics;
using Xunit;

namespace Calmora.Tests.Toys.Daisy;

public sealed class DaisyTests
{
    /// <summary>A point well inside petal <paramref name="k"/> while it is on the flower.</summary>
    static Vector2 OnPetal(ToyHarness toy, int k)
    {
        // Petal 0 points along positive Y and the angle grows towards negative X. With 16 petals,
        // petal 4 is at a quarter turn, so its point lies 1.5 units from the centre on the
        // negative X side.
        float a = k * MathF.Tau / DaisyToy.Petals;
        var p = DaisyToy.FlowerCentre + new Vector2(-MathF.Sin(a), MathF.Cos(a)) * 1.5f;
        return toy.ScreenOf(new Vector3(p, 0f));
    }

    [Fact]
    public void A_tap_plucks_the_petal_under_it_once_and_the_gold_centre_plucks_nothing()
    {
        using var toy = ToyHarness.Open(Controller.Gioco.MARGHERITA);
        var m = toy.Component<GestoreMargherita>()!;
        var centre = toy.ScreenOf(new Vector3(DaisyToy.FlowerCentre, 0f));
        toy.Tap(0, centre.X, centre.Y).Step(2);
        Assert.Equal(0, m.strappati);

        var at = OnPetal(toy, 4);
        toy.Press(0, at.X, at.Y).Step();
        Assert.Equal(1, m.strappati);
        Assert.True(m.visibili[4]); // still counted until a finger lifts
        Assert.Contains(AudioSystem.Current.PlayLog, e => e.ClipName == "margherita_strappo");
        toy.Step(3).Release(0).Step();
        Assert.False(m.visibili[4]);
        Assert.Equal(15, m.visibili.Count(v => v));

        // The plucked petal falls away; a second tap at its old place plucks nothing more.
        var petal = m.petali[4]!;
        toy.Seconds(1.5f);
        Assert.True(petal.transform.position.Y < DaisyToy.FlowerCentre.Y - 2f);
        Assert.Equal(-1, petal.GetComponent<SpriteRenderer>()!.sortingOrder);
        toy.Tap(0, at.X, at.Y);
        Assert.Equal(1, m.strappati);
    }

    [Fact]
    public void Plucking_the_last_petal_grows_the_whole_flower_back_in_one_colour()
    {
        using var toy = ToyHarness.Open(Controller.Gioco.MARGHERITA);
        var m = toy.Component<GestoreMargherita>()!;
        // Taken before any pluck, because the falling petals move and the regrown ones must come
        // back to these places.
        var start = m.petali.Select(p => p!.transform.localPosition).ToArray();
        for (int k = 0; k < DaisyToy.Petals; k++)
        {
            var at = OnPetal(toy, k);
            // The fingers alternate between 0 and 1. The last release has no step in the loop, so
            // the steps after it let the toy see the lift.
            toy.Press(k % 2, at.X, at.Y).Step().Release(k % 2);
        }
        // The lift of the last petal's finger: every petal is gone, and the flower grows back.
        toy.Step(2);
        Assert.Equal(0, m.strappati);
        Assert.All(m.visibili, Assert.True);
        // Two steps after the lift the container is still growing; half a second later it has
        // reached full scale.
        Assert.True(m.containerPetali!.localScale.X < 1f);
        toy.Seconds(0.5f);
        Assert.Equal(1f, m.containerPetali.localScale.X, 3);
        var colour = m.petali[0]!.GetComponent<SpriteRenderer>()!.color;
        Assert.Contains(colour, DaisyContent.Colours);
        for (int k = 0; k < DaisyToy.Petals; k++)
        {
            var p = m.petali[k]!;
            Assert.Equal(0f, p.GetComponent<Rigidbody2D>()!.gravityScale);
            Assert.Equal(colour, p.GetComponent<SpriteRenderer>()!.color);
            Assert.True(Vector3.Distance(start[k], p.transform.localPosition) < 0.05f);
            Assert.Contains(p.GetComponent<SpriteRenderer>()!.sortingOrder, new[] { 1, 2 });
        }
        // The grown flower plucks again.
        var again = OnPetal(toy, 0);
        toy.Tap(0, again.X, again.Y);
        Assert.Equal(1, m.strappati);
    }
}
