using System.Numerics;

namespace Letterwheel.Engine.Input;

/// <summary>
/// Input as the game reads it, once at the start of each frame: the primary pointer (down, held
/// and up this frame, position) and key presses. The platform's press and release events are
/// replayed one change per frame, so a press and release that fell between two frames still
/// reach the game as a press in one frame and a release in the next: no tap is lost, however
/// short. A <see cref="Driver"/> may stand in for the player's pointer (the autoplayer does),
/// so its input goes the same way.
/// </summary>
public sealed class InputManager
{
    // More than a player can give in a few frames; a flood beyond it is dropped, not replayed for ever.
    private const int MaxPending = 64;

    private static readonly KeyCode[] s_keys = Enum.GetValues<KeyCode>();
    private readonly IInputBackend _backend;
    private readonly bool[] _keysDown = new bool[s_keys.Length];
    private readonly Queue<PointerEvent> _pendingPointer = new();
    private readonly List<PointerEvent> _takenPointer = new();
    private readonly List<KeyCode> _pendingKeys = new();
    private readonly List<KeyCode> _takenKeys = new();
    private PointerState _current;
    private PointerState _previous;

    internal InputManager(IInputBackend backend) => _backend = backend;

    /// <summary>When set, supplies the pointer instead of the platform.</summary>
    public IPointerDriver? Driver { get; set; }

    /// <summary>Pointer position in design pixels with the origin at the bottom-left and y up.</summary>
    public Vector3 mousePosition { get; private set; }

    public float ScreenHeight { get; set; } = 960f;

    /// <summary>
    /// While set (a screen fade covers everything), the game sees the pointer released and the
    /// wheel still: nothing under the cover can be pressed, dragged or scrolled.
    /// </summary>
    public bool PointerBlocked { get; set; }

    /// <summary>
    /// While set, something that covers the whole window (a full-window advert) owns the input:
    /// the game reads the pointer as released, the wheel as still and no key as pressed. The
    /// user-interface taps still happen (the cover's own buttons are on top of everything), and
    /// the cover reads its keys through <see cref="GetCapturedKeyDown"/>.
    /// </summary>
    public bool Captured { get; set; }

    /// <summary>Mouse wheel movement of this frame, in notches (y positive away from the player).</summary>
    public Vector2 mouseScrollDelta { get; private set; }

    /// <summary>Pointer position in design-canvas pixels (origin top-left, y down).</summary>
    public Vector2 canvasPosition => _current.Position;

    public bool GetMouseButton(int button) => !Captured && button == 0 && _current.Held;

    public bool GetMouseButtonDown(int button) => !Captured && UiPointerDown && button == 0;

    public bool GetMouseButtonUp(int button) => !Captured && UiPointerUp && button == 0;

    public bool GetKeyDown(KeyCode key) => !Captured && _keysDown[(int)key];

    /// <summary>Whether the key went down this frame, for the cover that holds <see cref="Captured"/> input.</summary>
    public bool GetCapturedKeyDown(KeyCode key) => Captured && _keysDown[(int)key];

    /// <summary>The pointer's press and release as the user-interface taps see them, captured or not.</summary>
    internal bool UiPointerDown => _current.Held && !_previous.Held;

    internal bool UiPointerUp => !_current.Held && _previous.Held;

    internal void Poll()
    {
        _previous = _current;
        PointerState state = _backend.ReadPointer();
        _takenPointer.Clear();
        _backend.TakePointerEvents(_takenPointer);
        foreach (PointerEvent e in _takenPointer)
        {
            if (_pendingPointer.Count < MaxPending)
            {
                _pendingPointer.Enqueue(e);
            }
        }

        if (Driver is not null)
        {
            _pendingPointer.Clear();
            Driver.Drive(ref state);
        }
        else
        {
            ReplayOneChange(ref state);
        }

        if (PointerBlocked)
        {
            _pendingPointer.Clear();
            state.Held = false;
            state.Wheel = Vector2.Zero;
        }

        _current = state;
        mouseScrollDelta = Captured ? Vector2.Zero : state.Wheel;
        mousePosition = new Vector3(state.Position.X, ScreenHeight - state.Position.Y, 0f);
        PollKeys();
    }

    /// <summary>
    /// Applies the next pending event that changes the button; the rest wait for later frames.
    /// With nothing pending, the platform's own state stands.
    /// </summary>
    private void ReplayOneChange(ref PointerState state)
    {
        while (_pendingPointer.TryDequeue(out PointerEvent e))
        {
            if (e.Pressed != _previous.Held)
            {
                state.Held = e.Pressed;
                state.Position = e.Position;
                return;
            }
        }
    }

    /// <summary>Each key counts once per frame; a second press of it in the same frame counts in the next.</summary>
    private void PollKeys()
    {
        _takenKeys.Clear();
        _backend.TakeKeyPresses(_takenKeys);
        foreach (KeyCode key in _takenKeys)
        {
            if (key != KeyCode.None && _pendingKeys.Count < MaxPending)
            {
                _pendingKeys.Add(key);
            }
        }

        Array.Clear(_keysDown);
        for (int i = 0; i < _pendingKeys.Count;)
        {
            int key = (int)_pendingKeys[i];
            if (_keysDown[key])
            {
                i++;
                continue;
            }

            _keysDown[key] = true;
            _pendingKeys.RemoveAt(i);
        }
    }
}
