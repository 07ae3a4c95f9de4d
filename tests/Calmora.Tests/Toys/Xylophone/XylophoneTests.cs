/*
 * Plays the xylophone with touches and reads the outcome from the vibration calls on the bridge,
 * the two sound channels and each bar's toccato flag. A strike buzzes once, so the number of
 * buzzes serves as the number of strikes.
 */
using System.Numerics;
using Calmora.ToyFramework;
using Calmora.Toys.Tactile;

namespace Calmora.Tests.Toys.Xylophone;

public class XylophoneTests
{
    static int Buzzes(ToyHarness toy) => toy.Bridge.CallsTo("onVibratorIos").Count();

    [Fact]
    public void One_finger_sliding_across_plays_each_bar_once_at_its_note_on_both_channels()
    {
        using var toy = ToyHarness.Open(Controller.Gioco.XILOFONO);
        var bars = toy.Components<BottoneXilofono>();
        Assert.Equal(XylophoneContent.Bars, bars.Length);
        var sounds = GestoreSuoni.Instance!;
        var played = new List<float>();
        toy.Press(0, 5f, toy.ScreenOf(bars[0].gameObject).Y);
        for (int x = 10; x <= 535; x += 5)
        {
            toy.Move(0, x, toy.ScreenOf(bars[0].gameObject).Y);
            // The pitch is sampled after each frame and kept only when it differs from the last
            // one, so a note that sounds over several frames is listed once. A bar struck twice in
            // a row would not show here, which is why the buzzes are counted as well.
            if (sounds.canali[0].isPlaying && (played.Count == 0 || played[^1] != sounds.canali[0].pitch)) played.Add(sounds.canali[0].pitch);
        }
        toy.Release(0);

        Assert.Equal(Enumerable.Range(0, XylophoneContent.Bars).Select(XylophoneContent.Pitch), played, new ToleranceComparer(1e-4f));
        Assert.Equal(XylophoneContent.Bars, Buzzes(toy));
        Assert.Same(XylophoneContent.ToneClip, sounds.canali[1].clip);
        // The second channel still holds the note of the last bar struck.
        Assert.Equal(XylophoneContent.Pitch(XylophoneContent.Bars - 1), sounds.canali[1].pitch, 4);
        Assert.Equal(0.7f, sounds.canali[1].volume, 4);
        // Each strike sparkles where it landed, in front of the bars.
        var sparkles = toy.Find("Scintille0")!;
        Assert.True(sparkles.activeSelf);
        Assert.Equal(-2f, sparkles.transform.position.Z);
    }

    [Fact]
    public void A_resting_finger_plays_its_bar_once_and_again_only_after_lifting()
    {
        using var toy = ToyHarness.Open(Controller.Gioco.XILOFONO);
        var bar = toy.Components<BottoneXilofono>()[3];
        // PressOn steps one frame and the finger then rests for 30 more without a move.
        toy.PressOn(0, bar.gameObject).Step(30);
        Assert.Equal(1, Buzzes(toy));
        toy.Release(0).Step().PressOn(0, bar.gameObject).Step(5).Release(0);
        Assert.Equal(2, Buzzes(toy));
    }

    [Fact]
    public void Two_fingers_on_the_bars_play_nothing()
    {
        using var toy = ToyHarness.Open(Controller.Gioco.XILOFONO);
        var bars = toy.Components<BottoneXilofono>();
        // Both touches are set before any frame is stepped, so they arrive together. The harness's
        // Press would step after the first and let it strike its bar alone.
        toy.Host.Input.TouchDown(0, toy.ScreenOf(bars[1].gameObject));
        toy.Host.Input.TouchDown(1, toy.ScreenOf(bars[5].gameObject));
        toy.Step(10);
        Assert.Empty(toy.Bridge.CallsTo("onVibratorIos"));
        Assert.All(bars, b => Assert.False(b.toccato));
    }

    sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;
        /// <summary>
        /// Values within the tolerance must share a hash code, which no hash of the number itself
        /// can promise, so a constant leaves the decision to Equals.
        /// </summary>
        public int GetHashCode(float v) => 0;
    }
}
