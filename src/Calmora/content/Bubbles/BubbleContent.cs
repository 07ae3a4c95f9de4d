using Calmora.Platform;

namespace Calmora.Content.Bubbles;

/// <summary>
/// The pictures and sounds of the two bubble modes and of the touch-sound managers, made once
/// from <see cref="BubblePictures"/> and <see cref="BubbleSounds"/> and shared by every scene.
/// Each asset is also registered as a resource under "Bubbles/" + its name.
/// </summary>
public static class BubbleContent
{
    public const string ResourceFolder = "Bubbles/";
    /// <summary>Sheet bubbles are two scene units across (before the sheet's own scale).</summary>
    public const float SheetPixelsPerUnit = BubblePictures.BubbleSize / 2f;

    /// <summary>Tints of the whole looks of the sheet's bubbles.</summary>
    static readonly Color[] WholeTints =
    {
        new(0.62f, 0.9f, 0.82f), new(0.62f, 0.8f, 0.98f), new(0.98f, 0.7f, 0.82f), new(0.99f, 0.9f, 0.6f),
    };
    static readonly Color[] PoppedTints = { new(0.8f, 0.86f, 0.92f), new(0.84f, 0.88f, 0.86f), new(0.9f, 0.84f, 0.88f) };

    /// <summary>Tints for the moving-bubble background.</summary>
    public static readonly Color[] BackgroundTints =
    {
        new(0.55f, 0.78f, 0.95f, 0.45f), new(0.75f, 0.62f, 0.95f, 0.45f), new(0.5f, 0.9f, 0.8f, 0.45f), new(0.98f, 0.72f, 0.6f, 0.45f),
    };

    sealed class Set
    {
        public Sprite[] wholeLooks = null!, poppedLooks = null!, drops = null!;
        public Sprite soapBubble = null!, rays = null!, counterIcon = null!;
        public Texture2D sheetBackground = null!, boxBackground = null!;
        public AudioClip press = null!, pop = null!, soapPop = null!, slimeHold = null!, bubbleHold = null!;
        public AudioClip[] slimeReleases = null!, bubbleReleases = null!;

        public IEnumerable<EngineObject> All() =>
            wholeLooks.Concat<EngineObject>(poppedLooks).Concat(drops)
                .Concat(new EngineObject[] { soapBubble, rays, counterIcon, sheetBackground, boxBackground, press, pop, soapPop, slimeHold, bubbleHold })
                .Concat(slimeReleases).Concat(bubbleReleases);
    }

    static Set? made;

    /// <summary>The assets, made on first use and again if something destroyed one of them.</summary>
    static Set Assets
    {
        get
        {
            if (made == null || made.All().Any(EngineObject.IsGone)) made = Make();
            return made;
        }
    }

    public static IReadOnlyList<Sprite> WholeLooks => Assets.wholeLooks;
    public static IReadOnlyList<Sprite> PoppedLooks => Assets.poppedLooks;
    public static Sprite SoapBubble => Assets.soapBubble;
    /// <summary>The two drops a popped soap bubble leaves.</summary>
    public static IReadOnlyList<Sprite> Drops => Assets.drops;
    public static Sprite Rays => Assets.rays;
    public static Sprite CounterIcon => Assets.counterIcon;
    public static Texture2D SheetBackground => Assets.sheetBackground;
    public static Texture2D BoxBackground => Assets.boxBackground;
    public static AudioClip PressClip => Assets.press;
    public static AudioClip PopClip => Assets.pop;
    public static AudioClip SoapPopClip => Assets.soapPop;
    public static AudioClip SlimeHoldClip => Assets.slimeHold;
    public static AudioClip BubbleHoldClip => Assets.bubbleHold;
    public static IReadOnlyList<AudioClip> SlimeReleaseClips => Assets.slimeReleases;
    public static IReadOnlyList<AudioClip> BubbleReleaseClips => Assets.bubbleReleases;

    static Set Make()
    {
        var s = new Set
        {
            wholeLooks = WholeTints.Select((tint, i) => SheetSprite(BubblePictures.WholeBubble("bubble_whole_" + i, tint, i / (float)(WholeTints.Length - 1)))).ToArray(),
            poppedLooks = PoppedTints.Select((tint, i) => SheetSprite(BubblePictures.BrokenBubble("bubble_popped_" + i, tint, i + 1))).ToArray(),
            soapBubble = Sprite.Create(BubblePictures.SoapBubble("soapbubble")),
            drops = new[] { Sprite.Create(BubblePictures.Drop("soapbubble_drop_0", 1)), Sprite.Create(BubblePictures.Drop("soapbubble_drop_1", 2)) },
            rays = Sprite.Create(BubblePictures.Rays("soapbubble_rays")),
            sheetBackground = BubblePictures.Background("bubble_sheet_background", new Color(0.78f, 0.86f, 0.95f), new Color(0.95f, 0.93f, 0.98f), 0.25f),
            boxBackground = BubblePictures.Background("soapbubble_box_background", new Color(0.08f, 0.2f, 0.3f), new Color(0.2f, 0.42f, 0.55f), 0.06f),
            press = Clip("bubble_press", BubbleSounds.Press()),
            pop = Clip("bubble_pop", BubbleSounds.Pop()),
            soapPop = Clip("soapbubble_pop", BubbleSounds.SoapPop()),
            slimeHold = Clip("slime_hold", BubbleSounds.SlimeHold()),
            bubbleHold = Clip("bubble_hold", BubbleSounds.BubbleHold()),
            slimeReleases = Enumerable.Range(0, 3).Select(i => Clip("slime_release_" + i, BubbleSounds.SlimeRelease(i))).ToArray(),
            bubbleReleases = Enumerable.Range(0, 2).Select(i => Clip("bubble_release_" + i, BubbleSounds.BubbleRelease(i))).ToArray(),
        };
        s.counterIcon = Sprite.Create(s.poppedLooks[0].texture);
        return s;
    }

    static Sprite SheetSprite(Texture2D tex)
        => Sprite.Create(tex, new Rect(0, 0, tex.width, tex.height), new System.Numerics.Vector2(0.5f, 0.5f), SheetPixelsPerUnit);

    static AudioClip Clip(string name, Platform.Audio.Synthesis.SoundBuffer sound) => sound.ToClip(name);

    /// <summary>Registers every asset as "Bubbles/" + its name (once; later calls change nothing).</summary>
    public static void Register()
    {
        foreach (var asset in Assets.All())
        {
            string name = asset.name, path = ResourceFolder + name;
            var kind = asset.GetType();
            // The counter icon shares its picture's name: the first of a name keeps the path.
            if (Resources.IsRegistered(path)) continue;
            Resources.Register(path, () => Assets.All().First(a => a.GetType() == kind && a.name == name));
        }
    }
}
