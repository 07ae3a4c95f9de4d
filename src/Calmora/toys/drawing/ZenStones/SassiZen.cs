using System.Collections;
using System.Numerics;
using Calmora.Platform;
using Calmora.Platform.UI;
using Calmora.ToyFramework;

namespace Calmora.Toys.Drawing;

/// <summary>
/// Zen stones: smooth stones drop one after another from the sky into a tray; the player picks
/// one up (it floats, free of gravity, after the finger), lets it fall again, and can shake the
/// tray to jostle the others. The stones' pointer events and the shake detector call in here.
/// </summary>
public class SassiZen : Behaviour
{
    [NonSerialized] public Pietra? pietraPresa;
    public float potenzaDrag = 2f;
    /// <summary>Kept for templates; nothing turns with it.</summary>
    public float velocitaRotazione = 1f;
    public int numeroSassi = 10;
    [NonSerialized] public int pietreMesse;
    [NonSerialized] public List<GameObject> sassi = new();
    public Transform? posizionePietraCielo;
    public float potenzaShake = 2f;
    public Image? sassiZenTutorial;
    public Transform? containerSassi;
    public GameObject? scrittaTutorial;
    public Mesh?[] meshSassi = new Mesh?[4], colliderSassi = new Mesh?[4];
    public GameObject? sassoPrefab;
    [NonSerialized] public Vector3 offsetTocco;
    [NonSerialized] public int oldRandomPietra = -1;
    [NonSerialized] public bool dragIniziato;
    public Camera? teleCamera;


    protected override void Start()
    {
        if (teleCamera == null) teleCamera = Camera.main;
        StartCoroutine(Inizia());
    }

    IEnumerator Inizia()
    {
        for (int i = 0; i < numeroSassi; i++)
        {
            if (sassoPrefab != null)
            {
                var stone = Instantiate(sassoPrefab, Vector3.Zero, Quaternion.Identity);
                if (containerSassi != null) stone.transform.SetParent(containerSassi, true);
                sassi.Add(stone);
            }
            yield return null;
        }
        if (sassiZenTutorial != null)
        {
            var image = sassiZenTutorial;
            Tween.To(() => image.color.a, a => { var c = image.color; c.a = a; image.color = c; }, 0f, 1.5f).SetTarget(image);
        }
        yield return new WaitForSeconds(0.9f);
        if (scrittaTutorial != null) Tween.Scale(scrittaTutorial.transform, 1f, 0.5f).SetTarget(scrittaTutorial.transform);
        yield return new WaitForSeconds(0.3f);
        EntraPietra();
    }

    /// <summary>The next stone appears in the sky with a new shape (at most <see cref="numeroSassi"/> − 1 ever appear).</summary>
    public void EntraPietra()
    {
        if (pietreMesse >= numeroSassi - 1 || pietreMesse >= sassi.Count) return;
        var stone = sassi[pietreMesse];
        if (posizionePietraCielo != null) stone.transform.position = posizionePietraCielo.position;
        // The stone's look grows from nothing; its body keeps its full size (a collider of no size
        // has no volume, and the physics does not follow a body's scale once it is made).
        var look = stone.GetComponent<Pietra>()?.meshFilter?.transform ?? stone.transform;
        look.localScale = Vector3.Zero;
        stone.SetActive(true);
        int shape;
        do shape = Rng.Range(0, 4); while (shape == oldRandomPietra);
        oldRandomPietra = shape;
        stone.GetComponent<Pietra>()?.CreaSasso(shape, this);
        Tween.Scale(look, 1f, 0.25f).SetTarget(look);
        pietreMesse += 1;
    }

    protected override void Update()
    {
        if (pietreMesse < 1 || posizionePietraCielo == null || pietreMesse > sassi.Count) return;
        var last = sassi[pietreMesse - 1];
        if (last && last.transform.position.Y < posizionePietraCielo.position.Y - 1f) EntraPietra();
    }

    /// <summary>A stone was grabbed: it floats after the finger, free of gravity and spin.</summary>
    public void PrendiPietra(Pietra pietra)
    {
        if (pietreMesse == 1 && scrittaTutorial != null) Tween.Scale(scrittaTutorial.transform, 0f, 0.2f).SetTarget(scrittaTutorial.transform);
        var body = pietra.myRigid;
        if (body != null)
        {
            body.isKinematic = false;
            body.useGravity = false;
            body.angularVelocity = Vector3.Zero;
        }
        pietraPresa = pietra;
        Log.Info("Presa");
    }

    public void OnBeginDrag(Tocco tocco)
    {
        if (pietraPresa == null) return;
        offsetTocco = BrisvoFramework.AzzeraAsse(PuntoTocco(tocco) - pietraPresa.transform.position, Asse.z);
        dragIniziato = true;
    }

    /// <summary>Every held frame: the stone is steered towards the finger (with the grab offset), or slowed once it is there.</summary>
    public void OnKeep(Tocco tocco)
    {
        if (pietraPresa == null || !dragIniziato || pietraPresa.myRigid == null) return;
        var body = pietraPresa.myRigid;
        var here = pietraPresa.transform.position;
        var finger = PuntoTocco(tocco);
        var d = BrisvoFramework.AzzeraAsse(finger - here, Asse.z);
        if (d.Length() > 0.1f) body.velocity = BrisvoFramework.AzzeraAsse(finger - offsetTocco - here, Asse.z) * potenzaDrag;
        else body.velocity *= 0.95f;
    }

    /// <summary>The held stone is let go and falls again.</summary>
    public void LasciaPietra()
    {
        if (pietraPresa == null) return;
        if (pietraPresa.myRigid != null) pietraPresa.myRigid.useGravity = true;
        pietraPresa = null;
        dragIniziato = false;
    }

    /// <summary>The tray was shaken: every other stone gets a random push in the picture's plane.</summary>
    public void Shake()
    {
        foreach (var stone in sassi)
        {
            if (!stone || !stone.activeInHierarchy) continue;
            var p = stone.GetComponent<Pietra>();
            if (p == null || p == pietraPresa || p.myRigid == null) continue;
            p.myRigid.velocity = new Vector3(Rng.Range(-potenzaShake, potenzaShake), Rng.Range(-potenzaShake, potenzaShake), 0f);
        }
    }

    /// <summary>
    /// The finger's world point on the plane of the stones: the contact's screen position
    /// carried to the stones' depth, so the stone follows even where the finger has left it.
    /// </summary>
    Vector3 PuntoTocco(Tocco tocco)
    {
        if (teleCamera == null) teleCamera = Camera.main;
        if (teleCamera == null) return tocco.posizioneWorld;
        float depth = (pietraPresa != null ? pietraPresa.transform.position.Z : 0f) - teleCamera.transform.position.Z;
        return teleCamera.ViewportToWorldPoint(new Vector3(tocco.posizione.X, tocco.posizione.Y, depth));
    }
}
