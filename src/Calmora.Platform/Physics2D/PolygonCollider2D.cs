/*
 * Stores outlines as point arrays and turns them into convex physics shapes on demand. Edits made
 * through points, pathCount or SetPath end in GeometryChanged, while BuildShapes reads whatever
 * the list holds when it is called. Each outline is handled separately, so overlapping paths add
 * up rather than cutting holes.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using SVector2 = System.Numerics.Vector2;

namespace Calmora.Platform;

/// <summary>
/// One or more closed outlines (paths of points in local space). Concave outlines and outlines
/// with many corners are split into convex pieces.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    List<SVector2[]> paths = new() { new SVector2[] { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f) } };

    /// <summary>The first path.</summary>
    public SVector2[] points
    {
        get => paths.Count > 0 ? paths[0] : Array.Empty<SVector2>();
        set { if (paths.Count == 0) paths.Add(value); else paths[0] = value ?? Array.Empty<SVector2>(); GeometryChanged(); }
    }

    public int pathCount
    {
        get => paths.Count;
        set
        {
            while (paths.Count > value) paths.RemoveAt(paths.Count - 1);
            while (paths.Count < value) paths.Add(Array.Empty<SVector2>());
            GeometryChanged();
        }
    }

    /// <summary>
    /// Hands out the stored array itself, so writing into it changes the outline without calling
    /// GeometryChanged; pass it to SetPath to announce the edit.
    /// </summary>
    public SVector2[] GetPath(int index) => paths[index];
    public void SetPath(int index, SVector2[] path)
    {
        while (paths.Count <= index) paths.Add(Array.Empty<SVector2>());
        paths[index] = path ?? Array.Empty<SVector2>();
        GeometryChanged();
    }

    internal override void BuildShapes(in ShapeFrame2D frame, List<Shape> into)
    {
        foreach (var path in paths)
        {
            if (path.Length < 3) continue;
            var v = new Vertices(path.Length);
            foreach (var p in path) v.Add(frame.Apply(p + offset).ToA());
            // Measured after the transform, so an outline scaled flat is dropped too.
            if (PolygonArea(v) < 1e-6f) continue;
            // Winding is settled after the transform because a mirroring scale reverses it.
            v.ForceCounterClockWise();
            if (v.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices && v.IsConvex())
            {
                into.Add(new PolygonShape(v, 1f));
                continue;
            }
            foreach (var piece in Triangulate.ConvexPartition(v, TriangulationAlgorithm.Earclip, true, 0.001f, false))
            {
                // Partitioning can leave slivers; skipping them keeps degenerate polygons out of
                // the shape list.
                if (piece.Count < 3 || PolygonArea(piece) < 1e-7f) continue;
                piece.ForceCounterClockWise();
                into.Add(new PolygonShape(piece, 1f));
            }
        }
    }
}
