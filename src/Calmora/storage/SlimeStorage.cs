using Calmora.Host;
using Calmora.Platform;
using Calmora.Slime;
using Calmora.Touch;

namespace Calmora.Storage;

/// <summary>
/// Where slime records, icons and finger recordings live; reads a record onto the right live
/// object and switches the play planes.
/// </summary>
public static class SlimeStorage
{
    /// <summary>
    /// Reads the record <paramref name="fname"/> and applies it to the slime body (or to the wipe
    /// or whisper plane). False when the record could not be read; the failure is already logged
    /// and ends the caller's load.
    /// </summary>
    public static bool Load(string fname, Slimer slimer)
    {
        // TODO(storage): search order, header, record decoding and apply onto the live object.
        Log.Info("SlimeStorage.Load(\"" + fname + "\"): slime records are not read yet");
        return true;
    }

    /// <summary>
    /// Activates plane <paramref name="idx"/> of the play-scene controller and deactivates the
    /// others; returns that plane's object, or none when <paramref name="idx"/> is not a plane
    /// (100: a toy is shown).
    /// </summary>
    public static GameObject? SetPlaneActive(int idx)
    {
        var scene = TurnToScene.Instance;
        if (scene == null) return null;
        var planes = scene.planes;
        for (int i = 0; i < planes.Length; i++)
        {
            if (!planes[i]) continue;
            // TODO(storage): plane 0 keeps its state while dependency recording is on.
            planes[i]!.gameObject.SetActive(i == idx);
        }
        return idx >= 0 && idx < planes.Length && planes[idx] ? planes[idx]!.gameObject : null;
    }

    /// <summary>
    /// The finger recording in the binary resource <paramref name="fname"/>, or none when the
    /// resource is missing or cannot be decoded (a decoding failure is logged).
    /// </summary>
    public static VornTouchData? LoadFingers(string fname)
    {
        var asset = Resources.TryLoad<TextAsset>(fname);
        if (asset == null) return null;
        try
        {
            return FingerRecordCodec.Read(asset.bytes);
        }
        catch (RecordFormatException e)
        {
            Log.Error(e.Message);
            return null;
        }
    }
}
