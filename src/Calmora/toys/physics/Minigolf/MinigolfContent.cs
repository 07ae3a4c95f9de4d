/*
 * Paints and synthesises what the minigolf course shows and plays, and keeps one shared set of it.
 * The public properties go through Assets, which calls Make on first use and again once an object
 * of the set is gone. Make runs the Paint methods, GroundStrip and the sounds. PaintIcon stands
 * apart: it returns a new texture on each call and reuses the cached grass and cup.
 */
using System.Numerics;
using Calmora.Content;
using Calmora.Platform;
using Calmora.Platform.Audio.Synthesis;

namespace Calmora.Toys.Physics;

/// <summary>
/// The minigolf course's things: mown grass in light and dark stripes, painted wooden rails, a
/// dimpled white ball, the tee mat, the hole's dark cup, a flag, the pull-back arrow and the
/// dotted aim line; the knock of the ball on a rail and the applause of a sunk ball.
/// </summary>
public static class MinigolfContent
{
    /// <summary>
    /// Holds the assets that are made and replaced together. Make fills the fields, and a new field
    /// must be assigned there as well as listed in All.
    /// </summary>
    sealed class Set
    {
        public Texture2D grass = null!, wood = null!, ball = null!, cup = null!, flag = null!, arrow = null!, dots = null!, mat = null!;
        public Mesh arrowMesh = null!, dotsMesh = null!;
        public AudioClip knock = null!, applause = null!;
        /// <summary>
        /// Assets looks for destroyed objects through this list, so a field left out of it would
        /// stay in use after its object was gone.
        /// </summary>
        public IEnumerable<EngineObject> All() => new EngineObject[] { grass, wood, ball, cup, flag, arrow, dots, mat, arrowMesh, dotsMesh, knock, applause };
    }

    static Set? made;
    /// <summary>
    /// Checks the set on each read. One lost object causes all twelve to be made anew, so a
    /// reference taken earlier may then differ from what the property returns.
    /// </summary>
    static Set Assets => made != null && !made.All().Any(EngineObject.IsGone) ? made : made = Make();

    public static Texture2D Grass => Assets.grass;
    public static Texture2D Wood => Assets.wood;
    public static Texture2D Ball => Assets.ball;
    public static Texture2D Cup => Assets.cup;
    public static Texture2D Flag => Assets.flag;
    public static Texture2D Arrow => Assets.arrow;
    public static Texture2D Dots => Assets.dots;
    public static Texture2D Mat => Assets.mat;
    /// <summary>The pull-back arrow: one unit long along +z from its base.</summary>
    public static Mesh ArrowMesh => Assets.arrowMesh;
    /// <summary>The aim line: six units long along +z from its base, dotted.</summary>
    public static Mesh DotsMesh => Assets.dotsMesh;
    public static AudioClip KnockClip => Assets.knock;
    public static AudioClip ApplauseClip => Assets.applause;

    static Set Make() => new()
    {
        grass = PaintGrass(),
        wood = PaintWood(),
        ball = PaintBall(),
        cup = PaintCup(),
        flag = PaintFlag(),
        arrow = PaintArrow(),
        dots = PaintDots(),
        mat = PaintMat(),
        arrowMesh = GroundStrip("minigolf_arrow", 0.7f, 1f, 1f),
        dotsMesh = GroundStrip("minigolf_dots", 0.22f, 6f, 6f),
        knock = Knock().ToClip("minigolf_tocco"),
        applause = PhysicsToySounds.Applause(2.4f, 2501).ToClip("minigolf_applauso"),
    };

    /// <summary>A flat strip on the ground from its base along +z, facing up, the texture repeated <paramref name="repeats"/> times along it.</summary>
    static Mesh GroundStrip(string name, float width, float length, float repeats)
    {
        // The base sits at z 0 and the width is split about x 0, so turning the strip swings it
        // about its base and stretching it along z moves the far end alone. For the dots, v runs
        // from 0 to 6 over six units, one dot per unit, which relies on that texture's repeat
        // wrapping.
        float w = width * 0.5f;
        var mesh = new Mesh
        {
            name = name,
            vertices = new[] { new Vector3(-w, 0f, 0f), new Vector3(w, 0f, 0f), new Vector3(-w, 0f, length), new Vector3(w, 0f, length) },
            uv = new[] { Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, repeats), new Vector2(1f, repeats) },
            normals = new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY },
            // Clockwise seen from above.
            triangles = new[] { 0, 2, 1, 2, 3, 1 },
        };
        mesh.RecalculateBounds();
        return mesh;
    }

    static Texture2D PaintGrass()
    {
        const int S = 256;
        var t = ContentPaint.New(S, S, Color.white, "minigolf_grass");
        for (int y = 0; y < S; y++)
        for (int x = 0; x < S; x++)
        {
            // Stripes are 64 rows deep: rows 0 to 63 light, 64 to 127 dark, and so on. The 256
            // rows hold two full pairs, so the stripes carry on correctly where the texture
            // repeats.
            bool light = y / 64 % 2 == 0;
            // Halving y gives two neighbouring rows the same hash, which makes flecks two pixels
            // tall like short blades; the smoother noise adds broad patches.
            float blade = ContentPaint.Hash(x, y / 2, 2511) * 0.18f + ContentPaint.ValueNoise(x * 0.05f, y * 0.05f, 2512) * 0.12f;
            var c = light ? ContentPaint.Rgb(96, 178, 74) : ContentPaint.Rgb(76, 154, 60);
            t.RawPixels[y * S + x] = ContentPaint.Mix(c, ContentPaint.Rgb(150, 210, 110), blade);
        }
        t.wrapMode = TextureWrapMode.Repeat;
        t.Apply();
        return t;
    }

    static Texture2D PaintWood()
    {
        const int S = 128;
        var t = ContentPaint.New(S, S, Color.white, "minigolf_wood");
        for (int y = 0; y < S; y++)
        for (int x = 0; x < S; x++)
        {
            // The noise is sampled 7.5 times more slowly along x than along y, which draws it out
            // into grain running along x.
            float g = ContentPaint.Fbm(x * 0.02f, y * 0.15f, 2521, 3);
            t.RawPixels[y * S + x] = ContentPaint.Mix(ContentPaint.Rgb(206, 120, 60), ContentPaint.Rgb(240, 170, 96), g);
        }
        t.wrapMode = TextureWrapMode.Repeat;
        t.Apply();
        return t;
    }

    static Texture2D PaintBall()
    {
        const int S = 128;
        var t = ContentPaint.New(S, S, ContentPaint.Rgb(250, 250, 248), "minigolf_ball");
        // Dimples in offset rows.
        for (int r = 0; r < 10; r++)
            for (int c = 0; c < 10; c++)
                ContentPaint.Circle(t, c * 12.8f + (r % 2) * 6.4f, r * 12.8f + 6f, 3.6f, new Color(0.78f, 0.78f, 0.8f, 0.7f));
        t.wrapMode = TextureWrapMode.Repeat;
        t.Apply();
        return t;
    }

    static Texture2D PaintCup()
    {
        const int S = 128;
        var t = ContentPaint.New(S, S, new Color(0f, 0f, 0f, 0f), "minigolf_cup");
        // Painted from the outside in, each circle over the last: a pale rim 8 pixels wide, the
        // dark inside, then an off-centre shadow. The shadow reaches about 48.5 pixels from the
        // middle, so it stays clear of the rim.
        ContentPaint.Circle(t, 64, 64, 62, ContentPaint.Rgb(240, 240, 236));
        ContentPaint.Circle(t, 64, 64, 54, ContentPaint.Rgb(26, 34, 24));
        ContentPaint.Circle(t, 58, 70, 40, new Color(0f, 0f, 0f, 0.6f));
        t.Apply();
        return t;
    }

    static Texture2D PaintFlag()
    {
        var t = ContentPaint.New(64, 64, new Color(0f, 0f, 0f, 0f), "minigolf_flag");
        // The shape is where the function is negative: a triangle with its upright edge at x 2, 27
        // pixels to either side of the middle, narrowing to a point at x 62.
        ContentPaint.Fill(t, 0, 0, 64, 64, (x, y) => MathF.Max(-x + 2f, MathF.Abs(y - 32f) - (62f - x) * 0.45f), ContentPaint.Rgb(230, 40, 50));
        ContentPaint.Circle(t, 22, 32, 7, ContentPaint.Rgb(255, 255, 255));
        t.Apply();
        return t;
    }

    static Texture2D PaintArrow()
    {
        var t = ContentPaint.New(64, 128, new Color(0f, 0f, 0f, 0f), "minigolf_arrow");
        // Pointing along +v (the strip's length): a shaft, then the head at the far end.
        ContentPaint.Fill(t, 0, 0, 64, 128, (x, y) => MathF.Max(MathF.Abs(x - 32f) - 11f, MathF.Max(4f - y, y - 96f)), new Color(1f, 0.9f, 0.25f, 0.95f));
        // The head starts at y 88, inside the shaft, so no seam shows between them. There it is
        // about as wide as the texture, and it closes to a point at y 124.
        ContentPaint.Fill(t, 0, 0, 64, 128, (x, y) => MathF.Max(MathF.Abs(x - 32f) - (124f - y) * 0.9f, 88f - y), new Color(1f, 0.9f, 0.25f, 0.95f));
        t.Apply();
        return t;
    }

    static Texture2D PaintDots()
    {
        var t = ContentPaint.New(32, 32, new Color(0f, 0f, 0f, 0f), "minigolf_dots");
        // The dot covers half the tile each way. On the strip, 0.22 wide with one tile per unit,
        // it is drawn out to 0.11 by 0.5, a short dash.
        ContentPaint.Circle(t, 16, 16, 8, new Color(1f, 1f, 1f, 0.85f));
        t.wrapMode = TextureWrapMode.Repeat;
        t.Apply();
        return t;
    }

    static Texture2D PaintMat()
    {
        var t = ContentPaint.New(64, 64, ContentPaint.Rgb(40, 110, 60), "minigolf_mat");
        for (int y = 0; y < 64; y++)
        for (int x = 0; x < 64; x++)
            if (ContentPaint.Hash(x, y, 2531) > 0.6f) t.RawPixels[y * 64 + x] = ContentPaint.Rgb(54, 130, 72);
        // The pale rectangle goes first and the green one over it, leaving a border 4 pixels wide.
        ContentPaint.RoundRect(t, 2, 2, 62, 62, 6, new Color(1f, 1f, 1f, 0.18f));
        ContentPaint.RoundRect(t, 6, 6, 58, 58, 4, ContentPaint.Rgb(40, 110, 60));
        t.Apply();
        return t;
    }

    /// <summary>A golf ball knocking a wooden rail: a hard click on a short hollow knock.</summary>
    public static SoundBuffer Knock()
    {
        var knock = Tone.Partials(880f, 0.1f, new[] { new Partial(1f, 1f, 0.025f), new Partial(2.6f, 0.5f, 0.012f) }).FadeIn(0.001f);
        var click = Noise.White(0.01f, 2541).Filter(BiquadFilter.HighPass(3000f)).Envelope(new ExponentialEnvelope(0.002f, 0.0002f));
        // Levelling comes last because mixing in the click changes the peak.
        return knock.Mix(click, 0f, 0.7f).Normalize(0.7f);
    }

    /// <summary>The icon: the ball near the hole and its flag on striped grass.</summary>
    public static Texture2D PaintIcon()
    {
        const int S = 256;
        var icon = ContentPaint.New(S, S, Color.white, "icon_minigolf");
        var grass = Grass;
        // The remainders keep the lookup inside the grass texture even if its size stops matching
        // the icon's.
        for (int y = 0; y < S; y++)
        for (int x = 0; x < S; x++)
            icon.RawPixels[y * S + x] = grass.RawPixels[(y % grass.height) * grass.width + x % grass.width];
        var cup = Cup;
        for (int y = 0; y < 80; y++)
        for (int x = 0; x < 80; x++)
        {
            // Shrinks the cup to 80 pixels, sampling at pixel centres. Its alpha is passed on
            // separately as the coverage, so the colour itself is made opaque.
            var c = cup.GetPixelBilinear((x + 0.5f) / 80f, (y + 0.5f) / 80f);
            ContentPaint.Over(icon, 130 + x, 130 + y, new Color(c.r, c.g, c.b, 1f), c.a);
        }
        ContentPaint.Capsule(icon, 170, 170, 170, 246, 3, ContentPaint.Rgb(230, 230, 230));
        // The flag is 18 pixels to either side of y 228 at the pole and ends in a point at x 230.
        ContentPaint.Fill(icon, 170, 200, 230, 246, (x, y) => MathF.Max(170 - x, MathF.Abs(y - 228) - (230 - x) * 0.3f), ContentPaint.Rgb(230, 40, 50));
        // Shadow, ball and highlight must be painted in this order; the shadow is offset to the
        // opposite side from the highlight.
        ContentPaint.Circle(icon, 76, 72, 26, new Color(0f, 0f, 0f, 0.25f));
        ContentPaint.Circle(icon, 70, 78, 24, ContentPaint.Rgb(250, 250, 248));
        ContentPaint.Circle(icon, 62, 86, 8, Color.white);
        return PhysicsToyParts.RoundCorners(icon);
    }
}
