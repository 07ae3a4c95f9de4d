namespace Calmora.Tests.Slime;

// Inside the namespace, so these win over the record mirrors that the storage tests declare globally.
using System.Numerics;
using Calmora.Storage;

/// <summary>
/// Thousands of frames of rough multi-finger play: fast flicks, fingers that never lift, fingers
/// that appear and vanish, the mouse with its mirrored second finger, a shake now and then.
/// </summary>
public class SoakTests
{
    const int Frames = 20_000;

    static void Play(SlimeScene s, int seed, int frames, Func<Vector3[]> positions, float bound, Action<int>? everyFrame = null)
    {
        var rng = new Random(seed);
        long memoryAfterWarmUp = 0;
        var held = new HashSet<int>();
        for (int frame = 0; frame < frames; frame++)
        {
            everyFrame?.Invoke(frame);
            for (int id = 0; id < 5; id++)
            {
                int roll = rng.Next(100);
                if (held.Contains(id))
                {
                    if (id == 0) { s.Host.Input.TouchMove(id, Jitter(rng)); continue; } // finger 0 never lifts
                    if (roll < 8) { s.Host.Input.TouchUp(id); held.Remove(id); }
                    else s.Host.Input.TouchMove(id, roll < 30 ? Anywhere(rng) : Jitter(rng));
                }
                else if (roll < 10)
                {
                    s.Host.Input.TouchDown(id, Anywhere(rng));
                    held.Add(id);
                }
            }
            if (frame % 500 == 250) s.Host.Input.Acceleration = new Vector3(4f, -1f, 0f);
            else s.Host.Input.Acceleration = new Vector3(0f, -1f, 0f);
            s.Step();
            // The test bridge keeps every call; drop them so only the program's own memory counts.
            if (frame % 1000 == 999) { s.Bridge.Calls.Clear(); s.Bridge.ClassNames.Clear(); }

            if (frame == 1000) memoryAfterWarmUp = GC.GetTotalMemory(forceFullCollection: true);
            if (frame % 100 == 0 || frame == frames - 1)
            {
                foreach (var p in positions())
                {
                    Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"frame {frame}: {p}");
                    Assert.True(MathF.Abs(p.X) < bound && MathF.Abs(p.Y) < bound && MathF.Abs(p.Z) < bound, $"frame {frame}: {p}");
                }
            }
        }
        // Memory stays flat: whatever grows per frame would show as megabytes over this many frames.
        long growth = GC.GetTotalMemory(forceFullCollection: true) - memoryAfterWarmUp;
        Assert.True(growth < 4 * 1024 * 1024, $"memory grew by {growth / 1024} KB over {frames - 1000} frames");
    }

    // Up to a whole screen in one frame: the flicks a finger can make.
    static Vector2 Anywhere(Random rng) => new(rng.Next(-40, SlimeScene.Width + 40), rng.Next(-40, SlimeScene.Height + 40));
    static Vector2 Jitter(Random rng) => new(SlimeScene.Width / 2 + rng.Next(-120, 120), SlimeScene.Height / 2 + rng.Next(-200, 200));

    [Fact]
    public void The_grid_sheet_survives_rough_play_under_every_fold_protection_level()
    {
        var levels = new[] { FlipProtectionLevel.None, FlipProtectionLevel.Low, FlipProtectionLevel.Med, FlipProtectionLevel.High };
        using var s = new SlimeScene(sl =>
        {
            sl.materialStickiness = 1f;
            sl.applyInitialForces = true;
            sl.refractionLevel = 0.3f;
            sl.physicsSpeed = 0.6f;
        });
        // The editor changes the feel live, so the level switches while fingers are down.
        Play(s, 5, Frames, () => s.Slime.newPos, 40f, frame => s.Slime.flipProtectionLevel = levels[frame / 2500 % levels.Length]);
    }

    [Fact]
    public void The_deform_plane_survives_rough_play()
    {
        using var s = new SlimeScene(deform: true);
        Play(s, 6, Frames, () => s.Slime.displacedVertices, 1000f);
    }
}
