using System.Numerics;
using Calmora.Platform;
using Calmora.Touch;

namespace Calmora.Toys.Tactile;

/// <summary>
/// A fidget spinner turned by one finger. While held it follows the finger round its centre;
/// let go, it keeps the finger's last speed (times <see cref="modificatoreInerzia"/>, up to
/// <see cref="clampInerzia"/> degrees a frame) and slows down by <see cref="coefficenteFrenata"/>.
/// A finger on a fast spinner only marks it at first and catches it after
/// <see cref="sogliaToccato"/> seconds. Two fingers on the screen leave it alone.
/// </summary>
public class Spinner : Behaviour
{
    public int numTocchi;
    public bool inputGiu, inputSu, inputOn;
    public Vector3 inputPosition;
    public Camera? teleCamera;
    public int layerMask;
    public Vector3 posToccoStart, posizioneDragger;
    public float angoloIniziale, angoloCorrente, angoloLastFrame, deltaAngolo;
    public float timerToccato, sogliaToccato;
    public float clampInerzia, modificatoreInerzia, coefficenteFrenata;
    public float angoloInerzia;
    /// <summary>The turning body.</summary>
    public Transform? spinner;
    public bool premuto, toccato;
    /// <summary>The whirr, as loud as the spin is fast.</summary>
    public AudioSource? myAudio;
    /// <summary>The angle measured in each of the last frames, by frame number.</summary>
    public readonly Dictionary<int, float> lastFrames = new();

    /// <summary>Above this inertia (degrees a frame) a touch marks the spinner instead of grabbing it.</summary>
    public const float InerziaVeloce = 10f;
    /// <summary>Still frames before a lift that still count as the end of a flick (the tracker reports a lift a frame late).</summary>
    public const int FotogrammiFermiAlRilascio = 2;

    // The turn of the last frame in which the held finger moved, and the still frames since.
    float deltaInMoto;
    int fotogrammiFermi;

    public Spinner()
    {
        sogliaToccato = 0.15f;
        clampInerzia = 40f;
        modificatoreInerzia = 1.2f;
        coefficenteFrenata = 4f;
    }

    protected override void Update()
    {
        if (!teleCamera) teleCamera = Camera.main;
        float dt = Time.deltaTime;
        var fingers = VornTouch.Fingers;
        if (fingers.Count == 1 && fingers[0].IsOverGui) return;
        if (fingers.Count == 1)
        {
            var finger = fingers[0];
            inputGiu = finger.Down;
            inputSu = finger.Up;
            inputOn = true;
            inputPosition = new Vector3(finger.ScreenPosition, 0f);
        }
        else
        {
            inputOn = false;
        }

        // The press and release flags keep their last values while the finger count is not one;
        // they only act while exactly one finger is down, so a second finger never grabs or flings.
        if (inputOn && inputGiu && spinner != null && teleCamera != null
            && Platform.Physics.Raycast(teleCamera.ScreenPointToRay(inputPosition), out var hit, 100f, layerMask))
        {
            posToccoStart = new Vector3(hit.point.X, hit.point.Y, 0f);
            angoloIniziale = Angle360(posToccoStart - spinner.position);
            if (MathF.Abs(angoloInerzia) > InerziaVeloce)
            {
                toccato = true;
                timerToccato = 0f;
            }
            else
            {
                Afferra();
            }
        }

        if (inputOn)
        {
            if (toccato)
            {
                timerToccato += dt;
                if (timerToccato > sogliaToccato)
                {
                    timerToccato = 0f;
                    toccato = false;
                    Afferra();
                }
            }
            if (premuto && spinner != null && teleCamera != null)
            {
                var world = teleCamera.ScreenToWorldPoint(inputPosition);
                posizioneDragger = new Vector3(world.X, world.Y, 0f);
                angoloCorrente = Angle360(posizioneDragger - spinner.position);
                float twoFramesAgo = lastFrames.TryGetValue(Time.frameCount - 2, out var a) ? a : 0f;
                // Crossing the top (359° to 1°) is a small step, not most of a turn backwards.
                deltaAngolo = MathX.DeltaAngle(twoFramesAgo, angoloCorrente);
                spinner.Rotate(0f, 0f, -deltaAngolo);
                if (MathF.Abs(MathX.DeltaAngle(angoloLastFrame, angoloCorrente)) > 1e-3f)
                {
                    deltaInMoto = deltaAngolo;
                    fotogrammiFermi = 0;
                }
                else
                {
                    fotogrammiFermi++;
                }
            }
        }

        if (inputOn && inputSu)
        {
            if (premuto)
            {
                premuto = false;
                // A lift arrives a frame after the finger's last position, so a flick is measured
                // on the frames in which it last moved; a finger held still before lifting gives none.
                float lancio = fotogrammiFermi <= FotogrammiFermiAlRilascio ? deltaInMoto : deltaAngolo;
                angoloInerzia = Math.Clamp(lancio * modificatoreInerzia, -clampInerzia, clampInerzia);
            }
            // A mark that was not held long enough lapses with the finger.
            toccato = false;
            timerToccato = 0f;
        }

        if (angoloInerzia != 0f && spinner != null)
        {
            spinner.Rotate(0f, 0f, -angoloInerzia);
            angoloInerzia = MathF.Abs(angoloInerzia) > 0.1f ? MathX.MoveTowards(angoloInerzia, 0f, dt * coefficenteFrenata) : 0f;
        }

        int frame = Time.frameCount;
        lastFrames[frame] = angoloCorrente;
        lastFrames.Remove(frame - 2);
        angoloLastFrame = angoloCorrente;

        if (myAudio != null) myAudio.volume = clampInerzia > 0f ? MathF.Abs(angoloInerzia) / clampInerzia : 0f;
    }

    /// <summary>
    /// The finger takes hold: the spin stops and the angle history starts at the finger's
    /// angle, so the spinner does not jump towards an angle measured at an earlier grab.
    /// </summary>
    void Afferra()
    {
        premuto = true;
        angoloInerzia = 0f;
        deltaAngolo = 0f;
        deltaInMoto = 0f;
        fotogrammiFermi = 0;
        if (spinner == null || teleCamera == null) return;
        var world = teleCamera.ScreenToWorldPoint(inputPosition);
        angoloCorrente = Angle360(new Vector3(world.X, world.Y, 0f) - spinner.position);
        int frame = Time.frameCount;
        lastFrames.Clear();
        lastFrames[frame - 1] = angoloCorrente;
        lastFrames[frame - 2] = angoloCorrente;
        angoloLastFrame = angoloCorrente;
    }

    /// <summary>The clock angle of <paramref name="v"/> in the screen plane: up 0, right 90, down 180, left 270.</summary>
    public static float Angle360(Vector3 v)
    {
        float a = MathX.Angle(MathX.Up, v);
        return MathX.Angle(MathX.Right, v) > 90f ? 360f - a : a;
    }
}
