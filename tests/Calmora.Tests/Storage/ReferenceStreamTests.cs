/*
 * Checks the codecs against streams produced by BinaryFormatter instead of by our own writer. A
 * test mirrors a sample record or fills an old-layout mirror, lets ReferenceFormatter serialize
 * it, reads the bytes with SlimeRecordCodec or FingerRecordCodec and compares the result.
 * RecordAssert compares values only, so whether shared objects are still shared is checked apart
 * with Assert.Same.
 */
using Calmora.Storage;
using Calmora.Touch;

namespace Calmora.Tests.Storage;

/// <summary>Streams written by the platform's old binary formatter read back with the right values.</summary>
public class ReferenceStreamTests
{
    [Fact]
    public void FullRecordFromTheOldFormatterReadsBackWithEveryValue()
    {
        SlimeData expected = SampleRecords.Full();
        byte[] file = ReferenceFormatter.SerializeRecordFile(MirrorCopy.ToMirror(expected));

        SlimeData actual = SlimeRecordCodec.Read(file);

        RecordAssert.Equal(expected, actual);
    }

    [Fact]
    public void SharedObjectsStaySharedAndRepeatedStringsResolve()
    {
        byte[] file = ReferenceFormatter.SerializeRecordFile(MirrorCopy.ToMirror(SampleRecords.Full()));

        SlimeData actual = SlimeRecordCodec.Read(file);

        // One version array written once and referenced from every sub-record.
        Assert.Same(actual.version, actual.slimeMat1!.version);
        Assert.Same(actual.version, actual.audioMove!.version);
        Assert.Same(actual.version, actual.whisperData!.rightAudioData!.version);
        // The material in slimeMat2 is also the fourth child, and the first child is also the
        // third. A comparison by value would not notice separate copies.
        Assert.Same(actual.slimeMat2, actual.childMaterials![3]);
        Assert.Same(actual.childMaterials[0], actual.childMaterials[2]);
        Assert.Equal("star", actual.deformData!.allDecorations![3]);
    }

    [Fact]
    public void ListPaddedToItsCapacityKeepsOnlyItsSizeItems()
    {
        SlimeData expected = SampleRecords.Full();
        var mirror = (Mirror.SlimeData)MirrorCopy.ToMirror(expected);
        // 295 exceeds 255, the most a one-byte null run can count, so the formatter has to use the
        // form with a four-byte count.
        mirror.deformData!.allDecorations!.Capacity = 300; // 295 padding nulls: an ObjectNullMultiple run
        byte[] file = ReferenceFormatter.SerializeRecordFile(mirror);

        SlimeData actual = SlimeRecordCodec.Read(file);

        Assert.Equal(expected.deformData!.allDecorations, actual.deformData!.allDecorations);
    }

    /// <summary>
    /// The rows straddle two limits: 1.3.0 is reported as illegal while 1.4.9 is not, and 1.4.9
    /// turns the light to Point while 1.5.2 keeps the stored Directional.
    /// </summary>
    public static TheoryData<byte, byte, byte, bool, RecordLightType> OldVersions => new()
    {
        // version, logged as illegal, light type after reading (stored: directional)
        { 1, 3, 0, true, RecordLightType.Point },
        { 1, 4, 9, false, RecordLightType.Point },
        { 1, 5, 2, false, RecordLightType.Directional },
    };

    [Theory]
    [MemberData(nameof(OldVersions))]
    public void OldRecordIsUpgradedFromItsLegacyLightMembers(byte major, byte minor, byte patch, bool illegal, RecordLightType lightType)
    {
        // OldSlimeData has no lightData member, so the upgrade has to build one from the light
        // fields set here.
        var old = new Mirror.OldSlimeData
        {
            versionIdx = 3,
            lightColor = new Mirror.SerializableColor(0.9f, 0.8f, 0.7f, 1f),
            lightIntensity = 1.5f,
            lightLocalPos = new Mirror.SerializableVector3(1f, 2f, 3f),
            lightLocalRotation = new Mirror.SerializableQuaternion(0f, 0f, 0.6f, 0.8f),
            lightType = Mirror.LightType.Directional,
            slimeMat1 = new Mirror.MaterialData { name = "old_mat", mainTx = "tex" },
            version = [major, minor, patch],
        };
        var info = new List<string>();
        var errors = new List<string>();

        // The same version goes into the file header and into the version member set above.
        SlimeData record = SlimeRecordCodec.Read(ReferenceFormatter.SerializeRecordFile(old, major, minor, patch), info.Add, errors.Add);

        string text = major + "." + minor + "." + patch;
        Assert.Equal(["SlimeData version: " + text], info);
        // For 1.3.0 exactly one error is expected, and the record is still read and upgraded.
        Assert.Equal(illegal ? ["Illegal version: " + text] : [], errors);
        Assert.Equal(lightType, record.lightType);
        LightData light = Assert.IsType<LightData>(record.lightData);
        Assert.True(light.isActive);
        Assert.Equal(lightType, light.lightType);
        Assert.Equal(1.5f, light.lightIntensity);
        Assert.Equal(new SerializableColor(0.9f, 0.8f, 0.7f, 1f), light.lightColor);
        Assert.Equal(new SerializableVector3(1f, 2f, 3f), light.lightLocalPos);
        Assert.Equal(new SerializableQuaternion(0f, 0f, 0.6f, 0.8f), light.lightLocalRotation);
        // The new light record carries version 1.6.0, not the version of the stream it came from.
        Assert.Equal([1, 6, 0], light.version);

        // The legacy members keep their values.
        Assert.Equal(1.5f, record.lightIntensity);
        Assert.Equal("old_mat", record.slimeMat1!.name);
    }

    [Fact]
    public void MembersAnOldStreamLacksReadAsZeroNotAsNewRecordStartValues()
    {
        var old = new Mirror.OldSlimeData { versionIdx = 1, version = [1, 5, 2] };

        // The header gets the default 1.6.0 here, while the version member says 1.5.2.
        SlimeData record = SlimeRecordCodec.Read(ReferenceFormatter.SerializeRecordFile(old));

        Assert.Equal(0f, record.fingerRadius);
        Assert.Equal(0f, record.fingerStrength);
        Assert.False(record.isFixedDuringSwipe);
        Assert.Null(record.deformData);
        Assert.Null(record.wipeConifg);
        Assert.Null(record.videoName);
        Assert.Null(record.childMaterials);
        Assert.Equal(1, record.versionIdx);
    }

    [Fact]
    public void CurrentRecordIsNotUpgraded()
    {
        SlimeData expected = SampleRecords.Full();
        var errors = new List<string>();

        SlimeData record = SlimeRecordCodec.Read(ReferenceFormatter.SerializeRecordFile(MirrorCopy.ToMirror(expected)), null, errors.Add);

        Assert.Empty(errors);
        // The two light types differ in the sample, so an upgrade that overwrote lightData from
        // the legacy member would show here.
        Assert.Equal(RecordLightType.Directional, record.lightType);
        Assert.Equal(RecordLightType.Spot, record.lightData!.lightType);
    }

    /// <summary>
    /// A list of n frames is mirrored with capacity 2n + 3, so 0, 1 and 1000 frames give 3, 5 and
    /// 2003 slots. RecordAssert compares the counts, so a padding frame let through would fail the
    /// test.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(1000)]
    public void FingerRecordingFromTheOldFormatterReadsBack(int samples)
    {
        VornTouchData expected = SampleRecords.Recording(samples);

        // The mirror list has spare capacity: the formatter pads its items with zero vectors.
        VornTouchData actual = FingerRecordCodec.Read(ReferenceFormatter.Serialize(MirrorCopy.ToMirror(expected)));

        RecordAssert.Equal(expected, actual);
    }
}
