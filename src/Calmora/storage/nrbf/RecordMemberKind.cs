namespace Calmora.Storage;

/// <summary>What a record member holds, which fixes how it is stored.</summary>
internal enum RecordMemberKind : byte
{
    Int32,
    Single,
    Boolean,
    Text,
    Bytes,
    Color,
    Vector3,
    Quaternion,
    FlipProtectionLevel,
    SpecialEffect,
    LightType,
    AudioSource,
    Material,
    MaterialArray,
    Light,
    MeshDeform,
    Wipe,
    Whisper,
    TextList,
    Vector3List,
    TextArray,
    Vector3Array,
}
