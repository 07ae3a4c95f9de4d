/*
 * Checks calls scheduled by method name on a Behaviour: when they run, how they repeat, and what
 * removes them. Make builds a host holding one Target, each test schedules on it and steps the
 * host, and Target logs the frame of each call. The expected frames rest on the host's 60 frames
 * per game second, so 0.5 s is frame 30.
 */
using Calmora.Platform;

namespace Calmora.Platform.Tests.Core;

public class TimedCallTests
{
    sealed class Target : Behaviour
    {
        /// <summary>
        /// Ping and Pong are reached only through the strings passed to Invoke, so renaming either
        /// one breaks the tests without a compile error.
        /// </summary>
        public readonly List<(string what, int frame)> calls = new();
        void Ping() => calls.Add(("Ping", Time.frameCount));
        void Pong() => calls.Add(("Pong", Time.frameCount));
    }

    static (TestHost, Target) Make()
    {
        var host = new TestHost();
        Target t = null!;
        // The load callback fills t, so it must have run before Make returns; the caller owns the
        // host and disposes it.
        host.Load(_ => t = new GameObject("t").AddComponent<Target>());
        return (host, t);
    }

    [Fact]
    public void A_delayed_call_runs_once_on_the_frame_its_time_comes()
    {
        var (host, t) = Make();
        using var _ = host;
        t.Invoke("Ping", 1f);
        Assert.True(t.IsInvoking("Ping"));
        host.Step(120);
        Assert.Equal(new[] { ("Ping", 60) }, t.calls);
        Assert.False(t.IsInvoking("Ping"));
    }

    [Fact]
    public void Scheduling_a_name_again_adds_a_call_and_keeps_the_earlier_one()
    {
        var (host, t) = Make();
        using var _ = host;
        t.Invoke("Ping", 0.5f);
        t.Invoke("Ping", 1f);
        host.Step(90);
        Assert.Equal(new[] { ("Ping", 30), ("Ping", 60) }, t.calls);
    }

    [Fact]
    public void Repeating_calls_keep_their_rate_until_cancelled_by_name()
    {
        var (host, t) = Make();
        using var _ = host;
        t.InvokeRepeating("Ping", 0.5f, 0.25f);
        t.Invoke("Pong", 2f);
        host.Step(60);
        Assert.Equal(new[] { 30, 45, 60 }, t.calls.Where(c => c.what == "Ping").Select(c => c.frame));
        t.CancelInvoke("Ping");
        Assert.False(t.IsInvoking("Ping"));
        Assert.True(t.IsInvoking("Pong"));
        // This runs on to frame 150, past Pong at 120, so a surviving Ping would show up at frame
        // 75.
        host.Step(90);
        Assert.Equal(new[] { ("Pong", 120) }, t.calls.Where(c => c.frame > 60));
    }

    [Fact]
    public void Cancel_all_and_destruction_drop_pending_calls()
    {
        var (host, t) = Make();
        using var _ = host;
        t.Invoke("Ping", 0.1f);
        t.InvokeRepeating("Pong", 0.1f, 0.1f);
        t.CancelInvoke();
        Assert.False(t.IsInvoking());
        t.Invoke("Ping", 0.1f);
        EngineObject.Destroy(t.gameObject);
        host.Step(30);
        Assert.Empty(t.calls);
        // An empty log could also mean calls were skipped when due; the zero count shows they left
        // the queue.
        Assert.Equal(0, host.Engine.TimedCalls.PendingCount);
    }

    [Fact]
    public void Calls_wait_on_game_time_and_an_unknown_name_is_an_error()
    {
        var (host, t) = Make();
        using var _ = host;
        using var capture = new LogCapture();
        Time.timeScale = 0f;
        t.Invoke("Ping", 0.1f);
        host.Step(60);
        Assert.Empty(t.calls);
        Time.timeScale = 1f;
        // 0.1 s is 6 frames, so the call is due only if the 60 frames at zero time scale counted
        // for nothing.
        host.Step(6);
        Assert.Single(t.calls);

        t.Invoke("NoSuchMethod", 0f);
        Assert.Single(capture.Errors);
        Assert.False(t.IsInvoking("NoSuchMethod"));
    }
}
