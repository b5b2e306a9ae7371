using System.Numerics;
using Letterwheel.Board;
using Letterwheel.Dialogs;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Hosting;
using Letterwheel.Engine.Resources;
using Letterwheel.Engine.Storage;
using Letterwheel.Navigation;
using Letterwheel.Navigation.Home;
using Letterwheel.Services.Adverts;
using Letterwheel.Storage;

namespace Letterwheel.EndToEnd.Tests;

/// <summary>The daily gift and the shop's free video in a real window, with the game's clock set on the command line.</summary>
[Trait(Displays.Trait, Displays.Second)]
public sealed class RewardsWindowTests
{
    private static readonly TimeSpan s_runLimit = TimeSpan.FromSeconds(40);
    private static readonly TimeSpan s_reactionLimit = TimeSpan.FromSeconds(15);

    [Theory]
    [InlineData("2025-03-05T10:05", "daily gift: ready", true)]
    [InlineData("2025-03-05T09:30", "daily gift: locked 30 min", false)]
    public void The_home_screen_shows_the_gift_ready_from_ten_and_counting_down_before(string clock, string state, bool glows)
    {
        using GameProcess game = GameProcess.Start(dataDir =>
        {
            // The privacy questions of a first start, answered before: nothing covers the home screen.
            PreparedSave.Write(dataDir, static () =>
            {
                foreach (string question in new[] { "COPPA", "GDPR", "CCPA" })
                {
                    PlayerPrefs.SetInt(question, 0);
                }
            });
            return new[] { "--clock", clock, "--fixed-step", "--frames", "90", "--screenshot", Path.Combine(dataDir, "home.png") };
        });
        Assert.True(game.WaitForExit(s_runLimit) == 0, game.Transcript());
        Assert.Contains(game.StandardError, line => line.EndsWith(state, StringComparison.Ordinal));

        // Under the chest: the warm glow of a ready gift, or the tile's own dark face.
        PngImage shot = PngImage.Read(Path.Combine(game.DataDir, "home.png"));
        Vector2 tile = ScreenPoint.Of(SceneRegistry.Home, HomeRewards.GiftName);
        Vector2 below = tile + new Vector2(HomeRewards.ChestOffset.X, -HomeRewards.ChestOffset.Y + 40f);
        uint pixel = shot[(int)below.X, (int)below.Y];
        int red = (int)(pixel >> 24);
        Assert.True(glows ? red > 70 : red < 50, $"the pixel under the chest is {pixel:X8}");
    }

    [Fact]
    public void A_claimed_gift_pays_twenty_rubies_and_both_survive_a_restart()
    {
        Vector2 gift = ScreenPoint.Of(SceneRegistry.Home, HomeRewards.GiftName);
        string dataDir;
        // The balance at each write is a line for the developers: these games write it.
        using (GameProcess first = GameProcess.Start(static _ => new[] { "--clock", "2025-03-05T10:05" }, GameProcess.DeveloperLog))
        {
            dataDir = first.DataDir;
            WaitFor(first, "daily gift: ready");
            string window = Xdo.FindGameWindow(s_reactionLimit);
            PrivacyQuestions.AnswerNo(first, window);
            WaitFor(first, "scene shown: 0");
            TapFor(first, window, gift, "Current Balance 30");
            WaitFor(first, "daily gift: locked 23 h 55 min");
            WindowCloseRequest.Send(window);
            Assert.True(first.WaitForExit(s_runLimit) == 0, first.Transcript());

            // The same day, later: still claimed.
            using (GameProcess later = GameProcess.StartIn(dataDir, "--clock", "2025-03-05T10:20", "--fixed-step", "--frames", "60"))
            {
                Assert.True(later.WaitForExit(s_runLimit) == 0, later.Transcript());
                Assert.Contains(later.StandardError, line => line.EndsWith("daily gift: locked 23 h 40 min", StringComparison.Ordinal));
            }

            // The next day the gift is back, and it adds to the rubies kept from the first claim.
            using GameProcess nextDay = GameProcess.StartIn(dataDir, GameProcess.DeveloperLog, "--clock", "2025-03-06T10:05");
            WaitFor(nextDay, "daily gift: ready");
            string again = Xdo.FindGameWindow(s_reactionLimit);
            WaitFor(nextDay, "scene shown: 0");
            TapFor(nextDay, again, gift, "Current Balance 50");
            WindowCloseRequest.Send(again);
            Assert.True(nextDay.WaitForExit(s_runLimit) == 0, nextDay.Transcript());
        }
    }

    [Fact]
    public void The_shop_video_pays_once_and_then_waits_out_its_cool_down()
    {
        Vector2 hint = ScreenPoint.Of(SceneRegistry.Gameplay, BoardButtons.HintButtonName);
        Vector2 watch = DialogLayout.ButtonCenter(DialogType.Shop, RewardedPanelTemplate.WatchButtonName);
        Vector2 close = VideoCloseButton();
        using GameProcess game = GameProcess.Start(dataDir =>
        {
            File.WriteAllText(Path.Combine(dataDir, "settings.json"), "{ \"adverts\": { \"loadSeconds\": 0.2, \"videoSeconds\": 3 } }");
            return new[] { "--clock", "2025-03-05T12:00", "--level", "0-0-1" };
        }, GameProcess.DeveloperLog);
        GameWindow play = GameWindow.Attach(game);

        // The ten rubies of a fresh game buy one hint; the next tap finds the shop.
        play.TapFor(hint, "hint used: row 1");
        play.TapFor(hint, "dialog shown: Shop");
        play.TapFor(watch, "HandleRewardedAdOpening event received");
        int watchedFrom = game.ErrorLineCount;

        // The reward comes as the video reaches its end; the player then closes it.
        WaitFor(game, "HandleRewardedAdRewarded event received for 1 video");
        play.TapFor(close, "HandleRewardedAdClosed event received");
        Assert.Single(game.StandardError.Skip(watchedFrom), line => line.EndsWith("Complete Method", StringComparison.Ordinal));
        Assert.Equal(["Current Balance 20"], game.StandardError.Skip(watchedFrom).Where(line => line.Contains("Current Balance", StringComparison.Ordinal)).Select(line => line[line.IndexOf("Current", StringComparison.Ordinal)..]));

        // During the cool-down the watch button is gone: a tap where it was starts nothing.
        int from = game.ErrorLineCount;
        Xdo.Tap(play.Id, watch);
        Assert.Null(game.WaitForErrorLine(line => line.Contains("HandleRewardedAdOpening", StringComparison.Ordinal), TimeSpan.FromSeconds(2), from));
        Assert.DoesNotContain(game.StandardError.Skip(from), line => line.Contains("Current Balance", StringComparison.Ordinal));
        play.RequestClose();
        Assert.True(game.WaitForExit(s_runLimit) == 0, game.Transcript());
    }

    private static void WaitFor(GameProcess game, string ending)
        => Assert.True(game.WaitForErrorLine(line => line.EndsWith(ending, StringComparison.Ordinal), s_reactionLimit) is not null, $"No '{ending}'.\n{game.Transcript()}");

    /// <summary>Taps a point of the home screen once (it is shown, nothing over it) and waits for the line the tap should bring.</summary>
    private static void TapFor(GameProcess game, string window, Vector2 point, string ending)
    {
        int from = game.ErrorLineCount;
        Xdo.Tap(window, point);
        Assert.True(game.WaitForErrorLine(line => line.EndsWith(ending, StringComparison.Ordinal), s_reactionLimit, from) is not null, $"A tap at {point} did not bring '{ending}'.\n{game.Transcript()}");
    }

    /// <summary>Where the video's close button is on the design canvas, read from the game's own video in a headless run.</summary>
    private static Vector2 VideoCloseButton()
    {
        using var host = new GameHost(new HeadlessPlatform(), new MemoryPreferenceStore(), new ResourceLoader(GameProcess.AssetsFolder), fixedStep: true);
        GameApp.Install(host.Runtime, new GameLaunchOptions { Level = (0, 0, 1) });
        host.Frame();
        new HouseAdvertCards(host.Runtime).ShowRewarded(3, () => { }, () => { });
        host.Frame();
        Transform button = HouseAdvertCard.showing!.transform.Find(HouseAdvertCards.CloseButtonName)!;
        return host.Runtime.MainCamera!.CanvasCentre(button);
    }
}
