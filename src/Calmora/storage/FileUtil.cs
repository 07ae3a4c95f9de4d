using Calmora.Platform;

namespace Calmora.Storage;

/// <summary>Path functions for bundles and user pictures, and address forms for the web-style reader.</summary>
public static class FileUtil
{
    const int CopyBlockBytes = 32768;

    static string? persistRoot;
    static string? persistRootFrom;

    /// <summary>
    /// The persistent bundle root, the persistent folder + "/Assetbundles", worked out once
    /// (again only if the persistent folder itself changes). Empty when the persistent folder is.
    /// </summary>
    public static string GetPersisitPath()
    {
        string persistent = Paths.persistentDataPath;
        if (persistRoot == null || persistRootFrom != persistent)
        {
            persistRootFrom = persistent;
            persistRoot = string.IsNullOrEmpty(persistent) ? "" : persistent + "/Assetbundles";
        }
        return persistRoot;
    }

    /// <summary>The streaming folder: shipped bundles lie directly below it.</summary>
    public static string GetStreamingPath() => Paths.streamingAssetsPath;

    /// <summary>
    /// Makes the parent of the project data folder the process's current directory and returns
    /// it + "/Assetbundles/" (content builds write bundles there).
    /// </summary>
    public static string GetDataPath()
    {
        string parent = Path.GetDirectoryName(Path.GetFullPath(Paths.dataPath)) ?? Paths.dataPath;
        if (Directory.Exists(parent)) Directory.SetCurrentDirectory(parent);
        return parent.Replace('\\', '/') + "/Assetbundles/";
    }

    /// <summary>
    /// An address for the web-style reader for <paramref name="fn"/> (which starts with "/"): the
    /// persistent copy when it exists, else the shipped one.
    /// </summary>
    public static string GetFilePath(string fn)
    {
        string path = Paths.persistentDataPath + fn;
        if (!SlimeStorage.IsAndroid && !File.Exists(path))
        {
            path = Paths.streamingAssetsPath + fn;
            if (path.Contains("://")) return path;
        }
        return path.StartsWith('/') ? "file://" + path : "file:///" + path;
    }

    /// <summary>A path as a reader address: unchanged when it already names a scheme ("://"), else a "file://" address.</summary>
    public static string AdjustWWWUrl(string url)
    {
        if (url.Contains("://")) return url;
        return url.StartsWith('/') ? "file://" + url : "file:///" + url;
    }

    /// <summary>Copies in blocks of 32768 bytes until a read returns nothing.</summary>
    public static void CopyStream(Stream input, Stream output)
    {
        var buffer = new byte[CopyBlockBytes];
        int n;
        while ((n = input.Read(buffer, 0, buffer.Length)) > 0) output.Write(buffer, 0, n);
    }

    /// <summary>No platform-specific bundle folders here.</summary>
    public static string[]? GetPlatformNames() => null;
}
