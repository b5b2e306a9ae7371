using System.Numerics;
using Letterwheel.Levels;
using Letterwheel.Navigation.Play;

namespace Letterwheel.EndToEnd.Tests;

/// <summary>
/// Where the wheel's letters sit on the gameplay screen's layout, and the answers of the
/// packaged levels, so that a test can drag across a word the way a player would.
/// </summary>
public static class Wheel
{
    public const float Radius = 105f;

    /// <summary>Slot j of n, on the layout's canvas (y up): at 90 + j * 360 / n degrees, counter-clockwise, slot 0 at the top.</summary>
    public static Vector2 SlotPosition(int slot, int count, GameplayLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        double angle = (Math.PI / 2) + (slot * 2 * Math.PI / count);
        float radius = Radius * layout.WheelScale;
        return layout.WheelCenter + new Vector2(radius * (float)Math.Cos(angle), radius * (float)Math.Sin(angle));
    }

    /// <summary>The slots to visit for a word: for each letter the lowest slot not yet used that holds it.</summary>
    public static List<int> SlotsSpelling(string word, string wheel)
    {
        var used = new bool[wheel.Length];
        var slots = new List<int>();
        foreach (char letter in word)
        {
            int slot = Enumerable.Range(0, wheel.Length).FirstOrDefault(i => !used[i] && char.ToUpperInvariant(wheel[i]) == char.ToUpperInvariant(letter), -1);
            Assert.True(slot >= 0, $"The wheel '{wheel}' has no free '{letter}' for '{word}'.");
            used[slot] = true;
            slots.Add(slot);
        }

        return slots;
    }

    /// <summary>The layout's points (y up) of the slots that spell the word.</summary>
    public static List<Vector2> PathSpelling(string word, string wheel, GameplayLayout layout)
        => SlotsSpelling(word, wheel).Select(slot => SlotPosition(slot, wheel.Length, layout)).ToList();

    /// <summary>The answers of a packaged level in board order, upper case.</summary>
    public static string[] Answers(int world, int subWorld, int level)
    {
        string path = Path.Combine(GameProcess.AssetsFolder, LevelTable.LevelFolder, LevelTable.RecordPath(world, subWorld, level));
        LevelRecord record = LevelRecordFormat.Read(File.ReadAllText(path), out string? error)
            ?? throw new InvalidDataException($"{path} {error}");
        return record.Answers.Split('|', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(answer => answer.ToUpperInvariant())
            .ToArray();
    }
}
