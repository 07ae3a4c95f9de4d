namespace Calmora.Storage;

/// <summary>A class or array record of a decoded object stream.</summary>
public abstract class NrbfObject
{
    protected NrbfObject(int id)
    {
        Id = id;
    }

    /// <summary>The record's object id as stored (may be negative for embedded value records).</summary>
    public int Id { get; }
}
