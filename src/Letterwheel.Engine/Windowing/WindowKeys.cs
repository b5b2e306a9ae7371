using Letterwheel.Engine.Input;

namespace Letterwheel.Engine.Windowing;

/// <summary>The keys that belong to the window rather than to the game: F11 and Alt+Enter switch fullscreen.</summary>
internal static class WindowKeys
{
    public static void Handle(InputManager input, IGameWindow window)
    {
        bool altEnter = input.GetKeyDown(KeyCode.Return) && (input.GetKeyModifiers(KeyCode.Return) & KeyModifiers.Alt) != 0;
        if (input.GetKeyDown(KeyCode.F11) || altEnter)
        {
            // Used here, so that Alt+Enter never also checks a word or presses a button.
            input.UseKey();
            window.SetFullscreen(!window.IsFullscreen);
        }
    }
}
