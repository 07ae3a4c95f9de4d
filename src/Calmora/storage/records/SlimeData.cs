namespace Calmora.Storage;

/// <summary>
/// One slime record (".slm"). Fields are the stored members in stored order; the names are the
/// stored member names. Field initialisers are the starting values of a new (captured) record:
/// a record read from a stream gets exactly what the stream holds, zero or null when it lacks a member.
/// </summary>
public partial class SlimeData
{
    public int versionIdx;
    public bool allowChild3dRotation;
    public SerializableColor ambientLightColor;
    public bool applyInitialForces;
    public AudioSourceData? audioMove;
    public AudioSourceData? audioStart;
    public AudioSourceData? audioStop;
    public float bubbleFrequency;
    public int childCount;
    public MaterialData?[]? childMaterials;
    public string? childObject;
    public float childScale;
    public float fingerPressStrength;
    public float fingerRadius = 1f;
    public float fingerStrength = 1f;
    public FlipProtectionLevel flipProtectionLevel;
    public bool hasLightData;
    public bool isFixedDuringSwipe = true;
    public bool isStartAudioPlaying;
    public bool isStickyBubble;
    public SerializableColor lightColor;
    public LightData? lightData;
    public float lightIntensity;
    public SerializableVector3 lightLocalPos;
    public SerializableQuaternion lightLocalRotation;
    public RecordLightType lightType;
    public float materialStickiness;
    public float movementSoundDecayDuration;
    public bool overrideTextureHue;
    public float physicsSpeed;
    public float refractionLevel;
    public float relativeMovementConstraint;
    public MaterialData? slimeMat1;
    public MaterialData? slimeMat2;
    public SpecialEffect specialEffect;
    public float stretchFactor;
    public float textureHue;
    public float tightnessFactor;
    public float velocityDecay;
    public SerializableColor textureOverrideColor;
    public MeshDeformData? deformData;
    public int vibratorLevel;
    public byte[]? version;
    public bool isWipeMode;
    public WipeConfig? wipeConifg;
    public bool isWhisMode;
    public WhisperData? whisperData;
    public bool isVideoMode;
    public string? videoName;
    public bool isOtherAudio;
    public bool isHorExtra;
    public AudioSourceData? videoAudio;

    /// <summary>True when this record's version number is below v0.v1.v2.</summary>
    public bool IsBeforeVersion(int v0, int v1, int v2) =>
        RecordVersion.ToNum(version) < RecordVersion.ToNum(v0, v1, v2);

    /// <summary>
    /// Brings a record read from a stream up to the current format. Old records stay usable:
    /// an illegal (too old) version is only reported.
    /// </summary>
    public void AfterReading(Action<string>? logInfo = null, Action<string>? logError = null)
    {
        logInfo?.Invoke("SlimeData version: " + RecordVersion.ToStr(version));
        if (IsBeforeVersion(1, 4, 0))
        {
            logError?.Invoke("Illegal version: " + RecordVersion.ToStr(version));
        }

        if (IsBeforeVersion(1, 5, 0))
        {
            lightType = RecordLightType.Point;
        }

        if (IsBeforeVersion(1, 6, 0))
        {
            // Before 1.6.0 the light lived in flat members; they keep their values.
            lightData = new LightData
            {
                version = RecordVersion.Current,
                isActive = true,
                lightType = lightType,
                lightIntensity = lightIntensity,
                lightColor = lightColor,
                lightLocalPos = lightLocalPos,
                lightLocalRotation = lightLocalRotation,
            };
        }
    }
}
