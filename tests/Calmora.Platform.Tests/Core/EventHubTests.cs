/*
 * Tests how EventHub delivers events to listeners, either for a whole event type or for a single
 * object. Each test creates a TestHost before it touches EventHub.Current, then subscribes, raises
 * Touched events and compares the finger numbers or names that were collected. The later tests
 * cover changes made while the hub is busy: a listener leaving or throwing during a raise, a
 * listening object being destroyed, and the hub being reached for the first time in the middle of
 * a frame.
 */
using Calmora.Platform;

namespace Calmora.Platform.Tests.Core;

public class EventHubTests
{
    sealed record Touched(int finger);

    sealed class Listener : Behaviour
    {
        public readonly List<int> heard = new();
        public void On(Touched e) => heard.Add(e.finger);
    }

    [Fact]
    public void Class_wide_listeners_hear_every_event_of_their_type_until_they_unsubscribe()
    {
        using var host = new TestHost();
        var hub = EventHub.Current;
        var heard = new List<int>();
        // The delegate is kept in a variable so that both Subscribe calls and Unsubscribe are
        // given the same listener.
        Action<Touched> l = e => heard.Add(e.finger);
        hub.Subscribe(l);
        hub.Subscribe(l); // once per listener
        hub.Raise(new Touched(1));
        hub.Raise(new Touched(2));
        hub.Unsubscribe(l);
        hub.Raise(new Touched(3));
        Assert.Equal(new[] { 1, 2 }, heard);
    }

    [Fact]
    public void Per_object_listeners_hear_only_their_object_and_class_wide_ones_hear_all()
    {
        using var host = new TestHost();
        var hub = EventHub.Current;
        var a = new GameObject("a"); var b = new GameObject("b");
        var onA = new List<int>(); var all = new List<int>();
        hub.Subscribe<Touched>(a, e => onA.Add(e.finger));
        hub.Subscribe<Touched>(e => all.Add(e.finger));
        // Raising on an object reaches that object's listeners and also the class-wide ones, which
        // is why the second list holds both numbers.
        hub.Raise(a, new Touched(1));
        hub.Raise(b, new Touched(2));
        Assert.Equal(new[] { 1 }, onA);
        Assert.Equal(new[] { 1, 2 }, all);
    }

    [Fact]
    public void Listeners_may_unsubscribe_while_an_event_is_raised_and_a_failing_one_does_not_stop_the_rest()
    {
        using var host = new TestHost();
        using var log = new LogCapture();
        var hub = EventHub.Current;
        var heard = new List<string>();
        // The variable is declared before the lambda so that the lambda can refer to itself when
        // it unsubscribes.
        Action<Touched>? first = null;
        first = _ => { heard.Add("first"); hub.Unsubscribe(first!); };
        hub.Subscribe(first);
        hub.Subscribe<Touched>(_ => throw new InvalidOperationException("bad listener"));
        hub.Subscribe<Touched>(_ => heard.Add("last"));
        hub.Raise(new Touched(0));
        hub.Raise(new Touched(0));
        // The first raise runs all three listeners and the second only the last two. The thrower
        // fails both times, which gives the two logged errors, and "last" still runs after it.
        Assert.Equal(new[] { "first", "last", "last" }, heard);
        Assert.Equal(2, log.Errors.Count());
    }

    [Fact]
    public void A_destroyed_component_stops_listening_and_its_object_loses_its_listeners()
    {
        using var host = new TestHost();
        Listener l = null!;
        host.Load(_ => l = new GameObject("l").AddComponent<Listener>());
        var hub = EventHub.Current;
        hub.Subscribe<Touched>(l.On);
        hub.Subscribe<Touched>(l.gameObject, l.On);
        // The same method is subscribed class-wide and on the object, so this one event is heard
        // twice.
        hub.Raise(l.gameObject, new Touched(1));
        EngineObject.Destroy(l.gameObject);
        // Destroy takes effect during the frame, so a step is needed before the listeners can be
        // gone.
        host.Step();
        hub.Raise(new Touched(2));
        Assert.Equal(new[] { 1, 1 }, l.heard);
        Assert.False(hub.HasListeners<Touched>());
        Assert.False(hub.HasListeners<Touched>(l.gameObject));
    }

    [Fact]
    public void The_hub_can_first_be_reached_from_inside_another_service_during_a_frame()
    {
        using var host = new TestHost();
        using var log = new LogCapture();
        int heard = 0;
        // The tween system is walking the services when the hub joins them.
        Calmora.Platform.Tween.DelayedCall(0.05f, () => EventHub.Current.Subscribe<Touched>(_ => heard++));
        // Ten frames at 1/60 s make about 0.17 s, enough for the 0.05 s call to fire and subscribe
        // before the event is raised.
        host.Step(10);
        EventHub.Current.Raise(new Touched(1));
        Assert.Equal(1, heard);
        Assert.Empty(log.Errors);
    }
}
