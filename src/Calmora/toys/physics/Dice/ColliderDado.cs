using System.Numerics;
using Calmora.Platform;

namespace Calmora.Toys.Physics;

/// <summary>
/// A trigger volume around a die that clacks the die when it meets something while moving
/// faster than <see cref="sogliaSuono"/> (distance per frame scaled by the frame time in ms).
/// </summary>
public class ColliderDado : Behaviour
{
    public Dado? dado;
    public float sogliaSuono;
    public Vector3 oldPosition;
    public float velocita;

    protected override void Start() => oldPosition = transform.position;

    protected override void Update()
    {
        var p = transform.position;
        velocita = Vector3.Distance(p, oldPosition) * (Time.deltaTime * 1000f);
        oldPosition = p;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (dado != null && velocita > sogliaSuono) dado.Rumore();
    }
}
