using System.Collections;
using System.Reflection;
using System.Text.Json;

namespace Calmora.Storage;

/// <summary>
/// A decoded record as one JSON object, for people inspecting records: members under their
/// stored names in stored order, sub-records as objects, colours {"r","g","b","a"}, vectors
/// {"x","y","z"}, rotations {"x","y","z","w"}, enumerations as numbers, byte arrays as Base64,
/// lists as arrays of their items, null as null. JSON has no NaN or infinities, so such floats
/// are written as the strings "NaN", "Infinity" and "-Infinity".
/// </summary>
public static class SlimeRecordJson
{
    /// <summary>Deep enough for any record; a cycle (which no decoded record has) stops here instead of overflowing.</summary>
    const int MaxDepth = 16;

    public static string ToJson(object record, bool indented = true)
    {
        ArgumentNullException.ThrowIfNull(record);
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = indented }))
        {
            Write(writer, record);
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    public static void Write(Utf8JsonWriter writer, object? record)
    {
        ArgumentNullException.ThrowIfNull(writer);
        WriteValue(writer, record, 0);
    }

    static void WriteValue(Utf8JsonWriter w, object? value, int depth)
    {
        if (depth > MaxDepth) throw new InvalidOperationException("the record nests deeper than " + MaxDepth + " levels");
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case string s: w.WriteStringValue(s); break;
            case bool b: w.WriteBooleanValue(b); break;
            case int i: w.WriteNumberValue(i); break;
            case float f: WriteFloat(w, f); break;
            case byte[] bytes: w.WriteBase64StringValue(bytes); break;
            case Enum e: w.WriteNumberValue(Convert.ToInt64(e, System.Globalization.CultureInfo.InvariantCulture)); break;
            case IEnumerable list:
                w.WriteStartArray();
                foreach (var item in list) WriteValue(w, item, depth + 1);
                w.WriteEndArray();
                break;
            default:
                w.WriteStartObject();
                foreach (var field in StoredMembers(value.GetType()))
                {
                    w.WritePropertyName(field.Name);
                    WriteValue(w, field.GetValue(value), depth + 1);
                }
                w.WriteEndObject();
                break;
        }
    }

    static void WriteFloat(Utf8JsonWriter w, float f)
    {
        if (float.IsFinite(f)) w.WriteNumberValue(f);
        else w.WriteStringValue(float.IsNaN(f) ? "NaN" : f > 0 ? "Infinity" : "-Infinity");
    }

    /// <summary>The record types' public instance fields are their stored members, declared in stored order.</summary>
    static IEnumerable<FieldInfo> StoredMembers(Type type) =>
        type.GetFields(BindingFlags.Public | BindingFlags.Instance).OrderBy(f => f.MetadataToken);
}
