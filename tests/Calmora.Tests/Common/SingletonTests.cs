/*
 * Checks how Singleton<T> finds, creates and gives up its instance. Each test has its own
 * component type, calls ResetForNewEngine on it before making a host, and then reads Instance.
 * That covers an empty scene, one instance placed beforehand, two at once, and an instance
 * destroyed earlier.
 */
using Calmora.Common;
using Calmora.Platform;

namespace Calmora.Tests.Common;

public class SingletonTests
{
    // One component type per test: the singleton's state is per type and lives for the process.
    public sealed class MadeOnDemand : Singleton<MadeOnDemand>;
    public sealed class FoundInScene : Singleton<FoundInScene>;
    public sealed class Doubled : Singleton<Doubled>;
    public sealed class Destroyed : Singleton<Destroyed>;

    [Fact]
    public void Without_one_in_the_scene_it_is_made_on_a_kept_object_and_reused()
    {
        // The static state can outlive the host it was made in, so it is cleared before a new one
        // starts.
        MadeOnDemand.ResetForNewEngine();
        using var host = new TestHost();
        using var log = new LogCapture();
        host.Load(_ => { });
        var a = MadeOnDemand.Instance;
        Assert.NotNull(a);
        Assert.Equal("(singleton) MadeOnDemand", a!.gameObject.name);
        Assert.Same(a, MadeOnDemand.Instance);
        Assert.Contains(log.Entries, e => e.Text.StartsWith("[Singleton] An instance of MadeOnDemand is needed in the scene, so '(singleton) MadeOnDemand'", StringComparison.Ordinal));

        // Loading another scene must not take the object away: the same instance comes back and is
        // still active.
        host.Load(_ => { }, "Next");
        Assert.Same(a, MadeOnDemand.Instance);
        Assert.True(a.gameObject.activeInHierarchy);
    }

    [Fact]
    public void One_already_in_the_scene_is_taken()
    {
        FoundInScene.ResetForNewEngine();
        using var host = new TestHost();
        FoundInScene? placed = null;
        host.Load(_ => placed = new GameObject("Placed").AddComponent<FoundInScene>());
        Assert.Same(placed, FoundInScene.Instance);
    }

    /// <summary>
    /// A duplicate is logged as an error but does not stop the lookup, so Instance still returns
    /// one of the two.
    /// </summary>
    [Fact]
    public void More_than_one_in_the_scene_is_reported()
    {
        Doubled.ResetForNewEngine();
        using var host = new TestHost();
        using var log = new LogCapture();
        host.Load(_ => { new GameObject("A").AddComponent<Doubled>(); new GameObject("B").AddComponent<Doubled>(); });
        Assert.NotNull(Doubled.Instance);
        Assert.Contains("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the scene might fix it.", log.Errors);
    }

    /// <summary>
    /// Once its instance is destroyed, a type is closed for creation: Instance returns null with a
    /// warning and puts no new object into the scene. The step after Destroy lets the removal
    /// finish before Instance is read again.
    /// </summary>
    [Fact]
    public void After_it_was_destroyed_it_is_not_made_again()
    {
        Destroyed.ResetForNewEngine();
        using var host = new TestHost();
        using var log = new LogCapture();
        host.Load(_ => { });
        var first = Destroyed.Instance!;
        EngineObject.Destroy(first.gameObject);
        host.Step();

        Assert.Null(Destroyed.Instance);
        Assert.Contains("[Singleton] Instance 'Destroyed' already destroyed on application quit. Won't create again - returning null.", log.Warnings);
        Assert.Empty(host.Scene.FindObjectsOfType<Destroyed>());
    }
}
