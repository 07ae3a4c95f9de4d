/*
 * Paints the gear toy's pictures pixel by pixel, synthesises its click, and keeps each result in a
 * static cache for reuse. GearsToy.Build asks for the sprites and the clip, and the toy catalogue
 * takes PaintIcon for the icon. A cached asset is made again on the next request if the engine has
 * since destroyed it. Sizes are worked out in scene units and then scaled to pixels, so Module and
 * ArmLength, which GearsToy also uses for its layout, keep pictures and positions in step.
 */
using System.Numerics;
using Calmora.Content;
using Calmora.Platform;
using Calmora.Platform.Audio.Synthesis;

namespace Calmora.Toys.Physics;

/// <summary>The gears' pictures and sound: brass and steel gears with spokes, the crank arm and knob, a blueprint board, and the ratchet's click.</summary>
public static class GearsContent
{
    /// <summary>Tooth size: a gear of N teeth has a pitch radius of N × Module / 2.</summary>
    public const float Module = 0.2f;
    public const int PixelsPerUnit = 64;

    static readonly Dictionary<int, Sprite> gears = new();
    static Sprite? arm, knob, board;
    static AudioClip? click;

    /// <summary>
    /// The field comes in by ref so that a newly made asset is stored back into it; the next call
    /// returns that same object until the engine reports it gone.
    /// </summary>
    static T Fresh<T>(ref T? made, Func<T> make) where T : EngineObject => made != null && !EngineObject.IsGone(made) ? made : made = make();

    public static Sprite Gear(int teeth, Color metal)
    {
        // Of the colour only red enters the key, cut to whole hundredths: 16 teeth with a red of
        // 0.875 give 16087. Metals for the same tooth count must differ there to get separate
        // pictures.
        int key = teeth * 1000 + (int)(metal.r * 100);
        // The texture is checked as well as the sprite, since a surviving sprite is no use once
        // its texture is gone.
        if (gears.TryGetValue(key, out var s) && !EngineObject.IsGone(s) && !EngineObject.IsGone(s.texture)) return s;
        return gears[key] = PaintGear(teeth, metal);
    }

    public static Sprite ArmSprite => Fresh(ref arm, PaintArm);
    public static Sprite KnobSprite => Fresh(ref knob, PaintKnob);
    public static Sprite BoardSprite => Fresh(ref board, PaintBoard);
    public static AudioClip ClickClip => Fresh(ref click, () => Click().ToClip("gears_click"));

    /// <summary>
    /// In scene units. GearsToy places the knob and the drag handle at this distance from the
    /// pivot, so the painted arm ends where they sit.
    /// </summary>
    public const float ArmLength = 1.25f;

    /// <summary>A ratchet pawl dropping into a tooth: a sharp tick and a short metal ring.</summary>
    public static SoundBuffer Click()
    {
        var tick = Noise.White(0.02f, 7101).Filter(BiquadFilter.BandPass(3800f, 2f)).Envelope(new ExponentialEnvelope(0.004f, 0.0003f));
        var ring = Tone.Partials(1900f, 0.08f, new[] { new Partial(1f, 0.5f, 0.02f), new Partial(2.7f, 0.25f, 0.012f) });
        return tick.Mix(ring, 0.001f, 0.6f).Normalize(0.7f);
    }

    static Sprite PaintGear(int teeth, Color metal)
    {
        // For 16 teeth: pitch 1.6, tip 1.8, root 1.35. Tips rise one module and gaps sink 1.25, so
        // meshed gears keep a quarter module, 0.05 units, between tip and gap floor.
        float pitch = teeth * Module * 0.5f, outer = pitch + Module, root = pitch - 1.25f * Module;
        int S = (int)MathF.Ceiling(outer * 2f * PixelsPerUnit) + 4;
        var t = ContentPaint.New(S, S, new Color(0f, 0f, 0f, 0f), "gears_gear" + teeth);
        float c = S * 0.5f;
        float hub = MathF.Max(0.22f, root * 0.28f), rim = root - 0.16f;
        // Zero spokes leaves a solid disc, and the test below then skips the division by this
        // count.
        int spokes = teeth >= 14 ? 5 : 0;
        for (int y = 0; y < S; y++)
        for (int x = 0; x < S; x++)
        {
            float dx = (x + 0.5f - c) / PixelsPerUnit, dy = (y + 0.5f - c) / PixelsPerUnit;
            float r = MathF.Sqrt(dx * dx + dy * dy), a = MathF.Atan2(dy, dx);
            // The tooth profile: a trapezoid wave between the root and the tip circles (a tooth centred at angle 0).
            float phase = a / MathF.Tau * teeth;
            float f = MathF.Abs(phase - MathF.Round(phase)); // 0 at a tooth's centre, 0.5 mid-gap
            // At f = 0.25, halfway down the flank, a 16-tooth gear's edge lies at 1.575, midway
            // between tip and root.
            float edgeR = f < 0.18f ? outer : f > 0.32f ? root : outer - (f - 0.18f) / 0.14f * (outer - root);
            // Radial distance to the edge in pixels, negative inside. Coverage when painting is
            // 0.5 - d, so a pixel exactly on the edge is half opaque and those beyond 0.5 can be
            // skipped.
            float d = (r - edgeR) * PixelsPerUnit;
            if (d > 0.5f) continue;
            bool hole = false;
            if (spokes > 0 && r > hub + 0.08f && r < rim)
            {
                float sa = a / MathF.Tau * spokes;
                float sf = MathF.Abs(sa - MathF.Round(sa)) * MathF.Tau / spokes * r; // distance from the spoke's middle line
                // A spoke's half width is 0.09 units at the rim and grows slowly towards the hub.
                hole = sf > 0.09f + 0.04f * (rim - r);
            }
            if (r < 0.08f) hole = true; // the axle bore
            if (hole) continue;
            // Brightest towards the upper left; the small term keeps the division defined at the
            // centre.
            float light = 0.55f + 0.45f * (-dx + dy) / (r + 1e-3f) * MathF.Min(1f, r / outer);
            // The noise varies quickly along the radius and slowly round it, which gives streaks
            // like circular brushing.
            float brushed = ContentPaint.Fbm(r * 30f, a * 4f, 7110 + teeth, 2);
            var col = ContentPaint.Mix(metal * 0.55f, metal, 0.5f + 0.3f * light + 0.2f * brushed);
            if (MathF.Abs(r - rim) < 0.03f || MathF.Abs(r - hub - 0.08f) < 0.03f) col = metal * 0.45f;
            // Alpha is reset after the colour arithmetic, so only the coverage passed below
            // softens the edge.
            col.a = 1f;
            ContentPaint.Over(t, x, y, col, Math.Clamp(0.5f - d, 0f, 1f));
        }
        ContentPaint.Circle(t, c, c, 0.16f * PixelsPerUnit, metal * 0.35f);
        t.Apply();
        return Sprite.Create(t, new Rect(0, 0, S, S), new Vector2(0.5f, 0.5f), PixelsPerUnit);
    }

    /// <summary>The crank arm, its pivot end at the picture's right (the pivot) and pointing left.</summary>
    static Sprite PaintArm()
    {
        int W = (int)((ArmLength + 0.4f) * PixelsPerUnit), H = 40;
        var t = ContentPaint.New(W, H, new Color(0f, 0f, 0f, 0f), "gears_arm");
        // With W = 105 the pivot falls at x = 92.2 and the far end at 12.2, 80 pixels or 1.25
        // units apart.
        float pivotX = W - 0.2f * PixelsPerUnit, endX = pivotX - ArmLength * PixelsPerUnit;
        ContentPaint.Capsule(t, endX, H * 0.5f, pivotX, H * 0.5f, 12f, ContentPaint.Rgb(60, 62, 70));
        ContentPaint.Capsule(t, endX, H * 0.55f, pivotX, H * 0.55f, 7f, ContentPaint.Rgb(120, 124, 134));
        ContentPaint.Circle(t, pivotX, H * 0.5f, 9f, ContentPaint.Rgb(200, 170, 80));
        t.Apply();
        // The sprite's origin is the pivot end, so turning the transform swings the arm round the
        // axle. It points left unturned, which is why GestoreIngranaggi adds 270 degrees to bring
        // it upright at angle 0.
        return Sprite.Create(t, new Rect(0, 0, W, H), new Vector2(pivotX / W, 0.5f), PixelsPerUnit);
    }

    static Sprite PaintKnob()
    {
        const int S = 48;
        var t = ContentPaint.New(S, S, new Color(0f, 0f, 0f, 0f), "gears_knob");
        ContentPaint.Circle(t, S * 0.5f, S * 0.5f, S * 0.5f - 1f, ContentPaint.Rgb(140, 30, 24));
        ContentPaint.Circle(t, S * 0.42f, S * 0.58f, S * 0.22f, ContentPaint.Rgb(220, 90, 70));
        t.Apply();
        // Makes the knob 0.62 units wide whatever S is.
        return Sprite.Create(t, new Rect(0, 0, S, S), new Vector2(0.5f, 0.5f), S / 0.62f);
    }

    /// <summary>A blueprint board: deep blue with a fine grid and a few faint construction circles.</summary>
    static Sprite PaintBoard()
    {
        const int W = 270, H = 480;
        var t = ContentPaint.New(W, H, Color.black, "gears_board");
        for (int y = 0; y < H; y++)
        for (int x = 0; x < W; x++)
        {
            float n = ContentPaint.Fbm(x * 0.02f, y * 0.02f, 7120, 3);
            var c = ContentPaint.Mix(ContentPaint.Rgb(18, 50, 96), ContentPaint.Rgb(28, 70, 126), n);
            if (x % 18 == 0 || y % 18 == 0) c = ContentPaint.Mix(c, ContentPaint.Rgb(120, 170, 220), 0.25f);
            t.SetPixel(x, y, c);
        }
        t.Apply();
        // Gives 33.75 pixels a unit, so the board is 8 units wide and about 14.2 high before
        // GearsToy scales it by 1.2.
        return Sprite.Create(t, new Rect(0, 0, W, H), new Vector2(0.5f, 0.5f), W / 8f);
    }

    /// <summary>The icon: two meshing gears on the blueprint.</summary>
    public static Texture2D PaintIcon()
    {
        const int S = 256;
        var icon = ContentPaint.New(S, S, ContentPaint.Rgb(20, 56, 104), "icon_gears");
        var board = BoardSprite.texture;
        for (int y = 0; y < S; y++)
            for (int x = 0; x < S; x++) icon.SetPixel(x, y, board.GetPixel(x % board.width, y % board.height));
        void Stamp(Sprite g, float cx, float cy, float size)
        {
            var tex = g.texture;
            for (int y = 0; y < (int)size; y++)
            for (int x = 0; x < (int)size; x++)
            {
                var c = tex.GetPixelBilinear(x / size, y / size);
                // Alpha goes in as coverage with an opaque colour, so it is applied once and the
                // gear's holes show the blueprint.
                ContentPaint.Over(icon, (int)(cx - size / 2 + x), (int)(cy - size / 2 + y), new Color(c.r, c.g, c.b, 1f), c.a);
            }
        }
        // Teeth and metals match the train's first two gears, so both share the cached sprites.
        // The sizes 150 and 100 shrink the two pictures by nearly the same factor, about 0.64 and
        // 0.63.
        Stamp(Gear(16, ContentPaint.Rgb(222, 178, 84)), 100, 100, 150);
        Stamp(Gear(10, ContentPaint.Rgb(196, 200, 210)), 188, 180, 100);
        return PhysicsToyParts.RoundCorners(icon);
    }
}
