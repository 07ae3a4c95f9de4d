/*
 * Checks which contacts and query hits the 3D physics reports, and which it leaves out. The
 * trigger tests attach a ContactLog to the objects, step the scene and compare the recorded events
 * in order. The query tests call the static Physics methods directly and compare distances, points
 * and hit objects with the geometry of the boxes and balls placed. Layers are set on the objects
 * after creation, so collisions and queries must pick up the later value.
 */
using System.Numerics;

namespace Calmora.Platform.Tests.PhysicsWorlds;

/// <summary>3D triggers, layers and scene queries.</summary>
public class TriggerAndQueryTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_passing_through_a_trigger_enters_and_leaves_it_once(bool kinematicMover)
    {
        using var s = new PhysicsScene();
        Physics.gravity = Vector3.Zero;
        var zone = s.Box("zone", Vector3.Zero, new Vector3(1, 1, 1), body: false, trigger: true);
        var zoneLog = zone.AddComponent<ContactLog>();
        var ball = s.Ball("ball", new Vector3(-3, 0, 0), radius: 0.25f);
        var ballLog = ball.AddComponent<ContactLog>();
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.isKinematic = kinematicMover;
        for (int i = 1; i <= 75; i++)
        {
            // Both variants travel from x = −3 to 3 at 4 units/s: the kinematic one by 0.08 per
            // step, the dynamic one by a velocity set once and kept, as gravity is off.
            if (kinematicMover) rb.MovePosition(new Vector3(-3 + 6f * i / 75f, 0, 0));
            else if (i == 1) rb.velocity = new Vector3(4, 0, 0);
            s.Steps(1);
        }
        Assert.Equal(new[] { "TriggerEnter:ball", "TriggerExit:ball" }, zoneLog.events);
        Assert.Equal(new[] { "TriggerEnter:zone", "TriggerExit:zone" }, ballLog.events);
        // The shapes overlap while |x| < 0.5 + 0.25, about 18 steps at this speed, so more than 3
        // stay calls is a loose lower bound.
        Assert.True(zoneLog.stays > 3);
        Assert.True(ball.transform.position.X > 2f, "a trigger does not block");
    }

    [Fact]
    public void Destroying_a_body_inside_a_trigger_ends_the_overlap_once()
    {
        using var s = new PhysicsScene();
        Physics.gravity = Vector3.Zero;
        var zone = s.Box("zone", Vector3.Zero, new Vector3(2, 2, 2), body: false, trigger: true);
        var log = zone.AddComponent<ContactLog>();
        var ball = s.Ball("ball", Vector3.Zero, radius: 0.25f);
        // The overlap has to be reported before the ball goes, or there would be no enter event to
        // match the exit.
        s.Steps(3);
        EngineObject.Destroy(ball);
        // Several steps rather than one, so that a repeated exit for the destroyed ball would show
        // up in the log.
        s.Steps(5);
        Assert.Equal(new[] { "TriggerEnter:ball", "TriggerExit:ball" }, log.events);
    }

    [Fact]
    public void Fixed_scenery_overlapping_a_fixed_trigger_reports_nothing()
    {
        using var s = new PhysicsScene();
        var zone = s.Box("hole", Vector3.Zero, Vector3.One, body: false, trigger: true);
        var log = zone.AddComponent<ContactLog>();
        // The green fills y from −1 to 0 and the hole from −0.5 to 0.5, so they do overlap.
        // Neither has a body, and such a pair raises no events.
        s.Box("green", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), body: false);
        s.Steps(5);
        Assert.Empty(log.events);
    }

    [Theory]
    [InlineData(Physics.DefaultRaycastLayers, 100f, true, 9f)]
    [InlineData(Physics.DefaultRaycastLayers, 8.5f, false, 0f)]
    [InlineData(1 << 8, 100f, true, 9f)]
    [InlineData(1 << 9, 100f, false, 0f)]
    public void A_ray_reports_the_hit_distance_within_its_length_and_mask(int mask, float length, bool hits, float distance)
    {
        using var s = new PhysicsScene();
        // The box reaches 1 unit either side of z = 10, so its near face is at 9: a ray of length
        // 8.5 falls short, and one of length 100 hits if its mask holds layer 8.
        var target = s.Box("target", new Vector3(0, 0, 10), new Vector3(2, 2, 2));
        target.layer = 8;
        s.Steps(1);
        target.GetComponent<Rigidbody>()!.isKinematic = true;
        bool hit = Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var info, length, mask);
        Assert.Equal(hits, hit);
        if (!hits) return;
        Assert.Equal(distance, info.distance, 3);
        Assert.Equal(new Vector3(0, 0, 9), info.point);
        Assert.Equal(-1f, info.normal.Z, 3);
        Assert.Same(target, info.collider.gameObject);
        Assert.Same(target.GetComponent<Rigidbody>(), info.rigidbody);
        Assert.Same(target.transform, info.transform);
    }

    [Fact]
    public void RaycastAll_sphere_cast_overlap_and_closest_point_agree_with_the_geometry()
    {
        using var s = new PhysicsScene();
        var near = s.Box("near", new Vector3(0, 0, 5), Vector3.One, body: false);
        var far = s.Ball("far", new Vector3(0, 0, 10), body: false);
        // No step has run yet, so the query must already see the new colliders. The surfaces lie
        // at 5 − 0.5 and 10 − 0.5, and the hits are expected nearest first.
        var all = Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 50f);
        Assert.Equal(new[] { "near", "far" }, all.Select(h => h.collider.name));
        Assert.Equal(4.5f, all[0].distance, 3);
        Assert.Equal(9.5f, all[1].distance, 3);

        // The distance is how far the sphere's centre travels: it stops one radius before the face
        // at 4.5, so at 4. The offset of 0.3 still meets the flat face, not an edge.
        Assert.True(Physics.SphereCast(new Vector3(0.3f, 0, 0), 0.5f, Vector3.UnitZ, out var sweep, 50f));
        Assert.Same(near.GetComponent<Collider>(), sweep.collider);
        Assert.Equal(4f, sweep.distance, 2);

        // The point lies midway in the gap, 2 units from the box's back face at 5.5 and from the
        // ball's front at 9.5. A radius of 2.1 therefore touches both and 1.9 neither.
        var touched = Physics.OverlapSphere(new Vector3(0, 0, 7.5f), 2.1f);
        Assert.Equal(new[] { "near", "far" }, touched.Select(c => c.name));
        Assert.Empty(Physics.OverlapSphere(new Vector3(0, 0, 7.5f), 1.9f));

        var p = near.GetComponent<Collider>()!.ClosestPoint(new Vector3(3, 0, 5));
        Assert.Equal(0.5f, p.X, 3);
        // A point inside the collider comes back unchanged instead of being moved to the surface.
        Assert.Equal(new Vector3(0, 0, 5), near.GetComponent<Collider>()!.ClosestPoint(new Vector3(0, 0, 5)));
    }

    [Fact]
    public void Ignored_layers_pass_through_each_other()
    {
        using var s = new PhysicsScene();
        var floor = s.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), body: false);
        floor.layer = 9;
        var ball = s.Ball("ball", new Vector3(0, 2, 0));
        ball.layer = 10;
        Physics.IgnoreLayerCollision(9, 10);
        // In 1.2 s of free fall the ball drops about 7 units, so it ends well below the floor
        // unless the floor stopped it.
        s.Steps(60);
        Assert.True(ball.transform.position.Y < -2f);
        // Asked with the layers swapped, since the setting applies to the pair in either order.
        Assert.True(Physics.GetIgnoreLayerCollision(10, 9));
    }

    [Fact]
    public void A_mesh_collider_hit_reports_the_texture_coordinate()
    {
        using var s = new PhysicsScene();
        var quad = new GameObject("canvas");
        var mc = quad.AddComponent<MeshCollider>();
        // A 2 by 2 square in the xy plane whose texture coordinates run from 0 to 1 across it. A
        // hit at (0.5, −0.5) therefore maps to u = 1.5 / 2 = 0.75 and v = 0.5 / 2 = 0.25, blended
        // from the corners of the triangle hit.
        mc.SetMesh(
            new[] { new Vector3(-1, -1, 0), new Vector3(1, -1, 0), new Vector3(1, 1, 0), new Vector3(-1, 1, 0) },
            new[] { 0, 2, 1, 0, 3, 2 },
            new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1) });
        quad.transform.position = new Vector3(0, 0, 4);
        Assert.True(Physics.Raycast(new Vector3(0.5f, -0.5f, 0), Vector3.UnitZ, out var hit, 10f));
        Assert.Same(mc, hit.collider);
        Assert.Equal(4f, hit.distance, 3);
        Assert.Equal(0.75f, hit.textureCoord.X, 3);
        Assert.Equal(0.25f, hit.textureCoord.Y, 3);
        Assert.True(hit.triangleIndex >= 0);
    }
}
