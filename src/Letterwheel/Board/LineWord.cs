using System.Collections;
using System.Numerics;
using Letterwheel.Common;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Scheduling;
using Letterwheel.Gameplay.LevelData;

namespace Letterwheel.Board;

/// <summary>One answer row of the board: a cell per letter, revealed all at once or letter by letter.</summary>
public sealed class LineWord : Behaviour
{
    public const float REVEAL_STEP = 0.1f;

    /// <summary>The cell template is drawn for cells of this size.</summary>
    public const float CELL_REFERENCE_SIZE = 80f;

    public string answer = string.Empty;
    public float cellSize;
    public readonly List<Cell> cells = new();
    public int numLetters;
    public float lineWidth;
    public bool isShown;
    public bool RTL;

    /// <summary>
    /// The width is one cell per letter plus a gap of cellSize times CELL_GAP_COEF between
    /// neighbours, so five letters have four gaps. The zero pivot matches CellPosition, which
    /// measures from the row's corner.
    /// </summary>
    public void SetLineWidth()
    {
        float c = cellSize;
        int l = answer.Length;
        lineWidth = (c * (l - 1) * Const.CELL_GAP_COEF) + (c * l);
        transform.size = new Vector2(lineWidth, c);
        transform.pivot = Vector2.Zero;
    }

    /// <summary>
    /// Appends to cells without clearing them, so call it once per row.
    /// </summary>
    public void Build(bool RTL)
    {
        this.RTL = RTL;
        numLetters = answer.Length;
        float c = cellSize;
        Prefab? template = MonoUtils.instance?.cell;
        for (int i = 0; i < numLetters; i++)
        {
            Cell cell = template is not null ? template.Instantiate<Cell>() : new GameObject("Cell").AddComponent<Cell>();
            cell.letter = answer[i].ToString();
            if (cell.letterText is not null)
            {
                // The label keeps its reference size and is scaled to the cell instead: a cell of
                // 40 gives a scale of 0.5.
                cell.letterText.transform.localScale = new Vector3(c / CELL_REFERENCE_SIZE);
                cell.letterText.fontSize = ConfigController.Config.fontSizeInCellMainScene;
                cell.letterText.transform.size = new Vector2(CELL_REFERENCE_SIZE, CELL_REFERENCE_SIZE);
            }

            Transform t = cell.transform;
            t.SetParent(transform, false);
            t.size = new Vector2(c, c);
            t.localScale = Vector3.One;
            t.localPosition = CellPosition(i, c);
            if (cell.background is not null)
            {
                cell.background.cornerRadius = c * 0.2f;
            }

            cells.Add(cell);
        }
    }

    /// <summary>Lays the row out anew for another cell size (the board's rectangle changed).</summary>
    public void Resize(float newCellSize)
    {
        cellSize = newCellSize;
        SetLineWidth();
        float c = cellSize;
        for (int i = 0; i < cells.Count; i++)
        {
            cells[i].Resize(c, CellPosition(i, c));
        }
    }

    /// <summary>Reveals the whole row, its letters flying from the preview one after another.</summary>
    public void ShowAnswer()
    {
        isShown = true;
        foreach (Cell cell in cells)
        {
            // Every cell is marked before the animation starts, so GetProgress already reports a
            // full row and ShowHint finds nothing to reveal while letters are still flying.
            cell.isShown = true;
        }

        StartCoroutine(RevealSequence());
    }

    /// <summary>Reveals the next hidden cell in reading order.</summary>
    public void ShowHint()
    {
        Cell? target = null;
        if (!RTL)
        {
            for (int i = 0; i < cells.Count && target is null; i++)
            {
                target = cells[i].isShown ? null : cells[i];
            }
        }
        else
        {
            // Cells are stored in answer order in both directions, so a right-to-left row is
            // searched from its last index.
            for (int i = cells.Count - 1; i >= 0 && target is null; i--)
            {
                target = cells[i].isShown ? null : cells[i];
            }
        }

        if (target is null)
        {
            return;
        }

        target.ShowHint();
        if (cells.TrueForAll(static c => c.isShown))
        {
            isShown = true;
        }
    }

    /// <summary>Reveals cell <paramref name="index"/> with a pulse (a cell hint); false when it is shown already.</summary>
    public bool ShowHintAt(int index)
    {
        if (index < 0 || index >= cells.Count || cells[index].isShown)
        {
            return false;
        }

        cells[index].ShowHint();
        if (cells.TrueForAll(static c => c.isShown))
        {
            isShown = true;
        }

        return true;
    }

    /// <summary>Applies one saved progress entry: '1' reveals a cell at once, anything else leaves it.</summary>
    public void SetProgress(string progress)
    {
        ArgumentNullException.ThrowIfNull(progress);
        // Assumes a complete row until an entry other than '1' is met. A string shorter than the
        // row counts as hidden for the rest: "11" on three cells reveals two and leaves isShown
        // false.
        isShown = true;
        for (int i = 0; i < cells.Count; i++)
        {
            if (i < progress.Length && progress[i] == '1')
            {
                // A cell can be marked shown before its letter is visible, so both are checked.
                if (!cells[i].isShown || !cells[i].IsLetterVisible)
                {
                    cells[i].isShown = true;
                    cells[i].ShowText();
                }
            }
            else
            {
                isShown = false;
            }
        }
    }

    /// <summary>This row's progress entry: "1" per revealed cell, "0" per hidden one.</summary>
    public string GetProgress()
    {
        var chars = new char[cells.Count];
        for (int i = 0; i < cells.Count; i++)
        {
            chars[i] = cells[i].isShown ? '1' : '0';
        }

        return new string(chars);
    }

    /// <summary>
    /// Gives the centre of cell i: half a cell in, then one cell and one gap per step.
    /// </summary>
    private static Vector3 CellPosition(int i, float c) => new((0.5f * c) + (i * (1f + Const.CELL_GAP_COEF) * c), 0.5f * c, 0f);

    private IEnumerator RevealSequence()
    {
        int n = cells.Count;
        for (int step = 0; step < n; step++)
        {
            Cell cell = cells[RTL ? n - 1 - step : step];
            cell.isShown = true;
            cell.Animate();
            if (step < n - 1)
            {
                // Waits only between letters, so five cells start over 0.4 seconds.
                yield return new WaitForSeconds(REVEAL_STEP);
            }
        }
    }
}
