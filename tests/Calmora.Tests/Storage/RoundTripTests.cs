/*
 * Encodes slime records and finger recordings with their codecs, decodes the bytes and compares
 * the result with the input, so a change made to only one side of a codec fails here. Sample turns
 * a case name from Records into a fresh record, built on SampleRecords, and RecordAssert does the
 * comparing. The last test differs: its record has no version, so the reader reports that and
 * upgrades it instead of giving back what was written.
 */
using Calmora.Storage;
using Calmora.Touch;

namespace Calmora.Tests.Storage;

/// <summary>Our writer's output read back by our reader.</summary>
public class RoundTripTests
{
    public static TheoryData<string> Records => new() { "full", "empty", "big texture", "odd texts" };

    /// <summary>
    /// "odd texts" is reached through the default case, so a new name added to Records without a
    /// case here would run the odd-text record rather than fail.
    /// </summary>
    private static SlimeData Sample(string name)
    {
        switch (name)
        {
            case "full":
                return SampleRecords.Full();
            case "empty":
                return SampleRecords.Empty();
            case "big texture":
                return SampleRecords.Full(1 << 20);
            default:
            {
                SlimeData record = SampleRecords.Full();

                // Texts whose byte length needs several length bytes, non-ASCII text, and
                // a run of nulls long enough for the long null record.
                record.childObject = new string('x', 20_000);
                record.videoName = "滑らか ✨ slime";
                // 299 leading nulls, then one material that is the same object as slimeMat2, so a
                // long null run and a repeated reference meet in one array.
                record.childMaterials = new MaterialData?[300];
                record.childMaterials[299] = record.slimeMat2;
                // 256 is the first run length that does not fit in one byte; "last" behind it must
                // come back at index 256.
                record.deformData!.allDecorations = [.. Enumerable.Repeat<string?>(null, 256), "last"];
                return record;
            }
        }
    }

    [Theory]
    [MemberData(nameof(Records))]
    public void SlimeRecordRoundTrips(string sample)
    {
        SlimeData record = Sample(sample);

        SlimeData back = SlimeRecordCodec.Read(SlimeRecordCodec.Write(record));

        RecordAssert.Equal(record, back);
    }

    [Fact]
    public void StreamOverloadsMatchTheByteOverloads()
    {
        SlimeData record = SampleRecords.Full();
        using var file = new MemoryStream();
        SlimeRecordCodec.Write(record, file);

        Assert.Equal(SlimeRecordCodec.Write(record), file.ToArray());
        // Writing left the position at the end, and reading starts from the current position.
        // ToArray above ignores it.
        file.Position = 0;
        RecordAssert.Equal(record, SlimeRecordCodec.Read(file));

        // A stream that is not in memory is read whole first.
        using var buffered = new BufferedStream(new MemoryStream(file.ToArray()));
        RecordAssert.Equal(record, SlimeRecordCodec.Read(buffered));
    }

    [Fact]
    public void UserTextureIsTheDecodedArrayItself()
    {
        SlimeData record = SampleRecords.Full(1 << 20);

        SlimeData back = SlimeRecordCodec.Read(SlimeRecordCodec.Write(record));

        Assert.Equal(record.slimeMat1!.userTexturePng, back.slimeMat1!.userTexturePng);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(1000)]
    [InlineData(10000)]
    public void FingerRecordingRoundTrips(int samples)
    {
        VornTouchData recording = SampleRecords.Recording(samples);

        VornTouchData back = FingerRecordCodec.Read(FingerRecordCodec.Write(recording));

        RecordAssert.Equal(recording, back);
    }

    [Fact]
    public void FingerRecordingWithoutFramesRoundTrips()
    {
        // Null frames must stay null and not become an empty list, which is the case samples = 0
        // covers.
        var recording = new VornTouchData { frames = null, fingerType = 1 };

        VornTouchData back = FingerRecordCodec.Read(FingerRecordCodec.Write(recording));

        Assert.Null(back.frames);
        Assert.Equal(1, back.fingerType);
    }

    [Fact]
    public void RecordWithoutVersionReadsAsTheOldestAndIsUpgraded()
    {
        SlimeData record = SampleRecords.Empty();
        record.version = null;
        // Empty leaves lightData null, so the 2 found in back.lightData can only have been moved
        // there from this flat member by the upgrade.
        record.lightIntensity = 2f;
        var errors = new List<string>();

        SlimeData back = SlimeRecordCodec.Read(SlimeRecordCodec.Write(record), null, errors.Add);

        Assert.Equal(["Illegal version: 0.0.0"], errors);
        Assert.Equal(2f, back.lightData!.lightIntensity);
    }
}
