/*
 * Drags the real mouse over the letter wheel of a running game and passes when the spelling is
 * reported as an answer. Each test reads the answers from the packaged level 0-0-0, the same level
 * the game is started on, and dismisses the how-to-play before it spells.
 */
using System.Globalization;
using System.Numerics;

namespace Letterwheel.EndToEnd.Tests;

[Trait(Displays.Trait, Displays.Second)]
public sealed class WheelDragTests
{
    [Theory]
    [InlineData(null)]
    [InlineData("1000x800")]
    public void Dragging_the_real_mouse_across_the_first_answer_finds_it(string? window)
    {
        string answer = Wheel.Answers(0, 0, 0)[0];
        var args = new List<string> { "--level", "0-0-0" };
        if (window is not null)
        {
            args.AddRange(new[] { "--window", window });
        }

        using GameProcess game = GameProcess.Start(args.ToArray());
        GameWindow gameWindow = GameWindow.Attach(game, window is null ? null : ParseSize(window));
        gameWindow.DismissHowToPlay();
        Assert.Equal("answer", gameWindow.Spell(answer));
    }

    [Fact]
    public void After_the_window_is_made_wide_while_playing_a_drag_over_the_moved_wheel_finds_an_answer()
    {
        string[] answers = Wheel.Answers(0, 0, 0);
        using GameProcess game = GameProcess.Start("--level", "0-0-0");
        GameWindow window = GameWindow.Attach(game);
        window.DismissHowToPlay();
        Assert.Equal("answer", window.Spell(answers[0]));

        // The wide window puts the wheel on the right-hand side; the real mouse finds it there.
        GameWindow wide = window.Resize(1200, 700);
        // Spelling goes through the window object that Resize returned, whose layout is the
        // landscape one, and uses the second answer because the first is already found.
        Assert.True(wide.Layout.IsLandscape);
        Assert.Equal("answer", wide.Spell(answers[1]));
    }

    /// <summary>
    /// Turns "1000x800" into (1000, 800); text without an 'x' throws, as there is no second part.
    /// </summary>
    private static Vector2 ParseSize(string size)
    {
        string[] parts = size.Split('x');
        return new Vector2(int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
    }
}
