/*
 * Runs the game's two inputs: Update turns accelerometer readings into pushes on the ball, and
 * OnTriggerEnter turns the ball's arrival in the cup into a point. A point starts the Vittoria
 * coroutine, which resets the scene after a pause. The canScore flag links the two, closing when a
 * point is counted and reopening at the coroutine's end. Start must run before the first Update,
 * since it prepares the filter and squares the threshold.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;

namespace Calmora.Toys.Physics;

/// <summary>
/// The cup toss: shaking the device knocks the ball about; when it drops into the cup the score
/// goes up, a cheer plays, and half a second later the cup moves to its next place and the ball
/// goes back to its start. Sits on the cup's trigger, which only counts once per throw.
/// </summary>
public class GestoreCestinismo : Behaviour
{
    public TextMesh? scritta;
    public int buche;
    public AudioClip? suonoVittoria;
    public Transform?[] posizioni = Array.Empty<Transform?>();
    /// <summary>
    /// Index into posizioni of the cup's current place; it advances in order and is not drawn at
    /// random.
    /// </summary>
    public int posCasuale;
    public Transform? bicchiere;
    public Rigidbody? pallina;
    public Transform? posPallinaIniziale;
    public float potenzaShake;
    public bool canScore = true;

    public float accelerometerUpdateInterval = 1f / 60f;
    public float lowPassKernelWidthInSeconds = 1f;
    public float shakeDetectionThreshold = 2f;
    public float lowPassFilterFactor;
    public Vector3 lowPassValue;
    public Vector3 acceleration;
    public Vector3 deltaAcceleration;

    public const float AttesaDopoCanestro = 0.5f;

    protected override void Start()
    {
        // Squared in place, 2 becoming 4, so Update can compare squared lengths without a root.
        // Running this twice would raise the threshold again.
        shakeDetectionThreshold *= shakeDetectionThreshold;
        lowPassFilterFactor = accelerometerUpdateInterval / lowPassKernelWidthInSeconds;
        // Starting from the current reading keeps gravity out of the first difference.
        lowPassValue = Input.acceleration;
    }

    protected override void Update()
    {
        acceleration = Input.acceleration;
        // The slow average follows gravity and tilt, moving 1/60 of the way each frame; what is
        // left over is sudden movement.
        lowPassValue = Vector3.Lerp(lowPassValue, acceleration, Math.Clamp(lowPassFilterFactor, 0f, 1f));
        deltaAcceleration = acceleration - lowPassValue;
        // Tested each frame, so a long shake pushes repeatedly. A sudden jump of 2 leaves 2 ×
        // 59/60, about 1.97, just under the threshold.
        if (deltaAcceleration.LengthSquared() >= shakeDetectionThreshold) Scuoti();
    }

    public void Scuoti()
    {
        if (pallina != null)
        {
            // Normalised so that the push is equally strong whichever way it points.
            var direction = MathX.Normalized(new Vector3(Rng.Range(-1f, 1f), Rng.Range(-1f, 1f), 0f));
            pallina.AddForce(direction * potenzaShake, ForceMode.Impulse);
        }
        Controller.Vibra(6);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player") || !canScore) return;
        buche++;
        if (scritta != null) scritta.text = buche.ToString(CultureInfo.InvariantCulture);
        // Closed before the coroutine starts, so a ball bouncing in the cup can't score twice.
        canScore = false;
        StartCoroutine(Vittoria());
    }

    IEnumerator Vittoria()
    {
        GestoreSuoni.Instance?.Play(suonoVittoria, 1f, 0f, 1f, 1, false);
        yield return new WaitForSeconds(AttesaDopoCanestro);
        if (posizioni.Length > 0)
        {
            // With three places the index goes 0, 1, 2, 0. It advances even if the marker there is
            // null, in which case the cup stays put.
            posCasuale++;
            if (posCasuale >= posizioni.Length) posCasuale = 0;
            if (bicchiere != null && posizioni[posCasuale] is { } place)
            {
                bicchiere.position = place.position;
                bicchiere.rotation = place.rotation;
            }
        }
        if (pallina != null && posPallinaIniziale != null)
        {
            pallina.position = posPallinaIniziale.position;
            // Without clearing both speeds the ball would leave its start still carrying its fall
            // and spin.
            pallina.velocity = Vector3.Zero;
            pallina.angularVelocity = Vector3.Zero;
        }
        canScore = true;
    }
}
