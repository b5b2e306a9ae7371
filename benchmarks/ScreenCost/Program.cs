using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Letterwheel;
using Letterwheel.Board;
using Letterwheel.Dialogs;
using Letterwheel.Economy;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Hosting;
using Letterwheel.Engine.Input;
using Letterwheel.Engine.Resources;
using Letterwheel.Engine.Storage;
using Letterwheel.Gameplay;
using Letterwheel.Host.Raylib;
using Letterwheel.Navigation;
using Letterwheel.Navigation.Home;
using Letterwheel.Services.Adverts;
using Letterwheel.Services.Privacy;
using Letterwheel.Storage;
using Letterwheel.Testing;

// What a screen of the real game costs in a real window, frame by frame, in real time:
//   dotnet ScreenCost.dll SCREEN [--seconds N]
// opens the game on SCREEN (see the table below), brings it to the moment to measure and then
// either leaves it alone for N seconds (10 by default) and prints the processor time the whole
// process used meanwhile (the software renderer's threads included) with the frames drawn, or,
// for the busy moments (win-opening, drag), plays them and prints what each frame cost. Frames
// come 60 times a second; the wait between them is a sleep outside of what a frame is charged.
// scripts/measure-frames.sh runs it side by side with the bare and the drawing window.
// --check PREFIX then writes the last frame as the window shows it (PREFIX-kept.png) and the
// same frame drawn whole (PREFIX-whole.png): pictures drawn a region at a time must not differ.
// --check-at FRAME stops there (a frame of the game's count, as the trace lists them) for it.
string screen = args.Length > 0 ? args[0] : string.Empty;
double seconds = 10;
string? check = null;
long checkAt = 0;
for (int i = 1; i < args.Length; i++)
{
    if (args[i] == "--seconds" && i + 1 < args.Length && double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out double asked) && asked > 0)
    {
        seconds = asked;
        i++;
    }
    else if (args[i] == "--check" && i + 1 < args.Length)
    {
        check = args[++i];
    }
    else if (args[i] == "--check-at" && i + 1 < args.Length && long.TryParse(args[i + 1], CultureInfo.InvariantCulture, out long at) && at > 0)
    {
        checkAt = at;
        i++;
    }
    else
    {
        Console.Error.WriteLine("usage: ScreenCost SCREEN [--seconds N] [--check PREFIX [--check-at FRAME]]");
        return 2;
    }
}

// The gift opens at 10:00 on the game's clock; the video's cool-down and the adverts read it too.
DateTime giftReady = new(2025, 3, 5, 10, 5, 0);
DateTime giftLocked = new(2025, 3, 5, 9, 30, 0);
var screens = new Dictionary<string, Action<Pacer>>(StringComparer.Ordinal)
{
    ["home-gift-ready"] = p => Home(p, giftReady, static _ => { }),
    ["home-gift-locked"] = p => Home(p, giftLocked, static _ => { }),
    ["worlds"] = p => Scene(p, SceneRegistry.WorldSelect),
    ["levels"] = p => Scene(p, SceneRegistry.LevelSelect),
    ["gameplay"] = p => Level(p, (0, 0, 1), static _ => { }),
    ["pause"] = p => Level(p, (2, 4, 6), static p => Press(p, "PauseButton")),
    ["settings"] = p => Level(p, (2, 4, 6), static p =>
    {
        Press(p, "PauseButton");
        p.Run(40);
        Press(p, "SettingsButton");
    }),
    ["shop"] = p => Level(p, (2, 4, 6), static p =>
    {
        CurrencyController.SetBalance(0);
        WordRegion.instance!.HintClick();
    }),
    ["extra-words"] = p => Level(p, (2, 4, 6), static p =>
    {
        Prefs.extraProgress = 6;
        Prefs.totalExtraAdded = 6;
        DialogController.instance!.ShowDialog(DialogType.ExtraWord, DialogShow.REPLACE_CURRENT);
    }),
    // The 10 s begin as the last answer lands the dialog: its opening, the countdown, the move on.
    ["win"] = p => Level(p, (1, 2, 14), static p =>
    {
        SpellEveryAnswer(p, keepLast: true);
        DragWord(p, WordRegion.instance!.lines[^1].answer);
        p.RunUntil(() => DialogController.instance!.IsDialogShowing(DialogType.Win), 300);
    }),
    ["rewarded-card"] = p => Home(p, giftReady, static p =>
    {
        p.RunUntil(() => GoogleAdmobMediationHelper.Instance?.IsRewardedVideoLoaded() == true, 600);
        p.Run(70);
        Press(p, RewardedPanelTemplate.WatchButtonName);
    }),
    ["win-opening"] = p => Level(p, (1, 2, 14), static p =>
    {
        SpellEveryAnswer(p, keepLast: true);
        p.Measuring = true;
        DragWord(p, WordRegion.instance!.lines[^1].answer);
        p.RunUntil(() => DialogController.instance!.IsDialogShowing(DialogType.Win), 300);
        p.Run(90);
    }),
    ["drag"] = p => Level(p, (3, 1, 11), static p =>
    {
        p.Measuring = true;
        DragWord(p, WordRegion.instance!.lines[^1].answer, framesPerLetter: 8);
        p.Measuring = false;
    }),
};

if (!screens.TryGetValue(screen, out Action<Pacer>? open))
{
    Console.Error.WriteLine($"unknown screen '{screen}'; one of: {string.Join(", ", screens.Keys)}");
    return 2;
}

// As the desktop program does first thing: the software renderer's threads.
SoftwareRendererThreads.Limit();
string assets = Path.Combine(AppContext.BaseDirectory, "Assets");
using var platform = new RaylibPlatform(new RaylibWindowOptions
{
    FontPath = Path.Combine(assets, "Fonts", "Quicksand-Bold.ttf"),
    // The pace is kept here, so that the wait is outside of each frame's figures.
    TargetFps = 1_000_000,
    KeepLastFrame = check is not null,
});
var pacer = new Pacer(platform, assets) { StopAt = checkAt };
bool busy = screen is "win-opening" or "drag";
try
{
    open(pacer);
    if (!busy)
    {
        pacer.LeaveAlone(seconds);
    }
}
catch (Pacer.StoppedException)
{
    // The frame to check was reached.
    pacer.StopAt = 0;
}

pacer.Report(screen, busy);
if (check is not null)
{
    // The game's clock stands still for the frame drawn whole, so both show the same moment.
    platform.SaveScreenshot(check + "-kept.png");
    pacer.Host.Runtime.Time.timeScale = 0f;
    pacer.Host.RedrawNextFrame();
    pacer.Run(1);
    platform.SaveScreenshot(check + "-whole.png");
}

return 0;

// The home screen, its privacy questions answered, at a time of the game's clock.
static void Home(Pacer p, DateTime clock, Action<Pacer> then)
{
    var prefs = new MemoryPreferenceStore();
    AnswerPrivacyQuestions(prefs);
    p.Start(prefs, new GameLaunchOptions { Clock = clock });
    p.Run(60);
    then(p);
}

static void Scene(Pacer p, int scene)
{
    var prefs = new MemoryPreferenceStore();
    AnswerPrivacyQuestions(prefs);
    prefs.SetInt("Firsttime", 1);
    p.Start(prefs, new GameLaunchOptions { Scene = scene, Clock = new DateTime(2025, 3, 5, 12, 0, 0) });
    p.Run(60);
}

// The gameplay screen on a level, once its entry has settled.
static void Level(Pacer p, (int, int, int) level, Action<Pacer> then)
{
    var prefs = new MemoryPreferenceStore();
    AnswerPrivacyQuestions(prefs);
    p.Start(prefs, new GameLaunchOptions { Level = level, Clock = new DateTime(2025, 3, 5, 12, 0, 0) });
    p.Run(90);
    then(p);
}

static void AnswerPrivacyQuestions(IPreferenceStore prefs)
{
    prefs.SetInt(COPPA.KEY, 1);
    prefs.SetInt(GDPR.KEY, 1);
    prefs.SetInt(CCPA.KEY, 1);
}

// Taps a button by its name, as the pointer would.
static void Press(Pacer p, string name)
{
    GameObject target = p.Host.Runtime.AllObjects().First(go => go.name == name && go.activeInHierarchy);
    Transform t = target.transform;
    Vector2 at = p.Host.Runtime.MainCamera!.WorldToCanvas(t.TransformPoint(new Vector3(t.RectCenterLocal, 0f)));
    var driver = new ScriptDriver { Pointer = new PointerState { Position = at, Held = true } };
    p.Host.Runtime.Input.Driver = driver;
    p.Run(2);
    driver.Pointer.Held = false;
    p.Run(2);
    p.Host.Runtime.Input.Driver = null;
}

static void SpellEveryAnswer(Pacer p, bool keepLast)
{
    List<LineWord> lines = WordRegion.instance!.lines;
    foreach (LineWord line in keepLast ? lines.Take(lines.Count - 1) : lines)
    {
        DragWord(p, line.answer);
        p.Run(30);
    }
}

static void DragWord(Pacer p, string word, int framesPerLetter = 4)
{
    List<int> slots = GameDriver.SlotsFor(word, Pan.instance!.panWord.ToUpperInvariant())!;
    var driver = new ScriptDriver();
    p.Host.Runtime.Input.Driver = driver;
    foreach (int slot in slots)
    {
        Vector2 target = p.Host.Runtime.MainCamera!.WorldToCanvas(Pan.instance!.letterPositions[slot]);
        Vector2 from = driver.Pointer.Held ? driver.Pointer.Position : target;
        // The finger moves across to the letter, as a hand does, a step each frame.
        for (int i = 1; i <= framesPerLetter; i++)
        {
            driver.Pointer = new PointerState { Position = Vector2.Lerp(from, target, i / (float)framesPerLetter), Held = true };
            p.Run(1);
        }
    }

    driver.Pointer.Held = false;
    p.Run(2);
    p.Host.Runtime.Input.Driver = null;
}

/// <summary>Runs the game's frames 60 times a second and keeps what each one cost.</summary>
internal sealed class Pacer
{
    private const double Period = 1.0 / 60.0;
    private readonly RaylibPlatform _platform;
    private readonly string _assets;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly List<double> _processor = new();
    private readonly List<double> _wall = new();
    private double _next;
    private GameHost? _host;
    private double _aloneSeconds;
    private TimeSpan _aloneProcessor;
    private long _aloneFrames;
    private long _aloneDrawn;
    private long _aloneRegions;
    private double _aloneArea;

    public Pacer(RaylibPlatform platform, string assets)
    {
        _platform = platform;
        _assets = assets;
    }

    public GameHost Host => _host ?? throw new InvalidOperationException("Start the game first.");

    /// <summary>While true, each frame drawn is kept in the figures.</summary>
    public bool Measuring { get; set; }

    /// <summary>The frame after which the run stops (0: none), throwing <see cref="StoppedException"/>.</summary>
    public long StopAt { get; set; }

    public void Start(IPreferenceStore prefs, GameLaunchOptions options)
    {
        _host = new GameHost(_platform, prefs, new ResourceLoader(_assets), fixedStep: false);
        _host.Runtime.MakeCurrent();
        GameApp.Install(_host.Runtime, options);

        // As the desktop program does once its first frame is on screen.
        Frame();
        _ = CPlayerPrefs.PrepareInBackground();
    }

    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Frame();
        }
    }

    public void RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames && !condition(); i++)
        {
            Frame();
        }
    }

    public void LeaveAlone(double seconds)
    {
        Measuring = true;
        long frames = Host.FramesRun;
        long drawn = Host.FramesDrawn;
        long regions = Host.RegionsDrawn;
        double area = Host.AreaDrawn;
        TimeSpan processor = Environment.CpuUsage.TotalTime;
        double start = _clock.Elapsed.TotalSeconds;
        while (_clock.Elapsed.TotalSeconds - start < seconds)
        {
            Frame();
        }

        _aloneSeconds = _clock.Elapsed.TotalSeconds - start;
        _aloneProcessor = Environment.CpuUsage.TotalTime - processor;
        _aloneFrames = Host.FramesRun - frames;
        _aloneDrawn = Host.FramesDrawn - drawn;
        _aloneRegions = Host.RegionsDrawn - regions;
        _aloneArea = Host.AreaDrawn - area;
        Measuring = false;
    }

    public void Report(string screen, bool busy)
    {
        var o = CultureInfo.InvariantCulture;
        Console.WriteLine($"screen {screen}");
        Console.WriteLine(string.Create(o, $"layers made {Host.LayersMade}"));
        if (!busy)
        {
            Console.WriteLine(string.Create(o, $"processor time over {_aloneSeconds:F1} s: {_aloneProcessor.TotalSeconds:F3} s"));
            Console.WriteLine(string.Create(o, $"frames run {_aloneFrames}, drawn {_aloneDrawn}"));
            Vector2 canvas = Host.Runtime.Canvas.CanvasSize;
            Console.WriteLine(string.Create(o, $"of them regions {_aloneRegions}; canvas drawn per second {_aloneArea / (canvas.X * canvas.Y) / _aloneSeconds:F2} windows"));
        }

        if (_processor.Count > 0)
        {
            Console.WriteLine("frame processor time ms " + Describe(_processor));
            Console.WriteLine("frame wall time ms " + Describe(_wall));
        }
    }

    private void Frame()
    {
        double now = _clock.Elapsed.TotalSeconds;
        if (now < _next)
        {
            Thread.Sleep(TimeSpan.FromSeconds(_next - now));
        }

        _next = Math.Max(_next + Period, _clock.Elapsed.TotalSeconds);
        long drawnBefore = Host.FramesDrawn;
        TimeSpan processor = Environment.CpuUsage.TotalTime;
        long wall = Stopwatch.GetTimestamp();
        Host.Frame();
        double wallMs = Stopwatch.GetElapsedTime(wall).TotalMilliseconds;
        if (StopAt > 0 && Host.FramesRun >= StopAt)
        {
            throw new StoppedException();
        }

        double processorMs = (Environment.CpuUsage.TotalTime - processor).TotalMilliseconds;
        if (Measuring && Host.FramesDrawn > drawnBefore)
        {
            // SCREEN_COST_TRACE=1 lists each frame drawn: whole or its regions, and what it cost.
            if (Environment.GetEnvironmentVariable("SCREEN_COST_TRACE") is not null)
            {
                Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame {Host.FramesRun} (layers {Host.LayersMade}): {(Host.LastDrawnRegions.Count > 0 ? string.Join(" ", Host.LastDrawnRegions.Select(r => $"{r.Min.X:F0},{r.Min.Y:F0}+{r.Size.X:F0}x{r.Size.Y:F0}")) : "whole")} cpu {processorMs:F1} wall {wallMs:F1} t {wall / (double)Stopwatch.Frequency:F6}"));
            }

            _processor.Add(processorMs);
            _wall.Add(wallMs);
        }
    }

    /// <summary>Thrown when the run reaches <see cref="StopAt"/>.</summary>
    public sealed class StoppedException : Exception
    {
    }

    /// <summary>"median M, p90 P, max X over N frames".</summary>
    private static string Describe(List<double> values)
    {
        var sorted = values.Order().ToList();
        double At(double q) => sorted[(int)Math.Round(q * (sorted.Count - 1))];
        return string.Create(CultureInfo.InvariantCulture, $"median {At(0.5):F2}, p90 {At(0.9):F2}, max {sorted[^1]:F2} over {sorted.Count}");
    }
}

internal sealed class ScriptDriver : IPointerDriver
{
    public PointerState Pointer;

    public void Drive(ref PointerState pointer) => pointer = Pointer;
}

