using Calmora.Platform;

namespace Calmora.Toys.Physics;

/// <summary>
/// One die: its physics body, six face markers (marker i sits on the face showing i + 1) and the
/// sound source of its rolling clack. The face it shows is the marker that lies highest, read
/// from the body's real orientation.
/// </summary>
public class Dado : Behaviour
{
    public Rigidbody? rigid;
    public Transform?[] numeri = new Transform?[6];
    public AudioSource? audioSource;

    /// <summary>Below these speeds (units and radians per second) a die counts as lying still.</summary>
    public const float SogliaFermo = 0.05f;

    protected override void Awake() => rigid = GetComponent<Rigidbody>();

    /// <summary>The value of the face that points up: the marker with the greatest world height.</summary>
    public int GetNumero()
    {
        float highest = -10f;
        int face = 0;
        for (int i = 0; i < numeri.Length; i++)
        {
            var marker = numeri[i];
            if (marker == null) continue;
            float y = marker.position.Y;
            if (y > highest) { highest = y; face = i; }
        }
        return face + 1;
    }

    public bool IsFermo()
    {
        if (rigid == null) return true;
        return rigid.angularVelocity.Length() < SogliaFermo && rigid.velocity.Length() < SogliaFermo;
    }

    public void Rumore()
    {
        if (audioSource == null) return;
        audioSource.pitch = 1f + Rng.Range(-0.1f, 0.25f);
        if (!audioSource.isPlaying) audioSource.Play();
    }
}
