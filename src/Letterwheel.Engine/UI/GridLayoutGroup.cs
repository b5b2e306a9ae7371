using System.Numerics;
using Letterwheel.Engine.Core;

namespace Letterwheel.Engine.UI;

/// <summary>
/// Arranges the active children of its object in rows of <see cref="constraintCount"/> cells
/// from the top, the rows centred across its width; with <see cref="fitHeight"/> its own height
/// becomes that of the rows (a scroll view's content grows with its items).
/// </summary>
public sealed class GridLayoutGroup : Behaviour
{
    public Vector2 cellSize = new(100f, 100f);

    public Vector2 spacing;

    public int constraintCount = 3;

    public float paddingTop;

    public float paddingBottom;

    public bool fitHeight = true;

    public void SetLayout()
    {
        Transform own = transform;
        int columns = Math.Max(1, constraintCount);
        int count = 0;
        foreach (Transform child in own.Children)
        {
            if (child.gameObject.activeSelf)
            {
                count++;
            }
        }

        int rows = (count + columns - 1) / columns;
        if (fitHeight)
        {
            float height = paddingTop + paddingBottom + (rows * cellSize.Y) + (Math.Max(0, rows - 1) * spacing.Y);
            own.size = new Vector2(own.size.X, height);
        }

        float rowWidth = (columns * cellSize.X) + ((columns - 1) * spacing.X);
        float left = ((0.5f - own.pivot.X) * own.size.X) - (rowWidth / 2f);
        float top = ((1f - own.pivot.Y) * own.size.Y) - paddingTop;
        int index = 0;
        foreach (Transform child in own.Children)
        {
            if (!child.gameObject.activeSelf)
            {
                continue;
            }

            int row = index / columns;
            int column = index % columns;
            float centreX = left + (column * (cellSize.X + spacing.X)) + (cellSize.X / 2f);
            float centreY = top - (row * (cellSize.Y + spacing.Y)) - (cellSize.Y / 2f);
            child.localPosition = new Vector3(
                centreX + ((child.pivot.X - 0.5f) * child.size.X),
                centreY + ((child.pivot.Y - 0.5f) * child.size.Y),
                child.localPosition.Z);
            index++;
        }
    }

    protected override void Awake() => SetLayout();

    protected override void Update() => SetLayout();
}
