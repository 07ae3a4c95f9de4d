using System.Collections;
using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;

namespace Calmora.Toys.Physics;

/// <summary>
/// Minigolf: press the ball, pull back like a slingshot to aim (the arrow grows with the power),
/// release to shoot. A sunk ball scores a point, plays applause and moves the hole to its next place.
/// </summary>
public class Minigolf : Behaviour
{
    public Rigidbody? pallina;
    public Transform? spawer;
    public TrailRenderer? sciaPallina;
    public Transform? freccia;
    public Transform? traiettoria;
    public Transform? trigger;
    public Transform? buca;
    public Vector3[] posizioniBuche = Array.Empty<Vector3>();
    public int indiceBuca;
    public ParticleSystem? particelleVittoria;
    public TextMesh? scrittaPunti;
    public int punti;
    public AudioClip? applauso;
    public bool isOnGameObject;
    public Vector3 direzioneLancio;
    public float potenza;

    public const float VelocitaMassima = 70f;
    public const float ScalaAreaMira = 80f, ScalaAreaRiposo = 40f;

    public void OnPress(Tocco tocco)
    {
        if (!tocco.isOnGameObject) return;
        if (trigger != null) trigger.localScale = new Vector3(ScalaAreaMira);
        isOnGameObject = true;
        ResetPalla();
    }

    public void OnKeep(Tocco tocco)
    {
        if (!isOnGameObject) return;
        if (traiettoria != null && !traiettoria.gameObject.activeSelf) traiettoria.gameObject.SetActive(true);
        direzioneLancio = (spawer?.position ?? Vector3.Zero) - tocco.posizioneWorld;
        float l = direzioneLancio.Length();
        potenza = Potenza(l);
        var n = l > 1e-6f ? direzioneLancio / l : Vector3.UnitZ;
        var piano = new Vector3(n.X, 0f, n.Z);
        if (freccia != null)
        {
            freccia.localScale = new Vector3(1f, 1f, LunghezzaFreccia(potenza));
            if (piano.LengthSquared() > 1e-8f) freccia.forward = -piano;
        }
        if (traiettoria != null && piano.LengthSquared() > 1e-8f) traiettoria.forward = piano;
    }

    /// <summary>Shot power for a pull-back of <paramref name="lunghezza"/>: 0.6 per unit over 5, at most 8.</summary>
    public static float Potenza(float lunghezza) => MathF.Min(2f * lunghezza / 10f * 3f + 5f, 8f);

    /// <summary>The arrow's length for a power: 1 at power 5 up to 7 at power 8.</summary>
    public static float LunghezzaFreccia(float potenza) => (potenza - 5f) / 3f * 6f + 1f;

    public void Lancia(Tocco tocco)
    {
        if (!tocco.isOnGameObject || !isOnGameObject) return;
        if (trigger != null) trigger.localScale = new Vector3(ScalaAreaRiposo);
        isOnGameObject = false;
        freccia?.gameObject.SetActive(false);
        traiettoria?.gameObject.SetActive(false);
        if (pallina != null) pallina.velocity = direzioneLancio * potenza;
    }

    protected override void FixedUpdate()
    {
        if (pallina == null) return;
        var v = pallina.velocity;
        float speed = v.Length();
        if (speed > VelocitaMassima) pallina.velocity = v / speed * VelocitaMassima;
    }

    public void TriggerBuca(string tag)
    {
        if (pallina != null && pallina.velocity.Length() < 200f) Buca();
    }

    public void Buca()
    {
        GestoreSuoni.Instance?.Play(applauso, 1f, 0f, 1f, 0, false);
        particelleVittoria?.Play();
        ResetPalla();
        punti++;
        if (scrittaPunti != null) scrittaPunti.text = punti.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (posizioniBuche.Length == 0) return;
        indiceBuca = (indiceBuca + 1) % posizioniBuche.Length;
        if (buca != null) buca.position = posizioniBuche[indiceBuca];
    }

    public void ResetPalla()
    {
        if (freccia != null)
        {
            freccia.gameObject.SetActive(true);
            freccia.localScale = Vector3.One;
        }
        if (pallina != null && spawer != null)
        {
            pallina.position = spawer.position;
            pallina.velocity = Vector3.Zero;
            pallina.rotation = Quaternion.Identity;
            pallina.angularVelocity = Vector3.Zero;
        }
        sciaPallina?.Clear();
        StartCoroutine(PulisciScia());
    }

    /// <summary>The trail once more on the next frame: the jump back to the tee must leave no streak.</summary>
    IEnumerator PulisciScia()
    {
        yield return null;
        sciaPallina?.Clear();
    }
}
