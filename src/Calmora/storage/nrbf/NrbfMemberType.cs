namespace Calmora.Storage;

/// <summary>
/// The declared type of a member or of array elements: the binary type, plus the primitive type
/// (Primitive, PrimitiveArray) or the class name (SystemClass, Class; Class also names its library).
/// </summary>
public readonly record struct NrbfMemberType(
    NrbfBinaryType BinaryType,
    NrbfPrimitiveType PrimitiveType = NrbfPrimitiveType.None,
    string? ClassName = null,
    int LibraryId = 0)
{
    public static NrbfMemberType Primitive(NrbfPrimitiveType type) => new(NrbfBinaryType.Primitive, type);

    public static NrbfMemberType PrimitiveArray(NrbfPrimitiveType type) => new(NrbfBinaryType.PrimitiveArray, type);

    public static NrbfMemberType String => new(NrbfBinaryType.String);

    public static NrbfMemberType Object => new(NrbfBinaryType.Object);

    public static NrbfMemberType StringArray => new(NrbfBinaryType.StringArray);

    public static NrbfMemberType ObjectArray => new(NrbfBinaryType.ObjectArray);

    public static NrbfMemberType SystemClass(string name) => new(NrbfBinaryType.SystemClass, ClassName: name);

    public static NrbfMemberType Class(string name, int libraryId) => new(NrbfBinaryType.Class, ClassName: name, LibraryId: libraryId);
}
