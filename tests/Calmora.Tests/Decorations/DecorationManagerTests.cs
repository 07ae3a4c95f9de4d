/*
 * Checks how a decoration id becomes a preset and how presets draw random values. Manager() builds
 * a table of three rows, two of whose ids differ only in letter case. The lookup tests each start
 * from a fresh manager, ask through GetPresetById or GetPresetsByIds, and then look at the result
 * or at the public cache, so nothing remembered in one test can answer another. The last test
 * leaves the manager aside and draws from the preset types under a seeded host.
 */
namespace Calmora.Tests.Decorations;

using Calmora.Creation;
using Calmora.Platform;

public class DecorationManagerTests
{
    static (DecorationManager manager, PrefabsPresetBase flower, PrefabsPresetBase pearl) Manager()
    {
        var manager = new DecorationManager();
        var flower = new PrefabsPreset2D { name = "Flowers", count = 3 };
        var pearl = new PrefabsPreset3D { name = "Pearls", count = 2 };
        manager.PresetsVariants.Add(new DataContainer("flower", flower));
        manager.PresetsVariants.Add(new DataContainer("Pearl", pearl));
        // A later row of the same id (in other letters) never wins over the first.
        manager.PresetsVariants.Add(new DataContainer("FLOWER", pearl));
        return (manager, flower, pearl);
    }

    [Theory]
    [InlineData("flower", "Flowers")]
    [InlineData("FLOWER", "Flowers")]
    [InlineData("Flower", "Flowers")]
    [InlineData("pearl", "Pearls")]
    [InlineData("PEARL", "Pearls")]
    public void Ids_resolve_to_the_first_row_that_matches_ignoring_case(string id, string preset)
    {
        var (manager, _, _) = Manager();
        Assert.Equal(preset, manager.GetPresetById(id)!.name);
        // The cache key is the id as it was asked for, not as the row spells it: asking for
        // "PEARL" stores "PEARL", although the row says "Pearl".
        Assert.True(manager.cache.ContainsKey(id));
    }

    [Theory]
    [InlineData("")]
    [InlineData("flowers")]
    [InlineData(" flower")]
    [InlineData(null)]
    public void An_unknown_id_gives_nothing_and_is_not_remembered(string? id)
    {
        var (manager, _, _) = Manager();
        Assert.Null(manager.GetPresetById(id));
        Assert.Empty(manager.cache);
    }

    [Fact]
    public void An_unknown_id_is_looked_up_again_and_found_once_the_table_has_it()
    {
        var (manager, _, _) = Manager();
        // This miss must leave no trace. A remembered null would answer the second lookup and hide
        // the row added in between.
        Assert.Null(manager.GetPresetById("star"));
        var star = new PrefabsPreset2D { name = "Stars" };
        manager.PresetsVariants.Add(new DataContainer("star", star));
        Assert.Same(star, manager.GetPresetById("star"));
    }

    [Fact]
    public void A_found_id_is_answered_from_the_cache_even_after_the_table_changes()
    {
        var (manager, flower, _) = Manager();
        Assert.Same(flower, manager.GetPresetById("flower"));
        manager.PresetsVariants.Clear();
        // The table is empty by now, so only the cache can supply this answer.
        Assert.Same(flower, manager.GetPresetById("flower"));
        // Another spelling was never asked for, so it is not cached.
        Assert.Null(manager.GetPresetById("Flower"));
    }

    [Fact]
    public void A_row_without_a_preset_resolves_to_nothing_and_is_not_cached()
    {
        var manager = new DecorationManager();
        manager.PresetsVariants.Add(new DataContainer("hole", null));
        // The row matches, yet its preset is null, so the lookup ends like an unknown id and
        // stores no entry.
        Assert.Null(manager.GetPresetById("hole"));
        Assert.Empty(manager.cache);
    }

    [Fact]
    public void A_list_of_ids_maps_in_order_with_repeats_and_without_unknown_ids()
    {
        var (manager, flower, pearl) = Manager();
        var presets = manager.GetPresetsByIds(["flower", "nope", "pearl", "Flower", null, "flower"]);
        // Six ids give four presets: "nope" and null drop out without leaving gaps, and "Flower"
        // resolves to the same object as "flower".
        Assert.Equal(new PrefabsPresetBase[] { flower, pearl, flower, flower }, presets);
        Assert.Empty(manager.GetPresetsByIds(null));
    }

    [Fact]
    public void Palettes_and_material_sets_draw_uniformly_and_fall_back_when_empty()
    {
        using var host = new TestHost(seed: 7);
        Assert.Equal(Color.white, new ColorsPreset().GetRandomColor());
        Assert.Null(new DecorationsMaterialsPreset().GetRandomMaterial());
        Assert.Equal(Color.white, new DecorationsMaterialsPreset().GetRandomMaterial2DColor());
        Assert.Null(new PieceDecorationsBasePreset().GetRandomPresetId());

        var palette = new ColorsPreset();
        palette.colors.AddRange([DecorationFixtures.Pink, DecorationFixtures.Mint]);
        var ids = new PieceDecorationsBasePreset();
        ids.presetIds.AddRange(["a", "b", "c"]);
        var seenColors = new HashSet<Color>();
        var seenIds = new HashSet<string?>();
        // With 200 even draws, one of three ids stays unseen with a chance of about 3 × (2/3)^200,
        // so a missing entry means that it cannot be reached.
        for (int i = 0; i < 200; i++)
        {
            seenColors.Add(palette.GetRandomColor());
            seenIds.Add(ids.GetRandomPresetId());
        }
        Assert.Equal(2, seenColors.Count);
        Assert.Equal(3, seenIds.Count);
    }
}
