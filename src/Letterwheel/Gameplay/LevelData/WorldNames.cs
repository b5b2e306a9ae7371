using System.Globalization;

namespace Letterwheel.Gameplay.LevelData;

/// <summary>
/// The names the player sees for worlds and sub-worlds: ten calm places, one per world, and a
/// sub-world named after its world with its number ("Meadow 2").
/// </summary>
public static class WorldNames
{
    private static readonly string[] s_worlds =
    [
        "Meadow", "Brook", "Orchard", "Willow", "Harbour",
        "Lantern", "Cedar", "Lagoon", "Aurora", "Summit",
    ];

    public static int Count => s_worlds.Length;

    /// <summary>The world's name; a world past the last is named by its number.</summary>
    public static string World(int world)
        => world >= 0 && world < s_worlds.Length ? s_worlds[world] : string.Create(CultureInfo.InvariantCulture, $"World {world + 1}");

    /// <summary>The sub-world's name, its world's name and its number counted from 1 ("Meadow 2").</summary>
    public static string SubWorld(int world, int subWorld)
        => string.Create(CultureInfo.InvariantCulture, $"{World(world)} {subWorld + 1}");

    /// <summary>The title of a level as the selection screens number it ("Meadow 2 · Level 5").</summary>
    public static string LevelTitle(int world, int subWorld, int level)
        => string.Create(CultureInfo.InvariantCulture, $"{SubWorld(world, subWorld)} \u00B7 Level {level + 1}");
}
