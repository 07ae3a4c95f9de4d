/*
 * Works each control of the FIDGETCUBE toy with simulated fingers: button, rocker, ball, dial,
 * joystick and the view itself. Each test opens its own cube, finds screen points by projecting
 * places on the control, and then reads the component's flags, the control's transform, the sound
 * channels and the vibration calls. Controls on other sides must first be turned towards the
 * camera through AsseX and AsseY, with a step before any point is projected.
 */
using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;
using Calmora.Toys.Tactile;

namespace Calmora.Tests.Toys.FidgetCube;

public class FidgetCubeTests
{
    static Calmora.Toys.Tactile.FidgetCube Cube(ToyHarness toy) => toy.Component<Calmora.Toys.Tactile.FidgetCube>()!;
    static string[] Buzzes(ToyHarness toy) => toy.Bridge.CallsTo("onVibratorIos").ToArray();

    [Fact]
    public void The_plastic_takes_one_of_its_colours_when_the_cube_opens()
    {
        using var toy = ToyHarness.Open(Controller.Gioco.FIDGETCUBE);
        var cube = Cube(toy);
        Assert.Contains(cube.materialePlastica!.color, cube.coloriCasuali);
    }

    [Fact]
    public void A_button_makes_one_full_stroke_of_ten_frames_and_a_second_press_during_it_is_ignored()
    {
        using var toy = ToyHarness.Open(Controller.Gioco.FIDGETCUBE);
        var cube = Cube(toy);
        var button = cube.bottoni[0];
        float rest = button.localPosition.X;
        // The finger lifts at once, which shows that the stroke runs to its end without being
        // held.
        toy.PressOn(0, button.gameObject).Release(0);
        Assert.True(cube.isBottoneAnimating[0]);
        Assert.Same(cube.suonoBottone, GestoreSuoni.Instance!.canali[0].clip);
        toy.Step(4);
        Assert.True(button.localPosition.X < rest - 0.05f, "the button goes in");
        // Lands four frames into the inward stroke. The single buzz in the log afterwards proves
        // that this press was dropped and not queued.
        toy.PressOn(0, button.gameObject).Release(0);
        Assert.Equal(new[] { "onVibratorIos\t5" }, Buzzes(toy));

        // In over 10 × 1/60 s, back over as long: done after about 0.33 s.
        toy.Seconds(0.4f);
        Assert.False(cube.isBottoneAnimating[0]);
        Assert.Equal(rest, button.localPosition.X, 4);
        toy.PressOn(0, button.gameObject).Release(0);
        Assert.Equal(2, Buzzes(toy).Length);
    }

    [Fact]
    public void The_rocker_alternates_between_80_and_100_degrees_and_only_its_raised_half_takes_the_next_press()
    {
        using var toy = ToyHarness.Open(Controller.Gioco.FIDGETCUBE);
        var cube = Cube(toy);
        var rocker = cube.interruttore!;
        // Projects a point slightly off the collider's centre, 0.1 along the rocker's own X.
        Vector2 Half(BoxCollider half) => toy.ScreenOf(rocker.TransformPoint(half.center + new Vector3(0.1f, 0f, 0f)));
        // Both points are taken before the first tap and kept, because the rocker tilts later. The
        // names describe the starting position only.
        var raisedNow = Half(cube.boxColliderInterruttoreGiu!);
        var loweredNow = Half(cube.boxColliderInterruttoreSu!);

        // The half that is already down has no effect: the switch stays on and nothing buzzes.
        toy.Tap(0, loweredNow.X, loweredNow.Y).Step(30);
        Assert.True(cube.interruttoreAcceso);
        Assert.Empty(Buzzes(toy));

        toy.Tap(0, raisedNow.X, raisedNow.Y).Step(40);
        Assert.False(cube.interruttoreAcceso);
        Assert.Equal(100f, rocker.localEulerAngles.Z, 1);
        Assert.True(cube.boxColliderInterruttoreSu!.enabled);
        Assert.False(cube.boxColliderInterruttoreGiu!.enabled);
        Assert.Same(cube.suonoInterrutore, GestoreSuoni.Instance!.canali[0].clip);

        // The rocker has tipped over, so the point that did nothing at first is now on the raised
        // half and switches it back on. Three taps thus give two buzzes.
        toy.Tap(0, loweredNow.X, loweredNow.Y).Step(40);
        Assert.True(cube.interruttoreAcceso);
        Assert.Equal(80f, rocker.localEulerAngles.Z, 1);
        Assert.Equal(2, Buzzes(toy).Length);
    }

    [Fact]
    public void The_ball_turns_under_a_drag_that_starts_on_it_and_rattles_on_channel_1()
    {
        using var toy = ToyHarness.Open(Controller.Gioco.FIDGETCUBE);
        var cube = Cube(toy);
        var before = cube.sfera!.rotation;
        var at = toy.ScreenOf(cube.sfera.gameObject);
        toy.Stroke(0, at, at + new Vector2(30f, 20f), 10);
        Assert.True(MathX.Angle(before, cube.sfera.rotation) > 5f);
        // The ball plays on channel 1, while the button and the rocker use channel 0.
        Assert.Same(cube.suonoSfera, GestoreSuoni.Instance!.canali[1].clip);
        Assert.Contains("onVibratorIos\t2", Buzzes(toy));
    }

    [Fact]
    public void The_dial_follows_the_finger_round_its_centre_and_its_rub_falls_silent_on_release()
    {
        using var toy = ToyHarness.Open(Controller.Gioco.FIDGETCUBE);
        var cube = Cube(toy);
        // Turn the cube's back towards the camera: the dial is there.
        toy.Find("AsseX")!.transform.localEulerAngles = new Vector3(0f, 180f, 0f);
        toy.Find("AsseY")!.transform.localEulerAngles = Vector3.Zero;
        toy.Step();
        var centre = cube.centroGirello!;
        // Gives the screen point at an angle on a circle of radius 0.45 round the dial's centre,
        // in the dial's own plane. Zero degrees lies along its local Y, and the circle turns with
        // the centre's rotation, so it fits whichever way the cube faces.
        Vector2 At(float degrees) => toy.ScreenOf(centre.position + Vector3.Transform(new Vector3(0f, 0.45f, 0f), centre.rotation * MathX.Euler(0f, 0f, degrees)));
        var p = At(0f);
        toy.Press(0, p.X, p.Y);
        // The finger goes round in steps of 10 degrees, so the dial follows an arc to 60 and not
        // one straight jump.
        foreach (float d in new[] { 10f, 20f, 30f, 40f, 50f, 60f }) { p = At(d); toy.Move(0, p.X, p.Y); }
        toy.Step(2);
        // The finger's ray meets the dial's face a little above the centre's plane: a degree or two off.
        Assert.InRange(cube.angoloGirello, 57f, 63f);
        // Euler angles may read 0 to 360, so DeltaAngle brings the rotation into the signed range
        // before comparing: 300 would become -60.
        Assert.Equal(cube.angoloGirello, MathX.DeltaAngle(0f, cube.girello!.localEulerAngles.Z), 2);
        Assert.True(cube.girelloToccato);
        toy.Release(0).Step();
        Assert.False(cube.girelloToccato);
        Assert.Equal(0f, cube.audioSourceGirello!.volume);
    }

    [Fact]
    public void The_joystick_leans_towards_the_finger_and_stands_up_again_on_release()
    {
        using var toy = ToyHarness.Open(Controller.Gioco.FIDGETCUBE);
        var cube = Cube(toy);
        toy.Find("AsseX")!.transform.localEulerAngles = new Vector3(0f, 90f, 0f);
        toy.Find("AsseY")!.transform.localEulerAngles = Vector3.Zero;
        toy.Step();
        var stick = cube.joystick!;
        var rest = stick.rotation;
        // The knob is found from the stick's own frame, 0.75 along its negative Z, so the press
        // lands on it after the cube has been turned.
        var knob = toy.ScreenOf(stick.TransformPoint(new Vector3(0f, 0f, -0.75f)));
        toy.Press(0, knob.X, knob.Y).Move(0, knob.X + 8f, knob.Y + 4f).Move(0, knob.X + 16f, knob.Y + 8f).Step();
        Assert.True(cube.joystickToccato);
        // It aims at a point 0.3 from the cube's centre, away from the finger: a slight lean.
        Assert.True(MathX.Angle(rest, stick.rotation) > 0.2f, "the stick leans");
        toy.Release(0).Step();
        Assert.True(MathX.Angle(rest, stick.rotation) < 0.01f);
        Assert.False(cube.joystickToccato);
        Assert.Equal(0f, cube.audioSourceJoystick!.volume);
    }

    [Fact]
    public void A_drag_on_the_background_turns_the_view_round_the_cube()
    {
        using var toy = ToyHarness.Open(Controller.Gioco.FIDGETCUBE);
        var yaw = toy.Find("AsseX")!.transform;
        var before = yaw.rotation;
        // Runs 350 pixels to the left in 30 moves, starting beside the cube so that no control
        // takes the finger.
        toy.Stroke(0, new Vector2(470f, 150f), new Vector2(120f, 170f), 30);
        Assert.True(MathX.Angle(before, yaw.rotation) > 20f);
    }
}
