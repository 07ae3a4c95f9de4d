/*
 * Feeds broken input to the record codecs and requires RecordFormatException with a message of its
 * own and no inner exception. Hand-built object streams sit in a table of named builders; the
 * theory receives a name, builds that stream and passes it to SlimeRecordCodec.Decode. The other
 * tests start from records the codecs wrote themselves, then cut them at each length or alter one
 * byte, and go through Read. To add a malformed stream, add an entry to the table; the theory
 * picks it up from the keys.
 */
using Calmora.Storage;
using static Calmora.Tests.Storage.StreamBuilder;

namespace Calmora.Tests.Storage;

/// <summary>Malformed, truncated and hostile streams all end in the one decoding failure.</summary>
public class HostileInputTests
{
    /// <summary>
    /// Lies outside the record kinds of the format, so it serves as a bad first byte, a bad
    /// top-level record and a bad member value.
    /// </summary>
    private const byte Tag55 = 0x55;

    /// <summary>
    /// Each value is a delegate, so a stream is built only when its own case runs. Raw numbers are
    /// little-endian: the int array's length 0, 0, 0, 64 is 2^30, and at 4 bytes per item that
    /// makes 2^32, which wraps to 0 in 32-bit arithmetic. String lengths carry 7 bits per byte, low
    /// bits first: four bytes of 255 give 28 bits, a final 7 adds three more for 2^31-1, and a
    /// final 15 needs a 32nd bit.
    /// </summary>
    private static readonly Dictionary<string, Func<byte[]>> Cases = new()
    {
        ["empty input"] = () => [],
        ["no serialization header"] = () => [Tag55, 1, 2, 3],
        ["header cut short"] = () => Start().Unfinished()[..9],
        ["unsupported stream version"] = () => new StreamBuilder().Raw(0, 1, 0, 0, 0, 255, 255, 255, 255, 2, 0, 0, 0, 0, 0, 0, 0).End(),
        ["no message end"] = () => Start().Class(1, "SlimeData", 2, ("versionIdx", I32)).Then(w => w.WriteInt32(1)).Unfinished(),
        ["unknown record kind at top level"] = () => Start().Raw(Tag55).End(),
        ["unknown record kind as a member"] = () => Start().Class(1, "SlimeData", 2, ("audioMove", Obj)).Raw(Tag55).End(),
        ["method call record"] = () => Start().Raw(21, 0, 0, 0, 0).End(),
        ["member reference at top level"] = () => Start().Then(w => w.WriteMemberReference(1)).End(),
        ["unknown member type"] = () => Start().Then(w => w.WriteRaw([5, 1, 0, 0, 0, 1, (byte)'S', 1, 0, 0, 0, 1, (byte)'a', 9])).End(),
        ["unknown primitive type"] = () => Start().Then(w => w.WriteRaw([5, 1, 0, 0, 0, 1, (byte)'S', 1, 0, 0, 0, 1, (byte)'a', 0, 19, 2, 0, 0, 0, 0])).End(),
        ["byte array of 2^31-1 bytes"] = () => Start().Then(w => w.WriteRaw([15, 3, 0, 0, 0, 255, 255, 255, 127, 2, 1, 2, 3])).End(),
        ["int array whose size overflows 32 bits"] = () => Start().Then(w => w.WriteRaw([15, 3, 0, 0, 0, 0, 0, 0, 64, 8, 1, 2, 3, 4])).End(),
        ["negative array length"] = () => Start().Then(w => w.WriteRaw([16, 3, 0, 0, 0, 255, 255, 255, 255])).End(),
        ["object array of 2^31-1 nulls"] = () => Start().Then(w => { w.WriteArraySingleObject(3, int.MaxValue); w.WriteNulls(int.MaxValue); }).End(),
        ["many arrays of a million nulls"] = () => Start().Then(w =>
        {
            // No single array is extreme, but together they claim 64 million slots, so a limit
            // applied to each array alone would not notice. The ids 10 to 73 differ, which keeps
            // the duplicate-id rule out of this case.
            for (int i = 0; i < 64; i++)
            {
                w.WriteArraySingleString(10 + i, 1_000_000);
                w.WriteNulls(1_000_000);
            }
        }).End(),
        ["string of 2^31-1 bytes"] = () => Start().Raw(6, 3, 0, 0, 0, 255, 255, 255, 255, 7, 65).End(),
        ["string length beyond 31 bits"] = () => Start().Raw(6, 3, 0, 0, 0, 255, 255, 255, 255, 15, 65).End(),
        ["member count of 2^31-1"] = () => Start().Raw(5, 1, 0, 0, 0, 1, (byte)'S', 255, 255, 255, 127, 1, (byte)'a').End(),
        ["null run longer than the slots left"] = () => Start().Then(w => { w.WriteArraySingleObject(3, 2); w.WriteNulls(3); }).End(),
        ["null run of zero"] = () => Start().Then(w => { w.WriteArraySingleObject(3, 2); w.WriteRaw([13, 0]); }).End(),
        ["multi-dimensional array"] = () => Start().Raw(7, 3, 0, 0, 0, 2, 2, 0, 0, 0, 1, 0, 0, 0, 1, 0, 0, 0, 0, 8, 1, 0, 0, 0).End(),
        ["reference to a missing object"] = () => Start().Class(1, "SlimeData", 2, ("slimeMat1", Of("MaterialData", 2))).Then(w => w.WriteMemberReference(99)).End(),
        ["object id used twice"] = () => Start().Class(1, "SlimeData", 2, ("childObject", Text)).Then(w => w.WriteString(1, "x")).End(),
        ["class by id before its shape"] = () => Start().Then(w => w.WriteClassWithId(1, 50)).End(),
        ["class in a missing library"] = () => Start().Class(1, "SlimeData", 9, ("versionIdx", I32)).Then(w => w.WriteInt32(0)).End(),
        ["missing root object"] = () => Start(rootId: 5).Class(1, "SlimeData", 2, ("versionIdx", I32)).Then(w => w.WriteInt32(0)).End(),
        ["character that is not UTF-8"] = () => Start().Class(1, "SlimeData", 2, ("audioMove", Obj)).Raw(8, 3, 0xFF).End(),
        ["date outside the calendar"] = () => Start().Class(1, "SlimeData", 2, ("audioMove", Obj)).Raw(8, 13, 255, 255, 255, 255, 255, 255, 255, 63).End(),
        ["decimal that is no number"] = () => Start().Class(1, "SlimeData", 2, ("audioMove", Obj)).Raw(8, 5, 3, (byte)'a', (byte)'b', (byte)'c').End(),
        ["inline arrays nested without bound"] = () => Start().Then(w =>
        {
            // Each array has one slot and the next array fills it, giving a depth of 100,000. A
            // reader that recursed once per level could exhaust the stack, which .NET cannot
            // catch: the test process would die instead of one case failing.
            for (int i = 0; i < 100_000; i++)
            {
                w.WriteArraySingleObject(10 + i, 1);
            }
        }).End(),
        ["embedded classes nested without bound"] = () => Start().Then(w =>
        {
            // Declares the shape once under id 10; the loop's records carry only a new id and a
            // pointer back to this shape.
            w.WriteClassWithMembersAndTypes(10, "Node", ["next"], [Obj], 2);
            for (int i = 0; i < 100_000; i++)
            {
                w.WriteClassWithId(11 + i, 10);
            }

            // Fills the innermost next, so no member is left without a value.
            w.WriteNull();
        }).End(),

        // The right stream shape, the wrong content for a slime record.
        ["root is a string"] = () => Start().Then(w => w.WriteString(1, "SlimeData")).End(),
        ["root is another class"] = () => Start().Class(1, "Unrelated", 2, ("x", I32)).Then(w => w.WriteInt32(1)).End(),
        ["root refers to itself as a material"] = () => Start().Class(1, "SlimeData", 2, ("slimeMat1", Of("MaterialData", 2))).Then(w => w.WriteMemberReference(1)).End(),
        ["array that holds itself as a material"] = () => Start().Class(1, "SlimeData", 2, ("childMaterials", Of("MaterialData[]", 2)))
            .Then(w =>
            {
                // The member points ahead to array 5, whose single item points back to array 5.
                // Following the items therefore yields the array again where a material is
                // expected.
                w.WriteMemberReference(5);
                w.WriteBinaryArray(5, 1, Of("MaterialData", 2));
                w.WriteMemberReference(5);
            }).End(),
        ["list whose items are the list"] = () => Start().Class(1, "SlimeData", 2, ("deformData", Of("MeshDeformData", 2)))
            .Then(w =>
            {
                // Values follow in the order of the declared member names: deformData leads to
                // object 3, and its allDecorations leads to list 4.
                w.WriteMemberReference(3);
                w.WriteClassWithMembersAndTypes(3, "MeshDeformData", ["allDecorations"], [Obj], 2);
                w.WriteMemberReference(4);
                w.WriteSystemClassWithMembersAndTypes(4, "System.Collections.Generic.List`1", ["_items", "_size", "_version"], [Obj, I32, I32]);
                // This is _items, naming the list itself instead of an array; the _size of 1 that
                // follows claims there is an item to fetch from it.
                w.WriteMemberReference(4);
                w.WriteInt32(1);
                w.WriteInt32(0);
            }).End(),
        ["list size beyond its items"] = () => TextList(size: 3, items: 2),
        ["negative list size"] = () => TextList(size: -1, items: 2),
        ["integer stored as text"] = () => Start().Class(1, "SlimeData", 2, ("versionIdx", Text)).Then(w => w.WriteString(3, "seven")).End(),
        ["float stored as boolean"] = () => Start().Class(1, "SlimeData", 2, ("fingerRadius", Bool)).Then(w => w.WriteBoolean(true)).End(),
        ["integer too big for 32 bits"] = () => Start().Class(1, "SlimeData", 2, ("versionIdx", NrbfMemberType.Primitive(NrbfPrimitiveType.Int64))).Then(w => w.WriteInt64(1L << 40)).End(),
        ["material stored as text"] = () => Start().Class(1, "SlimeData", 2, ("slimeMat1", Text)).Then(w => w.WriteString(3, "mat")).End(),
        ["colour stored as a material"] = () => Start().Class(1, "SlimeData", 2, ("ambientLightColor", Of("MaterialData", 2)))
            .Then(w =>
            {
                // Sits inline as the member's value and agrees with the declared type, so what is
                // wrong is the class found where a colour belongs.
                w.WriteClassWithMembersAndTypes(-3, "MaterialData", ["name"], [Text], 2);
                w.WriteNull();
            }).End(),
        ["bytes stored as an int array"] = () => Start().Class(1, "SlimeData", 2, ("version", NrbfMemberType.PrimitiveArray(NrbfPrimitiveType.Int32)))
            .Then(w =>
            {
                w.WriteMemberReference(3);
                // A well-formed array record with id 3, length 1, element type Int32 and the value
                // 1; only the element type is at odds with the byte content expected of this
                // member.
                w.WriteRaw([15, 3, 0, 0, 0, 1, 0, 0, 0, 8, 1, 0, 0, 0]);
            }).End(),
        ["text list holding a number"] = () => Start().Class(1, "SlimeData", 2, ("deformData", Of("MeshDeformData", 2)))
            .Then(w =>
            {
                w.WriteMemberReference(3);
                w.WriteClassWithMembersAndTypes(3, "MeshDeformData", ["allDecorations"], [NrbfMemberType.ObjectArray], 2);
                w.WriteMemberReference(4);
                w.WriteArraySingleObject(4, 1);
                // Fills the array's one slot with a typed primitive, the Int32 value 1. An object
                // array may hold that, so the conflict appears only when the items are read as
                // text.
                w.WriteRaw([8, 8, 1, 0, 0, 0]);
            }).End(),
        ["enumeration stored as text"] = () => Start().Class(1, "SlimeData", 2, ("specialEffect", Text)).Then(w => w.WriteString(3, "LightRotate")).End(),
    };

    /// <summary>
    /// Passes names rather than delegates, so each case shows up in the test results under its own
    /// key.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void HostileObjectStreamEndsInTheDecodingFailure(string name)
    {
        byte[] stream = Cases[name]();

        // Assert.Throws accepts the exact type only, so a derived exception would fail the case
        // too.
        var e = Assert.Throws<RecordFormatException>(() => SlimeRecordCodec.Decode(stream));

        // A cause attached would mean a fault that slipped past the checks.
        Assert.Null(e.InnerException);
        Assert.False(string.IsNullOrWhiteSpace(e.Message));
    }

    /// <summary>
    /// Attribute arguments must be constants, so the data names a sample and the body builds the
    /// record; any name other than "full record" selects the empty one.
    /// </summary>
    [Theory]
    [InlineData("full record")]
    [InlineData("empty record")]
    public void SlimeRecordCutAtAnyByteEndsInTheDecodingFailure(string sample)
    {
        SlimeData record = sample == "full record" ? SampleRecords.Full(textureBytes: 16) : SampleRecords.Empty();
        byte[] file = SlimeRecordCodec.Write(record);

        // Stops one short of the full length, because the whole file is valid. The last cut lacks
        // a single byte and must still be rejected.
        for (int length = 0; length < file.Length; length++)
        {
            byte[] cut = file[..length];
            var e = Assert.Throws<RecordFormatException>(() => SlimeRecordCodec.Read(cut));
            Assert.Null(e.InnerException);
        }
    }

    [Fact]
    public void FingerRecordingCutAtAnyByteEndsInTheDecodingFailure()
    {
        byte[] stream = FingerRecordCodec.Write(SampleRecords.Recording(12));

        // Starts at zero, so the empty input is covered as well as the recording that lacks only
        // its final byte.
        for (int length = 0; length < stream.Length; length++)
        {
            byte[] cut = stream[..length];
            var e = Assert.Throws<RecordFormatException>(() => FingerRecordCodec.Read(cut));
            Assert.Null(e.InnerException);
        }
    }

    [Fact]
    public void FileWithAnotherFileCodeIsRejected()
    {
        byte[] file = SlimeRecordCodec.Write(SampleRecords.Empty());
        // Flipping all eight bits changes the byte whatever its value was, while the length and
        // the rest of the file stay as written.
        file[3] ^= 0xFF;

        Assert.Throws<RecordFormatException>(() => SlimeRecordCodec.Read(file));
    }

    /// <summary>
    /// Builds the chain deformData, object 3, list 4, items array 5. The list's stated size and the
    /// array's real slot count are separate arguments so that callers can make them disagree: size
    /// 3 with 2 items claims a slot past the end.
    /// </summary>
    private static byte[] TextList(int size, int items) => Start().Class(1, "SlimeData", 2, ("deformData", Of("MeshDeformData", 2)))
        .Then(w =>
        {
            w.WriteMemberReference(3);
            w.WriteClassWithMembersAndTypes(3, "MeshDeformData", ["allDecorations"], [NrbfMemberType.SystemClass("System.Collections.Generic.List`1")], 2);
            w.WriteMemberReference(4);
            w.WriteSystemClassWithMembersAndTypes(4, "System.Collections.Generic.List`1", ["_items", "_size", "_version"], [NrbfMemberType.StringArray, I32, I32]);
            w.WriteMemberReference(5);
            w.WriteInt32(size);
            w.WriteInt32(0);
            w.WriteArraySingleString(5, items);
            // Fills exactly the declared slots, so the array itself is complete and the list's
            // size remains the mismatch under test.
            w.WriteNulls(items);
        }).End();
}
