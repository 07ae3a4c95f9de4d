using System.Numerics;
using Calmora.Platform;

namespace Calmora.ToyFramework;

/// <summary>
/// A breathing pulse: the object swells towards <see cref="scalaFinale"/> times its own scale
/// during the positive half of each sine period (real time) and rests during the negative half.
/// </summary>
public class Scala : Behaviour
{
    public float scalaFinale;
    public float velocita;
    public Vector3 scalaIniziale;

    protected override void Start() => scalaIniziale = transform.localScale;

    protected override void Update()
    {
        float swell = MathX.Clamp01(MathF.Sin(Time.unscaledTime * velocita));
        transform.localScale = scalaIniziale * (1f + (scalaFinale - 1f) * swell);
    }
}
