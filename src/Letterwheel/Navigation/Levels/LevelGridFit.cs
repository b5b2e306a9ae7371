using System.Numerics;
using Letterwheel.Common.Look;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.UI;

namespace Letterwheel.Navigation.Levels;

/// <summary>
/// Lays the level grid out for the view it is in: in a view that can show every level at once
/// (a wide window), the columns and the size of the buttons that fill it best, the buttons up to
/// <see cref="MAX_SCALE"/> times their drawn size; otherwise (a phone's column) the buttons as
/// drawn, as many columns as the width holds, and the grid scrolls. Applied again whenever the
/// view or the number of levels changes.
/// </summary>
public sealed class LevelGridFit : Behaviour
{
    public const float MAX_SCALE = 1.5f;

    /// <summary>The most columns a grid that shows every level at once may have.</summary>
    public const int MAX_FIT_COLUMNS = 9;

    private Vector2 _laidOutFor = new(float.NaN);
    private int _laidOutCount = -1;

    public GridLayoutGroup? grid;
    public Transform? view;

    /// <summary>The columns and the scale of the buttons for <paramref name="levels"/> levels in a view of <paramref name="viewSize"/>.</summary>
    public static (int Columns, float Scale) For(Vector2 viewSize, int levels)
    {
        Vector2 button = LevelScene.ButtonSize;
        Vector2 gap = LevelScene.ButtonGap;
        float width = viewSize.X - (2f * Layout.SIDE);
        float height = viewSize.Y - LevelScene.GRID_TOP - LevelScene.GRID_BOTTOM;
        (int Columns, float Scale) best = (0, 0f);
        for (int columns = LevelScene.COLUMNS; columns <= MAX_FIT_COLUMNS && levels > 0; columns++)
        {
            int rows = (levels + columns - 1) / columns;
            float byWidth = width / ((columns * (button.X + gap.X)) - gap.X);
            float byHeight = height / ((rows * (button.Y + gap.Y)) - gap.Y);
            float scale = MathF.Min(MAX_SCALE, MathF.Min(byWidth, byHeight));
            if (scale > best.Scale + 0.001f)
            {
                best = (columns, scale);
            }
        }

        // Every level fits only at a smaller size than drawn: the buttons keep their size and the grid scrolls.
        return best.Scale >= 1f ? best : (LevelScene.ColumnsFor(viewSize.X), 1f);
    }

    protected override void Update()
    {
        if (grid is null || view is null)
        {
            return;
        }

        int count = grid.transform.childCount;
        if (view.size == _laidOutFor && count == _laidOutCount)
        {
            return;
        }

        _laidOutFor = view.size;
        _laidOutCount = count;
        (int columns, float scale) = For(view.size, count);
        grid.constraintCount = columns;
        grid.cellSize = LevelScene.ButtonSize * scale;
        grid.spacing = LevelScene.ButtonGap * scale;
        for (int i = 0; i < count; i++)
        {
            grid.transform.GetChild(i).localScale = new Vector3(scale, scale, 1f);
        }

        grid.SetLayout();
    }
}
