/*
 * Checks the rotation helpers in MathX and the Transform hierarchy built on them. The Euler tests
 * are pure maths and need no engine, while the tests that create GameObjects first open a TestHost
 * and keep it for the whole test. Pair supplies a moved, turned and scaled parent with one child,
 * so that a mistake in any of the three parts shifts the expected numbers. Vectors are compared
 * through Close, rotations through the angle between them.
 */
using System.Numerics;
using Calmora.Platform;

namespace Calmora.Platform.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, so the tolerance bounds the error of the whole vector and not of each
    /// component.
    /// </summary>
    static void Close(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    public static TheoryData<float, float, float, float, float, float> AxisTurns => new()
    {
        // Euler angles in degrees, then where +z (forward) ends up: left-handed, y up.
        { 0, 90, 0, 1, 0, 0 },     // a quarter turn about y faces right
        { 90, 0, 0, 0, -1, 0 },    // pitching down by 90 faces down
        { 0, 0, 90, 0, 0, 1 },     // rolling leaves forward alone
        { 0, 180, 0, 0, 0, -1 },
    };

    [Theory, MemberData(nameof(AxisTurns))]
    public void Euler_angles_turn_forward_as_expected(float x, float y, float z, float fx, float fy, float fz)
        => Close(new Vector3(fx, fy, fz), Vector3.Transform(MathX.Forward, MathX.Euler(x, y, z)));

    [Fact]
    public void Euler_applies_z_then_x_then_y()
    {
        // In a quaternion product the right-hand factor acts first, so this turns 10 about z, then
        // 20 about x, then 30 about y, matching Euler(20, 30, 10).
        var composed = MathX.AngleAxis(30, MathX.Up) * MathX.AngleAxis(20, MathX.Right) * MathX.AngleAxis(10, MathX.Forward);
        Assert.True(MathX.Angle(composed, MathX.Euler(20, 30, 10)) < 0.01f);
    }

    public static TheoryData<float, float, float> EulerSamples => new()
    {
        { 0, 0, 0 }, { 10, 20, 30 }, { 80, 200, 350 }, { 275, 45, 120 }, { 89.5f, 10, 0 }, { 30, 359, 1 }, { 0, 0, 180 },
    };

    [Theory, MemberData(nameof(EulerSamples))]
    public void Euler_angles_survive_a_round_trip_through_a_rotation(float x, float y, float z)
    {
        var q = MathX.Euler(x, y, z);
        var back = MathX.ToEuler(q);
        // The rotations are compared, not the angles, because different triples can describe one
        // rotation and ToEuler may return another triple than the one put in.
        Assert.True(MathX.Angle(q, MathX.Euler(back)) < 0.05f, $"{back}");
        foreach (var a in new[] { back.X, back.Y, back.Z }) Assert.InRange(a, 0f, 360f);
    }

    [Fact]
    public void Euler_angles_at_gimbal_lock_still_give_the_same_rotation()
    {
        // With x at 90 or 270 the y and z turns share an axis, so only their combination is fixed:
        // y - z = 15 at 90 and y + z = 65 at 270. ToEuler may split that in many ways, hence the
        // check on the rotation alone.
        foreach (var x in new[] { 90f, 270f })
        {
            var q = MathX.Euler(x, 40, 25);
            Assert.True(MathX.Angle(q, MathX.Euler(MathX.ToEuler(q))) < 0.1f);
        }
    }

    /// <summary>
    /// Needs a live TestHost, which both callers open first. The child is attached with false and
    /// placed afterwards, so (1, 0, 0) is a local position.
    /// </summary>
    static (Transform parent, Transform child) Pair()
    {
        var parent = new GameObject("p").transform;
        parent.position = new Vector3(5, 0, -2);
        parent.rotation = MathX.Euler(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("c").transform;
        child.SetParent(parent, false);
        child.localPosition = new Vector3(1, 0, 0);
        return (parent, child);
    }

    [Fact]
    public void World_and_local_values_follow_the_parent_chain()
    {
        using var host = new TestHost();
        var (parent, child) = Pair();
        // Local +x of a parent turned a quarter about y points along world -z, scaled by 2.
        Close(new Vector3(5, 0, -4), child.position);
        Close(new Vector3(1, 0, 0), parent.InverseTransformPoint(child.position));
        // TransformDirection only rotates, giving length 1; TransformVector below also applies the
        // scale and gives length 2.
        Close(MathX.Back, parent.TransformDirection(MathX.Right));
        Close(new Vector3(0, 0, -2), parent.TransformVector(MathX.Right));
        Close(MathX.Right, parent.InverseTransformDirection(parent.TransformDirection(MathX.Right)));
        Close(new Vector3(2, 2, 2), child.lossyScale);
        Close(MathX.Right, parent.forward);
        Close(MathX.Back, parent.right);
        Close(MathX.Up, parent.up);

        child.position = new Vector3(0, 3, 0);
        Close(new Vector3(0, 3, 0), child.position);
        Close(parent.InverseTransformPoint(new Vector3(0, 3, 0)), child.localPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_the_world_pose_or_the_local_values_as_asked(bool worldPositionStays)
    {
        using var host = new TestHost();
        var (parent, _) = Pair();
        var t = new GameObject("t").transform;
        t.position = new Vector3(1, 2, 3);
        t.rotation = MathX.Euler(10, 20, 30);
        t.SetParent(parent, worldPositionStays);
        if (worldPositionStays)
        {
            Close(new Vector3(1, 2, 3), t.position);
            Assert.True(MathX.Angle(MathX.Euler(10, 20, 30), t.rotation) < 0.01f);
            // The parent's scale is 2, so keeping a world scale of 1 means the local scale had to
            // become 0.5.
            Close(new Vector3(1, 1, 1), t.lossyScale);
        }
        else
        {
            Close(new Vector3(1, 2, 3), t.localPosition);
            // Worked through: (1, 2, 3) doubles to (2, 4, 6), the quarter turn about y makes it
            // (6, 4, -2), and adding the parent's position gives (11, 4, -4).
            Close(parent.TransformPoint(new Vector3(1, 2, 3)), t.position);
        }
        t.SetParent(null, true);
        Assert.Contains(t.gameObject, host.Scene.RootObjects);
    }

    [Fact]
    public void Look_at_points_forward_at_the_target_with_up_kept_up()
    {
        using var host = new TestHost();
        var t = new GameObject("t").transform;
        t.position = new Vector3(1, 1, 1);
        t.LookAt(new Vector3(4, 1, 5));
        // The offset to the target is (3, 0, 4) with length 5, so forward is (0.6, 0, 0.8). Both
        // points are at the same height, so up has no reason to tilt.
        Close(Vector3.Normalize(new Vector3(3, 0, 4)), t.forward);
        Assert.True(t.up.Y > 0.999f);
    }

    [Fact]
    public void Children_keep_their_sibling_order_and_can_be_found_by_path()
    {
        using var host = new TestHost();
        var root = new GameObject("root").transform;
        var names = new[] { "a", "b", "c" };
        foreach (var n in names) new GameObject(n).transform.SetParent(root);
        new GameObject("deep").transform.SetParent(root.Find("b")!);
        root.Find("c")!.SetAsFirstSibling();
        Assert.Equal(new[] { "c", "a", "b" }, root.Children.Select(c => c.name));
        // Moving c to the front shifts a and b along by one, which takes b from index 1 to 2.
        Assert.Equal(2, root.Find("b")!.GetSiblingIndex());
        Assert.Equal("deep", root.Find("b/deep")!.name);
        // A path is followed from parent to child, so deep is not found under a although it exists
        // under b.
        Assert.Null(root.Find("a/deep"));
        Assert.Same(root.Find("b/deep")!.gameObject, GameObject.Find("deep"));
    }
}
