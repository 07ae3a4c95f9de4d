namespace Calmora.Storage;

/// <summary>
/// The stored shape of one record class: name, library, members in stored order. Member types
/// name libraries by the symbolic ids <see cref="RecordLayouts.RecordLibrary"/> and
/// <see cref="RecordLayouts.EngineLibrary"/>; a writer swaps in its own ids.
/// </summary>
internal sealed class RecordLayout
{
    public RecordLayout(string className, int library, params (string Name, RecordMemberKind Kind)[] members)
    {
        ClassName = className;
        Library = library;
        MemberNames = Array.ConvertAll(members, m => m.Name);
        MemberTypes = Array.ConvertAll(members, m => RecordLayouts.TypeOf(m.Kind));
    }

    public string ClassName { get; }

    /// <summary>The symbolic library id, or 0 for a system class.</summary>
    public int Library { get; }

    public bool IsSystemClass => Library == 0;

    public string[] MemberNames { get; }

    public NrbfMemberType[] MemberTypes { get; }

    public int Count => MemberNames.Length;

    public override string ToString() => ClassName;
}
