using Letterwheel.Engine.Core;

namespace Letterwheel.Testing.Autoplay;

/// <summary>What the autoplayer achieved in this game; the program prints it when an autoplay run ends.</summary>
public static class AutoplayReport
{
    private static readonly RuntimeLocal<int> s_completedLevels = new();
    private static readonly RuntimeLocal<string?> s_unlockedLevel = new();
    private static readonly RuntimeLocal<int> s_advertsSeen = new();

    public static int CompletedLevels { get => s_completedLevels.Value; set => s_completedLevels.Value = value; }

    /// <summary>The level ("W-S-L") the run unlocked last, when it unlocked one.</summary>
    public static string? UnlockedLevel { get => s_unlockedLevel.Value; set => s_unlockedLevel.Value = value; }

    /// <summary>Adverts (cards and videos) that covered the window and were closed.</summary>
    public static int AdvertsSeen { get => s_advertsSeen.Value; set => s_advertsSeen.Value = value; }
}
