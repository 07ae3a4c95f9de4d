using System.Numerics;
using Calmora.Platform;

namespace Calmora.Toys.Physics;

/// <summary>
/// The starry night keeps a few baubles on the snow: when one shatters, its pieces are swept
/// away after a while and a new bauble in a glass colour of its own drops gently in.
/// </summary>
public class CieloStellato : Behaviour
{
    /// <summary>An inactive bauble with its shattered twin, copied for every new bauble.</summary>
    public GameObject? modello;
    public Transform? contenitore;
    public Material[] materiali = Array.Empty<Material>();
    public int numeroPalle = 4;
    public float attesaNuova = 1.2f;
    public float tempoPezzi = 5f;
    /// <summary>Where new baubles drop from: the height, and the half width of the span.</summary>
    public float altezzaCaduta = -2.4f;
    public float larghezza = 2.6f;
    /// <summary>Height of the snow the first baubles rest on.</summary>
    public float altezzaNeve = -4.45f;

    readonly List<(GameObject coppia, PallaNatale? palla, float rottaDa)> palle = new();
    float attesa;

    public int PalleIntere
    {
        get
        {
            int n = 0;
            foreach (var p in palle) if (p.palla != null && !p.palla.isRotta) n++;
            return n;
        }
    }

    protected override void Start()
    {
        for (int i = 0; i < numeroPalle; i++)
        {
            float x = numeroPalle == 1 ? 0f : -larghezza + 2f * larghezza * i / (numeroPalle - 1);
            Nuova(new Vector3(x, altezzaNeve, 0f));
        }
    }

    protected override void Update()
    {
        for (int i = palle.Count - 1; i >= 0; i--)
        {
            var (coppia, palla, rottaDa) = palle[i];
            if (!coppia) { palle.RemoveAt(i); continue; }
            bool intera = palla != null && !palla.isRotta;
            if (intera) continue;
            if (rottaDa < 0f) palle[i] = (coppia, palla, Time.time);
            else if (Time.time - rottaDa >= tempoPezzi) { Destroy(coppia); palle.RemoveAt(i); }
        }
        if (PalleIntere < numeroPalle)
        {
            attesa += Time.deltaTime;
            if (attesa >= attesaNuova)
            {
                attesa = 0f;
                Nuova(new Vector3(Rng.Range(-larghezza, larghezza), altezzaCaduta, 0f));
            }
        }
        else attesa = 0f;
    }

    void Nuova(Vector3 at)
    {
        if (modello == null) return;
        var coppia = Instantiate(modello, contenitore != null ? contenitore : transform);
        coppia.name = "Palla";
        var palla = coppia.GetComponentInChildren<PallaNatale>(true);
        if (palla != null)
        {
            palla.transform.position = at;
            palla.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Rng.Range(-0.3f, 0.3f));
            if (materiali.Length > 0)
            {
                var glass = materiali[Rng.Range(0, materiali.Length)];
                palla.GetComponent<MeshRenderer>()!.sharedMaterial = glass;
                if (palla.pallaSpezzata != null)
                    foreach (var r in palla.pallaSpezzata.GetComponentsInChildren<MeshRenderer>(true)) if (r.gameObject.name.StartsWith("Scheggia", StringComparison.Ordinal)) r.sharedMaterial = glass;
            }
        }
        coppia.SetActive(true);
        palle.Add((coppia, palla, -1f));
    }
}
