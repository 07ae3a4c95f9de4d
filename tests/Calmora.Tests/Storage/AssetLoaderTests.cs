/*
 * Exercises AssetLoader against real bundle files written to temporary folders. Most tests open a
 * StorageSandbox, write archives through PutBundle under the persistent or streaming root, then
 * request assets by name from the loader that GetIns returns and check the object, the loader's
 * dictionaries and the captured log. The loader and DependencyRecording are static state shared
 * between tests, so a test must set up its sandbox or reset the statics before calling GetIns.
 * Materials are cached by name, even when missing, while sounds are looked up afresh, and the
 * tests pin that difference.
 */
using Calmora.Content;
using Calmora.Host;
using Calmora.Platform;
using Calmora.Storage;
using Calmora.Tests.Host;

namespace Calmora.Tests.Storage;

/// <summary>Named assets from bundles: bundle paths, the two roots, caching, kinds, failures and dependency recording.</summary>
public class AssetLoaderTests
{
    /// <summary>
    /// One flat colour fills the picture, so reading any single pixel is enough to prove which
    /// picture came back.
    /// </summary>
    private static Texture2D Picture(int w, int h, Color32 c)
    {
        var t = new Texture2D(w, h);
        t.Fill(c);
        return t;
    }

    /// <summary>Writes one bundle below <paramref name="root"/> at its bundle path.</summary>
    private static string PutBundle(string root, string bundlePath, Action<BundleWriter> fill)
    {
        string path = Path.Combine(root, bundlePath);
        var writer = new BundleWriter(path);
        fill(writer);
        // Finish is what makes the bundle exist: a writer disposed without it leaves no file, so a
        // load after a forgotten Finish would test the missing-bundle path instead.
        writer.Finish();
        return path;
    }

    /// <summary>
    /// Matches what FileUtil.GetPersisitPath returns inside a sandbox, the root searched for
    /// bundles that did not ship with the program.
    /// </summary>
    private static string BundleRoot(StorageSandbox s) => Path.Combine(s.Persistent, "Assetbundles");

    /// <summary>
    /// The bundle path is lower-cased but the material cache is keyed by the name as given. "Foo"
    /// and "foo" therefore both open materials/foo.bundle, which is held once, yet fill two entries
    /// in loadedMaterials.
    /// </summary>
    [Fact]
    public void NamesDifferingInCaseOpenOneBundleButKeepTwoCacheEntries()
    {
        using var s = new StorageSandbox();
        PutBundle(BundleRoot(s), "materials/foo.bundle", w => w.AddMaterial("foo", new Material("Standard") { color = Color.red }));
        var loader = AssetLoader.GetIns();

        var upper = loader.LoadMaterial("Foo");
        var lower = loader.LoadMaterial("foo");

        Assert.NotNull(upper);
        Assert.NotNull(lower);
        Assert.Equal(Color.red, upper!.color);
        Assert.Equal(["materials/foo.bundle"], loader.loadedAssegBundles.Keys);
        Assert.Equal(2, loader.loadedMaterials.Count);
        // The cache hands the same shared object back for the same name.
        Assert.Same(upper, loader.LoadMaterial("Foo"));
    }

    /// <summary>
    /// The kind requested selects the asset within the bundle, so one name can serve both as a
    /// texture and as a sprite cut from it, with the archive opened once.
    /// </summary>
    [Fact]
    public void ATextureAndASpriteOfOneNameComeFromOneBundleAsTwoAssets()
    {
        using var s = new StorageSandbox();
        var pic = Picture(8, 4, new Color32(10, 20, 30, 255));
        PutBundle(BundleRoot(s), "textures/dots.bundle", w => w.AddSprite("dots", Sprite.Create(pic, new Rect(0, 0, 8, 4), new System.Numerics.Vector2(0.25f, 0.5f))));
        var loader = AssetLoader.GetIns();

        var texture = loader.LoadTexture("dots");
        var sprite = loader.LoadSprite("dots");

        Assert.IsType<Texture2D>(texture);
        Assert.NotNull(sprite);
        Assert.Single(loader.loadedAssegBundles);
        Assert.Equal(new Rect(0, 0, 8, 4), sprite!.rect);
        // The pivot goes in as a fraction of the rectangle and is read back in pixels: 0.25 * 8 =
        // 2 and 0.5 * 4 = 2.
        Assert.Equal(new System.Numerics.Vector2(2f, 2f), sprite.pivot);
        Assert.Equal(new Color32(10, 20, 30, 255), ((Texture2D)texture!).GetPixel32(3, 1));
    }

    /// <summary>
    /// Asking for a kind that the bundle does not hold under that name gives null without logging
    /// an error, unlike a bundle that cannot be found.
    /// </summary>
    [Fact]
    public void AKindMustMatch()
    {
        using var s = new StorageSandbox();
        PutBundle(BundleRoot(s), "textures/plain.bundle", w => w.AddTexture("plain", Picture(2, 2, new Color32(1, 2, 3, 255))));
        // Stored in the sound folder on purpose: the path for LoadAudioClip resolves and the
        // bundle opens, so only the kind can make the load fail.
        PutBundle(BundleRoot(s), "audioclips/plain.bundle", w => w.AddTexture("plain", Picture(2, 2, new Color32(1, 2, 3, 255))));
        var loader = AssetLoader.GetIns();

        // A picture without its sprite description is a texture only.
        Assert.Null(loader.LoadSprite("plain"));
        Assert.NotNull(loader.LoadTexture("plain"));
        Assert.Null(loader.LoadAudioClip("plain"));
        Assert.Empty(s.Log.Errors);
    }

    /// <summary>
    /// Sounds are not shared the way materials are. Two loads of "squish" give two objects, so a
    /// caller may not rely on identity, while the opened bundle is still kept and reused.
    /// </summary>
    [Fact]
    public void SoundsAndVideosLoadFreshEachTimeFromTheirBundles()
    {
        using var s = new StorageSandbox();
        var clip = AudioClip.FromSamples("squish", [0f, 0.5f, -0.5f, 0.25f], 1, 8000);
        byte[] video = MjpegAviWriter.Encode([Picture(16, 16, new Color32(200, 0, 0, 255)), Picture(16, 16, new Color32(0, 200, 0, 255))], 10);
        PutBundle(BundleRoot(s), "audioclips/squish.bundle", w => w.AddAudioClip("squish", clip));
        PutBundle(BundleRoot(s), "videoclips/lava.bundle", w => w.AddVideoFile("lava", video));
        var loader = AssetLoader.GetIns();

        var a = loader.LoadAudioClip("squish");
        var b = loader.LoadAudioClip("squish");
        var v = loader.LoadVideoClip("lava");

        Assert.NotNull(a);
        Assert.NotSame(a, b);
        // Four values on one channel make four samples; with two channels the same array would
        // count as two.
        Assert.Equal(4, a!.samples);
        Assert.Equal(2ul, v!.frameCount);
        // Three loads came from two bundles, so the repeated sound added no second entry.
        Assert.Equal(2, loader.loadedAssegBundles.Count);
    }

    /// <summary>
    /// A failed material load is remembered as a null entry under its name. The second call finds
    /// that entry and returns null without trying the file again, which is why one error is logged
    /// for two calls.
    /// </summary>
    [Fact]
    public void AMissingMaterialIsLoggedOnceAndStaysEmpty()
    {
        using var s = new StorageSandbox();
        var loader = AssetLoader.GetIns();

        Assert.Null(loader.LoadMaterial("Nope"));
        Assert.Null(loader.LoadMaterial("Nope"));

        Assert.Equal(["unable to load assetbundle, asset url:" + FileUtil.GetPersisitPath() + "/materials/nope.bundle"], s.Log.Errors);
        // The key must be present although its value is null; testing the value alone could not
        // tell a remembered failure from a name never requested.
        Assert.True(loader.loadedMaterials.ContainsKey("Nope"));
        Assert.Empty(loader.loadedAssegBundles);
    }

    /// <summary>
    /// The opposite rule to materials: a missing sound leaves nothing behind, so each call tries
    /// the file and logs again, and a bundle that arrives later is picked up without clearing any
    /// cache.
    /// </summary>
    [Fact]
    public void AMissingSoundIsTriedAgainEveryTimeAndFoundOnceItArrives()
    {
        using var s = new StorageSandbox();
        var loader = AssetLoader.GetIns();

        Assert.Null(loader.LoadAudioClip("late"));
        Assert.Null(loader.LoadAudioClip("late"));
        Assert.Equal(2, s.Log.Errors.Count());

        PutBundle(BundleRoot(s), "audioclips/late.bundle", w => w.AddAudioClip("late", AudioClip.FromSamples("late", [0f, 0f], 1, 8000)));
        Assert.NotNull(loader.LoadAudioClip("late"));
    }

    /// <summary>
    /// Here the bundle opens but holds only "somethingElse". The result is null with neither an
    /// error nor a warning, so a caller has to check for null itself.
    /// </summary>
    [Fact]
    public void ABundleThatLacksTheAssetGivesNoneWithoutALog()
    {
        using var s = new StorageSandbox();
        PutBundle(BundleRoot(s), "materials/other.bundle", w => w.AddMaterial("somethingElse", new Material("Standard")));

        Assert.Null(AssetLoader.GetIns().LoadMaterial("other"));
        Assert.Empty(s.Log.Errors);
        Assert.Empty(s.Log.Warnings);
    }

    /// <summary>
    /// While recording is on, each load appends the bundle path and a comma to recordStr, repeats
    /// included. The material cache is neither read nor filled, hence two distinct objects, but the
    /// opened bundle is still kept once.
    /// </summary>
    [Fact]
    public void DependencyRecordingBypassesTheCachesAndNotesEveryUse()
    {
        using var s = new StorageSandbox();
        PutBundle(BundleRoot(s), "materials/pink.bundle", w => w.AddMaterial("Pink", new Material("Standard")));
        var loader = AssetLoader.GetIns();
        // Switched on before the first load; a material cached earlier would not show whether
        // recording skips the cache.
        DependencyRecording.StartRecord = true;

        var first = loader.LoadMaterial("Pink");
        var second = loader.LoadMaterial("Pink");

        Assert.NotNull(first);
        Assert.NotSame(first, second);
        Assert.Equal("materials/pink.bundle,materials/pink.bundle,", DependencyRecording.recordStr);
        Assert.Empty(loader.loadedMaterials);
        Assert.Single(loader.loadedAssegBundles);
    }

    /// <summary>
    /// The scene's initResNames list decides the root: a path on it opens from the streaming folder
    /// even when the persistent root holds a bundle of the same path, and other paths open from the
    /// persistent root.
    /// </summary>
    [Fact]
    public void AShippedBundleOpensFromTheStreamingFolderAndTheRestFromThePersistentRoot()
    {
        StorageSandbox.ResetStatics();
        using var play = new PlaySceneFixture();
        try
        {
            string streaming = Path.Combine(play.DataFolder, "streaming");
            string persistentRoot = Path.Combine(play.DataFolder, "Assetbundles");
            // The same path is written to both roots in different colours, so the colour of the
            // loaded material tells which file was opened.
            PutBundle(streaming, "materials/shipped.bundle", w => w.AddMaterial("shipped", new Material("Standard") { color = Color.green }));
            PutBundle(persistentRoot, "materials/shipped.bundle", w => w.AddMaterial("shipped", new Material("Standard") { color = Color.blue }));
            PutBundle(persistentRoot, "materials/downloaded.bundle", w => w.AddMaterial("downloaded", new Material("Standard") { color = Color.blue }));
            play.Scene.initResNames.Add("materials/shipped.bundle");

            Assert.Equal(Color.green, AssetLoader.GetIns().LoadMaterial("shipped")!.color);
            Assert.Equal(Color.blue, AssetLoader.GetIns().LoadMaterial("downloaded")!.color);
        }
        finally
        {
            // Runs even when an assertion throws, so that loader state pointing at this fixture's
            // folders does not reach the next test.
            StorageSandbox.ResetStatics();
        }
    }

    /// <summary>
    /// Two names climb with ".." and one carries a control character. Each gives null with one
    /// warning and no error; since a bundle that is merely missing logs an error, the name must be
    /// turned down before any file is tried.
    /// </summary>
    [Theory]
    [InlineData("../../escape")]
    [InlineData("a/../../b")]
    [InlineData("x\u0001y")]
    public void AssetNamesThatWouldLeaveTheBundleRootsAreRefused(string name)
    {
        using var s = new StorageSandbox();
        Assert.Null(AssetLoader.GetIns().LoadTexture(name));
        Assert.Single(s.Log.Warnings);
        Assert.Empty(s.Log.Errors);
    }

    /// <summary>
    /// The manifest lives in a bundle named "iOS" without an extension. With only the streaming
    /// copy present that one is used; once a persistent copy exists it wins.
    /// </summary>
    [Fact]
    public void TheManifestIsReadFromThePersistentCopyFirst()
    {
        using var s = new StorageSandbox();
        PutBundle(s.Streaming, "iOS", w => w.AddManifest("AssetBundleManifest", new AssetBundleManifest(["materials/a.bundle"])));
        var loader = AssetLoader.GetIns();

        loader.LoadMainifest();
        Assert.Equal(["materials/a.bundle"], loader.manifest!.GetAllAssetBundles());

        PutBundle(BundleRoot(s), "iOS", w => w.AddManifest("AssetBundleManifest", new AssetBundleManifest(["materials/b.bundle"])));
        // Calling again reads the manifest anew instead of keeping the one already held, so a
        // downloaded manifest takes effect without a new loader.
        loader.LoadMainifest();
        Assert.Equal(["materials/b.bundle"], loader.manifest!.GetAllAssetBundles());
    }
}
