using System.Numerics;
using Letterwheel.Board;
using Letterwheel.Board.Definitions;
using Letterwheel.Board.ExtraWords;
using Letterwheel.Board.LevelComplete;
using Letterwheel.Common;
using Letterwheel.Dialogs;
using Letterwheel.Economy;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Input;
using Letterwheel.Engine.Rendering;
using Letterwheel.Gameplay;
using Letterwheel.Gameplay.Daily;
using Letterwheel.Gameplay.LevelData;
using Letterwheel.Navigation;
using Letterwheel.Navigation.Play;
using Letterwheel.Navigation.Settings;
using Letterwheel.Navigation.Statistics;
using Letterwheel.Services.Adverts;
using Letterwheel.Storage;

namespace Letterwheel.Testing.Autoplay;

/// <summary>
/// Plays the game through the same pointer a player uses: for each hidden answer it presses on
/// the answer's first letter, glides over the others at a human pace and lets go, then pauses
/// before the next word. Now and then it pauses the game. Dialogs it answers the same way: it
/// waits a moment, then taps the button that carries on playing (never one that quits, leaves
/// the level or opens a page); in the pause menu it sometimes reads how to play first or tries
/// a few settings, in a
/// dialog with tabs it sometimes looks at another tab, in the definitions it steps through a few
/// words, and in the shop it often watches the free video. Now and then it opens the definitions,
/// has the latest answer spoken, looks into the shop through the ruby balance, buys a cell hint
/// and picks a cell, looks up an extra word from the extra-word dialog's list, reads the
/// statistics from the pause menu, asks to quit and keeps playing, or goes to the level grid
/// through the pause menu's Levels and comes back in from there. Adverts it closes after a look; videos it mostly watches to
/// the end. It comes in from the home screen like a player, through the world and level screens,
/// and every <see cref="LEVELS_PER_VISIT"/> levels goes home through the back key and the pause menu and
/// comes back in the same way. It lives across scene loads, counts the levels it completes and
/// keeps note of the furthest unlocked level. Its hands are a <see cref="GameDriver"/>, which
/// finds the buttons by the names their templates give them and plays its taps and swipes.
/// </summary>
public sealed partial class Autoplayer : Behaviour, IPointerDriver
{
    /// <summary>The buttons that carry on playing, in the order they are looked for.</summary>
    private static readonly string[] s_carryOnButtons =
    {
        DialogTemplates.NextButtonName, PauseDialogTemplate.ContinueButtonName, DialogStyle.CloseButtonName,
        StandardDialogTemplates.OkButtonName, StandardDialogTemplates.NoButtonName, SettingsDialogTemplate.DoneButtonName,
        DailySolvedDialog.HomeButtonName, CalendarDialog.PlayTodayButtonName,
    };

    private readonly Queue<string> _dialogPlan = new();
    private readonly List<Vector2> _path = new();
    private SeededRandom _random = new(1);
    private bool _privacyChoicesOpened;
    private GameDriver _hands = null!;
    private int _pathIndex;
    private float _wait;
    private bool _pressed;
    private MainController? _countedFor;
    private Dialog? _dialogSeen;
    private Dialog? _reportedFor;
    private float _dialogWait;
    private bool _tapping;
    private HouseAdvertCard? _advertSeen;
    private float _advertWait;
    private bool _skipVideo;

    /// <summary>Canvas pixels per second while gliding between letters.</summary>
    public float glideSpeed = 900f;

    private static readonly RuntimeLocal<Autoplayer?> s_instance = new();

    public static Autoplayer? instance
    {
        get => s_instance.Value;
        set => s_instance.Value = value;
    }

    public int CompletedLevels { get; private set; }

    public static Autoplayer Install(Runtime runtime, int seed)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var go = new GameObject(runtime, "Autoplayer", null);
        GameObject.DontDestroyOnLoad(go);
        Autoplayer player = go.AddComponent<Autoplayer>();
        player._random = new SeededRandom(seed);
        player._hands = new GameDriver(runtime);
        player._hands.PointTo(new Vector2(270f, 900f), held: false);
        AutoplayReport.AdvertsSeen = 0;
        runtime.Input.Driver = player;
        MainController.LevelCompleted += player.OnLevelCompleted;
        runtime.Scenes.sceneLoaded += player.OnSceneLoaded;

        // Installed on a screen already open: the report starts from its save.
        RefreshUnlockedReport();
        return player;
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        MainController.LevelCompleted -= OnLevelCompleted;
        Runtime.Scenes.sceneLoaded -= OnSceneLoaded;
        if (Runtime.Input.Driver == this)
        {
            Runtime.Input.Driver = null;
        }

        _hands.Dispose();
    }

    public void Drive(ref PointerState pointer)
    {
        // Real time: the game's own time stands still while an advert covers the window.
        Step(Runtime.Time.unscaledDeltaTime);
        _hands.Drive(ref pointer);
    }

    private void OnLevelCompleted(int world, int subWorld, int level)
    {
        if (MainController.instance is { } main && main != _countedFor)
        {
            _countedFor = main;
            CompletedLevels++;
            _levelsSinceHome++;
            AutoplayReport.CompletedLevels = CompletedLevels;
        }

        RefreshUnlockedReport();
    }

    private static void RefreshUnlockedReport()
        => AutoplayReport.UnlockedLevel = $"{Prefs.unlockedWorld}-{Prefs.unlockedSubWorld}-{Prefs.unlockedLevel}";

    private void OnSceneLoaded(Scene scene)
    {
        if (scene.buildIndex != SceneRegistry.Gameplay)
        {
            _leavingForHome = false;
        }

        RefreshUnlockedReport();
    }

    private void Step(float dt)
    {
        if (_hands.IsBusy || WaitForFade() || HandleAdvert(dt))
        {
            return;
        }

        // A dialog on any screen is answered first (how to play on the home screen, the shop).
        if (HandleDialog(dt))
        {
            return;
        }

        if (Runtime.Scenes.ActiveScene.buildIndex != SceneRegistry.Gameplay)
        {
            StepMenus(dt);
            return;
        }

        if (_wait > 0f)
        {
            _wait -= dt;
            return;
        }

        if (_path.Count == 0)
        {
            if (_pressed)
            {
                // Let go: the word goes to answer checking this frame.
                _pressed = false;
                _hands.LetGo();
                _wait = _random.Range(0.45f, 0.9f);
                return;
            }

            if (TimeToGoHome())
            {
                GoHome();
                return;
            }

            if (!PlanNextWord())
            {
                _wait = 0.25f;
            }

            return;
        }

        Vector2 target = _path[_pathIndex];
        if (!_pressed)
        {
            _hands.PointTo(target, held: true);
            _pressed = true;
            _pathIndex++;
            _wait = 0.06f;
        }
        else
        {
            Vector2 delta = target - _hands.Pointer.Position;
            float stepLength = glideSpeed * dt;
            if (delta.Length() <= stepLength)
            {
                _hands.PointTo(target, held: true);
                _pathIndex++;
                _wait = _random.Range(0.03f, 0.08f);
            }
            else
            {
                _hands.PointTo(_hands.Pointer.Position + (Vector2.Normalize(delta) * stepLength), held: true);
            }
        }

        if (_pathIndex >= _path.Count)
        {
            _path.Clear();
            _pathIndex = 0;
            _wait = 0.05f;
        }
    }

    /// <summary>
    /// While an advert covers the window: a card is read for a moment and closed; a video is
    /// mostly watched to its end, now and then closed early. True while it has the pointer.
    /// </summary>
    private bool HandleAdvert(float dt)
    {
        HouseAdvertCard? advert = HouseAdvertCard.showing;
        if (advert is null || advert.IsDestroyed)
        {
            _advertSeen = null;
            return false;
        }

        if (_tapping)
        {
            _tapping = false;
            _hands.LetGo();
            return true;
        }

        if (_pressed || _path.Count > 0)
        {
            _pressed = false;
            _hands.LetGo();
            _path.Clear();
            _pathIndex = 0;
        }

        if (advert != _advertSeen)
        {
            _advertSeen = advert;
            _advertWait = _random.Range(1.0f, 2.5f);
            _skipVideo = advert.isVideo && _random.NextDouble() < 0.15;
            AutoplayReport.AdvertsSeen++;
        }

        if (advert.isVideo && !advert.hasEarned && !_skipVideo)
        {
            return true;
        }

        if (_advertWait > 0f)
        {
            _advertWait -= dt;
            return true;
        }

        Transform? close = advert.transform.Find(HouseAdvertCards.CloseButtonName);
        if (close is null || Runtime.MainCamera is null)
        {
            return true;
        }

        _hands.PointTo(_hands.CentreOf(close), held: true);
        _tapping = true;
        _advertWait = 1f;
        Engine.Logging.Log.Info($"autoplay: closing {(advert.isVideo ? advert.hasEarned ? "watched video" : "video early" : "advert card")}");
        return true;
    }

    /// <summary>While a dialog is up: let go of any word, wait a moment, tap its button. True while it has the pointer.</summary>
    private bool HandleDialog(float dt)
    {
        if (_tapping)
        {
            // The release that completes the tap.
            _tapping = false;
            _hands.LetGo();
            _wait = 0.3f;
            return true;
        }

        Dialog? dialog = DialogController.instance?.current;
        if (dialog is null || dialog.IsDestroyed)
        {
            _dialogSeen = null;
            return false;
        }

        if (_pressed || _path.Count > 0)
        {
            _pressed = false;
            _hands.LetGo();
            _path.Clear();
            _pathIndex = 0;
        }

        if (dialog != _dialogSeen)
        {
            _dialogSeen = dialog;
            // Now and then a dialog is read a while, long enough for an advert to come up over it.
            _dialogWait = _random.NextDouble() < 0.25 ? _random.Range(3.4f, 4.4f) : _random.Range(1.0f, 1.6f);
            PlanDialog(dialog);
        }

        if (dialog is WinDialog { HasChecked: true } && _reportedFor != dialog)
        {
            _reportedFor = dialog;
            RefreshUnlockedReport();
        }

        if (_dialogWait > 0f)
        {
            _dialogWait -= dt;
            return true;
        }

        Transform? button = NextDialogButton(dialog);
        if (button is null || Runtime.MainCamera is null)
        {
            return true;
        }

        _hands.PointTo(_hands.CentreOf(button), held: true);
        _tapping = true;

        // Should the tap miss, try again a little later.
        _dialogWait = 1f;
        return true;
    }

    /// <summary>What to look at in a dialog before carrying on: another tab, or how to play from the pause menu.</summary>
    private void PlanDialog(Dialog dialog)
    {
        _dialogPlan.Clear();
        double roll = _random.NextDouble();
        if (dialog is TabDialog tabs && tabs.tabButtons.Length > 1 && roll < 0.3)
        {
            _dialogPlan.Enqueue(tabs.tabButtons[(tabs.currentTab + 1) % tabs.tabButtons.Length].name);
        }
        else if (dialog is PauseDialog && roll < 0.3)
        {
            _dialogPlan.Enqueue(PauseDialogTemplate.HowToPlayButtonName);
        }
        else if (dialog is PauseDialog && roll < 0.4)
        {
            _dialogPlan.Enqueue(PauseDialogTemplate.SettingsButtonName);
        }
        else if (dialog is PauseDialog && roll < 0.45 && !_leavingForHome)
        {
            // To the level grid of the sub-world, from which the level is opened again.
            _dialogPlan.Enqueue(PauseDialogTemplate.LevelsButtonName);
        }
        else if (dialog is PauseDialog && roll < 0.55 && !_leavingForHome)
        {
            _dialogPlan.Enqueue(StatisticsTemplate.ButtonName);
        }
        else if (dialog is PauseDialog && roll < 0.6 && !_leavingForHome)
        {
            // Quit game asks first; the answer is "Keep playing", which brings the menu back.
            _dialogPlan.Enqueue(PauseDialogTemplate.QuitButtonName);
        }
        else if (dialog is ExtraWordDialog { WordButtons.Count: > 0 } extra && roll < 0.35)
        {
            // Looks up one of the extra words found on the board.
            _dialogPlan.Enqueue(extra.WordButtons[_random.Next(extra.WordButtons.Count)].gameObject.name);
        }
        else if (dialog is SettingsDialog && Runtime.Scenes.ActiveScene.buildIndex == SceneRegistry.Home && !_privacyChoicesOpened)
        {
            // On the home screen, the privacy choices (looked at and cancelled on the home screen's step).
            _privacyChoicesOpened = true;
            _dialogPlan.Enqueue(SettingsDialogTemplate.PrivacyButtonName);
        }
        else if (dialog is SettingsDialog)
        {
            // Tries a few switches and leaves them as they were: quieter and louder, and high
            // contrast on and off (never fullscreen, which would move a real window).
            _dialogPlan.Enqueue(SettingsDialogTemplate.VolumeDownName);
            _dialogPlan.Enqueue(SettingsDialogTemplate.VolumeUpName);
            if (roll < 0.5)
            {
                _dialogPlan.Enqueue(SettingsDialogTemplate.HighContrastToggleName);
                _dialogPlan.Enqueue(SettingsDialogTemplate.HighContrastToggleName);
            }
        }
        else if (dialog is DictionaryDialog definitions)
        {
            // Reads a few of the definitions, sometimes stepping back to one, then closes.
            int steps = Math.Min(definitions.shownWords.Count - 1, 1 + _random.Next(3));
            for (int i = 0; i < steps; i++)
            {
                _dialogPlan.Enqueue(WordTemplates.NextWordButtonName);
            }

            if (steps > 0 && roll < 0.4)
            {
                _dialogPlan.Enqueue(WordTemplates.PrevWordButtonName);
            }
        }
        else if (roll < 0.6)
        {
            // In the shop, a free video when one is on offer.
            _dialogPlan.Enqueue(RewardedPanelTemplate.WatchButtonName);
        }
    }

    /// <summary>
    /// On the way home, the pause menu's home-screen button; otherwise a claim on offer first,
    /// then the planned buttons, then the first button that carries on playing.
    /// </summary>
    private Transform? NextDialogButton(Dialog dialog)
    {
        if (_leavingForHome && dialog is PauseDialog && _hands.TryFind(PauseDialogTemplate.MenuButtonName, dialog.transform) is { } home)
        {
            return home;
        }

        // The claim of the extra words' dialog and of a watched video's.
        if ((_hands.TryFind(ExtraWordDialogTemplate.ClaimButtonName, dialog.transform) ?? _hands.TryFind(DialogTemplates.ClaimButtonName, dialog.transform)) is { } claim)
        {
            return claim;
        }

        while (_dialogPlan.Count > 0)
        {
            if (_hands.TryFind(_dialogPlan.Dequeue(), dialog.transform) is { } planned)
            {
                return planned;
            }
        }

        foreach (string name in s_carryOnButtons)
        {
            if (_hands.TryFind(name, dialog.transform) is { } button)
            {
                return button;
            }
        }

        return null;
    }

    private bool PlanNextWord()
    {
        WordRegion? board = WordRegion.instance;
        Pan? pan = Pan.instance;
        MainController? main = MainController.instance;
        if (board is null || pan is null || Runtime.MainCamera is null || main is null || main.isGameComplete || pan.letterPositions.Count == 0)
        {
            return false;
        }

        if (DialogController.instance?.IsDialogShowing() == true)
        {
            return false;
        }

        LineWord? row = board.lines.Find(static l => !l.isShown);
        if (row is null)
        {
            return false;
        }

        // Picking a cell for a cell hint: one of the hidden cells.
        if (CellHint.instance is { IsPicking: true })
        {
            List<Cell> hidden = board.lines.SelectMany(static l => l.cells).Where(static c => !c.isShown).ToList();
            if (hidden.Count > 0)
            {
                Cell cell = hidden[_random.Next(hidden.Count)];
                Engine.Logging.Log.Info($"autoplay: picking a cell for a cell hint ({cell.letter})");
                _hands.PointTo(_hands.CentreOf(cell.transform), held: true);
                _tapping = true;
                return true;
            }
        }

        // Now and then the player claims a full extra-word bar, tries a bonus word, buys a hint or a cell hint, or pauses.
        double roll = _random.NextDouble();
        if (Prefs.extraProgress >= Prefs.extraTarget && roll < 0.5 && TapButtonNamed(BoardButtons.ExtraWordButtonName))
        {
            return true;
        }

        string? bonus = roll < 0.3 ? UnfoundExtraWord(board, pan) : null;
        if (bonus is null && roll > 0.93 && CurrencyController.GetBalance() >= Const.HINT_COST && TapButtonNamed(BoardButtons.HintButtonName))
        {
            return true;
        }

        if (roll > 0.9 && roll <= 0.92 && TapButtonNamed(StandardDialogTemplates.PauseButtonName))
        {
            return true;
        }

        if (roll > 0.8 && roll <= 0.815 && CurrencyController.GetBalance() >= CellHint.Price && TapButtonNamed(BoardButtons.CellHintButtonName))
        {
            return true;
        }

        // Now and then it looks up the answers found so far, or hears the latest one.
        if (roll > 0.84 && roll <= 0.87 && TapButtonNamed(WordTemplates.DictionaryButtonName))
        {
            return true;
        }

        if (roll > 0.87 && roll <= 0.9 && TapButtonNamed(WordTemplates.PronounceButtonName))
        {
            return true;
        }

        // Now and then it looks into the shop through the ruby balance.
        if (roll > 0.82 && roll <= 0.835 && TapButtonNamed(EconomyUi.BalancePillName))
        {
            return true;
        }

        List<int>? slots = GameDriver.SlotsFor(bonus ?? row.answer, pan.panWord.ToUpperInvariant());
        if (slots is null)
        {
            return false;
        }

        _path.Clear();
        foreach (int slot in slots)
        {
            Vector2 p = _hands.SlotCentre(slot);
            _path.Add(p + new Vector2(_random.Range(-6f, 6f), _random.Range(-6f, 6f)));
        }

        _pathIndex = 0;
        return true;
    }

    private string? UnfoundExtraWord(WordRegion board, Pan pan)
    {
        List<string> found = ExtraWord.instance?.extraWords ?? new List<string>();
        string wheel = pan.panWord.ToUpperInvariant();
        foreach (string valid in board.validWords)
        {
            string word = valid.ToUpperInvariant();
            if (!found.Contains(word) && board.lines.TrueForAll(l => l.answer != word) && GameDriver.SlotsFor(word, wheel) is not null)
            {
                return word;
            }
        }

        return null;
    }

    /// <summary>Starts a tap on a button of the screen; false when there is no such button.</summary>
    private bool TapButtonNamed(string name)
    {
        if (_hands.TryFind(name) is not { } target || Runtime.MainCamera is null)
        {
            return false;
        }

        _hands.PointTo(_hands.CentreOf(target), held: true);
        _tapping = true;
        return true;
    }
}
