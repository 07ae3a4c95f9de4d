/*
 * Runs behaviours through the engine's lifecycle and compares the order of their calls with an
 * expected list. The probes of a test write to one shared Journal, so the list shows the order
 * across objects and not just within one. A test builds its objects inside host.Load, moves on a
 * frame with host.Step, and reads the journal with Drain, which also empties it. Each expectation
 * therefore covers only what happened since the journal was last emptied. Tests about a later
 * frame step once first, so that Awake and Start are out of the way.
 */
using Calmora.Platform;

namespace Calmora.Platform.Tests.Core;

public class LifecycleTests
{
    /// <summary>A shared journal (a plain class, so clones share it rather than copy it).</summary>
    sealed class Journal : List<string>;

    /// <summary>Writes every lifecycle call to the journal as "id.Method".</summary>
    sealed class Probe : Behaviour
    {
        public Journal log = null!;
        public string id = "";
        public Action<Probe>? onUpdate;
        /// <summary>
        /// Awake and OnEnable skip a missing journal, while the calls from Start onwards need one
        /// to be set.
        /// </summary>
        protected override void Awake() => log?.Add(id + ".Awake");
        protected override void OnEnable() => log?.Add(id + ".OnEnable");
        protected override void Start() => log.Add(id + ".Start");
        protected override void FixedUpdate() => log.Add(id + ".FixedUpdate");
        /// <summary>
        /// The entry is written before the callback runs, so whatever the callback triggers appears
        /// after "id.Update", and a throwing callback still leaves its entry.
        /// </summary>
        protected override void Update() { log.Add(id + ".Update"); onUpdate?.Invoke(this); }
        protected override void LateUpdate() => log.Add(id + ".LateUpdate");
        protected override void OnDisable() => log.Add(id + ".OnDisable");
        protected override void OnDestroy() => log.Add(id + ".OnDestroy");
    }

    /// <summary>
    /// The fields are set before AddComponent, because on an active object in the scene Awake runs
    /// during that call and already needs the journal and id.
    /// </summary>
    static Probe Add(GameObject go, string id, Journal log, Action<Probe>? onUpdate = null)
    {
        // Content sets fields after construction; a detached object wakes only when it joins.
        var p = new Probe { id = id, log = log, onUpdate = onUpdate };
        go.AddComponent(p);
        return p;
    }

    /// <summary>The journal so far (fixed steps left out unless asked for), emptied.</summary>
    static List<string> Drain(Journal log, bool withFixedSteps = false)
    {
        // Fixed steps do not fall evenly on 1/60 s frames, so leaving them out keeps an expected
        // list independent of which frame is looked at.
        var copy = log.Where(l => withFixedSteps || !l.EndsWith(".FixedUpdate")).ToList();
        log.Clear();
        return copy;
    }

    [Fact]
    public void Runs_in_the_usual_order_and_destroys_at_the_end_of_the_frame()
    {
        // A frame of 1/50 s is as long as a fixed step, so the first frame contains exactly one
        // FixedUpdate.
        using var host = new TestHost { FrameTime = 1f / 50f };
        var log = new Journal();
        Probe p = null!;
        host.Load(_ => p = Add(new GameObject("a"), "a", log));
        // Awake and OnEnable have run by the time Load returns. Start waits for the first frame
        // and comes ahead of the fixed step.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, Drain(log));
        host.Step();
        Assert.Equal(new[] { "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, Drain(log, withFixedSteps: true));
        // Destroy is called between two frames, so the next step is the one that carries it out,
        // and that frame's Update is skipped.
        EngineObject.Destroy(p.gameObject);
        Assert.True(p.gameObject); // still there until the end of the frame
        host.Step();
        // A doomed object gets no more per-frame calls.
        Assert.Equal(new[] { "a.OnDisable", "a.OnDestroy" }, Drain(log, withFixedSteps: true));
        // Once destroyed, the object converts to false and compares equal to null, even though the
        // probe can still be asked for it.
        Assert.False(p.gameObject);
        Assert.True(p.gameObject == null);
    }

    [Fact]
    public void Activation_wakes_and_enables_each_behaviour_in_turn_parents_before_children()
    {
        using var host = new TestHost();
        var log = new Journal();
        host.Load(_ =>
        {
            // The originals are detached and stay silent, so the six journal entries all come from
            // the clone.
            var parent = GameObject.CreateDetached("p");
            Add(parent, "p1", log); Add(parent, "p2", log);
            var child = GameObject.CreateDetached("c");
            child.transform.SetParent(parent.transform, false);
            Add(child, "c1", log);
            // Switching the template off gives a sleeping clone, which lets SetActive(true) wake
            // the finished tree in one go.
            parent.SetActive(false);
            EngineObject.Instantiate(parent).SetActive(true);
        });
        // Awake and OnEnable come in pairs: p2 wakes only after p1 has been enabled, so p1's
        // OnEnable cannot count on p2 having woken.
        Assert.Equal(new[] { "p1.Awake", "p1.OnEnable", "p2.Awake", "p2.OnEnable", "c1.Awake", "c1.OnEnable" }, Drain(log));
    }

    [Fact]
    public void Deactivating_disables_the_whole_subtree_and_reactivating_enables_it_without_a_second_start()
    {
        using var host = new TestHost();
        var log = new Journal();
        GameObject parent = null!, child = null!;
        host.Load(_ =>
        {
            parent = new GameObject("p"); Add(parent, "p", log);
            child = new GameObject("c"); child.transform.SetParent(parent.transform); Add(child, "c", log);
        });
        host.Step();
        // This drops the Awake, Start and first-frame entries, so that the checks below see only
        // the effect of switching the parent.
        log.Clear();

        parent.SetActive(false);
        Assert.Equal(new[] { "p.OnDisable", "c.OnDisable" }, Drain(log));
        Assert.False(child.activeInHierarchy);
        // The child's own switch stays on. It is inactive only through its parent, which is why it
        // comes back with the parent.
        Assert.True(child.activeSelf);
        host.Step();
        // The journal is checked directly, without Drain's filter, so fixed steps must be absent
        // as well.
        Assert.Empty(log);

        parent.SetActive(true);
        Assert.Equal(new[] { "p.OnEnable", "c.OnEnable" }, Drain(log));
        host.Step();
        // Start belongs to a behaviour's first activation and must not run again after it is
        // re-enabled.
        Assert.DoesNotContain("p.Start", log);
        Assert.Contains("c.Update", log);
    }

    [Fact]
    public void An_inactive_child_stays_asleep_until_it_is_switched_on()
    {
        using var host = new TestHost();
        var log = new Journal();
        GameObject child = null!;
        host.Load(_ =>
        {
            var parent = new GameObject("p");
            child = new GameObject("c");
            child.transform.SetParent(parent.transform);
            // The child is switched off before the probe is added, so the probe joins a sleeping
            // object and not even Awake runs.
            child.SetActive(false);
            Add(child, "c", log);
        });
        host.Step();
        Assert.Empty(log);
        child.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "c.Awake", "c.OnEnable", "c.Start", "c.Update", "c.LateUpdate" }, Drain(log));
    }

    /// <summary>
    /// An object created or enabled in a's Update gets Start and LateUpdate in the same frame but
    /// no Update until the next. Disabling and deactivating take b out at once, before its own
    /// Update. Destroying also stops b's per-frame calls at once, but its OnDisable and OnDestroy
    /// wait until after a's LateUpdate.
    /// </summary>
    public static TheoryData<string, string[]> ChangesDuringUpdate => new()
    {
        // What the second object ("b", updated after "a") sees when "a" acts on it in a's Update.
        { "create", new[] { "a.Update", "n.Awake", "n.OnEnable", "b.Update", "n.Start", "a.LateUpdate", "b.LateUpdate", "n.LateUpdate" } },
        { "disable", new[] { "a.Update", "b.OnDisable", "a.LateUpdate" } },
        { "deactivate", new[] { "a.Update", "b.OnDisable", "a.LateUpdate" } },
        { "destroy", new[] { "a.Update", "a.LateUpdate", "b.OnDisable", "b.OnDestroy" } },
        { "enable", new[] { "a.Update", "c.OnEnable", "b.Update", "c.Start", "a.LateUpdate", "b.LateUpdate", "c.LateUpdate" } },
    };

    [Theory, MemberData(nameof(ChangesDuringUpdate))]
    public void Objects_changed_during_an_update_follow_the_lifecycle_in_the_same_frame(string change, string[] expected)
    {
        using var host = new TestHost();
        var log = new Journal();
        Probe b = null!, c = null!;
        // The change must happen once and in the second frame only. In the first frame the flag is
        // still false, and the callback clears it before it acts.
        bool armed = false;
        host.Load(_ =>
        {
            Add(new GameObject("a"), "a", log, _ =>
            {
                if (!armed) return;
                armed = false;
                switch (change)
                {
                    case "create": Add(new GameObject("n"), "n", log); break;
                    case "disable": b.enabled = false; break;
                    case "deactivate": b.gameObject.SetActive(false); break;
                    case "destroy": EngineObject.Destroy(b.gameObject); break;
                    case "enable": c.enabled = true; break;
                }
            });
            b = Add(new GameObject("b"), "b", log);
            c = Add(new GameObject("c"), "c", log);
            // The probe c has already woken and been enabled when it is switched off here, but it
            // has not started. That is why enabling it later gives OnEnable and Start without a
            // second Awake.
            c.enabled = false;
        });
        host.Step();
        log.Clear();
        armed = true;
        host.Step();
        // The frame is checked as a whole, so a missing, extra or misplaced call fails the case.
        Assert.Equal(expected, Drain(log));
    }

    [Fact]
    public void A_component_added_during_an_update_wakes_at_once_and_starts_before_its_first_update()
    {
        using var host = new TestHost();
        var log = new Journal();
        GameObject go = null!;
        host.Load(_ => go = new GameObject("x"));
        host.Step();
        // The object has been in the scene for a frame, so the probe wakes within the call itself,
        // while Start is left to the next step.
        Add(go, "late", log);
        Assert.Equal(new[] { "late.Awake", "late.OnEnable" }, Drain(log));
        host.Step();
        Assert.Equal(new[] { "late.Start", "late.Update", "late.LateUpdate" }, Drain(log));
    }

    [Fact]
    public void Destroying_a_component_leaves_the_object_and_its_other_components()
    {
        using var host = new TestHost();
        var log = new Journal();
        Probe a = null!, b = null!;
        host.Load(_ => { var go = new GameObject("x"); a = Add(go, "a", log); b = Add(go, "b", log); });
        host.Step();
        EngineObject.Destroy(a);
        // Both probes are of the same type and a was added first, so getting b shows that the
        // doomed one is passed over before the frame has ended.
        Assert.Same(b, a.gameObject.GetComponent<Probe>()); // a doomed component is no longer found
        host.Step();
        // Only the component is gone after the step: the object remains, with b as its single
        // probe.
        Assert.False(a);
        Assert.True(b.gameObject);
        Assert.Single(b.gameObject.GetComponents<Probe>());
    }

    [Fact]
    public void Objects_kept_across_a_scene_load_go_on_updating_and_the_rest_is_destroyed()
    {
        using var host = new TestHost();
        var log = new Journal();
        Probe kept = null!, dropped = null!;
        host.Load(_ =>
        {
            kept = Add(new GameObject("kept"), "k", log);
            EngineObject.DontDestroyOnLoad(kept.gameObject);
            dropped = Add(new GameObject("dropped"), "d", log);
        });
        host.Step();
        host.Load(_ => { }, "Next");
        // No step lies between the load and this check, so loading a scene destroys the old
        // objects without waiting for a frame.
        Assert.False(dropped);
        // The kept object does not stay behind in the old scene but belongs to the newly loaded
        // one.
        Assert.Same(host.Scene, kept.gameObject.Scene);
        // Without this, the k.Update entry from the first scene would satisfy the check below by
        // itself.
        log.Clear();
        host.Step();
        Assert.Contains("k.Update", log);
    }

    [Fact]
    public void An_exception_in_one_behaviour_is_logged_and_the_others_still_update()
    {
        using var host = new TestHost();
        using var capture = new LogCapture();
        var log = new Journal();
        host.Load(_ =>
        {
            // The failing object is added first, so the entry from "good" shows that the update
            // loop went on past the exception.
            Add(new GameObject("bad"), "bad", log, _ => throw new InvalidOperationException("boom"));
            Add(new GameObject("good"), "good", log);
        });
        host.Step();
        Assert.Contains("good.Update", log);
        Assert.Contains(capture.Errors, e => e.Contains("boom"));
    }
}
