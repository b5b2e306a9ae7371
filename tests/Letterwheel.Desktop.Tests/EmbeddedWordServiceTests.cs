/*
 * Plays one level with the word service hosted in the same process, and follows a definition and a
 * spoken clip from button tap to result. The service is created before the game and disposed after
 * it, and both get the same settings object, so they share one token. Log lines captured
 * throughout are checked last, once both are gone.
 */
using Letterwheel.Board.Definitions;
using Letterwheel.Common.Settings;
using Letterwheel.Dialogs;
using Letterwheel.Engine.Hosting;
using Letterwheel.Gameplay.LevelData;
using Letterwheel.Tests.Support;

namespace Letterwheel.Desktop.Tests;

/// <summary>The word service inside the game, reached through the default (empty) addresses.</summary>
public sealed class EmbeddedWordServiceTests
{
    private static readonly GameLevel CatActTact = LevelFolder.Level("tact", "cat|act|tact");
    private static readonly TimeSpan s_limit = TimeSpan.FromSeconds(20);

    [Fact]
    public void The_service_inside_the_game_starts_at_the_first_lookup_which_gets_its_definition_and_the_clip_and_its_token_is_never_logged()
    {
        using var log = new LogCapture();
        DirectoryInfo dataFolder = Directory.CreateTempSubdirectory("letterwheel-words-");
        var settings = new GameSettings();
        // The token is read only after Normalise has run; the check at the end searches the log
        // for this exact text.
        settings.Normalise(static _ => { });
        string token = settings.Words!.ServiceToken!;
        try
        {
            using (EmbeddedWordService service = EmbeddedWordService.StartOnDemand(dataFolder.FullName, settings.Words))
            {
                using GameFixture game = GameFixture.StartWithLevels(settings, null, CatActTact);
                game.DragWord("TACT");
                game.Step(30);
                // Thirty steps after the word is found there is still no service and no address:
                // finding a word is not a lookup, only the button tap below is.
                Assert.False(service.Started, "the word service started before anything asked for it");
                Assert.Null(service.Address);

                game.TapButton(WordTemplates.DictionaryButtonName);
                var dialog = (DictionaryDialog)DialogController.instance!.current!;
                Assert.True(service.Started);
                Assert.Equal(DictionaryDialog.LOADING, dialog.content!.text);
                // The reply comes from a real request, so the wait is bounded by s_limit, 20
                // seconds, rather than by a count of steps.
                game.StepUntilReal(() => dialog.content!.text != DictionaryDialog.LOADING, "the definition arrived", s_limit);

                Assert.Equal("noun: consideration in dealing with others and avoiding giving offense", dialog.content!.text);
                Assert.Equal("127.0.0.1", service.Address!.Host);
                game.TapButton(DialogStyle.CloseButtonName);
                game.StepUntil(() => DialogController.instance?.IsDialogShowing() != true, "the definitions closed", 60);
                game.Step(30); // the closing dialog covers the board until it has faded out
                game.TapButton(WordTemplates.PronounceButtonName);
                game.StepUntilReal(() => ((SilentAudio)game.Platform.Audio).Played.Contains("word:TACT"), "the clip played", s_limit);
            }

            // Checked outside the using block, because disposing the service is what must leave no
            // in-game service registered.
            Assert.Null(WordRequests.InGameService);
            Assert.Contains(log.Lines, l => l.StartsWith("word service: GET /service/dictionary q=TACT -> 200", StringComparison.Ordinal));
            Assert.DoesNotContain(log.Lines, l => l.Contains(token, StringComparison.Ordinal));
        }
        finally
        {
            dataFolder.Delete(recursive: true);
        }
    }
}
