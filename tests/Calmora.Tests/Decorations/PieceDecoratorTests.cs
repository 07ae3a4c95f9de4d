/*
 * Checks how a PieceDecorator scatters pieces over a slime, ties each one to a vertex and moves it
 * as the slime deforms. Most tests build a scene with DeformSlime, attach a decorator through
 * Decorate, step the scene and compare the pieces under the slime with its vertices. Init takes
 * over the slime's OnUpdateVerticesPositions callback, so an UpdateLog must be attached after
 * Decorate or it hears nothing. Destroyed pieces are checked only after a Step.
 */
namespace Calmora.Tests.Decorations;

using System.Numerics;
using Calmora.Creation;
using Calmora.Platform;
using Calmora.Slime;
using Calmora.Tests.Slime;
using static DecorationFixtures;

public class PieceDecoratorTests
{
    /// <summary>
    /// Adds the decorator to the slime's own game object and runs Init, which scatters the presets
    /// at once: allDecorations is filled on return, before any Step. Entries may be null.
    /// </summary>
    static PieceDecorator Decorate(SlimeScene s, params PrefabsPresetBase?[] presets)
    {
        var decorator = s.Slime.gameObject.AddComponent<PieceDecorator>();
        decorator.Init(s.Slime, presets);
        return decorator;
    }

    /// <summary>Records every vertex update the slime raises (copies, so later steps do not change them).</summary>
    sealed class UpdateLog
    {
        public readonly List<(Vector3[] p, Vector3[] n)> updates = new();
        /// <summary>
        /// Subscribes with +=, so it runs beside a listener already there. A later Init assigns the
        /// callback anew and drops this log.
        /// </summary>
        public UpdateLog(Slimer slime) => slime.OnUpdateVerticesPositions += (p, n) => updates.Add(((Vector3[])p.Clone(), (Vector3[])n.Clone()));
    }

    /// <summary>
    /// Reference answer for FindNearVertex, by plain search. The strict &lt; keeps the lowest index
    /// on a tie, and an empty array gives 0.
    /// </summary>
    static int Nearest(Vector3[] vertices, Vector3 p)
    {
        int best = 0;
        for (int i = 1; i < vertices.Length; i++)
            if (Vector3.DistanceSquared(vertices[i], p) < Vector3.DistanceSquared(vertices[best], p)) best = i;
        return best;
    }

    [Theory]
    [InlineData(0.2f, 0.2f, 2f)]
    [InlineData(7.3f, 11.1f, 2f)]
    [InlineData(15f, 20f, -5f)]
    [InlineData(-40f, 99f, 2f)]
    public void The_nearest_vertex_is_found_by_squared_distance(float x, float z, float y)
    {
        using var s = DeformSlime();
        var decorator = Decorate(s);
        var p = new Vector3(x, y, z);
        Assert.Equal(Nearest(s.Slime.GetBaseVertices(), p), decorator.FindNearVertex(p));
    }

    [Theory]
    [MemberData(nameof(NearVertexCases))]
    public void Ties_keep_the_lowest_index_and_nothing_near_gives_zero(Vector3[] vertices, Vector3 p, int expected)
    {
        // No slime and no Init here: the search needs only the vertieces array, which lets the
        // cases below use hand-made vertices.
        var decorator = new PieceDecorator { vertieces = vertices };
        Assert.Equal(expected, decorator.FindNearVertex(p));
    }

    /// <summary>
    /// In the third row the squared distances are 25, 1 and 1, so index 1 wins the tie with index
    /// 2. In the fourth, vertex 0 lies 2.5e9 away, above 2^31 (about 2.147e9), and vertex 1 lies at
    /// 0 and wins. In the fifth, the distances are 1e10 and 1.25e10, neither is accepted, and the
    /// result stays 0.
    /// </summary>
    public static TheoryData<Vector3[], Vector3, int> NearVertexCases() => new()
    {
        { Array.Empty<Vector3>(), Vector3.Zero, 0 },
        { [new(1, 0, 0), new(-1, 0, 0)], Vector3.Zero, 0 },
        { [new(5, 0, 0), new(1, 0, 0), new(-1, 0, 0)], Vector3.Zero, 1 },
        // Squared distances of 2^31 and more never beat the starting best.
        { [new(0, 0, 0), new(50000, 0, 0)], new(50000, 0, 0), 1 },
        { [new(0, 0, 0), new(50000, 0, 0)], new(0, 0, 100000), 0 },
        { [new(70000, 0, 0), new(0, 70000, 0)], new(0, 0, 0), 0 },
    };

    [Fact]
    public void Pieces_scatter_over_the_box_tied_to_their_nearest_vertex_and_sunk_3_to_70_below_the_scatter_height()
    {
        using var s = DeformSlime();
        var solid = Solid("Pearls", 40);
        Decorate(s, solid);
        s.Step();
        var pieces = PiecesUnder(s.Slime);
        Assert.Equal(40, pieces.Count);
        var vertices = s.Slime.GetBaseVertices();
        var box = s.Slime.GetMeshDeformerBounds();
        foreach (var piece in pieces)
        {
            // Rebuilds the point where the piece was scattered. Vertex plus deltaPosition gives
            // the sunk position, so a height of -8 means that it sank by r = 10 from 2.
            var k = piece.connectedVertexIndex;
            var start = vertices[k] + piece.deltaPosition;
            float r = 2f - start.Y;
            // The height goes back to 2 before the nearest vertex is checked, because the vertex
            // is chosen at the scatter height; the sunk point could be nearer to another one.
            start.Y = 2f;
            Assert.InRange(start.X, box.leftBottom.X, box.rightUp.X);
            Assert.InRange(start.Z, box.leftBottom.Z, box.rightUp.Z);
            Assert.Equal(Nearest(vertices, start), k);
            // The small margin absorbs float rounding from subtracting the vertex and adding it
            // again.
            Assert.InRange(r, 3f - 1e-3f, 70f + 1e-3f);
            Assert.Equal("Pearls", piece.presetName);
            Assert.Same(s.Slime.SlimeChildren, piece.transform.parent);
        }
    }

    [Fact]
    public void A_solid_piece_follows_its_vertex_in_all_axes_and_faces_along_its_normal_as_the_slime_deforms()
    {
        using var s = DeformSlime();
        Decorate(s, Solid("Gems", 25));
        var log = new UpdateLog(s.Slime);
        var slime = s.Slime;
        // Kick the inner vertices so the plane waves about.
        for (int i = 0; i < slime.vertexVelocities.Length; i++)
            slime.vertexVelocities[i] = new Vector3(MathF.Sin(i * 0.37f), 3f * MathF.Cos(i * 0.11f), MathF.Sin(i * 0.05f));
        s.Step(6);

        // The last update is the one that placed the pieces where they are now, so positions and
        // normals must come from it and not from an earlier step.
        var (p, n) = log.updates[^1];
        // Guards the loop below: if every vertex still lay at height 0.5, pieces that never moved
        // could pass as following.
        Assert.Contains(p, v => v.Y != 0.5f);
        foreach (var piece in PiecesUnder(slime))
        {
            int k = piece.connectedVertexIndex;
            AssertNear(p[k] + piece.deltaPosition, piece.transform.position);
            AssertNear(Vector3.Normalize(n[k]), piece.transform.forward);
        }
    }

    [Fact]
    public void A_flat_piece_lies_at_height_2_whatever_its_vertex_does()
    {
        using var s = DeformSlime();
        Decorate(s, Flat("Hearts", 25, palette: Pink));
        var log = new UpdateLog(s.Slime);
        var slime = s.Slime;
        for (int i = 0; i < slime.vertexVelocities.Length; i++) slime.vertexVelocities[i] = new Vector3(0.5f, 4f, -0.5f);
        s.Step(5);

        var (p, _) = log.updates[^1];
        foreach (var piece in PiecesUnder(slime))
        {
            // X and Z follow the vertex, while the height is replaced by 2. The upward speed of 4
            // given to the vertices must not show in the piece.
            var q = p[piece.connectedVertexIndex] + piece.deltaPosition;
            AssertNear(new Vector3(q.X, 2f, q.Z), piece.transform.position);
        }
    }

    [Fact]
    public void Scattering_snaps_the_pieces_with_one_vertex_update_even_when_it_places_none()
    {
        using var s = DeformSlime();
        var decorator = Decorate(s, Solid("Nothing", 0));
        var log = new UpdateLog(s.Slime);
        // One empty preset and one null still raise a single update, so the update belongs to the
        // call and not to each preset or piece. The one raised by Init is not counted, as the log
        // was attached later.
        decorator.UpdateDecoration([Solid("Nothing", 0), null]);
        Assert.Single(log.updates);
        decorator.UpdateDecoration([Solid("Nothing", 0)]);
        Assert.Equal(2, log.updates.Count);
        s.Step();
        Assert.Empty(PiecesUnder(s.Slime));
    }

    [Fact]
    public void Init_sets_the_vertex_callback_to_the_decorator_replacing_an_earlier_listener()
    {
        using var s = DeformSlime();
        // Attached before Decorate on purpose, the reverse of the other tests, to show that Init
        // assigns the callback instead of adding to it.
        var earlier = new UpdateLog(s.Slime);
        var decorator = Decorate(s, Solid("Gems", 3));
        s.Step(3);
        Assert.Empty(earlier.updates);

        // The pieces still follow: the callback is the decorator's own.
        var (p, _) = (s.Slime.displacedVertices, s.Slime.mesh!.normals);
        Assert.All(PiecesUnder(s.Slime), piece => AssertNear(p[piece.connectedVertexIndex] + piece.deltaPosition, piece.transform.position));
        // Destruction is followed by a Step before the check; by then the callback must be null,
        // so the slime holds no reference to a dead decorator.
        EngineObject.Destroy(decorator);
        s.Step();
        Assert.Null(s.Slime.OnUpdateVerticesPositions);
    }

    [Fact]
    public void Two_additions_of_one_preset_scatter_twice_and_removing_it_removes_all_of_them_only()
    {
        using var s = DeformSlime();
        var pearls = Solid("Pearls", 4);
        var hearts = Flat("Hearts", 3, palette: Pink);
        var decorator = Decorate(s, pearls, hearts);
        decorator.UpdateDecoration([pearls]);
        s.Step();
        // 4 pearls and 3 hearts from Init, then 4 more pearls from the update: 11 pieces, 8 of
        // them pearls.
        Assert.Equal(11, PiecesUnder(s.Slime).Count);
        Assert.Equal(8, decorator.allDecorations.Count(p => p.presetName == "Pearls"));

        // One removal takes both batches of pearls and leaves the 3 hearts.
        decorator.RemoveDecorations([pearls]);
        s.Step();
        Assert.Equal(3, decorator.allDecorations.Count);
        Assert.All(PiecesUnder(s.Slime), p => Assert.Equal("Hearts", p.presetName));

        decorator.DeleteAllDecoration();
        s.Step();
        Assert.Empty(decorator.allDecorations);
        Assert.Empty(PiecesUnder(s.Slime));
    }

    [Fact]
    public void Init_again_replaces_every_piece_while_an_update_keeps_them()
    {
        using var s = DeformSlime();
        var decorator = Decorate(s, Solid("A", 5));
        var first = decorator.allDecorations.ToList();
        decorator.UpdateDecoration([Solid("B", 2)]);
        // An update appends: the first five entries are still the same objects in the same order,
        // with the new pieces after them.
        Assert.Equal(first, decorator.allDecorations.Take(5));
        decorator.Init(s.Slime, [Solid("C", 3)]);
        s.Step();
        Assert.Equal(3, PiecesUnder(s.Slime).Count);
        Assert.All(first, p => Assert.False(p.IsAlive));
    }

    [Fact]
    public void The_decorator_handles_each_vertex_update_once_however_often_it_is_initialised()
    {
        using var s = DeformSlime();
        var decorator = Decorate(s, Solid("A", 1));
        decorator.Init(s.Slime, [Solid("A", 1)]);
        var piece = decorator.allDecorations[0];
        var probe = piece.gameObject.AddComponent<CountingPiece>();
        // The probe takes a place in the list itself, so the next raised update reaches it. Had
        // the second Init added another subscription, it would count 2.
        decorator.allDecorations[0] = probe;
        s.Slime.RaiseUpdateVerticesEvent();
        Assert.Equal(1, probe.updates);
    }

    sealed class CountingPiece : SingleDecorationBase
    {
        public int updates;
        /// <summary>
        /// Only counts the call and moves nothing, so the probe needs no vertex or offset.
        /// </summary>
        public override void UpdatePosition(Vector3[] displacedVertecies, Vector3[] normals) => updates++;
    }

    [Fact]
    public void Destroying_the_decorator_takes_its_pieces_and_stops_listening()
    {
        using var s = DeformSlime();
        var decorator = Decorate(s, Solid("A", 6), Flat("B", 4, palette: Mint));
        var pieces = decorator.allDecorations.ToList();
        EngineObject.Destroy(decorator);
        s.Step(2);
        Assert.All(pieces, p => Assert.False(p.IsAlive));
        Assert.Empty(PiecesUnder(s.Slime));
        // Passes by not throwing: with the decorator gone, raising the event must cope with having
        // no listener.
        s.Slime.RaiseUpdateVerticesEvent();
    }

    [Fact]
    public void A_preset_without_piece_templates_places_nothing()
    {
        using var s = DeformSlime();
        var empty2D = new PrefabsPreset2D { name = "Empty2D", count = 5 };
        var empty3D = new PrefabsPreset3D { name = "Empty3D", count = 5 };
        var bare = new PrefabsPresetBase { name = "Bare", count = 5 };
        // The first three presets ask for five pieces each but have no template to copy. The last
        // one shows that scattering carries on past them.
        var decorator = Decorate(s, empty2D, empty3D, bare, Solid("One", 1));
        s.Step();
        Assert.Single(decorator.allDecorations);
        Assert.Single(PiecesUnder(s.Slime));
    }

    [Fact]
    public void A_flat_piece_takes_a_palette_colour_its_picture_and_a_size_within_the_spread_and_lies_face_up()
    {
        using var s = DeformSlime();
        var preset = Flat("Stars", 30, deltaScale: 0.3f, scale: 1.5f, Pink, Mint);
        Decorate(s, preset);
        s.Step();
        var picture = preset.decorationPrefabSetting2D[0].sprite;
        var colours = new HashSet<Color>();
        // The typed loop variable casts each piece, so a piece of another kind fails the test
        // here.
        foreach (SingleDecoration2D piece in PiecesUnder(s.Slime))
        {
            var sr = piece.spriteRenderer!;
            colours.Add(sr.color);
            Assert.Same(picture, sr.sprite);
            Assert.Equal(new Vector3(1.5f), sr.transform.localScale);
            // The anchor's scale is twice the random factor. A spread of 0.3 allows factors from
            // 0.7 to 1.3, that is anchor scales from 1.4 to 2.6, while the preset's scale of 1.5
            // sits on the sprite renderer instead.
            float f = piece.anchorTransform!.localScale.X / 2f;
            Assert.InRange(f, 0.7f - 1e-4f, 1.3f + 1e-4f);
            // Face up: the picture's front (−z) turned to +y, spun only about the vertical.
            AssertNear(Vector3.UnitY, Vector3.Transform(-Vector3.UnitZ, piece.anchorTransform.rotation));
        }
        Assert.Equal(new HashSet<Color> { Pink, Mint }, colours);
    }

    [Fact]
    public void A_solid_piece_wears_a_material_of_its_own_template_setting_or_keeps_its_own()
    {
        using var s = DeformSlime();
        var red = Lit("Red", new Color(1f, 0f, 0f, 1f));
        var blue = Lit("Blue", new Color(0f, 0f, 1f, 1f));
        var preset = Solid("Gems", 30, 0.2f, red, blue);
        // A second template with no setting of its own is never dressed.
        var stray = SolidTemplate("Stray");
        var own = stray.meshRenderer!.sharedMaterial;
        var copy = EngineObject.Instantiate(stray);
        preset.SetupPrefabInstance(stray, copy.meshRenderer);
        Assert.Same(own, copy.meshRenderer!.sharedMaterial);

        Decorate(s, preset);
        s.Step();
        var worn = PiecesUnder(s.Slime).Select(p => ((SingleDecoration3D)p).meshRenderer!.sharedMaterial).ToHashSet();
        // Set equality checks two things at once: both materials turn up, and no piece still wears
        // the template's own.
        Assert.Equal(new HashSet<Material?> { red, blue }, worn);
    }

    [Fact]
    public void The_same_seed_scatters_the_same_pieces()
    {
        // Each run builds and disposes its own scene from seed 99. The runs are compared with each
        // other and not with stored numbers, so a change in the order of random draws does not
        // break this test.
        static List<(int, Vector3)> Scatter()
        {
            using var s = DeformSlime(seed: 99);
            Decorate(s, Solid("A", 10), Flat("B", 10, palette: Pink));
            return PiecesUnder(s.Slime).Select(p => (p.connectedVertexIndex, p.deltaPosition)).ToList();
        }
        Assert.Equal(Scatter(), Scatter());
    }

    /// <summary>
    /// Compares by distance, strictly below the tolerance. A NaN coordinate fails as well, since a
    /// comparison with NaN is false.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
