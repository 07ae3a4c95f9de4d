namespace Calmora.Content;

/// <summary>
/// The friendly title and the gallery section of every piece of content we ship, by content
/// name: what a person reads instead of a file name. The order of the table is the order the
/// gallery shows each section in.
/// </summary>
public static class ContentTitles
{
    public const string Slimes = "Slimes";
    public const string PicturesAndTextures = "Pictures and textures";
    public const string WipeAndWhisper = "Wipe and whisper";
    public const string Bubbles = "Bubbles";

    /// <summary>The sections of shipped content, in the order they are shown.</summary>
    public static readonly IReadOnlyList<string> Sections = [Slimes, PicturesAndTextures, WipeAndWhisper, Bubbles];

    public readonly record struct Title(string Name, string Text, string Section);

    public static readonly IReadOnlyList<Title> All =
    [
        new("glitter_pink", "Pink glitter", Slimes),
        new("pastel_swirl", "Pastel swirl", Slimes),
        new("butter", "Butter", Slimes),
        new("jelly", "Raspberry jelly", Slimes),
        new("honey_sticky", "Sticky honey", Slimes),
        new("floam", "Lime floam", Slimes),
        new("beads_clear", "Clear beads", Slimes),
        new("snow_fizz", "Snow fizz", Slimes),
        new("strawberry_milk", "Strawberry milk", Slimes),
        new("matcha", "Matcha cream", Slimes),
        new("lagoon_tint", "Lagoon", Slimes),
        new("berry_swirl", "Berry swirl", Slimes),
        new("lava", "Lava crust", Slimes),
        new("deform_peach", "Peach pillow", Slimes),
        new("deform_bounce", "Mint bounce", Slimes),
        new("deform_cream", "Vanilla cream", Slimes),
        new("deform_party", "Party confetti", Slimes),
        new("deform_lilac", "Lilac swirl", Slimes),
        new("deform_cloud", "Soft cloud", Slimes),
        new("deform_berry", "Berry crackle", Slimes),
        new("deform_night", "Night sky", Slimes),

        new("galaxy", "Galaxy", PicturesAndTextures),
        new("marble", "Marble", PicturesAndTextures),
        new("holographic", "Holographic", PicturesAndTextures),
        new("sky_cloud", "Cloudy sky", PicturesAndTextures),
        new("rainbow", "Rainbow stripes", PicturesAndTextures),
        new("video_lava", "Lava lamp", PicturesAndTextures),
        new("apicture", "Your picture", PicturesAndTextures),
        new("adecoration", "Pearl canvas", PicturesAndTextures),

        new("awipe_fogglass", "Foggy glass", WipeAndWhisper),
        new("awipe_frost", "Frosted window", WipeAndWhisper),
        new("awipe_sand", "Sand tray", WipeAndWhisper),
        new("awhisper_soft", "Soft whisper", WipeAndWhisper),
        new("awhisper_hush", "Hush", WipeAndWhisper),

        new("abubble", "Bubble pop", Bubbles),
        new("amovebubble", "Drifting bubbles", Bubbles),
    ];

    static readonly Dictionary<string, Title> byName = All.ToDictionary(t => t.Name, StringComparer.Ordinal);

    public static Title? Find(string name) => byName.TryGetValue(name, out var t) ? t : null;

    /// <summary>
    /// A readable stand-in for a name the table does not know (content added without a title):
    /// words split at "_", the first one capitalised.
    /// </summary>
    public static string Readable(string name)
    {
        var words = name.Split('_', '/', StringSplitOptions.RemoveEmptyEntries);
        if (words.Length == 0) return "Untitled";
        var text = string.Join(' ', words).Trim();
        return char.ToUpperInvariant(text[0]) + text.Substring(1);
    }
}
