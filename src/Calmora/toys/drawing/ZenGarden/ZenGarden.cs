using System.Collections;
using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;
using Calmora.Touch;

namespace Calmora.Toys.Drawing;

/// <summary>
/// A zen garden of wet sand: the first finger draws furrows (trail objects), the rake leaves its
/// own as it is dragged, and the wave button (or the B key) sends a wave over the garden that
/// washes every furrow away. Each new furrow lies a little nearer the viewer than the older
/// ones, so fresh lines always cross over old ones.
/// </summary>
public class ZenGarden : Behaviour
{
    /// <summary>The tag of every furrow the wave washes away.</summary>
    public const string TagScie = "ScieSabbiose";

    public Transform? rastrello, struttura;
    public Transform? ondaTrans;
    public SpriteRenderer? onda;
    public SpriteRenderer?[] sassi = Array.Empty<SpriteRenderer?>();
    public Transform? ondaAlto, ondaBasso;
    public Transform?[] ditaObj = Array.Empty<Transform?>();
    public int layerMaskRastrello, layerMaskBottoneCancellaOnda;
    public AnimationCurve ondaEntra = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f), ondaEsci = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public float tempoOndaEntra = 1.2f, tempoOndaEsci = 1.6f, tempoSu = 0.5f;
    public GameObject? prefabScia;
    [NonSerialized] public GameObject? nuovaScia;
    [NonSerialized] public bool isAnimating;
    [NonSerialized] public bool tocco1isDown;
    [NonSerialized] public Vector3 incremento;
    [NonSerialized] public Vector3 posizioneOld;
    [NonSerialized] public Vector3 rastrelloStartPosition, strutturaStartPosition;
    [NonSerialized] public bool audioIsPlaying;
    public AudioClip? suonoSabbia, suonoOnda;

    /// <summary>Length of the 2-D hit tests for the blocking area and the wave button.</summary>
    public const float RaggioLunghezza = 100f;

    [NonSerialized] Camera? telecamera;

    protected override void Start()
    {
        if (rastrello != null) posizioneOld = rastrelloStartPosition = rastrello.position;
        if (struttura != null) strutturaStartPosition = struttura.position;
        telecamera = Camera.main;
    }

    /// <summary>Brings new furrows nearer the viewer while something draws, and rustles the sand (once per 2-second slot).</summary>
    public void AumentaIncremento()
    {
        incremento += new Vector3(0f, 0f, -0.2f) * Time.deltaTime;
        if (!audioIsPlaying) StartCoroutine(SuonoSabbia());
    }

    public IEnumerator SuonoSabbia()
    {
        audioIsPlaying = true;
        GestoreSuoni.Suona(suonoSabbia, 1f, 0.2f, 1f, 0, false);
        yield return new WaitForSeconds(2f);
        audioIsPlaying = false;
    }

    protected override void Update()
    {
        if (telecamera == null) telecamera = Camera.main;
        _ = VornTouch.Current; // this frame's fingers, whatever order components update in

        // 1. The rake moved: it and its structure come forward with the depth offset.
        if (rastrello != null && rastrello.position != posizioneOld) SpostaRastrello();

        // 2. The first finger draws.
        if (VornTouch.Fingers.Count > 0 && telecamera != null)
        {
            var finger = VornTouch.Fingers[0];
            var p = WorldPoint(finger.ScreenPosition);
            var dito = ditaObj.Length > 0 ? ditaObj[0] : null;
            if (finger.Down)
            {
                var p2 = new Vector2(p.X, p.Y);
                if (Hit(p2, layerMaskRastrello))
                {
                    if (Hit(p2, layerMaskBottoneCancellaOnda)) Cancella();
                }
                else if (dito != null)
                {
                    tocco1isDown = true;
                    dito.position = new Vector3(p.X, p.Y, incremento.Z);
                    if (prefabScia != null)
                    {
                        nuovaScia = Instantiate(prefabScia, dito.position, Quaternion.Identity, dito);
                        nuovaScia.SetActive(true);
                    }
                }
            }
            else if (finger.Set && tocco1isDown)
            {
                SpostaRastrello();
                if (dito != null) dito.position = new Vector3(p.X, p.Y, incremento.Z);
            }
            else if (finger.Up && tocco1isDown)
            {
                if (nuovaScia != null) nuovaScia.transform.SetParent(transform, true);
                nuovaScia = null;
                tocco1isDown = false;
            }
        }

        // 3.
        if (Input.GetKeyDown(KeyCode.B)) Cancella();
    }

    void SpostaRastrello()
    {
        AumentaIncremento();
        if (rastrello != null)
        {
            var r = rastrello.position;
            rastrello.position = new Vector3(r.X, r.Y, rastrelloStartPosition.Z + incremento.Z);
            posizioneOld = rastrello.position;
        }
        if (struttura != null)
        {
            var s = struttura.position;
            struttura.position = new Vector3(s.X, s.Y, strutturaStartPosition.Z + incremento.Z);
        }
    }

    Vector3 WorldPoint(Vector2 screen)
    {
        var w = telecamera!.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, -telecamera.transform.position.Z));
        return w;
    }

    static bool Hit(Vector2 p, int mask) => Physics2D.Raycast(p, Vector2.Zero, RaggioLunghezza, mask).collider != null;

    /// <summary>Sends the wave (ignored while one runs).</summary>
    public void Cancella()
    {
        if (isAnimating) return;
        GestoreSuoni.Suona(suonoOnda, 1f, 0.1f, 1f, 0, false);
        if (onda != null) SetAlpha(onda, 1f);
        StartCoroutine(CancellaCoroutine());
    }

    public IEnumerator CancellaCoroutine()
    {
        isAnimating = true;
        if (ondaTrans != null && ondaAlto != null)
            Tween.MoveLocalY(ondaTrans, ondaAlto.position.Y, tempoOndaEntra).SetEase(ondaEntra).SetTarget(ondaTrans);
        yield return new WaitForSeconds(tempoOndaEntra * 0.5f + tempoSu * 0.5f);

        foreach (var s in sassi) if (s != null) Fade(s, 1f, tempoOndaEntra * 0.5f);
        yield return new WaitForSeconds(tempoOndaEntra * 0.5f + tempoSu * 0.5f);

        foreach (var go in Engine.Current.Scene.AllObjects(false).Where(g => g.tag == TagScie).ToArray())
            go.GetComponent<TrailRenderer>()?.Clear();
        if (ondaTrans != null && ondaBasso != null)
            Tween.MoveLocalY(ondaTrans, ondaBasso.position.Y, tempoOndaEsci).SetEase(ondaEsci).SetTarget(ondaTrans);
        if (onda != null) Fade(onda, 0f, tempoOndaEsci);
        foreach (var s in sassi) if (s != null) Fade(s, 0f, tempoOndaEsci * 0.5f);
        yield return new WaitForSeconds(tempoOndaEsci);

        isAnimating = false;
    }

    static void SetAlpha(SpriteRenderer r, float a)
    {
        var c = r.color;
        c.a = a;
        r.color = c;
    }

    static void Fade(SpriteRenderer r, float alpha, float seconds) =>
        Tween.To(() => r.color.a, a => SetAlpha(r, a), alpha, seconds).SetTarget(r);
}
