using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;

namespace Calmora.Toys.Physics;

/// <summary>
/// The daisy: counts the petals plucked, and once every petal has gone grows the flower back,
/// all petals in place and in one new colour, popping up from a fifth of its size.
/// </summary>
public class GestoreMargherita : Behaviour
{
    public AudioClip? suono;
    public Color[] colori = Array.Empty<Color>();
    public GameObject?[] petali = Array.Empty<GameObject?>();
    public Transform? containerPetali;
    public int strappati;
    public Vector3[] posizioniIniziali = Array.Empty<Vector3>();
    public Quaternion[] rotazioniIniziali = Array.Empty<Quaternion>();
    public bool[] visibili = Array.Empty<bool>();
    public bool tuttiNascosti;

    protected override void Start()
    {
        Colora();
        int n = petali.Length;
        visibili = new bool[n];
        posizioniIniziali = new Vector3[n];
        rotazioniIniziali = new Quaternion[n];
        for (int i = 0; i < n; i++)
        {
            visibili[i] = true;
            var p = petali[i];
            if (p == null) continue;
            posizioniIniziali[i] = p.transform.localPosition;
            rotazioniIniziali[i] = p.transform.localRotation;
        }
    }

    protected override void Update()
    {
        if (visibili.Length == 0) return;
        for (int i = 0; i < visibili.Length; i++) if (visibili[i]) return;
        Log.Info("SS");
        ResetPetali();
    }

    /// <summary>One colour of <see cref="colori"/>, chosen uniformly, on every petal.</summary>
    public void Colora()
    {
        if (colori.Length == 0) return;
        var c = colori[Rng.Range(0, colori.Length)];
        foreach (var p in petali)
        {
            var r = p != null ? p.GetComponent<SpriteRenderer>() : null;
            if (r != null) r.color = c;
        }
    }

    /// <summary>A petal came off under a finger.</summary>
    public void Strappa()
    {
        strappati++;
        GestoreSuoni.Suona(suono, 1f, 0.1f, 1f, 0, false);
    }

    /// <summary>The flower grows back: new colour, every petal home and still, the head popping up.</summary>
    public void ResetPetali()
    {
        Colora();
        for (int i = 0; i < visibili.Length; i++) visibili[i] = true;
        tuttiNascosti = false;
        strappati = 0;
        for (int i = 0; i < petali.Length; i++)
        {
            var p = petali[i];
            if (p == null) continue;
            if (i < posizioniIniziali.Length)
            {
                p.transform.localPosition = posizioniIniziali[i];
                p.transform.localRotation = rotazioniIniziali[i];
            }
            var body = p.GetComponent<Rigidbody2D>();
            if (body != null)
            {
                body.gravityScale = 0f;
                body.velocity = Vector2.Zero;
                body.angularVelocity = 0f;
                var pos = MathX.XY(p.transform.position);
                body.position = pos;
                body.rotation = p.transform.eulerAngles.Z;
            }
            var r = p.GetComponent<SpriteRenderer>();
            if (r != null) r.sortingOrder = Rng.value < 0.5f ? 2 : 1;
        }
        if (containerPetali != null)
        {
            containerPetali.localScale = new Vector3(0.2f);
            Tween.Scale(containerPetali, 1f, 0.3f);
        }
    }
}
