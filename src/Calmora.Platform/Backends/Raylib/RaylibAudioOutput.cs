using System.Runtime.InteropServices;
using Raylib_cs;

namespace Calmora.Platform;

/// <summary>
/// The sound device through raylib: one float stereo stream fed with the engine's mix. The mix
/// is queued and handed over as raylib frees each of the stream's two buffers; a short queue
/// absorbs frame-time jitter, and a queue that grows too long drops its oldest sound so the
/// latency stays bounded.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    readonly int bufferFrames;
    float[] queue = Array.Empty<float>();
    int queueStart, queueCount; // in floats
    float[] chunk = Array.Empty<float>();
    AudioStream stream;
    bool deviceOpen, streamOpen;

    /// <param name="bufferFrames">Frames per stream buffer; raylib keeps two, so latency is about twice this.</param>
    public RaylibAudioOutput(int bufferFrames = 1024) => this.bufferFrames = bufferFrames;

    public string Name => "raylib";

    public bool Open(int sampleRate)
    {
        // Without a sound card the native sound libraries print pages of errors; the engine
        // says it once, in one line, instead.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        using (StandardErrorSilencer.Start()) Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady()) return false;
        deviceOpen = true;
        Raylib.SetAudioStreamBufferSizeDefault(bufferFrames);
        stream = Raylib.LoadAudioStream((uint)sampleRate, 32, 2);
        streamOpen = true;
        if (!Raylib.IsAudioStreamValid(stream)) { Dispose(); return false; }
        chunk = new float[bufferFrames * 2];
        queue = new float[bufferFrames * 2 * 8];
        // Start on silence so the first frames have room to arrive.
        while (Raylib.IsAudioStreamProcessed(stream))
            fixed (float* p = chunk) Raylib.UpdateAudioStream(stream, p, bufferFrames);
        Raylib.PlayAudioStream(stream);
        return true;
    }

    public void Submit(ReadOnlySpan<float> stereoFrames)
    {
        if (!streamOpen) return;
        Enqueue(stereoFrames);
        while (Raylib.IsAudioStreamProcessed(stream))
        {
            int n = Math.Min(queueCount, chunk.Length);
            Dequeue(chunk.AsSpan(0, n));
            chunk.AsSpan(n).Clear(); // an underrun plays silence rather than old sound
            fixed (float* p = chunk) Raylib.UpdateAudioStream(stream, p, bufferFrames);
        }
    }

    void Enqueue(ReadOnlySpan<float> s)
    {
        if (s.Length > queue.Length) s = s[^queue.Length..];
        int overflow = queueCount + s.Length - queue.Length;
        if (overflow > 0) { queueStart = (queueStart + overflow) % queue.Length; queueCount -= overflow; }
        int end = (queueStart + queueCount) % queue.Length;
        int first = Math.Min(s.Length, queue.Length - end);
        s[..first].CopyTo(queue.AsSpan(end));
        s[first..].CopyTo(queue);
        queueCount += s.Length;
    }

    void Dequeue(Span<float> into)
    {
        int first = Math.Min(into.Length, queue.Length - queueStart);
        queue.AsSpan(queueStart, first).CopyTo(into);
        queue.AsSpan(0, into.Length - first).CopyTo(into[first..]);
        queueStart = (queueStart + into.Length) % queue.Length;
        queueCount -= into.Length;
    }

    public void Dispose()
    {
        if (streamOpen) { Raylib.StopAudioStream(stream); Raylib.UnloadAudioStream(stream); streamOpen = false; }
        if (deviceOpen) { Raylib.CloseAudioDevice(); deviceOpen = false; }
    }

    /// <summary>Points the process's native standard error at /dev/null for a moment (Linux and macOS).</summary>
    sealed class StandardErrorSilencer : IDisposable
    {
        const int StdErr = 2;
        readonly int saved = -1;

        StandardErrorSilencer()
        {
            try
            {
                int devNull = Open("/dev/null", 1 /* O_WRONLY */);
                if (devNull < 0) return;
                saved = Dup(StdErr);
                if (saved >= 0) Dup2(devNull, StdErr);
                Close(devNull);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { saved = -1; }
        }

        public static IDisposable Start() => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() ? new StandardErrorSilencer() : new NoSilencer();

        public void Dispose()
        {
            if (saved < 0) return;
            Dup2(saved, StdErr);
            Close(saved);
        }

        sealed class NoSilencer : IDisposable { public void Dispose() { } }

        const string LibC = "libc";
        [DllImport(LibC, EntryPoint = "open")] static extern int Open([MarshalAs(UnmanagedType.LPStr)] string path, int flags);
        [DllImport(LibC, EntryPoint = "dup")] static extern int Dup(int fd);
        [DllImport(LibC, EntryPoint = "dup2")] static extern int Dup2(int fd, int fd2);
        [DllImport(LibC, EntryPoint = "close")] static extern int Close(int fd);
    }
}
