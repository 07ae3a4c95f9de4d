/*
 * Checks the shipped decorations as presets, as scattered pieces and as raw pictures and meshes.
 * The preset tests put a DecorationManager on a deform slime's object and let
 * DecorationContent.Configure fill it before asking for anything by id; the scatter test then
 * hands the presets to a PieceDecorator and counts the pieces under the slime. The picture and
 * mesh tests call the content's makers directly and need no scene.
 */
namespace Calmora.Tests.Decorations;

using Calmora.Content.Decorations;
using Calmora.Creation;
using Calmora.Platform;
using static DecorationFixtures;

/// <summary>Our shipped presets: every id resolves, every piece can be made and dressed, pictures are stable.</summary>
public class DecorationContentTests
{
    [Fact]
    public void Every_shipped_id_resolves_to_a_preset_with_pieces_of_its_kind()
    {
        using var s = DeformSlime();
        var manager = s.Slime.gameObject.AddComponent<DecorationManager>();
        DecorationContent.Configure(manager);
        var names = new HashSet<string>();
        foreach (var id in DecorationContent.Ids)
        {
            // The id is passed in upper case to show that the lookup ignores case.
            var preset = manager.GetPresetById(id.ToUpperInvariant());
            Assert.NotNull(preset);
            Assert.True(preset!.Count > 0, id);
            // Add returns false for a name already in the set, so the first repeated name fails
            // with its id in the message.
            Assert.True(names.Add(preset.name), $"{id}: preset names tell pieces apart, so they must differ");
            switch (preset)
            {
                case PrefabsPreset2D flat:
                    Assert.NotEmpty(flat.decorationPrefabSetting2D);
                    // A flat piece needs a template of the right type, a sprite and at least one
                    // colour to choose from.
                    Assert.All(flat.decorationPrefabSetting2D, d => { Assert.IsType<SingleDecoration2D>(d.decorationPrefab); Assert.NotNull(d.sprite); Assert.NotEmpty(d.colorsPreset!.colors); });
                    break;
                case PrefabsPreset3D solid:
                    Assert.NotEmpty(solid.decorationPrefabSetting3D);
                    // A solid piece takes its look from a material instead, so here the material
                    // list must not be empty.
                    Assert.All(solid.decorationPrefabSetting3D, d => { Assert.IsType<SingleDecoration3D>(d.decorationPrefab); Assert.NotEmpty(d.materialsPreset!.materialsWith2DColors); });
                    break;
                default:
                    Assert.Fail($"{id} is neither flat nor solid");
                    break;
            }
        }
    }

    [Fact]
    public void All_shipped_presets_scatter_on_a_deform_slime_and_come_off_again()
    {
        using var s = DeformSlime();
        var manager = s.Slime.gameObject.AddComponent<DecorationManager>();
        DecorationContent.Configure(manager);
        var presets = manager.GetPresetsByIds(DecorationContent.Ids);
        var decorator = s.Slime.gameObject.AddComponent<PieceDecorator>();
        decorator.Init(s.Slime, presets);
        s.Step(3);
        // Count is the number of pieces for a whole preset, so presets of 30 and 20 must leave
        // exactly 50 pieces.
        Assert.Equal(presets.Sum(p => p.Count), PiecesUnder(s.Slime).Count);
        foreach (var piece in PiecesUnder(s.Slime))
        {
            // Each piece must have been dressed: a flat one has a sprite, any other must be solid
            // and have a material, or the cast throws.
            if (piece is SingleDecoration2D flat) Assert.NotNull(flat.spriteRenderer!.sprite);
            else Assert.NotNull(((SingleDecoration3D)piece).meshRenderer!.sharedMaterial);
        }
        decorator.RemoveDecorations(presets);
        // Removed pieces are destroyed with the frame, so one must pass before they are counted.
        s.Step();
        Assert.Empty(PiecesUnder(s.Slime));
    }

    [Fact]
    public void Pictures_are_the_same_on_every_draw_with_clear_corners_and_a_solid_middle()
    {
        foreach (var (name, picture) in DecorationContent.AllPictures())
        {
            var again = DecorationContent.AllPictures().First(p => p.name == name).picture;
            // The second set comes from a new call and is compared pixel by pixel, so a random
            // element without a fixed seed would show up.
            Assert.Equal(picture.RawPixels, again.RawPixels);
            Assert.Equal(0, picture.GetPixel32(0, 0).a);
            Assert.Equal(0, picture.GetPixel32(DecorationPictures.Size - 1, DecorationPictures.Size - 1).a);
            // The sequin has its hole in the middle; every other shape is solid there.
            int cx = DecorationPictures.Size / 2, cy = name == "sequin" ? DecorationPictures.Size * 3 / 4 : DecorationPictures.Size / 2;
            // If Size were 64, the sequin would be read at (32, 48), halfway between its middle
            // and the edge, and the other shapes at (32, 32).
            Assert.Equal(255, picture.GetPixel32(cx, cy).a);
        }
    }

    [Theory]
    [InlineData("Pearl")]
    [InlineData("Gem")]
    [InlineData("Sprinkle")]
    [InlineData("Bead")]
    public void Solid_meshes_are_closed_towards_their_outside(string name)
    {
        var mesh = name switch
        {
            "Pearl" => DecorationMeshes.Pearl(),
            "Gem" => DecorationMeshes.Gem(),
            "Sprinkle" => DecorationMeshes.Sprinkle(),
            _ => DecorationMeshes.Bead(),
        };
        var v = mesh.vertices;
        var n = mesh.normals;
        var t = mesh.triangles;
        Assert.NotEmpty(t);
        // Each triangle's front (the side culling keeps) faces along its corners' normals.
        for (int i = 0; i < t.Length; i += 3)
        {
            // The cross product of two edges points to the side given by the corner order. Corners
            // (0,0,0), (0,1,0), (1,0,0) give (0,0,-1); with normals of (0,0,-1) the dot product is
            // 3, and with two corners swapped it is -3.
            var cross = System.Numerics.Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(System.Numerics.Vector3.Dot(cross, n[t[i]] + n[t[i + 1]] + n[t[i + 2]]) > 0f, $"{name} triangle {i / 3}");
        }
        // This is the diagonal of the bounding box, not a side: a cube of side 0.3 measures about
        // 0.52.
        Assert.InRange(mesh.bounds.size.Length(), 0.2f, 1f);
    }
}
