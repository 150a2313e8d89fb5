/*
 * Sizes and places the active RectTransform children of one object as table cells. LayoutNow
 * counts them, gets columns and rows from GridSize, aligns the whole block inside the padded
 * rectangle, then writes anchors, size and position to each child. It runs again in each
 * LateUpdate, so changed children or settings need no notification, and positions set on those
 * children by hand are overwritten.
 */
using System.Numerics;

namespace Playroom.Engine;

/// <summary>
/// Lays out the active children of its rectangle in a grid of equal cells, row by row from
/// the upper-left corner. Runs in LateUpdate and when enabled; <see cref="LayoutNow"/> (or
/// <see cref="Canvas.ForceUpdateCanvases"/>) does it at once.
/// </summary>
public sealed class GridLayoutGroup : Component
{
    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 Spacing { get; set; }
    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;
    public int ConstraintCount { get; set; } = 2;

    /// <summary>Where the block of cells sits in the rectangle when it is smaller.</summary>
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    public float PaddingLeft { get; set; }
    public float PaddingRight { get; set; }
    public float PaddingTop { get; set; }
    public float PaddingBottom { get; set; }

    protected override void OnEnable()
    {
        GameObject.Runtime.Registered<GridLayoutGroup>().Add(this);
        LayoutNow();
    }

    protected override void OnDisable() => GameObject.Runtime.Registered<GridLayoutGroup>().Remove(this);

    protected override void LateUpdate() => LayoutNow();

    /// <summary>Columns and rows the grid uses for <paramref name="childCount"/> children.</summary>
    public (int Columns, int Rows) GridSize(int childCount)
    {
        if (childCount <= 0) return (0, 0);
        int columns;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                columns = Math.Max(1, ConstraintCount);
                break;
            case GridConstraint.FixedRowCount:
                // Rounds up, so ConstraintCount is an upper limit on rows: with 3, 7 children give
                // 9 / 3 = 3 columns, while 4 children give 2 columns and fill just 2 rows.
                columns = (childCount + Math.Max(1, ConstraintCount) - 1) / Math.Max(1, ConstraintCount);
                break;
            default:
                float width = (RectTransform?.Rect.Width ?? 0) - PaddingLeft - PaddingRight;
                float step = CellSize.X + Spacing.X;
                // Columns need one gap fewer than cells, so a gap is added to the width before
                // dividing: width 320, cell 100, gap 10 gives 330 / 110 = 3. The 0.001 keeps
                // rounding error from losing a column that exactly fits.
                columns = step <= 0 ? childCount : Math.Max(1, (int)MathF.Floor((width + Spacing.X + 0.001f) / step));
                break;
        }
        columns = Math.Min(columns, childCount);
        return (columns, (childCount + columns - 1) / columns);
    }

    public void LayoutNow()
    {
        if (RectTransform is not { } rt) return;
        var children = Transform.Children;
        int n = 0;
        // Must use the same test as the placing loop, or rows and alignment are computed for the
        // wrong number of cells.
        for (int i = 0; i < children.Count; i++)
            if (children[i] is RectTransform && children[i].GameObject.ActiveSelf) n++;
        if (n == 0) return;
        var (columns, rows) = GridSize(n);
        var rect = rt.Rect;
        var cell = CellSize;
        var required = new Vector2(columns * cell.X + (columns - 1) * Spacing.X, rows * cell.Y + (rows - 1) * Spacing.Y);
        int a = (int)ChildAlignment;
        // Relies on the order of TextAnchor, three per row: MiddleRight is 5, so 5 % 3 = 2 gives
        // alignX 1 and 5 / 3 = 1 gives alignY 0.5.
        float alignX = (a % 3) * 0.5f, alignY = (a / 3) * 0.5f;
        float startX = PaddingLeft + (rect.Width - PaddingLeft - PaddingRight - required.X) * alignX;
        float startY = PaddingTop + (rect.Height - PaddingTop - PaddingBottom - required.Y) * alignY;
        var topLeft = new Vector2(0, 1);
        int k = 0;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is not RectTransform child || !child.GameObject.ActiveSelf) continue;
            int col = k % columns, row = k / columns;
            k++;
            float x = startX + col * (cell.X + Spacing.X);
            float y = startY + row * (cell.Y + Spacing.Y);
            var pivot = child.Pivot;
            // y was counted downward from the top, but anchored positions grow upward, hence the
            // minus. A 100 by 100 cell at (0, 0) with a centred pivot lands at (50, -50).
            var position = new Vector2(x + cell.X * pivot.X, -(y + cell.Y * (1f - pivot.Y)));
            if (child.AnchorMin != topLeft) child.AnchorMin = topLeft;
            if (child.AnchorMax != topLeft) child.AnchorMax = topLeft;
            if (child.SizeDelta != cell) child.SizeDelta = cell;
            if (child.AnchoredPosition != position) child.AnchoredPosition = position;
        }
    }
}
