using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;
using Calmora.Toys.Drawing;
using Xunit;

namespace Calmora.Tests.Toys.Aquarium;

public sealed class AcquarioTests : IDisposable
{
    readonly ToyHarness toy = ToyHarness.Open(Controller.Gioco.ACQUARIO);
    Acquario Tank => toy.Component<Acquario>()!;

    public AcquarioTests()
    {
        toy.Step(2);
        // Hold every fish still at a known place, out of the way, so each test sets the scene.
        Tank.StopAllCoroutines();
        for (int i = 0; i < Tank.pesci.Length; i++) Place(i, new Vector3(-2.5f + i * 0.1f, -5.5f, Tank.pesci[i]!.transform.position.Z));
    }

    public void Dispose() => toy.Dispose();

    Transform Fish(int i) => Tank.pesci[i]!.transform;

    void Place(int i, Vector3 at)
    {
        Tween.Cancel(Fish(i));
        Fish(i).position = at;
    }

    Vector2 Screen(float x, float y) => toy.ScreenOf(new Vector3(x, y, 0f));

    [Fact]
    public void AKnockOnTheGlassScaresOnlyTheFishWithinThreeUnitsAndAlwaysTicksAndBuzzes()
    {
        Place(0, new Vector3(0.5f, 1f, Fish(0).position.Z));
        Place(1, new Vector3(0.5f, -3f, Fish(1).position.Z));
        var at = Screen(-0.5f, 1.5f);
        toy.Tap(0, at.X, at.Y);
        Assert.True(Tank.isFleeing[0]);
        Assert.False(Tank.isFleeing[1]);
        Assert.Equal(new[] { "onVibratorIos\t6" }, toy.Bridge.CallsTo("onVibratorIos"));
        Assert.Equal(AquariumContent.TapSound, GestoreSuoni.Instance!.canali[0].clip);
        // The scared fish was right of the knock, so it faces +x and heads for the right turning point.
        Assert.True(Fish(0).localScale.X < 0f);
        toy.Seconds(1.5f);
        Assert.True(Fish(0).position.X > 2f, $"the fish darted to {Fish(0).position.X}");

        // A knock far from every fish still ticks and buzzes but moves nothing.
        var before = Fish(1).position;
        var far = Screen(-3f, 3.5f);
        toy.Tap(0, far.X, far.Y);
        Assert.Equal(2, toy.Bridge.CallsTo("onVibratorIos").Count());
        Assert.False(Tank.isFleeing[1]);
        Assert.Equal(before, Fish(1).position);
    }

    [Fact]
    public void AFleeingFishIgnoresFurtherKnocks()
    {
        Place(0, new Vector3(-1f, 0f, Fish(0).position.Z));
        var at = Screen(-0.5f, 0f);
        toy.Tap(0, at.X, at.Y);
        var dart = Tank.coroutineScappa[0];
        Assert.NotNull(dart);
        toy.Tap(0, at.X, at.Y);
        Assert.Same(dart, Tank.coroutineScappa[0]);
    }

    [Theory]
    [InlineData(2.3f, 6f)]   // 0.5 from the right turning point: 3 / 0.5
    [InlineData(1.8f, 3f)]   // 1 away
    [InlineData(-2.2f, 0.6f)] // 5 away, darting left: still timed by the distance to the right point
    public void ADartTakesThreeOverTheDistanceToTheRightTurningPoint(float x, float seconds)
    {
        Place(0, new Vector3(x, 0f, Fish(0).position.Z));
        var at = Screen(x > 0f ? x - 0.2f : x + 0.2f, 0f);
        toy.Tap(0, at.X, at.Y);
        Assert.True(Tank.isFleeing[0]);
        toy.Seconds(seconds - 0.1f);
        Assert.True(Tank.isFleeing[0], "still darting just before its time");
        toy.Seconds(0.25f);
        Assert.False(Tank.isFleeing[0], "swimming again just after");
    }

    [Fact]
    public void AFishRightAtTheTurningPointDartsInAFiniteTime()
    {
        Place(0, new Vector3(AquariumToy.TurningX, 0f, Fish(0).position.Z));
        var at = Screen(AquariumToy.TurningX - 0.5f, 0f);
        toy.Tap(0, at.X, at.Y);
        toy.Seconds(3f / Acquario.DistanzaMinimaScappa + 0.2f);
        Assert.False(Tank.isFleeing[0]);
    }

    [Fact]
    public void FoodFollowsAFingerThatPressedTheTinAndStopsWhenItLifts()
    {
        var emitter = Tank.ciboTrans!;
        var flakes = emitter.GetComponent<ParticleSystem>()!;
        Place(2, new Vector3(-1.5f, 0f, Fish(2).position.Z));
        Fish(2).localScale = new Vector3(MathF.Abs(Fish(2).localScale.X), Fish(2).localScale.Y, 1f);

        // A press on the glass, then a drag: no food.
        var glass = Screen(2.5f, -3f);
        toy.Press(0, glass.X, glass.Y).Drag(0, glass.X - 100f, glass.Y, 5).Release(0);
        Assert.False(Tank.isFeeding);

        var tin = toy.ScreenOf(Tank.ciboScatola!.gameObject);
        toy.Press(0, tin.X, tin.Y);
        Assert.True(Tank.isFeeding);
        Assert.True(flakes.isPlaying);
        var target = Screen(-1f, 5f);
        toy.Drag(0, target.X, tin.Y, 20).Step(10);
        Assert.InRange(emitter.position.X, -1.1f, -0.9f);
        // The fish within 2 units turned to the food on its right (facing +x) and stays to eat.
        Assert.True(Fish(2).localScale.X < 0f);
        Assert.Equal(-1.5f, Fish(2).position.X, 3);
        toy.Release(0);
        Assert.False(Tank.isFeeding);
        Assert.False(flakes.isEmitting);
    }

    [Fact]
    public void TwoFingersOnTheGlassAreIgnored()
    {
        Place(0, new Vector3(0f, 0f, Fish(0).position.Z));
        var at = Screen(0f, 0f);
        toy.Press(0, at.X, at.Y).Press(1, at.X + 40f, at.Y).Step(10);
        Assert.Single(toy.Bridge.CallsTo("onVibratorIos"));
        Assert.False(Tank.inputOn);
        toy.Release(0).Release(1);
    }
}
