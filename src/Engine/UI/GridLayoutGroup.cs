using Engine.Mathematics;

namespace Engine.UI;

/// <summary>Places the children in a grid of equal cells.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    /// <summary>The corner the first cell is in.</summary>
    public enum Corner
    {
        /// <summary>Top left.</summary>
        UpperLeft,

        /// <summary>Top right.</summary>
        UpperRight,

        /// <summary>Bottom left.</summary>
        LowerLeft,

        /// <summary>Bottom right.</summary>
        LowerRight,
    }

    /// <summary>The direction cells fill first.</summary>
    public enum Axis
    {
        /// <summary>Fill a row, then the next row.</summary>
        Horizontal,

        /// <summary>Fill a column, then the next column.</summary>
        Vertical,
    }

    /// <summary>What limits the number of columns or rows.</summary>
    public enum Constraint
    {
        /// <summary>As many cells per row as fit the width.</summary>
        Flexible,

        /// <summary>A fixed number of columns.</summary>
        FixedColumnCount,

        /// <summary>A fixed number of rows.</summary>
        FixedRowCount,
    }

    private Corner startCorner;
    private Axis startAxis;
    private Vector2 cellSize = new(100f, 100f);
    private Vector2 spacing;
    private Constraint constraint;
    private int constraintCount = 2;

    /// <summary>The corner the first cell is in.</summary>
    public Corner StartCorner { get => startCorner; set => SetProperty(ref startCorner, value); }

    /// <summary>The direction cells fill first.</summary>
    public Axis StartAxis { get => startAxis; set => SetProperty(ref startAxis, value); }

    /// <summary>The size of every cell.</summary>
    public Vector2 CellSize { get => cellSize; set => SetProperty(ref cellSize, value); }

    /// <summary>Space between cells.</summary>
    public Vector2 Spacing { get => spacing; set => SetProperty(ref spacing, value); }

    /// <summary>What limits the number of columns or rows.</summary>
    public Constraint GridConstraint { get => constraint; set => SetProperty(ref constraint, value); }

    /// <summary>The number of columns or rows for the fixed constraints, at least 1.</summary>
    public int ConstraintCount { get => constraintCount; set => SetProperty(ref constraintCount, Math.Max(1, value)); }

    /// <inheritdoc/>
    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        var count = RectChildren.Count;
        int minColumns, preferredColumns;
        switch (constraint)
        {
            case Constraint.FixedColumnCount:
                minColumns = preferredColumns = constraintCount;
                break;
            case Constraint.FixedRowCount:
                minColumns = preferredColumns = (int)MathF.Ceiling(count / (float)constraintCount - 0.001f);
                break;
            default:
                minColumns = 1;
                preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(count));
                break;
        }

        SetLayoutInputForAxis(
            Padding.Horizontal + (cellSize.x + spacing.x) * minColumns - spacing.x,
            Padding.Horizontal + (cellSize.x + spacing.x) * preferredColumns - spacing.x,
            -1f,
            0);
    }

    /// <inheritdoc/>
    public override void CalculateLayoutInputVertical()
    {
        var count = RectChildren.Count;
        int minRows;
        switch (constraint)
        {
            case Constraint.FixedColumnCount:
                minRows = (int)MathF.Ceiling(count / (float)constraintCount - 0.001f);
                break;
            case Constraint.FixedRowCount:
                minRows = constraintCount;
                break;
            default:
                var cellCountX = CellsThatFit(0);
                minRows = (int)MathF.Ceiling(count / (float)cellCountX);
                break;
        }

        var minSpace = Padding.Vertical + (cellSize.y + spacing.y) * minRows - spacing.y;
        SetLayoutInputForAxis(minSpace, minSpace, -1f, 1);
    }

    /// <inheritdoc/>
    public override void SetLayoutHorizontal() => SetCells(0);

    /// <inheritdoc/>
    public override void SetLayoutVertical() => SetCells(1);

    private int CellsThatFit(int axis)
    {
        var step = cellSize[axis] + spacing[axis];
        if (step <= 0f)
            return int.MaxValue;
        var inner = Rect.Rect.Size[axis] - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
        return Math.Max(1, (int)MathF.Floor((inner + spacing[axis] + 0.001f) / step));
    }

    // Both axes are placed together once the heights are known; the horizontal step only sizes the cells so that
    // widths are right for anything that reads them before the vertical step.
    private void SetCells(int axis)
    {
        var count = RectChildren.Count;
        if (axis == 0)
        {
            foreach (var child in RectChildren)
                SetChildAlongAxis(child, 0, 0f, cellSize.x);
            return;
        }

        int cellCountX, cellCountY;
        switch (constraint)
        {
            case Constraint.FixedColumnCount:
                cellCountX = constraintCount;
                cellCountY = count > cellCountX ? (count + cellCountX - 1) / cellCountX : 1;
                break;
            case Constraint.FixedRowCount:
                cellCountY = constraintCount;
                cellCountX = count > cellCountY ? (count + cellCountY - 1) / cellCountY : 1;
                break;
            default:
                cellCountX = CellsThatFit(0);
                cellCountY = CellsThatFit(1);
                break;
        }

        int cellsPerMainAxis, actualX, actualY;
        if (startAxis == Axis.Horizontal)
        {
            cellsPerMainAxis = cellCountX;
            actualX = Math.Clamp(cellCountX, 1, Math.Max(1, count));
            actualY = Math.Clamp(cellCountY, 1, Math.Max(1, (int)MathF.Ceiling(count / (float)cellsPerMainAxis)));
        }
        else
        {
            cellsPerMainAxis = cellCountY;
            actualY = Math.Clamp(cellCountY, 1, Math.Max(1, count));
            actualX = Math.Clamp(cellCountX, 1, Math.Max(1, (int)MathF.Ceiling(count / (float)cellsPerMainAxis)));
        }

        var startX = GetStartOffset(0, actualX * cellSize.x + (actualX - 1) * spacing.x);
        var startY = GetStartOffset(1, actualY * cellSize.y + (actualY - 1) * spacing.y);
        var cornerX = (int)startCorner % 2;
        var cornerY = (int)startCorner / 2;
        for (var i = 0; i < count; i++)
        {
            int posX, posY;
            if (startAxis == Axis.Horizontal)
            {
                posX = i % cellsPerMainAxis;
                posY = i / cellsPerMainAxis;
            }
            else
            {
                posX = i / cellsPerMainAxis;
                posY = i % cellsPerMainAxis;
            }

            if (cornerX == 1)
                posX = actualX - 1 - posX;
            if (cornerY == 1)
                posY = actualY - 1 - posY;
            SetChildAlongAxis(RectChildren[i], 0, startX + (cellSize.x + spacing.x) * posX, cellSize.x);
            SetChildAlongAxis(RectChildren[i], 1, startY + (cellSize.y + spacing.y) * posY, cellSize.y);
        }
    }
}
