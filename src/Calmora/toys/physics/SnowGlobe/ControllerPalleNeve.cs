/*
 * Turns accelerometer readings into motion of the flake bodies in palleRigid, along two paths.
 * Update compares the reading with a slowly moving average and calls Scuoti when the two differ
 * enough, while FixedUpdate pushes the bodies along the raw tilt. Start has to run first, as it
 * seeds that average and derives the filter factor and threshold Update uses.
 */
using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;

namespace Calmora.Toys.Physics;

/// <summary>
/// The snow globe: tilting the device drifts the snow (a force along the tilt each physics step
/// once it passes 0.2 g); shaking it whirls every flake off in a random direction and buzzes.
/// </summary>
public class ControllerPalleNeve : Behaviour
{
    public Rigidbody2D?[] palleRigid = Array.Empty<Rigidbody2D?>();
    public float potenzaInclinazione;
    public float potenzaInclinazioneIniziale;
    public Vector3 inclinazione;

    public float accelerometerUpdateInterval = 1f / 60f;
    public float lowPassKernelWidthInSeconds = 1f;
    public float shakeDetectionThreshold = 2f;
    public float lowPassFilterFactor;
    public Vector3 lowPassValue;
    public Vector3 acceleration;
    public Vector3 deltaAcceleration;

    protected override void Start()
    {
        potenzaInclinazioneIniziale = potenzaInclinazione;
        // Squared because Update compares it with a squared length: the default 2 becomes 4.
        // Whoever sets the field before Start gives the plain, unsquared value.
        shakeDetectionThreshold *= shakeDetectionThreshold;
        lowPassFilterFactor = accelerometerUpdateInterval / lowPassKernelWidthInSeconds;
        lowPassValue = Input.acceleration;
    }

    protected override void Update()
    {
        acceleration = Input.acceleration;
        // With the defaults the average closes 1/60 of the gap per frame, so a steady tilt fades
        // out of deltaAcceleration while a sudden jerk stays in it.
        lowPassValue = Vector3.Lerp(lowPassValue, acceleration, Math.Clamp(lowPassFilterFactor, 0f, 1f));
        deltaAcceleration = acceleration - lowPassValue;
        if (deltaAcceleration.LengthSquared() >= shakeDetectionThreshold) Scuoti();
        else potenzaInclinazione = potenzaInclinazioneIniziale;
    }

    protected override void FixedUpdate()
    {
        var a = Input.acceleration;
        if (a == Vector3.Zero) return;
        var v = new Vector3(a.X, a.Y, 0f);
        if (v.Length() < Accelerometro.SogliaInclinazione) return;
        inclinazione = v * potenzaInclinazione;
        var force = new Vector2(inclinazione.X, inclinazione.Y);
        foreach (var body in palleRigid)
        {
            // Slots may be null; they are skipped here and in Scuoti.
            if (body == null) continue;
            body.AddForce(force);
            if (body.IsSleeping()) body.WakeUp();
        }
    }

    public void Scuoti()
    {
        foreach (var body in palleRigid)
        {
            if (body == null) continue;
            var direction = MathX.Normalized(new Vector2(Rng.Range(-1f, 1f), Rng.Range(-1f, 1f)));
            body.AddForce(direction, ForceMode2D.Impulse);
        }
        Controller.Vibra(6);
    }
}
