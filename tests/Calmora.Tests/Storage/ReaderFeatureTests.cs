/*
 * Builds object streams by hand, record by record, and checks what the readers make of them. A
 * StreamBuilder chain declares a class with its member names and types, then a Then step writes
 * the values in that same order, followed by the objects that references point to. A value written
 * out of order would land in the wrong member, so a declaration and its writes must change
 * together. Slime streams go through Decode, the finger stream to FingerRecordCodec.
 */
using Calmora.Storage;
using Calmora.Touch;
using static Calmora.Tests.Storage.StreamBuilder;

namespace Calmora.Tests.Storage;

/// <summary>Stream shapes that real files hold beyond what the formatter writes today.</summary>
public class ReaderFeatureTests
{
    /// <summary>
    /// Takes the bare object stream: no file code or version bytes come before it, unlike in a
    /// whole record file.
    /// </summary>
    private static SlimeData Decode(byte[] objectStream) => SlimeRecordCodec.Decode(objectStream);

    [Fact]
    public void MissingMembersReadAsZeroOrNull()
    {
        // Only two members are present, written in declared order: the integer 4, then a string
        // with id 3.
        byte[] stream = Start()
            .Class(1, "SlimeData", 2, ("versionIdx", I32), ("childObject", Text))
            .Then(w =>
            {
                w.WriteInt32(4);
                w.WriteString(3, "Beads");
            })
            .End();

        SlimeData record = Decode(stream);

        Assert.Equal(4, record.versionIdx);
        Assert.Equal("Beads", record.childObject);
        Assert.Equal(0f, record.fingerRadius);
        Assert.Equal(0f, record.fingerStrength);
        Assert.False(record.isFixedDuringSwipe);
        Assert.Null(record.version);
        Assert.Null(record.slimeMat1);
        Assert.Equal(default, record.ambientLightColor);
        Assert.Equal(FlipProtectionLevel.None, record.flipProtectionLevel);
    }

    [Fact]
    public void LibrariesAnywhereIdsNegativeOrSparseAndForwardReferences()
    {
        // Libraries first and out of order, a root id far from 1, a negative-id string, a
        // positive-id embedded colour, and references to records that come later.
        byte[] stream = new StreamBuilder()
            .Then(w =>
            {
                // The root id is 1000, so the reader has to take it from the header and not assume
                // 1.
                w.WriteHeader(1000);
                w.WriteLibrary(77, "Second");
                w.WriteLibrary(-3, "First");
            })
            .Class(1000, "SlimeData", -3, ("childObject", Text), ("videoName", Text), ("ambientLightColor", Of("SerializableColor", -3)), ("slimeMat1", Of("MaterialData", -3)), ("version", Bytes))
            .Then(w =>
            {
                // childObject and videoName both point to id -40, a string that is written only
                // after the root's last member.
                w.WriteMemberReference(-40);
                w.WriteMemberReference(-40);
                // The colour stands inline although its id is positive, and it names library 77
                // where the member was declared with -3.
                w.WriteClassWithMembersAndTypes(555, "SerializableColor", ["r", "g", "b", "a"], [F32, F32, F32, F32], 77);
                w.WriteSingle(0.25f);
                w.WriteSingle(0.5f);
                w.WriteSingle(0.75f);
                w.WriteSingle(1f);
                // slimeMat1 and version, in that order; both objects follow further down.
                w.WriteMemberReference(9);
                w.WriteMemberReference(12);
                w.WriteString(-40, "shared");
                w.WriteClassWithMembersAndTypes(9, "MaterialData", ["name", "version"], [Text, Bytes], -3);
                w.WriteMemberReference(-40);
                w.WriteMemberReference(12);
                w.WriteByteArray(12, [1, 5, 2]);
            })
            .End();

        SlimeData record = Decode(stream);

        Assert.Equal("shared", record.childObject);
        Assert.Equal("shared", record.videoName);
        Assert.Equal(new SerializableColor(0.25f, 0.5f, 0.75f, 1f), record.ambientLightColor);
        Assert.Equal("shared", record.slimeMat1!.name);
        Assert.Equal([1, 5, 2], record.version);
        // Both members referred to id 12, so they must get one array and not two equal ones.
        Assert.Same(record.version, record.slimeMat1.version);
    }

    [Fact]
    public void ClassesWithoutMemberTypesAndNullRunsInMembers()
    {
        // Members without declared types carry typed primitives; a null run spans members.
        byte[] stream = Start()
            .Then(w =>
            {
                // Written by hand as record type, object id, class name, member count, member
                // names and last the library id; no member types follow.
                w.WriteRaw([(byte)NrbfRecordType.ClassWithMembers]);
                w.WriteInt32(1);
                w.WriteLengthPrefixed("SlimeData");
                string[] names = ["versionIdx", "audioMove", "audioStart", "audioStop", "fingerRadius", "isStickyBubble"];
                w.WriteInt32(names.Length);
                foreach (string n in names)
                {
                    w.WriteLengthPrefixed(n);
                }

                w.WriteInt32(2);
                w.WriteRaw([(byte)NrbfRecordType.MemberPrimitiveTyped, (byte)NrbfPrimitiveType.Int32]);
                w.WriteInt32(11);
                // One record covers audioMove, audioStart and audioStop. A reader that took it for
                // a single null would give the next value, 2.5, to audioStart.
                w.WriteNulls(3);
                w.WriteRaw([(byte)NrbfRecordType.MemberPrimitiveTyped, (byte)NrbfPrimitiveType.Single]);
                w.WriteSingle(2.5f);
                w.WriteRaw([(byte)NrbfRecordType.MemberPrimitiveTyped, (byte)NrbfPrimitiveType.Boolean, 1]);
            })
            .End();

        SlimeData record = Decode(stream);

        Assert.Equal(11, record.versionIdx);
        Assert.Null(record.audioMove);
        Assert.Equal(2.5f, record.fingerRadius);
        Assert.True(record.isStickyBubble);
    }

    [Fact]
    public void SoundCoercionsOfNumbersEnumsAndListShapes()
    {
        // Integers where floats belong, a narrower integer, an enumeration as a bare integer, a
        // list stored as a plain string array, and child materials as an object array.
        byte[] stream = Start()
            .Class(1, "SlimeData", 2,
                ("fingerRadius", I32),
                ("vibratorLevel", NrbfMemberType.Primitive(NrbfPrimitiveType.Int16)),
                ("flipProtectionLevel", Obj),
                ("deformData", Of("MeshDeformData", 2)),
                ("childMaterials", NrbfMemberType.ObjectArray))
            .Then(w =>
            {
                w.WriteInt32(3);
                // The Int16 value 9, low byte first, which has to be widened to an int.
                w.WriteRaw([9, 0]);
                // A member declared as Object carries its own primitive type, here Int32 with 75,
                // the number of Med.
                w.WriteRaw([(byte)NrbfRecordType.MemberPrimitiveTyped, (byte)NrbfPrimitiveType.Int32]);
                w.WriteInt32(75);
                w.WriteMemberReference(5);
                w.WriteMemberReference(6);
                w.WriteClassWithMembersAndTypes(5, "MeshDeformData", ["allDecorations"], [NrbfMemberType.StringArray], 2);
                w.WriteMemberReference(7);
                // Object array 6 has three slots: null, the material with id 8, null. The nulls
                // take up slots, so the material must land at index 1.
                w.WriteArraySingleObject(6, 3);
                w.WriteNull();
                w.WriteMemberReference(8);
                w.WriteNull();
                // A string array of two stands where the record has a list; its null must survive
                // as an item.
                w.WriteArraySingleString(7, 2);
                w.WriteString(9, "star");
                w.WriteNull();
                w.WriteClassWithMembersAndTypes(8, "MaterialData", ["name"], [Text], 2);
                w.WriteString(10, "bead");
            })
            .End();

        SlimeData record = Decode(stream);

        Assert.Equal(3f, record.fingerRadius);
        Assert.Equal(9, record.vibratorLevel);
        Assert.Equal(FlipProtectionLevel.Med, record.flipProtectionLevel);
        Assert.Equal(["star", null], record.deformData!.allDecorations!);
        Assert.Equal(3, record.childMaterials!.Length);
        Assert.Equal("bead", record.childMaterials[1]!.name);
    }

    [Fact]
    public void LightTypeIsReadByValueWhateverItsStoredName()
    {
        // The stored type name does not match RecordLightType. The number in value__, the field in
        // which .NET enumerations keep their value, is 3 and must give Area.
        byte[] stream = Start()
            .Then(w => w.WriteLibrary(3, "Some.Engine.Module"))
            .Class(1, "SlimeData", 2, ("lightType", Of("Some.Engine.Rendering.LightKind", 3)))
            .Then(w =>
            {
                w.WriteClassWithMembersAndTypes(-4, "Some.Engine.Rendering.LightKind", ["value__"], [I32], 3);
                w.WriteInt32(3);
            })
            .End();

        Assert.Equal(RecordLightType.Area, Decode(stream).lightType);
    }

    [Fact]
    public void FingerListItemsBeyondItsSizeAreIgnored()
    {
        byte[] stream = Start()
            .Class(1, "VornTouchData", 2, ("frames", NrbfMemberType.SystemClass("System.Collections.Generic.List`1[[SerializableVector3, X]]")), ("fingerType", I32))
            .Then(w =>
            {
                w.WriteMemberReference(3);
                w.WriteInt32(1);
                w.WriteSystemClassWithMembersAndTypes(3, "System.Collections.Generic.List`1[[SerializableVector3, X]]", ["_items", "_size", "_version"], [Of("SerializableVector3[]", 2), I32, I32]);
                w.WriteMemberReference(4);
                // _size is 1 while the backing array below has 4 slots; the 17 is _version, which
                // has no counterpart in the result.
                w.WriteInt32(1);
                w.WriteInt32(17);
                w.WriteBinaryArray(4, 4, Of("SerializableVector3", 2));
                // One real vector and a run of three nulls fill the four slots. Only the first
                // lies within _size, so frames ends up with one item.
                w.WriteClassWithMembersAndTypes(-5, "SerializableVector3", ["x", "y", "z"], [F32, F32, F32], 2);
                w.WriteSingle(1f);
                w.WriteSingle(2f);
                w.WriteSingle(0f);
                w.WriteNulls(3);
            })
            .End();

        VornTouchData recording = FingerRecordCodec.Read(stream);

        Assert.Equal([new SerializableVector3(1f, 2f, 0f)], recording.frames!);
        Assert.Equal(1, recording.fingerType);
    }
}
