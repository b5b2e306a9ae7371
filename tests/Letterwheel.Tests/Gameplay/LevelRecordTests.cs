/*
 * Checks how level records are read from JSON text, written in their packaged form and found in
 * the packaged level table. GameLevelReader.Parse gives a level or null, while
 * LevelRecordFormat.Write and Read must be exact inverses over a LevelRecord. The last test starts
 * real games on the packaged data, so its counts and coordinates hold only as long as that table
 * does.
 */
using Letterwheel.Gameplay;
using Letterwheel.Gameplay.LevelData;
using Letterwheel.Levels;
using Letterwheel.Tests.Support;

namespace Letterwheel.Tests.Gameplay;

public sealed class LevelRecordTests
{
    [Fact]
    public void A_record_gives_its_three_texts_and_ignores_other_members()
    {
        GameLevel? level = GameLevelReader.Parse("""{"word":"tac","extra":{"a":[1,2]},"answers":"cat|act","validWords":""}""", "test");
        Assert.NotNull(level);
        Assert.Equal(("tac", "cat|act", ""), (level.word, level.answers, level.validWords));
    }

    [Fact]
    public void The_packaged_form_is_one_compact_line_that_reads_back_and_holds_only_lower_case_words()
    {
        var record = new LevelRecord("tac", "act|cat", "");
        string text = LevelRecordFormat.Write(record);
        Assert.Equal("{\"word\":\"tac\",\"answers\":\"act|cat\",\"validWords\":\"\"}\n", text);
        Assert.Equal(record, LevelRecordFormat.Read(text, out string? error));
        Assert.Null(error);
        // The one capital in Cat, or the quotation mark in a bonus word, is enough to make Write
        // throw, so both word fields are checked before any text is produced.
        Assert.Throws<ArgumentException>(() => LevelRecordFormat.Write(record with { Answers = "act|Cat" }));
        Assert.Throws<ArgumentException>(() => LevelRecordFormat.Write(record with { ValidWords = "a\"t" }));
    }

    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[\"tac\"]")]
    [InlineData("{\"word\":\"tac\",\"answers\":")]
    [InlineData("<html><body>404</body></html>")]
    public void A_damaged_record_reads_as_none_without_throwing(string text)
    {
        Assert.Null(GameLevelReader.Parse(text, "test"));
    }

    [Fact]
    public void The_packaged_level_table_is_read_by_its_resource_path_and_a_missing_level_shows_a_message()
    {
        using GameFixture game = GameFixture.Start(0, 2, 9);
        Assert.NotNull(Vantor.Utils.Load(0, 2, 9));
        Assert.Null(Vantor.Utils.Load(10, 0, 0));
        // The path keeps the zero-based numbers as they are, unlike level titles, which add one to
        // each.
        Assert.Equal("World_1/SubWorld_3/Level_17", Vantor.Utils.ResourcePath(1, 3, 17));
        Assert.Equal(12, Vantor.Utils.GetNumLevels(0, 0));
        Assert.Equal(18, Vantor.Utils.GetNumLevels(9, 4));

        using GameFixture missing = GameFixture.Start(10, 0, 0);
        // World 10 is one past the last, so the scene still starts but with no level; the thirty
        // steps pass only if the frame updates cope with a null gameLevel.
        Assert.True(MainController.instance!.missingLevelMessage!.activeSelf);
        Assert.Null(MainController.instance.gameLevel);
        missing.Step(30);
    }
}
