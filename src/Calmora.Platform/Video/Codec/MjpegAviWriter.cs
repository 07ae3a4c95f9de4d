/*
 * Builds a Motion-JPEG AVI in memory. The Add methods put one JPEG per frame in a list and
 * SetAudio keeps one sound track; nothing is laid out until ToBytes, which writes headers, then
 * pictures interleaved with sound, then the index. ToBytes needs at least one frame and leaves the
 * writer unchanged, so more frames may be added and the file built again. ToRatio supplies the
 * frame rate fraction that both the video header and SplitAudio use, which keeps sound and
 * pictures on the same clock.
 */
using System.Buffers.Binary;

namespace Calmora.Platform;

/// <summary>
/// Writes Motion-JPEG AVI files (docs/video-format.md): one JPEG per frame, optional 16-bit PCM
/// sound interleaved frame by frame, and an index. Frames are compressed as they are added,
/// so a long clip never holds more than one raw frame.
/// </summary>
public sealed class MjpegAviWriter
{
    readonly List<byte[]> frames = new();
    float[]? audio;
    int audioChannels, audioRate;

    public int Width { get; }
    public int Height { get; }
    public double FrameRate { get; }
    public int JpegQuality { get; }
    public int FrameCount => frames.Count;

    public MjpegAviWriter(int width, int height, double frameRate, int jpegQuality = 90)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A video needs a positive size");
        // Written as a negated comparison so that NaN is refused too.
        if (!(frameRate > 0) || double.IsInfinity(frameRate)) throw new ArgumentOutOfRangeException(nameof(frameRate), "A video needs a positive frame rate");
        Width = width;
        Height = height;
        FrameRate = frameRate;
        JpegQuality = jpegQuality;
    }

    /// <summary>A frame from a texture of the video's size.</summary>
    public void AddFrame(Texture2D frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        if (frame.width != Width || frame.height != Height)
            throw new ArgumentException($"Frame is {frame.width}x{frame.height}, the video is {Width}x{Height}", nameof(frame));
        AddFrame(frame.RawPixels);
    }

    /// <summary>A frame of RGBA pixels in rows from the bottom up.</summary>
    public void AddFrame(Color32[] bottomUpPixels)
    {
        ArgumentNullException.ThrowIfNull(bottomUpPixels);
        if (bottomUpPixels.Length != Width * Height) throw new ArgumentException($"Frame has {bottomUpPixels.Length} pixels, not {Width * Height}", nameof(bottomUpPixels));
        frames.Add(ImageCodec.EncodeJpg(Width, Height, bottomUpPixels, JpegQuality));
    }

    /// <summary>A frame already compressed as JPEG (baseline, the video's size).</summary>
    public void AddJpegFrame(byte[] jpeg)
    {
        if (jpeg == null || !ImageCodec.IsJpg(jpeg)) throw new ArgumentException("Not a JPEG image", nameof(jpeg));
        // The caller's array is kept, not copied, so it must not change before ToBytes. Only IsJpg
        // is tested; matching the video's size is up to the caller.
        frames.Add(jpeg);
    }

    /// <summary>The clip's sound: cut or padded with silence to the video's length when written.</summary>
    public void SetAudio(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var data = new float[clip.samples * clip.channels];
        clip.GetData(data, 0);
        SetAudio(data, clip.channels, clip.frequency);
    }

    public void SetAudio(float[] interleaved, int channels, int sampleRate)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "Video sound is mono or stereo");
        if (sampleRate < 1) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        // Keeps a reference to the array, which is read only in ToBytes; a second call replaces
        // the first.
        audio = interleaved;
        audioChannels = channels;
        audioRate = sampleRate;
    }

    public static byte[] Encode(IEnumerable<Texture2D> frames, double frameRate, AudioClip? audio = null, int jpegQuality = 90)
    {
        MjpegAviWriter? w = null;
        foreach (var f in frames)
        {
            // The first frame sets the video's size; a later one of another size makes AddFrame
            // throw.
            w ??= new MjpegAviWriter(f.width, f.height, frameRate, jpegQuality);
            w.AddFrame(f);
        }
        if (w == null) throw new ArgumentException("A video needs at least one frame", nameof(frames));
        if (audio != null) w.SetAudio(audio);
        return w.ToBytes();
    }

    public void Save(string path) => File.WriteAllBytes(path, ToBytes());

    public byte[] ToBytes()
    {
        if (frames.Count == 0) throw new InvalidOperationException("A video needs at least one frame");
        // Frame rate as a ratio of integers, as the header stores it.
        (uint rate, uint scale) = ToRatio(FrameRate);
        bool hasAudio = audio != null;
        // Bytes of one 16-bit sample for every channel: 2 for mono, 4 for stereo.
        int blockAlign = audioChannels * 2;
        var audioChunks = hasAudio ? SplitAudio(rate, scale) : null;

        var m = new MemoryStream();
        var w = new RiffWriter(m);
        long riff = w.BeginList("RIFF", "AVI ");
        long hdrl = w.BeginList("LIST", "hdrl");
        int maxChunk = frames.Max(f => f.Length);
        if (audioChunks != null) maxChunk = Math.Max(maxChunk, audioChunks.Max(a => a.Length));

        w.Chunk("avih", b =>
        {
            // Microseconds per frame: 25 fps gives 40000.
            b.U32((uint)Math.Round(1_000_000.0 / FrameRate));
            b.U32((uint)Math.Min(uint.MaxValue, (long)(maxChunk * FrameRate)));
            b.U32(0);
            b.U32(0x10 | (hasAudio ? 0x100u : 0)); // has index, interleaved
            b.U32((uint)frames.Count);
            b.U32(0);
            b.U32(hasAudio ? 2u : 1u);
            b.U32((uint)maxChunk);
            // Width and height land at bytes 32 and 36, where MjpegAviReader looks for them.
            b.U32((uint)Width);
            b.U32((uint)Height);
            b.Zeros(16);
        });

        long strl = w.BeginList("LIST", "strl");
        w.Chunk("strh", b =>
        {
            b.FourCC("vids"); b.FourCC("MJPG");
            b.U32(0); b.U16(0); b.U16(0); b.U32(0);
            b.U32(scale); b.U32(rate); b.U32(0); b.U32((uint)frames.Count);
            b.U32((uint)maxChunk); b.U32(uint.MaxValue); b.U32(0);
            b.U16(0); b.U16(0); b.U16((ushort)Width); b.U16((ushort)Height);
        });
        w.Chunk("strf", b =>
        {
            // A 40-byte bitmap header with one plane and 24 bits per pixel; MJPG lands at byte 16,
            // where MjpegAviReader insists on it.
            b.U32(40); b.U32((uint)Width); b.U32((uint)Height); b.U16(1); b.U16(24);
            b.FourCC("MJPG"); b.U32((uint)(Width * Height * 3)); b.Zeros(16);
        });
        w.EndList(strl);

        if (hasAudio)
        {
            int totalFrames = audioChunks!.Sum(a => a.Length) / blockAlign;
            long astrl = w.BeginList("LIST", "strl");
            w.Chunk("strh", b =>
            {
                b.FourCC("auds"); b.U32(0);
                b.U32(0); b.U16(0); b.U16(0); b.U32(0);
                // Rate over scale gives sample frames per second here: stereo at 48000 Hz stores
                // 192000 over 4.
                b.U32((uint)blockAlign); b.U32((uint)(audioRate * blockAlign)); b.U32(0); b.U32((uint)totalFrames);
                b.U32((uint)audioChunks!.Max(a => a.Length)); b.U32(uint.MaxValue); b.U32((uint)blockAlign);
                b.Zeros(8);
            });
            w.Chunk("strf", b =>
            {
                b.U16(1); b.U16((ushort)audioChannels); b.U32((uint)audioRate); b.U32((uint)(audioRate * blockAlign));
                b.U16((ushort)blockAlign); b.U16(16); b.U16(0);
            });
            w.EndList(astrl);
        }
        w.EndList(hdrl);

        var index = new List<(string id, uint offset, uint size)>();
        long movi = w.BeginList("LIST", "movi");
        long moviData = movi + 8; // offsets count from the list's "movi" word
        for (int i = 0; i < frames.Count; i++)
        {
            // The position is taken before the chunk is written, so it points at the chunk's id.
            // The first frame's offset is 4, just past the movi word.
            index.Add(("00dc", (uint)(m.Position - moviData), (uint)frames[i].Length));
            w.Chunk("00dc", frames[i]);
            // A frame may get no sound when the sample rate is below the frame rate; no empty
            // chunk is written then.
            if (audioChunks != null && audioChunks[i].Length > 0)
            {
                index.Add(("01wb", (uint)(m.Position - moviData), (uint)audioChunks[i].Length));
                w.Chunk("01wb", audioChunks[i]);
            }
        }
        w.EndList(movi);
        w.Chunk("idx1", b =>
        {
            foreach (var (id, offset, size) in index)
            {
                b.FourCC(id); b.U32(0x10); b.U32(offset); b.U32(size); // every JPEG frame is a key frame
            }
        });
        w.EndList(riff);
        return m.ToArray();
    }

    /// <summary>The sound cut into one piece per frame, so that sound and pictures arrive together.</summary>
    byte[][] SplitAudio(uint rate, uint scale)
    {
        var chunks = new byte[frames.Count][];
        long available = audio!.Length / audioChannels;
        for (int i = 0; i < frames.Count; i++)
        {
            // Both edges are worked out from the frame number, not by adding lengths, so rounding
            // does not build up and pieces meet without gaps. At 44100 Hz and 30000/1001 fps the
            // edges are 0, 1471, 2942 and 4414, so the pieces hold 1471, 1471 and 1472 sample
            // frames.
            long a = (long)i * scale * audioRate / rate, b = (long)(i + 1) * scale * audioRate / rate;
            var bytes = new byte[(b - a) * audioChannels * 2];
            // The new array is all zeros, which is silence in 16-bit PCM, so only real samples are
            // copied. With 1000 sample frames available and a piece from 800 to 1600, 200 are
            // copied and 600 stay silent.
            long from = Math.Min(a, available), to = Math.Min(b, available);
            if (to > from)
                WavCodec.WriteSamples(audio.AsSpan((int)(from * audioChannels), (int)((to - from) * audioChannels)), bytes, WavSampleFormat.Pcm16);
            chunks[i] = bytes;
        }
        return chunks;
    }

    internal static (uint rate, uint scale) ToRatio(double fps)
    {
        // The simplest scale that fits wins: 25 becomes 25/1, 30000.0/1001 becomes 30000/1001 and
        // 29.97 becomes 29970/1000.
        foreach (uint scale in new uint[] { 1, 1001, 1000, 100000 })
        {
            double r = fps * scale;
            // The tolerance grows with scale, so it amounts to a millionth of a frame per second
            // whichever scale is tried.
            if (Math.Abs(r - Math.Round(r)) < 1e-6 * scale && r <= uint.MaxValue) return ((uint)Math.Round(r), scale);
        }
        // Nothing fitted, so the rate is rounded to five decimals.
        return ((uint)Math.Round(fps * 100000), 100000);
    }

    /// <summary>Little helper that writes RIFF chunks and fills in their sizes afterwards.</summary>
    sealed class RiffWriter(MemoryStream m)
    {
        /// <summary>
        /// Writes a zero size for now and returns the list's start, which EndList needs to fill it
        /// in. End inner lists before outer ones.
        /// </summary>
        public long BeginList(string kind, string type)
        {
            long start = m.Position;
            Write4(kind); Span<byte> z = stackalloc byte[4]; m.Write(z); Write4(type);
            return start;
        }

        public void EndList(long start)
        {
            long end = m.Position;
            m.Position = start + 4;
            Span<byte> size = stackalloc byte[4];
            // The id and the size field themselves do not count, hence the 8.
            BinaryPrimitives.WriteUInt32LittleEndian(size, (uint)(end - start - 8));
            m.Write(size);
            // Back to the end, so that later writes append instead of overwriting the list.
            m.Position = end;
        }

        /// <summary>
        /// The body is built in memory first, because its size goes in front of it.
        /// </summary>
        public void Chunk(string id, Action<ChunkBody> fill)
        {
            var body = new ChunkBody();
            fill(body);
            Chunk(id, body.ToArray());
        }

        public void Chunk(string id, byte[] data)
        {
            Write4(id);
            Span<byte> size = stackalloc byte[4];
            // The size leaves out the pad byte; a reader infers it from an odd size, as
            // MjpegAviReader does.
            BinaryPrimitives.WriteUInt32LittleEndian(size, (uint)data.Length);
            m.Write(size);
            m.Write(data);
            if ((data.Length & 1) != 0) m.WriteByte(0); // chunks are padded to even sizes
        }

        void Write4(string s) { foreach (char c in s) m.WriteByte((byte)c); }
    }

    /// <summary>
    /// Fields carry no names or offsets in the output, so the order of calls is the layout; adding
    /// or removing one shifts everything after it.
    /// </summary>
    sealed class ChunkBody
    {
        readonly MemoryStream m = new();
        public void U32(uint v) { Span<byte> b = stackalloc byte[4]; BinaryPrimitives.WriteUInt32LittleEndian(b, v); m.Write(b); }
        public void U16(ushort v) { Span<byte> b = stackalloc byte[2]; BinaryPrimitives.WriteUInt16LittleEndian(b, v); m.Write(b); }
        public void FourCC(string s) { foreach (char c in s) m.WriteByte((byte)c); }
        public void Zeros(int n) { for (int i = 0; i < n; i++) m.WriteByte(0); }
        public byte[] ToArray() => m.ToArray();
    }
}
