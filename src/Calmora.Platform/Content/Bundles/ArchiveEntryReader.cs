using System.IO.Compression;

namespace Calmora.Platform;

/// <summary>
/// Reads one zip entry whole, trusting neither its declared size nor its compressed data: an
/// entry above the limit is refused before anything is allocated, and one that inflates to more
/// than it declared is refused too.
/// </summary>
internal static class ArchiveEntryReader
{
    /// <summary>Largest entry we read into memory (a long video clip fits well below it).</summary>
    public const long MaxEntryBytes = 512L * 1024 * 1024;

    /// <exception cref="InvalidDataException">The entry is too large, lies about its size, or is corrupt.</exception>
    public static byte[] ReadAll(ZipArchiveEntry entry)
    {
        long declared = entry.Length;
        if (declared < 0 || declared > MaxEntryBytes)
            throw new InvalidDataException($"entry \"{entry.FullName}\" declares {declared} bytes, more than the {MaxEntryBytes} allowed");
        var bytes = new byte[declared];
        using var stream = entry.Open();
        int filled = 0;
        while (filled < bytes.Length)
        {
            int n = stream.Read(bytes, filled, bytes.Length - filled);
            if (n == 0) throw new InvalidDataException($"entry \"{entry.FullName}\" ends after {filled} of its {declared} bytes");
            filled += n;
        }
        Span<byte> probe = stackalloc byte[1];
        if (stream.Read(probe) != 0) throw new InvalidDataException($"entry \"{entry.FullName}\" holds more than the {declared} bytes it declares");
        return bytes;
    }
}
