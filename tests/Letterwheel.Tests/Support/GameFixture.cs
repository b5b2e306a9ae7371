using System.Numerics;
using Letterwheel.Board;
using Letterwheel.Common;
using Letterwheel.Common.Settings;
using Letterwheel.Dialogs;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Hosting;
using Letterwheel.Engine.Input;
using Letterwheel.Engine.Rendering;
using Letterwheel.Engine.Resources;
using Letterwheel.Engine.Storage;
using Letterwheel.Gameplay;
using Letterwheel.Gameplay.LevelData;
using Letterwheel.Navigation;
using Letterwheel.Services.Privacy;
using Letterwheel.Testing;
using Letterwheel.Testing.Autoplay;

namespace Letterwheel.Tests.Support;

/// <summary>
/// The real game on the headless platform with a fixed 1/60 s frame and an in-memory store,
/// played through the <see cref="GameDriver"/> that the tour and the autoplayer use too. Reads
/// like the player's story: open a level, drag across letters, step until the letters land.
/// </summary>
public sealed class GameFixture : IDisposable
{
    // A folder of level records made for this fixture alone, deleted with it.
    private string? _ownedFolder;

    private GameFixture(IPreferenceStore prefs, string assetsRoot, Vector2? window = null, ITextMeasurer? text = null, TimeProvider? time = null)
    {
        Platform = new HeadlessPlatform(window, soundDecoder: Mp3Outline.Decode, text: text);
        Prefs = prefs;
        Host = new GameHost(Platform, prefs, new ResourceLoader(assetsRoot), fixedStep: true, time);
        Driver = new GameDriver(Host.Runtime, Host.Frame);
    }

    public HeadlessPlatform Platform { get; }

    public GameHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public IPreferenceStore Prefs { get; }

    /// <summary>The player's hands: every verb below goes through it.</summary>
    public GameDriver Driver { get; }

    /// <summary>The headless platform's own pointer and keys, handed back from the driver: for what only a platform gives (a click between two frames).</summary>
    public ScriptedInput PlatformInput
    {
        get
        {
            Driver.GivePointerBack();
            return Platform.ScriptedInput;
        }
    }

    public static string GameAssets => Path.Combine(AppContext.BaseDirectory, "Assets");

    /// <summary>Button clicks that reached the sound output so far (a muted click does not).</summary>
    public int ButtonClicks => ((SilentAudio)Platform.Audio).Played.Count(clip => clip == "Click");

    /// <summary>
    /// Starts the game on a level (the packaged levels unless a folder of records is given). The
    /// how-to-play dialog that the very first level opens (until it has been read once) is closed
    /// through its button, as a player would, unless the test keeps it or the autoplayer plays.
    /// </summary>
    public static GameFixture Start(int world = 0, int subWorld = 0, int level = 0, IPreferenceStore? prefs = null, string? assetsRoot = null, bool autoplay = false, bool keepHowToPlay = false, GameSettings? settings = null, Vector2? window = null, ITextMeasurer? text = null, TimeProvider? time = null)
    {
        var fixture = new GameFixture(prefs ?? new MemoryPreferenceStore(), assetsRoot ?? GameAssets, window, text, time);

        // How to play opens by itself only until the player has closed it once.
        bool readBefore = fixture.Prefs.GetInt(Letterwheel.Storage.StoredKeys.HowToPlaySeen) != 0;
        GameApp.Install(fixture.Runtime, new GameLaunchOptions { Level = (world, subWorld, level), Settings = settings });
        fixture.InstallAutoplayer(autoplay);
        fixture.Step(2);
        if (world == 0 && subWorld == 0 && level == 0 && !autoplay && !keepHowToPlay && !readBefore)
        {
            fixture.CloseHowToPlay();
        }

        return fixture;
    }

    /// <summary>Starts the game on the gameplay screen at the stored resume position, where Continue leads.</summary>
    public static GameFixture StartResumed(IPreferenceStore prefs, string? assetsRoot = null, bool autoplay = false)
    {
        var fixture = new GameFixture(prefs, assetsRoot ?? GameAssets);
        GameApp.Install(fixture.Runtime, new GameLaunchOptions { Scene = SceneRegistry.Gameplay });
        fixture.InstallAutoplayer(autoplay);
        fixture.Step(2);
        return fixture;
    }

    /// <summary>
    /// Starts the game as a launch without options does: on the home screen (or on
    /// <paramref name="scene"/>), with the local clock at <paramref name="clock"/> when given. The
    /// privacy questions of a first start are answered with a no to the age question, through its
    /// button, unless the test keeps them or the autoplayer plays.
    /// </summary>
    public static GameFixture StartHome(IPreferenceStore? prefs = null, int? scene = null, bool autoplay = false, string? assetsRoot = null, DateTime? clock = null, bool keepPrivacyQuestions = false, Vector2? window = null, ITextMeasurer? text = null)
    {
        var fixture = new GameFixture(prefs ?? new MemoryPreferenceStore(), assetsRoot ?? GameAssets, window, text);
        GameApp.Install(fixture.Runtime, new GameLaunchOptions { Scene = scene, Clock = clock });
        fixture.InstallAutoplayer(autoplay);
        fixture.Step(2);
        if (!autoplay && !keepPrivacyQuestions)
        {
            fixture.AnswerPrivacyQuestions();
        }

        return fixture;
    }

    /// <summary>The autoplayer, when the game plays itself (it takes the pointer as the program's does).</summary>
    public Autoplayer? Autoplayer { get; private set; }

    private void InstallAutoplayer(bool autoplay)
    {
        if (autoplay)
        {
            Autoplayer = Autoplayer.Install(Runtime, seed: 1);
        }
    }

    /// <summary>Answers the privacy questions on screen, if any, as a player may: no to the age question answers all three.</summary>
    public void AnswerPrivacyQuestions()
    {
        if (PrivacyPrompts.instance?.IsShowing != true)
        {
            return;
        }

        TapNamed(PrivacyPanels.AgeNoButtonName);
        StepUntil(() => PrivacyPrompts.instance?.IsShowing != true, "the privacy questions are answered", 10);
    }

    public int SceneIndex => Runtime.Scenes.ActiveScene.buildIndex;

    /// <summary>The first active object of that name on screen.</summary>
    public Transform Find(string name) => Driver.Find(name);

    /// <summary>Taps the first active object of that name.</summary>
    public void TapNamed(string name) => Driver.Tap(Driver.Find(name));

    /// <summary>Steps until the scene is loaded and the fade's cover has gone.</summary>
    public void StepUntilScene(int buildIndex, int maxFrames = 120) => Driver.WaitForScene(buildIndex, maxFrames);

    /// <summary>Where the centre of an object's rectangle is on the canvas.</summary>
    public Vector2 CanvasPoint(Transform target) => Driver.CentreOf(target);

    /// <summary>
    /// Presses at one point, moves in even steps to another over <paramref name="frames"/> frames,
    /// rests there for <paramref name="rest"/> frames, and lets go.
    /// </summary>
    public void Swipe(Vector2 from, Vector2 to, int frames, int rest = 0) => Driver.Swipe(from, to, frames, rest);

    /// <summary>Turns the mouse wheel by some notches over a point (positive: away from the player).</summary>
    public void Wheel(Vector2 at, float notches) => Driver.Wheel(at, notches);

    /// <summary>Waits for the how-to-play dialog and closes it with its button.</summary>
    public void CloseHowToPlay()
    {
        StepUntil(() => DialogController.instance?.IsDialogShowing(DialogType.HowtoPlay) == true, "the how-to-play dialog opened", 120);
        Tap(Driver.Find(DialogStyle.CloseButtonName, DialogController.instance!.current!.transform));
        StepUntil(() => DialogController.instance?.IsDialogShowing() != true, "the how-to-play dialog closed", 60);
    }

    /// <summary>Presses and releases the pointer on the centre of an object's rectangle.</summary>
    public void Tap(Transform target) => Driver.Tap(target);

    /// <summary>
    /// A click as quick as a real one can be: the press and the release both fall between two
    /// frames, on the centre of an object's rectangle (or a canvas point). Only the platform's
    /// own pointer gives one, so the driver hands the pointer back for it. Steps the two frames
    /// the game takes to see the press and then the release.
    /// </summary>
    public void ClickBetweenFrames(Transform target) => ClickBetweenFrames(CanvasPoint(target));

    public void ClickBetweenFrames(Vector2 canvas)
    {
        PlatformInput.Click(canvas);
        Step(2);
    }

    /// <summary>Taps the active button of that name on screen (dialogs first, as they lie on top).</summary>
    public void TapButton(string name)
    {
        Transform? inDialog = DialogController.instance?.current is { } dialog ? Driver.TryFind(name, dialog.transform) : null;
        Tap(inDialog ?? Driver.TryFind(name) ?? throw new InvalidOperationException($"No active button named {name} on screen."));
    }

    /// <summary>Steps until a dialog of the type is current and has finished appearing.</summary>
    public Dialog WaitForDialog(DialogType type, int maxFrames = 120) => Driver.WaitForDialog(type, maxFrames);

    /// <summary>A fixture on a folder holding just the given level records (world 0, sub-world 0).</summary>
    public static GameFixture StartWithLevels(params GameLevel[] levels) => StartWithLevels(0, null, levels);

    public static GameFixture StartWithLevels(int level, IPreferenceStore? prefs, params GameLevel[] levels)
        => StartWithLevels(null, prefs, level, levels);

    /// <summary>The same with settings of the test's own (the addresses of a test server, say).</summary>
    public static GameFixture StartWithLevels(GameSettings settings, IPreferenceStore? prefs, params GameLevel[] levels)
        => StartWithLevels(settings, prefs, 0, levels);

    /// <summary>The same on level <paramref name="level"/>; the folder goes with the fixture.</summary>
    public static GameFixture StartWithLevels(GameSettings? settings, IPreferenceStore? prefs, int level, params GameLevel[] levels)
        => StartWithLevels(settings, prefs, level, null, levels);

    /// <summary>The same on a computer's clock the test holds (web time limits run on it).</summary>
    public static GameFixture StartWithLevelsOnClock(GameSettings settings, TimeProvider time, params GameLevel[] levels)
        => StartWithLevels(settings, null, 0, time, levels);

    private static GameFixture StartWithLevels(GameSettings? settings, IPreferenceStore? prefs, int level, TimeProvider? time, GameLevel[] levels)
    {
        string root = LevelFolder.Create(levels);
        try
        {
            GameFixture game = Start(0, 0, level, prefs, root, settings: settings, time: time);
            game._ownedFolder = root;
            return game;
        }
        catch
        {
            LevelFolder.Delete(root);
            throw;
        }
    }

    /// <summary>
    /// Steps frames, a few milliseconds of real time apart, until the condition holds: replies of a
    /// server take real time. Fails after <paramref name="limit"/>. Returns the longest a single
    /// frame took, so a test can tell that waiting never held a frame up.
    /// </summary>
    public TimeSpan StepUntilReal(Func<bool> condition, string description, TimeSpan limit) => Driver.StepUntilReal(condition, description, limit);

    /// <summary>Steps until the condition holds, waiting for web replies with the game's time standing still (see <see cref="GameDriver.StepUntilDelivered"/>).</summary>
    public void StepUntilDelivered(Func<bool> condition, string description, TimeSpan limit, int framesAfter = 600)
        => Driver.StepUntilDelivered(condition, description, limit, framesAfter);

    /// <summary>Resizes the pretend window, as the player dragging its edge or going fullscreen would, and runs the frame that sees it.</summary>
    public void Resize(Vector2 window)
    {
        Platform.WindowSize = window;
        Step();
    }

    public void Step(int frames = 1) => Driver.Step(frames);

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds * 60f));

    /// <summary>Steps until the condition holds; fails with the condition's description after the bound.</summary>
    public void StepUntil(Func<bool> condition, string description, int maxFrames = 600) => Driver.StepUntil(condition, description, maxFrames);

    /// <summary>
    /// Steps through the fade until a new gameplay screen has replaced <paramref name="previous"/>,
    /// its level is loaded and the cover is gone, so the pointer reaches it again.
    /// </summary>
    public MainController StepUntilNextScreen(MainController previous, int maxFrames = 60)
    {
        StepUntil(
            () => MainController.instance is { } next && next != previous && next.gameLevel is not null && ScreenFader.instance?.IsCovering != true,
            "the next gameplay screen is on screen and uncovered",
            maxFrames);
        return MainController.instance!;
    }

    public Pan Pan => Pan.instance ?? throw new InvalidOperationException("No wheel on screen.");

    public WordRegion Board => WordRegion.instance ?? throw new InvalidOperationException("No board on screen.");

    /// <summary>Where slot j of the wheel is on the canvas (pixels from the top-left).</summary>
    public Vector2 SlotCanvasPosition(int slot) => Driver.SlotCentre(slot);

    /// <summary>The box an object's rectangle covers on the canvas (pixels from the top-left): its two corners.</summary>
    public (Vector2 Min, Vector2 Max) CanvasRect(Transform target)
    {
        Vector2 min = new(float.MaxValue);
        Vector2 max = new(float.MinValue);
        Vector2 corner = -target.pivot * target.size;
        foreach (Vector2 local in new[] { corner, corner + new Vector2(target.size.X, 0f), corner + new Vector2(0f, target.size.Y), corner + target.size })
        {
            Vector2 at = Runtime.MainCamera!.WorldToCanvas(target.TransformPoint(new Vector3(local, 0f)));
            min = Vector2.Min(min, at);
            max = Vector2.Max(max, at);
        }

        return (min, max);
    }

    /// <summary>Puts the pointer at a canvas point, held or not, from the next frame on.</summary>
    public void PointerTo(Vector2 canvas, bool held)
    {
        Driver.TakePointer();
        Driver.PointTo(canvas, held);
    }

    /// <summary>Presses on the first slot, glides over the others a few frames each, and lets go.</summary>
    public void DragSlots(params int[] slots) => Driver.DragSlots(slots);

    /// <summary>Lets go of the pointer where it is and runs the frame that sees it.</summary>
    public void Release()
    {
        Driver.TakePointer();
        Driver.LetGo();
        Step();
    }

    /// <summary>Spells a word by dragging over the slots that hold its letters.</summary>
    public void DragWord(string word) => Driver.DragWord(word);

    public void PressKey(KeyCode key, KeyModifiers modifiers = KeyModifiers.None) => Driver.PressKey(key, modifiers);

    /// <summary>Types the text on the keyboard, all of it before the next frame, and steps until every character has been read.</summary>
    public void Type(string text) => Driver.Type(text);

    public void Dispose()
    {
        Driver.Dispose();
        Host.Dispose();
        if (_ownedFolder is not null)
        {
            LevelFolder.Delete(_ownedFolder);
        }
    }
}
