using System.Numerics;
using Calmora.Content;
using Calmora.Content.Slimes;
using Calmora.Host;
using Calmora.Platform;
using Calmora.Storage;
using Calmora.Tests.Host;

namespace Calmora.Tests.Content;

/// <summary>
/// A whole frame of the play scene with a shipped slime and two dragging fingers allocates
/// nothing once warm (the benchmark reports the same figure): no per-frame garbage from the
/// fingers' history, the vibration requests or the slime's step.
/// </summary>
[Collection(BuiltContentCollection.Name)]
public sealed class PlaySceneAllocationTests(BuiltContentFixture built)
{
    sealed class SilentBridge : IHostBridge
    {
        public void CallStatic(string method, params string[] args) { }
    }

    [Theory]
    [InlineData("glitter_pink")]
    [InlineData("floam")]
    [InlineData("deform_peach")]
    [InlineData("deform_bounce")]
    public void A_warm_play_scene_frame_with_two_dragging_fingers_allocates_nothing(string name)
    {
        using var resources = new TestResourceFolder();
        foreach (var resource in new[] { "HeadResConfig", FingerRecordings.PlayName, FingerRecordings.TapName })
        {
            var file = Directory.GetFiles(Path.Combine(built.Root, ContentBuilder.ResourcesFolder), resource + ".*").Single();
            resources.Put(resource, File.ReadAllBytes(file), Path.GetExtension(file));
        }
        AssetLoader.ResetInstance();
        using var scene = new PlaySceneFixture(engine =>
        {
            Calmora.Content.Riders.RiderContent.Register();
            var data = Path.GetDirectoryName(engine.Storage.persistentDataPath + "/")!;
            engine.Storage = StorageRoots.ForDataFolder(data, Path.Combine(built.Root, ContentBuilder.StreamingFolder), Path.Combine(data, "data"));
        }, withRecordings: false);
        scene.Send("OnLoadSlime", name).Step(120);
        var silent = new SilentBridge();
        SDKFactory.BridgeFactory = _ => silent;

        static Vector2 At(int finger, int frame)
        {
            float a = frame * 0.08f + finger * 1.3f;
            return new Vector2(540 * (0.35f + 0.3f * finger), 960 * (0.4f + 0.15f * finger)) + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 90f;
        }
        int f = 0;
        void Frame()
        {
            f++;
            for (int i = 0; i < 2; i++) scene.Host.Input.TouchMove(i, At(i, f));
            scene.Step();
        }
        // Warm: first-use growth of lists, pools and caches (the physics' contact pools among them) happens here.
        for (int i = 0; i < 600; i++) Frame();

        var allocations = new List<string>();
        for (int i = 0; i < 600; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Frame();
            long got = GC.GetAllocatedBytesForCurrentThread() - before;
            if (got > 0) allocations.Add($"frame {i}: {got} B");
        }
        Assert.Empty(allocations);
    }
}
