using System.Collections;
using System.Numerics;
using Calmora.Platform;
using Calmora.Platform.UI;

namespace Calmora.Bubbles;

/// <summary>
/// One bubble of the moving-bubble box (play plane 3): an interface picture with a physics body
/// and a sphere collider. It drifts, bounces off the walls "Top", "Bottom", "Left", "Right" and
/// off the other bubbles; popped, it shows a drop, fades, and a second later comes back at the
/// start point with a new size.
/// </summary>
public class MoveBubble : Behaviour
{
    /// <summary>Name the manager gives every spawned bubble.</summary>
    public const string ChildName = "MoveBubbleChild";
    public static readonly Vector3 StartPoint = new(50f, 50f, 0f);
    public const float OvershootFactor = 1.1f;
    public const float FadeSeconds = 0.5f;
    public const float RespawnSeconds = 1f;
    /// <summary>Another bubble pushes this much harder than a wall.</summary>
    public const float BubblePushFactor = 1.5f;

    // ----- scene-set -----
    public Sprite? bubbleSprite;
    /// <summary>The two popped looks; one is picked at random.</summary>
    public Sprite?[] dotSprite = new Sprite?[2];
    public float startSpeed;
    /// <summary>Size of the push from walls and other bubbles.</summary>
    public float force;
    /// <summary>Upper bound of the random size factor.</summary>
    public float maxScaleRatio;

    // ----- state -----
    public Vector3 maxScale;
    public Vector3 spendScale;
    public Vector3 targetScale;
    public float startScaleTime;
    public bool isDead;

    Image? picture;
    Rigidbody? body;
    Collider? sphere;
    Tweener? fade;
    Coroutine? comeBack;

    public MoveBubble()
    {
        startSpeed = 50f;
        force = 50f;
        maxScaleRatio = 2f;
        maxScale = Vector3.One;
        spendScale = Vector3.One;
        targetScale = Vector3.One;
    }

    protected override void Awake()
    {
        picture = GetComponent<Image>();
        body = GetComponent<Rigidbody>();
        sphere = GetComponent<Collider>();
    }

    protected override void Start() => Respawn();

    protected override void OnDisable()
    {
        fade?.Cancel();
        fade = null;
    }

    protected override void Update()
    {
        var scale = transform.localScale;
        if (scale == targetScale) return;
        transform.localScale = MathX.Lerp(scale, targetScale, Time.time - startScaleTime);
        // The physics shape follows the picture's size.
        if (sphere is SphereCollider s) s.radius = s.radius;
        if (transform.localScale == spendScale)
        {
            targetScale = maxScale;
            startScaleTime = Time.time;
        }
    }

    public bool IsDead() => isDead;

    /// <summary>Pops the bubble: it stops, shows a drop that fades, and comes back after a second.</summary>
    public void Dead()
    {
        isDead = true;
        if (body)
        {
            body!.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
            body.freezeRotation = true;
        }
        if (sphere) sphere!.enabled = false;
        if (picture)
        {
            var dots = dotSprite.Where(d => d != null).ToArray();
            if (dots.Length > 0) picture!.sprite = dots[Rng.Range(0, dots.Length)];
            fade?.Cancel();
            fade = Tween.Value(1f, 0f, FadeSeconds, SetPictureAlpha).SetEase(Ease.Linear);
        }
        if (comeBack != null) StopCoroutine(comeBack);
        comeBack = StartCoroutine(ComeBack());
    }

    IEnumerator ComeBack()
    {
        yield return new WaitForSeconds(RespawnSeconds);
        comeBack = null;
        fade?.Cancel();
        fade = null;
        if (picture) picture!.enabled = false;
        SetPictureAlpha(1f);
        transform.localScale = Vector3.One;
        Respawn();
    }

    void SetPictureAlpha(float alpha)
    {
        if (!picture) return;
        var c = picture!.color;
        c.a = alpha;
        picture.color = c;
    }

    /// <summary>Alive again at the start point, with a new size and a new push up and to the right.</summary>
    void Respawn()
    {
        isDead = false;
        if (sphere) sphere!.enabled = true;
        if (picture) picture!.enabled = true;
        if (body) body!.freezeRotation = false;
        transform.localPosition = StartPoint;
        maxScale = Vector3.One * Rng.Range(1f, maxScaleRatio);
        spendScale = targetScale = maxScale * OvershootFactor;
        if (picture) picture!.sprite = bubbleSprite;
        startScaleTime = Time.time;
        float x = Rng.Range(0.1f, 0.6f);
        float y = Rng.Range(0.1f, 1f);
        if (body) body!.velocity = Vector3.Normalize(new Vector3(x, y, 0f)) * startSpeed;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!body) return;
        var push = ContactForce(collision.gameObject.name, transform.position, collision.transform.position, force);
        if (push != Vector3.Zero) body!.AddForce(push);
    }

    /// <summary>
    /// The push a bubble at <paramref name="self"/> gets on meeting the object named
    /// <paramref name="otherName"/> at <paramref name="other"/>: away from a wall, or away from
    /// another bubble half again as hard.
    /// </summary>
    public static Vector3 ContactForce(string otherName, Vector3 self, Vector3 other, float force) => otherName switch
    {
        "Top" => MathX.Down * force,
        "Bottom" => MathX.Up * force,
        "Left" => MathX.Right * force,
        "Right" => MathX.Left * force,
        ChildName => MathX.Normalized(self - other) * force * BubblePushFactor,
        _ => Vector3.Zero,
    };
}
