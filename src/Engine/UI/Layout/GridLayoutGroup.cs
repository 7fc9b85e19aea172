/*
 * Arranges children in equal cells. The calculate methods report how much room the grid wants,
 * then the set methods place the children, one axis per call through SetCells. In flexible mode
 * the column count comes from the rect's current width, so the width has to be settled before the
 * height is calculated or cells are placed.
 */
using System.Numerics;

namespace Orlia.Engine.UI;

public enum GridConstraint
{
    /// <summary>As many columns as fit the width.</summary>
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}

/// <summary>Children in cells of one size, filled row by row (or column by column), aligned as a block.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    Vector2 _cellSize = new(100, 100);
    Vector2 _spacing;
    GridConstraint _constraint;
    /// <summary>
    /// The setter keeps this at 1 or more, so it can be divided by.
    /// </summary>
    int _constraintCount = 2;
    bool _fillColumnsFirst;

    public Vector2 CellSize { get => _cellSize; set => Set(ref _cellSize, value); }
    public Vector2 Spacing { get => _spacing; set => Set(ref _spacing, value); }
    public GridConstraint Constraint { get => _constraint; set => Set(ref _constraint, value); }
    public int ConstraintCount { get => _constraintCount; set => Set(ref _constraintCount, Math.Max(1, value)); }

    /// <summary>Fills each column top to bottom before the next; by default rows are filled first.</summary>
    public bool FillColumnsFirst { get => _fillColumnsFirst; set => Set(ref _fillColumnsFirst, value); }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        int minColumns, preferredColumns;
        // A fixed column count leaves no range: the minimum and preferred widths are equal.
        if (_constraint == GridConstraint.FixedColumnCount)
            minColumns = preferredColumns = _constraintCount;
        else if (_constraint == GridConstraint.FixedRowCount)
            minColumns = preferredColumns = (int)MathF.Ceiling(Children.Count / (float)_constraintCount - 0.001f);
        else
        {
            minColumns = 1;
            // Prefers a roughly square grid: 10 children ask for 4 columns, though one column is
            // accepted as the minimum.
            preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(Children.Count));
        }
        // Each column brings a gap and the last one is taken off again: three cells of 100 with
        // spacing 10 need 320 plus padding.
        SetLayoutInputForAxis(
            Padding.Horizontal + (_cellSize.X + _spacing.X) * minColumns - _spacing.X,
            Padding.Horizontal + (_cellSize.X + _spacing.X) * preferredColumns - _spacing.X,
            -1, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        // Once the columns are known the height follows, so minimum and preferred are the same.
        var rows = RowCount(ColumnCount());
        var min = Padding.Vertical + (_cellSize.Y + _spacing.Y) * rows - _spacing.Y;
        SetLayoutInputForAxis(min, min, -1, 1);
    }

    /// <summary>
    /// The flexible case adds one spacing to the free width because the last column needs no gap:
    /// 320 wide with cells of 100 and spacing 10 gives 330/110, or 3. The 0.001 terms keep rounding
    /// from changing a whole result, and a grid too narrow for a cell still gets one column.
    /// </summary>
    int ColumnCount()
    {
        var n = Children.Count;
        return _constraint switch
        {
            GridConstraint.FixedColumnCount => _constraintCount,
            GridConstraint.FixedRowCount => Math.Max(1, (int)MathF.Ceiling(n / (float)_constraintCount - 0.001f)),
            _ => Math.Max(1, (int)MathF.Floor((Rect.LocalRect.Width - Padding.Horizontal + _spacing.X + 0.001f) / (_cellSize.X + _spacing.X))),
        };
    }

    int RowCount(int columns) => Math.Max(1, (int)MathF.Ceiling(Children.Count / (float)columns - 0.001f));

    public override void SetLayoutHorizontal() => SetCells(0);

    public override void SetLayoutVertical() => SetCells(1);

    void SetCells(int axis)
    {
        var n = Children.Count;
        if (n == 0)
            return;
        // Capped at the child count, so unused columns do not widen the block that is aligned.
        var columns = Math.Min(ColumnCount(), n);
        var rows = RowCount(columns);
        if (_constraint == GridConstraint.FixedRowCount)
            rows = Math.Min(_constraintCount, n);
        // Filling by columns can need fewer of them: 5 children with room for 4 columns make 2
        // rows, which fill only 3 columns. A fixed column count is kept as set.
        if (_fillColumnsFirst && _constraint != GridConstraint.FixedColumnCount)
            columns = (int)MathF.Ceiling(n / (float)rows - 0.001f);
        var block = new Vector2(columns * (_cellSize.X + _spacing.X) - _spacing.X, rows * (_cellSize.Y + _spacing.Y) - _spacing.Y);
        var start = new Vector2(GetStartOffset(0, block.X), GetStartOffset(1, block.Y));
        for (var i = 0; i < n; i++)
        {
            int column, row;
            if (_fillColumnsFirst)
            {
                // With 2 rows, child 4 lands in column 2, row 0.
                column = i / rows;
                row = i % rows;
            }
            else
            {
                column = i % columns;
                row = i / columns;
            }
            var pos = axis == 0 ? start.X + (_cellSize.X + _spacing.X) * column : start.Y + (_cellSize.Y + _spacing.Y) * row;
            // Position and cell size are set for the requested axis only; the other axis has its
            // own call.
            LayoutUtility.SetChildAlongAxis(Children[i], axis, pos, axis == 0 ? _cellSize.X : _cellSize.Y);
        }
    }
}
