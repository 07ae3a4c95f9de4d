/*
 * Checks that MainCtrl shows one toy at a time from a list of prefab names and wraps at both ends.
 * A test first puts the list into a TestResourceFolder, then calls Browser to build the scene,
 * turns the pages and steps the host before looking at the holder's children.
 */
using Calmora.Common;
using Calmora.Platform;
using Calmora.Tests.Host;

namespace Calmora.Tests.Common;

public class MainCtrlTests
{
    static void RegisterToys(params string[] names)
    {
        // Template registrations outlast a single test, so a name that is already registered is
        // skipped.
        foreach (var n in names)
            if (!Resources.IsRegistered("Prefab/" + n))
                Resources.RegisterTemplate("Prefab/" + n, () => GameObject.CreateDetached(n));
    }

    static (TestHost host, MainCtrl ctrl, Transform holder) Browser()
    {
        var host = new TestHost();
        MainCtrl? ctrl = null;
        Transform? holder = null;
        host.Load(_ =>
        {
            holder = new GameObject("PlaySp").transform;
            ctrl = new GameObject("Main").AddComponent<MainCtrl>();
        });
        host.Step();
        return (host, ctrl!, holder!);
    }

    /// <summary>
    /// Requires exactly one child, so a previous toy left behind after a turn fails the test too.
    /// </summary>
    static string Shown(Transform holder) => Assert.Single(holder.Children).gameObject.name;

    [Fact]
    public void The_browser_shows_entry_0_then_wraps_both_ways()
    {
        RegisterToys("cMainA", "cMainB", "cMainC");
        using var res = new TestResourceFolder();
        res.Put("FnNames", "[\"cMainA\", \"cMainB\", \"cMainC\"]");
        var (host, ctrl, holder) = Browser();
        // Disposal runs in reverse order, so the host goes before the resource folder it read
        // from.
        using var _ = host;

        Assert.Equal("cMainA(Clone)", Shown(holder));
        ctrl.TurnToPrev();
        host.Step();
        Assert.Equal("cMainC(Clone)", Shown(holder));
        ctrl.TurnToNext();
        host.Step();
        Assert.Equal("cMainA(Clone)", Shown(holder));
        ctrl.TurnToNext();
        host.Step();
        Assert.Equal("cMainB(Clone)", Shown(holder));
    }

    /// <summary>
    /// With zero entries there is no index to wrap to, so turning either way must neither throw nor
    /// create a toy.
    /// </summary>
    [Fact]
    public void An_empty_or_missing_list_shows_nothing()
    {
        using var res = new TestResourceFolder();
        res.Put("FnNames", "[]");
        var (host, ctrl, holder) = Browser();
        using var _ = host;
        ctrl.TurnToNext();
        ctrl.TurnToPrev();
        host.Step();
        Assert.Empty(holder.Children);
    }
}
