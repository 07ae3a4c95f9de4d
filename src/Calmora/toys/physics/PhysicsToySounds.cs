using Calmora.Platform;
using Calmora.Platform.Audio.Synthesis;

namespace Calmora.Toys.Physics;

/// <summary>Sounds several game toys share (each makes its own clip from them, with its own seed).</summary>
public static class PhysicsToySounds
{
    /// <summary>
    /// A small crowd applauding: a few hundred claps, each a short burst of band-limited noise at its
    /// own pitch, thickening quickly and thinning out over <paramref name="seconds"/>.
    /// </summary>
    public static SoundBuffer Applause(float seconds, int seed)
    {
        var rng = new RandomService(seed);
        var all = SoundBuffer.Silence(seconds + 0.1f).ToStereo();
        var claps = new SoundBuffer[6];
        for (int k = 0; k < claps.Length; k++)
            claps[k] = Noise.White(0.05f, seed + 10 + k).Filter(BiquadFilter.BandPass(900f + 260f * k, 1.1f))
                .Envelope(new ExponentialEnvelope(0.011f, 0.0008f));
        const int Hands = 14;
        for (int hand = 0; hand < Hands; hand++)
        {
            float rate = rng.Range(3.5f, 5.5f); // claps per second
            float pan = rng.Range(-0.8f, 0.8f);
            var clap = claps[hand % claps.Length].Clone().Pan(pan);
            for (float at = rng.Range(0f, 0.25f); at < seconds; at += 1f / rate * rng.Range(0.85f, 1.15f))
            {
                float life = at / seconds;
                float level = life < 0.15f ? life / 0.15f : 1f - (life - 0.15f) / 0.85f * 0.9f;
                if (rng.value > 0.35f + 0.65f * level) continue; // hands stop one by one towards the end
                all.Mix(clap, at, level * rng.Range(0.6f, 1f));
            }
        }
        return all.FadeOut(0.3f).Normalize(0.8f);
    }
}
