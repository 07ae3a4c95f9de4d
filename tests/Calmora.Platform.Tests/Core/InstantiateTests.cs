/*
 * Tests EngineObject.Instantiate on a small tree whose components refer to each other in every way
 * the copy has to handle. Template builds the tree: a detached root with one child, plus a
 * separate object outside it. The tests clone the root or a component and check where the
 * references lead, when the clones wake, and where they are placed. References into the tree must
 * follow to the copies, those leading out must stay as they are, and the template itself must not
 * change.
 */
using System.Numerics;
using Calmora.Platform;

namespace Calmora.Platform.Tests.Core;

public class InstantiateTests
{
    [Serializable]
    sealed class Settings { public float speed; public GameObject? marker; }

    /// <summary>
    /// Holds one field for each kind of reference to be remapped: object, component, transform,
    /// array, list and a nested serializable object.
    /// </summary>
    sealed class Linker : Behaviour
    {
        public GameObject? self, child, outside;
        public Linker? peer;
        public Transform? childTransform;
        public GameObject[] objects = Array.Empty<GameObject>();
        public List<Linker> linkers = new();
        public Settings settings = new();
        public int value;
        public int awakeCount;
        /// <summary>
        /// The count is a public field like those being copied. The template's stays at 0, so a
        /// clone's count shows only its own waking.
        /// </summary>
        protected override void Awake() => awakeCount++;
    }

    /// <summary>root (Linker) with child "c" (Linker); references inside and one outside.</summary>
    static (GameObject root, Linker rootLinker, Linker childLinker, GameObject outside) Template()
    {
        var outside = new GameObject("outside");
        // The root and child are created detached, which keeps the template out of the scene and
        // asleep, while "outside" is an ordinary scene object.
        var root = GameObject.CreateDetached("root");
        var child = GameObject.CreateDetached("c");
        child.transform.SetParent(root.transform, false);
        // The root sits at the origin, so this local position is also the child's world position,
        // which the component-cloning test relies on.
        child.transform.localPosition = new Vector3(1, 2, 3);
        var a = new Linker(); root.AddComponent(a);
        var b = new Linker(); child.AddComponent(b);
        a.self = root; a.child = child; a.outside = outside; a.peer = b; a.childTransform = child.transform;
        a.objects = new[] { root, child, outside };
        a.linkers = new() { a, b };
        a.settings = new Settings { speed = 2f, marker = child };
        a.value = 7;
        // The two linkers point at each other, so the copy must cope with a cycle and link both
        // ways.
        b.peer = a;
        return (root, a, b, outside);
    }

    [Fact]
    public void References_inside_the_tree_point_at_the_copies_and_outside_ones_are_kept()
    {
        using var host = new TestHost();
        var (root, a, b, outside) = Template();
        var copy = EngineObject.Instantiate(root);
        var ca = copy.GetComponent<Linker>()!;
        var cb = copy.transform.Find("c")!.GetComponent<Linker>()!;

        Assert.Equal("root(Clone)", copy.name);
        Assert.NotSame(a, ca);
        Assert.Same(copy, ca.self);
        Assert.Same(cb.gameObject, ca.child);
        Assert.Same(outside, ca.outside);
        Assert.Same(cb, ca.peer);
        Assert.Same(ca, cb.peer);
        Assert.Same(cb.transform, ca.childTransform);
        // Elements are remapped one by one: root and child become their copies, and the outside
        // object stays the same.
        Assert.Equal(new[] { copy, cb.gameObject, outside }, ca.objects);
        Assert.NotSame(a.objects, ca.objects);
        Assert.Equal(new[] { ca, cb }, ca.linkers);
        // The nested settings object must be a new instance, or a change to the clone's speed
        // would also alter the template.
        Assert.NotSame(a.settings, ca.settings);
        Assert.Equal(2f, ca.settings.speed);
        Assert.Same(cb.gameObject, ca.settings.marker);
        Assert.Equal(7, ca.value);
        Assert.Equal(new Vector3(1, 2, 3), cb.transform.localPosition);
        // The template is untouched.
        Assert.Same(b, a.peer);
        Assert.Same(root, a.self);
    }

    [Fact]
    public void Clones_wake_after_their_fields_are_copied_and_an_inactive_template_gives_an_inactive_clone()
    {
        using var host = new TestHost();
        var (root, a, _, _) = Template();
        Assert.Equal(0, a.awakeCount); // a template outside the scene never wakes
        var copy = EngineObject.Instantiate(root);
        Assert.Equal(1, copy.GetComponent<Linker>()!.awakeCount);
        Assert.True(copy.activeInHierarchy);

        root.SetActive(false);
        // The clone takes over the inactive state, so Awake is held back until SetActive(true) and
        // then runs once.
        var asleep = EngineObject.Instantiate(root);
        Assert.False(asleep.activeSelf);
        Assert.Equal(0, asleep.GetComponent<Linker>()!.awakeCount);
        asleep.SetActive(true);
        Assert.Equal(1, asleep.GetComponent<Linker>()!.awakeCount);
    }

    [Fact]
    public void Cloning_a_component_gives_the_matching_component_of_the_copy()
    {
        using var host = new TestHost();
        var (_, _, b, _) = Template();
        // Cloning a component copies the object it sits on, here the child "c", and returns the
        // new object's component.
        var cb = EngineObject.Instantiate(b);
        Assert.Equal("c(Clone)", cb.gameObject.name);
        // The copy is not placed under the template's root, so its world position has to be
        // carried over instead.
        Assert.Null(cb.transform.parent);
        Assert.Equal(new Vector3(1, 2, 3), cb.transform.position); // keeps the original's world place
    }

    [Fact]
    public void Parent_position_and_rotation_are_honoured()
    {
        using var host = new TestHost();
        var (root, _, _, _) = Template();
        var holder = new GameObject("holder");
        holder.transform.position = new Vector3(10, 0, 0);

        var local = EngineObject.Instantiate(root, holder.transform);
        Assert.Same(holder.transform, local.transform.parent);
        // With only a parent given, the template's local position (0, 0, 0) is kept, so the clone
        // lands on the holder at x = 10.
        Assert.Equal(new Vector3(10, 0, 0), local.transform.position);

        var rot = MathX.Euler(0, 90, 0);
        var placed = EngineObject.Instantiate(root, new Vector3(0, 5, 0), rot, holder.transform);
        Assert.Same(holder.transform, placed.transform.parent);
        AssertClose(new Vector3(0, 5, 0), placed.transform.position);
        // The position passed in is a world position. The unrotated holder is at (10, 0, 0), so
        // the local one is (0, 5, 0) − (10, 0, 0) = (−10, 5, 0).
        AssertClose(new Vector3(-10, 5, 0), placed.transform.localPosition);
        Assert.True(MathX.Angle(rot, placed.transform.rotation) < 0.01f);
        Assert.True(placed.activeInHierarchy);
    }

    /// <summary>
    /// Distances under 1e-4 count as equal, because converting between world and local space can
    /// leave small float errors.
    /// </summary>
    static void AssertClose(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{expected} != {actual}");
}
