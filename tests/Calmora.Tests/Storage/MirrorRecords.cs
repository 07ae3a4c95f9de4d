// Test-only mirrors of the stored record classes, for the platform's old binary formatter to
// write reference streams from (and to read ours back into): public fields in stored order.
// They live in a namespace of their own so that their names clash with nothing else in the test
// assembly; MirrorBinder gives them their stored names, without namespace.
#pragma warning disable CS0649, CA1051, CA1815, SA1401, SA1402, SA1649

namespace Calmora.Tests.Storage.Mirror;

/// <summary>
/// MirrorCopy and RecordAssert pair fields by name, so a field renamed here would be left at zero
/// by the copy or reported as missing by the comparison.
/// </summary>
[Serializable]
public struct SerializableColor
{
    public float r, g, b, a;

    public SerializableColor(float r, float g, float b, float a)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }
}

/// <summary>
/// Used for positions, scales and offsets, and for the frames of a finger recording. Being a struct
/// it has no identity to share, so MirrorCopy does not track it.
/// </summary>
[Serializable]
public struct SerializableVector3
{
    public float x, y, z;

    public SerializableVector3(float x, float y, float z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }
}

/// <summary>
/// Stored order is x, y, z, w, so w is the last argument: the upgrade test passes 0, 0, 0.6, 0.8,
/// where 0.8 is w.
/// </summary>
[Serializable]
public struct SerializableQuaternion
{
    public float x, y, z, w;

    public SerializableQuaternion(float x, float y, float z, float w)
    {
        this.x = x;
        this.y = y;
        this.z = z;
        this.w = w;
    }
}

/// <summary>
/// The numbers must equal those of the record's own enumeration, because MirrorCopy converts by
/// number and a stored 75 has to come out as Med.
/// </summary>
public enum FlipProtectionLevel
{
    None = 0,
    Low = 50,
    Med = 75,
    High = 100,
}

public enum SpecialEffect
{
    None = 0,
    LightRotate = 1,
}

/// <summary>The engine's light type; <see cref="MirrorBinder"/> stores it namespaced, in a library of its own.</summary>
public enum LightType
{
    Spot = 0,
    Directional = 1,
    Point = 2,
    Area = 3,
}

[Serializable]
public class AudioSourceData
{
    public string? clipName;
    public float pitch;
    /// <summary>
    /// Major, minor and patch bytes. The full sample shares one array among several records.
    /// </summary>
    public byte[]? version;
}

/// <summary>
/// A class, not a struct, so one material can be referenced from several places: in the full sample
/// slimeMat2 is also childMaterials[3].
/// </summary>
[Serializable]
public class MaterialData
{
    public SerializableColor specColor;
    public SerializableColor color;
    public string? detailAlbedoTx;
    public SerializableColor emissionColor;
    public bool isEmission;
    public string? mainTx;
    public string? emissionMapTx;
    public float metallic;
    public string? metallicTx;
    public string? name;
    public float normalScale;
    public string? normalTx;
    public float smoothness;
    public float smoothnessMetallic;
    public SerializableVector3 txOffset;
    public SerializableVector3 txScale;
    public byte[]? userTexturePng;
    public byte[]? version;
}

/// <summary>
/// Repeats the light members that sit directly in SlimeData. Reading a stream of an earlier version
/// builds this record from them.
/// </summary>
[Serializable]
public class LightData
{
    public bool isActive;
    public SerializableColor lightColor;
    public float lightIntensity;
    public SerializableVector3 lightLocalPos;
    public SerializableQuaternion lightLocalRotation;
    public LightType lightType;
    public byte[]? version;
}

[Serializable]
public class MeshDeformData
{
    public bool isDeformSlime;
    public float force;
    public float forceOffset;
    public float springForce;
    public float damping;
    public float lerpDist;
    public int disturbancePointsNumber;
    public float deformationDist;
    public int xSize;
    public int ySize;
    public int zSize;
    public float gridResolution;
    public float uniformScale;
    public float verticalDamping;
    public bool isMeshCollider;
    /// <summary>
    /// The formatter stores the list's whole backing array, so its capacity, not its count, decides
    /// how many slots the stream describes.
    /// </summary>
    public List<string?>? allDecorations;
    public float decorationScale;
}

[Serializable]
public class WipeConfig
{
    public string? wipeName;
    public string? backSprite;
    public SerializableColor backColor;
    public string? maskImage;
    public SerializableColor maskColor;
    public float brushSize;
    public int fadeSize;
}

/// <summary>
/// Names such as leftAnhorMin must keep this spelling, since members are matched by name.
/// </summary>
[Serializable]
public class WhisperData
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

/// <summary>
/// Root of a slime record, with 52 fields, the number of members that record show prints. The
/// formatter writes them in this order, so moving a field changes the stream.
/// </summary>
[Serializable]
public class SlimeData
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
    /// <summary>
    /// The array and its items may be null, and two items may be the same material object.
    /// </summary>
    public MaterialData?[]? childMaterials;
    public string? childObject;
    public float childScale;
    public float fingerPressStrength;
    public float fingerRadius;
    public float fingerStrength;
    public FlipProtectionLevel flipProtectionLevel;
    public bool hasLightData;
    public bool isFixedDuringSwipe;
    public bool isStartAudioPlaying;
    public bool isStickyBubble;
    /// <summary>
    /// From here to lightType, all but lightData are the legacy light members. They remain in the
    /// record after an upgrade has filled lightData from them.
    /// </summary>
    public SerializableColor lightColor;
    public LightData? lightData;
    public float lightIntensity;
    public SerializableVector3 lightLocalPos;
    public SerializableQuaternion lightLocalRotation;
    public LightType lightType;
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
    /// <summary>
    /// This spelling is the stored member name; changing it would break the match with the record's
    /// field.
    /// </summary>
    public WipeConfig? wipeConifg;
    public bool isWhisMode;
    public WhisperData? whisperData;
    public bool isVideoMode;
    public string? videoName;
    public bool isOtherAudio;
    public bool isHorExtra;
    public AudioSourceData? videoAudio;
}

/// <summary>A record as older versions stored it (under the name SlimeData): before lightData, the deformation, wipe, whisper and video members.</summary>
[Serializable]
public class OldSlimeData
{
    /// <summary>
    /// Same names and types as in SlimeData, only fewer. Members absent here, such as fingerRadius
    /// or childMaterials, must read as zero or null.
    /// </summary>
    public int versionIdx;
    public bool allowChild3dRotation;
    public SerializableColor ambientLightColor;
    public bool applyInitialForces;
    public AudioSourceData? audioMove;
    public float bubbleFrequency;
    public int childCount;
    public string? childObject;
    public float fingerPressStrength;
    public FlipProtectionLevel flipProtectionLevel;
    public bool hasLightData;
    public SerializableColor lightColor;
    public float lightIntensity;
    public SerializableVector3 lightLocalPos;
    public SerializableQuaternion lightLocalRotation;
    public LightType lightType;
    public float materialStickiness;
    public MaterialData? slimeMat1;
    public byte[]? version;
}

/// <summary>
/// Root of a finger recording. The formatter pads frames with zero vectors up to the list's
/// capacity, so a reader has to go by the stored size to find the real ones.
/// </summary>
[Serializable]
public class VornTouchData
{
    public List<SerializableVector3>? frames;
    public int fingerType;
}
