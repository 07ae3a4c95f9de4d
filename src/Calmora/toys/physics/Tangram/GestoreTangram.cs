using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;
using Calmora.Touch;

namespace Calmora.Toys.Physics;

/// <summary>
/// The tangram board: pieces dragged near their place in the silhouette, at about the right
/// turn, click into it once the fingers lift; a tap turns a loose piece by 45°. With all seven
/// in place the picture is applauded and the pieces are scattered again for a new round.
/// </summary>
public class GestoreTangram : Behaviour
{
    public PezzoTangram?[] pezzi = Array.Empty<PezzoTangram?>();
    /// <summary>The silhouette's places: for each, the kind of piece, its centre and its turn.</summary>
    public int[] tipiPosti = Array.Empty<int>();
    public Vector2[] centriPosti = Array.Empty<Vector2>();
    public float[] angoliPosti = Array.Empty<float>();
    public float distanzaAggancio = 0.4f;
    public float angoloAggancio = 16f;
    public float attesaNuovoGiro = 2.5f;
    /// <summary>Where the pieces are scattered: the centre and half size of the area.</summary>
    public Vector2 centroSparso, mezzaAreaSparsa = new(2.6f, 1.4f);
    public AudioClip? suonoAggancio, suonoRotazione, suonoCompleto;
    public ParticleSystem? festa;
    public int completati;

    bool[] postiOccupati = Array.Empty<bool>();
    float fineGiro = -1f;
    Camera? teleCamera;

    public bool Completo
    {
        get
        {
            foreach (var p in pezzi) if (p == null || !p.posato) return false;
            return pezzi.Length > 0;
        }
    }

    protected override void Start()
    {
        postiOccupati = new bool[centriPosti.Length];
        Sparpaglia();
    }

    protected override void Update()
    {
        if (!teleCamera) teleCamera = Camera.main;
        _ = VornTouch.Current;
        var fingers = VornTouch.Fingers;
        if (fineGiro >= 0f)
        {
            if (Time.time - fineGiro >= attesaNuovoGiro) { fineGiro = -1f; Sparpaglia(); }
            return;
        }
        for (int i = 0; i < fingers.Count; i++)
            if (fingers[i].Tap && teleCamera != null) Ruota(teleCamera.ScreenToWorldPoint(new Vector3(fingers[i].ScreenPosition, 0f)));
        if (fingers.Count > 0) return;
        foreach (var p in pezzi) if (p != null && !p.posato) ProvaAggancio(p);
        if (Completo)
        {
            completati++;
            fineGiro = Time.time;
            festa?.Play();
            GestoreSuoni.Suona(suonoCompleto, 1f, 0f, 0.8f, 1, false);
            Controller.Vibra(30);
        }
    }

    /// <summary>A tap on a loose piece turns it a eighth of a turn anticlockwise.</summary>
    void Ruota(Vector3 world)
    {
        var hit = Physics2D.OverlapPoint(new Vector2(world.X, world.Y));
        if (hit == null) return;
        var p = hit.GetComponent<PezzoTangram>();
        if (p == null || p.posato || p.rigid == null) return;
        p.rigid.angularVelocity = 0f;
        p.rigid.rotation += 45f;
        p.transform.localEulerAngles = new Vector3(0f, 0f, p.rigid.rotation);
        GestoreSuoni.Suona(suonoRotazione, 1f, 0.1f, 0.6f, 0, false);
    }

    /// <summary>Clicks the piece into the nearest free place of its kind when it lies close enough at about the right turn.</summary>
    public bool ProvaAggancio(PezzoTangram p)
    {
        var at = MathX.XY(p.transform.position);
        for (int k = 0; k < centriPosti.Length; k++)
        {
            if (postiOccupati[k] || tipiPosti[k] != p.tipo) continue;
            if (Vector2.Distance(at, centriPosti[k]) > distanzaAggancio || p.ScartoAngolo(angoliPosti[k]) > angoloAggancio) continue;
            postiOccupati[k] = true;
            p.posato = true;
            float turn = angoliPosti[k] + MathF.Round((p.transform.eulerAngles.Z - angoliPosti[k]) / p.simmetria) * p.simmetria;
            if (p.rigid != null)
            {
                p.rigid.velocity = Vector2.Zero;
                p.rigid.angularVelocity = 0f;
                p.rigid.bodyType = RigidbodyType2D.Kinematic;
                p.rigid.position = centriPosti[k];
                p.rigid.rotation = turn;
            }
            p.transform.position = new Vector3(centriPosti[k], p.transform.position.Z);
            p.transform.localEulerAngles = new Vector3(0f, 0f, turn);
            GestoreSuoni.Suona(suonoAggancio, 1f, 0.1f, 1f, 0, false);
            Controller.Vibra(8);
            return true;
        }
        return false;
    }

    /// <summary>Every piece loose again, scattered over the free area at random eighth turns.</summary>
    public void Sparpaglia()
    {
        Array.Clear(postiOccupati);
        for (int i = 0; i < pezzi.Length; i++)
        {
            var p = pezzi[i];
            if (p == null) continue;
            p.posato = false;
            // Spread along the area in order, a little jitter each, so pieces start apart.
            float u = pezzi.Length == 1 ? 0.5f : i / (pezzi.Length - 1f);
            var at = centroSparso + new Vector2((u * 2f - 1f) * mezzaAreaSparsa.X, (i % 2 == 0 ? -0.5f : 0.5f) * mezzaAreaSparsa.Y + Rng.Range(-0.15f, 0.15f));
            float turn = Rng.Range(0, 8) * 45f;
            if (p.rigid != null)
            {
                p.rigid.bodyType = RigidbodyType2D.Dynamic;
                p.rigid.position = at;
                p.rigid.rotation = turn;
                p.rigid.velocity = Vector2.Zero;
                p.rigid.angularVelocity = 0f;
            }
            p.transform.position = new Vector3(at, p.transform.position.Z);
            p.transform.localEulerAngles = new Vector3(0f, 0f, turn);
        }
    }
}
