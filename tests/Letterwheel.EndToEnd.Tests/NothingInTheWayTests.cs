using System.Numerics;
using System.Text.Json;
using Letterwheel.Common;
using Letterwheel.Dialogs;
using Letterwheel.Navigation;
using Letterwheel.Navigation.Home;
using Letterwheel.Navigation.Play;
using Letterwheel.Storage;

namespace Letterwheel.EndToEnd.Tests;

/// <summary>
/// In a real window, played with the real mouse and keyboard: nothing gets in the player's way.
/// An advert never comes up over the pause menu to catch the click meant for Home, a word of two
/// letters is only too short, a locked sub-world says why, and a second start on the same saves
/// brings the running game forward instead of writing into its log.
/// </summary>
[Trait(Displays.Trait, Displays.Third)]
public sealed class NothingInTheWayTests
{
    private static readonly TimeSpan s_limit = TimeSpan.FromSeconds(20);

    [Fact]
    public void The_pause_menu_waits_for_its_click_two_letters_are_only_too_short_and_a_locked_sub_world_says_why()
    {
        Vector2 pause = ScreenPoint.Of(SceneRegistry.Gameplay, StandardDialogTemplates.PauseButtonName);
        Vector2 home = DialogLayout.ButtonCenter(DialogType.Pause, PauseDialogTemplate.MenuButtonName);
        Vector2 play = ScreenPoint.Of(SceneRegistry.Home, HomeScene.PlayButtonName);
        Vector2 lockedSubWorld = ScreenPoint.OfSubWorld(1);

        // Adverts may come a second after the start-up delay, so the pause menu is opened while
        // an interstitial would be due; the privacy questions were answered before.
        using GameProcess game = GameProcess.Start(
            dataDir =>
            {
                PreparedSave.Write(dataDir, static () =>
                {
                    foreach (string question in new[] { "COPPA", "GDPR", "CCPA" })
                    {
                        PlayerPrefs.SetInt(question, 0);
                    }

                    GameConfig config = ConfigController.BuiltInConfig();
                    config.adPeriod = 1;
                    CPlayerPrefs.useRijndael(false);
                    CPlayerPrefs.SetString(ConfigController.KeyPref, JsonSerializer.Serialize(config, new JsonSerializerOptions { IncludeFields = true }));
                    CPlayerPrefs.useRijndael(true);
                });
                return new[] { "--level", "0-0-0" };
            },
            GameProcess.DeveloperLog);
        GameWindow window = GameWindow.Attach(game);
        window.DismissHowToPlay();

        // Two letters typed: a quiet note, never a wrong word.
        Assert.Equal("short", window.TypeAndEnter("AT"));
        Assert.NotNull(game.WaitForErrorLine(static l => l.EndsWith("note: Too short", StringComparison.Ordinal), s_limit));
        Assert.DoesNotContain(game.StandardError, static l => l.Contains("word checked: AT -> wrong", StringComparison.Ordinal));

        // Past the adverts' start-up delay: the pause menu open four seconds, then Home.
        Assert.NotNull(game.WaitForErrorLine(static l => l.EndsWith(" Gameplay scene", StringComparison.Ordinal), TimeSpan.FromSeconds(30)));
        window.TapFor(pause, "dialog shown: Pause");
        Thread.Sleep(TimeSpan.FromSeconds(4));
        window.TapFor(home, "scene shown: 0");
        Assert.DoesNotContain(game.StandardError, static l => l.EndsWith("ShowInters AD", StringComparison.Ordinal));

        // A locked sub-world answers with its reason.
        window.TapFor(play, "scene shown: 1");
        window.TapFor(lockedSubWorld, "toast: Finish Meadow 1 to open Meadow 2");
        Assert.DoesNotContain(game.StandardError, static l => l.EndsWith("scene loaded: 2", StringComparison.Ordinal));

        window.RequestClose();
        Assert.Equal(0, game.WaitForExit(s_limit));
    }

    [Fact]
    public void A_second_start_on_the_same_saves_brings_the_running_game_forward_and_leaves_its_log_alone()
    {
        using GameProcess first = GameProcess.Start("--level", "0-0-1");
        GameWindow window = GameWindow.Attach(first);

        using GameProcess second = GameProcess.StartIn(first.DataDir, "--level", "0-0-1");
        Assert.Equal(1, second.WaitForExit(s_limit));
        string refusal = Assert.Single(second.StandardError, static l => l.Contains("in use", StringComparison.Ordinal));
        Assert.Contains("brought to the front", refusal, StringComparison.Ordinal);

        Assert.NotNull(first.WaitForErrorLine(static l => l.EndsWith("window brought to the front: another start on the same saves asked", StringComparison.Ordinal), s_limit));
        Assert.Null(first.ExitCode);
        Assert.False(File.Exists(Path.Combine(first.DataDir, "raise-window.request")));

        window.RequestClose();
        Assert.Equal(0, first.WaitForExit(s_limit));
        Assert.DoesNotContain("in use", File.ReadAllText(first.LogFile), StringComparison.Ordinal);
    }

    [Fact]
    public void A_first_start_without_a_display_makes_no_data_folder()
    {
        string home = Path.Combine(Path.GetTempPath(), "letterwheel-e2e-home-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(home);
        try
        {
            var environment = new Dictionary<string, string?> { ["DISPLAY"] = null, ["XDG_DATA_HOME"] = Path.Combine(home, "data"), ["HOME"] = home };
            using GameProcess game = GameProcess.StartThrough(GameLauncher.Direct, null, environment, "--frames", "5");
            Assert.Equal(1, game.WaitForExit(s_limit));
            Assert.Contains(game.StandardError, static l => l.Contains("no display", StringComparison.Ordinal));
            Assert.False(Directory.Exists(Path.Combine(home, "data", "Letterwheel")), "the data folder was made");
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }
}
