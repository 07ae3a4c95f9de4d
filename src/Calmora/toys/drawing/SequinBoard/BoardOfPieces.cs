using System.Collections;
using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;

namespace Calmora.Toys.Drawing;

/// <summary>
/// What the sequin board and the fur share: a board of small pieces in offset rows, and an
/// invisible trigger (this object) that chases the finger at most its own size a frame, so it
/// sweeps every piece on the way; the pieces inside it are the touched ones. After the release it
/// glides on to where the finger lifted. Changes to pieces ask for one buzz per
/// <see cref="sogliaVibra"/> seconds.
/// </summary>
public abstract class BoardOfPieces : Behaviour
{
    public GameObject? prefabSequin;
    [NonSerialized] public List<Transform> listaSequinToccati = new();
    public Transform? myTrans;
    public Transform? angoloAltoSx, angoloBassoDx;
    [NonSerialized] public int numeroSequin;
    [NonSerialized] public GameObject?[] listaSequin = Array.Empty<GameObject?>();
    public float gapTraRighe = 0.3f, distanzaTraFili = 0.15f;
    public Transform? containerSequin;
    [NonSerialized] public Color colore;
    public Color[] coloriCausali = Array.Empty<Color>();
    public float sogliaY = 0.2f;
    /// <summary>Kept for templates; pieces turn by tweens.</summary>
    public float dampingRotazione = 10f;
    public float velocitaFinisciTratto = 10f;
    public float velocitaLerp = 10f;
    public float raggioSequin = 0.15f;
    public Material? materialeSequin;
    [NonSerialized] public Vector3 accelerazione;
    [NonSerialized] public Vector3 wantedPos;
    [NonSerialized] public Vector3 oldTransPosition;
    [NonSerialized] public bool isTouching;
    public float diametroTrigger = 0.4f;
    [NonSerialized] public bool vibra;
    [NonSerialized] public float timerVibra;
    public float sogliaVibra = 0.08f;
    Coroutine? glide;

    /// <summary>The rotation new pieces take.</summary>
    protected abstract Quaternion RotazioneIniziale { get; }
    /// <summary>Milliseconds of the board's buzz.</summary>
    protected abstract int MillisVibra { get; }
    /// <summary>The depth a new piece at row <paramref name="row"/> takes (after it is placed).</summary>
    protected abstract void PosaPezzo(Transform piece, int row);
    protected virtual bool LogConteggi => false;

    protected override void Start()
    {
        if (myTrans == null) myTrans = transform;
        Genera();
    }

    /// <summary>Builds the board in a colour of this opening.</summary>
    public void Genera()
    {
        if (coloriCausali.Length > 0) colore = coloriCausali[Rng.Range(0, coloriCausali.Length)];
        if (Camera.main is { } cam) cam.backgroundColor = colore;
        if (materialeSequin != null) materialeSequin.color = colore;
        if (angoloAltoSx == null || angoloBassoDx == null || prefabSequin == null || gapTraRighe <= 0f || distanzaTraFili + raggioSequin <= 0f) return;
        var top = angoloAltoSx.position;
        var bottom = angoloBassoDx.position;
        float step = distanzaTraFili + raggioSequin;
        int count = 0;
        for (float y = top.Y; y > bottom.Y; y -= gapTraRighe)
            for (float x = top.X; x < bottom.X; x += step) count++;
        numeroSequin = count;
        if (LogConteggi) Log.Info("Sequin da creare: " + count);
        listaSequin = new GameObject?[count];
        int i = 0, row = 0;
        float depth = containerSequin != null ? containerSequin.position.Z : 0f;
        for (float y = top.Y; y > bottom.Y; y -= gapTraRighe, row++)
            for (float x = top.X; x < bottom.X; x += step)
            {
                var piece = Instantiate(prefabSequin, new Vector3(x + (row % 2 == 1 ? raggioSequin : 0f), y, depth), RotazioneIniziale);
                piece.transform.SetParent(containerSequin, true);
                piece.SetActive(true);
                PosaPezzo(piece.transform, row);
                listaSequin[i++] = piece;
            }
        if (LogConteggi) Log.Info("Sequin creati: " + i);
        prefabSequin.SetActive(false);
    }

    /// <summary>Destroys every piece at once, last first.</summary>
    public void Cancella()
    {
        listaSequinToccati.Clear();
        if (containerSequin == null) return;
        for (int i = containerSequin.childCount - 1; i >= 0; i--) DestroyImmediate(containerSequin.GetChild(i).gameObject);
    }

    public void Rigenera()
    {
        Cancella();
        Genera();
    }

    /// <summary>Depth for a piece's row: the rows stack from the top corner's depth to the bottom one's; inverted, the other way and 3 further back.</summary>
    public float CoordinataZ(Transform trans, bool invertita)
    {
        if (angoloAltoSx == null || angoloBassoDx == null) return trans.position.Z;
        float v = BrisvoFramework.Map(trans.position.Y, angoloBassoDx.position.Y, angoloAltoSx.position.Y, 0f, 1f);
        float topZ = angoloAltoSx.position.Z, bottomZ = angoloBassoDx.position.Z;
        return invertita ? bottomZ + (topZ - bottomZ) * v + 3f : topZ + (bottomZ - topZ) * v;
    }

    public void OnPress(Tocco tocco)
    {
        if (myTrans == null) return;
        var p = tocco.posizioneWorld;
        myTrans.position = new Vector3(p.X, p.Y, 0f);
        oldTransPosition = myTrans.position;
        isTouching = true;
        wantedPos = p;
        if (glide != null) { StopCoroutine(glide); glide = null; }
    }

    public void Tocca(Tocco tocco) => wantedPos = new Vector3(tocco.posizioneWorld.X, tocco.posizioneWorld.Y, 0f);

    public void FinisciTratto(Tocco tocco)
    {
        isTouching = false;
        if (glide != null) StopCoroutine(glide);
        glide = StartCoroutine(FinisciTrattoCoroutine(tocco.posizioneWorld));
    }

    /// <summary>Glides the trigger on to where the finger lifted.</summary>
    public IEnumerator FinisciTrattoCoroutine(Vector3 pos)
    {
        while (myTrans != null)
        {
            float d = Vector2.Distance(new Vector2(myTrans.position.X, myTrans.position.Y), new Vector2(pos.X, pos.Y));
            Passo(pos, velocitaFinisciTratto);
            if (d <= 1f) break;
            yield return null;
        }
        glide = null;
    }

    /// <summary>While touching: the trigger catches up with the finger, never more than its size a frame.</summary>
    public void MuoviTrigger() => Passo(wantedPos, velocitaLerp);

    void Passo(Vector3 target, float rate)
    {
        var here = myTrans!.position;
        var gap = target - here;
        if (gap.Length() < diametroTrigger) myTrans.position = here + gap * MathF.Min(1f, Time.deltaTime * rate);
        else myTrans.position = here + Vector3.Normalize(gap) * diametroTrigger;
    }

    protected override void Update()
    {
        if (isTouching && myTrans != null) MuoviTrigger();
        if (vibra)
        {
            timerVibra += Time.deltaTime;
            if (timerVibra > sogliaVibra)
            {
                Controller.Vibra(MillisVibra);
                vibra = false;
                timerVibra = 0f;
            }
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var t = other.transform;
        if (!listaSequinToccati.Contains(t)) listaSequinToccati.Add(t);
    }

    protected override void OnTriggerExit(Collider other) => listaSequinToccati.Remove(other.transform);

    /// <summary>The trigger's move since the last physics step, or null when it stayed put.</summary>
    protected Vector3? Movimento()
    {
        if (myTrans == null) return null;
        var m = myTrans.position - oldTransPosition;
        return m == Vector3.Zero ? null : m;
    }
}
