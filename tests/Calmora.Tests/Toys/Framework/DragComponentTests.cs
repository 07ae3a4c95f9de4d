/*
 * Plays fingers on a simulated screen and checks where the drag components leave the bodies they
 * hold. A test passes its objects to Load, which builds them behind a camera and the touch tracker
 * and runs one frame, then sends touches through Press and Move. Those two take world units and
 * turn them into pixels with Screen, so a test can compare finger and body positions directly.
 * Time passes only when the host is told to act, and the test framework makes a new instance, and
 * so a new host, for each case.
 */
using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;
using Calmora.Touch;

namespace Calmora.Tests.Toys.Framework;

/// <summary>
/// The drag components on a 540 × 960 screen under an orthographic camera that shows 10 units
/// of height around the origin (96 pixels a unit), with the finger tracker running.
/// </summary>
public sealed class DragComponentTests : IDisposable
{
    /// <summary>
    /// Follows from the camera in Load: an orthographic size of 5 is half the visible height, so
    /// 960 pixels / 10 units = 96. A change to the camera or the screen size must be repeated here,
    /// or presses miss their targets.
    /// </summary>
    const float PixelsPerUnit = 96f;
    readonly TestHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The world origin lies at the centre pixel (270, 480), and y grows upwards in both systems.
    /// For example, (0.25, 0) becomes (294, 480).
    /// </summary>
    static Vector2 Screen(float x, float y) => new(270f + x * PixelsPerUnit, 480f + y * PixelsPerUnit);

    void Load(Action build)
    {
        host.Load(_ =>
        {
            var cam = new GameObject("Main Camera") { tag = "MainCamera" };
            cam.transform.position = new Vector3(0, 0, -10);
            var camera = cam.AddComponent<Camera>();
            camera.orthographic = true;
            camera.orthographicSize = 5f;
            new GameObject("VornTouch").AddComponent<VornTouch>();
            build();
        });
        // The components get one frame before the first touch, and by now the callback has filled
        // in the locals that the tests declare as null!.
        host.Step();
    }

    /// <summary>
    /// Tests assert right after a Press or Move without stepping, so they rely on the host having
    /// processed the touch when these calls return.
    /// </summary>
    void Press(int id, float x, float y) => host.Press(id, Screen(x, y).X, Screen(x, y).Y);
    void Move(int id, float x, float y) => host.Drag(id, Screen(x, y).X, Screen(x, y).Y);

    [Fact]
    public void Drag_follows_the_finger_and_glides_with_shrinking_steps_after_release()
    {
        Drag drag = null!;
        Load(() =>
        {
            var go = new GameObject("Stone");
            go.AddComponent<BoxCollider>();
            drag = go.AddComponent<Drag>();
            drag.SmoothTime = 0.3f;
        });

        // Held off-centre: the offset keeps the grab point under the finger.
        Press(0, 0.25f, 0f);
        // The finger goes from 0.25 to 1.25, a shift of 1, so the stone must stop at 1 and not at
        // 1.25. The velocity is the step of the last frame, 0.1 units, not a speed per second.
        for (int i = 1; i <= 10; i++) Move(0, 0.25f + i * 0.1f, 0f);
        Assert.Equal(1f, drag.transform.position.X, 3);
        Assert.Equal(0.1f, drag.velocity.X, 3);

        host.Release(0);
        var steps = new List<float>();
        float last = drag.transform.position.X;
        for (int i = 0; i < 40; i++)
        {
            host.Step();
            steps.Add(drag.transform.position.X - last);
            last = drag.transform.position.X;
        }
        Assert.True(steps[0] > 0.05f);
        // The small allowance covers rounding, since each step is the difference of two float
        // positions.
        for (int i = 1; i < steps.Count; i++) Assert.True(steps[i] <= steps[i - 1] + 1e-6f, $"step {i} grew");
        // The glide has to end in an exact stop, with its flag and timer reset, rather than creep
        // on by ever smaller amounts.
        Assert.Equal(0f, steps[^1]);
        Assert.False(drag.underInertia);
        Assert.Equal(0f, drag.time_);
    }

    [Fact]
    public void Drag_ignores_a_press_beside_the_object_and_a_short_hold_after_a_glide_does_not_fling_it()
    {
        Drag drag = null!;
        Load(() =>
        {
            var go = new GameObject("Stone");
            go.AddComponent<BoxCollider>();
            drag = go.AddComponent<Drag>();
            drag.SmoothTime = 0.5f;
        });
        Press(0, 2f, 2f);
        // A finger that went down outside the box must not pick it up later by moving closer.
        Move(0, 1f, 1f);
        host.Release(0);
        host.Step(5);
        Assert.Equal(Vector3.Zero, drag.transform.position);

        // Flick it, let it glide to a stop, then press it, hold it a moment and let go: it stays put
        // (its first held frame measures from where the press found it, not where the flick ended).
        Press(0, 0f, 0f);
        for (int i = 1; i <= 5; i++) Move(0, i * 0.1f, 0f);
        host.Release(0);
        host.Seconds(1f);
        var rest = drag.transform.position;
        // The finger stopped at 0.5, so passing 0.6 proves there was a glide. Without one, the
        // second press would test nothing.
        Assert.True(rest.X > 0.6f, $"it glided to {rest}");
        Press(0, rest.X, 0f);
        host.Step();
        host.Release(0);
        host.Seconds(1f);
        Assert.Equal(rest.X, drag.transform.position.X, 4);
    }

    (DragRigidbody3D drag, Rigidbody ball) ThrowScene()
    {
        DragRigidbody3D drag = null!;
        Rigidbody ball = null!;
        Load(() =>
        {
            var go = new GameObject("Ball");
            go.AddComponent<SphereCollider>();
            ball = go.AddComponent<Rigidbody>();
            drag = new GameObject("Dragger").AddComponent<DragRigidbody3D>();
            drag.layerMask = Physics.AllLayers;
            drag.velocitaLerp = 0.2f;
            drag.potenzaThrow = 10f;
            drag.maxThrowSpeed = 15f;
        });
        return (drag, ball);
    }

    [Fact]
    public void DragRigidbody3D_carries_the_body_without_gravity_and_throws_it_capped_at_the_top_speed()
    {
        var (drag, ball) = ThrowScene();
        Press(0, 0f, 0f);
        Assert.Same(ball, drag.myRigid);
        Assert.False(ball.useGravity);

        Move(0, 1f, 0f);
        // The body trails the dragger point, so it gets a second to catch up. In that time gravity
        // would pull a free ball down by several units, which the check on Y would show.
        host.Seconds(1f);
        Assert.Equal(1f, ball.position.X, 2);
        Assert.Equal(0f, ball.position.Y, 2);

        // Flick 2 units beyond the body and let go in the same frame the dragger point moves.
        Move(0, 3f, 0f);
        float before = ball.position.X;
        host.Input.TouchUp(0);
        host.Step(2); // the tracker reports the lift one frame after the touch ends
        Assert.Null(drag.myRigid);
        Assert.True(ball.useGravity);
        // The body may close part of the gap before the lift is reported, so only a range is
        // certain: 5 matches a remaining gap of 0.5, and 15.01 is the cap plus rounding.
        Assert.InRange(ball.velocity.X, 5f, 15.01f);
        Assert.True(ball.position.X > before);
    }

    /// <summary>
    /// Sets the dragger point by hand and calls Cancella with no frame between, so the body can't
    /// close the gap first and the speed is exact. A gap of 2 gives 20, cut to 15; 1 gives 10 and
    /// 0.5 gives 5. The throw points along the gap, so X stays zero.
    /// </summary>
    [Theory]
    [InlineData(2f, 15f)]
    [InlineData(1f, 10f)]
    [InlineData(0.5f, 5f)]
    public void DragRigidbody3D_throws_at_ten_times_the_gap_up_to_the_cap(float gap, float speed)
    {
        var (drag, ball) = ThrowScene();
        Press(0, 0f, 0f);
        drag.posizioneDragger = ball.position + new Vector3(0, gap, 0);
        drag.Cancella();
        Assert.Equal(0f, ball.velocity.X, 4);
        Assert.Equal(speed, ball.velocity.Y, 4);
    }

    [Fact]
    public void DragRigidbody3D_with_a_second_finger_keeps_following_the_last_dragger_point()
    {
        var (drag, ball) = ThrowScene();
        Press(0, 0f, 0f);
        Move(0, 1f, 1f);
        Press(1, -2f, -2f);
        Move(0, -1f, 2f); // ignored while two fingers are down
        Assert.False(drag.inputOn);
        // The point stays at (1, 1), where the first finger left it before the second came down.
        // Input is off, but the body is still held and still pulled there.
        host.Seconds(1.5f);
        Assert.Same(ball, drag.myRigid);
        Assert.Equal(1f, ball.position.X, 2);
        Assert.Equal(1f, ball.position.Y, 2);

        host.Release(1);
        // Gives the tracker a frame to report the lift. After that the first finger steers again
        // without a new press.
        host.Step();
        Move(0, -1f, 2f);
        host.Seconds(1.5f);
        Assert.Equal(-1f, ball.position.X, 2);
        Assert.Equal(2f, ball.position.Y, 2);
    }

    /// <summary>
    /// Runs the same script on both grabbers through their shared base type; only the Nuovo one is
    /// given a layer mask.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Spring_grabbers_in_2D_tug_a_body_towards_the_finger_and_let_go_on_release(bool nuovo)
    {
        Rigidbody2D box = null!;
        SpringGrabber2D grabber = null!;
        Load(() =>
        {
            var go = new GameObject("Box");
            go.AddComponent<BoxCollider2D>();
            box = go.AddComponent<Rigidbody2D>();
            box.gravityScale = 0f;
            // These values differ from the 1 and 5 applied during a grab, so the test can tell
            // whether they were replaced and then restored.
            box.drag = 0.3f;
            box.angularDrag = 0.4f;
            var holder = new GameObject("Grabber");
            if (nuovo)
            {
                var n = holder.AddComponent<MultiDragRigidbody2DNuovo>();
                n.layerMask = Physics2D.AllLayers;
                grabber = n;
            }
            else grabber = holder.AddComponent<MultiDragRigidbody2D>();
            grabber.frequency = 3f;
        });
        Assert.Equal(new[] { "Dragger1", "Dragger2" }, grabber.springJoints.Select(s => s!.name));

        // Finger 1 comes down with no finger 0 present and still gets joint 1: the joint is chosen
        // by finger index, not by order of arrival.
        Press(1, 0f, 0f);
        Assert.Same(box, grabber.springJoints[1]!.connectedBody);
        Assert.Equal(1f, box.drag);
        Assert.Equal(5f, box.angularDrag);
        Move(1, 2f, 1f);
        host.Seconds(3f);
        Assert.Equal(2f, box.position.X, 0);
        Assert.Equal(1f, box.position.Y, 0);
        // The checks above round to whole units and accept up to half a unit on each axis, so this
        // one limits the total distance as well.
        Assert.InRange(Vector2.Distance(box.position, new Vector2(2f, 1f)), 0f, 0.5f);

        host.Release(1);
        host.Step(2);
        Assert.Null(grabber.springJoints[1]!.connectedBody);
        Assert.Equal(0.3f, box.drag);
        Assert.Equal(0.4f, box.angularDrag);
    }

    [Fact]
    public void Spring_grabber_ignores_a_finger_index_of_max_touch_and_a_kinematic_body()
    {
        Rigidbody2D loose = null!, fixedBody = null!;
        MultiDragRigidbody2D grabber = null!;
        Load(() =>
        {
            var a = new GameObject("Loose");
            a.AddComponent<BoxCollider2D>();
            loose = a.AddComponent<Rigidbody2D>();
            loose.gravityScale = 0f;
            var b = new GameObject("Fixed");
            b.transform.position = new Vector3(2, 2, 0);
            b.AddComponent<BoxCollider2D>();
            fixedBody = b.AddComponent<Rigidbody2D>();
            fixedBody.isKinematic = true;
            grabber = new GameObject("Grabber").AddComponent<MultiDragRigidbody2D>();
        });
        Press(2, 0f, 0f);  // index 2 = maxTouch
        Press(0, 2f, 2f);  // on the kinematic body
        Assert.All(grabber.springJoints, s => Assert.Null(s!.connectedBody));
        Move(2, 1f, 1f);
        host.Seconds(1f);
        // Finger 2 pressed on the middle of this body and moved away, so even a weak pull would
        // have shifted it from exact zero.
        Assert.Equal(Vector2.Zero, loose.position);
    }

    /// <summary>
    /// The second grab finds the drag already raised to 1. Saving that as the body's own value
    /// would leave it at 1 for good, and restoring on the first lift would loosen a body still
    /// held. The box is scaled to 3 so that both presses land on it.
    /// </summary>
    [Fact]
    public void Two_fingers_on_one_body_give_its_drags_back_only_when_the_last_lifts()
    {
        Rigidbody2D box = null!;
        Load(() =>
        {
            var go = new GameObject("Box");
            go.transform.localScale = new Vector3(3, 3, 1);
            go.AddComponent<BoxCollider2D>();
            box = go.AddComponent<Rigidbody2D>();
            box.gravityScale = 0f;
            box.drag = 0.3f;
            new GameObject("Grabber").AddComponent<MultiDragRigidbody2DNuovo>().layerMask = Physics2D.AllLayers;
        });
        Press(0, -0.5f, 0f);
        Press(1, 0.5f, 0f);
        host.Release(0);
        host.Step(2);
        Assert.Equal(1f, box.drag);
        host.Release(1);
        host.Step(2);
        Assert.Equal(0.3f, box.drag);
    }

    [Fact]
    public void Spring_grabber_in_3D_tugs_a_body_with_its_spring_and_releases_it()
    {
        Rigidbody ball = null!;
        MultiDragRigidbody3D grabber = null!;
        Load(() =>
        {
            var go = new GameObject("Ball");
            go.AddComponent<SphereCollider>();
            ball = go.AddComponent<Rigidbody>();
            ball.useGravity = false;
            grabber = new GameObject("Grabber").AddComponent<MultiDragRigidbody3D>();
            grabber.layerMask = Physics.AllLayers;
            grabber.frequency = 40f;
            grabber.dampingRatio = 8f;
            grabber.distance = 0f;
        });
        Press(0, 0f, 0f);
        var spring = grabber.springJoints[0]!;
        Assert.Same(ball, spring.connectedBody);
        // In 3D the grabber's frequency is used directly as the spring's strength.
        Assert.Equal(grabber.frequency, spring.spring);
        Move(0, 1.5f, 0f);
        host.Seconds(3f);
        // The spring holds the grabbed point (the front of the ball) under the finger.
        Assert.InRange(ball.position.X, 1.2f, 1.8f);

        host.Release(0);
        host.Step(2);
        Assert.Null(spring.connectedBody);
        Assert.Equal(0f, ball.drag);
    }
}
