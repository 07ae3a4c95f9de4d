/*
 * Converts a material to indented JSON and back. Write turns property ids into shader property
 * names, and Read sets everything on a new Material by those names, so the file holds no numeric
 * ids. Textures are stored as names only: the caller's textureName supplies one when writing, and
 * its loadTexture turns one back into a texture when reading. Both directions must agree on the
 * section names and on the number of values in each array.
 */
using System.Numerics;
using System.Text.Json;

namespace Calmora.Platform;

/// <summary>
/// A material as a bundle stores it, JSON: shader name, render queue, colours, floats,
/// vectors, texture slots (a texture of the same bundle by asset name, with tiling and offset)
/// and keywords. See docs/bundle-format.md.
/// </summary>
internal static class BundleMaterialFormat
{
    public static byte[] Write(Material m, Func<Texture, string?> textureName)
    {
        using var buffer = new MemoryStream();
        // The writer has its own block because disposing it flushes the last JSON into the buffer;
        // ToArray before that could return a truncated document.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("shader", m.shader.name);
            // Written only when it differs from the shader's own queue. Without the property, Read
            // leaves the new material's queue untouched.
            if (m.renderQueue != m.shader.renderQueue) w.WriteNumber("renderQueue", m.renderQueue);

            w.WriteStartObject("colors");
            // Sorted by name in ordinal order, so the output depends neither on the numbering of
            // the ids nor on the order of the collection.
            foreach (var kv in m.colors.OrderBy(k => Shader.IDToName(k.Key), StringComparer.Ordinal))
                WriteArray(w, Shader.IDToName(kv.Key), kv.Value.r, kv.Value.g, kv.Value.b, kv.Value.a);
            w.WriteEndObject();

            w.WriteStartObject("floats");
            foreach (var kv in m.floats.OrderBy(k => Shader.IDToName(k.Key), StringComparer.Ordinal))
                w.WriteNumber(Shader.IDToName(kv.Key), kv.Value);
            w.WriteEndObject();

            w.WriteStartObject("vectors");
            foreach (var kv in m.vectors.OrderBy(k => Shader.IDToName(k.Key), StringComparer.Ordinal))
                WriteArray(w, Shader.IDToName(kv.Key), kv.Value.X, kv.Value.Y, kv.Value.Z, kv.Value.W);
            w.WriteEndObject();

            w.WriteStartObject("textures");
            // A slot may have a texture, tiling and offset, or both, so the keys of both
            // collections are joined; the set drops the duplicates and keeps ordinal order.
            var slots = new SortedSet<string>(m.textures.Keys.Concat(m.textureST.Keys).Select(Shader.IDToName), StringComparer.Ordinal);
            foreach (var slot in slots)
            {
                int id = Shader.PropertyToID(slot);
                w.WriteStartObject(slot);
                var tex = m.GetTexture(id);
                string? texName = tex != null ? textureName(tex) : null;
                // An empty slot and a texture that textureName gives no name for both become null,
                // which Read takes as no texture to set.
                if (texName != null) w.WriteString("texture", texName); else w.WriteNull("texture");
                // One vector carries both pairs: (2, 2, 0.5, 0) is written as scale [2, 2] and
                // offset [0.5, 0].
                var st = m.GetST(id);
                WriteArray(w, "scale", st.X, st.Y);
                WriteArray(w, "offset", st.Z, st.W);
                w.WriteEndObject();
            }
            w.WriteEndObject();

            w.WriteStartArray("keywords");
            foreach (var k in m.shaderKeywords) w.WriteStringValue(k);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <exception cref="InvalidDataException">The JSON is not a material.</exception>
    public static Material Read(string assetName, byte[] json, Func<string, Texture2D?> loadTexture)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("a material is a JSON object");
            if (!root.TryGetProperty("shader", out var shaderName) || shaderName.ValueKind != JsonValueKind.String)
                throw new InvalidDataException("a material names its \"shader\"");
            var m = new Material(Shader.Find(shaderName.GetString()!)) { name = assetName };

            // GetInt32 throws on a fraction such as 2000.5 or on a string, and the catch below
            // turns that into InvalidDataException.
            if (root.TryGetProperty("renderQueue", out var queue)) m.renderQueue = queue.GetInt32();
            foreach (var p in Members(root, "colors"))
            {
                var v = Numbers(p.Value, 4, p.Name);
                m.SetColor(p.Name, new Color(v[0], v[1], v[2], v[3]));
            }
            foreach (var p in Members(root, "floats")) m.SetFloat(p.Name, p.Value.GetSingle());
            foreach (var p in Members(root, "vectors"))
            {
                var v = Numbers(p.Value, 4, p.Name);
                m.SetVector(p.Name, new Vector4(v[0], v[1], v[2], v[3]));
            }
            foreach (var p in Members(root, "textures"))
            {
                if (p.Value.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"texture slot \"{p.Name}\" is not an object");
                // A null or missing name leaves the slot's texture unset, while a null from
                // loadTexture is passed on to SetTexture. An InvalidDataException thrown by
                // loadTexture abandons the whole material.
                if (p.Value.TryGetProperty("texture", out var t) && t.ValueKind == JsonValueKind.String)
                    m.SetTexture(p.Name, loadTexture(t.GetString()!));
                // Scale and offset are each optional and are applied even when the slot names no
                // texture.
                if (p.Value.TryGetProperty("scale", out var scale))
                {
                    var v = Numbers(scale, 2, p.Name + ".scale");
                    m.SetTextureScale(p.Name, new Vector2(v[0], v[1]));
                }
                if (p.Value.TryGetProperty("offset", out var offset))
                {
                    var v = Numbers(offset, 2, p.Name + ".offset");
                    m.SetTextureOffset(p.Name, new Vector2(v[0], v[1]));
                }
            }
            if (root.TryGetProperty("keywords", out var keywords))
            {
                if (keywords.ValueKind != JsonValueKind.Array) throw new InvalidDataException("\"keywords\" is not an array");
                // Keywords that are not strings are skipped, unlike a wrong type in the number
                // sections, which fails the read.
                foreach (var k in keywords.EnumerateArray())
                    if (k.ValueKind == JsonValueKind.String) m.EnableKeyword(k.GetString()!);
            }
            return m;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            // Gives callers one exception type for malformed JSON and wrongly typed values, with
            // the cause kept inside. The InvalidDataExceptions thrown above are not matched by the
            // filter and pass through unchanged.
            throw new InvalidDataException(e.Message, e);
        }
    }

    /// <summary>
    /// A missing section counts as empty, so each one is optional; a section of another kind is an
    /// error. The returned properties still read from the document and must be used before Read
    /// disposes it.
    /// </summary>
    static IEnumerable<JsonProperty> Members(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var obj)) return Array.Empty<JsonProperty>();
        if (obj.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"\"{name}\" is not an object");
        return obj.EnumerateObject().ToArray();
    }

    /// <summary>
    /// The exact length is checked first, so callers can index the result without checks. An
    /// element that is not a number makes GetSingle throw, which Read converts.
    /// </summary>
    static float[] Numbers(JsonElement e, int count, string what)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != count)
            throw new InvalidDataException($"\"{what}\" is not an array of {count} numbers");
        var v = new float[count];
        int i = 0;
        foreach (var n in e.EnumerateArray()) v[i++] = n.GetSingle();
        return v;
    }

    /// <summary>
    /// JSON has no NaN or infinity: WriteNumberValue throws ArgumentException for them, so such a
    /// value makes the whole Write fail.
    /// </summary>
    static void WriteArray(Utf8JsonWriter w, string name, params float[] values)
    {
        w.WriteStartArray(name);
        foreach (var v in values) w.WriteNumberValue(v);
        w.WriteEndArray();
    }
}
