namespace Letterwheel.Testing.Autoplay;

/// <summary>What the autoplayer achieved; the program prints it when an autoplay run ends.</summary>
public static class AutoplayReport
{
    public static int CompletedLevels;

    /// <summary>The level ("W-S-L") the run unlocked last, when it unlocked one.</summary>
    public static string? UnlockedLevel;

    /// <summary>Adverts (cards and videos) that covered the window and were closed.</summary>
    public static int AdvertsSeen;
}
