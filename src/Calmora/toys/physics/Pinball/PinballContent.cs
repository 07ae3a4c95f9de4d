/*
 * Paints the pinball table's sprites and synthesises its clips in code, keeping them in one cached
 * Set. The public properties read through Assets, which makes the whole Set on first use and again
 * once one of its objects is gone. The painters take places and sizes from PinballToy, and Px
 * turns its scene units into field pixels, so the picture follows the layout given there.
 * PaintIcon samples the finished field and bumper textures, so asking for the icon makes the Set
 * too.
 */
using System.Numerics;
using Calmora.Content;
using Calmora.Platform;
using Calmora.Platform.Audio.Synthesis;

namespace Calmora.Toys.Physics;

/// <summary>
/// The pinball table's pictures and sounds: the playfield (a night-blue field with stars, neon
/// rails painted along the very walls the ball meets, lane arrows), the flipper, the steel ball,
/// the bumper caps, the star target; the bumper's ding, the solenoid clack of a flipper, the
/// launch spring, the falling tone of a lost ball, the target's chime and the rattle of a tilt.
/// </summary>
public static class PinballContent
{
    /// <summary>Playfield pixels per scene unit (the picture covers the whole view).</summary>
    public const float FieldPixelsPerUnit = 71.64f;

    sealed class Set
    {
        public Sprite field = null!, flipper = null!, ball = null!, bumper = null!, target = null!;
        public AudioClip bumperClip = null!, death = null!, launch = null!, shake = null!, targetClip = null!, flipperClip = null!;
        /// <summary>
        /// Assets finds a lost object only through this list, so a field added to the Set must be
        /// added here as well.
        /// </summary>
        public IEnumerable<EngineObject> All() => new EngineObject[] { field, flipper, ball, bumper, target, bumperClip, death, launch, shake, targetClip, flipperClip };
    }

    static Set? made;
    /// <summary>
    /// Reuses the Set while all its objects are alive; one that is gone causes all eleven to be
    /// made again.
    /// </summary>
    static Set Assets => made != null && !made.All().Any(EngineObject.IsGone) ? made : made = Make();

    public static Sprite Field => Assets.field;
    public static Sprite Flipper => Assets.flipper;
    public static Sprite Ball => Assets.ball;
    public static Sprite Bumper => Assets.bumper;
    public static Sprite Target => Assets.target;
    public static AudioClip BumperClip => Assets.bumperClip;
    public static AudioClip DeathClip => Assets.death;
    public static AudioClip LaunchClip => Assets.launch;
    public static AudioClip ShakeClip => Assets.shake;
    public static AudioClip TargetClip => Assets.targetClip;
    public static AudioClip FlipperClip => Assets.flipperClip;

    /// <summary>Pixels of the flipper picture from its pivot to its tip.</summary>
    const float FlipperPivotPixels = 20f;

    /// <summary>
    /// The last argument of each Sprite.Create is pixels per unit, which fixes the size in the
    /// scene. The field's 960 pixels / 71.64 give 13.4 units, twice the view's half height of 6.7.
    /// The ball's picture is exactly one diameter wide. The target's is 2.4 radii wide, so its
    /// star, reaching 40 of 96 pixels, ends at 40 / 96 × 2.4 = 1 radius. The flipper's origin lies
    /// 20 pixels in, at the centre of its round end, so it turns about that point.
    /// </summary>
    static Set Make() => new()
    {
        field = Sprite.Create(PaintField(), new Rect(0, 0, 540, 960), new Vector2(0.5f, 0.5f), FieldPixelsPerUnit),
        flipper = Sprite.Create(PaintFlipper(), new Rect(0, 0, 164, 40), new Vector2(FlipperPivotPixels / 164f, 0.5f), 100f),
        ball = Sprite.Create(PaintBall(), new Rect(0, 0, 64, 64), new Vector2(0.5f, 0.5f), 64f / (PinballToy.BallRadius * 2f)),
        bumper = Sprite.Create(PaintBumper(), new Rect(0, 0, 128, 128), new Vector2(0.5f, 0.5f), 128f / (PinballToy.BumperRadius * 2.3f)),
        target = Sprite.Create(PaintTarget(), new Rect(0, 0, 96, 96), new Vector2(0.5f, 0.5f), 96f / (PinballToy.TargetRadius * 2.4f)),
        bumperClip = BumperDing().ToClip("pinball_bumper"),
        death = Death().ToClip("pinball_morte"),
        launch = Launch().ToClip("pinball_lancio"),
        shake = Rattle().ToClip("pinball_shake"),
        targetClip = Chime().ToClip("pinball_obiettivo"),
        flipperClip = Solenoid().ToClip("pinball_braccio"),
    };

    // ----- pictures -----

    static Vector2 Px(Vector2 world) => new(270f + world.X * FieldPixelsPerUnit, 480f + world.Y * FieldPixelsPerUnit);

    /// <summary>
    /// Paints from back to front, each step over the last: gradient, stars, halos, arrows, rails,
    /// drain. Rows count upwards, so y = 0 is the bottom edge, as in the scene.
    /// </summary>
    static Texture2D PaintField()
    {
        const int W = 540, H = 960;
        var t = ContentPaint.New(W, H, Color.black, "pinball_field");
        var top = ContentPaint.Rgb(44, 26, 96);
        var bottom = ContentPaint.Rgb(10, 16, 48);
        for (int y = 0; y < H; y++)
        for (int x = 0; x < W; x++)
        {
            // Full at (270, 640) and zero from 420 pixels away; the mix below uses at most 35 % of
            // it.
            float glow = MathF.Max(0f, 1f - Vector2.Distance(new Vector2(x, y), new Vector2(270, 640)) / 420f);
            var c = ContentPaint.Mix(bottom, top, y / (float)H);
            c = ContentPaint.Mix(c, ContentPaint.Rgb(90, 50, 150), glow * 0.35f);
            t.RawPixels[y * W + x] = c;
        }
        // The fixed seed gives the same stars each time the field is painted.
        var rng = new RandomService(2401);
        for (int i = 0; i < 140; i++)
            ContentPaint.Circle(t, rng.Range(0f, W), rng.Range(0f, H), rng.Range(0.6f, 1.8f), new Color(1f, 1f, 1f, rng.Range(0.3f, 0.9f)));
        // Soft halos under the bumpers and the target places.
        foreach (var b in PinballToy.BumperPlaces)
        {
            var p = Px(b);
            ContentPaint.Circle(t, p.X, p.Y, PinballToy.BumperRadius * FieldPixelsPerUnit * 1.9f, new Color(1f, 0.3f, 0.7f, 0.18f));
        }
        foreach (var b in PinballToy.TargetPlaces)
        {
            var p = Px(b);
            ContentPaint.Circle(t, p.X, p.Y, PinballToy.TargetRadius * FieldPixelsPerUnit * 1.6f, new Color(1f, 0.85f, 0.3f, 0.16f));
            ContentPaint.Circle(t, p.X, p.Y, PinballToy.TargetRadius * FieldPixelsPerUnit * 1.2f, new Color(0.1f, 0.05f, 0.25f, 0.6f));
        }
        // Lane arrows pointing up at the flippers.
        for (int side = -1; side <= 1; side += 2)
            for (int k = 0; k < 3; k++)
            {
                var p = Px(new Vector2(side * 2.55f, -3.1f + k * 0.45f));
                // The shape is negative inside. Its first term closes the sides to a point 6
                // pixels above p.Y, the second cuts the base 8 below, which makes a triangle
                // pointing up. Opacity climbs 0.5, 0.7, 0.9 from the lowest arrow to the highest.
                ContentPaint.Fill(t, p.X - 14, p.Y - 10, p.X + 14, p.Y + 10, (x, y) => MathF.Max(MathF.Abs(x - p.X) * 0.8f + (y - p.Y) - 6f, p.Y - 8f - y), new Color(1f, 0.8f, 0.2f, 0.5f + 0.2f * k));
            }
        // Neon rails along every wall: a wide glow, then the bright tube.
        foreach (var chain in PinballToy.WallChains)
            for (int pass = 0; pass < 2; pass++)
                for (int i = 0; i + 1 < chain.Length; i++)
                {
                    // The glow pass covers the whole chain before the tube pass starts, otherwise
                    // each segment's glow would tint the end of the tube before it. A chain of n
                    // points gives n − 1 segments.
                    var a = Px(chain[i]); var b = Px(chain[i + 1]);
                    if (pass == 0) ContentPaint.Capsule(t, a.X, a.Y, b.X, b.Y, 9f, new Color(0.2f, 0.8f, 1f, 0.25f));
                    else ContentPaint.Capsule(t, a.X, a.Y, b.X, b.Y, 3f, ContentPaint.Rgb(190, 245, 255));
                }
        // The drain and its warning stripe.
        var d = Px(new Vector2(0f, -5.6f));
        // Inside where y is within 3 pixels of the centre: a stripe 6 high and 120 wide.
        ContentPaint.Fill(t, d.X - 60, d.Y - 6, d.X + 60, d.Y + 6, (x, y) => MathF.Abs(y - d.Y) - 3f, new Color(1f, 0.25f, 0.3f, 0.6f));
        t.Apply();
        return t;
    }

    static Texture2D PaintFlipper()
    {
        var t = ContentPaint.New(164, 40, new Color(0f, 0f, 0f, 0f), "pinball_flipper");
        // The 100 must match the flipper's pixels per unit in Make. Pivot offset, length and tip
        // radius have to fit the picture: 20 + len + 8 ≤ 164, so FlipperLength can reach 1.36.
        float len = PinballToy.FlipperLength * 100f;
        float Shape(float x, float y)
        {
            // A tapered bat: round at the pivot, narrower at the tip.
            float px = x - FlipperPivotPixels, py = y - 20f;
            // How far along the bat the pixel lies, 0 at the pivot and 1 at the tip; halfway the
            // radius is 12.5.
            float f = Math.Clamp(px / len, 0f, 1f);
            float r = MathX.Lerp(17f, 8f, f);
            // Distance to the nearest point of the bat's axis; the clamp is what rounds both ends.
            float qx = px - Math.Clamp(px, 0f, len), dist = MathF.Sqrt(qx * qx + py * py);
            return dist - r;
        }
        ContentPaint.Fill(t, 0, 0, 164, 40, Shape, ContentPaint.Rgb(250, 250, 250));
        // Adding 3 shrinks the shape by 3 pixels all round, leaving the white below as a rim.
        ContentPaint.Fill(t, 0, 0, 164, 40, (x, y) => Shape(x, y) + 3f, ContentPaint.Rgb(226, 40, 70));
        // The highlight is moved up 3 pixels and shrunk by 9. Since the radius falls from 17 to 8,
        // it runs out about eight ninths of the way to the tip.
        ContentPaint.Fill(t, 0, 0, 164, 40, (x, y) => Shape(x, y - 3f) + 9f, new Color(1f, 1f, 1f, 0.35f));
        ContentPaint.Circle(t, FlipperPivotPixels, 20f, 5f, ContentPaint.Rgb(200, 200, 210));
        t.Apply();
        return t;
    }

    static Texture2D PaintBall()
    {
        var t = ContentPaint.New(64, 64, new Color(0f, 0f, 0f, 0f), "pinball_ball");
        for (int y = 0; y < 64; y++)
        for (int x = 0; x < 64; x++)
        {
            // Measures from the picture's centre in ball radii of 30 pixels, leaving a 2 pixel
            // margin for the soft edge.
            float dx = (x + 0.5f - 32f) / 30f, dy = (y + 0.5f - 32f) / 30f;
            float r = MathF.Sqrt(dx * dx + dy * dy);
            // Skips only pixels that would get no coverage: the edge formula below reaches zero at
            // r = 1 + 0.5 / 30 ≈ 1.017.
            if (r > 1.03f) continue;
            // Chrome: a bright spot top-left, a dark horizon band, the table's blue reflected below.
            float spot = MathF.Pow(MathF.Max(0f, 1f - Vector2.Distance(new Vector2(dx, dy), new Vector2(-0.35f, 0.4f)) / 0.5f), 2f);
            var c = ContentPaint.Mix(ContentPaint.Rgb(70, 80, 120), ContentPaint.Rgb(210, 215, 230), 0.5f + 0.5f * dy);
            // The dark band spans dy from −0.17 to 0.07. It comes before the spot, so the shine
            // stays on top.
            if (MathF.Abs(dy + 0.05f) < 0.12f) c = ContentPaint.Mix(c, ContentPaint.Rgb(40, 40, 60), 0.6f);
            c = ContentPaint.Mix(c, Color.white, spot);
            ContentPaint.Over(t, x, y, c, Math.Clamp((1f - r) * 30f + 0.5f, 0f, 1f));
        }
        t.Apply();
        return t;
    }

    /// <summary>
    /// Discs are painted from largest to smallest, each leaving a ring of the one before: 62 − 56
    /// gives a white rim of 6 pixels.
    /// </summary>
    static Texture2D PaintBumper()
    {
        var t = ContentPaint.New(128, 128, new Color(0f, 0f, 0f, 0f), "pinball_bumper");
        ContentPaint.Circle(t, 64, 64, 62, ContentPaint.Rgb(250, 250, 255));
        ContentPaint.Circle(t, 64, 64, 56, ContentPaint.Rgb(240, 60, 150));
        ContentPaint.Circle(t, 64, 64, 40, ContentPaint.Rgb(255, 210, 60));
        ContentPaint.Circle(t, 64, 64, 30, ContentPaint.Rgb(255, 150, 40));
        ContentPaint.Circle(t, 56, 74, 14, new Color(1f, 1f, 1f, 0.5f));
        t.Apply();
        return t;
    }

    static Texture2D PaintTarget()
    {
        var t = ContentPaint.New(96, 96, new Color(0f, 0f, 0f, 0f), "pinball_target");
        // Compares a pixel's distance from the centre with an edge that swings five times per
        // turn. At scale 1 the points reach 40 pixels and the notches fall to 40 × 0.24 = 9.6.
        float Star(float x, float y, float scale)
        {
            float dx = x - 48f, dy = y - 48f;
            float a = MathF.Atan2(dy, dx) + MathF.PI / 2f;
            float r = MathF.Sqrt(dx * dx + dy * dy);
            float edge = 40f * scale * (0.62f + 0.38f * MathF.Cos(5f * a)) ;
            return r - edge;
        }
        ContentPaint.Fill(t, 0, 0, 96, 96, (x, y) => Star(x, y, 1f), ContentPaint.Rgb(255, 240, 170));
        // The smaller star reaches 32 pixels, so the pale one shows as an outline.
        ContentPaint.Fill(t, 0, 0, 96, 96, (x, y) => Star(x, y, 0.8f), ContentPaint.Rgb(255, 196, 40));
        ContentPaint.Circle(t, 42, 54, 8, new Color(1f, 1f, 1f, 0.6f));
        t.Apply();
        return t;
    }

    // ----- sounds -----

    /// <summary>A bumper kicking the ball: an electric pop with a bright bell on top.</summary>
    public static SoundBuffer BumperDing()
    {
        // The pitch drops an octave in 0.09 s, and the low-pass softens the square wave's harsh
        // upper harmonics.
        var pop = Tone.Sweep(Waveform.Square, 520f, 260f, 0.09f, amplitude: 0.5f).Filter(BiquadFilter.LowPass(2500f)).Envelope(new ExponentialEnvelope(0.03f, 0.001f));
        var bell = Tone.Partials(1318.5f, 0.35f, new[] { new Partial(1f, 1f, 0.12f), new Partial(2.01f, 0.4f, 0.06f) });
        // The bell enters 5 ms after the pop, so the knock is heard first.
        return pop.Mix(bell, 0.005f, 0.6f).Normalize(0.8f);
    }

    /// <summary>A lost ball: a slow falling tone that wobbles down.</summary>
    public static SoundBuffer Death() =>
        Tone.Glide(Waveform.Triangle, t => 620f * MathF.Pow(0.25f, t / 0.7f) * (1f + 0.04f * MathF.Sin(t * MathF.Tau * 9f)), 0.7f)
            .Envelope(new Adsr(0.01f, 0.1f, 0.8f, 0.2f)).Normalize(0.7f);

    /// <summary>The launch: a spring let go, its coil ringing.</summary>
    public static SoundBuffer Launch()
    {
        // The pitch swings 22 times a second around 180 Hz, at first by up to 140 Hz. The swing
        // decays with exp(−8t), so by 0.4 s it is down to about 6 Hz.
        var spring = Tone.Glide(Waveform.Sine, t => 180f + 140f * MathF.Sin(t * MathF.Tau * 22f) * MathF.Exp(-t * 8f), 0.4f).Envelope(new ExponentialEnvelope(0.12f, 0.002f));
        var thump = Noise.Brown(0.08f, 2411).Filter(BiquadFilter.LowPass(400f)).Envelope(new ExponentialEnvelope(0.02f, 0.001f));
        return spring.Mix(thump, 0f, 0.8f).Normalize(0.7f);
    }

    /// <summary>The table shoved: two heavy knocks and the rattle of loose metal.</summary>
    public static SoundBuffer Rattle()
    {
        var knock = Tone.Sweep(Waveform.Sine, 120f, 60f, 0.15f).Envelope(new ExponentialEnvelope(0.04f, 0.001f));
        var rattle = Noise.White(0.35f, 2421).Filter(BiquadFilter.BandPass(3200f, 3f));
        // Chops the noise into 31 pulses a second that fade to about 9 % by its end. Shape works
        // on the buffer itself, so its result isn't needed.
        rattle.Shape(t => (0.5f + 0.5f * MathF.Sin(t * MathF.Tau * 31f)) * MathF.Exp(-t * 7f));
        // Mix writes into the buffer it is called on, so the copy keeps knock unchanged while it
        // is added again 0.09 s later.
        var s = knock.Clone();
        s.Mix(knock, 0.09f, 0.8f).Mix(rattle, 0.02f, 0.5f);
        return s.Normalize(0.8f);
    }

    /// <summary>The target: two quick bells a fifth apart.</summary>
    public static SoundBuffer Chime()
    {
        // The 2 ms fade-in keeps the bell from starting with a click.
        SoundBuffer Bell(float hz) => Tone.Partials(hz, 0.5f, new[] { new Partial(1f, 1f, 0.18f), new Partial(3f, 0.2f, 0.06f) }).FadeIn(0.002f);
        return Bell(1318.5f).Mix(Bell(1975.5f), 0.08f).Normalize(0.7f);
    }

    /// <summary>A flipper's coil: a short low thunk with a plastic click.</summary>
    public static SoundBuffer Solenoid()
    {
        var thunk = Tone.Sweep(Waveform.Sine, 160f, 70f, 0.07f).Envelope(new ExponentialEnvelope(0.02f, 0.0008f));
        // A 12 ms burst with only its highs kept, so it doesn't muddy the low thunk it is laid
        // over.
        var click = Noise.White(0.012f, 2431).Filter(BiquadFilter.HighPass(2500f)).Envelope(new ExponentialEnvelope(0.003f, 0.0002f));
        return thunk.Mix(click, 0f, 0.6f).Normalize(0.7f);
    }

    /// <summary>The icon: the upper playfield with its bumpers and the ball.</summary>
    public static Texture2D PaintIcon()
    {
        const int S = 256;
        var icon = ContentPaint.New(S, S, Color.black, "icon_pinball");
        var field = Field.texture;
        for (int y = 0; y < S; y++)
        for (int x = 0; x < S; x++)
        {
            // Takes the field's full width but only rows 560 to 940, so the icon squeezes x by 256
            // / 540 and y by 256 / 380. Sampling uses coordinates from 0 to 1.
            var c = field.GetPixelBilinear((x * 540f / S + 0.5f) / 540f, (560f + y * 380f / S) / 960f);
            icon.RawPixels[y * S + x] = new Color(c.r, c.g, c.b, 1f);
        }
        var bumper = Bumper.texture;
        foreach (var b in PinballToy.BumperPlaces)
        {
            // The same mapping as the field's sampling above, which keeps each cap on its painted
            // halo; x = 0 lands at 128. Changing the cropped rows means changing both.
            float cx = (270f + b.X * FieldPixelsPerUnit) * S / 540f, cy = (480f + b.Y * FieldPixelsPerUnit - 560f) * S / 380f;
            // One fixed size for both directions keeps the caps round, although the field behind
            // them is squeezed unevenly.
            int size = 52;
            for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var c = bumper.GetPixelBilinear((x + 0.5f) / size, (y + 0.5f) / size);
                // The cap's own alpha goes in as coverage with an opaque colour, so it is applied
                // just once.
                ContentPaint.Over(icon, (int)cx - size / 2 + x, (int)cy - size / 2 + y, new Color(c.r, c.g, c.b, 1f), c.a);
            }
        }
        ContentPaint.Circle(icon, 180, 70, 13, ContentPaint.Rgb(210, 215, 230));
        ContentPaint.Circle(icon, 176, 75, 5, Color.white);
        // Must come last: it cuts the corners out of the finished pixels and also makes the Apply
        // call for the icon.
        return PhysicsToyParts.RoundCorners(icon);
    }
}
