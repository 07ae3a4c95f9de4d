/*
 * Opens the BICCHIERE toy under several seeds to check how the glasses get their colours and how
 * they answer a tap. The seed decides the random choice, so each case repeats exactly, and every
 * harness is disposed before the next one opens.
 */
using Calmora.Platform;
using Calmora.Toys.Physics;
using Calmora.ToyFramework;
using Xunit;

namespace Calmora.Tests.Toys.ColouredGlass;

public class ColouredGlassTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Each_glass_takes_one_colour_of_its_list_on_all_its_renderers(int seed)
    {
        using var toy = ToyHarness.Open(Controller.Gioco.BICCHIERE, seed);
        foreach (var glass in toy.Components<Bicchiere>())
        {
            var first = glass.sprites[0]!.color;
            Assert.Contains(first, ColouredGlassToy.Colori);
            Assert.All(glass.sprites, s => Assert.Equal(first, s!.color));
        }
    }

    [Fact]
    public void The_colours_differ_between_openings_and_a_tap_rings_the_glass_at_its_own_pitch()
    {
        var seen = new HashSet<Color>();
        for (int seed = 1; seed <= 6; seed++)
        {
            using var toy = ToyHarness.Open(Controller.Gioco.BICCHIERE, seed);
            seen.Add(toy.Components<Bicchiere>()[0].sprites[0]!.color);
            // Later seeds only contribute a colour to the set; the tap is tested once, on seed 1.
            if (seed > 1) continue;
            var fullest = toy.Find("Bicchiere3")!;
            toy.TapOn(0, fullest).Step(2);
            var ring = AudioSystem.Current.PlayLog.Last(e => e.ClipName == "bicchiere_ring");
            Assert.Equal(fullest.GetComponent<SuonoBicchiere>()!.pitch, ring.Pitch, 3);
            Assert.Contains("onVibratorIos\t5", toy.Bridge.CallsTo("onVibratorIos"));
        }
        // The set drops duplicates, so two entries prove that at least one of the six openings
        // differed.
        Assert.True(seen.Count > 1);
    }
}
