namespace Letterwheel.Host.Raylib;

/// <summary>
/// The desktop system the window opens on, as the program chose it at start. The host follows it
/// in the few places the systems differ: the display check and the libraries loaded ahead (X11),
/// how clicks shorter than a frame and the window's damage are read, and whether the window's
/// size is counted in pixels (Linux, Windows) or in the system's points (macOS).
/// </summary>
public enum HostSystem
{
    Linux,
    Windows,
    MacOS,
}
