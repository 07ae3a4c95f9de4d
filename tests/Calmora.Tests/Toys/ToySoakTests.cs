/*
 * Entries feeds the theory one case per entry, and each case opens its own harness and runs a
 * single long loop. Each pass sets the state of five finger ids, the acceleration and the back
 * key, and then steps one frame. The random choices come from one generator seeded from the entry,
 * so a failing case can be run again with the same input. AssertFinite looks at the whole scene at
 * intervals during the loop, and memory is compared with a baseline taken at frame 1000.
 */
using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;

namespace Calmora.Tests.Toys;

/// <summary>
/// Every registered toy, and the toy box itself, under 5,000 frames of rough play: up to five
/// fingers pressing, flicking and lifting at random, the back key now and then in the toy box,
/// and shakes. Nothing may throw, no transform may turn non-finite, memory stays flat.
/// </summary>
public class ToySoakTests
{
    const int Frames = 5_000;

    /// <summary>The toy box first (so the list is never empty), then every registered toy.</summary>
    public static TheoryData<Controller.Gioco> Entries()
    {
        var data = new TheoryData<Controller.Gioco> { Controller.Gioco.MENU };
        foreach (var toy in ToyCatalogue.All) data.Add(toy.Entry);
        return data;
    }

    [Theory]
    [MemberData(nameof(Entries))]
    public void Survives_rough_play(Controller.Gioco entry)
    {
        using var toy = ToyHarness.Open(entry, seed: 11);
        var rng = new Random(17 + (int)entry);
        var held = new HashSet<int>();
        long memoryAfterWarmUp = 0;
        int w = toy.ScreenWidth, h = toy.ScreenHeight;
        for (int frame = 0; frame < Frames; frame++)
        {
            // The fingers go straight to Host.Input because the harness's Press, Move and Release
            // each step a frame. Here all five ids change within the same frame.
            for (int id = 0; id < 5; id++)
            {
                // One roll decides for each finger: a held one lifts on 0-6, jumps anywhere on
                // 7-19 and otherwise stays around the middle, while a free one goes down on 0-5. A
                // hold therefore lasts about 14 frames on average.
                int roll = rng.Next(100);
                if (held.Contains(id))
                {
                    if (roll < 7) { toy.Host.Input.TouchUp(id); held.Remove(id); }
                    else toy.Host.Input.TouchMove(id, roll < 20 ? Anywhere(rng, w, h) : Near(rng, w, h));
                }
                else if (roll < 6)
                {
                    toy.Host.Input.TouchDown(id, Anywhere(rng, w, h));
                    held.Add(id);
                }
            }
            // Frames 200-209 of each 400 flip the sideways pull between 3 and -3, which gives
            // twelve bursts in the run.
            toy.Host.Input.Acceleration = frame % 400 is >= 200 and < 210 ? new Vector3(frame % 2 == 0 ? 3f : -3f, -1f, 0.5f) : new Vector3(0f, -1f, 0f);
            // Escape goes down at frames 350, 1050 and so on, and the else branch lifts it on the
            // next frame.
            if (entry == Controller.Gioco.MENU && frame % 700 == 350) toy.Host.Input.KeyDown(KeyCode.Escape);
            else toy.Host.Input.KeyUp(KeyCode.Escape);
            toy.Step();

            // The recorders are emptied so that their own growing lists do not count as memory
            // growth.
            if (frame % 1000 == 999) { toy.Bridge.Calls.Clear(); toy.Bridge.ClassNames.Clear(); toy.Log.Clear(); }
            if (frame == 1000) memoryAfterWarmUp = GC.GetTotalMemory(forceFullCollection: true);
            if (frame % 250 == 0 || frame == Frames - 1) AssertFinite(toy, frame);
        }
        Assert.DoesNotContain(toy.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains(" in ", StringComparison.Ordinal) && e.Text.Contains("Exception", StringComparison.Ordinal));
        // Both readings force a full collection, so only objects still referenced count, and
        // whatever the first frames build once is already in the baseline.
        long growth = GC.GetTotalMemory(forceFullCollection: true) - memoryAfterWarmUp;
        Assert.True(growth < 8 * 1024 * 1024, $"{entry}: memory grew by {growth / 1024} KB over {Frames - 1000} frames");
    }

    static void AssertFinite(ToyHarness toy, int frame)
    {
        // GetComponentsInChildren(true) takes in inactive objects as well, and the walk covers the
        // roots of the whole scene, not just the toy.
        foreach (var root in toy.Host.Scene.RootObjects)
            foreach (var t in root.GetComponentsInChildren<Transform>(true))
            {
                var p = t.position;
                var q = t.rotation;
                var s = t.lossyScale;
                Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z)
                    && float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W)
                    && float.IsFinite(s.X) && float.IsFinite(s.Y) && float.IsFinite(s.Z),
                    $"{toy.Entry}, frame {frame}: {t.gameObject.name} at {p} {q} {s}");
            }
    }

    /// <summary>
    /// Reaches 30 pixels past each edge, so touches outside the screen occur too.
    /// </summary>
    static Vector2 Anywhere(Random rng, int w, int h) => new(rng.Next(-30, w + 30), rng.Next(-30, h + 30));
    /// <summary>
    /// Stays within a third of the screen either side of the centre: for w = 600, x runs from 100
    /// to 499.
    /// </summary>
    static Vector2 Near(Random rng, int w, int h) => new(w / 2 + rng.Next(-w / 3, w / 3), h / 2 + rng.Next(-h / 3, h / 3));
}
