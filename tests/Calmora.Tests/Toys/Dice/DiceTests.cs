/*
 * Tests the DADI dice by two routes: Lay places them by hand, so that the faces are known, and
 * Agita or the space key throws them through real physics. FineShake ends a shake and starts the
 * check, which waits for the dice, adds the faces and updates the rolls, the wins and the texts.
 * While that check and its display run, the shake detector is off. Every test case has its own
 * toy.
 */
using System.Numerics;
using Calmora.Platform;
using Calmora.Toys.Physics;
using Calmora.ToyFramework;
using Xunit;

namespace Calmora.Tests.Toys.Dice;

public sealed class DiceTests : IDisposable
{
    readonly ToyHarness toy = ToyHarness.Open(Controller.Gioco.DADI);
    Calmora.Toys.Physics.Dadi Dadi => toy.Component<Calmora.Toys.Physics.Dadi>()!;
    Dado Die(int i) => Dadi.dadi[i]!;

    public void Dispose() => toy.Dispose();

    static int Plays(string clip) => AudioSystem.Current.PlayLog.Count(e => e.ClipName == clip);
    int Vibrations(string level) => toy.Bridge.CallsTo("onVibratorIos").Count(c => c == "onVibratorIos\t" + level);

    /// <summary>Lays die <paramref name="i"/> still on the felt with <paramref name="value"/> on top, turned by <paramref name="turn"/> degrees.</summary>
    void Lay(int i, int value, float turn = 0f)
    {
        var up = DiceContent.FaceNormals[value - 1];
        // The face's normal is turned to straight up first, then the spin about the vertical axis
        // is applied; in the other order the spin could tip the chosen face off the top.
        var onTop = MathX.FromToRotation(up, Vector3.UnitY);
        var body = Die(i).rigid!;
        body.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * MathX.Deg2Rad) * onTop;
        // Die 0 lies at X -1 and die 1 at X 1, so they don't touch. Half a die's height puts the
        // lower face on the felt at zero.
        body.position = new Vector3(i * 2f - 1f, DiceContent.DieSize * 0.5f, 0f);
        body.velocity = Vector3.Zero;
        body.angularVelocity = Vector3.Zero;
    }

    [Theory]
    [InlineData(1, 0f)]
    [InlineData(2, 30f)]
    [InlineData(3, 90f)]
    [InlineData(4, 145f)]
    [InlineData(5, 200f)]
    [InlineData(6, 310f)]
    public void The_face_read_is_the_one_the_body_turns_up(int value, float turn)
    {
        Lay(0, value, turn);
        toy.Step();
        Assert.Equal(value, Die(0).GetNumero());
        // The face opposite the top one (they add up to seven) is the lowest.
        var markers = Die(0).numeri;
        float centre = Die(0).transform.position.Y;
        Assert.Equal(0.5f, markers[value - 1]!.position.Y - centre, 3);
        // Opposite faces add up to seven, so the face under value v is 7 - v, at index 6 - v. For
        // 2 on top that is face 5, at index 4.
        Assert.Equal(-0.5f, markers[6 - value]!.position.Y - centre, 3);
    }

    [Theory]
    [InlineData(3, 4, 1)]
    [InlineData(6, 1, 1)]
    [InlineData(6, 6, 0)]
    public void A_sum_of_seven_wins_with_applause_any_other_only_counts_a_roll(int a, int b, int winsExpected)
    {
        Lay(0, a);
        Lay(1, b);
        // These steps let the toy take in the laid dice before the check starts.
        toy.Step(3);
        Dadi.FineShake();
        Assert.False(Dadi.shakeTrigger!.enabled);
        toy.Step(3);
        Assert.Equal(1, Dadi.rolls);
        Assert.Equal(winsExpected, Dadi.wins);
        Assert.Equal((a + b).ToString(System.Globalization.CultureInfo.InvariantCulture), Dadi.scrittaPunti!.text);
        Assert.Equal("ROLLS:1", Dadi.scrittaLoss!.text);
        Assert.Equal("WINS:" + winsExpected, Dadi.scrittaWins!.text);
        Assert.Equal(winsExpected, Plays("dadi_applause"));
        // The sum shows for a second, then hides, and the shake detector listens again.
        toy.Seconds(0.5f);
        // The text is shown and hidden by its vertical scale, 1 for visible and 0 for hidden, so
        // both ends of that animation are checked.
        Assert.Equal(1f, Dadi.scrittaPunti.transform.localScale.Y, 3);
        toy.Seconds(1.2f);
        Assert.Equal(0f, Dadi.scrittaPunti.transform.localScale.Y, 3);
        Assert.True(Dadi.shakeTrigger.enabled);
        Assert.False(Dadi.isChecking);
    }

    [Fact]
    public void A_hard_shake_throws_the_dice_which_stay_in_the_tray_and_settle_flat_on_a_face()
    {
        // Agita buzzes on each call, so twelve frames of shaking must log twelve vibrations.
        for (int frame = 0; frame < 12; frame++) { Dadi.Agita(); toy.Step(); }
        Assert.Equal(12, Vibrations("5"));
        Assert.False(Die(0).IsFermo() && Die(1).IsFermo());
        Dadi.FineShake();
        // A second end of shake while waiting replaces the check: one throw, one roll.
        toy.Step(5);
        Dadi.FineShake();
        // Runs until the first roll is counted, for at most 600 frames. Dice that never settle
        // leave rolls at 0 and fail the assert after the loop, and the bounds are checked on every
        // frame, not just at rest.
        for (int frame = 0; frame < 60 * 10 && Dadi.rolls == 0; frame++)
        {
            toy.Step();
            for (int i = 0; i < 2; i++)
            {
                var p = Die(i).transform.position;
                Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z));
                Assert.InRange(p.X, -DiceToy.TrayHalf.X, DiceToy.TrayHalf.X);
                Assert.InRange(p.Z, -DiceToy.TrayHalf.Y, DiceToy.TrayHalf.Y);
                Assert.InRange(p.Y, 0f, DiceToy.LidHeight);
            }
        }
        Assert.Equal(1, Dadi.rolls);
        for (int i = 0; i < 2; i++)
        {
            var top = Die(i).numeri[Die(i).GetNumero() - 1]!;
            // A die lying flat has its top marker one die size above the felt. One leaning on an
            // edge or on the other die would miss that height.
            Assert.Equal(DiceContent.DieSize, top.position.Y, 1);
        }
        Assert.Equal(Die(0).GetNumero() + Die(1).GetNumero(), int.Parse(Dadi.scrittaPunti!.text, System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void The_space_key_throws_on_press_and_ends_the_shake_on_release()
    {
        // The key stays down for two steps, so the dice move before the release ends the shake and
        // sets isChecking.
        toy.Host.Input.KeyDown(KeyCode.Space);
        toy.Step(2);
        Assert.False(Die(0).IsFermo());
        toy.Host.Input.KeyUp(KeyCode.Space);
        toy.Step();
        Assert.True(Dadi.isChecking);
    }
}
