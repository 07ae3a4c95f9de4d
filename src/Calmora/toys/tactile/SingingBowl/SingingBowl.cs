using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;
using Calmora.Touch;

namespace Calmora.Toys.Tactile;

/// <summary>
/// A singing bowl. A short touch on the bowl strikes it with the mallet (one "dong" and a buzz);
/// a touch held longer takes the mallet round the rim after the finger, and the faster it
/// circles the louder the bowl sings. The song fades when the circling stops.
/// </summary>
public class SingingBowl : Behaviour
{
    /// <summary>Marker placed where the finger's ray meets the bowl or the rim path.</summary>
    public Transform? puntatore;
    /// <summary>The bowl's centre.</summary>
    public Transform? collisore;
    public Transform? mazza;
    public bool toccato;
    public Transform? pernoMazza;
    /// <summary>Camera pivot of the template (the bowl does not move it).</summary>
    public Transform? pernoCamera;
    public float lerpSpeed;
    public float angolo;
    public float volume;
    public float modificatoreVolume;
    public float velocitaFadeOutVolume;
    public float volumeLerpSpeed;
    public float oldAngolo;
    /// <summary>The marker and the centre projected on the ground plane (y = 0).</summary>
    public Vector3 posizionePuntatorePiano, posizioneCentroPiano;
    public AudioSource? suono;
    public AudioSource? suonoDong;
    public AudioClip? suonoDongClip;
    public float timerInputGiu;
    public float sogliaTap;
    public int numTocchi;
    public bool inputGiu, inputSu, inputOn;
    public Vector3 inputPosition;
    public Camera? teleCamera;
    /// <summary>The bowl's layers.</summary>
    public int layerMask;
    /// <summary>The rim path's layers.</summary>
    public int layerMask2;

    public SingingBowl()
    {
        lerpSpeed = 12f;
        modificatoreVolume = 0.02f;
        velocitaFadeOutVolume = 0.35f;
        volumeLerpSpeed = 3f;
        sogliaTap = 0.2f;
    }

    protected override void Update()
    {
        if (!teleCamera) teleCamera = Camera.main;
        float dt = Time.deltaTime;

        var fingers = VornTouch.Fingers;
        if (fingers.Count == 1)
        {
            var finger = fingers[0];
            inputGiu = finger.Down;
            inputSu = finger.Up;
            inputOn = true;
            inputPosition = new Vector3(finger.ScreenPosition.X, finger.ScreenPosition.Y, teleCamera != null ? teleCamera.transform.position.Z : 0f);
        }
        else
        {
            inputOn = false;
        }

        if (inputOn && inputGiu && teleCamera != null && Raggio(layerMask, out var hit))
        {
            toccato = true;
            if (puntatore != null) puntatore.position = hit.point;
            timerInputGiu = 0f;
            CalcolaAngolo();
            if (pernoMazza != null) pernoMazza.localEulerAngles = WithY(pernoMazza.localEulerAngles, angolo - 180f);
            oldAngolo = angolo;
            if (mazza != null)
            {
                Tween.Cancel(mazza);
                mazza.localEulerAngles = WithX(mazza.localEulerAngles, -40f);
                Tween.RotateLocalX(mazza, -20f, 0.1f);
            }
        }

        if (inputOn)
        {
            timerInputGiu += dt;
            if (timerInputGiu > sogliaTap && toccato && teleCamera != null && Raggio(layerMask2, out var rim))
            {
                if (puntatore != null) puntatore.position = rim.point;
                CalcolaAngolo();
                if (pernoMazza != null)
                {
                    var e = pernoMazza.localEulerAngles;
                    pernoMazza.localEulerAngles = WithY(e, MathX.LerpAngle(e.Y, angolo - 180f, dt * lerpSpeed));
                }
                volume += modificatoreVolume * MathF.Abs(angolo - oldAngolo);
                oldAngolo = angolo;
            }
        }

        if (inputOn && inputSu && toccato)
        {
            toccato = false;
            if (timerInputGiu <= sogliaTap)
            {
                if (suonoDong != null && suonoDongClip != null) suonoDong.PlayOneShot(suonoDongClip);
                Controller.Vibra(6);
            }
            timerInputGiu = 0f;
        }

        if (volume > 0f) volume -= dt * velocitaFadeOutVolume;
        volume = MathX.Clamp01(volume);
        if (suono != null) suono.volume = MathX.Lerp(suono.volume, volume, dt * volumeLerpSpeed);
    }

    bool Raggio(int mask, out RaycastHit hit)
    {
        var ray = teleCamera!.ScreenPointToRay(inputPosition);
        return Platform.Physics.Raycast(ray, out hit, 100f, mask);
    }

    /// <summary>
    /// The mallet's clock angle: from the world forward axis to the way from the marker to the
    /// centre, both on the ground plane, in 0..360 (the right-hand half turns the far way).
    /// </summary>
    public void CalcolaAngolo()
    {
        if (puntatore == null || collisore == null) return;
        posizionePuntatorePiano = new Vector3(puntatore.position.X, 0f, puntatore.position.Z);
        posizioneCentroPiano = new Vector3(collisore.position.X, 0f, collisore.position.Z);
        angolo = Angolo360(posizioneCentroPiano - posizionePuntatorePiano);
    }

    public static float Angolo360(Vector3 v)
    {
        float a = MathX.Angle(MathX.Forward, v);
        return MathX.Angle(MathX.Right, v) > 90f ? 360f - a : a;
    }

    static Vector3 WithX(Vector3 e, float x) => new(x, e.Y, e.Z);
    static Vector3 WithY(Vector3 e, float y) => new(e.X, y, e.Z);
}
