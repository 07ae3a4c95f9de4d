using System.Collections;
using System.Numerics;
using Calmora.Platform;
using Calmora.Touch;

namespace Calmora.ToyFramework;

/// <summary>
/// What the two 2D spring grabbers share: one invisible kinematic handle per finger index,
/// each with a spring that a new finger hooks onto the 2D body under it, tugging the body
/// towards the finger until the finger lifts. Several fingers tug at once.
/// </summary>
public abstract class SpringGrabber2D : Behaviour
{
    public int maxTouch;
    public float distance;
    public float dampingRatio;
    public float frequency;
    public float linearDrag;
    public float angularDrag;
    public bool centerOfMass;
    public SpringJoint2D?[] springJoints = Array.Empty<SpringJoint2D?>();
    public Camera? teleCamera;

    // Bumped at each new hook-up of a handle, so a hold that a quicker re-press of the same
    // finger index has taken over leaves the new connection alone.
    [NonSerialized] int[] holdVersion = Array.Empty<int>();
    // A body held by several fingers gets its own drags back when the last of them lifts.
    [NonSerialized] readonly Dictionary<Rigidbody2D, (int holds, float drag, float angularDrag)> heldBodies = new();

    protected SpringGrabber2D()
    {
        maxTouch = 2;
        distance = 0.2f;
        dampingRatio = 1f;
        frequency = 1.8f;
        linearDrag = 1f;
        angularDrag = 5f;
    }

    /// <summary>The layers the finger ray may hit.</summary>
    protected abstract int RayMask { get; }

    /// <summary>Whether the walk over the fingers stops at the first finger over the interface.</summary>
    protected abstract bool StopsAtInterface { get; }

    protected override void Start()
    {
        teleCamera = Camera.main;
        springJoints = new SpringJoint2D?[Math.Max(0, maxTouch)];
        holdVersion = new int[springJoints.Length];
        for (int i = 1; i <= maxTouch; i++)
        {
            var handle = new GameObject("Dragger" + i);
            handle.transform.SetParent(transform, false);
            var body = handle.AddComponent<Rigidbody2D>();
            body.isKinematic = true;
            var spring = handle.AddComponent<SpringJoint2D>();
            spring.autoConfigureDistance = false;
            // Idle handles pull on nothing.
            spring.enabled = false;
            springJoints[i - 1] = spring;
        }
    }

    protected override void Update()
    {
        VornTouch.Current?.UpdateIfNeeded();
        var fingers = VornTouch.Fingers;
        if (fingers.Count == 0 || teleCamera == null) return;
        for (int i = 0; i < fingers.Count; i++)
        {
            var f = fingers[i];
            if (StopsAtInterface && f.IsOverGui) break;
            if (f.Index >= maxTouch || f.Index < 0 || !f.Down) continue;
            var ray = teleCamera.ScreenPointToRay(f.ScreenPosition);
            var hit = Physics2D.GetRayIntersection(ray, float.PositiveInfinity, RayMask);
            var body = hit.rigidbody;
            if (body == null || body.isKinematic) continue;
            var spring = springJoints[f.Index];
            if (spring == null) continue;
            spring.transform.position = new Vector3(hit.point, spring.transform.position.Z);
            spring.connectedBody = body;
            spring.connectedAnchor = centerOfMass ? body.centerOfMass : MathX.XY(body.transform.InverseTransformPoint(new Vector3(hit.point, 0f)));
            spring.enabled = true;
            StartCoroutine(Hold(f.Index, ++holdVersion[f.Index], Vector3.Distance(ray.origin, body.transform.position)));
        }
    }

    IEnumerator Hold(int id, int version, float length)
    {
        var spring = springJoints[id]!;
        var body = spring.connectedBody!;
        heldBodies[body] = heldBodies.TryGetValue(body, out var held)
            ? (held.holds + 1, held.drag, held.angularDrag)
            : (1, body.drag, body.angularDrag);
        spring.distance = distance;
        spring.dampingRatio = dampingRatio;
        spring.frequency = frequency;
        body.drag = linearDrag;
        body.angularDrag = angularDrag;
        while (holdVersion[id] == version && FingerWithIndex(id) is { } finger && teleCamera != null)
        {
            var ray = teleCamera.ScreenPointToRay(finger.ScreenPosition);
            spring.transform.position = ray.GetPoint(length);
            yield return null;
        }
        if (heldBodies.TryGetValue(body, out held))
        {
            if (held.holds > 1) heldBodies[body] = (held.holds - 1, held.drag, held.angularDrag);
            else
            {
                heldBodies.Remove(body);
                if (body != null) { body.drag = held.drag; body.angularDrag = held.angularDrag; }
            }
        }
        if (spring != null && holdVersion[id] == version)
        {
            spring.connectedBody = null;
            spring.enabled = false;
        }
    }

    static VornFinger? FingerWithIndex(int id)
    {
        VornTouch.Current?.UpdateIfNeeded();
        foreach (var f in VornTouch.Fingers)
            if (f.Index == id) return f;
        return null;
    }
}
