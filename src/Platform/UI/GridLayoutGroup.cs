/*
 * Arranges children in a grid of equal cells and reports the size that grid needs. Measuring and
 * placing both take their column and row counts from Shape, so they agree for the same width and
 * child count. No result is cached: each call collects the children again and reads the current
 * properties.
 */
using System.Numerics;

namespace Korvane.Platform.UI;

/// <summary>How a grid decides its number of columns or rows.</summary>
public enum GridConstraint
{
    /// <summary>As many columns as fit the width.</summary>
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}

/// <summary>
/// Children in cells of <see cref="CellSize"/>, filled row by row from the top-left corner (column by column
/// with a fixed row count); the block of cells is aligned by <see cref="LayoutGroup.ChildAlignment"/>.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 _cellSize = new(100f, 100f);

    public Vector2 CellSize
    {
        get => _cellSize;
        set => SetLayoutValue(ref _cellSize, value);
    }

    private Vector2 _spacing;

    public Vector2 Spacing
    {
        get => _spacing;
        set => SetLayoutValue(ref _spacing, value);
    }

    private GridConstraint _constraint = GridConstraint.Flexible;

    public GridConstraint Constraint
    {
        get => _constraint;
        set => SetLayoutValue(ref _constraint, value);
    }

    private int _constraintCount = 2;

    public int ConstraintCount
    {
        get => _constraintCount;
        set => SetLayoutValue(ref _constraintCount, value);
    }

    /// <summary>
    /// Divisions round up so a partly filled line still counts: 7 children in 3 fixed rows give (7
    /// + 2) / 3 = 3 columns.
    /// </summary>
    private (int Columns, int Rows) Shape(int count, float width)
    {
        // Zero columns tells SetLayout to stop before it divides by them.
        if (count == 0) return (0, 0);
        int columns;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                columns = Math.Max(1, ConstraintCount);
                break;
            case GridConstraint.FixedRowCount:
                var rows = Math.Max(1, ConstraintCount);
                return ((count + rows - 1) / rows, Math.Min(rows, count));
            default:
                var inner = width - Padding.Horizontal;
                // N columns have only N - 1 gaps, so one spacing is added to the width before
                // dividing: inner 320, cell 100, spacing 10 gives 330 / 110 = 3. The small addend
                // keeps rounding from losing a column that fits exactly, and a width below one
                // cell still gets one column.
                columns = Math.Max(1, (int)MathF.Floor((inner + Spacing.X + 1e-3f) / (CellSize.X + Spacing.X)));
                break;
        }
        // Columns without children would widen the block and shift its alignment.
        columns = Math.Min(columns, count);
        return (columns, (count + columns - 1) / columns);
    }

    public override float GetMinSize(int axis) => GetPreferredSize(axis);

    public override float GetPreferredSize(int axis)
    {
        // With a flexible constraint both axes depend on the rectangle's current width, so the
        // height is right only after the width is set.
        var (columns, rows) = Shape(LayoutChildren().Count, RectTransform.Size.X);
        return axis == 0
            ? Padding.Horizontal + columns * CellSize.X + Math.Max(0, columns - 1) * Spacing.X
            : Padding.Vertical + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
    }

    public override void SetLayout()
    {
        var children = LayoutChildren();
        var size = RectTransform.Size;
        var (columns, rows) = Shape(children.Count, size.X);
        if (columns == 0) return;
        var blockWidth = columns * CellSize.X + (columns - 1) * Spacing.X;
        var blockHeight = rows * CellSize.Y + (rows - 1) * Spacing.Y;
        // A block larger than the space starts at the padding and overflows right or down.
        var startX = Padding.Left + Math.Max(0f, size.X - Padding.Horizontal - blockWidth) * ChildAlignment.Horizontal();
        var startY = Padding.Top + Math.Max(0f, size.Y - Padding.Vertical - blockHeight) * (1f - ChildAlignment.Vertical());
        for (var i = 0; i < children.Count; i++)
        {
            var byColumns = Constraint != GridConstraint.FixedRowCount;
            // Index 5 lands in column 2, row 1 with 3 columns, but in column 1, row 2 with 3 fixed
            // rows.
            var column = byColumns ? i % columns : i / rows;
            var row = byColumns ? i / columns : i % rows;
            children[i].PlaceFromTopLeft(startX + column * (CellSize.X + Spacing.X), startY + row * (CellSize.Y + Spacing.Y),
                CellSize.X, CellSize.Y);
        }
    }
}
