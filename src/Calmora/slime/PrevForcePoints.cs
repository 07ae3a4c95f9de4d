using System.Numerics;

namespace Calmora.Slime;

/// <summary>Where a finger's last touch force on the deform plane went (world space).</summary>
public struct PrevForcePoints
{
    public Vector3 point;
    public int finger_id;

    public PrevForcePoints(Vector3 point, int finger_id) { this.point = point; this.finger_id = finger_id; }
}
