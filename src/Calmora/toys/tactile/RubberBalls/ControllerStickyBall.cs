/*
 * Steers the scene's gravity by the device's tilt and kicks the balls when the device is shaken.
 * FixedUpdate turns the accelerometer reading into gravity, while Update compares the same reading
 * with a slow running average and treats a large difference as a shake. Start saves the earlier
 * gravity, which is global, and OnDestroy puts it back.
 */
using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;

namespace Calmora.Toys.Tactile;

/// <summary>
/// Rolls a set of balls under a gravity that follows the device's tilt, and throws them about
/// when the device is shaken.
/// </summary>
public class ControllerStickyBall : Behaviour
{
    public float modificatoreGravita;
    public float potenzaShake;
    public Rigidbody?[] palleRigid = [];
    public Vector3 inclinazione;
    /// <summary>
    /// Set this before Start, which stores it; Update writes the stored value back on frames
    /// without a shake, so a later change does not last.
    /// </summary>
    public float potenzaInclinazione;
    public float accelerometerUpdateInterval;
    public float lowPassKernelWidthInSeconds;
    public float shakeDetectionThreshold;
    public float lowPassFilterFactor;
    public Vector3 deltaAcceleration, acceleration, lowPassValue;
    public float potenzaInclinazioneIniziale;

    [NonSerialized] Vector3 gravitaPrima;

    public ControllerStickyBall()
    {
        accelerometerUpdateInterval = 1f / 60f;
        lowPassKernelWidthInSeconds = 1f;
        shakeDetectionThreshold = 2f;
    }

    protected override void Start()
    {
        gravitaPrima = Platform.Physics.gravity;
        Platform.Physics.gravity = new Vector3(0f, -17f, 0f);
        potenzaInclinazioneIniziale = potenzaInclinazione;
        // Squared once, so Update can compare squared lengths without a root: the default 2
        // becomes 4.
        shakeDetectionThreshold *= shakeDetectionThreshold;
        // With the defaults this is 1/60, so the average closes a sixtieth of the gap on each
        // Update.
        lowPassFilterFactor = accelerometerUpdateInterval / lowPassKernelWidthInSeconds;
        // Starting from the present reading keeps the steady pull of gravity from looking like a
        // shake on the first frame.
        lowPassValue = Input.acceleration;
    }

    // The gravity is the whole scene's: give it back when the balls go.
    protected override void OnDestroy() => Platform.Physics.gravity = gravitaPrima;

    protected override void FixedUpdate()
    {
        var a = Input.acceleration;
        if (a == Vector3.Zero) return;
        var v = new Vector3(a.X, a.Y, 0f);
        // A device lying nearly flat gives too little sideways pull to steer by, so the last
        // gravity stays.
        if (v.Length() < 0.2f) return;
        inclinazione = v * potenzaInclinazione;
        Platform.Physics.gravity = new Vector3(inclinazione.X, inclinazione.Y, 0f) * modificatoreGravita;
        // A sleeping body would not respond to the changed gravity, so it is woken.
        foreach (var b in palleRigid)
            if (b != null && b.IsSleeping()) b.WakeUp();
    }

    protected override void Update()
    {
        acceleration = Input.acceleration;
        lowPassValue += (acceleration - lowPassValue) * lowPassFilterFactor;
        deltaAcceleration = acceleration - lowPassValue;
        if (deltaAcceleration.LengthSquared() >= shakeDetectionThreshold)
        {
            foreach (var b in palleRigid)
            {
                if (b == null) continue;
                var dir = new Vector3(Rng.Range(-1f, 1f), Rng.Range(-1f, 1f), 0f);
                // A vector this short has no dependable direction to normalise, so the kick goes
                // up instead.
                if (dir.LengthSquared() < 1e-6f) dir = MathX.Up;
                b.AddForce(Vector3.Normalize(dir) * potenzaShake, ForceMode.Impulse);
            }
            Controller.Vibra(5);
        }
        else potenzaInclinazione = potenzaInclinazioneIniziale;
    }
}
