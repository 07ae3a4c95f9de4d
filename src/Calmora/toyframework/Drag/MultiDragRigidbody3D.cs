/*
 * Lets touches pull 3D physics bodies about on springs. Start builds the handles; Update looks for
 * touches that have just begun, casts a ray and connects the handle for that touch id; one Hold
 * coroutine per grab then moves the handle with the finger. Holds share two records: holdVersion
 * decides which hold owns a handle, and heldBodies keeps the drags to give back. The handle must
 * be connected before Hold starts, because Hold reads the body from it.
 */
using System.Collections;
using System.Numerics;
using Calmora.Platform;

namespace Calmora.ToyFramework;

/// <summary>
/// The 3D spring grabber: one invisible kinematic handle per touch id, whose spring a new
/// touch hooks onto the 3D body under it (ray of length 20) until the touch lifts. It reads
/// the engine's touches directly.
/// </summary>
public class MultiDragRigidbody3D : Behaviour
{
    public int maxTouch;
    public LayerMask layerMask;
    public float distance;
    public float dampingRatio;
    public float frequency;
    public float linearDrag;
    public float angularDrag;
    public bool centerOfMass;
    public SpringJoint?[] springJoints = Array.Empty<SpringJoint?>();
    public Camera? teleCamera;

    /// <summary>
    /// Latest grab number per touch id. If id 0 is pressed again while hold 1 still runs, the
    /// number becomes 2, so hold 1 stops and leaves the spring to hold 2.
    /// </summary>
    [NonSerialized] int[] holdVersion = Array.Empty<int>();
    // A body held by several fingers gets its own drags back when the last of them lifts.
    [NonSerialized] readonly Dictionary<Rigidbody, (int holds, float drag, float angularDrag)> heldBodies = new();
    const float RayLength = 20f;

    public MultiDragRigidbody3D()
    {
        maxTouch = 2;
        distance = 0.2f;
        dampingRatio = 1f;
        frequency = 1.8f;
        linearDrag = 1f;
        angularDrag = 5f;
    }

    protected override void Start()
    {
        teleCamera = Camera.main;
        springJoints = new SpringJoint?[Math.Max(0, maxTouch)];
        holdVersion = new int[springJoints.Length];
        for (int i = 1; i <= maxTouch; i++)
        {
            var handle = new GameObject("Dragger" + i);
            handle.transform.SetParent(transform, false);
            var body = handle.AddComponent<Rigidbody>();
            body.isKinematic = true;
            var spring = handle.AddComponent<SpringJoint>();
            spring.autoConfigureConnectedAnchor = false;
            spring.enabled = false;
            springJoints[i - 1] = spring;
        }
    }

    protected override void Update()
    {
        if (Input.touchCount == 0 || teleCamera == null) return;
        for (int i = 0; i < Input.touchCount; i++)
        {
            var touch = Input.GetTouch(i);
            // Ids index the spring array directly: with maxTouch at 2, only ids 0 and 1 can grab.
            if (touch.fingerId >= maxTouch || touch.fingerId < 0 || touch.phase != TouchPhase.Began) continue;
            var ray = teleCamera.ScreenPointToRay(touch.position);
            if (!Physics.Raycast(ray, out var hit, RayLength, layerMask)) continue;
            var body = hit.rigidbody;
            if (body == null || body.isKinematic) continue;
            var spring = springJoints[touch.fingerId];
            if (spring == null) continue;
            spring.transform.position = hit.point;
            spring.connectedBody = body;
            // The anchor is in the body's local space, so the grabbed point turns with the body.
            spring.connectedAnchor = centerOfMass ? body.centerOfMass : body.transform.InverseTransformPoint(hit.point);
            spring.enabled = true;
            // The length is measured to the body's position, not to the hit point; Hold keeps the
            // handle that far along each later ray.
            StartCoroutine(Hold(touch.fingerId, ++holdVersion[touch.fingerId], Vector3.Distance(ray.origin, body.transform.position)));
        }
    }

    IEnumerator Hold(int id, int version, float length)
    {
        var spring = springJoints[id]!;
        var body = spring.connectedBody!;
        // Only the first hold records the drags, since a second would read the values set below.
        // For a body with drag 0 and linearDrag 1, a second finger raises holds to 2 but still
        // keeps 0 for the end.
        heldBodies[body] = heldBodies.TryGetValue(body, out var held)
            ? (held.holds + 1, held.drag, held.angularDrag)
            : (1, body.drag, body.angularDrag);
        spring.minDistance = distance;
        spring.maxDistance = distance;
        spring.damper = dampingRatio;
        spring.spring = frequency;
        body.drag = linearDrag;
        body.angularDrag = angularDrag;
        while (holdVersion[id] == version && TouchWithId(id, out var position) && teleCamera != null)
        {
            spring.transform.position = teleCamera.ScreenPointToRay(position).GetPoint(length);
            yield return null;
        }
        if (heldBodies.TryGetValue(body, out held))
        {
            if (held.holds > 1) heldBodies[body] = (held.holds - 1, held.drag, held.angularDrag);
            else
            {
                // The entry goes even if the body has been destroyed meanwhile; only writing the
                // drags back needs a live one.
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

    /// <summary>
    /// A touch in its Ended or Canceled phase counts as gone, so a hold need not wait for it to
    /// leave the touch list.
    /// </summary>
    static bool TouchWithId(int id, out Vector2 position)
    {
        for (int i = 0; i < Input.touchCount; i++)
        {
            var t = Input.GetTouch(i);
            if (t.fingerId != id || t.phase is TouchPhase.Ended or TouchPhase.Canceled) continue;
            position = t.position;
            return true;
        }
        position = default;
        return false;
    }
}
