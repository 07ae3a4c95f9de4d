/*
 * Runs tweens and sequences in a test host and compares the values they write with ones worked out
 * by hand. A test creates its tweens through the static Tween entry points, lets the host advance
 * by a number of seconds, and then reads the target or a captured variable. The host comes first
 * because its TweenSystem drives the tweens. Most checks use linear easing so that the expected
 * value is a plain fraction of the way.
 */
using System.Numerics;
using Calmora.Platform;
using T = Calmora.Platform.Tween;

namespace Calmora.Platform.Tests.Tween;

/// <summary>
/// Inside this namespace the bare name Tween means the namespace itself, so the class is reached
/// through the alias T.
/// </summary>
public class TweenTests
{
    /// <summary>
    /// A minimal colour target: it shows that colour tweens work through the interface, without a
    /// real renderer.
    /// </summary>
    sealed class Tinted : Behaviour, IColorTarget
    {
        public Color color { get; set; } = Color.white;
    }

    sealed class Group : Behaviour, IAlphaTarget
    {
        public float alpha { get; set; } = 1f;
    }

    // 100 frames per second, so the sample times below fall on whole frames.
    static TestHost Host() => new() { FrameTime = 1f / 100f };

    static void Close(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    /// <summary>
    /// Color converts to Vector4, so the distance covers alpha as well as the three colour
    /// channels.
    /// </summary>
    static void Close(Color expected, Color actual) => Assert.True(Vector4.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    static Transform Box(string name = "box") => new GameObject(name).transform;

    /// <summary>
    /// InOutCubic at 0.2 is 4 · 0.2³ = 0.032, hence 10.32. OutBack passes 20 on its way, so eased
    /// values must not be clamped to the target. The last row samples after the end, where the
    /// value stays at 20.
    /// </summary>
    public static TheoryData<Ease, float, float> ValueAtTime => new()
    {
        // A tween from 10 to 20 over 1 s, sampled after the given seconds: 10 + 10·ease(t).
        { Ease.Linear, 0.5f, 15f },
        { Ease.InQuad, 0.5f, 12.5f },
        { Ease.OutQuad, 0.5f, 17.5f },
        { Ease.InOutCubic, 0.2f, 10.32f },
        { Ease.OutBounce, 0.5f, 17.65625f },
        { Ease.OutBack, 0.5f, 20.876975f },
        { Ease.InExpo, 0.5f, 10.3125f },
        { Ease.Linear, 2f, 20f },
    };

    [Theory, MemberData(nameof(ValueAtTime))]
    public void A_value_tween_follows_its_ease_at_sample_times(Ease ease, float seconds, float expected)
    {
        using var host = Host();
        float v = 0f;
        T.Value(10f, 20f, 1f, x => v = x).SetEase(ease);
        host.Seconds(seconds);
        Assert.Equal(expected, v, tolerance: 1e-3f);
    }

    [Fact]
    public void A_move_starts_from_where_the_object_is_when_its_delay_ends_and_then_completes_once()
    {
        using var host = Host();
        var box = Box();
        int completed = 0, updates = 0;
        var tw = T.Move(box, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetDelay(0.5f)
            .OnUpdate(() => updates++).OnComplete(() => completed++);
        host.Seconds(0.2f);
        box.position = new Vector3(0, 4, 0);      // moved during the delay: the tween starts here
        host.Seconds(0.3f + 0.5f);
        // Halfway from (0,4,0) to (10,0,0). A start taken when the tween was created would give
        // (5,0,0).
        Close(new Vector3(5, 2, 0), box.position);
        host.Seconds(1f);
        Close(new Vector3(10, 0, 0), box.position);
        Assert.Equal(1, completed);
        Assert.True(tw.IsComplete);
        Assert.False(T.IsTweening(box));
        // A finished tween must stop calling OnUpdate, so ten more frames may not raise the count.
        int updatesAtEnd = updates;
        host.Step(10);
        Assert.Equal(updatesAtEnd, updates);
    }

    [Fact]
    public void Tweens_of_each_transform_property_reach_their_targets()
    {
        using var host = Host();
        var parent = Box("parent");
        parent.position = new Vector3(100, 0, 0);
        // The parent offset of 100 tells local from world space: the same target reads (1,2,3)
        // locally and (101,2,3) in the world.
        var a = Box("a"); a.SetParent(parent, false);
        var b = Box("b");
        var c = Box("c");
        T.MoveLocal(a, new Vector3(1, 2, 3), 0.4f);
        T.Scale(b, 3f, 0.4f);
        T.Rotate(c, new Vector3(0, 90, 0), 0.4f);
        var d = Box("d");
        T.RotateLocal(d, MathX.Euler(45, 0, 0), 0.4f);
        var e = Box("e");
        e.position = new Vector3(1, 1, 1);
        // Two single-axis tweens share one object. They must leave the other axes alone and not
        // disturb one another.
        T.MoveY(e, 5f, 0.4f);
        T.ScaleX(e, 2f, 0.4f);
        host.Seconds(0.4f);
        Close(new Vector3(1, 2, 3), a.localPosition);
        Close(new Vector3(101, 2, 3), a.position);
        Close(new Vector3(3, 3, 3), b.localScale);
        // The angle between rotations is compared, not their components, because q and −q describe
        // the same rotation.
        Assert.True(MathX.Angle(MathX.Euler(0, 90, 0), c.rotation) < 0.01f);
        Assert.True(MathX.Angle(MathX.Euler(45, 0, 0), d.localRotation) < 0.01f);
        Close(new Vector3(1, 5, 1), e.position);
        Close(new Vector3(2, 1, 1), e.localScale);
    }

    [Fact]
    public void Angles_turn_the_short_way_and_relative_turns_keep_their_size()
    {
        using var host = Host();
        var a = Box(); a.localEulerAngles = new Vector3(0, 350, 0);
        var b = Box();
        // From 350 to 10 the short way is +20 degrees, so halfway is 0. The long way of −340 would
        // be at 180.
        T.RotateLocalY(a, 10f, 1f).SetEase(Ease.Linear);
        // A relative turn is taken as given: half of 270 is 135. The short way of −90 would read
        // 315 here.
        T.RotateLocal(b, new Vector3(0, 0, 270), 1f).SetRelative().SetEase(Ease.Linear);
        host.Seconds(0.5f);
        // DeltaAngle treats 359.99 and 0.01 alike as close to zero, which a plain comparison would
        // not.
        Assert.Equal(0f, MathX.DeltaAngle(0f, a.localEulerAngles.Y), tolerance: 0.01f);  // through 0, not back through 180
        Assert.Equal(135f, b.localEulerAngles.Z, tolerance: 0.01f);
    }

    [Fact]
    public void Colour_and_opacity_tweens_change_what_the_target_exposes()
    {
        using var host = Host();
        Tinted tint = null!, fade = null!;
        Group group = null!;
        host.Load(_ =>
        {
            tint = new GameObject("t").AddComponent<Tinted>();
            fade = new GameObject("f").AddComponent<Tinted>();
            group = new GameObject("g").AddComponent<Group>();
        });
        T.Color(tint, new Color(0, 0, 1, 1), 1f).SetEase(Ease.Linear);
        T.Fade(fade, 0f, 1f).SetEase(Ease.Linear);
        T.Fade(group, 0.5f, 1f).SetEase(Ease.Linear);
        host.Seconds(0.5f);
        Close(new Color(0.5f, 0.5f, 1f, 1f), tint.color);
        // Fade on a colour target changes alpha only, so the white stays. The group below has no
        // colour and is faded through its alpha property.
        Close(new Color(1, 1, 1, 0.5f), fade.color);
        Assert.Equal(0.75f, group.alpha, tolerance: 1e-5f);
    }

    /// <summary>
    /// PingPong runs odd rounds backwards: at 5.2 s, five rounds are done and the sixth has come
    /// down from 10 to 8. Two rounds therefore end at 0, while Restart ends at 10. A count of −1
    /// loops forever.
    /// </summary>
    public static TheoryData<LoopType, int, float, float> Loops => new()
    {
        // 0 → 10 over 1 s, linear; value after the given time.
        { LoopType.Restart, 3, 1.5f, 5f },
        { LoopType.Restart, 3, 2.25f, 2.5f },
        { LoopType.Restart, 3, 5f, 10f },
        { LoopType.PingPong, 2, 1.25f, 7.5f },
        { LoopType.PingPong, 2, 3f, 0f },
        { LoopType.PingPong, -1, 4.5f, 5f },
        { LoopType.PingPong, -1, 5.2f, 8f },
    };

    [Theory, MemberData(nameof(Loops))]
    public void Loops_restart_or_ping_pong_for_a_count_or_forever(LoopType type, int loops, float seconds, float expected)
    {
        using var host = Host();
        float v = -1f;
        int completed = 0;
        T.Value(0f, 10f, 1f, x => v = x).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completed++);
        host.Seconds(seconds);
        Assert.Equal(expected, v, tolerance: 1e-3f);
        // OnComplete fires once after the last round, not per round, and an endless loop does not
        // fire it.
        Assert.Equal(loops > 0 && seconds >= loops ? 1 : 0, completed);
    }

    [Fact]
    public void Unscaled_tweens_ignore_the_time_scale()
    {
        using var host = Host();
        float scaled = 0f, real = 0f;
        T.Value(0f, 1f, 1f, x => scaled = x).SetEase(Ease.Linear);
        T.Value(0f, 1f, 1f, x => real = x).SetEase(Ease.Linear).SetUnscaledTime();
        // Half speed turns 0.5 s of host time into 0.25 s for the scaled tween; the unscaled one
        // still gets the full 0.5 s.
        Time.timeScale = 0.5f;
        host.Seconds(0.5f);
        Assert.Equal(0.25f, scaled, tolerance: 1e-3f);
        Assert.Equal(0.5f, real, tolerance: 1e-3f);
    }

    [Fact]
    public void Cancel_and_pause_work_per_target_and_cancel_can_complete()
    {
        using var host = Host();
        var a = Box("a"); var b = Box("b"); var c = Box("c");
        bool aDone = false, cDone = false;
        T.MoveX(a, 10f, 1f).OnComplete(() => aDone = true);
        T.MoveX(b, 10f, 1f).SetEase(Ease.Linear);
        T.MoveX(c, 10f, 1f).OnComplete(() => cDone = true);
        Assert.True(T.IsTweening(a)); // already in the frame it was made
        host.Seconds(0.2f);

        // Cancel and Pause return the number of tweens they affected. A plain cancel leaves the
        // object where it is and skips OnComplete.
        Assert.Equal(1, T.Cancel(a));
        Assert.Equal(1, T.Pause(b.gameObject)); // a scene object finds its transform's tweens
        // With complete set, the tween jumps to its end value and calls OnComplete before being
        // removed.
        Assert.Equal(1, T.Cancel(c, complete: true));
        float aX = a.position.X, bX = b.position.X;
        host.Seconds(0.5f);
        Assert.Equal(aX, a.position.X);
        Assert.Equal(bX, b.position.X);
        Assert.False(aDone);
        Assert.True(cDone);
        Assert.Equal(10f, c.position.X);

        T.Resume(b);
        host.Seconds(0.4f);
        // 0.2 s before the pause and 0.4 s after it make 0.6 of the way; the 0.5 s spent paused do
        // not count.
        Assert.Equal(6f, b.position.X, tolerance: 1e-3f);
    }

    [Fact]
    public void A_tween_of_a_destroyed_object_stops_silently()
    {
        using var host = Host();
        using var log = new LogCapture();
        var box = Box();
        bool done = false;
        T.Move(box, Vector3.One, 1f).OnComplete(() => done = true);
        host.Seconds(0.2f);
        EngineObject.Destroy(box.gameObject);
        host.Seconds(2f);
        Assert.False(done);
        Assert.Empty(log.Errors);
        // The system must also drop the tween, not just skip it, or dead entries would pile up.
        Assert.Equal(0, host.Engine.GetSystem<TweenSystem>().Count);
    }

    [Fact]
    public void A_keyed_curve_can_ease_a_tween()
    {
        using var host = Host();
        float v = 0f;
        // The curve peaks at 1 halfway and returns to 0, so the finished tween rests at its start
        // value. Snapping to the target at the end would give 4.
        var curve = new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.5f, 1f), new Keyframe(1, 0));
        T.Value(0f, 4f, 1f, x => v = x).SetEase(curve);
        host.Seconds(0.5f);
        Assert.Equal(4f, v, tolerance: 1e-3f);
        host.Seconds(0.5f);
        Assert.Equal(0f, v, tolerance: 1e-3f);
    }

    [Fact]
    public void Sequences_append_join_insert_and_call_back_in_order()
    {
        using var host = Host();
        var box = Box();
        var calls = new List<string>();
        float extra = 0f;
        // Timeline in seconds: MoveX 0–1 with ScaleY joined at 0–0.5, the inserted value at 0.5–1,
        // the callback at 1, MoveY 1–2. Append continues from the end of the move, not from the
        // shorter joined part. At 100 frames per second the callbacks fall on frames 100 and 200.
        T.Sequence()
            .Append(T.MoveX(box, 10f, 1f).SetEase(Ease.Linear))
            .Join(T.ScaleY(box, 3f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => calls.Add("moved at " + Time.frameCount))
            .Append(T.MoveY(box, 5f, 1f).SetEase(Ease.Linear))
            .Insert(0.5f, T.Value(0f, 1f, 0.5f, x => extra = x).SetEase(Ease.Linear))
            .OnComplete(() => calls.Add("done at " + Time.frameCount));
        Assert.Equal(1, host.Engine.GetSystem<TweenSystem>().Count); // the parts run inside it

        host.Seconds(0.5f);
        Close(new Vector3(5, 0, 0), box.position);
        Assert.Equal(3f, box.localScale.Y, tolerance: 1e-4f);
        // At 0.5 s the inserted tween is only at its starting point, so nothing has been added
        // yet.
        Assert.Equal(0f, extra);
        host.Seconds(0.5f);
        Assert.Equal(1f, extra, tolerance: 1e-4f);
        Assert.Equal(new[] { "moved at 100" }, calls);
        host.Seconds(0.5f);
        Close(new Vector3(10, 2.5f, 0), box.position);
        host.Seconds(1f);
        Assert.Equal(new[] { "moved at 100", "done at 200" }, calls);
        Close(new Vector3(10, 5, 0), box.position);
    }

    [Fact]
    public void A_looping_sequence_starts_its_parts_over_each_round()
    {
        using var host = Host();
        var box = Box();
        int rounds = 0;
        T.Sequence()
            .Append(T.MoveX(box, 2f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => rounds++)
            .SetLoops(3);
        host.Seconds(0.75f);
        // At 0.75 s the second round is half done. X is 1 only if the move starts again from 0;
        // starting from where the first round ended would keep it at 2.
        Assert.Equal(1f, box.position.X, tolerance: 1e-3f);
        host.Seconds(1f);
        Assert.Equal(3, rounds);
        Assert.Equal(2f, box.position.X, tolerance: 1e-3f);
    }

    [Fact]
    public void Cancelling_everything_stops_every_tween()
    {
        using var host = Host();
        var a = Box(); var b = Box();
        T.MoveX(a, 1f, 1f);
        T.DelayedCall(0.5f, () => throw new InvalidOperationException("must not run"));
        T.Sequence().Append(T.MoveX(b, 1f, 1f));
        // The sequence counts as one, together with the move and the delayed call. No frame has
        // run yet, so both boxes must still be at 0.
        Assert.Equal(3, T.CancelAll());
        host.Seconds(1f);
        Assert.Equal(0f, a.position.X);
        Assert.Equal(0f, b.position.X);
    }
}
