/*
 * Runs the NINFEE toy in a ToyHarness and checks its ripple rings and its lilies. xUnit builds a
 * new instance of the class for each test case, so every case opens its own toy and Dispose closes
 * it. The ring tests move the CreatoreOnde by hand and count the active objects in its pool. The
 * lily tests write straight to Rigidbody2D positions and velocities, then let frames run and read
 * the outcome.
 */
using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;
using Calmora.Toys.Drawing;
using Xunit;

namespace Calmora.Tests.Toys.Pond;

public sealed class PondTests : IDisposable
{
    readonly ToyHarness toy = ToyHarness.Open(Controller.Gioco.NINFEE);
    CreatoreOnde Maker => toy.Component<CreatoreOnde>()!;
    /// <summary>
    /// A ring counts as playing while its pooled object is active, so the count drops only when
    /// finished rings are switched off again.
    /// </summary>
    int Playing => Maker.poolOnde.Count(r => r.activeSelf);

    public void Dispose() => toy.Dispose();

    void MoveMaker(Vector3 to)
    {
        Maker.transform.position = to;
        toy.Step();
    }

    [Fact]
    public void AStillMakerStartsNoRingsAndASlowOneStartsOneEveryStretchOfTravel()
    {
        toy.Step(5);
        var start = new Vector3(-2f, 0f, 0f);
        MoveMaker(start);
        // The jump there starts a ring; let it finish.
        toy.Step(60);
        int before = Playing;
        Assert.False(Maker.canRipple);
        Assert.Equal(0, Playing);
        // 0.1 per frame: past 0.45 of travel on the fifth step, so rings start on steps 5, 10, 15.
        for (int i = 1; i <= 15; i++) MoveMaker(start + new Vector3(0.1f * i, 0f, 0f));
        Assert.Equal(before + 3, Playing);
        Assert.True(Maker.canRipple);
        var ring = Maker.poolOnde.First(r => r.activeSelf);
        Assert.Equal(-2f + 0.5f, ring.transform.position.X, 3);
    }

    [Fact]
    public void WithEveryRingPlayingTravelStartsNoMoreUntilOneFinishes()
    {
        toy.Step(5);
        float x = -3f;
        // Each step of 0.5 is more than the 0.45 of travel a ring needs, so twelve steps ask for
        // twelve rings. x is advanced inside the argument and so holds the last position: 3 after
        // the loop, 3.5 after the extra move below.
        for (int i = 0; i < 12; i++) MoveMaker(new Vector3(x += 0.5f, 0f, 0f));
        Assert.Equal(Maker.numeroPool, Playing);
        MoveMaker(new Vector3(x += 0.5f, 0f, 0f));
        Assert.Equal(Maker.numeroPool, Playing);
        // A ring lasts twelve frames of 0.07 s; after it every ring is back in the pool.
        toy.Seconds(1f);
        Assert.Equal(0, Playing);
        // Goes back from 3.5 to 3 without changing x: enough travel for exactly one ring, now that
        // the pool is free.
        MoveMaker(new Vector3(x - 0.5f, 0f, 0f));
        Assert.Equal(1, Playing);
    }

    [Fact]
    public void ALilyPushedOutOfSightGrowsBackAtItsStartWithANewAngle()
    {
        toy.Seconds(1f);
        var lily = toy.Component<Ninfea>()!;
        var body = lily.GetComponent<Rigidbody2D>()!;
        var home = lily.posIniziale;
        float angle = lily.transform.rotation.Z;
        body.position = new Vector2(30f, 0f);
        toy.Step(2);
        Assert.False(lily.gameObject.activeSelf);
        // The two waits bracket the return: still hidden after 0.25 s, back once another 0.1 s has
        // run.
        toy.Seconds(0.25f);
        Assert.False(lily.gameObject.activeSelf);
        toy.Seconds(0.1f);
        Assert.True(lily.gameObject.activeSelf);
        Assert.Equal(home.X, lily.transform.position.X, 2);
        Assert.Equal(home.Y, lily.transform.position.Y, 2);
        Assert.True(lily.transform.localScale.X < 0.5f, "it comes back small");
        Assert.NotEqual(angle, lily.transform.rotation.Z);
        toy.Seconds(0.6f);
        Assert.Equal(0.5f, lily.transform.localScale.X, 3);
    }

    [Theory]
    [InlineData(1.5f, false)]
    [InlineData(6f, true)]
    public void OnlyAKnockFasterThanTwoSoundsAndBuzzes(float speed, bool heard)
    {
        toy.Seconds(1f);
        var lilies = toy.Components<Ninfea>();
        var a = lilies[2].GetComponent<Rigidbody2D>()!;
        var b = lilies[3].GetComponent<Rigidbody2D>()!;
        // The pair starts 2.8 apart on one line and only a moves, so its speed alone sets how hard
        // they can meet.
        a.position = new Vector2(-1.4f, 0f);
        b.position = new Vector2(1.4f, 0f);
        a.velocity = new Vector2(speed, 0f);
        b.velocity = Vector2.Zero;
        toy.Step(60);
        Assert.Equal(heard, toy.Bridge.CallsTo("onVibratorIos").Contains("onVibratorIos\t15"));
    }
}
