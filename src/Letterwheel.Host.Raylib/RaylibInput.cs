using System.Numerics;
using Letterwheel.Engine.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Letterwheel.Host.Raylib;

/// <summary>
/// The mouse as the game's primary pointer, mapped into the design canvas, and the game's keys.
/// Button presses and releases come from the window system's events, so a click shorter than a
/// frame still counts; key presses come from raylib's queue of pressed keys for the same reason.
/// </summary>
public sealed class RaylibInput : IInputBackend
{
    private static readonly (KeyboardKey Key, KeyCode Code)[] s_repeating =
    [
        (KeyboardKey.Left, KeyCode.LeftArrow),
        (KeyboardKey.Right, KeyCode.RightArrow),
        (KeyboardKey.Up, KeyCode.UpArrow),
        (KeyboardKey.Down, KeyCode.DownArrow),
    ];

    private readonly Vector2 _designSize;
    private readonly List<(bool Pressed, Vector2 Window)> _raw = new();
    private bool _hookTried;
    private int _polls;
    private bool _lastHeld;

    public RaylibInput(Vector2 designSize) => _designSize = designSize;

    public PointerState ReadPointer()
    {
        return new PointerState
        {
            Position = Fit().WindowToDesign(RL.GetMousePosition()),
            Held = RL.IsMouseButtonDown(MouseButton.Left),
            Wheel = RL.GetMouseWheelMoveV(),
        };
    }

    public void TakePointerEvents(List<PointerEvent> events)
    {
        ArgumentNullException.ThrowIfNull(events);
        // The hook costs a few milliseconds to find; the first frame goes out without it.
        if (!_hookTried && _polls++ > 0)
        {
            _hookTried = true;
            GlfwMouseButtons.TryInstall();
        }

        Letterbox letterbox = Fit();
        if (GlfwMouseButtons.IsInstalled)
        {
            _raw.Clear();
            GlfwMouseButtons.Take(_raw);
            foreach ((bool pressed, Vector2 window) in _raw)
            {
                events.Add(new PointerEvent(pressed, letterbox.WindowToDesign(window)));
            }

            return;
        }

        // Without the events, the state once a frame.
        bool held = RL.IsMouseButtonDown(MouseButton.Left);
        if (held != _lastHeld)
        {
            _lastHeld = held;
            events.Add(new PointerEvent(held, letterbox.WindowToDesign(RL.GetMousePosition())));
        }
    }

    public void TakeKeyPresses(List<KeyCode> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        for (int key = RL.GetKeyPressed(); key != 0; key = RL.GetKeyPressed())
        {
            KeyCode code = (KeyboardKey)key switch
            {
                KeyboardKey.Escape => KeyCode.Escape,
                KeyboardKey.Space => KeyCode.Space,
                KeyboardKey.Enter or KeyboardKey.KpEnter => KeyCode.Return,
                KeyboardKey.F12 => KeyCode.F12,
                KeyboardKey.Left => KeyCode.LeftArrow,
                KeyboardKey.Right => KeyCode.RightArrow,
                KeyboardKey.Up => KeyCode.UpArrow,
                KeyboardKey.Down => KeyCode.DownArrow,
                KeyboardKey.PageUp => KeyCode.PageUp,
                KeyboardKey.PageDown => KeyCode.PageDown,
                _ => KeyCode.None,
            };
            if (code != KeyCode.None)
            {
                keys.Add(code);
            }
        }

        // A held arrow key steps on as the keyboard repeats it.
        foreach ((KeyboardKey key, KeyCode code) in s_repeating)
        {
            if (RL.IsKeyPressedRepeat(key))
            {
                keys.Add(code);
            }
        }
    }

    private Letterbox Fit() => Letterbox.Fit(_designSize, new Vector2(RL.GetScreenWidth(), RL.GetScreenHeight()));
}
