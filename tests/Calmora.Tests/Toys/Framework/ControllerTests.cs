/*
 * Covers the toy box Controller and the small scene helpers around it. The Controller tests open a
 * ToyHarness on the menu, call its methods or send keys, taps and host messages, and then check
 * the active scene, the stored settings and the recorded bridge calls. The helper tests build a
 * bare TestHost scene with just the component concerned. Gravity, listener volume, stored settings
 * and the toy catalogue are reached through static members, so several tests restore what they
 * change or use a folder of their own.
 */
using System.Numerics;
using Calmora.Platform;
using Calmora.Platform.UI;
using Calmora.ToyFramework;

namespace Calmora.Tests.Toys.Framework;

public class ControllerTests
{
    /// <summary>
    /// Reads the settings straight from storage rather than from the Controller. A missing sound or
    /// vibration key comes back as null, which keeps "not written yet" apart from a stored 0; the
    /// two start-up values fall back to -1.
    /// </summary>
    static (int? volume, int? vibrazione, int accensioni, int seconda) Stored()
        => (StoredSettings.HasKey("volume") ? StoredSettings.GetInt("volume") : null,
            StoredSettings.HasKey("vibrazione") ? StoredSettings.GetInt("vibrazione") : null,
            StoredSettings.GetInt("accensioni", -1), StoredSettings.GetInt("secondaAccensione", -1));

    [Fact]
    public void Settings_start_from_the_template_and_persist_across_restarts()
    {
        // One folder is shared by the three sessions below, and the GUID keeps it apart from other
        // runs.
        string folder = Path.Combine(Path.GetTempPath(), "calmora-toybox-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The inner using closes the first session before the second opens the same folder,
            // which is what makes this a restart.
            using (var first = ToyHarness.Open(Controller.Gioco.MENU, dataFolder: folder))
            {
                var c = first.Controller!;
                Assert.True(c.volume);
                Assert.True(c.vibrazione);
                Assert.True(c.secondaAccensione);
                Assert.Equal(1, c.accensioni);
                // Only the start-up values have been written; sound and vibration are on by
                // default without being stored.
                Assert.Equal((null, null, 1, 1), Stored());
                c.ToggleVibrazione(); // a vibration change before any sound change must survive too
            }
            using (var second = ToyHarness.Open(Controller.Gioco.MENU, dataFolder: folder))
            {
                var c = second.Controller!;
                Assert.True(c.volume);
                Assert.False(c.vibrazione);
                Assert.Equal(2, c.accensioni);
                c.ToggleVolume();
                Assert.Equal(0f, AudioListener.volume);
                // Both icons turn black because vibration, switched off in the first session, was
                // loaded as off and sound has just been switched off.
                Assert.Equal(new Color(0f, 0f, 0f, 1f), c.spriteVolume!.color);
                Assert.Equal(new Color(0f, 0f, 0f, 1f), c.spriteVibrazione!.color);
            }
            Assert.Equal(1f, AudioListener.volume); // closing the toy box gives the sound back
            using (var third = ToyHarness.Open(Controller.Gioco.MENU, dataFolder: folder))
            {
                var c = third.Controller!;
                Assert.False(c.volume);
                Assert.False(c.vibrazione);
                Assert.Equal(3, c.accensioni);
                // The stored setting has to be applied to the listener at start-up, not merely
                // loaded into the field.
                Assert.Equal(0f, AudioListener.volume);
                // The launch count went 1, 2, 3 over the sessions, while secondaAccensione stayed
                // at 1.
                Assert.Equal((0, 0, 3, 1), Stored());
            }
        }
        finally
        {
            AudioListener.volume = 1f;
            // A folder that is still locked must not turn a passed test into a failure, so an
            // IOException is swallowed.
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void Vibra_passes_milliseconds_to_the_host_only_while_both_switches_are_on()
    {
        using var box = ToyHarness.Open(Controller.Gioco.MENU);
        // 12 passes with both switches on, 13 is stopped by the host's switch, 14 by the toy box's
        // own, and 15 passes once both are on again.
        Controller.Vibra(12);
        box.Play.Send("OnSetVibratorOff");
        Controller.Vibra(13);
        box.Play.Send("OnSetVibratorOn");
        box.Controller!.ToggleVibrazione();
        Controller.Vibra(14);
        box.Controller.ToggleVibrazione();
        Controller.Vibra(15);
        Assert.Equal(new[] { "onVibratorIos\t12", "onVibratorIos\t15" }, box.Bridge.CallsTo("onVibratorIos"));
    }

    [Fact]
    public void Opening_a_toy_shows_the_option_bar_and_the_back_key_returns_to_the_menu_and_resets_gravity()
    {
        using var box = ToyHarness.Open(Controller.Gioco.MENU);
        var c = box.Controller!;
        Assert.True(c.menu!.activeSelf);
        Assert.False(c.opzioni!.activeSelf);
        box.Key(KeyCode.Escape); // in the menu with no form open: nothing happens
        Assert.True(c.menu.activeSelf);

        c.CreaScena("BUBBLEWRAP");
        // A frame is run after CreaScena before the new scene is examined.
        box.Step();
        var first = c.scenaAttiva;
        Assert.NotNull(first);
        Assert.False(c.menu.activeSelf);
        Assert.True(c.opzioni.activeSelf);
        Assert.True(box.Log.Contains("Analytics event: BUBBLEWRAP"));

        c.CreaScena("SPINNER"); // the first toy goes before the second is made
        box.Step();
        // The variable still holds a reference, but a destroyed GameObject converts to false; this
        // checks destruction, not null.
        Assert.False(first);
        Assert.NotSame(first, c.scenaAttiva);

        // Both gravities are moved off their defaults, as a tilt toy would do, so that the reset
        // on leaving can be seen.
        Physics.gravity = new Vector3(0f, 3f, 0f);
        Physics2D.gravity = new Vector2(2f, 0f);
        box.Key(KeyCode.Escape);
        Assert.Null(c.scenaAttiva);
        Assert.True(c.menu.activeSelf);
        Assert.False(c.opzioni.activeSelf);
        Assert.Equal(new Vector3(0f, -9.81f, 0f), Physics.gravity);
        Assert.Equal(new Vector2(0f, -9.81f), Physics2D.gravity);
        Assert.Empty(box.Components<ComingSoonCard>());
    }

    [Fact]
    public void A_toy_is_made_at_the_world_origin_unturned_inside_the_toy_box_and_goes_with_the_next_host_load()
    {
        var entry = Controller.Gioco.TANGRAM;
        // The test replaces a catalogue entry that other tests may use, so the current one is kept
        // for the finally block.
        var before = ToyCatalogue.Find(entry);
        ToyCatalogue.Register(new ToyInfo(entry, "Placed", () =>
        {
            // The factory hands over an object deliberately moved and turned, so the zero position
            // and identity rotation below can only come from CreaScena.
            var go = GameObject.CreateDetached("Placed");
            go.transform.localPosition = new Vector3(5f, 6f, 7f);
            go.transform.localRotation = Quaternion.CreateFromYawPitchRoll(1f, 0.5f, 0.2f);
            return go;
        }, () => new Texture2D(4, 4)));
        try
        {
            using var box = ToyHarness.Open(Controller.Gioco.MENU);
            var c = box.Controller!;
            c.CreaScena(nameof(Controller.Gioco.TANGRAM));
            box.Step();
            var toy = c.scenaAttiva!;
            Assert.Equal(Vector3.Zero, toy.transform.position);
            Assert.Equal(Quaternion.Identity, toy.transform.rotation);
            Assert.True(toy.transform.IsChildOf(c.transform));
            box.Play.PutSlimes("plain");
            // A slime load coming from the host replaces the whole toy box: the toy is destroyed
            // and Controller.Attivo becomes null.
            box.Play.Send("OnLoadSlime", "plain").Step();
            Assert.False(toy);
            Assert.Null(Controller.Attivo);
        }
        finally
        {
            // An entry that did not exist before has to be removed, because registering null would
            // not bring back the earlier state.
            if (before != null) ToyCatalogue.Register(before); else ToyCatalogue.Unregister(entry);
        }
    }

    [Fact]
    public void The_back_key_in_the_menu_closes_an_open_suggestion_form()
    {
        using var box = ToyHarness.Open(Controller.Gioco.MENU);
        var c = box.Controller!;
        var form = new GameObject("Suggestion");
        c.suggestionObj = form;
        // With a form open the key closes the form and leaves the menu active, instead of doing
        // nothing.
        box.Key(KeyCode.Escape);
        Assert.False(form.activeSelf);
        Assert.True(c.menu!.activeSelf);
    }

    /// <summary>
    /// Names must match exactly, including case. "35" and the name with a trailing space matter
    /// most, because plain enum parsing accepts numbers and trims white space.
    /// </summary>
    [Theory]
    [InlineData("bubblewrap")]
    [InlineData("Menu")]
    [InlineData("35")]
    [InlineData("")]
    [InlineData("BUBBLEWRAP ")]
    public void A_name_outside_the_catalogue_stops_after_the_vibration_before_any_screen_change(string name)
    {
        using var box = ToyHarness.Open(Controller.Gioco.MENU);
        var c = box.Controller!;
        // A valid toy is opened first, so the test can show that a bad name leaves it running with
        // its option bar.
        c.CreaScena("ZEN");
        box.Step();
        var toy = c.scenaAttiva;
        // Counted after the first toy opened, so only the vibration of the rejected call is
        // measured.
        int vibrations = box.Bridge.CallsTo("onVibratorIos").Count();
        c.CreaScena(name);
        box.Step();
        // One more call means the vibration comes before the name is checked; the error is logged
        // after it.
        Assert.Equal(vibrations + 1, box.Bridge.CallsTo("onVibratorIos").Count());
        Assert.Contains(box.Log.Errors, e => e.StartsWith("CreaScena:", StringComparison.Ordinal));
        Assert.Same(toy, c.scenaAttiva);
        Assert.True(toy);
        Assert.True(c.opzioni!.activeSelf);
    }

    [Fact]
    public void The_option_bar_buttons_go_back_and_toggle_the_settings()
    {
        using var box = ToyHarness.OpenFromMenu(Controller.Gioco.DADI);
        var c = box.Controller!;
        Tap(box, "Volume");
        Assert.False(c.volume);
        Tap(box, "Vibrazione");
        Assert.False(c.vibrazione);
        Tap(box, "Indietro");
        Assert.True(c.menu!.activeSelf);
        Assert.Null(c.scenaAttiva);
        // Sound was switched off above and the listener volume is static, so it is set back for
        // whatever runs next.
        AudioListener.volume = 1f;
    }

    /// <summary>
    /// Finds the one option bar button of that name, counting inactive ones, and taps its middle.
    /// Single throws if the name is missing or used twice.
    /// </summary>
    static void Tap(ToyHarness box, string name)
    {
        var rt = (RectTransform)box.Controller!.opzioni!.GetComponentsInChildren<Bottone>(true).Single(b => b.name == name).transform;
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        // Corners 0 and 2 are diagonal opposites, so their average is the centre whatever the
        // pivot is.
        var centre = (corners[0] + corners[2]) * 0.5f;
        box.Tap(0, centre.X, centre.Y);
        // The frames after the tap give the button time to raise its event before the caller
        // checks the result.
        box.Step(2);
    }

    [Fact]
    public void Rating_stores_the_answer_and_opens_only_a_web_store_link()
    {
        using var box = ToyHarness.Open(Controller.Gioco.MENU);
        var c = box.Controller!;
        c.appId = "calmora";
        // A link with a file scheme must not be opened, yet the answer is still stored as 1.
        c.storeUrl = "file:///etc/passwd?{0}";
        c.Valuta();
        Assert.Empty(box.Host.Backend.OpenedUrls);
        Assert.Equal(1, StoredSettings.GetInt("rated"));
        // The placeholder {0} is filled with appId, giving the address expected below.
        c.storeUrl = "https://store.example.org/app/{0}";
        c.Valuta();
        Assert.Equal(new[] { "https://store.example.org/app/calmora" }, box.Host.Backend.OpenedUrls);
        c.NonValutare();
        // Declining is stored as 2, which keeps it distinct from having rated, 1.
        Assert.Equal(2, c.rated);
        Assert.Equal(2, StoredSettings.GetInt("rated"));
        c.Esci();
        Assert.True(box.Host.Engine.QuitRequested);
    }

    /// <summary>
    /// A web scheme alone is not enough: the https rows containing a quote and spaces or a line
    /// break are refused, as is an address with no scheme.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/toys", true)]
    [InlineData("http://example.org/a?b=c", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///home/user/.bashrc", false)]
    [InlineData("ftp://example.org/x", false)]
    [InlineData("example.org", false)]
    [InlineData("https://example.org/'; rm -rf ~", false)]
    [InlineData("https://exa\nmple.org/", false)]
    [InlineData("", false)]
    public void OpenUrl_opens_only_http_and_https_links(string url, bool opens)
    {
        using var box = ToyHarness.Open(Controller.Gioco.MENU);
        var opener = new GameObject("Link").AddComponent<OpenUrl>();
        opener.url = url;
        opener.ApriUrl();
        Assert.Equal(opens ? 1 : 0, box.Host.Backend.OpenedUrls.Count);
    }

    /// <summary>
    /// The first screen has a ratio of 1080 / 1920 = 0.5625 and matches width (0); the second has
    /// 1536 / 2048 = 0.75 and matches height (1).
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0f, "match width")]
    [InlineData(1536, 2048, 1f, "match height")]
    public void ScreenMatch_picks_width_or_height_by_the_screen_shape_and_moves_first_children(int width, int height, float match, string _)
    {
        using var host = new TestHost(width, height);
        CanvasScaler plain = null!, named = null!;
        Transform plainChild = null!, namedChild = null!;
        host.Load(__ =>
        {
            var holder = new GameObject("Fitting");
            // The holder is inactive while the component is added, so its start-up code runs only
            // after the list has been filled.
            holder.SetActive(false);
            (plain, plainChild) = Scaler("Canvas");
            (named, namedChild) = Scaler("Canvas_name");
            holder.AddComponent<ScreenMatch>().canvasScalers = new List<CanvasScaler> { plain, named };
            holder.SetActive(true);
        });
        Assert.Equal(match, plain.matchWidthOrHeight);
        Assert.Equal(match, named.matchWidthOrHeight);
        // Only the child of the scaler named "Canvas" is shifted down; the one under "Canvas_name"
        // keeps its place although both get the same match value.
        Assert.Equal(-52.8f, plainChild.localPosition.Y, 3);
        Assert.Equal(0f, namedChild.localPosition.Y);

        static (CanvasScaler, Transform) Scaler(string name)
        {
            var go = new GameObject(name);
            go.AddComponent<RectTransform>();
            go.AddComponent<Canvas>();
            var scaler = go.AddComponent<CanvasScaler>();
            // Halfway between the two possible results, so a scaler left untouched fails in either
            // case.
            scaler.matchWidthOrHeight = 0.5f;
            var child = new GameObject("Child");
            child.AddComponent<RectTransform>();
            child.transform.SetParent(go.transform, false);
            return (scaler, child.transform);
        }
    }

    /// <summary>
    /// With orthographic size 5 on 540 × 960 the view reaches ±5 vertically and ±2.8125
    /// horizontally. The distance is added to the edge's coordinate: Top 5 + 2 = 7, Left -2.8125 +
    /// 0.5 = -2.3125, Right 2.8125 - 1 = 1.8125.
    /// </summary>
    [Theory]
    [InlineData(MatchScene.MatchType.Top, 2f, 0f, 7f)]
    [InlineData(MatchScene.MatchType.Bottom, 1f, 0f, -4f)]
    [InlineData(MatchScene.MatchType.Left, 0.5f, -2.3125f, 3f)]
    [InlineData(MatchScene.MatchType.Right, -1f, 1.8125f, 3f)]
    public void MatchScene_snaps_to_an_edge_of_the_view(MatchScene.MatchType type, float distance, float x, float y)
    {
        using var host = new TestHost(540, 960);
        GameObject thing = null!;
        host.Load(_ =>
        {
            var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
            cam.orthographic = true;
            cam.orthographicSize = 5f;
            cam.transform.localPosition = new Vector3(0f, 0f, -10f);
            thing = new GameObject("Thing");
            // The starting y of 3 must survive Left and Right, since only the axis of the chosen
            // edge is changed.
            thing.transform.position = new Vector3(0f, 3f, 0f);
            var m = thing.AddComponent<MatchScene>();
            m.matchType = type;
            m.distance = distance;
            thing.AddComponent<MatchX>().yDelta = 0f;
        });
        host.Step();
        Assert.Equal(x, thing.transform.position.X, 3);
        Assert.Equal(y, thing.transform.position.Y, 3);
    }

    [Fact]
    public void PoolingMenu_switches_entries_outside_its_band_off_and_back_on()
    {
        using var host = new TestHost();
        PoolingMenu pool = null!;
        GameObject[] entries = null!;
        host.Load(_ =>
        {
            var go = new GameObject("List");
            // Kept inactive until the entries and both markers are assigned, so the component does
            // not start with empty fields.
            go.SetActive(false);
            entries = new[] { -50f, 0f, 50f, 120f }.Select(y => { var e = new GameObject("E" + y); e.transform.position = new Vector3(0f, y, 0f); return e; }).ToArray();
            pool = go.AddComponent<PoolingMenu>();
            pool.obj = entries;
            pool.su = new GameObject("Su"); pool.su.transform.position = new Vector3(0f, 100f, 0f);
            pool.giu = new GameObject("Giu"); pool.giu.transform.position = new Vector3(0f, -10f, 0f);
            go.SetActive(true);
        });
        host.Step();
        // The band runs from -10 to 100, so the entries at -50 and 120 go off while 0 and 50 stay
        // on.
        Assert.Equal(new[] { false, true, true, false }, entries.Select(e => e.activeSelf));
        // This entry is switched off by now; moving it into the band must bring it back, so the
        // pool has to check inactive entries as well.
        entries[0].transform.position = new Vector3(0f, 10f, 0f);
        entries[1].transform.position = new Vector3(0f, 100f, 0f); // on the marker: neither above nor strictly inside
        host.Step(3);
        // The entry exactly at 100 keeps the state it had, which was on.
        Assert.Equal(new[] { true, true, true, false }, entries.Select(e => e.activeSelf));
    }

    /// <summary>
    /// The pair fixes which platform the host counts as: Android code paths apply and iOS ones do
    /// not.
    /// </summary>
    [Fact]
    public void DisattivaSeAndroid_hides_its_object_and_DisattivaSeIOS_leaves_it()
    {
        using var host = new TestHost();
        GameObject a = null!, b = null!;
        host.Load(_ =>
        {
            a = new GameObject("A"); a.AddComponent<DisattivaSeAndroid>();
            b = new GameObject("B"); b.AddComponent<DisattivaSeIOS>();
        });
        host.Step();
        Assert.False(a.activeSelf);
        Assert.True(b.activeSelf);
    }
}
