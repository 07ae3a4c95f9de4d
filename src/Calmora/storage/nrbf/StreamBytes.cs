/*
 * Returns what is left of a stream from its current position, as a view of an exposed memory
 * buffer, one exact-size read, or a growing copy.
 */
namespace Calmora.Storage;

/// <summary>Whole-stream reads for the decoders, without a copy when the bytes are already in memory.</summary>
internal static class StreamBytes
{
    public static ArraySegment<byte> ReadToEnd(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        if (stream is MemoryStream memory && memory.TryGetBuffer(out ArraySegment<byte> buffer))
        {
            // A position past the end gives an empty slice. The result shares the stream's own
            // buffer.
            int start = (int)Math.Min(memory.Position, buffer.Count);
            memory.Position = buffer.Count;
            return buffer.Slice(start);
        }

        if (stream.CanSeek)
        {
            long left = stream.Length - stream.Position;
            if (left > Array.MaxLength)
            {
                throw new RecordFormatException("record file is too large: " + left + " bytes");
            }

            var bytes = new byte[Math.Max(0, left)];
            stream.ReadExactly(bytes);
            return bytes;
        }

        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        // GetBuffer can be longer than the data, so the segment stops at Length.
        return new ArraySegment<byte>(copy.GetBuffer(), 0, (int)copy.Length);
    }
}
