/*
 * Drives the toy menu through the whole app, opened at the menu by ToyHarness, and checks it
 * against ToyCatalogue, which supplies the expected entries, order, titles and host names. Entries
 * are opened by controller call, by host message and by a tap on a tile; AssertShows then decides
 * whether a toy or a coming-soon card should be there. The remaining tests cover the tiles'
 * content, their pooling while the list scrolls, and the suggestion form.
 */
using System.Numerics;
using Calmora.Platform;
using Calmora.Platform.UI;
using Calmora.ToyFramework;

namespace Calmora.Tests.Toys.Framework;

public class ToyMenuTests
{
    [Fact]
    public void Every_entry_opens_by_its_host_name_and_from_the_menu_as_its_toy_or_its_card()
    {
        using var host = ToyHarness.Open(Controller.Gioco.MENU);
        var c = host.Controller!;
        foreach (var entry in ToyCatalogue.Entries)
        {
            // Entries are opened one straight after another without going back to the menu, so
            // each call also has to replace the toy before it.
            c.CreaScena(entry.ToString());
            host.Step();
            AssertShows(entry, c.scenaAttiva);
        }
        host.Key(KeyCode.Escape);
        Assert.True(c.menu!.activeSelf);

        foreach (var entry in ToyCatalogue.Entries)
        {
            host.Play.Send("OnLoadSlime", ToyCatalogue.HostName(entry));
            // The count is taken right after Send, with no step between, so the earlier toy must
            // already have left the parent when the new one is in.
            Assert.Equal(1, host.Play.Scene.antisSp!.childCount);
            AssertShows(entry, host.Play.Scene.antisSp.GetChild(0).gameObject);
        }
    }

    /// <summary>
    /// A coming-soon entry must show a card bearing that same entry, so a card for the wrong toy
    /// fails too; any other entry must have no card.
    /// </summary>
    static void AssertShows(Controller.Gioco entry, GameObject? shown)
    {
        Assert.True(shown, entry + " opened nothing");
        var card = shown!.GetComponent<ComingSoonCard>();
        if (ToyCatalogue.IsComingSoon(entry)) Assert.Equal(entry, card!.entry);
        else Assert.Null(card);
    }

    [Fact]
    public void The_menu_has_one_tile_per_entry_with_its_title_and_icon_in_catalogue_order()
    {
        using var box = ToyHarness.Open(Controller.Gioco.MENU);
        var pooling = box.Controller!.menu!.GetComponentInChildren<PoolingMenu>(true)!;
        // This compares length as well as order, which matters because Zip below stops silently at
        // the shorter sequence.
        Assert.Equal(ToyCatalogue.Entries.Select(e => "Tile_" + e), pooling.obj.Select(t => t.name));
        foreach (var (tile, entry) in pooling.obj.Zip(ToyCatalogue.Entries))
        {
            // Inactive children are included, since tiles outside the visible band are switched
            // off.
            Assert.Contains(tile.GetComponentsInChildren<Text>(true), t => t.text == ToyCatalogue.Title(entry));
            var icon = tile.transform.Find("Icon")!.GetComponent<Image>()!;
            // By name: another test's toy switch may release the cached picture and have it painted anew.
            Assert.Equal("Icon_" + entry, icon.sprite!.texture.name);
        }
    }

    [Fact]
    public void Scrolling_the_menu_pools_tiles_out_of_view_and_a_tap_on_a_tile_far_down_opens_it()
    {
        using var box = ToyHarness.Open(Controller.Gioco.MENU);
        var c = box.Controller!;
        var pooling = c.menu!.GetComponentInChildren<PoolingMenu>(true)!;
        var last = pooling.obj[^1];
        Assert.False(last.activeSelf, "the last row starts far below the list");
        Assert.True(pooling.obj[0].activeSelf, $"first at {pooling.obj[0].transform.position}, band {pooling.giu!.transform.position} .. {pooling.su!.transform.position}");

        for (int i = 0; i < 8; i++) box.Stroke(0, new Vector2(270f, 200f), new Vector2(270f, 800f), 12).Step(4);
        // The list may still be gliding after the last stroke; it has to rest before the tile's
        // position is read for the tap.
        box.Step(60);
        var scroll = c.menu.GetComponentInChildren<ScrollRect>(true)!;
        Assert.True(last.activeSelf, "scrolled into view, content at " + scroll.content!.anchoredPosition + " " + scroll.verticalNormalizedPosition);
        Assert.False(pooling.obj[0].activeSelf, "the first row went out of the band");

        var corners = new Vector3[4];
        ((RectTransform)last.transform).GetWorldCorners(corners);
        // Corners 0 and 2 are diagonal opposites, so their mean is the centre of the tile.
        var centre = (corners[0] + corners[2]) * 0.5f;
        Assert.InRange(centre.Y, 0f, box.ScreenHeight);
        box.Tap(0, centre.X, centre.Y).Step();
        Assert.NotNull(c.scenaAttiva);
        // A real toy has no card, so the fallback supplies the expected entry and the comparison
        // only bites when the last entry is a card.
        Assert.Equal(ToyCatalogue.Entries[^1], c.scenaAttiva!.GetComponent<ComingSoonCard>()?.entry ?? ToyCatalogue.Entries[^1]);
        Assert.False(c.menu.activeSelf);
    }

    [Fact]
    public void The_suggestion_form_opens_from_the_end_of_the_list_and_the_back_key_closes_it()
    {
        using var box = ToyHarness.Open(Controller.Gioco.MENU);
        var c = box.Controller!;
        Assert.NotNull(c.suggestionObj);
        Assert.False(c.suggestionObj!.activeSelf);
        Assert.False(c.suggestionObj.GetComponent<Suggestion>()!.IsConfigured);
        // Single throws unless exactly one button has this name. Invoking its click directly
        // spares the test from scrolling to the end of the list.
        var button = c.menu!.GetComponentsInChildren<Button>(true).Single(b => b.name == "Suggerisci");
        button.onClick.Invoke();
        Assert.True(c.suggestionObj.activeSelf);
        // The back key closes only the form on top; the menu below must stay open.
        box.Key(KeyCode.Escape);
        Assert.False(c.suggestionObj.activeSelf);
        Assert.True(c.menu.activeSelf);
    }
}
