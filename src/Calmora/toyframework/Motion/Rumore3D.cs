using Calmora.Platform;

namespace Calmora.ToyFramework;

/// <summary>
/// An impact sound for a 3D body: a hit harder than <see cref="sogliaRumore"/> plays one of
/// <see cref="suoni"/> on channel 0, louder the harder the hit (relative speed / 5, capped at
/// full volume by the source), and buzzes unless <see cref="noVibrazione"/>.
/// </summary>
public class Rumore3D : Behaviour
{
    public AudioClip?[] suoni = Array.Empty<AudioClip?>();
    public float sogliaRumore;
    public bool noVibrazione;

    public const float RandomPitch = 0.28f;

    protected override void OnCollisionEnter(Collision collision)
    {
        float speed = collision.relativeVelocity.Length();
        if (speed <= sogliaRumore) return;
        if (suoni.Length > 0) GestoreSuoni.Suona(suoni[Rng.Range(0, suoni.Length)], 1f, RandomPitch, speed / 5f, 0, false);
        if (!noVibrazione) Controller.Vibra(5);
    }
}
