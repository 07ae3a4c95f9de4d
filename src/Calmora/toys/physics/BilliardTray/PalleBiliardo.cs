using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;

namespace Calmora.Toys.Physics;

/// <summary>
/// A tray of billiard balls on the device: tilting it rolls them (a force along the tilt each
/// physics step once the tilt passes 0.2 g), shaking it throws every ball in a random direction
/// and buzzes. The balls are made when the tray starts, from templates chosen at random.
/// </summary>
public class PalleBiliardo : Behaviour
{
    public int numPalle;
    public GameObject?[] pallaPrefabs = Array.Empty<GameObject?>();
    public float potenzaInclinazione;
    public Vector3 inclinazione;
    public float potenzaShake;
    public GameObject?[] palle = Array.Empty<GameObject?>();
    public Rigidbody2D?[] palleRigid = Array.Empty<Rigidbody2D?>();
    public Transform?[] palleTrans = Array.Empty<Transform?>();
    /// <summary>The tray (layout only).</summary>
    public GameObject? piano;

    public float accelerometerUpdateInterval = 1f / 60f;
    public float lowPassKernelWidthInSeconds = 1f;
    public float shakeDetectionThreshold = 2f;
    public float lowPassFilterFactor;
    public Vector3 lowPassValue;
    public Vector3 acceleration;
    public Vector3 deltaAcceleration;

    /// <summary>Side of the square the balls are scattered over at start.</summary>
    public const float LatoSpargimento = 9f;

    protected override void Start()
    {
        int n = Math.Max(0, numPalle);
        palle = new GameObject?[n];
        palleRigid = new Rigidbody2D?[n];
        palleTrans = new Transform?[n];
        for (int i = 0; i < n && pallaPrefabs.Length > 0; i++)
        {
            var template = pallaPrefabs[Rng.Range(0, pallaPrefabs.Length)];
            if (template == null) continue;
            var place = new Vector3((Rng.value - 0.5f) * LatoSpargimento, (Rng.value - 0.5f) * LatoSpargimento, 0f);
            var ball = Instantiate(template, place, Quaternion.Identity, transform);
            ball.name = "Palla" + i;
            palle[i] = ball;
            palleRigid[i] = ball.GetComponent<Rigidbody2D>();
            palleTrans[i] = ball.transform;
        }
        shakeDetectionThreshold *= shakeDetectionThreshold;
        lowPassFilterFactor = accelerometerUpdateInterval / lowPassKernelWidthInSeconds;
        lowPassValue = Input.acceleration;
    }

    protected override void Update()
    {
        acceleration = Input.acceleration;
        lowPassValue = Vector3.Lerp(lowPassValue, acceleration, Math.Clamp(lowPassFilterFactor, 0f, 1f));
        deltaAcceleration = acceleration - lowPassValue;
        if (deltaAcceleration.LengthSquared() >= shakeDetectionThreshold) Scuoti();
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
            body.AddForce(direction * potenzaShake, ForceMode2D.Impulse);
        }
        Controller.Vibra(3);
    }
}
