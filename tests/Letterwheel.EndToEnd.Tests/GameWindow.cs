using System.Numerics;
using System.Text.RegularExpressions;
using Letterwheel.Engine.Rendering;
using Letterwheel.Navigation;
using Letterwheel.Navigation.Play;

namespace Letterwheel.EndToEnd.Tests;

/// <summary>
/// A running game's window played through the real mouse: it knows the wheel's letters from the
/// log, taps the how-to-play dialog away and spells words on the wheel. The window's canvas and
/// the gameplay screen's layout come from its size, as the game works them out.
/// </summary>
public sealed class GameWindow
{
    // The how-to-play dialog is centred on the canvas; its "Got it!" button sits 262 units
    // below the centre (here on the 540 x 960 frame, y down).
    private static readonly Vector2 s_howToPlayCloseButton = new(270, 480 + 262);

    private static readonly Regex s_wheelLine = new(@"wheel: (\S+)\s*$");
    private static readonly TimeSpan s_startLimit = TimeSpan.FromSeconds(20);
    private static readonly TimeSpan s_reactionLimit = TimeSpan.FromSeconds(10);

    private readonly GameProcess _game;
    private GameWindow(GameProcess game, string id, string letters, Vector2 windowSize)
    {
        _game = game;
        Id = id;
        Letters = letters;
        WindowSize = windowSize;
        Fit = CanvasFit.For(windowSize);
        Layout = GameplayLayout.Compute(Fit.CanvasSize);
    }

    public Vector2 WindowSize { get; }

    /// <summary>How the game's canvas covers this window.</summary>
    public CanvasFit Fit { get; }

    /// <summary>Where the gameplay screen puts things in this window.</summary>
    public GameplayLayout Layout { get; }

    /// <summary>The X window id, as xdotool names it.</summary>
    public string Id { get; }

    /// <summary>The wheel's letters by slot, as the game logged them.</summary>
    public string Letters { get; }

    /// <summary>
    /// Waits for the game's window, of the given size or the default 540x960, and for the gameplay
    /// screen logged after line <paramref name="since"/>: its wheel, and the screen shown (the
    /// fade that brought it, if any, lifted), so that the pointer reaches it.
    /// </summary>
    public static GameWindow Attach(GameProcess game, Vector2? windowSize = null, int since = 0)
    {
        ArgumentNullException.ThrowIfNull(game);
        string id = Xdo.FindGameWindow(s_startLimit);
        string letters = WaitForGameplay(game, s_startLimit, since, "The game logged no wheel");
        return new GameWindow(game, id, letters, windowSize ?? new Vector2(540, 960));
    }

    /// <summary>Waits for the next level's wheel (after the level on screen is finished) and its screen shown, and plays on there.</summary>
    public GameWindow NextLevel(TimeSpan timeout)
    {
        string letters = WaitForGameplay(_game, timeout, _game.ErrorLineCount, "No next level came on screen");
        return new GameWindow(_game, Id, letters, WindowSize);
    }

    /// <summary>Waits for the how-to-play dialog of the first level to stand at full size, taps its button, and waits until it is gone.</summary>
    public void DismissHowToPlay(int since = 0)
    {
        string? shown = _game.WaitForErrorLine(line => line.EndsWith("dialog shown: HowtoPlay", StringComparison.Ordinal), s_reactionLimit, since);
        Assert.True(shown is not null, $"The how-to-play dialog did not appear.\n{_game.Transcript()}");
        Xdo.Tap(Id, DesignToWindow(s_howToPlayCloseButton));
        string? closed = _game.WaitForErrorLine(line => line.EndsWith("dialog closed: HowtoPlay", StringComparison.Ordinal), s_reactionLimit, since);
        Assert.True(closed is not null, $"A tap on its button did not close the how-to-play dialog.\n{_game.Transcript()}");
    }

    /// <summary>
    /// Resizes the real window, as the player dragging its frame would, and plays on at the new
    /// size; the window moves to the screen's corner when it would not fit where it is (the mouse
    /// cannot reach off the screen).
    /// </summary>
    public GameWindow Resize(int width, int height)
    {
        (int x, int y, _, _) = Xdo.Geometry(Id);
        (int screenWidth, int screenHeight) = Xdo.DisplaySize();
        Assert.True(width <= screenWidth && height <= screenHeight, $"A {width}x{height} window does not fit the {screenWidth}x{screenHeight} screen.");
        if (x + width > screenWidth || y + height > screenHeight)
        {
            (x, y) = (0, 0);
        }

        int from = _game.ErrorLineCount;
        Xdo.MoveAndResize(Id, x, y, width, height);

        // The game logs the size once it has laid out and drawn the screen for it.
        string size = $"window: {width}x{height}";
        string? settled = _game.WaitForErrorLine(line => line.EndsWith(size, StringComparison.Ordinal), s_reactionLimit, from);
        Assert.True(settled is not null, $"The game never settled at the size {width}x{height} (the window stands at {Xdo.Geometry(Id)}).\n{_game.Transcript()}");
        return new GameWindow(_game, Id, Letters, new Vector2(width, height));
    }

    /// <summary>
    /// A point of the 540 x 960 frame (y down) of something centred on the canvas, as a dialog is,
    /// in this window's pixels: a larger canvas puts the frame in its middle.
    /// </summary>
    public Vector2 DesignToWindow(Vector2 design)
        => Fit.CanvasToWindow(design + ((Fit.CanvasSize - CanvasFit.PortraitMinimum) / 2f));

    /// <summary>A point of the gameplay layout (y up, origin at the centre) in this window's pixels.</summary>
    public Vector2 LayoutToWindow(Vector2 layoutPoint) => Layout.ToWindow(layoutPoint, Fit.Scale);

    /// <summary>Drags across the slots that spell the word and returns how the game judged it.</summary>
    public string Spell(string word)
    {
        int from = _game.ErrorLineCount;
        Xdo.Drag(Id, Wheel.PathSpelling(word, Letters, Layout).Select(LayoutToWindow).ToList());
        var judged = new Regex($@"word checked: {Regex.Escape(word)} -> (\w+)\s*$", RegexOptions.IgnoreCase);
        string? line = _game.WaitForErrorLine(judged.IsMatch, s_reactionLimit, from);
        Assert.True(line is not null, $"The game did not check '{word}' after the drag over {Letters}.\n{_game.Transcript()}");
        return judged.Match(line!).Groups[1].Value;
    }

    /// <summary>Types the word on the keyboard, presses Enter and returns how the game judged it.</summary>
    public string TypeAndEnter(string word)
    {
        int from = _game.ErrorLineCount;
        Xdo.Type(word.ToLowerInvariant());
        Xdo.QuickKey("Return");
        var judged = new Regex($@"word checked: {Regex.Escape(word)} -> (\w+)\s*$", RegexOptions.IgnoreCase);
        string? line = _game.WaitForErrorLine(judged.IsMatch, s_reactionLimit, from);
        Assert.True(line is not null, $"The game did not check '{word}' typed on the keyboard.\n{_game.Transcript()}");
        return judged.Match(line!).Groups[1].Value;
    }

    /// <summary>Clicks a point of the window as quickly as xdotool can.</summary>
    public void QuickClick(Vector2 window) => Xdo.QuickClick(Id, window);

    /// <summary>Presses a key once and waits for the log line it should bring; a key press is never lost.</summary>
    public void PressKeyFor(string key, string expectedLogEnding)
    {
        int from = _game.ErrorLineCount;
        Xdo.Key(Id, key);
        string? line = _game.WaitForErrorLine(l => l.EndsWith(expectedLogEnding, StringComparison.Ordinal), s_reactionLimit, from);
        Assert.True(line is not null, $"Pressing {key} did not bring '{expectedLogEnding}'.\n{_game.Transcript()}");
    }

    /// <summary>
    /// Taps a point of the design canvas once and waits for the log line it should bring. What is
    /// tapped must be still by then: wait first for the "scene shown" or "dialog shown" line.
    /// </summary>
    public void TapFor(Vector2 design, string expectedLogEnding)
    {
        int from = _game.ErrorLineCount;
        Xdo.Tap(Id, DesignToWindow(design));
        string? line = _game.WaitForErrorLine(l => l.EndsWith(expectedLogEnding, StringComparison.Ordinal), s_reactionLimit, from);
        Assert.True(line is not null, $"A tap at {design} did not bring '{expectedLogEnding}'.\n{_game.Transcript()}");
    }

    /// <summary>Asks the window to close, as its close button would.</summary>
    public void RequestClose() => WindowCloseRequest.Send(Id);

    /// <summary>
    /// The letters of the first wheel logged after line <paramref name="since"/>, once the screen
    /// that shows it is logged as shown: a drag that began under the fade would lose its start.
    /// </summary>
    private static string WaitForGameplay(GameProcess game, TimeSpan timeout, int since, string failure)
    {
        string? wheelLine = game.WaitForErrorLine(s_wheelLine.IsMatch, timeout, since);
        Assert.True(wheelLine is not null, $"{failure}.\n{game.Transcript()}");
        string? shown = game.WaitForErrorLine(line => line.EndsWith("scene shown: " + SceneRegistry.Gameplay, StringComparison.Ordinal), timeout, since);
        Assert.True(shown is not null, $"The gameplay screen with the wheel {s_wheelLine.Match(wheelLine!).Groups[1].Value} was never shown.\n{game.Transcript()}");
        return s_wheelLine.Match(wheelLine!).Groups[1].Value;
    }
}
