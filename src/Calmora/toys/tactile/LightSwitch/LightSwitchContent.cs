using System.Numerics;
using Calmora.Content;
using Calmora.Platform;
using Calmora.Platform.Audio.Synthesis;

namespace Calmora.Toys.Tactile;

/// <summary>
/// Pictures and sounds of the light switch: a striped wallpaper (white, for the room colour to
/// tint), the room with the light on (a glowing pendant lamp, the rocker up) and with the light
/// off (the lamp dark, the rocker down), two switch clicks and a loop of crickets.
/// </summary>
public static class LightSwitchContent
{
    /// <summary>The room pictures, half the size of the interface's reference screen.</summary>
    public const int RoomWidth = 414, RoomHeight = 896;
    /// <summary>Centre and half size of the switch plate in room pixels.</summary>
    public const float PlateX = 207f, PlateY = 360f, PlateHalfWidth = 78f, PlateHalfHeight = 118f;
    const float BulbX = 207f, BulbY = 690f;

    sealed class Set
    {
        public Sprite wall = null!, on = null!, off = null!;
        public AudioClip[] clicks = null!;
        public AudioClip crickets = null!;
    }

    static Set? made;
    static Set Assets => made ??= Make();

    public static Sprite Wall => Assets.wall;
    public static Sprite RoomOn => Assets.on;
    public static Sprite RoomOff => Assets.off;
    public static AudioClip[] ClickClips => Assets.clicks;
    public static AudioClip CricketsClip => Assets.crickets;

    static Set Make() => new()
    {
        wall = Sprite.Create(WallPicture()),
        on = Sprite.Create(Room(true)),
        off = Sprite.Create(Room(false)),
        clicks = [Click(0).ToClip("rompitratta_click_0"), Click(1).ToClip("rompitratta_click_1")],
        crickets = Crickets().ToClip("rompitratta_crickets"),
    };

    public static Texture2D PaintIcon()
    {
        var wall = Wall.texture;
        var room = RoomOn.texture;
        var warm = new Color(1f, 0.93f, 0.8f);
        const int Size = 256;
        // The top of the room (lamp and switch) squeezed into the icon.
        float scale = RoomWidth / (float)Size;
        return TactilePictures.Paint("rompitratta_icon", Size, Size, (x, y) =>
        {
            int sx = Math.Min(RoomWidth - 1, (int)(x * scale));
            int sy = Math.Min(RoomHeight - 1, (int)(y * scale * 2.1f) + 240);
            Color w = wall.RawPixels[sy * RoomWidth + sx];
            var c = TactilePictures.Over(new Color(w.r * warm.r, w.g * warm.g, w.b * warm.b, 1f), room.RawPixels[sy * RoomWidth + sx]);
            c.a = 1f;
            return c;
        });
    }

    /// <summary>Soft vertical stripes with a fine damask dot, in greys the room colour tints.</summary>
    static Texture2D WallPicture() => TactilePictures.Paint("rompitratta_wall", RoomWidth, RoomHeight, (x, y) =>
    {
        float stripe = 0.5f + 0.5f * MathF.Cos(x / (float)RoomWidth * MathF.Tau * 7f);
        float dot = 1f - TactilePictures.Smooth(2f, 4f, new Vector2((x % 59) - 29.5f, (y % 59) - 29.5f).Length());
        float grain = ContentPaint.Fbm(x * 0.05f, y * 0.05f, 5, 3);
        float v = 0.9f + 0.06f * stripe - 0.05f * dot + 0.04f * (grain - 0.5f);
        // The skirting board at the bottom.
        if (y < 60) v = 0.8f + 0.05f * (y > 52 ? 1f : 0f);
        return new Color(v, v * 0.98f, v * 0.95f, 1f);
    });

    /// <summary>The room's lamp and switch on a clear background, lit or dark.</summary>
    static Texture2D Room(bool lit) => TactilePictures.Paint(lit ? "rompitratta_on" : "rompitratta_off", RoomWidth, RoomHeight, (x, y) =>
    {
        float px = x + 0.5f, py = y + 0.5f;
        var c = new Color(0f, 0f, 0f, 0f);
        if (lit)
        {
            // The lamp's warm pool of light on the wall.
            float glow = MathF.Exp(-Vector2.DistanceSquared(new Vector2(px, py), new Vector2(BulbX, BulbY - 30f)) / (2f * 150f * 150f));
            c = new Color(1f, 0.85f, 0.5f, 0.45f * glow);
        }
        // Cord from the ceiling.
        if (MathF.Abs(px - BulbX) < 2.2f && py > BulbY + 60f) c = TactilePictures.Over(c, new Color(0.2f, 0.18f, 0.17f, 1f));
        // The shade: a wide cone, darker inside.
        float sy = (py - (BulbY + 10f)) / 55f;
        if (sy > -1f && sy < 1f)
        {
            float halfWidth = 40f + 60f * (1f - (sy + 1f) * 0.5f);
            float d = MathF.Abs(px - BulbX) - halfWidth;
            if (d < 0.5f)
            {
                float shade = 0.55f + 0.35f * (1f - MathF.Abs(px - BulbX) / halfWidth);
                var shadeColor = lit ? new Color(0.95f * shade, 0.72f * shade, 0.45f * shade, 1f) : new Color(0.32f * shade, 0.3f * shade, 0.32f * shade, 1f);
                c = TactilePictures.Over(c, shadeColor with { a = TactilePictures.Cover(d) });
            }
        }
        // The bulb peeking below the shade.
        float bulb = Vector2.Distance(new Vector2(px, py), new Vector2(BulbX, BulbY - 52f)) - 24f;
        if (bulb < 0.5f)
        {
            var bulbColor = lit ? new Color(1f, 0.97f, 0.8f, 1f) : new Color(0.55f, 0.55f, 0.58f, 1f);
            c = TactilePictures.Over(c, bulbColor with { a = TactilePictures.Cover(bulb) });
        }
        c = Plate(px, py, lit, c);
        return c;
    });

    /// <summary>The switch plate with its two screws and the rocker, top pressed in when on.</summary>
    static Color Plate(float px, float py, bool on, Color c)
    {
        float shadow = ContentPaint.RoundRectDistance(px, py, PlateX - PlateHalfWidth + 6f, PlateY - PlateHalfHeight - 8f, PlateX + PlateHalfWidth + 6f, PlateY + PlateHalfHeight - 8f, 18f);
        if (shadow < 8f) c = TactilePictures.Over(c, new Color(0f, 0f, 0f, 0.22f * MathX.Clamp01((8f - shadow) / 8f)));
        float plate = ContentPaint.RoundRectDistance(px, py, PlateX - PlateHalfWidth, PlateY - PlateHalfHeight, PlateX + PlateHalfWidth, PlateY + PlateHalfHeight, 16f);
        if (plate < 0.5f)
        {
            float bevel = MathX.Clamp01(-plate / 6f);
            float v = 0.9f + 0.08f * (py - PlateY) / PlateHalfHeight * (1f - bevel) + 0.04f * bevel;
            c = TactilePictures.Over(c, new Color(v, v, v * 0.97f, TactilePictures.Cover(plate)));
        }
        foreach (float sy in new[] { PlateY + PlateHalfHeight - 22f, PlateY - PlateHalfHeight + 22f })
        {
            float screw = Vector2.Distance(new Vector2(px, py), new Vector2(PlateX, sy)) - 7f;
            if (screw < 0.5f)
            {
                var sc = MathF.Abs(px - PlateX) < 1.2f ? new Color(0.45f, 0.45f, 0.47f, 1f) : new Color(0.72f, 0.72f, 0.74f, 1f);
                c = TactilePictures.Over(c, sc with { a = TactilePictures.Cover(screw) });
            }
        }
        const float RockerHalfWidth = 40f, RockerHalfHeight = 66f;
        float rocker = ContentPaint.RoundRectDistance(px, py, PlateX - RockerHalfWidth, PlateY - RockerHalfHeight, PlateX + RockerHalfWidth, PlateY + RockerHalfHeight, 10f);
        if (rocker < 0.5f)
        {
            // The pressed half is in shade; the raised half catches the light, with a ridge where they meet.
            float t = (py - PlateY) / RockerHalfHeight;
            bool upperPressed = on;
            float v = (t > 0f) == upperPressed ? 0.74f + 0.06f * MathF.Abs(t) : 0.97f - 0.1f * MathF.Abs(t);
            if (MathF.Abs(t) < 0.05f) v = 0.68f;
            c = TactilePictures.Over(c, new Color(v, v, v * 0.98f, TactilePictures.Cover(rocker)));
        }
        return c;
    }

    /// <summary>A switch snapping over: a sharp tick, a short plastic ring and a dull knock.</summary>
    public static SoundBuffer Click(int variant)
    {
        var tick = Noise.White(0.015f, 1300 + variant).Filter(BiquadFilter.HighPass(3500f)).Envelope(new ExponentialEnvelope(0.0025f, 0.0002f));
        var ring = Tone.Partials(2300f + 260f * variant, 0.06f, [new Partial(1f, 1f, 0.01f), new Partial(2.7f, 0.4f, 0.006f)]);
        var knock = Tone.Sweep(Waveform.Sine, 230f, 120f, 0.05f).Envelope(new ExponentialEnvelope(0.012f, 0.0008f));
        var second = Noise.White(0.01f, 1310 + variant).Filter(BiquadFilter.BandPass(2800f, 1.5f)).Envelope(new ExponentialEnvelope(0.002f, 0.0002f));
        return SoundBuffer.Layer(tick, ring.Gain(0.35f), knock.Gain(0.6f)).Mix(second, 0.018f, 0.4f).Normalize(0.85f);
    }

    /// <summary>
    /// Two crickets in a quiet night: each chirp a few pulses of a high tone, at their own pace;
    /// whole chirp cycles fit the loop, so it repeats without a seam.
    /// </summary>
    public static SoundBuffer Crickets()
    {
        const float Seconds = 4f;
        var night = Noise.Pink(Seconds, 1400).Filter(BiquadFilter.LowPass(900f)).Gain(0.04f);
        (float hz, float every, float offset, int pulses)[] crickets = [(4300f, 0.8f, 0.1f, 3), (4750f, 0.5f, 0.33f, 4)];
        foreach (var (hz, every, offset, pulses) in crickets)
        {
            for (float t = offset; t < Seconds - 0.15f; t += every)
                for (int p = 0; p < pulses; p++)
                {
                    var pulse = Tone.Sine(hz, 0.018f).Envelope(new Adsr(0.003f, 0.004f, 0.7f, 0.006f));
                    night.Mix(pulse, t + p * 0.032f, 0.5f);
                }
        }
        return night.FadeIn(0.01f).FadeOut(0.01f).Normalize(0.6f);
    }
}
