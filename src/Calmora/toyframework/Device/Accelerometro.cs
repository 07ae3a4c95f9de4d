using System.Numerics;
using Calmora.Platform;

namespace Calmora.ToyFramework;

/// <summary>
/// Tilting the device rolls a set of 2D balls (a force along the tilt each physics step, once
/// the tilt passes 0.2 g), and shaking it throws them: every frame whose jolt (acceleration
/// minus its low-passed value) passes the threshold gives each ball an impulse in a random
/// direction and buzzes.
/// </summary>
public class Accelerometro : Behaviour
{
    public float potenzaShake;
    public bool xAxisOnly;
    public float potenzaInclinazione;
    public Vector3 inclinazione;
    public GameObject?[] palle = Array.Empty<GameObject?>();
    public Rigidbody2D?[] rigidPalle = Array.Empty<Rigidbody2D?>();
    public Transform?[] transPalle = Array.Empty<Transform?>();
    public Vector3 oldAccelerazione;
    public float accelerometerUpdateInterval;
    public float lowPassKernelWidthInSeconds;
    public float shakeDetectionThreshold;
    public float lowPassFilterFactor;
    public Vector3 deltaAcceleration;
    public Vector3 acceleration;
    public Vector3 lowPassValue;

    /// <summary>Below this tilt (in g) the balls are left alone, so a phone lying flat is still.</summary>
    public const float SogliaInclinazione = 0.2f;

    public Accelerometro()
    {
        potenzaShake = 100f;
        potenzaInclinazione = 70f;
        accelerometerUpdateInterval = 1f / 60f;
        lowPassKernelWidthInSeconds = 1f;
        shakeDetectionThreshold = 2f;
    }

    protected override void Start()
    {
        rigidPalle = new Rigidbody2D?[palle.Length];
        transPalle = new Transform?[palle.Length];
        for (int i = 0; i < palle.Length; i++)
        {
            rigidPalle[i] = palle[i]?.GetComponent<Rigidbody2D>();
            transPalle[i] = palle[i]?.transform;
        }
        shakeDetectionThreshold *= shakeDetectionThreshold;
        lowPassFilterFactor = accelerometerUpdateInterval / lowPassKernelWidthInSeconds;
        lowPassValue = Input.acceleration;
    }

    protected override void FixedUpdate()
    {
        var a = Input.acceleration;
        if (a == Vector3.Zero) return;
        var v = new Vector3(a.X, a.Y, 0f);
        if (v.Length() < SogliaInclinazione) return;
        inclinazione = v * potenzaInclinazione;
        if (xAxisOnly) inclinazione.Y = 0f;
        var force = new Vector2(inclinazione.X, inclinazione.Y);
        foreach (var ball in rigidPalle)
        {
            if (ball == null) continue;
            ball.AddForce(force);
            if (ball.IsSleeping()) ball.WakeUp();
        }
    }

    protected override void Update()
    {
        acceleration = Input.acceleration;
        lowPassValue += (acceleration - lowPassValue) * lowPassFilterFactor;
        deltaAcceleration = acceleration - lowPassValue;
        if (deltaAcceleration.LengthSquared() >= shakeDetectionThreshold) Scuoti();
        oldAccelerazione = acceleration;
    }

    /// <summary>Throws every ball in a random direction and buzzes.</summary>
    public void Scuoti()
    {
        foreach (var ball in rigidPalle)
        {
            if (ball == null) continue;
            var direction = MathX.Normalized(new Vector2(Rng.Range(-1f, 1f), Rng.Range(-1f, 1f)));
            ball.AddForce(direction * potenzaShake, ForceMode2D.Impulse);
        }
        Controller.Vibra(5);
    }
}
