namespace Letterwheel.Content.Tests;

public sealed class OffensiveWordFilterTests
{
    [Theory]
    [InlineData("fuck", true)] // listed
    [InlineData("shitty", true)] // listed
    [InlineData("bitches", true)] // listed term with an ending
    [InlineData("farted", true)] // our own list, with an ending
    [InlineData("gook", true)] // our own list
    [InlineData("honkie", true)] // our own list, a variant spelling from the second source
    [InlineData("welched", true)] // our own list, with an ending
    [InlineData("spacy", false)] // a variant spelling, an ending false alarm on the allow-list
    [InlineData("class", false)] // a term inside a word is no match
    [InlineData("assess", false)] // an ending false alarm, on the allow-list
    [InlineData("spices", false)] // an ending false alarm, on the allow-list
    [InlineData("pawn", false)] // listed, innocent, on the allow-list
    [InlineData("stone", false)]
    public void The_committed_lists_block_offensive_words_and_spare_the_reviewed_false_alarms(string word, bool blocked)
    {
        Assert.Equal(blocked, PackagedLevels.Sources.Filter.IsBlocked(word));
    }

    [Fact]
    public void Every_allow_list_entry_answers_a_real_false_alarm()
    {
        var filter = PackagedLevels.Sources.Filter;
        Assert.Empty(filter.AllowList.Where(w => !filter.MatchesTerm(w)).Order(StringComparer.Ordinal));
    }
}
