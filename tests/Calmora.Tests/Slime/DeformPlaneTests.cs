/*
 * Exercises the deforming slime plane that SlimeScene builds when deform is true: its grid, pinned
 * edges, springs, noise centres and finger forces. Vertices lie half a unit apart in rows of 31
 * along X, with 41 rows along Z, so column c of row r has index c + r * 31; several tests use this
 * to pick a vertex. Tests that measure springs or forces set disturbancePointsNumber to 0, because
 * noise centres would move the same vertices. The force tests also clear vertexVelocities right
 * before the part they measure.
 */
namespace Calmora.Tests.Slime;

// Inside the namespace, so these win over the record mirrors that the storage tests declare globally.
using System.Numerics;
using Calmora.Platform;
using Calmora.Slime;

public class DeformPlaneTests
{
    [Fact]
    public void The_plane_is_built_at_its_fixed_size_whatever_the_pin_settings()
    {
        // Sizes of 10 would give a much smaller sheet if they were used for the grid. The plane
        // still has 31 * 41 = 1271 vertices and spans 15 by 20 units, which puts its centre at 7.5
        // and 10.
        using var s = new SlimeScene(sl => { sl.xSize = 10; sl.zSize = 10; }, deform: true);
        var slime = s.Slime;
        Assert.Equal("deformMesh", slime.mesh!.name);
        Assert.Equal(31 * 41, slime.originalVertices.Length);
        Assert.Equal(new Vector3(0f, 0.5f, 0f), slime.originalVertices[0]);
        Assert.Equal(new Vector3(15f, 0.5f, 20f), slime.originalVertices[^1]);
        Assert.Equal(new Vector2(0.5f, 0.5f), slime.mesh.uv[^1]);
        Assert.Equal(new Vector3(7.5f, slime.transform.position.Y, 10f), slime.GetSlimeCenter());
        Assert.Equal(5, slime.noise_centres.Count);
        Assert.NotNull(slime.GetComponent<BoxCollider>());
        Assert.Null(slime.GetComponent<MeshCollider>());
    }

    [Fact]
    public void With_a_mesh_collider_the_box_goes_and_the_collider_takes_the_plane()
    {
        using var s = new SlimeScene(sl => sl.isMeshCollider = true, deform: true);
        Assert.Null(s.Slime.GetComponent<BoxCollider>());
        Assert.Equal(31 * 41, s.Slime.GetComponent<MeshCollider>()!.vertices.Length);
    }

    /// <summary>
    /// The far pin lines move with the sizes, at half a unit per step: 30 and 40 put them at 15 and
    /// 20, on the plane's far edges, while 33 and 66 put them at 16.5 and 33, beyond the last
    /// vertex, so only the lines at zero hold anything.
    /// </summary>
    [Theory]
    [InlineData(33, 66, "x0 z0")]
    [InlineData(30, 40, "x0 x15 z0 z20")]
    public void Only_vertices_on_the_pin_lines_stay_put(int xSize, int zSize, string pinned)
    {
        using var s = new SlimeScene(sl => { sl.xSize = xSize; sl.zSize = zSize; }, deform: true);
        var slime = s.Slime;
        // Every vertex gets an upward push, so any that is not pinned must leave its place in the
        // next step.
        for (int i = 0; i < slime.displacedVertices.Length; i++) slime.vertexVelocities[i] = new Vector3(0f, 1f, 0f);
        s.Step();

        var lines = pinned.Split(' ');
        for (int i = 0; i < slime.originalVertices.Length; i++)
        {
            var o = slime.originalVertices[i];
            bool onPin = (o.X == 0f && lines.Contains("x0")) || (o.X == 15f && lines.Contains("x15"))
                || (o.Z == 0f && lines.Contains("z0")) || (o.Z == 20f && lines.Contains("z20"));
            // The comparison works both ways: a pinned vertex must be exactly at rest and a free
            // one must have moved.
            Assert.True(onPin == (slime.displacedVertices[i] == o), $"vertex {i} at {o}");
        }
    }

    [Theory]
    [InlineData(0.3f, false)]  // shorter than deformationDist: no spring at all
    [InlineData(0.8f, true)]
    public void Short_displacements_are_not_pulled_back(float displacement, bool pulled)
    {
        using var s = new SlimeScene(sl => sl.disturbancePointsNumber = 0, deform: true);
        var slime = s.Slime;
        s.Step();
        // Column 15 of row 20 is the vertex at (7.5, 10), in the middle of the plane and away from
        // the pin lines.
        int i = 15 + 20 * 31;
        var o = slime.originalVertices[i];
        slime.displacedVertices[i] = o + new Vector3(0f, displacement, 0f);
        slime.vertexVelocities[i] = Vector3.Zero;
        // Updating this one vertex by hand gives exactly one spring step from a known displacement
        // and zero velocity.
        slime.UpdateVertex(i);
        Assert.Equal(pulled, slime.displacedVertices[i].Y < o.Y + displacement);
        if (!pulled) Assert.Equal(Vector3.Zero, slime.vertexVelocities[i]);
    }

    [Fact]
    public void A_noise_centre_swells_to_its_peak_at_mid_life_then_delivers_its_bare_epicenter_once()
    {
        var centre = new NoiseCentre { duration = 4, cur_state = 0, epicenter = new Vector3(1f, 2f, 3f), max_disturbance = 100f };
        // Subtracting the epicenter's height of 2 leaves only the lift. Six calls cover the whole
        // life of a centre with duration 4, including the final one.
        var lifts = Enumerable.Range(0, 6).Select(_ => centre.GetDisturbance().Y - 2f).ToArray();
        // The state goes up before the lift is worked out, so the first call uses state 1. The
        // lifts are 0, 70.71 at the midpoint, 0, about -13.4 and about -22.35; the sixth call
        // returns the bare epicenter and sets the state to -1.
        double Lift(int state) => 100 * (0.7071067811865476 - Math.Pow(Math.Abs(state / 4.0 - 0.5), 0.25));
        for (int k = 0; k < 5; k++) Assert.Equal(Lift(k + 1), lifts[k], 3);
        Assert.Equal(0f, lifts[5]);
        Assert.Equal(-1, centre.cur_state);
        Assert.True(lifts[1] > lifts[0] && lifts[1] > lifts[2]);
    }

    [Fact]
    public void A_finished_noise_centre_is_replaced_on_the_next_step()
    {
        using var s = new SlimeScene(sl => sl.disturbancePointsNumber = 1, deform: true);
        var finished = s.Slime.noise_centres[0];
        // A state of -1 is what GetDisturbance leaves behind when a centre is done, so setting it
        // here skips the wait for its whole life.
        finished.cur_state = -1;
        s.Step();
        // A fresh centre (started again in place, so a swell leaves no garbage behind).
        var fresh = s.Slime.noise_centres[0];
        Assert.Equal(0, fresh.cur_state);
        Assert.InRange(fresh.duration, 15, 179);
        Assert.InRange(fresh.max_disturbance, 0f, 249f);
        Assert.InRange(fresh.epicenter.X, 0f, 16.5f);
        Assert.Equal(0.5f, fresh.epicenter.Y);
    }

    [Fact]
    public void A_force_falls_off_with_distance_and_points_along_itself()
    {
        using var s = new SlimeScene(sl => sl.disturbancePointsNumber = 0, deform: true);
        var slime = s.Slime;
        s.Step();
        Array.Clear(slime.vertexVelocities);
        // The two vertices are at (7.5, 10) and (12.5, 10), five units apart in the same row.
        int near = 15 + 20 * 31, far = 25 + 20 * 31;
        slime.AddDeformingForce(slime.originalVertices[near], new Vector3(0f, -900f, 0f));
        // At distance zero the whole force counts, added to the velocity as force times frame
        // time. Five units away the push keeps its direction but is less than a fiftieth as
        // strong, and X stays 0 because the push follows the force and does not spread outwards
        // from the hit.
        Assert.Equal(-900f * Time.deltaTime, slime.vertexVelocities[near].Y, 2);
        Assert.True(slime.vertexVelocities[far].Y < 0f && slime.vertexVelocities[far].Y > slime.vertexVelocities[near].Y / 50f);
        Assert.Equal(0f, slime.vertexVelocities[far].X);
    }

    [Fact]
    public void A_finger_moving_fast_leaves_a_trail_of_forces_between_its_hits()
    {
        using var s = new SlimeScene(sl => sl.disturbancePointsNumber = 0, deform: true);
        var slime = s.Slime;
        var from = s.ToScreen(new Vector3(3f, 0.5f, 10f));
        var to = s.ToScreen(new Vector3(12f, 0.5f, 10f));
        s.Host.Input.TouchDown(0, from);
        s.Step();
        Assert.Single(slime.prev_force_points);
        Assert.Equal(3f, slime.prev_force_points[0].point.X, 2);

        // Removes what the first press did, so any speed found in the middle comes from the move
        // alone.
        Array.Clear(slime.vertexVelocities);
        s.Host.Input.TouchMove(0, to);
        s.Step();
        // Forces at 5, 7, 9, 11 (every lerpDist) and at the hit itself, 12: the vertices along the
        // path are all pushed, not only those near the two ends.
        Assert.Single(slime.prev_force_points);
        Assert.Equal(12f, slime.prev_force_points[0].point.X, 2);
        int middle = 14 + 20 * 31; // (7, 10)
        Assert.True(slime.vertexVelocities[middle].Length() > 0.5f, $"middle of the trail only got {slime.vertexVelocities[middle]}");

        s.Host.Input.TouchUp(0);
        // Once the finger is up its last hit must be forgotten, or the next touch would draw a
        // trail from the old place.
        s.Step(3);
        Assert.Empty(slime.prev_force_points);
    }

    [Fact]
    public void A_spacing_of_zero_lays_no_trail_instead_of_hanging()
    {
        // A loop that advances by lerpDist would never reach the second hit with a spacing of 0.
        // Getting to the check at all shows that the step ends, and the single entry shows that
        // the hit is still remembered.
        using var s = new SlimeScene(sl => { sl.disturbancePointsNumber = 0; sl.lerpDist = 0f; }, deform: true);
        s.Host.Input.TouchDown(0, s.ToScreen(new Vector3(3f, 0.5f, 10f)));
        s.Step();
        s.Host.Input.TouchMove(0, s.ToScreen(new Vector3(12f, 0.5f, 10f)));
        s.Step();
        Assert.Single(s.Slime.prev_force_points);
    }

    [Fact]
    public void The_vertex_listeners_hear_every_deform_step()
    {
        using var s = new SlimeScene(deform: true);
        // One call is expected per step, each passing two arrays of equal length, so three steps
        // give three.
        int heard = 0;
        s.Slime.OnUpdateVerticesPositions += (v, n) => { heard++; Assert.Equal(v.Length, n.Length); };
        s.Step(3);
        Assert.Equal(3, heard);
    }
}
