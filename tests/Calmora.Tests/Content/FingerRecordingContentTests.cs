using Calmora.Content.Slimes;
using Calmora.Storage;
using Calmora.Touch;

namespace Calmora.Tests.Content;

[Collection(BuiltContentCollection.Name)]
public sealed class FingerRecordingContentTests(BuiltContentFixture built)
{
    const float RecordingWidth = 828f, NarrowestScreenHeight = 1472f;

    VornTouchData Read(string resource) => FingerRecordCodec.Read(File.ReadAllBytes(Path.Combine(built.Root, "Resources", resource + ".bytes")));

    static bool Touching(SerializableVector3 s) => s.x != 0f || s.y != 0f || s.z != 0f;

    /// <summary>The touching runs of a recording: (first frame, frame count).</summary>
    static List<(int Start, int Length)> Strokes(List<SerializableVector3> frames)
    {
        var strokes = new List<(int, int)>();
        for (int i = 0; i < frames.Count; i++)
        {
            if (!Touching(frames[i]) || (i > 0 && Touching(frames[i - 1]))) continue;
            int end = i;
            while (end < frames.Count && Touching(frames[end])) end++;
            strokes.Add((i, end - i));
        }
        return strokes;
    }

    [Theory]
    [InlineData(FingerRecordings.PlayName, FingerRecordings.PlayFrames)]
    [InlineData(FingerRecordings.TapName, FingerRecordings.TapFrames)]
    public void A_shipped_recording_decodes_with_its_length_and_the_mirrored_second_finger(string resource, int frames)
    {
        var data = Read(resource);
        Assert.Equal(frames, data.frames!.Count);
        // The tap recording's finger type replaces the tracker's on every load: both must agree.
        Assert.Equal(FingerRecordings.PointMirrored, data.fingerType);
        foreach (var s in data.frames.Where(Touching))
        {
            Assert.InRange(s.x, 1f, RecordingWidth - 1f);
            Assert.InRange(s.y, 1f, NarrowestScreenHeight - 1f);
            Assert.Equal(0f, s.z);
        }
    }

    [Fact]
    public void Every_demonstration_window_that_can_start_plays_the_whole_tap()
    {
        var frames = Read(FingerRecordings.TapName).frames!;
        var tap = Assert.Single(Strokes(frames));
        // Held under half a second at 60 frames per second, and barely moving: a tap, not a swipe.
        Assert.InRange(tap.Length, 2, 29);
        Assert.True(Distance(frames[tap.Start], frames[tap.Start + tap.Length - 1]) < 20f);

        // The play scene starts the 48-frame window at a random frame below (count − 48); a window at 0 plays nothing.
        for (int begin = 1; begin < frames.Count - 48; begin++)
            Assert.True(begin <= tap.Start && tap.Start + tap.Length <= begin + 48, $"window at {begin} misses part of the tap");
    }

    [Fact]
    public void The_play_recording_loops_from_a_lift_into_a_fresh_press_with_several_strokes()
    {
        var frames = Read(FingerRecordings.PlayName).frames!;
        Assert.False(Touching(frames[0]));
        Assert.False(Touching(frames[^1]));
        var strokes = Strokes(frames);
        Assert.True(strokes.Count >= 4, "a play path presses and lifts several times");
        Assert.Contains(strokes, s => s.Length <= 15);
        Assert.Contains(strokes, s => s.Length >= 100);

        // Within a stroke the finger moves smoothly: no jump a hand could not make in one frame.
        foreach (var (start, length) in strokes)
            for (int i = start + 1; i < start + length; i++)
                Assert.True(Distance(frames[i - 1], frames[i]) < 40f, $"jump at frame {i}");
        Assert.Equal(FingerRecordCodec.Write(FingerRecordings.Play()), File.ReadAllBytes(Path.Combine(built.Root, "Resources", FingerRecordings.PlayName + ".bytes")));
    }

    static float Distance(SerializableVector3 a, SerializableVector3 b) => MathF.Sqrt((a.x - b.x) * (a.x - b.x) + (a.y - b.y) * (a.y - b.y));
}
