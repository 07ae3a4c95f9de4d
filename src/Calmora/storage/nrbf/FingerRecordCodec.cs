using Calmora.Touch;

namespace Calmora.Storage;

/// <summary>
/// Reads and writes finger recordings (".bytes" files, the "fingerData" resources): one object
/// stream whose root is a <see cref="VornTouchData"/>, with no header.
/// </summary>
public static class FingerRecordCodec
{
    /// <exception cref="RecordFormatException">The bytes are not a readable finger recording.</exception>
    public static VornTouchData Read(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return Read(new ArraySegment<byte>(data));
    }

    /// <inheritdoc cref="Read(byte[])"/>
    public static VornTouchData Read(Stream data) => Read(StreamBytes.ReadToEnd(data));

    /// <inheritdoc cref="Read(byte[])"/>
    public static VornTouchData Read(ArraySegment<byte> data) =>
        RecordDecoding.Guard(() => RecordDecoder.DecodeTouch(NrbfReader.Read(data.Array!, data.Offset, data.Count)));

    public static byte[] Write(VornTouchData record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var writer = new NrbfWriter(1024 + (40 * (record.frames?.Count ?? 0)));
        RecordEncoder.EncodeTouch(record, writer);
        return writer.ToArray();
    }

    public static void Write(VornTouchData record, Stream destination)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(destination);
        var writer = new NrbfWriter(1024 + (40 * (record.frames?.Count ?? 0)));
        RecordEncoder.EncodeTouch(record, writer);
        writer.CopyTo(destination);
    }
}
