/*
 * Checks the appear and disappear transitions of a TransizioniUI: total time, end state,
 * callbacks, repeated calls and the warning outside play mode. Element builds a host with one
 * image whose rest state is known, and each test passes in the channels it wants switched on.
 * Tests then step the host and compare position, scale, rotation and opacity with that rest state.
 * The caller owns the returned host and must dispose of it, and one test stops the static game
 * clock and has to start it again.
 */
using System.Numerics;
using Calmora.Platform;
using Calmora.Platform.UI;
using Calmora.ToyFramework;

namespace Calmora.Tests.Toys.Framework;

public class TransizioniUITests
{
    /// <summary>An image element at anchored position (40, 60), scale 0.5, wired before it wakes.</summary>
    static (TestHost host, TransizioniUI t, Image image) Element(Action<TransizioniUI> configure)
    {
        var host = new TestHost();
        TransizioniUI t = null!;
        Image image = null!;
        host.Load(_ =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>();
            var go = ToyUi.Placed("Panel", canvas.transform, new Vector2(0.5f, 0.5f), new Vector2(40f, 60f), new Vector2(100f, 100f));
            // The object stays inactive until configure has run, so the component wakes with its
            // channels and flags already set.
            go.SetActive(false);
            go.transform.localScale = new Vector3(0.5f);
            // The opacity of 0.8 is neither 0 nor 1, so a test can tell a restored value from a
            // faded or full one.
            image = ToyUi.Picture(go, null, new Color(1f, 1f, 1f, 0.8f));
            t = go.AddComponent<TransizioniUI>();
            configure(t);
            go.SetActive(true);
        });
        return (host, t, image);
    }

    [Fact]
    public void The_total_time_is_the_largest_delay_plus_the_largest_duration_of_the_enabled_channels()
    {
        var (host, t, _) = Element(t =>
        {
            t.onStart = false;
            // The largest delay is 0.3 and the largest duration 0.5, giving 0.8 although they
            // belong to different channels; the scale alone would end at 0.51 and the movement at
            // 0.5. The rotation is off, so its 5 + 5 is ignored. The negative disappear values
            // give 0, not -3.
            t.scalaAppari = true; t.delayScalaAppari = 0.01f; t.tempoScalaAppari = 0.5f;
            t.movimentoAppari = true; t.delayMovimentoAppari = 0.3f; t.tempoMovimentoAppari = 0.2f;
            t.rotazioneAppari = false; t.delayRotazioneAppari = 5f; t.tempoRotazioneAppari = 5f;
            t.opacitaScompari = true; t.delayOpacitaScompari = -1f; t.tempoOpacitaScompari = -2f;
        });
        using var _ = host;
        t.CalcolaTempoAnimazione(TipoAnimazione.apparizione);
        t.CalcolaTempoAnimazione(TipoAnimazione.scomparsa);
        Assert.Equal(0.8f, t.tempoTotaleApparizione, 5);
        Assert.Equal(0f, t.tempoTotaleScomparsa);
    }

    [Fact]
    public void Appearing_runs_every_channel_back_to_the_rest_state_in_real_time_and_then_calls_back()
    {
        int called = 0;
        var (host, t, image) = Element(t =>
        {
            t.animazioneInEntrata = true;
            t.scalaAppari = true; t.scalaInizialeAppari = Vector3.Zero;
            t.opacitaAppari = true; t.opacitaInizialeAppari = 0f;
            t.movimentoAppari = true; t.vettoreMovimentoAppari = new Vector2(0f, 200f);
            t.rotazioneAppari = true; t.gradiRotazioneAppari = 90f;
            t.callbackAppari.AddListener(() => called++);
        });
        using var _ = host;
        Time.timeScale = 0f; // the game clock stopped: transitions still play
        try
        {
            host.Step(2);
            var rect = (RectTransform)t.transform;
            // The movement vector is the way travelled towards rest: from 60 - 200 = -140 up to
            // 60. After two frames the element is still below zero.
            Assert.True(rect.anchoredPosition.Y < 0f, "it starts below its rest position");
            Assert.True(image.color.a < 0.2f);
            host.Seconds(0.3f);
            // The callback must wait for the end of the animation: none after 0.3 s, exactly one
            // by 0.6 s.
            Assert.Equal(0, called);
            host.Seconds(0.3f);
            Assert.Equal(1, called);
            Assert.Equal(new Vector2(40f, 60f), rect.anchoredPosition);
            Assert.Equal(0.5f, t.transform.localScale.X, 3);
            // Appearing ends at full opacity, not at the 0.8 the image was built with.
            Assert.Equal(1f, image.color.a, 3);
            var z = t.transform.localEulerAngles.Z;
            // A tiny negative angle can read as just under 360, so closeness to either end counts
            // as upright.
            Assert.True(MathF.Abs(z) < 0.5f || MathF.Abs(z - 360f) < 0.5f, "turned back to upright, at " + z);
        }
        finally { Time.timeScale = 1f; }
    }

    [Fact]
    public void Appearing_again_while_a_tween_runs_does_nothing()
    {
        int called = 0;
        var (host, t, _) = Element(t =>
        {
            t.animazioneInEntrata = true;
            // With the automatic start off, the explicit Appari call below is the one that begins
            // the tween.
            t.onStart = false;
            t.movimentoAppari = true; t.vettoreMovimentoAppari = new Vector2(0f, 200f);
        });
        using var _ = host;
        host.Step();
        t.callbackAppari.AddListener(() => called++);
        t.Appari();
        host.Step(5);
        var midway = ((RectTransform)t.transform).anchoredPosition;
        t.Appari();
        // No frame passes between the two readings, so a restart would show at once as a jump back
        // to the starting offset.
        Assert.Equal(midway, ((RectTransform)t.transform).anchoredPosition);
        host.Seconds(1f);
        Assert.Equal(1, called); // the first appear's callback only
    }

    [Fact]
    public void Disappearing_with_disable_ends_inactive_and_reset_to_scale_one()
    {
        int called = 0;
        var (host, t, image) = Element(t =>
        {
            t.animazioneInUscita = true;
            t.scalaScompari = true; t.scalaFinaleScompari = new Vector3(0.1f);
            t.opacitaScompari = true; t.opacitaFinaleScompari = 0f;
            t.movimentoScompari = true; t.vettoreMovimentoScompari = new Vector2(300f, 0f);
            t.callbackScompari.AddListener(() => called++);
        });
        using var _ = host;
        host.Step();
        // Passing true asks for the object to be switched off at the end; it must stay active
        // while the tween runs, as the check after 0.3 s shows.
        t.Scompari(true);
        host.Seconds(0.3f);
        Assert.True(t.gameObject.activeSelf);
        Assert.True(((RectTransform)t.transform).anchoredPosition.X > 40f);
        host.Seconds(0.4f);
        Assert.Equal(1, called);
        Assert.False(t.gameObject.activeSelf);
        // The scale becomes one, which is neither the 0.5 it started with nor the 0.1 it shrank
        // to. Position and opacity do return to their starting values, so only the scale is lost
        // for the next appearance.
        Assert.Equal(Vector3.One, t.transform.localScale);
        Assert.Equal(new Vector2(40f, 60f), ((RectTransform)t.transform).anchoredPosition);
        Assert.Equal(0.8f, image.color.a, 3);
    }

    [Fact]
    public void The_editor_tests_ask_for_play_mode_outside_the_game()
    {
        var (host, t, _) = Element(t => t.onStart = false);
        // The host is disposed of here rather than by a using declaration, because the calls below
        // must run with no engine. The log capture opens after it, so it holds just their
        // warnings, one for each call.
        host.Dispose(); // no engine runs: not in play mode
        using var log = new LogCapture();
        t.TestaAppari();
        t.TestaScompari();
        Assert.Equal(new[] { "Vai in PlayMode!", "Vai in PlayMode!" }, log.Warnings);
    }
}
