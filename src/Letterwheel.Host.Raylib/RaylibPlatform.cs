using System.Diagnostics;
using System.Numerics;
using System.Runtime.ExceptionServices;
using Letterwheel.Engine.Audio;
using Letterwheel.Engine.Hosting;
using Letterwheel.Engine.Input;
using Letterwheel.Engine.Logging;
using Letterwheel.Engine.Rendering;
using Letterwheel.Engine.Windowing;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Letterwheel.Host.Raylib;

/// <summary>
/// The desktop platform: a resizable window on raylib with the canvas drawn over all of it, the mouse as the pointer, the game font, and sound when the machine has a device.
/// Every raylib call of the game goes through this host.
/// </summary>
public sealed class RaylibPlatform : IPlatform
{
    // A still screen with no word of its window's damage is drawn again this often.
    private const double UnreportedDamageRedraw = 0.5;

    private readonly RaylibRenderBackend _renderer;
    private readonly RaylibFont _font;
    private readonly RaylibAudio _audio;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly double _framePeriod;
    private double _lastFrameAt = double.NaN;
    private double _nextFrameAt;
    private double _lastDrawAt;
    private long _framesSeen;
    private bool _redraw = true;
    private bool _damageHookTried;
    private bool _paused;
    private bool _shown;
    private bool _hidden;
    private bool _disposed;

    /// <summary>
    /// Starts the display check and the loading of the libraries the window will load on another
    /// thread (see <see cref="WindowLibraries"/>); call it as early as the game knows it will open
    /// a window on X11 (Linux).
    /// </summary>
    public static void PreloadWindowLibraries() => WindowLibraries.PreloadInBackground();

    /// <summary>
    /// Waits for the display check started by <see cref="PreloadWindowLibraries"/> and says what
    /// keeps the window from opening (the same message the window's start would give), or null
    /// when there is a display; null too when no check was started.
    /// </summary>
    public static string? DisplayProblem() => WindowLibraries.WaitForDisplayCheck();

    /// <summary>Opens the window. Throws <see cref="NoDisplayException"/> when there is no display.</summary>
    public RaylibPlatform(RaylibWindowOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        RaylibLog.Install();
        (int width, int height) = options.WindowSize ?? RaylibWindowOptions.DefaultWindowSize;

        // A window asked for smaller than the game allows opens at the smallest it allows.
        (width, height) = (Math.Max(width, DesktopWindow.MIN_WIDTH), Math.Max(height, DesktopWindow.MIN_HEIGHT));

        // The font's glyphs and the icon need no window: they are rasterised and decoded on
        // another thread while the window opens, and only their upload waits for it.
        using var preparing = WindowlessWork.Start(options);
        WindowHooks.Use(options.System);
        string? problem = null;
        using DisplayProbe? display = options.System == HostSystem.Linux ? WindowLibraries.ConnectDisplay(out problem) : null;
        if (problem is not null)
        {
            throw new NoDisplayException(problem);
        }

        // No multisampling: it slows the window's start a lot on software OpenGL, and the
        // shapes smooth their own edges. The window stays hidden until the first frame, so that
        // it can be put where the player left it first (the saves load meanwhile).
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
        RL.InitWindow(width, height, options.Title);

        // raylib does not throw when the window fails; a draw call would crash the process.
        if (!RL.IsWindowReady())
        {
            throw new NoDisplayException("the window could not be opened: check DISPLAY and the OpenGL libraries, or run under xvfb-run");
        }

        preparing.Wait();
        SetIcon(preparing.Icon);
        RL.SetExitKey(KeyboardKey.Null);
        float density = options.System == HostSystem.MacOS ? 1f : MonitorDensity.Of(RL.GetWindowScaleDPI());
        RL.SetWindowMinSize(MonitorDensity.Scale(DesktopWindow.MIN_WIDTH, density), MonitorDensity.Scale(DesktopWindow.MIN_HEIGHT, density));
        if (density != 1f)
        {
            MonitorDensity.GrowWindow(width, height, density);
        }

        DesktopWindow = new DesktopWindow(new RaylibWindowSystem(), density);
        // The frame's pace is kept here, not in raylib's drawing, so that frames that draw nothing
        // keep it too (and sleep instead of spinning).
        RL.SetTargetFPS(0);
        _framePeriod = 1.0 / Math.Max(1, options.TargetFps);

        _font = RaylibFont.Load(options.FontPath, preparing.Font);
        _renderer = new RaylibRenderBackend(_font) { KeepLastFrame = options.KeepLastFrame };

        // From here to the first frame's drawing the main thread needs no OpenGL: the context is
        // lent meanwhile to prepare the drawing pipeline (see PipelineWarmup).
        _renderer.Warmup = PipelineWarmup.Start(_font.AtlasTextureId);
        Input = new RaylibInput();
        _audio = new RaylibAudio();
    }

    public IRenderBackend Renderer => _renderer;

    /// <summary>The drawing backend with its desktop extras (the canvas fit, frame keeping).</summary>
    public RaylibRenderBackend RaylibRenderer => _renderer;

    public ITextMeasurer Text => _font;

    public IInputBackend Input { get; }

    public IAudioBackend Audio => _audio;

    public IGameWindow Window => DesktopWindow;

    /// <summary>The window with its desktop extras (putting it back where it was left).</summary>
    public DesktopWindow DesktopWindow { get; }

    public bool CloseRequested => RL.WindowShouldClose();

    public bool? PollPauseChange()
    {
        // The first frame is the moment to appear: the window stands where it belongs by now.
        if (!_shown)
        {
            _shown = true;
            RL.ClearWindowState(ConfigFlags.HiddenWindow);
        }

        bool paused = RL.IsWindowMinimized() || !RL.IsWindowFocused();
        if (paused == _paused)
        {
            return null;
        }

        _paused = paused;

        // Minimised, covered or restored: what the window showed may be gone.
        _redraw = true;
        return paused;
    }

    public bool? PollHiddenChange()
    {
        // The window starts hidden until its first frame; that is not the player leaving.
        if (!_shown)
        {
            return null;
        }

        bool hidden = RL.IsWindowMinimized() || RL.IsWindowHidden();
        if (hidden == _hidden)
        {
            return null;
        }

        _hidden = hidden;
        return hidden;
    }

    public float MeasureFrameSeconds()
    {
        double now = _clock.Elapsed.TotalSeconds;
        if (double.IsNaN(_lastFrameAt))
        {
            _lastFrameAt = now;
            _nextFrameAt = now + _framePeriod;
            return 0f;
        }

        if (now < _nextFrameAt)
        {
            int milliseconds = (int)((_nextFrameAt - now) * 1000.0);
            if (milliseconds > 0)
            {
                Thread.Sleep(milliseconds);
            }

            now = _clock.Elapsed.TotalSeconds;
        }

        // A frame that came late is not made up for by rushing the ones after it.
        _nextFrameAt = Math.Max(_nextFrameAt + _framePeriod, now);
        float seconds = (float)(now - _lastFrameAt);
        _lastFrameAt = now;
        if (_renderer.FramesPresented != _framesSeen)
        {
            _framesSeen = _renderer.FramesPresented;
            _lastDrawAt = now;
        }

        return seconds;
    }

    public bool NeedsRedraw
    {
        get
        {
            if (!_damageHookTried && _renderer.FramesPresented > 0)
            {
                _damageHookTried = true;
                WindowHooks.TryInstallDamage();
            }

            bool damaged = WindowHooks.DamageInstalled
                ? WindowHooks.TakeDamage()
                : _clock.Elapsed.TotalSeconds - _lastDrawAt >= UnreportedDamageRedraw;
            bool redraw = _redraw || damaged || RL.IsWindowResized();
            _redraw = false;
            return redraw;
        }
    }

    public void KeepPicture() => RL.PollInputEvents();

    public bool SaveScreenshot(string path)
    {
        try
        {
            return _renderer.SaveFramePng(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"The screenshot could not be written to '{path}': {ex.Message}");
            return false;
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _audio.Dispose();
        _renderer.Dispose();
        _font.Dispose();
        RL.CloseWindow();
    }

    /// <summary>Gives the window its icon, when there is one to give.</summary>
    private static void SetIcon(Image? icon)
    {
        if (icon is Image picture)
        {
            RL.SetWindowIcon(picture);
        }
    }

    /// <summary>
    /// Reads the window's icon into 8-bit RGBA, the only form the window system takes; a missing
    /// or unreadable picture only costs the icon. Needs no window.
    /// </summary>
    private static Image? ReadIcon(string? path)
    {
        if (path is null)
        {
            return null;
        }

        if (!File.Exists(path))
        {
            Log.Warning($"The window icon '{path}' is missing.");
            return null;
        }

        Image icon = RL.LoadImage(path);
        if (!RL.IsImageValid(icon))
        {
            Log.Warning($"The window icon '{path}' could not be read.");
            return null;
        }

        RL.ImageFormat(ref icon, PixelFormat.UncompressedR8G8B8A8);
        return icon;
    }

    /// <summary>The font's atlas and the icon, made on a thread of their own while the window opens.</summary>
    private sealed class WindowlessWork : IDisposable
    {
        private readonly Thread _thread;
        private ExceptionDispatchInfo? _failure;
        private bool _waited;

        private WindowlessWork(RaylibWindowOptions options)
        {
            _thread = new Thread(() =>
            {
                try
                {
                    Font = RaylibFont.Prepare(options.FontPath);
                    Icon = ReadIcon(options.IconPath);
                }
                catch (Exception ex)
                {
                    _failure = ExceptionDispatchInfo.Capture(ex);
                }
            })
            {
                IsBackground = true,
                Name = "font and icon",
            };
        }

        public PreparedFont? Font { get; private set; }

        public Image? Icon { get; private set; }

        public static WindowlessWork Start(RaylibWindowOptions options)
        {
            var work = new WindowlessWork(options);
            work._thread.Start();
            return work;
        }

        /// <summary>Waits for the work and passes on what it threw.</summary>
        public void Wait()
        {
            _thread.Join();
            _waited = true;
            _failure?.Throw();
        }

        /// <summary>Frees what was made and not handed over (all of it when the window never opened).</summary>
        public void Dispose()
        {
            if (!_waited)
            {
                _thread.Join();
            }

            Font?.Dispose();
            if (Icon is Image icon)
            {
                RL.UnloadImage(icon);
                Icon = null;
            }
        }
    }
}
