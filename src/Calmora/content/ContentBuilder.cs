using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Calmora.Content.Slimes;
using Calmora.Platform;
using Calmora.Storage;

namespace Calmora.Content;

/// <summary>
/// Writes our shipped content into an output root: the streaming folder ("StreamingAssets/":
/// slime records under "Slimes/", icons under "Icons/", one bundle per material, texture,
/// sound and video, and the bundle manifest "iOS") and the program's resources ("Resources/":
/// the finger recordings "fingerData" and "fingerDataTap", and "HeadResConfig", the list of
/// shipped paths). Everything is generated from seeds, so every run writes the same bytes.
/// Files whose bytes are already there are left untouched; "HeadResConfig" is always written
/// last and so marks a finished build.
/// </summary>
public static class ContentBuilder
{
    public const string StreamingFolder = "StreamingAssets";
    public const string ResourcesFolder = "Resources";
    public const string HeadResConfigFile = "HeadResConfig.json";
    /// <summary>The bundle manifest file of the streaming folder, with its one asset.</summary>
    public const string ManifestBundle = "iOS", ManifestAsset = "AssetBundleManifest";

    const int IconQuality = 90;

    /// <summary>What one build produced.</summary>
    public sealed record Result(IReadOnlyList<string> Files, IReadOnlyList<string> ShippedPaths, int Unchanged, TimeSpan Elapsed);

    /// <summary>One file of the build: its path below the output root and how to make its bytes.</summary>
    sealed record Item(string Path, Func<byte[]> Make);

    /// <summary>Builds everything into <paramref name="outputRoot"/>; one line per file goes to <paramref name="progress"/> (standard output when none).</summary>
    public static Result Build(string outputRoot, TextWriter? progress = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(outputRoot);
        progress ??= Console.Out;
        var clock = Stopwatch.StartNew();
        string root = Path.GetFullPath(outputRoot);
        var content = new ShippedContent();
        var items = Plan(content);
        // Materials name the slime looks; registering them before the parallel part means no
        // material is ever made while the library is still missing one.
        Calmora.Slime.Shaders.SlimeShaders.Register();

        // Making the bytes is the slow part and every item stands alone: make them side by side,
        // then write them one by one in plan order, so the output and its log never vary.
        var bytes = new byte[items.Count][];
        Parallel.For(0, items.Count, i => bytes[i] = items[i].Make());

        var shipped = items.Select(i => i.Path).Where(IsShippedPath).Select(ToStreamingRelative).Order(StringComparer.Ordinal).ToList();
        var previous = ReadShippedPaths(root);
        int unchanged = 0;
        for (int i = 0; i < items.Count; i++)
        {
            bool same = WriteIfChanged(Path.Combine(root, items[i].Path), bytes[i]);
            if (same) unchanged++;
            progress.WriteLine(string.Format(CultureInfo.InvariantCulture, "content build: [{0}/{1}] {2} ({3:0.#} KB{4})",
                i + 1, items.Count + 1, items[i].Path, bytes[i].Length / 1024.0, same ? ", unchanged" : ""));
        }

        // A path that an earlier build shipped and this one does not would still be listed by
        // nobody but could be found by a directory scan; remove it.
        foreach (var stale in previous.Except(shipped, StringComparer.Ordinal))
        {
            var file = Path.Combine(root, StreamingFolder, stale);
            if (Resources.IsSafeRelative(stale) && File.Exists(file))
            {
                File.Delete(file);
                progress.WriteLine("content build: removed " + StreamingFolder + "/" + stale);
            }
        }

        string headRes = Path.Combine(ResourcesFolder, HeadResConfigFile);
        var list = JsonSerializer.SerializeToUtf8Bytes(shipped, new JsonSerializerOptions { WriteIndented = true });
        Directory.CreateDirectory(Path.Combine(root, ResourcesFolder));
        File.WriteAllBytes(Path.Combine(root, headRes), list);
        progress.WriteLine(string.Format(CultureInfo.InvariantCulture, "content build: [{0}/{0}] {1} ({2} paths)", items.Count + 1, headRes, shipped.Count));

        var files = items.Select(i => i.Path).Append(headRes).ToList();
        progress.WriteLine(string.Format(CultureInfo.InvariantCulture, "content build: {0} slimes, {1} files ({2} unchanged) in {3:0.00} s into {4}",
            ShippedSlimeNames(content).Count(), files.Count, unchanged, clock.Elapsed.TotalSeconds, root));
        return new Result(files, shipped, unchanged, clock.Elapsed);
    }

    /// <summary>Every file of a build in the order it is written (streaming folder first, resources after).</summary>
    static List<Item> Plan(ShippedContent content)
    {
        var items = new List<Item>();
        void Streaming(string relative, Func<byte[]> make) => items.Add(new Item(StreamingFolder + "/" + relative, make));

        foreach (var name in content.TextureNames)
            Streaming(BundlePath("textures/", name), () => Bundle(w =>
            {
                var picture = content.Texture(name);
                w.AddImageFile(name, PngFiles.Encode(picture));
                // A sprite's own texture entry is the picture above (same name), so it is stored once.
                var placeholder = new Texture2D(picture.Width, picture.Height) { name = name };
                if (ShippedContent.IsSprite(name)) w.AddSprite(name, Sprite.Create(placeholder, new Rect(0, 0, picture.Width, picture.Height), new System.Numerics.Vector2(0.5f, 0.5f), 100f));
            }));
        foreach (var material in content.Materials)
            Streaming(BundlePath("materials/", material.Name), () => Bundle(w => w.AddMaterial(material.Name, material.ToMaterial())));
        foreach (var name in content.SoundNames)
            Streaming(BundlePath("audioclips/", name), () => Bundle(w => w.AddSoundFile(name, content.Sound(name).ToWav())));
        foreach (var name in content.VideoNames)
            Streaming(BundlePath("videoclips/", name), () => Bundle(w => w.AddVideoFile(name, content.Video(name))));
        foreach (var slime in content.Slimes)
        {
            Streaming(SlimeStorage.SLIME_PATH + slime.Name + ".slm", () => SlimeRecordCodec.Write(slime.Record()));
            Streaming(SlimeStorage.ICON_PATH + slime.Name + ".jpg", () => JpegFiles.Encode(SlimeIconRenderer.Render(slime.Icon()), IconQuality));
        }
        PlanVariants(Streaming);
        // Two assets under one bundle path would silently overwrite each other.
        var twice = items.GroupBy(i => i.Path, StringComparer.OrdinalIgnoreCase).FirstOrDefault(g => g.Count() > 1);
        if (twice != null) throw new InvalidOperationException("content build: two files would be written as " + twice.Key);
        var bundles = items.Select(i => ToStreamingRelative(i.Path)).Where(p => p.EndsWith(AssetBundle.DefaultExtension, StringComparison.Ordinal)).ToArray();
        Streaming(ManifestBundle, () => Bundle(w => w.AddManifest(ManifestAsset, new AssetBundleManifest(bundles))));

        items.Add(new Item(ResourcesFolder + "/" + FingerRecordings.PlayName + ".bytes", () => FingerRecordCodec.Write(FingerRecordings.Play())));
        items.Add(new Item(ResourcesFolder + "/" + FingerRecordings.TapName + ".bytes", () => FingerRecordCodec.Write(FingerRecordings.Tap())));
        return items;
    }

    /// <summary>
    /// The wipe and whisper slimes: their records and icons, and one bundle per picture (texture
    /// and sprite under one name, as the records ask for sprites) and per sound.
    /// </summary>
    static void PlanVariants(Action<string, Func<byte[]>> streaming)
    {
        foreach (var name in WipeContent.PictureNames)
            streaming(BundlePath("textures/", name), () => Bundle(w =>
            {
                var picture = WipeContent.Picture(name) ?? throw new InvalidOperationException($"content build: no picture \"{name}\"");
                w.AddImageFile(name, PngFiles.Encode(picture.width, picture.height, picture.GetPixels32()));
                // The sprite's texture has the picture's name, so the writer points it at the entry above.
                w.AddSprite(name, WipeContent.SpriteOf(name)!);
            }));
        foreach (var name in WipeContent.SoundNames)
            streaming(BundlePath("audioclips/", name), () => Bundle(w =>
                w.AddSoundFile(name, (WipeContent.SoundSamples(name) ?? throw new InvalidOperationException($"content build: no sound \"{name}\"")).ToWav())));
        foreach (var (name, record) in WipeContent.Records())
        {
            streaming(SlimeStorage.SLIME_PATH + name + ".slm", () => WipeContent.RecordFile(record));
            streaming(SlimeStorage.ICON_PATH + name + ".jpg", () => JpegFiles.Encode(VariantIcons.Render(record)!, IconQuality));
        }
    }

    /// <summary>Every slime a build ships: the slime bodies, then the wipe and whisper slimes.</summary>
    public static IEnumerable<string> ShippedSlimeNames(ShippedContent content)
    {
        ArgumentNullException.ThrowIfNull(content);
        return content.Slimes.Select(s => s.Name).Concat(WipeContent.Records().Select(r => r.name));
    }

    /// <summary>A bundle's path below the streaming folder, lower case as the loader asks for it.</summary>
    public static string BundlePath(string folder, string assetName) => (folder + assetName + AssetBundle.DefaultExtension).ToLowerInvariant();

    /// <summary>The list "HeadResConfig" names the slime records and bundles (what lookups choose a root for).</summary>
    static bool IsShippedPath(string path) =>
        path.StartsWith(StreamingFolder + "/", StringComparison.Ordinal)
        && (path.EndsWith(".slm", StringComparison.Ordinal) || path.EndsWith(AssetBundle.DefaultExtension, StringComparison.Ordinal));

    static string ToStreamingRelative(string path) =>
        path.StartsWith(StreamingFolder + "/", StringComparison.Ordinal) ? path.Substring(StreamingFolder.Length + 1) : path;

    static byte[] Bundle(Action<BundleWriter> fill)
    {
        using var buffer = new MemoryStream();
        using (var writer = new BundleWriter(buffer))
        {
            fill(writer);
            writer.Finish();
        }
        return buffer.ToArray();
    }

    /// <summary>True when the file already held exactly these bytes (it is then not touched).</summary>
    static bool WriteIfChanged(string file, byte[] bytes)
    {
        var info = new FileInfo(file);
        if (info.Exists && info.Length == bytes.Length && File.ReadAllBytes(file).AsSpan().SequenceEqual(bytes)) return true;
        Directory.CreateDirectory(info.DirectoryName!);
        // Written beside and moved over, so an interrupted build never leaves half a file under the real name.
        string temporary = file + ".tmp";
        File.WriteAllBytes(temporary, bytes);
        File.Move(temporary, file, overwrite: true);
        return false;
    }

    static List<string> ReadShippedPaths(string root)
    {
        var file = Path.Combine(root, ResourcesFolder, HeadResConfigFile);
        if (!File.Exists(file)) return new List<string>();
        try
        {
            return JsonSerializer.Deserialize<List<string>>(File.ReadAllBytes(file)) ?? new List<string>();
        }
        catch (JsonException)
        {
            return new List<string>();
        }
    }
}
