namespace Letterwheel.Host.Raylib;

/// <summary>The desktop platform on Raylib (window, drawing, input, audio). Placeholder until the host lands.</summary>
public static class RaylibPlatformInfo
{
    public const string Name = "raylib";
}
