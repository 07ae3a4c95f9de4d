using System.Numerics;
using Calmora.Content;
using Calmora.Content.Slimes;
using Calmora.Platform;
using Calmora.Slime;
using Calmora.Storage;
using Calmora.Tests.Host;

namespace Calmora.Tests.Content;

/// <summary>
/// The shipped deform slimes keep a whole surface after loading, with the demonstration tap and
/// the swelling disturbances, whether frames come at 60 a second or slowly and unevenly (as in a
/// software-drawn window): no triangle folds over, no edge is drawn out into a spike.
/// </summary>
[Collection(BuiltContentCollection.Name)]
public sealed class DeformShapeTests(BuiltContentFixture built)
{
    /// <summary>Frame times measured in a software-drawn window right after a load.</summary>
    static readonly float[] SlowFrames = [0.3333f, 0.0891f, 0.0734f, 0.2372f, 0.0793f, 0.1534f, 0.0920f, 0.0894f, 0.1841f, 0.1387f];

    PlaySceneFixture Scene(TestResourceFolder resources, int seed)
    {
        foreach (var resource in new[] { "HeadResConfig", FingerRecordings.PlayName, FingerRecordings.TapName })
        {
            var file = Directory.GetFiles(Path.Combine(built.Root, ContentBuilder.ResourcesFolder), resource + ".*").Single();
            resources.Put(resource, File.ReadAllBytes(file), Path.GetExtension(file));
        }
        AssetLoader.ResetInstance();
        return new PlaySceneFixture(engine =>
        {
            Calmora.Content.Riders.RiderContent.Register();
            var data = Path.GetDirectoryName(engine.Storage.persistentDataPath + "/")!;
            engine.Storage = StorageRoots.ForDataFolder(data, Path.Combine(built.Root, ContentBuilder.StreamingFolder), Path.Combine(data, "data"));
        }, seed: seed, withRecordings: false);
    }

    /// <summary>The worst of the surface as the camera sees it, from above: the smallest ratio of a triangle's area to its rest area (below 0: folded over), and the longest edge as a multiple of its rest length.</summary>
    static (float minArea, float maxStretch) Worst(Slimer slime)
    {
        var rest = slime.originalVertices;
        var now = slime.displacedVertices;
        var tris = slime.mesh!.triangles;
        float minArea = float.MaxValue, maxStretch = 0f;
        static float Flat(Vector3 d) => MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        static float Area(Vector3 a, Vector3 b, Vector3 c) => (b.X - a.X) * (c.Z - a.Z) - (b.Z - a.Z) * (c.X - a.X);
        for (int t = 0; t < tris.Length; t += 3)
        {
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            minArea = MathF.Min(minArea, Area(now[a], now[b], now[c]) / Area(rest[a], rest[b], rest[c]));
            foreach (var (p, q) in new[] { (a, b), (b, c), (c, a) })
                maxStretch = MathF.Max(maxStretch, Flat(now[p] - now[q]) / Flat(rest[p] - rest[q]));
        }
        return (minArea, maxStretch);
    }

    public static TheoryData<string, int, bool, bool> Cases()
    {
        var data = new TheoryData<string, int, bool, bool>();
        foreach (var name in new[] { "deform_bounce", "deform_cream", "deform_peach" })
            foreach (int seed in new[] { 1, 3, 6, 9 })
                foreach (bool slow in new[] { false, true })
                    data.Add(name, seed, slow, false);
        foreach (int seed in new[] { 1, 6 })
            foreach (bool slow in new[] { false, true })
            {
                data.Add("deform_bounce", seed, slow, true);
                data.Add("deform_cream", seed, slow, true);
            }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_deform_slime_never_folds_into_spikes_with_or_without_a_finger(string name, int seed, bool slowFrames, bool drag)
    {
        using var resources = new TestResourceFolder();
        using var scene = Scene(resources, seed);
        scene.Send("OnLoadSlime", name);
        var slime = scene.Slime;
        Assert.True(slime.isDeformSlime);
        float minArea = float.MaxValue, maxStretch = 0f;
        for (int frame = 0; frame < 90; frame++)
        {
            if (slowFrames) scene.Host.FrameTime = SlowFrames[frame % SlowFrames.Length];
            // A quick zigzag drag across the middle of the plane, pressed and lifted twice.
            if (drag && frame % 40 == 10) scene.Host.Input.TouchDown(0, new Vector2(100, 300));
            else if (drag && frame % 40 > 10 && frame % 40 < 35) scene.Host.Input.TouchMove(0, new Vector2(100 + (frame % 40 - 10) * 14, frame % 2 == 0 ? 300 : 650));
            else if (drag && frame % 40 == 35) scene.Host.Input.TouchUp(0);
            scene.Step();
            var (area, stretch) = Worst(slime);
            minArea = MathF.Min(minArea, area);
            maxStretch = MathF.Max(maxStretch, stretch);
        }
        Assert.True(minArea > 0.2f && maxStretch < 3f, $"worst triangle area {minArea:F2} of its rest area, longest edge {maxStretch:F2} × its rest length");
    }
}
