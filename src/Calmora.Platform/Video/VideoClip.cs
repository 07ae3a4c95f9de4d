namespace Calmora.Platform;

/// <summary>
/// A video in memory: its JPEG frames (decoded one at a time when shown), frame rate, size and
/// optional sound track. Read from Motion-JPEG AVI files (docs/video-format.md).
/// </summary>
public sealed class VideoClip : EngineObject
{
    readonly byte[][] frames;

    public ulong frameCount => (ulong)frames.Length;
    public double frameRate { get; }
    public uint width { get; }
    public uint height { get; }
    public double length => frames.Length / frameRate;
    public ushort audioTrackCount => (ushort)(audioTrack != null ? 1 : 0);
    /// <summary>The sound that plays with the pictures, or null for a silent video.</summary>
    public AudioClip? audioTrack { get; }
    public string originalPath { get; internal set; } = "";

    internal VideoClip(string name, byte[][] frames, double frameRate, int width, int height, AudioClip? audio)
    {
        this.name = name;
        this.frames = frames;
        this.frameRate = frameRate;
        this.width = (uint)width;
        this.height = (uint)height;
        audioTrack = audio;
    }

    /// <summary>The compressed picture of frame <paramref name="index"/>.</summary>
    public ReadOnlyMemory<byte> GetFrameData(long index) => frames[index];
    internal byte[] FrameBytes(long index) => frames[index];

    /// <exception cref="InvalidDataException">The bytes are not a video we can read.</exception>
    public static VideoClip Load(string name, byte[] fileBytes) => MjpegAviReader.Read(name, fileBytes);

    /// <summary>Like <see cref="Load"/>, but logs the failure and returns null.</summary>
    public static VideoClip? TryLoad(string name, byte[]? fileBytes)
    {
        if (fileBytes == null || fileBytes.Length == 0) { Log.Error($"Video '{name}' is empty"); return null; }
        try { return Load(name, fileBytes); }
        catch (Exception e) when (e is InvalidDataException or ArgumentException or OverflowException or IndexOutOfRangeException)
        {
            Log.Error($"Cannot read video '{name}': {e.Message}");
            return null;
        }
    }

    public static VideoClip LoadFile(string path)
    {
        var clip = Load(Path.GetFileNameWithoutExtension(path), File.ReadAllBytes(path));
        clip.originalPath = path;
        return clip;
    }
}
