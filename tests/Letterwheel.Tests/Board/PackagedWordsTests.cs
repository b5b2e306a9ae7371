/*
 * Drives the dictionary and pronounce buttons against a temporary word folder that the constructor
 * fills and Dispose deletes. A test starts a game, sets WordSources.Packaged to a source opened on
 * the folder, finds a word and taps a button; the last test leaves the source out. The source has
 * to be set after the game starts, because opening it needs that game's audio. Lookups finish
 * outside the frame loop, so the tests mostly wait with StepUntilReal and a time limit, then check
 * the dialog, the toast, the log and the list of played sounds.
 */
using Letterwheel.Board;
using Letterwheel.Board.Definitions;
using Letterwheel.Dialogs;
using Letterwheel.Engine.Hosting;
using Letterwheel.Gameplay.LevelData;
using Letterwheel.Tests.Support;
using Letterwheel.Words;

namespace Letterwheel.Tests.Board;

/// <summary>
/// The definitions and the spoken words read directly from a word data folder, as the game reads
/// the one packaged with it: no request leaves the game, and what goes wrong reaches the player
/// as a failed request would.
/// </summary>
public sealed class PackagedWordsTests : IDisposable
{
    private static readonly GameLevel CatActTact = LevelFolder.Level("tact", "cat|act|tact");
    /// <summary>
    /// Bounds the waits in real time, since a lookup that reads files takes no fixed number of
    /// frames.
    /// </summary>
    private static readonly TimeSpan s_limit = TimeSpan.FromSeconds(10);

    /// <summary>
    /// xUnit creates a new instance for each test case, so each case gets its own folder and may
    /// change or delete files in it.
    /// </summary>
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("letterwheel-word-data-");

    public PackagedWordsTests()
    {
        // Two answers defined, one not; one packaged clip.
        File.WriteAllText(Path.Combine(_folder.FullName, DefinitionStore.FileName), "# a test's words\ncat\tnoun: a small furry animal\nact\tnoun: a deed\tverb: to do something\n");
        Directory.CreateDirectory(Path.Combine(_folder.FullName, ClipStore.FolderName));
        // Clip files carry the lower-case word, while the game logs and plays it in upper case:
        // cat.mp3 is heard as "word:CAT".
        File.Copy(Path.Combine(AppContext.BaseDirectory, "WordData", "clips", "cat.mp3"), Path.Combine(_folder.FullName, ClipStore.FolderName, "cat.mp3"));
    }

    /// <summary>
    /// Also removes the clip cache, which the tests that use one place under this folder.
    /// </summary>
    public void Dispose() => _folder.Delete(recursive: true);

    /// <summary>The game on the level, reading this test's word folder; no voice speaks a word without a clip.</summary>
    private GameFixture Start()
    {
        GameFixture game = GameFixture.StartWithLevels(CatActTact);
        // With no cache folder and synthesis off, the packaged clips are the only source of sound,
        // so the result does not depend on the voices installed on the machine.
        WordSources.Packaged = PackagedWordSource.Open(_folder.FullName, clipCacheFolder: null, game.Runtime.Audio, synthesis: false);
        return game;
    }

    /// <summary>
    /// Works only while the fixture's platform uses SilentAudio, which records the names of sounds;
    /// the cast throws otherwise.
    /// </summary>
    private static IReadOnlyList<string> Played(GameFixture game) => ((SilentAudio)game.Platform.Audio).Played;

    [Theory]
    [InlineData("ACT", "noun: a deed\nverb: to do something")]
    [InlineData("TACT", "No definition is known for TACT.")]
    public void A_found_answer_is_defined_from_the_word_data_in_a_later_frame_without_the_network(string answer, string shown)
    {
        using var log = new LogCapture();
        using GameFixture game = Start();
        game.DragWord(answer);

        game.TapButton(WordTemplates.DictionaryButtonName);
        var dialog = (DictionaryDialog)DialogController.instance!.current!;
        // Read right after the tap with no extra step, so it shows that the dialog opens before
        // the answer is there.
        Assert.Equal(DictionaryDialog.LOADING, dialog.content!.text);
        game.StepUntilReal(() => dialog.content!.text != DictionaryDialog.LOADING, "the definition is shown", s_limit);

        // Tabs between the meanings in the file become line breaks in the dialog, so ACT shows two
        // lines. A word missing from the file is a normal answer with its own text, not a failure.
        Assert.Equal(shown, dialog.content!.text);
        // The count is of the shown text, line break included: 12 + 1 + 21 = 34 characters for
        // ACT.
        Assert.Contains($"definition shown: {answer} ({shown.Length} characters)", log.Lines);
        Assert.Equal(0, game.Runtime.Web.InFlight);
        Assert.Null(Toast.instance!.CurrentMessage);
    }

    [Fact]
    public void A_packaged_clip_plays_and_a_word_without_one_is_only_logged_when_no_voice_may_speak_it()
    {
        using var log = new LogCapture();
        using GameFixture game = Start();
        game.DragWord("CAT");
        game.TapButton(WordTemplates.PronounceButtonName);
        game.StepUntilReal(() => Played(game).Contains("word:CAT"), "the clip of CAT played", s_limit);

        // CAT has just played through the same source, so the failure that follows comes from the
        // missing clip and not from a broken set-up.
        game.DragWord("TACT");
        game.TapButton(WordTemplates.PronounceButtonName);
        game.StepUntilReal(() => log.Has("pronunciation of TACT failed: "), "the missing clip is logged", s_limit);

        Assert.Contains("pronunciation of TACT failed: no clip of TACT is packaged and none can be spoken here", log.Lines);
        Assert.DoesNotContain("word:TACT", Played(game));
        // A failed pronunciation goes to the log alone, unlike a failed definition, which also
        // shows a toast.
        Assert.False(Toast.instance!.isShowing);
    }

    [Fact]
    public void A_word_without_a_clip_is_spoken_by_the_voice_installed_here_and_kept_for_the_next_run()
    {
        // Checked up front so that a machine without lame fails with the install hint and not with
        // a timeout a minute later.
        Assert.True(Letterwheel.Processes.ExecutableSearch.Find("lame") is not null, "lame and a voice are needed (bash scripts/ensure-packages.sh test installs espeak-ng and lame)");
        string cache = Path.Combine(_folder.FullName, "data", PackagedWordSource.ClipCacheFolderName);
        using (var log = new LogCapture())
        using (GameFixture game = GameFixture.StartWithLevels(CatActTact))
        {
            // Synthesis is left at its default here, which lets an installed voice speak TACT, for
            // which the folder has no clip.
            WordSources.Packaged = PackagedWordSource.Open(_folder.FullName, cache, game.Runtime.Audio);
            game.DragWord("TACT");
            game.TapButton(WordTemplates.PronounceButtonName);
            game.StepUntilReal(() => Played(game).Contains("word:TACT"), "TACT was spoken", TimeSpan.FromSeconds(60));
            Assert.Contains(log.Lines, l => l.StartsWith("words: words without a packaged clip are spoken with ", StringComparison.Ordinal));
        }

        Assert.True(File.Exists(Path.Combine(cache, "tact.mp3")));

        // The next run finds it kept, with no voice to speak it again.
        using GameFixture again = GameFixture.StartWithLevels(CatActTact);
        // With synthesis off and only cat.mp3 packaged, the kept file is the one place this sound
        // can come from.
        WordSources.Packaged = PackagedWordSource.Open(_folder.FullName, cache, again.Runtime.Audio, synthesis: false);
        again.DragWord("TACT");
        again.TapButton(WordTemplates.PronounceButtonName);
        again.StepUntilReal(() => Played(again).Contains("word:TACT"), "TACT was played from the kept clip", s_limit);
    }

    [Fact]
    public void A_kept_clip_that_would_play_for_minutes_is_refused_before_it_is_decoded()
    {
        string cache = Directory.CreateDirectory(Path.Combine(_folder.FullName, "data", PackagedWordSource.ClipCacheFolderName)).FullName;
        // Planted in the cache before the source opens, as if an earlier run had kept it. The
        // integer division gives 7281.
        File.WriteAllBytes(Path.Combine(cache, "tact.mp3"), WordServiceFailureTests.LowRateMp3(1024 * 1024 / 144));
        using var log = new LogCapture();
        using GameFixture game = GameFixture.StartWithLevels(CatActTact);
        WordSources.Packaged = PackagedWordSource.Open(_folder.FullName, cache, game.Runtime.Audio, synthesis: false);
        game.DragWord("TACT");

        game.TapButton(WordTemplates.PronounceButtonName);
        game.StepUntilReal(() => log.Has("pronunciation of TACT failed: "), "the long clip is refused", s_limit);

        // Matches the first digit of the length and the 10 s limit, so small changes in how the
        // length is computed do not break the test.
        Assert.Contains(log.Lines, l => l.StartsWith("pronunciation of TACT failed: the clip plays 2", StringComparison.Ordinal) && l.Contains("more than the 10 s", StringComparison.Ordinal));
        Assert.DoesNotContain("word:TACT", Played(game));
    }

    [Theory]
    [InlineData("CAT\tupper case is not how the file spells a word\n", "definitions.txt:1: expected a lower-case word")]
    [InlineData(null, "the word data cannot be read")]
    public void Word_data_that_cannot_be_read_is_announced_like_a_failed_request_and_play_goes_on(string? definitions, string reason)
    {
        string path = Path.Combine(_folder.FullName, DefinitionStore.FileName);
        // A null case removes the file the constructor wrote; a text case replaces it. Both happen
        // before Start opens the folder.
        if (definitions is null)
        {
            File.Delete(path);
        }
        else
        {
            File.WriteAllText(path, definitions);
        }

        using var log = new LogCapture();
        using GameFixture game = Start();
        game.DragWord("CAT");
        game.TapButton(WordTemplates.DictionaryButtonName);
        game.StepUntilReal(() => Toast.instance!.CurrentMessage == DictionaryDialog.CONNECTION_ERROR, "the failure is announced", s_limit);

        var dialog = (DictionaryDialog)DialogController.instance!.current!;
        // The failure leaves the loading text in place; the toast is what tells the player.
        Assert.Equal(DictionaryDialog.LOADING, dialog.content!.text);
        Assert.Contains(log.Lines, l => l.StartsWith("definition of CAT failed: ", StringComparison.Ordinal) && l.Contains(reason, StringComparison.Ordinal));
        // The dialog has to be gone before the next drag, which then shows that the failed lookup
        // did not block the board.
        game.TapButton(DialogStyle.CloseButtonName);
        game.StepUntil(() => !DialogController.instance.IsDialogShowing(), "the dialog closed", 60);
        game.DragWord("ACT");
        Assert.Equal(AnswerOutcome.Answer, game.Board.LastOutcome);
    }

    [Fact]
    public void Without_word_data_in_the_run_a_definition_fails_like_an_unreachable_service()
    {
        // Starts the fixture directly and not through Start, so this test sets no packaged source.
        // The failure is then known at once, and ten steps are enough where the other tests wait
        // in real time.
        using var log = new LogCapture();
        using GameFixture game = GameFixture.StartWithLevels(CatActTact);
        game.DragWord("CAT");
        game.TapButton(WordTemplates.DictionaryButtonName);

        game.StepUntil(() => Toast.instance!.CurrentMessage == DictionaryDialog.CONNECTION_ERROR, "the connection error is announced", 10);

        Assert.Contains("definition of CAT failed: this run has no word data", log.Lines);
    }
}
