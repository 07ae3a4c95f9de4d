using Calmora.Content.Bubbles;
using Calmora.Platform;
using static Calmora.Content.ContentPaint;

namespace Calmora.Content.Gallery;

/// <summary>
/// The pictures of the home gallery that are not slime icons: icons for the play modes, the toy
/// box, the editor and the tour (square, <see cref="IconSize"/> pixels, opaque), and the pieces
/// the gallery's controls are drawn with (white shapes tinted by the interface: a rounded card
/// for nine-slicing, its soft shadow, a focus ring, glyphs). Row 0 is the bottom row.
/// </summary>
public static class GalleryPictures
{
    public const int IconSize = 256;
    /// <summary>Corner radius of <see cref="Card"/>, which is also its nine-slice border.</summary>
    public const int CardRadius = 28;
    /// <summary>How far <see cref="CardShadow"/> reaches out beyond the card it lies under.</summary>
    public const int ShadowSpread = 18;

    // ----- icons -----

    /// <summary>A sheet of glossy bubble wrap on a pale blue ground, one bubble popped.</summary>
    public static Texture2D BubblePop()
    {
        var t = Gradient("icon_bubble_pop", Rgb(214, 236, 248), Rgb(236, 246, 252));
        var whole = BubblePictures.WholeBubble("wrap", Rgb(190, 222, 240), 0.3f);
        var broken = BubblePictures.BrokenBubble("popped", Rgb(190, 222, 240), 3);
        for (int row = 0; row < 4; row++)
        for (int col = 0; col < 4; col++)
        {
            float cx = 40f + col * 58f + (row % 2) * 29f - 14f, cy = 44f + row * 56f;
            Stamp(t, row == 2 && col == 1 ? broken : whole, cx, cy, 56f);
        }
        t.Apply();
        return t;
    }

    /// <summary>Soap bubbles of three sizes drifting up a dusk-lilac sky.</summary>
    public static Texture2D DriftingBubbles()
    {
        var t = Gradient("icon_drifting_bubbles", Rgb(120, 110, 178), Rgb(236, 196, 214));
        var soap = BubblePictures.SoapBubble("soap");
        Stamp(t, soap, 96f, 150f, 120f);
        Stamp(t, soap, 184f, 78f, 76f);
        Stamp(t, soap, 196f, 196f, 48f);
        Stamp(t, soap, 52f, 52f, 40f);
        t.Apply();
        return t;
    }

    /// <summary>Three wooden play blocks and a ball on a warm ground: the whole toy box.</summary>
    public static Texture2D ToyMenu()
    {
        var t = Gradient("icon_toy_menu", Rgb(250, 222, 186), Rgb(255, 240, 222));
        Shadowed(t, () => RoundRect(t, 40, 40, 120, 120, 14, Rgb(238, 140, 120)));
        Shadowed(t, () => RoundRect(t, 132, 40, 212, 120, 14, Rgb(132, 190, 170)));
        Shadowed(t, () => RoundRect(t, 86, 128, 166, 208, 14, Rgb(146, 160, 222)));
        Shadowed(t, () => Circle(t, 200, 176, 30, Rgb(250, 200, 90)));
        Circle(t, 80, 80, 14, Rgb(255, 255, 255, 0.8f));
        Fill(t, 156, 64, 190, 98, (x, y) => StarDistance(x, y, 172, 80, 18, 8), Rgb(255, 255, 255, 0.85f));
        Fill(t, 108, 150, 144, 186, (x, y) => HeartDistance(x, y, 126, 168, 16), Rgb(255, 255, 255, 0.85f));
        t.Apply();
        return t;
    }

    /// <summary>A toy that has no picture of its own yet: a soft present on a pale ground.</summary>
    public static Texture2D ToyPlaceholder()
    {
        var t = Gradient("icon_toy_soon", Rgb(226, 230, 240), Rgb(244, 245, 250));
        Shadowed(t, () => RoundRect(t, 64, 52, 192, 160, 16, Rgb(178, 186, 214)));
        RoundRect(t, 56, 148, 200, 184, 12, Rgb(196, 204, 228));
        RoundRect(t, 118, 52, 138, 184, 4, Rgb(255, 255, 255, 0.9f));
        Circle(t, 112, 200, 18, Rgb(255, 255, 255, 0.9f));
        Circle(t, 144, 200, 18, Rgb(255, 255, 255, 0.9f));
        t.Apply();
        return t;
    }

    /// <summary>A fresh slime being made: a glossy pastel blob with a plus.</summary>
    public static Texture2D CreateSlime()
    {
        var t = Gradient("icon_create", Rgb(196, 178, 236), Rgb(255, 214, 200));
        Shadowed(t, () => Fill(t, 36, 40, 220, 200, (x, y) => BlobDistance(x, y), Rgb(255, 255, 255, 0.92f)));
        Ellipse(t, 96, 150, 26, 14, Rgb(255, 255, 255, 1f));
        Capsule(t, 128, 84, 128, 152, 9, Rgb(150, 128, 210));
        Capsule(t, 94, 118, 162, 118, 9, Rgb(150, 128, 210));
        t.Apply();
        return t;
    }

    /// <summary>The welcome tour: a play triangle in a soft ring on a sage ground.</summary>
    public static Texture2D WelcomeTour()
    {
        var t = Gradient("icon_tour", Rgb(160, 204, 190), Rgb(226, 242, 232));
        Fill(t, 48, 48, 208, 208, (x, y) => MathF.Abs(MathF.Sqrt((x - 128) * (x - 128) + (y - 128) * (y - 128)) - 72f) - 7f, Rgb(255, 255, 255, 0.9f));
        Fill(t, 100, 88, 176, 168, (x, y) => TriangleDistance(x, y), Rgb(255, 255, 255, 1f));
        t.Apply();
        return t;
    }

    /// <summary>A saved slime whose icon is missing: a plain pearly blob.</summary>
    public static Texture2D SlimePlaceholder()
    {
        var t = Gradient("icon_slime", Rgb(232, 226, 244), Rgb(248, 244, 252));
        Shadowed(t, () => Fill(t, 36, 40, 220, 200, (x, y) => BlobDistance(x, y), Rgb(204, 190, 236)));
        Ellipse(t, 96, 150, 24, 12, Rgb(255, 255, 255, 0.9f));
        t.Apply();
        return t;
    }

    // ----- interface pieces (white, tinted where they are used) -----

    /// <summary>A rounded rectangle of <see cref="CardRadius"/>, nine-sliced by that border.</summary>
    public static Texture2D Card()
    {
        int n = CardRadius * 2 + 8;
        var t = New(n, n, new Color(1, 1, 1, 0), "ui_card");
        RoundRect(t, 0, 0, n, n, CardRadius, Color.white);
        t.Apply();
        return t;
    }

    /// <summary>A soft shadow for a card, reaching <see cref="ShadowSpread"/> beyond it, nine-sliced by that border plus the radius.</summary>
    public static Texture2D CardShadow()
    {
        int b = ShadowSpread + CardRadius, n = b * 2 + 8;
        var t = New(n, n, new Color(0, 0, 0, 0), "ui_shadow");
        var px = t.RawPixels;
        for (int y = 0; y < n; y++)
        for (int x = 0; x < n; x++)
        {
            float d = RoundRectDistance(x + 0.5f, y + 0.5f, ShadowSpread, ShadowSpread, n - ShadowSpread, n - ShadowSpread, CardRadius);
            float a = d <= 0f ? 1f : MathF.Exp(-d * d / (2f * (ShadowSpread * 0.45f) * (ShadowSpread * 0.45f)));
            px[y * n + x] = new Color(0f, 0f, 0f, a);
        }
        t.Apply();
        return t;
    }

    /// <summary>A ring along the card's rounded outline, <paramref name="width"/> pixels wide (the keyboard focus).</summary>
    public static Texture2D Ring(int width = 4)
    {
        int r = CardRadius + width, n = r * 2 + 8;
        var t = New(n, n, new Color(1, 1, 1, 0), "ui_ring");
        Fill(t, 0, 0, n, n, (x, y) => MathF.Abs(RoundRectDistance(x, y, 0, 0, n, n, r) + width * 0.5f) - width * 0.5f, Color.white);
        t.Apply();
        return t;
    }

    public static Texture2D Disc(int size = 64)
    {
        var t = New(size, size, new Color(1, 1, 1, 0), "ui_disc");
        Circle(t, size / 2f, size / 2f, size / 2f - 1f, Color.white);
        t.Apply();
        return t;
    }

    /// <summary>A small house (the way back to the gallery).</summary>
    public static Texture2D HomeGlyph()
    {
        var t = New(64, 64, new Color(1, 1, 1, 0), "ui_home");
        Fill(t, 6, 30, 58, 58, (x, y) => RoofDistance(x, y), Color.white);
        RoundRect(t, 15, 8, 49, 36, 4, Color.white);
        ClearWhere(t, (x, y) => x >= 27 && x <= 37 && y >= 8 && y <= 24);
        t.Apply();
        return t;
    }

    /// <summary>Three dots in a row (more, for developers).</summary>
    public static Texture2D DotsGlyph()
    {
        var t = New(64, 64, new Color(1, 1, 1, 0), "ui_dots");
        for (int i = 0; i < 3; i++) Circle(t, 14 + i * 18, 32, 6, Color.white);
        t.Apply();
        return t;
    }

    /// <summary>A cross (close, delete).</summary>
    public static Texture2D CrossGlyph()
    {
        var t = New(64, 64, new Color(1, 1, 1, 0), "ui_cross");
        Capsule(t, 18, 18, 46, 46, 5, Color.white);
        Capsule(t, 18, 46, 46, 18, 5, Color.white);
        t.Apply();
        return t;
    }

    /// <summary>A loudspeaker, with waves when <paramref name="on"/>.</summary>
    public static Texture2D SoundGlyph(bool on)
    {
        var t = New(64, 64, new Color(1, 1, 1, 0), on ? "ui_sound_on" : "ui_sound_off");
        RoundRect(t, 8, 24, 22, 40, 3, Color.white);
        Fill(t, 16, 10, 36, 54, (x, y) => MathF.Max(MathF.Abs(y - 32f) - (4f + (x - 16f) * 1.1f), MathF.Max(16f - x, x - 36f)), Color.white);
        if (on)
        {
            Fill(t, 36, 12, 60, 52, (x, y) => Arc(x, y, 34, 32, 12, 3), Color.white);
            Fill(t, 36, 4, 64, 60, (x, y) => Arc(x, y, 34, 32, 22, 3), Color.white);
        }
        else
        {
            Capsule(t, 42, 24, 56, 40, 3, Color.white);
            Capsule(t, 42, 40, 56, 24, 3, Color.white);
        }
        t.Apply();
        return t;
    }

    /// <summary>A phone shaking (vibration), still when off.</summary>
    public static Texture2D VibrationGlyph(bool on)
    {
        var t = New(64, 64, new Color(1, 1, 1, 0), on ? "ui_vibra_on" : "ui_vibra_off");
        Fill(t, 20, 6, 44, 58, (x, y) => MathF.Abs(RoundRectDistance(x, y, 20, 6, 44, 58, 5) + 2f) - 2.5f, Color.white);
        RoundRect(t, 28, 10, 36, 14, 2, Color.white);
        if (on)
        {
            Capsule(t, 10, 22, 10, 42, 2.5f, Color.white);
            Capsule(t, 54, 22, 54, 42, 2.5f, Color.white);
            Capsule(t, 3, 27, 3, 37, 2.5f, Color.white);
            Capsule(t, 61, 27, 61, 37, 2.5f, Color.white);
        }
        t.Apply();
        return t;
    }

    // ----- painting helpers -----

    static Texture2D Gradient(string name, Color bottom, Color top)
    {
        var t = new Texture2D(IconSize, IconSize) { name = name, wrapMode = TextureWrapMode.Clamp };
        var px = t.RawPixels;
        for (int y = 0; y < IconSize; y++)
        {
            float k = y / (IconSize - 1f);
            for (int x = 0; x < IconSize; x++)
            {
                // A faint diagonal sheen keeps the ground from looking flat.
                float sheen = 0.04f * MathF.Sin((x + y) * 0.012f);
                var c = Mix(bottom, top, Math.Clamp(k + sheen, 0f, 1f));
                c.a = 1f;
                px[y * IconSize + x] = c;
            }
        }
        return t;
    }

    /// <summary>Paints a shape twice: first as a soft shadow a little below, then itself.</summary>
    static void Shadowed(Texture2D t, Action paint)
    {
        var copy = new Texture2D(t.width, t.height);
        copy.RawPixels.AsSpan().Clear();
        var saved = (Color32[])t.RawPixels.Clone();
        t.RawPixels.AsSpan().Clear();
        paint();
        var shape = (Color32[])t.RawPixels.Clone();
        Array.Copy(saved, t.RawPixels, saved.Length);
        int w = t.width, h = t.height;
        // The shape's coverage, blurred and dropped by a few pixels, darkens the ground.
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            float a = 0f;
            for (int k = -3; k <= 3; k++)
            {
                int sx = Math.Clamp(x + k * 2, 0, w - 1), sy = Math.Clamp(y + 6, 0, h - 1);
                a += shape[sy * w + sx].a / 255f;
            }
            a /= 7f;
            if (a > 0f) Over(t, x, y, new Color(0.2f, 0.15f, 0.3f, 1f), a * 0.18f);
        }
        for (int i = 0; i < shape.Length; i++)
        {
            Color s = shape[i];
            if (s.a > 0f) Over(t, i % w, i / w, new Color(s.r, s.g, s.b, 1f), s.a);
        }
    }

    /// <summary>Draws <paramref name="src"/> centred at (cx, cy), <paramref name="size"/> pixels across, over the picture.</summary>
    static void Stamp(Texture2D t, Texture2D src, float cx, float cy, float size)
    {
        var sp = src.RawPixels;
        int x0 = (int)MathF.Floor(cx - size / 2f), y0 = (int)MathF.Floor(cy - size / 2f), n = (int)MathF.Ceiling(size);
        for (int y = 0; y < n; y++)
        for (int x = 0; x < n; x++)
        {
            int sx = Math.Clamp((int)((x + 0.5f) / size * src.width), 0, src.width - 1);
            int sy = Math.Clamp((int)((y + 0.5f) / size * src.height), 0, src.height - 1);
            Color c = sp[sy * src.width + sx];
            if (c.a > 0f) Over(t, x0 + x, y0 + y, new Color(c.r, c.g, c.b, 1f), c.a);
        }
    }

    static void ClearWhere(Texture2D t, Func<int, int, bool> where)
    {
        for (int y = 0; y < t.height; y++)
        for (int x = 0; x < t.width; x++)
            if (where(x, y)) t.RawPixels[y * t.width + x] = new Color32(255, 255, 255, 0);
    }

    static float Arc(float x, float y, float cx, float cy, float r, float halfWidth)
    {
        float dx = x - cx, dy = y - cy;
        float ring = MathF.Abs(MathF.Sqrt(dx * dx + dy * dy) - r) - halfWidth;
        // Only the right-hand part of the ring, within 50 degrees of the horizontal.
        float angle = MathF.Abs(MathF.Atan2(dy, dx));
        return MathF.Max(ring, (angle - 0.87f) * r);
    }

    static float RoofDistance(float x, float y)
    {
        // A triangle with its apex at (32, 58) over the base from (6, 30) to (58, 30), with rounded corners.
        float d1 = (y - 30f) * -1f;
        float d2 = ((x - 32f) * 28f + (y - 58f) * 26f) / MathF.Sqrt(28f * 28f + 26f * 26f);
        float d3 = ((32f - x) * 28f + (y - 58f) * 26f) / MathF.Sqrt(28f * 28f + 26f * 26f);
        return MathF.Max(d1, MathF.Max(d2, d3)) + 1f;
    }

    static float TriangleDistance(float x, float y)
    {
        // A play triangle pointing right, centred a little right of the ring's middle.
        float d1 = 104f - x;
        float d2 = ((x - 104f) * 40f + (y - 168f) * 72f) / MathF.Sqrt(40f * 40f + 72f * 72f);
        float d3 = ((x - 104f) * 40f - (y - 88f) * 72f) / MathF.Sqrt(40f * 40f + 72f * 72f);
        return MathF.Max(d1, MathF.Max(d2, d3)) + 4f - 4f;
    }

    static float BlobDistance(float x, float y)
    {
        // A slime blob: a wide dome with a soft wobble along its top.
        float nx = (x - 128f) / 92f, ny = (y - 96f) / 76f;
        float wobble = 0.05f * MathF.Sin(nx * 7f) * MathF.Max(0f, ny);
        float r = MathF.Sqrt(nx * nx + ny * ny * (ny < 0f ? 6f : 1f));
        return (r - 1f - wobble) * 76f;
    }

    static float StarDistance(float x, float y, float cx, float cy, float outer, float inner)
    {
        float a = MathF.Atan2(y - cy, x - cx) + MathF.PI / 2f;
        float seg = MathF.Tau / 5f;
        float local = MathF.Abs(((a % seg) + seg) % seg - seg / 2f) / (seg / 2f);
        float r = inner + (outer - inner) * (1f - local);
        return MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;
    }

    static float HeartDistance(float x, float y, float cx, float cy, float size)
    {
        float nx = (x - cx) / size, ny = (y - cy) / size + 0.1f;
        float a = nx * nx + ny * ny - 0.6f;
        float v = a * a * a - nx * nx * ny * ny * ny;
        return v * size * 3f;
    }
}
