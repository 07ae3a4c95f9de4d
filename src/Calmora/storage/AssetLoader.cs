using Calmora.Common;
using Calmora.Host;
using Calmora.Platform;

namespace Calmora.Storage;

/// <summary>
/// Turns the plain asset names of slime records into loaded assets from the asset bundles.
/// Each name has its own bundle ("materials/" + name + the bundle extension, lower case),
/// shipped in the streaming folder or downloaded into the persistent one. Bundles stay open
/// and materials, textures and sprites stay cached by name for the life of the process, so
/// every record naming a material shares one material object.
/// </summary>
public sealed class AssetLoader
{
    /// <summary>The file-name ending of every bundle file.</summary>
    public static string bundleExtension = AssetBundle.DefaultExtension;

    static AssetLoader? ins;

    public static AssetLoader GetIns() => ins ??= new AssetLoader();

    /// <summary>Closes every bundle and forgets every cached asset (a new run of the play scene in the same process, or a test).</summary>
    internal static void ResetInstance()
    {
        if (ins == null) return;
        foreach (var bundle in ins.loadedAssegBundles.Values) bundle.Dispose();
        ins = null;
    }

    /// <summary>The bundle manifest, once <see cref="LoadMainifest"/> ran.</summary>
    public AssetBundleManifest? manifest;

    /// <summary>Open bundles by bundle path (lower case).</summary>
    public readonly Dictionary<string, AssetBundle> loadedAssegBundles = new(StringComparer.Ordinal);

    /// <summary>Textures by asset name; a failed load is kept as none.</summary>
    public readonly Dictionary<string, Texture?> loadedTextures = new(StringComparer.Ordinal);

    public readonly Dictionary<string, Material?> loadedMaterials = new(StringComparer.Ordinal);

    public readonly Dictionary<string, Sprite?> loadedSprite = new(StringComparer.Ordinal);

    static bool Recording => DependencyRecording.StartRecord;

    static string BundlePath(string folder, string name) => (folder + name + bundleExtension).ToLowerInvariant();

    /// <summary>The material <paramref name="name"/> (one shared object per name), or none.</summary>
    public Material? LoadMaterial(string name) =>
        LoadCached(loadedMaterials, name, () => LoadAssetSync(BundlePath("materials/", name), name, typeof(Material)) as Material);

    /// <summary>The texture <paramref name="name"/>, or none.</summary>
    public Texture? LoadTexture(string name) =>
        LoadCached(loadedTextures, name, () => LoadAssetSync(BundlePath("textures/", name), name, typeof(Texture)) as Texture);

    /// <summary>The sprite <paramref name="name"/> (from the same bundle as its texture), or none.</summary>
    public Sprite? LoadSprite(string name) =>
        LoadCached(loadedSprite, name, () => Exactly<Sprite>(LoadAssetSync(BundlePath("textures/", name), name, typeof(Sprite))));

    /// <summary>The sound clip <paramref name="name"/>, or none. Not cached: a failure is tried again next time.</summary>
    public AudioClip? LoadAudioClip(string name) => Exactly<AudioClip>(LoadAssetSync(BundlePath("audioclips/", name), name, typeof(AudioClip)));

    /// <summary>The video clip <paramref name="name"/>, or none. Not cached.</summary>
    public VideoClip? LoadVideoClip(string name) => Exactly<VideoClip>(LoadAssetSync(BundlePath("videoclips/", name), name, typeof(VideoClip)));

    static T? Exactly<T>(object? asset) where T : class => asset?.GetType() == typeof(T) ? (T)asset : null;

    /// <summary>
    /// A cache hit (a cached failure included) is returned at once; otherwise the asset is
    /// loaded and kept, even when it failed. Dependency recording bypasses the cache both ways,
    /// so every use loads (and records) its bundle again.
    /// </summary>
    static T? LoadCached<T>(Dictionary<string, T?> cache, string name, Func<T?> load) where T : class
    {
        if (!Recording && cache.TryGetValue(name, out var cached)) return cached;
        var asset = load();
        if (!Recording) cache[name] = asset;
        return asset;
    }

    /// <summary>The asset <paramref name="assetName"/> of <paramref name="type"/> from the bundle, or none.</summary>
    public object? LoadAssetSync(string assetBundleName, string assetName, Type type)
    {
        string bundlePath = assetBundleName.ToLowerInvariant();
        if (Recording) DependencyRecording.recordStr += bundlePath + ",";
        var bundle = LoadAssetBundle(bundlePath);
        return bundle?.LoadAsset(assetName, type);
    }

    /// <summary>
    /// The open bundle, opening it on first use: from the streaming folder when the play scene
    /// lists it as shipped, else from the persistent bundle root. A failed open is logged and
    /// not remembered, so the next request tries again.
    /// </summary>
    public AssetBundle? LoadAssetBundle(string assetBundleName)
    {
        if (loadedAssegBundles.TryGetValue(assetBundleName, out var open)) return open;
        if (!ContentNameGuard.Check(assetBundleName, "asset bundle")) return null;

        var scene = TurnToScene.Instance;
        bool shipped = scene && scene!.initResNames.Contains(assetBundleName);
        string root = shipped ? FileUtil.GetStreamingPath() : FileUtil.GetPersisitPath();
        var bundle = root.Length == 0 ? null : OpenBundle(root + "/" + assetBundleName.ToLowerInvariant());
        if (bundle == null)
        {
            Log.Error("unable to load assetbundle, asset url:" + FileUtil.GetPersisitPath() + "/" + assetBundleName);
            return null;
        }
        loadedAssegBundles[assetBundleName] = bundle;
        return bundle;
    }

    /// <summary>A plain file is opened in place; an address ("jar:...", "file://...") is read whole first.</summary>
    static AssetBundle? OpenBundle(string location)
    {
        if (!location.Contains("://") && !JarAddress.IsJar(location)) return AssetBundle.LoadFromFile(location);
        var request = GameUtils.ReadFromFile(location);
        if (request.error != null) return null;
        return AssetBundle.LoadFromMemory(request.bytes, Path.GetFileName(location), out _);
    }

    /// <summary>Reads the manifest bundle "iOS" (persistent copy first) and keeps its "AssetBundleManifest".</summary>
    public void LoadMainifest()
    {
        const string ManifestBundle = "iOS";
        string persistent = FileUtil.GetPersisitPath() + "/" + ManifestBundle;
        string location = FileUtil.GetPersisitPath().Length > 0 && File.Exists(persistent)
            ? persistent
            : FileUtil.GetStreamingPath() + "/" + ManifestBundle;
        using var bundle = OpenBundle(location);
        if (bundle == null)
        {
            Log.Error("unable to load assetbundle, asset url:" + location);
            return;
        }
        manifest = bundle.LoadAsset<AssetBundleManifest>("AssetBundleManifest");
    }
}
