using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;

namespace Calmora.Toys.Physics;

/// <summary>
/// A wooden cube: knocks when it strikes something fast enough (louder the harder, with a small
/// buzz), scrapes while it slides flat along something, and carries its companion (a shadow)
/// along while it moves.
/// </summary>
public class CubettoLegno : Behaviour
{
    public Rigidbody2D? rigid;
    public Transform? parent;
    public Transform? trans;
    /// <summary>The companion's vertical offset from the cube.</summary>
    public float distanza = -0.1f;
    public bool noVibrazione;
    public AudioClip? suonoCubetto;
    public AudioClip? suonoSlide;
    public float slideTime;
    /// <summary>Seconds of sliding per scrape sound.</summary>
    public float sogliaSlide = 0.25f;
    /// <summary>Slowest strike that knocks.</summary>
    public float sogliaRumore = 0.8f;

    protected override void Awake()
    {
        if (rigid == null) rigid = GetComponent<Rigidbody2D>();
        if (parent == null) parent = transform;
    }

    protected override void Update()
    {
        if (trans != null && parent != null && rigid != null && rigid.IsAwake())
            trans.position = parent.position + new Vector3(0f, distanza, 0.2f);
        if (slideTime > sogliaSlide)
        {
            GestoreSuoni.Suona(suonoSlide, 1f, 0.2f, 0.3f, 1, false);
            slideTime = 0f;
        }
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        float speed = collision.relativeVelocity.Length();
        if (speed > sogliaRumore)
        {
            GestoreSuoni.Suona(suonoCubetto, 1f, 0.28f, speed / 5f, 0, false);
            if (!noVibrazione) Controller.Vibra(6);
        }
        slideTime = 0f;
    }

    protected override void OnCollisionStay2D(Collision2D collision)
    {
        if (rigid == null) return;
        if (MathF.Abs(rigid.angularVelocity) < 1f && rigid.velocity.Length() > 1f) slideTime += Time.deltaTime;
    }

    protected override void OnCollisionExit2D(Collision2D collision) => slideTime = 0f;
}
