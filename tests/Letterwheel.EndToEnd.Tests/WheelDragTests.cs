using System.Numerics;
using System.Text.Json;
using System.Text.RegularExpressions;
using Letterwheel.Host.Raylib;

namespace Letterwheel.EndToEnd.Tests;

public sealed class WheelDragTests
{
    // Where the wheel sits on the design canvas: slot j of n is at 90 + j * 360 / n degrees,
    // counter-clockwise, slot 0 at the top.
    private static readonly Vector2 s_wheelCentre = new(270, 700);
    private const float WheelRadius = 105f;

    private static readonly Regex s_wheelLine = new(@"wheel: (\S+)\s*$");
    private static readonly Regex s_checkedLine = new(@"word checked: (\S+) -> (answer|exists|extra|wrong)\s*$");

    [SkippableTheory]
    [InlineData(null)]
    [InlineData("1000x800")]
    public void Dragging_the_real_mouse_across_the_first_answer_finds_it(string? window)
    {
        string answer = FirstAnswerOfFirstLevel();
        var args = new List<string> { "--level", "0-0-0" };
        if (window is not null)
        {
            args.AddRange(new[] { "--window", window });
        }

        using GameProcess game = GameProcess.Start(args.ToArray());
        string windowId = Xdo.FindGameWindow(TimeSpan.FromSeconds(20));
        string? wheelLine = game.WaitForErrorLine(s_wheelLine.IsMatch, TimeSpan.FromSeconds(10));
        Assert.True(game.ExitCode is null, $"The game ended early.\n{game.Transcript()}");
        Skip.If(wheelLine is null, "The game does not log its wheel ('wheel: <letters>') yet, so the slots of the letters are unknown.");

        string letters = s_wheelLine.Match(wheelLine!).Groups[1].Value;
        Vector2 windowSize = window is null ? new Vector2(540, 960) : ParseSize(window);
        Letterbox letterbox = Letterbox.Fit(new Vector2(540, 960), windowSize);
        List<Vector2> path = SlotsSpelling(answer, letters)
            .Select(slot => letterbox.DesignToWindow(SlotPosition(slot, letters.Length)))
            .ToList();

        Xdo.Drag(windowId, path);

        string? checkedLine = game.WaitForErrorLine(s_checkedLine.IsMatch, TimeSpan.FromSeconds(10));
        Assert.True(checkedLine is not null, $"No word was checked after the drag over {answer} ({letters}).\n{game.Transcript()}");
        Match result = s_checkedLine.Match(checkedLine!);
        Assert.Equal(answer, result.Groups[1].Value, ignoreCase: true);
        Assert.Equal("answer", result.Groups[2].Value);
    }

    private static Vector2 SlotPosition(int slot, int count)
    {
        double angle = (Math.PI / 2) + (slot * 2 * Math.PI / count);
        return new Vector2(s_wheelCentre.X + (WheelRadius * (float)Math.Cos(angle)), s_wheelCentre.Y - (WheelRadius * (float)Math.Sin(angle)));
    }

    /// <summary>The slots to visit for a word: for each letter the lowest slot not yet used that holds it.</summary>
    private static List<int> SlotsSpelling(string word, string wheel)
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

    private static string FirstAnswerOfFirstLevel()
    {
        string path = Path.Combine(GameProcess.AssetsFolder, "Levels", "World_0", "SubWorld_0", "Level_0.json");
        using JsonDocument level = JsonDocument.Parse(File.ReadAllText(path));
        string answers = level.RootElement.GetProperty("answers").GetString() ?? string.Empty;
        return answers.Split('|', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)[0];
    }

    private static Vector2 ParseSize(string size)
    {
        string[] parts = size.Split('x');
        return new Vector2(int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
    }
}
