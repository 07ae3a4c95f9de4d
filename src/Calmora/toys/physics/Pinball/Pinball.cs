/*
 * Runs the pinball game frame by frame. Update turns the fingers into two held flags, sets each
 * flipper's motor from its flag and then checks the ball against the death line, where Perdi takes
 * points and relaunches. AddPunti, TogliPunti, PrendiObiettivo and Tilt are entry points for
 * events outside that loop; the score changes end in the text's bounce, and Tilt shakes the camera
 * in a coroutine. Start must note the camera's resting place before the first shake, since each
 * shake is measured from it.
 */
using System.Collections;
using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;
using Calmora.Touch;

namespace Calmora.Toys.Physics;

/// <summary>
/// The pinball table: a finger on the left half of the screen raises the left flipper, on the
/// right half the right one; bumpers and the wandering target score, a ball below the death line
/// costs ten points and is launched again at once. A shake of the device shakes the camera.
/// </summary>
public class Pinball : Behaviour
{
    public enum Braccio { Sx = 0, Dx = 1 }

    public int punteggio;
    public TextMesh? scrittaPunti;
    public HingeJoint2D? braccioSx, braccioDx;
    public float potenzaAlzata;
    public float potenzaRitorno;
    public GameObject? pallina;
    public Rigidbody2D? pallinaRigid;
    public Transform? spawner;
    public Transform? lineaMorte;
    public Transform? telecamera;
    public float potenzaShake = 1f;
    public int frameShake = 20;
    public GameObject? obiettivo;
    public Transform?[] posizioniObiettivo = Array.Empty<Transform?>();
    public int indiceObiettivo;
    public ParticleSystem? particelle;
    public AudioClip? suonoBumper, suonoMorte, suonoLancio, suonoShake, suonoObiettivo, suonoBraccio;
    public bool toccoSx, toccoDx;

    /// <summary>
    /// Resting place of the camera, read once in Start; a shake offsets from it and returns to it.
    /// </summary>
    Vector3 posizioneTelecamera;
    Coroutine? tilt;
    readonly List<VornFinger> dita = new();

    protected override void Start()
    {
        if (telecamera != null) posizioneTelecamera = telecamera.position;
        SpawnaPallina();
        SpawnaObiettivo();
    }

    protected override void Update()
    {
        VornTouch.Current?.UpdateIfNeeded();
        dita.Clear();
        dita.AddRange(VornTouch.Fingers);
        // With no finger left both flags drop, so neither flipper stays up after the last touch.
        if (dita.Count == 0) toccoSx = toccoDx = false;
        else
        {
            // The floor of 1 keeps the division below valid if the screen reports no width.
            float larghezza = MathF.Max(1f, Screen.width);
            foreach (var f in dita)
            {
                // The exact middle counts as left: 270 / 540 = 0.5 is not above 0.5.
                bool destra = f.ScreenPosition.X / larghezza > 0.5f;
                if (f.Down)
                {
                    if (destra) toccoDx = true; else toccoSx = true;
                    PlaySuonoBraccio();
                }
                if (f.Up)
                {
                    if (destra) toccoDx = false; else toccoSx = false;
                    PlaySuonoBraccio();
                }
            }
        }
        // The motors are set again each frame from the flags, so a held flipper keeps being driven
        // and a released one keeps returning.
        if (toccoSx) AlzaBraccio(Braccio.Sx); else AbbassaBraccio(Braccio.Sx);
        if (toccoDx) AlzaBraccio(Braccio.Dx); else AbbassaBraccio(Braccio.Dx);
        if (pallina != null && lineaMorte != null && pallina.transform.position.Y < lineaMorte.position.Y) Perdi();
    }

    /// <summary>
    /// Puts the ball back at the spawner and replaces its old speed with a launch of 25 to 30
    /// upwards and 1 to a random side. Serves both the first ball and the one after a loss.
    /// </summary>
    public void SpawnaPallina()
    {
        GestoreSuoni.Instance?.Play(suonoLancio, 1f, 0f, 1f, 1, false);
        if (pallinaRigid != null && spawner != null)
        {
            pallinaRigid.position = MathX.XY(spawner.position);
            pallinaRigid.velocity = Vector2.Zero;
            float s = Rng.value < 0.5f ? -1f : 1f;
            pallinaRigid.velocity = new Vector2(s, Rng.Range(25f, 30f));
        }
        pallina?.GetComponent<TrailRenderer>()?.Clear();
    }

    /// <summary>Moves the target to another of its places (never the one it is at).</summary>
    public void SpawnaObiettivo()
    {
        int n = posizioniObiettivo.Length;
        if (n < 2 || obiettivo == null) return; // with fewer than two places there is no other place to go
        int i;
        // Draws again until the place differs. The check above is what lets this end: with one
        // place and index 0 it would loop forever.
        do i = Rng.Range(0, n); while (i == indiceObiettivo);
        indiceObiettivo = i;
        if (posizioniObiettivo[i] is { } p) obiettivo.transform.position = p.position;
    }

    public void AlzaBraccio(Braccio tipoBraccio) => Motore(tipoBraccio, potenzaAlzata);
    public void AbbassaBraccio(Braccio tipoBraccio) => Motore(tipoBraccio, potenzaRitorno);

    /// <summary>
    /// The flippers mirror each other, so the right one gets the opposite sign: a speed of 1000
    /// turns the left motor at 1000 and the right at −1000. A missing joint is skipped.
    /// </summary>
    void Motore(Braccio lato, float velocita)
    {
        var joint = lato == Braccio.Sx ? braccioSx : braccioDx;
        if (joint == null) return;
        var motor = joint.motor;
        motor.motorSpeed = lato == Braccio.Sx ? velocita : -velocita;
        joint.motor = motor;
    }

    public void PlaySuonoBraccio()
    {
        GestoreSuoni.Instance?.Play(suonoBraccio, 1f, 0.1f, 0.4f, 1, false);
        Controller.Vibra(5);
    }

    public void Perdi()
    {
        GestoreSuoni.Instance?.Play(suonoMorte, 1f, 0f, 0.8f, 2, false);
        // The score stops at zero: 7 points become 0, not −3.
        punteggio = Math.Max(punteggio - 10, 0);
        AnimazioneScritta();
        SpawnaPallina();
    }

    public void AddPunti(int punti)
    {
        GestoreSuoni.Instance?.Play(suonoBumper, 1f, 0.07f, 1f, 1, false);
        punteggio += punti;
        if (scrittaPunti != null) scrittaPunti.text = punteggio.ToString(System.Globalization.CultureInfo.InvariantCulture);
        AnimazioneScritta();
    }

    public void TogliPunti(int punti)
    {
        punteggio = Math.Max(punteggio - punti, 0);
        AnimazioneScritta();
    }

    public void AnimazioneScritta()
    {
        if (scrittaPunti == null) return;
        var t = scrittaPunti.transform;
        // Ends a bounce still running before starting another. Both tweens aim at fixed heights,
        // 1.5 and then 1, so an interrupted bounce still settles at 1.
        Tween.Cancel(t);
        Tween.ScaleY(t, 1.5f, 0.1f).OnComplete(() => Tween.ScaleY(t, 1f, 0.1f));
    }

    /// <summary>
    /// The ten points go through AddPunti, so the bumper sound is asked for as well as the target's
    /// own.
    /// </summary>
    public void PrendiObiettivo()
    {
        GestoreSuoni.Instance?.Play(suonoObiettivo, 1f, 0f, 0.4f, 2, false);
        AddPunti(10);
        particelle?.Play();
        SpawnaObiettivo();
    }

    public void Tilt()
    {
        // Stops a running shake first, so two coroutines never move the camera in turn.
        if (tilt != null) StopCoroutine(tilt);
        tilt = StartCoroutine(Scuoti());
        GestoreSuoni.Instance?.Play(suonoShake, 1f, 0.07f, 1f, 1, false);
    }

    IEnumerator Scuoti()
    {
        if (telecamera == null) yield break;
        for (int i = 0; i < frameShake; i++)
        {
            // Offsets from the resting place, not from the current one, so the random steps can't
            // add up to a drift.
            telecamera.position = posizioneTelecamera + new Vector3(Rng.Range(-potenzaShake, potenzaShake), Rng.Range(-potenzaShake, potenzaShake), 0f);
            yield return null;
        }
        telecamera.position = posizioneTelecamera;
        tilt = null;
    }
}
