using System.Numerics;
using System.Text.Json;
using Letterwheel.Board;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Hosting;
using Letterwheel.Engine.Resources;
using Letterwheel.Engine.Storage;
using Letterwheel.Storage;

namespace Letterwheel.EndToEnd.Tests;

/// <summary>
/// A player finds a word, closes the window, and starts the game again 100 hours later (the
/// local clock set by --clock): the ruby gift is announced and the two promised letters are on
/// the board.
/// </summary>
[Trait(Displays.Trait, Displays.Third)]
public sealed class ReturnAfterAbsenceTests
{
    private static readonly TimeSpan s_exitLimit = TimeSpan.FromSeconds(30);
    private static readonly (int World, int SubWorld, int Level) s_level = (0, 0, 1);

    [Fact]
    public void Back_a_hundred_hours_later_the_gift_is_announced_and_two_letters_are_revealed()
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "letterwheel-e2e-" + Guid.NewGuid().ToString("N"));
        try
        {
            PreparedSave.Write(dataDir, () => (Prefs.unlockedWorld, Prefs.unlockedSubWorld, Prefs.unlockedLevel) = s_level);
            string[] answers = Wheel.Answers(s_level.World, s_level.SubWorld, s_level.Level);
            string before = Path.Combine(dataDir, "before.png");
            string after = Path.Combine(dataDir, "after.png");

            using (GameProcess first = GameProcess.StartIn(dataDir, "--level", "0-0-1", "--clock", "2025-06-01T10:00", "--screenshot", before))
            {
                GameWindow window = GameWindow.Attach(first);
                Assert.Equal("answer", window.Spell(answers[0]));
                window.RequestClose();
                Assert.Equal(0, first.WaitForExit(s_exitLimit));
            }

            // No desktop scheduler in a test run: what was promised is in the data folder.
            (string Kind, double Hours, string Message)[] promised = Promised(dataDir);
            Assert.Equal(new[] { 24.0, 48.0, 96.0, 168.0, 240.0, 360.0, 720.0 }, promised.Select(p => p.Hours));
            char[] letters = [char.ToUpperInvariant(answers[1][0]), char.ToUpperInvariant(answers[1][1])];
            Assert.Equal(letters.Select(l => $"We unlocked a letter {l} for you. Open the game and continue :)"), promised.Take(2).Select(p => p.Message));
            int gift = int.Parse(promised[2].Message.Split(' ')[2], System.Globalization.CultureInfo.InvariantCulture);

            // Each gift says what it gave: the letters, then (once that toast has gone) the rubies.
            using (GameProcess again = GameProcess.StartIn(dataDir, "--level", "0-0-1", "--clock", "2025-06-05T14:00", "--fixed-step", "--frames", "190", "--screenshot", after))
            {
                Assert.Equal(0, again.WaitForExit(s_exitLimit));
                string expected = string.Join('|', answers.Select((a, i) => i == 0 ? new string('1', a.Length) : i == 1 ? "11" + new string('0', a.Length - 2) : new string('0', a.Length)));
                Assert.Contains(again.StandardError, l => l.EndsWith($"toast: 2 free letters: {letters[0]} and {letters[1]}", StringComparison.Ordinal));
                Assert.Contains(again.StandardError, l => l.EndsWith($"toast: You got {gift} free gems", StringComparison.Ordinal));
                Assert.Contains(again.StandardError, l => l.EndsWith("progress updated: " + expected, StringComparison.Ordinal));
            }

            // On screen: the toast in the top bar, and the two cells of the second row shown.
            PngImage shotBefore = PngImage.Read(before);
            PngImage shotAfter = PngImage.Read(after);
            Assert.False(ToastShown(shotBefore), "The first run's last frame already shows a toast.");
            Assert.True(ToastShown(shotAfter), "No toast on screen after coming back.");
            Vector2[] row = CellCentres(1, 3);
            Assert.Equal(new[] { false, false, false }, row.Select(c => CellShown(shotBefore, c)));
            Assert.Equal(new[] { true, true, false }, row.Select(c => CellShown(shotAfter, c)));
        }
        finally
        {
            if (Directory.Exists(dataDir))
            {
                Directory.Delete(dataDir, recursive: true);
            }
        }
    }

    [Fact]
    public void A_game_ended_by_sigterm_has_been_left_and_promises_its_gifts()
    {
        using GameProcess game = GameProcess.Start("--headless", "--level", "0-0-0", "--clock", "2025-06-01T10:00");
        Assert.NotNull(game.WaitForErrorLine(l => l.Contains("wheel: ", StringComparison.Ordinal), s_exitLimit));
        Assert.Equal(0, game.Terminate(s_exitLimit));

        // No word found: the five ruby gifts and no letter.
        Assert.Equal(new[] { 96.0, 168.0, 240.0, 360.0, 720.0 }, Promised(game.DataDir).Select(p => p.Hours));
        Assert.All(Promised(game.DataDir), p => Assert.Equal("ruby_gift", p.Kind));
    }

    private static (string Kind, double Hours, string Message)[] Promised(string dataDir)
    {
        using JsonDocument file = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataDir, "notifications.json")));
        return file.RootElement.GetProperty("reminders").EnumerateArray()
            .Select(r => (r.GetProperty("kind").GetString()!, r.GetProperty("delayHours").GetDouble(), r.GetProperty("message").GetString()!))
            .ToArray();
    }

    /// <summary>Where the first cells of a board row are on the canvas, read off the screen built headless.</summary>
    private static Vector2[] CellCentres(int rowIndex, int count)
    {
        using var host = new GameHost(new HeadlessPlatform(), new MemoryPreferenceStore(), new ResourceLoader(GameProcess.AssetsFolder), fixedStep: true);
        host.Runtime.MakeCurrent();
        (Prefs.unlockedWorld, Prefs.unlockedSubWorld, Prefs.unlockedLevel) = s_level;
        GameApp.Install(host.Runtime, new GameLaunchOptions { Level = s_level });
        for (int i = 0; i < 5; i++)
        {
            host.Frame();
        }

        LineWord row = WordRegion.instance!.lines[rowIndex];
        return row.cells.Take(count).Select(cell => host.Runtime.MainCamera!.CanvasCentre(cell.transform)).ToArray();
    }

    /// <summary>A shown cell is white; a hidden one lets the dark background through. Read left of the letter.</summary>
    private static bool CellShown(PngImage shot, Vector2 centre)
    {
        uint pixel = shot[(int)(centre.X - 22), (int)centre.Y];
        return Channel(pixel, 24) > 230 && Channel(pixel, 16) > 230 && Channel(pixel, 8) > 230;
    }

    /// <summary>The toast's band in the top bar: the dark plate, with light letters on it.</summary>
    private static bool ToastShown(PngImage shot)
    {
        // The toast's pill in the top bar, left of the window's centre, between the pause button
        // and the balance: dark plate above its line of text, light letters along the line.
        const int plateRow = 22 + 8;
        const int textRow = 22 + 26;
        int dark = 0;
        int light = 0;
        for (int x = 170; x <= 300; x++)
        {
            uint plate = shot[x, plateRow];
            dark += Channel(plate, 8) < 75 && Channel(plate, 24) < 35 ? 1 : 0;
            uint p = shot[x, textRow];
            light += Channel(p, 24) > 200 && Channel(p, 16) > 200 && Channel(p, 8) > 200 ? 1 : 0;
        }

        return dark > 100 && light > 3;
    }

    private static int Channel(uint pixel, int shift) => (int)((pixel >> shift) & 0xFF);
}
