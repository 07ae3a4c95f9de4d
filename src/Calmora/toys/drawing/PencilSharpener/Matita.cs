using System.Numerics;
using Calmora.Platform;
using Calmora.Platform.UI;
using Calmora.ToyFramework;

namespace Calmora.Toys.Drawing;

/// <summary>
/// Pencil sharpener: circling the finger around the sharpener turns the pencil in it, which gets
/// shorter with shavings, a rasp and a buzz; a pencil used up slides out and a new one slides in.
/// </summary>
public class Matita : Behaviour
{
    public Transform? manico;
    public Transform? ombraMatita;
    public Transform? containerMatita;
    [NonSerialized] public float lunghezza = 4f;
    public ParticleSystem? particelle;
    public AudioClip?[] suoniTempera = Array.Empty<AudioClip?>();
    public Transform? centroAngolo;
    public float modificatoreRotazione = 1f;
    [NonSerialized] public float deltaTocco, oldDeltaTocco;
    [NonSerialized] public Tocco? oldTocco;
    /// <summary>Turn of this move, degrees.</summary>
    [NonSerialized] public float angolo;
    /// <summary>Counted turn that uses up a pencil.</summary>
    public float maxGirata = 3600f;
    [NonSerialized] public float girataAttuale;
    public bool matitaInserita;
    [NonSerialized] public float angoloTempera;
    public float sogliaTempera = 10f;
    public Transform? telecamera, posCameraInizio, posCameraFine;
    /// <summary>Kept for templates; nothing writes it.</summary>
    public Text? scrittaPunti;
    [NonSerialized] public int matiteAppuntite;
    [NonSerialized] public bool istruzioniAttive = true;
    public float lunghezzaNormalizzata = 1f;
    public Transform? matitaNelTemperino, matitaFuoriDalTemperino;
    public float velocitaInserimento = 0.6f, velocitaUscita = 0.6f;
    public AnimationCurve? curvaInserimento, curvaUscita;
    public GameObject? istruzioni;

    public const float LunghezzaPiena = 4f, LunghezzaFinale = 0.6f, GirataIstruzioni = 1000f;

    protected override void Update()
    {
        if (!matitaInserita) return;
        SetZ(manico, lunghezza);
        SetZ(ombraMatita, lunghezza * 0.25f);
        if (telecamera != null && posCameraInizio != null && posCameraFine != null)
            telecamera.position = Vector3.Lerp(posCameraInizio.position, posCameraFine.position, lunghezzaNormalizzata);
    }

    static void SetZ(Transform? t, float z)
    {
        if (t == null) return;
        var s = t.localScale;
        t.localScale = new Vector3(s.X, s.Y, z);
    }

    public void Tocca(Tocco tocco) => oldTocco = Copia(tocco);

    /// <summary>A move of the finger round the sharpener: a turn the right way, under 30 degrees, sharpens.</summary>
    public void Gira(Tocco tocco)
    {
        if (!matitaInserita || centroAngolo == null) return;
        var centre = centroAngolo.position;
        var offset = tocco.posizioneWorld - centre;
        float a = SignedAngle(centroAngolo.up, offset, centroAngolo.forward);
        deltaTocco = a;
        if (oldTocco != null)
        {
            angolo = -(a - oldDeltaTocco);
            if (Vector3.Dot(offset, oldTocco.posizioneWorld - centre) < 0f) angolo = -angolo;
            if (containerMatita != null) containerMatita.Rotate(Vector3.UnitZ, -angolo * modificatoreRotazione);
            if (angolo > 0f && angolo < 30f)
            {
                girataAttuale += angolo;
                if (girataAttuale > GirataIstruzioni && istruzioniAttive)
                {
                    if (istruzioni != null)
                    {
                        var s = Tween.Scale(istruzioni.transform, 0f, 0.3f);
                        if (curvaInserimento != null) s.SetEase(curvaInserimento);
                    }
                    istruzioniAttive = false;
                }
                girataAttuale = Math.Clamp(girataAttuale, 0f, maxGirata);
                lunghezzaNormalizzata = girataAttuale / maxGirata;
                lunghezza = LunghezzaPiena + (LunghezzaFinale - LunghezzaPiena) * lunghezzaNormalizzata;
                if (girataAttuale >= maxGirata) TogliMatita();
                else Tempera(angolo);
            }
        }
        oldTocco = Copia(tocco, oldTocco);
        oldDeltaTocco = deltaTocco;
    }

    /// <summary>The contact as it is now (the pointer input keeps changing its own record).</summary>
    static Tocco Copia(Tocco tocco, Tocco? into = null)
    {
        into ??= new Tocco(tocco.indiceTocco, tocco.gameObjectTocco);
        into.posizioneWorld = tocco.posizioneWorld;
        into.posizione = tocco.posizione;
        return into;
    }

    /// <summary>Signed angle in degrees from <paramref name="from"/> to <paramref name="to"/>, positive turning about <paramref name="axis"/> by the left-hand rule.</summary>
    static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float lengths = from.Length() * to.Length();
        if (lengths < 1e-6f) return 0f;
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(from, to) / lengths, -1f, 1f)) * MathX.Rad2Deg;
        return Vector3.Dot(axis, Vector3.Cross(from, to)) < 0f ? -angle : angle;
    }

    /// <summary>Shavings, a rasp and a buzz every <see cref="sogliaTempera"/> degrees of counted turn.</summary>
    public void Tempera(float angle)
    {
        angoloTempera += angle;
        if (angoloTempera < sogliaTempera) return;
        Controller.Vibra(4);
        angoloTempera = 0f;
        particelle?.Play();
        if (suoniTempera.Length > 0) GestoreSuoni.Suona(suoniTempera[Rng.Range(0, suoniTempera.Length)], 1f, 0.1f, 1f, 0, true);
    }

    /// <summary>The used-up pencil slides out of the sharpener.</summary>
    public void TogliMatita()
    {
        matitaInserita = false;
        matiteAppuntite += 1;
        if (containerMatita == null || matitaFuoriDalTemperino == null) { MatitaTolta(); return; }
        var move = Tween.Move(containerMatita, matitaFuoriDalTemperino.position, 2f * velocitaUscita).OnComplete(MatitaTolta);
        if (curvaUscita != null) move.SetEase(curvaUscita);
    }

    /// <summary>Out of the sharpener: the camera goes back and a full-length pencil is made ready.</summary>
    public void MatitaTolta()
    {
        SetZ(manico, LunghezzaPiena);
        SetZ(ombraMatita, 1f);
        lunghezzaNormalizzata = 0f;
        lunghezza = LunghezzaPiena;
        girataAttuale = 0f;
        if (telecamera == null || posCameraInizio == null) { MettiMatita(); return; }
        var move = Tween.Move(telecamera, posCameraInizio.position, velocitaUscita).OnComplete(MettiMatita);
        if (curvaUscita != null) move.SetEase(curvaUscita);
    }

    /// <summary>The new pencil slides into the sharpener.</summary>
    public void MettiMatita()
    {
        if (containerMatita == null || matitaNelTemperino == null) { MatitaMessa(); return; }
        var move = Tween.Move(containerMatita, matitaNelTemperino.position, velocitaInserimento).OnComplete(MatitaMessa);
        if (curvaInserimento != null) move.SetEase(curvaInserimento);
    }

    public void MatitaMessa()
    {
        matitaInserita = true;
        // A new pencil starts a new turn: the last contact belongs to the old one.
        oldTocco = null;
    }
}
