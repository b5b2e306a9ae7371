using Letterwheel.Board;
using Letterwheel.Common;
using Letterwheel.Dialogs;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Input;
using Letterwheel.Engine.Logging;
using Letterwheel.Engine.UI;
using Letterwheel.Navigation;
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

    public static MainController? instance;

    public Text? levelNameText;
    public int world;
    public int subWorld;
    public int level;
    public bool isGameComplete;

    /// <summary>Whether the level completed on this screen was the furthest unlocked one.</summary>
    public bool completedFurthestLevel;
    public GameLevel? gameLevel;
    public bool shopDialog;

    /// <summary>Asks for a rating when a new sub-world begins.</summary>
    public ShowRateDialog? rateRequest;

    /// <summary>Shown instead of the board when the level record is missing or damaged.</summary>
    public GameObject? missingLevelMessage;

    /// <summary>Raised when a level is counted complete (the autoplayer listens).</summary>
    public static event Action<int, int, int>? LevelCompleted;

    protected override void Awake()
    {
        base.Awake();
        instance = this;
    }

    protected override void Start()
    {
        base.Start();
        world = GameState.currentWorld;
        subWorld = GameState.currentSubWorld;
        level = GameState.currentLevel;
        gameLevel = Vantor.Utils.Load(world, subWorld, level);
        if (gameLevel is null || gameLevel.word.Trim().Length < 2 || string.IsNullOrWhiteSpace(gameLevel.answers))
        {
            Log.Error($"Level {world}-{subWorld}-{level} ({Vantor.Utils.ResourcePath(world, subWorld, level)}) is missing or damaged; the board cannot be built.");
            missingLevelMessage?.SetActive(true);
            gameLevel = null;
        }
        else
        {
            Pan.instance?.Load(gameLevel);
            WordRegion.instance?.Load(gameLevel);
        }

        if (world == 0 && subWorld == 0 && level == 0)
        {
            Timer.Schedule(this, HOW_TO_PLAY_DELAY, () => DialogController.instance?.ShowDialog(DialogType.HowtoPlay, DialogShow.REPLACE_CURRENT));
        }
        else if (level == 0 && gameLevel is not null)
        {
            // The start of a new sub-world is a happy moment to ask for a rating.
            rateRequest?.Show();
        }

        var prefs = Runtime.Prefs;
        if (prefs.GetInt("Firsttime") == 0)
        {
            prefs.SetInt("LevelCount", 1);
            prefs.SetInt("Firsttime", 1);
        }

        if (levelNameText is not null)
        {
            levelNameText.text = "Level " + prefs.GetInt("LevelCount");
        }
    }

    protected override void Update()
    {
        DialogController? dialogs = DialogController.instance;
        if (Runtime.Input.GetKeyDown(KeyCode.Escape) && dialogs is not null && !dialogs.IsDialogShowing())
        {
            dialogs.ShowDialog(DialogType.Pause, DialogShow.REPLACE_CURRENT);
        }
    }

    public void OnComplete()
    {
        if (isGameComplete)
        {
            return;
        }

        isGameComplete = true;
        var prefs = Runtime.Prefs;
        prefs.SetInt("LevelCount", prefs.GetInt("LevelCount") + 1);

        // The resume position moves one level on; after the last world it returns to the first level.
        (int w, int s, int l) = LevelOrder.Next(prefs.GetInt("World"), prefs.GetInt("SubWorld"), prefs.GetInt("Level"));
        if (Vantor.Utils.GetNumLevels(w, s) <= 0)
        {
            (w, s, l) = (0, 0, 0);
        }

        prefs.SetInt("World", w);
        prefs.SetInt("SubWorld", s);
        prefs.SetInt("Level", l);

        // The furthest level unlocks the next one now, not a second later when the dialog opens:
        // the resume position has already moved on, and a game closed in between would
        // otherwise reopen past the unlocked level and never unlock another.
        completedFurthestLevel = Prefs.IsLastLevel();
        if (completedFurthestLevel)
        {
            (int nextWorld, int nextSubWorld, int nextLevel) = LevelOrder.Next(world, subWorld, level);
            Prefs.unlockedWorld = nextWorld;
            Prefs.unlockedSubWorld = nextSubWorld;
            Prefs.unlockedLevel = nextLevel;
        }

        Log.Info($"level complete: {world}-{subWorld}-{level}");
        LevelCompleted?.Invoke(world, subWorld, level);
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

        dialogs.ShowDialog(DialogType.Win, DialogShow.REPLACE_CURRENT);
        GameSounds.PlayWin();
    }
}
