using Letterwheel.Audio;
using Letterwheel.Board;
using Letterwheel.Common;
using Letterwheel.Dialogs;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Input;
using Letterwheel.Engine.Logging;
using Letterwheel.Engine.Storage;
using Letterwheel.Engine.UI;
using Letterwheel.Gameplay.Daily;
using Letterwheel.Gameplay.LevelData;
using Letterwheel.Levels;
using Letterwheel.Storage;

namespace Letterwheel.Gameplay;

/// <summary>
/// The gameplay screen's controller: it loads the level of the current coordinates into the
/// wheel and the board, shows the running level number, and when the board is complete counts
/// the level, moves the resume position on and starts the win sequence a second later.
/// </summary>
public sealed class MainController : BaseController
{
    public const float WIN_DELAY = 1.0f;
    public const float HOW_TO_PLAY_DELAY = 0.5f;

    private static readonly RuntimeLocal<MainController?> s_instance = new();

    public static MainController? instance
    {
        get => s_instance.Value;
        set => s_instance.Value = value;
    }

    public Text? levelNameText;
    public int world;
    public int subWorld;
    public int level;
    public bool isGameComplete;

    /// <summary>Whether the level completed on this screen was the furthest unlocked one.</summary>
    public bool completedFurthestLevel;
    public GameLevel? gameLevel;
    public bool shopDialog;

    /// <summary>Asks for a rating after a level-complete dialog, when one is due.</summary>
    public ShowRateDialog? rateRequest;

    /// <summary>Shown instead of the board when the level record is missing or damaged.</summary>
    public GameObject? missingLevelMessage;

    /// <summary>The date of the daily puzzle on this screen, or null for a level.</summary>
    public DateOnly? dailyDate;

    /// <summary>What solving the daily puzzle on this screen did, once it is solved.</summary>
    public DailyOutcome? dailyOutcome;

    private static readonly RuntimeLocal<Action<int, int, int>?> s_levelCompleted = new();
    private static readonly RuntimeLocal<Action<DailyOutcome>?> s_dailySolved = new();

    /// <summary>Raised when a level is counted complete (the autoplayer listens).</summary>
    public static event Action<int, int, int>? LevelCompleted
    {
        add => s_levelCompleted.Value += value;
        remove => s_levelCompleted.Value -= value;
    }

    /// <summary>Raised when a daily puzzle is solved (the autoplayer listens).</summary>
    public static event Action<DailyOutcome>? DailySolved
    {
        add => s_dailySolved.Value += value;
        remove => s_dailySolved.Value -= value;
    }

    protected override void Awake()
    {
        base.Awake();
        instance = this;
    }

    protected override void Start()
    {
        base.Start();

        // The gameplay screen's own track is None: it keeps a gameplay track that plays and
        // brings one of its own when it is opened from the menus or at launch.
        Music.instance?.PlayGameplayTrack();
        world = GameState.currentWorld;
        subWorld = GameState.currentSubWorld;
        level = GameState.currentLevel;
        dailyDate = GameState.dailyDate;
        gameLevel = dailyDate is DateOnly date ? DailyBoards.Load(date) : Vantor.Utils.Load(world, subWorld, level);
        string what = dailyDate is DateOnly day ? $"The daily puzzle of {day:yyyy-MM-dd} ({DailyBoards.ResourceName(day)})" : $"Level {world}-{subWorld}-{level} ({Vantor.Utils.ResourcePath(world, subWorld, level)})";
        if (gameLevel is null || gameLevel.word.Trim().Length < 2 || string.IsNullOrWhiteSpace(gameLevel.answers))
        {
            Log.Error($"{what} is missing or damaged; the board cannot be built.");
            missingLevelMessage?.SetActive(true);
            gameLevel = null;
        }
        else
        {
            if (dailyDate is DateOnly loaded)
            {
                DailyPuzzle.Loaded(loaded);
            }

            Pan.instance?.Load(gameLevel);
            WordRegion.instance?.Load(gameLevel);
        }

        // How to play opens by itself on the first level, until the player has read it once; a
        // daily puzzle is not the first level.
        bool isLevel = dailyDate is null;
        if (isLevel && world == 0 && subWorld == 0 && level == 0 && !HowToPlay.HowToPlayDialog.HasBeenSeen)
        {
            Timer.Schedule(this, HOW_TO_PLAY_DELAY, () => DialogController.instance?.ShowDialog(DialogType.HowtoPlay, DialogShow.REPLACE_CURRENT));
        }

        if (PlayerPrefs.GetInt(StoredKeys.FirstTime) == 0)
        {
            PlayerPrefs.SetInt(StoredKeys.LevelCount, 1);
            PlayerPrefs.SetInt(StoredKeys.FirstTime, 1);
        }

        // The title names the level as the level screen numbers it ("Meadow 2 · Level 5"), so
        // the player can find it there again; the running count is still kept.
        if (levelNameText is not null)
        {
            levelNameText.text = dailyDate is DateOnly titled ? DailyPuzzle.Title(titled) : WorldNames.LevelTitle(world, subWorld, level);
        }

        // Play has the banner along the bottom, in the strip the layout keeps for it.
        // The ads manager connects these while it exists.
        AdvertHooks.RequestBanner?.Invoke();
        AdvertHooks.ShowBanner?.Invoke();
    }

    protected override void Update()
    {
        DialogController? dialogs = DialogController.instance;
        if (!Runtime.Input.GetKeyDown(KeyCode.Escape) || dialogs is null || dialogs.IsDialogShowing())
        {
            return;
        }

        // Picking a cell for a cell hint: the back key gives up the pick.
        if (CellHint.instance is { IsPicking: true } picking)
        {
            picking.End();
            Runtime.Input.UseKey();
            return;
        }

        // Keys are ignored during a drag; with typed letters the back key clears them first.
        LineDrawer? drawer = LineDrawer.instance;
        if (drawer is not null && (drawer.isDragging || drawer.CancelTyped()))
        {
            Runtime.Input.UseKey();
            return;
        }

        dialogs.ShowDialog(DialogType.Pause, DialogShow.REPLACE_CURRENT);
    }

    public void OnComplete()
    {
        if (isGameComplete)
        {
            return;
        }

        isGameComplete = true;
        if (dailyDate is DateOnly date)
        {
            // A daily puzzle moves no level on: it is marked, counted and paid in one save, with
            // the answer or hint that solved it.
            DailyOutcome outcome = DailyPuzzle.Solve(date, GameState.dailyIsToday);
            dailyOutcome = outcome;
            s_dailySolved.Value?.Invoke(outcome);
            Timer.Schedule(this, WIN_DELAY, ShowWin);
            return;
        }

        // The count, the unlock and the resume position are saved together, with the answer or
        // hint that completed the level when it came from one.
        using PreferenceTransaction completion = PlayerPrefs.BeginTransaction();
        PlayerPrefs.SetInt(StoredKeys.LevelCount, PlayerPrefs.GetInt(StoredKeys.LevelCount) + 1);

        // The furthest level unlocks the next one now, not a second later when the dialog opens:
        // a game closed in between would otherwise reopen on a level that unlocks nothing.
        completedFurthestLevel = Prefs.IsLastLevel();
        if (completedFurthestLevel)
        {
            Prefs.SetUnlocked(LevelOrder.Next(world, subWorld, level));
        }

        // After the unlock, so that the resume position can follow it but never pass it.
        ResumePosition.MoveOn();
        completion.Commit();

        string line = $"level complete: {world}-{subWorld}-{level}";
        PlayerPrefs.WhenSaved(() => Log.Info(line));
        s_levelCompleted.Value?.Invoke(world, subWorld, level);
        Timer.Schedule(this, WIN_DELAY, ShowWin);
    }

    /// <summary>The celebration: a star burst at the centre, the level-complete dialog and the win sound.</summary>
    private void ShowWin()
    {
        DialogController? dialogs = DialogController.instance;
        if (dialogs is null)
        {
            return;
        }

        if (dialogs.starsParticle is not null)
        {
            GameObject burst = dialogs.starsParticle.Instantiate();
            burst.transform.localPosition = System.Numerics.Vector3.Zero;
            burst.transform.localRotation = 0f;
        }

        dialogs.ShowDialog(dailyDate is null ? DialogType.Win : DialogType.DailySolved, DialogShow.REPLACE_CURRENT);
        Sound.instance?.Play(Sound.Others.Win, 1f);
    }
}
