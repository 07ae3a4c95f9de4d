using Calmora.Slime;

namespace Calmora.Storage;

// Capture from and apply onto the wipe and whisper variants.
public partial class SlimeData
{
    /// <summary>Captures the wipe variant: its settings, its start and wipe sounds, and one more save on its counter.</summary>
    public SlimeData(WipeFx wipeFx)
    {
        ArgumentNullException.ThrowIfNull(wipeFx);
        version = RecordVersion.Current;
        isWipeMode = true;
        wipeConifg = new WipeConfig(wipeFx);
        audioStart = wipeFx.startAudio ? new AudioSourceData(wipeFx.startAudio!) : null;
        audioMove = wipeFx.wipeAudio ? new AudioSourceData(wipeFx.wipeAudio!) : null;
        versionIdx = ++wipeFx.versionIdx;
    }

    /// <summary>Captures the whisper variant: its pictures' layout and its two sounds, and one more save on its counter.</summary>
    public SlimeData(WhisperEffect whisperEffect)
    {
        ArgumentNullException.ThrowIfNull(whisperEffect);
        version = RecordVersion.Current;
        isWhisMode = true;
        whisperData = new WhisperData(whisperEffect);
        versionIdx = ++whisperEffect.versionIdx;
    }

    /// <summary>Applies a wipe record: the body is marked as wiping, the variant takes the settings and sounds, then prepares its paint surface.</summary>
    public void Apply(Slimer slime, WipeFx wipeFx)
    {
        ArgumentNullException.ThrowIfNull(slime);
        ArgumentNullException.ThrowIfNull(wipeFx);
        if (wipeConifg == null) throw new InvalidOperationException("A wipe record needs its wipe settings");
        slime.isWipeMode = true;
        // The variant counts its own saves from the loaded record on.
        wipeFx.versionIdx = versionIdx;
        wipeConifg.Apply(wipeFx);
        audioStart?.Apply(wipeFx.startAudio);
        audioMove?.Apply(wipeFx.wipeAudio);
        wipeFx.Init();
    }

    /// <summary>Applies a whisper record: the body is marked as whispering and the variant takes its pictures and sounds.</summary>
    public void Apply(Slimer slime, WhisperEffect whisperEffect)
    {
        ArgumentNullException.ThrowIfNull(slime);
        ArgumentNullException.ThrowIfNull(whisperEffect);
        if (whisperData == null) throw new InvalidOperationException("A whisper record needs its whisper settings");
        slime.isWhisMode = true;
        whisperEffect.versionIdx = versionIdx;
        whisperData.Apply(whisperEffect);
    }
}
