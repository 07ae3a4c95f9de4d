/*
 * Checks a mirror effect and the loose glass shards behind it. The mirror tests cover the sector
 * angle, the running of two angles and the values written to the material. The shard tests find
 * bodies by name prefix and check that they stay within the drum, whether the toy starts alone,
 * straight after another one through a host message, or from the toy box.
 */
using Calmora.Platform;
using Calmora.Tests.Host;
using Calmora.Toys.Drawing;
using Xunit;

namespace Calmora.Tests.Toys.Kaleidoscope;

public class KaleidoscopeTests
{
    [Theory]
    [InlineData(6, 6.2831855f / 6f)]
    [InlineData(1, 6.2831855f)]
    [InlineData(0, 6.2831855f)]
    [InlineData(-3, 6.2831855f)]
    public void SectorAngleTakesAtLeastOneSector(int repeat, float expected) => Assert.Equal(expected, Mirror.Divisor(repeat), 5);

    [Fact]
    public void AnglesRunAndWrapAndReachTheShader()
    {
        using var play = new PlaySceneFixture();
        play.Send("OnLoadSlime", "ckaleido");
        var mirror = EngineObject.FindObjectsOfType<Mirror>().Single();
        mirror.velocitaRoll = 60f;
        mirror.velocitaOffset = 30f;
        mirror.roll = 350f;
        mirror.offset = 10f;
        play.Step(30); // half a second: roll passes 360 and starts again, offset runs on
        // Half a second at 60° a second adds 30°, so 350 would reach 380; after the wrap it is
        // about 20. The offset gains 15 and reaches 25.
        Assert.InRange(mirror.roll, 0f, 30f);
        Assert.Equal(25f, mirror.offset, 0);

        var m = mirror.EffectMaterial!;
        mirror.symmetry = false;
        mirror.repeat = 0;
        // Calling this directly writes the changed fields to the material at once, without waiting
        // for a frame. Angles are held in degrees and multiplied by π/180 for the shader.
        mirror.ApplyValues(m);
        Assert.Equal(6.2831855f, m.GetFloat("_Divisor"), 5);
        Assert.Equal(mirror.offset * 0.017453292f, m.GetFloat("_Offset"), 5);
        Assert.Equal(mirror.roll * 0.017453292f, m.GetFloat("_Roll"), 5);
        Assert.False(m.IsKeywordEnabled("SYMMETRY_ON"));
        mirror.symmetry = true;
        // The keyword must be switched both ways: the first call had to leave it off, and this one
        // has to turn it on.
        mirror.ApplyValues(m);
        Assert.True(m.IsKeywordEnabled("SYMMETRY_ON"));
    }

    [Fact]
    public void ShardsStayInTheTurningDrumAndShakeLoose()
    {
        using var play = new PlaySceneFixture();
        // Runs 200 frames so the shards are at rest before the jolt; otherwise their first fall
        // could account for the speed.
        play.Send("OnLoadSlime", "ckaleido").Step(200);
        var shards = EngineObject.FindObjectsOfType<Rigidbody>().Where(b => b.gameObject.name.StartsWith("Vetrino")).ToArray();
        Assert.Equal(KaleidoscopeToy.ShardCount, shards.Length);
        // A jolt of the device scatters them; none leaves the drum.
        play.Host.Input.Acceleration = new System.Numerics.Vector3(3f, 2f, 0f);
        play.Step(2);
        Assert.Contains(shards, s => s.velocity.Length() > 2f);
        play.Host.Input.Acceleration = new System.Numerics.Vector3(0f, -1f, 0f);
        play.Step(200);
        // The drum is centred on the origin, so a shard's distance from there is its radius. The
        // extra 0.2 tolerates slight overlap with the wall.
        Assert.All(shards, s => Assert.True(s.transform.position.Length() < KaleidoscopeToy.DrumRadius + 0.2f, s.name + " at " + s.transform.position));
    }

    [Theory]
    [InlineData("clavagna")]
    [InlineData("csassizen")]
    public void OpenedStraightAfterAnotherToyItsShardsStartInTheDrum(string before)
    {
        // The host switches toys in one message: the old toy must not collide with the new one in that frame.
        using var play = new PlaySceneFixture();
        play.Send("OnLoadSlime", before).Step(30);
        play.Send("OnLoadSlime", "ckaleido").Step(60);
        var shards = EngineObject.FindObjectsOfType<Rigidbody>().Where(b => b.gameObject.name.StartsWith("Vetrino")).ToArray();
        // Checking the count first matters, because the position check would pass on an empty
        // array.
        Assert.Equal(KaleidoscopeToy.ShardCount, shards.Length);
        Assert.All(shards, s => Assert.True(s.transform.position.Length() < KaleidoscopeToy.DrumRadius + 0.2f, s.name + " at " + s.transform.position));
    }

    [Fact]
    public void TheToyBoxOpeningItOverAnotherToyAlsoStartsItClean()
    {
        using var toy = Calmora.Tests.Toys.ToyHarness.OpenFromMenu(Calmora.ToyFramework.Controller.Gioco.LAVAGNA);
        // Opens the toy through the controller by its enum name instead of by a host message, so
        // the switch takes another path to the same result.
        toy.Controller!.CreaScena(nameof(Calmora.ToyFramework.Controller.Gioco.KALEIDO));
        toy.Step(60);
        var shards = EngineObject.FindObjectsOfType<Rigidbody>().Where(b => b.gameObject.name.StartsWith("Vetrino")).ToArray();
        Assert.Equal(KaleidoscopeToy.ShardCount, shards.Length);
        Assert.All(shards, s => Assert.True(s.transform.position.Length() < KaleidoscopeToy.DrumRadius + 0.2f, s.name + " at " + s.transform.position));
    }
}
