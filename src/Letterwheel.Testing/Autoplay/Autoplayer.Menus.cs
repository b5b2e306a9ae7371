using System.Numerics;
using Letterwheel.Common;
using Letterwheel.Dialogs;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Input;
using Letterwheel.Engine.Logging;
using Letterwheel.Engine.UI;
using Letterwheel.Gameplay;
using Letterwheel.Gameplay.Daily;
using Letterwheel.Navigation;
using Letterwheel.Navigation.Home;
using Letterwheel.Navigation.Levels;
using Letterwheel.Navigation.Statistics;
using Letterwheel.Navigation.Worlds;
using Letterwheel.Services.DailyGift;
using Letterwheel.Services.Privacy;
using Letterwheel.Storage;

namespace Letterwheel.Testing.Autoplay;

/// <summary>The autoplayer's way through the home, world and level screens, and its way home from play.</summary>
public sealed partial class Autoplayer
{
    /// <summary>After this many completed levels the autoplayer goes home and comes back in by the level screen.</summary>
    public const int LEVELS_PER_VISIT = 25;

    private int _levelsSinceHome;
    private int _menuScene = -1;
    private float _menuWait;
    private bool _homeSeen;
    private bool _leavingForHome;
    private bool _howToPlayRead;
    private bool _privacyChoicesSeen;
    private bool _homeLookedAround;
    private bool _wordsLookedAt;

    /// <summary>How many times the autoplayer went home from play.</summary>
    public int TripsHome { get; private set; }

    /// <summary>While a fade covers the screen nothing can be touched: let go and wait.</summary>
    private bool WaitForFade()
    {
        if (ScreenFader.instance is not { IsCovering: true })
        {
            return false;
        }

        _hands.LetGo();
        _pressed = false;
        _tapping = false;
        _path.Clear();
        _pathIndex = 0;
        return true;
    }

    private void StepMenus(float dt)
    {
        int scene = Runtime.Scenes.ActiveScene.buildIndex;
        if (scene != _menuScene)
        {
            // A player takes a moment to look at a new screen.
            _menuScene = scene;
            _menuWait = _random.Range(0.4f, 0.8f);
        }

        if (_menuWait > 0f)
        {
            _menuWait -= dt;
            return;
        }

        // Should the step have no effect (a miss, a view still moving), try again shortly.
        _menuWait = 0.5f;
        switch (scene)
        {
            case SceneRegistry.Home:
                StepHome();
                break;
            case SceneRegistry.WorldSelect:
                StepWorlds();
                break;
            case SceneRegistry.LevelSelect:
                StepLevels();
                break;
        }
    }

    /// <summary>
    /// The privacy questions are answered first (yes to the age question, then no to the use of
    /// data and yes to its sharing, so that every panel is seen); how to play is read once, and
    /// the privacy choices are looked at from the settings and cancelled; a daily gift that is
    /// ready is taken; the day's puzzle is played while it waits unsolved; now and then the
    /// statistics or the calendar get a look; then Continue on a first visit with a game to
    /// continue, Play otherwise.
    /// </summary>
    private void StepHome()
    {
        if (PrivacyPrompts.instance?.IsShowing == true)
        {
            // The privacy choices opened from the settings are only looked at: Cancel keeps the answers.
            string? answer = PrivacyPrompts.instance.GetComponent<COPPA>()?.IsShowing == true ? PrivacyPanels.AgeYesButtonName
                : PrivacyPrompts.instance.GetComponent<GDPR>()?.IsShowing == true ? PrivacyPanels.DataNoButtonName
                : PrivacyPrompts.instance.GetComponent<CCPA>()?.IsShowing == true ? PrivacyPanels.SharingYesButtonName
                : PrivacyPanels.CancelButtonName;
            if (_hands.TryFind(answer) is { } answerButton)
            {
                Log.Info($"autoplay: privacy answer {answer}");
                Tap(answerButton);
            }

            return;
        }

        // Once a run it reads how to play from the home screen's "?" (a dialog it then closes).
        if (!_howToPlayRead && _hands.TryFind(HomeScene.HowToPlayButtonName) is { } howToPlay)
        {
            _howToPlayRead = true;
            Tap(howToPlay);
            return;
        }

        // Once a run it looks at the privacy choices through the settings (their Change), and cancels.
        if (!_privacyChoicesSeen && _hands.TryFind(PrivacyPanels.SettingsButtonName) is { } settings)
        {
            _privacyChoicesSeen = true;
            Log.Info("autoplay: looking at the privacy choices");
            Tap(settings);
            return;
        }

        // A daily gift that is ready is taken before play.
        if (Runtime.FindAll<DailyRewardScript>().FirstOrDefault() is { _timerComplete: true, RewardButton.interactable: true } gift)
        {
            Log.Info("autoplay: claiming the daily gift");
            Tap(gift.transform);
            return;
        }

        // The day's puzzle while it waits unsolved, from its tile.
        if (Runtime.FindAll<DailyTile>().FirstOrDefault() is { TodaySolved: false } daily && daily.Shown == DailyPuzzle.Today)
        {
            Log.Info("autoplay: playing the daily puzzle");
            Tap(daily.transform);
            return;
        }

        // Now and then a look at the statistics or the calendar before play.
        if (!_homeLookedAround)
        {
            _homeLookedAround = true;
            double look = _random.NextDouble();
            string? glance = look < 0.15 ? StatisticsTemplate.ButtonName : look < 0.25 ? DailyTile.CalendarButtonName : null;
            if (glance is not null && _hands.TryFind(glance) is { } lookButton)
            {
                Log.Info($"autoplay: a look at {glance}");
                Tap(lookButton);
                return;
            }
        }

        _homeLookedAround = false;
        bool resume = !_homeSeen && ResumePosition.Read() != (0, 0, 0);
        _homeSeen = true;
        Transform? button = _hands.TryFind(resume ? HomeScene.ContinueButtonName : HomeScene.PlayButtonName);
        if (button is not null)
        {
            Tap(button);
        }
    }

    /// <summary>Swipes to the world to play, then taps its sub-world.</summary>
    private void StepWorlds()
    {
        (int world, int subWorld, _) = Destination();
        SnapScrollRect? snap = Runtime.FindAll<SnapScrollRect>().FirstOrDefault();
        if (snap?.scroll is not { } scroll || snap.lerp || scroll.isDragging)
        {
            return;
        }

        if (snap.index != world)
        {
            // A quick swipe towards the page: leftwards for a later world.
            float y = CanvasHeight * 0.5f;
            bool later = world > snap.index;
            Vector2 from = new(later ? 420f : 120f, y);
            Vector2 to = new(later ? 200f : 340f, y);
            _hands.QueueSwipe(from, to, frames: 5, rest: 0);
            return;
        }

        WorldItem? item = Runtime.FindAll<WorldItem>().FirstOrDefault(i => i.world == world && i.subWorld == subWorld && i.State != SelectionState.Locked);
        if (item is not null)
        {
            Tap(item.transform);
        }
    }

    /// <summary>Scrolls the level to play into view, then taps it.</summary>
    private void StepLevels()
    {
        (_, _, int level) = Destination();

        // Now and then, once a visit, the words of a solved level in view.
        if (!_wordsLookedAt)
        {
            _wordsLookedAt = true;
            LevelButton? solved = Runtime.FindAll<LevelButton>().FirstOrDefault(b => b.State == SelectionState.Solved && b.wordsButton is { isActiveAndEnabled: true } && IsInView(b.transform));
            if (solved is not null && _random.NextDouble() < 0.2)
            {
                Log.Info($"autoplay: the words of level {solved.level + 1}");
                Tap(solved.wordsButton!.transform);
                return;
            }
        }

        LevelButton? button = Runtime.FindAll<LevelButton>().FirstOrDefault(b => b.level == level && b.State != SelectionState.Locked);
        ScrollRect? scroll = SelectLevelController.instance?.scrollRect;
        if (button is null || scroll is null || scroll.isDragging || scroll.velocity != Vector2.Zero)
        {
            return;
        }

        Transform view = scroll.viewport ?? scroll.transform;
        float viewTop = CanvasOf(view.TransformPoint(new Vector3(0f, (1f - view.pivot.Y) * view.size.Y, 0f))).Y;
        float viewBottom = CanvasOf(view.TransformPoint(new Vector3(0f, -view.pivot.Y * view.size.Y, 0f))).Y;
        float y = _hands.CentreOf(button.transform).Y;
        float margin = button.transform.size.Y * 0.25f;
        if (y > viewTop + margin && y < viewBottom - margin)
        {
            _wordsLookedAt = false;
            Tap(button.transform);
            return;
        }

        // Drag the grid, slowly and coming to rest before letting go, so it stays where it is put.
        float middle = (viewTop + viewBottom) / 2f;
        float distance = Math.Clamp(y - middle, -(viewBottom - viewTop) * 0.4f, (viewBottom - viewTop) * 0.4f);
        _hands.QueueSwipe(new Vector2(270f, middle + (distance / 2f)), new Vector2(270f, middle - (distance / 2f)), frames: 20, rest: 20);
    }

    /// <summary>Whether a level's card stands inside the level grid's view.</summary>
    private bool IsInView(Transform card)
    {
        ScrollRect? scroll = SelectLevelController.instance?.scrollRect;
        if (scroll is null)
        {
            return false;
        }

        Transform view = scroll.viewport ?? scroll.transform;
        float viewTop = CanvasOf(view.TransformPoint(new Vector3(0f, (1f - view.pivot.Y) * view.size.Y, 0f))).Y;
        float viewBottom = CanvasOf(view.TransformPoint(new Vector3(0f, -view.pivot.Y * view.size.Y, 0f))).Y;
        float y = _hands.CentreOf(card).Y;
        return y > viewTop + (card.size.Y * 0.5f) && y < viewBottom - (card.size.Y * 0.5f);
    }

    /// <summary>Whether the autoplayer has played enough levels in a row to go home, and the screen is quiet enough to leave.</summary>
    private bool TimeToGoHome()
        => _levelsSinceHome >= LEVELS_PER_VISIT
            && MainController.instance is { isGameComplete: false, gameLevel: not null }
            && DialogController.instance?.IsDialogShowing() != true;

    /// <summary>Home through the back key and the pause dialog, whose menu button leads home.</summary>
    private void GoHome()
    {
        _levelsSinceHome = 0;
        TripsHome++;
        Log.Info("autoplay: going home");
        DialogController? dialogs = DialogController.instance;
        if (dialogs is not null && dialogs.baseDialogs[(int)DialogType.Pause] is not null)
        {
            // The pause dialog opens; its menu button leads home.
            _leavingForHome = true;
            _hands.QueueKey(KeyCode.Escape);
            _wait = 1f;
        }
    }

    /// <summary>The level the autoplayer goes to from the menus: where Continue would lead.</summary>
    private static (int World, int SubWorld, int Level) Destination() => ResumePosition.Read();

    private float CanvasHeight => Runtime.ScreenSize.Y;

    private Vector2 CanvasOf(Vector3 world)
        => Runtime.MainCamera is { } camera ? camera.WorldToCanvas(world) : Vector2.Zero;

    private void Tap(Transform target) => _hands.QueueTap(_hands.CentreOf(target));
}
