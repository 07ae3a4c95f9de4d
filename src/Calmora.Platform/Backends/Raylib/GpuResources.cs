namespace Calmora.Platform;

/// <summary>
/// Keeps track of GPU copies so that those of meshes and textures nobody holds any more are
/// freed (on the window's thread, every few seconds).
/// </summary>
internal static class GpuResources
{
    static readonly List<(WeakReference<object> owner, object gpu)> tracked = new();
    static int sweepCountdown = 300;

    public static void Track(object owner, object gpu) => tracked.Add((new WeakReference<object>(owner), gpu));

    public static void SweepIfDue()
    {
        if (--sweepCountdown > 0) return;
        sweepCountdown = 300;
        for (int i = tracked.Count - 1; i >= 0; i--)
        {
            if (tracked[i].owner.TryGetTarget(out _)) continue;
            Release(tracked[i].gpu);
            tracked.RemoveAt(i);
        }
    }

    public static void ReleaseAll()
    {
        foreach (var (_, gpu) in tracked) Release(gpu);
        tracked.Clear();
    }

    static void Release(object gpu)
    {
        switch (gpu)
        {
            case GpuMesh m: m.Release(); break;
            case GpuTexture t: t.Release(); break;
            case GpuRenderTarget r: r.Release(); break;
        }
    }
}
