namespace Calmora.Platform;

/// <summary>
/// How assets are named inside a bundle archive: each asset is one entry (two for a sprite)
/// at the archive root, its asset name followed by an ending that says its kind.
/// </summary>
public static class BundleEntryNames
{
    public const string Material = ".mat.json";
    public const string Png = ".png";
    public const string Jpg = ".jpg";
    public const string Sprite = ".sprite.json";
    public const string Wav = ".wav";
    public const string Ogg = ".ogg";
    public const string Video = ".avi";
    public const string Bytes = ".bytes";
    public const string Text = ".txt";
    public const string Manifest = ".manifest.json";

    public static readonly string[] TextureEndings = [Png, Jpg];
    public static readonly string[] SoundEndings = [Wav, Ogg];
    public static readonly string[] TextEndings = [Bytes, Text];

    /// <summary>Every ending, longest first, so "a.sprite.json" is a sprite and not something ending in ".json".</summary>
    internal static readonly string[] All = new[] { Material, Png, Jpg, Sprite, Wav, Ogg, Video, Bytes, Text, Manifest }
        .OrderByDescending(e => e.Length).ToArray();

    /// <summary>The asset name of an entry, or null when the entry is no asset.</summary>
    public static string? AssetNameOf(string entryName)
    {
        foreach (var ending in All)
            if (entryName.Length > ending.Length && entryName.EndsWith(ending, StringComparison.OrdinalIgnoreCase))
                return entryName.Substring(0, entryName.Length - ending.Length);
        return null;
    }
}
