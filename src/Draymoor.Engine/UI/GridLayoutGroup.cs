/*
 * Derives a column count from the constraint, the width and the number of laid-out children, and
 * from that the rows. GetPreferred turns these counts into a size, and Arrange turns them into
 * cell positions. Both rely on Count, Columns and Span, so a change to one of these helpers
 * affects measuring and placing together.
 */
using System.Numerics;

namespace Draymoor.Engine;

/// <summary>Places children in cells of one size, row by row from the top-left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 cellSize { get; set; } = new(100f, 100f);

    public Vector2 spacing { get; set; }

    public GridConstraint constraint { get; set; }

    public int constraintCount { get; set; } = 2;

    internal override float GetPreferred(RectTransform self, int axis, float width)
    {
        var n = Count(self);
        var cols = Columns(n, width > 0f ? width : self.rect.width);
        // Rounds up so that a part-filled last row counts: 7 children in 3 columns give (7 + 2) /
        // 3 = 3 rows.
        var rows = n == 0 ? 0 : (n + cols - 1) / cols;
        return axis == 0
            ? padding.horizontal + Span(cols, cellSize.X, spacing.X)
            : padding.vertical + Span(rows, cellSize.Y, spacing.Y);
    }

    internal override void Arrange(RectTransform self)
    {
        var n = Count(self);
        if (n == 0)
        {
            return;
        }
        var r = self.rect;
        var cols = Columns(n, r.width);
        var rows = (n + cols - 1) / cols;
        var usedW = Span(Math.Min(cols, n), cellSize.X, spacing.X);
        var usedH = Span(rows, cellSize.Y, spacing.Y);
        // Spare room is shared out by the alignment fraction. When the cells need more than the
        // inner size, the spare room is held at 0 and the grid starts at the padding and
        // overflows.
        var x0 = padding.left + Math.Max(0f, r.width - padding.horizontal - usedW) * AlignFraction(0);
        var y0 = padding.top + Math.Max(0f, r.height - padding.vertical - usedH) * AlignFraction(1);
        var children = self.transform.Children;
        // Counts placed children apart from i, so skipped children leave no empty cell. With 3
        // columns, k = 5 lands in column 2, row 1.
        var k = 0;
        for (var i = 0; i < children.Count; i++)
        {
            if (LaidOut(children[i]) is not { } c)
            {
                continue;
            }
            var col = k % cols;
            var row = k / cols;
            Place(c, x0 + col * (cellSize.X + spacing.X), y0 + row * (cellSize.Y + spacing.Y), cellSize.X, cellSize.Y);
            k++;
        }
    }

    private static float Span(int count, float cell, float gap) => count <= 0 ? 0f : count * cell + (count - 1) * gap;

    private int Columns(int n, float width)
    {
        switch (constraint)
        {
            case GridConstraint.FixedColumnCount:
                return Math.Max(1, constraintCount);
            case GridConstraint.FixedRowCount:
                // Fewest columns that keep n children within the fixed row count: 7 children in 2
                // rows need (7 + 1) / 2 = 4.
                return Math.Max(1, (n + Math.Max(1, constraintCount) - 1) / Math.Max(1, constraintCount));
            default:
                var inner = width - padding.horizontal;
                // Adding one spacing to the width makes up for the last column having no gap after
                // it. An inner width of 320 with cells of 100 and spacing 10 gives 330 / 110 = 3
                // columns.
                return Math.Max(1, (int)((inner + spacing.X) / (cellSize.X + spacing.X)));
        }
    }

    private static int Count(RectTransform self)
    {
        var children = self.transform.Children;
        var n = 0;
        for (var i = 0; i < children.Count; i++)
        {
            if (LaidOut(children[i]) is not null)
            {
                n++;
            }
        }
        return n;
    }
}
