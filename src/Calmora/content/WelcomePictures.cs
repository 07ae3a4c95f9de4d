using System.Numerics;
using Calmora.Platform;

namespace Calmora.Content;

/// <summary>
/// The welcome tour's pictures, drawn by code: one label and one hint picture per slime class
/// (in the order "Slimes", "Textures", "Triggers", "Decorated"), the hand icon, the next and
/// previous arrows, the page dots and the closing background. Deterministic.
/// </summary>
public static class WelcomePictures
{
    public static readonly string[] Classes = { "Slimes", "Textures", "Triggers", "Decorated" };

    /// <summary>Where the fingertip lies in the hand picture (normalised pivot): the hand points with it.</summary>
    public static readonly Vector2 HandPivot = new(0.32f, 0.94f);

    static readonly Color[] classColours =
    {
        ContentPaint.Rgb(236, 112, 164), // Slimes: pink
        ContentPaint.Rgb(58, 178, 170),  // Textures: teal
        ContentPaint.Rgb(244, 150, 60),  // Triggers: orange
        ContentPaint.Rgb(140, 108, 224), // Decorated: violet
    };

    static readonly object gate = new();
    static Sprite?[]? labels, hints;
    static Sprite? hand, next, prev, dot, marker, background;

    /// <summary>Label picture per class, same order as <see cref="Classes"/>.</summary>
    public static Sprite?[] Labels { get { lock (gate) return labels ??= Classes.Select((c, i) => Whole(Label(c, i))).ToArray<Sprite?>(); } }
    /// <summary>Hint picture per class, same order as <see cref="Classes"/>.</summary>
    public static Sprite?[] Hints { get { lock (gate) return hints ??= Classes.Select((c, i) => Whole(Hint(c, i))).ToArray<Sprite?>(); } }
    public static Sprite Hand { get { lock (gate) return hand ??= Named(HandTexture(), HandPivot); } }
    public static Sprite Next { get { lock (gate) return next ??= Whole(Arrow("welcome_next", true)); } }
    public static Sprite Prev { get { lock (gate) return prev ??= Whole(Arrow("welcome_prev", false)); } }
    // The dots lie over whatever slime the tour shows, from white to black: each is a light disc
    // in a dark ring, so it reads on every page; the current page's marker is filled bright and
    // ringed thicker.
    public static Sprite Dot { get { lock (gate) return dot ??= Whole(RingedDisc("welcome_dot", 28, ContentPaint.Rgb(255, 255, 255, 0.7f), ContentPaint.Rgb(30, 24, 48, 0.75f), 3f)); } }
    public static Sprite Marker { get { lock (gate) return marker ??= Whole(RingedDisc("welcome_marker", 28, ContentPaint.Rgb(255, 255, 255), ContentPaint.Rgb(30, 24, 48, 0.95f), 5f)); } }
    public static Sprite Background { get { lock (gate) return background ??= Whole(BackgroundTexture()); } }

    static Sprite Named(Texture2D t, Vector2 pivot)
    {
        var s = Sprite.Create(t, new Rect(0, 0, t.width, t.height), pivot);
        s.name = t.name;
        return s;
    }

    static Sprite Whole(Texture2D t) => Named(t, new Vector2(0.5f, 0.5f));

    // ----- label and hint -----

    /// <summary>A pill in the class's colour with the class name in capitals.</summary>
    public static Texture2D Label(string slimeClass, int index)
    {
        string text = slimeClass.ToUpperInvariant();
        const int scale = 9;
        int textWidth = GlyphFont.Measure(text) * scale;
        int w = textWidth + 150, h = 7 * scale + 64;
        var t = ContentPaint.New(w, h, new Color(0, 0, 0, 0), "welcome_label_" + slimeClass.ToLowerInvariant());
        var colour = classColours[index % classColours.Length];
        ContentPaint.RoundRect(t, 2, 2, w - 2, h - 2, (h - 4) / 2f, Shade(colour, 0.78f));
        ContentPaint.RoundRect(t, 2, 8, w - 2, h - 2, (h - 10) / 2f, colour);
        // A sparkle on the left says "look at this".
        Sparkle(t, 48, h / 2f + 3, 18, new Color(1, 1, 1, 0.95f));
        GlyphFont.Draw(t, text, 88 + textWidth / 2f, h / 2f + 3, scale, Color.white);
        t.Apply();
        return t;
    }

    /// <summary>"TRY IT YOURSELF" on a soft white pill, with a small class-coloured dot.</summary>
    public static Texture2D Hint(string slimeClass, int index)
    {
        const string text = "TRY IT YOURSELF";
        const int scale = 7;
        int textWidth = GlyphFont.Measure(text) * scale;
        int w = textWidth + 130, h = 7 * scale + 52;
        var t = ContentPaint.New(w, h, new Color(0, 0, 0, 0), "welcome_hint_" + slimeClass.ToLowerInvariant());
        var colour = classColours[index % classColours.Length];
        ContentPaint.RoundRect(t, 2, 2, w - 2, h - 2, (h - 4) / 2f, new Color(1f, 1f, 1f, 0.92f));
        ContentPaint.Circle(t, 44, h / 2f, 14, colour);
        GlyphFont.Draw(t, text, 76 + textWidth / 2f, h / 2f, scale, Shade(colour, 0.7f));
        t.Apply();
        return t;
    }

    static Color Shade(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);

    static void Sparkle(Texture2D t, float cx, float cy, float r, Color c)
    {
        ContentPaint.Fill(t, cx - r, cy - r, cx + r, cy + r, (x, y) =>
        {
            // A four-pointed star: the distance in a "squashed" norm.
            float dx = MathF.Abs(x - cx) / r, dy = MathF.Abs(y - cy) / r;
            float d = MathF.Sqrt(dx) + MathF.Sqrt(dy);
            return (d - 1f) * r * 0.5f;
        }, c);
    }

    // ----- hand -----

    /// <summary>A pointing hand: the index finger up, its tip at <see cref="HandPivot"/>.</summary>
    public static Texture2D HandTexture()
    {
        const int w = 150, h = 200;
        var t = ContentPaint.New(w, h, new Color(0, 0, 0, 0), "welcome_hand");
        var outline = ContentPaint.Rgb(70, 60, 70, 0.9f);
        var skin = ContentPaint.Rgb(255, 236, 222);
        float tipX = HandPivot.X * w, tipY = HandPivot.Y * h;
        void Shape(float grow, Color c)
        {
            ContentPaint.Capsule(t, tipX, tipY - 14, tipX, 96, 14 + grow, c);           // index finger
            ContentPaint.Capsule(t, tipX + 28, 104, tipX + 28, 84, 13 + grow, c);       // middle
            ContentPaint.Capsule(t, tipX + 54, 98, tipX + 54, 80, 12 + grow, c);        // ring
            ContentPaint.Capsule(t, tipX + 78, 90, tipX + 78, 76, 11 + grow, c);        // little
            ContentPaint.Capsule(t, tipX - 16, 70, tipX - 30, 96, 12 + grow, c);        // thumb
            ContentPaint.RoundRect(t, tipX - 22 - grow, 18 - grow, tipX + 92 + grow, 96 + grow, 30 + grow, c); // palm
        }
        Shape(4f, outline);
        Shape(0f, skin);
        t.Apply();
        return t;
    }

    // ----- controls -----

    static Texture2D Arrow(string name, bool pointsRight)
    {
        const int s = 120;
        var t = ContentPaint.New(s, s, new Color(0, 0, 0, 0), name);
        ContentPaint.Circle(t, s / 2f, s / 2f, s / 2f - 3, new Color(1, 1, 1, 0.88f));
        float dir = pointsRight ? 1f : -1f;
        float cx = s / 2f + dir * 6f, cy = s / 2f;
        var ink = ContentPaint.Rgb(96, 84, 120);
        ContentPaint.Capsule(t, cx - dir * 16, cy + 24, cx + dir * 12, cy, 7, ink);
        ContentPaint.Capsule(t, cx - dir * 16, cy - 24, cx + dir * 12, cy, 7, ink);
        t.Apply();
        return t;
    }

    static Texture2D Disc(string name, int size, Color c)
    {
        var t = ContentPaint.New(size, size, new Color(0, 0, 0, 0), name);
        ContentPaint.Circle(t, size / 2f, size / 2f, size / 2f - 2, c);
        t.Apply();
        return t;
    }

    static Texture2D RingedDisc(string name, int size, Color fill, Color ring, float ringWidth)
    {
        var t = ContentPaint.New(size, size, new Color(0, 0, 0, 0), name);
        float c = size / 2f, r = size / 2f - 1f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - c) * (x + 0.5f - c) + (y + 0.5f - c) * (y + 0.5f - c));
                float outside = Math.Clamp(r - d + 0.5f, 0f, 1f), inside = Math.Clamp(r - ringWidth - d + 0.5f, 0f, 1f);
                var p = Color.Lerp(ring, fill, inside);
                p.a *= outside;
                t.RawPixels[y * size + x] = p;
            }
        t.Apply();
        return t;
    }

    static Texture2D BackgroundTexture()
    {
        const int w = 64, h = 112;
        var t = ContentPaint.New(w, h, Color.black, "welcome_background");
        var top = ContentPaint.Rgb(62, 48, 96);
        var bottom = ContentPaint.Rgb(28, 24, 44);
        for (int y = 0; y < h; y++)
        {
            Color32 c = ContentPaint.Mix(bottom, top, y / (float)(h - 1));
            for (int x = 0; x < w; x++) t.RawPixels[y * w + x] = c;
        }
        t.Apply();
        return t;
    }

    /// <summary>A 5 × 7 capital font: each glyph is seven rows of five cells, top row first.</summary>
    static class GlyphFont
    {
        const int Advance = 6;

        static readonly Dictionary<char, string[]> glyphs = new()
        {
            ['A'] = new[] { ".###.", "#...#", "#...#", "#####", "#...#", "#...#", "#...#" },
            ['C'] = new[] { ".####", "#....", "#....", "#....", "#....", "#....", ".####" },
            ['D'] = new[] { "####.", "#...#", "#...#", "#...#", "#...#", "#...#", "####." },
            ['E'] = new[] { "#####", "#....", "#....", "####.", "#....", "#....", "#####" },
            ['F'] = new[] { "#####", "#....", "#....", "####.", "#....", "#....", "#...." },
            ['G'] = new[] { ".####", "#....", "#....", "#..##", "#...#", "#...#", ".###." },
            ['I'] = new[] { "#####", "..#..", "..#..", "..#..", "..#..", "..#..", "#####" },
            ['L'] = new[] { "#....", "#....", "#....", "#....", "#....", "#....", "#####" },
            ['M'] = new[] { "#...#", "##.##", "#.#.#", "#.#.#", "#...#", "#...#", "#...#" },
            ['O'] = new[] { ".###.", "#...#", "#...#", "#...#", "#...#", "#...#", ".###." },
            ['R'] = new[] { "####.", "#...#", "#...#", "####.", "#.#..", "#..#.", "#...#" },
            ['S'] = new[] { ".####", "#....", "#....", ".###.", "....#", "....#", "####." },
            ['T'] = new[] { "#####", "..#..", "..#..", "..#..", "..#..", "..#..", "..#.." },
            ['U'] = new[] { "#...#", "#...#", "#...#", "#...#", "#...#", "#...#", ".###." },
            ['X'] = new[] { "#...#", "#...#", ".#.#.", "..#..", ".#.#.", "#...#", "#...#" },
            ['Y'] = new[] { "#...#", "#...#", ".#.#.", "..#..", "..#..", "..#..", "..#.." },
            [' '] = new[] { ".....", ".....", ".....", ".....", ".....", ".....", "....." },
        };

        /// <summary>Width of a text in font cells (no trailing gap).</summary>
        public static int Measure(string text) => text.Length == 0 ? 0 : text.Length * Advance - 1;

        /// <summary>Draws a text centred on (cx, cy), each cell a rounded square of <paramref name="scale"/> pixels.</summary>
        public static void Draw(Texture2D t, string text, float cx, float cy, int scale, Color c)
        {
            float left = cx - Measure(text) * scale / 2f;
            float top = cy + 7 * scale / 2f;
            for (int i = 0; i < text.Length; i++)
            {
                if (!glyphs.TryGetValue(text[i], out var rows)) continue;
                for (int row = 0; row < 7; row++)
                for (int col = 0; col < 5; col++)
                {
                    if (rows[row][col] != '#') continue;
                    float x0 = left + (i * Advance + col) * scale, y1 = top - row * scale;
                    // Cells overlap slightly so strokes read as one line.
                    ContentPaint.RoundRect(t, x0 - 0.6f, y1 - scale - 0.6f, x0 + scale + 0.6f, y1 + 0.6f, scale * 0.3f, c);
                }
            }
        }
    }
}
