/*
 * Pins down how the grid sheet is built and how one simulation step treats it: layout, border,
 * constraints and their order, stretch, velocity decay, live speed, refraction and normals. The
 * stretch and refraction tests write into newPos and call a single pass directly, so the expected
 * numbers can be worked out by hand. The rest step whole frames through the scene. Vertices are
 * numbered row by row, 82 to a row unless a test sets another size, and negative Z points towards
 * the viewer.
 */
namespace Calmora.Tests.Slime;

// Inside the namespace, so these win over the record mirrors that the storage tests declare globally.
using System.Numerics;
using Calmora.Platform;
using Calmora.Slime;

public class GridSheetTests
{
    [Fact]
    public void The_built_sheet_is_centred_pinned_at_its_border_and_bulges_towards_the_viewer()
    {
        using var s = new SlimeScene();
        var slime = s.Slime;
        Assert.Equal("mainmesh", slime.mesh!.name);
        Assert.Equal(82 * 82, slime.mesh.vertexCount);
        // 81 × 81 cells, each of two triangles with three indices.
        Assert.Equal(6 * 81 * 81, slime.tris.Length);
        Assert.Same(slime.newPos1, slime.newPos);

        // Depth is blanked out here because the bulge is checked separately below. The sheet spans
        // 10 × 21.6 around the origin.
        Assert.Equal(new Vector3(-5f, -10.8f, 0f), slime.origPos[slime.vi(0, 0)] with { Z = 0f });
        Assert.Equal(new Vector3(5f, 10.8f, 0f), slime.origPos[slime.vi(81, 81)] with { Z = 0f });
        Assert.Equal(-0.06f, slime.origPos[slime.vi(41, 41)].Z, 5);
        Assert.All(slime.origPos, p => Assert.InRange(p.Z, -0.0601f, 0f));
        Assert.Equal(new Vector2(1f, 1f), slime.uvs[slime.vi(81, 81)]);

        for (int y = 0; y < 82; y++)
            for (int x = 0; x < 82; x++)
                Assert.Equal(x == 0 || y == 0 || x == 81 || y == 81, slime.vecData[slime.vi(x, y)].isPermanentlyFixed);
    }

    /// <summary>
    /// An inner vertex has six constraints, all pointing right, up or both, so each pair is linked
    /// from one side only. At x = 80 the targets two columns away fall off the grid, and the last
    /// corner has none left. The order in the string counts as well.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "1,0 0,1 1,1 2,0 0,2 2,2")]
    [InlineData(40, 40, "1,0 0,1 1,1 2,0 0,2 2,2")]
    [InlineData(80, 10, "1,0 0,1 1,1 0,2")]
    [InlineData(81, 10, "0,1 0,2")]
    [InlineData(10, 80, "1,0 0,1 1,1 2,0")]
    [InlineData(10, 81, "1,0 2,0")]
    [InlineData(81, 81, "")]
    public void Constraints_that_would_leave_the_grid_are_not_created(int x, int y, string expected)
    {
        using var s = new SlimeScene();
        var slime = s.Slime;
        var constraints = slime.vecData[slime.vi(x, y)].constraints;
        // Turns a vertex number back into column and row, relative to the vertex under test.
        string actual = string.Join(" ", constraints.Select(c => $"{c.i % 82 - x},{c.i / 82 - y}"));
        Assert.Equal(expected, actual);
        foreach (var c in constraints)
        {
            int dx = c.i % 82 - x, dy = c.i / 82 - y;
            // Direct and diagonal neighbours get full strength, and links that span two cells get
            // 0.7.
            Assert.Equal(Math.Max(dx, dy) == 1 ? 1f : 0.7f, c.strength);
            Assert.Equal(Vector3.Distance(slime.origPos[slime.vi(x, y)], slime.origPos[c.i]), c.restDistance, 6);
        }
    }

    [Fact]
    public void The_stretch_pass_visits_rows_and_columns_from_the_centre_outward_lower_left_first()
    {
        using var s = new SlimeScene(sl => { sl.xmax = 5; sl.ymax = 4; });
        var order = s.Slime.StretchOrder.ToArray().Select(v => (v % 5, v / 5)).ToArray();
        // With 5 columns and 4 rows the pass starts at column 2, row 2, which is vertex 2 · 5 + 2
        // = 12. It runs down to index 0 first and then on from the centre upward, with the columns
        // as the inner loop.
        int[] rows = { 2, 1, 0, 3 }, columns = { 2, 1, 0, 3, 4 };
        Assert.Equal(rows.SelectMany(r => columns.Select(c => (c, r))), order);
    }

    [Fact]
    public void A_constraint_whose_ends_coincide_exerts_nothing()
    {
        using var s = new SlimeScene();
        var slime = s.Slime;
        int i = slime.vi(40, 40), j = slime.vi(41, 40);
        var constraints = slime.vecData[i].constraints;
        // Constraint 0 leads to the right neighbour (1, 0). Switching off the others leaves one
        // link whose effect can be calculated.
        foreach (var c in constraints.Skip(1)) c.isActive = false;
        // Gives the link a length of zero, where the ratio of rest length to length has no value.
        // The exact comparison below would also catch a NaN.
        slime.newPos[j] = slime.newPos[i];
        var before = (slime.newPos[i], slime.newPos[j], slime.vecData[i].velocity, slime.vecData[j].velocity);

        slime.ApplyMaterialStretch(i);

        Assert.Equal(before, (slime.newPos[i], slime.newPos[j], slime.vecData[i].velocity, slime.vecData[j].velocity));
    }

    [Fact]
    public void A_stretched_constraint_moves_both_free_ends_in_full_and_their_velocities_with_them()
    {
        using var s = new SlimeScene();
        var slime = s.Slime;
        int i = slime.vi(40, 40), j = slime.vi(41, 40);
        foreach (var c in slime.vecData[i].constraints.Skip(1)) c.isActive = false;
        var rest = slime.vecData[i].constraints[0].restDistance;
        slime.newPos[j] = slime.newPos[i] + new Vector3(2f * rest, 0f, 0f);
        var pi = slime.newPos[i];

        slime.ApplyMaterialStretch(i);

        // d = 2·rest · strength 1 · physicsStrength 1 · 0.49 · (1 − rest/(2·rest)) = 0.49·rest
        float d = 0.49f * rest;
        // Each end moves by the whole d, not by half of it, so one pass shortens the link from
        // 2·rest to 2·rest − 0.98·rest = 1.02·rest.
        Assert.Equal(pi.X + d, slime.newPos[i].X, 5);
        Assert.Equal(pi.X + 2f * rest - d, slime.newPos[j].X, 5);
        Assert.Equal(d, slime.vecData[i].velocity.X, 5);
        Assert.Equal(-d, slime.vecData[j].velocity.X, 5);
    }

    [Fact]
    public void An_untouched_sheet_with_its_built_rest_lengths_stays_at_rest()
    {
        using var s = new SlimeScene();
        s.Step(30);
        // The tolerance covers float rounding over 30 frames; anything larger means that the rest
        // lengths do not match the built positions.
        for (int v = 0; v < s.Slime.origPos.Length; v++)
            Assert.True(Vector3.Distance(s.Slime.origPos[v], s.Slime.newPos[v]) < 1e-4f, $"vertex {v} drifted");
    }

    /// <summary>
    /// The rest length in use is the built one times (2 − tightness). At 1.5 it is halved, so the
    /// share pulled in is 0.49 · (1 − 0.5) = 0.245.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]     // the built rest lengths: a constraint at rest pulls nothing
    [InlineData(2f, 0.49f)]  // every rest length counts as zero: the full length is pulled in
    [InlineData(1.5f, 0.245f)]
    public void Tightness_scales_the_rest_lengths_by_two_minus_itself(float tightness, float pulledShare)
    {
        using var s = new SlimeScene(sl => sl.tightnessFactor = tightness);
        var slime = s.Slime;
        int i = slime.vi(40, 40), j = slime.vi(41, 40);
        foreach (var c in slime.vecData[i].constraints.Skip(1)) c.isActive = false;
        float length = slime.newPos[j].X - slime.newPos[i].X;
        float xi = slime.newPos[i].X;

        slime.ApplyMaterialStretch(i);

        Assert.Equal(xi + pulledShare * length, slime.newPos[i].X, 5);
    }

    [Theory]
    [InlineData(1f, false, 0.99f)]   // at rest speed: the sheet's own decay
    [InlineData(0.5f, false, 0.7f)]  // live speed above 1.1 × rest speed: the fast decay
    [InlineData(0.5f, true, 0.7f)]   // a shake sets the live speed to 1
    public void Velocity_decays_by_its_own_rate_unless_the_sheet_runs_fast(float physicsSpeed, bool shake, float keep)
    {
        // A stretch factor of 0 keeps the constraints from adding to the velocity, so only the
        // decay is measured.
        using var s = new SlimeScene(sl => { sl.physicsSpeed = physicsSpeed; sl.stretchFactor = 0f; });
        var slime = s.Slime;
        int v = slime.vi(30, 30);
        slime.vecData[v].velocity = new Vector3(0f, 0f, 0.1f);
        var p = slime.newPos[v];
        if (shake) s.Host.Input.KeyDown(KeyCode.LeftShift);
        s.Step();
        Assert.Equal(0.1f * keep, slime.vecData[v].velocity.Z, 6);
        // The position advances by the velocity after decay: with the fast rate 0.07, not 0.1.
        // Swapping the two steps would break this.
        Assert.Equal(p.Z + 0.1f * keep, slime.newPos[v].Z, 6);
    }

    [Fact]
    public void After_a_shake_the_live_speed_returns_towards_rest_by_a_fifth_per_frame()
    {
        using var s = new SlimeScene(sl => sl.physicsSpeed = 0.5f);
        s.Host.Input.KeyDown(KeyCode.LeftShift);
        s.Step();
        s.Host.Input.KeyUp(KeyCode.LeftShift);
        // The shake sets the live speed to 1, and the step then takes off a fifth of the distance
        // to rest: 1 − 0.2 · 0.5 = 0.9. The next frame gives 0.9 − 0.2 · 0.4 = 0.82.
        Assert.Equal(0.9f, s.Slime.currentPhysicsSpeed, 5);
        Assert.Equal(1f, s.Slime.physicsStrength, 6);
        s.Step();
        Assert.Equal(0.82f, s.Slime.currentPhysicsSpeed, 5);
        // The strength is the fourth power of the live speed the frame began with, so it uses 0.9
        // and not the 0.82 reached at its end.
        Assert.Equal(0.9f * 0.9f * 0.9f * 0.9f, s.Slime.physicsStrength, 5);
    }

    [Fact]
    public void Initial_ripples_set_velocities_only_inside_the_sheet()
    {
        using var s = new SlimeScene(sl => sl.applyInitialForces = true);
        var slime = s.Slime;
        var moving = Enumerable.Range(0, slime.vecData.Length).Where(v => slime.vecData[v].velocity != Vector3.Zero).ToList();
        Assert.NotEmpty(moving);
        Assert.All(moving, v =>
        {
            // The outer two rows and columns on each side stay still, and ripples have no sideways
            // X part.
            Assert.InRange(v % 82, 2, 79);
            Assert.InRange(v / 82, 2, 79);
            Assert.Equal(0f, slime.vecData[v].velocity.X);
            Assert.InRange(MathF.Abs(slime.vecData[v].velocity.Z), 0f, 0.2f);
        });
    }

    [Fact]
    public void Refraction_keeps_the_texture_in_place_and_shifts_it_by_the_depth_slope()
    {
        using var s = new SlimeScene(sl => sl.refractionLevel = 0.5f);
        var slime = s.Slime;
        int b = slime.vi(40, 40);
        slime.newPos[b] = slime.newPos[b] with { X = slime.newPos[b].X + 1f, Z = 1f };
        slime.CalculateRefractions();
        var p = slime.newPos[b];
        // The slope is the depth difference to the left and lower neighbours times the refraction
        // level. Here that is about (1 + 0.06) · 0.5 = 0.53 each way.
        float cx = (p.Z - slime.newPos[b - 1].Z) * 0.5f, cy = (p.Z - slime.newPos[b - 82].Z) * 0.5f;
        Assert.Equal((p.X + 5f) / 10f - cx, slime.uvs[b].X, 6);
        Assert.Equal((p.Y + 10.8f) / 21.6f - cy, slime.uvs[b].Y, 6);
        Assert.True(slime.isRefractionChanged);

        // Switched off: one more pass without the slope, then none.
        slime.refractionLevel = 0f;
        slime.CalculateRefractions();
        Assert.Equal((p.X + 5f) / 10f, slime.uvs[b].X, 6);
        Assert.False(slime.isRefractionChanged);
        // The vertex goes back to its built place while p keeps the old one. Coordinates that
        // still match p prove that this last call did not write them.
        slime.newPos[b] = slime.origPos[b];
        slime.CalculateRefractions();
        Assert.Equal((p.X + 5f) / 10f, slime.uvs[b].X, 6);
    }

    [Fact]
    public void Without_refraction_the_texture_coordinates_stay_those_of_the_built_grid()
    {
        using var s = new SlimeScene();
        // A copy, so that a change to the live array during the drag would show up.
        var built = s.Slime.uvs.ToArray();
        s.Host.Input.TouchDown(0, s.ScreenOfVertex(41, 41));
        s.Step();
        for (int i = 1; i <= 10; i++) { s.Host.Input.TouchMove(0, s.ScreenOfVertex(41 + i, 41)); s.Step(); }
        Assert.Equal(built, s.Slime.uvs);
        Assert.Equal(built, s.Slime.mesh!.uv);
    }

    [Fact]
    public void All_normals_of_the_sheet_face_the_viewer()
    {
        using var s = new SlimeScene();
        s.Host.Input.TouchDown(0, s.ScreenOfVertex(41, 41));
        s.Step(3);
        // The held finger dents the sheet first, so the steep slopes around the dent are tested
        // along with the flat parts.
        Assert.All(s.Slime.mesh!.normals, n => Assert.True(n.Z <= 0f));
    }
}
