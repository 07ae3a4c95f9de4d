using Calmora.Platform;

namespace Calmora.Toys.Drawing;

// Stand-in until the shared sound channels land; removed at that merge.
internal static class ToySounds
{
    public static void Play(AudioClip clip, float pitch, float randomPitch, float volume, int channel, bool waitForComplete) { }
}
