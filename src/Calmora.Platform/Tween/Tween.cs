using System.Numerics;

namespace Calmora.Platform;

/// <summary>
/// Makes and controls the running engine's tweens. Every maker returns the new tween, ready to
/// chain settings (<see cref="TweenSettings"/>); it takes its first step in the next frame.
/// Tweens are found by target for cancel and pause: the transform, colour target or object
/// given (a scene object also finds the tweens of its components).
/// </summary>
public static class Tween
{
    /// <summary>The ease of tweens that do not set one.</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;

    static TweenSystem System => Engine.Current.GetSystem<TweenSystem>();

    static Tweener Make(TweenProperty property, object? target, float seconds, Vector4 to, int axes = 7)
    {
        var t = new Tweener { property = property, duration = MathF.Max(0f, seconds), to = to, axes = axes };
        t.SetTargetCore(target);
        if (target is Transform tr) t.transform = tr;
        System.Add(t);
        return t;
    }

    static Vector4 V(Vector3 v) => Tweener.V(v);
    static Vector4 Axis(int axis, float value) => axis switch { 1 => new(value, 0, 0, 0), 2 => new(0, value, 0, 0), _ => new(0, 0, value, 0) };

    // ----- transforms -----

    public static Tweener Move(Transform t, Vector3 to, float seconds) => Make(TweenProperty.Position, t, seconds, V(to));
    public static Tweener MoveX(Transform t, float x, float seconds) => Make(TweenProperty.Position, t, seconds, Axis(1, x), 1);
    public static Tweener MoveY(Transform t, float y, float seconds) => Make(TweenProperty.Position, t, seconds, Axis(2, y), 2);
    public static Tweener MoveZ(Transform t, float z, float seconds) => Make(TweenProperty.Position, t, seconds, Axis(4, z), 4);
    public static Tweener MoveLocal(Transform t, Vector3 to, float seconds) => Make(TweenProperty.LocalPosition, t, seconds, V(to));
    public static Tweener MoveLocalX(Transform t, float x, float seconds) => Make(TweenProperty.LocalPosition, t, seconds, Axis(1, x), 1);
    public static Tweener MoveLocalY(Transform t, float y, float seconds) => Make(TweenProperty.LocalPosition, t, seconds, Axis(2, y), 2);
    public static Tweener MoveLocalZ(Transform t, float z, float seconds) => Make(TweenProperty.LocalPosition, t, seconds, Axis(4, z), 4);

    /// <summary>Tweens the local scale.</summary>
    public static Tweener Scale(Transform t, Vector3 to, float seconds) => Make(TweenProperty.Scale, t, seconds, V(to));
    public static Tweener Scale(Transform t, float uniform, float seconds) => Scale(t, new Vector3(uniform), seconds);
    public static Tweener ScaleX(Transform t, float x, float seconds) => Make(TweenProperty.Scale, t, seconds, Axis(1, x), 1);
    public static Tweener ScaleY(Transform t, float y, float seconds) => Make(TweenProperty.Scale, t, seconds, Axis(2, y), 2);
    public static Tweener ScaleZ(Transform t, float z, float seconds) => Make(TweenProperty.Scale, t, seconds, Axis(4, z), 4);

    /// <summary>Turns to world Euler angles in degrees (the short way; relative turns keep their size).</summary>
    public static Tweener Rotate(Transform t, Vector3 eulerTo, float seconds) => Make(TweenProperty.EulerAngles, t, seconds, V(eulerTo));
    public static Tweener RotateLocal(Transform t, Vector3 eulerTo, float seconds) => Make(TweenProperty.LocalEulerAngles, t, seconds, V(eulerTo));
    public static Tweener RotateLocalX(Transform t, float degrees, float seconds) => Make(TweenProperty.LocalEulerAngles, t, seconds, Axis(1, degrees), 1);
    public static Tweener RotateLocalY(Transform t, float degrees, float seconds) => Make(TweenProperty.LocalEulerAngles, t, seconds, Axis(2, degrees), 2);
    public static Tweener RotateLocalZ(Transform t, float degrees, float seconds) => Make(TweenProperty.LocalEulerAngles, t, seconds, Axis(4, degrees), 4);
    /// <summary>Turns to a world rotation along the shortest arc.</summary>
    public static Tweener Rotate(Transform t, Quaternion to, float seconds) => Make(TweenProperty.Rotation, t, seconds, Tweener.Q(to));
    public static Tweener RotateLocal(Transform t, Quaternion to, float seconds) => Make(TweenProperty.LocalRotation, t, seconds, Tweener.Q(to));

    // ----- colour and opacity -----

    public static Tweener Color(IColorTarget target, Color to, float seconds)
    {
        var t = Make(TweenProperty.Color, target, seconds, to);
        t.colorTarget = target;
        return t;
    }

    /// <summary>Tweens the alpha of the target's colour.</summary>
    public static Tweener Fade(IColorTarget target, float alpha, float seconds)
    {
        var t = Make(TweenProperty.Alpha, target, seconds, new Vector4(alpha, 0, 0, 0));
        t.colorTarget = target;
        return t;
    }

    /// <summary>Tweens an opacity of its own (a transparency group).</summary>
    public static Tweener Fade(IAlphaTarget target, float alpha, float seconds)
    {
        var t = Make(TweenProperty.Alpha, target, seconds, new Vector4(alpha, 0, 0, 0));
        t.alphaTarget = target;
        return t;
    }

    // ----- plain values -----

    /// <summary>Tweens a value read and written through a getter and setter.</summary>
    public static Tweener To(Func<float> getter, Action<float> setter, float to, float seconds)
        => Plain(TweenProperty.Float, getter, setter, new Vector4(to, 0, 0, 0), seconds);
    public static Tweener To(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float seconds)
        => Plain(TweenProperty.Vector2, getter, setter, new Vector4(to, 0, 0), seconds);
    public static Tweener To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float seconds)
        => Plain(TweenProperty.Vector3, getter, setter, V(to), seconds);
    public static Tweener To(Func<Color> getter, Action<Color> setter, Color to, float seconds)
        => Plain(TweenProperty.ColorValue, getter, setter, to, seconds);

    /// <summary>Tweens from one value to another, handing each step's value to <paramref name="onValue"/>.</summary>
    public static Tweener Value(float from, float to, float seconds, Action<float> onValue)
        => Plain(TweenProperty.Float, null, onValue, new Vector4(to, 0, 0, 0), seconds).From(from);
    public static Tweener Value(Vector2 from, Vector2 to, float seconds, Action<Vector2> onValue)
        => Plain(TweenProperty.Vector2, null, onValue, new Vector4(to, 0, 0), seconds).From(from);
    public static Tweener Value(Vector3 from, Vector3 to, float seconds, Action<Vector3> onValue)
        => Plain(TweenProperty.Vector3, null, onValue, V(to), seconds).From(from);
    public static Tweener Value(Color from, Color to, float seconds, Action<Color> onValue)
        => Plain(TweenProperty.ColorValue, null, onValue, to, seconds).From(from);

    static Tweener Plain(TweenProperty property, Delegate? getter, Delegate setter, Vector4 to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(setter);
        var t = Make(property, setter.Target as EngineObject, seconds, to);
        t.getter = getter;
        t.setter = setter;
        return t;
    }

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> (a tween with nothing to change).</summary>
    public static Tweener DelayedCall(float seconds, Action action)
        => Value(0f, 1f, seconds, static _ => { }).SetEase(Ease.Linear).OnComplete(action);

    public static TweenSequence Sequence()
    {
        var s = new TweenSequence();
        System.Add(s);
        return s;
    }

    // ----- control by target -----

    /// <summary>Cancels the target's tweens (with <paramref name="complete"/>: each jumps to its end first); returns how many.</summary>
    public static int Cancel(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Engine.Current.FindSystem<TweenSystem>()?.ForEachMatching(target, complete ? CancelCompleting : CancelQuietly) ?? 0;
    }

    public static int CancelAll(bool complete = false)
        => Engine.Current.FindSystem<TweenSystem>()?.ForEachMatching(null, complete ? CancelCompleting : CancelQuietly) ?? 0;

    public static int Pause(object target) => Engine.Current.FindSystem<TweenSystem>()?.ForEachMatching(target, PauseOne) ?? 0;
    public static int Resume(object target) => Engine.Current.FindSystem<TweenSystem>()?.ForEachMatching(target, ResumeOne) ?? 0;
    public static int PauseAll() => Engine.Current.FindSystem<TweenSystem>()?.ForEachMatching(null, PauseOne) ?? 0;
    public static int ResumeAll() => Engine.Current.FindSystem<TweenSystem>()?.ForEachMatching(null, ResumeOne) ?? 0;

    /// <summary>True while the target has a tween running or waiting (also in the frame it was made).</summary>
    public static bool IsTweening(object target) => Engine.Current.FindSystem<TweenSystem>()?.Any(target) ?? false;

    static readonly Action<TweenBase> CancelQuietly = static t => t.Cancel(false);
    static readonly Action<TweenBase> CancelCompleting = static t => t.Cancel(true);
    static readonly Action<TweenBase> PauseOne = static t => t.paused = true;
    static readonly Action<TweenBase> ResumeOne = static t => t.paused = false;
}
