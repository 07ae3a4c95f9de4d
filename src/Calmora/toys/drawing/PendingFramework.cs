using System.Runtime.CompilerServices;
using Calmora.Platform;

namespace Calmora.Toys.Drawing;

// Stand-ins until the shared sound channels, vibration and the toy catalogue land; removed at that merge.
internal static class ToySounds
{
    public static void Play(AudioClip clip, float pitch, float randomPitch, float volume, int channel, bool waitForComplete) { }
    public static void Vibra(int milli) { }

#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterOnLoad()
    {
        Resources.RegisterTemplate("Prefab/clavagna", LavagnaToy.Build);
        Resources.RegisterTemplate("Prefab/cvetro", VetroToy.Build);
        Resources.RegisterTemplate("Prefab/csmoothink", SmoothInkToy.Build);
        Resources.RegisterTemplate("Prefab/cmirrorpaint", MirrorPaintToy.Build);
    }
}
