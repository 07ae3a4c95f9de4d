using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;
using Calmora.Touch;

namespace Calmora.Toys.Physics;

/// <summary>
/// Keeps an object under the first finger at a fixed depth, with an optional buzz and sound
/// while the finger moves. A finger over a button leaves the object where it is.
/// </summary>
public class TrascinaOggetto : Behaviour
{
    public Transform? oggetto;
    public float z;
    public Camera? teleCamera;
    /// <summary>Buzz length in milliseconds while the finger moves (0 for none).</summary>
    public float vibrazione;
    public AudioClip? audioclip;

    protected override void Update()
    {
        var cam = teleCamera != null ? teleCamera : Camera.main;
        if (cam == null || oggetto == null) return;
        _ = VornTouch.Current; // this frame's fingers, whatever order components update in
        var fingers = VornTouch.Fingers;
        if (fingers.Count == 0) return;
        var finger = fingers[0];
        if (finger.IsOverGui) return;
        if (finger.DeltaScreenPosition != Vector2.Zero)
        {
            if (vibrazione > 0f) Controller.Vibra((int)vibrazione);
            if (audioclip != null) GestoreSuoni.Suona(audioclip, 1f, 0.2f, 1f, 1, true);
        }
        var p = cam.ScreenToWorldPoint(new Vector3(finger.ScreenPosition, 0f));
        oggetto.position = new Vector3(p.X, p.Y, z);
    }
}
