/*
 * Checks the moving-bubble mode by running it in a test scene that is stepped frame by frame.
 * ShowWith builds the scene, sets the spawn count and sends the load message; a test then steps,
 * presses or holds a finger, and reads the outcome back through Box and Live. The step counts take
 * 60 steps as one second, so a spawn falls near each 30th step and a popped bubble returns about
 * 60 steps after its pop. The ContactForce tests need no scene, since they pass plain vectors to a
 * static method.
 */
using System.Numerics;
using Calmora.Bubbles;
using Calmora.Content.Bubbles;
using Calmora.Platform;
using Calmora.Platform.UI;

namespace Calmora.Tests.Bubbles;

public class MoveBubbleTests
{
    const string PopSound = "soapbubble_pop";

    /// <summary>
    /// Searched for anew on each read, so a BubbleModeScene must exist before this or anything
    /// built on it is used.
    /// </summary>
    static MoveBubbleManager Box => EngineObject.FindObjectOfType<MoveBubbleManager>(true)!;
    static MoveBubble[] Live => Box.parentNode!.GetComponentsInChildren<MoveBubble>();
    /// <summary>
    /// Bubbles move between steps, so the point holds just for the moment it is taken; work it out
    /// right at the press.
    /// </summary>
    static Vector2 On(MoveBubble b) => BubbleModeScene.ScreenOf(b.transform.position, Box.uiCamera);
    /// <summary>The screen point of the bubbles' start point.</summary>
    static Vector2 StartPointOnScreen => BubbleModeScene.ScreenOf(Box.parentNode!.TransformPoint(MoveBubble.StartPoint), Box.uiCamera);

    static BubbleModeScene ShowWith(int spawnCount)
    {
        var s = new BubbleModeScene("");
        // Set before the load message, so that the mode has its limit when spawning begins.
        Box.spawnCount = spawnCount;
        s.Play.Send("OnLoadSlime", "amovebubble");
        // Drops what was recorded during loading, so that the later sound and vibration counts
        // cover just the test's own actions.
        s.ClearRecords();
        return s;
    }

    /// <summary>
    /// Steps 28 and 32 lie on either side of the half-second mark at step 30. After 332 steps about
    /// eleven intervals have passed, so a length of 10 shows the limit at work rather than time
    /// running out.
    /// </summary>
    [Fact]
    public void Showing_the_mode_spawns_one_named_bubble_every_half_second_up_to_the_spawn_count()
    {
        using var s = ShowWith(10);
        s.Step(28);
        Assert.Empty(Live);
        s.Step(4);
        var first = Assert.Single(Live);
        Assert.Equal(MoveBubble.ChildName, first.gameObject.name);

        s.Step(5 * 60);
        Assert.Equal(10, Live.Length);
        Assert.All(Live, b => Assert.Equal(MoveBubble.ChildName, b.gameObject.name));
        Assert.Equal("0", Box.brokenCountText!.text);
    }

    [Fact]
    public void A_new_bubble_starts_at_the_start_point_moving_up_and_right_and_grows_past_its_size_then_settles()
    {
        using var s = ShowWith(1);
        s.Step(32);
        var b = Assert.Single(Live);
        s.Step(1);
        Assert.InRange(b.maxScale.X, 1f, b.maxScaleRatio);
        Assert.Equal(b.maxScale * MoveBubble.OvershootFactor, b.spendScale);
        var body = b.GetComponent<Rigidbody>()!;
        Assert.True(body.velocity.X > 0f && body.velocity.Y > 0f);
        Assert.InRange(body.velocity.Length(), b.startSpeed * 0.9f, b.startSpeed * 1.1f);

        // The overshoot is passing, so the largest scale over 150 steps (2.5 s) is kept. It has to
        // reach spendScale, and by the end the scale must rest on maxScale exactly.
        float peak = 0f;
        for (int i = 0; i < 150; i++) { s.Step(); peak = MathF.Max(peak, b.transform.localScale.X); }
        Assert.Equal(b.spendScale.X, peak, 4);
        Assert.Equal(b.maxScale, b.transform.localScale);
        Assert.Equal(b.maxScale, b.targetScale);
    }

    [Fact]
    public void Touching_a_bubble_pops_it_with_sound_vibration_and_count_and_it_comes_back_a_second_later()
    {
        using var s = ShowWith(3);
        s.Step(100);
        var b = Live[0];
        s.Press(1, On(b));
        Assert.True(b.IsDead());
        Assert.Contains(b.GetComponent<Image>()!.sprite!, BubbleContent.Drops);
        // A popped bubble takes no part in the physics until it returns: its collider is off and
        // its velocity is zero.
        Assert.False(b.GetComponent<SphereCollider>()!.enabled);
        Assert.Equal(Vector3.Zero, b.GetComponent<Rigidbody>()!.velocity);
        Assert.Equal(1, s.Plays(PopSound));
        Assert.Equal(1, s.Vibrations("5"));
        Assert.Equal(1, Box.brokenCount);
        Assert.Equal("1", Box.brokenCountText!.text);
        s.Release(1);

        // A quarter of a second after the pop the picture is partly faded. With 50 more steps, 65
        // in all, the one-second wait is over and the same object is back with its picture,
        // opacity and collider restored.
        s.Step(15);
        Assert.InRange(b.GetComponent<Image>()!.color.a, 0.3f, 0.8f);
        s.Step(50);
        Assert.False(b.IsDead());
        Assert.Same(BubbleContent.SoapBubble, b.GetComponent<Image>()!.sprite);
        Assert.Equal(1f, b.GetComponent<Image>()!.color.a);
        Assert.True(b.GetComponent<SphereCollider>()!.enabled);
        // Five units of slack, because the bubble may already have drifted for a few steps since
        // its return.
        Assert.True(Vector3.Distance(b.transform.localPosition, MoveBubble.StartPoint) < 5f);
    }

    [Fact]
    public void A_finger_held_on_the_start_point_pops_each_bubble_there_once_per_life()
    {
        using var s = ShowWith(1);
        // The finger goes down before any bubble exists, so the pops must come from the held touch
        // and not from a new press.
        s.Press(1, StartPointOnScreen);
        // The bubble comes at 0.5 s and pops there; it is back at the start a second later, and pops again.
        s.Hold(40);
        Assert.Equal(1, Box.brokenCount);
        // This ends near step 85, short of the return near step 90, so the count must stand still;
        // the next 10 steps take in the second pop.
        s.Hold(45);
        Assert.Equal(1, Box.brokenCount);
        s.Hold(10);
        Assert.Equal(2, Box.brokenCount);
        Assert.Equal(2, s.Plays(PopSound));
        s.Release(1);
    }

    [Fact]
    public void Hiding_the_mode_while_spawning_stops_it_and_showing_again_starts_from_nothing()
    {
        using var s = ShowWith(10);
        s.Step(100);
        // Spawns near steps 30, 60 and 90 give three of the ten, so the mode is hidden in the
        // middle of spawning.
        Assert.Equal(3, Live.Length);
        // Bubbles near the start point may overlap: the finger pops each under it.
        s.Press(1, On(Live[1])).Release(1);
        Assert.True(Box.brokenCount > 0);

        s.Play.Send("OnLoadSlime", "abubble");
        s.Step();
        Assert.Empty(Box.parentNode!.Children);
        Assert.Equal(0, Box.brokenCount);
        // Long enough for four more spawns if the spawning were still running.
        s.Step(120);
        Assert.Empty(Box.parentNode!.Children);

        s.Play.Send("OnLoadSlime", "amovebubble");
        Assert.Empty(Live);
        Assert.Equal("0", Box.brokenCountText!.text);
        s.Step(32);
        Assert.Single(Live);
    }

    /// <summary>
    /// The wall's name picks the direction: Left gives (50, 0, 0) although the two positions differ
    /// on both axes, and Background gives no push.
    /// </summary>
    [Theory]
    [InlineData("Left", 50f, 0f)]
    [InlineData("Right", -50f, 0f)]
    [InlineData("Top", 0f, -50f)]
    [InlineData("Bottom", 0f, 50f)]
    [InlineData("Background", 0f, 0f)]
    public void A_wall_pushes_a_bubble_back_into_the_box(string wall, float x, float y)
    {
        Assert.Equal(new Vector3(x, y, 0f), MoveBubble.ContactForce(wall, new Vector3(100f, 100f, 0f), Vector3.Zero, 50f));
    }

    /// <summary>
    /// The offset (30, 40) has length 50, so its unit vector is (0.6, 0.8); times 50 × 1.5 = 75
    /// that makes a push of (45, 60).
    /// </summary>
    [Fact]
    public void Another_bubble_pushes_half_again_as_hard_away_from_itself()
    {
        var push = MoveBubble.ContactForce(MoveBubble.ChildName, new Vector3(30f, 40f, 0f), Vector3.Zero, 50f);
        Assert.Equal(75f, push.Length(), 3);
        Assert.Equal(new Vector3(0.6f, 0.8f, 0f), push / 75f);
    }

    [Fact]
    public void A_bubble_driven_into_the_left_wall_bounces_back_to_the_right()
    {
        using var s = ShowWith(1);
        s.Step(33);
        var b = Assert.Single(Live);
        var body = b.GetComponent<Rigidbody>()!;
        // Position and velocity are set by hand, so that reaching the left wall does not depend on
        // how the bubble was launched.
        b.transform.localPosition = new Vector3(200f, 300f, 0f);
        body.velocity = new Vector3(-200f, 0f, 0f);
        s.Step(120);
        Assert.True(body.velocity.X > 0f, "moving right after the wall: " + body.velocity);
        Assert.True(b.transform.position.X > Box.transform.position.X - MoveBubbleBoxBuilder.BoxWidth * 0.5f);
    }

    [Fact]
    public void Bubbles_stay_inside_the_box_and_keep_drifting()
    {
        using var s = ShowWith(10);
        s.Step(60 * 30);
        var box = (RectTransform)Box.transform;
        var half = box.sizeDelta / 2f;
        Assert.Equal(10, Live.Length);
        Assert.All(Live, b =>
        {
            var p = b.transform.position - box.position;
            Assert.InRange(p.X, -half.X, half.X);
            Assert.InRange(p.Y, -half.Y, half.Y);
            // The lower bound catches a bubble that came to rest, the upper one contact pushes
            // that keep adding speed over the 30 seconds.
            float speed = b.GetComponent<Rigidbody>()!.velocity.Length();
            Assert.InRange(speed, 5f, 400f);
        });
    }
}
