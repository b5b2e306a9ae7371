using System.Numerics;
using Letterwheel.Engine.Input;
using Letterwheel.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Letterwheel.Host.Raylib;

/// <summary>
/// The mouse as the game's primary pointer, mapped onto the canvas, and the game's keys.
/// Button presses and releases come from the window system's events, so a click shorter than a
/// frame still counts; key presses and typed characters come from raylib's queues for the same reason.
/// </summary>
public sealed class RaylibInput : IInputBackend
{
    private static readonly (KeyboardKey Key, KeyCode Code)[] s_repeating =
    [
        (KeyboardKey.Left, KeyCode.LeftArrow),
        (KeyboardKey.Right, KeyCode.RightArrow),
        (KeyboardKey.Up, KeyCode.UpArrow),
        (KeyboardKey.Down, KeyCode.DownArrow),
        (KeyboardKey.Backspace, KeyCode.Backspace),
    ];

    private readonly List<(bool Pressed, Vector2 Window)> _raw = new();
    private bool _hookTried;
    private int _polls;
    private bool _lastHeld;
    private KeyModifiers _modifiers;

    public PointerState ReadPointer()
    {
        return new PointerState
        {
            Position = Fit().WindowToCanvas(RL.GetMousePosition()),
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
            WindowHooks.TryInstallPresses();
        }

        CanvasFit fit = Fit();
        if (WindowHooks.PressesInstalled)
        {
            _raw.Clear();
            WindowHooks.TakePresses(_raw);
            foreach ((bool pressed, Vector2 window) in _raw)
            {
                events.Add(new PointerEvent(pressed, fit.WindowToCanvas(window)));
            }

            return;
        }

        // Without the events, the state once a frame.
        bool held = RL.IsMouseButtonDown(MouseButton.Left);
        if (held != _lastHeld)
        {
            _lastHeld = held;
            events.Add(new PointerEvent(held, fit.WindowToCanvas(RL.GetMousePosition())));
        }
    }

    public void TakeKeyPresses(List<KeyPress> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);

        // raylib keeps keys and typed characters in two queues. A key that types (a letter, a
        // digit, punctuation) takes the next character from the second queue, so a typed word
        // keeps its place among Enter and Backspace; characters without such a key (an input
        // method's) follow at the end. A modifier counts from the press that came before.
        for (int key = RL.GetKeyPressed(); key != 0; key = RL.GetKeyPressed())
        {
            var pressed = (KeyboardKey)key;
            if (TrackModifier(pressed))
            {
                continue;
            }

            KeyCode code = Map(pressed);
            if (code != KeyCode.None)
            {
                keys.Add(KeyPress.Of(code, _modifiers));
                if (pressed == KeyboardKey.Space)
                {
                    // The space it types is the key itself.
                    _ = TakeCharacter();
                }
            }
            else if (IsTypingKey(key) && TakeCharacter() is char typed)
            {
                keys.Add(KeyPress.Typed(typed));
            }
        }

        while (TakeCharacter() is char typed)
        {
            keys.Add(KeyPress.Typed(typed));
        }

        // A held arrow or Backspace steps on as the keyboard repeats it.
        foreach ((KeyboardKey key, KeyCode code) in s_repeating)
        {
            if (RL.IsKeyPressedRepeat(key))
            {
                keys.Add(KeyPress.Of(code, _modifiers));
            }
        }

        // Releases are not queued: what is held now is what the next press comes with.
        _modifiers = HeldModifiers();
    }

    private static KeyCode Map(KeyboardKey key) => key switch
    {
        KeyboardKey.Escape => KeyCode.Escape,
        KeyboardKey.Space => KeyCode.Space,
        KeyboardKey.Enter or KeyboardKey.KpEnter => KeyCode.Return,
        KeyboardKey.Backspace => KeyCode.Backspace,
        KeyboardKey.Tab => KeyCode.Tab,
        KeyboardKey.F11 => KeyCode.F11,
        KeyboardKey.F12 => KeyCode.F12,
        KeyboardKey.Left => KeyCode.LeftArrow,
        KeyboardKey.Right => KeyCode.RightArrow,
        KeyboardKey.Up => KeyCode.UpArrow,
        KeyboardKey.Down => KeyCode.DownArrow,
        KeyboardKey.PageUp => KeyCode.PageUp,
        KeyboardKey.PageDown => KeyCode.PageDown,
        _ => KeyCode.None,
    };

    // The keys from the apostrophe to the grave accent, and the two extra keys of non-US keyboards.
    private static bool IsTypingKey(int key) => (key >= (int)KeyboardKey.Apostrophe && key <= (int)KeyboardKey.Grave) || key is 161 or 162;

    private static char? TakeCharacter()
    {
        for (int codepoint = RL.GetCharPressed(); codepoint != 0; codepoint = RL.GetCharPressed())
        {
            // Letters outside the 16-bit range cannot stand on the wheel; they are skipped.
            if (codepoint > 0x20 && codepoint <= char.MaxValue && !char.IsControl((char)codepoint) && !char.IsSurrogate((char)codepoint))
            {
                return (char)codepoint;
            }
        }

        return null;
    }

    private static KeyModifiers HeldModifiers()
    {
        KeyModifiers held = KeyModifiers.None;
        if (RL.IsKeyDown(KeyboardKey.LeftShift) || RL.IsKeyDown(KeyboardKey.RightShift))
        {
            held |= KeyModifiers.Shift;
        }

        if (RL.IsKeyDown(KeyboardKey.LeftControl) || RL.IsKeyDown(KeyboardKey.RightControl))
        {
            held |= KeyModifiers.Control;
        }

        if (RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt))
        {
            held |= KeyModifiers.Alt;
        }

        return held;
    }

    private bool TrackModifier(KeyboardKey key)
    {
        KeyModifiers modifier = key switch
        {
            KeyboardKey.LeftShift or KeyboardKey.RightShift => KeyModifiers.Shift,
            KeyboardKey.LeftControl or KeyboardKey.RightControl => KeyModifiers.Control,
            KeyboardKey.LeftAlt or KeyboardKey.RightAlt => KeyModifiers.Alt,
            _ => KeyModifiers.None,
        };
        _modifiers |= modifier;
        return modifier != KeyModifiers.None;
    }

    // The same fit the frame is drawn with: the window's size only changes between frames.
    private static CanvasFit Fit() => CanvasFit.For(new Vector2(RL.GetScreenWidth(), RL.GetScreenHeight()));
}
