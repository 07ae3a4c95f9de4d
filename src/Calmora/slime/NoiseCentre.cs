using System.Numerics;

namespace Calmora.Slime;

/// <summary>A swelling disturbance of the deform plane that rises and falls over its life.</summary>
public sealed class NoiseCentre
{
    /// <summary>Step counter; −1 when finished.</summary>
    public int cur_state;
    /// <summary>Life in steps.</summary>
    public int duration;
    /// <summary>Mesh-local centre.</summary>
    public Vector3 epicenter;
    public float max_disturbance;

    /// <summary>√½: the swell is measured from it, so the force peaks at mid-life.</summary>
    const double PeakOffset = 0.7071067811865476;

    /// <summary>
    /// One step of the centre: the point whose vertical part is the push of this step. After the
    /// last step the centre reports its bare epicenter once and marks itself finished.
    /// </summary>
    public Vector3 GetDisturbance()
    {
        if (cur_state >= 0 && duration >= cur_state)
        {
            cur_state++;
            double a = Math.Pow(Math.Abs((double)cur_state / duration - 0.5), 0.25);
            float lift = (float)(max_disturbance * (PeakOffset - a));
            return epicenter + new Vector3(0f, 1f, 0f) * lift;
        }
        cur_state = -1;
        return epicenter;
    }
}
