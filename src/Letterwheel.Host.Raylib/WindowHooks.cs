using System.Numerics;

namespace Letterwheel.Host.Raylib;

/// <summary>
/// What the window system tells beyond raylib's once-a-frame state: every press and release of
/// the left button and the window's damage. On Linux and macOS they come from GLFW's callbacks,
/// found in the raylib library's symbol table (<see cref="GlfwInternals"/>); on Windows from the
/// window's messages (<see cref="Win32WindowMessages"/>).
/// </summary>
internal static class WindowHooks
{
    private static HostSystem s_system;

    /// <summary>The system whose way of reading is used; set as the window opens.</summary>
    public static void Use(HostSystem system) => s_system = system;

    public static bool PressesInstalled => s_system == HostSystem.Windows ? Win32WindowMessages.IsInstalled : GlfwMouseButtons.IsInstalled;

    public static bool DamageInstalled => s_system == HostSystem.Windows ? Win32WindowMessages.IsInstalled : GlfwWindowDamage.IsInstalled;

    public static bool TryInstallPresses() => s_system == HostSystem.Windows ? Win32WindowMessages.TryInstall() : GlfwMouseButtons.TryInstall();

    /// <summary>On Windows one reading of the messages brings both, whichever asks first.</summary>
    public static bool TryInstallDamage() => s_system == HostSystem.Windows ? Win32WindowMessages.TryInstall() : GlfwWindowDamage.TryInstall();

    public static void TakePresses(List<(bool Pressed, Vector2 Window)> into)
    {
        if (s_system == HostSystem.Windows)
        {
            Win32WindowMessages.Take(into);
        }
        else
        {
            GlfwMouseButtons.Take(into);
        }
    }

    public static bool TakeDamage() => s_system == HostSystem.Windows ? Win32WindowMessages.TakeDamage() : GlfwWindowDamage.TakeDamage();
}
