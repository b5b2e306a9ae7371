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
    private readonly List<CanvasRect> _damage = new(DrawCommandList.MaxRegions + 1);
    private readonly List<CanvasRect> _lastRegions = new(DrawCommandList.MaxRegions + 1);
    private readonly DrawCommandList _layer;
    private int _layered;
    private int _layerCandidate;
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
        _frame = new DrawCommandList(platform.Renderer, platform.Text);
        _onScreen = new DrawCommandList(platform.Renderer, platform.Text);
        _layer = new DrawCommandList(platform.Renderer, platform.Text);
    }

    public Runtime Runtime { get; }

    public IPlatform Platform => _platform;

    public SceneRenderer Renderer => _renderer;

    public long FramesRun { get; private set; }

    /// <summary>Frames whose picture differed from the one before and were drawn.</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>Of <see cref="FramesDrawn"/>, those that drew only the region that changed.</summary>
    public long RegionsDrawn { get; private set; }

    /// <summary>The canvas area drawn so far, in canvas pixels: a whole frame counts the whole canvas.</summary>
    public double AreaDrawn { get; private set; }

    /// <summary>The canvas area the last frame drawn drew: its regions' or the whole canvas.</summary>
    public float LastAreaDrawn { get; private set; }

    /// <summary>The regions the last frame drawn drew again; empty when it drew the whole frame.</summary>
    public IReadOnlyList<CanvasRect> LastDrawnRegions => _lastRegions;

    /// <summary>
    /// When false, frames run without their picture being gathered or drawn: a run nobody sees
    /// (the desktop program's --headless) spends nothing on drawing. Tests that look at what is
    /// drawn keep it on.
    /// </summary>
    public bool Draws { get; set; } = true;

    /// <summary>A changed region larger than this share of the canvas is drawn as a whole frame, which costs no more.</summary>
    public const float WholeFrameShare = 0.6f;

    /// <summary>Frames that change more than this share of the canvas draw what they begin with alike from a layer.</summary>
    public const float LayerShare = 0.25f;

    /// <summary>The fewest calls worth keeping in a layer.</summary>
    public const int MinLayerCalls = 24;

    /// <summary>Layers made so far: each time the calls a run of frames began with alike changed.</summary>
    public long LayersMade { get; private set; }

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
        if (Draws)
        {
            DrawWhatChanged();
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

    /// <summary>Draws the next frame whole, whatever the window kept (a tool that compares pictures asks for it).</summary>
    public void RedrawNextFrame() => _drawnOnce = false;

    /// <summary>
    /// Draws the frame's picture where it differs from the one on screen: not at all when it is
    /// the same, only the region that changed when the backend kept the last picture, and whole
    /// when the window lost its picture or most of it changed.
    /// </summary>
    private void DrawWhatChanged()
    {
        _renderer.Render(Runtime, _frame);
        IRenderBackend screen = _platform.Renderer;
        CanvasFit canvas = Runtime.Canvas;
        _damage.Clear();
        bool whole = !_drawnOnce || _platform.NeedsRedraw || !_frame.FindDamage(_onScreen, _damage);
        if (!whole && _damage.Count == 0)
        {
            _platform.KeepPicture();
            return;
        }

        Vector2 canvasSize = canvas.CanvasSize;
        var onCanvas = new CanvasRect(Vector2.Zero, canvasSize);
        float area = 0f;
        for (int i = _damage.Count - 1; i >= 0; i--)
        {
            CanvasRect region = _damage[i].Intersect(onCanvas);
            if (region.IsEmpty)
            {
                _damage.RemoveAt(i);
            }
            else
            {
                _damage[i] = region;
                area += region.Area;
            }
        }

        if (!whole && _damage.Count == 0)
        {
            // What changed lies off the canvas: the window shows this frame already.
            (_frame, _onScreen) = (_onScreen, _frame);
            _platform.KeepPicture();
            return;
        }

        float canvasArea = canvasSize.X * canvasSize.Y;
        whole = whole || area > WholeFrameShare * canvasArea || !screen.CanRedrawRegion(canvas);
        int layered = ChooseLayer(screen, whole || area > LayerShare * canvasArea);
        if (whole)
        {
            _damage.Clear();
            _frame.DrawInto(screen, layered);
            area = canvasArea;
        }
        else
        {
            _frame.DrawRegionsInto(screen, _damage, layered);
            RegionsDrawn++;
        }

        AreaDrawn += area;
        LastAreaDrawn = area;
        _lastRegions.Clear();
        _lastRegions.AddRange(_damage);
        (_frame, _onScreen) = (_onScreen, _frame);
        _drawnOnce = true;
        FramesDrawn++;
    }

    /// <summary>
    /// How many of the frame's first calls come from the backend's layer. A layer holds the
    /// calls that frames begin with alike (the screen under an opening dialog, a card's still
    /// parts): made when a frame that changes much of the canvas begins with the same calls as the
    /// frame before it did, and kept while frames go on beginning with them.
    /// </summary>
    private int ChooseLayer(IRenderBackend screen, bool changesMuch)
    {
        if (!screen.CanKeepLayer)
        {
            return 0;
        }

        if (_layered > 0 && !_frame.BeginsWith(_layer, _layered))
        {
            screen.DropLayer();
            _layered = 0;
        }

        // A longer run of calls that stays alike makes a new layer in place of a shorter one.
        int prefix = _frame.CommonOpenPrefix(_onScreen);
        if (changesMuch && prefix >= _layered + MinLayerCalls && prefix == _layerCandidate)
        {
            _frame.DrawLayerInto(screen, prefix);
            _layer.CopyFrom(_frame, prefix);
            _layered = prefix;
            LayersMade++;
        }

        _layerCandidate = prefix;
        return _layered;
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
