/*
 * Types answers of level 0-0-0 into a real game window, entering the first one twice so that the
 * repeat must be reported as "exists" and not as "answer".
 */
namespace Letterwheel.EndToEnd.Tests;

public sealed class KeyboardPlayTests
{
    [Fact]
    public void Typing_the_first_answer_and_pressing_Enter_in_a_real_window_finds_it()
    {
        string[] answers = Wheel.Answers(0, 0, 0);
        using GameProcess game = GameProcess.Start("--level", "0-0-0");
        GameWindow window = GameWindow.Attach(game);
        window.DismissHowToPlay();
        Assert.Equal("answer", window.TypeAndEnter(answers[0]));
        Assert.Equal("exists", window.TypeAndEnter(answers[0]));
        Assert.Equal("answer", window.TypeAndEnter(answers[1]));
    }
}
