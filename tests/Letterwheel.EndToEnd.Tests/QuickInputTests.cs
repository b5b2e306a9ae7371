using System.Text.RegularExpressions;

namespace Letterwheel.EndToEnd.Tests;

/// <summary>
/// Clicks and key taps as short as a real mouse and keyboard give them (press and release
/// within one frame) all reach the game in a real window.
/// </summary>
[Trait(Displays.Trait, Displays.Third)]
public sealed class QuickInputTests
{
    // How long a loaded machine may take to show what a click did; a click that is lost never shows it.
    private static readonly TimeSpan s_reactionLimit = TimeSpan.FromSeconds(10);
    private static readonly Regex s_wheelLine = new(@"wheel: \S+\s*$");

    [Fact]
    public void Every_quick_click_on_shuffle_shuffles_and_every_quick_escape_closes_the_dialog()
    {
        using GameProcess game = GameProcess.Start("--level", "0-0-1");
        GameWindow window = GameWindow.Attach(game);

        int shuffled = 0;
        for (int i = 0; i < 6; i++)
        {
            int from = game.ErrorLineCount;
            window.QuickClick(window.LayoutToWindow(window.Layout.ShuffleButton));
            shuffled += game.WaitForErrorLine(s_wheelLine.IsMatch, s_reactionLimit, from) is null ? 0 : 1;
        }

        int closed = 0;
        for (int i = 0; i < 6; i++)
        {
            int from = game.ErrorLineCount;
            window.QuickClick(window.LayoutToWindow(window.Layout.ExtraButton));
            string? opened = game.WaitForErrorLine(line => line.EndsWith("dialog opened: ExtraWord", StringComparison.Ordinal), s_reactionLimit, from);
            Assert.True(opened is not null, $"Quick click {i + 1} on the Extra button opened no dialog.\n{game.Transcript()}");
            Xdo.QuickKey("Escape");
            closed += game.WaitForErrorLine(line => line.EndsWith("dialog closed: ExtraWord", StringComparison.Ordinal), s_reactionLimit, from) is null ? 0 : 1;
        }

        Assert.True(shuffled == 6, $"{shuffled} of 6 quick clicks on Shuffle shuffled.\n{game.Transcript()}");
        Assert.True(closed == 6, $"{closed} of 6 quick Escape taps closed the dialog.\n{game.Transcript()}");
        Assert.DoesNotContain(game.StandardError, line => line.Contains("word checked:", StringComparison.Ordinal));

        window.RequestClose();
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(20)));
    }
}
