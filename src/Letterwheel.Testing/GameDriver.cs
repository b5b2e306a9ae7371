using System.Collections.Concurrent;
using System.Diagnostics;
using System.Numerics;
using Letterwheel.Common;
using Letterwheel.Dialogs;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Input;
using Letterwheel.Engine.Logging;
using Letterwheel.Engine.Rendering;
using Letterwheel.Gameplay;
using Letterwheel.Services.Adverts;

namespace Letterwheel.Testing;

/// <summary>
/// A player's hands on the game, on any platform: it finds a widget by its name and taps its
/// centre, drags a word across the wheel, swipes, turns the mouse wheel and types, all through
/// the pointer and keys the engine takes in place of the player's (<see cref="IPointerDriver"/>
/// and the input's key queue), so the same verbs drive the headless platform in tests and a real
/// window in the screenshot tour and the autoplayer.
/// <para>
/// Given a way to run a frame (tests, the tour), the driver plays each gesture to its end before
/// it returns, takes the runtime's pointer for it, and can wait: for a scene, a dialog, a log line
/// or any condition, failing with a <see cref="TimeoutException"/> that names what it waited for.
/// Without one (the autoplayer, whose frames the game's own loop runs), the gestures are queued and
/// its owner forwards <see cref="Drive"/>, which plays one step of them per frame.
/// </para>
/// </summary>
public sealed class GameDriver : IPointerDriver, IDisposable
{
    /// <summary>Frames spent gliding from one letter of the wheel to the next.</summary>
    public const int FramesPerLetter = 4;

    private readonly Queue<PointerState> _gesture = new();
    private readonly Action? _frame;
    private readonly ConcurrentQueue<string> _log = new();
    private readonly Action<string>? _sinkBefore;
    private readonly Action<string>? _sink;
    private PointerState _pointer;

    /// <param name="runtime">The game to drive.</param>
    /// <param name="frame">Runs one frame of the game; without it the driver only queues gestures for its owner to play.</param>
    public GameDriver(Runtime runtime, Action? frame = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        Runtime = runtime;
        _frame = frame;
        if (frame is null)
        {
            return;
        }

        // A driver that waits keeps every log line from now on, whoever else listens to the log.
        _sinkBefore = Log.Sink;
        _sink = line =>
        {
            _sinkBefore?.Invoke(line);
            _log.Enqueue(line);
        };
        Log.Sink = _sink;
    }

    public Runtime Runtime { get; }

    /// <summary>The pointer as the game reads it in the next frame the driver has the pointer.</summary>
    public PointerState Pointer => _pointer;

    /// <summary>Whether a queued gesture is still playing.</summary>
    public bool IsBusy => _gesture.Count > 0;

    /// <summary>
    /// When set, the pointer goes back to the platform once a gesture has ended with the pointer
    /// let go, as a hand leaves the mouse: in a real window its own pointer stands again.
    /// </summary>
    public bool ReturnsPointer { get; init; }

    /// <summary>The lines written to the log since the driver was made, oldest first (kept by a driver that runs frames).</summary>
    public IReadOnlyCollection<string> LogLines => _log;

    private Camera Camera => Runtime.MainCamera ?? throw new InvalidOperationException("No camera is on screen.");

    /// <summary>Supplies the pointer of this frame: the next step of a queued gesture, or where the last one left it.</summary>
    public void Drive(ref PointerState pointer)
    {
        if (_gesture.TryDequeue(out PointerState next))
        {
            _pointer = next;
        }

        pointer = _pointer;

        // A turn of the mouse wheel counts in one frame only.
        _pointer.Wheel = Vector2.Zero;
    }

    /// <summary>Makes the driver the runtime's pointer, in place of the platform's.</summary>
    public void TakePointer() => Runtime.Input.Driver = this;

    /// <summary>Hands the pointer back to the platform (its own events, quick clicks included, reach the game again).</summary>
    public void GivePointerBack()
    {
        if (Runtime.Input.Driver == this)
        {
            Runtime.Input.Driver = null;
        }
    }

    // ---- Finding what the player sees ----

    /// <summary>The first active object of that name on screen, inside <paramref name="within"/> when given; null when there is none.</summary>
    public Transform? TryFind(string name, Transform? within = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (within is not null)
        {
            return within.Find(name) is { gameObject.activeInHierarchy: true } inside ? inside : null;
        }

        foreach (GameObject go in Runtime.AllObjects())
        {
            if (go.name == name && go.activeInHierarchy)
            {
                return go.transform;
            }
        }

        return null;
    }

    /// <summary>The first active object of that name on screen (inside <paramref name="within"/> when given).</summary>
    public Transform Find(string name, Transform? within = null)
        => TryFind(name, within) ?? throw new InvalidOperationException(within is null
            ? $"Nothing named '{name}' is on screen."
            : $"Nothing named '{name}' is on screen in '{within.gameObject.name}'.");

    /// <summary>
    /// The active object of that name on what lies on top: an advert covering the window, else
    /// the dialog open now, else the screen.
    /// </summary>
    public Transform? TryFindOnTop(string name)
    {
        if (HouseAdvertCard.showing is { IsDestroyed: false } cover)
        {
            return TryFind(name, cover.transform);
        }

        if (DialogController.instance?.current is { IsDestroyed: false } dialog && TryFind(name, dialog.transform) is { } inDialog)
        {
            return inDialog;
        }

        return TryFind(name);
    }

    /// <summary>Where the centre of a widget is on the canvas (pixels from the top-left).</summary>
    public Vector2 CentreOf(Transform widget) => Camera.CanvasCentre(widget);

    /// <summary>Where slot <paramref name="slot"/> of the wheel on screen is on the canvas.</summary>
    public Vector2 SlotCentre(int slot)
    {
        Pan pan = Pan.instance ?? throw new InvalidOperationException("No wheel is on screen.");
        return Camera.WorldToCanvas(pan.letterPositions[slot]);
    }

    /// <summary>Slots that spell <paramref name="word"/> on <paramref name="wheel"/>, each slot used once, the first free one for each letter; null when it cannot be spelled.</summary>
    public static List<int>? SlotsFor(string word, string wheel)
    {
        ArgumentNullException.ThrowIfNull(word);
        ArgumentNullException.ThrowIfNull(wheel);
        var used = new bool[wheel.Length];
        var slots = new List<int>(word.Length);
        foreach (char letter in word)
        {
            int slot = -1;
            for (int j = 0; j < wheel.Length; j++)
            {
                if (!used[j] && wheel[j] == letter)
                {
                    slot = j;
                    break;
                }
            }

            if (slot < 0)
            {
                return null;
            }

            used[slot] = true;
            slots.Add(slot);
        }

        return slots;
    }

    /// <summary>The slots of the wheel on screen that spell the word (in capitals or not).</summary>
    public List<int> SlotsOnWheel(string word)
    {
        Pan pan = Pan.instance ?? throw new InvalidOperationException("No wheel is on screen.");
        return SlotsFor(word.ToUpperInvariant(), pan.panWord.ToUpperInvariant())
            ?? throw new InvalidOperationException($"'{word}' cannot be spelled on the wheel {pan.panWord}.");
    }

    // ---- Gestures, queued: one step per frame ----

    /// <summary>Puts the pointer at a point, held or not, from the next frame on (no gesture plays).</summary>
    public void PointTo(Vector2 canvas, bool held)
    {
        _gesture.Clear();
        _pointer = new PointerState { Position = canvas, Held = held };
    }

    /// <summary>Lets go of the pointer where it is.</summary>
    public void LetGo() => _pointer.Held = false;

    /// <summary>A press in one frame and its release in the next, at one point.</summary>
    public void QueueTap(Vector2 at)
    {
        _gesture.Enqueue(new PointerState { Position = at, Held = true });
        _gesture.Enqueue(new PointerState { Position = at, Held = false });
    }

    /// <summary>
    /// A press at <paramref name="from"/>, a move in even steps to <paramref name="to"/> over
    /// <paramref name="frames"/> frames, a rest there of <paramref name="rest"/> frames, and the
    /// release (unless the finger is to stay down).
    /// </summary>
    public void QueueSwipe(Vector2 from, Vector2 to, int frames, int rest = 0, bool release = true)
    {
        _gesture.Enqueue(new PointerState { Position = from, Held = true });
        for (int f = 1; f <= frames; f++)
        {
            _gesture.Enqueue(new PointerState { Position = Vector2.Lerp(from, to, f / (float)frames), Held = true });
        }

        for (int r = 0; r < rest; r++)
        {
            _gesture.Enqueue(new PointerState { Position = to, Held = true });
        }

        if (release)
        {
            _gesture.Enqueue(new PointerState { Position = to, Held = false });
        }
    }

    /// <summary>A press on the first point and a glide over the others, <see cref="FramesPerLetter"/> frames each, then the release (unless the finger is to stay down).</summary>
    public void QueueDrag(IReadOnlyList<Vector2> points, bool release = true)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count == 0)
        {
            return;
        }

        _gesture.Enqueue(new PointerState { Position = points[0], Held = true });
        for (int i = 1; i < points.Count; i++)
        {
            for (int f = 1; f <= FramesPerLetter; f++)
            {
                _gesture.Enqueue(new PointerState { Position = Vector2.Lerp(points[i - 1], points[i], f / (float)FramesPerLetter), Held = true });
            }
        }

        if (release)
        {
            _gesture.Enqueue(new PointerState { Position = points[^1], Held = false });
        }
    }

    /// <summary>The mouse wheel turned by some notches over a point (positive: away from the player), in one frame.</summary>
    public void QueueWheel(Vector2 at, float notches)
        => _gesture.Enqueue(new PointerState { Position = at, Held = false, Wheel = new Vector2(0f, notches) });

    /// <summary>A key pressed in the next frame the keyboard is free.</summary>
    public void QueueKey(KeyCode key, KeyModifiers modifiers = KeyModifiers.None) => Runtime.Input.QueueKey(key, modifiers);

    /// <summary>The characters of <paramref name="text"/> typed one per frame.</summary>
    public void QueueText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        foreach (char c in text)
        {
            Runtime.Input.Queue(KeyPress.Typed(c));
        }
    }

    // ---- Scripted: each verb plays to its end ----

    /// <summary>Taps the centre of a widget: pressed in one frame, released in the next.</summary>
    public void Tap(Transform widget)
    {
        QueueTap(CentreOf(widget));
        Play();
    }

    /// <summary>Taps the button of that name on what lies on top (an advert, the dialog open, the screen).</summary>
    public void Press(string name)
        => Tap(TryFindOnTop(name) ?? throw new InvalidOperationException($"No active button named '{name}' is on screen."));

    /// <summary>A swipe played to its end (see <see cref="QueueSwipe"/>).</summary>
    public void Swipe(Vector2 from, Vector2 to, int frames, int rest = 0, bool release = true)
    {
        QueueSwipe(from, to, frames, rest, release);
        Play();
    }

    /// <summary>Presses on the first slot, glides over the others and, unless told to hold on, lets go: the word is judged in the frame of the release.</summary>
    public void DragSlots(IReadOnlyList<int> slots, bool release = true)
    {
        ArgumentNullException.ThrowIfNull(slots);
        QueueDrag(slots.Select(SlotCentre).ToArray(), release);
        Play();
    }

    /// <summary>Spells a word by dragging over the slots of the wheel that hold its letters.</summary>
    public void DragWord(string word, bool release = true) => DragSlots(SlotsOnWheel(word), release);

    /// <summary>Turns the mouse wheel over a point and runs the frame that reads it.</summary>
    public void Wheel(Vector2 at, float notches)
    {
        QueueWheel(at, notches);
        Play();
    }

    /// <summary>Presses a key and runs the frame that reads it.</summary>
    public void PressKey(KeyCode key, KeyModifiers modifiers = KeyModifiers.None)
    {
        QueueKey(key, modifiers);
        Step();
    }

    /// <summary>Types the text, all of it at once as a quick typist does, and runs the frames that read it.</summary>
    public void Type(string text)
    {
        QueueText(text);
        Step(text.Length);
    }

    /// <summary>Runs frames until the queued gesture has played.</summary>
    public void Play()
    {
        TakePointer();
        while (IsBusy)
        {
            Step();
        }

        if (ReturnsPointer && !_pointer.Held)
        {
            GivePointerBack();
        }
    }

    // ---- Frames and waits ----

    public void Step(int frames = 1)
    {
        Action frame = _frame ?? throw new InvalidOperationException("This driver only queues gestures: the game's own loop runs its frames.");
        for (int i = 0; i < frames; i++)
        {
            frame();
        }
    }

    /// <summary>Runs frames until the condition holds; after <paramref name="maxFrames"/> frames it fails, naming the condition.</summary>
    public void StepUntil(Func<bool> condition, string description, int maxFrames = 600)
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return;
            }

            Step();
        }

        if (!condition())
        {
            throw new TimeoutException($"Not reached within {maxFrames} frames: {description}");
        }
    }

    /// <summary>
    /// Runs frames a few milliseconds of real time apart until the condition holds (a reply from
    /// a server takes real time); fails after <paramref name="limit"/>. Returns the longest a
    /// single frame took, so a caller can tell that waiting never held a frame up.
    /// </summary>
    public TimeSpan StepUntilReal(Func<bool> condition, string description, TimeSpan limit)
    {
        ArgumentNullException.ThrowIfNull(condition);
        var clock = Stopwatch.StartNew();
        TimeSpan longest = TimeSpan.Zero;
        while (!condition())
        {
            if (clock.Elapsed > limit)
            {
                throw new TimeoutException($"Not reached within {limit.TotalSeconds:0.#} s: {description}");
            }

            TimeSpan before = clock.Elapsed;
            Step();
            TimeSpan took = clock.Elapsed - before;
            longest = took > longest ? took : longest;
            Thread.Sleep(2);
        }

        return longest;
    }

    /// <summary>
    /// Runs frames until the condition holds, but while web requests are on their way and none
    /// has come back it waits (real time) for the next reply instead of running a frame: the
    /// game's own time stands still meanwhile, so a slow reply meets the same game a quick one
    /// does (a level's win dialog does not come first). Fails after <paramref name="limit"/> of
    /// real time, or when the condition still fails <paramref name="framesAfter"/> frames after
    /// the last reply was handed over.
    /// </summary>
    public void StepUntilDelivered(Func<bool> condition, string description, TimeSpan limit, int framesAfter = 600)
    {
        ArgumentNullException.ThrowIfNull(condition);
        using var arrived = new SemaphoreSlim(0);
        void Arrived() => arrived.Release();
        Runtime.Web.OutcomeWaiting += Arrived;
        try
        {
            var clock = Stopwatch.StartNew();
            int idleFrames = 0;
            while (!condition())
            {
                if (Runtime.Web.InFlight > 0 && Runtime.Web.Waiting == 0)
                {
                    TimeSpan left = limit - clock.Elapsed;
                    if (left <= TimeSpan.Zero || !arrived.Wait(left))
                    {
                        throw new TimeoutException($"No reply within {limit.TotalSeconds:0.#} s: {description}");
                    }

                    idleFrames = 0;
                }
                else if (++idleFrames > framesAfter)
                {
                    throw new TimeoutException($"Not reached within {framesAfter} frames of the last reply: {description}");
                }

                Step();
            }
        }
        finally
        {
            Runtime.Web.OutcomeWaiting -= Arrived;
        }
    }

    /// <summary>Runs frames until the scene is the active one and no fade covers it, so the pointer reaches it.</summary>
    public void WaitForScene(int buildIndex, int maxFrames = 120)
        => StepUntil(() => Runtime.Scenes.ActiveScene.buildIndex == buildIndex && ScreenFader.instance?.IsCovering != true, $"scene {buildIndex} is on screen and uncovered", maxFrames);

    /// <summary>Runs frames until a dialog of the type is the one open and has finished appearing; returns it.</summary>
    public Dialog WaitForDialog(DialogType type, int maxFrames = 120)
    {
        StepUntil(() => DialogController.instance?.current is { } d && d.dialogType == type && d.isShowing && d.IsIdle(), $"the {type} dialog is open and still", maxFrames);
        return DialogController.instance!.current!;
    }

    /// <summary>Runs frames until a line starting with <paramref name="start"/> has been logged since the driver was made; returns the line.</summary>
    public string WaitForLog(string start, int maxFrames = 600)
    {
        ArgumentNullException.ThrowIfNull(start);
        string? found = null;
        StepUntil(() => (found = _log.FirstOrDefault(l => l.StartsWith(start, StringComparison.Ordinal))) is not null, $"a log line '{start}...'", maxFrames);
        return found!;
    }

    /// <summary>Stops listening to the log and hands the pointer back.</summary>
    public void Dispose()
    {
        GivePointerBack();
        if (_sink is not null && Log.Sink == _sink)
        {
            Log.Sink = _sinkBefore;
        }
    }
}
