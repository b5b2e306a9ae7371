using Letterwheel.Common;
using Letterwheel.Dialogs;
using Letterwheel.Engine.Core;

namespace Letterwheel.Board.Definitions;

/// <summary>
/// The definitions button. It also keeps the list of the level's found answers that the
/// definitions dialog steps through and whose first word the pronunciation button speaks: answers
/// found by spelling go to the front, rows shown in other ways (restored from the saved progress,
/// completed by hints) to the back, each word once.
/// </summary>
public sealed class Dictionary : MyButton
{
    private static readonly RuntimeLocal<Dictionary?> s_instance = new();

    public static Dictionary? instance
    {
        get => s_instance.Value;
        set => s_instance.Value = value;
    }

    /// <summary>Found answers of the level, upper case, most recently spelled first.</summary>
    public List<string> shownWords = new();

    public override void OnButtonClick()
    {
        base.OnButtonClick();
        DialogController.instance?.ShowDictionaryDialog(DialogShow.DONT_SHOW_IF_OTHERS_SHOWING);
    }

    /// <summary>A new answer spelled by the player: to the front, then any other shown rows to the back.</summary>
    public void AddToShownWordsFromStart(string word)
    {
        if (shownWords.Contains(word))
        {
            return;
        }

        shownWords.Insert(0, word);
        CheckForNewWords();
    }

    /// <summary>
    /// The answers a restored board had found, newest first, go to the front in that order (the
    /// rest of the shown rows follow them when the list is next filled from the board).
    /// </summary>
    public void RestoreFoundOrder(IEnumerable<string> newestFirst)
    {
        ArgumentNullException.ThrowIfNull(newestFirst);
        int at = 0;
        foreach (string word in newestFirst)
        {
            if (!shownWords.Contains(word))
            {
                shownWords.Insert(at++, word);
            }
        }
    }

    /// <summary>Appends every shown row of the board, in board order, that the list does not hold yet.</summary>
    public void CheckForNewWords()
    {
        if (WordRegion.instance is not { } board)
        {
            return;
        }

        foreach (string word in board.getshownWords())
        {
            AddToShownWords(word);
        }
    }

    public void AddToShownWords(string word)
    {
        if (!shownWords.Contains(word))
        {
            shownWords.Add(word);
        }
    }

    /// <summary>The list, first refilled from the board when it is empty (rows restored or completed by hints).</summary>
    public List<string> getShownWords()
    {
        if (shownWords.Count == 0)
        {
            CheckForNewWords();
        }

        return shownWords;
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
