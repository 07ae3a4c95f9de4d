using BenchmarkDotNet.Attributes;
using Calmora.Platform;

namespace Calmora.Benchmarks;

/// <summary>
/// The software mixer. Target: one 1/60 s frame (735 stereo frames at 44.1 kHz) of 32 playing
/// voices — mono and stereo, pitched, panned — in at most 0.25 ms, allocating nothing; a
/// silenced mix (listener volume 0) only advances positions and should be far cheaper.
/// </summary>
[MemoryDiagnoser]
public class AudioMixBenchmarks
{
    TestHost host = null!;
    AudioSystem audio = null!;

    [Params(8, 32)]
    public int Voices;

    [GlobalSetup]
    public void Setup()
    {
        host = new TestHost();
        audio = host.Engine.GetSystem<AudioSystem>();
        var mono = AudioClip.FromSamples("mono", Enumerable.Range(0, 44100).Select(i => MathF.Sin(i * 0.05f)).ToArray(), 1, 44100);
        var stereo = AudioClip.FromSamples("stereo", Enumerable.Range(0, 2 * 22050).Select(i => MathF.Sin(i * 0.03f)).ToArray(), 2, 22050);
        host.Load(_ =>
        {
            for (int i = 0; i < Voices; i++)
            {
                var s = new GameObject("v" + i).AddComponent<AudioSource>();
                s.playOnAwake = false;
                s.clip = i % 2 == 0 ? mono : stereo;
                s.loop = true;
                s.pitch = 0.5f + i * 0.05f;
                s.panStereo = (i % 5 - 2) / 2f;
                s.volume = 0.1f;
                s.Play();
            }
        });
        audio.MixFrames(735);
    }

    [Benchmark]
    public float MixOneFrame()
    {
        audio.volume = 1f;
        audio.MixFrames(735);
        return audio.LastMix[0];
    }

    [Benchmark]
    public float AdvanceSilentFrame()
    {
        audio.volume = 0f;
        audio.MixFrames(735);
        return audio.LastMix[0];
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
