using Calmora.Platform;

namespace Calmora.Storage;

/// <summary>Path functions for bundles and user pictures.</summary>
public static class FileUtil
{
    /// <summary>
    /// An address for the web-style reader for <paramref name="fn"/> (which starts with "/"): the
    /// persistent copy when it exists, else the shipped one.
    /// </summary>
    public static string GetFilePath(string fn)
    {
        string path = Paths.persistentDataPath + fn;
        if (!File.Exists(path))
        {
            path = Paths.streamingAssetsPath + fn;
            if (path.Contains("://")) return path;
        }
        return path.StartsWith('/') ? "file://" + path : "file:///" + path;
    }

    // TODO(storage): GetPersisitPath, GetStreamingPath, GetDataPath, AdjustWWWUrl, CopyStream, GetPlatformNames.
}
