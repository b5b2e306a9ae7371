using System.Numerics;

namespace Letterwheel.Engine.Input;

/// <summary>
/// Input as the game reads it, once at the start of each frame: the primary pointer (down, held
/// and up this frame, position) and the keyboard. The platform's press and release events are
/// replayed one change per frame, so a press and release that fell between two frames still
/// reach the game as a press in one frame and a release in the next: no tap is lost, however
/// short. Key presses and typed characters likewise reach the game one per frame, in the order
/// they were pressed, so a quickly typed word and the Enter after it are read in that order. A
/// <see cref="Driver"/> may stand in for the player's pointer (the autoplayer does), so its
/// input goes the same way.
/// </summary>
public sealed class InputManager
{
    // More than a player can give in a few frames; a flood beyond it is dropped, not replayed for ever.
    private const int MaxPending = 64;

    private readonly IInputBackend _backend;
    private readonly Queue<PointerEvent> _pendingPointer = new();
    private readonly List<PointerEvent> _takenPointer = new();
    private readonly Queue<KeyPress> _pendingKeys = new();
    private readonly List<KeyPress> _takenKeys = new();
    private KeyPress _keyThisFrame;
    private bool _keyUsed;
    private PointerState _current;
    private PointerState _previous;

    // A press the block took stays blocked until it is let go: when the block ends under a held
    // button, the game must not see a press where the finger happens to be by then.
    private bool _pressTakenByCover;

    internal InputManager(IInputBackend backend) => _backend = backend;

    /// <summary>When set, supplies the pointer instead of the platform.</summary>
    public IPointerDriver? Driver { get; set; }

    /// <summary>Pointer position in design pixels with the origin at the bottom-left and y up.</summary>
    public Vector3 mousePosition { get; private set; }

    public float ScreenHeight { get; set; } = 960f;

    /// <summary>
    /// While set (a screen fade hides the screen), the game sees the pointer released and the
    /// wheel still: nothing hidden can be pressed, dragged or scrolled. A press made while it is
    /// set still counts as released after it is cleared, until it is let go.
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
    public Vector2 mouseScrollDelta => Captured ? Vector2.Zero : UiScrollDelta;

    /// <summary>Pointer position in design-canvas pixels (origin top-left, y down).</summary>
    public Vector2 canvasPosition => _current.Position;

    public bool GetMouseButton(int button) => !Captured && button == 0 && UiPointerHeld;

    public bool GetMouseButtonDown(int button) => !Captured && button == 0 && UiPointerDown;

    public bool GetMouseButtonUp(int button) => !Captured && button == 0 && UiPointerUp;

    /// <summary>Whether the key was pressed this frame (and no one has used it yet, see <see cref="UseKey"/>).</summary>
    public bool GetKeyDown(KeyCode key) => !Captured && KeyThisFrame(key);

    /// <summary>Whether the key was pressed this frame, for the cover that holds <see cref="Captured"/> input.</summary>
    public bool GetCapturedKeyDown(KeyCode key) => Captured && KeyThisFrame(key);

    /// <summary>The modifier keys held when <paramref name="key"/> was pressed this frame.</summary>
    public KeyModifiers GetKeyModifiers(KeyCode key) => GetKeyDown(key) ? _keyThisFrame.Modifiers : KeyModifiers.None;

    /// <summary>
    /// Whether the key was pressed this frame, whoever holds the input: for the window's own keys
    /// (fullscreen), which work over a cover as anywhere else.
    /// </summary>
    internal bool GetWindowKeyDown(KeyCode key) => KeyThisFrame(key);

    /// <summary>The modifier keys held with a key of the window this frame.</summary>
    internal KeyModifiers GetWindowKeyModifiers(KeyCode key) => KeyThisFrame(key) ? _keyThisFrame.Modifiers : KeyModifiers.None;

    /// <summary>The character typed this frame, or '\0'.</summary>
    public char typedCharacter => Captured || _keyUsed || !_keyThisFrame.IsCharacter ? '\0' : _keyThisFrame.Character;

    /// <summary>Whether any key was pressed or character typed this frame, used or not.</summary>
    public bool anyKeyDown => _keyThisFrame.Key != KeyCode.None || _keyThisFrame.IsCharacter;

    /// <summary>
    /// Marks this frame's key press or character as handled: nothing read later in the frame sees
    /// it, so one press never acts twice (a focused button and the game behind it).
    /// </summary>
    public void UseKey() => _keyUsed = true;

    /// <summary>A key pressed in place of the player (the autoplayer's back key): it is down in the next frame.</summary>
    public void QueueKey(KeyCode key, KeyModifiers modifiers = KeyModifiers.None) => Queue(KeyPress.Of(key, modifiers));

    /// <summary>
    /// A key press or typed character in place of the player: it reaches the game after those
    /// already waiting, one per frame, as the platform's own presses do.
    /// </summary>
    public void Queue(KeyPress press)
    {
        if ((press.Key != KeyCode.None || press.IsCharacter) && _pendingKeys.Count < MaxPending)
        {
            _pendingKeys.Enqueue(press);
        }
    }

    /// <summary>The pointer as the user-interface events see it, captured or not: a cover's own buttons lie on top.</summary>
    internal bool UiPointerHeld => _current.Held;

    internal bool UiPointerDown => _current.Held && !_previous.Held;

    internal bool UiPointerUp => !_current.Held && _previous.Held;

    internal Vector2 UiScrollDelta { get; private set; }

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
            _pressTakenByCover |= state.Held;
            state.Held = false;
            state.Wheel = Vector2.Zero;
        }
        else if (_pressTakenByCover)
        {
            _pressTakenByCover = state.Held;
            state.Held = false;
        }

        _current = state;
        UiScrollDelta = state.Wheel;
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
            // A release, even one that changes nothing the game saw, ends a press the cover took.
            _pressTakenByCover &= e.Pressed;
            if (e.Pressed != _previous.Held)
            {
                state.Held = e.Pressed;
                state.Position = e.Position;
                return;
            }
        }
    }

    private bool KeyThisFrame(KeyCode key) => key != KeyCode.None && !_keyUsed && _keyThisFrame.Key == key;

    /// <summary>One press per frame, oldest first; the rest wait for the following frames.</summary>
    private void PollKeys()
    {
        _takenKeys.Clear();
        _backend.TakeKeyPresses(_takenKeys);
        foreach (KeyPress press in _takenKeys)
        {
            if ((press.Key != KeyCode.None || press.IsCharacter) && _pendingKeys.Count < MaxPending)
            {
                _pendingKeys.Enqueue(press);
            }
        }

        _keyUsed = false;
        _keyThisFrame = _pendingKeys.TryDequeue(out KeyPress next) ? next : default;
    }
}
