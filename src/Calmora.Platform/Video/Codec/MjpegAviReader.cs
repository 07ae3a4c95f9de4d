/*
 * Turns the bytes of a Motion-JPEG AVI into a VideoClip. Read lets Walk step through the nested
 * RIFF chunks, and Walk hands stream headers to ReadStreamChunk and picture or sound data to
 * ReadDataChunk. These gather what they find in one State object, made anew for each Read. Headers
 * must come before the data in the file, because data chunks are matched against stream numbers
 * that the headers set. Read then checks the result and fills in dropped frames.
 */
using System.Buffers.Binary;
using System.Text;

namespace Calmora.Platform;

/// <summary>
/// Reads Motion-JPEG AVI files: the first video stream (JPEG frames) and the first PCM sound
/// stream. Frames stay compressed in the clip and are decoded when shown.
/// </summary>
public static class MjpegAviReader
{
    public static bool IsAvi(ReadOnlySpan<byte> d)
        => d.Length >= 12 && d[..4].SequenceEqual("RIFF"u8) && d[8..12].SequenceEqual("AVI "u8);

    /// <exception cref="InvalidDataException">Not an AVI file, or not one with JPEG frames.</exception>
    public static VideoClip Read(string name, byte[] file)
    {
        ArgumentNullException.ThrowIfNull(file);
        if (!IsAvi(file)) throw new InvalidDataException("not an AVI file");
        var s = new State();
        // Summed as long, so a declared size near 4 GB cannot overflow. The smaller bound wins, so
        // a truncated file is still walked up to its end.
        int riffEnd = (int)Math.Min(file.Length, 8L + BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(4)));
        Walk(file, 12, riffEnd, s, null);
        if (s.videoStream < 0) throw new InvalidDataException("no video stream");
        if (s.width <= 0 || s.height <= 0) throw new InvalidDataException("no frame size");
        if (!(s.frameRate > 0)) throw new InvalidDataException("no frame rate");
        if (s.frames.Count == 0 || s.frames.All(f => f.Length == 0)) throw new InvalidDataException("no frames");
        // An empty chunk repeats the frame before it (a dropped frame).
        var frames = new byte[s.frames.Count][];
        // Starting from the first non-empty frame gives leading empty chunks a picture too: with
        // sizes 0, 500, 0 all three entries become the same 500-byte array.
        byte[]? last = s.frames.FirstOrDefault(f => f.Length > 0);
        for (int i = 0; i < frames.Length; i++)
        {
            if (s.frames[i].Length > 0) last = s.frames[i];
            frames[i] = last!;
            if (!ImageCodec.IsJpg(frames[i])) throw new InvalidDataException($"frame {i} is not a JPEG image");
        }
        AudioClip? audio = null;
        if (s.audioStream >= 0 && s.audioBytes.Length > 0)
        {
            var pcm = WavCodec.ToFloats(s.audioBytes.ToArray(), s.audioFormat, s.audioChannels, s.audioBits, s.audioBlockAlign);
            audio = AudioClip.FromSamples(name + " (sound)", pcm, s.audioChannels, s.audioRate);
        }
        return new VideoClip(name, frames, s.frameRate, s.width, s.height, audio);
    }

    sealed class State
    {
        /// <summary>
        /// Number of the stream whose strl list is being read, from 0. It goes up only after the
        /// list is walked, so a stream's strh and strf see the same value.
        /// </summary>
        public int streamCount;
        public int videoStream = -1, audioStream = -1;
        public int width, height;
        public double frameRate;
        public string? currentType;
        public int audioChannels, audioRate, audioBits, audioBlockAlign;
        public ushort audioFormat;
        public readonly List<byte[]> frames = new();
        public readonly MemoryStream audioBytes = new();
    }

    static void Walk(byte[] f, int pos, int end, State s, string? listType)
    {
        while (pos + 8 <= end)
        {
            string id = Encoding.ASCII.GetString(f, pos, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(f.AsSpan(pos + 4));
            int body = pos + 8;
            int bodyEnd = (int)Math.Min(end, (long)body + size);
            if (id is "LIST" or "RIFF")
            {
                if (bodyEnd - body >= 4)
                {
                    string type = Encoding.ASCII.GetString(f, body, 4);
                    // Cleared so that an strf without an strh before it is not read as the
                    // previous stream's type.
                    if (type == "strl") s.currentType = null;
                    Walk(f, body + 4, bodyEnd, s, type);
                    if (type == "strl") s.streamCount++;
                }
            }
            else if (listType == "strl") ReadStreamChunk(id, f.AsSpan(body, bodyEnd - body), s);
            else if (listType is "movi" or "rec ") ReadDataChunk(id, f.AsSpan(body, bodyEnd - body), s);
            else if (id == "avih" && bodyEnd - body >= 40 && s.width == 0)
            {
                // The main header's size serves until the video stream's strf overwrites it.
                s.width = (int)BinaryPrimitives.ReadUInt32LittleEndian(f.AsSpan(body + 32));
                s.height = (int)BinaryPrimitives.ReadUInt32LittleEndian(f.AsSpan(body + 36));
            }
            // An odd size is followed by one pad byte: size 5 moves pos by 8 + 5 + 1 = 14.
            // Limiting size to the room left keeps the cast to int in range.
            pos = body + (int)Math.Min(size, (uint)(end - body)) + (int)(size & 1);
        }
    }

    static void ReadStreamChunk(string id, ReadOnlySpan<byte> b, State s)
    {
        if (id == "strh" && b.Length >= 32)
        {
            s.currentType = Encoding.ASCII.GetString(b[..4]);
            if (s.currentType == "vids" && s.videoStream < 0)
            {
                string handler = Encoding.ASCII.GetString(b.Slice(4, 4)).ToUpperInvariant();
                // Four zero bytes name no codec, so they pass here and strf decides.
                if (handler is not ("MJPG" or "\0\0\0\0")) throw new InvalidDataException($"video frames are '{handler}', not MJPG");
                uint scale = BinaryPrimitives.ReadUInt32LittleEndian(b[20..]), rate = BinaryPrimitives.ReadUInt32LittleEndian(b[24..]);
                // For example, 30000 / 1001 gives about 29.97. A zero scale leaves frameRate at 0,
                // which Read rejects.
                if (scale > 0) s.frameRate = rate / (double)scale;
                s.videoStream = s.streamCount;
            }
            else if (s.currentType == "auds" && s.audioStream < 0) s.audioStream = s.streamCount;
        }
        else if (id == "strf")
        {
            if (s.currentType == "vids" && s.videoStream == s.streamCount && b.Length >= 20)
            {
                string comp = Encoding.ASCII.GetString(b.Slice(16, 4)).ToUpperInvariant();
                if (comp != "MJPG") throw new InvalidDataException($"video frames are '{comp}', not MJPG");
                s.width = (int)BinaryPrimitives.ReadUInt32LittleEndian(b[4..]);
                // A negative height in a bitmap header marks rows stored top-down; only the
                // magnitude is wanted here.
                s.height = Math.Abs(BinaryPrimitives.ReadInt32LittleEndian(b[8..]));
            }
            else if (s.currentType == "auds" && s.audioStream == s.streamCount && b.Length >= 16)
            {
                s.audioFormat = BinaryPrimitives.ReadUInt16LittleEndian(b);
                s.audioChannels = BinaryPrimitives.ReadUInt16LittleEndian(b[2..]);
                s.audioRate = (int)BinaryPrimitives.ReadUInt32LittleEndian(b[4..]);
                s.audioBlockAlign = BinaryPrimitives.ReadUInt16LittleEndian(b[12..]);
                s.audioBits = BinaryPrimitives.ReadUInt16LittleEndian(b[14..]);
                // Going back to -1 also lets a later auds stream be chosen.
                if (s.audioChannels < 1 || s.audioRate < 1) s.audioStream = -1; // unusable: play the video silent
            }
        }
    }

    static void ReadDataChunk(string id, ReadOnlySpan<byte> b, State s)
    {
        // Data chunk names are two digits for the stream and two letters for the kind, so 01wb is
        // sound of stream 1. Other names are skipped.
        if (id.Length != 4 || !char.IsAsciiDigit(id[0]) || !char.IsAsciiDigit(id[1])) return;
        int stream = (id[0] - '0') * 10 + (id[1] - '0');
        string kind = id[2..];
        // Empty chunks are added as well: each holds the place of a dropped frame, so later
        // pictures keep their time.
        if (stream == s.videoStream && kind is "dc" or "db") s.frames.Add(b.ToArray());
        else if (stream == s.audioStream && kind == "wb") s.audioBytes.Write(b);
    }
}
