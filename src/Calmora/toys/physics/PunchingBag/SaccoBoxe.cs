using System.Globalization;
using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;

namespace Calmora.Toys.Physics;

/// <summary>
/// The punching bag on its spring pole. Hits on its right or left side (a finger pressing or
/// sliding onto that side) swing it sideways, at most one per <see cref="tempoTraColpi"/>;
/// hits in the middle knock it backwards. Every hit thumps, sparks, buzzes and is counted.
/// </summary>
public class SaccoBoxe : Behaviour
{
    public float tempoTraColpi = 0.2f;
    public float timerColpi;
    public bool canHit = true;
    public float tempoHit;
    public float potenzaPugno = 100f;
    /// <summary>The pole's body, swung about z (sideways).</summary>
    public Rigidbody? asta;
    /// <summary>The body under the pole, swung about x (backwards).</summary>
    public Rigidbody? astaX;
    public Transform? particellaTransform;
    public ParticleSystem? particellaTransformSystem;
    public AudioClip? suonoPugno;
    public Vector3 previousToccoPosition = new(float.NaN);
    public TextMesh? scrittaPugni;
    public int numPugni;

    protected override void Update()
    {
        if (timerColpi < tempoTraColpi) timerColpi += Time.deltaTime;
        else canHit = true;
    }

    public void Resetta() => canHit = true;

    public void ColpitoDestraSwipe(Tocco tocco)
    {
        if (canHit && tocco.posizione != previousToccoPosition) ColpitoDestra(tocco);
    }

    public void ColpitoSinistraSwipe(Tocco tocco)
    {
        if (canHit && tocco.posizione != previousToccoPosition) ColpitoSinistra(tocco);
    }

    public void ColpitoDestra(Tocco tocco)
    {
        float p = potenzaPugno;
        asta?.AddTorque(new Vector3(p * 0.5f, 0f, p + Rng.Range(-p * 0.25f, p * 0.25f)), ForceMode.Impulse);
        ColpoSfx(tocco);
    }

    public void ColpitoSinistra(Tocco tocco)
    {
        float p = potenzaPugno;
        asta?.AddTorque(new Vector3(p * 0.5f, 0f, -p + Rng.Range(-p * 0.25f, p * 0.25f)), ForceMode.Impulse);
        ColpoSfx(tocco);
    }

    /// <summary>A hit in the middle: always counts, knocks the bag back with a little random twist sideways.</summary>
    public void ColpitoCentro(Tocco tocco)
    {
        astaX?.AddTorque(new Vector3(potenzaPugno, 0f, 0f), ForceMode.Impulse);
        asta?.AddTorque(new Vector3(0f, 0f, Rng.Range(-50f, 50f)), ForceMode.Impulse);
        ColpoSfx(tocco);
    }

    public void ColpoSfx(Tocco tocco)
    {
        canHit = false;
        timerColpi = 0f;
        previousToccoPosition = tocco.posizione;
        if (particellaTransform != null) particellaTransform.position = tocco.posizioneWorld;
        particellaTransformSystem?.Play();
        GestoreSuoni.Suona(suonoPugno, 1f, 0.2f, 0.8f, 0, false);
        numPugni++;
        if (scrittaPugni != null) scrittaPugni.text = numPugni.ToString(CultureInfo.InvariantCulture);
        Controller.Vibra(5);
    }
}
