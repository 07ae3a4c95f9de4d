/*
 * Throws a ball at a floor and checks the sound and vibration its impact component asks for, then
 * checks how CameraOrbit turns a drag into rotation. Drop runs a whole throw in its own host and
 * returns the plays it logged, while vibrations arrive in the recording bridge that the
 * constructor installs. The bridge factory and the vibration switch are static, so Dispose puts
 * back their earlier values for other tests.
 */
using System.Numerics;
using Calmora.Common;
using Calmora.Host;
using Calmora.Platform;
using Calmora.Tests.Host;
using Calmora.ToyFramework;

namespace Calmora.Tests.Toys.Framework;

public sealed class ImpactSoundTests : IDisposable
{
    readonly RecordingHostBridge bridge = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the factory from before
    /// Install.
    /// </summary>
    readonly Func<string, IHostBridge> previousBridge = SDKFactory.BridgeFactory;
    readonly bool wasOn = GameUtils.isVibraOn;

    public ImpactSoundTests()
    {
        bridge.Install();
        GameUtils.isVibraOn = true;
    }

    public void Dispose()
    {
        SDKFactory.BridgeFactory = previousBridge;
        GameUtils.isVibraOn = wasOn;
    }

    /// <summary>A ball thrown down at a floor at <paramref name="speed"/>; what its impact component played.</summary>
    static List<AudioPlayEvent> Drop<T>(float speed, Action<T> setup) where T : Behaviour, new()
    {
        using var host = new TestHost();
        host.Load(_ =>
        {
            var floor = new GameObject("Floor");
            floor.transform.position = new Vector3(0, -1f, 0);
            floor.transform.localScale = new Vector3(10, 1, 10);
            floor.AddComponent<BoxCollider>();
            var ball = new GameObject("Ball");
            ball.transform.position = new Vector3(0, 0.2f, 0);
            ball.AddComponent<SphereCollider>().radius = 0.2f;
            // Without gravity the ball keeps the speed it is given instead of gaining more on the
            // way.
            ball.AddComponent<Rigidbody>().useGravity = false;
            setup(ball.AddComponent<T>());
        });
        host.Step();
        // Empties the log after the first frame, so only sounds from the throw are counted.
        AudioSystem.Current.ClearPlayLog();
        EngineObject.FindObjectOfType<Rigidbody>()!.velocity = new Vector3(0, -speed, 0);
        host.Seconds(0.5f);
        // ToList reads the log now, while the host is alive; a lazy query would run after it is
        // disposed.
        return AudioSystem.Current.PlayLog.Where(e => e.Kind == AudioPlayKind.Play).ToList();
    }

    /// <summary>
    /// There are two clips because the component may pick either, so tests accept both names.
    /// </summary>
    static AudioClip[] Clips() => new[] { AudioClip.Create("tok", 441, 1, 44100), AudioClip.Create("tak", 441, 1, 44100) };

    [Theory]
    [InlineData(10f, 1f)]
    [InlineData(2.5f, 0.5f)]
    public void An_impact_above_the_threshold_plays_louder_the_harder_it_hits_and_buzzes(float speed, float volume)
    {
        var plays = Drop<Rumore3D>(speed, r => { r.suoni = Clips(); r.sogliaRumore = 1f; });
        var play = Assert.Single(plays);
        Assert.Contains(play.ClipName, new[] { "tok", "tak" });
        // The volume doesn't simply scale with speed: a quarter of the speed still gives half the
        // volume.
        Assert.Equal(volume, play.Volume, 1);
        Assert.InRange(play.Pitch, 1f - 0.28f, 1f + 0.28f);
        Assert.Contains("onVibratorIos\t5", bridge.Calls);
    }

    [Fact]
    public void A_soft_touch_plays_nothing_and_noVibrazione_keeps_the_buzz_away()
    {
        Assert.Empty(Drop<Rumore3D>(0.5f, r => { r.suoni = Clips(); r.sogliaRumore = 1f; }));
        Assert.Single(Drop<Rumore3D>(5f, r => { r.suoni = Clips(); r.sogliaRumore = 1f; r.noVibrazione = true; }));
        // The bridge records across both drops, so the second must stay silent here although it
        // played its sound.
        Assert.Empty(bridge.CallsTo("onVibratorIos"));
    }

    [Fact]
    public void SuonoOnCollision_uses_its_own_pitch_spread_and_always_buzzes()
    {
        // A spread of zero leaves no randomness, so the pitch must be exactly 1.
        var play = Assert.Single(Drop<SuonoOnCollision>(5f, s => { s.suoni = Clips(); s.sogliaRumore = 1f; s.randomPitch = 0f; }));
        Assert.Equal(1f, play.Pitch);
        Assert.Contains("onVibratorIos\t5", bridge.Calls);
    }

    /// <summary>
    /// The ratio is cut down, not rounded: 2400 / 1080 = 2.22 gives 2, 2048 / 1536 = 1.33 gives 1,
    /// and 1920 / 1080 = 1.78 also gives 1.
    /// </summary>
    [Theory]
    [InlineData(1080, 2400, 2f)]
    [InlineData(1536, 2048, 1f)]
    [InlineData(1080, 1920, 1f)]
    public void CameraOrbit_takes_the_whole_height_to_width_ratio_of_the_screen(int w, int h, float ratio)
    {
        using var host = new TestHost(w, h);
        CameraOrbit orbit = null!;
        host.Load(_ => orbit = new GameObject("Orbit").AddComponent<CameraOrbit>());
        host.Step();
        Assert.Equal(ratio, orbit.ratio);
    }

    [Fact]
    public void CameraOrbit_turns_its_two_rig_axes_about_the_origin_by_the_drag()
    {
        using var host = new TestHost(1080, 2400);
        CameraOrbit orbit = null!;
        host.Load(_ =>
        {
            orbit = new GameObject("Orbit").AddComponent<CameraOrbit>();
            orbit.asseX = new GameObject("AsseX").transform;
            orbit.asseY = new GameObject("AsseY").transform;
            orbit.asseY.position = new Vector3(0, 0, -5);
            orbit.velocitaRotazioneY = 3000f;
            orbit.velocitaRotazioneX = 6000f;
        });
        host.Step();
        orbit.Gira(new Tocco(0, orbit.gameObject) { delta = new Vector3(0.01f, 0.01f, 0f) });
        // 0.01 × ratio 2 × 3000 × 1/60 = 1° about up; 0.01 × 6000 / 60 = 1° about right.
        Assert.Equal(1f, MathX.Angle(Quaternion.Identity, orbit.asseX!.rotation), 2);
        Assert.Equal(1f, MathX.Angle(Quaternion.Identity, orbit.asseY!.rotation), 2);
        // Turning about the origin keeps the distance of 5 and shifts the axis by 5 × sin 1° ≈
        // 0.087 in height. The last check accepts either direction; a turn on the spot would leave
        // Y at zero.
        Assert.Equal(5f, orbit.asseY.position.Length(), 3);
        Assert.True(orbit.asseY.position.Y > 0.05f || orbit.asseY.position.Y < -0.05f);
    }
}
