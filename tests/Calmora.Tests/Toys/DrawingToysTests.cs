/*
 * Opens each listed toy twice, once directly and once through the menu, and checks that the same
 * toy comes up with the main camera inside it. The entry's enum name doubles as the expected
 * object name.
 */
using Calmora.Platform;
using Calmora.ToyFramework;
using Xunit;

namespace Calmora.Tests.Toys;

/// <summary>What every drawing and surface toy shares: both ways in lead to the same toy, seen through its own camera.</summary>
public class DrawingToysTests
{
    /// <summary>
    /// Each value becomes its own test case, so a failing toy is reported by name.
    /// </summary>
    public static TheoryData<Controller.Gioco> Entries() => new()
    {
        Controller.Gioco.LAVAGNA, Controller.Gioco.VETRO, Controller.Gioco.SMOOTHINK, Controller.Gioco.MIRRORPAINT,
        Controller.Gioco.KALEIDO, Controller.Gioco.MANDALA, Controller.Gioco.ZEN, Controller.Gioco.SASSIZEN,
        Controller.Gioco.POTTERY, Controller.Gioco.MATITA, Controller.Gioco.NINFEE, Controller.Gioco.ACQUARIO,
        Controller.Gioco.LAVALAMP, Controller.Gioco.SEQUIN, Controller.Gioco.PELO, Controller.Gioco.TAGLIAERBA,
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void OpensFromTheMenuAndByHostNameThroughItsOwnCamera(Controller.Gioco entry)
    {
        foreach (bool fromMenu in new[] { false, true })
        {
            // Disposed at the end of each pass, so the direct opening is gone before the menu one
            // starts.
            using var toy = fromMenu ? ToyHarness.OpenFromMenu(entry) : ToyHarness.Open(entry);
            toy.Step(5);
            Assert.NotNull(toy.Toy);
            // Instantiated objects carry a "(Clone)" suffix, which must go before the names can
            // match.
            Assert.Equal(entry.ToString(), toy.Toy!.name.Replace("(Clone)", ""));
            var cam = Camera.main;
            Assert.NotNull(cam);
            Assert.True(cam!.transform.IsChildOf(toy.Toy.transform), $"{entry} from the {(fromMenu ? "menu" : "host")}: the main camera is {cam.name} of {cam.transform.root.name}");
        }
    }
}
