/*
 * Checks an answer ball driven by shaking. A shake moves the camera and raises the rattle; once it
 * has been still for a short time, an answer is chosen and revealed by a fade. A shake over a
 * shown answer runs the fade the other way, and a shake that ends during that hiding must not
 * start a reveal.
 */
using System.Numerics;
using Calmora.ToyFramework;
using Calmora.Toys.Tactile;

namespace Calmora.Tests.Toys.MagicBall;

public class MagicBallTests
{
    [Fact]
    public void A_shake_jolts_the_view_and_rattles_and_when_it_stops_an_answer_surfaces()
    {
        using var toy = ToyHarness.Open(Controller.Gioco.MAGICBALL);
        var ball = toy.Component<Calmora.Toys.Tactile.MagicBall>()!;
        toy.Step(5);
        Assert.False(ball.rispostaRivelata);
        toy.Bridge.Calls.Clear();

        toy.Accel(3f, -1f, 0f).Step();
        Assert.True(ball.hasShaked);
        Assert.True(ball.isShaking);
        Assert.False(ball.scrittaTutorial!.activeSelf);
        Assert.Equal(1f, ball.suonoCassa!.volume);
        var cam = ball.telecamera!.localPosition;
        Assert.InRange(MathF.Abs(cam.X), 0f, 0.1f);
        Assert.InRange(MathF.Abs(cam.Y), 0f, 0.1f);
        Assert.Contains("onVibratorIos\t6", toy.Bridge.CallsTo("onVibratorIos"));

        // After 0.3 s of stillness the ball still counts as shaking; by 0.5 s it has stopped, so a
        // brief pause does not end a shake.
        toy.Accel(0f, -1f, 0f).Seconds(0.3f);
        Assert.True(ball.isShaking);
        toy.Seconds(0.2f);
        Assert.True(toy.Log.Contains("StopShaking"));
        Assert.Equal(0f, ball.suonoCassa.volume);
        Assert.Contains(ball.scrittaRisposta!.text, ball.risposte);
        Assert.InRange(AngleZ(ball.pernoDelPerno!), -45f, 45f);
        toy.Seconds(0.7f);
        Assert.True(ball.rispostaRivelata);
        Assert.False(ball.isPlaying);
        // The sprite covers the answer, so revealed means its alpha has run down past zero, and
        // hidden means it has climbed back to 1 or slightly over.
        Assert.True(ball.spriteRisposta!.color.a < 0f);
        toy.Seconds(1f);
        Assert.True(Vector3.Distance(Vector3.Zero, ball.telecamera.position) < 1e-3f);
    }

    [Fact]
    public void Shaking_a_shown_answer_hides_it_and_a_hiding_still_running_when_the_shake_ends_reveals_nothing()
    {
        using var toy = ToyHarness.Open(Controller.Gioco.MAGICBALL);
        var ball = toy.Component<Calmora.Toys.Tactile.MagicBall>()!;
        toy.Step(5).Shake().Seconds(2f);
        Assert.True(ball.rispostaRivelata);

        ball.velocitaFadeOut = 0.05f; // a hiding of about 7 s outlasts the shake
        toy.Shake();
        Assert.True(ball.isPlaying);
        toy.Seconds(1f);
        Assert.False(ball.hasShaked);
        Assert.True(ball.isPlaying);
        // The answer still counts as shown while the hiding runs; the flag clears when the fade
        // ends.
        Assert.True(ball.rispostaRivelata);
        toy.Seconds(7f);
        Assert.False(ball.rispostaRivelata);
        Assert.InRange(ball.spriteRisposta!.color.a, 1f, 1.1f);

        // Only the end of the next shake brings a new answer.
        ball.velocitaFadeOut = 2f;
        toy.Shake().Seconds(2f);
        Assert.True(ball.rispostaRivelata);
    }

    static float AngleZ(Calmora.Platform.Transform t)
    {
        // Euler angles can read as 0 to 360, so a lean of -10° may come back as 350. Values above
        // 180 are shifted down to allow a check against ±45.
        float z = t.localEulerAngles.Z;
        return z > 180f ? z - 360f : z;
    }
}
