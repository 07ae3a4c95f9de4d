namespace Calmora.Storage;

public enum NrbfValueKind : byte
{
    /// <summary>The null object, or a member the stream did not carry.</summary>
    Null = 0,
    Primitive = 1,
    String = 2,
    Object = 3,
    /// <summary>Only while reading: a reference not yet resolved to its object.</summary>
    Reference = 4,
}
