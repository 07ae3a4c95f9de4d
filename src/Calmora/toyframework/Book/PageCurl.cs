using System.Numerics;
using Calmora.Platform;

namespace Calmora.ToyFramework;

/// <summary>
/// The shape of a page being turned. The page is a grid in "sheet space": x from the spine
/// (0) outward to the page width, y from the bottom (0) to the page height, lying at z = 0.
/// Dragging one outer corner to a point folds the page about the line halfway between the
/// corner and that point (the crease a real page makes); the part beyond the crease wraps round
/// a cylinder lifted towards the reader (−z) and lies flipped over past it, so the back of the
/// page shows. The radius of the roll swells in the middle of a turn and vanishes at both ends.
/// </summary>
public static class PageCurl
{
    /// <summary>Largest roll radius, as a share of the page width.</summary>
    public const float MaxRadiusShare = 0.12f;

    /// <summary>
    /// Keeps a dragged corner where a page held at the spine can reach: no further from the
    /// spine's end on the corner's side than the page width, nor from the other end than the
    /// page's diagonal.
    /// </summary>
    public static Vector2 Constrain(Vector2 target, Vector2 size, bool topCorner)
    {
        var near = topCorner ? new Vector2(0f, size.Y) : Vector2.Zero;
        var far = topCorner ? Vector2.Zero : new Vector2(0f, size.Y);
        var p = target;
        var fromNear = p - near;
        if (fromNear.Length() > size.X) p = near + MathX.Normalized(fromNear) * size.X;
        float diagonal = size.Length();
        var fromFar = p - far;
        if (fromFar.Length() > diagonal) p = far + MathX.Normalized(fromFar) * diagonal;
        return p;
    }

    /// <summary>How far a turn has come: 0 with the corner at rest, 1 with it on the far side.</summary>
    public static float Progress(Vector2 corner, Vector2 target, Vector2 size)
        => MathX.Clamp01(Vector2.Distance(corner, target) / (2f * size.X));

    /// <summary>
    /// Writes the bent positions of a (columns + 1) × (rows + 1) grid over the page into
    /// <paramref name="into"/>, row by row, for the corner (bottom or top outer corner) dragged
    /// to <paramref name="target"/> (sheet space, already constrained).
    /// </summary>
    public static void Bend(Vector2 size, int columns, int rows, bool topCorner, Vector2 target, Span<Vector3> into)
    {
        var corner = new Vector2(size.X, topCorner ? size.Y : 0f);
        var toCorner = corner - target;
        float gap = toCorner.Length();
        float radius = size.X * MaxRadiusShare * MathF.Sin(MathF.PI * Progress(corner, target, size));
        int i = 0;
        if (gap < 1e-5f)
        {
            for (int r = 0; r <= rows; r++)
            for (int c = 0; c <= columns; c++)
                into[i++] = new Vector3(size.X * c / columns, size.Y * r / rows, 0f);
            return;
        }
        var n = toCorner / gap;
        // The crease sits so that, after wrapping half round the roll, the corner lands on the target.
        var crease = (corner + target) * 0.5f - n * (MathF.PI * radius * 0.5f);
        float wrapLength = MathF.PI * radius;
        for (int r = 0; r <= rows; r++)
        for (int c = 0; c <= columns; c++)
        {
            var q = new Vector2(size.X * c / columns, size.Y * r / rows);
            float d = Vector2.Dot(q - crease, n);
            if (d <= 0f) { into[i++] = new Vector3(q, 0f); continue; }
            var onCrease = q - n * d;
            if (d < wrapLength && radius > 1e-6f)
            {
                float angle = d / radius;
                var p = onCrease + n * (radius * MathF.Sin(angle));
                into[i++] = new Vector3(p, -radius * (1f - MathF.Cos(angle)));
            }
            else
            {
                var p = onCrease - n * (d - wrapLength);
                into[i++] = new Vector3(p, -2f * radius);
            }
        }
    }
}
