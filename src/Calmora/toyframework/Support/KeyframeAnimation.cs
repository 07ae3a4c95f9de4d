using Calmora.Platform;

namespace Calmora.ToyFramework;

/// <summary>One animated transform of a clip: curves over the clip's time for its local position and its turn about z.</summary>
[Serializable]
public class KeyframeTrack
{
    public Transform? target;
    public AnimationCurve? localX, localY, localZ, rotationZ;

    public void Sample(float time)
    {
        if (target == null) return;
        var p = target.localPosition;
        if (localX != null) p.X = localX.Evaluate(time);
        if (localY != null) p.Y = localY.Evaluate(time);
        if (localZ != null) p.Z = localZ.Evaluate(time);
        target.localPosition = p;
        if (rotationZ != null)
        {
            var e = target.localEulerAngles;
            target.localEulerAngles = new System.Numerics.Vector3(e.X, e.Y, rotationZ.Evaluate(time));
        }
    }
}

/// <summary>A named clip and its playing state: where it is (<see cref="time"/>) and how fast it runs (<see cref="speed"/>, 0 holds it).</summary>
[Serializable]
public class KeyframeClip
{
    public string name = "";
    public float length = 1f;
    public float time;
    public float speed = 1f;
    public List<KeyframeTrack> tracks = new();
}

/// <summary>
/// Plays keyframed clips on child transforms: a clip runs from its time at its speed until it
/// reaches either end, posing its tracks every frame it plays. A clip held at speed 0 poses its
/// tracks at the time it is set to, so a toy can scrub it.
/// </summary>
public class KeyframeAnimation : Behaviour
{
    public List<KeyframeClip> clips = new();
    [NonSerialized] KeyframeClip? playing;

    public KeyframeClip? this[string name]
    {
        get
        {
            foreach (var c in clips) if (c.name == name) return c;
            return null;
        }
    }

    public bool isPlaying => playing != null;

    /// <summary>Plays the first clip.</summary>
    public void Play() { if (clips.Count > 0) Play(clips[0].name); }

    public void Play(string name)
    {
        playing = this[name];
        playing?.tracks.ForEach(t => t.Sample(playing.time));
    }

    public void Stop() => playing = null;

    protected override void Update()
    {
        var c = playing;
        if (c == null) return;
        c.time += Time.deltaTime * c.speed;
        bool ended = c.time >= c.length && c.speed > 0f || c.time <= 0f && c.speed < 0f;
        c.time = Math.Clamp(c.time, 0f, c.length);
        foreach (var t in c.tracks) t.Sample(c.time);
        if (ended) playing = null;
    }
}
