using System.IO.Compression;
using System.Numerics;
using System.Text.Json;

namespace Calmora.Platform;

/// <summary>
/// A packed archive of named assets: one zip file holding materials (JSON), textures and
/// sprites (PNG, a sprite with its rectangle and pivot beside it), sounds (WAV or Ogg) and
/// videos (Motion-JPEG AVI). The archive stays open while the bundle lives; every load decodes
/// a new object, so callers that want sharing cache what they load. Layout:
/// docs/bundle-format.md.
/// </summary>
public sealed class AssetBundle : IDisposable
{
    /// <summary>The file-name ending of bundle files.</summary>
    public const string DefaultExtension = ".bundle";

    readonly ZipArchive archive;
    readonly Dictionary<string, ZipArchiveEntry> entries = new(StringComparer.Ordinal);
    readonly Dictionary<string, ZipArchiveEntry> entriesIgnoringCase = new(StringComparer.OrdinalIgnoreCase);
    bool unloaded;

    public string name { get; }

    AssetBundle(string name, ZipArchive archive)
    {
        this.name = name;
        this.archive = archive;
        foreach (var e in archive.Entries)
        {
            entries.TryAdd(e.FullName, e);
            entriesIgnoringCase.TryAdd(e.FullName, e);
        }
    }

    /// <summary>Opens a bundle file; none (with the reason) when it is missing or not a bundle.</summary>
    public static AssetBundle? LoadFromFile(string path, out string error)
    {
        FileStream? stream = null;
        try
        {
            stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            var zip = new ZipArchive(stream, ZipArchiveMode.Read, leaveOpen: false);
            error = "";
            return new AssetBundle(Path.GetFileName(path), zip);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            stream?.Dispose();
            error = e.Message;
            return null;
        }
    }

    public static AssetBundle? LoadFromFile(string path) => LoadFromFile(path, out _);

    /// <summary>A bundle held in memory (read through an address that is no plain file).</summary>
    public static AssetBundle? LoadFromMemory(byte[] bytes, string name, out string error)
    {
        try
        {
            var zip = new ZipArchive(new MemoryStream(bytes, writable: false), ZipArchiveMode.Read, leaveOpen: false);
            error = "";
            return new AssetBundle(name, zip);
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>Asset names in this bundle (a sprite's name once), sorted.</summary>
    public string[] GetAllAssetNames() =>
        entries.Keys.Select(BundleEntryNames.AssetNameOf).OfType<string>().Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal).ToArray();

    public bool Contains(string assetName) =>
        entries.Keys.Any(k => string.Equals(BundleEntryNames.AssetNameOf(k), assetName, StringComparison.OrdinalIgnoreCase));

    public T? LoadAsset<T>(string assetName) where T : class => LoadAsset(assetName, typeof(T)) as T;

    /// <summary>
    /// Loads the asset of that name as <paramref name="type"/>: a new <see cref="Material"/>,
    /// <see cref="Texture2D"/>, <see cref="Sprite"/>, <see cref="AudioClip"/>,
    /// <see cref="VideoClip"/>, <see cref="TextAsset"/> or <see cref="AssetBundleManifest"/>
    /// (asking for a base type such as <see cref="Texture"/> or <see cref="object"/> takes the
    /// first kind that fits). Names match exactly, else ignoring case. None when the bundle has
    /// no such asset; an asset whose data is broken is logged and gives none.
    /// </summary>
    public object? LoadAsset(string assetName, Type type)
    {
        ArgumentNullException.ThrowIfNull(assetName);
        ArgumentNullException.ThrowIfNull(type);
        if (unloaded) return null;
        try
        {
            if (type.IsAssignableFrom(typeof(Material)) && Find(assetName, BundleEntryNames.Material) is { } mat)
                return BundleMaterialFormat.Read(assetName, ArchiveEntryReader.ReadAll(mat), n => LoadTexture(n));
            if (type.IsAssignableFrom(typeof(Texture2D)) && FindAny(assetName, BundleEntryNames.TextureEndings) is { } tex)
                return DecodeTexture(assetName, tex);
            if (type.IsAssignableFrom(typeof(Sprite)) && Find(assetName, BundleEntryNames.Sprite) is { } sprite)
                return DecodeSprite(assetName, sprite);
            if (type.IsAssignableFrom(typeof(AudioClip)) && FindAny(assetName, BundleEntryNames.SoundEndings) is { } sound)
                return AudioClip.Decode(assetName, ArchiveEntryReader.ReadAll(sound));
            if (type.IsAssignableFrom(typeof(VideoClip)) && Find(assetName, BundleEntryNames.Video) is { } video)
                return VideoClip.Load(assetName, ArchiveEntryReader.ReadAll(video));
            if (type.IsAssignableFrom(typeof(TextAsset)) && FindAny(assetName, BundleEntryNames.TextEndings) is { } text)
                return new TextAsset(assetName, ArchiveEntryReader.ReadAll(text));
            if (type.IsAssignableFrom(typeof(AssetBundleManifest)) && Find(assetName, BundleEntryNames.Manifest) is { } manifest)
                return AssetBundleManifest.Read(ArchiveEntryReader.ReadAll(manifest));
        }
        catch (Exception e) when (e is InvalidDataException or IOException or EndOfStreamException or ArgumentException or OverflowException
            or IndexOutOfRangeException or JsonException or InvalidOperationException or FormatException)
        {
            Log.Error($"Asset \"{assetName}\" of bundle {name} is broken: {e.Message}");
        }
        return null;
    }

    Texture2D? LoadTexture(string assetName)
    {
        var entry = FindAny(assetName, BundleEntryNames.TextureEndings);
        return entry != null ? DecodeTexture(assetName, entry) : null;
    }

    static Texture2D DecodeTexture(string assetName, ZipArchiveEntry entry)
    {
        var tex = new Texture2D(2, 2) { name = assetName };
        if (!tex.LoadImage(ArchiveEntryReader.ReadAll(entry)))
            throw new InvalidDataException($"\"{entry.FullName}\" is not a PNG or JPG image");
        return tex;
    }

    /// <summary>A sprite: its JSON names the rectangle (pixels), pivot (0..1), pixels per unit, border, and optionally another texture.</summary>
    Sprite DecodeSprite(string assetName, ZipArchiveEntry spriteEntry)
    {
        using var doc = JsonDocument.Parse(ArchiveEntryReader.ReadAll(spriteEntry));
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"\"{spriteEntry.FullName}\" is not a JSON object");
        string textureAsset = root.TryGetProperty("texture", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString()! : assetName;
        var texEntry = FindAny(textureAsset, BundleEntryNames.TextureEndings)
            ?? throw new InvalidDataException($"sprite \"{assetName}\" has no picture \"{textureAsset}\"");
        var tex = DecodeTexture(textureAsset, texEntry);
        var rect = root.TryGetProperty("rect", out var r) ? Numbers(r, 4, "rect") : [0, 0, tex.width, tex.height];
        var pivot = root.TryGetProperty("pivot", out var p) ? Numbers(p, 2, "pivot") : [0.5f, 0.5f];
        float ppu = root.TryGetProperty("pixelsPerUnit", out var u) ? u.GetSingle() : 100f;
        var border = root.TryGetProperty("border", out var b) ? Numbers(b, 4, "border") : [0, 0, 0, 0];
        var sprite = Sprite.Create(tex, new Rect(rect[0], rect[1], rect[2], rect[3]), new Vector2(pivot[0], pivot[1]), ppu, 0, SpriteMeshType.Tight,
            new Vector4(border[0], border[1], border[2], border[3]));
        sprite.name = assetName;
        return sprite;
    }

    static float[] Numbers(JsonElement e, int count, string what)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != count)
            throw new InvalidDataException($"sprite \"{what}\" is not an array of {count} numbers");
        var v = new float[count];
        int i = 0;
        foreach (var n in e.EnumerateArray()) v[i++] = n.GetSingle();
        return v;
    }

    ZipArchiveEntry? FindAny(string assetName, string[] endings)
    {
        foreach (var ending in endings)
            if (Find(assetName, ending) is { } e) return e;
        return null;
    }

    ZipArchiveEntry? Find(string assetName, string ending)
    {
        string entryName = assetName + ending;
        if (entries.TryGetValue(entryName, out var exact)) return exact;
        return entriesIgnoringCase.GetValueOrDefault(entryName);
    }

    /// <summary>Closes the archive. Loaded assets stay usable (they hold their own data).</summary>
    public void Unload(bool unloadAllLoadedObjects = false) => Dispose();

    public void Dispose()
    {
        if (unloaded) return;
        unloaded = true;
        archive.Dispose();
    }
}
