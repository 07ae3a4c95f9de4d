using Calmora.Content;

namespace Calmora.Benchmarks;

/// <summary>
/// Our shipped content, built once per benchmark process into a private folder (a build takes
/// seconds, so the play-scene cases share it) and removed when the process ends.
/// </summary>
public static class BuiltContent
{
    static readonly Lazy<string> root = new(Build, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The output root: "StreamingAssets/" and "Resources/" below it.</summary>
    public static string Root => root.Value;

    public static string Streaming => Path.Combine(Root, ContentBuilder.StreamingFolder);
    public static string ResourcesFolder => Path.Combine(Root, ContentBuilder.ResourcesFolder);

    static string Build()
    {
        string folder = Path.Combine(Path.GetTempPath(), "calmora-bench-content-" + Environment.ProcessId);
        var result = ContentBuilder.Build(folder, TextWriter.Null);
        Console.WriteLine($"// content built in {result.Elapsed.TotalSeconds:0.0} s into {folder}");
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        };
        return folder;
    }
}
