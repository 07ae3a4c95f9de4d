/*
 * Checks how a finger's position becomes sound: its column sets the pitch and its height the
 * volume and the lit bar. The column and pitch arithmetic is tested through static calls. The
 * other tests hold fingers on the opened toy for 60 steps, so that levels can settle, and then
 * read each voice's speaker.
 */
using Calmora.ToyFramework;
using Calmora.Toys.Tactile;

namespace Calmora.Tests.Toys.Synth;

public class SynthTests
{
    /// <summary>
    /// Columns are 540 / 8 = 67.5 wide, so 67 is still column 0 and 68 is column 1. The ninth,
    /// column 8, is reached only at the right edge itself.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, -4)]
    [InlineData(67f, 0, -4)]
    [InlineData(68f, 1, -2)]
    [InlineData(270f, 4, 3)]
    [InlineData(539f, 7, 8)]
    [InlineData(540f, 8, 10)]
    public void The_finger_column_picks_the_note(float x, int column, int semitones)
    {
        Assert.Equal(column, Calmora.Toys.Tactile.Synth.Colonna(x, 540f));
        // Equal temperament: 12 semitones double the pitch, so -4 gives about 0.794.
        Assert.Equal(MathF.Pow(2f, semitones / 12f), Calmora.Toys.Tactile.Synth.Intonazione(column), 5);
    }

    [Theory]
    [InlineData(9)]
    [InlineData(-1)]
    public void A_column_outside_the_nine_plays_five_semitones_down(int column)
        => Assert.Equal(MathF.Pow(2f, -5f / 12f), Calmora.Toys.Tactile.Synth.Intonazione(column), 5);

    [Fact]
    public void A_finger_low_left_is_a_quiet_low_C_moving_up_it_grows_loud_and_lifting_fades_every_voice()
    {
        using var toy = ToyHarness.Open(Controller.Gioco.SYNTH);
        var synth = toy.Component<Calmora.Toys.Tactile.Synth>()!;
        toy.Press(0, 1f, 1f).Step(60);
        Assert.Equal(MathF.Pow(2f, -4f / 12f), synth.speaker[0].pitch, 4);
        Assert.Equal(0.05f, synth.volume[0], 2);
        Assert.Equal(synth.volume[0], synth.speaker[0].volume, 4);

        toy.Move(0, 1f, 959f).Step(60);
        Assert.InRange(synth.volume[0], 1.0f, 1.06f);
        // The level may overshoot to 1.06, but the speaker stops at 1.
        Assert.Equal(1f, synth.speaker[0].volume);
        Assert.True(synth.rettangoli[0].sizeDelta.Y > 900f, "the lit bar stands tall");
        Assert.True(synth.rettangoli[5].sizeDelta.Y <= 0f, "other bars stay down");

        toy.Release(0).Seconds(1f);
        Assert.True(synth.speaker[0].volume == 0f);
        Assert.True(synth.rettangoli[0].sizeDelta.Y < 500f, "the bar sinks");
    }

    [Fact]
    public void Voices_follow_the_finger_list_and_an_unused_voice_keeps_its_level_while_any_finger_is_down()
    {
        using var toy = ToyHarness.Open(Controller.Gioco.SYNTH);
        var synth = toy.Component<Calmora.Toys.Tactile.Synth>()!;
        toy.Press(0, 100f, 480f).Press(1, 400f, 900f).Step(60);
        float second = synth.volume[1];
        Assert.InRange(second, 0.9f, 1f);
        // 400 / 67.5 is 5.9, hence column 5 for the second finger.
        Assert.Equal(Calmora.Toys.Tactile.Synth.Intonazione(5), synth.speaker[1].pitch, 4);
        toy.Release(1).Step(30);
        // Finger 0 is still down, so voice 1 isn't faded although its own finger has gone.
        Assert.Equal(second, synth.volume[1], 2);
    }
}
