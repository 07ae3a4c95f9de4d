/*
 * Describes each stored class as a static RecordLayout built from pairs of member name and kind.
 * While a layout is constructed, TypeOf turns each kind into the member type that goes into the
 * stream, using symbolic library ids that the encoder later replaces with real ones. The encoder
 * finds a layout by object identity and writes values by position, so each shape must stay a
 * single instance and its member order must agree with the matching encoder method.
 */
using K = Calmora.Storage.RecordMemberKind;

namespace Calmora.Storage;

/// <summary>
/// Stored shapes of the slime and finger records: class names without namespace, members in
/// stored order. Reader and writer share them, so the two cannot drift apart.
/// </summary>
internal static class RecordLayouts
{
    /// <summary>Symbolic id of the application's record library.</summary>
    public const int RecordLibrary = 1;

    /// <summary>Symbolic id of the engine library that owns the light-type enumeration.</summary>
    public const int EngineLibrary = 2;

    /// <summary>
    /// Written into the stream as the library record's name and also built into
    /// Vector3ListClassName, so a change here alters both.
    /// </summary>
    public const string RecordLibraryName = "Calmora, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>
    /// Reaches a stream only when a layout with a light-type member is used, which is so for slimes
    /// but not for finger records.
    /// </summary>
    public const string EngineLibraryName = "Calmora.Platform, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>Stored files carry the engine's light type under its own, namespaced, name; readers go by value.</summary>
    public const string LightTypeClassName = "Calmora.Platform.Rendering.LightType";

    /// <summary>
    /// A generic system class is named with its element type's full assembly name inside the
    /// brackets, since it has no library record to supply one.
    /// </summary>
    public const string TextListClassName =
        "System.Collections.Generic.List`1[[System.String, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]";

    /// <summary>
    /// The list counts as a system class, yet its element type belongs to the record library, so
    /// that library's full name is spelled out inside the brackets.
    /// </summary>
    public const string Vector3ListClassName =
        "System.Collections.Generic.List`1[[SerializableVector3, " + RecordLibraryName + "]]";

    /// <summary>
    /// The name the runtime gives to the single instance field of an enumeration.
    /// </summary>
    public const string EnumValueMember = "value__";

    /// <summary>
    /// Four singles in the order r, g, b, a, the same order in which the encoder's Color writes
    /// them.
    /// </summary>
    public static readonly RecordLayout Color = new("SerializableColor", RecordLibrary,
        ("r", K.Single), ("g", K.Single), ("b", K.Single), ("a", K.Single));

    public static readonly RecordLayout Vector3 = new("SerializableVector3", RecordLibrary,
        ("x", K.Single), ("y", K.Single), ("z", K.Single));

    /// <summary>
    /// The scalar part w comes last.
    /// </summary>
    public static readonly RecordLayout Quaternion = new("SerializableQuaternion", RecordLibrary,
        ("x", K.Single), ("y", K.Single), ("z", K.Single), ("w", K.Single));

    /// <summary>
    /// Enumerations are stored as classes with one Int32 member, so they need layouts like any
    /// record.
    /// </summary>
    public static readonly RecordLayout FlipProtectionLevel = new("FlipProtectionLevel", RecordLibrary, (EnumValueMember, K.Int32));

    public static readonly RecordLayout SpecialEffect = new("SpecialEffect", RecordLibrary, (EnumValueMember, K.Int32));

    /// <summary>
    /// The one layout owned by the engine library. Both SlimeData and LightData have a member of
    /// this type, and they share this instance, so its shape is written once per stream.
    /// </summary>
    public static readonly RecordLayout LightType = new(LightTypeClassName, EngineLibrary, (EnumValueMember, K.Int32));

    /// <summary>
    /// Library 0 marks a system class, so the encoder writes it without a library id. The text sits
    /// in a separate array behind _items, and _size says how many of its entries count.
    /// </summary>
    public static readonly RecordLayout TextList = new(TextListClassName, 0,
        ("_items", K.TextArray), ("_size", K.Int32), ("_version", K.Int32));

    /// <summary>
    /// Although the list itself has no library, its _items member is a class array in the record
    /// library, so the encoder still translates a library id for it.
    /// </summary>
    public static readonly RecordLayout Vector3List = new(Vector3ListClassName, 0,
        ("_items", K.Vector3Array), ("_size", K.Int32), ("_version", K.Int32));

    /// <summary>
    /// The version member is a byte array here and in the other records that have one, so it is
    /// stored as a reference and may be null.
    /// </summary>
    public static readonly RecordLayout AudioSourceData = new("AudioSourceData", RecordLibrary,
        ("clipName", K.Text), ("pitch", K.Single), ("version", K.Bytes));

    /// <summary>
    /// Texture members (detailAlbedoTx, mainTx and the like) are text, whereas userTexturePng holds
    /// bytes. The encoder writes the former inline or as string references and queues the latter.
    /// </summary>
    public static readonly RecordLayout MaterialData = new("MaterialData", RecordLibrary,
        ("specColor", K.Color),
        ("color", K.Color),
        ("detailAlbedoTx", K.Text),
        ("emissionColor", K.Color),
        ("isEmission", K.Boolean),
        ("mainTx", K.Text),
        ("emissionMapTx", K.Text),
        ("metallic", K.Single),
        ("metallicTx", K.Text),
        ("name", K.Text),
        ("normalScale", K.Single),
        ("normalTx", K.Text),
        ("smoothness", K.Single),
        ("smoothnessMetallic", K.Single),
        ("txOffset", K.Vector3),
        ("txScale", K.Vector3),
        ("userTexturePng", K.Bytes),
        ("version", K.Bytes));

    /// <summary>
    /// SlimeData also has lightColor, lightIntensity, lightLocalPos, lightLocalRotation and
    /// lightType of its own. The two sets are stored independently, so a change to one does not
    /// carry over to the other.
    /// </summary>
    public static readonly RecordLayout LightData = new("LightData", RecordLibrary,
        ("isActive", K.Boolean),
        ("lightColor", K.Color),
        ("lightIntensity", K.Single),
        ("lightLocalPos", K.Vector3),
        ("lightLocalRotation", K.Quaternion),
        ("lightType", K.LightType),
        ("version", K.Bytes));

    /// <summary>
    /// Singles and Int32s are mixed here and both take four bytes, so a kind that disagrees with
    /// the encoder's write would not shift the stream but would turn the value into a different
    /// number.
    /// </summary>
    public static readonly RecordLayout MeshDeformData = new("MeshDeformData", RecordLibrary,
        ("isDeformSlime", K.Boolean),
        ("force", K.Single),
        ("forceOffset", K.Single),
        ("springForce", K.Single),
        ("damping", K.Single),
        ("lerpDist", K.Single),
        ("disturbancePointsNumber", K.Int32),
        ("deformationDist", K.Single),
        ("xSize", K.Int32),
        ("ySize", K.Int32),
        ("zSize", K.Int32),
        ("gridResolution", K.Single),
        ("uniformScale", K.Single),
        ("verticalDamping", K.Single),
        ("isMeshCollider", K.Boolean),
        ("allDecorations", K.TextList),
        ("decorationScale", K.Single));

    public static readonly RecordLayout WipeConfig = new("WipeConfig", RecordLibrary,
        ("wipeName", K.Text),
        ("backSprite", K.Text),
        ("backColor", K.Color),
        ("maskImage", K.Text),
        ("maskColor", K.Color),
        ("brushSize", K.Single),
        ("fadeSize", K.Int32));

    /// <summary>
    /// Member names go into the stream exactly as spelled, Anhor included, so respelling one
    /// changes the stored format. The left and right halves have the same members in the same
    /// order, except that both audio members come at the end.
    /// </summary>
    public static readonly RecordLayout WhisperData = new("WhisperData", RecordLibrary,
        ("whisperName", K.Text),
        ("microSprite", K.Text),
        ("microScale", K.Vector3),
        ("microWH", K.Vector3),
        ("leftSprite", K.Text),
        ("leftAnhorMin", K.Vector3),
        ("leftAnhorMax", K.Vector3),
        ("leftScale", K.Vector3),
        ("leftPosition", K.Vector3),
        ("rightSprite", K.Text),
        ("rightAnhorMin", K.Vector3),
        ("rightAnhorMax", K.Vector3),
        ("rightScale", K.Vector3),
        ("rightPosition", K.Vector3),
        ("leftAudioData", K.AudioSource),
        ("rightAudioData", K.AudioSource));

    /// <summary>
    /// Root shape of a slime stream. A new member must be placed at the same position here and in
    /// the encoder's Slime method, because nothing checks the number of values written against this
    /// list. The spelling wipeConifg is part of the stored name.
    /// </summary>
    public static readonly RecordLayout SlimeData = new("SlimeData", RecordLibrary,
        ("versionIdx", K.Int32),
        ("allowChild3dRotation", K.Boolean),
        ("ambientLightColor", K.Color),
        ("applyInitialForces", K.Boolean),
        ("audioMove", K.AudioSource),
        ("audioStart", K.AudioSource),
        ("audioStop", K.AudioSource),
        ("bubbleFrequency", K.Single),
        ("childCount", K.Int32),
        ("childMaterials", K.MaterialArray),
        ("childObject", K.Text),
        ("childScale", K.Single),
        ("fingerPressStrength", K.Single),
        ("fingerRadius", K.Single),
        ("fingerStrength", K.Single),
        ("flipProtectionLevel", K.FlipProtectionLevel),
        ("hasLightData", K.Boolean),
        ("isFixedDuringSwipe", K.Boolean),
        ("isStartAudioPlaying", K.Boolean),
        ("isStickyBubble", K.Boolean),
        ("lightColor", K.Color),
        ("lightData", K.Light),
        ("lightIntensity", K.Single),
        ("lightLocalPos", K.Vector3),
        ("lightLocalRotation", K.Quaternion),
        ("lightType", K.LightType),
        ("materialStickiness", K.Single),
        ("movementSoundDecayDuration", K.Single),
        ("overrideTextureHue", K.Boolean),
        ("physicsSpeed", K.Single),
        ("refractionLevel", K.Single),
        ("relativeMovementConstraint", K.Single),
        ("slimeMat1", K.Material),
        ("slimeMat2", K.Material),
        ("specialEffect", K.SpecialEffect),
        ("stretchFactor", K.Single),
        ("textureHue", K.Single),
        ("tightnessFactor", K.Single),
        ("velocityDecay", K.Single),
        ("textureOverrideColor", K.Color),
        ("deformData", K.MeshDeform),
        ("vibratorLevel", K.Int32),
        ("version", K.Bytes),
        ("isWipeMode", K.Boolean),
        ("wipeConifg", K.Wipe),
        ("isWhisMode", K.Boolean),
        ("whisperData", K.Whisper),
        ("isVideoMode", K.Boolean),
        ("videoName", K.Text),
        ("isOtherAudio", K.Boolean),
        ("isHorExtra", K.Boolean),
        ("videoAudio", K.AudioSource));

    /// <summary>
    /// Root shape of a finger stream. The frames are a list record whose items array follows it, so
    /// the vectors come after fingerType in the stream.
    /// </summary>
    public static readonly RecordLayout VornTouchData = new("VornTouchData", RecordLibrary,
        ("frames", K.Vector3List),
        ("fingerType", K.Int32));

    /// <summary>
    /// Gives the declared type of a member, and also the element type of the encoder's material and
    /// vector arrays. Class names here must equal the ClassName of the matching layout, or a member
    /// would be declared as one class and hold another. It reads only constants of this class,
    /// never its layout fields, so it can run while those are still being initialised. An unmapped
    /// kind used in a layout throws during that initialisation and makes the whole class unusable.
    /// </summary>
    public static NrbfMemberType TypeOf(RecordMemberKind kind) => kind switch
    {
        K.Int32 => NrbfMemberType.Primitive(NrbfPrimitiveType.Int32),
        K.Single => NrbfMemberType.Primitive(NrbfPrimitiveType.Single),
        K.Boolean => NrbfMemberType.Primitive(NrbfPrimitiveType.Boolean),
        K.Text => NrbfMemberType.String,
        K.Bytes => NrbfMemberType.PrimitiveArray(NrbfPrimitiveType.Byte),
        K.Color => NrbfMemberType.Class("SerializableColor", RecordLibrary),
        K.Vector3 => NrbfMemberType.Class("SerializableVector3", RecordLibrary),
        K.Quaternion => NrbfMemberType.Class("SerializableQuaternion", RecordLibrary),
        K.FlipProtectionLevel => NrbfMemberType.Class("FlipProtectionLevel", RecordLibrary),
        K.SpecialEffect => NrbfMemberType.Class("SpecialEffect", RecordLibrary),
        K.LightType => NrbfMemberType.Class(LightTypeClassName, EngineLibrary),
        K.AudioSource => NrbfMemberType.Class("AudioSourceData", RecordLibrary),
        K.Material => NrbfMemberType.Class("MaterialData", RecordLibrary),
        K.MaterialArray => NrbfMemberType.Class("MaterialData[]", RecordLibrary),
        K.Light => NrbfMemberType.Class("LightData", RecordLibrary),
        K.MeshDeform => NrbfMemberType.Class("MeshDeformData", RecordLibrary),
        K.Wipe => NrbfMemberType.Class("WipeConfig", RecordLibrary),
        K.Whisper => NrbfMemberType.Class("WhisperData", RecordLibrary),
        K.TextList => NrbfMemberType.SystemClass(TextListClassName),
        K.Vector3List => NrbfMemberType.SystemClass(Vector3ListClassName),
        K.TextArray => NrbfMemberType.StringArray,
        K.Vector3Array => NrbfMemberType.Class("SerializableVector3[]", RecordLibrary),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };
}
