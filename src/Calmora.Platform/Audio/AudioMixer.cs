namespace Calmora.Platform;

/// <summary>
/// The software mixer: adds one voice into an interleaved stereo float buffer with linear
/// resampling for pitch, a balance pan and a gain, and advances its position exactly by the
/// frames rendered, whether or not anything is heard.
/// </summary>
internal static class AudioMixer
{
    /// <summary>Renders <paramref name="frames"/> output frames of the voice; returns false when a non-looping voice ended.</summary>
    public static bool MixVoice(AudioVoice v, Span<float> stereo, int frames, int outputRate, float gain)
    {
        var clip = v.clip;
        if (clip == null || clip.samples == 0) return false;
        int start = 0;
        if (v.delayFrames > 0)
        {
            long wait = Math.Min(v.delayFrames, frames);
            v.delayFrames -= wait;
            start = (int)wait;
            if (start == frames) return true;
        }
        if (v.pitch == 0f) return true; // a stopped tape: nothing moves, nothing sounds

        float[] data = clip.Data;
        int ch = clip.channels, len = clip.samples;
        double step = v.pitch * (double)clip.frequency / outputRate;
        // Balance law: centre is full level on both sides; panning turns the far side down.
        float gl = gain * MathF.Min(1f, 1f - v.pan), gr = gain * MathF.Min(1f, 1f + v.pan);
        bool silent = gl == 0f && gr == 0f;

        int i = start;
        while (i < frames)
        {
            if (!AtEdge(v.position, step, len))
            {
                // Frames until the position leaves the clip (going forward or backward).
                double room = step > 0 ? (len - v.position) / step : v.position / -step;
                int n = (int)Math.Min(frames - i, Math.Max(1L, (long)Math.Ceiling(room)));
                if (!silent) Render(data, ch, len, v.loop, v.position, step, stereo.Slice(i * 2, n * 2), gl, gr);
                v.position += step * n;
                i += n;
            }
            if (AtEdge(v.position, step, len))
            {
                if (!v.loop) { v.position = 0; return false; }
                if (step > 0) v.position -= len * Math.Floor(v.position / len);
                else
                {
                    v.position += len * Math.Ceiling(-v.position / len);
                    if (v.position <= 0) v.position = len;
                }
            }
        }
        return true;
    }

    static bool AtEdge(double position, double step, int len) => step > 0 ? position >= len : position <= 0;

    static void Render(float[] data, int ch, int len, bool loop, double pos0, double step, Span<float> output, float gl, float gr)
    {
        int frames = output.Length / 2;
        bool stereo = ch > 1;
        for (int k = 0; k < frames; k++)
        {
            double p = pos0 + step * k;
            int a = (int)p;
            if (a >= len) a = len - 1; else if (a < 0) a = 0;
            float t = (float)(p - a);
            int b = a + 1;
            if (b >= len) b = loop ? 0 : a;
            int ia = a * ch, ib = b * ch;
            float l = data[ia] + (data[ib] - data[ia]) * t;
            float r = stereo ? data[ia + 1] + (data[ib + 1] - data[ia + 1]) * t : l;
            output[2 * k] += l * gl;
            output[2 * k + 1] += r * gr;
        }
    }
}
