/*
 * Checks a lawn mower toy from planting through cutting to regrowth. Opening starts a planting
 * phase during which drags are ignored, so the other tests first run 1.5 seconds. Touches are
 * built by hand and passed to Muovi; frames must then run before collisions register as cuts. When
 * the last blade falls, the cut count returns to zero and a delayed regrowth begins.
 */
using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;
using Calmora.Toys.Drawing;
using Xunit;

namespace Calmora.Tests.Toys.GrassCutting;

public sealed class TagliaErbaTests : IDisposable
{
    readonly ToyHarness toy = ToyHarness.Open(Controller.Gioco.TAGLIAERBA);
    TagliaErba Lawn => toy.Component<TagliaErba>()!;

    public void Dispose() => toy.Dispose();

    /// <summary>
    /// Position and movement are set independently, so a test can place the head somewhere while
    /// reporting no movement.
    /// </summary>
    static Tocco At(Vector3 p, Vector3 delta) => new(0, null) { posizioneWorld = p, deltaWorld = delta };

    [Fact]
    public void DraggingBeforeThePlantingEndsMovesNothing()
    {
        // One frame is too short for planting to finish, which the next assertion confirms before
        // the drag is tried.
        toy.Step(1);
        Assert.False(Lawn.inizializzato);
        var head = Lawn.cesoie!.position;
        Lawn.Muovi(At(new Vector3(2f, 0f, 2f), new Vector3(0.1f, 0f, 0f)));
        Assert.Equal(head, Lawn.cesoie.position);
        toy.Seconds(1.5f);
        Assert.True(Lawn.inizializzato);
        Assert.Equal(Lawn.numeroFili, Lawn.fili.Length);
        Assert.All(Lawn.fili, f => Assert.True(f!.activeSelf));
        Assert.True(Vector3.Distance(Lawn.posizioneCameraFinale!.position, Lawn.telecamera!.position) < 1e-3f);
    }

    [Fact]
    public void AHeldStillFingerPlacesTheHeadButTurnsNoWheel()
    {
        toy.Seconds(1.5f);
        var wheel = Lawn.ruote[0]!;
        var turn = wheel.localRotation;
        Lawn.Muovi(At(new Vector3(1f, 0f, 1f), Vector3.Zero));
        Assert.Equal(new Vector3(1f, 0f, 1f), Lawn.cesoie!.position);
        Assert.Equal(turn, wheel.localRotation);
        // The same head now gets a movement of 0.1, showing that the wheels follow the delta and
        // not the position.
        Lawn.Muovi(At(new Vector3(1.1f, 0f, 1f), new Vector3(0.1f, 0f, 0f)));
        Assert.NotEqual(turn, wheel.localRotation);
    }

    [Fact]
    public void TheEngineNoteJumpsAtACutAndGlidesBackAtOneUnitASecondWhileTheBuzzRepeats()
    {
        toy.Seconds(1.5f);
        var engine = Lawn.altoparlante!;
        Lawn.Emetti(1);
        Assert.Equal(1.4f, engine.pitch, 3);
        Assert.True(Lawn.isCutting);
        toy.Seconds(0.2f);
        // At one unit a second, 0.2 s takes the pitch from 1.4 to about 1.2. After 0.8 s in total
        // it would be 0.6 without a floor, so the exact 1 below proves that the glide stops there.
        Assert.InRange(engine.pitch, 1.17f, 1.23f);
        toy.Seconds(0.6f);
        Assert.Equal(1f, engine.pitch);
        Assert.False(Lawn.isCutting);
        Assert.Contains("onVibratorIos\t3", toy.Bridge.CallsTo("onVibratorIos"));
    }

    [Fact]
    public void CuttingEveryBladeOverSeveralDragsRegrowsTheLawnOnceAndLaterCutsCountAnew()
    {
        toy.Seconds(1.5f);
        // Mow in stripes across the whole lawn, lifting the finger between stripes.
        var top = Lawn.angoloAltoSx!.position;
        var bottom = Lawn.angoloBassoDx!.position;
        for (float x = top.X - 0.4f; x <= bottom.X + 0.8f; x += 0.8f)
        {
            for (float z = top.Z + 0.6f; z >= bottom.Z - 0.6f; z -= 0.3f)
            {
                Lawn.Muovi(At(new Vector3(x, 0f, z), new Vector3(0f, 0f, -0.3f)));
                toy.Step();
                // Leaves just the current stripe; the check after the stripe ends the mowing.
                if (Lawn.pratiRicresciuti > 0) break;
            }
            toy.Step(3);
            // A zero count alone would also be true before the first cut, so the blades must be
            // inactive too.
            if (Lawn.filiTagliati == 0 && Lawn.fili.All(f => !f!.activeSelf)) break;
        }
        Assert.All(Lawn.fili, f => Assert.False(f!.activeSelf));
        Assert.Equal(0, Lawn.filiTagliati);
        // Half a second of real time later it grows back from below, once.
        Lawn.cesoie!.position = new Vector3(0f, 0f, -20f);
        toy.Seconds(0.6f);
        Assert.Equal(1, Lawn.pratiRicresciuti);
        Assert.All(Lawn.fili, f => Assert.True(f!.activeSelf));
        Assert.True(Lawn.containerFili!.position.Y < 0f);
        toy.Seconds(1.2f);
        Assert.Equal(0f, Lawn.containerFili.position.Y, 3);
        Assert.Equal(1, Lawn.pratiRicresciuti);
        // A cut now counts toward the new lawn.
        var blade = Lawn.fili[0]!.transform.position;
        // Zero movement is enough here, because the position alone puts the head on the blade.
        Lawn.Muovi(At(new Vector3(blade.X, 0f, blade.Z), Vector3.Zero));
        toy.Step(3);
        Assert.True(Lawn.filiTagliati > 0);
    }
}
