/*
 * Guards the catalogue that links each Gioco value to a toy, its resource paths and its host name.
 * Some tests read the enum and the registrations directly; others send OnLoadSlime with a host
 * name, as the host would, and look at what appears in the scene. The catalogue is static and
 * shared between tests, so the one that changes it puts the earlier entry back.
 */
using Calmora.Platform;
using Calmora.Tests.Host;
using Calmora.ToyFramework;

namespace Calmora.Tests.Toys;

public class ToyCatalogueTests
{
    [Fact]
    public void The_catalogue_runs_from_MENU_0_to_TOOTHPASTE_61_in_the_given_order()
    {
        var values = Enum.GetValues<Controller.Gioco>();
        Assert.Equal(62, values.Length);
        // The numbers must run without gaps, so a value inserted in the middle would shift the
        // later ones and fail here.
        Assert.Equal(Enumerable.Range(0, 62), values.Select(v => (int)v));
        Assert.Equal(Controller.Gioco.MENU, values[0]);
        Assert.Equal(35, (int)Controller.Gioco.BUBBLEWRAP);
        Assert.Equal(60, (int)Controller.Gioco.ROMPITRATTA);
        Assert.Equal(61, (int)Controller.Gioco.TOOTHPASTE);
        // One fewer than the enum, because MENU is not a toy.
        Assert.Equal(61, ToyCatalogue.Entries.Count);
    }

    [Fact]
    public void Every_entry_has_both_paths_registered_and_a_title()
    {
        foreach (var entry in ToyCatalogue.Entries)
        {
            Assert.True(Resources.IsRegistered("Scene/" + entry), entry.ToString());
            // The host name is "c" plus the entry in lower case: STELLE gives Prefab/cstelle,
            // while the scene path keeps the capitals.
            Assert.True(Resources.IsRegistered("Prefab/c" + entry.ToString().ToLowerInvariant()), entry.ToString());
            Assert.False(string.IsNullOrWhiteSpace(ToyCatalogue.Title(entry)));
        }
        Assert.True(Resources.IsRegistered("Prefab/cmenu"));
        // The menu has a prefab path only.
        Assert.False(Resources.IsRegistered("Scene/MENU"));
    }

    [Fact]
    public void A_second_registration_replaces_the_first_and_MENU_cannot_be_registered()
    {
        var entry = Controller.Gioco.STELLE;
        // Kept so that the finally block can restore it, even after a failed assertion.
        var before = ToyCatalogue.Find(entry);
        try
        {
            ToyCatalogue.Register(new ToyInfo(entry, "First", () => GameObject.CreateDetached("First"), () => new Texture2D(4, 4)));
            ToyCatalogue.Register(new ToyInfo(entry, "Second", () => GameObject.CreateDetached("Second"), () => new Texture2D(4, 4)));
            Assert.Equal("Second", ToyCatalogue.Find(entry)!.Title);
            // The second registration must take the first one's slot, not stand beside it.
            Assert.Single(ToyCatalogue.All, i => i.Entry == entry);
            // Both resource paths have to follow the replacement, or a toy would differ by the
            // route it is opened from.
            Assert.Equal("Second", Resources.Load<GameObject>("Prefab/cstelle")!.name);
            Assert.Equal("Second", Resources.Load<GameObject>("Scene/STELLE")!.name);
        }
        finally
        {
            // Without an earlier toy the entry is removed, so that neither test toy stays behind.
            if (before != null) ToyCatalogue.Register(before); else ToyCatalogue.Unregister(entry);
        }
        // The other arguments are of the same kind as those accepted above, so the entry alone
        // causes the exception.
        Assert.Throws<ArgumentException>(() => ToyCatalogue.Register(new ToyInfo(Controller.Gioco.MENU, "x", () => GameObject.CreateDetached("x"), () => new Texture2D(1, 1))));
    }

    [Fact]
    public void An_entry_without_a_toy_opens_its_coming_soon_card_by_host_name_and_logs_the_entry()
    {
        if (!ToyCatalogue.IsComingSoon(Controller.Gioco.STELLE)) return; // a real toy has landed
        using var f = new PlaySceneFixture();
        f.Send("OnLoadSlime", "cstelle").Step();
        var card = f.Scene.antisSp!.GetComponentInChildren<ComingSoonCard>();
        Assert.NotNull(card);
        Assert.Equal(Controller.Gioco.STELLE, card!.entry);
        Assert.True(f.Log.Contains("Coming soon: STELLE"));
        Assert.Equal(ToyCatalogue.IconSize, ToyCatalogue.Icon(Controller.Gioco.STELLE).width);
        // Two calls must return the same texture, so icons are kept and not drawn anew.
        Assert.Same(ToyCatalogue.Icon(Controller.Gioco.STELLE), ToyCatalogue.Icon(Controller.Gioco.STELLE));
    }

    [Fact]
    public void The_host_name_cmenu_opens_the_toy_box_with_its_controller()
    {
        using var f = new PlaySceneFixture();
        f.Send("OnLoadSlime", "cmenu").Step();
        var controller = f.Scene.antisSp!.GetComponentInChildren<Controller>();
        Assert.NotNull(controller);
        // Both static references must point to the controller inside the opened scene, not to one
        // left from an earlier scene.
        Assert.Same(controller, Controller.Attivo);
        Assert.Same(controller, Controller.Instance);
    }
}
