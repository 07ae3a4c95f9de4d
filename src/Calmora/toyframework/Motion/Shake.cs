using System.Numerics;
using Calmora.Platform;

namespace Calmora.ToyFramework;

/// <summary>Throws a set of 3D bodies about in the screen plane (the envelopes of a pile, say).</summary>
public class Shake : Behaviour
{
    public float tempoShake;
    public float potenzaShake;
    public Rigidbody?[] rigid = Array.Empty<Rigidbody?>();

    public Shake()
    {
        tempoShake = 0.5f;
        potenzaShake = 10f;
    }

    /// <summary>Every body gets a random velocity in x and y, scaled by <see cref="potenzaShake"/>.</summary>
    public void Scuoti()
    {
        foreach (var body in rigid)
        {
            if (body == null) continue;
            body.velocity = new Vector3(Rng.Range(-1f, 1f), Rng.Range(-1f, 1f), 0f) * potenzaShake;
        }
    }

    public void SetRigidbody(Rigidbody?[] myRigid) => rigid = myRigid;

    /// <summary>Takes the bodies of these objects, in the same order.</summary>
    public void SetRigidbody(GameObject?[] myRigid)
    {
        var bodies = new List<Rigidbody?>(myRigid.Length);
        foreach (var go in myRigid)
            if (go != null && go.GetComponent<Rigidbody>() is { } body) bodies.Add(body);
        rigid = bodies.ToArray();
    }
}
