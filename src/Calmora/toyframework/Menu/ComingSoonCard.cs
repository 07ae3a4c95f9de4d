using System.Numerics;
using Calmora.Content;
using Calmora.Platform;
using Calmora.Platform.UI;

namespace Calmora.ToyFramework;

/// <summary>
/// The small card an entry opens while it has no toy: its icon, its title and a line saying
/// the toy is on its way. It writes to the log which entry it stands in for.
/// </summary>
public class ComingSoonCard : Behaviour
{
    /// <summary>The entry this card stands in for.</summary>
    public Controller.Gioco entry;

    protected override void Start() => Log.Info("Coming soon: " + entry + " (" + ToyCatalogue.HostName(entry) + ") has no toy yet");

    public static string TitleOf(Controller.Gioco entry) => ToyTitles.Of(entry);

    /// <summary>The card's template for <paramref name="entry"/>.</summary>
    public static GameObject Build(Controller.Gioco entry)
    {
        var root = GameObject.CreateDetached("ComingSoon_" + entry);
        ToyUi.RootCanvas(root, 10);
        root.AddComponent<ComingSoonCard>().entry = entry;

        var back = ToyUi.Fill("Background", root.transform);
        ToyUi.Picture(back, ToyMenuPictures.Background(), Color.white);

        // The card rises gently into place as it opens.
        var rise = ToyUi.Fill("Rise", root.transform);
        rise.AddComponent<CanvasGroup>();
        var appear = rise.AddComponent<TransizioniUI>();
        appear.animazioneInEntrata = true;
        appear.opacitaAppari = true;
        appear.opacitaInizialeAppari = 0f;
        appear.tempoOpacitaAppari = 0.4f;
        appear.movimentoAppari = true;
        appear.vettoreMovimentoAppari = new Vector2(0f, 40f);
        appear.tempoMovimentoAppari = 0.5f;
        var card = ToyUi.Placed("Card", rise.transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(380f, 480f));
        ToyUi.Picture(card, ToyUi.Rounded(96, 36), ToyUi.Tile).type = Image.Type.Sliced;
        var icon = ToyUi.Placed("Icon", card.transform, new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(220f, 220f));
        var image = ToyUi.Picture(icon, ToyUi.SpriteOf(ToyCatalogue.Icon(entry)), Color.white);
        image.preserveAspect = true;
        ToyUi.Label(ToyUi.Placed("Title", card.transform, new Vector2(0.5f, 1f), new Vector2(0f, -300f), new Vector2(340f, 50f)),
            ToyCatalogue.Title(entry), 30, ToyUi.TileText);
        ToyUi.Label(ToyUi.Placed("ComingSoon", card.transform, new Vector2(0.5f, 1f), new Vector2(0f, -352f), new Vector2(340f, 36f)),
            "Coming soon", 22, new Color(0.85f, 0.5f, 0.33f, 1f));
        ToyUi.Label(ToyUi.Placed("Note", card.transform, new Vector2(0.5f, 1f), new Vector2(0f, -410f), new Vector2(320f, 60f)),
            "This toy is still being made. Press Escape to go back.", 16, new Color(0.42f, 0.44f, 0.5f, 1f));
        return root;
    }

    /// <summary>
    /// A calm "on its way" icon: a soft tile in a colour of the entry's own (the same for every
    /// run) with three dots.
    /// </summary>
    public static Texture2D PaintIcon(Controller.Gioco entry)
    {
        const int size = ToyCatalogue.IconSize;
        var tex = ContentPaint.New(size, size, new Color(0f, 0f, 0f, 0f), "ComingSoon_" + entry);
        float hue = ((int)entry * 0.61803398f) % 1f;
        var top = Color.HSVToRGB(hue, 0.28f, 0.96f);
        var bottom = Color.HSVToRGB((hue + 0.06f) % 1f, 0.42f, 0.82f);
        ContentPaint.RoundRect(tex, 8f, 8f, size - 8f, size - 8f, 48f, Color.white);
        var pixels = tex.RawPixels;
        for (int y = 0; y < size; y++)
        {
            var row = Color.Lerp(bottom, top, y / (float)(size - 1));
            for (int x = 0; x < size; x++)
            {
                ref var p = ref pixels[y * size + x];
                if (p.a == 0) continue;
                Color c = row;
                c.a = p.a / 255f;
                p = c;
            }
        }
        var dot = new Color(1f, 1f, 1f, 0.92f);
        for (int i = -1; i <= 1; i++) ContentPaint.Circle(tex, size * 0.5f + i * 52f, size * 0.5f, 17f, dot);
        tex.Apply();
        return tex;
    }
}
