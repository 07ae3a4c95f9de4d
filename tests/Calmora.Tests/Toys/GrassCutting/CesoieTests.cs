/*
 * Moves one grass blade into a trigger collider carrying the shears script and reads the result
 * from the linked lawn component. Both rows expect a count and a puff; the object's name decides
 * whether it stays active.
 */
using System.Numerics;
using Calmora.Platform;
using Calmora.Toys.Drawing;

namespace Calmora.Tests.Toys.GrassCutting;

public class CesoieTests
{
    [Theory]
    [InlineData("Filo", false)]
    [InlineData("Trigger", true)]
    public void A_blade_of_grass_entering_the_shears_is_counted_puffs_and_goes_unless_it_is_the_trigger(string name, bool stays)
    {
        using var host = new Calmora.Tests.Host.PlaySceneFixture();
        // The lawn itself stays switched off: only what the shears tell it is looked at.
        var lawnObject = new GameObject("Erba");
        var lawn = lawnObject.AddComponent<TagliaErba>();
        lawn.enabled = false;
        var shears = new GameObject("Cesoie");
        shears.AddComponent<BoxCollider>().isTrigger = true;
        shears.AddComponent<Rigidbody>().isKinematic = true;
        shears.AddComponent<Cesoie>().scriptTagliaErba = lawn;

        var blade = new GameObject(name);
        blade.transform.position = new Vector3(3f, 0f, 0f);
        blade.AddComponent<BoxCollider>().size = new Vector3(0.2f, 1f, 0.2f);
        var body = blade.AddComponent<Rigidbody>();
        body.isKinematic = true;
        // Two frames pass with the blade 3 units away, so the later overlap is an entry and not a
        // contact present from the start.
        host.Host.Step(2);
        // Body and transform both go to the shears, so physics and scene agree on the blade's
        // place.
        body.MovePosition(Vector3.Zero);
        blade.transform.position = Vector3.Zero;
        host.Host.Step(4);

        Assert.Equal(1, lawn.filiTagliati);
        Assert.True(lawn.metriTagliati > 0f, "the cut grass puffs");
        Assert.Equal(stays, blade.activeSelf);
    }
}
