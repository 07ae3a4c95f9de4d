namespace Calmora.Storage;

/// <summary>
/// Reads and writes slime record files (".slm"): the 8-byte file code, the 3 version bytes the
/// file was written with, then one object stream whose root is a <see cref="SlimeData"/>.
/// </summary>
public static class SlimeRecordCodec
{
    public const int FileCodeLength = 8;

    public const int HeaderLength = FileCodeLength + 3;

    /// <summary>The file code every slime record starts with.</summary>
    public static ReadOnlySpan<byte> FileCode => [0x09, 0x08, 0x00, 0x01, 0x06, 0x07, 0x00, 0x02];

    /// <summary>
    /// Decodes a whole record file and brings the record up to the current format.
    /// <paramref name="logInfo"/> and <paramref name="logError"/> receive the upgrade's log lines.
    /// </summary>
    /// <exception cref="RecordFormatException">The file is not a readable slime record.</exception>
    public static SlimeData Read(byte[] file, Action<string>? logInfo = null, Action<string>? logError = null)
    {
        ArgumentNullException.ThrowIfNull(file);
        return Read(new ArraySegment<byte>(file), logInfo, logError);
    }

    /// <inheritdoc cref="Read(byte[], Action{string}?, Action{string}?)"/>
    public static SlimeData Read(Stream file, Action<string>? logInfo = null, Action<string>? logError = null) =>
        Read(StreamBytes.ReadToEnd(file), logInfo, logError);

    /// <inheritdoc cref="Read(byte[], Action{string}?, Action{string}?)"/>
    public static SlimeData Read(ArraySegment<byte> file, Action<string>? logInfo = null, Action<string>? logError = null)
    {
        if (file.Count < HeaderLength)
        {
            throw new RecordFormatException("a slime record needs its " + HeaderLength + "-byte header; the file has " + file.Count + " bytes");
        }

        if (!file.AsSpan(0, FileCodeLength).SequenceEqual(FileCode))
        {
            throw new RecordFormatException("the file does not start with the slime record file code");
        }

        SlimeData record = Decode(file.Slice(HeaderLength));
        record.AfterReading(logInfo, logError);
        return record;
    }

    /// <summary>Decodes the object stream alone (no header), without the after-reading upgrade.</summary>
    public static SlimeData Decode(ArraySegment<byte> objectStream) =>
        RecordDecoding.Guard(() =>
            RecordDecoder.DecodeSlime(NrbfReader.Read(objectStream.Array!, objectStream.Offset, objectStream.Count)));

    /// <summary>The whole file: file code, current version 1.6.0, object stream.</summary>
    public static byte[] Write(SlimeData record)
    {
        var writer = new NrbfWriter(EstimateSize(record));
        WriteTo(record, writer);
        return writer.ToArray();
    }

    public static void Write(SlimeData record, Stream destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var writer = new NrbfWriter(EstimateSize(record));
        WriteTo(record, writer);
        writer.CopyTo(destination);
    }

    private static void WriteTo(SlimeData record, NrbfWriter writer)
    {
        ArgumentNullException.ThrowIfNull(record);
        writer.WriteRaw(FileCode);
        writer.WriteRaw([RecordVersion.CurrentMajor, RecordVersion.CurrentMinor, RecordVersion.CurrentPatch]);
        RecordEncoder.EncodeSlime(record, writer);
    }

    /// <summary>Room for the fixed part plus any user textures, so big records are not regrown.</summary>
    private static int EstimateSize(SlimeData record)
    {
        long size = 8192 + (record.slimeMat1?.userTexturePng?.Length ?? 0) + (record.slimeMat2?.userTexturePng?.Length ?? 0);
        return (int)Math.Min(size, Array.MaxLength);
    }
}
