namespace Calmora.Platform.Audio.Synthesis;

/// <summary>
/// A sound being made: interleaved float samples (one or two channels) at a sample rate.
/// Operations change the buffer in place and return it, so a sound reads as a recipe:
/// <c>Noise.Pink(0.3f, seed).Filter(BiquadFilter.BandPass(2000, 1.5f, rate)).Envelope(adsr).Normalize()</c>.
/// </summary>
public sealed class SoundBuffer
{
    public const int DefaultRate = 44100;

    public float[] Samples { get; private set; }
    public int Channels { get; private set; }
    public int SampleRate { get; }
    public int Frames => Samples.Length / Channels;
    public float Seconds => Frames / (float)SampleRate;

    public SoundBuffer(float[] samples, int channels = 1, int sampleRate = DefaultRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "Sounds are mono or stereo");
        if (samples.Length % channels != 0) throw new ArgumentException("Samples do not make whole frames", nameof(samples));
        if (sampleRate < 1) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
    }

    public static SoundBuffer Silence(float seconds, int sampleRate = DefaultRate, int channels = 1)
        => new(new float[FramesFor(seconds, sampleRate) * channels], channels, sampleRate);

    internal static int FramesFor(float seconds, int rate) => Math.Max(0, (int)MathF.Round(seconds * rate));

    public SoundBuffer Clone() => new((float[])Samples.Clone(), Channels, SampleRate);

    // ----- level -----

    public SoundBuffer Gain(float gain)
    {
        for (int i = 0; i < Samples.Length; i++) Samples[i] *= gain;
        return this;
    }

    public float Peak()
    {
        float p = 0f;
        foreach (var s in Samples) p = MathF.Max(p, MathF.Abs(s));
        return p;
    }

    public float Rms()
    {
        if (Samples.Length == 0) return 0f;
        double sum = 0;
        foreach (var s in Samples) sum += s * (double)s;
        return (float)Math.Sqrt(sum / Samples.Length);
    }

    /// <summary>Scales so the loudest sample is <paramref name="peak"/> (silence stays silent).</summary>
    public SoundBuffer Normalize(float peak = 0.9f)
    {
        float p = Peak();
        return p > 0f ? Gain(peak / p) : this;
    }

    /// <summary>Soft saturation (tanh), for warmth and to keep layered sounds in range.</summary>
    public SoundBuffer Saturate(float drive = 1f)
    {
        for (int i = 0; i < Samples.Length; i++) Samples[i] = MathF.Tanh(Samples[i] * drive);
        return this;
    }

    // ----- shape in time -----

    /// <summary>Multiplies each frame by the envelope's gain at its time.</summary>
    public SoundBuffer Envelope(IEnvelope envelope)
    {
        float duration = Seconds;
        return Shape(t => envelope.GainAt(t, duration));
    }

    /// <summary>Multiplies each frame by <paramref name="gainAt"/>(time in seconds).</summary>
    public SoundBuffer Shape(Func<float, float> gainAt)
    {
        int frames = Frames;
        for (int f = 0; f < frames; f++)
        {
            float g = gainAt(f / (float)SampleRate);
            for (int c = 0; c < Channels; c++) Samples[f * Channels + c] *= g;
        }
        return this;
    }

    /// <summary>Linear fade from silence over the first <paramref name="seconds"/>.</summary>
    public SoundBuffer FadeIn(float seconds)
    {
        int n = Math.Min(Frames, FramesFor(seconds, SampleRate));
        for (int f = 0; f < n; f++)
            for (int c = 0; c < Channels; c++) Samples[f * Channels + c] *= f / (float)n;
        return this;
    }

    /// <summary>Linear fade to silence over the last <paramref name="seconds"/> (the last frame is 0).</summary>
    public SoundBuffer FadeOut(float seconds)
    {
        int frames = Frames, n = Math.Min(frames, FramesFor(seconds, SampleRate));
        for (int k = 0; k < n; k++)
        {
            int f = frames - 1 - k;
            for (int c = 0; c < Channels; c++) Samples[f * Channels + c] *= k / (float)n;
        }
        return this;
    }

    public SoundBuffer Reverse()
    {
        int frames = Frames;
        for (int a = 0, b = frames - 1; a < b; a++, b--)
            for (int c = 0; c < Channels; c++)
                (Samples[a * Channels + c], Samples[b * Channels + c]) = (Samples[b * Channels + c], Samples[a * Channels + c]);
        return this;
    }

    /// <summary>Keeps frames from <paramref name="startSeconds"/> for <paramref name="seconds"/>.</summary>
    public SoundBuffer Slice(float startSeconds, float seconds)
    {
        int start = Math.Clamp(FramesFor(startSeconds, SampleRate), 0, Frames);
        int n = Math.Clamp(FramesFor(seconds, SampleRate), 0, Frames - start);
        Samples = Samples.AsSpan(start * Channels, n * Channels).ToArray();
        return this;
    }

    // ----- filters -----

    /// <summary>Runs a filter over each channel (its state starts fresh for each).</summary>
    public SoundBuffer Filter(IFilter filter)
    {
        for (int c = 0; c < Channels; c++)
        {
            filter.Reset();
            for (int i = c; i < Samples.Length; i += Channels) Samples[i] = filter.Process(Samples[i]);
        }
        return this;
    }

    /// <summary>A resonant filter whose centre or cutoff glides exponentially from one frequency to another (wah, squelch).</summary>
    public SoundBuffer FilterSweep(FilterKind kind, float fromHz, float toHz, float q = 0.707f)
    {
        const int Block = 32; // coefficients change smoothly enough every 32 samples
        int frames = Frames;
        float seconds = MathF.Max(Seconds, 1e-6f);
        for (int c = 0; c < Channels; c++)
        {
            var f = new BiquadFilter(kind, fromHz, q, SampleRate);
            for (int fr = 0; fr < frames; fr++)
            {
                if (fr % Block == 0) f.Set(kind, fromHz * MathF.Pow(toHz / fromHz, fr / (float)SampleRate / seconds), q, SampleRate);
                int i = fr * Channels + c;
                Samples[i] = f.Process(Samples[i]);
            }
        }
        return this;
    }

    // ----- combining -----

    /// <summary>
    /// Adds <paramref name="other"/> (times <paramref name="gain"/>) starting at <paramref name="atSeconds"/>,
    /// growing this buffer if the other runs past its end. Mono into stereo goes to both sides.
    /// </summary>
    public SoundBuffer Mix(SoundBuffer other, float atSeconds = 0f, float gain = 1f)
    {
        if (other.SampleRate != SampleRate) throw new ArgumentException($"Cannot mix {other.SampleRate} Hz into {SampleRate} Hz");
        if (other.Channels > Channels) ToStereo();
        int start = FramesFor(atSeconds, SampleRate);
        int needed = start + other.Frames;
        if (needed > Frames)
        {
            var grown = new float[needed * Channels];
            Samples.CopyTo(grown, 0);
            Samples = grown;
        }
        for (int f = 0; f < other.Frames; f++)
            for (int c = 0; c < Channels; c++)
                Samples[(start + f) * Channels + c] += other.Samples[f * other.Channels + Math.Min(c, other.Channels - 1)] * gain;
        return this;
    }

    /// <summary>Appends <paramref name="other"/> after this sound.</summary>
    public SoundBuffer Then(SoundBuffer other, float gapSeconds = 0f) => Mix(other, Seconds + gapSeconds);

    /// <summary>Several sounds started together, summed.</summary>
    public static SoundBuffer Layer(params SoundBuffer[] layers)
    {
        if (layers.Length == 0) throw new ArgumentException("Nothing to layer", nameof(layers));
        var result = Silence(0f, layers[0].SampleRate, layers.Max(l => l.Channels));
        foreach (var l in layers) result.Mix(l);
        return result;
    }

    /// <summary>Copies a mono sound to both sides; a stereo one stays as it is.</summary>
    public SoundBuffer ToStereo()
    {
        if (Channels == 2) return this;
        var st = new float[Samples.Length * 2];
        for (int i = 0; i < Samples.Length; i++) st[2 * i] = st[2 * i + 1] = Samples[i];
        Samples = st;
        Channels = 2;
        return this;
    }

    /// <summary>Places the sound in the stereo field, -1 left .. 1 right (the same balance law as the mixer).</summary>
    public SoundBuffer Pan(float pan)
    {
        pan = Math.Clamp(pan, -1f, 1f);
        ToStereo();
        float gl = MathF.Min(1f, 1f - pan), gr = MathF.Min(1f, 1f + pan);
        for (int f = 0; f < Frames; f++) { Samples[2 * f] *= gl; Samples[2 * f + 1] *= gr; }
        return this;
    }

    // ----- out -----

    public AudioClip ToClip(string name) => AudioClip.FromSamples(name, (float[])Samples.Clone(), Channels, SampleRate);

    public byte[] ToWav(WavSampleFormat format = WavSampleFormat.Pcm16) => WavCodec.Encode(Samples, Channels, SampleRate, format);
}
