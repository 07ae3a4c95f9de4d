/*
 * Checks the bundle archive from both ends and the address helpers that lead to files.
 * BundleWriter collects assets and Finish turns them into an archive, which
 * AssetBundle.LoadFromFile opens and LoadAsset decodes by name and kind. Broken archives, broken
 * entries and bad addresses are expected to give null or an error text instead of an exception.
 * FileUtil builds the addresses and GameUtils.ReadFromFile reads them, from plain files or from an
 * entry inside a zip. Files are created in a StorageSandbox, and each writer or zip must be closed
 * before it is read.
 */
using System.IO.Compression;
using System.Numerics;
using Calmora.Common;
using Calmora.Platform;
using Calmora.Storage;

namespace Calmora.Tests.Storage;

/// <summary>The bundle archive round trip, broken bundles, the address forms and the "file://" and "jar:" reader.</summary>
public class BundleFormatTests
{
    /// <summary>
    /// Each pixel differs from the others, so a flipped, shifted or swapped picture cannot compare
    /// equal. Pixel (3, 1), for example, is (180, 200, 7, 252); the slightly varying alpha also
    /// shows whether transparency is stored exactly.
    /// </summary>
    private static Texture2D Checker()
    {
        var t = new Texture2D(4, 2) { name = "checker" };
        for (int y = 0; y < 2; y++)
            for (int x = 0; x < 4; x++)
                t.SetPixel32(x, y, new Color32((byte)(x * 60), (byte)(y * 200), 7, (byte)(255 - x)));
        return t;
    }

    /// <summary>
    /// Writes one asset of each of five kinds into a single bundle and compares them after loading.
    /// The values are chosen to be unlike the usual defaults, so a property that was dropped on the
    /// way shows as a difference.
    /// </summary>
    [Fact]
    public void EveryAssetKindSurvivesTheRoundTrip()
    {
        using var s = new StorageSandbox();
        var tex = Checker();
        var mat = new Material("Standard") { name = "Goo", color = new Color(0.1f, 0.2f, 0.3f, 0.4f) };
        mat.SetFloat("_Glossiness", 0.85f);
        mat.SetColor("_EmissionColor", new Color(2f, 1f, 0.5f, 1f));
        mat.SetVector("_Wobble", new Vector4(1, 2, 3, 4));
        mat.mainTexture = tex;
        mat.mainTextureScale = new Vector2(2f, 3f);
        mat.mainTextureOffset = new Vector2(0.5f, -0.25f);
        mat.EnableKeyword("_EMISSION");
        mat.renderQueue = 2450;
        // The normalised pivot (0.5, 0) on a 2 by 2 rectangle comes back as (1, 0) in pixels.
        var sprite = Sprite.Create(tex, new Rect(1, 0, 2, 2), new Vector2(0.5f, 0f), 50f);
        // Six interleaved values on two channels make three samples per channel, which is the
        // count expected after loading.
        var clip = AudioClip.FromSamples("pop", [0f, 0.5f, -0.5f, 1f, -1f, 0.25f], 2, 22050);
        byte[] video = MjpegAviWriter.Encode([tex, tex, tex], 12);
        string path = Path.Combine(s.Root, "all.bundle");

        var writer = new BundleWriter(path);
        writer.AddTexture("checker", tex).AddMaterial("Goo", mat).AddSprite("thumb", sprite).AddAudioClip("pop", clip).AddVideoFile("loop", video);
        writer.Finish();

        using var bundle = AssetBundle.LoadFromFile(path)!;
        // Names come back in ordinal order, capitals before small letters, and not in the order
        // they were added.
        Assert.Equal(["Goo", "checker", "loop", "pop", "thumb"], bundle.GetAllAssetNames());

        var m = bundle.LoadAsset<Material>("Goo")!;
        Assert.Equal("Standard", m.shader.name);
        Assert.Equal("Goo", m.name);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.4f), m.color);
        Assert.Equal(0.85f, m.GetFloat("_Glossiness"));
        Assert.Equal(new Color(2f, 1f, 0.5f, 1f), m.GetColor("_EmissionColor"));
        Assert.Equal(new Vector4(1, 2, 3, 4), m.GetVector("_Wobble"));
        Assert.Equal(new Vector2(2f, 3f), m.mainTextureScale);
        Assert.Equal(new Vector2(0.5f, -0.25f), m.mainTextureOffset);
        Assert.True(m.IsKeywordEnabled("_EMISSION"));
        Assert.Equal(2450, m.renderQueue);
        // The material brings its main texture's pixels with it, not just a reference by name.
        Assert.Equal(tex.GetPixels32(), ((Texture2D)m.mainTexture!).GetPixels32());

        var t = bundle.LoadAsset<Texture2D>("checker")!;
        Assert.Equal(tex.GetPixels32(), t.GetPixels32());
        // Asking for the base type Texture is satisfied by the stored Texture2D, so kinds match by
        // assignability here and not by exact type.
        Assert.IsType<Texture2D>(bundle.LoadAsset("checker", typeof(Texture)));

        var sp = bundle.LoadAsset<Sprite>("thumb")!;
        Assert.Equal(new Rect(1, 0, 2, 2), sp.rect);
        Assert.Equal(new Vector2(1f, 0f), sp.pivot);
        Assert.Equal(50f, sp.pixelsPerUnit);
        Assert.Equal(tex.GetPixels32(), sp.texture.GetPixels32());

        var c = bundle.LoadAsset<AudioClip>("pop")!;
        Assert.Equal((2, 22050, 3), (c.channels, c.frequency, c.samples));

        var v = bundle.LoadAsset<VideoClip>("loop")!;
        Assert.Equal(3ul, v.frameCount);
        // Compared to three decimals because the rate passes through the video file's own timing
        // fields.
        Assert.Equal(12.0, v.frameRate, 3);

        // Each load is a new object; sharing is the loader's business.
        Assert.NotSame(m, bundle.LoadAsset<Material>("Goo"));
        // "checker" exists in this bundle, but as a texture, so the material request finds
        // nothing.
        Assert.Null(bundle.LoadAsset<Material>("checker"));
    }

    /// <summary>
    /// Leaving the writer's scope without Finish must discard the output. The search covers any
    /// file with "half" in its path, so a leftover temporary file carrying that name would fail the
    /// test too.
    /// </summary>
    [Fact]
    public void AnUnfinishedBundleFileIsThrownAway()
    {
        using var s = new StorageSandbox();
        string path = Path.Combine(s.Root, "half.bundle");
        using (var writer = new BundleWriter(path))
        {
            writer.AddTexture("a", Checker());
        }

        Assert.DoesNotContain(s.AllFiles(), f => f.Contains("half", StringComparison.Ordinal));
    }

    /// <summary>
    /// Two levels of failure are told apart. A file that is no archive, or is missing, gives no
    /// bundle at all; an archive with damaged entries still opens, and each damaged asset fails by
    /// itself with its own logged error.
    /// </summary>
    [Fact]
    public void BrokenBundlesAndAssets()
    {
        using var s = new StorageSandbox();
        string notZip = Path.Combine(s.Root, "junk.bundle");
        File.WriteAllBytes(notZip, [1, 2, 3, 4, 5]);
        Assert.Null(AssetBundle.LoadFromFile(notZip, out string error));
        Assert.NotEmpty(error);
        Assert.Null(AssetBundle.LoadFromFile(Path.Combine(s.Root, "missing.bundle")));

        string broken = Path.Combine(s.Root, "broken.bundle");
        // The archive has to be disposed before it is loaded, since a zip's directory is written
        // only on closing.
        using (var zip = ZipFile.Open(broken, ZipArchiveMode.Create))
        {
            // Starts like a PNG but breaks off, so the entry is recognised by its name and fails
            // while being decoded. The two JSON entries below parse well but hold values of the
            // wrong type.
            using (var e = zip.CreateEntry("bad.png").Open()) e.Write([0x89, 0x50, 0x4E, 0x47, 0, 0, 0]);
            using (var e = zip.CreateEntry("bad.mat.json").Open()) e.Write("{\"shader\": 5}"u8);
            using (var e = zip.CreateEntry("bad.sprite.json").Open()) e.Write("{\"rect\": \"wide\"}"u8);
        }
        using var bundle = AssetBundle.LoadFromFile(broken)!;

        Assert.Null(bundle.LoadAsset<Texture2D>("bad"));
        Assert.Null(bundle.LoadAsset<Material>("bad"));
        Assert.Null(bundle.LoadAsset<Sprite>("bad"));
        // The count covers the whole test, so the two failed opens above must have logged no error
        // of their own.
        Assert.Equal(3, s.Log.Errors.Count());
        Assert.All(s.Log.Errors, e => Assert.StartsWith("Asset \"bad\" of bundle broken.bundle is broken: ", e));
    }

    [Theory]
    [InlineData("/a/b", "file:///a/b")]
    [InlineData("a/b", "file:///a/b")]
    [InlineData("http://x/y", "http://x/y")]
    [InlineData("jar:file:///app.apk!/assets/a", "jar:file:///app.apk!/assets/a")]
    public void AdjustWWWUrl(string url, string expected) => Assert.Equal(expected, FileUtil.AdjustWWWUrl(url));

    /// <summary>
    /// The persistent folder is chosen only when the file exists there. Otherwise the streaming
    /// address is returned without regard to whether that file exists, as the first assertion
    /// shows.
    /// </summary>
    [Fact]
    public void FilePathsPreferThePersistentCopy()
    {
        using var s = new StorageSandbox();
        Assert.Equal("file://" + s.Streaming + "/Picture/p.png", FileUtil.GetFilePath("/Picture/p.png"));
        Directory.CreateDirectory(Path.Combine(s.Persistent, "Picture"));
        File.WriteAllBytes(Path.Combine(s.Persistent, "Picture/p.png"), [1]);
        Assert.Equal("file://" + s.Persistent + "/Picture/p.png", FileUtil.GetFilePath("/Picture/p.png"));

        Assert.Equal(s.Persistent + "/Assetbundles", FileUtil.GetPersisitPath());
        Assert.Equal(s.Streaming, FileUtil.GetStreamingPath());
        Assert.Null(FileUtil.GetPlatformNames());
    }

    /// <summary>
    /// The uneven size is meant to leave a partly filled last block; comparing the whole array
    /// would reveal a lost tail or stale buffer bytes written after it.
    /// </summary>
    [Fact]
    public void CopyStreamCopiesEverythingAcrossBlocks()
    {
        var data = SampleRecords.Texture(100_003);
        using var input = new MemoryStream(data);
        using var output = new MemoryStream();
        FileUtil.CopyStream(input, output);
        Assert.Equal(data, output.ToArray());
    }

    [Fact]
    public void TheReaderTakesFileAddressesAndZipEntries()
    {
        using var s = new StorageSandbox();
        string plain = Path.Combine(s.Root, "plain.bin");
        File.WriteAllBytes(plain, [9, 8, 7]);
        string archive = Path.Combine(s.Root, "app.apk");
        using (var zip = ZipFile.Open(archive, ZipArchiveMode.Create))
        using (var e = zip.CreateEntry("assets/Slimes/goo.slm").Open())
            e.Write([1, 2, 3, 4]);

        Assert.Equal([9, 8, 7], GameUtils.ReadFromFile(plain).bytes);
        Assert.Equal([9, 8, 7], GameUtils.ReadFromFile("file://" + plain).bytes);

        var fromZip = GameUtils.ReadFromFile("jar:file://" + archive + "!/assets/Slimes/goo.slm");
        // A null error, not an empty one, marks success.
        Assert.Null(fromZip.error);
        Assert.Equal([1, 2, 3, 4], fromZip.bytes);
    }

    /// <summary>
    /// Failures come back in the request's error with empty bytes. The ".." and backslash forms
    /// report "not allowed" although no such entry exists either, so the entry path is checked
    /// before the lookup. The empty tail leaves an address without any "!/" part.
    /// </summary>
    [Theory]
    [InlineData("!/assets/none.slm", "no entry")]
    [InlineData("!/assets/../../etc/passwd", "not allowed")]
    [InlineData("!/assets\\x", "not allowed")]
    [InlineData("", "without")]
    public void BadZipEntryAddressesFailWithAReason(string tail, string reason)
    {
        using var s = new StorageSandbox();
        string archive = Path.Combine(s.Root, "app.apk");
        using (var zip = ZipFile.Open(archive, ZipArchiveMode.Create))
        using (var e = zip.CreateEntry("assets/a").Open())
            e.Write([1]);

        var request = GameUtils.ReadFromFile("jar:file://" + archive + tail);

        Assert.Contains(reason, request.error);
        Assert.Empty(request.bytes);
    }

    /// <summary>
    /// The archive part of a "jar:" address must itself be a local file; an http archive is refused
    /// with a reason.
    /// </summary>
    [Fact]
    public void ZipEntryAddressesReadOnlyLocalArchives()
    {
        var request = GameUtils.ReadFromFile("jar:http://example.com/app.apk!/assets/a");
        Assert.Contains("not a local file", request.error);
    }
}
