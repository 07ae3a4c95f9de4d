using System.Numerics;

namespace Calmora.Platform;

/// <summary>What a <see cref="Tweener"/> changes.</summary>
public enum TweenProperty
{
    Position, LocalPosition, Scale,
    EulerAngles, LocalEulerAngles, Rotation, LocalRotation,
    Color, Alpha,
    Float, Vector2, Vector3, ColorValue,
}

/// <summary>
/// A tween of one value: a transform's position, scale or rotation, a colour or opacity, or a
/// plain value through a getter and setter. Values travel as four floats, so stepping one
/// allocates nothing. The start value is read when the delay is over, unless set with From.
/// </summary>
public sealed class Tweener : TweenBase
{
    internal TweenProperty property;
    internal Transform? transform;
    internal IColorTarget? colorTarget;
    internal IAlphaTarget? alphaTarget;
    internal Delegate? getter, setter;
    /// <summary>Which of x, y, z change (bits 1, 2, 4); the others keep their values.</summary>
    internal int axes = 7;
    internal Vector4 from, to;
    internal bool hasFrom, relative;
    Vector4 start, end;

    public TweenProperty Property => property;

    protected override void Begin()
    {
        start = hasFrom ? from : Read();
        end = relative ? Offset(start, to) : to;
        // Absolute angles turn the short way; a relative turn keeps its full size.
        if (!relative && property is TweenProperty.EulerAngles or TweenProperty.LocalEulerAngles)
            end = new Vector4(
                start.X + MathX.DeltaAngle(start.X, end.X),
                start.Y + MathX.DeltaAngle(start.Y, end.Y),
                start.Z + MathX.DeltaAngle(start.Z, end.Z), 0f);
    }

    Vector4 Offset(Vector4 a, Vector4 by)
    {
        if (property is TweenProperty.Rotation or TweenProperty.LocalRotation)
            return Q(ToQ(a) * ToQ(by));
        return a + by;
    }

    protected override void Apply(float eased, long round)
    {
        if (property is TweenProperty.Rotation or TweenProperty.LocalRotation)
        {
            var q = Quaternion.Slerp(ToQ(start), ToQ(end), eased);
            if (property == TweenProperty.Rotation) transform!.rotation = q; else transform!.localRotation = q;
            return;
        }
        Write(start + (end - start) * eased);
    }

    Vector4 Read()
    {
        switch (property)
        {
            case TweenProperty.Position: return V(transform!.position);
            case TweenProperty.LocalPosition: return V(transform!.localPosition);
            case TweenProperty.Scale: return V(transform!.localScale);
            case TweenProperty.EulerAngles: return V(transform!.eulerAngles);
            case TweenProperty.LocalEulerAngles: return V(transform!.localEulerAngles);
            case TweenProperty.Rotation: return Q(transform!.rotation);
            case TweenProperty.LocalRotation: return Q(transform!.localRotation);
            case TweenProperty.Color: return colorTarget!.color;
            case TweenProperty.Alpha: return new Vector4(alphaTarget?.alpha ?? colorTarget!.color.a, 0, 0, 0);
            case TweenProperty.Float: return getter is Func<float> f ? new Vector4(f(), 0, 0, 0) : from;
            case TweenProperty.Vector2: return getter is Func<Vector2> v2 ? new Vector4(v2(), 0, 0) : from;
            case TweenProperty.Vector3: return getter is Func<Vector3> v3 ? new Vector4(v3(), 0) : from;
            case TweenProperty.ColorValue: return getter is Func<Color> c ? c() : from;
            default: return default;
        }
    }

    void Write(Vector4 v)
    {
        switch (property)
        {
            case TweenProperty.Position: transform!.position = Merge(transform.position, v); break;
            case TweenProperty.LocalPosition: transform!.localPosition = Merge(transform.localPosition, v); break;
            case TweenProperty.Scale: transform!.localScale = Merge(transform.localScale, v); break;
            // Angles that do not tween stay at their start, so reading angles back cannot wobble them.
            case TweenProperty.EulerAngles: transform!.eulerAngles = Merge(V3(start), v); break;
            case TweenProperty.LocalEulerAngles: transform!.localEulerAngles = Merge(V3(start), v); break;
            case TweenProperty.Color: colorTarget!.color = v; break;
            case TweenProperty.Alpha:
                if (alphaTarget != null) alphaTarget.alpha = v.X;
                else { var c = colorTarget!.color; c.a = v.X; colorTarget.color = c; }
                break;
            case TweenProperty.Float: ((Action<float>)setter!)(v.X); break;
            case TweenProperty.Vector2: ((Action<Vector2>)setter!)(new Vector2(v.X, v.Y)); break;
            case TweenProperty.Vector3: ((Action<Vector3>)setter!)(V3(v)); break;
            case TweenProperty.ColorValue: ((Action<Color>)setter!)(v); break;
        }
    }

    Vector3 Merge(Vector3 current, Vector4 v) => axes == 7 ? V3(v) : new Vector3(
        (axes & 1) != 0 ? v.X : current.X,
        (axes & 2) != 0 ? v.Y : current.Y,
        (axes & 4) != 0 ? v.Z : current.Z);

    internal static Vector4 V(Vector3 v) => new(v, 0f);
    static Vector3 V3(Vector4 v) => new(v.X, v.Y, v.Z);
    internal static Vector4 Q(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    static Quaternion ToQ(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>Starts from this value instead of the current one.</summary>
    public Tweener From(float value) { from = new Vector4(value, 0, 0, 0); hasFrom = true; return this; }
    public Tweener From(Vector2 value) { from = new Vector4(value, 0, 0); hasFrom = true; return this; }
    public Tweener From(Vector3 value) { from = V(value); hasFrom = true; return this; }
    public Tweener From(Color value) { from = value; hasFrom = true; return this; }
    public Tweener From(Quaternion value) { from = Q(value); hasFrom = true; return this; }

    /// <summary>The end value is an offset from the start (a turn by, a move by).</summary>
    public Tweener SetRelative(bool value = true) { relative = value; return this; }
}
