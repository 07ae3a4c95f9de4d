/*
 * Draws and synthesizes the pictures and sounds of the wipe and whisper slimes, and builds the
 * data records that refer to them by name. A name given to Picture or SoundSamples is looked up in
 * a dictionary and, on a miss, goes through the switch in MakePicture or MakeSound to the method
 * that computes it; SpriteOf and Sound wrap the result for the caller. The two dictionaries and
 * the two scene sprites share one lock. Assets and records meet only through strings, so a renamed
 * asset has to change in the name array, the switch and the record calls together. Noise and
 * random draws start from fixed seeds, so a changed seed or order of draws changes the result.
 */
using System.Numerics;
using Calmora.Platform;
using Calmora.Platform.Audio.Synthesis;
using Calmora.Storage;

namespace Calmora.Content;

/// <summary>
/// Our wipe and whisper content, made by code: three wipe slimes (fogged glass over a landscape,
/// frost over a tile pattern, sand over shells) and two whisper slimes, with their pictures,
/// masks and sounds (soft wiping noises; breathy whispers from filtered noise, panned at play
/// time to the finger's side). Every asset is named as the records name it; the same call gives
/// the same pixels and samples on every machine.
/// </summary>
public static class WipeContent
{
    /// <summary>Size of the full-screen pictures and masks (a 9:16 screen at half a phone's resolution).</summary>
    public const int PictureWidth = 540, PictureHeight = 960;
    /// <summary>
    /// The filters below are designed for this rate and the noise is generated at it, so both must
    /// keep using the same constant; a filter built for another rate would sit at the wrong
    /// frequency.
    /// </summary>
    public const int SampleRate = SoundBuffer.DefaultRate;

    /// <summary>
    /// Records() picks these by index, so the order decides which name gets which pictures and
    /// sounds.
    /// </summary>
    public static readonly string[] WipeSlimeNames = { "awipe_fogglass", "awipe_frost", "awipe_sand" };
    public static readonly string[] WhisperSlimeNames = { "awhisper_soft", "awhisper_hush" };

    /// <summary>Every picture the records name (textures and sprites share the name).</summary>
    public static readonly string[] PictureNames =
    {
        "wipe_landscape", "wipe_fog", "wipe_pattern", "wipe_frost", "wipe_shells", "wipe_sand",
        "whisper_micro", "whisper_face_left", "whisper_face_right", "whisper_face2_left", "whisper_face2_right",
    };

    /// <summary>Every sound the records name.</summary>
    public static readonly string[] SoundNames =
    {
        "wipe_glass_rub", "wipe_frost_scrape", "wipe_sand_shh", "wipe_touch_soft", "wipe_touch_crisp",
        "whisper_breath_soft", "whisper_breath_soft2", "whisper_hush", "whisper_hush2",
    };

    /// <summary>
    /// The lock must be re-entrant, as C# monitors are: making a right-hand face calls Picture
    /// again for the left-hand one while this thread already holds it.
    /// </summary>
    static readonly object gate = new();
    /// <summary>
    /// Callers get the cached texture itself, so painting on a returned picture would alter it for
    /// later callers too.
    /// </summary>
    static readonly Dictionary<string, Texture2D> pictures = new(StringComparer.Ordinal);
    static readonly Dictionary<string, SoundBuffer> sounds = new(StringComparer.Ordinal);
    /// <summary>
    /// Made on first use under the gate and then kept, unlike the sprites from SpriteOf.
    /// </summary>
    static Sprite? clearButton, whisperBackdrop;

    // ----- entry points -----

    /// <summary>The picture of that name (made once, then shared), or null for a name that is not ours.</summary>
    public static Texture2D? Picture(string name)
    {
        // The lock is held while the picture is drawn, so two threads asking for the same name
        // cannot both make it; the second waits and then finds it cached.
        lock (gate)
        {
            if (pictures.TryGetValue(name, out var t)) return t;
            t = MakePicture(name);
            // A null is not stored, so an unknown name falls through the switch again on each
            // call, which costs next to nothing.
            if (t != null) pictures[name] = t;
            return t;
        }
    }

    /// <summary>The sound of that name as samples, or null for a name that is not ours.</summary>
    public static SoundBuffer? SoundSamples(string name)
    {
        // Synthesis also runs inside the lock, so a first request for a sound holds up requests
        // for pictures as well.
        lock (gate)
        {
            if (sounds.TryGetValue(name, out var s)) return s;
            s = MakeSound(name);
            if (s != null) sounds[name] = s;
            return s;
        }
    }

    /// <summary>The sound of that name as a clip (a fresh clip each call), or null.</summary>
    public static AudioClip? Sound(string name) => SoundSamples(name)?.ToClip(name);

    /// <summary>A whole-picture sprite of a picture, named like it.</summary>
    public static Sprite? SpriteOf(string name)
    {
        // Only the texture comes from the cache; a sprite is created on each call, so a caller
        // that needs one shared sprite has to keep it.
        var t = Picture(name);
        if (t == null) return null;
        var s = Sprite.Create(t);
        s.name = name;
        return s;
    }

    /// <summary>The five records, by slime name (the file is "Slimes/" + name + ".slm").</summary>
    public static IReadOnlyList<(string name, SlimeData record)> Records() => new[]
    {
        (WipeSlimeNames[0], WipeRecord(WipeSlimeNames[0], "wipe_landscape", "wipe_fog", 56f, 14, "wipe_glass_rub", "wipe_touch_soft", 3)),
        (WipeSlimeNames[1], WipeRecord(WipeSlimeNames[1], "wipe_pattern", "wipe_frost", 48f, 10, "wipe_frost_scrape", "wipe_touch_crisp", 4)),
        (WipeSlimeNames[2], WipeRecord(WipeSlimeNames[2], "wipe_shells", "wipe_sand", 64f, 18, "wipe_sand_shh", "wipe_touch_soft", 2)),
        (WhisperSlimeNames[0], WhisperRecord(WhisperSlimeNames[0], "whisper_face_left", "whisper_face_right", "whisper_breath_soft", "whisper_breath_soft2")),
        (WhisperSlimeNames[1], WhisperRecord(WhisperSlimeNames[1], "whisper_face2_left", "whisper_face2_right", "whisper_hush", "whisper_hush2")),
    };

    /// <summary>A record file's bytes (header and object stream), ready to be written as "Slimes/" + name + ".slm".</summary>
    public static byte[] RecordFile(SlimeData record) => SlimeRecordCodec.Write(record);

    /// <summary>The wipe plane's clear button (scene content, not named by records).</summary>
    public static Sprite ClearButtonSprite { get { lock (gate) return clearButton ??= Named(ClearButtonTexture()); } }
    /// <summary>The whisper plane's background (scene content).</summary>
    public static Sprite WhisperBackdropSprite { get { lock (gate) return whisperBackdrop ??= Named(Gradient("whisper_backdrop", 64, 112, ContentPaint.Rgb(30, 26, 52), ContentPaint.Rgb(70, 52, 98))); } }

    static Sprite Named(Texture2D t)
    {
        // The texture must already carry its name, because the sprite takes it from there.
        var s = Sprite.Create(t);
        s.name = t.name;
        return s;
    }

    // ----- records -----

    static SerializableColor C(float r, float g, float b, float a = 1f) => new(r, g, b, a);
    /// <summary>
    /// The z default of 0 lets sizes, anchors and positions be given as two numbers; the scales
    /// pass all three, since a z scale of 0 would flatten the object.
    /// </summary>
    static SerializableVector3 V(float x, float y, float z = 0f) => new(x, y, z);
    static AudioSourceData Audio(string clip, float pitch = 1f) => new() { clipName = clip, pitch = pitch, version = RecordVersion.Current };

    /// <summary>
    /// Each call builds a new object, so the record methods can set their own fields on it without
    /// touching another record.
    /// </summary>
    static SlimeData Base() => new()
    {
        versionIdx = 1,
        version = RecordVersion.Current,
        childObject = "",
        movementSoundDecayDuration = 0.8f,
        physicsSpeed = 1f,
        tightnessFactor = 1f,
        stretchFactor = 0.49f,
        velocityDecay = 0.01f,
        ambientLightColor = C(1f, 1f, 1f),
    };

    static SlimeData WipeRecord(string name, string back, string mask, float brushSize, int fadeSize, string move, string start, int vibration)
    {
        // The mode flag goes with the matching config block: a wipe record fills wipeConifg and
        // leaves whisperData as SlimeData creates it, and a whisper record does the reverse.
        var d = Base();
        d.isWipeMode = true;
        d.vibratorLevel = vibration;
        d.wipeConifg = new WipeConfig
        {
            wipeName = name,
            backSprite = back,
            backColor = C(1f, 1f, 1f),
            maskImage = mask,
            maskColor = C(1f, 1f, 1f),
            brushSize = brushSize,
            fadeSize = fadeSize,
        };
        d.audioMove = Audio(move);
        d.audioStart = Audio(start);
        return d;
    }

    static SlimeData WhisperRecord(string name, string left, string right, string leftSound, string rightSound)
    {
        // The faces are laid out as mirror images: the left one is anchored to the middle of the
        // left edge and set 200 units inwards, the right one to the right edge and set -200. A
        // change to one side needs the opposite sign on the other.
        var d = Base();
        d.isWhisMode = true;
        d.vibratorLevel = 1;
        d.whisperData = new WhisperData
        {
            whisperName = name,
            microSprite = "whisper_micro",
            microScale = V(1f, 1f, 1f),
            microWH = V(240f, 240f),
            leftSprite = left,
            leftAnhorMin = V(0f, 0.5f),
            leftAnhorMax = V(0f, 0.5f),
            leftScale = V(1f, 1f, 1f),
            leftPosition = V(200f, 0f),
            rightSprite = right,
            rightAnhorMin = V(1f, 0.5f),
            rightAnhorMax = V(1f, 0.5f),
            rightScale = V(1f, 1f, 1f),
            rightPosition = V(-200f, 0f),
            leftAudioData = Audio(leftSound),
            rightAudioData = Audio(rightSound),
        };
        return d;
    }

    // ----- pictures -----

    static Texture2D? MakePicture(string name) => name switch
    {
        "wipe_landscape" => Landscape(),
        "wipe_fog" => Fog(),
        "wipe_pattern" => Pattern(),
        "wipe_frost" => Frost(),
        "wipe_shells" => Shells(),
        "wipe_sand" => Sand(),
        "whisper_micro" => Micro(),
        "whisper_face_left" => Face(name, ContentPaint.Rgb(250, 214, 200), ContentPaint.Rgb(120, 84, 110)),
        "whisper_face_right" => ContentPaint.MirrorX(Picture("whisper_face_left")!, name),
        "whisper_face2_left" => Face(name, ContentPaint.Rgb(196, 236, 220), ContentPaint.Rgb(70, 120, 118)),
        "whisper_face2_right" => ContentPaint.MirrorX(Picture("whisper_face2_left")!, name),
        _ => null,
    };

    /// <summary>
    /// Pixels are stored row by row, so (x, y) lies at y * W + x. Row 0 is the bottom of the
    /// picture and y grows upwards.
    /// </summary>
    const int W = PictureWidth, H = PictureHeight;

    /// <summary>
    /// Each column first gets three ridge heights from noise, then each pixel takes the colour of
    /// the band it falls in, tested from the sky downwards. With a noise value of 0.5 the ridges
    /// lie at y = 585.6, 460.8 and 350.4; the near hills end at 249.6, where the lake starts.
    /// </summary>
    static Texture2D Landscape()
    {
        var t = ContentPaint.New(W, H, Color.black, "wipe_landscape");
        var px = t.RawPixels;
        var skyTop = ContentPaint.Rgb(112, 164, 228);
        var skyLow = ContentPaint.Rgb(255, 212, 178);
        var far = ContentPaint.Rgb(150, 166, 204);
        var mid = ContentPaint.Rgb(98, 150, 124);
        var near = ContentPaint.Rgb(58, 116, 80);
        var water = ContentPaint.Rgb(78, 128, 172);
        float sunX = W * 0.7f, sunY = H * 0.7f;
        for (int x = 0; x < W; x++)
        {
            // The second noise coordinate is constant, which makes each ridge a smooth line along
            // x. The divisors 150, 95 and 60 give nearer ridges shorter bumps.
            float hFar = H * (0.54f + 0.14f * ContentPaint.Fbm(x / 150f, 0.5f, 11, 4));
            float hMid = H * (0.44f + 0.08f * ContentPaint.Fbm(x / 95f, 3.5f, 23, 4));
            float hNear = H * (0.34f + 0.05f * ContentPaint.Fbm(x / 60f, 7.5f, 37, 3));
            for (int y = 0; y < H; y++)
            {
                Color c;
                if (y >= hFar)
                {
                    // k is 0 at the ridge and nearly 1 in the top row. The power of 0.7 brings the
                    // upper colour in sooner: halfway up, the mix is already about 0.62.
                    float k = (y - hFar) / (H - hFar);
                    c = ContentPaint.Mix(skyLow, skyTop, MathF.Pow(k, 0.7f));
                    float ds = MathF.Sqrt((x - sunX) * (x - sunX) + (y - sunY) * (y - sunY));
                    // Within 46 pixels of the centre the sun is solid. Outside, the glow starts at
                    // 0.55 and shrinks by a factor of e each 60 pixels, so at a distance of 106 it
                    // is about 0.2.
                    c = ContentPaint.Mix(c, ContentPaint.Rgb(255, 246, 214), ds < 46f ? 1f : 0.55f * MathF.Exp(-(ds - 46f) / 60f));
                }
                else if (y >= hMid) c = ContentPaint.Mix(far, skyLow, 0.25f * (y - hMid) / MathF.Max(1f, hFar - hMid));
                else if (y >= hNear) c = ContentPaint.Mix(mid, far, 0.3f * (y - hNear) / MathF.Max(1f, hMid - hNear));
                else if (y >= H * 0.26f) c = near;
                else
                {
                    // The lake mirrors the sky, broken into ripples.
                    float ripple = ContentPaint.Fbm(x / 40f, y / 6f, 51, 3);
                    // Dividing x by 40 but y by 6 stretches the noise sideways, which gives flat,
                    // wide ripples.
                    c = ContentPaint.Mix(water, skyLow, 0.35f * ripple);
                    // The lowest rows, 0 to 76, replace the lake colour with a grassy shore.
                    if (y < H * 0.08f) c = ContentPaint.Mix(near, ContentPaint.Rgb(40, 86, 58), ContentPaint.Fbm(x / 12f, y / 12f, 61, 2));
                }
                px[y * W + x] = c;
            }
        }
        t.Apply();
        return t;
    }

    static Texture2D Fog()
    {
        var t = ContentPaint.New(W, H, Color.black, "wipe_fog");
        var px = t.RawPixels;
        for (int y = 0; y < H; y++)
        for (int x = 0; x < W; x++)
        {
            // One noise value drives both brightness and opacity, so thicker fog is also whiter: n
            // = 0.5 gives 0.91 for both.
            float n = ContentPaint.Fbm(x / 90f, y / 90f, 71, 4);
            float v = 0.86f + 0.1f * n;
            px[y * W + x] = new Color(v * 0.97f, v * 0.99f, v, 0.86f + 0.1f * n);
        }
        // Condensed droplets, a few running down in clearer trails.
        var r = new RandomService(72);
        // The draws in this loop come from one sequence, so an extra Range call would move the
        // droplets that follow it.
        for (int i = 0; i < 320; i++)
        {
            float cx = r.Range(0f, W), cy = r.Range(0f, H), rad = r.Range(1.5f, 6.5f);
            // One droplet in sixteen, 20 of the 320, gets a trail.
            if (i % 16 == 0)
            {
                // The trail runs from the droplet towards smaller y, which is down, and is painted
                // first so that the droplet covers its upper end.
                float len = r.Range(60f, 220f);
                ContentPaint.Capsule(t, cx, cy, cx + r.Range(-6f, 6f), cy - len, rad * 0.55f, new Color(0.78f, 0.84f, 0.9f, 0.55f));
            }
            ContentPaint.Circle(t, cx, cy, rad, new Color(0.74f, 0.8f, 0.86f, 0.9f));
            // The highlight sits up and to the left of the centre, at about a third of the
            // droplet's radius.
            ContentPaint.Circle(t, cx - rad * 0.3f, cy + rad * 0.3f, rad * 0.35f, new Color(1f, 1f, 1f, 0.95f));
        }
        t.Apply();
        return t;
    }

    static Texture2D Pattern()
    {
        var t = ContentPaint.New(W, H, Color.black, "wipe_pattern");
        var px = t.RawPixels;
        Color[] palette =
        {
            ContentPaint.Rgb(240, 110, 130), ContentPaint.Rgb(250, 190, 90), ContentPaint.Rgb(90, 190, 170),
            ContentPaint.Rgb(110, 140, 230), ContentPaint.Rgb(190, 120, 220),
        };
        var line = ContentPaint.Rgb(36, 40, 80);
        const float cell = 90f;
        for (int y = 0; y < H; y++)
        for (int x = 0; x < W; x++)
        {
            // Diamonds: a square grid turned by 45 degrees.
            float u = (x + y) / cell, v = (x - y) / cell;
            // Floor is needed because v is negative wherever y is greater than x. A plain cast
            // would round -0.5 and 0.5 both to 0 and merge two cells into one.
            int cu = (int)MathF.Floor(u), cv = (int)MathF.Floor(v);
            float fu = u - cu - 0.5f, fv = v - cv - 0.5f;
            // The hash depends only on the cell, so a whole diamond gets one colour. The remainder
            // keeps the index valid should the hash reach 1: 5 % 5 gives 0.
            var c = palette[(int)(ContentPaint.Hash(cu, cv, 81) * palette.Length) % palette.Length];
            // d is 0 in the middle of a diamond and 0.5 on its border, and has square contours, so
            // the rings made from it follow the diamond's shape.
            float d = MathF.Max(MathF.Abs(fu), MathF.Abs(fv));
            float ring = d * 6f - MathF.Floor(d * 6f);
            // Lightens three bands, at d from 0 to 0.058, 0.167 to 0.225 and 0.333 to 0.392.
            if (ring < 0.35f) c = ContentPaint.Mix(c, Color.white, 0.35f);
            // The border comes after the rings so that it overrides them. Neighbouring cells each
            // give 0.04 of their width, and a cell side is about 64 pixels, so the line is about 5
            // pixels thick.
            if (d > 0.46f) c = line;
            else if (MathF.Sqrt(fu * fu + fv * fv) < 0.09f) c = ContentPaint.Rgb(255, 248, 230);
            px[y * W + x] = c;
        }
        t.Apply();
        return t;
    }

    static Texture2D Frost()
    {
        var t = ContentPaint.New(W, H, Color.black, "wipe_frost");
        var px = t.RawPixels;
        for (int y = 0; y < H; y++)
        for (int x = 0; x < W; x++)
        {
            // Ridges of noise read as feathery ice crystals.
            float a = 1f - MathF.Abs(2f * ContentPaint.Fbm(x / 70f, y / 70f, 91, 4) - 1f);
            // Each ridge term peaks at 1 where its noise crosses 0.5. This second layer is finer
            // and uses another seed, so its ridges do not follow the first.
            float b = 1f - MathF.Abs(2f * ContentPaint.Fbm(x / 22f + 9f, y / 22f, 93, 3) - 1f);
            // The high powers keep only the crests: 0.9 to the 8th is about 0.43, while 0.5 to the
            // 8th is about 0.004. The weights add up to 1, so crystal stays at or below 1.
            float crystal = MathF.Pow(a, 8f) * 0.6f + MathF.Pow(b, 10f) * 0.4f;
            float v = 0.8f + 0.2f * crystal;
            px[y * W + x] = new Color(v * 0.9f, v * 0.96f, v, 0.93f + 0.07f * crystal);
        }
        var r = new RandomService(94);
        for (int i = 0; i < 420; i++)
        {
            // These integers index the pixel array directly, so x must stay below W and y below H:
            // x = 540 would land in the next row, and y = 960 beyond the array.
            int x = r.Range(0, W), y = r.Range(0, H);
            px[y * W + x] = new Color(1f, 1f, 1f, 1f);
        }
        t.Apply();
        return t;
    }

    static Texture2D Shells()
    {
        var t = ContentPaint.New(W, H, Color.black, "wipe_shells");
        var px = t.RawPixels;
        for (int y = 0; y < H; y++)
        for (int x = 0; x < W; x++)
        {
            float n = ContentPaint.Fbm(x / 60f, y / 60f, 101, 3);
            // The same amount is taken from each channel, so the grain darkens the ground without
            // giving it a colour of its own.
            float g = ContentPaint.Hash(x, y, 102) * 0.06f;
            var c = ContentPaint.Mix(ContentPaint.Rgb(150, 124, 96), ContentPaint.Rgb(110, 120, 130), 0.35f * n);
            px[y * W + x] = new Color(c.r - g, c.g - g, c.b - g, 1f);
        }
        var r = new RandomService(103);
        for (int i = 0; i < 14; i++)
        {
            // Lays the objects on a loose grid of three columns, at x = 40, 210 and 380, with
            // integer division giving the row. The last, i = 13, is in column 1 and row 4, around
            // (210, 830) before the random shift.
            float cx = 40f + (i % 3) * 170f + r.Range(-30f, 30f), cy = 70f + (i / 3) * 190f + r.Range(-40f, 40f);
            // Four kinds against three columns means that a kind moves to another column in each
            // row. Sizes and turns are drawn as arguments, from left to right, so swapping them
            // changes the picture.
            switch (i % 4)
            {
                case 0: Scallop(t, cx, cy, r.Range(42f, 60f), r.Range(-40f, 40f)); break;
                case 1: Spiral(t, cx, cy, r.Range(34f, 48f)); break;
                case 2: Starfish(t, cx, cy, r.Range(40f, 56f), r.Range(0f, 1.2f)); break;
                default: ContentPaint.Ellipse(t, cx, cy, r.Range(14f, 26f), r.Range(10f, 18f), ContentPaint.Rgb(170, 166, 160)); break;
            }
        }
        t.Apply();
        return t;
    }

    static void Scallop(Texture2D t, float cx, float cy, float radius, float turnDegrees)
    {
        float turn = turnDegrees * MathF.PI / 180f;
        var shell = ContentPaint.Rgb(246, 204, 176);
        var rib = ContentPaint.Rgb(214, 150, 124);
        // The box can reach beyond the picture, as a centre near x = 10 with a radius of 60 starts
        // at -50, so Over is given such coordinates too.
        for (int y = (int)(cy - radius); y <= cy + radius; y++)
        for (int x = (int)(cx - radius); x <= cx + radius; x++)
        {
            float dx = x - cx, dy = y - cy;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            // With dx passed first, the angle is measured from straight up, so an unturned fan
            // opens upwards. No wrapping is needed while the turn stays below about 111 degrees;
            // the caller uses at most 40.
            float ang = MathF.Atan2(dx, dy) - turn;
            // The rim waves between 0.84 and 1 times the radius, and the fan ends about 69 degrees
            // to either side of its axis.
            if (d > radius * (0.92f + 0.08f * MathF.Cos(ang * 14f)) || MathF.Abs(ang) > 1.2f) continue;
            // Sine is zero at multiples of 180 / 7 degrees, just where the rim's cosine peaks, so
            // each rib runs out to a bulge. Five ribs fit inside the fan.
            float ribs = MathF.Abs(MathF.Sin(ang * 7f));
            ContentPaint.Over(t, x, y, ribs < 0.25f ? rib : shell, 1f);
        }
        // The hinge is painted last, over the point where the ribs meet, and does not follow the
        // turn.
        ContentPaint.RoundRect(t, cx - radius * 0.28f, cy - radius * 0.18f, cx + radius * 0.28f, cy + radius * 0.08f, 3f, rib);
    }

    static void Spiral(Texture2D t, float cx, float cy, float radius)
    {
        var light = ContentPaint.Rgb(236, 196, 150);
        var dark = ContentPaint.Rgb(170, 110, 80);
        for (int y = (int)(cy - radius); y <= cy + radius; y++)
        for (int x = (int)(cx - radius * 1.3f); x <= cx + radius * 1.3f; x++)
        {
            // Dividing dx by 1.3 turns the circle test into an ellipse 1.3 times as wide as it is
            // high, matching the wider x range of the loop.
            float dx = (x - cx) / 1.3f, dy = y - cy;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            if (d > radius) continue;
            // Adding the logarithm of the distance to the angle winds the stripe into a spiral.
            // The + 1 avoids the logarithm of 0 at the centre, and the jump of Atan2 by a full
            // turn does not show through the sine.
            float stripe = MathF.Sin(MathF.Atan2(dy, dx) + MathF.Log(d + 1f) * 7f);
            // The cover falls from 1 to 0 over the last pixel, which smooths the edge.
            ContentPaint.Over(t, x, y, stripe > 0.3f ? dark : light, Math.Clamp(radius - d, 0f, 1f));
        }
    }

    static void Starfish(Texture2D t, float cx, float cy, float radius, float turn)
    {
        var body = ContentPaint.Rgb(240, 128, 84);
        for (int y = (int)(cy - radius); y <= cy + radius; y++)
        for (int x = (int)(cx - radius); x <= cx + radius; x++)
        {
            float dx = x - cx, dy = y - cy;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            float ang = MathF.Atan2(dy, dx) + turn;
            // The absolute cosine of 2.5 times the angle repeats each 72 degrees, which gives five
            // arms. The reach goes from 0.38 of the radius between arms to the full radius at
            // their tips, and the cube makes the arms narrow.
            float reach = radius * (0.38f + 0.62f * MathF.Pow(MathF.Abs(MathF.Cos(ang * 2.5f)), 3f));
            if (d > reach) continue;
            // Integer division gives one hash value to a block of 5 by 5 pixels, so the spots are
            // small squares rather than single pixels.
            bool dot = ContentPaint.Hash(x / 5, y / 5, 104) > 0.85f;
            ContentPaint.Over(t, x, y, dot ? ContentPaint.Rgb(255, 214, 170) : body, Math.Clamp(reach - d, 0f, 1f));
        }
    }

    static Texture2D Sand()
    {
        var t = ContentPaint.New(W, H, Color.black, "wipe_sand");
        var px = t.RawPixels;
        for (int y = 0; y < H; y++)
        for (int x = 0; x < W; x++)
        {
            // Shifts the ripples up or down by an amount that changes slowly across the picture,
            // so they bend instead of running as straight lines.
            float warp = ContentPaint.Fbm(x / 120f, y / 120f, 111, 3) * 70f;
            // One ripple is 2π * 9, about 57 pixels, high and changes the brightness by up to 6
            // percent either way.
            float ripple = MathF.Sin((y + warp) / 9f) * 0.06f;
            float grain = (ContentPaint.Hash(x, y, 112) - 0.5f) * 0.12f;
            float k = 1f + ripple + grain;
            // Scaling the three channels by the same k keeps the sand's hue. The alpha of 1 makes
            // this mask opaque, unlike the fog.
            px[y * W + x] = new Color(0.87f * k, 0.77f * k, 0.59f * k, 1f);
        }
        t.Apply();
        return t;
    }

    static Texture2D Micro()
    {
        const int s = 240;
        var t = ContentPaint.New(s, s, new Color(0, 0, 0, 0), "whisper_micro");
        var metal = ContentPaint.Rgb(70, 72, 84);
        var grille = ContentPaint.Rgb(150, 154, 170);
        // The capsule's two ends coincide, so it is a circle of radius 62. The absolute value less
        // 6 turns its outline into a ring 12 pixels wide.
        ContentPaint.Fill(t, 40, 60, 200, 200, (x, y) =>
            MathF.Abs(ContentPaint.CapsuleDistance(x, y, 120, 150, 120, 150, 62f)) - 6f, metal); // holder ring
        ContentPaint.Capsule(t, 120, 140, 120, 190, 42, metal);
        // Five columns by six rows of holes, centred on x = 120, painted after the body so that
        // they stay visible.
        for (int gy = 0; gy < 6; gy++)
        for (int gx = 0; gx < 5; gx++)
            ContentPaint.Circle(t, 96 + gx * 12, 146 + gy * 10, 3f, grille);
        ContentPaint.Capsule(t, 120, 90, 120, 40, 8, metal);
        ContentPaint.Ellipse(t, 120, 34, 56, 11, metal);
        t.Apply();
        return t;
    }

    /// <summary>A calm face in profile looking right (towards the screen's centre for the left face), whispering.</summary>
    static Texture2D Face(string name, Color skin, Color hair)
    {
        const int w = 380, h = 560;
        var t = ContentPaint.New(w, h, new Color(0, 0, 0, 0), name);
        ContentPaint.Capsule(t, 150, 150, 165, 40, 60, skin);                 // neck
        ContentPaint.Ellipse(t, 170, 310, 128, 168, skin);                    // head
        ContentPaint.Capsule(t, 292, 340, 316, 300, 12, skin);                // nose
        ContentPaint.Capsule(t, 282, 262, 298, 258, 10, skin);                // lips
        ContentPaint.Ellipse(t, 262, 200, 44, 34, skin);                      // chin
        // The hair overlaps the head, covering x from 16 to 224 against 42 to 298, so it has to be
        // painted after it.
        ContentPaint.Ellipse(t, 120, 400, 104, 86, hair);                     // hair
        ContentPaint.Capsule(t, 62, 390, 72, 250, 36, hair);
        ContentPaint.Capsule(t, 238, 338, 262, 334, 3, ContentPaint.Mix(hair, skin, 0.3f)); // closed eye
        ContentPaint.Circle(t, 150, 300, 18, ContentPaint.Mix(skin, hair, 0.25f)); // ear
        var breath = new Color(1f, 1f, 1f, 0.7f);
        for (int i = 0; i < 3; i++)
        {
            // Gives arcs with radii of 22, 38 and 54 around a point just in front of the lips.
            float rad = 22f + i * 16f;
            ContentPaint.Fill(t, 300, 200, w, 320, (x, y) =>
            {
                float dx = x - 306, dy = y - 260;
                // A large positive distance counts as outside the shape, so nothing is painted
                // behind the mouth or beyond about 48 degrees above and below the breath's
                // direction.
                if (dx < 0f || MathF.Abs(dy) > dx * 1.1f) return 99f;
                // Each arc is 5 pixels thick, 2.5 to either side of its radius.
                return MathF.Abs(MathF.Sqrt(dx * dx + dy * dy) - rad) - 2.5f;
            }, breath);
        }
        t.Apply();
        return t;
    }

    static Texture2D ClearButtonTexture()
    {
        const int s = 112;
        var t = ContentPaint.New(s, s, new Color(0, 0, 0, 0), "wipe_clear");
        ContentPaint.Circle(t, s / 2f, s / 2f, s / 2f - 3, new Color(1f, 1f, 1f, 0.88f));
        var ink = ContentPaint.Rgb(84, 92, 120);
        // A circular arrow: "start again".
        ContentPaint.Fill(t, 16, 16, s - 16, s - 16, (x, y) =>
        {
            float dx = x - s / 2f, dy = y - s / 2f;
            // Leaves the ring open in the upper right quarter, from about 11 degrees above the
            // horizontal to the vertical.
            if (dx > 0f && dy > 0f && dy > dx * 0.2f) return 99f;
            // The ring has a radius of 28 and is 10 pixels thick.
            return MathF.Abs(MathF.Sqrt(dx * dx + dy * dy) - 28f) - 5f;
        }, ink);
        ContentPaint.Fill(t, 60, 60, 100, 100, (x, y) =>
        {
            // Arrow head at the arc's open end, pointing up.
            float dx = x - 84f, dy = y - 62f;
            // The larger of two distances keeps the overlap of a wedge and a flat base, a triangle
            // with its tip at y = 76. Its axis, x = 84, is the centre at 56 plus the ring's radius
            // of 28, so it must move if the radius changes.
            return MathF.Max(MathF.Abs(dx) * 1.1f + dy - 14f, -dy - 4f);
        }, ink);
        t.Apply();
        return t;
    }

    static Texture2D Gradient(string name, int w, int h, Color bottom, Color top)
    {
        var t = ContentPaint.New(w, h, Color.black, name);
        for (int y = 0; y < h; y++)
        {
            // Dividing by h - 1 makes the last row exactly the top colour. It also means h must be
            // at least 2, since one row would divide 0 by 0.
            Color32 c = ContentPaint.Mix(bottom, top, y / (float)(h - 1));
            for (int x = 0; x < w; x++) t.RawPixels[y * w + x] = c;
        }
        t.Apply();
        return t;
    }

    // ----- sounds -----

    static SoundBuffer? MakeSound(string name) => name switch
    {
        "wipe_glass_rub" => Rub(2.4f, 201, 1700f, 0.9f, 1.6f),
        "wipe_frost_scrape" => Scrape(2.4f, 211),
        "wipe_sand_shh" => SandShh(2.4f, 221),
        "wipe_touch_soft" => Touch(231, 900f),
        "wipe_touch_crisp" => Touch(241, 3200f),
        "whisper_breath_soft" => Whisper(3.2f, 301, 1400f, 4200f, 0.16f, 0.34f),
        "whisper_breath_soft2" => Whisper(3.2f, 311, 1300f, 3900f, 0.16f, 0.34f),
        "whisper_hush" => Hush(3.6f, 321),
        "whisper_hush2" => Hush(3.6f, 331),
        _ => null,
    };

    /// <summary>A cloth on glass: band-passed pink noise swelling with the stroke; loops.</summary>
    static SoundBuffer Rub(float seconds, int seed, float centreHz, float q, float strokesPerSecond)
    {
        var s = Noise.Pink(seconds, seed, 1f, SampleRate).Filter(BiquadFilter.BandPass(centreHz, q, SampleRate));
        // Shape's result is not used, so the code relies on it changing s in place. The gain
        // swings between 0.4 and 1.
        s.Shape(tm => 0.7f + 0.3f * MathF.Sin(2f * MathF.PI * strokesPerSecond * tm));
        // Levelling follows the shaping, so the target applies to the finished swell. 2.4 seconds
        // hold 3.84 strokes, not a whole number, so the fades at both ends are what hides the seam
        // when the sound repeats.
        return s.Normalize(0.45f).FadeIn(0.03f).FadeOut(0.03f);
    }

    static SoundBuffer Scrape(float seconds, int seed)
    {
        var s = Noise.White(seconds, seed, 1f, SampleRate).Filter(BiquadFilter.HighPass(2600f, 0.7f, SampleRate))
            .Filter(BiquadFilter.BandPass(5200f, 1.4f, SampleRate));
        var grains = new RandomService(seed + 1);
        // This local array hides the static lock object of the same name within the method.
        float[] gate = new float[64];
        for (int i = 0; i < gate.Length; i++) gate[i] = grains.Range(0.45f, 1f);
        // Holds each random level for 1/26 of a second, which gives a rough, stepped scrape. 64
        // levels last about 2.46 seconds, so a sound of 2.4 seconds ends before the list repeats;
        // a longer one would start it again.
        s.Shape(tm => gate[(int)(tm * 26f) % gate.Length]);
        return s.Normalize(0.4f).FadeIn(0.03f).FadeOut(0.03f);
    }

    static SoundBuffer SandShh(float seconds, int seed)
    {
        var body = Noise.Brown(seconds, seed, 1f, SampleRate).Filter(BiquadFilter.HighPass(180f, 0.7f, SampleRate));
        var hiss = Noise.White(seconds, seed + 1, 0.5f, SampleRate).Filter(BiquadFilter.LowPass(2400f, 0.7f, SampleRate));
        // The filtered rumble is brought to a known level before layering, so that its balance
        // with the hiss does not hang on how much the filter removed.
        var s = SoundBuffer.Layer(body.Normalize(0.6f), hiss);
        // Grains of sand: short ticks scattered through the rub.
        var r = new RandomService(seed + 2);
        for (int i = 0; i < 90; i++)
        {
            // Each tick has its own seed, so the 90 grains are not copies of one sound.
            var tick = Noise.White(0.006f, seed + 10 + i, 1f, SampleRate).Envelope(new ExponentialEnvelope(0.0015f, 0.0003f));
            // The latest start is 0.01 seconds before the end, which leaves room for a tick of
            // 0.006 seconds.
            s.Mix(tick.Filter(BiquadFilter.BandPass(r.Range(2500f, 6000f), 2f, SampleRate)), r.Range(0f, seconds - 0.01f), r.Range(0.2f, 0.6f));
        }
        s.Shape(tm => 0.75f + 0.25f * MathF.Sin(2f * MathF.PI * 1.2f * tm));
        return s.Slice(0f, seconds).Normalize(0.45f).FadeIn(0.03f).FadeOut(0.03f);
    }

    /// <summary>A finger landing: a short, soft noise tap.</summary>
    static SoundBuffer Touch(int seed, float cutoffHz)
    {
        // The cutoff is what separates the two touches: 900 Hz gives a dull tap and 3200 Hz a
        // brighter one.
        var s = Noise.Pink(0.16f, seed, 1f, SampleRate).Filter(BiquadFilter.LowPass(cutoffHz, 0.9f, SampleRate));
        return s.Envelope(new ExponentialEnvelope(0.035f, 0.003f)).Normalize(0.5f);
    }

    /// <summary>
    /// A breathy whisper: syllables of pink noise through two gliding formant band-passes plus a
    /// little high breath, with pauses. Mono: the variant pans it to the finger's side.
    /// </summary>
    static SoundBuffer Whisper(float seconds, int seed, float lowHz, float highHz, float minSyllable, float maxSyllable)
    {
        var r = new RandomService(seed);
        var s = SoundBuffer.Silence(seconds, SampleRate);
        float at = 0.05f;
        int k = 0;
        // Stops while the longest syllable still fits. With 3.2 seconds and 0.34, starts stay
        // below 2.81, so speech ends by 3.15 and the final fade cuts nothing off. If seconds is
        // not more than maxSyllable + 0.1, the loop never runs and the buffer stays silent.
        while (at < seconds - maxSyllable - 0.05f)
        {
            float len = r.Range(minSyllable, maxSyllable);
            var noise = Noise.Pink(len, seed + 1 + k, 1f, SampleRate);
            float mid = (lowHz + highHz) * 0.5f;
            // Splitting the range at its middle keeps the first formant below the second: 1400 to
            // 4200 Hz gives 1400 to 2800 and 2800 to 4200.
            float f1 = r.Range(lowHz, mid), f2 = r.Range(mid, highHz);
            // Both formants and the breath start from clones of the same noise, so one filter does
            // not feed the next and the three parts stay aligned in time. This formant glides to
            // between 0.8 and 1.25 times its start.
            var a = noise.Clone().FilterSweep(FilterKind.BandPass, f1, f1 * r.Range(0.8f, 1.25f), 3f);
            var b = noise.Clone().FilterSweep(FilterKind.BandPass, f2, f2 * r.Range(0.85f, 1.2f), 4f);
            var breath = noise.Clone().Filter(BiquadFilter.HighPass(5200f, 0.7f, SampleRate)).Gain(0.25f);
            // The envelope times are shares of the syllable's length, so short and long syllables
            // keep the same contour: 0.2 seconds gives an attack of 0.06, a decay of 0.04 and a
            // release of 0.08.
            var syllable = SoundBuffer.Layer(a, b.Gain(0.8f), breath).Envelope(new Adsr(len * 0.3f, len * 0.2f, 0.65f, len * 0.4f));
            s.Mix(syllable, at, r.Range(0.6f, 1f));
            // The random pause is added after the syllable's own length, so syllables do not
            // overlap.
            at += len + r.Range(0.04f, 0.22f);
            k++;
        }
        return s.Slice(0f, seconds).Normalize(0.6f).FadeIn(0.02f).FadeOut(0.05f);
    }

    /// <summary>Long soft "shh" breaths with pauses.</summary>
    static SoundBuffer Hush(float seconds, int seed)
    {
        var r = new RandomService(seed);
        var s = SoundBuffer.Silence(seconds, SampleRate);
        float at = 0.1f;
        int k = 0;
        // A breath lasts at most 1 second, so one that starts before 2.5 in a sound of 3.6 seconds
        // ends by 3.5. Breath and pause together take 0.85 to 1.5 seconds, which gives two or
        // three breaths.
        while (at < seconds - 1.1f)
        {
            float len = r.Range(0.6f, 1f);
            var shh = Noise.White(len, seed + 1 + k, 1f, SampleRate)
                .Filter(BiquadFilter.HighPass(2200f, 0.7f, SampleRate))
                .FilterSweep(FilterKind.BandPass, r.Range(3000f, 3600f), r.Range(2600f, 3200f), 1.6f)
                .Envelope(new Adsr(len * 0.35f, len * 0.2f, 0.7f, len * 0.4f));
            // A separate gain for each breath keeps them from sounding equally loud.
            s.Mix(shh, at, r.Range(0.7f, 1f));
            at += len + r.Range(0.25f, 0.5f);
            k++;
        }
        return s.Slice(0f, seconds).Normalize(0.55f).FadeIn(0.02f).FadeOut(0.05f);
    }
}
