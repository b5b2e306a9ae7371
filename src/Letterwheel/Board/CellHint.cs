using Letterwheel.Audio;
using Letterwheel.Common;
using Letterwheel.Common.Look;
using Letterwheel.Common.Settings;
using Letterwheel.Dialogs;
using Letterwheel.Economy;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Logging;
using Letterwheel.Engine.Storage;
using Letterwheel.Engine.UI;
using Letterwheel.Gameplay;
using Letterwheel.Gameplay.LevelData;
using Letterwheel.Storage;

namespace Letterwheel.Board;

/// <summary>
/// The cell hint: the player picks a cell of the board and its letter shows, for the price of
/// the setting <c>hints.cellPrice</c> (shown on the button, and on the note while picking). The
/// button starts the picking: the hidden cells light up and become buttons (the keyboard's ring
/// moves among them, Enter buys, Escape gives up); a cell already shown cannot be bought. Short
/// of rubies the button opens the shop, as the hint does. Spelling a word, a dialog or a full
/// board ends the picking. The price, the letter and the board's progress are one transaction.
/// </summary>
public sealed class CellHint : Behaviour
{
    private static readonly RuntimeLocal<CellHint?> s_instance = new();

    public static CellHint? instance
    {
        get => s_instance.Value;
        set => s_instance.Value = value;
    }

    public WordRegion? board;

    /// <summary>The note shown while picking, in the word preview's place.</summary>
    public GameObject? prompt;

    /// <summary>The button's face, lit while picking.</summary>
    public Image? face;

    /// <summary>Whether the player is picking a cell.</summary>
    public bool IsPicking { get; private set; }

    /// <summary>What a cell hint costs.</summary>
    public static int Price => GameSettings.Current.Hints?.CellPrice ?? HintSettings.DefaultCellPrice;

    /// <summary>While picking, the keyboard's ring stays among the board's cells.</summary>
    public Transform? Scope => IsPicking ? board?.transform : null;

    /// <summary>The button: picking starts, or, while picking, stops.</summary>
    public void OnButton()
    {
        Sound.instance?.PlayButton(Sound.Button.Default);
        if (IsPicking)
        {
            End();
            return;
        }

        Begin();
    }

    /// <summary>Lights the hidden cells for a pick, or opens the shop for a player short of rubies.</summary>
    public void Begin()
    {
        if (board is null || !board.lines.Exists(static l => !l.isShown))
        {
            return;
        }

        if (CurrencyController.GetBalance() < Price)
        {
            OpenShop();
            return;
        }

        bool byKeyboard = Runtime.Ui.Focus.IsVisible;
        IsPicking = true;
        prompt?.SetActive(true);
        Button? first = null;
        for (int row = 0; row < board.lines.Count; row++)
        {
            LineWord line = board.lines[row];
            for (int column = 0; column < line.cells.Count; column++)
            {
                Cell cell = line.cells[column];
                if (!cell.isShown && cell.SetPickable(true, OnPicked(row, column)) is { } button)
                {
                    first ??= button;
                }
            }
        }

        if (face is not null)
        {
            face.outlineColor = Palette.Accent;
            face.outlineWidth = 4f;
        }

        // Started from the keyboard, the ring goes straight to the first cell to pick.
        if (byKeyboard && first is not null)
        {
            Runtime.Ui.Focus.Focus(first);
        }

        Log.Info($"cell hint: pick a cell ({Price} rubies)");
    }

    /// <summary>Stops picking; nothing is bought.</summary>
    public void End()
    {
        if (!IsPicking)
        {
            return;
        }

        IsPicking = false;
        prompt?.SetActive(false);
        if (board is not null)
        {
            foreach (LineWord line in board.lines)
            {
                foreach (Cell cell in line.cells)
                {
                    cell.SetPickable(false, null);
                }
            }
        }

        if (face is not null)
        {
            face.outlineColor = Palette.ButtonOutline;
            face.outlineWidth = 2f;
        }
    }

    /// <summary>
    /// Buys the letter of cell <paramref name="column"/> of row <paramref name="row"/> (both from
    /// 0): false, and nothing charged, for a cell already shown, one that is not on the board, or
    /// a player short of rubies (who is shown the shop).
    /// </summary>
    public bool Buy(int row, int column)
    {
        if (board is null || row < 0 || row >= board.lines.Count || column < 0 || column >= board.lines[row].cells.Count || board.lines[row].cells[column].isShown)
        {
            return false;
        }

        // The price, the letter, the board's progress and, when it was the last letter, the
        // level's completion are saved as one.
        using PreferenceTransaction action = PlayerPrefs.BeginTransaction();
        if (!CurrencyController.DebitBalance(Price))
        {
            End();
            OpenShop();
            return false;
        }

        End();
        LineWord line = board.lines[row];
        line.ShowHintAt(column);
        string used = $"hint used: cell {row + 1},{column + 1}";
        PlayerPrefs.WhenSaved(() => Log.Info(used));
        PlayStatistics.AddHintUsed();
        if (GameState.dailyDate is null)
        {
            Prefs.AddToNumHint(GameState.currentWorld, GameState.currentSubWorld, GameState.currentLevel);
        }

        board.CheckGameComplete();
        action.Commit();
        return true;
    }

    protected override void Awake() => instance = this;

    protected override void Update()
    {
        if (!IsPicking)
        {
            return;
        }

        // A letter chosen on the wheel (a press elsewhere, on a cell, spells nothing), a dialog
        // over the board, or nothing left to show: the picking is over.
        bool spelling = LineDrawer.instance is { } drawer && (drawer.isTyping || drawer.currentIndexes.Count > 0);
        if (spelling || DialogController.instance?.IsDialogShowing() == true || board is null || board.lines.TrueForAll(static l => l.isShown))
        {
            End();
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>The shop, saying what a cell hint costs.</summary>
    private static void OpenShop()
    {
        DialogController? dialogs = DialogController.instance;
        dialogs?.ShowDialog(DialogType.Shop, DialogShow.REPLACE_CURRENT);
        if (dialogs?.current is { dialogType: DialogType.Shop, message: { } message })
        {
            CExtension.SetText(message, "A cell hint costs " + Price.ToString(System.Globalization.CultureInfo.InvariantCulture) + " rubies.");
        }
    }

    private Action OnPicked(int row, int column) => () =>
    {
        Sound.instance?.PlayButton(Sound.Button.Default);
        Buy(row, column);
    };
}
