/*
 * Keeps the bundle names in a private array and converts them to and from JSON, where ToJson
 * writes the same "bundles" property that Read looks for.
 */
using System.Text.Json;

namespace Calmora.Platform;

/// <summary>The list of bundles a content build produced: JSON {"bundles": ["materials/a.bundle", ...]}.</summary>
public sealed class AssetBundleManifest
{
    readonly string[] bundles;

    public AssetBundleManifest(IEnumerable<string> bundles) => this.bundles = bundles.ToArray();

    /// <summary>
    /// Hands out a copy, so a caller that changes the returned array cannot alter the manifest.
    /// </summary>
    public string[] GetAllAssetBundles() => (string[])bundles.Clone();

    /// <exception cref="InvalidDataException">The JSON is not a manifest.</exception>
    public static AssetBundleManifest Read(byte[] json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("bundles", out var list) || list.ValueKind != JsonValueKind.Array)
                throw new InvalidDataException("a manifest is an object with a \"bundles\" array");
            // Entries that are not strings are skipped without an error: ["a.bundle", 5] gives one
            // name. The query is lazy, but the constructor's ToArray runs it before the document
            // is disposed on return.
            return new AssetBundleManifest(list.EnumerateArray().Where(e => e.ValueKind == JsonValueKind.String).Select(e => e.GetString()!));
        }
        catch (JsonException e)
        {
            throw new InvalidDataException(e.Message, e);
        }
    }

    public byte[] ToJson() => JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, string[]> { ["bundles"] = bundles });
}
