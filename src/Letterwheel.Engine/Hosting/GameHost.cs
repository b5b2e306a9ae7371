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
    private readonly List<CanvasRect> _added = new(DrawCommandList.MaxRegions + 1);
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

    /// <summary>
    /// Frames that change more than this share of the canvas make a layer of what they begin with
    /// alike (making it costs a whole frame). Frames after them that begin with it lay it down in
    /// one copy, each region too, instead of drawing again every call of it that reaches in: a
    /// card's backdrop, its panel and glows under a film's moving parts are some four layers of
    /// see-through colour per pixel on software OpenGL.
    /// </summary>
    public const float LayerShare = 0.25f;

    /// <summary>The fewest calls worth keeping in a layer (a backdrop, a panel and what lies on it).</summary>
    public const int MinLayerCalls = 4;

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
    /// the same, only what it adds when it only adds calls to it, only the region that changed
    /// when the backend kept the last picture, and whole when the window lost its picture or
    /// most of it changed.
    /// </summary>
    private void DrawWhatChanged()
    {
        _renderer.Render(Runtime, _frame);
        IRenderBackend screen = _platform.Renderer;
        CanvasFit canvas = Runtime.Canvas;
        _damage.Clear();
        bool pictureLost = !_drawnOnce || _platform.NeedsRedraw;
        bool lost = pictureLost || !_frame.FindDamage(_onScreen, _damage);
        if (!lost && _damage.Count == 0)
        {
            _platform.KeepPicture();
            return;
        }

        Vector2 canvasSize = canvas.CanvasSize;
        var onCanvas = new CanvasRect(Vector2.Zero, canvasSize);
        float area = ClipToCanvas(_damage, onCanvas);

        if (!lost && _damage.Count == 0)
        {
            // What changed lies off the canvas: the window shows this frame already.
            (_frame, _onScreen) = (_onScreen, _frame);
            _platform.KeepPicture();
            return;
        }

        float canvasArea = canvasSize.X * canvasSize.Y;
        if (lost)
        {
            area = canvasArea;
        }

        bool kept = !pictureLost && screen.CanRedrawRegion(canvas);

        // A frame that adds calls to the one on screen (a dialog opening over a screen, a toast
        // coming up) draws again only where its first calls differ from the ones on screen, and
        // then just the calls it adds, over the picture.
        int shown = _onScreen.Count;
        bool added = kept && shown > 0 && _frame.Count > shown && _frame.ClipOpenAt(shown) && _frame.FindDamage(_onScreen, _added, shown);
        if (added)
        {
            ClipToCanvas(_added, onCanvas);
        }

        int prefix = _frame.CommonOpenPrefix(_onScreen);
        bool whole = !added && (lost || area > WholeFrameShare * canvasArea || !kept);
        int layered = ChooseLayer(screen, whole || area > LayerShare * canvasArea, prefix, kept && prefix == _onScreen.Count);
        if (added)
        {
            _frame.DrawAddedInto(screen, _added, shown, layered);
            RegionsDrawn++;
            if (lost)
            {
                _damage.Clear();
            }
        }
        else if (whole)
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

    /// <summary>Cuts regions to the canvas, dropping those off it; returns the area left.</summary>
    private static float ClipToCanvas(List<CanvasRect> regions, CanvasRect onCanvas)
    {
        float area = 0f;
        for (int i = regions.Count - 1; i >= 0; i--)
        {
            CanvasRect region = regions[i].Intersect(onCanvas);
            if (region.IsEmpty)
            {
                regions.RemoveAt(i);
            }
            else
            {
                regions[i] = region;
                area += region.Area;
            }
        }

        return area;
    }

    /// <summary>
    /// How many of the frame's first calls come from the backend's layer. A layer holds the
    /// calls that frames begin with alike (the screen under an opening dialog, a card's still
    /// parts): made when a frame that changes much of the canvas begins with the same calls as the
    /// frame before it did, and kept while frames go on beginning with them. When those calls are
    /// all the window shows, the layer is a copy of its picture; a layer that frames begin with
    /// and then with more calls alike has those drawn into it.
    /// </summary>
    private int ChooseLayer(IRenderBackend screen, bool changesMuch, int prefix, bool pictureIsPrefix)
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
        bool longer = changesMuch && prefix >= _layered + MinLayerCalls;
        bool made = false;
        if (longer && pictureIsPrefix && screen.CopyPictureToLayer(_frame.ClearColor, _frame.Canvas))
        {
            // The window shows just these calls: the layer is made at once, for the cost of a copy.
            made = true;
        }
        else if (longer && prefix == _layerCandidate)
        {
            if (_layered == 0 || !_frame.ExtendLayerInto(screen, _layered, prefix))
            {
                _frame.DrawLayerInto(screen, prefix);
            }

            made = true;
        }

        if (made)
        {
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
