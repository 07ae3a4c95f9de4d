using System.Collections;
using Calmora.Platform;
using Calmora.ToyFramework;

namespace Calmora.Toys.Tactile;

/// <summary>
/// A tube of toothpaste in sectors: squeezing a sector pushes its paste on towards the nozzle
/// (into the first sector that is not full) and out onto the brush from the last. An emptied
/// tube slides away and a full one slides in.
/// </summary>
public class Toothpaste : Behaviour
{
    public SkinnedMeshRenderer? mesh;
    public float velocitaSgonfio;
    public float pastaUscita;
    public float[] settori = [];
    public Material? materialeDentifricio, materialeOmbra;
    public GameObject? gruppoDentifricio;
    public Transform? telecamera;
    public AudioClip[] suoni = [];
    public float pastaDentro;
    public bool isRecharging;

    public Toothpaste() => velocitaSgonfio = 10f;

    protected override void Start()
    {
        Taglio(1f);
        pastaDentro = settori.Length > 0 ? settori[0] * settori.Length : 0f;
    }

    protected override void Update()
    {
        if (mesh == null) return;
        for (int i = 0; i < settori.Length; i++) mesh.SetBlendShapeWeight(i, 100f - settori[i]);
    }

    /// <summary>A held frame on sector <paramref name="settorePremuto"/>.</summary>
    public void PremiTubo(int settorePremuto)
    {
        if (settorePremuto < 0 || settorePremuto >= settori.Length) return;
        float q = settori[settorePremuto];
        if (q <= 0f) return;
        float tolto = MathF.Min(q, Time.deltaTime * velocitaSgonfio);
        settori[settorePremuto] = q - tolto;
        if (!GonfiaSettore(settorePremuto + 1, tolto)) EsciPasta(tolto);
    }

    /// <summary>The first sector from <paramref name="from"/> on that is not full takes the whole amount; false when none is.</summary>
    bool GonfiaSettore(int from, float amount)
    {
        for (int i = from; i < settori.Length; i++)
        {
            if (settori[i] >= 100f) continue;
            settori[i] += amount;
            return true;
        }
        return false;
    }

    void EsciPasta(float amount)
    {
        pastaUscita += amount;
        if (pastaDentro > 0f) Taglio(1f - pastaUscita / pastaDentro);
        if (pastaUscita > pastaDentro - 10f && !isRecharging) StartCoroutine(FineTubo());
    }

    void Taglio(float cutoff)
    {
        materialeDentifricio?.SetFloat("_Cutoff", cutoff);
        materialeOmbra?.SetFloat("_Cutoff", cutoff);
    }

    IEnumerator FineTubo()
    {
        isRecharging = true;
        if (telecamera != null) Tween.MoveX(telecamera, 13.97f, 0.3f);
        yield return new WaitForSecondsRealtime(0.3f);
        for (int i = 0; i < settori.Length; i++) settori[i] = 100f;
        pastaUscita = 0f;
        Taglio(1f);
        if (telecamera != null)
        {
            Tween.Cancel(telecamera);
            var p = telecamera.position;
            telecamera.position = new System.Numerics.Vector3(-13.97f, p.Y, p.Z);
            Tween.MoveX(telecamera, 0f, 0.3f);
        }
        isRecharging = false;
    }

    public void Suona()
    {
        if (suoni.Length > 0) GestoreSuoni.Instance?.Play(suoni[Rng.Range(0, suoni.Length)], 1f, 0.1f, 0.3f, 0, true);
    }
}
