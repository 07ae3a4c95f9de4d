/*
 * Runs the built slimes end to end in a headless play scene. For each name listed by
 * ShippedSlimeTests, the theory sends the load and autoplay messages, then compares the live slime
 * with the record decoded from its .slm file. SceneOnBuiltContent has to come first, because it
 * supplies the resources, resets the loader and points storage at the build before any message is
 * sent. Mean and ColourTolerance serve the picture comparison.
 */
using System.Numerics;
using Calmora.Content;
using Calmora.Content.Slimes;
using Calmora.Platform;
using Calmora.Storage;
using Calmora.Tests.Host;

namespace Calmora.Tests.Content;

/// <summary>Each shipped slime loaded by name into the headless play scene, from the built streaming folder, and played by the shipped recording.</summary>
[Collection(BuiltContentCollection.Name)]
public sealed class ShippedSlimePlayTests(BuiltContentFixture built)
{
    public static TheoryData<string> SlimeNames() => ShippedSlimeTests.SlimeNames();

    PlaySceneFixture SceneOnBuiltContent(TestResourceFolder resources)
    {
        foreach (var resource in new[] { "HeadResConfig", FingerRecordings.PlayName, FingerRecordings.TapName })
        {
            // The extension is left open and kept for the copy; Single throws if the build holds
            // no match or more than one.
            var file = Directory.GetFiles(Path.Combine(built.Root, ContentBuilder.ResourcesFolder), resource + ".*").Single();
            resources.Put(resource, File.ReadAllBytes(file), Path.GetExtension(file));
        }
        // Reset only once the resources are in place, so the scene does not start on a loader
        // instance left by an earlier test.
        AssetLoader.ResetInstance();
        return new PlaySceneFixture(engine =>
        {
            // As the program starts: the bead and sphere-container templates exist before any slime loads.
            Calmora.Content.Riders.RiderContent.Register();
            // The added slash makes GetDirectoryName return the folder itself and not its parent:
            // "/tmp/x/" gives "/tmp/x".
            var data = Path.GetDirectoryName(engine.Storage.persistentDataPath + "/")!;
            engine.Storage = StorageRoots.ForDataFolder(data, Path.Combine(built.Root, ContentBuilder.StreamingFolder), Path.Combine(data, "data"));
        }, withRecordings: false);
    }

    [Theory]
    [MemberData(nameof(SlimeNames))]
    public void A_shipped_slime_loads_by_name_and_plays_with_its_materials_sounds_and_vibration(string name)
    {
        using var resources = new TestResourceFolder();
        using var scene = SceneOnBuiltContent(resources);
        var record = SlimeRecordCodec.Read(File.ReadAllBytes(built.Streaming("Slimes/" + name + ".slm")));

        // The vibration and height checks at the end need the recorded finger to have touched the
        // slime within these 60 steps.
        scene.Send("OnLoadSlime", name).Send("OnStartAutoPlay").Step(60);

        Assert.DoesNotContain(scene.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.DoesNotContain(scene.Log.Entries, e => e.Text.StartsWith("Unable to load material", StringComparison.Ordinal));
        Assert.Contains(scene.Log.Entries, e => e.Text == "Loading slime data from: " + SlimeStorage.GetStreamingFname(name));
        var slime = scene.Slime;
        Assert.Equal(name, slime.slmName);
        Assert.True(slime.isInit);
        Assert.Equal(record.vibratorLevel, slime.vibratorLevel);
        Assert.Equal(record.audioMove!.clipName, slime.audioSlimeMove!.clip!.name);

        // A video slime is done after its clip check; the picture, mesh, rider and vibration
        // checks below run for the other modes.
        if (record.isVideoMode)
        {
            var player = slime.GetComponent<VideoPlayer>();
            Assert.NotNull(player);
            Assert.Equal(record.videoName, player!.clip!.name);
            return;
        }

        var material = slime.GetComponent<Renderer>()!.sharedMaterial!;
        // Only the start of the name is compared, so a material whose name carries a suffix still
        // passes.
        Assert.StartsWith(record.slimeMat1!.name!, material.name);
        // The sheet shows the shipped picture as shipped (a hue-tinted slime shows it re-tinted).
        var shown = Assert.IsAssignableFrom<Texture2D>(material.mainTexture);
        if (!record.overrideTextureHue)
        {
            using var bundle = AssetBundle.LoadFromFile(built.Streaming(ContentBuilder.BundlePath("textures/", record.slimeMat1.mainTx!)))!;
            // Means lie between 0 and 1 per channel, so 0.02 allows a difference of about 5 steps
            // out of 255.
            Assert.Equal(Mean(bundle.LoadAsset<Texture2D>(record.slimeMat1.mainTx!)!), Mean(shown), new ColourTolerance(0.02f));
        }
        Assert.All(slime.mesh!.vertices, v => Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)));
        if (!string.IsNullOrEmpty(record.childObject)) Assert.NotEmpty(slime.children!);

        // The recording's finger moved the slime, and each move asked the host to vibrate at the slime's level.
        Assert.Contains(scene.Bridge.CallsTo("onVibratorIos"), c => c.EndsWith("\t" + record.vibratorLevel, StringComparison.Ordinal));
        if (!record.deformData!.isDeformSlime)
            Assert.Contains(slime.mesh.vertices, v => v.Z > 0.5f);
    }

    static Vector3 Mean(Texture2D t)
    {
        var sum = Vector3.Zero;
        var pixels = t.GetPixels32();
        foreach (var p in pixels) sum += new Vector3(p.r, p.g, p.b);
        // Dividing by 255 as well as the pixel count scales the result to 0..1: reds of 255 and 0
        // give 255 / 510 = 0.5.
        return sum / (pixels.Length * 255f);
    }

    sealed class ColourTolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance && MathF.Abs(a.Z - b.Z) <= tolerance;
        /// <summary>
        /// Equality within a tolerance cannot be split into hash buckets, so one constant keeps the
        /// rule that equal values share a hash.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
