/*
 * Checks the pencil sharpener, where circling a finger clockwise round centroAngolo uses up the
 * pencil. Most tests bypass the screen: At moves one shared contact round the centre, Tocca starts
 * the gesture and Gira is called for each move. The last test sends real screen touches instead.
 * The accumulated turn in girataAttuale drives the length, the hint, the shavings and the change
 * to a new pencil.
 */
using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;
using Calmora.Toys.Drawing;
using Xunit;

namespace Calmora.Tests.Toys.PencilSharpener;

public sealed class MatitaTests : IDisposable
{
    readonly ToyHarness toy = ToyHarness.Open(Controller.Gioco.MATITA);
    Matita Pencil => toy.Component<Matita>()!;
    /// <summary>
    /// One contact is reused for a whole gesture; At only rewrites its world position, so Tocca or
    /// Gira must be called afterwards for the toy to notice.
    /// </summary>
    readonly Tocco contact = new(0, null);

    public MatitaTests() => toy.Step(2);

    public void Dispose() => toy.Dispose();

    /// <summary>The finger at <paramref name="degrees"/> clockwise from straight up round the sharpener.</summary>
    void At(float degrees)
    {
        // Sine for X and cosine for Y put 0 degrees straight up and 90 degrees to the right, which
        // makes growing angles run clockwise.
        float a = degrees * MathX.Deg2Rad;
        contact.posizioneWorld = Pencil.centroAngolo!.position + new Vector3(MathF.Sin(a), MathF.Cos(a), 0f) * 2f;
    }

    /// <summary>Presses at <paramref name="from"/> and moves clockwise by <paramref name="step"/> degrees <paramref name="moves"/> times.</summary>
    void Circle(float from, float step, int moves)
    {
        At(from);
        Pencil.Tocca(contact);
        // A first Gira at the starting point adds no turn, so exactly the following moves are
        // measured.
        Pencil.Gira(contact);
        for (int i = 1; i <= moves; i++)
        {
            At(from + step * i);
            Pencil.Gira(contact);
            toy.Step();
        }
    }

    /// <summary>
    /// Eight moves of 10 degrees count 80. Backward moves and moves of 35 degrees leave the total
    /// at 0, however many there are.
    /// </summary>
    [Theory]
    [InlineData(10f, 8, 80f)]     // clockwise, small steps: all counted
    [InlineData(-10f, 18, 0f)]    // the wrong way: nothing
    [InlineData(35f, 6, 0f)]      // jumps of 30 degrees or more: nothing
    public void OnlyClockwiseTurnsUnderThirtyDegreesAMoveSharpen(float step, int moves, float counted)
    {
        Circle(0f, step, moves);
        Assert.Equal(counted, Pencil.girataAttuale, 1);
        Assert.Equal(counted / Pencil.maxGirata, Pencil.lunghezzaNormalizzata, 4);
        // The length runs in a straight line from 4 for an unused pencil to 0.6 at maxGirata.
        Assert.Equal(4f + (0.6f - 4f) * Pencil.lunghezzaNormalizzata, Pencil.lunghezza, 4);
        // Counted turning brings shavings and a buzz; the rest is silent.
        Assert.Equal(counted > 0f, toy.Bridge.CallsTo("onVibratorIos").Contains("onVibratorIos\t4"));
        Assert.Equal(counted > 0f, Pencil.particelle!.particleCount > 0);
    }

    [Fact]
    public void TheHintGoesOnceAfterAThousandDegrees()
    {
        float degrees = 0f;
        At(degrees);
        Pencil.Tocca(contact);
        // The hint must still be on when the total equals the threshold exactly, and goes only
        // once it is exceeded. Steps of 10 degrees stay under the limit for one move.
        while (Pencil.girataAttuale <= Matita.GirataIstruzioni)
        {
            Assert.True(Pencil.istruzioniAttive);
            At(degrees += 10f);
            Pencil.Gira(contact);
        }
        Assert.False(Pencil.istruzioniAttive);
        // The flag drops at once, but the hint needs time to shrink to nothing.
        toy.Seconds(0.5f);
        Assert.Equal(Vector3.Zero, Pencil.istruzioni!.transform.localScale);
    }

    [Fact]
    public void AUsedUpPencilLeavesMidMoveWithoutTheRaspAndANewOneComesIn()
    {
        var channel = GestoreSuoni.Instance!.canali[0];
        float degrees = 0f;
        At(degrees);
        Pencil.Tocca(contact);
        int buzzes = 0;
        while (Pencil.matitaInserita)
        {
            // Silencing the channel and counting the buzzes before each move means that, when the
            // loop ends, both tell only what the final move did.
            channel.Stop();
            buzzes = toy.Bridge.CallsTo("onVibratorIos").Count();
            At(degrees += 20f);
            Pencil.Gira(contact);
        }
        // The move that reached the limit took the pencil out, with no rasp and no buzz.
        Assert.Equal(Pencil.maxGirata, Pencil.girataAttuale);
        Assert.Equal(1, Pencil.matiteAppuntite);
        Assert.False(channel.isPlaying);
        Assert.Equal(buzzes, toy.Bridge.CallsTo("onVibratorIos").Count());
        // Touches while it slides do nothing.
        At(degrees + 10f);
        Pencil.Gira(contact);
        Assert.Equal(Pencil.maxGirata, Pencil.girataAttuale);

        // The two velocita fields are used as durations in seconds: three times the exit time plus
        // the insertion time, with 0.3 to spare.
        toy.Seconds(2f * Pencil.velocitaUscita + Pencil.velocitaUscita + Pencil.velocitaInserimento + 0.3f);
        Assert.True(Pencil.matitaInserita);
        // The new pencil starts with no turn and full length, and both pencil and camera must be
        // back at their starting places.
        Assert.Equal(0f, Pencil.girataAttuale);
        Assert.Equal(Matita.LunghezzaPiena, Pencil.manico!.localScale.Z);
        Assert.True(Vector3.Distance(Pencil.matitaNelTemperino!.position, Pencil.containerMatita!.position) < 1e-3f);
        Assert.True(Vector3.Distance(Pencil.posCameraInizio!.position, Pencil.telecamera!.position) < 1e-3f);
    }

    [Fact]
    public void CirclingTheFingerOnScreenTurnsAndShortensThePencil()
    {
        var centre = toy.ScreenOf(Pencil.centroAngolo!.position);
        // Sixty points at 12 degrees apart make nearly two clockwise circles from the top. The 59
        // moves add up to 708 degrees, so demanding more than 500 tolerates some loss in the touch
        // path.
        var points = Enumerable.Range(0, 60).Select(i =>
        {
            float a = MathF.PI * 0.5f - i / 30f * MathF.Tau;
            return centre + 120f * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }).ToArray();
        toy.Press(0, points[0].X, points[0].Y);
        foreach (var p in points.Skip(1)) toy.Move(0, p.X, p.Y);
        toy.Release(0).Step();
        Assert.True(Pencil.girataAttuale > 500f, $"two circles counted {Pencil.girataAttuale} degrees");
        Assert.True(Pencil.manico!.localScale.Z < Matita.LunghezzaPiena);
    }
}
