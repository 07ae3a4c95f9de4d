/*
 * Detects shaking from the accelerometer and fades a liquid cover over or away from an answer.
 * Update compares each reading with a slow running average; a strong jolt calls Scossa, which
 * restarts a 0.4 second timer, and FineScossa runs once when that timer expires. The coroutines
 * Rivela and Nascondi share isPlaying, so only one fade runs at a time.
 */
using System.Collections;
using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;

namespace Calmora.Toys.Tactile;

/// <summary>
/// The answer ball: shake the device and the view trembles while the ball rattles; when the
/// shaking stops an answer floats up behind the window, tilted a little; shaking again sinks it.
/// </summary>
public class MagicBall : Behaviour
{
    public string[] risposte = [];
    public TextMesh? scrittaRisposta;
    public AudioSource? suonoCassa;
    public Transform? telecamera;
    public bool hasShaked, isShaking;
    public float timerShaking;
    public float potenzaShake;
    public AudioClip? suonoAppari;
    public GameObject? scrittaTutorial;
    public Transform? pernoDelPerno;
    public bool rispostaRivelata, isPlaying;
    public float velocitaFadeOut;
    /// <summary>
    /// The cover in front of the answer: alpha 1 hides the text, alpha 0 shows it.
    /// </summary>
    public SpriteRenderer? spriteRisposta;
    public float accelerometerUpdateInterval;
    public float lowPassKernelWidthInSeconds;
    public float shakeDetectionThreshold;
    public float lowPassFilterFactor;
    public Vector3 deltaAcceleration, acceleration, lowPassValue;

    public MagicBall()
    {
        potenzaShake = 0.1f;
        velocitaFadeOut = 2f;
        accelerometerUpdateInterval = 1f / 60f;
        lowPassKernelWidthInSeconds = 1f;
        shakeDetectionThreshold = 2f;
    }

    protected override void Start()
    {
        // Squared once, 2 becoming 4, to match LengthSquared in Update; a threshold assigned after
        // Start must already be squared.
        shakeDetectionThreshold *= shakeDetectionThreshold;
        lowPassFilterFactor = accelerometerUpdateInterval / lowPassKernelWidthInSeconds;
        // Starting from the current reading keeps gravity from counting as a jolt.
        lowPassValue = Input.acceleration;
    }

    protected override void Update()
    {
        acceleration = Input.acceleration;
        // Moves the average 1/60 of the way each frame. From rest at (0, -1, 0), a reading of (3,
        // -1, 0) leaves a difference of 2.95, squared about 8.7, well over 4.
        lowPassValue += (acceleration - lowPassValue) * lowPassFilterFactor;
        deltaAcceleration = acceleration - lowPassValue;
        if (deltaAcceleration.LengthSquared() >= shakeDetectionThreshold) Scossa();

        timerShaking -= Time.deltaTime;
        isShaking = timerShaking >= 0f;
        if (hasShaked && timerShaking < 0f) FineScossa();
    }

    /// <summary>A frame of shaking: sink a shown answer, jolt the view, buzz and rattle.</summary>
    void Scossa()
    {
        if (!isPlaying && rispostaRivelata) StartCoroutine(Nascondi());
        hasShaked = true;
        if (scrittaTutorial != null && scrittaTutorial.activeSelf) scrittaTutorial.SetActive(false);
        if (telecamera != null)
        {
            // A return glide left from the previous shake would otherwise pull against the jolts.
            Tween.Cancel(telecamera);
            telecamera.localPosition = new Vector3(Rng.Range(-potenzaShake, potenzaShake), Rng.Range(-potenzaShake, potenzaShake), telecamera.localPosition.Z);
        }
        timerShaking = 0.4f;
        Controller.Vibra(6);
        if (suonoCassa != null) suonoCassa.volume = 1f;
    }

    void FineScossa()
    {
        Log.Info("StopShaking");
        if (telecamera != null) Tween.Move(telecamera, Vector3.Zero, 1f);
        if (!isPlaying)
        {
            Log.Info("Shaked");
            // Hiding takes about 1/6 second, less than the 0.4 second timer, so the old answer is
            // normally covered by now.
            if (!rispostaRivelata) StartCoroutine(Rivela());
        }
        if (suonoCassa != null) suonoCassa.volume = 0f;
        hasShaked = false;
    }

    IEnumerator Rivela()
    {
        isPlaying = true;
        if (pernoDelPerno != null) pernoDelPerno.localEulerAngles = new Vector3(0f, 0f, Rng.Range(-45f, 45f));
        GestoreSuoni.Instance?.Play(suonoAppari, 1f, 0.1f, 0.02f, 0, false);
        // Chosen while the cover is still opaque, so the change is not seen. An empty list keeps
        // the old text.
        if (scrittaRisposta != null && risposte.Length > 0) scrittaRisposta.text = risposte[Rng.Range(0, risposte.Length)];
        // At speed 2 the cover clears in about half a second; without a sprite the loop is skipped
        // and the flags still change.
        while (spriteRisposta != null && spriteRisposta.color.a >= 0f)
        {
            var c = spriteRisposta.color;
            c.a -= Time.deltaTime * velocitaFadeOut;
            spriteRisposta.color = c;
            yield return null;
        }
        isPlaying = false;
        rispostaRivelata = true;
    }

    IEnumerator Nascondi()
    {
        isPlaying = true;
        while (spriteRisposta != null && spriteRisposta.color.a <= 1f)
        {
            var c = spriteRisposta.color;
            c.a += Time.deltaTime * velocitaFadeOut * 3f;
            spriteRisposta.color = c;
            yield return null;
        }
        isPlaying = false;
        rispostaRivelata = false;
    }
}
