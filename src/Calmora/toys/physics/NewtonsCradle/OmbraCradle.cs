using System.Numerics;
using Calmora.Platform;

namespace Calmora.Toys.Physics;

/// <summary>
/// The ground shadow of a swinging ball: it follows the ball sideways at a fixed height and
/// fades as the ball rises, from 0.6 opacity with the ball at rest to none at its highest.
/// </summary>
public class OmbraCradle : Behaviour
{
    /// <summary>The shadow's fixed height.</summary>
    public float quota;
    /// <summary>The ball.</summary>
    public Transform? parent;
    public Transform? trans;
    public SpriteRenderer? sprite;
    public float yParentIniziale;
    /// <summary>The ball's highest height (layout data).</summary>
    public float yParentMassima;
    public float distParent;
    public float yParentAttuale;

    public const float OpacitaRiposo = 0.6f;

    protected override void Awake()
    {
        trans = transform;
        sprite = GetComponent<SpriteRenderer>();
        if (parent == null) return;
        yParentIniziale = parent.position.Y;
        distParent = MathF.Abs(yParentMassima - yParentIniziale);
    }

    protected override void Update()
    {
        if (parent == null || trans == null) return;
        var ball = parent.position;
        // A ball whose highest point is its rest point never rises: it keeps the full shadow.
        yParentAttuale = distParent > 0f ? (ball.Y - yParentIniziale) / distParent : 0f;
        trans.position = new Vector3(ball.X, quota, trans.position.Z);
        if (sprite == null) return;
        var c = sprite.color;
        sprite.color = new Color(c.r, c.g, c.b, MathX.Lerp(0f, OpacitaRiposo, Math.Clamp(1f - yParentAttuale, 0f, 1f)));
    }
}
