using System.Numerics;
using Letterwheel.Engine.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Letterwheel.Host.Raylib;

/// <summary>The mouse as the game's primary pointer, mapped into the design canvas, and the game's keys.</summary>
public sealed class RaylibInput : IInputBackend
{
    private readonly Vector2 _designSize;

    public RaylibInput(Vector2 designSize) => _designSize = designSize;

    public PointerState ReadPointer()
    {
        Letterbox letterbox = Letterbox.Fit(_designSize, new Vector2(RL.GetScreenWidth(), RL.GetScreenHeight()));
        return new PointerState
        {
            Position = letterbox.WindowToDesign(RL.GetMousePosition()),
            Held = RL.IsMouseButtonDown(MouseButton.Left),
            Wheel = RL.GetMouseWheelMoveV(),
        };
    }

    public bool WasKeyPressed(KeyCode key) => key switch
    {
        KeyCode.Escape => RL.IsKeyPressed(KeyboardKey.Escape),
        KeyCode.Space => RL.IsKeyPressed(KeyboardKey.Space),
        KeyCode.Return => RL.IsKeyPressed(KeyboardKey.Enter) || RL.IsKeyPressed(KeyboardKey.KpEnter),
        KeyCode.F12 => RL.IsKeyPressed(KeyboardKey.F12),
        KeyCode.LeftArrow => RL.IsKeyPressed(KeyboardKey.Left) || RL.IsKeyPressedRepeat(KeyboardKey.Left),
        KeyCode.RightArrow => RL.IsKeyPressed(KeyboardKey.Right) || RL.IsKeyPressedRepeat(KeyboardKey.Right),
        KeyCode.UpArrow => RL.IsKeyPressed(KeyboardKey.Up) || RL.IsKeyPressedRepeat(KeyboardKey.Up),
        KeyCode.DownArrow => RL.IsKeyPressed(KeyboardKey.Down) || RL.IsKeyPressedRepeat(KeyboardKey.Down),
        KeyCode.PageUp => RL.IsKeyPressed(KeyboardKey.PageUp),
        KeyCode.PageDown => RL.IsKeyPressed(KeyboardKey.PageDown),
        _ => false,
    };
}
