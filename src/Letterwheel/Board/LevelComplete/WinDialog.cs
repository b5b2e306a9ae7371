using System.Numerics;
using Letterwheel.Audio;
using Letterwheel.Common;
using Letterwheel.Dialogs;
using Letterwheel.Engine.Animation;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.UI;
using Letterwheel.Gameplay;
using Letterwheel.Gameplay.LevelData;
using Letterwheel.Levels;
using Letterwheel.Storage;

namespace Letterwheel.Board.LevelComplete;

/// <summary>
/// The level-complete dialog: an animated title and a congratulation picture, the move to the
/// next level (unlocking it when the finished level was the furthest one), and after 4 s, or
/// at once on a tap, the gameplay screen again with that level. When the very last level
/// unlocks past the end of the game it congratulates the player on finishing and sends them
/// back to the first level, their progress and rubies kept.
/// </summary>
public sealed class WinDialog : Dialog
{
    public const float TITLE_DELAY = 0.35f;
    public const float NEXT_DELAY = 4.0f;
    public const int GAMEPLAY_SCENE = 3;

    /// <summary>How often a second the countdown bar moves on.</summary>
    public const float COUNTDOWN_STEPS_PER_SECOND = 30f;

    private float _elapsed = -1f;
    private int _secondsShown = -1;
    private bool _leaving;
    private float _countdownStep = float.NaN;

    public Animator? titleAnim;
    public int numLevels;
    public bool isLastLevel;

    /// <summary>The level just finished.</summary>
    public int world;
    public int subWorld;
    public int level;

    /// <summary>The congratulation pictures, one of which is shown.</summary>
    public Prefab[] images = Array.Empty<Prefab>();

    /// <summary>Where the chosen picture is shown.</summary>
    public Transform? complement;

    /// <summary>True when finishing this level solved the whole game.</summary>
    public bool isGameFinished;

    /// <summary>The picture for finishing the whole game.</summary>
    public Prefab? finishedImage;

    public Text? nextCaption;

    /// <summary>The bar that runs down until the next level starts by itself.</summary>
    public Transform? countdownFill;

    /// <summary>The words on the bar: the whole seconds left until the next level starts.</summary>
    public Text? countdownText;

    public string countdownFormat = "Next level in {0}";

    public string finishedTitle = "You did it!";
    public string finishedMessage = "Every level is solved.";
    public string finishedNextCaption = "Play again";

    /// <summary>The picture on show, once the dialog has started.</summary>
    public GameObject? Picture { get; private set; }

    /// <summary>Whether the coordinates have been moved on (the dialog has started).</summary>
    public bool HasChecked => _elapsed >= 0f;

    protected override void Start()
    {
        base.Start();
        _elapsed = 0f;
        Timer.Schedule(this, TITLE_DELAY, ShowTitle);
        CheckUnlock();
        ShowPicture();
        ShowSecondsLeft();
    }

    protected override void Update()
    {
        base.Update();
        if (_elapsed < 0f || countdownFill is null || isGameFinished)
        {
            return;
        }

        _elapsed += Runtime.Time.deltaTime;

        // The bar runs down 55 pixels a second: 30 steps a second move it less than two pixels
        // each, and the frames between them draw nothing.
        // (Between two ticks this stays put, give or take the rounding of two sums.)
        float stepped = MathF.Max(0f, _elapsed - Runtime.Time.SinceTick(COUNTDOWN_STEPS_PER_SECOND));
        if (float.IsNaN(_countdownStep) || MathF.Abs(stepped - _countdownStep) > 0.5f / COUNTDOWN_STEPS_PER_SECOND)
        {
            _countdownStep = stepped;
            countdownFill.localScale = new Vector3(Math.Clamp(1f - (stepped / NEXT_DELAY), 0f, 1f), 1f, 1f);
        }

        ShowSecondsLeft();
    }

    private void ShowSecondsLeft()
    {
        if (countdownText is null)
        {
            return;
        }

        // Counts 4, 3, 2, 1: the number shown is never 0 while the dialog is still there.
        int seconds = Math.Max(1, (int)MathF.Ceiling(NEXT_DELAY - Math.Max(0f, _elapsed)));
        if (seconds != _secondsShown)
        {
            _secondsShown = seconds;
            countdownText.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, countdownFormat, seconds);
        }
    }

    public void ShowTitle() => titleAnim?.SetTrigger(SHOW_TRIGGER);

    /// <summary>Moves the current coordinates to the next level and unlocks it when the finished level was the furthest.</summary>
    public void CheckUnlock()
    {
        numLevels = Vantor.Utils.GetNumLevels(GameState.currentWorld, GameState.currentSubWorld);
        world = GameState.currentWorld;
        subWorld = GameState.currentSubWorld;
        level = GameState.currentLevel;
        // The screen may already have unlocked the next level when the level was completed.
        isLastLevel = Prefs.IsLastLevel() || MainController.instance is { completedFurthestLevel: true };
        if (numLevels > 0)
        {
            (GameState.currentWorld, GameState.currentSubWorld, GameState.currentLevel) = LevelOrder.Next(GameState.currentWorld, subWorld, level);
            if (isLastLevel)
            {
                // Past the last world this marks every level as solved.
                Prefs.SetUnlocked((GameState.currentWorld, GameState.currentSubWorld, GameState.currentLevel));
            }
        }

        // The game is finished when this level took the unlocked coordinates past the last one;
        // a replay of the last level simply goes on to the first.
        bool pastTheLastLevel = !LevelOrder.IsLevel((GameState.currentWorld, GameState.currentSubWorld, GameState.currentLevel));
        isGameFinished = isLastLevel && pastTheLastLevel;
        if (pastTheLastLevel)
        {
            GameState.currentWorld = 0;
            GameState.currentSubWorld = 0;
            GameState.currentLevel = 0;
        }

        if (isGameFinished)
        {
            ShowFinished();
            return;
        }

        Timer.Schedule(this, NEXT_DELAY, NextClick);
    }

    /// <summary>
    /// On to the next level (the button, the back key, or the countdown's end). When a rating
    /// request is due, this moment of success is when it comes, over the finished board; the next
    /// level follows once it is answered.
    /// </summary>
    public void NextClick()
    {
        if (_leaving)
        {
            return;
        }

        _leaving = true;
        Close();
        Sound.instance?.PlayButton(Sound.Button.Default);
        if (MainController.instance?.rateRequest is { IsDestroyed: false } rating && rating.AskAfterWin(world, subWorld, OpenNextLevel))
        {
            return;
        }

        OpenNextLevel();
    }

    private static void OpenNextLevel() => CUtils.LoadScene(GAMEPLAY_SCENE, true);

    public void MenuClick()
    {
        Close();
        Sound.instance?.PlayButton(Sound.Button.Default);
        CUtils.LoadScene(GAMEPLAY_SCENE, true);
    }

    public void LeaderboardClick() => Sound.instance?.PlayButton(Sound.Button.Default);

    /// <summary>Backing out of the dialog goes on as well: the finished board has nothing left to play.</summary>
    protected override void OnBackKey() => NextClick();

    private void ShowPicture()
    {
        if (complement is null)
        {
            return;
        }

        Prefab? chosen = isGameFinished && finishedImage is not null ? finishedImage
            : images.Length > 0 ? CUtils.GetRandom(images) : null;
        if (chosen is not null)
        {
            Picture = chosen.Instantiate(complement);
        }
    }

    private void ShowFinished()
    {
        if (title?.GetComponent<Text>() is { } titleLabel)
        {
            titleLabel.text = finishedTitle;
        }

        if (message?.GetComponent<Text>() is { } messageLabel)
        {
            messageLabel.text = finishedMessage;
        }

        if (nextCaption is not null)
        {
            nextCaption.text = finishedNextCaption;
        }

        countdownFill?.parent?.gameObject.SetActive(false);
    }
}
