/*
 * Arranges the group's children in a grid of equal cells. Counts turns the number of children into
 * columns and rows, Span turns those into lengths, and both the reported sizes and ApplyLayout
 * build on the two. In flexible mode the counts depend on the rectangle's current size, so the
 * reported sizes do too.
 */
using System.Numerics;

namespace Calmora.Platform.UI;

/// <summary>Places children in cells of one size, row by row (or column by column).</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public enum Corner { UpperLeft = 0, UpperRight = 1, LowerLeft = 2, LowerRight = 3 }
    public enum Axis { Horizontal = 0, Vertical = 1 }
    public enum Constraint { Flexible = 0, FixedColumnCount = 1, FixedRowCount = 2 }

    public Vector2 cellSize = new(100f, 100f);
    public Vector2 spacing;
    public Corner startCorner = Corner.UpperLeft;
    public Axis startAxis = Axis.Horizontal;
    public Constraint constraint = Constraint.Flexible;
    public int constraintCount = 2;

    void Counts(int n, out int columns, out int rows)
    {
        // Leaving early for no children also keeps the clamps below valid, since their upper limit
        // is n and must not be under 1.
        if (n == 0) { columns = rows = 0; return; }
        int k = Math.Max(1, constraintCount);
        switch (constraint)
        {
            // Rounds the division up: 5 children in 2 columns need (5 + 2 - 1) / 2 = 3 rows. Fewer
            // children than columns shrink the column count to n.
            case Constraint.FixedColumnCount: columns = Math.Min(k, n); rows = (n + k - 1) / k; return;
            case Constraint.FixedRowCount: rows = Math.Min(k, n); columns = (n + k - 1) / k; return;
        }
        var inner = InnerSize();
        if (startAxis == Axis.Horizontal)
        {
            // One spacing is added because the last cell has no gap after it: an inner width of
            // 320 with 100-wide cells and spacing 10 gives 330 / 110 = 3 columns. The small margin
            // stops rounding from losing a column that fits exactly.
            columns = Math.Clamp((int)MathF.Floor((inner.X + spacing.X + 1e-3f) / (cellSize.X + spacing.X)), 1, n);
            rows = (n + columns - 1) / columns;
        }
        else
        {
            rows = Math.Clamp((int)MathF.Floor((inner.Y + spacing.Y + 1e-3f) / (cellSize.Y + spacing.Y)), 1, n);
            columns = (n + rows - 1) / rows;
        }
    }

    float Span(int count, int axis) => count <= 0 ? 0f : count * (axis == 0 ? cellSize.X : cellSize.Y) + (count - 1) * (axis == 0 ? spacing.X : spacing.Y);

    public override float minWidth => preferredWidth;
    public override float minHeight => preferredHeight;
    public override float preferredWidth { get { Counts(rectChildren.Count, out int c, out _); return padding.horizontal + Span(c, 0); } }
    public override float preferredHeight { get { Counts(rectChildren.Count, out _, out int r); return padding.vertical + Span(r, 1); } }

    public override void ApplyLayout()
    {
        var kids = rectChildren;
        Counts(kids.Count, out int columns, out int rows);
        if (columns == 0) return;
        var inner = InnerSize();
        // Aligns the grid as one block inside the padding; a grid larger than the inner size gets
        // a negative share unless aligned left or top.
        float startX = padding.left + (inner.X - Span(columns, 0)) * AlignmentOnAxis(0);
        float startY = padding.top + (inner.Y - Span(rows, 1)) * AlignmentOnAxis(1);
        bool fromRight = startCorner is Corner.UpperRight or Corner.LowerRight;
        bool fromBottom = startCorner is Corner.LowerLeft or Corner.LowerRight;
        for (int i = 0; i < kids.Count; i++)
        {
            int col, row;
            if (startAxis == Axis.Horizontal) { col = i % columns; row = i / columns; }
            else { row = i % rows; col = i / rows; }
            // Mirrors within the full column count, so a partly filled row starts at the right
            // edge: with 3 columns, child 3 moves from column 0 to column 2.
            if (fromRight) col = columns - 1 - col;
            if (fromBottom) row = rows - 1 - row;
            SetChildAlongAxis(kids[i], 0, startX + col * (cellSize.X + spacing.X), cellSize.X);
            SetChildAlongAxis(kids[i], 1, startY + row * (cellSize.Y + spacing.Y), cellSize.Y);
        }
    }
}
