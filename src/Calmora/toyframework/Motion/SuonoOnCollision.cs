/*
 * Turns the start of a collision into a randomly picked clip and a vibration when the relative
 * speed exceeds a threshold.
 */
using Calmora.Platform;

namespace Calmora.ToyFramework;

/// <summary>As <see cref="Rumore3D"/>, with its own pitch spread and always a buzz.</summary>
public class SuonoOnCollision : Behaviour
{
    public AudioClip?[] suoni = Array.Empty<AudioClip?>();
    public float sogliaRumore;
    public float randomPitch;

    public SuonoOnCollision() { randomPitch = 0.28f; }

    protected override void OnCollisionEnter(Collision collision)
    {
        float speed = collision.relativeVelocity.Length();
        if (speed <= sogliaRumore) return;
        // An empty array skips only the sound, not the vibration; a hit at speed 2.5 passes 0.5.
        if (suoni.Length > 0) GestoreSuoni.Suona(suoni[Rng.Range(0, suoni.Length)], 1f, randomPitch, speed / 5f, 0, false);
        Controller.Vibra(5);
    }
}
