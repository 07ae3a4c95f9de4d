using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Calmora.Platform;
using Calmora.Storage;
using Calmora.Touch;

namespace Calmora.Slime;

// Fingers turned into motion of the sheet or the plane, and the speed-up after a shake.
public partial class Slimer
{
    /// <summary>Touched vertices stay pinned for this long into a touch (with isFixedDuringSwipe).</summary>
    public const float FixedDuringSwipeSeconds = 0.6f;
    /// <summary>Longest finger movement per sub-step of the finger pass, in mesh units.</summary>
    public const float FingerSubStepLength = 0.4f;
    public const int MaxFingerSubSteps = 5;
    /// <summary>Squared screen movement in pixels beyond which a moving finger asks for vibration.</summary>
    public const float VibrateMoveSquared = 5f;
    /// <summary>Most trail forces one deform touch lays down, however small lerpDist is.</summary>
    public const int MaxTrailForces = 1000;

    /// <summary>The finger pass of the grid step: each finger once, in the tracker's order.</summary>
    void FingerPass()
    {
        var fingers = SnapshotFingers();
        if (fingers.Count == 0) return;
        var cam = Camera.main;
        if (cam == null) return;

        for (int f = 0; f < fingers.Count; f++)
        {
            var finger = fingers[f];
            if (finger.StartedOverGui) continue;
            TrackFinger(finger, cam, out var last, out var cur);
            GridFingerTouch(finger, last, cur);
            VibrateIfMoved(finger);
        }
    }

    /// <summary>
    /// One finger over the sheet: swaps the buffers once, then rewrites every inner vertex of
    /// <see cref="newPos"/> from <see cref="prevPos"/> in sub-steps along the finger's path.
    /// </summary>
    /// <remarks>
    /// Every sub-step rewrites every inner vertex, so only the last one's positions stand; the
    /// earlier ones matter only where the finger reaches (pins, stickiness). A vertex outside the
    /// footprint just keeps its place, so the last sub-step copies the inner rows whole and each
    /// sub-step then visits only the vertices under the finger, found by one tight sweep over the
    /// buffer and taken in the documented sweep order (rows, then columns, against the finger's
    /// movement). The result is the same, bit for bit, as visiting every vertex.
    /// </remarks>
    internal void GridFingerTouch(VornFinger finger, Vector3 last, Vector3 cur)
    {
        Vector3 delta = cur - last;
        SwapBuffers();
        if (xmax < 3 || ymax < 3) return;

        bool rowsDown = delta.Y > 0f, columnsDown = delta.X > 0f;
        float deltaLength = delta.Length();
        int h = (int)MathF.Ceiling(deltaLength / FingerSubStepLength);
        h = Math.Max(1, Math.Min(MaxFingerSubSteps, h));
        var prev = prevPos;
        var next = newPos;
        float radius2 = fingerRadius * fingerRadius;
        for (int l = 0; l < h; l++)
        {
            float t = (float)l / h;
            var p = new Vector3(last.X + (cur.X - last.X) * t, last.Y + (cur.Y - last.Y) * t, last.Z + (cur.Z - last.Z) * t);
            if (l == h - 1)
            {
                for (int row = 1; row < ymax - 1; row++) Array.Copy(prev, row * xmax + 1, next, row * xmax + 1, xmax - 2);
            }
            int found = FindUnderFinger(prev, p.X, p.Y, radius2);
            if (found == 0) continue;
            if (!rowsDown)
            {
                for (int a = 0; a < found;)
                {
                    int b = RowEnd(a, found);
                    TouchRun(finger, a, b, columnsDown, prev, p, delta);
                    a = b;
                }
            }
            else
            {
                for (int b = found; b > 0;)
                {
                    int a = RowStart(b);
                    TouchRun(finger, a, b, columnsDown, prev, p, delta);
                    b = a;
                }
            }
        }
    }

    /// <summary>
    /// Fills <see cref="footprint"/> with the inner vertices whose x/y lie within the finger's
    /// radius of (<paramref name="fx"/>, <paramref name="fy"/>), rows then columns ascending; the
    /// test of <see cref="CalculateFingerTouch"/>, in the same arithmetic.
    /// </summary>
    int FindUnderFinger(Vector3[] prev, float fx, float fy, float radius2)
    {
        // Every index below is an inner vertex of a buffer of xmax·ymax entries: no bounds checks.
        ref Vector3 pos = ref MemoryMarshal.GetArrayDataReference(prev);
        ref int found = ref MemoryMarshal.GetArrayDataReference(footprint);
        int count = 0, columns = xmax - 1;
        for (int row = 1; row < ymax - 1; row++)
        {
            int rowStart = row * xmax;
            for (int i = rowStart + 1, end = rowStart + columns; i < end; i++)
            {
                ref Vector3 v = ref Unsafe.Add(ref pos, i);
                float ex = v.X - fx, ey = v.Y - fy;
                if ((ex * ex + ey * ey) / radius2 <= 1f) Unsafe.Add(ref found, count++) = i;
            }
        }
        return count;
    }

    int RowEnd(int a, int found)
    {
        int row = footprint[a] / xmax, b = a + 1;
        while (b < found && footprint[b] / xmax == row) b++;
        return b;
    }

    int RowStart(int b)
    {
        int row = footprint[b - 1] / xmax, a = b - 1;
        while (a > 0 && footprint[a - 1] / xmax == row) a--;
        return a;
    }

    /// <summary>The footprint entries a .. b−1 (one row), in column order or against it.</summary>
    void TouchRun(VornFinger finger, int a, int b, bool columnsDown, Vector3[] prev, Vector3 p, Vector3 delta)
    {
        if (!columnsDown)
            for (int k = a; k < b; k++) CalculateFingerTouch(finger, footprint[k], prev[footprint[k]], p, delta);
        else
            for (int k = b - 1; k >= a; k--) CalculateFingerTouch(finger, footprint[k], prev[footprint[k]], p, delta);
    }

    /// <summary>
    /// The new position of grid vertex <paramref name="i"/> under one finger sample at
    /// <paramref name="fingerPos"/> that moved by <paramref name="fingerDistance"/> this frame.
    /// </summary>
    public void CalculateFingerTouch(VornFinger finger, int i, Vector3 pos, Vector3 fingerPos, Vector3 fingerDistance)
    {
        float ex = pos.X - fingerPos.X, ey = pos.Y - fingerPos.Y;
        float q = (ex * ex + ey * ey) / (fingerRadius * fingerRadius);
        if (!(q <= 1f))
        {
            newPos[i] = prevPos[i];
            return;
        }

        float w = FingerWeight(MathF.Sqrt(q), fingerStrength);
        if (w <= 0.25f)
        {
            newPos[i] = prevPos[i];
            return;
        }

        if (finger.Up)
        {
            newPos[i] = prevPos[i];
            velocities[i].Z += -2f * currentPhysicsSpeed * materialStickiness;
            return;
        }

        var data = vecData[i];
        if (data.childBubbles != null)
        {
            foreach (int b in data.childBubbles) bubble[b] = false;
            bubble[i] = false;
            data.childBubbles = null;
            prevPos[i].Z = 0f;
            return;
        }
        if (bubble[i])
        {
            newPos[i] = prevPos[i];
            return;
        }

        if (isFixedDuringSwipe && finger.Age < FixedDuringSwipeSeconds) curFixed[i] = true;

        var prev = prevPos;
        Vector3 right = prev[i + 1], left = prev[i - 1];
        Vector3 up = prev[i + xmax], down = prev[i - xmax];
        Vector3 upRight = prev[i + xmax + 1], downLeft = prev[i - xmax - 1];

        var c = new Vector3(pos.X + w * fingerDistance.X, pos.Y + w * fingerDistance.Y, pos.Z);

        float limitX = relativeMovementConstraint * xInitSize, limitY = relativeMovementConstraint * yInitSize;
        float limitX2 = limitX * limitX, limitY2 = limitY * limitY;
        if (FlatDistanceSquared(c, right) > limitX2 || FlatDistanceSquared(c, left) > limitX2
            || FlatDistanceSquared(c, up) > limitY2 || FlatDistanceSquared(c, down) > limitY2)
        {
            c = pos;
        }

        c.Z = PressDepth;

        int level = (int)flipProtectionLevel;
        if (level >= 50 && level <= 75)
        {
            c = HandleTriangleFlip(pos, c, right, down);
            c = HandleTriangleFlip(pos, c, down, downLeft);
            c = HandleTriangleFlip(pos, c, downLeft, left);
            c = HandleTriangleFlip(pos, c, left, up);
            c = HandleTriangleFlip(pos, c, up, upRight);
            c = HandleTriangleFlip(pos, c, upRight, right);
        }
        if (level >= 75)
        {
            if (IsFlip(right - c, down - c) || IsFlip(down - c, downLeft - c) || IsFlip(downLeft - c, left - c)
                || IsFlip(left - c, up - c) || IsFlip(up - c, upRight - c) || IsFlip(upRight - c, right - c))
            {
                c = pos;
            }
        }

        newPos[i] = c;
    }

    /// <summary>
    /// How much of a finger's movement a vertex at normalised distance r takes: a logistic step
    /// that is about 1 at the centre and falls through ½ where (1 − r)·(strength + 1) = ½.
    /// </summary>
    public static float FingerWeight(float r, float strength)
        => 1f / (1f + MathF.Exp(-9f * ((1f - r) * (strength + 1f) - 0.5f)));

    static float FlatDistanceSquared(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dy = a.Y - b.Y;
        return dx * dx + dy * dy;
    }

    /// <summary>
    /// Shortens the move <paramref name="a1"/> → <paramref name="a2"/> (x/y only) to 90 % of the way
    /// to where it crosses the line through <paramref name="b1"/>–<paramref name="b2"/>.
    /// </summary>
    public Vector3 HandleTriangleFlip(Vector3 a1, Vector3 a2, Vector3 b1, Vector3 b2)
    {
        float den = (a1.X - a2.X) * (b1.Y - b2.Y) - (a1.Y - a2.Y) * (b1.X - b2.X);
        if (den == 0f) return a2;

        float m = a1.X * a2.Y - a2.X * a1.Y;
        float o = b1.X * b2.Y - b1.Y * b2.X;
        float px = (m * (b1.X - b2.X) - (a1.X - a2.X) * o) / den;
        float py = (m * (b1.Y - b2.Y) - (a1.Y - a2.Y) * o) / den;

        bool onMove;
        if (a2.X > a1.X) onMove = a1.X <= px && px < a2.X;
        else if (a2.X < a1.X) onMove = a2.X < px && px <= a1.X;
        else if (a2.Y > a1.Y) onMove = a1.Y <= py && py < a2.Y;
        else if (a2.Y < a1.Y) onMove = a2.Y < py && py <= a1.Y;
        else onMove = false;
        if (!onMove) return a2;

        return new Vector3(a1.X + (px - a1.X) * 0.9f, a1.Y + (py - a1.Y) * 0.9f, a2.Z);
    }

    /// <summary>Whether the corner spanned by v1 then v2 turns the wrong way ((v1 × v2).z &gt; 0).</summary>
    public bool IsFlip(Vector3 v1, Vector3 v2) => v1.X * v2.Y - v1.Y * v2.X > 0f;

    /// <summary>Shaking the device (or holding left shift) speeds the sheet up for a moment.</summary>
    public void HandleDeviceShake()
    {
        Vector3 a = Input.acceleration;
        lowPassValue += (a - lowPassValue) * lowPassFilterFactor;
        Vector3 jump = a - lowPassValue;
        if (jump.LengthSquared() >= shakeDetectionThreshold || Input.GetKey(KeyCode.LeftShift))
        {
            currentPhysicsSpeed = 1f;
            targetSlimeMoveAudioVol = 0.4f;
        }
    }

    // ----- deform plane -----

    /// <summary>The late step of a deform slime: each finger pushes the plane, then the sound eases.</summary>
    void DeformTouchStep(float deltaTime)
    {
        var fingers = SnapshotFingers();
        var cam = Camera.main;
        if (cam != null)
        {
            for (int f = 0; f < fingers.Count; f++)
            {
                var finger = fingers[f];
                if (finger.StartedOverGui) continue;
                TrackFinger(finger, cam, out _, out _);
                ProcessTouch(finger.ScreenPosition, finger.Index);
                VibrateIfMoved(finger);
            }
        }
        EaseMovementSound();
    }

    /// <summary>
    /// A deform-mode touch at a screen point: a force where the ray hits a slime body, and a trail
    /// of forces every <see cref="lerpDist"/> from where this finger last pushed.
    /// </summary>
    public void ProcessTouch(Vector2 screenPos, int touchId)
    {
        var cam = Camera.main;
        if (cam == null) return;
        var ray = cam.ScreenPointToRay(new Vector3(screenPos.X, screenPos.Y, 0f));
        if (!Physics.Raycast(ray, out var hit)) return;

        var body = hit.rigidbody;
        if (body != null) body.AddTorque(new Vector3(10f, 0f, 0f));

        var slimer = hit.transform.GetComponent<Slimer>();
        if (slimer != null) slimer.PushAt(hit.point, hit.normal, touchId);
    }

    void PushAt(Vector3 hitPoint, Vector3 hitNormal, int touchId)
    {
        Vector3 point = hitPoint + new Vector3(0f, 1f, 0f) * forceOffset;
        Vector3 dir = -hitNormal;

        for (int k = 0; k < prev_force_points.Count; k++)
        {
            if (prev_force_points[k].finger_id != touchId) continue;
            Vector3 q = prev_force_points[k].point;
            Vector3 n = Normalized(point - q);
            dir += 2f * n;
            // A non-positive spacing would never reach the point; such a trail is skipped.
            if (lerpDist > 0f)
            {
                Vector3 s = q;
                for (int step = 0; step < MaxTrailForces && (point - s).Length() / lerpDist > 0.6f; step++)
                {
                    s += n * lerpDist;
                    AddDeformingForce(s, Normalized(dir) * force);
                }
            }
            prev_force_points.RemoveAt(k);
            break;
        }

        AddDeformingForce(point, Normalized(dir) * force);
        prev_force_points.Add(new PrevForcePoints(point, touchId));
    }
}
