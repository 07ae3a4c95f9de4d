/*
 * Tests the things that ride on a slime's body: beads pinned to triangles of a grid sheet, loose
 * balls dropped on a deform slime, and decorations tied to its vertices. A test builds a
 * SlimeScene, or a PlaySceneFixture when host messages are involved, lets Init or a direct call
 * make the riders, steps frames or drags a finger, then compares the riders with the slime's
 * vertex arrays. Content has to be registered, and managers, materials and counts set, before the
 * call that makes the riders. Destroyed objects are checked after a step, through the engine
 * objects' conversion to bool.
 */
namespace Calmora.Tests.Slime;

// Inside the namespace, so these win over the record mirrors that the storage tests declare globally.
using System.Numerics;
using Calmora.Common;
using Calmora.Content.Decorations;
using Calmora.Content.Riders;
using Calmora.Content.Slimes;
using Calmora.Creation;
using Calmora.Platform;
using Calmora.Slime;
using Calmora.Slime.Shaders;
using Calmora.Storage;
using Calmora.Tests.Host;

/// <summary>
/// Slimer.renderQuality and the AssetLoader instance are static and outlive a scene, so a test that
/// changes either has to put it back, as the render quality test and BeadAssets do.
/// </summary>
public class SlimeRidersTests
{
    /// <summary>
    /// Enters the size check on the children as a factor: a child's final scale is this times
    /// childScale times a random shrink.
    /// </summary>
    const float TemplateScale = 0.2f;

    /// <summary>A small bead template, as content registers under "Meshes/".</summary>
    static GameObject Template()
    {
        var go = GameObject.CreateDetached("bead");
        go.AddComponent<MeshFilter>().sharedMesh = MeshCopy.Of(PrimitiveMeshes.Get(PrimitiveType.Sphere));
        go.AddComponent<MeshRenderer>();
        go.transform.localScale = new Vector3(TemplateScale);
        return go;
    }

    static Material ChildMaterial(string name, int queue) =>
        new(Shader.Find("Standard")) { name = name, renderQueue = queue };

    /// <summary>A grid slime with <paramref name="count"/> bead children in two material slots.</summary>
    static SlimeScene WithChildren(int count, bool tilt = false, float scale = 1f, Action<Slimer>? more = null) => new(sl =>
    {
        // These settings have to be in place before the scene makes its first children, which is
        // why they are passed as a callback and not set on the finished scene.
        sl.childObject = Template();
        sl.childMaterials = [ChildMaterial("white (Instance)", 2000), ChildMaterial("pink", 2100)];
        sl.childCount = count;
        sl.childScale = scale;
        sl.allowChild3dRotation = tilt;
        // Runs last, so a test can override the settings above or keep hold of the materials
        // before the run replaces them with copies.
        more?.Invoke(sl);
    });

    /// <summary>
    /// Works out on its own where a child belongs, as a weighted mean of three corners plus the
    /// child's depth offset. With xmax 10 and v 11, a p2IndexDelta of 1 gives corners 11, 12 and
    /// 22, and a p2IndexDelta of 10 gives 11, 21 and 22: the two halves of one grid cell.
    /// </summary>
    static Vector3 OnTriangle(ChildSlime c, Vector3[] verts)
    {
        Vector3 a = verts[c.v], b = verts[c.v + c.p2IndexDelta], d = verts[c.v + c.p3IndexDelta];
        var p = c.rPart1 * a + c.rPart2 * b + c.rPart3 * d;
        return new Vector3(p.X, p.Y, p.Z + c.zdelta - ChildSlime.FloatInFront);
    }

    /// <summary>
    /// Compares by straight-line distance, so the tolerance covers all three axes together and not
    /// each one apart.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    // ----- child objects -----

    [Fact]
    public void Children_sit_at_random_points_of_visible_inner_triangles_in_front_of_the_sheet()
    {
        using var s = WithChildren(300, scale: 1.5f);
        var sl = s.Slime;
        var children = sl.children!;
        Assert.Equal(300, children.Count);

        Mesh? shared = null;
        foreach (var c in children)
        {
            // Vertices are numbered row by row: with xmax 10, v 23 is column 3, row 2.
            int column = c.v % sl.xmax, row = c.v / sl.xmax;
            // The triangle reaches one column to the right, so a limit of xmax - 3 keeps its
            // corners off the last column, and starting at 1 keeps them off the first. The row
            // limit below only makes sure that the next row exists.
            Assert.InRange(column, 1, sl.xmax - 3);
            Assert.InRange(row, 1, sl.ymax - 2);
            Assert.Contains(c.p2IndexDelta, new[] { 1, sl.xmax });
            Assert.Equal(sl.xmax + 1, c.p3IndexDelta);
            // Three weights that are not negative and add up to 1 describe a point inside the
            // triangle or on its edge, never beyond it.
            Assert.True(c.rPart1 >= 0f && c.rPart2 >= 0f && c.rPart3 >= 0f);
            Assert.Equal(1f, c.rPart1 + c.rPart2 + c.rPart3, 1e-5f);
            Assert.InRange(c.zdelta, -0.05f, 0f);
            Assert.InRange(c.zrotation, 0f, 360f);
            // Looks only at the first corner, and at its rest position, so the triangle's other
            // corners may lie off screen.
            Assert.True(GameUtils.IsWorldVectorInScreen(sl.origPos[c.v]), $"child on hidden vertex {column},{row}");

            var t = c.go.transform;
            Assert.Same(sl.SlimeChildren, t.parent);
            AssertNear(OnTriangle(c, sl.newPos), t.position);
            // The random shrink runs from 0.8 to 1. With childScale 1.5 and a template of 0.2, the
            // scale has to lie between 0.24 and 0.3.
            Assert.InRange(t.localScale.X, 0.8f * 1.5f * TemplateScale - 1e-5f, 1.5f * TemplateScale + 1e-5f);
            // A turn of about zero can read back as just under 360 degrees, so a Z angle above
            // 359.99 is folded to 0 before the comparison.
            AssertNear(new Vector3(0f, 0f, c.zrotation), MathX.ToEuler(t.localRotation) is var e && e.Z > 359.99f ? e with { Z = 0f } : e, 0.01f);

            var mesh = c.go.GetComponent<MeshFilter>()!.sharedMesh;
            // The first child's mesh becomes the reference; the others must hold the same
            // instance, not an equal copy.
            shared ??= mesh;
            Assert.Same(shared, mesh);
        }
        // Both triangle halves of a cell are used.
        Assert.Contains(children, c => c.p2IndexDelta == 1);
        Assert.Contains(children, c => c.p2IndexDelta == sl.xmax);
    }

    [Fact]
    public void Child_materials_become_cleaned_copies_each_slot_drawn_a_step_earlier()
    {
        Material white = null!, pink = null!;
        // The callback sees the materials before the first run swaps the slots for copies, so
        // these two references are the ones that were handed in.
        using var s = WithChildren(200, more: sl => { white = sl.childMaterials![0]!; pink = sl.childMaterials[1]!; });
        var slots = s.Slime.childMaterials!;
        Assert.NotSame(white, slots[0]);
        Assert.NotSame(pink, slots[1]);
        // The queue drops by the slot's index: slot 0 stays at 2000 and slot 1 goes from 2100 to
        // 2099. The " (Instance)" ending is cut from the name.
        Assert.Equal(("white", 2000), (slots[0]!.name, slots[0]!.renderQueue));
        Assert.Equal(("pink", 2099), (slots[1]!.name, slots[1]!.renderQueue));
        var used = s.Slime.children!.Select(c => c.go.GetComponent<Renderer>()!.sharedMaterial).ToHashSet();
        // Set equality checks both directions: no child wears a material from outside the slots,
        // and neither slot is left unused.
        Assert.Equal(new HashSet<Material?>(slots), used);

        // Each run copies again: the later slot sinks further.
        s.Slime.CreateAllChildObjects();
        // The second run starts from the first run's copies, so slot 1 goes from 2099 to 2098.
        Assert.Equal(2098, s.Slime.childMaterials![1]!.renderQueue);
    }

    /// <summary>
    /// The low-quality results fit a whole-number division by three: 300 gives 100, and 2 gives 0,
    /// not a minimum of one.
    /// </summary>
    [Theory]
    [InlineData(RenderQuality.High, 300, 300)]
    [InlineData(RenderQuality.Low, 300, 100)]
    [InlineData(RenderQuality.Low, 2, 0)]
    public void Render_quality_decides_how_many_children_are_made(RenderQuality quality, int wanted, int made)
    {
        var before = Slimer.renderQuality;
        try
        {
            // Has to come before the scene is built, because building it already makes the
            // children.
            Slimer.renderQuality = quality;
            using var s = WithChildren(wanted);
            Assert.Equal(made, s.Slime.children!.Count);
        }
        finally
        {
            // The setting is static, so without this a failed assertion would leave the changed
            // quality to later tests.
            Slimer.renderQuality = before;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Children_follow_their_triangle_as_the_sheet_moves(bool tilt)
    {
        using var s = WithChildren(400, tilt);
        var sl = s.Slime;
        // Copied into an array now, because the transforms read here change during the drag.
        var start = sl.children!.Select(c => c.go.transform.position).ToArray();

        s.Host.Press(1, 270f, 480f);
        // Twenty moves carry the finger from (270, 480) to (384, 556), far enough to pull part of
        // the sheet along.
        for (int i = 0; i < 20; i++) s.Host.Drag(1, 270f + 6f * i, 480f + 4f * i);

        int moved = 0;
        for (int k = 0; k < sl.children!.Count; k++)
        {
            var c = sl.children[k];
            var t = c.go.transform;
            AssertNear(OnTriangle(c, sl.newPos), t.position);
            // Counted because the position check above would also hold on a sheet that never
            // moved; the assertion after the loop demands that more than ten children really
            // travelled.
            if (Vector3.Distance(start[k], t.position) > 0.05f) moved++;
            if (!tilt) continue;
            Vector3 a = sl.newPos[c.v], b = sl.newPos[c.v + c.p2IndexDelta], d = sl.newPos[c.v + c.p3IndexDelta];
            // The depth difference along each triangle edge becomes a tilt of 200 degrees per
            // unit, held to 20 either way: 0.05 gives 10 degrees, and 0.1 or more gives 20. The
            // child's own turn about Z is kept.
            var expected = MathX.Euler(Math.Clamp((b.Z - a.Z) * 200f, -20f, 20f), Math.Clamp((d.Z - a.Z) * 200f, -20f, 20f), c.zrotation);
            // A quaternion and its negative describe the same rotation, so the sign of the dot
            // product is dropped.
            Assert.True(MathF.Abs(Quaternion.Dot(expected, t.rotation)) > 0.99999f, $"rotation {MathX.ToEuler(t.rotation)}");
        }
        Assert.True(moved > 10, $"only {moved} children moved with the dragged sheet");
        // Angles close to 0 or 360 are both flat, so a value between 1 and 359 shows that at least
        // one child has visibly tilted.
        if (tilt) Assert.Contains(sl.children, c => MathX.ToEuler(c.go.transform.rotation).X is > 1f and < 359f);
    }

    /// <summary>
    /// Each value spoils one precondition of a run on a slime that already has children.
    /// </summary>
    public enum Broken { NoTemplate, NoMaterials, EmptyMaterials, EmptySlot, NoCount }

    /// <summary>
    /// A null warning means the run must end silently: a missing template or a count of zero is a
    /// normal way to have no children, while unusable materials are reported.
    /// </summary>
    [Theory]
    [InlineData(Broken.NoTemplate, null)]
    [InlineData(Broken.NoMaterials, "Missing child material")]
    [InlineData(Broken.EmptyMaterials, "Missing child material")]
    [InlineData(Broken.EmptySlot, "null material is not allowed in child object")]
    [InlineData(Broken.NoCount, null)]
    public void A_run_that_cannot_make_children_still_removes_the_old_ones(Broken how, string? warning)
    {
        using var s = WithChildren(50);
        var old = s.Slime.children!.Select(c => c.go).ToList();
        // Opened after the scene is built, so the exact comparison of warnings covers only the run
        // under test.
        using var log = new LogCapture();
        switch (how)
        {
            case Broken.NoTemplate: s.Slime.childObject = null; break;
            case Broken.NoMaterials: s.Slime.childMaterials = null; break;
            case Broken.EmptyMaterials: s.Slime.childMaterials = []; break;
            // A usable slot comes first, which shows that one null slot stops the whole run and is
            // not just passed over.
            case Broken.EmptySlot: s.Slime.childMaterials = [ChildMaterial("ok", 2000), null]; break;
            case Broken.NoCount: s.Slime.childCount = 0; break;
        }
        s.Slime.CreateAllChildObjects();
        // Gives the engine a frame to carry out the destruction, so that the old objects test as
        // false below.
        s.Step();

        Assert.Empty(s.Slime.children!);
        Assert.All(old, go => Assert.False(go));
        Assert.Equal(warning == null ? [] : new[] { warning }, log.Warnings);
        // A flag left set by an early exit would make later runs be refused as overlapping.
        Assert.False(s.Slime.isChildCreationRunning);
    }

    [Fact]
    public void A_run_spread_over_frames_refuses_a_second_run_and_then_finishes()
    {
        // Starts with no children, so those counted later come from the coroutine alone.
        using var s = WithChildren(0);
        s.Slime.childCount = 100;
        using var log = new LogCapture();
        s.Slime.StartCoroutine(s.Slime.CreateChildObjects(10));
        s.Step();
        int early = s.Slime.children!.Count;
        // One step must make some children but not all; otherwise the second run would not meet a
        // run still in progress.
        Assert.InRange(early, 1, 99);
        Assert.True(s.Slime.isChildCreationRunning);

        // Refused with a warning and without disturbing the first run, which still ends at exactly
        // 100 children and clears its flag.
        s.Slime.CreateAllChildObjects();
        Assert.Contains("Can't run multiple child creations", log.Warnings);

        s.Step(15);
        Assert.Equal(100, s.Slime.children!.Count);
        Assert.False(s.Slime.isChildCreationRunning);
    }

    [Fact]
    public void With_the_sheet_partly_off_screen_children_crowd_into_the_visible_part()
    {
        using var s = WithChildren(0);
        // The camera slides right: the left part of the sheet leaves the screen.
        s.Camera.transform.localPosition = new Vector3(4f, 0f, -22.6f);
        // Raised only after the camera has moved, so that these children are the first and are
        // placed against the new view.
        s.Slime.childCount = 200;
        s.Slime.CreateAllChildObjects();
        Assert.Equal(200, s.Slime.children!.Count);
        // An orthographic camera shows orthographicSize to each side vertically and that times the
        // aspect horizontally; the camera stands at X 4. The full 200 are still made, so the
        // hidden part does not thin them out.
        float leftEdge = 4f - s.Camera.orthographicSize * s.Camera.aspect;
        Assert.All(s.Slime.children, c => Assert.True(s.Slime.origPos[c.v].X >= leftEdge - 1e-3f));
    }

    [Fact]
    public void With_no_vertex_on_screen_no_child_is_made_and_the_run_ends()
    {
        using var s = WithChildren(0);
        s.Camera.transform.localPosition = new Vector3(100f, 0f, -22.6f);
        s.Slime.childCount = 20;
        using var log = new LogCapture();
        s.Slime.CreateAllChildObjects();
        // With no visible vertex to choose, the run has to give up with one warning and clear its
        // flag, not go on searching.
        Assert.Empty(s.Slime.children!);
        Assert.Single(log.Warnings);
        Assert.False(s.Slime.isChildCreationRunning);
    }

    // ----- the host's bead requests -----

    /// <summary>The shared "styro" material and a bead picture, as the asset loader would hand them out.</summary>
    sealed class BeadAssets : IDisposable
    {
        public readonly Material Styro;
        public readonly Texture2D Picture;

        public BeadAssets()
        {
            RiderContent.Register();
            // Has to come before the entries are added, since they must go into the loader
            // instance that the slime will ask.
            AssetLoader.ResetInstance();
            Styro = new Material(Shader.Find("Standard")) { name = "styro" };
            Picture = new Texture2D(4, 4) { name = "beadpic" };
            AssetLoader.GetIns().loadedMaterials["styro"] = Styro;
            AssetLoader.GetIns().loadedTextures["beadpic"] = Picture;
        }

        /// <summary>
        /// Drops the loader together with the test's material and picture, so the next test does
        /// not find them.
        /// </summary>
        public void Dispose() => AssetLoader.ResetInstance();
    }

    [Fact]
    public void RefreshChildren_scatters_foam_beads_showing_the_picture_and_CleanChildren_removes_them()
    {
        using var s = new SlimeScene();
        using var assets = new BeadAssets();
        using var log = new LogCapture();

        // Asks for "BeadPic" while the loader holds "beadpic", so the lookup must not depend on
        // case.
        s.Slime.RefreshChildren("BeadPic", 40, 1.5f);
        Assert.Equal(40, s.Slime.children!.Count);
        Assert.Equal(1.5f, s.Slime.childScale);
        // The picture is set on the shared material itself; the slot then holds a copy of it,
        // which is what the beads wear.
        Assert.Same(assets.Picture, assets.Styro.mainTexture);
        var copy = s.Slime.childMaterials!.Single()!;
        Assert.NotSame(assets.Styro, copy);
        Assert.Equal("Styro(Clone)", s.Slime.children[0].go.name);
        Assert.All(s.Slime.children, c => Assert.Same(copy, c.go.GetComponent<Renderer>()!.sharedMaterial));

        // Collected before the clean-up, because the slime's own list is empty afterwards.
        var beads = s.Slime.children.Select(c => c.go).ToList();
        s.Slime.CleanChildren();
        s.Step();
        Assert.Equal(0, s.Slime.childCount);
        Assert.Null(s.Slime.childObject);
        Assert.Null(s.Slime.childMaterials);
        Assert.Empty(s.Slime.children!);
        Assert.All(beads, go => Assert.False(go));
        // The copy belongs to the slime and is destroyed with the beads, while the loader's
        // material has to survive for other users.
        Assert.False(copy);
        Assert.True(assets.Styro);

        s.Slime.CleanChildren(); // a second time: nothing left to remove, nothing to complain about
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void CleanChildren_never_destroys_the_loaders_shared_material()
    {
        // Created before the scene, whose callback already asks the loader for "styro".
        using var assets = new BeadAssets();
        // No template: the run ends before it copies, so the slot still holds the shared material.
        using var s = new SlimeScene(sl => sl.childMaterials = [AssetLoader.GetIns().LoadMaterial("styro")]);
        s.Slime.CleanChildren();
        s.Step();
        Assert.True(assets.Styro);
        Assert.Null(s.Slime.childMaterials);
    }

    /// <summary>
    /// The count is clamped, not rejected: the largest int becomes MaxChildCount and -3 becomes 0,
    /// with a warning in both cases.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, Slimer.MaxChildCount)]
    [InlineData(-3, 0)]
    public void An_absurd_bead_count_from_outside_is_held_to_a_sane_range(int asked, int used)
    {
        using var s = new SlimeScene();
        using var assets = new BeadAssets();
        using var log = new LogCapture();
        s.Slime.RefreshChildren("beadpic", asked, 1f);
        Assert.Equal(used, s.Slime.childCount);
        Assert.Equal(used, s.Slime.children!.Count);
        Assert.Contains(log.Warnings, w => w.Contains("out of range", StringComparison.Ordinal));
    }

    public enum Shown { GridSlime, DeformSlime, Toy }

    [Theory]
    [InlineData(Shown.GridSlime, 20)]
    [InlineData(Shown.DeformSlime, 0)]
    [InlineData(Shown.Toy, 0)]
    public void The_host_bead_requests_reach_only_a_shown_grid_slime(Shown shown, int beads)
    {
        using var f = new PlaySceneFixture();
        f.PutSlimes("aslime");
        f.Send("OnLoadSlime", "aslime");
        using var assets = new BeadAssets();
        // Only the flag changes, without another Init, so the request has to look at the slime's
        // state at the moment it arrives.
        if (shown == Shown.DeformSlime) f.Slime.isDeformSlime = true;
        if (shown == Shown.Toy) f.Send("OnLoadSlime", "cNoSuchToy");

        // The host packs the arguments into one string, split by bars: picture name, count and
        // scale.
        f.Send("RefreshChildren", "beadpic|20|1");
        // The list may still be null where no grid children were ever made; that counts as none.
        Assert.Equal(beads, f.Slime.children?.Count ?? 0);

        if (shown != Shown.GridSlime) return;
        f.Send("CleanChildren");
        Assert.Empty(f.Slime.children!);
    }

    // ----- the riders' layer -----

    /// <summary>Every rider of one kind, as a body in a small scene holds them.</summary>
    static (SlimeScene scene, List<GameObject> riders) Riders(string kind)
    {
        // Each branch builds its own scene and hands it over with the riders; the caller has to
        // dispose of it.
        switch (kind)
        {
            case "children":
            {
                var s = WithChildren(20);
                return (s, s.Slime.children!.Select(c => c.go).ToList());
            }
            case "spheres":
            {
                var s = DeformWithSpheres();
                s.Slime.CreateChildDeforms();
                return (s, Spheres(s.Slime));
            }
            default:
            {
                DecorationContent.Register();
                // Init is held back until the manager and the list are set, because Init is what
                // places the pieces.
                var s = new SlimeScene(deform: true, init: false);
                s.Slime.decorationManager = Manager(s.Slime);
                s.Slime.allDecorations = ["flower", "pearl"];
                s.Slime.Init();
                return (s, s.Slime.GetComponent<PieceDecorator>()!.allDecorations.Select(p => p.gameObject).ToList());
            }
        }
    }

    /// <summary>
    /// Yields the object itself first and then, depth first, everything below it, so a nested part
    /// left on the wrong layer is found too.
    /// </summary>
    static IEnumerable<GameObject> Subtree(GameObject go)
    {
        yield return go;
        foreach (var t in go.transform.Children)
            foreach (var below in Subtree(t.gameObject)) yield return below;
    }

    [Theory]
    [InlineData("children")]
    [InlineData("spheres")]
    [InlineData("decorations")]
    public void Riders_and_everything_under_them_are_on_the_children_layer(string kind)
    {
        var (scene, riders) = Riders(kind);
        using var s = scene;
        // Needed because Assert.All passes on an empty list.
        Assert.NotEmpty(riders);
        Assert.All(riders.SelectMany(Subtree), go => Assert.Equal(Slimer.SlimeChildrenLayer, go.layer));
        Assert.NotEqual(Slimer.SlimeChildrenLayer, s.Slime.gameObject.layer);
    }

    [Fact]
    public void In_the_play_scene_beads_take_only_the_children_light_and_the_body_only_the_others()
    {
        using var f = new PlaySceneFixture();
        f.PutSlimes("aslime");
        f.Send("OnLoadSlime", "aslime");
        using var assets = new BeadAssets();
        f.Send("RefreshChildren", "beadpic|20|1");
        f.Step();

        var world = f.Host.Engine.FindSystem<RenderWorld>()!;
        // A light's place in the world's list is its bit in a draw item's mask: index 2 gives 4. A
        // missing light gives no valid index, but Find or GetComponent would fail before that.
        uint Bit(string light) => 1u << world.Lights.ToList().IndexOf(GameObject.Find(light)!.GetComponent<Light>()!);
        // The point light is the other half of the light switch and is off.
        Assert.False(f.Slime.PointLight!.gameObject.activeSelf);
        uint children = Bit("ChildrenDirectionalLight"), body = Bit("DirectionalLight");

        var items = world.DrawLists[0].Items.ToArray();
        var beads = items.Where(i => i.renderer.gameObject.layer == Slimer.SlimeChildrenLayer).ToList();
        Assert.Equal(20, beads.Count);
        // The mask is cut down to the two lights in question, so bits of other lights do not
        // matter. Exactly one of the two has to remain.
        Assert.All(beads, i => Assert.Equal(children, i.lightMask & (children | body)));
        var sheet = items.Where(i => i.renderer.gameObject == f.Slime.gameObject).ToList();
        Assert.NotEmpty(sheet);
        Assert.All(sheet, i => Assert.Equal(body, i.lightMask & (children | body)));
    }

    // ----- loose spheres -----

    static SlimeScene DeformWithSpheres(int seed = 12345)
    {
        // Comes before the scene, which already drops the balls while it is being built.
        RiderContent.Register();
        return new SlimeScene(sl => sl.isMeshCollider = true, deform: true, seed: seed);
    }

    static List<GameObject> Spheres(Slimer sl)
    {
        var list = new List<GameObject>();
        // The container also holds walls; a Rigidbody is what tells a ball from them.
        foreach (var t in sl.childDeformsSp!.transform.Children)
            if (t.GetComponent<Rigidbody>() != null) list.Add(t.gameObject);
        return list;
    }

    [Fact]
    public void A_mesh_collider_slime_drops_six_to_nine_balls_of_three_sizes_into_its_container()
    {
        using var s = DeformWithSpheres();
        var container = s.Slime.childDeformsSp!;
        Assert.Same(s.Slime.transform, container.transform.parent);
        Assert.StartsWith("ColBound", container.name, StringComparison.Ordinal);
        var spheres = Spheres(s.Slime);
        Assert.InRange(spheres.Count, 6, 9);
        foreach (var sphere in spheres)
        {
            var t = sphere.transform;
            Assert.Contains(t.localScale.X, new[] { 1f, 1.5f, 2f });
            Assert.Equal(t.localScale.X, t.localScale.Z);
            // Read before any step, so this is the drop position: X and Y are fixed, and only Z
            // varies, in whole units from 2 to 16.
            Assert.Equal((4f, 10f), (t.localPosition.X, t.localPosition.Y));
            Assert.InRange(t.localPosition.Z, 2f, 16f);
            Assert.Equal(MathF.Round(t.localPosition.Z), t.localPosition.Z);
            Assert.NotNull(sphere.GetComponent<SphereCollider>());
        }
    }

    [Fact]
    public void The_balls_wear_the_slimes_wet_look_tinted_by_its_picture_and_roll_to_rest_in_sight()
    {
        RiderContent.Register();
        var mint = new Texture2D(8, 8);
        mint.SetPixels32(Enumerable.Repeat(new Color32(120, 230, 190, 255), 64).ToArray());
        mint.Apply();
        using var s = new SlimeScene(sl =>
        {
            sl.isMeshCollider = true;
            sl.GetComponent<Renderer>()!.sharedMaterial = SlimeShaders.CreateDeformMaterial("mint", Color.white, mint);
        }, deform: true);
        var spheres = Spheres(s.Slime);
        var look = spheres[0].GetComponent<Renderer>()!.sharedMaterial!;
        Assert.Equal(SlimeShaders.Sheet, look.shader.name);
        Assert.All(spheres, b => Assert.Same(look, b.GetComponent<Renderer>()!.sharedMaterial));
        // Pearl: mostly white, leaning to the picture's mint.
        var c = look.color;
        // The picture's red is 120 of 255, about 0.47, so a red above 0.7 shows the mix with
        // white, while green above red shows that the tint came through.
        Assert.True(c.g > c.r && c.r > 0.7f, $"pearl colour {c}");

        s.Step(300);
        foreach (var ball in spheres)
        {
            var centre = s.ToScreen(ball.transform.position);
            // Projects a point half a ball's width to the right and takes its distance from the
            // centre in pixels, so the check covers the whole disc and not just its middle.
            float radius = (s.ToScreen(ball.transform.position + new Vector3(ball.transform.lossyScale.X * 0.5f, 0f, 0f)) - centre).Length();
            Assert.True(centre.X - radius >= 0 && centre.X + radius <= SlimeScene.Width && centre.Y - radius >= 0 && centre.Y + radius <= SlimeScene.Height,
                $"a ball at {centre} (radius {radius} px) is not whole on the screen");
        }
    }

    [Fact]
    public void The_ball_count_is_drawn_afresh_before_every_pass()
    {
        using var s = DeformWithSpheres();
        var counts = new int[10];
        const int Runs = 1000;
        for (int i = 0; i < Runs; i++)
        {
            s.Slime.CreateChildDeforms();
            // Subtracting the walls leaves the balls. A count above 9 would fall outside the array
            // and fail the test.
            counts[s.Slime.childDeformsSp!.transform.childCount - WallCount(s.Slime)]++;
            // Removed at once, as no frames are stepped in this loop and a normal destruction
            // would let the containers pile up.
            EngineObject.DestroyImmediate(s.Slime.childDeformsSp);
        }
        // 6 to 9 balls: 7 or more three times in four, 8 or more three in eight, 9 three in 32.
        Assert.Equal(0, counts[..6].Sum());
        // A seventh ball needs a draw above 6 from 6 to 9 (3/4), an eighth one above 7 (1/2), a
        // ninth one above 8 (1/4). So 6 has 1/4, 7 has 3/4 x 1/2 = 0.375, 8 has 3/8 x 3/4 =
        // 0.28125 and 9 has 3/32. The tolerances are more than three standard deviations at 1000
        // runs.
        Assert.Equal(0.25, counts[6] / (double)Runs, 0.05);
        Assert.Equal(0.375, counts[7] / (double)Runs, 0.05);
        Assert.Equal(0.28125, counts[8] / (double)Runs, 0.05);
        Assert.Equal(0.09375, counts[9] / (double)Runs, 0.03);
    }

    static int WallCount(Slimer sl)
    {
        int n = 0;
        foreach (var t in sl.childDeformsSp!.transform.Children) if (t.GetComponent<Rigidbody>() == null) n++;
        return n;
    }

    [Fact]
    public void The_balls_land_on_the_slime_and_stay_on_it_while_it_is_played()
    {
        using var s = DeformWithSpheres();
        var spheres = Spheres(s.Slime);
        s.Host.Seconds(2f);
        // A finger pushes the surface about under them.
        s.Host.Press(1, 200f, 400f);
        for (int i = 0; i < 40; i++) s.Host.Drag(1, 200f + 3f * i, 400f + 4f * i);
        s.Host.Release(1);
        s.Host.Seconds(1.5f);

        foreach (var sphere in spheres)
        {
            // The pen's limits are given in the slime's own space, so the ball's world position is
            // converted first.
            var p = s.Slime.transform.InverseTransformPoint(sphere.transform.position);
            // Half the scale is the radius. For a ball of scale 1.5 the height check below allows
            // -1 to 3.25.
            float r = sphere.transform.localScale.X * 0.5f;
            Assert.True(p.X >= RiderContent.PenMin.X - 0.05f && p.X <= RiderContent.PenMax.X + 0.05f, $"ball at {p}");
            Assert.True(p.Z >= RiderContent.PenMin.Z - 0.05f && p.Z <= RiderContent.PenMax.Z + 0.05f, $"ball at {p}");
            // Resting on the plane (height 0.5, give or take its ripples), not falling or flying.
            Assert.True(p.Y > 0.5f - 1.5f && p.Y < 0.5f + r + 2f, $"ball at {p}");
            Assert.True(GameUtils.IsWorldVectorInScreen(sphere.transform.position), $"ball out of view at {p}");
        }
    }

    [Fact]
    public void A_box_collider_slime_or_a_grid_slime_has_no_loose_balls()
    {
        using var s = DeformWithSpheres();
        var container = s.Slime.childDeformsSp!;
        s.Slime.isMeshCollider = false;
        // Init has to clear away what the previous setup made; the step after it lets the
        // destruction take effect.
        s.Slime.Init();
        s.Step();
        Assert.False(container);
        Assert.Null(s.Slime.childDeformsSp);

        s.Slime.isMeshCollider = true;
        s.Slime.Init();
        // Fetched again, since this Init made a new container and the old one is gone.
        container = s.Slime.childDeformsSp!;
        s.Slime.isDeformSlime = false;
        s.Slime.Init();
        s.Step();
        Assert.False(container);
    }

    // ----- decorations -----

    static DecorationManager Manager(Slimer sl)
    {
        // Sits on the slime's own object and must be configured and assigned before the slime
        // places decorations.
        var manager = sl.gameObject.AddComponent<DecorationManager>();
        DecorationContent.Configure(manager);
        return manager;
    }

    static int PresetCount(string id) => Resources.Load<PrefabsPresetBase>(DecorationContent.PresetPath + id)!.Count;

    [Fact]
    public void A_records_decorations_appear_on_a_deform_slime_and_follow_its_vertices()
    {
        DecorationContent.Register();
        using var s = new SlimeScene(deform: true, init: false);
        s.Slime.decorationManager = Manager(s.Slime);
        var record = SlimeRecordFactory.Deform(new ShippedMaterial("nomaterial", "notexture", Vector4.One), "nosound", "nosound");
        // The repeated name in capitals must count as a second set of flowers: names ignore case,
        // and duplicates are not merged.
        record.deformData!.allDecorations = ["flower", "pearl", "FLOWER"];
        record.deformData.decorationScale = 1.3f;
        record.Apply(s.Slime);

        var placer = s.Slime.GetComponent<PieceDecorator>()!;
        Assert.Equal(2 * PresetCount("flower") + PresetCount("pearl"), placer.allDecorations.Count);
        // The scale goes on the common parent, so the pieces take it on by being its children.
        Assert.Equal(new Vector3(1.3f), s.Slime.SlimeChildren!.localScale);
        Assert.All(placer.allDecorations, p => Assert.Same(s.Slime.SlimeChildren, p.transform.parent));

        s.Step(40); // the plane swells and sinks under its disturbances
        var verts = s.Slime.displacedVertices;
        // Without real movement the following check would also pass for pieces that stay where
        // they were placed.
        Assert.Contains(verts, v => MathF.Abs(v.Y - 0.5f) > 0.05f);
        foreach (var piece in placer.allDecorations)
        {
            var at = verts[piece.connectedVertexIndex] + piece.deltaPosition;
            // A SingleDecoration3D takes its vertex's height as well; other pieces follow only in
            // X and Z and stay at ScatterHeight.
            if (piece is SingleDecoration3D) AssertNear(at, piece.transform.position, 1e-3f);
            else AssertNear(new Vector3(at.X, PieceDecorator.ScatterHeight, at.Z), piece.transform.position, 1e-3f);
        }

        s.Slime.RemoveDecorations(["Flower"]);
        // One removal takes away both sets of flowers, and the pearls that remain are all
        // SingleDecoration3D pieces.
        Assert.All(placer.allDecorations, p => Assert.IsType<SingleDecoration3D>(p));
        Assert.Equal(PresetCount("pearl"), placer.allDecorations.Count);
        s.Slime.ClearAllDecoration();
        Assert.Empty(placer.allDecorations);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Grid_sheets_and_videos_show_no_decorations(bool video)
    {
        DecorationContent.Register();
        using var s = new SlimeScene(deform: true, init: false);
        s.Slime.decorationManager = Manager(s.Slime);
        s.Slime.allDecorations = ["star"];
        s.Slime.Init();
        var placer = s.Slime.GetComponent<PieceDecorator>()!;
        // Makes sure there is something to remove; otherwise the empty list at the end would prove
        // nothing.
        Assert.NotEmpty(placer.allDecorations);

        s.Slime.isDeformSlime = false;
        s.Slime.isVideoMode = video;
        s.Slime.Init();
        Assert.Empty(placer.allDecorations);
    }

    [Fact]
    public void Without_a_decoration_manager_decorations_are_ignored()
    {
        using var s = new SlimeScene(sl => sl.allDecorations = ["star"], deform: true);
        s.Slime.AddDecoration(["flower"]);
        s.Slime.RemoveDecorations(["flower"]);
        s.Slime.ClearAllDecoration();
        // The calls must do nothing, without throwing, and must not add a placer on the way.
        Assert.Null(s.Slime.GetComponent<PieceDecorator>());
    }

    [Fact]
    public void Grid_children_leave_when_the_body_becomes_a_deform_slime()
    {
        using var s = WithChildren(30);
        // Keeps the objects themselves, so their destruction can be checked whatever becomes of
        // the slime's list.
        var beads = s.Slime.children!.Select(c => c.go).ToList();
        s.Slime.isDeformSlime = true;
        s.Slime.Init();
        s.Step();
        Assert.All(beads, go => Assert.False(go));
    }
}
