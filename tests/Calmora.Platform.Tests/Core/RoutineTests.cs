/*
 * Tests coroutines by recording the frame on which each wait resumes. Make opens a host with one
 * Runner in its scene, and the test must dispose that host itself. Waits yields a chosen
 * instruction a number of times and marks the frame after each one, so stepping the host and
 * reading resumedAtFrame shows the timing. The remaining tests cover nesting, the ways of stopping
 * a routine, and starting one on an inactive object.
 */
using System.Collections;
using Calmora.Platform;

namespace Calmora.Platform.Tests.Core;

public class RoutineTests
{
    sealed class Runner : Behaviour
    {
        public readonly List<int> resumedAtFrame = new();
        public void Mark() => resumedAtFrame.Add(Time.frameCount);
    }

    static (TestHost host, Runner r) Make()
    {
        var host = new TestHost();
        Runner r = null!;
        host.Load(_ => r = new GameObject("r").AddComponent<Runner>());
        return (host, r);
    }

    /// <summary>
    /// The wait comes from a function so that each round gets a new instruction, and Mark runs
    /// after the yield, so it records the frame of resuming and not of waiting.
    /// </summary>
    static IEnumerator Waits(Runner r, Func<object?> wait, int times)
    {
        for (int i = 0; i < times; i++) { yield return wait(); r.Mark(); }
    }

    public static TheoryData<string, int[]> Waiting => new()
    {
        // At 60 frames per second, started before frame 1.
        { "frame", new[] { 1, 2, 3 } },
        { "seconds 0.5", new[] { 30, 60, 90 } },
        { "real seconds 0.5", new[] { 30, 60, 90 } },
        { "end of frame", new[] { 1, 2, 3 } },
        { "fixed step", new[] { 2, 3, 4 } },   // 1/50 s steps inside 1/60 s frames: frame 1 holds none
    };

    [Theory, MemberData(nameof(Waiting))]
    public void Waits_resume_on_the_expected_frames(string kind, int[] frames)
    {
        var (host, r) = Make();
        using var _ = host;
        Func<object?> wait = kind switch
        {
            "frame" => () => null,
            "seconds 0.5" => () => new WaitForSeconds(0.5f),
            "real seconds 0.5" => () => new WaitForSecondsRealtime(0.5f),
            "end of frame" => () => new WaitForEndOfFrame(),
            _ => () => new WaitForFixedUpdate(),
        };
        r.StartCoroutine(Waits(r, wait, 3));
        // One hundred frames are enough for the longest case, which ends on frame 90.
        host.Step(100);
        Assert.Equal(frames, r.resumedAtFrame);
    }

    [Fact]
    public void Scaled_waits_follow_the_time_scale_and_real_waits_do_not()
    {
        var (host, r) = Make();
        using var _ = host;
        Time.timeScale = 0.5f;
        r.StartCoroutine(Waits(r, () => new WaitForSeconds(0.5f), 1));
        var real = new Runner();
        r.gameObject.AddComponent(real);
        real.StartCoroutine(Waits(real, () => new WaitForSecondsRealtime(0.5f), 1));
        host.Step(130);
        // At half speed, 0.5 s of scaled time takes a full second, or 60 frames, while the
        // real-time wait still ends on frame 30.
        Assert.Equal(new[] { 60 }, r.resumedAtFrame);
        Assert.Equal(new[] { 30 }, real.resumedAtFrame);
    }

    [Fact]
    public void A_routine_started_during_an_update_waits_a_whole_frame_for_null()
    {
        var (host, r) = Make();
        using var _ = host;
        host.Step(5);
        // The frame number is read after five steps, so the expected resume is relative to it and
        // comes one frame later, not in the same one.
        int startedAt = Time.frameCount;
        // As if from an update: the frame is under way when the routine yields.
        r.StartCoroutine(Waits(r, () => null, 1));
        host.Step();
        Assert.Equal(new[] { startedAt + 1 }, r.resumedAtFrame);
    }

    [Fact]
    public void Conditions_nested_routines_and_waiting_for_another_routine()
    {
        var (host, r) = Make();
        using var _ = host;
        bool go = false;
        var order = new List<string>();
        // Inner is used in two ways below: yielded directly as an enumerator, and started as a
        // routine of its own whose handle is yielded.
        IEnumerator Inner() { order.Add("inner start"); yield return null; order.Add("inner end"); }
        IEnumerator Outer()
        {
            yield return new WaitUntil(() => go);
            order.Add("condition met");
            yield return Inner();
            order.Add("after nested");
            yield return r.StartCoroutine(Inner());
            order.Add("after waited");
        }
        r.StartCoroutine(Outer());
        host.Step(3);
        // With the condition false, three frames go by without the outer routine getting past its
        // first yield.
        Assert.Empty(order);
        go = true;
        host.Step(10);
        // In both forms the outer routine goes on only after "inner end", so waiting on a handle
        // orders the steps just as nesting does.
        Assert.Equal(new[] { "condition met", "inner start", "inner end", "after nested", "inner start", "inner end", "after waited" }, order);
    }

    [Fact]
    public void Routines_stop_by_handle_all_at_once_and_when_the_object_or_a_parent_is_deactivated()
    {
        var (host, r) = Make();
        using var _ = host;
        var child = new GameObject("child");
        child.transform.SetParent(r.transform);
        var onChild = child.AddComponent<Runner>();

        var byHandle = r.StartCoroutine(Waits(r, () => null, 1000));
        onChild.StartCoroutine(Waits(onChild, () => null, 1000));
        host.Step(2);
        r.StopCoroutine(byHandle);
        // Stopping a routine also marks its handle as done, although it had not finished its 1000
        // rounds.
        Assert.True(byHandle.IsDone);
        int before = r.resumedAtFrame.Count;
        host.Step(2);
        Assert.Equal(before, r.resumedAtFrame.Count);

        r.gameObject.SetActive(false);
        // The count is taken after the parent was switched off, so any later increase would mean
        // that the child's routine had come back to life.
        int childBefore = onChild.resumedAtFrame.Count;
        r.gameObject.SetActive(true);
        host.Step(3);
        Assert.Equal(childBefore, onChild.resumedAtFrame.Count); // stopped for good, not paused

        r.StartCoroutine(Waits(r, () => null, 1000));
        r.StartCoroutine(Waits(r, () => null, 1000));
        r.StopAllCoroutines();
        // The count may include earlier rounds, so it is read again here and must stay unchanged
        // over the next two frames.
        before = r.resumedAtFrame.Count;
        host.Step(2);
        Assert.Equal(before, r.resumedAtFrame.Count);
    }

    [Fact]
    public void Starting_on_an_inactive_object_does_nothing_but_warn()
    {
        var (host, r) = Make();
        using var _ = host;
        using var capture = new LogCapture();
        r.gameObject.SetActive(false);
        var co = r.StartCoroutine(Waits(r, () => null, 3));
        host.Step(5);
        // The caller still gets a handle, which counts as done, so code that checks IsDone does
        // not hang on it.
        Assert.True(co.IsDone);
        Assert.Empty(r.resumedAtFrame);
        Assert.Single(capture.Warnings);
    }
}
