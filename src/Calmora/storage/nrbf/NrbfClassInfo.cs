namespace Calmora.Storage;

/// <summary>The shape of a class record: name, library, member names and (when stored) member types.</summary>
public sealed class NrbfClassInfo
{
    private Dictionary<string, int>? _indexByName;

    public NrbfClassInfo(string name, bool isSystemClass, int libraryId, string[] memberNames, NrbfMemberType[]? memberTypes)
    {
        Name = name;
        IsSystemClass = isSystemClass;
        LibraryId = libraryId;
        MemberNames = memberNames;
        MemberTypes = memberTypes;
    }

    /// <summary>The stored class name, namespace included when the writer gave one.</summary>
    public string Name { get; }

    /// <summary>Id of the class's library record; 0 for system classes.</summary>
    public int LibraryId { get; }

    /// <summary>The library name; null for system classes. Filled once the whole stream is read.</summary>
    public string? LibraryName { get; internal set; }

    /// <summary>System classes belong to the runtime's core library and name no library record.</summary>
    public bool IsSystemClass { get; }

    public IReadOnlyList<string> MemberNames { get; }

    /// <summary>Member types, or null for records written without them (their values carry their own types).</summary>
    public IReadOnlyList<NrbfMemberType>? MemberTypes { get; }

    public int MemberCount => MemberNames.Count;

    /// <summary>Mapping layers may park a member-order lookup here, keyed by their own layout.</summary>
    internal object? LayoutKey { get; set; }

    internal int[]? LayoutMap { get; set; }

    /// <summary>Index of the first member with this name, or -1.</summary>
    public int IndexOf(string memberName)
    {
        if (_indexByName is null)
        {
            var map = new Dictionary<string, int>(MemberNames.Count, StringComparer.Ordinal);
            for (int i = 0; i < MemberNames.Count; i++)
            {
                map.TryAdd(MemberNames[i], i);
            }

            _indexByName = map;
        }

        return _indexByName.TryGetValue(memberName, out int index) ? index : -1;
    }
}
