/*
 * Plays the bubble toy through ToyHarness, stepping frames and feeding touches, then reads back
 * the Bolla components and the sound, vibration and material state they affect. Each test opens
 * its own harness and closes it on leaving the method. A test picks a bubble by index, acts on it,
 * advances time and only then asserts, because the checks depend on frames the harness has run.
 */
using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;
using Calmora.Toys.Tactile;

namespace Calmora.Tests.Toys.FloatingBubbles;

public class FloatingBubblesTests
{
    [Fact]
    public void A_bubble_breathes_ten_percent_about_twice_its_template_scale()
    {
        using var toy = ToyHarness.Open(Controller.Gioco.BOLLE);
        var bolla = toy.Components<Bolla>()[2];
        // The template scale of this bubble is 0.9, doubled to 1.8, so a ten percent swing runs
        // between 1.62 and 1.98.
        Assert.Equal(0.9f * 2f, bolla.scalaIniziale.X, 4);
        float biggest = 0f, smallest = float.MaxValue;
        for (int i = 0; i < 240; i++)
        {
            toy.Step();
            float s = bolla.transform.localScale.X;
            biggest = MathF.Max(biggest, s);
            smallest = MathF.Min(smallest, s);
            Assert.Equal(bolla.scalaIniziale.X * (1f + 0.1f * MathF.Sin(Time.time * bolla.velocitaAnimazione)), s, 4);
        }
        // The lower bound on the peak also proves that the loop ran long enough to come near full
        // swing.
        Assert.InRange(biggest, 1.09f * 1.8f, 1.1f * 1.8f + 1e-3f);
        Assert.InRange(smallest, 0.9f * 1.8f - 1e-3f, 0.91f * 1.8f);
    }

    [Fact]
    public void Two_fingers_on_one_bubble_pop_it_once_it_dissolves_and_comes_back_below_the_screen()
    {
        using var toy = ToyHarness.Open(Controller.Gioco.BOLLE);
        var bolla = toy.Components<Bolla>()[2];
        var at = toy.ScreenOf(bolla.gameObject);
        toy.Host.Input.TouchDown(0, at);
        toy.Host.Input.TouchDown(1, at + new Vector2(5f, 5f));
        toy.Step();
        Assert.False(bolla.col!.enabled);
        Assert.Single(toy.Bridge.CallsTo("onVibratorIos"));
        Assert.Contains(GestoreSuoni.Instance!.canali[0].clip, bolla.suoni);

        // Halfway the dissolve is well on (ease-out circular) and reaches the material per object.
        toy.Seconds(bolla.tempoAnimazione * 0.5f);
        // Ease-out circular at half time gives sqrt(1 - 0.5²) ≈ 0.866; a linear dissolve would
        // give 0.5 and fail here.
        Assert.InRange(bolla.treshold, 0.8f, 0.95f);
        var block = new MaterialPropertyBlock();
        bolla.renderer!.GetPropertyBlock(block);
        Assert.True(block.GetFloat("_DissolveProgress") > 0.5f);
        // The shared material has to stay at 0, or one popped bubble would dissolve the others
        // drawn with it.
        Assert.Equal(0f, FloatingBubblesContent.Material.GetFloat("_DissolveProgress"));

        // Together with the half already run this makes 1.5 animation times, enough for the
        // dissolve to end and the bubble to be reset.
        toy.Release(0).Release(1).Seconds(bolla.tempoAnimazione);
        Assert.True(bolla.col.enabled);
        Assert.Equal(0f, bolla.treshold);
        Assert.InRange(bolla.transform.position.X, -2.5f - 0.5f, 2.5f + 0.5f);
        Assert.InRange(bolla.transform.position.Y, -6f, -5f);
        Assert.Single(toy.Bridge.CallsTo("onVibratorIos"));
    }

    [Fact]
    public void Bubbles_rise_and_one_that_leaves_the_top_comes_back_in_from_below()
    {
        using var toy = ToyHarness.Open(Controller.Gioco.BOLLE);
        var bolla = toy.Components<Bolla>()[7];
        float start = bolla.transform.position.Y;
        toy.Seconds(1f);
        Assert.True(bolla.transform.position.Y > start + 0.3f);
        toy.Seconds(8f);
        Assert.True(toy.Components<Bolla>().All(b => b.transform.position.Y < 8.1f && b.transform.position.Y > -8.1f));
    }
}
