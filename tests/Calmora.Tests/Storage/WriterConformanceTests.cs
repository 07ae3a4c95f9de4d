/*
 * Verifies the bytes from SlimeRecordCodec and FingerRecordCodec in two independent ways. In the
 * first, Decode turns the object stream into NRBF records, and CheckClass walks them beside the
 * source object, using the Shapes table for names, order and types. CheckClass and CheckMember
 * call each other for sub-records, so one call on the root covers the whole tree, and a path
 * string tells where a value check failed. In the second, ReferenceFormatter rebuilds mirror
 * classes, which are copied back and compared with the record that was written.
 */
using System.Formats.Nrbf;
using System.Reflection;
using Calmora.Storage;
using Calmora.Touch;

namespace Calmora.Tests.Storage;

/// <summary>
/// What our writer produces, checked with an independent decoder against the stored shapes
/// (class names, member names in order, member types, values), and read back by the old formatter.
/// </summary>
public class WriterConformanceTests
{
    // The stored shapes, member by member in stored order.
    private static readonly Dictionary<string, string> Shapes = new()
    {
        ["SlimeData"] = "versionIdx:i32 allowChild3dRotation:bool ambientLightColor:colour applyInitialForces:bool "
            + "audioMove:AudioSourceData audioStart:AudioSourceData audioStop:AudioSourceData bubbleFrequency:f32 childCount:i32 "
            + "childMaterials:materials childObject:text childScale:f32 fingerPressStrength:f32 fingerRadius:f32 fingerStrength:f32 "
            + "flipProtectionLevel:enum=FlipProtectionLevel hasLightData:bool isFixedDuringSwipe:bool isStartAudioPlaying:bool "
            + "isStickyBubble:bool lightColor:colour lightData:LightData lightIntensity:f32 lightLocalPos:vec3 lightLocalRotation:quat "
            + "lightType:lighttype materialStickiness:f32 movementSoundDecayDuration:f32 overrideTextureHue:bool physicsSpeed:f32 "
            + "refractionLevel:f32 relativeMovementConstraint:f32 slimeMat1:MaterialData slimeMat2:MaterialData "
            + "specialEffect:enum=SpecialEffect stretchFactor:f32 textureHue:f32 tightnessFactor:f32 velocityDecay:f32 "
            + "textureOverrideColor:colour deformData:MeshDeformData vibratorLevel:i32 version:bytes isWipeMode:bool "
            + "wipeConifg:WipeConfig isWhisMode:bool whisperData:WhisperData isVideoMode:bool videoName:text isOtherAudio:bool "
            + "isHorExtra:bool videoAudio:AudioSourceData",
        ["MaterialData"] = "specColor:colour color:colour detailAlbedoTx:text emissionColor:colour isEmission:bool mainTx:text "
            + "emissionMapTx:text metallic:f32 metallicTx:text name:text normalScale:f32 normalTx:text smoothness:f32 "
            + "smoothnessMetallic:f32 txOffset:vec3 txScale:vec3 userTexturePng:bytes version:bytes",
        ["LightData"] = "isActive:bool lightColor:colour lightIntensity:f32 lightLocalPos:vec3 lightLocalRotation:quat lightType:lighttype version:bytes",
        ["MeshDeformData"] = "isDeformSlime:bool force:f32 forceOffset:f32 springForce:f32 damping:f32 lerpDist:f32 "
            + "disturbancePointsNumber:i32 deformationDist:f32 xSize:i32 ySize:i32 zSize:i32 gridResolution:f32 uniformScale:f32 "
            + "verticalDamping:f32 isMeshCollider:bool allDecorations:textlist decorationScale:f32",
        ["WipeConfig"] = "wipeName:text backSprite:text backColor:colour maskImage:text maskColor:colour brushSize:f32 fadeSize:i32",
        ["WhisperData"] = "whisperName:text microSprite:text microScale:vec3 microWH:vec3 leftSprite:text leftAnhorMin:vec3 "
            + "leftAnhorMax:vec3 leftScale:vec3 leftPosition:vec3 rightSprite:text rightAnhorMin:vec3 rightAnhorMax:vec3 "
            + "rightScale:vec3 rightPosition:vec3 leftAudioData:AudioSourceData rightAudioData:AudioSourceData",
        ["AudioSourceData"] = "clipName:text pitch:f32 version:bytes",
        ["VornTouchData"] = "frames:vec3list fingerType:i32",
    };

    /// <summary>
    /// The theories receive names, not records; Sample builds a new record for each run.
    /// </summary>
    public static TheoryData<string> Records => new() { "full", "empty", "big texture" };

    /// <summary>
    /// Any name other than the first two falls through to the record with the large texture, so a
    /// new entry in Records needs its own arm here.
    /// </summary>
    private static SlimeData Sample(string name) => name switch
    {
        "full" => SampleRecords.Full(),
        "empty" => SampleRecords.Empty(),
        _ => SampleRecords.Full(1 << 20),
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void SlimeRecordDecodesWithTheIndependentReaderToTheStoredShape(string sample)
    {
        SlimeData record = Sample(sample);
        byte[] file = SlimeRecordCodec.Write(record);

        // The file is 8 code bytes, then the three bytes 1, 6, 0, then the object stream, which is
        // why decoding starts at offset 11.
        Assert.Equal(SlimeRecordCodec.FileCode.ToArray(), file[..8]);
        Assert.Equal([1, 6, 0], file[8..11]);
        ClassRecord root = Decode(file.AsSpan(11));
        // The library name is taken from the root itself, so its text is not pinned here; the
        // check is that the nested record classes name the same library.
        string library = root.TypeName.AssemblyName!.FullName;
        CheckClass(root, record, "SlimeData", library, "SlimeData");
    }

    [Fact]
    public void FingerRecordingDecodesWithTheIndependentReaderToTheStoredShape()
    {
        VornTouchData record = SampleRecords.Recording(50);
        // A finger recording has no leading file header, so the codec's whole output goes to the
        // decoder.
        ClassRecord root = Decode(FingerRecordCodec.Write(record));

        string library = root.TypeName.AssemblyName!.FullName;
        CheckClass(root, record, "VornTouchData", library, "VornTouchData");
    }

    /// <summary>
    /// Two references to one object must carry the same record id. Equal contents under different
    /// ids would pass the shape tests, but a reader would then build separate objects, so identity
    /// is checked here on its own.
    /// </summary>
    [Fact]
    public void SharedArraysAndSubRecordsAreWrittenOnce()
    {
        ClassRecord root = Decode(SlimeRecordCodec.Write(SampleRecords.Full()).AsSpan(11));

        SerializationRecordId version = root.GetArrayRecord("version")!.Id;
        Assert.Equal(version, root.GetClassRecord("slimeMat1")!.GetArrayRecord("version")!.Id);
        Assert.Equal(version, root.GetClassRecord("audioMove")!.GetArrayRecord("version")!.Id);
        var children = (SZArrayRecord<SerializationRecord?>)root.GetArrayRecord("childMaterials")!;
        // Relies on the full sample placing the same object in slimeMat2 and in childMaterials[3];
        // rearranging that sample breaks this line.
        Assert.Equal(root.GetClassRecord("slimeMat2")!.Id, children.GetArray()[3]!.Id);
    }

    [Theory]
    [MemberData(nameof(Records))]
    public void OldFormatterReadsOurSlimeRecordIntoItsClasses(string sample)
    {
        SlimeData record = Sample(sample);
        byte[] file = SlimeRecordCodec.Write(record);

        // The formatter knows nothing of the file header, so the first 11 bytes are skipped here
        // too.
        object mirror = ReferenceFormatter.Deserialize(file.AsSpan(11));

        Assert.IsType<Mirror.SlimeData>(mirror);
        // The mirror classes are separate types, so the values are first copied into a SlimeData
        // and then compared with the record that was written.
        RecordAssert.Equal(record, MirrorCopy.FromMirror<SlimeData>(mirror));
    }

    [Fact]
    public void OldFormatterReadsOurFingerRecordingIntoItsClasses()
    {
        VornTouchData record = SampleRecords.Recording(1000);

        object mirror = ReferenceFormatter.Deserialize(FingerRecordCodec.Write(record));

        RecordAssert.Equal(record, MirrorCopy.FromMirror<VornTouchData>(mirror));
    }

    /// <summary>
    /// Decodes exactly one object stream and requires its root to be a class record. The span must
    /// begin at the stream header, so callers cut off any file header first.
    /// </summary>
    private static ClassRecord Decode(ReadOnlySpan<byte> objectStream)
    {
        using var stream = new MemoryStream(objectStream.ToArray());
        // This probe leaves the position of a seekable stream where it was, so Decode still starts
        // at the first byte.
        Assert.True(NrbfDecoder.StartsWithPayloadHeader(stream));
        SerializationRecord root = NrbfDecoder.Decode(stream, leaveOpen: true);
        // The decoder must have used up every byte; anything left after the end record fails here.
        // Reading Position afterwards is also why the stream is left open.
        Assert.Equal(stream.Length, stream.Position);
        return Assert.IsAssignableFrom<ClassRecord>(root);
    }

    /// <summary>
    /// Checks the class name, library and member order before any value, since the value checks
    /// look members up by name and would not notice a wrong order. The recursion ends because no
    /// shape in the table leads back to itself. A shared sub-record is simply checked again through
    /// each reference.
    /// </summary>
    private static void CheckClass(ClassRecord stored, object ours, string shape, string library, string path)
    {
        Assert.Equal(shape, stored.TypeName.FullName);
        Assert.Equal(library, stored.TypeName.AssemblyName!.FullName);
        (string Name, string Type)[] members = Shapes[shape].Split(' ').Select(m => (m.Split(':')[0], m.Split(':')[1])).ToArray();
        Assert.Equal(members.Select(m => m.Name), stored.MemberNames);
        foreach ((string name, string type) in members)
        {
            // A name in the table without a matching public field makes GetField return null, and
            // the test then stops with a NullReferenceException instead of a failed assertion.
            object? value = ours.GetType().GetField(name, BindingFlags.Public | BindingFlags.Instance)!.GetValue(ours);
            CheckMember(stored, name, type, value, library, path + "." + name);
        }
    }

    /// <summary>
    /// Picks the check by the type token. Reference types (bytes, materials, textlist and
    /// sub-records) may be null and must then be stored as null; the value types and vec3list have
    /// no null branch.
    /// </summary>
    private static void CheckMember(ClassRecord stored, string name, string type, object? value, string library, string path)
    {
        switch (type)
        {
            case "i32":
            case "f32":
            case "bool":
                object raw = stored.GetRawValue(name)!;
                // The boxed types must match as well as the values, so an Int32 1 stored for a
                // Single 1 fails. Equals is used because it treats NaN as equal to NaN, which ==
                // on floats does not.
                Assert.True(raw.GetType() == value!.GetType() && raw.Equals(value), path + ": stored " + raw + " (" + raw.GetType().Name + ")");
                return;
            case "text":
                // Checked first so that a member of the wrong type fails with its path in the
                // message; null is a valid stored text.
                Assert.True(stored.GetRawValue(name) is null or string, path + " is not a string");
                Assert.Equal((string?)value, stored.GetString(name));
                return;
            case "bytes":
                if (value is null)
                {
                    Assert.Null(stored.GetSerializationRecord(name));
                    return;
                }

                var bytes = Assert.IsAssignableFrom<SZArrayRecord<byte>>(stored.GetArrayRecord(name));
                Assert.Equal((byte[])value, bytes.GetArray());
                return;
            case "colour":
                CheckValueRecord(stored.GetClassRecord(name)!, "SerializableColor", ["r", "g", "b", "a"], value!, library, path);
                return;
            case "vec3":
                CheckValueRecord(stored.GetClassRecord(name)!, "SerializableVector3", ["x", "y", "z"], value!, library, path);
                return;
            case "quat":
                CheckValueRecord(stored.GetClassRecord(name)!, "SerializableQuaternion", ["x", "y", "z", "w"], value!, library, path);
                return;
            case "lighttype":
            {
                // The engine's own enumeration: namespaced, in a library of its own.
                ClassRecord e = stored.GetClassRecord(name)!;
                Assert.EndsWith(".LightType", e.TypeName.FullName, StringComparison.Ordinal);
                Assert.NotEqual(library, e.TypeName.AssemblyName!.FullName);
                Assert.Equal(["value__"], e.MemberNames);
                // The stored record holds just the number in value__, so the enum is converted to
                // its Int32 value before comparing.
                Assert.Equal(Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture), e.GetRawValue("value__"));
                return;
            }

            case "materials":
            {
                if (value is null)
                {
                    Assert.Null(stored.GetSerializationRecord(name));
                    return;
                }

                var array = Assert.IsAssignableFrom<SZArrayRecord<SerializationRecord?>>(stored.GetArrayRecord(name));
                Assert.Equal("MaterialData[]", array.TypeName.FullName);
                var ours = (MaterialData?[])value;
                SerializationRecord?[] items = array.GetArray();
                // The lengths are compared first, so that the loop can index both arrays by i and
                // no extra stored item goes unseen.
                Assert.Equal(ours.Length, items.Length);
                for (int i = 0; i < ours.Length; i++)
                {
                    // A null slot must be stored as null at the same index, not dropped, or the
                    // later materials would move down.
                    if (ours[i] is null)
                    {
                        Assert.Null(items[i]);
                    }
                    else
                    {
                        CheckClass(Assert.IsAssignableFrom<ClassRecord>(items[i]), ours[i]!, "MaterialData", library, path + "[" + i + "]");
                    }
                }

                return;
            }

            case "textlist":
            {
                if (value is null)
                {
                    Assert.Null(stored.GetSerializationRecord(name));
                    return;
                }

                ClassRecord list = stored.GetClassRecord(name)!;
                // Only the start of the name is compared, because what follows the comma is the
                // assembly of System.String, which is not this format's concern.
                Assert.StartsWith("System.Collections.Generic.List`1[[System.String,", list.TypeName.AssemblyQualifiedName, StringComparison.Ordinal);
                Assert.Equal(["_items", "_size", "_version"], list.MemberNames);
                var ours = (List<string?>)value;
                Assert.Equal(ours.Count, list.GetInt32("_size"));
                // Only the type is checked: a list's version counts its changes, so the number
                // depends on how the list was filled and not on what it holds.
                Assert.IsType<int>(list.GetRawValue("_version"));
                var items = Assert.IsAssignableFrom<SZArrayRecord<string?>>(list.GetArrayRecord("_items"));
                // The backing array may be longer than the list, for example 4 slots for 3
                // strings, so only the first Count items are compared and spare slots are ignored.
                Assert.Equal(ours, items.GetArray().Take(ours.Count));
                return;
            }

            case "vec3list":
            {
                ClassRecord list = stored.GetClassRecord(name)!;
                // Unlike the string list, the element type here belongs to the record library, so
                // the library name is part of the expected text.
                Assert.StartsWith("System.Collections.Generic.List`1[[SerializableVector3, " + library + "]]", list.TypeName.AssemblyQualifiedName, StringComparison.Ordinal);
                Assert.Equal(["_items", "_size", "_version"], list.MemberNames);
                var ours = (List<SerializableVector3>)value!;
                Assert.Equal(ours.Count, list.GetInt32("_size"));
                var items = Assert.IsAssignableFrom<SZArrayRecord<SerializationRecord?>>(list.GetArrayRecord("_items"));
                Assert.Equal("SerializableVector3[]", items.TypeName.FullName);
                SerializationRecord?[] records = items.GetArray();
                // The loop runs over the list's count, not the stored array's length, so spare
                // slots at the end of _items are left unread.
                for (int i = 0; i < ours.Count; i++)
                {
                    CheckValueRecord(Assert.IsAssignableFrom<ClassRecord>(records[i]), "SerializableVector3", ["x", "y", "z"], ours[i], library, path + "[" + i + "]");
                }

                return;
            }

            default:
                // Tested before the sub-record case, since "enum=..." is no key of Shapes and
                // CheckClass would fail on the lookup. The slice [5..] drops the five characters
                // of "enum=".
                if (type.StartsWith("enum=", StringComparison.Ordinal))
                {
                    ClassRecord e = stored.GetClassRecord(name)!;
                    Assert.Equal(type[5..], e.TypeName.FullName);
                    Assert.Equal(library, e.TypeName.AssemblyName!.FullName);
                    Assert.Equal(["value__"], e.MemberNames);
                    Assert.Equal(Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture), e.GetRawValue("value__"));
                    return;
                }

                // A referenced sub-record.
                if (value is null)
                {
                    Assert.Null(stored.GetSerializationRecord(name));
                    return;
                }

                // The remaining token is both the expected class name and the key of its shape, as
                // in "slimeMat1:MaterialData".
                CheckClass(stored.GetClassRecord(name)!, value, type, library, path);
                return;
        }
    }

    /// <summary>
    /// Checks a small struct of floats, stored as a class record of its own. The struct arrives
    /// boxed and its fields are read by name, so the strings in members must equal the field names
    /// exactly, in stored order.
    /// </summary>
    private static void CheckValueRecord(ClassRecord stored, string className, string[] members, object value, string library, string path)
    {
        Assert.Equal(className, stored.TypeName.FullName);
        Assert.Equal(library, stored.TypeName.AssemblyName!.FullName);
        Assert.Equal(members, stored.MemberNames);
        foreach (string member in members)
        {
            float expected = (float)value.GetType().GetField(member)!.GetValue(value)!;
            // The pattern also rejects a null or a value stored as another type; the comparison is
            // exact, with no tolerance, since writing must not change a float.
            Assert.True(stored.GetRawValue(member) is float f && f.Equals(expected), path + "." + member);
        }
    }
}
