using System.Collections;
using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;

namespace Calmora.Toys.Drawing;

/// <summary>
/// Aquarium: fish swim from side to side in a tank whose water wobbles. A tap on the glass near
/// fish makes them dart away; a finger held on the food box drops food that follows the finger
/// sideways, and fish close to it turn toward it and stop to eat.
/// </summary>
public class Acquario : Behaviour
{
    public Transform? ciboTrans;
    [NonSerialized] public ParticleSystem? ciboParticle;
    public Transform? ciboScatola;
    [NonSerialized] public bool isFeeding;
    public AudioClip? suonoTap, suonoCibo;
    public SkinnedMeshRenderer? acquarioOndoso;
    /// <summary>Kept for templates; nothing switches them.</summary>
    public Material?[] sfondiAcquario = Array.Empty<Material?>();
    public Material?[] materiali = Array.Empty<Material?>();
    public SkinnedMeshRenderer?[] pesciSkin = Array.Empty<SkinnedMeshRenderer?>();
    public GameObject?[] pesci = Array.Empty<GameObject?>();
    /// <summary>Seconds per crossing of each fish; also its wiggle rate.</summary>
    public float[] velocitaPesci = Array.Empty<float>();
    public float velocitaOnde = 1f;
    [NonSerialized] public bool[] isFleeing = Array.Empty<bool>();
    public Transform? limiteDx, limiteSx;
    [NonSerialized] public Coroutine?[] coroutinePesce = Array.Empty<Coroutine?>();
    [NonSerialized] public Coroutine?[] coroutineScappa = Array.Empty<Coroutine?>();
    [NonSerialized] public bool inputGiu, inputSu, inputOn;
    [NonSerialized] public Vector3 inputPosition;
    public Camera? teleCamera;
    public LayerMask layerMaskVetro, layerMaskCibo;

    /// <summary>The shortest distance a dart is timed over: a fish right at the turning point would otherwise never arrive.</summary>
    public const float DistanzaMinimaScappa = 0.5f;

    protected override void Start()
    {
        teleCamera = Camera.main;
        if (ciboTrans != null) ciboParticle = ciboTrans.GetComponent<ParticleSystem>() ?? ciboTrans.GetComponentInChildren<ParticleSystem>();
        int n = pesci.Length;
        isFleeing = new bool[n];
        coroutinePesce = new Coroutine?[n];
        coroutineScappa = new Coroutine?[n];
        for (int i = 0; i < n; i++)
        {
            if (pesci[i] == null) continue;
            if (Rng.value > 0.5f) coroutinePesce[i] = StartCoroutine(Cammina(i, -1));
            else
            {
                CambiaScala(i, -1);
                coroutinePesce[i] = StartCoroutine(Cammina(i, 1));
            }
            if (i < pesciSkin.Length && pesciSkin[i] is { } skin && materiali.Length > 0) skin.sharedMaterial = materiali[Rng.Range(0, materiali.Length)];
        }
    }

    float Velocita(int n) => n < velocitaPesci.Length ? velocitaPesci[n] : 10f;

    /// <summary>Swims fish <paramref name="n"/> to the turning point on side <paramref name="direzione"/>, turns it and sets off back.</summary>
    public IEnumerator Cammina(int n, int direzione)
    {
        var fish = pesci[n]!.transform;
        float seconds = Velocita(n);
        // A move paused while the fish ate is dropped, not left waiting forever.
        Tween.Cancel(fish);
        Tween.MoveX(fish, MathF.Abs(limiteDx != null ? limiteDx.position.X : 3f) * direzione, seconds);
        yield return new WaitForSeconds(seconds);
        CambiaScala(n, direzione);
        coroutinePesce[n] = StartCoroutine(Cammina(n, -direzione));
    }

    /// <summary>Fish <paramref name="n"/> darts away from the tap at x <paramref name="pos"/> to the turning point on the far side.</summary>
    public IEnumerator Scappa(int n, float pos)
    {
        isFleeing[n] = true;
        StopCoroutine(coroutinePesce[n]);
        var fish = pesci[n]!.transform;
        Tween.Cancel(fish);
        float dx = limiteDx != null ? limiteDx.position.X : 3f, sx = limiteSx != null ? limiteSx.position.X : -3f;
        float distanza = MathF.Abs(fish.position.X - dx);
        bool right = fish.position.X >= pos;
        CambiaScala(n, right ? -1 : 1);
        float seconds = 3f / MathF.Max(distanza, DistanzaMinimaScappa);
        Tween.MoveX(fish, right ? dx : sx, seconds).SetEase(Ease.OutQuad);
        yield return new WaitForSeconds(seconds);
        coroutinePesce[n] = StartCoroutine(Cammina(n, right ? 1 : -1));
        isFleeing[n] = false;
    }

    /// <summary>Turns fish <paramref name="n"/> to face a side: −1 swims toward +x, +1 toward −x.</summary>
    public void CambiaScala(int n, int direzione)
    {
        var fish = pesci[n]!.transform;
        var s = fish.localScale;
        fish.localScale = new Vector3(MathF.Abs(s.X) * direzione, s.Y, s.Z);
    }

    /// <summary>Fish <paramref name="n"/> turns to the food at x <paramref name="pos"/> and holds still to eat.</summary>
    public void Mangia(int n, float pos)
    {
        var fish = pesci[n]!.transform;
        CambiaScala(n, pos <= fish.position.X ? 1 : -1);
        Tween.Pause(fish);
    }

    protected override void Update()
    {
        if (ToyTouches.Count == 1)
        {
            var touch = ToyTouches.Get(0);
            inputGiu = touch.phase == TouchPhase.Began;
            inputSu = touch.phase is TouchPhase.Ended or TouchPhase.Canceled;
            inputOn = true;
            inputPosition = new Vector3(touch.position, 0f);
        }
        else inputOn = false;

        // A press remembered from before a second finger came down is not replayed every frame.
        if (inputGiu && inputOn && teleCamera != null) Premi();

        if (inputOn && isFeeding && teleCamera != null && ciboTrans != null)
        {
            float x = teleCamera.ScreenToWorldPoint(new Vector3(inputPosition.X, inputPosition.Y, ciboTrans.position.Z - teleCamera.transform.position.Z)).X;
            var p = ciboTrans.position;
            ciboTrans.position = new Vector3(p.X + (x - p.X) * 0.5f, p.Y, p.Z);
            GestoreSuoni.Suona(suonoCibo, 1f, 0.1f, 1f, 1, true);
            if (ciboScatola != null)
            {
                float depth = ciboScatola.position.Z;
                var lp = ciboScatola.localPosition;
                ciboScatola.localPosition = new Vector3(lp.X, MathF.Sin(Time.time * 20f) * 0.5f + 0.87f, lp.Z);
                var wp = ciboScatola.position;
                ciboScatola.position = new Vector3(wp.X, wp.Y, depth);
            }
            for (int i = 0; i < pesci.Length; i++)
                if (pesci[i] != null && MathF.Abs(pesci[i]!.transform.position.X - x) < 2f) Mangia(i, x);
        }
        // Feeding ends with the finger; with no finger left at all it ends too (a lift seen only as two fingers).
        if (isFeeding && (inputSu || ToyTouches.Count == 0))
        {
            isFeeding = false;
            ciboParticle?.Stop();
        }

        float t = Time.time;
        acquarioOndoso?.SetBlendShapeWeight(0, (MathF.Sin(t * velocitaOnde) + 1f) * 50f);
        for (int i = 0; i < pesciSkin.Length; i++)
            pesciSkin[i]?.SetBlendShapeWeight(0, (MathF.Sin(t * Velocita(i) * 0.7f) + 1f) * 50f);
    }

    /// <summary>A press: a knock on the glass scares nearby fish; a press on the food box starts feeding.</summary>
    void Premi()
    {
        var ray = teleCamera!.ScreenPointToRay(inputPosition);
        if (Calmora.Platform.Physics.Raycast(ray, out _, 100f, layerMaskVetro))
        {
            Controller.Vibra(6);
            GestoreSuoni.Suona(suonoTap, 1f, 0.15f, 1f, 0, false);
            for (int i = 0; i < pesci.Length; i++)
            {
                if (pesci[i] == null || isFleeing[i]) continue;
                var fish = pesci[i]!.transform.position;
                var at = teleCamera.ScreenToWorldPoint(new Vector3(inputPosition.X, inputPosition.Y, fish.Z - teleCamera.transform.position.Z));
                if (Vector3.Distance(fish, at) <= 3f) coroutineScappa[i] = StartCoroutine(Scappa(i, at.X));
            }
        }
        else if (Calmora.Platform.Physics.Raycast(ray, out _, 100f, layerMaskCibo))
        {
            isFeeding = true;
            ciboParticle?.Play();
        }
    }
}
