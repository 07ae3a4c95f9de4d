using Calmora.Platform;

namespace Calmora.Tests.Host;

/// <summary>
/// A resource folder searched before the shipped one, empty except for what a test puts in it
/// (text and binary resources are read from disk on every load, so nothing outlives the test).
/// </summary>
public sealed class TestResourceFolder : IDisposable
{
    static readonly string folder = Path.Combine(Path.GetTempPath(), "calmora-test-resources-" + Environment.ProcessId);
    static bool added;
    readonly List<string> written = new();

    public TestResourceFolder()
    {
        Directory.CreateDirectory(folder);
        if (!added) { Resources.AddFolder(folder, first: true); added = true; }
    }

    public void Put(string path, string text, string extension = ".json") => Put(path, System.Text.Encoding.UTF8.GetBytes(text), extension);

    public void Put(string path, byte[] bytes, string extension = ".bytes")
    {
        var full = Path.Combine(folder, path.Replace('/', Path.DirectorySeparatorChar) + extension);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
        written.Add(full);
    }

    public void Dispose()
    {
        foreach (var f in written) File.Delete(f);
    }
}
