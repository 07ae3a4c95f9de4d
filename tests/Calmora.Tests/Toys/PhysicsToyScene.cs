using Calmora.Platform;
using Calmora.Tests.Host;

namespace Calmora.Tests.Toys;

/// <summary>
/// A physics or game toy opened by its host name on the headless play scene: step frames and
/// seconds, find the toy's objects and components, count the clips it played.
/// </summary>
public sealed class PhysicsToyScene : IDisposable
{
    public PlaySceneFixture Play { get; }
    public TestHost Host => Play.Host;

    public PhysicsToyScene(string hostName, int seed = 7)
    {
        Play = new PlaySceneFixture(seed: seed);
        Play.Send("OnLoadSlime", hostName);
        Host.Step(2);
        AudioSystem.Current.ClearPlayLog();
    }

    public PhysicsToyScene Step(int frames = 1) { Host.Step(frames); return this; }
    public PhysicsToyScene Seconds(float seconds) { Host.Seconds(seconds); return this; }

    public T Find<T>() where T : class => Play.Scene.antisSp!.GetComponentInChildren<T>(true)
        ?? throw new InvalidOperationException(typeof(T).Name + " is not in the toy");

    public T[] FindAll<T>() where T : class => Play.Scene.antisSp!.GetComponentsInChildren<T>(true);

    public GameObject Object(string name) => FindAll<Transform>().First(t => t.name == name).gameObject;

    public int Plays(string clipName) => AudioSystem.Current.PlayLog.Count(e => e.ClipName == clipName);

    public int Vibrations(string level) => Play.Bridge.CallsTo("onVibratorIos").Count(c => c == "onVibratorIos\t" + level);

    public void Dispose() => Play.Dispose();
}
