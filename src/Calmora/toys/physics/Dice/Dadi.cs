using System.Collections;
using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;

namespace Calmora.Toys.Physics;

/// <summary>
/// The dice toy: each shake of the device throws the two dice; when the shake ends and both lie
/// still, their faces are read, the sum is shown and the rolls and wins are counted (seven wins,
/// with applause). On the desktop the space key throws while pressed and ends the shake when
/// released.
/// </summary>
public class Dadi : Behaviour
{
    public Dado?[] dadi = Array.Empty<Dado?>();
    public Rigidbody?[] dadiRigid = Array.Empty<Rigidbody?>();
    public float potenzaShake;
    public float potenzaShakeY;
    public float torquePotenza;
    public ShakeTrigger? shakeTrigger;
    public TextMesh? scrittaPunti;
    public TextMesh? scrittaWins;
    public TextMesh? scrittaLoss;
    public int rolls;
    public int wins;
    public AudioClip? suonoApplauso;
    public bool isChecking;
    Coroutine? checkRoutine;

    public static readonly Vector3 Gravita = new(0f, -25.81f, 0f);

    protected override void Start()
    {
        Platform.Physics.gravity = Gravita;
        dadiRigid = new Rigidbody?[dadi.Length];
        for (int i = 0; i < dadi.Length; i++) dadiRigid[i] = dadi[i]?.GetComponent<Rigidbody>();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Space)) Agita();
        if (Input.GetKeyUp(KeyCode.Space)) FineShake();
    }

    /// <summary>One shake: hide the last sum, throw each die up with a random push and spin.</summary>
    public void Agita()
    {
        if (scrittaPunti != null && scrittaPunti.transform.localScale.Y != 0f)
            Tween.Scale(scrittaPunti.transform, 0f, 0.2f).SetEase(Ease.OutCirc);
        foreach (var body in dadiRigid)
        {
            if (body == null) continue;
            float rx = Rng.Range(-1f, 1f), rz = Rng.Range(-1f, 1f);
            body.AddForce(new Vector3(rx * potenzaShake, potenzaShakeY, rz * potenzaShake), ForceMode.Impulse);
            body.AddTorque(new Vector3(Segno() * torquePotenza, Segno() * torquePotenza, Segno() * torquePotenza), ForceMode.Impulse);
        }
        Controller.Vibra(5);
    }

    static float Segno() => Rng.value > 0.5f ? -1f : 1f;

    /// <summary>The shake is over: stop listening for shakes and wait for the dice to settle.</summary>
    public void FineShake()
    {
        if (shakeTrigger != null) shakeTrigger.enabled = false;
        if (checkRoutine != null) StopCoroutine(checkRoutine);
        checkRoutine = StartCoroutine(Controlla());
    }

    IEnumerator Controlla()
    {
        isChecking = true;
        while (!Fermi()) yield return null;
        rolls++;
        Log.Info("Fermi!");
        int somma = Numero(0) + Numero(1);
        if (scrittaPunti != null)
        {
            scrittaPunti.text = somma.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Tween.Scale(scrittaPunti.transform, 1f, 0.2f).SetEase(Ease.InCirc);
        }
        if (somma == 7)
        {
            wins++;
            if (scrittaWins != null) scrittaWins.text = "WINS:" + wins;
            GestoreSuoni.Instance?.Play(suonoApplauso, 1f, 0f, 1f, 0, false);
        }
        if (scrittaLoss != null) scrittaLoss.text = "ROLLS:" + rolls;
        yield return new WaitForSecondsRealtime(1f);
        if (scrittaPunti != null) Tween.Scale(scrittaPunti.transform, 0f, 0.2f).SetEase(Ease.OutCirc);
        yield return new WaitForSecondsRealtime(0.2f);
        if (shakeTrigger != null) shakeTrigger.enabled = true;
        isChecking = false;
        checkRoutine = null;
    }

    bool Fermi()
    {
        for (int i = 0; i < 2; i++)
            if (i < dadi.Length && dadi[i] is { } d && !d.IsFermo()) return false;
        return true;
    }

    int Numero(int i) => i < dadi.Length && dadi[i] is { } d ? d.GetNumero() : 0;
}
