/*
 * Asks for the definition of a found word while no word service runs inside the game, and expects
 * the player to see the connection error and the log to give the exact reason.
 */
using Letterwheel.Board.Definitions;
using Letterwheel.Dialogs;
using Letterwheel.Gameplay.LevelData;
using Letterwheel.Tests.Support;

namespace Letterwheel.Tests.Board;

/// <summary>The default (empty) word addresses in a run where no word service runs inside the game.</summary>
public sealed class NoInGameWordServiceTests
{
    private static readonly GameLevel CatActTact = LevelFolder.Level("tact", "cat|act|tact");

    [Fact]
    public void Without_a_service_inside_the_game_a_definition_fails_like_an_unreachable_one()
    {
        using var log = new LogCapture();
        // Confirms the premise first: InGameService is static, so it is not tied to the fixture
        // started below.
        Assert.Null(WordRequests.InGameService);
        using GameFixture game = GameFixture.StartWithLevels(CatActTact);
        game.DragWord("CAT");
        game.TapButton(WordTemplates.DictionaryButtonName);

        game.StepUntil(() => Toast.instance!.CurrentMessage == DictionaryDialog.CONNECTION_ERROR, "the connection error is announced", 10);

        Assert.Contains("definition of CAT failed: the word service inside the game is not running", log.Lines);
    }
}
