namespace Calmora.Storage;

/// <summary>
/// One single-dimension array of a decoded stream. Primitive arrays keep their values in a typed
/// .NET array (<see cref="Primitives"/>: byte[], int[], float[] and so on), every other array in
/// <see cref="Elements"/>.
/// </summary>
public sealed class NrbfArrayRecord : NrbfObject
{
    internal NrbfArrayRecord(int id, NrbfArrayKind kind, NrbfMemberType elementType, int length, int lowerBound, NrbfValue[]? elements, Array? primitives)
        : base(id)
    {
        ArrayKind = kind;
        ElementType = elementType;
        Length = length;
        LowerBound = lowerBound;
        Elements = elements;
        Primitives = primitives;
    }

    public NrbfArrayKind ArrayKind { get; }

    public NrbfMemberType ElementType { get; }

    public int Length { get; }

    public int LowerBound { get; }

    public NrbfValue[]? Elements { get; internal set; }

    public Array? Primitives { get; }

    /// <summary>The bytes of a byte array, as decoded (no copy).</summary>
    public byte[]? Bytes => Primitives as byte[];

    public override string ToString() => "array #" + Id + " of " + (ElementType.ClassName ?? ElementType.PrimitiveType.ToString()) + "[" + Length + "]";
}
