using System.Numerics;
using Calmora.Common;
using Calmora.Platform;
using Calmora.Touch;

namespace Calmora.Bubbles;

/// <summary>
/// One bubble of the popping sheet. A quick tap bounces it and gives it a new look, and after
/// a random number of taps it pops; a press held for <see cref="maxTouchTime"/> pops it at once.
/// Its picture is the renderer of the child "Bubble"; the sheet's <see cref="BubbleManager"/>
/// above it holds the pictures, the sounds and the counter.
/// </summary>
public class Bubble : Behaviour
{
    /// <summary>Name of the child that carries the picture.</summary>
    public const string PictureChildName = "Bubble";
    /// <summary>Scale factor of the scale animation per second.</summary>
    public const float ScaleSpeed = 3f;
    /// <summary>Scale of a pressed bubble.</summary>
    public static readonly Vector3 PressedScale = new(1.1f, 1.1f, 1.1f);

    public SpriteRenderer? spriteRenderer;
    /// <summary>Real time in seconds when the current press began; 0 when not pressed.</summary>
    public float fingerTouchTime;
    public bool isBroken;
    /// <summary>Touch radius.</summary>
    public float bubbleRange;
    /// <summary>Seconds that separate a tap from a popping press.</summary>
    public float maxTouchTime;
    public float scaleStartTime;
    /// <summary>Factor applied to the touch point before the radius test.</summary>
    public float uniformScale;
    public int clickCount;
    /// <summary>Bounds the random tap count that pops.</summary>
    public int maxClickCount;
    public Vector3 bubbleTargetScale;

    // The finger whose press is running. Other fingers neither end nor restart it: with two
    // fingers down, the second finger's frames "off the bubble" would otherwise end the
    // first finger's press as a tap every frame.
    int pressFinger = -1;

    public Bubble()
    {
        bubbleRange = 0.7f;
        maxTouchTime = 0.5f;
        uniformScale = 0.7f;
        clickCount = 0;
        maxClickCount = 10;
        bubbleTargetScale = Vector3.One;
    }

    public bool IsPressed => fingerTouchTime != 0f;

    BubbleManager? Manager => GetComponentInParent<BubbleManager>() ?? BubbleManager.Instance;

    SpriteRenderer? Picture
    {
        get
        {
            if (!spriteRenderer) spriteRenderer = FindPicture();
            return spriteRenderer;
        }
    }

    SpriteRenderer? FindPicture() => transform.Find(PictureChildName)?.GetComponent<SpriteRenderer>();

    protected override void Awake() => spriteRenderer = FindPicture();

    protected override void Start() => ShowWholeLook();

    protected override void OnEnable()
    {
        VornTouch.OnFingerDown += OnFingerDown;
        VornTouch.OnFingerSet += OnFingerSet;
        VornTouch.OnFingerUp += OnFingerUp;
    }

    protected override void OnDisable()
    {
        VornTouch.OnFingerDown -= OnFingerDown;
        VornTouch.OnFingerSet -= OnFingerSet;
        VornTouch.OnFingerUp -= OnFingerUp;
        pressFinger = -1;
    }

    protected override void Update()
    {
        var scale = transform.localScale;
        if (scale == bubbleTargetScale) return;
        transform.localScale = Slerp(scale, bubbleTargetScale, (Time.time - scaleStartTime) * ScaleSpeed);
    }

    // ----- interface -----

    /// <summary>A popped bubble becomes whole again with a random look.</summary>
    public void ClearBroken()
    {
        if (!isBroken) return;
        ShowWholeLook();
        isBroken = false;
    }

    /// <summary>Animates towards <paramref name="scale"/>, starting now.</summary>
    public void SetBubbleScale(Vector3 scale)
    {
        bubbleTargetScale = scale;
        scaleStartTime = Time.time;
    }

    // ----- fingers -----

    void OnFingerDown(VornFinger finger)
    {
        if (finger.IsOverGui || isBroken) return;
        if (IsOnBubble(finger)) PressStart(finger);
    }

    void OnFingerSet(VornFinger finger)
    {
        if (finger.IsOverGui || isBroken) return;
        if (IsPressed && finger.Index != pressFinger) return;
        if (IsOnBubble(finger))
        {
            if (IsPressed)
            {
                if (PressSeconds() >= maxTouchTime) Pop();
            }
            else
            {
                PressStart(finger);
            }
        }
        else
        {
            if (IsPressed) EndPress();
            SetBubbleScale(Vector3.One);
        }
    }

    void OnFingerUp(VornFinger finger)
    {
        if (isBroken) return;
        if (IsPressed && finger.Index != pressFinger) return;
        if (IsPressed && IsOnBubble(finger)) EndPress();
        SetBubbleScale(Vector3.One);
        fingerTouchTime = 0f;
        pressFinger = -1;
    }

    /// <summary>
    /// The finger's point at the depth of the sheet, in the sheet's space, scaled back by
    /// <see cref="uniformScale"/> and compared with this bubble's position.
    /// </summary>
    internal bool IsOnBubble(VornFinger finger)
    {
        var cam = Camera.main;
        if (cam == null) return false;
        var sheet = transform.parent?.parent ?? transform.parent ?? transform;
        float d = Vector3.Distance(sheet.position, cam.transform.position);
        var q = sheet.InverseTransformPoint(finger.GetWorldPosition(d, cam));
        var v = q * uniformScale - transform.position;
        return v.Length() < bubbleRange;
    }

    float PressSeconds() => Time.realtimeSinceStartup - fingerTouchTime;

    void PressStart(VornFinger finger)
    {
        // 0 means "not pressed", so a press in the clock's very first instant still counts.
        fingerTouchTime = MathF.Max(Time.realtimeSinceStartup, float.Epsilon);
        pressFinger = finger.Index;
        SetBubbleScale(PressedScale);
    }

    /// <summary>A running press ends: shorter than <see cref="maxTouchTime"/> a tap, else a pop.</summary>
    void EndPress()
    {
        if (PressSeconds() < maxTouchTime) Tap(); else Pop();
    }

    void Tap()
    {
        fingerTouchTime = 0f;
        pressFinger = -1;
        clickCount++;
        int a = Rng.Range(clickCount, maxClickCount + 1);
        if (a + 1 == maxClickCount)
        {
            Pop();
            return;
        }
        ShowWholeLook();
        Manager?.PlayTapClip();
    }

    void Pop()
    {
        fingerTouchTime = 0f;
        pressFinger = -1;
        var manager = Manager;
        var picture = Picture;
        if (picture != null && manager != null) picture.sprite = manager.GetRandomBrokenBubbleSprite();
        isBroken = true;
        GameUtils.setVibrator("6");
        manager?.PlayBrokenClip();
    }

    void ShowWholeLook()
    {
        var manager = Manager;
        var picture = Picture;
        if (picture != null && manager != null) picture.sprite = manager.GetRandomBubbleSprite();
    }

    /// <summary>
    /// Spherical interpolation of vectors: the direction turns on the arc, the length moves
    /// linearly; <paramref name="t"/> is clamped to 0..1.
    /// </summary>
    internal static Vector3 Slerp(Vector3 from, Vector3 to, float t)
    {
        t = MathX.Clamp01(t);
        if (t >= 1f) return to;
        float la = from.Length(), lb = to.Length();
        if (la < 1e-6f || lb < 1e-6f) return Vector3.Lerp(from, to, t);
        var a = from / la;
        var b = to / lb;
        float dot = Math.Clamp(Vector3.Dot(a, b), -1f, 1f);
        float length = la + (lb - la) * t;
        float angle = MathF.Acos(dot);
        if (angle < 1e-4f) return Vector3.Normalize(Vector3.Lerp(a, b, t)) * length;
        float s = MathF.Sin(angle);
        if (s < 1e-6f) return Vector3.Lerp(from, to, t);
        var dir = a * (MathF.Sin((1f - t) * angle) / s) + b * (MathF.Sin(t * angle) / s);
        return dir * length;
    }
}
