using Calmora.Platform;

namespace Calmora.Platform.Tests.Core;

public class LifecycleTests
{
    sealed class Probe : Behaviour
    {
        public static List<string> log = new();
        public string id = "";
        protected override void Awake() => log.Add(id + ".Awake");
        protected override void OnEnable() => log.Add(id + ".OnEnable");
        protected override void Start() => log.Add(id + ".Start");
        protected override void FixedUpdate() => log.Add(id + ".FixedUpdate");
        protected override void Update() => log.Add(id + ".Update");
        protected override void LateUpdate() => log.Add(id + ".LateUpdate");
        protected override void OnDisable() => log.Add(id + ".OnDisable");
        protected override void OnDestroy() => log.Add(id + ".OnDestroy");
    }

    [Fact]
    public void Runs_in_the_usual_order_and_destroys_at_the_end_of_the_frame()
    {
        using var host = new TestHost();
        Probe.log = new();
        Probe p = null!;
        host.Load(_ =>
        {
            var go = new GameObject("a");
            p = go.AddComponent<Probe>();
            p.id = "a";
        });
        Assert.Equal(new[] { ".Awake", ".OnEnable" }, Probe.log); // id set after construction, as templates do
        Probe.log.Clear();
        host.FrameTime = 1f / 50f;
        host.Step();
        Assert.Equal(new[] { "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, Probe.log);
        Probe.log.Clear();
        EngineObject.Destroy(p.gameObject);
        Assert.True(p.gameObject); // still there until the end of the frame
        host.Step();
        Assert.Contains("a.OnDisable", Probe.log);
        Assert.Equal("a.OnDestroy", Probe.log[^1]);
        Assert.False(p.gameObject);
        Assert.True(p.gameObject == null);
    }
}
