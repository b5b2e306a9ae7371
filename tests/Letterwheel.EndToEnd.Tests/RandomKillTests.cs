using System.Diagnostics;
using Letterwheel.Engine.Hosting;
using Letterwheel.Engine.Resources;
using Letterwheel.Engine.Storage;
using Letterwheel.Gameplay;
using Letterwheel.Gameplay.LevelData;
using Letterwheel.Levels;
using Letterwheel.Storage;
using Xunit.Abstractions;

namespace Letterwheel.EndToEnd.Tests;

/// <summary>
/// The self-playing game is killed (SIGKILL) at random moments, on the home screen, the world and
/// level screens and in play, and started again on the same data folder each time: every start
/// finds a sound save, and the player's progress only ever moves on.
/// </summary>
[Trait(Displays.Trait, Displays.Third)]
public sealed class RandomKillTests(ITestOutputHelper output) : IDisposable
{
    private static readonly TimeSpan s_startLimit = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan s_budget = TimeSpan.FromSeconds(60);
    private const int Kills = 20;

    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "letterwheel-e2e-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dataDir))
        {
            Directory.Delete(_dataDir, recursive: true);
        }
    }

    [Fact]
    public void Killed_at_random_moments_of_a_self_playing_game_it_always_starts_again_from_a_sound_save_and_plays_on()
    {
        Directory.CreateDirectory(_dataDir);
        var random = new Random(20270103);
        var clock = Stopwatch.StartNew();
        var scenes = new HashSet<string>(StringComparer.Ordinal);
        (int World, int SubWorld, int Level) furthest = (0, 0, 0);
        int kills = 0;
        while (kills < Kills && clock.Elapsed < s_budget)
        {
            using GameProcess game = GameProcess.StartIn(_dataDir, "--headless", "--fixed-step", "--autoplay", "--clock", "2025-06-05T14:00");

            // Each start passes the home screen, the world and the level screens on its way into
            // play: the kill falls a random moment after one of them is loaded, quick for the
            // screens the autoplayer only passes through.
            int target = random.Next(0, 4);
            string loaded = "scene loaded: " + target.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Assert.True(game.WaitForErrorLine(l => l.EndsWith(loaded, StringComparison.Ordinal), s_startLimit) is not null, $"the game did not reach '{loaded}' after {kills} kills\n{game.Transcript()}");
            Thread.Sleep(target is 1 or 2 ? random.Next(0, 60) : random.Next(0, 1200));
            Assert.Equal(137, game.KillAbruptly(s_startLimit));
            kills++;

            string[] log = game.StandardError.ToArray();
            Assert.DoesNotContain(log, l => l.Contains("is damaged", StringComparison.Ordinal) || l.Contains("every answer found", StringComparison.Ordinal) || l.Contains("names no level", StringComparison.Ordinal));
            if (log.LastOrDefault(l => l.Contains("scene loaded:", StringComparison.Ordinal)) is string scene)
            {
                scenes.Add(scene[scene.IndexOf("scene loaded:", StringComparison.Ordinal)..]);
            }

            (int World, int SubWorld, int Level) unlocked = CheckSave(kills);
            Assert.True(LevelOrder.Compare(unlocked, furthest) >= 0, $"after kill {kills} the unlocked level went back from {furthest} to {unlocked}");
            furthest = unlocked;
        }

        output.WriteLine($"{kills} kills in {clock.Elapsed.TotalSeconds:F0} s; the last scenes: {string.Join(", ", scenes)}; unlocked {furthest}");
        Assert.True(kills >= 10, $"only {kills} kills in {s_budget.TotalSeconds} s");
        Assert.True(scenes.Count >= 3, $"the kills fell only in {string.Join(", ", scenes)}");
        Assert.True(LevelOrder.Compare(furthest, (0, 0, 2)) > 0, $"the game made no progress across the kills: unlocked {furthest}");
    }

    /// <summary>Opens the saves the killed game left and checks them against the rules; returns the unlocked level.</summary>
    private (int World, int SubWorld, int Level) CheckSave(int kill)
    {
        Assert.Empty(Directory.GetFiles(_dataDir, "*.damaged-*"));
        using var store = new FilePreferenceStore(_dataDir);
        Assert.True(store.LoadSource is PreferenceLoadSource.MainFile or PreferenceLoadSource.Backup or PreferenceLoadSource.Nothing, $"kill {kill}: the saves loaded from {store.LoadSource}");
        using var host = new GameHost(new HeadlessPlatform(), store, new ResourceLoader(GameProcess.AssetsFolder), fixedStep: true);
        host.Runtime.MakeCurrent();

        // Read afresh, as a new game start reads them, not from the copies of the last look.
        GameState.Reset();
        (int World, int SubWorld, int Level) unlocked = Prefs.Unlocked;
        var resume = (PlayerPrefs.GetInt(StoredKeys.ResumeWorld), PlayerPrefs.GetInt(StoredKeys.ResumeSubWorld), PlayerPrefs.GetInt(StoredKeys.ResumeLevel));
        Assert.True(LevelOrder.IsLevel(unlocked), $"kill {kill}: unlocked {unlocked} names no level");
        Assert.True(LevelOrder.Compare(resume, unlocked) <= 0, $"kill {kill}: the resume position {resume} passes the unlocked level {unlocked}");

        string[] progress = Prefs.levelProgress;
        if (progress.Length > 0)
        {
            GameLevel level = Vantor.Utils.Load(unlocked.World, unlocked.SubWorld, unlocked.Level)!;
            string[] answers = level.answers.Split('|', StringSplitOptions.RemoveEmptyEntries);
            Assert.True(progress.Length == answers.Length && progress.Zip(answers).All(p => p.First.Length == p.Second.Length), $"kill {kill}: the saved progress {string.Join('|', progress)} does not fit level {unlocked}");
            Assert.True(progress.Any(row => row.Contains('0', StringComparison.Ordinal)), $"kill {kill}: level {unlocked} was saved with every answer found and not completed");
        }

        return unlocked;
    }
}
