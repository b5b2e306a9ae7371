using Letterwheel.Board.Definitions;
using Letterwheel.Dialogs;
using Letterwheel.Engine.Hosting;
using Letterwheel.Gameplay.LevelData;
using Letterwheel.Tests.Support;
using Letterwheel.Words;

namespace Letterwheel.Desktop.Tests;

/// <summary>The word data the desktop program carries beside it, read as the program reads it.</summary>
public sealed class PackagedWordDataTests
{
    private static readonly GameLevel CatActTact = LevelFolder.Level("tact", "cat|act|tact");
    private static readonly TimeSpan s_limit = TimeSpan.FromSeconds(20);

    /// <summary>The definition the packaged file holds for a word, its senses one a line, as the dialog shows it.</summary>
    private static string PackagedDefinition(string word)
    {
        string line = File.ReadLines(Path.Combine(WordData.DefaultFolder, DefinitionStore.FileName))
            .First(l => l.StartsWith(word + "\t", StringComparison.Ordinal));
        return line[(line.IndexOf('\t') + 1)..].Replace('\t', '\n');
    }

    [Fact]
    public void A_found_answer_is_defined_and_spoken_from_the_data_beside_the_program_with_no_request_sent()
    {
        using var log = new LogCapture();
        DirectoryInfo dataFolder = Directory.CreateTempSubdirectory("letterwheel-words-");
        try
        {
            using GameFixture game = GameFixture.StartWithLevels(CatActTact);
            WordSources.Packaged = PackagedWordSource.Open(WordData.DefaultFolder, Path.Combine(dataFolder.FullName, PackagedWordSource.ClipCacheFolderName), game.Runtime.Audio);
            game.DragWord("TACT");

            game.TapButton(WordTemplates.DictionaryButtonName);
            var dialog = (DictionaryDialog)DialogController.instance!.current!;
            game.StepUntilReal(() => dialog.content!.text != DictionaryDialog.LOADING, "the definition arrived", s_limit);
            Assert.Equal(PackagedDefinition("tact"), dialog.content!.text);

            game.TapButton(DialogStyle.CloseButtonName);
            game.StepUntil(() => DialogController.instance?.IsDialogShowing() != true, "the definitions closed", 60);
            game.Step(30); // the closing dialog covers the board until it has faded out
            game.DragWord("CAT");
            game.TapButton(WordTemplates.PronounceButtonName);
            game.StepUntilReal(() => ((SilentAudio)game.Platform.Audio).Played.Contains("word:CAT"), "the clip played", s_limit);

            Assert.Equal(0, game.Runtime.Web.InFlight);
            Assert.Contains(log.Lines, l => l.StartsWith("words: ", StringComparison.Ordinal) && l.EndsWith(" definitions loaded", StringComparison.Ordinal));

            // A packaged clip is played as it is: nothing was spoken or kept.
            Assert.False(Directory.Exists(Path.Combine(dataFolder.FullName, PackagedWordSource.ClipCacheFolderName)));
        }
        finally
        {
            dataFolder.Delete(recursive: true);
        }
    }
}
