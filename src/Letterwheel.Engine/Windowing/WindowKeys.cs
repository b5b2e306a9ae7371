using Letterwheel.Engine.Input;

namespace Letterwheel.Engine.Windowing;

/// <summary>
/// The keys that belong to the window rather than to the game: F11 and Alt+Enter switch
/// fullscreen, also while an advert covers the window and holds the rest of the input.
/// </summary>
internal static class WindowKeys
{
    public static void Handle(InputManager input, IGameWindow window)
    {
        bool altEnter = input.GetWindowKeyDown(KeyCode.Return) && (input.GetWindowKeyModifiers(KeyCode.Return) & KeyModifiers.Alt) != 0;
        if (input.GetWindowKeyDown(KeyCode.F11) || altEnter)
        {
            // Used here, so that Alt+Enter never also checks a word or presses a button.
            input.UseKey();
            window.SetFullscreen(!window.IsFullscreen);
        }
    }
}
