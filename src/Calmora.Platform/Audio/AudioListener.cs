namespace Calmora.Platform;

/// <summary>
/// The ears of the scene. Its static settings are the global ones: <see cref="volume"/> scales
/// every source (the sound switch sets it to 1 or 0) and <see cref="pause"/> holds them all.
/// </summary>
public sealed class AudioListener : Behaviour
{
    static float detachedVolume = 1f;
    static bool detachedPause;

    public static float volume
    {
        get => Engine.TryCurrent is { } e ? e.GetSystem<AudioSystem>().volume : detachedVolume;
        set { if (Engine.TryCurrent is { } e) e.GetSystem<AudioSystem>().volume = value; else detachedVolume = Math.Clamp(value, 0f, 1f); }
    }

    public static bool pause
    {
        get => Engine.TryCurrent is { } e ? e.GetSystem<AudioSystem>().pause : detachedPause;
        set { if (Engine.TryCurrent is { } e) e.GetSystem<AudioSystem>().pause = value; else detachedPause = value; }
    }
}
