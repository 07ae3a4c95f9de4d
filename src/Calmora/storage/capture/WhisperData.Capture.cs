/*
 * Records the whisper variant's name, pictures and sounds, and puts them back on a live
 * WhisperEffect. Sprites are stored by name through WipeConfig's helpers and looked up again on
 * restore, while layout is stored as plain vectors. SlimeData owns the record and handles the
 * variant's save counter itself. A picture missing from the live effect is skipped when applying.
 */
using Calmora.Platform.UI;
using Calmora.Slime;

namespace Calmora.Storage;

// Capture from and apply onto the whisper variant's three pictures and two sounds.
public partial class WhisperData
{
    public WhisperData() { }

    public WhisperData(WhisperEffect whisperEffect)
    {
        ArgumentNullException.ThrowIfNull(whisperEffect);
        whisperName = whisperEffect.whisperName;

        var micro = whisperEffect.micro;
        // SpriteName runs ahead of the presence test because it accepts an absent picture and
        // gives "" for it; the layout reads below do not.
        microSprite = WipeConfig.SpriteName(micro);
        if (micro)
        {
            microScale = SerializableVector3.FromVector3(micro!.transform.localScale);
            microWH = SerializableVector3.FromVector2(micro.rectTransform.sizeDelta);
        }

        var left = whisperEffect.leftFace;
        leftSprite = WipeConfig.SpriteName(left);
        if (left)
        {
            leftAnhorMin = SerializableVector3.FromVector2(left!.rectTransform.anchorMin);
            leftAnhorMax = SerializableVector3.FromVector2(left.rectTransform.anchorMax);
            leftScale = SerializableVector3.FromVector3(left.transform.localScale);
            leftPosition = SerializableVector3.FromVector2(left.rectTransform.anchoredPosition);
        }

        var right = whisperEffect.rightFace;
        rightSprite = WipeConfig.SpriteName(right);
        if (right)
        {
            rightAnhorMin = SerializableVector3.FromVector2(right!.rectTransform.anchorMin);
            rightAnhorMax = SerializableVector3.FromVector2(right.rectTransform.anchorMax);
            rightScale = SerializableVector3.FromVector3(right.transform.localScale);
            rightPosition = SerializableVector3.FromVector2(right.rectTransform.anchoredPosition);
        }

        // An absent source is recorded as null, which makes Apply leave the live source untouched.
        // That differs from a source without a clip, whose record has an empty clip name and
        // clears the clip.
        leftAudioData = whisperEffect.leftAudioSource ? new AudioSourceData(whisperEffect.leftAudioSource!) : null;
        rightAudioData = whisperEffect.rightAudioSource ? new AudioSourceData(whisperEffect.rightAudioSource!) : null;
    }

    /// <summary>Name, each picture's sprite and layout, then the two sounds.</summary>
    public void Apply(WhisperEffect whisperEffect)
    {
        ArgumentNullException.ThrowIfNull(whisperEffect);
        whisperEffect.whisperName = whisperName;

        if (whisperEffect.micro is { } micro && micro)
        {
            // An empty sprite name loads as null, so a picture captured without a sprite loses the
            // one it currently shows.
            micro.sprite = WipeConfig.LoadSprite(microSprite);
            micro.transform.localScale = microScale.ToVector3();
            micro.rectTransform.sizeDelta = microWH.ToVector2();
        }
        PlaceFace(whisperEffect.leftFace, leftSprite, leftAnhorMin, leftAnhorMax, leftScale, leftPosition);
        PlaceFace(whisperEffect.rightFace, rightSprite, rightAnhorMin, rightAnhorMax, rightScale, rightPosition);

        leftAudioData?.Apply(whisperEffect.leftAudioSource);
        rightAudioData?.Apply(whisperEffect.rightAudioSource);
    }

    /// <summary>
    /// Restores one face; both sides share it, so a layout change here affects left and right
    /// alike.
    /// </summary>
    static void PlaceFace(Image? face, string? sprite, SerializableVector3 anchorMin, SerializableVector3 anchorMax, SerializableVector3 scale, SerializableVector3 position)
    {
        if (!face) return;
        face!.sprite = WipeConfig.LoadSprite(sprite);
        face.rectTransform.anchorMin = anchorMin.ToVector2();
        face.rectTransform.anchorMax = anchorMax.ToVector2();
        face.transform.localScale = scale.ToVector3();
        // The position is relative to the anchors, so it reproduces the captured place only
        // together with the anchors set above.
        face.rectTransform.anchoredPosition = position.ToVector2();
    }
}
