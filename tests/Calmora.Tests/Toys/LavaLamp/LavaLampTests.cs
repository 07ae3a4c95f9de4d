/*
 * Checks a lava lamp whose lift force swings between two limits and carries blobs up and down. The
 * first test follows the force itself frame by frame; the second follows the blobs' average height
 * and finally their positions against the glass outline. Both run long enough to see the force
 * reverse.
 */
using Calmora.Platform;
using Calmora.ToyFramework;
using Calmora.Toys.Drawing;
using Xunit;

namespace Calmora.Tests.Toys.LavaLamp;

public sealed class LavaLampTests : IDisposable
{
    readonly ToyHarness toy = ToyHarness.Open(Controller.Gioco.LAVALAMP);
    Calmora.Toys.Drawing.LavaLamp Lamp => toy.Component<Calmora.Toys.Drawing.LavaLamp>()!;

    public void Dispose() => toy.Dispose();

    [Fact]
    public void TheLiftSwingsBetweenItsLimitsOvershootingByAtMostOneFramesChange()
    {
        var effector = Lamp.areaEffector!;
        float low = float.MaxValue, high = float.MinValue;
        int turns = 0;
        float lastMod = Lamp.modSu;
        for (int i = 0; i < 60 * 20; i++)
        {
            toy.Step();
            low = MathF.Min(low, effector.forceMagnitude);
            high = MathF.Max(high, effector.forceMagnitude);
            // A change in the direction factor marks one reversal.
            if (Lamp.modSu != lastMod) { turns++; lastMod = Lamp.modSu; }
        }
        // The force may pass a limit by one frame's change before it turns. This is that change at
        // 60 frames a second, with 1% added for rounding.
        float step = Lamp.velocita / 60f * 1.01f;
        Assert.True(turns >= 2, $"the force turned {turns} times in 20 s");
        Assert.InRange(high, Lamp.forzaMassima, Lamp.forzaMassima + step);
        Assert.InRange(low, -Lamp.forzaMassima - step, -Lamp.forzaMassima);
    }

    [Fact]
    public void BlobsRiseWhileTheLiftIsStrongAndSinkWhenItTurnsAndStayInTheGlass()
    {
        var blobs = toy.FindAll("Goccia");
        Assert.Equal(8, blobs.Count);
        float Mean() => blobs.Average(b => b.transform.position.Y);
        var effector = Lamp.areaEffector!;
        float high = float.MinValue, low = float.MaxValue;
        for (int i = 0; i < 60 * 25; i++)
        {
            toy.Step();
            // Leaves out the first four seconds, so the blobs' starting arrangement does not count
            // towards the highest or lowest average.
            if (i < 60 * 4) continue;
            high = MathF.Max(high, Mean());
            low = MathF.Min(low, Mean());
        }
        Assert.True(high > low + 1.5f, $"over two swings the blobs averaged between {low} and {high}");
        foreach (var b in blobs)
        {
            var p = b.transform.position;
            Assert.InRange(p.Y, LavaLampContent.GlassBottom - 0.1f, LavaLampContent.GlassTop + 0.1f);
            // The glass varies in width, so the limit is taken at each blob's own height.
            Assert.True(MathF.Abs(p.X) < LavaLampContent.GlassHalfWidth(p.Y) + 0.1f, $"a blob at {p} left the glass");
        }
        Assert.True(effector.forceMagnitude > -Lamp.forzaMassima - 0.1f);
    }
}
