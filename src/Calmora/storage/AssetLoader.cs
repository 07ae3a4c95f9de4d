using Calmora.Platform;

namespace Calmora.Storage;

/// <summary>Turns the plain asset names of slime records into loaded assets from the asset bundles.</summary>
public sealed class AssetLoader
{
    static AssetLoader? ins;

    public static AssetLoader GetIns() => ins ??= new AssetLoader();

    /// <summary>The material <paramref name="name"/>, or none.</summary>
    public Material? LoadMaterial(string name)
    {
        // TODO(storage): bundle "materials/" + name, per-name cache, dependency recording.
        Log.Info("AssetLoader.LoadMaterial(\"" + name + "\"): asset bundles are not read yet");
        return null;
    }
}
