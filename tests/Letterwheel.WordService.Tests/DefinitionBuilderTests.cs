/*
 * Checks how definitions are looked up, headed and shortened, using a miniature WordNet that the
 * constructor writes to a temporary folder. xUnit makes a new instance for each test case, so each
 * case loads its own copy into a builder and deletes it on disposal. Some tests pass a word to
 * Define and compare the lines returned; the others call Morphology, Gloss or the licence reader
 * directly. The entries depend on one another across the files, so changing one can alter the
 * lines several tests expect.
 */
using Letterwheel.WordData;

namespace Letterwheel.WordService.Tests;

/// <summary>The definitions tool on a WordNet of a few words written here, laid out as the real files are.</summary>
public sealed class DefinitionBuilderTests : IDisposable
{
    private readonly DirectoryInfo _wordNet = Directory.CreateTempSubdirectory("wordnet-test-");
    private readonly DefinitionBuilder _builder;

    public DefinitionBuilderTests()
    {
        const string header = "  1 This software and database is being provided to you, the LICENSEE\n  2 WordNet Copyright by Princeton University.\n";
        // The eight-digit numbers tie an index line to the data line starting with the same
        // number: cat leads to 00000100 and 00000200. In these small files they are labels, not
        // byte positions.
        Write("index.noun", header,
            "cat n 2 1 @ 2 1 00000100 00000200",
            "mouse n 1 1 @ 1 1 00000300",
            "us n 1 0 1 0 00000400",
            "glass n 1 0 1 0 00000500",
            "glas n 1 0 1 0 00000600",
            "saw n 1 0 1 0 00001000");
        // The word us occurs here only as US, and the made-up glas is what glass would become if
        // its last s were stripped as a plural ending.
        Write("data.noun", header,
            "00000100 05 n 01 cat 0 000 | feline mammal usually having thick soft fur; \"cats purr\"",
            "00000200 18 n 01 cat 1 000 | an informal term for a youth or man; \"a nice cat\"; \"the cat next door\"",
            "00000300 05 n 01 mouse 0 000 | any of numerous small rodents",
            "00000400 15 n 02 United_States 0 US 0 000 | North American republic",
            "00000500 06 n 01 glass 0 000 | a brittle transparent solid",
            "00000600 06 n 01 glas 0 000 | a made-up word",
            "00001000 06 n 01 saw 0 000 | hand tool having a toothed blade for cutting");
        Write("index.verb", header, "cat v 1 0 1 0 00000700", "bake v 1 0 1 0 00000800", "see v 1 0 1 0 00000900");
        Write("data.verb", header,
            "00000700 35 v 01 cat 0 000 01 + 08 00 | beat with a cat-o'-nine-tails",
            "00000800 36 v 01 bake 0 000 01 + 02 00 | cook and make edible by putting in a hot oven; \"bake the potatoes\"",
            "00000900 39 v 01 see 0 000 01 + 02 00 | perceive by sight");
        // The last number is the use count that ranks senses: 18 and 1 order the two nouns of cat,
        // and 50 against 2 puts see ahead of the noun saw. The verb cat has no line here and comes
        // last.
        Write("index.sense", "", "cat%1:05:00:: 00000100 1 18", "cat%1:18:00:: 00000200 2 1", "mouse%1:05:00:: 00000300 1 5", "us%1:15:00:: 00000400 1 0",
            "see%2:39:00:: 00000900 1 50", "saw%1:06:00:: 00001000 1 2");
        foreach (string empty in new[] { "index.adj", "data.adj", "index.adv", "data.adv", "adj.exc", "adv.exc" })
        {
            Write(empty, "");
        }

        Write("noun.exc", "", "mice mouse");
        // The inflected form stands first, then its base. There is no index line for go, so went
        // resolves to nothing, while saw is both a form of see and a noun of its own.
        Write("verb.exc", "", "went go", "saw see");
        _builder = new DefinitionBuilder(WordNetDatabase.Load(_wordNet.FullName, _wordNet.FullName));
    }

    public void Dispose() => _wordNet.Delete(recursive: true);

    [Fact]
    public void A_word_gets_its_most_used_senses_first_without_the_examples()
    {
        Assert.Equal(
            ["noun: feline mammal usually having thick soft fur", "noun: an informal term for a youth or man", "verb: beat with a cat-o'-nine-tails"],
            _builder.Define("cat"));
    }

    /// <summary>
    /// Only the heading and first sense are compared, since cats also brings further senses of cat.
    /// To reach bake, baking needs its ing replaced by e, not merely removed.
    /// </summary>
    [Theory]
    [InlineData("cats", "Plural of cat.", "noun: feline mammal usually having thick soft fur")]
    [InlineData("bakes", "A form of the verb bake.", "verb: cook and make edible by putting in a hot oven")]
    [InlineData("baked", "Past tense of bake.", "verb: cook and make edible by putting in a hot oven")]
    [InlineData("baking", "Present participle of bake.", "verb: cook and make edible by putting in a hot oven")]
    public void A_regular_inflection_is_defined_through_the_suffix_rules(string word, string heading, string sense)
    {
        IReadOnlyList<string>? lines = _builder.Define(word);

        Assert.NotNull(lines);
        Assert.Equal([heading, sense], lines.Take(2));
    }

    [Fact]
    public void An_irregular_form_is_found_through_the_exception_list()
    {
        Assert.Equal(["Plural of mouse.", "noun: any of numerous small rodents"], _builder.Define("mice"));
    }

    /// <summary>
    /// The result is null, not an empty list.
    /// </summary>
    [Theory]
    [InlineData("us")]
    [InlineData("went")]
    [InlineData("qqq")]
    public void Names_in_capitals_forms_of_unknown_words_and_unknown_words_get_nothing(string word)
    {
        Assert.Null(_builder.Define(word));
    }

    /// <summary>
    /// The heading covers the verb sense only; the noun sense of saw itself follows without one.
    /// </summary>
    [Fact]
    public void A_word_used_more_often_as_a_form_of_another_leads_with_that_form()
    {
        Assert.Equal(
            ["A form of the verb see.", "verb: perceive by sight", "noun: hand tool having a toothed blade for cutting"],
            _builder.Define("saw"));
    }

    /// <summary>
    /// Neither worst nor worse ends in est or er, and the exception-list flag is false for them
    /// too, so those endings and that flag cannot be all that decides the degree.
    /// </summary>
    [Theory]
    [InlineData("fastest", "fast", "Superlative of fast.")]
    [InlineData("worst", "bad", "Superlative of bad.")]
    [InlineData("worse", "bad", "Comparative of bad.")]
    [InlineData("faster", "fast", "Comparative of fast.")]
    public void Compared_adjectives_are_named_for_their_degree(string word, string lemma, string heading)
    {
        Assert.Equal(heading, Morphology.Describe(word, new BaseForm(lemma, PartOfSpeech.Adjective, FromExceptionList: false)));
    }

    [Fact]
    public void A_word_ending_in_ss_is_not_taken_for_a_plural()
    {
        Assert.Equal(["noun: a brittle transparent solid"], _builder.Define("glass"));
    }

    /// <summary>
    /// The number and indent before each header line are dropped, while the line breaks stay.
    /// </summary>
    [Fact]
    public void The_licence_is_read_from_the_data_files_header()
    {
        Assert.Equal(
            "This software and database is being provided to you, the LICENSEE\nWordNet Copyright by Princeton University.\n",
            WordNetDatabase.LicenceText(_wordNet.FullName));
    }

    /// <summary>
    /// A semicolon between two definitions survives, but a quoted example after one goes. A gloss
    /// that is nothing but a quotation keeps its text without the quotes, so the result is not
    /// empty.
    /// </summary>
    [Theory]
    [InlineData("a small amount; a trace; \"a touch of irony\"", "a small amount; a trace")]
    [InlineData("(usually followed by 'to') having the necessary means", "having the necessary means")]
    [InlineData("a caf\u00e9 where `coffee' is served", "a cafe where 'coffee' is served")]
    [InlineData("\"only an example\"", "only an example")]
    public void Glosses_are_shortened_to_their_definition_in_plain_ascii(string gloss, string expected)
    {
        Assert.Equal(expected, Gloss.Shorten(gloss));
    }

    [Fact]
    public void A_very_long_gloss_is_cut_at_a_word()
    {
        // Sixty five-letter words and 59 spaces make 359 characters. The length check allows three
        // more than Target for the closing dots.
        string gloss = string.Join(' ', Enumerable.Repeat("wordy", 60));

        string shortened = Gloss.Shorten(gloss);

        Assert.True(shortened.Length <= Gloss.Target + 3, shortened);
        Assert.EndsWith("wordy...", shortened, StringComparison.Ordinal);
    }

    /// <summary>
    /// The header brings its own line break. With no header and no lines the file is left at zero
    /// length, without a stray blank line.
    /// </summary>
    private void Write(string name, string header, params string[] lines) =>
        File.WriteAllText(Path.Combine(_wordNet.FullName, name), header + string.Join('\n', lines) + (lines.Length > 0 ? "\n" : ""));
}
