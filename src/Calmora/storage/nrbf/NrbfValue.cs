using System.Globalization;

namespace Calmora.Storage;

/// <summary>
/// One member value or array element: null, a primitive (kept as raw bits), a string, or an object
/// record. Small and copyable so that member tables are flat arrays.
/// </summary>
public readonly struct NrbfValue
{
    // The reference slot also tells the kind: null, a string, an object record, or a tag for
    // primitives and pending references. Keeps the value at 16 bytes.
    private readonly object? _ref;
    private readonly long _bits;

    private NrbfValue(object? reference, long bits)
    {
        _ref = reference;
        _bits = bits;
    }

    public NrbfValueKind Kind => _ref switch
    {
        null => NrbfValueKind.Null,
        NrbfObject => NrbfValueKind.Object,
        string => NrbfValueKind.String,
        Tag tag when tag.IsReference => NrbfValueKind.Reference,
        _ => NrbfValueKind.Primitive,
    };

    /// <summary>The primitive type of a Primitive value; None otherwise.</summary>
    public NrbfPrimitiveType PrimitiveType => _ref is Tag { IsReference: false } tag ? tag.Type : NrbfPrimitiveType.None;

    public bool IsNull => _ref is null;

    /// <summary>The string of a String value (and the text form of a Decimal primitive).</summary>
    public string? String => _ref switch
    {
        string s => s,
        DecimalTag d => d.Text,
        _ => null,
    };

    public NrbfObject? Object => _ref as NrbfObject;

    /// <summary>Raw bits of a primitive: integers sign- or zero-extended, floats by their bit pattern, ticks for times.</summary>
    public long RawBits => _bits;

    /// <summary>While reading only: the id a Reference points at.</summary>
    public int ReferenceId => ReferenceEquals(_ref, Tag.Reference) ? (int)_bits : 0;

    public static NrbfValue Null => default;

    public static NrbfValue FromPrimitive(NrbfPrimitiveType type, long bits) => new(Tag.Of(type), bits);

    public static NrbfValue FromDecimalText(string text) => new(new DecimalTag(text), 0);

    public static NrbfValue FromString(string value) => new(value, 0);

    public static NrbfValue FromObject(NrbfObject value) => new(value, 0);

    public static NrbfValue FromReference(int id) => new(Tag.Reference, id);

    public static NrbfValue FromInt32(int value) => FromPrimitive(NrbfPrimitiveType.Int32, value);

    public static NrbfValue FromSingle(float value) => FromPrimitive(NrbfPrimitiveType.Single, BitConverter.SingleToInt32Bits(value));

    public static NrbfValue FromBoolean(bool value) => FromPrimitive(NrbfPrimitiveType.Boolean, value ? 1 : 0);

    /// <summary>A primitive of exactly this type (not Decimal), told by one comparison.</summary>
    internal bool IsPrimitive(NrbfPrimitiveType type) => ReferenceEquals(_ref, Tag.Of(type));

    internal static NrbfValue Resolved(object target) =>
        target is string s ? FromString(s) : FromObject((NrbfObject)target);

    /// <summary>An integral primitive as a 64-bit value (UInt64 above the Int64 range fails).</summary>
    public bool TryGetInt64(out long value)
    {
        value = _bits;
        if (Kind != NrbfValueKind.Primitive)
        {
            return false;
        }

        return PrimitiveType switch
        {
            NrbfPrimitiveType.Byte or NrbfPrimitiveType.SByte or NrbfPrimitiveType.Int16 or NrbfPrimitiveType.UInt16
                or NrbfPrimitiveType.Int32 or NrbfPrimitiveType.UInt32 or NrbfPrimitiveType.Int64 => true,
            NrbfPrimitiveType.UInt64 => _bits >= 0,
            _ => false,
        };
    }

    /// <summary>Any numeric primitive as a double.</summary>
    public bool TryGetDouble(out double value)
    {
        value = 0;
        if (Kind != NrbfValueKind.Primitive)
        {
            return false;
        }

        switch (PrimitiveType)
        {
            case NrbfPrimitiveType.Single:
                value = BitConverter.Int32BitsToSingle((int)_bits);
                return true;
            case NrbfPrimitiveType.Double:
                value = BitConverter.Int64BitsToDouble(_bits);
                return true;
            case NrbfPrimitiveType.UInt64:
                value = (ulong)_bits;
                return true;
            default:
                if (TryGetInt64(out long l))
                {
                    value = l;
                    return true;
                }

                return false;
        }
    }

    /// <summary>The value as a plain .NET object, for diagnostics and general use.</summary>
    public object? ToObject() => Kind switch
    {
        NrbfValueKind.Null => null,
        NrbfValueKind.String or NrbfValueKind.Object => _ref,
        NrbfValueKind.Reference => ReferenceId,
        _ => PrimitiveType switch
        {
            NrbfPrimitiveType.Boolean => _bits != 0,
            NrbfPrimitiveType.Byte => (byte)_bits,
            NrbfPrimitiveType.SByte => (sbyte)_bits,
            NrbfPrimitiveType.Char => (char)_bits,
            NrbfPrimitiveType.Int16 => (short)_bits,
            NrbfPrimitiveType.UInt16 => (ushort)_bits,
            NrbfPrimitiveType.Int32 => (int)_bits,
            NrbfPrimitiveType.UInt32 => (uint)_bits,
            NrbfPrimitiveType.Int64 => _bits,
            NrbfPrimitiveType.UInt64 => (ulong)_bits,
            NrbfPrimitiveType.Single => BitConverter.Int32BitsToSingle((int)_bits),
            NrbfPrimitiveType.Double => BitConverter.Int64BitsToDouble(_bits),
            NrbfPrimitiveType.TimeSpan => new TimeSpan(_bits),
            NrbfPrimitiveType.DateTime => _bits,
            NrbfPrimitiveType.Decimal => String,
            _ => null,
        },
    };

    public override string ToString() => Kind switch
    {
        NrbfValueKind.Null => "null",
        NrbfValueKind.Primitive => PrimitiveType + " " + Convert.ToString(ToObject(), CultureInfo.InvariantCulture),
        NrbfValueKind.String => "\"" + String + "\"",
        NrbfValueKind.Reference => "ref " + ReferenceId,
        _ => _ref?.ToString() ?? "null",
    };

    private class Tag
    {
        private static readonly Tag[] Primitives = CreatePrimitives();

        protected Tag(NrbfPrimitiveType type, bool isReference)
        {
            Type = type;
            IsReference = isReference;
        }

        public static Tag Reference { get; } = new(NrbfPrimitiveType.None, true);

        public NrbfPrimitiveType Type { get; }

        public bool IsReference { get; }

        public static Tag Of(NrbfPrimitiveType type) => (uint)type < (uint)Primitives.Length ? Primitives[(int)type] : new Tag(type, false);

        private static Tag[] CreatePrimitives()
        {
            var tags = new Tag[(int)NrbfPrimitiveType.String + 1];
            for (int i = 0; i < tags.Length; i++)
            {
                tags[i] = new Tag((NrbfPrimitiveType)i, false);
            }

            return tags;
        }
    }

    private sealed class DecimalTag(string text) : Tag(NrbfPrimitiveType.Decimal, false)
    {
        public string Text { get; } = text;
    }
}
