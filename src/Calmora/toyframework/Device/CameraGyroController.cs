/*
 * Turns a camera pivot from the device's motion sensors. Start launches Avvio, a coroutine that
 * chooses the mode and sets the first pitch, while Update runs beside it every frame. With the
 * compass in use, Avvio samples the heading over many frames, and bussolaOttenuta then lets Update
 * begin the gyroscope turning. In accelerometer mode Update does not wait, and aims the pivot
 * afresh each frame. Neither moves anything while pernoCamera is null.
 */
using System.Collections;
using System.Numerics;
using Calmora.Platform;

namespace Calmora.ToyFramework;

/// <summary>
/// A camera rig that follows the device's orientation. With a gyroscope and a compass it waits
/// for the heading to settle (no jump above <see cref="erroreGradiAllowed"/> for
/// <see cref="secondiStabilizzazioneBussola"/> seconds), faces it, and then turns the pivot by
/// the gyroscope's rotation rate; without them it aims the pivot from the smoothed
/// accelerometer alone.
/// </summary>
public class CameraGyroController : Behaviour
{
    public const string CalibratedMessage = "Bussola calibrata!";

    public float sensibilita;
    public Transform? pernoCamera;
    public Transform? telecameraTrans;
    public bool useOnlyAccelerometer;
    public Vector3 accelerazione;
    public float smoothnessAccelerazione;
    public float sensibilitaToccoRuotaVisuale;
    public float rotazioneYaw;
    public Vector3 accelerazioneSmooth;
    public Vector3 deltaAccelerazione;
    public Vector3 deltaAccelerazioneSmooth;
    public bool useCompass;
    public bool hasBussola;
    public float bussola;
    public bool bussolaOttenuta;
    public float timerStabilizzazioneBussola;
    public float secondiStabilizzazioneBussola;
    public float erroreGradiAllowed;
    public bool hasGyro;
    public float pitchIniziale;
    public float deltaTime;
    public int initialOrientationX;
    public int initialOrientationY;
    public int initialOrientationZ;

    /// <summary>
    /// Marks that no heading has been read yet; it lies outside the compass range of 0 to 360, so
    /// no reading can match it.
    /// </summary>
    const float NoReading = -999f;

    public CameraGyroController()
    {
        sensibilita = 60f;
        smoothnessAccelerazione = 5f;
        sensibilitaToccoRuotaVisuale = 10000f;
        useCompass = true;
        bussola = NoReading;
        secondiStabilizzazioneBussola = 1.5f;
        erroreGradiAllowed = 45f;
    }

    protected override void Start() => StartCoroutine(Avvio());

    IEnumerator Avvio()
    {
        Input.compass.enabled = true;
        Input.gyro.enabled = true;
        hasBussola = Input.compass.enabled;
        hasGyro = SystemInfo.supportsGyroscope;
        if (!hasBussola || !hasGyro) useOnlyAccelerometer = true;
        if (hasGyro)
        {
            var rate = Input.gyro.rotationRateUnbiased;
            // The cast drops the fraction: 1.9 gives 1, and a rate between -1 and 1 gives 0, which
            // adds nothing to the turn in Update.
            initialOrientationX = (int)rate.X;
            initialOrientationY = (int)rate.Y;
            initialOrientationZ = (int)-rate.Z;
        }
        yield return null;

        if (pernoCamera == null) yield break;
        if (useOnlyAccelerometer || !useCompass || !hasBussola)
        {
            float b = useOnlyAccelerometer ? -280f : -90f;
            var e = pernoCamera.eulerAngles;
            pernoCamera.eulerAngles = new Vector3(Input.acceleration.Z * b, e.Y, e.Z);
            yield break;
        }

        while (true)
        {
            float reading = Input.compass.magneticHeading;
            // Compares with the previous frame's reading, so a slow drift still counts as steady.
            // DeltaAngle takes the short way round: 350 to 10 is a change of 20, not 340. The
            // first reading has nothing to compare with, so it can't reset the timer.
            if (bussola != NoReading && MathF.Abs(MathX.DeltaAngle(bussola, reading)) > erroreGradiAllowed) timerStabilizzazioneBussola = 0f;
            bussola = reading;
            timerStabilizzazioneBussola += Time.deltaTime;
            if (timerStabilizzazioneBussola >= secondiStabilizzazioneBussola) break;
            yield return null;
        }
        var angles = pernoCamera.eulerAngles;
        pernoCamera.eulerAngles = new Vector3(Input.acceleration.Z * -90f, angles.Y, angles.Z);
        Log.Info(CalibratedMessage);
        // No yield comes between this and the heading being applied, so Update can't turn the
        // pivot in between.
        bussolaOttenuta = true;
        angles = pernoCamera.eulerAngles;
        pernoCamera.eulerAngles = new Vector3(angles.X, Input.compass.magneticHeading, angles.Z);
    }

    protected override void Update()
    {
        deltaTime = Time.deltaTime;
        var a = Input.acceleration;
        deltaAccelerazione = a - accelerazione;
        accelerazione = a;
        // Share of the gap closed this frame: 0.02 s at smoothness 5 gives 0.1.
        float f = deltaTime * smoothnessAccelerazione;
        deltaAccelerazioneSmooth = MathX.Lerp(deltaAccelerazioneSmooth, deltaAccelerazione, f);
        accelerazioneSmooth = MathX.Lerp(accelerazioneSmooth, accelerazione, f);
        if (pernoCamera == null) return;

        if (useOnlyAccelerometer)
        {
            var p = MathX.Normalized(new Vector3(0f, accelerazioneSmooth.Z, accelerazioneSmooth.Y));
            p = MathX.Rotate(MathX.AngleAxis(rotazioneYaw, MathX.Up), p);
            // The up vector flips with the sign of Y, so the view does not spin half a turn as the
            // aim passes straight up or down.
            pernoCamera.LookAt(p, accelerazioneSmooth.Y < 0f ? MathX.Up : MathX.Down);
            if (telecameraTrans != null)
            {
                var e = telecameraTrans.localEulerAngles;
                telecameraTrans.localEulerAngles = new Vector3(e.X, e.Y, accelerazioneSmooth.X * -90f);
            }
            return;
        }

        if (useCompass && !bussolaOttenuta) return;
        var rate = Input.gyro.rotationRateUnbiased;
        // Rate times time gives this frame's turn: a rate of 0.5 over 0.02 s at sensibilita 60 is
        // 0.6, subtracted on X and Y but added on Z.
        pernoCamera.Rotate(new Vector3(
            initialOrientationX - rate.X * deltaTime * sensibilita,
            initialOrientationY - rate.Y * deltaTime * sensibilita,
            rate.Z * deltaTime * sensibilita + initialOrientationZ));
    }
}
