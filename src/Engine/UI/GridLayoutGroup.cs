using System.Numerics;

namespace Engine.UI;

public enum GridConstraint
{
    /// <summary>As many columns as fit the width.</summary>
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}

/// <summary>
/// Puts its children in cells of one size, row by row from the top-left, with spacing between cells; the
/// block of cells is aligned inside the padded rectangle.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100f, 100f);

    public Vector2 Spacing { get; set; }

    public GridConstraint Constraint { get; set; }

    /// <summary>Columns (or rows) for the fixed constraints.</summary>
    public int ConstraintCount { get; set; } = 2;

    /// <summary>How many columns the children are spread over.</summary>
    private int Columns(int count)
    {
        int fixedCount = Math.Max(1, ConstraintCount);
        return Constraint switch
        {
            GridConstraint.FixedColumnCount => fixedCount,
            GridConstraint.FixedRowCount => Math.Max(1, (count + fixedCount - 1) / fixedCount),
            _ => Math.Max(1, (int)MathF.Floor((RectTransform.Size.X - Padding.Total(0) + Spacing.X + 0.001f) / (CellSize.X + Spacing.X))),
        };
    }

    public override LayoutSizes GetLayoutSizes(RectAxis axis)
    {
        int count = CountTakingPart();
        if (axis == RectAxis.Horizontal)
        {
            int preferredColumns = Constraint == GridConstraint.Flexible ? (int)MathF.Ceiling(MathF.Sqrt(count)) : Columns(count);
            int minColumns = Constraint == GridConstraint.Flexible ? 1 : preferredColumns;
            return new LayoutSizes(Span(0, minColumns), Span(0, Math.Max(preferredColumns, minColumns)), 0f);
        }
        int columns = Columns(count);
        int rows = Constraint == GridConstraint.FixedRowCount ? Math.Max(1, ConstraintCount) : (count + columns - 1) / columns;
        float height = Span(1, rows);
        return new LayoutSizes(height, height, 0f);
    }

    /// <summary>Length of <paramref name="cells"/> cells with their spacing plus the padding on an axis.</summary>
    private float Span(int axis, int cells) =>
        Padding.Total(axis) + (cells <= 0 ? 0f : cells * CellSize[axis] + (cells - 1) * Spacing[axis]);

    protected override void Arrange()
    {
        int count = Children.Count;
        if (count == 0) return;
        int columns = Math.Min(Columns(count), count);
        int rows = (count + columns - 1) / columns;
        float startX = StartOffset(0, Span(0, columns) - Padding.Total(0));
        float startY = StartOffset(1, Span(1, rows) - Padding.Total(1));
        for (int i = 0; i < count; i++)
        {
            int column = i % columns, row = i / columns;
            SetChildAlongAxis(Children[i], 0, startX + (CellSize.X + Spacing.X) * column, CellSize.X);
            SetChildAlongAxis(Children[i], 1, startY + (CellSize.Y + Spacing.Y) * row, CellSize.Y);
        }
    }
}
