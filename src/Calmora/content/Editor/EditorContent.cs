using Calmora.Content.Decorations;
using Calmora.Content.Slimes;
using Calmora.Creation;
using Calmora.Platform;

namespace Calmora.Content.Editor;

/// <summary>
/// What the slime editor offers: the bases (shipped slimes made to be started from), the
/// colours with their icon triples, the decoration kinds, the feel qualities with their ranges
/// and the move sounds. The labels are what the user reads.
/// </summary>
public static class EditorContent
{
    /// <summary>Additions a slime takes in all.</summary>
    public const int MaxDecorationPack = 3;
    public const string FullNotice = "Your slime is fully decorated! Tap a kind added three times to start over.";

    /// <summary>(label, shipped slime, icon pattern): every base is a shipped deform slime, which takes decorations and feel.</summary>
    public static readonly IReadOnlyList<(string Label, string SlimeId, string Pattern)> Bases =
    [
        ("Peach", "deform_peach", "clouds"),
        ("Pearl", "adecoration", "glitter"),
        ("Mint", "deform_bounce", "speckle"),
        ("Cream", "deform_cream", "swirl"),
        ("Lilac", "deform_lilac", "marble"),
        ("Cloud", "deform_cloud", "bubbles"),
        ("Berry", "deform_berry", "speckle"),
        ("Night sky", "deform_night", "stars"),
        ("Confetti", "deform_party", "waves"),
    ];

    public static List<SelectMaterialStepController.ContainerForData> BaseList() =>
        Bases.Select((b, i) => new SelectMaterialStepController.ContainerForData
        {
            SlimeName = b.Label,
            SlimeId = b.SlimeId,
            iconBack = EditorPictures.BaseIcon(b.Pattern, 400 + i),
            iconLight = EditorPictures.BaseLight(i % 3),
        }).ToList();

    /// <summary>(label, slime colour, icon triple dark → light). White leaves the slime and its icon as they are.</summary>
    static readonly (string Label, string Colour, string Dark, string Mid, string Light)[] colours =
    [
        ("White", "#ffffff", "#b8b8c0", "#e6e6ec", "#ffffff"),
        ("Blush", "#ffc4d6", "#d9738f", "#ffb3c8", "#ffe6ee"),
        ("Rose", "#ff8fb1", "#c2456b", "#ff7aa2", "#ffd1df"),
        ("Coral", "#ff9e80", "#cc5a3d", "#ff8c6b", "#ffd6c8"),
        ("Apricot", "#ffc08a", "#d18040", "#ffb070", "#ffe4c8"),
        ("Butter", "#fff0a0", "#c9b440", "#fbe27a", "#fff8d6"),
        ("Lime", "#d6f59a", "#86b83c", "#c5ea7a", "#eefad6"),
        ("Mint", "#a8f0d4", "#4fae8c", "#8fe3c4", "#e0fbf0"),
        ("Sea glass", "#9fe3e0", "#3f9e9b", "#7fd6d2", "#dcf7f6"),
        ("Sky", "#a6d8ff", "#4d8fcc", "#8cc8fa", "#e0f1ff"),
        ("Periwinkle", "#b7c3ff", "#6070cc", "#a0afff", "#e6eaff"),
        ("Lavender", "#d2b8ff", "#8a63d1", "#c2a3ff", "#efe6ff"),
        ("Orchid", "#f0b0f0", "#b05fb0", "#e596e5", "#fbe3fb"),
        ("Berry", "#d9577f", "#8c2346", "#c94470", "#f2a6bd"),
        ("Ocean", "#4a90c9", "#1f4f80", "#3f7fb8", "#a6cdee"),
        ("Forest", "#5fa070", "#2b5c38", "#4f8e60", "#b0dbb9"),
        ("Cocoa", "#b08463", "#654330", "#9c7150", "#dcc2ad"),
        ("Slate", "#8d96a8", "#4e5566", "#7d8699", "#cdd2dc"),
    ];

    public static int ColourCount => colours.Length;

    public static List<SelectColorStepController.DragColorContainer> ColourList() =>
        colours.Select(c =>
        {
            var triple = new[] { Hex(c.Dark), Hex(c.Mid), Hex(c.Light) };
            return new SelectColorStepController.DragColorContainer
            {
                Color = Hex(c.Colour),
                colors = triple,
                colors1 = (Color[])triple.Clone(),
                LocalizationKey = c.Label,
            };
        }).ToList();

    /// <summary>Labels and tints of our decoration kinds; the ids are the shipped presets'.</summary>
    static readonly Dictionary<string, (string Label, string Tint, bool KeepColours)> decorations = new(StringComparer.Ordinal)
    {
        ["flower"] = ("Flowers ", "#ffb3cf", false),
        ["star"] = ("Stars ", "#ffd84a", false),
        ["heart"] = ("Hearts ", "#ff7aa8", false),
        ["sequin"] = ("Sequins ", "#cfe8ff", false),
        ["pearl"] = ("Pearls ", "#f7f1ea", false),
        ["gem"] = ("Gems ", "#b59cff", false),
        ["candy"] = ("Candy ", "#ffffff", true),
    };

    /// <summary>Every shipped decoration preset, in the shipped order. The labels end in a space so the count reads "Stars x2".</summary>
    public static List<SelectDecorationStepController.DecorationUiContainer> DecorationList() =>
        DecorationContent.Ids.Select(id =>
        {
            var (label, tint, keep) = decorations.TryGetValue(id, out var d) ? d : (id + " ", "#ffffff", true);
            return new SelectDecorationStepController.DecorationUiContainer
            {
                Id = id,
                Sprite_ = EditorPictures.DecorationIcon(id),
                IsIgnoredColor = keep,
                BaseColor = Hex(tint),
                name = label,
            };
        }).ToList();

    /// <summary>The feel qualities: what each moves and between which values (within the slime's own limits).</summary>
    public static List<SelectSettingsStepController.Container> FeelList() =>
    [
        Feel("Squish", "squish", "#ffc2d6", "#ff7aa2", new ContainerForSettings(SettingsName.Force, 200f, 700f)),
        Feel("Bounce", "bounce", "#c2f0e0", "#4fc7a0", new ContainerForSettings(SettingsName.Spring, 5f, 100f)),
        Feel("Calm", "calm", "#d6e6ff", "#6f9ce8", new ContainerForSettings(SettingsName.Damping, 1f, 30f)),
        Feel("Jiggle", "jiggle", "#fff0b3", "#f2b33d", new ContainerForSettings(SettingsName.Spring, 10f, 80f), new ContainerForSettings(SettingsName.Damping, 12f, 1f)),
        Feel("Spread", "spread", "#e6d6ff", "#9a7ae6", new ContainerForSettings(SettingsName.LerpDistance, 1f, 2f), new ContainerForSettings(SettingsName.ForceOffset, 0f, 10f)),
    ];

    static SelectSettingsStepController.Container Feel(string label, string kind, string from, string to, params ContainerForSettings[] values) => new()
    {
        LocalizationKey = label,
        ForSettingses = values.ToList(),
        Sprite_ = EditorPictures.FeelIcon(kind),
        sprite1 = EditorPictures.Disc,
        minSprite = EditorPictures.FeelEnd(false),
        maxSprite = EditorPictures.FeelEnd(true),
        bar = EditorPictures.FeelBar(kind, Hex(from), Hex(to)),
    };

    /// <summary>The move sounds: our synthesized loops, each distinct.</summary>
    public static readonly IReadOnlyList<(string Label, string Clip, string Tint)> Sounds =
    [
        ("Soft squelch", ShippedContent.SquelchSoft, "#ff9ebf"),
        ("Wet squelch", ShippedContent.SquelchWet, "#7fc8f5"),
        ("Bubbly", ShippedContent.SquelchBubbly, "#8fe3c4"),
        ("Crunchy", ShippedContent.SquelchCrunch, "#f2b33d"),
        ("Sticky stretch", ShippedContent.StretchSticky, "#c2a3ff"),
        ("Slow stretch", ShippedContent.StretchSlow, "#a0afff"),
        ("Thick squish", ShippedContent.SquishThick, "#ff8c6b"),
        ("Bubbling", ShippedContent.BubblingLoop, "#7fd6d2"),
        ("Fizzy pops", ShippedContent.PopFizz, "#ffd84a"),
        ("Crisp crackle", ShippedContent.CrackleCrisp, "#e596e5"),
    ];

    public static List<SelectSoundStepController.SoundUIContainer> SoundList() =>
        Sounds.Select(s => new SelectSoundStepController.SoundUIContainer { soundName = s.Label, clipName = s.Clip, color = Hex(s.Tint) }).ToList();

    static Color Hex(string hex)
    {
        var v = Palette.Hex(hex);
        return new Color(v.X, v.Y, v.Z, v.W);
    }
}
