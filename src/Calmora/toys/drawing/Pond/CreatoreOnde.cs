using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;

namespace Calmora.Toys.Drawing;

/// <summary>
/// Ripple maker: carried over the water by the finger, it starts a ring from its pool after
/// every <see cref="distanzaOnde"/> units of travel, with a soft splash.
/// </summary>
public class CreatoreOnde : Behaviour
{
    public float distanzaOnde = 0.4f;
    /// <summary>Kept for templates; rings follow travel, not time.</summary>
    public float intervalloOnde;
    public int numeroPool = 10;
    [NonSerialized] public List<GameObject> poolOnde = new();
    public GameObject? prefabOnda;
    public Transform? parent;
    public AudioClip?[] suoniAcqua = Array.Empty<AudioClip?>();
    [NonSerialized] public Vector3 oldPos;
    /// <summary>Kept for templates; nothing times with it.</summary>
    [NonSerialized] public float timer;
    [NonSerialized] public bool canRipple;
    [NonSerialized] public float distanza;

    protected override void Awake() => CreaPool();

    /// <summary>Makes the pool of inactive rings under <see cref="parent"/>.</summary>
    public void CreaPool()
    {
        if (prefabOnda != null)
            for (int i = 0; i < numeroPool; i++)
            {
                var ring = Instantiate(prefabOnda, transform.position, Quaternion.Identity);
                ring.transform.SetParent(parent, true);
                ring.SetActive(false);
                poolOnde.Add(ring);
            }
        oldPos = transform.position;
    }

    protected override void Update()
    {
        var here = transform.position;
        bool moved = here != oldPos;
        if (moved)
        {
            distanza += Vector3.Distance(here, oldPos);
            if (distanza > distanzaOnde)
            {
                AttivaOnda();
                distanza = 0f;
            }
            oldPos = here;
        }
        canRipple = moved;
    }

    /// <summary>Starts the first resting ring of the pool here (none when every ring is playing).</summary>
    public void AttivaOnda()
    {
        foreach (var ring in poolOnde)
        {
            if (ring == null || ring.activeSelf) continue;
            var p = transform.position;
            ring.transform.position = new Vector3(p.X, p.Y, ring.transform.position.Z);
            ring.SetActive(true);
            if (suoniAcqua.Length > 0) GestoreSuoni.Suona(suoniAcqua[Rng.Range(0, suoniAcqua.Length)], 1f, 0.1f, 1f, 0, true);
            return;
        }
    }
}
