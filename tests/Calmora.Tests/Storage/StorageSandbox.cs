using Calmora.Platform;
using Calmora.Storage;

namespace Calmora.Tests.Storage;

/// <summary>
/// A headless engine whose three storage roots (persistent, streaming, project data) are fresh
/// temporary folders, with the asset loader and the recording switch reset before and after,
/// and the log captured.
/// </summary>
public sealed class StorageSandbox : IDisposable
{
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "calmora-storage-" + Guid.NewGuid().ToString("N"));
    public string Persistent => Path.Combine(Root, "persistent");
    public string Streaming => Path.Combine(Root, "streaming");
    public string Data => Path.Combine(Root, "data");
    public TestHost Host { get; }
    public LogCapture Log { get; } = new();

    public StorageSandbox()
    {
        Directory.CreateDirectory(Persistent);
        Directory.CreateDirectory(Streaming);
        Directory.CreateDirectory(Data);
        Host = new TestHost(dataFolder: Persistent);
        Host.Engine.Storage = StorageRoots.ForDataFolder(Persistent, Streaming, Data);
        Host.Engine.MakeCurrent();
        ResetStatics();
    }

    public static void ResetStatics()
    {
        AssetLoader.ResetInstance();
        DependencyRecording.StartRecord = false;
        DependencyRecording.recordStr = "";
        DependencyRecording.versionStr = "";
        DependencyRecording.renderQuality = RenderQuality.High;
        SlimeStorage.beforeReplace = null;
        SlimeStorage.saveStreamFilter = null;
    }

    /// <summary>Writes a whole record file (header and stream) at a path below <see cref="Root"/>.</summary>
    public string PutRecord(string path, SlimeData record)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, SlimeRecordCodec.Write(record));
        return path;
    }

    /// <summary>Every file below the sandbox, relative to it, sorted.</summary>
    public string[] AllFiles() =>
        Directory.EnumerateFiles(Root, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(Root, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal)
            .ToArray();

    public void Dispose()
    {
        ResetStatics();
        Host.Dispose();
        Log.Dispose();
        try { Directory.Delete(Root, true); }
        catch (IOException) { }
    }
}
