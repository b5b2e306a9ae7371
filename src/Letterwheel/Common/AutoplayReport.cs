namespace Letterwheel.Common;

/// <summary>What an autoplay run achieved, printed when the program ends.</summary>
public static class AutoplayReport
{
    public static int CompletedLevels;
    public static string? UnlockedLevel;
}
