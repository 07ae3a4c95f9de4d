/*
 * Holds the gallery's colours as static values and, for each instance, the sprites its controls
 * are drawn with. The constructor has GalleryPictures paint the textures and wraps each one either
 * sliced, for shapes that stretch around fixed corners, or whole, for glyphs, the disc and the
 * background. The fonts do not belong to an instance: the regular one is the platform's default,
 * and the bold one is looked up once and shared.
 */
using System.Numerics;
using Calmora.Content.Gallery;
using Calmora.Platform;
using Calmora.Platform.UI;

namespace Calmora.Desktop.Host.Gallery;

/// <summary>
/// The gallery's look: a calm palette (warm paper, soft ink, a lilac accent), two weights of
/// one type, and the painted pieces its controls are made of. Made once per home screen.
/// </summary>
public sealed class GalleryTheme
{
    public static readonly Color Paper = Rgb(246, 242, 237);
    public static readonly Color PaperHigh = Rgb(238, 234, 246);
    public static readonly Color CardColor = Rgb(255, 255, 255);
    public static readonly Color Ink = Rgb(52, 50, 70);
    public static readonly Color SoftInk = Rgb(124, 120, 142);
    public static readonly Color Accent = Rgb(139, 118, 204);
    public static readonly Color AccentSoft = Rgb(232, 226, 248);
    public static readonly Color SwitchOff = Rgb(226, 222, 216);
    public static readonly Color Danger = Rgb(204, 98, 98);
    public static readonly Color NoticeColor = Rgb(52, 50, 70, 0.94f);
    public static readonly Color Focus = Rgb(139, 118, 204);
    public static readonly Color Pulse = Rgb(240, 160, 110);

    public Sprite Card { get; }
    public Sprite Shadow { get; }
    public Sprite Ring { get; }
    public Sprite Disc { get; }
    public Sprite Home { get; }
    public Sprite Dots { get; }
    public Sprite Cross { get; }
    public Sprite SoundOn { get; }
    public Sprite SoundOff { get; }
    public Sprite VibrationOn { get; }
    public Sprite VibrationOff { get; }
    public Sprite Background { get; }

    public Font? Regular => Font.GetDefault();
    /// <summary>
    /// Falls back to the regular font when no bold file was found, so headings still have a font if
    /// the platform has one.
    /// </summary>
    public Font? Bold => bold.Value ?? Regular;

    /// <summary>
    /// The result is kept even when it is null, so a missing bold font is not searched for again.
    /// </summary>
    static readonly Lazy<Font?> bold = new(LoadBold);

    public GalleryTheme()
    {
        float r = GalleryPictures.CardRadius;
        Card = Sliced(GalleryPictures.Card(), r);
        // The border has to cover the soft spread as well as the corner's curve; with the radius
        // alone, part of the corner would be stretched.
        Shadow = Sliced(GalleryPictures.CardShadow(), GalleryPictures.ShadowSpread + r);
        Ring = Sliced(GalleryPictures.Ring(), r + 4f);
        Disc = Whole(GalleryPictures.Disc());
        Home = Whole(GalleryPictures.HomeGlyph());
        Dots = Whole(GalleryPictures.DotsGlyph());
        Cross = Whole(GalleryPictures.CrossGlyph());
        SoundOn = Whole(GalleryPictures.SoundGlyph(true));
        SoundOff = Whole(GalleryPictures.SoundGlyph(false));
        VibrationOn = Whole(GalleryPictures.VibrationGlyph(true));
        VibrationOff = Whole(GalleryPictures.VibrationGlyph(false));
        Background = Whole(PaintBackground());
    }

    /// <summary>The button tints: the graphic's own colour, a touch darker under the pointer, darker still while pressed.</summary>
    public static ColorBlock Tints => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(0.95f, 0.94f, 0.98f, 1f),
        pressedColor = new Color(0.84f, 0.82f, 0.9f, 1f),
        selectedColor = Color.white,
        disabledColor = new Color(0.8f, 0.8f, 0.8f, 0.6f),
        colorMultiplier = 1f,
        fadeDuration = 0.08f,
    };

    /// <summary>
    /// The same border on all four sides keeps the corners at their own size while the edges and
    /// the middle stretch.
    /// </summary>
    static Sprite Sliced(Texture2D t, float border)
        => Sprite.Create(t, new Rect(0, 0, t.width, t.height), new Vector2(0.5f, 0.5f), 100f, 0, SpriteMeshType.FullRect, new Vector4(border, border, border, border));

    static Sprite Whole(Texture2D t) => Sprite.Create(t);

    static Texture2D PaintBackground()
    {
        // A tall, soft wash from paper at the bottom to a faint lilac at the top.
        var t = new Texture2D(4, 64) { name = "ui_background", wrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < 64; y++)
        {
            // Dividing by 63, the last row, makes the blend reach both end colours exactly. The
            // power keeps the lower part close to paper: at row 32 the blend is only about 0.34.
            var c = Color.Lerp(Paper, PaperHigh, MathF.Pow(y / 63f, 1.6f));
            for (int x = 0; x < 4; x++) t.SetPixel(x, y, c);
        }
        // SetPixel changes only the texture's pixel data; Apply makes the changes take effect for
        // drawing.
        t.Apply();
        return t;
    }

    /// <summary>
    /// Looks beside each default font for a file with "-Bold" added to its name, so Name.ttf leads
    /// to Name-Bold.ttf in the same folder. The first one that loads wins; one that cannot be read
    /// or parsed is logged and the search goes on.
    /// </summary>
    static Font? LoadBold()
    {
        foreach (var regular in Font.DefaultFontPaths)
        {
            string path = Path.Combine(Path.GetDirectoryName(regular) ?? "", Path.GetFileNameWithoutExtension(regular) + "-Bold.ttf");
            if (!File.Exists(path)) continue;
            try { return Font.CreateFromTTF(File.ReadAllBytes(path), 48, null, "Bold"); }
            catch (Exception e) when (e is IOException or InvalidDataException) { Log.Warning($"Bold font {path} could not be loaded: {e.Message}"); }
        }
        return null;
    }

    /// <summary>
    /// Channels run from 0 to 255 and are scaled to 0 to 1, so 139 becomes about 0.545; alpha is
    /// already given from 0 to 1.
    /// </summary>
    static Color Rgb(int r, int g, int b, float a = 1f) => new(r / 255f, g / 255f, b / 255f, a);
}
