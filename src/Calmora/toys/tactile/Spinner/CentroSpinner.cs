/*
 * Each frame turns the spin kept by Spinner into vibration pulses, as long as exactly one finger
 * is down and its ray meets a collider in layerMask.
 */
using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;
using Calmora.Touch;

namespace Calmora.Toys.Tactile;

/// <summary>The spinner's hub: a finger resting on it while the spinner turns fast buzzes every <see cref="sogliaTimer"/> seconds.</summary>
public class CentroSpinner : Behaviour
{
    public Spinner? spinner;
    public int numTocchi;
    public bool inputOn;
    public Vector3 inputPosition;
    public Camera? teleCamera;
    public int layerMask;
    public float velocita;
    public float timer;
    public float sogliaTimer;

    public CentroSpinner() => sogliaTimer = 0.12f;

    protected override void Update()
    {
        if (!teleCamera) teleCamera = Camera.main;
        var fingers = VornTouch.Fingers;
        if (fingers.Count == 1)
        {
            inputOn = true;
            inputPosition = new Vector3(fingers[0].ScreenPosition, 0f);
        }
        else
        {
            inputOn = false;
        }
        // Signed degrees a frame, hence the test on its size. Grabbing the spinner sets it to
        // zero, so turning it by hand gives no pulses.
        velocita = spinner != null ? spinner.angoloInerzia : 0f;
        if (inputOn && MathF.Abs(velocita) > 5f && teleCamera != null
            && Platform.Physics.Raycast(teleCamera.ScreenPointToRay(inputPosition), 100f, layerMask))
        {
            timer += Time.deltaTime;
            // Pulses fall on whole frames: at 60 frames a second the timer passes 0.12 on the
            // eighth.
            if (timer > sogliaTimer)
            {
                Controller.Vibra(6);
                timer = 0f;
            }
        }
    }
}
