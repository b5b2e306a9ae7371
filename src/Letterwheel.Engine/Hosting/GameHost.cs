using System.Numerics;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Logging;
using Letterwheel.Engine.Rendering;
using Letterwheel.Engine.Resources;
using Letterwheel.Engine.Storage;
using Letterwheel.Engine.Web;

namespace Letterwheel.Engine.Hosting;

/// <summary>
/// Drives a runtime on a platform: each frame it forwards pause notices, fits the canvas to the
/// window, steps the runtime with the measured (or fixed) frame time and submits the scene to
/// the platform's renderer when the picture changed.
/// </summary>
public sealed class GameHost : IDisposable
{
    private readonly IPlatform _platform;
    private readonly SceneRenderer _renderer = new();
    private DrawCommandList _frame;
    private DrawCommandList _onScreen;
    private bool _drawnOnce;
    private Vector2 _windowLastFrame;
    private Vector2 _windowLogged;
    private bool _quitNotified;

    /// <param name="time">The computer's clock as the game reads it; the system's unless a test gives its own.</param>
    public GameHost(IPlatform platform, IPreferenceStore prefs, ResourceLoader resources, bool fixedStep, TimeProvider? time = null)
    {
        ArgumentNullException.ThrowIfNull(platform);
        _platform = platform;
        time ??= TimeProvider.System;
        Runtime = new Runtime(new RuntimeServices
        {
            Time = time,
            Web = new WebRequests(time),
            Input = platform.Input,
            Audio = platform.Audio,
            Text = platform.Text,
            Prefs = prefs,
            Resources = resources,
            Window = platform.Window,
        });
        Runtime.Time.FixedStep = fixedStep;
        Runtime.FitCanvas(platform.Renderer.OutputSize);
        _frame = new DrawCommandList(platform.Renderer);
        _onScreen = new DrawCommandList(platform.Renderer);
    }

    public Runtime Runtime { get; }

    public IPlatform Platform => _platform;

    public SceneRenderer Renderer => _renderer;

    public long FramesRun { get; private set; }

    /// <summary>Frames whose picture differed from the one before and were drawn.</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>
    /// Runs one frame. The frame's picture is drawn only when it differs from the one on screen
    /// (or the window lost it): a still screen costs the game's update and no drawing.
    /// </summary>
    public void Frame()
    {
        if (_platform.PollHiddenChange() is bool hidden)
        {
            Runtime.NotifyApplicationHidden(hidden);
        }

        if (_platform.PollPauseChange() is bool paused)
        {
            Runtime.NotifyApplicationPause(paused);
        }

        // The canvas follows the window before anything reads the pointer or lays out.
        Vector2 window = _platform.Renderer.OutputSize;
        Runtime.FitCanvas(window);
        float seconds = _platform.MeasureFrameSeconds();
        Runtime.Step(seconds);
        _renderer.Render(Runtime, _frame);
        if (!_drawnOnce || _platform.NeedsRedraw || !_frame.SameAs(_onScreen))
        {
            _frame.DrawInto(_platform.Renderer);
            (_frame, _onScreen) = (_onScreen, _frame);
            _drawnOnce = true;
            FramesDrawn++;
        }
        else
        {
            _platform.KeepPicture();
        }

        // A size the window has kept for two frames, laid out and drawn at it both times, is
        // logged once: tools and tests wait for it before they touch a resized window (a window
        // dragged to a new size logs only where it comes to rest).
        if (window == _windowLastFrame && window != _windowLogged)
        {
            _windowLogged = window;
            Log.Info($"window: {(int)window.X}x{(int)window.Y}");
        }

        _windowLastFrame = window;
        FramesRun++;
    }

    /// <summary>
    /// Runs frames until the window is closed, the game quits or <paramref name="maxFrames"/> have
    /// run, then tells the game that the app quits.
    /// </summary>
    public void Run(long? maxFrames = null, Func<bool>? stop = null)
    {
        while (!_platform.CloseRequested && !Runtime.QuitRequested && (maxFrames is null || FramesRun < maxFrames) && stop?.Invoke() != true)
        {
            Frame();
        }

        NotifyQuit();
    }

    public void NotifyQuit()
    {
        if (_quitNotified)
        {
            return;
        }

        _quitNotified = true;
        Runtime.NotifyApplicationQuit();
    }

    public void Dispose() => Runtime.Dispose();
}
