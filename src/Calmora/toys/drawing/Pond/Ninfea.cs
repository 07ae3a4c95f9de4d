using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;

namespace Calmora.Toys.Drawing;

/// <summary>
/// A water-lily leaf floating on the pond: it grows in with a colour and angle of its own, knocks
/// softly against what it bumps into, and when pushed out of sight it grows back at its start.
/// </summary>
public class Ninfea : Behaviour
{
    public Color[] coloriNinfea = Array.Empty<Color>();
    /// <summary>Kept for templates; the flower keeps its own look.</summary>
    public Color[] coloriFiore = Array.Empty<Color>();
    public GameObject? fiore;
    public SpriteRenderer? spriteFiore;
    public SpriteRenderer? spriteFoglia;
    public AudioClip? suonoCollisione;
    [NonSerialized] public Transform? trans;
    [NonSerialized] public Vector3 posIniziale;
    bool wasVisible = true;

    protected override void Start()
    {
        trans = transform;
        posIniziale = trans.position;
        Genera();
    }

    /// <summary>Grows in from nothing with a new leaf colour and a new angle.</summary>
    public void Genera()
    {
        var t = trans ?? transform;
        // Switched on first: its body then keeps the size it was built with while the look grows.
        gameObject.SetActive(true);
        wasVisible = true;
        t.localScale = Vector3.Zero;
        Tween.Cancel(t);
        Tween.Scale(t, new Vector3(0.5f, 0.5f, 0.5f), 0.5f).SetEase(Ease.InCirc);
        if (spriteFoglia != null && coloriNinfea.Length > 0) spriteFoglia.color = coloriNinfea[Rng.Range(0, coloriNinfea.Length)];
        t.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Rng.Range(0f, 359f) * MathX.Deg2Rad);
    }

    /// <summary>Back at its start position, growing in again.</summary>
    public void Nasci()
    {
        if (this == null || gameObject == null) return;
        var t = trans ?? transform;
        t.position = posIniziale;
        var body = GetComponent<Rigidbody2D>();
        if (body != null)
        {
            body.position = new Vector2(posIniziale.X, posIniziale.Y);
            body.velocity = Vector2.Zero;
            body.angularVelocity = 0f;
        }
        Genera();
    }

    protected override void LateUpdate()
    {
        bool visible = InView();
        if (wasVisible && !visible) OnBecameInvisible();
        wasVisible = visible;
    }

    /// <summary>It drifted out of every camera's view: gone, and back 0.3 s later.</summary>
    void OnBecameInvisible()
    {
        gameObject.SetActive(false);
        Tween.DelayedCall(0.3f, Nasci).SetTarget(this);
    }

    bool InView()
    {
        var camera = Camera.main;
        var look = spriteFoglia;
        if (camera == null || look == null) return true;
        var b = look.bounds;
        var lo = camera.WorldToViewportPoint(new Vector3(b.min.X, b.min.Y, b.center.Z));
        var hi = camera.WorldToViewportPoint(new Vector3(b.max.X, b.max.Y, b.center.Z));
        return MathF.Max(lo.X, hi.X) >= 0f && MathF.Min(lo.X, hi.X) <= 1f && MathF.Max(lo.Y, hi.Y) >= 0f && MathF.Min(lo.Y, hi.Y) <= 1f;
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.relativeVelocity.Length() <= 2f) return;
        GestoreSuoni.Suona(suonoCollisione, 1f, 0.2f, 1f, 1, false);
        Controller.Vibra(15);
    }
}
