using System.Numerics;
using Calmora.Content;
using Calmora.Platform;
using Calmora.Platform.Audio.Synthesis;

namespace Calmora.Toys.Physics;

/// <summary>
/// The jigsaw's pieces, board and sounds. The four pictures are cut along one fixed set of
/// piece outlines (3 × 3 with knobs and sockets); since the board turns by a different angle for
/// each picture, each picture is cut from the picture turned back by that angle, so that the
/// turned pieces show it upright. Also: the wooden board with engraved slots, the flash
/// picture, a wooden click, a chime for the finished picture and a camera shutter.
/// </summary>
public static class JigsawContent
{
    public const int Grid = 3;
    public const int Pieces = Grid * Grid;
    /// <summary>Pixels of one cell; pictures are drawn at 120 pixels per scene unit.</summary>
    public const int CellPixels = JigsawPictures.Size / Grid;
    public const float PixelsPerUnit = 120f;
    public const float CellUnits = CellPixels / PixelsPerUnit;
    /// <summary>Room around a cell for the knobs.</summary>
    const int Margin = 64;
    public const int PiecePixels = CellPixels + 2 * Margin;
    const float KnobOffset = CellPixels * 0.2f, KnobRadius = CellPixels * 0.14f, NeckHalfWidth = CellPixels * 0.075f;
    /// <summary>Board angle of each picture.</summary>
    public static readonly float[] Angles = { 0f, 270f, 90f, 180f };

    sealed class Set
    {
        public Sprite[][] pieces = null!;
        public Sprite board = null!, flash = null!;
        public Texture2D table = null!;
        public AudioClip placed = null!, victory = null!, shutter = null!;
        public IEnumerable<EngineObject> All() =>
            pieces.SelectMany(p => p).Concat(new EngineObject[] { board, flash, table, placed, victory, shutter });
    }

    static Set? made;

    static Set Assets
    {
        get
        {
            if (made == null || made.All().Any(EngineObject.IsGone)) made = Make();
            return made;
        }
    }

    /// <summary>Picture <paramref name="picture"/>'s pieces, in slot order.</summary>
    public static Sprite[] PieceSprites(int picture) => Assets.pieces[picture];
    public static Sprite Board => Assets.board;
    public static Sprite Flash => Assets.flash;
    public static Texture2D TableTexture => Assets.table;
    public static AudioClip PlacedClip => Assets.placed;
    public static AudioClip VictoryClip => Assets.victory;
    public static AudioClip ShutterClip => Assets.shutter;

    static Set Make()
    {
        var s = new Set { pieces = new Sprite[4][] };
        for (int p = 0; p < 4; p++)
        {
            var picture = JigsawPictures.Paint(p);
            s.pieces[p] = new Sprite[Pieces];
            for (int i = 0; i < Pieces; i++) s.pieces[p][i] = PieceSprite(picture, Angles[p], i);
        }
        s.board = Sprite.Create(PaintBoard(), new Rect(0, 0, BoardPixels, BoardPixels), new Vector2(0.5f, 0.5f), PixelsPerUnit);
        var white = ContentPaint.New(8, 8, Color.white, "puzzle_flash");
        s.flash = Sprite.Create(white, new Rect(0, 0, 8, 8), new Vector2(0.5f, 0.5f), 1f);
        s.table = PaintTable();
        s.placed = Placed().ToClip("puzzle_pezzo");
        s.victory = Victory().ToClip("puzzle_vittoria");
        s.shutter = Shutter().ToClip("puzzle_otturatore");
        return s;
    }

    // ----- the cut -----

    /// <summary>Centre of slot <paramref name="k"/> (row-major from the top left) in board pixels from the board centre.</summary>
    public static Vector2 CellCentrePixels(int k) => new((k % Grid - 1) * CellPixels, (1 - k / Grid) * CellPixels);

    /// <summary>Centre of slot <paramref name="k"/> in board units.</summary>
    public static Vector2 CellCentre(int k) => CellCentrePixels(k) / PixelsPerUnit;

    /// <summary>
    /// Which way the knob of each side of piece <paramref name="k"/> points: +1 a knob out, −1 a
    /// socket (the neighbour's knob comes in), 0 the board's edge. Sides: right, top, left, bottom.
    /// </summary>
    public static int[] Sides(int k)
    {
        int c = k % Grid, r = k / Grid;
        int Vertical(int col, int row) => ContentPaint.Hash(col, row, 2001) > 0.5f ? 1 : -1;   // edge right of (col,row)
        int Horizontal(int col, int row) => ContentPaint.Hash(col, row, 2002) > 0.5f ? 1 : -1; // edge below (col,row)
        return new[]
        {
            c < Grid - 1 ? Vertical(c, r) : 0,
            r > 0 ? -Horizontal(c, r - 1) : 0,
            c > 0 ? -Vertical(c - 1, r) : 0,
            r < Grid - 1 ? Horizontal(c, r) : 0,
        };
    }

    static readonly Vector2[] Outward = { Vector2.UnitX, Vector2.UnitY, -Vector2.UnitX, -Vector2.UnitY };

    /// <summary>Signed distance (pixels) of a point relative to the piece's centre to the outline of piece <paramref name="k"/>.</summary>
    public static float PieceDistance(int[] sides, float x, float y)
    {
        float half = CellPixels * 0.5f;
        float qx = MathF.Abs(x) - half, qy = MathF.Abs(y) - half;
        float d = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0)) + MathF.Min(MathF.Max(qx, qy), 0f);
        for (int s = 0; s < 4; s++)
        {
            if (sides[s] == 0) continue;
            var o = Outward[s];
            var centre = o * (half + KnobOffset * sides[s]);
            // A round head on a narrow neck that joins it to the edge.
            float knob = Vector2.Distance(new Vector2(x, y), centre) - KnobRadius;
            var p = new Vector2(x, y);
            float along = Vector2.Dot(p, o), across = MathF.Abs(Vector2.Dot(p, new Vector2(-o.Y, o.X)));
            float neckFrom = sides[s] > 0 ? half - 2f : half - KnobOffset, neckTo = sides[s] > 0 ? half + KnobOffset : half + 2f;
            float neck = MathF.Max(across - NeckHalfWidth, MathF.Max(neckFrom - along, along - neckTo));
            knob = MathF.Min(knob, neck);
            d = sides[s] > 0 ? MathF.Min(d, knob) : MathF.Max(d, -knob);
        }
        return d;
    }

    static Sprite PieceSprite(Texture2D picture, float angleDegrees, int k)
    {
        var t = ContentPaint.New(PiecePixels, PiecePixels, new Color(0f, 0f, 0f, 0f), "puzzle_pezzo_" + picture.name + "_" + k);
        var sides = Sides(k);
        var centre = CellCentrePixels(k);
        float a = angleDegrees * MathX.Deg2Rad, ca = MathF.Cos(a), sa = MathF.Sin(a);
        float half = PiecePixels * 0.5f;
        for (int y = 0; y < PiecePixels; y++)
        for (int x = 0; x < PiecePixels; x++)
        {
            float lx = x + 0.5f - half, ly = y + 0.5f - half;
            float d = PieceDistance(sides, lx, ly);
            if (d >= 0.5f) continue;
            // Board point → upright picture point: the board is turned by the picture's angle.
            float bx = centre.X + lx, by = centre.Y + ly;
            float px = ca * bx - sa * by + JigsawPictures.Size * 0.5f, py = sa * bx + ca * by + JigsawPictures.Size * 0.5f;
            var c = picture.GetPixelBilinear(px / JigsawPictures.Size, py / JigsawPictures.Size);
            // A bevel: light on the edges facing up-left on screen, shade on the others, a dark cut line.
            if (d > -5f)
            {
                float sx = -0.7f, sy = 0.7f;
                float slope = PieceDistance(sides, lx - sx * 2f, ly - sy * 2f) - d;
                float edge = 1f - Math.Clamp(-d / 5f, 0f, 1f);
                c = slope > 0 ? ContentPaint.Mix(c, Color.white, 0.35f * edge) : ContentPaint.Mix(c, Color.black, 0.3f * edge);
                if (d > -1.2f) c = ContentPaint.Mix(c, Color.black, 0.45f);
            }
            ContentPaint.Over(t, x, y, new Color(c.r, c.g, c.b, 1f), Math.Clamp(0.5f - d, 0f, 1f));
        }
        t.Apply();
        return Sprite.Create(t, new Rect(0, 0, PiecePixels, PiecePixels), new Vector2(0.5f, 0.5f), PixelsPerUnit);
    }

    // ----- the board -----

    const int BoardPixels = JigsawPictures.Size + 60;

    static Texture2D PaintBoard()
    {
        var t = ContentPaint.New(BoardPixels, BoardPixels, new Color(0f, 0f, 0f, 0f), "puzzle_board");
        float bh = BoardPixels * 0.5f;
        ContentPaint.Fill(t, 0, 0, BoardPixels, BoardPixels, (x, y) => ContentPaint.RoundRectDistance(x, y, 2, 2, BoardPixels - 2, BoardPixels - 2, 18), Color.white);
        for (int y = 0; y < BoardPixels; y++)
        for (int x = 0; x < BoardPixels; x++)
        {
            ref var p = ref t.RawPixels[y * BoardPixels + x];
            if (p.a == 0) continue;
            float grain = ContentPaint.Fbm(x * 0.01f, y * 0.08f, 2011, 4);
            float ring = 0.5f + 0.5f * MathF.Sin(y * 0.08f + grain * 9f);
            var wood = ContentPaint.Mix(ContentPaint.Rgb(176, 120, 70), ContentPaint.Rgb(206, 154, 98), ring * 0.6f + grain * 0.4f);
            // The tray's floor is lower and darker than its frame.
            float lx = x + 0.5f - bh, ly = y + 0.5f - bh;
            bool floor = MathF.Abs(lx) < JigsawPictures.Size * 0.5f + 4 && MathF.Abs(ly) < JigsawPictures.Size * 0.5f + 4;
            if (floor) wood = ContentPaint.Mix(wood, ContentPaint.Rgb(90, 60, 36), 0.45f);
            p = new Color(wood.r, wood.g, wood.b, p.a / 255f);
        }
        // Engraved slots: each piece's outline, with a faint shadow of its shape.
        for (int k = 0; k < Pieces; k++)
        {
            var sides = Sides(k);
            var c = CellCentrePixels(k);
            float cx = bh + c.X, cy = bh + c.Y;
            ContentPaint.Fill(t, cx - PiecePixels * 0.5f, cy - PiecePixels * 0.5f, cx + PiecePixels * 0.5f, cy + PiecePixels * 0.5f,
                (x, y) => MathF.Abs(PieceDistance(sides, x - cx, y - cy) + 1.5f) - 1.2f, new Color(0.2f, 0.12f, 0.06f, 0.55f));
        }
        t.Apply();
        return t;
    }

    /// <summary>Soft blue linen for the table the board lies on; it tiles.</summary>
    static Texture2D PaintTable()
    {
        const int S = 128;
        var t = ContentPaint.New(S, S, Color.white, "puzzle_table");
        for (int y = 0; y < S; y++)
        for (int x = 0; x < S; x++)
        {
            float warp = 0.5f + 0.5f * MathF.Sin(x * MathF.Tau / 4f), weft = 0.5f + 0.5f * MathF.Sin(y * MathF.Tau / 4f);
            float slub = ContentPaint.Hash(x / 8, y, 2051) * 0.5f + ContentPaint.Hash(x, y / 8, 2052) * 0.5f;
            float v = 0.55f + 0.15f * (warp * weft) + 0.2f * slub;
            t.RawPixels[y * S + x] = ContentPaint.Mix(ContentPaint.Rgb(96, 132, 168), ContentPaint.Rgb(150, 182, 210), v);
        }
        t.wrapMode = TextureWrapMode.Repeat;
        t.Apply();
        return t;
    }

    // ----- sounds -----

    /// <summary>A piece dropping into its slot: a hollow wooden tock.</summary>
    public static SoundBuffer Placed()
    {
        var tock = Tone.Partials(620f, 0.18f, new[] { new Partial(1f, 1f, 0.04f), new Partial(2.4f, 0.45f, 0.02f), new Partial(4.6f, 0.2f, 0.01f) }).FadeIn(0.001f);
        var click = Noise.White(0.015f, 2021).Filter(BiquadFilter.BandPass(3000f, 1.5f)).Envelope(new ExponentialEnvelope(0.003f, 0.0002f));
        return tock.Mix(click, 0f, 0.5f).Normalize(0.8f);
    }

    /// <summary>The picture is whole: a rising run of soft bells and a sparkle on top.</summary>
    public static SoundBuffer Victory()
    {
        var s = SoundBuffer.Silence(1.8f);
        float[] notes = { 587.33f, 739.99f, 880f, 1174.66f, 1479.98f };
        for (int i = 0; i < notes.Length; i++)
        {
            var bell = Tone.Partials(notes[i], 1.2f, new[] { new Partial(1f, 1f, 0.5f), new Partial(2.76f, 0.3f, 0.2f), new Partial(5.4f, 0.12f, 0.1f) }).FadeIn(0.002f);
            s.Mix(bell, i * 0.09f, 0.6f);
        }
        var sparkle = Noise.White(0.6f, 2031).Filter(BiquadFilter.HighPass(6000f)).Envelope(new ExponentialEnvelope(0.2f, 0.02f));
        s.Mix(sparkle, 0.4f, 0.15f);
        return s.FadeOut(0.3f).Normalize(0.8f);
    }

    /// <summary>A camera shutter: the blades' sharp click, a short whir, and the mirror's softer return click.</summary>
    public static SoundBuffer Shutter()
    {
        SoundBuffer Click(int seed, float gain) => Noise.White(0.025f, seed).Filter(BiquadFilter.HighPass(2500f)).Envelope(new ExponentialEnvelope(0.004f, 0.0002f)).Gain(gain);
        var whir = Noise.Pink(0.06f, 2041).Filter(BiquadFilter.BandPass(1200f, 3f)).Envelope(new Adsr(0.005f, 0.02f, 0.5f, 0.02f)).Gain(0.4f);
        var s = Click(2042, 1f);
        s.Mix(whir, 0.012f).Mix(Click(2043, 0.7f), 0.07f);
        return s.Normalize(0.8f);
    }

    /// <summary>The icon: the sunset, assembled except for one piece lying beside its slot.</summary>
    public static Texture2D PaintIcon()
    {
        const int S = 256;
        var icon = ContentPaint.New(S, S, ContentPaint.Rgb(206, 154, 98), "icon_puzzle");
        var pieces = PieceSprites(0);
        float scale = S / (float)(JigsawPictures.Size + 80);
        for (int k = 0; k < Pieces; k++)
        {
            var offset = CellCentrePixels(k) * scale;
            if (k == 4) offset += new Vector2(30f, -36f);
            StampPiece(icon, pieces[k].texture, S * 0.5f + offset.X, S * 0.5f + offset.Y, PiecePixels * scale);
        }
        return PhysicsToyParts.RoundCorners(icon);
    }

    static void StampPiece(Texture2D into, Texture2D piece, float cx, float cy, float size)
    {
        int x0 = (int)(cx - size * 0.5f), y0 = (int)(cy - size * 0.5f), n = (int)MathF.Ceiling(size);
        for (int y = 0; y < n; y++)
        for (int x = 0; x < n; x++)
        {
            var c = piece.GetPixelBilinear((x + 0.5f) / size, (y + 0.5f) / size);
            if (c.a <= 0f) continue;
            ContentPaint.Over(into, x0 + x, y0 + y, new Color(c.r, c.g, c.b, 1f), c.a);
        }
    }
}
