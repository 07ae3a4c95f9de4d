/*
 * Presses pads of the SOUNDMAKER toy and follows one press through its sound, buzz and three
 * button sprites, then checks the generated samples of every pad without opening the toy.
 */
using Calmora.ToyFramework;
using Calmora.Toys.Tactile;

namespace Calmora.Tests.Toys.SoundMaker;

public class SoundMakerTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(11)]
    public void Each_pad_plays_its_own_sound_sinks_and_buzzes(int pad)
    {
        using var toy = ToyHarness.Open(Controller.Gioco.SOUNDMAKER);
        var c = SoundMakerToy.PadCentre(pad);
        // Drops calls recorded while the toy opened, so the exact comparison below sees only this
        // press.
        toy.Bridge.Calls.Clear();
        // PadCentre gives an offset from the point (270, 480), so that point is added to get a
        // screen position.
        toy.Press(0, 270f + c.X, 480f + c.Y).Step(2);
        Assert.Same(SoundMakerContent.Sound(pad), GestoreSuoni.Instance!.canali[0].clip);
        Assert.Equal(new[] { "onVibratorIos\t5" }, toy.Bridge.CallsTo("onVibratorIos"));
        var button = toy.Find(SoundMakerContent.Names[pad])!.GetComponent<Bottone>()!;
        Assert.Same(SoundMakerContent.Down(pad), button.sfondo!.sprite);
        // The release passes through two looks: lit within three frames, then back to the raised
        // sprite after half a second more.
        toy.Release(0).Step(3);
        Assert.Same(SoundMakerContent.Lit(pad), button.sfondo.sprite);
        toy.Seconds(0.5f);
        Assert.Same(SoundMakerContent.Up(pad), button.sfondo.sprite);
    }

    [Fact]
    public void Every_pad_sound_is_audible_and_finite()
    {
        for (int i = 0; i < SoundMakerContent.Pads; i++)
        {
            var buffer = SoundMakerContent.MakeSound(i);
            Assert.All(buffer.Samples, v => Assert.True(float.IsFinite(v)));
            Assert.True(buffer.Samples.Max(MathF.Abs) > 0.5f, $"sound {i} is too quiet");
        }
    }
}
