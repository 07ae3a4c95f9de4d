using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;
using Calmora.Touch;

namespace Calmora.Toys.Physics;

/// <summary>
/// The gear train: the angle of the dragged crank handle about its pivot (clockwise from up)
/// turns every gear by its own ratio and the drawn crank arm with it, with a click for every
/// stretch of <see cref="sogliaSuono"/> degrees turned. Let go, the handle returns to the knob.
/// </summary>
public class GestoreIngranaggi : Behaviour
{
    public Transform? manovella;
    public Transform? pernoManovella;
    public Rigidbody2D? manovellaRigid;
    public Transform? manovellaReal;
    public Transform? manovellaRealBall;
    public Transform?[] ingranaggi = Array.Empty<Transform?>();
    /// <summary>Each gear's turning ratio to the crank (negative: the other way round).</summary>
    public float[] damping = Array.Empty<float>();
    public float angolo, angoloFake, oldAngolo, angoliSomma;
    public float velocitaManovella;
    public float sogliaSuono = 22.5f;
    public AudioClip? suono;
    public float timer;

    protected override void Update()
    {
        if (timer < 10f) timer += Time.deltaTime;
        if (manovella == null || pernoManovella == null) return;

        var v = manovella.position - pernoManovella.position;
        float a = AngoloDaSu(new Vector2(v.X, v.Y));
        angoloFake = MathF.Min(a, 360f - a);
        angolo = a;

        angoliSomma += MathF.Abs(angolo - oldAngolo);
        if (timer < 0.1f) angoliSomma = 0f;
        if (angoliSomma > sogliaSuono)
        {
            GestoreSuoni.Suona(suono, 1f, 0.1f, 1f, 0, false);
            angoliSomma = 0f;
        }
        oldAngolo = angolo;

        for (int i = 0; i < ingranaggi.Length; i++)
        {
            var g = ingranaggi[i];
            if (g == null) continue;
            var e = g.localEulerAngles;
            g.localEulerAngles = new Vector3(e.X, e.Y, 360f - angolo * (i < damping.Length ? damping[i] : 1f));
        }

        velocitaManovella = manovellaRigid != null ? manovellaRigid.velocity.Length() : 0f;
        if (manovellaReal != null)
        {
            var e = manovellaReal.localEulerAngles;
            manovellaReal.localEulerAngles = new Vector3(e.X, e.Y, 270f - angolo);
        }

        _ = VornTouch.Current;
        if (VornTouch.Fingers.Count == 0 && manovellaRealBall != null)
        {
            var knob = manovellaRealBall.position;
            manovella.position = new Vector3(knob.X, knob.Y, manovella.position.Z);
            if (manovellaRigid != null)
            {
                manovellaRigid.position = new Vector2(knob.X, knob.Y);
                manovellaRigid.velocity = Vector2.Zero;
            }
        }
    }

    /// <summary>The clockwise angle of <paramref name="v"/> from up, 0 to 360 degrees (0 for a zero vector).</summary>
    public static float AngoloDaSu(Vector2 v)
    {
        float len = v.Length();
        if (len < 1e-6f) return 0f;
        float a = MathF.Acos(Math.Clamp(v.Y / len, -1f, 1f)) * 180f / MathF.PI;
        return v.X < 0f ? 360f - a : a;
    }
}
