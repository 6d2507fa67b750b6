using System.Numerics;

namespace Tiptoe.Runtime.UI;

/// <summary>Puts the children in cells of one size, row by row from the upper left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 cellSize = new(100, 100);

    public Vector2 spacing;

    public GridConstraint constraint = GridConstraint.Flexible;

    public int constraintCount = 2;

    /// <summary>Narrows the cells when the columns would not fit the width (a fixed row count with many children).</summary>
    public bool fitCellsToWidth;

    /// <summary>The number of columns for a count of children in an inner width.</summary>
    public int ColumnsFor(int count, float innerWidth)
    {
        var columns = constraint switch
        {
            GridConstraint.FixedColumnCount => constraintCount,
            GridConstraint.FixedRowCount => (int)Math.Ceiling(count / (double)Math.Max(1, constraintCount)),
            _ => (int)MathF.Floor((innerWidth + spacing.X + 0.001f) / (cellSize.X + spacing.X)),
        };
        return Math.Clamp(columns, 1, Math.Max(1, count));
    }

    protected override void Arrange(IReadOnlyList<RectTransform> children, UiRect inner)
    {
        if (children.Count == 0)
        {
            return;
        }
        var columns = ColumnsFor(children.Count, inner.Width);
        var rows = (children.Count + columns - 1) / columns;
        var cell = cellSize;
        if (fitCellsToWidth)
        {
            cell.X = MathF.Max(1f, MathF.Min(cell.X, (inner.Width - ((columns - 1) * spacing.X)) / columns));
        }
        var block = new Vector2((columns * cell.X) + ((columns - 1) * spacing.X), (rows * cell.Y) + ((rows - 1) * spacing.Y));
        var corner = BlockCorner(childAlignment, inner, block);
        for (var i = 0; i < children.Count; i++)
        {
            var column = i % columns;
            var row = i / columns;
            var x = corner.X + (column * (cell.X + spacing.X));
            var top = corner.Y + block.Y - (row * (cell.Y + spacing.Y));
            children[i].SetLayoutRect(new Vector2(x, top - cell.Y), cell);
        }
    }
}
