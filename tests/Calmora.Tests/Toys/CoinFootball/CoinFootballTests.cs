/*
 * Exercises the three-coin goal game by opening the MONETE toy in a ToyHarness and reading the
 * CameraMonete component directly. One test follows which two coins form the goal as a third
 * passes between them, the other checks that the camera fits all three. Physics and camera results
 * show only after the harness has stepped, so positions or velocities are set first and asserted
 * afterwards.
 */
using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;
using Calmora.Toys.Physics;
using Xunit;

namespace Calmora.Tests.Toys.CoinFootball;

public sealed class CoinFootballTests
{
    [Fact]
    public void A_coin_shot_through_the_goal_becomes_its_first_coin_and_the_second_cannot_replace_itself()
    {
        using var toy = ToyHarness.Open(Controller.Gioco.MONETE);
        var referee = toy.Component<CameraMonete>()!;
        Assert.Same(referee.monete[1], referee.moneteGoal[0]);
        Assert.Same(referee.monete[2], referee.moneteGoal[1]);

        // Coin 0 flicked straight up between coins 1 and 2.
        var shooter = referee.monete[0]!.GetComponent<Rigidbody2D>()!;
        shooter.velocity = new Vector2(0f, 14f);
        toy.Seconds(0.6f);
        Assert.Same(referee.monete[0], referee.moneteGoal[0]);
        Assert.Same(referee.monete[2], referee.moneteGoal[1]);

        // Coin 2 already holds slot 1, so its call leaves the pair alone; coin 1 is outside the
        // pair and takes slot 0 from coin 0.
        referee.TagliaTraguardo(2);
        Assert.Same(referee.monete[0], referee.moneteGoal[0]);
        referee.TagliaTraguardo(1);
        Assert.Same(referee.monete[1], referee.moneteGoal[0]);
        Assert.Same(referee.monete[2], referee.moneteGoal[1]);

        // The goal line follows its coins.
        toy.Step();
        var line = toy.Component<LineRenderer>()!;
        Assert.True(Vector3.Distance(line.GetPosition(0), referee.monete[1]!.position + Vector3.UnitZ) < 1e-3f);
        Assert.True(Vector3.Distance(line.GetPosition(1), referee.monete[2]!.position + Vector3.UnitZ) < 1e-3f);
    }

    [Theory]
    [InlineData(20f, 15f)]
    [InlineData(3f, 5f)]
    [InlineData(8f, 8f)]
    public void The_camera_frames_all_three_coins(float spread, float size)
    {
        using var toy = ToyHarness.Open(Controller.Gioco.MONETE);
        var referee = toy.Component<CameraMonete>()!;
        // The third coin sits half the spread across and 0.3 of it up, so the box around all three
        // has its middle at half and 0.15. A spread of 20 gives (11, 5).
        var places = new[] { new Vector2(1f, 2f), new Vector2(1f + spread, 2f), new Vector2(1f + spread * 0.5f, 2f + spread * 0.3f) };
        for (int k = 0; k < 3; k++)
        {
            var body = referee.monete[k]!.GetComponent<Rigidbody2D>()!;
            body.position = places[k];
            body.velocity = Vector2.Zero;
            referee.monete[k]!.position = new Vector3(places[k], 0f);
        }
        toy.Step();
        Assert.Equal(size, referee.myCam!.orthographicSize, 2);
        var cam = referee.cam!.position;
        Assert.Equal(1f + spread * 0.5f, cam.X, 2);
        Assert.Equal(2f + spread * 0.15f, cam.Y, 2);
        Assert.Equal(-10f, cam.Z);
    }
}
