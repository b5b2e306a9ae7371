using Letterwheel.Storage;

namespace Letterwheel.EndToEnd.Tests;

/// <summary>
/// A player finds answers on the first level, leaves the game, and comes back to the same
/// letters: after closing the window, and after the process dies without any warning.
/// </summary>
public sealed class ProgressAcrossRunsTests
{
    private static readonly TimeSpan s_exitLimit = TimeSpan.FromSeconds(20);
    private static readonly TimeSpan s_restoreLimit = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan s_nextLevelLimit = TimeSpan.FromSeconds(15);

    [Fact]
    public void Answers_found_before_closing_the_window_are_revealed_on_the_next_start()
    {
        string[] answers = Wheel.Answers(0, 0, 0);
        string[] found = answers[..2];

        using GameProcess first = GameProcess.Start("--scene", "3");
        GameWindow window = GameWindow.Attach(first);
        window.DismissHowToPlay();
        foreach (string answer in found)
        {
            Assert.Equal("answer", window.Spell(answer));
        }

        window.RequestClose();
        int exitCode = first.WaitForExit(s_exitLimit);
        Assert.True(exitCode == 0, $"Closing the window ended the game with exit code {exitCode}.\n{first.Transcript()}");

        AssertComesBackWith(first.DataDir, answers, found);
    }

    [Fact]
    public void An_answer_found_just_before_the_process_is_killed_is_revealed_on_the_next_start()
    {
        string[] answers = Wheel.Answers(0, 0, 0);
        string[] found = answers[1..2];

        using GameProcess first = GameProcess.Start("--scene", "3");
        GameWindow window = GameWindow.Attach(first);
        window.DismissHowToPlay();
        Assert.Equal("answer", window.Spell(found[0]));

        // 137 is 128 + SIGKILL: the game had no chance to save on its way out.
        Assert.Equal(137, first.KillAbruptly(s_exitLimit));

        AssertComesBackWith(first.DataDir, answers, found);
    }

    [Fact]
    public void Once_every_level_is_solved_a_word_found_on_the_level_after_a_finished_one_is_there_on_the_next_start()
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "letterwheel-e2e-" + Guid.NewGuid().ToString("N"));
        try
        {
            PreparedSave.Write(dataDir, () =>
            {
                (Prefs.unlockedWorld, Prefs.unlockedSubWorld, Prefs.unlockedLevel) = (10, 0, 0);
                PlayerPrefs.SetInt(StoredKeys.ResumeWorld, 0);
                PlayerPrefs.SetInt(StoredKeys.ResumeSubWorld, 0);
                PlayerPrefs.SetInt(StoredKeys.ResumeLevel, 1);
            });

            string[] next = Wheel.Answers(0, 0, 2);
            using (GameProcess first = GameProcess.StartIn(dataDir, "--scene", "3"))
            {
                GameWindow window = GameWindow.Attach(first);
                foreach (string answer in Wheel.Answers(0, 0, 1))
                {
                    Assert.Equal("answer", window.Spell(answer));
                }

                // The level-complete dialog moves on to the next level by itself.
                window = window.NextLevel(s_nextLevelLimit);
                Assert.Equal("answer", window.Spell(next[0]));
                window.RequestClose();
                Assert.Equal(0, first.WaitForExit(s_exitLimit));
            }

            AssertComesBackWith(dataDir, next, next[..1]);
        }
        finally
        {
            if (Directory.Exists(dataDir))
            {
                Directory.Delete(dataDir, recursive: true);
            }
        }
    }

    /// <summary>
    /// Starts the game again on the data folder and checks that the board opens with exactly the
    /// found rows revealed, and that spelling a found answer again counts as already found.
    /// </summary>
    private static void AssertComesBackWith(string dataDir, string[] answers, string[] found)
    {
        string expected = "progress restored: " + string.Join('|', answers.Select(a => new string(found.Contains(a) ? '1' : '0', a.Length)));
        using GameProcess again = GameProcess.StartIn(dataDir, "--scene", "3");
        GameWindow window = GameWindow.Attach(again);
        string? restored = again.WaitForErrorLine(line => line.Contains("progress restored: ", StringComparison.Ordinal), s_restoreLimit);
        Assert.True(restored is not null, $"The board was not restored from the saved progress.\n{again.Transcript()}");
        Assert.EndsWith(expected, restored);

        // How to play was read on the first run: it does not open again.
        Assert.Equal("exists", window.Spell(found[0]));
        Assert.DoesNotContain(again.StandardError, line => line.EndsWith("dialog opened: HowtoPlay", StringComparison.Ordinal));

        window.RequestClose();
        Assert.Equal(0, again.WaitForExit(s_exitLimit));
    }
}
