/*
 * Builds a bare scene in which a kinematic trigger carries Cesoie and reports to a fake grass
 * cutter, then brings a collider into it. The test reads the cutter's counters and whether the
 * entering object is still active.
 */
using System.Numerics;
using Calmora.Platform;
using Calmora.Toys.Tactile;

namespace Calmora.Tests.Toys.Shears;

public class CesoieTests
{
    /// <summary>
    /// Emetti adds up its amounts, so a total of 1 after several frames of overlap shows that an
    /// entry is reported once and not on every frame.
    /// </summary>
    sealed class FakeGrass : Behaviour, ITagliaErba
    {
        public int filiTagliati { get; set; }
        public int emitted;
        public void Emetti(int quanti) => emitted += quanti;
    }

    [Theory]
    [InlineData("Filo", false)]
    [InlineData("Trigger", true)]
    public void A_blade_of_grass_entering_the_shears_is_counted_puffs_and_goes_unless_it_is_the_trigger(string name, bool stays)
    {
        using var host = new Calmora.Tests.Host.PlaySceneFixture();
        var grass = new GameObject("Erba").AddComponent<FakeGrass>();
        var shears = new GameObject("Cesoie");
        shears.AddComponent<BoxCollider>().isTrigger = true;
        shears.AddComponent<Rigidbody>().isKinematic = true;
        shears.AddComponent<Cesoie>().scriptTagliaErba = grass;

        var blade = new GameObject(name);
        blade.transform.position = new Vector3(3f, 0f, 0f);
        blade.AddComponent<BoxCollider>().size = new Vector3(0.2f, 1f, 0.2f);
        var body = blade.AddComponent<Rigidbody>();
        body.isKinematic = true;
        // The blade first spends two frames 3 units away, so that the overlap begins as an entry
        // and not as a starting state.
        host.Host.Step(2);
        body.MovePosition(Vector3.Zero);
        blade.transform.position = Vector3.Zero;
        host.Host.Step(4);

        Assert.Equal(1, grass.filiTagliati);
        Assert.Equal(1, grass.emitted);
        Assert.Equal(stays, blade.activeSelf);
    }
}
