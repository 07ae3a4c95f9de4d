namespace Calmora.Platform;

/// <summary>One key of a curve: a value at a time, with the slopes that leave and enter it.</summary>
[Serializable]
public struct Keyframe
{
    public float time;
    public float value;
    /// <summary>Slope arriving at this key (value per second).</summary>
    public float inTangent;
    /// <summary>Slope leaving this key (value per second).</summary>
    public float outTangent;

    public Keyframe(float time, float value) : this(time, value, 0f, 0f) { }
    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        this.time = time; this.value = value; this.inTangent = inTangent; this.outTangent = outTangent;
    }

    public override readonly string ToString() => $"({time}, {value}, in {inTangent}, out {outTangent})";
}

/// <summary>How a curve reads before its first key and after its last.</summary>
public enum CurveWrapMode { Clamp, Loop, PingPong }

/// <summary>
/// A curve through keys, cubic Hermite between neighbours (each segment uses the out slope of
/// its left key and the in slope of its right key). An infinite slope holds the left value up
/// to the next key, a step. Content uses curves for easing and for pulses over time.
/// </summary>
[Serializable]
public sealed class AnimationCurve
{
    Keyframe[] keyList;

    public CurveWrapMode preWrapMode = CurveWrapMode.Clamp;
    public CurveWrapMode postWrapMode = CurveWrapMode.Clamp;

    public AnimationCurve() { keyList = Array.Empty<Keyframe>(); }
    public AnimationCurve(params Keyframe[] keys) { keyList = Sorted(keys); }

    /// <summary>The keys in time order; setting copies and sorts them.</summary>
    public Keyframe[] keys { get => (Keyframe[])keyList.Clone(); set => keyList = Sorted(value ?? Array.Empty<Keyframe>()); }
    public int length => keyList.Length;
    public Keyframe this[int index] => keyList[index];

    static Keyframe[] Sorted(Keyframe[] keys)
    {
        var copy = (Keyframe[])keys.Clone();
        Array.Sort(copy, static (a, b) => a.time.CompareTo(b.time));
        return copy;
    }

    /// <summary>Adds a key and returns its index.</summary>
    public int AddKey(Keyframe key)
    {
        int i = 0;
        while (i < keyList.Length && keyList[i].time <= key.time) i++;
        var next = new Keyframe[keyList.Length + 1];
        Array.Copy(keyList, 0, next, 0, i);
        next[i] = key;
        Array.Copy(keyList, i, next, i + 1, keyList.Length - i);
        keyList = next;
        return i;
    }

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public void RemoveKey(int index)
    {
        var list = new List<Keyframe>(keyList);
        list.RemoveAt(index);
        keyList = list.ToArray();
    }

    public float Evaluate(float time)
    {
        var k = keyList;
        if (k.Length == 0) return 0f;
        if (k.Length == 1) return k[0].value;
        float start = k[0].time, end = k[^1].time, span = end - start;
        if (time < start) time = Wrap(time, start, span, preWrapMode);
        else if (time > end) time = Wrap(time, start, span, postWrapMode);
        if (time <= start) return k[0].value;
        if (time >= end) return k[^1].value;

        // Binary search for the segment holding time.
        int lo = 0, hi = k.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (k[mid].time <= time) lo = mid; else hi = mid;
        }
        return Segment(k[lo], k[hi], time);
    }

    static float Wrap(float time, float start, float span, CurveWrapMode mode)
    {
        if (span <= 0f) return start;
        return mode switch
        {
            CurveWrapMode.Loop => start + MathX.Repeat(time - start, span),
            CurveWrapMode.PingPong => start + MathX.PingPong(time - start, span),
            _ => time,
        };
    }

    static float Segment(Keyframe a, Keyframe b, float time)
    {
        float dt = b.time - a.time;
        if (dt <= 0f) return b.value;
        if (float.IsInfinity(a.outTangent) || float.IsInfinity(b.inTangent)) return a.value;
        float t = (time - a.time) / dt;
        float t2 = t * t, t3 = t2 * t;
        float h00 = 2f * t3 - 3f * t2 + 1f;
        float h10 = t3 - 2f * t2 + t;
        float h01 = -2f * t3 + 3f * t2;
        float h11 = t3 - t2;
        return h00 * a.value + h10 * dt * a.outTangent + h01 * b.value + h11 * dt * b.inTangent;
    }

    /// <summary>A straight line between two keys (and flat outside them).</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd) return new AnimationCurve(new Keyframe(timeStart, valueStart));
        float slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>A smooth S between two keys, flat at both ends.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd) return new AnimationCurve(new Keyframe(timeStart, valueStart));
        return new AnimationCurve(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));
    }

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value)
        => new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));
}
