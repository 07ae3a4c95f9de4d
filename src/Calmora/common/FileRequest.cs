using Calmora.Platform;

namespace Calmora.Common;

/// <summary>
/// A web-style request for a local address ("file://..." or a plain path). Nothing is fetched
/// from the network: "jar:" addresses read one entry of a local zip archive, and other schemes
/// finish at once with an error. A request is sent either blocking or on a background thread; its
/// result fields are set once <see cref="isDone"/> is true.
/// </summary>
public sealed class FileRequest
{
    public string url { get; }
    volatile bool done;
    public bool isDone => done;
    /// <summary>Null when the read succeeded.</summary>
    public string? error { get; private set; }
    public byte[] bytes { get; private set; } = Array.Empty<byte>();
    public string text => System.Text.Encoding.UTF8.GetString(bytes);

    /// <summary>Longest local file this request reads; a longer one ends it with an error, unread.</summary>
    public long maxBytes { get; init; } = Array.MaxLength;
    /// <summary>What the file is, for the error texts ("slime record", "picture").</summary>
    public string what { get; init; } = "file";

    public FileRequest(string url) { this.url = url; }

    /// <summary>The local path an address names, or null when it is not a local file address.</summary>
    public static string? LocalPath(string url)
    {
        if (url.StartsWith("file://", StringComparison.OrdinalIgnoreCase))
        {
            string rest = url.Substring("file://".Length);
            // "file:///C:/x" names the drive path "C:/x".
            if (rest.Length >= 3 && rest[0] == '/' && char.IsLetter(rest[1]) && rest[2] == ':') rest = rest.Substring(1);
            return rest;
        }
        if (url.Contains("://") || url.StartsWith("jar:", StringComparison.OrdinalIgnoreCase)) return null;
        return url;
    }

    /// <summary>Reads the whole file now, on the calling thread.</summary>
    public FileRequest SendBlocking()
    {
        Read();
        return this;
    }

    /// <summary>Reads on a background thread; the caller polls <see cref="isDone"/> (a routine waits for it).</summary>
    public FileRequest SendInBackground()
    {
        var t = new Thread(Read) { IsBackground = true, Name = "file request" };
        t.Start();
        return this;
    }

    void Read()
    {
        try
        {
            var path = LocalPath(url);
            // Only regular files, and none longer than the limit: a file placed by outside hands
            // (a link to a device, a huge file) must not take all the memory.
            if (path != null) bytes = BoundedFile.ReadAllBytes(path, maxBytes, what);
            else if (JarAddress.IsJar(url))
            {
                // A file inside a zip archive (shipped content on platforms that pack it).
                if (JarAddress.TryRead(url, out var entryBytes, out var jarError)) bytes = entryBytes;
                else error = jarError;
            }
            else error = "Unsupported address: " + url;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e.Message;
        }
        done = true;
    }
}
