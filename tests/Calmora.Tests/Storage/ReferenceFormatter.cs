using System.Runtime.Serialization.Formatters.Binary;
using Calmora.Storage;
using Calmora.Tests.Storage.Mirror;

namespace Calmora.Tests.Storage;

/// <summary>The old binary formatter over the mirror classes: writes reference streams and reads ours.</summary>
public static class ReferenceFormatter
{
    private static BinaryFormatter Formatter() => new() { Binder = new MirrorBinder() };

    /// <summary>The object stream alone, as finger recordings store it.</summary>
    public static byte[] Serialize(object graph)
    {
        using var stream = new MemoryStream();
        Formatter().Serialize(stream, graph);
        return stream.ToArray();
    }

    /// <summary>A whole slime record file: file code, version bytes, object stream.</summary>
    public static byte[] SerializeRecordFile(object graph, byte major = 1, byte minor = 6, byte patch = 0)
    {
        using var stream = new MemoryStream();
        stream.Write(SlimeRecordCodec.FileCode);
        stream.Write([major, minor, patch]);
        Formatter().Serialize(stream, graph);
        return stream.ToArray();
    }

    public static object Deserialize(ReadOnlySpan<byte> objectStream)
    {
        using var stream = new MemoryStream(objectStream.ToArray());
        return Formatter().Deserialize(stream);
    }
}
