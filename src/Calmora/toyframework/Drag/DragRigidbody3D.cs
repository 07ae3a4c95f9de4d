using System.Numerics;
using Calmora.Platform;
using Calmora.Touch;

namespace Calmora.ToyFramework;

/// <summary>
/// One finger grabs a 3D body, carries it in the plane z = 0 (gravity off while held) and
/// throws it on release towards where the finger last was. While more than one finger is
/// down, the held body keeps following the last dragger point.
/// </summary>
public class DragRigidbody3D : Behaviour
{
    public int potenzaSegui;
    public float sogliaSegui;
    public bool segui;
    public float velocitaLerp;
    public float potenzaThrow;
    public float maxThrowSpeed;
    public int numTocchi;
    public bool inputGiu;
    public bool inputSu;
    public bool inputOn;
    public Vector3 inputPosition;
    public Camera? teleCamera;
    public LayerMask layerMask;
    public LayerMask layerMaskCancel;
    public bool canCancel;
    public Vector3 posizioneDragger;
    public Rigidbody? myRigid;

    const float RayLength = 100f;

    protected override void Update()
    {
        VornTouch.Current?.UpdateIfNeeded();
        var fingers = VornTouch.Fingers;
        if (fingers.Count == 1)
        {
            var f = fingers[0];
            inputGiu = f.Down;
            inputSu = f.Up;
            inputOn = true;
            inputPosition = new Vector3(f.ScreenPosition, 0f);
        }
        else inputOn = false;

        if (inputGiu)
        {
            if (teleCamera == null) teleCamera = Camera.main;
            if (teleCamera == null) return;
            var ray = teleCamera.ScreenPointToRay(inputPosition);
            bool cancelled = canCancel && Physics.Raycast(ray, RayLength, layerMaskCancel);
            if (!cancelled && Physics.Raycast(ray, out var hit, RayLength, layerMask) && hit.rigidbody != null)
            {
                myRigid = hit.rigidbody;
                myRigid.useGravity = false;
                segui = true;
            }
        }

        if (inputOn && myRigid != null && teleCamera != null)
        {
            if (canCancel && Physics.Raycast(teleCamera.ScreenPointToRay(inputPosition), RayLength, layerMaskCancel)) Cancella();
            posizioneDragger = PointOnPlaneZ0(teleCamera, inputPosition);
        }

        if (inputSu && myRigid != null) Cancella();
    }

    protected override void FixedUpdate()
    {
        if (!segui || myRigid == null) return;
        var p = myRigid.position;
        myRigid.MovePosition(p + (posizioneDragger - p) * MathX.Clamp01(velocitaLerp));
    }

    /// <summary>Lets go of the held body, throwing it towards the dragger point.</summary>
    public void Cancella()
    {
        if (myRigid == null) return;
        var d = posizioneDragger - myRigid.position;
        float speed = MathX.Clamp(d.Length() * potenzaThrow, -maxThrowSpeed, maxThrowSpeed);
        myRigid.velocity = MathX.Normalized(d) * speed;
        myRigid.useGravity = true;
        myRigid = null;
        segui = false;
    }

    /// <summary>
    /// Where the pointer is on the plane z = 0: the camera ray's crossing with it, which for an
    /// orthographic camera looking along z is the pointer's world point with z set to 0.
    /// </summary>
    internal static Vector3 PointOnPlaneZ0(Camera camera, Vector3 screen)
    {
        var ray = camera.ScreenPointToRay(screen);
        if (MathF.Abs(ray.direction.Z) > 1e-6f)
        {
            float t = -ray.origin.Z / ray.direction.Z;
            if (t >= 0f) return ray.origin + ray.direction * t;
        }
        var p = camera.ScreenToWorldPoint(screen);
        return new Vector3(p.X, p.Y, 0f);
    }
}
