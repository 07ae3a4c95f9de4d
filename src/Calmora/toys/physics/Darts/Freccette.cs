/*
 * Turns a single-finger flick into a scripted dart throw. Update times the touch and measures it
 * in world units; on release, a quick enough upward flick starts the Lancio coroutine. That asks
 * Mira for the landing point and flight time, moves the target there and tweens the dart to it.
 * When the height tween ends, AttivaOmbra plays the thud and reads the target's position again to
 * decide on applause, so the target must stay put during the flight; isLaunching holds back new
 * throws until then.
 */
using System.Collections;
using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;
using Calmora.Touch;

namespace Calmora.Toys.Physics;

/// <summary>
/// Darts: a quick upward flick that starts on the dart throws it. The flick's length picks the
/// height of the hit and its sideways offset the column; the dart flies there on a scripted arc,
/// sticks with a thud and, in the bull's-eye, earns applause.
/// </summary>
public class Freccette : Behaviour
{
    public GameObject? freccetta;
    public GameObject? target;
    public GameObject? ombra;
    public Transform? centro, sinistra, destra, sopra, sotto;
    /// <summary>
    /// Shortest flight time in seconds, not a speed: Mira divides it by a factor between 0.5 and 1,
    /// so a larger value makes a slower dart.
    /// </summary>
    public float velocita;
    public AnimationCurve? curvaY;
    public Camera? teleCamera;
    public LayerMask layerMask;
    public bool inputGiu, inputSu, inputOn;
    public Vector3 inputPosition;
    public bool toccato;
    public float timerTocco;
    public Vector3 posToccoIniziale, posToccoFinale;
    public Vector2 deltaLancio;
    public bool isLaunching;
    public AudioClip? lancio, conficcato, applausi;

    /// <summary>
    /// Rest pose recorded in Start; each throw puts the dart back here first, wherever the last one
    /// left it.
    /// </summary>
    Vector3 posizioneIniziale;
    Quaternion rotazioneIniziale;
    readonly List<VornFinger> dita = new();

    /// <summary>A flick must be quicker than this many seconds.</summary>
    public const float TempoMassimoFlick = 0.5f;
    /// <summary>The bull's-eye, in board coordinates.</summary>
    public const float CentroX = 0.18f, CentroYMin = 1.96f, CentroYMax = 2.31f;

    protected override void Start()
    {
        if (freccetta != null)
        {
            posizioneIniziale = freccetta.transform.position;
            rotazioneIniziale = freccetta.transform.rotation;
        }
        if (teleCamera == null) teleCamera = Camera.main;
    }

    protected override void Update()
    {
        VornTouch.Current?.UpdateIfNeeded();
        dita.Clear();
        dita.AddRange(VornTouch.Fingers);
        if (dita.Count == 1)
        {
            var f = dita[0];
            inputGiu = f.Down;
            inputSu = f.Up;
            inputOn = true;
            inputPosition = new Vector3(f.ScreenPosition, teleCamera != null ? teleCamera.transform.position.Z : 0f);
        }
        else inputOn = false;
        if (teleCamera == null) return;

        if (inputGiu)
        {
            var ray = teleCamera.ScreenPointToRay(inputPosition);
            if (Platform.Physics.Raycast(ray, 100f, layerMask))
            {
                posToccoIniziale = PuntoMondo();
                timerTocco = 0f;
                toccato = true;
            }
        }
        // Runs only while exactly one finger is down, and includes the frames of touch and
        // release, so a slow frame counts towards the flick's limit.
        if (inputOn && toccato) timerTocco += Time.deltaTime;
        if (!inputSu) return;
        if (!isLaunching && timerTocco < TempoMassimoFlick && toccato)
        {
            posToccoFinale = PuntoMondo();
            // Start minus end, because PuntoMondo's points are mirrored: an upward flick moves
            // them down, and this order makes its Y positive again.
            var d = posToccoIniziale - posToccoFinale;
            deltaLancio = new Vector2(d.X, d.Y);
            // Anything shorter than one world unit, or downward, leaves the dart where it is.
            if (deltaLancio.Y >= 1f) StartCoroutine(Lancio());
        }
        toccato = false;
    }

    /// <summary>The camera's world point of the finger at a depth equal to the camera's z (behind it: the picture is mirrored).</summary>
    Vector3 PuntoMondo()
    {
        var p = teleCamera!.ScreenToWorldPoint(inputPosition);
        p.Z = 0f;
        return p;
    }

    /// <summary>Where a flick of <paramref name="delta"/> lands (clamped as the throw does), and how long the flight takes.</summary>
    public (Vector2 punto, float tempo) Mira(Vector2 delta)
    {
        // Lengths 1 to 6 map to the board's bottom and top, sideways offsets of -3 to 3 to its
        // left and right edges. With the markers at y 0.385 and 3.885, a length of 3.5 gives 2.5 /
        // 5, halfway, so y = 2.135.
        float dy = Math.Clamp(delta.Y, 1f, 6f) - 1f;
        float dx = Math.Clamp(delta.X, -3f, 3f);
        float x = dx * ((destra?.position.X ?? 0f) - (sinistra?.position.X ?? 0f)) / 6f;
        float y = MathX.Lerp(sotto?.position.Y ?? 0f, sopra?.position.Y ?? 0f, dy / 5f);
        // Hits at or below y = 2.17 take the base time; higher ones take longer, up to double.
        // With velocita 0.45 a hit at the very top takes 0.9 seconds.
        float m = Math.Clamp((y - 2.17f) / -3.4099998f + 1f, 0.5f, 1f);
        return (new Vector2(x, y), velocita / m);
    }

    IEnumerator Lancio()
    {
        GestoreSuoni.Instance?.Play(lancio, 1f, 0.05f, 1f, 0, false);
        isLaunching = true;
        deltaLancio.Y = Math.Clamp(deltaLancio.Y, 1f, 6f) - 1f;
        deltaLancio.X = Math.Clamp(deltaLancio.X, -3f, 3f);
        // Y has already lost its 1 above and Mira subtracts it again, so it is added back here.
        var (punto, tempo) = Mira(new Vector2(deltaLancio.X, deltaLancio.Y + 1f));
        if (target != null) target.transform.position = new Vector3(punto.X, punto.Y, target.transform.position.Z);
        ombra?.SetActive(false);
        var dart = freccetta?.transform;
        if (dart != null)
        {
            Tween.Cancel(dart);
            dart.position = posizioneIniziale;
            dart.rotation = rotazioneIniziale;
        }
        yield return null;
        yield return null;
        if (dart != null && target != null)
        {
            var to = target.transform.position;
            // Points the nose at the target first; the rotation tween then brings the pitch to
            // zero, so the dart arrives level but keeps its sideways heading.
            dart.LookAt(to);
            Tween.RotateLocalX(dart, 0f, tempo);
            Tween.MoveZ(dart, to.Z, tempo);
            Tween.MoveX(dart, to.X, tempo);
            // Only the height follows the curve, which bends the path into an arc. The moves share
            // one duration, so this one's completion also marks the landing.
            var rise = Tween.MoveY(dart, to.Y, tempo);
            if (curvaY != null) rise.SetEase(curvaY);
            rise.OnComplete(AttivaOmbra);
        }
        // The extra 0.1 seconds lets the landing callback run before another throw may move the
        // target.
        yield return new WaitForSeconds(tempo + 0.1f);
        isLaunching = false;
    }

    public void AttivaOmbra()
    {
        GestoreSuoni.Instance?.Play(conficcato, 1f, 0.05f, 1f, 0, false);
        ombra?.SetActive(true);
        if (target == null) return;
        var p = target.transform.position;
        if (IsCentro(p.X, p.Y)) GestoreSuoni.Instance?.Play(applausi, 1f, 0f, 1f, 1, false);
    }

    /// <summary>
    /// A rectangle with its edges included, compared with world positions, so moving the board
    /// means changing the constants too. With the board centred at y = 2.135 and radius 1.75, it
    /// takes a flick length of about 3.25 to 3.75.
    /// </summary>
    public static bool IsCentro(float x, float y) => x >= -CentroX && x <= CentroX && y >= CentroYMin && y <= CentroYMax;
}
