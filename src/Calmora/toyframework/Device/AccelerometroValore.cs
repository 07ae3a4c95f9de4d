/*
 * Drives a spinner from the tilt and a picture change from taps, both polled in Update. A tap
 * starts the CambiaSprite coroutine, which fades one renderer out and the other in over several
 * frames, then swaps their roles and advances the two picture indices. isFading is the lock
 * between them: Update starts no new fade until the coroutine clears it.
 */
using System.Collections;
using Calmora.Platform;

namespace Calmora.ToyFramework;

/// <summary>
/// The sideways tilt sets a spinner's speed, and each tap cross-fades to the next picture of
/// <see cref="listaSprite"/>, the two renderers taking turns as the outgoing and incoming one.
/// Taps during a fade and the second after it are ignored.
/// </summary>
public class AccelerometroValore : Behaviour
{
    public Rotazione? rotazioneScript;
    public float velocitaLerp;
    public float startVelocity;
    public float velocitaTransizione;
    public Sprite?[] listaSprite = Array.Empty<Sprite?>();
    public SpriteRenderer? forward;
    public SpriteRenderer? backward;
    public int indiceSprite;
    public int indiceSpriteSuccessivo;
    public bool forwardAttivo;
    public bool isFading;

    public AccelerometroValore()
    {
        indiceSpriteSuccessivo = 1;
        forwardAttivo = true;
    }

    protected override void Update()
    {
        if (rotazioneScript != null) rotazioneScript.velocita = Input.acceleration.X * velocitaLerp + startVelocity;
        if (Input.touchCount > 0 && Input.GetTouch(0).phase == TouchPhase.Began && !isFading) StartCoroutine(CambiaSprite());
    }

    IEnumerator CambiaSprite()
    {
        // Leaves before isFading is set; otherwise later taps would stay blocked.
        if (forward == null || backward == null || listaSprite.Length == 0) yield break;
        isFading = true;
        var outgoing = forwardAttivo ? forward : backward;
        var incoming = forwardAttivo ? backward : forward;
        SetAlpha(outgoing, 1f);
        outgoing.sprite = listaSprite[indiceSprite % listaSprite.Length];
        SetAlpha(incoming, 0f);
        // The remainder keeps the index inside the list: with one picture, the starting 1 becomes
        // 0 and the picture fades into itself.
        incoming.sprite = listaSprite[indiceSpriteSuccessivo % listaSprite.Length];
        outgoing.enabled = true;
        incoming.enabled = true;

        while (outgoing.color.a >= 0.05f)
        {
            float k = Time.deltaTime * velocitaTransizione;
            float aOut = outgoing.color.a, aIn = incoming.color.a;
            // The fading share grows as alpha falls, and 1.1 keeps it above zero at alpha 1, where
            // 1 - aOut would never start. With k = 0.1, alpha goes from 1 to 0.99, but from 0.5 to
            // 0.47; incoming mirrors it. The loop ends only if velocitaTransizione is above 0.
            SetAlpha(outgoing, MathX.Lerp(aOut, 0f, (1.1f - aOut) * k));
            SetAlpha(incoming, MathX.Lerp(aIn, 1f, (aIn + 0.1f) * k));
            yield return null;
        }

        outgoing.enabled = false;
        forwardAttivo = !forwardAttivo;
        indiceSprite = (indiceSprite + 1) % listaSprite.Length;
        indiceSpriteSuccessivo = (indiceSprite + 1) % listaSprite.Length;
        yield return new WaitForSeconds(1f);
        isFading = false;
    }

    static void SetAlpha(SpriteRenderer r, float a)
    {
        var c = r.color;
        c.a = a;
        r.color = c;
    }
}
