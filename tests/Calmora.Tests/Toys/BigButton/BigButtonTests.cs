/*
 * Presses the big button and follows the cap's picture, sound, buzz and counter through a press
 * and a release. The count goes up on release, and only if the finger is still on the button.
 */
using Calmora.ToyFramework;
using Calmora.Toys.Tactile;

namespace Calmora.Tests.Toys.BigButton;

public class BigButtonTests
{
    [Fact]
    public void A_press_sinks_the_cap_clacks_and_buzzes_and_only_a_proper_release_counts()
    {
        using var toy = ToyHarness.Open(Controller.Gioco.BOTTONE);
        var counter = toy.Component<ContatorePremute>()!;
        var button = toy.Component<Bottone>()!;
        toy.Bridge.Calls.Clear();
        toy.Press(0, 270f, 480f).Seconds(0.2f);
        Assert.True(button.premuto);
        // Depth(4) is the sunk picture and Depth(0) the raised one; the 0.2 seconds give the cap
        // time to move between them.
        Assert.Same(BigButtonContent.Depth(4), button.sfondo!.sprite);
        Assert.Same(BigButtonContent.DownClip, GestoreSuoni.Instance!.canali[0].clip);
        Assert.Equal(new[] { "onVibratorIos\t5" }, toy.Bridge.CallsTo("onVibratorIos"));
        toy.Release(0).Step(2).Seconds(0.2f);
        Assert.Equal(1, counter.premute);
        Assert.Equal("1", counter.scritta!.text);
        Assert.Same(BigButtonContent.Depth(0), button.sfondo.sprite);

        // Pressed, then slid off the button: no count.
        toy.Press(0, 270f, 480f).Drag(0, 40f, 900f, 6).Release(0).Step(2);
        Assert.Equal(1, counter.premute);
    }
}
