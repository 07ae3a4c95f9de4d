namespace Calmora.Storage;

/// <summary>One class (or struct, or enum) instance of a decoded stream.</summary>
public sealed class NrbfClassRecord : NrbfObject
{
    private readonly NrbfValue[] _store;
    private readonly int _offset;

    internal NrbfClassRecord(int id, NrbfClassInfo info, NrbfValue[] store, int offset)
        : base(id)
    {
        Info = info;
        _store = store;
        _offset = offset;
    }

    public NrbfClassInfo Info { get; }

    public string ClassName => Info.Name;

    /// <summary>Member values in the stored member order.</summary>
    public ReadOnlySpan<NrbfValue> Values => _store.AsSpan(_offset, Info.MemberCount);

    /// <summary>The member's value; Null when the record has no such member.</summary>
    public NrbfValue this[string memberName]
    {
        get
        {
            int i = Info.IndexOf(memberName);
            return i < 0 ? NrbfValue.Null : Values[i];
        }
    }

    public bool HasMember(string memberName) => Info.IndexOf(memberName) >= 0;

    internal ref NrbfValue Slot(int index) => ref _store[_offset + index];

    public override string ToString() => ClassName + " #" + Id;
}
