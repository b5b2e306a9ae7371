using System.Globalization;
using Letterwheel.Board;
using Letterwheel.Economy;
using Letterwheel.Engine.Storage;
using Letterwheel.Gameplay;
using Letterwheel.Gameplay.LevelData;
using Letterwheel.Storage;
using Letterwheel.Tests.Support;

namespace Letterwheel.Tests.Storage;

/// <summary>
/// The real game, in a second process, does one player action on level 0-0-1 (the last answer,
/// the hint that reveals the last letter, a claim) and plays on to the next level, and is killed
/// just before each step of its saves that touches the disk in turn: as many runs as the action
/// takes steps. After every kill the saves must hold the action whole or not at all, and the game
/// started again on them must play on from there.
/// </summary>
public sealed class CrashPointSweepTests : IDisposable
{
    private static readonly (int World, int SubWorld, int Level) s_level = (0, 0, 1);
    private static readonly (int World, int SubWorld, int Level) s_next = (0, 0, 2);

    private readonly List<string> _folders = new();

    public void Dispose()
    {
        foreach (string folder in _folders.Where(Directory.Exists))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("answer")]
    [InlineData("hint")]
    [InlineData("claim")]
    public void Killed_at_any_step_of_its_saves_an_action_is_on_the_disk_whole_or_not_at_all(string action)
    {
        string prepared = NewFolder();
        Assert.Equal(0, CrashChild.Run("prepare", prepared, action).ExitCode);
        Saved before = Read(prepared);
        Assert.Equal(s_level, before.Unlocked);

        // A run to the end counts the steps, and shows the action done.
        string uncut = Copy(prepared);
        (int exitCode, string stdout, string stderr) = CrashChild.Run("act", uncut, action, "0");
        Assert.True(exitCode == 0, $"the uncut run failed ({exitCode}): {stderr}");
        int steps = int.Parse(stdout.Trim().Split(' ')[^1], CultureInfo.InvariantCulture);
        Saved whole = Read(uncut);
        Assert.True(IsDone(action, before, whole), $"the uncut run did not {action}:\nbefore {before}\nafter  {whole}");
        Assert.True(steps >= 3, $"the run took only {steps} steps");

        var outcomes = new List<string>();
        for (int killAt = 1; killAt <= steps; killAt++)
        {
            string folder = Copy(prepared);
            (exitCode, _, stderr) = CrashChild.Run("act", folder, action, killAt.ToString(CultureInfo.InvariantCulture));
            Assert.True(exitCode == CrashChild.KilledExitCode, $"killed at step {killAt}, the run ended with {exitCode}: {stderr}");

            Saved after = Read(folder);
            bool done = IsDone(action, before, after);
            Assert.True(done || after == before, $"killed at step {killAt} of {steps}, the saves hold half of the {action}:\nbefore {before}\nafter  {after}");
            outcomes.Add($"{killAt}:{(done ? "done" : "not yet")}");
            PlaysOn(folder, after);
        }

        // Some kills came before the action reached the disk and some after it.
        Assert.Contains(outcomes, o => o.EndsWith(":not yet", StringComparison.Ordinal));
        Assert.Contains(outcomes, o => o.EndsWith(":done", StringComparison.Ordinal));
    }

    /// <summary>What the rules look at, as a game started on the folder reads it.</summary>
    private sealed record Saved(
        PreferenceLoadSource Source,
        (int World, int SubWorld, int Level) Unlocked,
        (int World, int SubWorld, int Level) Resume,
        string Progress,
        int Rubies,
        int Points,
        int LevelCount,
        int Hints);

    /// <summary>The action whole: the level completed with the unlock and the resume position one level on, or the claim's rubies with its points spent.</summary>
    private static bool IsDone(string action, Saved before, Saved after)
    {
        if (action == "claim")
        {
            return after == before with { Source = after.Source, Rubies = before.Rubies + 20, Points = before.Points - 10 };
        }

        int price = action == "hint" ? Const.HINT_COST : 0;
        return after == before with
        {
            Source = after.Source,
            Unlocked = s_next,
            Resume = s_next,
            Progress = string.Empty,
            Rubies = before.Rubies - price,
            LevelCount = before.LevelCount + 1,
            Hints = before.Hints + (action == "hint" ? 1 : 0),
        };
    }

    private Saved Read(string folder)
    {
        Assert.Empty(Directory.GetFiles(folder, "*.damaged-*"));
        using StoreFixture run = StoreFixture.OnDiskWith(folder);
        PreferenceLoadSource source = run.FileStore.LoadSource;
        Assert.True(source is PreferenceLoadSource.MainFile or PreferenceLoadSource.Backup, $"the saves loaded from {source}");
        return new Saved(
            PreferenceLoadSource.MainFile,
            Prefs.Unlocked,
            (PlayerPrefs.GetInt(StoredKeys.ResumeWorld), PlayerPrefs.GetInt(StoredKeys.ResumeSubWorld), PlayerPrefs.GetInt(StoredKeys.ResumeLevel)),
            string.Join('|', Prefs.levelProgress),
            CurrencyController.GetBalance(),
            Prefs.extraProgress,
            PlayerPrefs.GetInt(StoredKeys.LevelCount),
            Prefs.GetNumHint(s_level.World, s_level.SubWorld, s_level.Level));
    }

    /// <summary>Starts the game again where the player would continue: the level it opens has the board the saves promise.</summary>
    private void PlaysOn(string folder, Saved saved)
    {
        using var store = new FilePreferenceStore(Copy(folder));
        using GameFixture game = GameFixture.StartResumed(store);
        MainController screen = MainController.instance!;
        Assert.Equal(saved.Unlocked, (screen.world, screen.subWorld, screen.level));
        Assert.Equal(saved.Progress.Length == 0 ? null : saved.Progress, game.Board.lines.All(l => !l.isShown && !l.cells.Any(c => c.isShown)) ? null : string.Join('|', game.Board.lines.Select(l => l.GetProgress())));
        Assert.False(screen.isGameComplete);
        Assert.Contains(game.Board.lines, l => !l.isShown);
    }

    private string NewFolder()
    {
        string folder = StoreFixture.NewTempFolder();
        _folders.Add(folder);
        return folder;
    }

    private string Copy(string folder)
    {
        string copy = NewFolder();
        foreach (string file in Directory.GetFiles(folder, FilePreferenceStore.FileName + "*"))
        {
            File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
        }

        return copy;
    }
}
