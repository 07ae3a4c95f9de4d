namespace Calmora.Storage;

/// <summary>
/// Decodes a binary object stream ([MS-NRBF]) into its record model. Every byte is treated as
/// untrusted: any fault of the input ends in <see cref="RecordFormatException"/>.
/// </summary>
public static class NrbfReader
{
    /// <summary>How deep records may nest inside one another (embedded value records, inline arrays).</summary>
    public const int MaxNesting = 256;

    public static NrbfDocument Read(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return Read(data, 0, data.Length);
    }

    /// <summary>Decodes the stream that starts at <paramref name="offset"/>; bytes after its message end are left alone.</summary>
    public static NrbfDocument Read(byte[] data, int offset, int count)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentOutOfRangeException.ThrowIfNegative(offset);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(offset, data.Length - count);
        return new NrbfParser(data, offset, count).Parse();
    }

    /// <summary>Decodes the rest of the stream. Byte arrays of the result are cut from one whole-input buffer.</summary>
    public static NrbfDocument Read(Stream stream)
    {
        ArraySegment<byte> bytes = StreamBytes.ReadToEnd(stream);
        return Read(bytes.Array!, bytes.Offset, bytes.Count);
    }
}
