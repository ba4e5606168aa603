/*
 * Arranges children in a grid of equal cells: CalculateSize reports the room the cells need and
 * Rebuild places them. Both refresh rectChildren first and take the column count from Columns. The
 * vertical size depends on the current inner width, so the width must be settled before the height
 * is asked for.
 */
using System.Numerics;

namespace Letterwood.Engine;

/// <summary>
/// Children in cells of <see cref="cellSize"/>, filled row by row from the top-left; the block of
/// cells sits in the padded rectangle by <see cref="LayoutGroup.childAlignment"/>.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 _cellSize = new(100f, 100f);
    private Vector2 _spacing;
    private GridConstraint _constraint;
    private int _constraintCount = 2;

    public Vector2 cellSize { get => _cellSize; set { _cellSize = value; SettingsChanged(); } }
    public Vector2 spacing { get => _spacing; set { _spacing = value; SettingsChanged(); } }
    public GridConstraint constraint { get => _constraint; set { _constraint = value; SettingsChanged(); } }
    /// <summary>
    /// Kept at 1 or more because Columns divides by it.
    /// </summary>
    public int constraintCount { get => _constraintCount; set { _constraintCount = Math.Max(1, value); SettingsChanged(); } }

    private int Columns(int n, float width)
    {
        if (n == 0)
        {
            return 1;
        }

        // Fixed rows round up: 7 children in 3 rows need 3 columns. The flexible case adds one
        // spacing to the width because the last column has no gap after it: width 320, cell 100,
        // spacing 10 gives 330 / 110 = 3.
        return _constraint switch
        {
            GridConstraint.FixedColumnCount => _constraintCount,
            GridConstraint.FixedRowCount => (n + _constraintCount - 1) / _constraintCount,
            _ => Math.Clamp((int)MathF.Floor((width + _spacing.X + 0.001f) / (_cellSize.X + _spacing.X)), 1, n),
        };
    }

    private protected override float CalculateSize(int axis, int which)
    {
        if (which == 2)
        {
            return 0f;
        }

        CollectChildren();
        int n = rectChildren.Count;
        int cols;
        if (axis == 0)
        {
            // A flexible grid needs one column at least and prefers a near-square block, so 7
            // children ask for 3 columns.
            cols = _constraint == GridConstraint.Flexible
                ? (which == 0 ? 1 : Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(n))))
                : Columns(n, 0f);
            return PaddingTotal(0) + cols * _cellSize.X + Math.Max(0, cols - 1) * _spacing.X;
        }
        cols = Columns(n, InnerSize(0));
        int rows = n == 0 ? 0 : (n + cols - 1) / cols;
        return PaddingTotal(1) + rows * _cellSize.Y + Math.Max(0, rows - 1) * _spacing.Y;
    }

    private protected override void Rebuild()
    {
        CollectChildren();
        int n = rectChildren.Count;
        if (n == 0)
        {
            return;
        }

        // Capped at the child count so alignment centres only occupied columns, not empty ones.
        int cols = Math.Min(Columns(n, InnerSize(0)), n);
        int rows = (n + cols - 1) / cols;
        float usedW = cols * _cellSize.X + (cols - 1) * _spacing.X;
        float usedH = rows * _cellSize.Y + (rows - 1) * _spacing.Y;
        float x0 = PaddingStart(0) + (InnerSize(0) - usedW) * AlignmentOn(0);
        float y0 = PaddingStart(1) + (InnerSize(1) - usedH) * AlignmentOn(1);
        for (int i = 0; i < n; i++)
        {
            int col = i % cols, row = i / cols;
            RectTransform c = rectChildren[i];
            SetChildAlongAxis(c, 0, x0 + col * (_cellSize.X + _spacing.X), _cellSize.X, true);
            SetChildAlongAxis(c, 1, y0 + row * (_cellSize.Y + _spacing.Y), _cellSize.Y, true);
        }
    }
}
