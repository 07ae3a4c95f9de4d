using System.Collections;
using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;
using Calmora.Touch;

namespace Calmora.Toys.Drawing;

/// <summary>
/// Ink that glides: each stroke is a trail object that follows the finger with a soft lag and,
/// when the finger lifts, settles towards the lift point. A brush tip rides on the stroke and
/// fades in and out; clear and undo buttons appear once something is drawn.
/// </summary>
public class SmoothInk : Behaviour
{
    public int layerMask = ~0;
    public int tocchiMassimi = 1;
    public float velocitaLerp = 12f;
    public GameObject? prefabTocco, prefabToccoMirror;
    public GameObject? pennello;
    [NonSerialized] public GameObject? sciaAttuale;
    public Transform? containerScie;
    public AudioClip[] suoni = Array.Empty<AudioClip>();
    [NonSerialized] public GameObject? oldScia;
    public GameObject? pulsanteUndo, pulsanteCancella;
    public Camera? teleCamera;
    [NonSerialized] public bool toccato;

    /// <summary>Longest ray from the camera to the paper.</summary>
    public const float RaggioLunghezza = 20f;

    [NonSerialized] readonly List<VornFinger> fingers = new();

    protected override void Start()
    {
        if (teleCamera == null) teleCamera = Camera.main;
    }

    protected override void Update()
    {
        // 1. The brush tip leans with its height on the page.
        if (pennello != null)
        {
            float y = pennello.transform.position.Y;
            pennello.transform.localScale = new Vector3(0.5f, BrisvoFramework.Map(y, -5f, 5f, 0.35f, 0.5f), 0.5f);
        }

        // 2.
        _ = VornTouch.Current; // this frame's fingers, whatever order components update in
        if (teleCamera == null) teleCamera = Camera.main;
        fingers.Clear();
        fingers.AddRange(VornTouch.Fingers);
        int used = Math.Min(tocchiMassimi, fingers.Count);
        if (used <= 0 || teleCamera == null) return;

        // 3. All used fingers share one stroke in progress.
        for (int i = 0; i < used; i++)
        {
            var finger = fingers[i];
            var ray = teleCamera.ScreenPointToRay(finger.ScreenPosition);
            if (!Platform.Physics.Raycast(ray, out var hit, RaggioLunghezza, layerMask)) continue;

            if (finger.Down) toccato = true;
            bool moved = finger.DeltaScreenPosition != Vector2.Zero;
            if (moved && toccato)
            {
                AppariPennello();
                if (suoni.Length > 0) GestoreSuoni.Suona(suoni[Rng.Range(0, suoni.Length)], 1f, 0.1f, 0.5f, 0, true);
                pulsanteCancella?.SetActive(true);
                pulsanteUndo?.SetActive(true);
                if (prefabTocco != null)
                {
                    sciaAttuale = Instantiate(prefabTocco, hit.point, Quaternion.Identity);
                    if (containerScie != null) sciaAttuale.transform.SetParent(containerScie, true);
                    sciaAttuale.SetActive(true);
                }
                toccato = false;
            }
            if (!moved && toccato) continue;

            if (sciaAttuale != null)
            {
                var st = sciaAttuale.transform;
                st.position += (hit.point - st.position) * MathF.Min(1f, Time.deltaTime * velocitaLerp);
                if (pennello != null) pennello.transform.position = st.position;
            }

            if (finger.Up && !toccato)
            {
                if (sciaAttuale != null)
                {
                    StartCoroutine(FinisciTratto(hit.point, sciaAttuale));
                    oldScia = sciaAttuale;
                }
                sciaAttuale = null;
                ScompariPennello();
            }
        }
    }

    /// <summary>The finished stroke glides on to the lift point and stops once within a unit of it.</summary>
    public IEnumerator FinisciTratto(Vector3 pos, GameObject scia)
    {
        while (scia != null && scia)
        {
            var st = scia.transform;
            float d = BrisvoFramework.AzzeraAsse(st.position - pos, Asse.z).Length();
            st.position += (pos - st.position) * MathF.Min(1f, Time.deltaTime * velocitaLerp * 2f);
            if (pennello != null) pennello.transform.position = st.position;
            if (d <= 1f) yield break;
            yield return null;
        }
    }

    /// <summary>Clear button: every stroke goes.</summary>
    public void Cancella()
    {
        if (containerScie != null)
            foreach (var child in containerScie.Children.ToArray()) Destroy(child.gameObject);
        pulsanteUndo?.SetActive(false);
    }

    /// <summary>Undo button: the last finished stroke goes.</summary>
    public void Undo()
    {
        if (oldScia != null) Destroy(oldScia);
        pulsanteUndo?.SetActive(false);
    }

    public void TogglePennello()
    {
        if (pennello != null) pennello.SetActive(!pennello.activeSelf);
    }

    public void AppariPennello() => FadePennello(1f);
    public void ScompariPennello() => FadePennello(0f);

    void FadePennello(float alpha)
    {
        var sprite = pennello != null ? pennello.GetComponent<SpriteRenderer>() : null;
        if (sprite == null) return;
        Tween.Cancel(sprite);
        Tween.To(() => sprite.color.a, a => { var c = sprite.color; c.a = a; sprite.color = c; }, alpha, 0.1f).SetTarget(sprite);
    }
}
