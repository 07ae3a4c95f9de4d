/*
 * Builds the starry night's textures, meshes and sounds in code and keeps them in one shared set.
 * The first read of a public property creates the whole set, and later reads reuse it until one of
 * its objects is gone. The painters layer from back to front, so the order of their drawing steps
 * decides what covers what. PaintIcon takes the sky and star from the set and paints its baubles
 * afresh from Colours.
 */
using System.Numerics;
using Calmora.Content;
using Calmora.Platform;
using Calmora.Platform.Audio.Synthesis;
using Calmora.Toys.Tactile;
using Calmora.ToyFramework;

namespace Calmora.Toys.Physics;

/// <summary>
/// The starry night's pictures, meshes and sounds: the sky over a snowy hill with pines, glass
/// baubles with their golden caps, curved glass shards, a glowing star that follows the finger,
/// its twinkle, and the bright crash of a bauble shattering.
/// </summary>
public static class StarrySkyContent
{
    public const float BaubleRadius = 0.55f;

    /// <summary>The baubles' glass colours.</summary>
    public static readonly Color[] Colours =
    {
        ContentPaint.Rgb(200, 24, 40), ContentPaint.Rgb(230, 180, 40), ContentPaint.Rgb(30, 90, 200),
        ContentPaint.Rgb(20, 140, 80), ContentPaint.Rgb(200, 200, 214), ContentPaint.Rgb(150, 40, 170),
    };

    sealed class Set
    {
        public Texture2D sky = null!;
        public Sprite star = null!;
        public Mesh bauble = null!, cap = null!, shard = null!;
        public AudioClip crash = null!, twinkle = null!;
        /// <summary>
        /// The star's texture is listed beside its sprite because PaintIcon reads the texture's
        /// pixels, so its loss also has to trigger a rebuild.
        /// </summary>
        public IEnumerable<EngineObject> All() => new EngineObject[] { sky, star, star.texture, bauble, cap, shard, crash, twinkle };
    }

    static Set? made;
    /// <summary>
    /// One missing object rebuilds the whole set. The field is assigned once the new set is
    /// complete, so the builders called here must not read the public properties, or they would
    /// re-enter this line without end.
    /// </summary>
    static Set Assets => made != null && !made.All().Any(EngineObject.IsGone) ? made : made = new Set
    {
        sky = Sky(), star = Star(),
        bauble = ProceduralMeshes.CubeSphere(BaubleRadius, 12),
        cap = SingingBowlContent.Lathe("stelle_cappuccio", new Vector2[] { new(0f, 0f), new(0.17f, 0f), new(0.18f, 0.05f), new(0.15f, 0.22f), new(0.05f, 0.24f), new(0.05f, 0.36f), new(0f, 0.36f) }, 16),
        shard = Shard(), crash = Crash().ToClip("stelle_palla_rotta"), twinkle = Twinkle().ToClip("stelle_scintilla"),
    };

    public static Texture2D SkyTexture => Assets.sky;
    public static Sprite StarSprite => Assets.star;
    public static Mesh BaubleMesh => Assets.bauble;
    public static Mesh CapMesh => Assets.cap;
    public static Mesh ShardMesh => Assets.shard;
    public static AudioClip CrashClip => Assets.crash;
    public static AudioClip TwinkleClip => Assets.twinkle;

    /// <summary>Thin glass breaking: a crack, then many small bright pieces ringing and tinkling down.</summary>
    public static SoundBuffer Crash()
    {
        var rng = new RandomService(5101);
        // The crack itself. The loop below ignores what Mix returns, so it depends on Mix adding
        // each ping to this buffer in place.
        var all = Noise.White(0.05f, 5102).Filter(BiquadFilter.HighPass(2500f)).Envelope(new ExponentialEnvelope(0.02f, 0.0005f));
        for (int i = 0; i < 26; i++)
        {
            // The first 8 pieces ring within the crack's 0.05 seconds; the other 18 are scattered
            // up to 0.7 seconds.
            float at = i < 8 ? rng.Range(0f, 0.05f) : rng.Range(0.05f, 0.7f);
            float hz = rng.Range(2600f, 7200f);
            var ping = Tone.Partials(hz, 0.25f, new[] { new Partial(1f, 1f, rng.Range(0.03f, 0.09f)), new Partial(1.53f, 0.4f, 0.03f), new Partial(2.41f, 0.2f, 0.02f) });
            // Later pieces are quieter: at 0.7 seconds the drawn gain is scaled by 0.3. Start
            // times must stay below 1 for the factor to remain positive.
            all.Mix(ping, at, rng.Range(0.15f, 0.5f) * (1f - at));
        }
        // Normalising comes last, so the peak is set on the sound as it is after the fade.
        return all.FadeOut(0.1f).Normalize(0.8f);
    }

    /// <summary>A tiny high chime: the star sparkling as it moves.</summary>
    public static SoundBuffer Twinkle()
    {
        var a = Tone.Partials(2637f, 0.3f, new[] { new Partial(1f, 1f, 0.09f), new Partial(2f, 0.3f, 0.05f) });
        var b = Tone.Partials(3520f, 0.25f, new[] { new Partial(1f, 0.7f, 0.07f) });
        // The higher second note enters 0.05 seconds after the first at reduced gain, so the chime
        // seems to rise.
        return a.Mix(b, 0.05f, 0.6f).FadeIn(0.003f).Normalize(0.35f);
    }

    /// <summary>A small curved triangle of glass, a little thick so it shows edge-on.</summary>
    static Mesh Shard()
    {
        // The second row repeats the first triangle 0.04 further along z; vertex i + 3 lies
        // opposite vertex i.
        var v = new[]
        {
            new Vector3(-0.16f, -0.1f, 0f), new Vector3(0.17f, -0.08f, 0.02f), new Vector3(0.02f, 0.2f, 0.03f),
            new Vector3(-0.16f, -0.1f, 0.04f), new Vector3(0.17f, -0.08f, 0.06f), new Vector3(0.02f, 0.2f, 0.07f),
        };
        // The two faces are wound in opposite directions so that both point outwards. The
        // remaining 18 indices are three side quads of two triangles each, joining edges 0-1, 1-2
        // and 2-0 to their copies.
        var mesh = new Mesh { name = "stelle_scheggia", vertices = v, triangles = new[] { 0, 2, 1, 3, 4, 5, 0, 1, 4, 0, 4, 3, 1, 2, 5, 1, 5, 4, 2, 0, 3, 2, 3, 5 } };
        // Normals and bounds are worked out from the vertices and triangles, so both calls follow
        // the mesh data and would be needed again if it changed.
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>The night: deep blue to violet, a milky band, stars of every size, a moon, a snowy hill with pines.</summary>
    static Texture2D Sky()
    {
        const int W = 360, H = 640;
        var t = ContentPaint.New(W, H, Color.black, "stelle_cielo");
        var rng = new RandomService(5111);
        for (int y = 0; y < H; y++)
        for (int x = 0; x < W; x++)
        {
            float v = y / (float)H;
            var c = ContentPaint.Mix(ContentPaint.Rgb(40, 30, 90), ContentPaint.Rgb(6, 10, 38), v);
            // A slanted band whose centre line passes through row 396.8 at mid width and climbs
            // half a pixel per column. Sixty rows off that line the strength is down to about
            // 0.37, and the noise breaks it into clouds.
            float band = MathF.Exp(-MathF.Pow((y - H * 0.62f - (x - W * 0.5f) * 0.5f) / 60f, 2f)) * ContentPaint.Fbm(x * 0.02f, y * 0.02f, 5112, 4);
            c = ContentPaint.Mix(c, ContentPaint.Rgb(120, 120, 190), band * 0.35f);
            t.SetPixel(x, y, c);
        }
        for (int i = 0; i < 420; i++)
        {
            // Stars start at row 140.8, above the hill's highest crest at about 116.
            float x = rng.Range(0f, W), y = rng.Range(H * 0.22f, H);
            float r = rng.value < 0.92f ? rng.Range(0.5f, 1.1f) : rng.Range(1.4f, 2.2f);
            var c = ContentPaint.Mix(Color.white, ContentPaint.Rgb(255, 226, 170), rng.value);
            ContentPaint.Circle(t, x, y, r, c);
            // About 8 in 100 stars are drawn large, and those above 1.6 also get a cross of rays:
            // a radius of 2 gives arms 6 pixels long.
            if (r > 1.6f)
            {
                ContentPaint.Capsule(t, x - r * 3f, y, x + r * 3f, y, 0.4f, c);
                ContentPaint.Capsule(t, x, y - r * 3f, x, y + r * 3f, 0.4f, c);
            }
        }
        ContentPaint.Circle(t, W * 0.78f, H * 0.86f, 26f, ContentPaint.Rgb(250, 244, 214));
        // A dark disc shifted up and to the right covers most of the moon and leaves a crescent at
        // the lower left. It must follow the bright disc.
        ContentPaint.Circle(t, W * 0.78f + 10f, H * 0.86f + 7f, 23f, ContentPaint.Rgb(16, 18, 50));
        // The snowy hill and its pines.
        for (int x = 0; x < W; x++)
        {
            // The crest stays between about 88 and 116, so the division by top below cannot meet
            // zero.
            float top = H * 0.16f + MathF.Sin(x * 0.012f + 1f) * 14f;
            for (int y = 0; y < (int)top; y++)
                t.SetPixel(x, y, ContentPaint.Mix(ContentPaint.Rgb(180, 196, 230), ContentPaint.Rgb(236, 240, 252), y / top));
        }
        for (int k = 0; k < 7; k++)
        {
            // Repeats the hill's wave at the pine's own x, less 6, so the foot is sunk into the
            // snow wherever the random shift puts it. A change to the hill's formula has to be
            // made here too.
            float px = 20f + k * 54f + rng.Range(-10f, 10f), py = H * 0.16f + MathF.Sin(px * 0.012f + 1f) * 14f - 6f, h = rng.Range(60f, 100f);
            for (int y = 0; y < h; y++)
            {
                // Tapers from the foot to nothing at the tip, while the sine swells the outline
                // between 0.8 and 1 of that width about every 12.6 rows, like layers of branches.
                float half = (1f - y / h) * h * 0.32f * (0.8f + 0.2f * MathF.Abs(MathF.Sin(y * 0.25f)));
                // Columns are clipped because pines near the sides can reach past the picture.
                // Rows need no test: the tallest tip stays near row 210 of 640.
                for (int x = (int)(px - half); x <= (int)(px + half); x++)
                    if (x >= 0 && x < W) t.SetPixel(x, (int)(py + y), ContentPaint.Rgb(14, 40, 40));
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>A soft glowing five-pointed star.</summary>
    static Sprite Star()
    {
        const int S = 128;
        var t = ContentPaint.New(S, S, new Color(0f, 0f, 0f, 0f), "stelle_stella");
        for (int y = 0; y < S; y++)
        for (int x = 0; x < S; x++)
        {
            float dx = (x + 0.5f - S * 0.5f) / (S * 0.5f), dy = (y + 0.5f - S * 0.5f) / (S * 0.5f);
            // The arguments of Atan2 are swapped so that angle 0 points straight up, which puts
            // one tip of the star at the top.
            float r = MathF.Sqrt(dx * dx + dy * dy), a = MathF.Atan2(dx, dy);
            // The added 100 keeps the value positive, since % keeps the sign of its left operand,
            // and the 0.5 centres a tip on angle 0. Upwards gives 0; 36 degrees on gives 1.
            float tip = MathF.Abs((a / MathF.Tau * 5f + 100.5f) % 1f - 0.5f) * 2f; // 0 at a tip, 1 between
            // The outline's radius runs from 0.62 at a tip to 0.26 in the notch between two.
            float edge = 0.62f - 0.36f * MathF.Pow(tip, 0.8f);
            // The factor 40 makes the edge soft over 0.025 of the half width, about 1.6 pixels.
            float inside = Math.Clamp((edge - r) * 40f, 0f, 1f);
            float glow = MathF.Exp(-r * r * 6f) * 0.6f;
            var c = ContentPaint.Mix(ContentPaint.Rgb(255, 210, 90), ContentPaint.Rgb(255, 250, 220), MathF.Max(0f, 1f - r * 2.5f));
            float alpha = MathF.Max(inside, glow);
            // The glow sinks below this limit at about r = 0.94, inside the texture's border, so
            // no square edge shows.
            if (alpha > 0.003f) t.SetPixel(x, y, new Color(c.r, c.g, c.b, alpha));
        }
        t.Apply();
        return Sprite.Create(t, new Rect(0, 0, S, S), new Vector2(0.5f, 0.5f), S / 1.1f);
    }

    /// <summary>The icon: the night sky with three baubles resting on the snow and the star above.</summary>
    public static Texture2D PaintIcon()
    {
        const int S = 256;
        var icon = ContentPaint.New(S, S, Color.black, "icon_stelle");
        var sky = SkyTexture;
        // Takes the middle 80 percent of the sky's width and its lowest three quarters, which
        // lifts the snow line to about row 50, where the baubles rest.
        for (int y = 0; y < S; y++)
        for (int x = 0; x < S; x++)
            icon.SetPixel(x, y, sky.GetPixelBilinear(0.1f + x / (float)S * 0.8f, y / (float)S * 0.75f));
        foreach (var (cx, cy, k) in new[] { (70f, 66f, 0), (128f, 60f, 1), (188f, 68f, 2) })
        {
            var col = Colours[k];
            for (int y = -30; y <= 30; y++)
            for (int x = -30; x <= 30; x++)
            {
                float d = MathF.Sqrt(x * x + y * y);
                if (d > 28.5f) continue;
                // The highlight is centred up and to the left of the bauble's middle and reaches 0
                // at 34 pixels. Squared and scaled below, it gives at most 80 percent white.
                float light = MathF.Max(0f, 1f - MathF.Sqrt((x + 10) * (x + 10) + (y - 10) * (y - 10)) / 34f);
                var c = ContentPaint.Mix(col * 0.55f, Color.white, light * light * 0.8f);
                ContentPaint.Over(icon, (int)cx + x, (int)cy + y, new Color(c.r, c.g, c.b, 1f), Math.Clamp(28.5f - d, 0f, 1f));
            }
            // The cap starts 26 rows above the centre, inside the 28.5 radius, so it overlaps the
            // glass and has to be painted after it.
            ContentPaint.RoundRect(icon, cx - 7, cy + 26, cx + 7, cy + 34, 2, ContentPaint.Rgb(220, 180, 70));
        }
        var star = StarSprite.texture;
        for (int y = 0; y < 70; y++)
        for (int x = 0; x < 70; x++)
        {
            var c = star.GetPixelBilinear(x / 70f, y / 70f);
            // The star's alpha goes in as the blend weight with an opaque colour, so its glow
            // fades into the sky already painted.
            ContentPaint.Over(icon, 150 + x, 150 + y, new Color(c.r, c.g, c.b, 1f), c.a);
        }
        return PhysicsToyParts.RoundCorners(icon);
    }
}
