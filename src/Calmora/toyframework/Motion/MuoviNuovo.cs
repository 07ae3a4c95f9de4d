using System.Numerics;
using Calmora.Platform;
using Calmora.Platform.UI;

namespace Calmora.ToyFramework;

/// <summary>
/// Moves the object back and forth between a start and an end point along a curve that
/// repeats ping-pong; <see cref="callbackAnimazione"/> is raised each time the curve's clock
/// wraps round (once per key range).
/// </summary>
public class MuoviNuovo : Behaviour
{
    public Vector3 vettoreMovimento;
    public float velocita;
    public bool timeIndipendent;
    public AnimationCurve curva;
    public bool aggiornaPosizioni;
    public Transform? posizioneFinale;
    public Transform? posizioneInizialeTrans;
    public UIEvent callbackAnimazione = new();
    public float tempo;
    public float t;
    public float currentKeyframe;
    public float oldKeyframe;
    public Vector3 puntoIniziale;
    public Vector3 puntoFinale;

    public MuoviNuovo()
    {
        timeIndipendent = true;
        curva = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f));
    }

    protected override void Start()
    {
        curva.preWrapMode = CurveWrapMode.PingPong;
        curva.postWrapMode = CurveWrapMode.PingPong;
        puntoIniziale = posizioneInizialeTrans != null ? posizioneInizialeTrans.position : transform.position;
        puntoFinale = posizioneFinale != null ? posizioneFinale.position : puntoIniziale + vettoreMovimento;
    }

    protected override void Update()
    {
        tempo = timeIndipendent ? Time.unscaledTime : Time.time;
        float clock = tempo * velocita;
        t = curva.Evaluate(clock);

        if (callbackAnimazione.GetPersistentEventCount() + callbackAnimazione.GetListenerCount() > 0)
        {
            currentKeyframe = clock - MathF.Floor(clock);
            if ((velocita > 0f && currentKeyframe < oldKeyframe) || (velocita < 0f && currentKeyframe > oldKeyframe))
                callbackAnimazione.Invoke();
            oldKeyframe = currentKeyframe;
        }

        if (aggiornaPosizioni) AggiornaPosizioni();
        transform.position = puntoIniziale + (puntoFinale - puntoIniziale) * t;
    }

    /// <summary>Reads the start and end points again from their marker objects (those that are set).</summary>
    public void AggiornaPosizioni()
    {
        if (posizioneInizialeTrans != null) puntoIniziale = posizioneInizialeTrans.position;
        if (posizioneFinale != null) puntoFinale = posizioneFinale.position;
    }
}
