/*
 * Start records the local resting position once, and Update offsets from that record instead of
 * the current position, so successive jitters don't add up to a drift.
 */
using System.Numerics;
using Calmora.Platform;

namespace Calmora.ToyFramework;

/// <summary>Jitters the object around its resting place, a new offset every <see cref="tempo"/> seconds.</summary>
public class Shaker : Behaviour
{
    public Vector3 raggio;
    public float tempo;
    public float timer;
    public Vector3 posizioneIniziale;

    public Shaker() { tempo = 0.1f; }

    protected override void Start() => posizioneIniziale = transform.localPosition;

    protected override void Update()
    {
        timer += Time.deltaTime;
        if (timer < tempo) return;
        transform.localPosition = posizioneIniziale + new Vector3(
            Rng.Range(-raggio.X, raggio.X), Rng.Range(-raggio.Y, raggio.Y), Rng.Range(-raggio.Z, raggio.Z));
        // Zeroing discards the overshoot: with 0.04 s frames and a tempo of 0.1, jumps come 0.12 s
        // apart.
        timer = 0f;
    }
}
