using Calmora.Content;

namespace Calmora.Tests.Content;

/// <summary>One content build into a private folder, shared by the content tests (a build takes seconds).</summary>
public sealed class BuiltContentFixture : IDisposable
{
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "calmora-content-" + Guid.NewGuid().ToString("N"));
    public ContentBuilder.Result Result { get; }
    public string Progress { get; }

    public BuiltContentFixture()
    {
        var log = new StringWriter();
        Result = ContentBuilder.Build(Root, log);
        Progress = log.ToString();
    }

    public string Streaming(string relative) => Path.Combine(Root, ContentBuilder.StreamingFolder, relative);

    public string[] FilesBelowRoot() =>
        Directory.EnumerateFiles(Root, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(Root, f).Replace(Path.DirectorySeparatorChar, '/'))
            .Order(StringComparer.Ordinal)
            .ToArray();

    public void Dispose()
    {
        if (Directory.Exists(Root)) Directory.Delete(Root, recursive: true);
    }
}

[CollectionDefinition(Name)]
public sealed class BuiltContentCollection : ICollectionFixture<BuiltContentFixture>
{
    public const string Name = "built content";
}

/// <summary>
/// The same built content for tests that count what their own thread allocates: they run on
/// their own, since another test changing process-wide caches meanwhile (asset loader, template
/// registrations) makes this thread build them again.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class QuietBuiltContentCollection : ICollectionFixture<BuiltContentFixture>
{
    public const string Name = "built content, run alone";
}
