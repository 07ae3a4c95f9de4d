using Calmora.Platform;
using Calmora.Platform.Audio.Synthesis;

namespace Calmora.ToyFramework;

/// <summary>
/// The soft sounds of the toy box's buttons, synthesised once: a low wooden tock on press and a
/// lighter tick on release.
/// </summary>
public static class ToyMenuSounds
{
    static AudioClip? press, release;

    public static AudioClip Press() => press ??= Tock(420f, 300f, 0.09f, 11).ToClip("ToyButtonPress");
    public static AudioClip Release() => release ??= Tock(720f, 560f, 0.07f, 12).ToClip("ToyButtonRelease");

    static SoundBuffer Tock(float fromHz, float toHz, float seconds, int seed)
    {
        var body = Tone.Sweep(Waveform.Sine, fromHz, toHz, seconds).Envelope(new ExponentialEnvelope(seconds * 0.35f, 0.002f));
        var click = Noise.White(0.01f, seed).Filter(BiquadFilter.BandPass(2600f, 1.4f)).Envelope(new ExponentialEnvelope(0.0025f, 0.0004f));
        return body.Mix(click, 0f, 0.35f).Normalize(0.45f);
    }
}
