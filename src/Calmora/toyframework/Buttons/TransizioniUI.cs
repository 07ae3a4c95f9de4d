/*
 * Plays an interface element in and out. Appari and Scompari both get a total time from
 * CalcolaTempoAnimazione, start one tween per enabled channel, and leave a single After coroutine
 * to raise the callback when that time is up. The captured pose ties them together: OnEnable
 * stores it through PrendiReference, the movement channels are measured from it, and Disattiva
 * resets the element before switching it off. Tweens go through Shape, whose target lets Appari
 * and Resetta find the running ones by game object.
 */
using System.Collections;
using System.Numerics;
using Calmora.Platform;
using Calmora.Platform.UI;

namespace Calmora.ToyFramework;

/// <summary>
/// Appear and disappear transitions of an interface element: scale, opacity, movement and
/// rotation, each with its own delay, duration and easing curve. The element's rest state is
/// captured every time it is enabled; a disappear that deactivates the element leaves it reset
/// to that state, ready to appear again. Tweens and callbacks run in real time.
/// </summary>
public class TransizioniUI : Behaviour
{
    public bool animazioneInEntrata;
    /// <summary>
    /// Gates Scompari as a whole: while it is false, Scompari neither raises its callback nor
    /// deactivates the element, even with disableOnEnd true.
    /// </summary>
    public bool animazioneInUscita;
    /// <summary>Appear when the component starts.</summary>
    public bool onStart = true;
    /// <summary>Appear every time the element is enabled.</summary>
    public bool onEnable;
    /// <summary>Whether the editor test of disappearing deactivates the element.</summary>
    public bool disattivaAllUscita = true;

    public bool scalaAppari;
    public Vector3 scalaInizialeAppari = Vector3.One;
    public AnimationCurve easingScalaAppari = Smoothstep();
    public float delayScalaAppari = 0.01f, tempoScalaAppari = 0.5f;

    public bool opacitaAppari;
    public float opacitaInizialeAppari = 1f;
    public AnimationCurve easingOpacitaAppari = Smoothstep();
    public float delayOpacitaAppari = 0.01f, tempoOpacitaAppari = 0.5f;

    public bool movimentoAppari;
    /// <summary>
    /// Offset travelled to reach the rest position: with rest (0, 0) and (0, 100) here, the element
    /// starts at (0, -100) and ends at (0, 0).
    /// </summary>
    public Vector2 vettoreMovimentoAppari;
    public AnimationCurve easingMovimentoAppari = Smoothstep();
    public float delayMovimentoAppari = 0.01f, tempoMovimentoAppari = 0.5f;

    public bool rotazioneAppari;
    public float gradiRotazioneAppari;
    public AnimationCurve easingRotazioneAppari = Smoothstep();
    public float delayRotazioneAppari = 0.01f, tempoRotazioneAppari = 0.5f;

    public bool scalaScompari;
    public Vector3 scalaFinaleScompari = Vector3.One;
    public AnimationCurve easingScalaScompari = Smoothstep();
    public float delayScalaScompari = 0.01f, tempoScalaScompari = 0.5f;

    public bool opacitaScompari;
    public float opacitaFinaleScompari = 1f;
    public AnimationCurve easingOpacitaScompari = Smoothstep();
    public float delayOpacitaScompari = 0.01f, tempoOpacitaScompari = 0.5f;

    public bool movimentoScompari;
    /// <summary>
    /// Offset from the captured rest position, not from where the element stands when Scompari is
    /// called.
    /// </summary>
    public Vector2 vettoreMovimentoScompari;
    public AnimationCurve easingMovimentoScompari = Smoothstep();
    public float delayMovimentoScompari = 0.01f, tempoMovimentoScompari = 0.5f;

    public bool rotazioneScompari;
    public float gradiRotazioneScompari;
    public AnimationCurve easingRotazioneScompari = Smoothstep();
    public float delayRotazioneScompari = 0.01f, tempoRotazioneScompari = 0.5f;

    public UIEvent callbackAppari = new(), callbackScompari = new();

    // ----- captured rest state -----
    [NonSerialized] public Transform? trans;
    [NonSerialized] public RectTransform? rect;
    [NonSerialized] public Vector2 posizioneIniziale;
    [NonSerialized] public Quaternion rotazioneIniziale = Quaternion.Identity;
    [NonSerialized] public Vector3 scalaIniziale = Vector3.One;
    /// <summary>
    /// Stays at its last value, 1 at first, when the element has neither an Image nor a
    /// CanvasGroup.
    /// </summary>
    [NonSerialized] public float opacitaIniziale = 1f;
    [NonSerialized] public float tempoTotaleApparizione, tempoTotaleScomparsa;
    [NonSerialized] bool activating;

    /// <summary>The default easing of every channel: smoothstep, 3t² − 2t³.</summary>
    static AnimationCurve Smoothstep() => AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    protected override void OnEnable()
    {
        // The capture must come first: Appari overwrites scale, position and alpha with its start
        // values, which would otherwise be stored as the rest state.
        PrendiReference();
        if (onEnable && !activating) Appari();
    }

    protected override void Start()
    {
        // With onEnable also set, OnEnable has already called Appari; this second call returns
        // early while the first one's tweens are running.
        if (onStart) Appari();
    }

    /// <summary>
    /// Takes the pose exactly as it stands, so the element must be at rest when this runs; called
    /// halfway through a transition, it would store the halfway pose.
    /// </summary>
    public void PrendiReference()
    {
        trans = transform;
        rotazioneIniziale = trans.localRotation;
        rect = trans as RectTransform;
        posizioneIniziale = rect != null ? rect.anchoredPosition : Vector2.Zero;
        scalaIniziale = trans.localScale;
        var image = GetComponent<Image>();
        // An Image wins over a CanvasGroup here, in GetAlpha and in SetAlpha; the three must
        // agree, or alpha would be captured from one component and restored to the other.
        if (image != null) opacitaIniziale = image.color.a;
        else if (GetComponent<CanvasGroup>() is { } group) opacitaIniziale = group.alpha;
    }

    /// <summary>
    /// Adds the longest delay to the longest duration among the enabled channels. The sum is never
    /// shorter than the last channel's end but can be longer: delays 0.5 and 0.01 with durations
    /// 0.2 and 1 give 1.5, while the last tween ends at 1.01. With no channel enabled the total is
    /// 0.
    /// </summary>
    public void CalcolaTempoAnimazione(TipoAnimazione tipo)
    {
        float maxDelay = 0f, maxTempo = 0f;
        void Channel(bool on, float delay, float tempo)
        {
            if (!on) return;
            maxDelay = MathF.Max(maxDelay, delay);
            maxTempo = MathF.Max(maxTempo, tempo);
        }
        if (tipo == TipoAnimazione.apparizione)
        {
            Channel(scalaAppari, delayScalaAppari, tempoScalaAppari);
            Channel(opacitaAppari, delayOpacitaAppari, tempoOpacitaAppari);
            Channel(movimentoAppari, delayMovimentoAppari, tempoMovimentoAppari);
            Channel(rotazioneAppari, delayRotazioneAppari, tempoRotazioneAppari);
            tempoTotaleApparizione = maxDelay + maxTempo;
        }
        else
        {
            Channel(scalaScompari, delayScalaScompari, tempoScalaScompari);
            Channel(opacitaScompari, delayOpacitaScompari, tempoOpacitaScompari);
            Channel(movimentoScompari, delayMovimentoScompari, tempoMovimentoScompari);
            Channel(rotazioneScompari, delayRotazioneScompari, tempoRotazioneScompari);
            tempoTotaleScomparsa = maxDelay + maxTempo;
        }
    }

    /// <summary>
    /// Each enabled channel jumps to its start value at once and tweens after its delay, so the
    /// element already shows its start pose while it waits. A call made while a tween runs on this
    /// game object does nothing, so repeated calls don't restart the transition.
    /// </summary>
    public void Appari()
    {
        if (!animazioneInEntrata || Tween.IsTweening(gameObject)) return;
        if (!gameObject.activeSelf)
        {
            // Enabling captures the rest state; it must not start a second appear from inside this one.
            activating = true;
            try { gameObject.SetActive(true); }
            finally { activating = false; }
        }
        trans ??= transform;
        CalcolaTempoAnimazione(TipoAnimazione.apparizione);
        if (scalaAppari)
        {
            trans.localScale = scalaInizialeAppari;
            Shape(Tween.Scale(trans, scalaIniziale, tempoScalaAppari), easingScalaAppari, delayScalaAppari);
        }
        if (opacitaAppari && HasOpacity())
        {
            SetAlpha(opacitaInizialeAppari);
            Shape(FadeTo(1f, tempoOpacitaAppari), easingOpacitaAppari, delayOpacitaAppari);
        }
        if (movimentoAppari && rect != null)
        {
            rect.anchoredPosition = posizioneIniziale - vettoreMovimentoAppari;
            Shape(MoveTo(posizioneIniziale, tempoMovimentoAppari), easingMovimentoAppari, delayMovimentoAppari);
        }
        if (rotazioneAppari)
        {
            var e = trans.localEulerAngles;
            // The tween adds gradiRotazioneAppari to this angle: 30 starts the element at z = -30
            // and ends it at z = 0.
            trans.localEulerAngles = new Vector3(e.X, e.Y, -gradiRotazioneAppari);
            Shape(TurnBy(gradiRotazioneAppari, tempoRotazioneAppari), easingRotazioneAppari, delayRotazioneAppari);
        }
        if (callbackAppari != null) StartCoroutine(After(tempoTotaleApparizione, CallbakAppari, null));
    }

    public void Scompari(bool disableOnEnd)
    {
        if (!animazioneInUscita) return;
        trans ??= transform;
        CalcolaTempoAnimazione(TipoAnimazione.scomparsa);
        if (scalaScompari) Shape(Tween.Scale(trans, scalaFinaleScompari, tempoScalaScompari), easingScalaScompari, delayScalaScompari);
        if (opacitaScompari && HasOpacity()) Shape(FadeTo(opacitaFinaleScompari, tempoOpacitaScompari), easingOpacitaScompari, delayOpacitaScompari);
        if (movimentoScompari && rect != null)
            Shape(MoveTo(posizioneIniziale + vettoreMovimentoScompari, tempoMovimentoScompari), easingMovimentoScompari, delayMovimentoScompari);
        if (rotazioneScompari) Shape(TurnBy(gradiRotazioneScompari, tempoRotazioneScompari), easingRotazioneScompari, delayRotazioneScompari);
        // One routine raises the callback and then deactivates, so the callback always runs.
        StartCoroutine(After(tempoTotaleScomparsa, callbackScompari != null ? CallbakScompari : null, disableOnEnd ? Disattiva : null));
    }

    public void Disattiva()
    {
        // The reset comes before the deactivation because the next OnEnable captures whatever pose
        // it finds; without it the vanished pose would become the new rest state.
        Resetta();
        gameObject.SetActive(false);
    }

    public void Resetta()
    {
        // Cancelled first, since a running tween would write over the values restored below.
        Tween.Cancel(gameObject);
        trans ??= transform;
        trans.localRotation = rotazioneIniziale;
        if (rect != null) rect.anchoredPosition = posizioneIniziale;
        trans.localScale = Vector3.One;
        if (HasOpacity()) SetAlpha(opacitaIniziale);
    }

    public void CallbakAppari() => callbackAppari?.Invoke();
    public void CallbakScompari() => callbackScompari?.Invoke();

    public void TestaAppari()
    {
        if (Application.isPlaying) Appari(); else Log.Warning("Vai in PlayMode!");
    }

    public void TestaScompari()
    {
        if (Application.isPlaying) Scompari(disattivaAllUscita); else Log.Warning("Vai in PlayMode!");
    }

    // ----- helpers -----

    Tweener Shape(Tweener t, AnimationCurve curve, float delay)
        => t.SetEase(curve).SetDelay(delay).SetUnscaledTime().SetTarget(gameObject);

    bool HasOpacity() => GetComponent<Image>() != null || GetComponent<CanvasGroup>() != null;

    float GetAlpha()
    {
        var image = GetComponent<Image>();
        if (image != null) return image.color.a;
        return GetComponent<CanvasGroup>()?.alpha ?? 1f;
    }

    void SetAlpha(float a)
    {
        var image = GetComponent<Image>();
        if (image != null)
        {
            var c = image.color;
            c.a = a;
            image.color = c;
            return;
        }
        var group = GetComponent<CanvasGroup>();
        if (group != null) group.alpha = a;
    }

    Tweener FadeTo(float alpha, float seconds) => Tween.To(GetAlpha, SetAlpha, alpha, seconds);

    /// <summary>
    /// rect is used with no null check, so callers must test it first, as Appari and Scompari do.
    /// </summary>
    Tweener MoveTo(Vector2 to, float seconds) => Tween.To(() => rect!.anchoredPosition, v => rect!.anchoredPosition = v, to, seconds);

    /// <summary>Turns by <paramref name="degrees"/> about the element's forward axis, from wherever it stands when the tween starts.</summary>
    Tweener TurnBy(float degrees, float seconds)
    {
        Quaternion from = Quaternion.Identity;
        bool captured = false;
        return Tween.Value(0f, degrees, seconds, v =>
        {
            // Shape gives the tween a delay, so the starting rotation is read on the first step,
            // not when TurnBy is called.
            if (!captured) { from = trans!.localRotation; captured = true; }
            // Multiplying on the right turns about the element's own Z axis. v is the whole angle
            // so far in degrees, so turns beyond 180 keep their direction and length: 720 makes
            // two full turns.
            trans!.localRotation = from * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, v * MathF.PI / 180f);
        });
    }

    /// <summary>
    /// Waits in real time to match the unscaled tweens from Shape; on a scaled wait, a paused game
    /// clock would let the tweens finish but hold back the callback. Either action may be null.
    /// </summary>
    IEnumerator After(float seconds, Action? first, Action? then)
    {
        yield return new WaitForSecondsRealtime(seconds);
        first?.Invoke();
        then?.Invoke();
    }
}
