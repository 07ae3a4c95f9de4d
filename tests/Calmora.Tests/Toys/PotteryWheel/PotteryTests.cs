using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;
using Calmora.Toys.Drawing;
using Xunit;

namespace Calmora.Tests.Toys.PotteryWheel;

public sealed class PotteryTests : IDisposable
{
    readonly ToyHarness toy = ToyHarness.Open(Controller.Gioco.POTTERY);
    Pottery Wheel => toy.Component<Pottery>()!;

    public PotteryTests() => toy.Step(2);

    public void Dispose() => toy.Dispose();

    Tocco On(int ring, float x, float dx, float dy = 0f) => new(0, Wheel.colliders[ring]!.gameObject)
    {
        posizioneWorld = new Vector3(x, 1f, 0f),
        deltaWorld = new Vector3(dx, dy, 0f),
    };

    /// <summary>Holds the finger on ring <paramref name="ring"/> for <paramref name="frames"/> frames, moving by (dx, dy) each.</summary>
    void Hold(int ring, float x, float dx, float dy, int frames)
    {
        var tocco = On(ring, x, dx, dy);
        Wheel.Toccato(tocco);
        for (int i = 0; i < frames; i++)
        {
            Wheel.Premuto(tocco);
            toy.Step();
        }
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(-0.5f)]
    public void SlidingTheVaseStaysBetweenTwoAndAHalfBelowAndItsRestHeight(float dy)
    {
        Hold(3, 1f, 0f, dy, 200);
        float y = Wheel.meshVaso!.localPosition.Y;
        Assert.Equal(dy > 0f ? 0f : Pottery.AltezzaMinima, y);
        Assert.Equal(y, Wheel.containerCollider!.localPosition.Y);
    }

    [Theory]
    [InlineData(1f)]   // right of the axis: toward it is leftward
    [InlineData(-1f)]  // left of the axis: toward it is rightward
    public void TowardTheAxisAWidenedRingFirstLosesItsWideningThenNarrows(float side)
    {
        // Away from the axis: the ring widens, never past the limit, and its collider grows.
        Hold(2, side, 0.05f * side, 0f, 120);
        Assert.Equal(Wheel.maxDeformazione, Wheel.blendShapes[5]);
        Assert.Equal(0f, Wheel.blendShapes[4]);
        Assert.Equal(Math.Clamp(Wheel.scalaColliderIniziale + 50f * Wheel.colliderScala, 1f, 3f), Wheel.colliders[2]!.localScale.X, 4);
        Assert.Equal(2, Wheel.tipoTocco);
        // Toward it: the widening goes first ...
        Hold(2, side, -0.01f * side, 0f, 1);
        Assert.Equal(1, Wheel.tipoTocco);
        Assert.InRange(Wheel.blendShapes[5], 0.01f, 49.99f);
        Assert.Equal(0f, Wheel.blendShapes[4]);
        // ... and only once it is gone does the ring narrow, again up to the limit.
        Hold(2, side, -0.05f * side, 0f, 200);
        Assert.Equal(0f, Wheel.blendShapes[5]);
        Assert.Equal(Wheel.maxDeformazione, Wheel.blendShapes[4]);
        Assert.All(Wheel.blendShapes, w => Assert.InRange(w, 0f, Wheel.maxDeformazione));
        // The mesh shows the weights.
        toy.Step();
        Assert.Equal(Wheel.maxDeformazione, Wheel.mesh!.GetBlendShapeWeight(4));
    }

    [Fact]
    public void APressOffEveryRingShapesTheLastRingOnlyWhileARingIsStillMarkedPressed()
    {
        Hold(5, 1f, 0.05f, 0f, 5);
        float w = Wheel.blendShapes[11];
        Assert.True(w > 0f);
        var elsewhere = new Tocco(0, toy.Find("Muro")) { posizioneWorld = new Vector3(1f, 0f, 0f), deltaWorld = new Vector3(0.05f, 0f, 0f) };
        // Still marked pressed (no release came): the press elsewhere shapes ring 5.
        Wheel.Toccato(elsewhere);
        Wheel.Premuto(elsewhere);
        Assert.True(Wheel.blendShapes[11] > w);
        Wheel.Lasciato(elsewhere);
        float after = Wheel.blendShapes[11];
        Wheel.Toccato(elsewhere);
        Wheel.Premuto(elsewhere);
        Assert.Equal(after, Wheel.blendShapes[11]);
        Assert.Equal(10, Wheel.indiceBlendShape);
    }

    [Fact]
    public void AFingerOnTheVaseShapesItThroughItsRingColliders()
    {
        var ring = Wheel.colliders[3]!;
        var at = toy.ScreenOf(ring.position + new Vector3(0.9f, 0f, -1.2f));
        toy.Press(0, at.X, at.Y);
        Assert.True(Wheel.colliderPremuto);
        Assert.Equal(3, Wheel.indiceCollider);
        toy.Drag(0, at.X + 30f, at.Y, 10).Release(0).Step();
        Assert.False(Wheel.colliderPremuto);
        Assert.True(Wheel.blendShapes[7] > 0f, "dragged outward, ring 3 widened");
        float angle = Wheel.vaso!.rotation.Y;
        toy.Step(10);
        Assert.NotEqual(angle, Wheel.vaso.rotation.Y);
    }
}
