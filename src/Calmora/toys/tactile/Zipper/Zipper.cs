/*
 * Turns touches on the pull tab into slider travel, and slider height into the pose of the two zip
 * halves. ToccaPull, MuoviPull and LasciaPull only move the slider or set up a glide; Update then
 * clamps it, derives the clip fraction from its height, poses both halves and watches for the
 * bottom limit. Passing that limit starts FineCerniera, which takes control away, plays the
 * parting, and calls EntraZipper and ResetCerniera to bring in the next zip. The flags canInput,
 * pirulinoToccato, nonCambiare and isFineCerniera decide which of these may act in a given frame.
 */
using System.Collections;
using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;

namespace Calmora.Toys.Tactile;

/// <summary>
/// A zip with a pull tab on a short chain. Dragging the tab (once the chain has swung taut the
/// way of the drag) opens or closes the zip, its teeth clicking higher the more of them pass;
/// the tab glides on after a flick, and a zip pulled fully open drops away for a new one.
/// </summary>
public class Zipper : Behaviour
{
    /// <summary>
    /// Fraction of the zip clip being shown: 0.1 is closed, 0.59 fully open.
    /// </summary>
    public float range;
    public Color[] colori = [];
    public Material? materiale, materHead, materLine;
    public Transform? container;
    public KeyframeAnimation? myAnimation, myAnimation2;
    public Transform? pirulinoChiuso, pirulinoAperto;
    public Transform? pirulino;
    public Transform? catena;
    public Transform? catenaSu, catenaGiu, fineCatena;
    public bool pirulinoToccato;
    public float velocitaGravita;
    /// <summary>
    /// Gates both dragging and gliding; false while a zip is coming apart.
    /// </summary>
    public bool canInput;
    public float rotazioneLasciato;
    public Transform? limiteGiu;
    /// <summary>
    /// isFineCerniera keeps Update from starting a second ending; nonCambiare stops it clamping the
    /// slider and posing the halves.
    /// </summary>
    public bool isFineCerniera, nonCambiare;
    public AudioClip? suono;
    public AudioSource? altoparlante, altoparlante2;
    public float accumulatoreRumore, sogliaRumore;
    public int dentiFatti;
    public float vecchiaDirezione;
    public TextMesh? scrittaPunti;
    public int cerniereTirate;
    /// <summary>
    /// Holds the glide left after a release. It acts as a signed speed, at ten units per second for
    /// each 1 stored, and its sign is the direction.
    /// </summary>
    public float distanzaDaPercorrere;
    public float velocitaInerzia;

    public const string Clip = "Animazione_Zip";
    /// <summary>
    /// The hanging pose: the chain's forward axis points straight down and its up axis at the
    /// viewer, matching the up vector MuoviPull gives to LookAt.
    /// </summary>
    static readonly Quaternion Appesa = MathX.Euler(90f, 180f, 0f);

    public Zipper() => velocitaGravita = 3f;

    protected override void Start()
    {
        canInput = true;
        EntraZipper();
    }

    void EntraZipper()
    {
        distanzaDaPercorrere = 0f;
        if (container != null)
        {
            // The markers and the slider are children of the container, so they travel with it and
            // their relative heights hold during the drop.
            container.position = new Vector3(0f, 15f, 0f);
            Tween.MoveY(container, -1f, 0.8f).SetEase(Ease.InOutSine);
        }
        cerniereTirate++;
        if (materiale != null && colori.Length > 0) materiale.SetColor("_Color", colori[Rng.Range(0, colori.Length)]);
    }

    public void ToccaPull(Tocco tocco)
    {
        if (canInput) pirulinoToccato = true;
    }

    public void MuoviPull(Tocco tocco)
    {
        if (!canInput || !pirulinoToccato || pirulino == null) return;
        // Up leans towards the viewer, so the flat chain keeps facing the camera as it turns.
        catena?.LookAt(tocco.posizioneWorld, -MathX.Forward);
        float d = tocco.deltaWorld.Y;
        if (fineCatena == null || catenaSu == null || catenaGiu == null) return;
        // The chain has just been turned, so its end reflects the current finger position. The
        // slider follows only once that end is past the marker on the side of the drag; until then
        // the movement just swings the tab.
        if (d > 0f && fineCatena.position.Y > catenaSu.position.Y || d < 0f && fineCatena.position.Y < catenaGiu.position.Y)
        {
            pirulino.Translate(MathX.Up * d, false);
            // Rumore compares this step with the previous direction, so vecchiaDirezione may only
            // be updated afterwards.
            Rumore(d);
            vecchiaDirezione = d;
        }
    }

    public void LasciaPull(Tocco tocco)
    {
        // The last movement before release becomes the glide. If the ending has already cleared
        // pirulinoToccato, letting go launches nothing.
        if (pirulinoToccato) distanzaDaPercorrere = tocco.deltaWorld.Y;
        pirulinoToccato = false;
        dentiFatti = 0;
    }

    /// <summary>Feeds the teeth clicks with a stretch of travel: a click every <see cref="sogliaRumore"/>, higher as more teeth pass one way.</summary>
    public void Rumore(float distanza)
    {
        accumulatoreRumore += MathF.Abs(distanza);
        if (vecchiaDirezione * distanza < 0f) dentiFatti = 0;
        // The surplus is dropped at the reset below, so one call gives at most one click however
        // long the stretch.
        if (accumulatoreRumore <= sogliaRumore) return;
        accumulatoreRumore = 0f;
        dentiFatti++;
        // A click still sounding is not restarted, but its tooth has been counted, so the next one
        // is higher. Pitch goes from 1.07 at the first tooth to the cap of 1.9 at the thirteenth.
        if (altoparlante != null && !altoparlante.isPlaying)
        {
            altoparlante.pitch = Math.Clamp(1f + dentiFatti * 0.07f, 1f, 1.9f);
            altoparlante.Play();
        }
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        // A desk-top viewing aid: the middle button turns the view.
        if (Input.GetMouseButton(2) && Camera.main is { } cam) cam.transform.Rotate(cam.transform.up, 0.1f, false);

        if (!nonCambiare && pirulino != null && pirulinoChiuso != null && pirulinoAperto != null)
        {
            float open = pirulinoAperto.position.Y, closed = pirulinoChiuso.position.Y;
            var p = pirulino.position;
            p.Y = Math.Clamp(p.Y, MathF.Min(open, closed), MathF.Max(open, closed));
            pirulino.position = p;
            // Maps closed to 0.1 and open to 0.59, with halfway at 0.345. OpeningCurve in
            // ZipperToy is built on the same two numbers, so they must change together, and the
            // two markers must differ in height.
            range = (1f - (p.Y - open) / (closed - open)) * 0.48999998f + 0.1f;
            Posa(myAnimation, range);
            Posa(myAnimation2, range);
        }

        // Covers a share of the remaining angle each frame, about 5% at 60 frames per second, so
        // the tab slows as it comes to hang.
        if (!pirulinoToccato && catena != null) catena.localRotation = Quaternion.Slerp(catena.localRotation, Appesa, MathX.Clamp01(dt * velocitaGravita));

        if (pirulino != null && limiteGiu != null && pirulino.position.Y < limiteGiu.position.Y && !isFineCerniera) StartCoroutine(FineCerniera());

        if (canInput && pirulino != null)
        {
            if (distanzaDaPercorrere < 0f)
            {
                // The stored value both sets the speed and shrinks by one per second. A release at
                // -0.3 starts at 3 units per second and stops after about 0.2 seconds, some 0.4
                // units lower.
                pirulino.Translate(-MathX.Up * dt * MathF.Abs(distanzaDaPercorrere * 10f), false);
                distanzaDaPercorrere += dt;
                Rumore(dt * distanzaDaPercorrere * 10f);
            }
            else if (distanzaDaPercorrere > 0f)
            {
                pirulino.Translate(MathX.Up * dt * MathF.Abs(distanzaDaPercorrere * 10f), false);
                distanzaDaPercorrere -= dt;
                Rumore(dt * distanzaDaPercorrere * 10f);
            }
        }
        // Ends the glide near zero, where it would otherwise keep changing sign.
        if (MathF.Abs(distanzaDaPercorrere) < 0.1f) distanzaDaPercorrere = 0f;
    }

    /// <summary>Holds a half's zip clip at the fraction <paramref name="at"/> of its length.</summary>
    static void Posa(KeyframeAnimation? anim, float at)
    {
        var clip = anim?[Clip];
        if (clip == null) return;
        // Zero speed freezes the clip at this time, so slider height alone drives the pose.
        clip.time = clip.length * at;
        clip.speed = 0f;
        anim!.Play(Clip);
    }

    IEnumerator FineCerniera()
    {
        altoparlante2?.Stop();
        if (altoparlante2 != null) { altoparlante2.pitch = 1f + Rng.Range(-0.1f, 0.1f); altoparlante2.Play(); }
        // Set before the first yield, while the slider is still below the limit that triggers this
        // coroutine.
        isFineCerniera = true;
        pirulinoToccato = false;
        dentiFatti = 0;
        canInput = false;
        if (pirulino != null && pirulinoAperto != null) Tween.MoveY(pirulino, pirulinoAperto.position.Y, 0.3f);
        yield return new WaitForSeconds(0.3f);
        // From here the slider must leave the clamped range and the clips must run; Update would
        // otherwise hold the slider at the stop and set the clip speed back to 0.
        nonCambiare = true;
        if (pirulino != null && pirulinoAperto != null) Tween.MoveY(pirulino, pirulinoAperto.position.Y - 2f, 0.3f);
        foreach (var anim in new[] { myAnimation, myAnimation2 })
        {
            var clip = anim?[Clip];
            if (clip == null) continue;
            clip.speed = 0.3f;
            anim!.Play(Clip);
        }
        yield return new WaitForSeconds(0.3f);
        // There is no yield from here to the end, so Update cannot see isFineCerniera cleared
        // while the slider is still below the limit.
        EntraZipper();
        isFineCerniera = false;
        ResetCerniera();
    }

    public void ResetCerniera()
    {
        canInput = true;
        if (pirulino != null && pirulinoChiuso != null)
        {
            // A tween still running would pull the slider away from the closed position again.
            Tween.Cancel(pirulino);
            pirulino.position = pirulinoChiuso.position;
        }
        nonCambiare = false;
        range = 0.1f;
        foreach (var anim in new[] { myAnimation, myAnimation2 })
        {
            var clip = anim?[Clip];
            if (clip == null) continue;
            clip.time = 0f;
            clip.speed = 0f;
            anim!.Play(Clip);
        }
    }
}
