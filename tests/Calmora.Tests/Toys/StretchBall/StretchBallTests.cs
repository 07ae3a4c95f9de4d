/*
 * Stretches the ball with one or two fingers and checks the deformation, the face, the launch and
 * the return. One-finger tests go through screen input: world points are turned into screen
 * points, then pressed, dragged and released, with a few steps for the toy to react. The
 * two-finger test hands touches straight to EntraTocco, Deforma and EsciTocco, and the return test
 * sets the flight state itself.
 */
using System.Numerics;
using Calmora.ToyFramework;
using Calmora.Toys.Tactile;

namespace Calmora.Tests.Toys.StretchBall;

public class StretchBallTests
{
    static (ToyHarness, Calmora.Toys.Tactile.StretchBall) Open()
    {
        var toy = ToyHarness.Open(Controller.Gioco.STRETCHBALL);
        return (toy, toy.Component<Calmora.Toys.Tactile.StretchBall>()!);
    }

    [Fact]
    public void A_pull_of_1_6_units_stretches_scares_and_launches_the_ball_at_full_speed_through_the_centre()
    {
        var (toy, b) = Open();
        // A deconstructed tuple can't be declared with using, so this second variable is what
        // disposes the harness.
        using var _ = toy;
        var start = toy.ScreenOf(new Vector3(0f, -0.2f, 0f));
        toy.Press(0, start.X, start.Y);
        var to = toy.ScreenOf(new Vector3(0f, -1.6f, 0f));
        toy.Drag(0, to.X, to.Y, 10).Step(2);
        Assert.True(b.toccoOn_0);
        Assert.Equal(1f, b.allungamento, 1);
        // One stretch value drives mesh, face and sound: at about 1 the first blend shape weighs
        // about 40 and the volume is about 0.05.
        Assert.Equal(b.allungamento * 40f, b.meshPalla!.GetBlendShapeWeight(0), 2);
        Assert.Same(b.textureSpaventata, b.materiale!.GetTexture("_MatCap"));
        Assert.Equal(b.allungamento / 20f, b.myAudio!.volume, 2);

        toy.Release(0).Step(2);
        Assert.True(b.isFliyng);
        Assert.Equal(0f, b.allungamento);
        var v = b.rigidbodyContainer!.velocity;
        // The pull went down, so an upward velocity shows the ball is thrown back through the
        // centre.
        Assert.True(v.Y > 0f);
        Assert.InRange(v.Length(), 19f, 20.01f);
    }

    [Fact]
    public void A_short_pull_released_does_not_launch_and_the_face_goes_back_to_sleep()
    {
        var (toy, b) = Open();
        using var _ = toy;
        var start = toy.ScreenOf(new Vector3(0f, -0.1f, 0f));
        toy.Press(0, start.X, start.Y);
        var to = toy.ScreenOf(new Vector3(0f, -0.7f, 0f));
        toy.Drag(0, to.X, to.Y, 6).Step(2);
        // The same gesture as a full pull but ending at 0.7 units, which gives a stretch just
        // under 0.5 and no launch on release.
        Assert.InRange(b.allungamento, 0.4f, 0.49f);
        toy.Release(0).Step(3);
        Assert.False(b.isFliyng);
        Assert.Equal(Vector3.Zero, b.rigidbodyContainer!.velocity);
        Assert.Same(b.textureDorme, b.materiale!.GetTexture("_MatCap"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Releasing_either_finger_of_a_two_finger_stretch_launches_the_ball_and_ends_the_stretch(int lifted)
    {
        var (toy, b) = Open();
        using var _ = toy;
        b.EntraTocco(new Tocco(0, null));
        var t0 = new Tocco(0, null) { indiceTocco = 0, posizioneWorld = new Vector3(-1.2f, 0f, 0f) };
        var t1 = new Tocco(1, null) { indiceTocco = 1, posizioneWorld = new Vector3(1.2f, 0f, 0f) };
        b.Deforma(t0);
        b.Deforma(t1);
        Assert.True(b.toccoOn_0 && b.toccoOn_1);
        // Finger 0 is handled again now that both are down. The stretch is then the distance
        // between them, 1.2 + 1.2 = 2.4, and the second blend shape takes over from the first with
        // 2.4 * 12 = 28.8.
        b.Deforma(t0);
        Assert.Equal(2.4f, b.allungamento, 3);
        Assert.Equal(0f, b.meshPalla!.GetBlendShapeWeight(0));
        Assert.Equal(2.4f * 12f, b.meshPalla.GetBlendShapeWeight(1), 3);

        // Lifting either finger has to clear both flags, or the one left down would go on
        // stretching a flying ball.
        b.EsciTocco(lifted == 0 ? t0 : t1);
        Assert.False(b.toccoOn_0);
        Assert.False(b.toccoOn_1);
        Assert.True(b.isFliyng);
        // Ignored while flying.
        b.EntraTocco(new Tocco(0, null));
        Assert.False(b.toccoOn_0);
    }

    [Fact]
    public void A_flung_ball_comes_back_to_the_middle()
    {
        var (toy, b) = Open();
        using var _ = toy;
        b.rigidbodyContainer!.velocity = new Vector3(0f, 20f, 0f);
        b.isFliyng = true;
        // Flight is set up by hand, without a pull, so the return timer has to be given its
        // starting value as well.
        b.timerRitorno = b.maxTimerRitorno;
        toy.Seconds(3f);
        Assert.False(b.isFliyng);
        Assert.True(b.pallaContainer!.position.Length() < 0.3f);
    }
}
