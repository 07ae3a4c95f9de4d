/*
 * Decodes one binary object stream, held in a slice of a byte array, into an NrbfDocument. Parse
 * runs ParseCore, which reads the header and then loops over records until the message end. A
 * record with slots to fill becomes a frame on an explicit stack, and each pass of the loop works
 * on the top frame. The read helpers share one cursor, _pos, and check the bytes left before they
 * move it. References and library names are settled after the loop, when every id is known. The
 * state is not reset, so an instance serves a single Parse call.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Calmora.Storage;

/// <summary>
/// One pass over one object stream. Records that embed other records are filled through an
/// explicit stack, so input cannot deepen the call stack; references are resolved after the
/// message end, so they may point forward. Slots are only allocated for what the remaining input
/// can carry, plus a small allowance for runs of nulls.
/// </summary>
internal sealed class NrbfParser
{
    /// <summary>
    /// One tag byte and four 32-bit integers: 1 + 4 * 4 = 17.
    /// </summary>
    private const int HeaderRecordLength = 17;

    private readonly byte[] _data;
    /// <summary>
    /// The input is the half-open range from _start to _end within _data; positions in error
    /// messages count from _start, not from the start of the array.
    /// </summary>
    private readonly int _start;
    private readonly int _end;
    private int _pos;

    private readonly Dictionary<int, object> _objects = [];
    /// <summary>
    /// Class shapes, keyed by the object id of the record that spelled them out. They are kept
    /// apart from _objects because an embedded class record can define a shape without being in the
    /// main index.
    /// </summary>
    private readonly Dictionary<int, NrbfClassInfo> _metadata = [];
    private readonly Dictionary<int, string> _libraries = [];
    /// <summary>
    /// Slots that still hold an object id. The index counts from the owner's first slot, not from
    /// the backing array, because an element array may move to a larger one while it is filled.
    /// </summary>
    private readonly List<(object Owner, int Index)> _pendingReferences = [];

    // Class records embedded in a member or element (value records) are rarely referenced; they
    // are indexed by id only if a reference asks for one that the main index lacks.
    private readonly List<NrbfClassRecord> _embedded = [];
    /// <summary>
    /// Stays null until TryFind misses in _objects while embedded records exist.
    /// </summary>
    private Dictionary<int, object>? _embeddedById;
    /// <summary>
    /// The shape last used by ReadClassWithId and its metadata id; valid only while _lastShape is
    /// not null.
    /// </summary>
    private NrbfClassInfo? _lastShape;
    private int _lastShapeId;
    /// <summary>
    /// Kept so that ResolveLibraries can check the library ids their element types name.
    /// </summary>
    private readonly List<NrbfArrayRecord> _elementArrays = [];
    /// <summary>
    /// The block that small class records currently take their slots from, and how much of it is
    /// handed out.
    /// </summary>
    private NrbfValue[] _chunk = [];
    private int _chunkUsed;
    // Frames are reused per depth, so a push allocates nothing after the first at that depth.
    private Frame?[] _frames = new Frame?[8];
    /// <summary>
    /// Number of frames in use; the top one is _frames[_depth - 1]. Entries from _depth upward are
    /// finished frames waiting for reuse.
    /// </summary>
    private int _depth;

    // Runs of nulls declare many slots in few bytes; this caps the slots so memory stays a small
    // multiple of the input: a slot is 16 bytes, and the densest real streams (lists of embedded
    // vectors, each 21 bytes for 4 slots) use 0.19 slots per byte.
    private long _slotBudget;

    /// <summary>Member and element slots allowed per byte of input (beyond a small fixed allowance).</summary>
    internal const double SlotsPerInputByte = 0.25;
    /// <summary>
    /// Lets short streams hold null runs that the per-byte rate alone would refuse.
    /// </summary>
    internal const int SlotAllowance = 4096;

    public NrbfParser(byte[] data, int offset, int count)
    {
        _data = data;
        _start = offset;
        _pos = offset;
        _end = offset + count;
        // For example, 1000 bytes of input give 250 + 4096 = 4346 slots for the whole stream.
        _slotBudget = (long)(count * SlotsPerInputByte) + SlotAllowance;
    }

    private int Remaining => _end - _pos;

    private int Offset => _pos - _start;

    /// <summary>
    /// Callers see a single exception type for a stream that cannot be decoded. The first catch
    /// lets errors that already carry a position pass unchanged, so they are not wrapped a second
    /// time.
    /// </summary>
    public NrbfDocument Parse()
    {
        try
        {
            return ParseCore();
        }
        catch (RecordFormatException)
        {
            throw;
        }
        catch (Exception e)
        {
            // Not expected to happen: every fault of the input is checked for. Kept so that a
            // missed case still surfaces as a decoding failure, with the cause attached.
            throw new RecordFormatException("object stream could not be decoded at byte " + Offset + ": " + e.Message, e);
        }
    }

    /// <summary>
    /// Each pass either handles one top-level record or moves the top frame on: it pops a full
    /// frame, reads a run of primitives, or reads one value record. The message end is accepted
    /// only at depth 0; inside an unfilled record ReadSlotRecord rejects it.
    /// </summary>
    private NrbfDocument ParseCore()
    {
        int rootId = ReadHeader();
        while (true)
        {
            if (_depth == 0)
            {
                var tag = ReadTag();
                if (tag == NrbfRecordType.MessageEnd)
                {
                    break;
                }

                if (tag == NrbfRecordType.BinaryLibrary)
                {
                    ReadLibrary();
                    continue;
                }

                if (!IsObjectRecord(tag))
                {
                    throw Fail("record " + tag + " cannot stand on its own");
                }

                // The returned value is dropped because a top-level record is reached through its
                // id.
                ReadObjectRecord(tag, embedded: false);
                continue;
            }

            Frame frame = _frames[_depth - 1]!;
            // This test must come before the look at types[frame.Filled], which would be out of
            // range for a full frame.
            if (frame.Filled == frame.Length)
            {
                if (frame.Array is not null)
                {
                    // Elements is set only now because EnsureSlots may have swapped the slot array
                    // on the way. Growth stops at the declared length, so a full array has exactly
                    // Length entries.
                    frame.Array.Elements = frame.Slots;
                }

                // The parent needs no update: its slot was written and its Filled moved on when
                // this record was read.
                _depth--;
                continue;
            }

            // Primitive members carry no record of their own: read a run of them in one go.
            // (Element arrays never hold raw primitives; those are read whole.)
            if (frame.Types is { } types && types[frame.Filled].BinaryType == NrbfBinaryType.Primitive)
            {
                NrbfValue[] slots = frame.Slots;
                int at = frame.Base;
                int filled = frame.Filled;
                do
                {
                    NrbfPrimitiveType type = types[filled].PrimitiveType;
                    // Shortcut for the two common 4-byte types, which both pass on their raw 32
                    // bits. With fewer than 4 bytes left the other branch runs, and its length
                    // check raises the error.
                    if (type is NrbfPrimitiveType.Single or NrbfPrimitiveType.Int32 && Remaining >= 4)
                    {
                        slots[at + filled] = NrbfValue.FromPrimitive(type, BinaryPrimitives.ReadInt32LittleEndian(_data.AsSpan(_pos, 4)));
                        _pos += 4;
                    }
                    else
                    {
                        slots[at + filled] = ReadPrimitive(type);
                    }

                    filled++;
                }
                while (filled < frame.Length && types[filled].BinaryType == NrbfBinaryType.Primitive);

                // The count is written back once per run; this is sound because reading primitives
                // pushes no frames and does not touch this one.
                frame.Filled = filled;
                continue;
            }

            // Reached for array elements, for members not declared primitive, and for each member
            // of a class stored without types.
            ReadSlotRecord(frame);
        }

        int consumed = _pos - _start;
        // This has to wait for the message end because a reference may name a record that comes
        // later; the same holds for classes and their libraries.
        ResolveReferences();
        ResolveLibraries();
        // The root is looked up like any reference, so it may also be an embedded record.
        if (!TryFind(rootId, out object? root))
        {
            throw new RecordFormatException("the root object id " + rootId + " is not in the stream");
        }

        return new NrbfDocument(NrbfValue.Resolved(root), _objects, _embedded, _libraries, consumed);
    }

    /// <summary>
    /// Checks the start of the stream and returns the root object's id. The tag is looked at before
    /// the cursor moves, so an empty input and a wrong first byte each get their own message.
    /// </summary>
    private int ReadHeader()
    {
        if (Remaining < 1)
        {
            throw Fail("the stream is empty");
        }

        var tag = (NrbfRecordType)_data[_pos];
        if (tag != NrbfRecordType.SerializedStreamHeader)
        {
            throw Fail("the stream does not start with a serialization header (found tag " + (int)tag + ")");
        }

        // The cursor still stands on the tag, so the full 17 bytes are asked for here.
        Need(HeaderRecordLength);
        _pos++;
        int rootId = ReadInt32();
        ReadInt32(); // header id: unused
        int major = ReadInt32();
        int minor = ReadInt32();
        if (major != 1 || minor != 0)
        {
            throw Fail("unsupported stream version " + major + "." + minor);
        }

        return rootId;
    }

    /// <summary>Fills the next slot(s) of a class or array from one value record.</summary>
    private void ReadSlotRecord(Frame frame)
    {
        var tag = ReadTag();
        // Library records may stand in front of a value; they fill no slot, so reading goes on
        // until a value record turns up.
        while (tag == NrbfRecordType.BinaryLibrary)
        {
            ReadLibrary();
            tag = ReadTag();
        }

        switch (tag)
        {
            case NrbfRecordType.ObjectNull:
                // The slot must exist before the next line takes frame.Slots, since growing
                // replaces that array.
                EnsureSlots(frame, 1);
                frame.Slots[frame.Base + frame.Filled++] = NrbfValue.Null;
                return;
            case NrbfRecordType.ObjectNullMultiple256:
            case NrbfRecordType.ObjectNullMultiple:
            {
                // The two record kinds differ only in the width of the count: one byte or a 32-bit
                // integer.
                int count = tag == NrbfRecordType.ObjectNullMultiple256 ? ReadByte() : ReadInt32();
                if (count < 1)
                {
                    throw Fail("a run of nulls must hold at least one null, not " + count);
                }

                // Compared by subtraction so that a huge count cannot overflow. With 10 slots of
                // which 4 are filled, a run of 6 is accepted and a run of 7 is refused.
                if (count > frame.Length - frame.Filled)
                {
                    throw Fail("a run of " + count + " nulls does not fit the " + (frame.Length - frame.Filled) + " slots left");
                }

                EnsureSlots(frame, count);
                // Clearing writes default(NrbfValue), so that default has to go on meaning null.
                frame.Slots.AsSpan(frame.Base + frame.Filled, count).Clear();
                frame.Filled += count;
                return;
            }

            case NrbfRecordType.MemberReference:
            {
                int id = ReadInt32();
                EnsureSlots(frame, 1);
                // Filled is still this slot's own index here; the next line stores the bare id and
                // moves on.
                _pendingReferences.Add((frame.Owner!, frame.Filled));
                frame.Slots[frame.Base + frame.Filled++] = NrbfValue.FromReference(id);
                return;
            }

            case NrbfRecordType.MemberPrimitiveTyped:
            {
                // The value brings its own type byte, so it can fill a slot whose declared type
                // does not say which primitive it holds.
                var type = ReadPrimitiveType();
                EnsureSlots(frame, 1);
                frame.Slots[frame.Base + frame.Filled++] = ReadPrimitive(type);
                return;
            }

            default:
                if (!IsObjectRecord(tag))
                {
                    throw Fail("record " + tag + " cannot be a member or element value");
                }

                // The slot is written before the new record is pushed: pushing may move the frames.
                EnsureSlots(frame, 1);
                // Filled moves past this slot first, so the parent carries on with the next one
                // once the nested record is popped.
                int slot = frame.Base + frame.Filled++;
                NrbfValue[] slots = frame.Slots;
                // A class or element array comes back with its slots still empty. The slot holds
                // the record object itself, so values that later passes fill in show up through
                // it.
                slots[slot] = ReadObjectRecord(tag, embedded: true);
                return;
        }
    }

    /// <summary>
    /// The records that bring an object of their own. ParseCore uses this at the top level and
    /// ReadSlotRecord for values; nulls, references and typed primitives are handled there before
    /// this test.
    /// </summary>
    private static bool IsObjectRecord(NrbfRecordType tag) => tag switch
    {
        NrbfRecordType.ClassWithId or NrbfRecordType.SystemClassWithMembers or NrbfRecordType.ClassWithMembers
            or NrbfRecordType.SystemClassWithMembersAndTypes or NrbfRecordType.ClassWithMembersAndTypes
            or NrbfRecordType.BinaryObjectString or NrbfRecordType.BinaryArray or NrbfRecordType.ArraySinglePrimitive
            or NrbfRecordType.ArraySingleObject or NrbfRecordType.ArraySingleString => true,
        _ => false,
    };

    /// <summary>Reads a string, class or array record; records with slots to fill are pushed.</summary>
    private NrbfValue ReadObjectRecord(NrbfRecordType tag, bool embedded)
    {
        switch (tag)
        {
            case NrbfRecordType.BinaryObjectString:
            {
                int id = ReadInt32();
                string value = ReadString();
                // Strings and arrays enter the main index even when they sit in a slot; only class
                // records use the embedded list.
                Register(id, value);
                return NrbfValue.FromString(value);
            }

            case NrbfRecordType.ClassWithId:
                return ReadClassWithId(embedded);

            case NrbfRecordType.ClassWithMembersAndTypes:
            case NrbfRecordType.SystemClassWithMembersAndTypes:
            case NrbfRecordType.ClassWithMembers:
            case NrbfRecordType.SystemClassWithMembers:
                return ReadClassWithShape(tag, embedded);

            case NrbfRecordType.ArraySinglePrimitive:
            case NrbfRecordType.ArraySingleObject:
            case NrbfRecordType.ArraySingleString:
                return ReadSingleArray(tag);

            case NrbfRecordType.BinaryArray:
                return ReadBinaryArray();

            default:
                throw Fail("record " + tag + " is not an object");
        }
    }

    /// <summary>
    /// Reads an instance whose shape an earlier record spelled out. The shape must already be
    /// known, unlike a reference target, because the member types decide how the bytes that follow
    /// are read.
    /// </summary>
    private NrbfValue ReadClassWithId(bool embedded)
    {
        int id = ReadInt32();
        int metadataId = ReadInt32();

        // Runs of one class (array elements) name the same shape again and again.
        if (_lastShape is null || metadataId != _lastShapeId)
        {
            // Only records that carry a full shape are in _metadata, so the metadata id cannot be
            // that of another ClassWithId record.
            if (!_metadata.TryGetValue(metadataId, out NrbfClassInfo? info))
            {
                throw Fail("class record " + id + " refers to metadata " + metadataId + " that came before it nowhere");
            }

            _lastShape = info;
            _lastShapeId = metadataId;
        }

        return NewClass(id, _lastShape, embedded);
    }

    /// <summary>
    /// Reads a class record that spells out its shape, stores the shape under the record's own id
    /// for later ClassWithId records, and starts the instance.
    /// </summary>
    private NrbfValue ReadClassWithShape(NrbfRecordType tag, bool embedded)
    {
        bool system = tag is NrbfRecordType.SystemClassWithMembersAndTypes or NrbfRecordType.SystemClassWithMembers;
        bool typed = tag is NrbfRecordType.ClassWithMembersAndTypes or NrbfRecordType.SystemClassWithMembersAndTypes;
        int id = ReadInt32();
        string name = ReadString();
        // Each member name takes at least its one length byte, so the count is checked against the
        // bytes left before the array is allocated.
        int count = ReadCount("member count", 1);
        var names = new string[count];
        for (int i = 0; i < count; i++)
        {
            names[i] = ReadString();
        }

        // Types come before the library id in the stream, so these two reads cannot be swapped.
        // Without types each member is read as a record of its own.
        NrbfMemberType[]? types = typed ? ReadMemberTypes(count) : null;
        int libraryId = system ? 0 : ReadInt32();
        var info = new NrbfClassInfo(name, system, libraryId, names, types);
        // Catches a second shape under the same id at once, also for embedded records, which do
        // not go through Register.
        if (!_metadata.TryAdd(id, info))
        {
            throw Fail("object id " + id + " is used twice");
        }

        return NewClass(id, info, embedded);
    }

    private NrbfValue ReadSingleArray(NrbfRecordType tag)
    {
        int id = ReadInt32();
        // No size check per element here, because a few bytes of null runs can stand for many
        // elements. The slot budget limits element arrays, and ReadPrimitiveValues checks
        // primitive ones.
        int length = ReadCount("array length", 0);
        if (tag == NrbfRecordType.ArraySinglePrimitive)
        {
            return NewPrimitiveArray(id, NrbfArrayKind.Single, ReadPrimitiveType(), length, 0);
        }

        var elementType = tag == NrbfRecordType.ArraySingleString ? NrbfMemberType.String : NrbfMemberType.Object;
        return NewElementArray(id, NrbfArrayKind.Single, elementType, length, 0);
    }

    private NrbfValue ReadBinaryArray()
    {
        int id = ReadInt32();
        var kind = (NrbfArrayKind)ReadByte();
        if (kind > NrbfArrayKind.RectangularOffset)
        {
            throw Fail("unknown array kind " + (int)kind);
        }

        int rank = ReadInt32();
        // Only one-dimensional arrays get past this point, so a single length and at most one
        // lower bound follow.
        if (kind is NrbfArrayKind.Rectangular or NrbfArrayKind.RectangularOffset || rank != 1)
        {
            throw Fail("arrays of rank " + rank + " (" + kind + ") are not supported");
        }

        int length = ReadCount("array length", 0);
        // The lower bound is in the stream only for the offset kinds; reading it for others would
        // shift everything after it.
        int lowerBound = kind is NrbfArrayKind.SingleOffset or NrbfArrayKind.JaggedOffset ? ReadInt32() : 0;
        // An element type is encoded like the type of a single member, hence the list of one.
        var elementType = ReadMemberTypes(1)[0];
        return elementType.BinaryType == NrbfBinaryType.Primitive
            ? NewPrimitiveArray(id, kind, elementType.PrimitiveType, length, lowerBound)
            : NewElementArray(id, kind, elementType, length, lowerBound);
    }

    /// <summary>
    /// Reads the types in two passes because the stream holds all the type bytes first and the
    /// details after them, in the same order. For an int, a string and a library class that is
    /// three type bytes, then a primitive type byte, nothing for the string, and a class name with
    /// its library id.
    /// </summary>
    private NrbfMemberType[] ReadMemberTypes(int count)
    {
        // Covers the unchecked byte reads in the first loop and keeps a large count from
        // allocating anything.
        Need(count);
        var binaryTypes = new NrbfBinaryType[count];
        for (int i = 0; i < count; i++)
        {
            var b = (NrbfBinaryType)_data[_pos++];
            if (b > NrbfBinaryType.PrimitiveArray)
            {
                throw Fail("unknown member type " + (int)b);
            }

            binaryTypes[i] = b;
        }

        var types = new NrbfMemberType[count];
        for (int i = 0; i < count; i++)
        {
            types[i] = binaryTypes[i] switch
            {
                NrbfBinaryType.Primitive => NrbfMemberType.Primitive(ReadPrimitiveType()),
                NrbfBinaryType.PrimitiveArray => NrbfMemberType.PrimitiveArray(ReadPrimitiveType()),
                NrbfBinaryType.SystemClass => NrbfMemberType.SystemClass(ReadString()),
                NrbfBinaryType.Class => ReadClassType(),
                var other => new NrbfMemberType(other),
            };
        }

        return types;
    }

    /// <summary>
    /// The name comes before the library id. The id is only checked in ResolveLibraries, since its
    /// library record may follow later.
    /// </summary>
    private NrbfMemberType ReadClassType()
    {
        string name = ReadString();
        return NrbfMemberType.Class(name, ReadInt32());
    }

    private NrbfValue NewClass(int id, NrbfClassInfo info, bool embedded)
    {
        int count = info.MemberCount;
        // The budget is charged before the slots are allocated, so a refused record costs no
        // memory.
        Spend(count);
        NrbfValue[] store = TakeSlots(count, out int offset);
        var record = new NrbfClassRecord(id, info, store, offset);
        if (embedded)
        {
            _embedded.Add(record);
        }
        else
        {
            Register(id, record);
        }

        if (count > 0)
        {
            // The cast gives null if MemberTypes is anything but an array, and null means that
            // each member is read as a record. NrbfClassInfo therefore has to expose the array it
            // was given, or raw primitives would be misread.
            Push(store, offset, count, info.MemberTypes as NrbfMemberType[], record, null);
        }

        return NrbfValue.FromObject(record);
    }

    /// <summary>
    /// Starts an array whose elements are records. Elements is empty for length 0 and otherwise
    /// stays null until ParseCore pops the full frame.
    /// </summary>
    private NrbfValue NewElementArray(int id, NrbfArrayKind kind, NrbfMemberType elementType, int length, int lowerBound)
    {
        var array = new NrbfArrayRecord(id, kind, elementType, length, lowerBound, length == 0 ? [] : null, null);
        Register(id, array);
        _elementArrays.Add(array);
        if (length > 0)
        {
            // Each element takes at least one byte, except in runs of nulls; start with what the
            // input can hold and grow for null runs.
            int initial = Math.Min(length, Math.Max(Remaining, 1));
            // Only the initial size is charged. With a declared length of 1000 and 300 bytes left,
            // 300 slots are paid for now; growth pays for the rest if it is needed.
            Spend(initial);
            Push(new NrbfValue[initial], 0, length, null, array, array);
        }

        return NrbfValue.FromObject(array);
    }

    /// <summary>
    /// The values are read in one go, so no frame is pushed and no slots are charged; the byte
    /// check in ReadPrimitiveValues bounds the size instead.
    /// </summary>
    private NrbfValue NewPrimitiveArray(int id, NrbfArrayKind kind, NrbfPrimitiveType type, int length, int lowerBound)
    {
        Array values = ReadPrimitiveValues(type, length);
        var array = new NrbfArrayRecord(id, kind, NrbfMemberType.Primitive(type), length, lowerBound, null, values);
        Register(id, array);
        return NrbfValue.FromObject(array);
    }

    /// <summary>
    /// Member slots of small class records are cut from shared chunks: one allocation per
    /// record instead of two, which counts for arrays of thousands of embedded vectors.
    /// </summary>
    private NrbfValue[] TakeSlots(int count, out int offset)
    {
        offset = 0;
        if (count == 0)
        {
            return [];
        }

        // Large records get an array of their own, so at most 31 slots are left unused when a
        // chunk is replaced.
        if (count > 32)
        {
            return new NrbfValue[count];
        }

        // The rest of the old chunk is given up. With 510 of 512 slots used, a request for 4
        // starts a new chunk at offset 0; records cut from the old one keep it alive.
        if (_chunk.Length - _chunkUsed < count)
        {
            _chunk = new NrbfValue[512];
            _chunkUsed = 0;
        }

        // Ranges are handed out once and not taken back, so records that share a chunk do not
        // overlap.
        offset = _chunkUsed;
        _chunkUsed += count;
        return _chunk;
    }

    private void Push(NrbfValue[] slots, int slotBase, int length, NrbfMemberType[]? types, object owner, NrbfArrayRecord? array)
    {
        // This limit also bounds the number of frames, as one is kept per depth.
        if (_depth == NrbfReader.MaxNesting)
        {
            throw Fail("records nest deeper than " + NrbfReader.MaxNesting + " levels");
        }

        if (_depth == _frames.Length)
        {
            Array.Resize(ref _frames, _frames.Length * 2);
        }

        // A reused frame still carries the values of its last record, so every field must be set
        // here, including any added later.
        Frame frame = _frames[_depth] ??= new Frame();
        frame.Slots = slots;
        frame.Base = slotBase;
        frame.Filled = 0;
        frame.Length = length;
        frame.Types = types;
        frame.Owner = owner;
        frame.Array = array;
        _depth++;
    }

    private void EnsureSlots(Frame frame, int count)
    {
        // Class records get all their slots up front; only element arrays grow.
        if (frame.Array is null)
        {
            return;
        }

        // This cannot overflow: callers make sure that count is no more than the slots left, so
        // the sum stays within frame.Length.
        int needed = frame.Filled + count;
        if (needed <= frame.Slots.Length)
        {
            return;
        }

        // Doubles, takes more if a null run needs it, and stops at the declared length. From 300
        // slots of 1000, a need for 301 gives 600, and a need for 601 then gives 1000. The long
        // factor keeps the doubling from overflowing.
        int grown = (int)Math.Min(frame.Length, Math.Max(needed, 2L * frame.Slots.Length));
        Spend(grown - frame.Slots.Length);
        var slots = new NrbfValue[grown];
        frame.Slots.AsSpan(0, frame.Filled).CopyTo(slots);
        frame.Slots = slots;
    }

    /// <summary>
    /// Charges slots against the budget of the whole stream; nothing is paid back. As growth
    /// charges only the difference, a grown array costs its final length once.
    /// </summary>
    private void Spend(long slots)
    {
        _slotBudget -= slots;
        if (_slotBudget < 0)
        {
            throw Fail("the stream declares more members and elements than its size can hold");
        }
    }

    private void Register(int id, object value)
    {
        if (!_objects.TryAdd(id, value))
        {
            throw Fail("object id " + id + " is used twice");
        }
    }

    private void ReadLibrary()
    {
        int id = ReadInt32();
        string name = ReadString();
        if (!_libraries.TryAdd(id, name))
        {
            throw Fail("library id " + id + " is used twice");
        }
    }

    /// <summary>
    /// Replaces each stored id with its object, writing straight into the slot through a ref.
    /// Arrays have their Elements by now, because the message end is accepted only after the last
    /// frame is popped.
    /// </summary>
    private void ResolveReferences()
    {
        foreach ((object owner, int index) in _pendingReferences)
        {
            ref NrbfValue value = ref owner is NrbfClassRecord record ? ref record.Slot(index) : ref ((NrbfArrayRecord)owner).Elements![index];
            int id = value.ReferenceId;
            if (!TryFind(id, out object? target))
            {
                throw new RecordFormatException("a reference points at object id " + id + ", which the stream does not hold");
            }

            value = NrbfValue.Resolved(target);
        }
    }

    /// <summary>
    /// Looks in the main index first and among the embedded records only after a miss.
    /// </summary>
    private bool TryFind(int id, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out object? target)
    {
        if (_objects.TryGetValue(id, out target))
        {
            return true;
        }

        if (_embedded.Count == 0)
        {
            return false;
        }

        // Built once, on the first miss. This is only correct after all records are read, since
        // later ones would not be added. An id that is also in the main index, or that two
        // embedded records share, makes the reference ambiguous and is refused.
        if (_embeddedById is null)
        {
            _embeddedById = new Dictionary<int, object>(_embedded.Count);
            foreach (NrbfClassRecord record in _embedded)
            {
                if (_objects.ContainsKey(record.Id) || !_embeddedById.TryAdd(record.Id, record))
                {
                    throw new RecordFormatException("object id " + record.Id + " is used twice");
                }
            }
        }

        return _embeddedById.TryGetValue(id, out target);
    }

    /// <summary>
    /// Works on shapes rather than instances, so a class with thousands of records is checked once.
    /// </summary>
    private void ResolveLibraries()
    {
        foreach (NrbfClassInfo info in _metadata.Values)
        {
            if (!info.IsSystemClass)
            {
                info.LibraryName = LibraryName(info.LibraryId, info.Name);
            }

            if (info.MemberTypes is not null)
            {
                foreach (NrbfMemberType type in info.MemberTypes)
                {
                    if (type.BinaryType == NrbfBinaryType.Class)
                    {
                        // Called only for its check: it throws when the library id is unknown, and
                        // the name is not needed here.
                        LibraryName(type.LibraryId, type.ClassName!);
                    }
                }
            }
        }

        foreach (NrbfArrayRecord array in _elementArrays)
        {
            if (array.ElementType.BinaryType == NrbfBinaryType.Class)
            {
                LibraryName(array.ElementType.LibraryId, array.ElementType.ClassName!);
            }
        }
    }

    private string LibraryName(int id, string className) =>
        _libraries.TryGetValue(id, out string? name)
            ? name
            : throw new RecordFormatException("class " + className + " names library id " + id + ", which the stream does not hold");

    private NrbfValue ReadPrimitive(NrbfPrimitiveType type)
    {
        switch (type)
        {
            case NrbfPrimitiveType.Boolean:
                // Any byte other than zero counts as true and is stored as 1.
                return NrbfValue.FromPrimitive(type, ReadByte() != 0 ? 1 : 0);
            case NrbfPrimitiveType.Byte:
                return NrbfValue.FromPrimitive(type, ReadByte());
            case NrbfPrimitiveType.SByte:
                return NrbfValue.FromPrimitive(type, (sbyte)ReadByte());
            case NrbfPrimitiveType.Char:
                return NrbfValue.FromPrimitive(type, ReadChar());
            case NrbfPrimitiveType.Int16:
                Need(2);
                // The cursor moves first, so the value is read from two bytes behind it.
                _pos += 2;
                return NrbfValue.FromPrimitive(type, BinaryPrimitives.ReadInt16LittleEndian(_data.AsSpan(_pos - 2)));
            case NrbfPrimitiveType.UInt16:
                Need(2);
                _pos += 2;
                return NrbfValue.FromPrimitive(type, BinaryPrimitives.ReadUInt16LittleEndian(_data.AsSpan(_pos - 2)));
            case NrbfPrimitiveType.Int32:
            case NrbfPrimitiveType.Single:
                return NrbfValue.FromPrimitive(type, ReadInt32());
            case NrbfPrimitiveType.UInt32:
                // The cast keeps large values positive: the bytes FF FF FF FF give 4294967295, not
                // -1.
                return NrbfValue.FromPrimitive(type, (uint)ReadInt32());
            case NrbfPrimitiveType.Int64:
            case NrbfPrimitiveType.UInt64:
            case NrbfPrimitiveType.Double:
            case NrbfPrimitiveType.TimeSpan:
                return NrbfValue.FromPrimitive(type, ReadInt64());
            case NrbfPrimitiveType.DateTime:
            {
                long raw = ReadInt64();
                // Called only to refuse dates out of range; the raw 64 bits are what is stored.
                ToDateTime(raw);
                return NrbfValue.FromPrimitive(type, raw);
            }
            case NrbfPrimitiveType.Decimal:
                // Decimals are stored as text in the stream and stay text in the value.
                return NrbfValue.FromDecimalText(ReadDecimalText());
            default:
                throw Fail("primitive type " + (int)type + " cannot carry a value");
        }
    }

    /// <summary>
    /// Reads all the values of a primitive array into a typed array. Each case has to leave the
    /// cursor behind the last value: Fixed, ReadChar and ReadDecimalText move it themselves, the
    /// single-byte cases add the length.
    /// </summary>
    private Array ReadPrimitiveValues(NrbfPrimitiveType type, int length)
    {
        // Bytes per value. For characters and decimals, 1 is only the least they can take, which
        // is enough to refuse impossible lengths.
        int size = type switch
        {
            NrbfPrimitiveType.Boolean or NrbfPrimitiveType.Byte or NrbfPrimitiveType.SByte
                or NrbfPrimitiveType.Char or NrbfPrimitiveType.Decimal => 1,
            NrbfPrimitiveType.Int16 or NrbfPrimitiveType.UInt16 => 2,
            NrbfPrimitiveType.Int32 or NrbfPrimitiveType.UInt32 or NrbfPrimitiveType.Single => 4,
            NrbfPrimitiveType.Int64 or NrbfPrimitiveType.UInt64 or NrbfPrimitiveType.Double
                or NrbfPrimitiveType.TimeSpan or NrbfPrimitiveType.DateTime => 8,
            _ => throw Fail("primitive type " + (int)type + " cannot be an array element"),
        };
        // Multiplied as long because the length comes from the stream: 600,000,000 doubles would
        // overflow an int. Once this passes, length * size fits an int.
        if ((long)length * size > Remaining)
        {
            throw Fail("an array of " + length + " " + type + " values is longer than the " + Remaining + " bytes left");
        }

        // Characters and decimals vary in width and are read one by one below.
        ReadOnlySpan<byte> raw = _data.AsSpan(_pos, type is NrbfPrimitiveType.Char or NrbfPrimitiveType.Decimal ? 0 : length * size);
        switch (type)
        {
            case NrbfPrimitiveType.Byte:
            {
                // The one copy of a byte array: from the input straight into its final array.
                byte[] bytes = raw.ToArray();
                _pos += length;
                return bytes;
            }

            case NrbfPrimitiveType.SByte:
                _pos += length;
                return MemoryMarshal.Cast<byte, sbyte>(raw).ToArray();
            case NrbfPrimitiveType.Boolean:
            {
                var values = new bool[length];
                for (int i = 0; i < length; i++)
                {
                    values[i] = raw[i] != 0;
                }

                _pos += length;
                return values;
            }

            case NrbfPrimitiveType.Int16:
                return Fixed<short>(raw, length);
            case NrbfPrimitiveType.UInt16:
                return Fixed<ushort>(raw, length);
            case NrbfPrimitiveType.Int32:
                return Fixed<int>(raw, length);
            case NrbfPrimitiveType.UInt32:
                return Fixed<uint>(raw, length);
            case NrbfPrimitiveType.Single:
                return Fixed<float>(raw, length);
            case NrbfPrimitiveType.Int64:
                return Fixed<long>(raw, length);
            case NrbfPrimitiveType.UInt64:
                return Fixed<ulong>(raw, length);
            case NrbfPrimitiveType.Double:
                return Fixed<double>(raw, length);
            case NrbfPrimitiveType.TimeSpan:
            {
                long[] ticks = Fixed<long>(raw, length);
                var spans = new TimeSpan[length];
                for (int i = 0; i < length; i++)
                {
                    spans[i] = new TimeSpan(ticks[i]);
                }

                return spans;
            }

            case NrbfPrimitiveType.DateTime:
            {
                long[] raws = Fixed<long>(raw, length);
                var times = new DateTime[length];
                for (int i = 0; i < length; i++)
                {
                    // Each date goes through the same range check as a single one, so one bad
                    // entry fails the whole array.
                    times[i] = ToDateTime(raws[i]);
                }

                return times;
            }

            case NrbfPrimitiveType.Char:
            {
                var chars = new char[length];
                for (int i = 0; i < length; i++)
                {
                    chars[i] = ReadChar();
                }

                return chars;
            }

            default:
            {
                var decimals = new decimal[length];
                for (int i = 0; i < length; i++)
                {
                    // Cannot fail: ReadDecimalText has just parsed the same text with the same
                    // style and culture.
                    decimals[i] = decimal.Parse(ReadDecimalText(), NumberStyles.Number, CultureInfo.InvariantCulture);
                }

                return decimals;
            }
        }
    }

    /// <summary>
    /// Copies fixed-width little-endian values and moves the cursor past them.
    /// </summary>
    private T[] Fixed<T>(ReadOnlySpan<byte> raw, int length)
        where T : unmanaged
    {
        var values = MemoryMarshal.Cast<byte, T>(raw).ToArray();
        if (!BitConverter.IsLittleEndian)
        {
            // Reversing all the bytes corrects each value but turns their order round, so the
            // second reversal restores it. Two shorts stored as 01 00 02 00 become 00 02 00 01,
            // read as 2, 1 and then put back as 1, 2.
            MemoryMarshal.AsBytes(values.AsSpan()).Reverse();
            Array.Reverse(values);
        }

        _pos += raw.Length;
        // Holds only if T has the width given in the size table of ReadPrimitiveValues, so a new
        // type needs both to agree.
        return values.Length == length ? values : throw Fail("array length mismatch");
    }

    private DateTime ToDateTime(long raw)
    {
        // The low 62 bits are the ticks; the top two hold the kind of the date and are masked off
        // for the comparison.
        long ticks = raw & 0x3FFFFFFFFFFFFFFF;
        if (ticks > DateTime.MaxValue.Ticks)
        {
            throw Fail("a date lies outside the calendar");
        }

        try
        {
            return DateTime.FromBinary(raw);
        }
        catch (ArgumentException)
        {
            // A local time whose offset carries it past the calendar's ends.
            throw Fail("a date lies outside the calendar");
        }
    }

    /// <summary>
    /// Returns the checked text rather than the number, as ReadPrimitive stores the text. The
    /// invariant culture makes "1.5" read the same on every machine.
    /// </summary>
    private string ReadDecimalText()
    {
        string text = ReadString();
        if (!decimal.TryParse(text, NumberStyles.Number, CultureInfo.InvariantCulture, out _))
        {
            throw Fail("\"" + text + "\" is not a decimal number");
        }

        return text;
    }

    private char ReadChar()
    {
        Need(1);
        // A UTF-8 character has at most 4 bytes, and near the end of the input the slice is
        // shorter. The decoder reports how many it used: C3 A9 is one character of 2 bytes.
        var status = Rune.DecodeFromUtf8(_data.AsSpan(_pos, Math.Min(4, Remaining)), out Rune rune, out int used);
        // Characters beyond 16 bits are refused because the cast to char below would cut them off.
        if (status != System.Buffers.OperationStatus.Done || !rune.IsBmp)
        {
            throw Fail("a character is not one UTF-8 encoded 16-bit character");
        }

        _pos += used;
        return (char)rune.Value;
    }

    /// <summary>
    /// Lets through only types that ReadPrimitive and ReadPrimitiveValues can read, so a bad type
    /// byte fails here and not at the first value.
    /// </summary>
    private NrbfPrimitiveType ReadPrimitiveType()
    {
        var type = (NrbfPrimitiveType)ReadByte();
        return type switch
        {
            NrbfPrimitiveType.None or NrbfPrimitiveType.Null or NrbfPrimitiveType.String or (NrbfPrimitiveType)4
                or > NrbfPrimitiveType.String => throw Fail("unknown primitive type " + (int)type),
            _ => type,
        };
    }

    private NrbfRecordType ReadTag()
    {
        if (Remaining < 1)
        {
            throw Fail("the stream ends before its message end");
        }

        // The byte is not checked against the known tags; the callers refuse those they do not
        // handle.
        return (NrbfRecordType)_data[_pos++];
    }

    /// <summary>A count that must be at least zero and fit the input at <paramref name="bytesEach"/> bytes per item.</summary>
    private int ReadCount(string what, int bytesEach)
    {
        int count = ReadInt32();
        if (count < 0)
        {
            throw Fail("negative " + what + " " + count);
        }

        // With bytesEach 0 this never fails and only the sign is checked. The product is a long so
        // that a large count cannot wrap round.
        if ((long)count * bytesEach > Remaining)
        {
            throw Fail(what + " " + count + " is more than the " + Remaining + " bytes left can hold");
        }

        return count;
    }

    /// <summary>
    /// The length comes first, in groups of 7 bits with the lowest first; a set top bit means
    /// another byte follows. AC 02 gives 44 + (2 &lt;&lt; 7) = 300 bytes of text.
    /// </summary>
    private string ReadString()
    {
        int length = 0;
        int shift = 0;
        while (true)
        {
            byte b = ReadByte();
            // The fifth byte can add only bits 28 to 30. The limit also rules out its continuation
            // bit, so the loop ends after five bytes at the latest and the length is never
            // negative.
            if (shift == 28 && b > 0x07)
            {
                throw Fail("a string length does not fit 31 bits");
            }

            length |= (b & 0x7F) << shift;
            if ((b & 0x80) == 0)
            {
                break;
            }

            shift += 7;
        }

        if (length > Remaining)
        {
            throw Fail("a string of " + length + " bytes is longer than the " + Remaining + " bytes left");
        }

        // Malformed UTF-8 does not throw here; it turns into replacement characters.
        string value = Encoding.UTF8.GetString(_data, _pos, length);
        _pos += length;
        return value;
    }

    private byte ReadByte()
    {
        Need(1);
        return _data[_pos++];
    }

    private int ReadInt32()
    {
        Need(4);
        int value = BinaryPrimitives.ReadInt32LittleEndian(_data.AsSpan(_pos, 4));
        _pos += 4;
        return value;
    }

    private long ReadInt64()
    {
        Need(8);
        long value = BinaryPrimitives.ReadInt64LittleEndian(_data.AsSpan(_pos, 8));
        _pos += 8;
        return value;
    }

    /// <summary>
    /// Only checks and does not move the cursor; callers advance it themselves.
    /// </summary>
    private void Need(int bytes)
    {
        if (Remaining < bytes)
        {
            throw Fail("the stream ends early");
        }
    }

    /// <summary>
    /// Builds the exception but leaves the throw to the caller, so it also works in switch and
    /// conditional expressions. The position is where reading stopped, which may lie just behind
    /// the faulty value.
    /// </summary>
    private RecordFormatException Fail(string problem) =>
        new(problem + " (at byte " + Offset + ")");

    /// <summary>A record being filled: its slots, how many are filled, and the declared types.</summary>
    private sealed class Frame
    {
        public NrbfValue[] Slots = [];
        /// <summary>
        /// Index in Slots of the record's first slot: the offset in a shared chunk for small class
        /// records, 0 for arrays.
        /// </summary>
        public int Base;
        /// <summary>
        /// Counted from Base, so the next slot to write is Base + Filled.
        /// </summary>
        public int Filled;
        /// <summary>
        /// The declared number of slots; for an array it can exceed Slots.Length until the array
        /// has grown.
        /// </summary>
        public int Length;
        /// <summary>
        /// Null means that each slot is read as a record, as for arrays and for classes stored
        /// without types.
        /// </summary>
        public NrbfMemberType[]? Types;
        public object? Owner;
        /// <summary>
        /// Set only for element arrays, where it is the same object as Owner; null marks a class
        /// record, whose slots do not grow.
        /// </summary>
        public NrbfArrayRecord? Array;
    }
}
