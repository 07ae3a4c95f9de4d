namespace Calmora.Storage;

/// <summary>Layout and sounds of the whisper variant. Fields are the stored members, in stored order.</summary>
public partial class WhisperData
{
    public string? whisperName;
    public string? microSprite;
    public SerializableVector3 microScale;
    public SerializableVector3 microWH;
    public string? leftSprite;
    public SerializableVector3 leftAnhorMin;
    public SerializableVector3 leftAnhorMax;
    public SerializableVector3 leftScale;
    public SerializableVector3 leftPosition;
    public string? rightSprite;
    public SerializableVector3 rightAnhorMin;
    public SerializableVector3 rightAnhorMax;
    public SerializableVector3 rightScale;
    public SerializableVector3 rightPosition;
    public AudioSourceData? leftAudioData;
    public AudioSourceData? rightAudioData;
}
