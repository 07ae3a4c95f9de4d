using System.Numerics;
using Calmora.Platform;
using Calmora.Platform.UI;

namespace Calmora.ToyFramework;

/// <summary>
/// Detects a shake of the device: the acceleration minus its low-passed value is the jolt; a
/// jolt above the threshold raises <see cref="callbackShake"/> (every such frame), and once no
/// jolt came for <see cref="tempoPrimaDiConsiderareConclusoLoShake"/> seconds of real time,
/// <see cref="callbackFineShake"/> once.
/// </summary>
public class ShakeTrigger : Behaviour
{
    public UIEvent callbackShake = new();
    public UIEvent callbackFineShake = new();
    public float tempoPrimaDiConsiderareConclusoLoShake;
    public float timerShake;
    public bool hasShaken;
    public float accelerometerUpdateInterval;
    public float lowPassKernelWidthInSeconds;
    public float shakeDetectionThreshold;
    public float lowPassFilterFactor;
    public Vector3 deltaAcceleration;
    public Vector3 acceleration;
    public Vector3 lowPassValue;

    public ShakeTrigger()
    {
        tempoPrimaDiConsiderareConclusoLoShake = 0.7f;
        accelerometerUpdateInterval = 1f / 60f;
        lowPassKernelWidthInSeconds = 1f;
        shakeDetectionThreshold = 2f;
    }

    protected override void Start()
    {
        shakeDetectionThreshold *= shakeDetectionThreshold;
        lowPassFilterFactor = accelerometerUpdateInterval / lowPassKernelWidthInSeconds;
        lowPassValue = Input.acceleration;
    }

    protected override void Update()
    {
        acceleration = Input.acceleration;
        lowPassValue += (acceleration - lowPassValue) * lowPassFilterFactor;
        deltaAcceleration = acceleration - lowPassValue;
        if (deltaAcceleration.LengthSquared() >= shakeDetectionThreshold) Shake();

        if (!hasShaken) return;
        timerShake += Time.unscaledDeltaTime;
        if (timerShake > tempoPrimaDiConsiderareConclusoLoShake) FineShake();
    }

    public void Shake()
    {
        callbackShake.Invoke();
        hasShaken = true;
        timerShake = 0f;
    }

    public void FineShake()
    {
        callbackFineShake.Invoke();
        hasShaken = false;
    }
}
