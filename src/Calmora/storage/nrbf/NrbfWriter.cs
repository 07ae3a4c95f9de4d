/*
 * Builds a binary object stream in memory. A record method puts down one tag byte and then the
 * record's fields, little-endian, through the small value writers, and all bytes enter one growing
 * array through Grow. The sequence of calls is not checked, so it must already be stream order:
 * any raw prefix, the header, then the records with their member or element values directly behind
 * them, and the message end last. The finished bytes are taken with ToArray, CopyTo or
 * WrittenSpan.
 */
using System.Buffers.Binary;
using System.Text;

namespace Calmora.Storage;

/// <summary>
/// Writes the records of a binary object stream ([MS-NRBF]) into a growing buffer. It writes
/// exactly what it is told: which records, ids and order is the caller's business.
/// </summary>
public sealed class NrbfWriter
{
    /// <summary>
    /// Only the first _length bytes are output; the rest is spare room.
    /// </summary>
    private byte[] _buffer;
    private int _length;

    public NrbfWriter(int initialCapacity = 4096)
    {
        // The floor of 16 lets a zero or negative capacity through without an exception.
        _buffer = new byte[Math.Max(16, initialCapacity)];
    }

    public int Length => _length;

    /// <summary>
    /// A view of the live buffer, not a copy: a later write may move the writer to a new array and
    /// leave this span on the old one.
    /// </summary>
    public ReadOnlySpan<byte> WrittenSpan => _buffer.AsSpan(0, _length);

    public byte[] ToArray() => _buffer.AsSpan(0, _length).ToArray();

    public void CopyTo(Stream destination) => destination.Write(_buffer, 0, _length);

    /// <summary>Bytes outside the object stream itself, such as a file header.</summary>
    public void WriteRaw(ReadOnlySpan<byte> bytes)
    {
        bytes.CopyTo(Grow(bytes.Length));
    }

    /// <summary>
    /// Takes 17 bytes: the tag, the root id and three fixed fields. The root id must be the id
    /// given to the record that is the root object.
    /// </summary>
    public void WriteHeader(int rootId)
    {
        WriteTag(NrbfRecordType.SerializedStreamHeader);
        WriteInt32(rootId);
        WriteInt32(-1);
        WriteInt32(1);
        WriteInt32(0);
    }

    public void WriteLibrary(int id, string name)
    {
        WriteTag(NrbfRecordType.BinaryLibrary);
        WriteInt32(id);
        WriteLengthPrefixed(name);
    }

    /// <summary>
    /// The member count in the stream comes from memberNames alone, so memberTypes must have the
    /// same length and order. The member values follow this record in that order.
    /// </summary>
    public void WriteClassWithMembersAndTypes(int id, string name, IReadOnlyList<string> memberNames, IReadOnlyList<NrbfMemberType> memberTypes, int libraryId)
    {
        WriteTag(NrbfRecordType.ClassWithMembersAndTypes);
        WriteClassInfo(id, name, memberNames);
        WriteMemberTypes(memberTypes);
        WriteInt32(libraryId);
    }

    public void WriteSystemClassWithMembersAndTypes(int id, string name, IReadOnlyList<string> memberNames, IReadOnlyList<NrbfMemberType> memberTypes)
    {
        WriteTag(NrbfRecordType.SystemClassWithMembersAndTypes);
        WriteClassInfo(id, name, memberNames);
        WriteMemberTypes(memberTypes);
    }

    /// <summary>A further instance of a class whose shape an earlier record (<paramref name="metadataId"/>) carried.</summary>
    public void WriteClassWithId(int id, int metadataId)
    {
        WriteTag(NrbfRecordType.ClassWithId);
        WriteInt32(id);
        WriteInt32(metadataId);
    }

    public void WriteString(int id, string value)
    {
        WriteTag(NrbfRecordType.BinaryObjectString);
        WriteInt32(id);
        WriteLengthPrefixed(value);
    }

    public void WriteMemberReference(int id)
    {
        WriteTag(NrbfRecordType.MemberReference);
        WriteInt32(id);
    }

    public void WriteNull() => WriteTag(NrbfRecordType.ObjectNull);

    /// <summary>A run of null elements, in the shortest record for its length.</summary>
    public void WriteNulls(int count)
    {
        // Zero or less writes nothing. 255 still fits the one-byte count and takes 2 bytes, while
        // 256 needs the four-byte count and takes 5.
        switch (count)
        {
            case <= 0:
                return;
            case 1:
                WriteNull();
                return;
            case < 256:
                WriteTag(NrbfRecordType.ObjectNullMultiple256);
                WriteByte((byte)count);
                return;
            default:
                WriteTag(NrbfRecordType.ObjectNullMultiple);
                WriteInt32(count);
                return;
        }
    }

    /// <summary>
    /// Complete in itself: the length is written before the element type, and the bytes follow
    /// without tags, so no element calls come after it.
    /// </summary>
    public void WriteByteArray(int id, ReadOnlySpan<byte> bytes)
    {
        WriteTag(NrbfRecordType.ArraySinglePrimitive);
        WriteInt32(id);
        WriteInt32(bytes.Length);
        WriteByte((byte)NrbfPrimitiveType.Byte);
        WriteRaw(bytes);
    }

    /// <summary>Starts a string array; its <paramref name="length"/> element values follow.</summary>
    public void WriteArraySingleString(int id, int length)
    {
        WriteTag(NrbfRecordType.ArraySingleString);
        WriteInt32(id);
        WriteInt32(length);
    }

    /// <summary>Starts an object array; its <paramref name="length"/> element values follow.</summary>
    public void WriteArraySingleObject(int id, int length)
    {
        WriteTag(NrbfRecordType.ArraySingleObject);
        WriteInt32(id);
        WriteInt32(length);
    }

    /// <summary>Starts a single-dimension typed array (such as an array of one class); its element values follow.</summary>
    public void WriteBinaryArray(int id, int length, NrbfMemberType elementType)
    {
        WriteTag(NrbfRecordType.BinaryArray);
        WriteInt32(id);
        WriteByte((byte)NrbfArrayKind.Single);
        // The rank. With one dimension a single length follows, and then the element type.
        WriteInt32(1);
        WriteInt32(length);
        WriteByte((byte)elementType.BinaryType);
        WriteTypeInfo(elementType);
    }

    public void WriteMessageEnd() => WriteTag(NrbfRecordType.MessageEnd);

    /// <summary>
    /// This and the number writers below put down a bare value without a record tag, as for members
    /// whose primitive type the class record has already declared.
    /// </summary>
    public void WriteBoolean(bool value) => WriteByte(value ? (byte)1 : (byte)0);

    public void WriteByte(byte value) => Grow(1)[0] = value;

    public void WriteInt32(int value) => BinaryPrimitives.WriteInt32LittleEndian(Grow(4), value);

    public void WriteInt64(long value) => BinaryPrimitives.WriteInt64LittleEndian(Grow(8), value);

    public void WriteSingle(float value) => BinaryPrimitives.WriteSingleLittleEndian(Grow(4), value);

    public void WriteDouble(double value) => BinaryPrimitives.WriteDoubleLittleEndian(Grow(8), value);

    /// <summary>A UTF-8 string behind its 7-bit-encoded byte length.</summary>
    public void WriteLengthPrefixed(string value)
    {
        int count = Encoding.UTF8.GetByteCount(value);
        uint rest = (uint)count;
        // Seven bits go out at a time, lowest first, with the top bit set while more follow. A
        // length of 300 becomes AC 02; a length of 0 is the single byte 00.
        while (rest >= 0x80)
        {
            WriteByte((byte)(rest | 0x80));
            rest >>= 7;
        }

        WriteByte((byte)rest);
        Encoding.UTF8.GetBytes(value, Grow(count));
    }

    private void WriteTag(NrbfRecordType tag) => WriteByte((byte)tag);

    private void WriteClassInfo(int id, string name, IReadOnlyList<string> memberNames)
    {
        WriteInt32(id);
        WriteLengthPrefixed(name);
        WriteInt32(memberNames.Count);
        for (int i = 0; i < memberNames.Count; i++)
        {
            WriteLengthPrefixed(memberNames[i]);
        }
    }

    private void WriteMemberTypes(IReadOnlyList<NrbfMemberType> types)
    {
        // Two passes, because the format holds all the type bytes together before the first piece
        // of extra type information. Merging the loops would produce an unreadable record.
        for (int i = 0; i < types.Count; i++)
        {
            WriteByte((byte)types[i].BinaryType);
        }

        for (int i = 0; i < types.Count; i++)
        {
            WriteTypeInfo(types[i]);
        }
    }

    private void WriteTypeInfo(NrbfMemberType type)
    {
        // Kinds without a case, such as plain strings, have no extra information and write
        // nothing. The two class kinds need a non-null ClassName.
        switch (type.BinaryType)
        {
            case NrbfBinaryType.Primitive:
            case NrbfBinaryType.PrimitiveArray:
                WriteByte((byte)type.PrimitiveType);
                break;
            case NrbfBinaryType.SystemClass:
                WriteLengthPrefixed(type.ClassName!);
                break;
            case NrbfBinaryType.Class:
                WriteLengthPrefixed(type.ClassName!);
                WriteInt32(type.LibraryId);
                break;
        }
    }

    /// <summary>
    /// Reserves count bytes and counts them as written at once, so the caller must fill the whole
    /// span, and do so before the next write, which may replace the array.
    /// </summary>
    private Span<byte> Grow(int count)
    {
        if (_buffer.Length - _length < count)
        {
            // Computed as long because either sum can pass the int range. Doubling keeps repeated
            // small writes cheap.
            long wanted = Math.Max((long)_length + count, 2L * _buffer.Length);
            Array.Resize(ref _buffer, (int)Math.Min(wanted, Array.MaxLength));
        }

        // If the capped array is still too small, this slice throws before _length moves.
        var span = _buffer.AsSpan(_length, count);
        _length += count;
        return span;
    }
}
