/*
 * Builds a binary object stream one record at a time over a single NrbfWriter. Start writes the
 * header and library first, Class, Then and Raw append in call order and return the same builder,
 * and End closes the stream and hands out the bytes. Nothing is checked here, so ids must match by
 * the caller's care: the root Class needs the id given to Start.
 */
using Calmora.Storage;

namespace Calmora.Tests.Storage;

/// <summary>Hand-laid object streams, record by record, for shapes the formatter never writes.</summary>
public sealed class StreamBuilder
{
    public const string Library = "Any Library Name, Version=9.9.9.9";

    private readonly NrbfWriter _w = new();

    public NrbfWriter W => _w;

    public static NrbfMemberType I32 => NrbfMemberType.Primitive(NrbfPrimitiveType.Int32);

    public static NrbfMemberType F32 => NrbfMemberType.Primitive(NrbfPrimitiveType.Single);

    public static NrbfMemberType Bool => NrbfMemberType.Primitive(NrbfPrimitiveType.Boolean);

    public static NrbfMemberType Text => NrbfMemberType.String;

    public static NrbfMemberType Obj => NrbfMemberType.Object;

    public static NrbfMemberType Bytes => NrbfMemberType.PrimitiveArray(NrbfPrimitiveType.Byte);

    public static NrbfMemberType Of(string className, int library) => NrbfMemberType.Class(className, library);

    /// <summary>A stream header naming the root, then the library as id <paramref name="libraryId"/>.</summary>
    public static StreamBuilder Start(int rootId = 1, int libraryId = 2)
    {
        var b = new StreamBuilder();
        b._w.WriteHeader(rootId);
        b._w.WriteLibrary(libraryId, Library);
        return b;
    }

    /// <summary>
    /// Writes only the class description, with names and types split into parallel arrays in the
    /// same order; the member values must follow, for example through Then.
    /// </summary>
    public StreamBuilder Class(int id, string name, int library, params (string Name, NrbfMemberType Type)[] members)
    {
        _w.WriteClassWithMembersAndTypes(id, name, members.Select(m => m.Name).ToArray(), members.Select(m => m.Type).ToArray(), library);
        return this;
    }

    public StreamBuilder Then(Action<NrbfWriter> write)
    {
        write(_w);
        return this;
    }

    public StreamBuilder Raw(params byte[] bytes)
    {
        _w.WriteRaw(bytes);
        return this;
    }

    public byte[] End()
    {
        _w.WriteMessageEnd();
        return _w.ToArray();
    }

    /// <summary>
    /// Returns the bytes so far without the end record, which gives a truncated stream.
    /// </summary>
    public byte[] Unfinished() => _w.ToArray();
}
