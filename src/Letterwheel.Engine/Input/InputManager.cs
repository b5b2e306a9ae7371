using System.Numerics;

namespace Letterwheel.Engine.Input;

/// <summary>
/// Input as the game reads it, sampled once at the start of each frame: the primary pointer
/// (down, held and up this frame, position) and key presses. A <see cref="Driver"/> may stand
/// in for the player's pointer (the autoplayer does), so its input goes the same way.
/// </summary>
public sealed class InputManager
{
    private static readonly KeyCode[] s_keys = Enum.GetValues<KeyCode>();
    private readonly IInputBackend _backend;
    private readonly bool[] _keysDown = new bool[s_keys.Length];
    private readonly List<KeyCode> _queuedKeys = new();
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

    /// <summary>Mouse wheel movement of this frame, in notches (y positive away from the player).</summary>
    public Vector2 mouseScrollDelta { get; private set; }

    /// <summary>Pointer position in design-canvas pixels (origin top-left, y down).</summary>
    public Vector2 canvasPosition => _current.Position;

    public bool GetMouseButton(int button) => button == 0 && _current.Held;

    public bool GetMouseButtonDown(int button) => button == 0 && _current.Held && !_previous.Held;

    public bool GetMouseButtonUp(int button) => button == 0 && !_current.Held && _previous.Held;

    public bool GetKeyDown(KeyCode key) => _keysDown[(int)key];

    /// <summary>A key pressed in place of the player (the autoplayer's back key): it is down in the next frame.</summary>
    public void QueueKey(KeyCode key) => _queuedKeys.Add(key);

    internal void Poll()
    {
        _previous = _current;
        PointerState state = _backend.ReadPointer();
        Driver?.Drive(ref state);
        if (PointerBlocked)
        {
            state.Held = false;
            state.Wheel = Vector2.Zero;
        }

        _current = state;
        mouseScrollDelta = state.Wheel;
        mousePosition = new Vector3(state.Position.X, ScreenHeight - state.Position.Y, 0f);
        for (int i = 1; i < s_keys.Length; i++)
        {
            _keysDown[i] = _backend.WasKeyPressed(s_keys[i]) || _queuedKeys.Contains(s_keys[i]);
        }

        _queuedKeys.Clear();
    }
}
