using Letterwheel.Board;
using Letterwheel.Board.ExtraWords;
using Letterwheel.Dialogs;
using Letterwheel.Economy;
using Letterwheel.Engine.Core;
using Letterwheel.Gameplay.LevelData;
using Letterwheel.Storage;

namespace Letterwheel.StoreCrashChild;

/// <summary>
/// The actions the crash-point tests kill the game in the middle of, each on level 0-0-1: the
/// save it starts from, and the action itself, done once in the frame the game would do it in.
/// </summary>
public static class PlayerAction
{
    /// <summary>The level every action is played on.</summary>
    public static readonly (int World, int SubWorld, int Level) Level = (0, 0, 1);

    public const int StartRubies = 50;
    public const int StartPoints = 10;

    public static IReadOnlyList<string> Names { get; } = ["answer", "hint", "claim"];

    /// <summary>
    /// Writes the save an action starts from: the level furthest unlocked and in progress, every
    /// answer found but the last (for the hint, every letter but the last one), the rubies, and
    /// the points of one claim.
    /// </summary>
    public static void Prepare(string action)
    {
        GameLevel level = Vantor.Utils.Load(Level.World, Level.SubWorld, Level.Level)
            ?? throw new InvalidOperationException("level 0-0-1 is missing");
        string[] answers = level.answers.Split('|', StringSplitOptions.RemoveEmptyEntries);
        string[] progress = answers.Select(static a => new string('1', a.Length)).ToArray();
        progress[^1] = action == "hint" ? new string('1', answers[^1].Length - 1) + "0" : new string('0', answers[^1].Length);
        Prefs.SetUnlocked(Level);
        PlayerPrefs.SetInt(StoredKeys.ResumeWorld, Level.World);
        PlayerPrefs.SetInt(StoredKeys.ResumeSubWorld, Level.SubWorld);
        PlayerPrefs.SetInt(StoredKeys.ResumeLevel, Level.Level);
        Prefs.levelProgress = progress;
        CurrencyController.SetBalance(StartRubies);
        Prefs.extraTarget = StartPoints;
        Prefs.extraProgress = StartPoints;
        Prefs.totalExtraAdded = 20;

        // A player who has played before: the first start's own writes are not part of the action.
        PlayerPrefs.SetInt(StoredKeys.FirstTime, 1);
        PlayerPrefs.SetInt(StoredKeys.LevelCount, 5);
    }

    /// <summary>Does the action as the player's tap or drag would, inside a frame.</summary>
    public static void Do(string action)
    {
        WordRegion board = WordRegion.instance ?? throw new InvalidOperationException("no board on screen");
        switch (action)
        {
            case "answer":
                board.CheckAnswer(board.lines[^1].answer);
                break;
            case "hint":
                board.HintClick();
                break;
            case "claim":
                DialogController dialogs = DialogController.instance ?? throw new InvalidOperationException("no dialogs");
                dialogs.ShowDialog(DialogType.ExtraWord, DialogShow.REPLACE_CURRENT);
                var dialog = (ExtraWordDialog)dialogs.current!;

                // The dialog's start step reads the points; the claim comes on a later frame.
                Common.Timer.Schedule(dialog, 0.5f, dialog.Claim);
                break;
            default:
                throw new ArgumentException("unknown action " + action, nameof(action));
        }
    }

    /// <summary>Runs an action once, in the update of the frame after the board is built.</summary>
    public sealed class Runner : Behaviour
    {
        public string action = string.Empty;
        private bool _done;

        protected override void Update()
        {
            if (!_done && WordRegion.instance is { lines.Count: > 0 })
            {
                _done = true;
                Do(action);
            }
        }
    }
}
