using System.Numerics;
using Calmora.Storage;
using Calmora.Touch;

namespace Calmora.Content.Slimes;

/// <summary>
/// The two shipped finger recordings, in pixels of the 828-pixel-wide recording screen (origin
/// bottom left, one sample per frame at 60 frames per second, (0, 0, 0) where no finger is down).
/// Both are point-mirrored (finger type 1): the tap recording's type replaces the tracker's when
/// it loads, so it must agree with the play recording or auto-play would lose its second finger.
/// </summary>
public static class FingerRecordings
{
    public const string PlayName = "fingerData";
    public const string TapName = "fingerDataTap";

    public const int PointMirrored = 1;

    /// <summary>Samples of the play recording: 9 seconds.</summary>
    public const int PlayFrames = 540;

    /// <summary>Samples of the tap recording, and the first and last touching sample.</summary>
    public const int TapFrames = 72, TapFirstTouch = 24, TapLastTouch = 47;

    /// <summary>Recording screen: 828 wide; 1472 high is a 9:16 screen, the narrowest the shipped paths are kept inside.</summary>
    const float ScreenWidth = 828f, ScreenHeight = 1472f;

    /// <summary>
    /// A hand playing with the slime in the lower half of the screen (the mirrored finger plays
    /// the upper half): a press and slow figure-eight, a lift, kneading circles, a lift, two quick
    /// pokes, a long stretching drag and a lift into the loop's start.
    /// </summary>
    public static VornTouchData Play()
    {
        var frames = new List<SerializableVector3>(PlayFrames);
        var wobble = new ValueNoise(71);
        int frame = 0;

        void Gap(int n) { for (int i = 0; i < n; i++, frame++) frames.Add(default); }

        // Each stroke eases in and out along its path; a hand is never perfectly steady.
        void Stroke(int n, Func<float, Vector2> path)
        {
            for (int i = 0; i < n; i++, frame++)
            {
                float t = n == 1 ? 0f : i / (float)(n - 1);
                var p = path(t);
                p += new Vector2(wobble.Sample(frame * 0.05f, 1.3f), wobble.Sample(frame * 0.05f, 7.9f)) * 6f;
                frames.Add(Sample(p));
            }
        }

        Gap(12);
        // A slow figure-eight, pressing in and sliding.
        Stroke(150, t =>
        {
            float a = Ease(t) * MathF.PI * 2f;
            return new Vector2(414f + 190f * MathF.Sin(a), 470f + 120f * MathF.Sin(2f * a));
        });
        Gap(24);
        // Kneading: small circles drifting to the right.
        Stroke(120, t =>
        {
            float a = t * MathF.PI * 2f * 3f;
            return new Vector2(250f + 260f * t + 55f * MathF.Cos(a), 560f + 55f * MathF.Sin(a));
        });
        Gap(20);
        // Two quick pokes.
        Stroke(9, t => new Vector2(560f, 420f + 8f * t));
        Gap(14);
        Stroke(9, t => new Vector2(300f, 380f + 8f * t));
        Gap(22);
        // A long pull from the left edge to the right, sagging like stretched slime.
        Stroke(130, t =>
        {
            float e = Ease(t);
            return new Vector2(140f + 540f * e, 600f - 170f * MathF.Sin(e * MathF.PI));
        });
        Gap(PlayFrames - frames.Count);
        return new VornTouchData { frames = frames, fingerType = PointMirrored };
    }

    /// <summary>
    /// A single tap near the centre: 24 touching frames (0.4 s, short enough to count as a tap)
    /// between 24 empty ones on each side, so every 48-frame demonstration window that can start
    /// (at 1 … 23) holds the whole tap.
    /// </summary>
    public static VornTouchData Tap()
    {
        var frames = new List<SerializableVector3>(TapFrames);
        for (int i = 0; i < TapFrames; i++)
        {
            if (i < TapFirstTouch || i > TapLastTouch) { frames.Add(default); continue; }
            float t = (i - TapFirstTouch) / (float)(TapLastTouch - TapFirstTouch);
            frames.Add(Sample(new Vector2(414f + 4f * t, ScreenHeight * 0.5f - 6f * t)));
        }
        return new VornTouchData { frames = frames, fingerType = PointMirrored };
    }

    static SerializableVector3 Sample(Vector2 p)
    {
        // A touching sample is never (0, 0): keep it inside the screen with a margin.
        var c = Vector2.Clamp(p, new Vector2(8f), new Vector2(ScreenWidth - 8f, ScreenHeight - 8f));
        return new SerializableVector3(MathF.Round(c.X, 1), MathF.Round(c.Y, 1), 0f);
    }

    static float Ease(float t) => t * t * (3f - 2f * t);
}
