using System.Numerics;
using Letterwheel.Audio;
using Letterwheel.Board.Definitions;
using Letterwheel.Board.ExtraWords;
using Letterwheel.Common;
using Letterwheel.Dialogs;
using Letterwheel.Economy;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Logging;
using Letterwheel.Engine.Storage;
using Letterwheel.Gameplay;
using Letterwheel.Gameplay.LevelData;
using Letterwheel.Levels;
using Letterwheel.Storage;

namespace Letterwheel.Board;

/// <summary>
/// The answer board: one row of cells per answer, laid out to fit the board rectangle in up
/// to three columns. It judges the words the player spells, reveals rows, keeps the level
/// progress of the furthest level (of the resume level once every level is solved), or the
/// cells of the daily puzzle on screen, and reports the level complete.
/// </summary>
public sealed class WordRegion : Behaviour
{
    /// <summary>Seconds after a return before the board re-applies the saved progress.</summary>
    public const float RESUME_UPDATE_DELAY = 0.5f;

    /// <summary>The fewest letters a word of the game has; every answer and extra word has at least these.</summary>
    public const int MIN_WORD_LENGTH = 3;

    public const string TOO_SHORT = "Too short";

    private static readonly RuntimeLocal<WordRegion?> s_instance = new();

    public static WordRegion? instance
    {
        get => s_instance.Value;
        set => s_instance.Value = value;
    }

    public TextPreview? textPreview;
    public readonly List<LineWord> lines = new();
    public List<string> validWords = new();
    public GameLevel? gameLevel;
    public int numWords;
    public int numCol;
    public int numRow;
    public float cellSize;
    public float startFirstColX;
    public bool hasLongLine;
    public Transform? rt;

    /// <summary>The definitions button, whose list learns every new answer.</summary>
    public Dictionary? dictionary;

    /// <summary>
    /// The largest cell the rows may have; a board of a few short answers on a large screen is
    /// laid out in a smaller rectangle centred in its own, so its cells stay a tidy size.
    /// </summary>
    public float maxCellSize = float.PositiveInfinity;

    /// <summary>How far apart, in cells, rows spread over a tall board may stand; the block is closed up and centred beyond it.</summary>
    public float maxRowGap = float.PositiveInfinity;

    private Vector2 _areaOrigin;
    private Vector2 _areaSize;
    private bool _hasArea;

    /// <summary>Raised after a new answer's row starts revealing (the compliment listens).</summary>
    public event Action<LineWord>? onAnswerRevealed;

    /// <summary>The result of the last word checked.</summary>
    public AnswerOutcome LastOutcome { get; private set; }

    protected override void Awake()
    {
        instance = this;
        rt = transform;
    }

    protected override void OnApplicationPause(bool pause)
    {
        if (!pause)
        {
            ScheduleUpdateBoard();
        }
    }

    protected override void OnApplicationHidden(bool hidden)
    {
        if (!hidden)
        {
            ScheduleUpdateBoard();
        }
    }

    /// <summary>
    /// Applies the saved progress to the board half a second from now, after the return step of
    /// the gifts for coming back has had its turn (it may have revealed letters in the saved value).
    /// </summary>
    public void ScheduleUpdateBoard() => Timer.Schedule(this, RESUME_UPDATE_DELAY, UpdateBoard);

    public void Load(GameLevel level)
    {
        ArgumentNullException.ThrowIfNull(level);
        gameLevel = level;
        List<string> words = CUtils.BuildListFromString<string>(level.answers, '|');
        validWords = CUtils.BuildListFromString<string>(level.validWords, '|');
        Fit(words);

        string[] progress = GetLevelProgress();
        bool fits = false;
        if (progress.Length > 0)
        {
            fits = CheckLevelProgress(progress, words);
            if (!fits)
            {
                Log.Info("Saved level progress does not fit this level; it is cleared.");
                ClearLevelProgress();
            }
        }

        Engine.Core.Prefab? template = MonoUtils.instance?.lineWord;
        for (int i = 0; i < words.Count; i++)
        {
            LineWord line = template is not null ? template.Instantiate<LineWord>() : new GameObject("LineWord").AddComponent<LineWord>();
            line.answer = words[i].ToUpperInvariant();
            line.cellSize = cellSize;
            line.SetLineWidth();
            line.Build(ConfigController.Config.isWordRightToLeft);
            if (fits)
            {
                line.SetProgress(progress[i]);
            }

            line.transform.SetParent(transform, false);
            line.transform.localScale = Vector3.One;
            line.transform.localPosition = Vector3.Zero;
            lines.Add(line);
        }

        if (fits)
        {
            Log.Info($"progress restored: {string.Join('|', progress)}");

            // The answers come back in the order they were spelled: the last one is spoken and defined first.
            List<string> found = Prefs.FoundOrder();
            found.Reverse();
            dictionary?.RestoreFoundOrder(found.Where(answer => lines.Find(l => l.answer == answer) is { isShown: true }));
        }

        SetLinesPosition();

        // Saves of earlier versions could keep a board with every answer found whose completion
        // never landed: the level is completed now instead of standing full and stuck.
        if (fits && lines.Count > 0 && lines.TrueForAll(static l => l.isShown))
        {
            Log.Warning("The saved progress has every answer found; the level is completed now.");
            CheckGameComplete();
        }
    }

    /// <summary>
    /// Gives the board a new rectangle (bottom-left corner in its parent and size): the window
    /// changed shape. A board already laid out computes its layout again for the new rectangle
    /// and moves and resizes its rows and cells, found letters included.
    /// </summary>
    public void SetArea(Vector2 origin, Vector2 size, float maxRowGap)
    {
        this.maxRowGap = maxRowGap;
        _areaOrigin = origin;
        _areaSize = size;
        _hasArea = true;
        if (gameLevel is null || lines.Count == 0)
        {
            rt!.localPosition = new Vector3(origin, rt.localPosition.Z);
            rt.size = size;
            return;
        }

        var words = new List<string>(lines.Count);
        foreach (LineWord line in lines)
        {
            words.Add(line.answer);
        }

        Fit(words);
        foreach (LineWord line in lines)
        {
            line.Resize(cellSize);
        }

        SetLinesPosition();
    }

    /// <summary>The board's layout in its rectangle, tidied (<see cref="BoardLayout.ComputeTidy"/>), the rows' rectangle centred in it.</summary>
    private void Fit(List<string> words)
    {
        if (!_hasArea)
        {
            _areaOrigin = new Vector2(rt!.localPosition.X, rt.localPosition.Y);
            _areaSize = rt.size;
            _hasArea = true;
        }

        BoardLayout layout = BoardLayout.ComputeTidy(words, _areaSize, maxCellSize, maxRowGap, out Vector2 used);
        rt!.size = used;
        Vector2 origin = _areaOrigin + ((_areaSize - used) / 2f);
        rt.localPosition = new Vector3(origin, rt.localPosition.Z);
        numWords = layout.NumWords;
        numCol = layout.NumCol;
        numRow = layout.NumRow;
        cellSize = layout.CellSize;
        startFirstColX = layout.StartFirstColX;
        hasLongLine = layout.HasLongLine;
    }

    public void SetLinesPosition()
    {
        float c = cellSize;
        float w = rt!.size.X;
        float h = rt.size.Y;
        if (numCol > 1)
        {
            var colX = new float[numCol];
            colX[0] = startFirstColX;
            for (int j = 1; j < numCol; j++)
            {
                colX[j] = colX[j - 1] + lines[(j * numRow) - 1].lineWidth + (c * Const.COL_GAP_COEF);
            }

            float g = (h - (c * numRow)) / (numRow + 1);
            for (int i = 0; i < lines.Count; i++)
            {
                int col = i / numRow;
                int k = (numRow * (col + 1)) - i;
                lines[i].transform.localPosition = new Vector3(colX[col], (g * k) + (c * (k - 1)), 0f);
            }
        }
        else
        {
            for (int i = 0; i < lines.Count; i++)
            {
                int k = numRow - 1 - i;
                float x = (w * 0.5f) - (lines[i].lineWidth * 0.5f);
                float y;
                if (hasLongLine)
                {
                    float g = (h - (c * numRow)) / (numRow + 1);
                    y = g + ((c + g) * k);
                }
                else
                {
                    y = (0.4f * c) + (1.08f * c * k);
                }

                lines[i].transform.localPosition = new Vector3(x, y, 0f);
            }
        }
    }

    /// <summary>
    /// Judges a spelled word: a new answer, an answer already found, an extra word or a wrong word.
    /// A word shorter than <see cref="MIN_WORD_LENGTH"/> letters (a tap on one letter, a slip off
    /// the wheel) is none of these: it only gets the quiet note "Too short".
    /// What it changes (the board's progress, and for the last answer the level's completion, the
    /// unlock and the resume position; an extra word and its points) is saved as one.
    /// </summary>
    public void CheckAnswer(string checkWord)
    {
        using PreferenceTransaction action = PlayerPrefs.BeginTransaction();
        Judge(checkWord ?? string.Empty);
        action.Commit();
    }

    private void Judge(string checkWord)
    {
        LineWord? line = lines.Find(l => string.Equals(l.answer, checkWord, StringComparison.Ordinal));
        if (line is null && checkWord.Length < MIN_WORD_LENGTH)
        {
            LastOutcome = AnswerOutcome.Short;
            WordNote.instance?.Show(TOO_SHORT);
        }
        else if (line is null)
        {
            if (validWords.Contains(checkWord.ToLowerInvariant()))
            {
                LastOutcome = AnswerOutcome.Extra;
                ExtraWord.instance?.ProcessWorld(checkWord);
            }
            else
            {
                LastOutcome = AnswerOutcome.Wrong;
                textPreview?.SetWrongColor();
            }
        }
        else if (line.isShown)
        {
            LastOutcome = AnswerOutcome.Exists;
            textPreview?.SetExistColor();
        }
        else
        {
            LastOutcome = AnswerOutcome.Answer;
            textPreview?.SetAnswerColor();
            PlayStatistics.AddWordFound();
            line.ShowAnswer();
            dictionary?.AddToShownWordsFromStart(line.answer);
            if (Prefs.IsProgressLevel())
            {
                Prefs.AddToFoundOrder(line.answer);
            }

            onAnswerRevealed?.Invoke(line);
            CheckGameComplete();
            Sound.instance?.Play(Sound.Others.Match, 1f);
        }

        // Tools and tests take the line as the word's outcome: it comes once the outcome is saved.
        string outcome = $"word checked: {checkWord} -> {LastOutcome.ToString().ToLowerInvariant()}";
        PlayerPrefs.WhenSaved(() => Log.Info(outcome));
        textPreview?.FadeOut();
    }

    /// <summary>Saves the progress and completes the level when no row is left hidden.</summary>
    public void CheckGameComplete()
    {
        if (GameState.dailyDate is not null)
        {
            // A daily board saves its cells, or on its last cell the solve, in one save.
            if (lines.TrueForAll(static l => l.isShown))
            {
                MainController.instance?.OnComplete();
            }
            else
            {
                SaveLevelProgress();
                CPlayerPrefs.Save();
            }

            return;
        }

        SaveLevelProgress();
        if (lines.TrueForAll(static l => l.isShown))
        {
            ClearLevelProgress();
            MainController.instance?.OnComplete();
        }
    }

    /// <summary>
    /// The hint button: 10 rubies reveal the next letter of the first unfinished row; without them
    /// the shop opens. The price, the letter and, when it was the last one, the level's completion
    /// are saved as one.
    /// </summary>
    public void HintClick()
    {
        using PreferenceTransaction action = PlayerPrefs.BeginTransaction();
        if (CurrencyController.GetBalance() >= Const.HINT_COST)
        {
            LineWord? row = lines.Find(static l => !l.isShown);
            if (row is not null)
            {
                row.ShowHint();
                CurrencyController.DebitBalance(Const.HINT_COST);
                string line = $"hint used: row {lines.IndexOf(row) + 1}";
                PlayerPrefs.WhenSaved(() => Log.Info(line));
                PlayStatistics.AddHintUsed();
                CheckGameComplete();
                if (GameState.dailyDate is null)
                {
                    Prefs.AddToNumHint(GameState.currentWorld, GameState.currentSubWorld, GameState.currentLevel);
                }
            }
        }
        else
        {
            DialogController.instance?.ShowDialog(DialogType.Shop, DialogShow.REPLACE_CURRENT);
        }

        action.Commit();
        Sound.instance?.PlayButton(Sound.Button.Default);
    }

    public List<string> getshownWords()
    {
        var shown = new List<string>();
        foreach (LineWord line in lines)
        {
            if (line.isShown)
            {
                shown.Add(line.answer);
            }
        }

        return shown;
    }

    public string getLastWord()
    {
        List<string> shown = getshownWords();
        return shown.Count == 0 ? string.Empty : shown[^1];
    }

    public string[] GetLevelProgress()
        => GameState.dailyDate is DateOnly date ? DailyRecords.GetProgress(date)
            : Prefs.IsProgressLevel() ? Prefs.levelProgress : Array.Empty<string>();

    public static bool CheckLevelProgress(string[] levelProgress, List<string> wordList)
    {
        ArgumentNullException.ThrowIfNull(levelProgress);
        ArgumentNullException.ThrowIfNull(wordList);
        if (levelProgress.Length != wordList.Count)
        {
            return false;
        }

        for (int i = 0; i < levelProgress.Length; i++)
        {
            if (levelProgress[i] is null || levelProgress[i].Length != wordList[i].Length)
            {
                return false;
            }
        }

        return true;
    }

    public void ClearLevelProgress()
    {
        if (GameState.dailyDate is DateOnly date)
        {
            DailyRecords.ClearProgress(date);
            CPlayerPrefs.Save();
        }
        else if (Prefs.IsProgressLevel())
        {
            CPlayerPrefs.DeleteKey(StoredKeys.LevelProgress);
            CPlayerPrefs.DeleteKey(StoredKeys.FoundOrder);

            // A completed board left in the file would reopen full and stuck: in a completion the
            // clearing lands in the same save as the last answer and the unlock.
            CPlayerPrefs.Save();
        }
    }

    /// <summary>Keeps the board's cells: the level progress of the progress level (saved), or the daily puzzle's cells (saved by the action that changed them).</summary>
    public void SaveLevelProgress()
    {
        bool daily = GameState.dailyDate is not null;
        if (!daily && !Prefs.IsProgressLevel())
        {
            return;
        }

        var progress = new string[lines.Count];
        for (int i = 0; i < lines.Count; i++)
        {
            progress[i] = lines[i].GetProgress();
        }

        if (GameState.dailyDate is DateOnly date)
        {
            DailyRecords.SetProgress(date, progress);
        }
        else
        {
            Prefs.levelProgress = progress;
        }
    }

    public void UpdateBoard()
    {
        string[] progress = GetLevelProgress();
        if (progress.Length == 0)
        {
            return;
        }

        string before = string.Join('|', lines.Select(static l => l.GetProgress()));
        for (int i = 0; i < lines.Count && i < progress.Length; i++)
        {
            lines[i].SetProgress(progress[i]);
        }

        string after = string.Join('|', lines.Select(static l => l.GetProgress()));
        if (after != before)
        {
            Log.Info($"progress updated: {after}");
        }
    }
}
