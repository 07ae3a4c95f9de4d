/*
 * Checks the pea pod toy from finger to counter. A slide or a tap presses peas, the last one
 * pressed makes the pod drop away and return renewed, and the counter text goes up by one. Each
 * test opens its own harness, and waits in stages because the pod moves over time.
 */
using System.Numerics;
using Calmora.ToyFramework;
using Calmora.Toys.Tactile;

namespace Calmora.Tests.Toys.PeaPod;

public class PeaPodTests
{
    [Fact]
    public void Sliding_a_finger_along_the_pod_pops_every_pea_once_and_the_last_renews_the_pod()
    {
        using var toy = ToyHarness.Open(Controller.Gioco.PISELLO);
        var pod = toy.Component<GestorePisello>()!;
        // Forgets the calls made while opening, so the seven buzzes counted below all come from
        // the slide.
        toy.Bridge.Calls.Clear();
        // The slide starts half a unit before the first pea and ends half a unit after the
        // seventh, so both end peas are crossed completely.
        var from = toy.ScreenOf(new Vector3(PeaPodToy.PeaX(0) - 0.5f, PeaPodToy.PodY, 0f));
        var to = toy.ScreenOf(new Vector3(PeaPodToy.PeaX(6) + 0.5f, PeaPodToy.PodY, 0f));
        toy.Press(0, from.X, from.Y).Drag(0, to.X, to.Y, 14).Release(0);
        Assert.All(pod.piselli, p => Assert.True(p!.premuto));
        Assert.Equal(7, toy.Bridge.CallsTo("onVibratorIos").Count(c => c == "onVibratorIos\t6"));
        Assert.Equal(1, pod.baccelli);
        Assert.Same(pod.piselli[0]!.spritePremuto, pod.piselli[0]!.spriteRenderer!.sprite);

        // At 0.45 seconds the pod is out of sight below; after 0.8 more it is back at its height
        // with the peas raised again.
        toy.Seconds(0.45f);
        Assert.True(pod.transform.position.Y < -5f, "the empty pod drops away");
        toy.Seconds(0.8f);
        Assert.Equal("1", pod.contatore!.text);
        Assert.Equal(0, pod.premuti);
        Assert.Equal(PeaPodToy.PodY, pod.transform.position.Y, 2);
        Assert.All(pod.piselli, p =>
        {
            Assert.False(p!.premuto);
            Assert.Same(p.spriteAlzato, p.spriteRenderer!.sprite);
            Assert.False(p.piselloBullet!.gameObject.activeSelf);
        });
    }

    [Fact]
    public void A_pressed_pea_flies_off_to_its_mark_and_a_counter_that_is_not_a_number_starts_from_nothing()
    {
        using var toy = ToyHarness.Open(Controller.Gioco.PISELLO);
        var pod = toy.Component<GestorePisello>()!;
        var pea = pod.piselli[3]!;
        toy.TapOn(0, pea.gameObject).Step(2);
        Assert.True(pea.premuto);
        Assert.True(pea.piselloBullet!.gameObject.activeSelf);
        toy.Seconds(0.7f);
        Assert.True(Vector3.Distance(pea.piselloBullet.position, pea.traiettoriaBullet!.position) < 0.05f);

        // Text that cannot be read as a number counts as zero, so the next reset must write 1
        // rather than fail.
        pod.contatore!.text = "lots";
        pod.Resetta();
        toy.Seconds(1.2f);
        Assert.Equal("1", pod.contatore.text);
    }
}
