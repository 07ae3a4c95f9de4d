using System.Numerics;
using Calmora.Platform;

namespace Calmora.ToyFramework;

/// <summary>
/// Presses soft objects with the fingers: every held finger (or the held left mouse button)
/// casts a ray from the camera, and a hit on an object with a <see cref="SqueezeDeformer"/>
/// pushes its surface in just above the hit point.
/// </summary>
public class SqueezeDeformerInput : Behaviour
{
    public float force;
    /// <summary>How far above the surface the push is applied (keeps it from being infinitely sharp).</summary>
    public float forceOffset;
    public LayerMask layerMask;
    public Camera? teleCamera;

    public SqueezeDeformerInput()
    {
        force = 10f;
        forceOffset = 0.1f;
        layerMask = Physics.DefaultRaycastLayers;
    }

    protected override void Update()
    {
        if (teleCamera == null) teleCamera = Camera.main;
        if (teleCamera == null) return;
        if (Input.touchCount > 0)
        {
            for (int i = 0; i < Input.touchCount; i++)
            {
                var t = Input.GetTouch(i);
                if (t.phase is not (TouchPhase.Ended or TouchPhase.Canceled)) Press(t.position);
            }
        }
        else if (Input.GetMouseButton(0)) Press(MathX.XY(Input.mousePosition));
    }

    void Press(Vector2 screen)
    {
        var ray = teleCamera!.ScreenPointToRay(screen);
        if (!Physics.Raycast(ray, out var hit, float.PositiveInfinity, layerMask)) return;
        var deformer = hit.collider.GetComponent<SqueezeDeformer>() ?? hit.collider.GetComponentInParent<SqueezeDeformer>();
        deformer?.AddDeformingForce(hit.point + hit.normal * forceOffset, force);
    }
}
