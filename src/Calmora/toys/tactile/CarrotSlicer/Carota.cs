/*
 * Runs the slicing game as two coroutines behind one entry point. Affetta starts Taglia, which
 * frees the slice numbered tagli from both carrots, advances tagli and moves the view on by one
 * slice. When one slice is left, Taglia starts Rigenera, which sends the old pair away, resets
 * tagli and the view, and brings in a new pair made by Nuova. isSlicing blocks taps during a cut
 * and canSlice blocks them during the exchange.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;

namespace Calmora.Toys.Tactile;

/// <summary>
/// Slices two carrots side by side, a slice of each at every tap, the view stepping along
/// them; when they are used up they slide away and two new ones come in.
/// </summary>
public class Carota : Behaviour
{
    public bool isSlicing;
    public AudioClip? suonoTaglio;
    public KeyframeAnimation? animazione;
    /// <summary>
    /// Both the number of cuts made on this pair and the index of the next slice to free, shared by
    /// the two carrots.
    /// </summary>
    public int tagli;
    public Transform? telecamera;
    /// <summary>
    /// Saved in Start; Rigenera reads its z to bring the view back after a pair is used up.
    /// </summary>
    public Vector3 posizioneIniziale;
    public bool canSlice;
    public GameObject? prefabCarota;
    public Transform? posizioneCarotaSeduta, posizioneCarotaSedutaRight, posizioneCarotaEntra, posizioneCarotaEsce;
    public GameObject? carota, carotaRight;
    public CarotaPezzi? scriptCarota, scriptCarotaRight;
    public TextMesh? scrittaPunti;
    public int punti;

    public const string ClipColtello = "Taglio";

    protected override void Start()
    {
        if (telecamera != null) posizioneIniziale = telecamera.position;
    }

    public void Affetta()
    {
        // A tap that arrives during a cut or an exchange is dropped, not queued.
        if (canSlice && !isSlicing) StartCoroutine(Taglia());
    }

    IEnumerator Taglia()
    {
        isSlicing = true;
        Controller.Vibra(5);
        GestoreSuoni.Instance?.Play(suonoTaglio, 1f, 0.03f, 1f, 0, false);
        var clip = animazione?[ClipColtello];
        if (clip != null)
        {
            // The toy creates this clip with speed 0, so it has to be rewound and given a speed
            // before it can play.
            clip.time = 0f;
            clip.speed = 1f;
            animazione!.Play(ClipColtello);
        }
        Libera(scriptCarota);
        Libera(scriptCarotaRight);
        tagli++;
        // The left carrot decides for both. With ten slices the ninth cut makes tagli 9, which
        // meets 10 − 1, so the last slice is never cut free. A missing left carrot counts as 0
        // slices and brings on the exchange at once.
        int pezzi = scriptCarota?.pezziCarota.Length ?? 0;
        if (tagli >= pezzi - 1) StartCoroutine(Rigenera());
        yield return new WaitForSecondsRealtime(0.1f);
        // The step equals CarrotSlicerContent.SliceLength; the two must stay equal to keep the
        // knife over the next cut.
        if (telecamera != null) Tween.MoveZ(telecamera, telecamera.position.Z + 0.62f, 0.1f);
        isSlicing = false;
    }

    /// <summary>The next slice of a carrot falls free with a little toss.</summary>
    void Libera(CarotaPezzi? pezzi)
    {
        if (pezzi == null || tagli < 0 || tagli >= pezzi.pezziCarota.Length) return;
        var body = pezzi.pezziCarota[tagli];
        if (body == null) return;
        // A kinematic body is not moved by physics, so this must be cleared for the toss to take
        // effect.
        body.isKinematic = false;
        body.velocity = new Vector3(Rng.Range(-4f, 4f), Rng.Range(0f, 4f), 0f);
    }

    IEnumerator Rigenera()
    {
        yield return new WaitForSecondsRealtime(0.1f);
        tagli = 0;
        canSlice = false;
        // Counts used-up pairs, not single slices.
        punti++;
        if (scrittaPunti != null) scrittaPunti.text = punti.ToString(CultureInfo.InvariantCulture);
        if (telecamera != null)
        {
            Tween.Cancel(telecamera);
            Tween.MoveZ(telecamera, posizioneIniziale.Z, 0.5f);
        }
        foreach (var (c, s) in new[] { (carota, scriptCarota), (carotaRight, scriptCarotaRight) })
        {
            if (c == null) continue;
            if (posizioneCarotaEsce != null) Tween.Move(c.transform, posizioneCarotaEsce.position, 0.5f);
            Tween.Scale(c.transform, 0f, 0.5f);
            if (s == null) continue;
            foreach (var body in s.pezziCarota)
            {
                if (body == null) continue;
                // Stops the freed slices from falling, and with their colliders off they no longer
                // bump into anything on the way out.
                body.isKinematic = true;
                if (body.GetComponent<MeshCollider>() is { } mc) mc.enabled = false;
            }
        }
        // Matches the 0.5 s of the leaving tweens, so the old carrots are destroyed once those
        // have run.
        yield return new WaitForSecondsRealtime(0.5f);
        if (carota != null) Destroy(carota);
        if (carotaRight != null) Destroy(carotaRight);
        carota = Nuova(posizioneCarotaSeduta, out scriptCarota);
        carotaRight = Nuova(posizioneCarotaSedutaRight, out scriptCarotaRight);
        yield return new WaitForSecondsRealtime(0.3f);
        canSlice = true;
    }

    /// <summary>
    /// Creates a carrot at the entry point and slides it to its seat in 0.3 s, the time Rigenera
    /// then waits before allowing cuts. Without a template both the object and its slices come back
    /// null.
    /// </summary>
    GameObject? Nuova(Transform? seduta, out CarotaPezzi? pezzi)
    {
        pezzi = null;
        if (prefabCarota == null) return null;
        var at = posizioneCarotaEntra != null ? posizioneCarotaEntra.position : Vector3.Zero;
        var c = Instantiate(prefabCarota, at, MathX.Euler(0f, 180f, 0f), transform);
        // The template is kept inactive, so its copy has to be switched on.
        c.SetActive(true);
        pezzi = c.GetComponent<CarotaPezzi>();
        if (seduta != null) Tween.Move(c.transform, seduta.position, 0.3f);
        return c;
    }

    /// <summary>Tosses every slice of the left carrot about.</summary>
    public void Shake()
    {
        if (scriptCarota == null) return;
        foreach (var body in scriptCarota.pezziCarota)
            if (body != null) body.velocity = new Vector3(Rng.Range(-8f, 8f), Rng.Range(-8f, 8f), Rng.Range(-8f, 8f));
    }
}
