using System.Collections;
using System.Numerics;
using Calmora.Platform;
using Calmora.Platform.UI;

namespace Calmora.ToyFramework;

/// <summary>
/// An interface push button: it animates a frame sequence on press, release and cancel, shrinks
/// its icon while held, plays a sound, buzzes, and raises <see cref="evento"/> only on a proper
/// release (a pointer that slides off cancels). A drag that starts on it stays with it, so a
/// list behind it does not scroll. Waits run in real time.
/// </summary>
public class Bottone : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler, IBeginDragHandler, IDragHandler
{
    /// <summary>Seconds each frame image of a sequence stays.</summary>
    public float velocitaAnimazione = 0.03f;
    public AudioClip? suonoPremuto;
    public AudioClip? suonoLasciato;
    public float randomPitchPremuto;
    public float randomPitchLasciato;
    /// <summary>Icon that shrinks while pressed.</summary>
    public GameObject? icona;
    /// <summary>Background image whose picture is animated.</summary>
    public Image? sfondo;
    /// <summary>Easing of the icon's return to full size.</summary>
    public AnimationCurve curvaIcona = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public Sprite[] spritePremuto = Array.Empty<Sprite>();
    public Sprite[] spriteRelease = Array.Empty<Sprite>();
    public Sprite[] spriteCancel = Array.Empty<Sprite>();
    public bool isPressing, isReleasing, isCancelling;
    /// <summary>The button is held.</summary>
    public bool premuto;
    /// <summary>Status only: false from press until release, cancel or the end of the press sequence.</summary>
    public bool canPress = true;
    /// <summary>Raised on a proper release.</summary>
    public UIEvent evento = new();

    [NonSerialized] Coroutine? sequenza;

    // ----- pointer events -----

    public void OnPointerDown(PointerEventData eventData) => Premuto();

    public void OnPointerUp(PointerEventData eventData)
    {
        if (premuto) Lasciato();
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        if (premuto) Cancellato();
    }

    public void OnBeginDrag(PointerEventData eventData) { }
    public void OnDrag(PointerEventData eventData) { }

    // ----- the three moments -----

    public void Premuto()
    {
        premuto = true;
        canPress = false;
        CancellaAnimazioni();
        sequenza = StartCoroutine(Sequenza(spritePremuto, Fase.Premuto));
        if (icona) Tween.Scale(icona!.transform, new Vector3(0.9f), 0.07f).SetEase(Ease.Linear).SetUnscaledTime();
        if (suonoPremuto != null) GestoreSuoni.Suona(suonoPremuto, 1f, randomPitchPremuto, 1f, 0, false);
        Controller.Vibra(5);
    }

    public void Lasciato()
    {
        CancellaAnimazioni();
        premuto = false;
        canPress = true;
        sequenza = StartCoroutine(Sequenza(spriteRelease, Fase.Lasciato));
        if (icona) Tween.Scale(icona!.transform, Vector3.One, 0.07f).SetEase(curvaIcona).SetUnscaledTime();
        if (suonoLasciato != null) GestoreSuoni.Suona(suonoLasciato, 1f, randomPitchLasciato, 1f, 0, false);
        evento.Invoke();
    }

    public void Cancellato()
    {
        CancellaAnimazioni();
        canPress = true;
        sequenza = StartCoroutine(Sequenza(spriteCancel, Fase.Cancellato));
        if (icona) Tween.Scale(icona!.transform, Vector3.One, 0.07f).SetEase(curvaIcona).SetUnscaledTime();
        premuto = false;
    }

    /// <summary>Stops every running sequence of this button and clears the three flags.</summary>
    public void CancellaAnimazioni()
    {
        if (sequenza != null) StopCoroutine(sequenza);
        sequenza = null;
        isPressing = isReleasing = isCancelling = false;
    }

    public void PrintaStatus() => Log.Info("canPress=" + Flag(canPress) + "   premuto=" + Flag(premuto) + "isReleasing" + Flag(isReleasing));

    static string Flag(bool b) => b ? "True" : "False";

    enum Fase { Premuto, Lasciato, Cancellato }

    IEnumerator Sequenza(Sprite[] frames, Fase fase)
    {
        SetFlag(fase, true);
        for (int i = 0; i < frames.Length; i++)
        {
            if (sfondo) sfondo!.sprite = frames[i];
            yield return new WaitForSecondsRealtime(velocitaAnimazione);
        }
        SetFlag(fase, false);
        if (fase == Fase.Premuto) canPress = true;
        sequenza = null;
    }

    void SetFlag(Fase fase, bool value)
    {
        switch (fase)
        {
            case Fase.Premuto: isPressing = value; break;
            case Fase.Lasciato: isReleasing = value; break;
            default: isCancelling = value; break;
        }
    }
}
