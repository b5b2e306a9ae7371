/*
 * Plays levels by itself by standing in as the runtime's pointer driver. Install creates the
 * object and hooks it to the input and to the level-completed event; from then on Drive advances
 * Step by the frame's time and hands out the private pointer state. Step cycles through planning a
 * path, pressing on its first point, gliding to the others and letting go, with `_wait` holding it
 * still in between. An empty path therefore means either "let go" or "plan the next word", and
 * `_pressed` tells which.
 */
using System.Numerics;
using Letterwheel.Board;
using Letterwheel.Common;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Input;
using Letterwheel.Engine.Rendering;

namespace Letterwheel.Gameplay;

/// <summary>
/// Plays the game through the same pointer a player uses: for each hidden answer it presses on
/// the answer's first letter, glides over the others at a human pace and lets go, then pauses
/// before the next word. It lives across scene loads and counts the levels it completes.
/// </summary>
public sealed class Autoplayer : Behaviour, IPointerDriver
{
    private readonly List<Vector2> _path = new();
    private SeededRandom _random = new(1);
    /// <summary>
    /// Kept between frames, because Drive overwrites the caller's state with this one.
    /// </summary>
    private PointerState _pointer;
    private int _pathIndex;
    /// <summary>
    /// Seconds left to stand still; Step does nothing else until this is used up.
    /// </summary>
    private float _wait;
    private bool _pressed;
    /// <summary>
    /// The controller whose completion was counted last, so a repeated event from it adds nothing.
    /// </summary>
    private MainController? _countedFor;

    /// <summary>Canvas pixels per second while gliding between letters.</summary>
    public float glideSpeed = 900f;

    public static Autoplayer? instance;

    public int CompletedLevels { get; private set; }

    public static Autoplayer Install(Runtime runtime, int seed)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var go = new GameObject(runtime, "Autoplayer", null);
        GameObject.DontDestroyOnLoad(go);
        Autoplayer player = go.AddComponent<Autoplayer>();
        player._random = new SeededRandom(seed);
        player._pointer.Position = new Vector2(270f, 900f);
        // Set after the seed and starting position, so the first Drive already works from them.
        runtime.Input.Driver = player;
        MainController.LevelCompleted += player.OnLevelCompleted;
        return player;
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        MainController.LevelCompleted -= OnLevelCompleted;
        // Clears the driver only while it is still this one, leaving a replacement in place.
        if (Runtime.Input.Driver == this)
        {
            Runtime.Input.Driver = null;
        }
    }

    public void Drive(ref PointerState pointer)
    {
        Step(Runtime.Time.deltaTime);
        pointer = _pointer;
    }

    private void OnLevelCompleted(int world, int subWorld, int level)
    {
        if (MainController.instance is { } main && main != _countedFor)
        {
            _countedFor = main;
            CompletedLevels++;
            AutoplayReport.CompletedLevels = CompletedLevels;
        }
    }

    private void Step(float dt)
    {
        if (_wait > 0f)
        {
            // Time beyond the wait is not carried over: 0.06 s at 0.016 s a frame takes four
            // frames, and the fifth acts.
            _wait -= dt;
            return;
        }

        if (_path.Count == 0)
        {
            // The path is emptied on reaching the last letter while the pointer is still held, so
            // the release falls in a later step.
            if (_pressed)
            {
                // Let go: the word goes to answer checking this frame.
                _pressed = false;
                _pointer.Held = false;
                _wait = _random.Range(0.45f, 0.9f);
                return;
            }

            if (!PlanNextWord())
            {
                // Nothing to play now (no board, a dialog, a finished level), so look again in a
                // quarter of a second.
                _wait = 0.25f;
            }

            return;
        }

        Vector2 target = _path[_pathIndex];
        if (!_pressed)
        {
            // The first letter is jumped to, not glided to: nothing is held yet, so no line is
            // drawn on the way.
            _pointer.Position = target;
            _pointer.Held = true;
            _pressed = true;
            _pathIndex++;
            _wait = 0.06f;
        }
        else
        {
            Vector2 delta = target - _pointer.Position;
            float stepLength = glideSpeed * dt;
            // Snapping within one step prevents overshoot and keeps a zero delta away from
            // Normalize. At 900 pixels a second and 1/60 s a step is 15: a letter 40 away takes
            // two steps, then a snap over the last 10.
            if (delta.Length() <= stepLength)
            {
                _pointer.Position = target;
                _pathIndex++;
                _wait = _random.Range(0.03f, 0.08f);
            }
            else
            {
                _pointer.Position += Vector2.Normalize(delta) * stepLength;
            }
        }

        if (_pathIndex >= _path.Count)
        {
            _path.Clear();
            _pathIndex = 0;
            // Replaces the wait set just above, so the last letter is held for 0.05 s before the
            // release.
            _wait = 0.05f;
        }
    }

    private bool PlanNextWord()
    {
        WordRegion? board = WordRegion.instance;
        Pan? pan = Pan.instance;
        Camera? camera = Runtime.MainCamera;
        MainController? main = MainController.instance;
        if (board is null || pan is null || camera is null || main is null || main.isGameComplete || pan.letterPositions.Count == 0)
        {
            return false;
        }

        if (LineDrawer.IsDialogShowing?.Invoke() == true)
        {
            return false;
        }

        LineWord? row = board.lines.Find(static l => !l.isShown);
        if (row is null)
        {
            return false;
        }

        // Only the wheel is upper-cased and letters are compared exactly, so the answer must
        // already be in capitals to match.
        List<int>? slots = SlotsFor(row.answer, pan.panWord.ToUpperInvariant());
        if (slots is null)
        {
            return false;
        }

        _path.Clear();
        foreach (int slot in slots)
        {
            // A slot is an index into both the wheel's word and its letter positions, so the two
            // must keep the same order.
            Vector2 p = camera.WorldToCanvas(pan.letterPositions[slot]);
            _path.Add(p + new Vector2(_random.Range(-6f, 6f), _random.Range(-6f, 6f)));
        }

        _pathIndex = 0;
        return true;
    }

    /// <summary>Slots that spell <paramref name="word"/> on the wheel, each slot used once; null when it cannot be spelled.</summary>
    public static List<int>? SlotsFor(string word, string wheel)
    {
        var used = new bool[wheel.Length];
        var slots = new List<int>(word.Length);
        foreach (char letter in word)
        {
            int slot = -1;
            for (int j = 0; j < wheel.Length; j++)
            {
                // Takes the leftmost free slot, so repeated letters get different ones: NOON on
                // the wheel ONNO gives 1, 0, 3, 2.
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
}
