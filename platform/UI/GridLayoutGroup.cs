using System.Numerics;

namespace Tiptoe.Runtime.UI;

/// <summary>Puts the children in cells of one size, row by row from the upper left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 cellSize = new(100, 100);

    public Vector2 spacing;

    public GridConstraint constraint = GridConstraint.Flexible;

    public int constraintCount = 2;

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
        var block = new Vector2((columns * cellSize.X) + ((columns - 1) * spacing.X), (rows * cellSize.Y) + ((rows - 1) * spacing.Y));
        var corner = BlockCorner(childAlignment, inner, block);
        for (var i = 0; i < children.Count; i++)
        {
            var column = i % columns;
            var row = i / columns;
            var x = corner.X + (column * (cellSize.X + spacing.X));
            var top = corner.Y + block.Y - (row * (cellSize.Y + spacing.Y));
            children[i].SetLayoutRect(new Vector2(x, top - cellSize.Y), cellSize);
        }
    }
}
