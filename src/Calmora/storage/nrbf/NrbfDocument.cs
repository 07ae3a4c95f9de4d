namespace Calmora.Storage;

/// <summary>A decoded object stream: its root, every object by id, and its libraries.</summary>
public sealed class NrbfDocument
{
    private readonly Dictionary<int, object> _objects;
    private readonly List<NrbfClassRecord> _embedded;

    internal NrbfDocument(NrbfValue root, Dictionary<int, object> objects, List<NrbfClassRecord> embedded, Dictionary<int, string> libraries, int bytesConsumed)
    {
        Root = root;
        _objects = objects;
        _embedded = embedded;
        Libraries = libraries;
        BytesConsumed = bytesConsumed;
    }

    /// <summary>The root object (a class or array record, or a string).</summary>
    public NrbfValue Root { get; }

    public IReadOnlyDictionary<int, string> Libraries { get; }

    /// <summary>Bytes from the stream's start up to and including its message end.</summary>
    public int BytesConsumed { get; }

    public int ObjectCount => _objects.Count + _embedded.Count;

    /// <summary>The object or string stored under an id, or null.</summary>
    public object? GetById(int id)
    {
        if (_objects.TryGetValue(id, out object? o))
        {
            return o;
        }

        // Embedded value records are few to look up by id; a scan saves indexing them all.
        foreach (NrbfClassRecord record in _embedded)
        {
            if (record.Id == id)
            {
                return record;
            }
        }

        return null;
    }
}
