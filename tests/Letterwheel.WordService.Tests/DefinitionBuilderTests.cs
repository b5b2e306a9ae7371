/*
 * Checks how definitions are chosen, ordered and worded, end to end through
 * DefinitionBuilder.Define and piece by piece through the static helpers for inflections, circular
 * glosses, gloss shortening and override parsing. xUnit makes a new instance for each test case,
 * so the constructor writes the small database to a temporary folder, loads it and builds a
 * default builder, and Dispose deletes the folder. The index, data, sense-count and exception
 * files written there must agree with one another, and several tests share a word, so changing one
 * entry can alter the expected lines of more than one test.
 */
using Letterwheel.WordData;

namespace Letterwheel.WordService.Tests;

/// <summary>The definitions tool on a WordNet of a few words written here, laid out as the real files are.</summary>
public sealed class DefinitionBuilderTests : IDisposable
{
    /// <summary>
    /// Ends in a line break so that the first entry after it starts its own line. The leading
    /// numbers matter too: the licence test expects them stripped.
    /// </summary>
    private const string Header = "  1 This software and database is being provided to you, the LICENSEE\n  2 WordNet Copyright by Princeton University.\n";

    private readonly DirectoryInfo _wordNet = Directory.CreateTempSubdirectory("wordnet-test-");
    private readonly WordNetDatabase _db;
    private readonly DefinitionBuilder _builder;

    /// <summary>
    /// Files first, then the database, then the builder: Load reads what Write has put in the
    /// folder, and Builder passes on _db, which must be set by then.
    /// </summary>
    public DefinitionBuilderTests()
    {
        // The eight-digit numbers join an index line to its data line and are not true byte
        // positions: 00000100 would fall inside the 117-character header. Their order on an index
        // line is the sense order, so 00000200 is the second noun sense of "cat", which the
        // override test calls n2.
        Write("index.noun", Header,
            "cat n 2 1 @ 2 1 00000100 00000200",
            "mouse n 1 1 @ 1 1 00000300",
            "us n 1 0 1 0 00000400",
            "glass n 1 0 1 0 00000500",
            "glas n 1 0 1 0 00000600",
            "saw n 1 0 1 0 00001000",
            "call n 1 0 1 1 00001100",
            "chopper n 2 0 2 1 00001200 00001300",
            "baseball n 1 0 1 0 00001400",
            "fee n 1 0 1 1 00001500");
        // Some entries are built for one test. "US" is in capitals so that "us" gets nothing,
        // "glas" exists only to tempt "glass" into being a plural, and the ;c pointer ties the
        // first "chopper" to baseball.
        Write("data.noun", Header,
            "00000100 05 n 01 cat 0 000 | feline mammal usually having thick soft fur; \"cats purr\"",
            "00000200 18 n 01 cat 1 000 | an informal term for a youth or man; \"a nice cat\"; \"the cat next door\"",
            "00000300 05 n 01 mouse 0 000 | any of numerous small rodents",
            "00000400 15 n 02 United_States 0 US 0 000 | North American republic",
            "00000500 06 n 01 glass 0 000 | a brittle transparent solid",
            "00000600 06 n 01 glas 0 000 | a made-up word",
            "00001000 06 n 01 saw 0 000 | hand tool having a toothed blade for cutting",
            "00001100 32 n 01 call 0 000 | a telephone connection",
            "00001200 04 n 01 chopper 0 001 ;c 00001400 n 0000 | a grounder that bounces high in the air",
            "00001300 06 n 01 chopper 0 000 | an aircraft without wings that obtains its lift from rotating blades",
            "00001400 04 n 01 baseball 0 000 | a ball game played with a bat and ball",
            "00001500 21 n 01 fee 0 000 | a fixed charge for a professional service");
        Write("index.verb", Header,
            "cat v 1 0 1 0 00000700",
            "bake v 1 0 1 0 00000800",
            "see v 1 0 1 0 00000900",
            "call v 1 0 1 1 00002100",
            "hire v 2 0 2 2 00002200 00002300",
            "fee v 1 0 1 0 00002400",
            "feed v 1 0 1 1 00002500",
            "hat v 1 0 1 0 00002600",
            "hate v 1 0 1 1 00002700",
            "lie v 2 0 2 2 00002800 00002900");
        Write("data.verb", Header,
            "00000700 35 v 01 cat 0 000 01 + 08 00 | beat with a whip of nine knotted cords",
            "00000800 36 v 01 bake 0 000 01 + 02 00 | cook and make edible by putting in a hot oven; \"bake the potatoes\"",
            "00000900 39 v 01 see 0 000 01 + 02 00 | perceive by sight",
            "00002100 32 v 01 call 0 000 | get into communication by telephone",
            "00002200 41 v 01 hire 0 000 | engage or hire for work",
            "00002300 40 v 01 hire 0 000 | hold under a lease or rental agreement",
            "00002400 40 v 01 fee 0 000 | give a tip to",
            "00002500 34 v 01 feed 0 000 | provide as food",
            "00002600 35 v 01 hat 0 000 | put on or wear a hat",
            "00002700 37 v 01 hate 0 000 | dislike intensely",
            "00002800 42 v 01 lie 0 000 | be located or situated somewhere",
            "00002900 32 v 01 lie 0 000 | tell an untruth");
        Write("index.adj", Header, "vague a 1 0 1 1 00003000", "fast a 1 0 1 1 00003100", "bad a 1 0 1 1 00003200");
        Write("data.adj", Header,
            "00003000 00 a 01 vague 0 000 | not clearly expressed or understood",
            "00003100 00 a 01 fast 0 000 | acting or moving quickly",
            "00003200 00 a 01 bad 0 000 | having undesirable or negative qualities");
        Write("index.adv", Header, "vaguely r 1 0 1 1 00004000");
        // The pointer (a single backslash once written) leads from the adverb to the adjective
        // synset 00003000, which is where the bracketed gloss of "vague" comes from in the
        // "vaguely" test.
        Write("data.adv", Header, "00004000 02 r 01 vaguely 0 001 \\ 00003000 a 0101 | in a vague way");
        // The last number on each line is how often the sense was tagged, and the one before it is
        // the sense number. The verb "cat" has no line at all, which is what makes it an unused
        // extra beside noun senses tagged 18 times and once.
        Write("index.sense", "",
            "cat%1:05:00:: 00000100 1 18", "cat%1:18:00:: 00000200 2 1", "mouse%1:05:00:: 00000300 1 5", "us%1:15:00:: 00000400 1 0",
            "see%2:39:00:: 00000900 1 50", "saw%1:06:00:: 00001000 1 2", "call%1:32:00:: 00001100 1 6", "call%2:32:00:: 00002100 1 9",
            "chopper%1:04:00:: 00001200 1 1", "chopper%1:06:00:: 00001300 2 0", "fee%1:21:00:: 00001500 1 3", "hire%2:41:00:: 00002200 1 4",
            "hire%2:40:00:: 00002300 2 2", "feed%2:34:00:: 00002500 1 12", "hate%2:37:00:: 00002700 1 8", "lie%2:42:00:: 00002800 1 20",
            "lie%2:32:00:: 00002900 2 6", "vague%3:00:00:: 00003000 1 3", "fast%3:00:00:: 00003100 1 4", "bad%3:00:00:: 00003200 1 9",
            "vaguely%4:02:00:: 00004000 1 2");
        Write("adv.exc", "");
        Write("adj.exc", "", "worse bad", "worst bad");
        Write("noun.exc", "", "mice mouse");
        // Each line gives an inflected form and then its base forms. "feed" lists both itself and
        // "fee", so the builder has to choose between them; "went" leads to "go", which the index
        // does not hold.
        Write("verb.exc", "", "went go", "saw see", "lay lie", "lain lie", "hatted hat", "feed feed fee");
        _db = WordNetDatabase.Load(_wordNet.FullName, _wordNet.FullName);
        _builder = Builder();
    }

    public void Dispose() => _wordNet.Delete(recursive: true);

    [Fact]
    public void A_word_gets_its_most_used_senses_first_without_the_examples_and_unused_extras_left_out()
    {
        // The verb "cat" was never tagged in WordNet's texts: not worth a line after the nouns.
        Assert.Equal(["noun: feline mammal usually having thick soft fur", "noun: an informal term for a youth or man"], _builder.Define("cat"));
    }

    [Theory]
    [InlineData("cats", "Plural of cat.", "noun: feline mammal usually having thick soft fur")]
    [InlineData("bakes", "A form of the verb bake: she bakes.", "verb: cook and make edible by putting in a hot oven")]
    [InlineData("baked", "Past tense of bake.", "verb: cook and make edible by putting in a hot oven")]
    [InlineData("baking", "Present participle of bake.", "verb: cook and make edible by putting in a hot oven")]
    [InlineData("mice", "Plural of mouse.", "noun: any of numerous small rodents")]
    public void An_inflection_opens_with_its_form_and_the_senses_of_its_base(string word, string heading, string sense)
    {
        IReadOnlyList<string>? lines = _builder.Define(word);

        Assert.NotNull(lines);
        // Compares the first two lines only, since more may follow: "cat", for one, has a second
        // noun sense.
        Assert.Equal([heading, sense], lines.Take(2));
    }

    [Fact]
    public void A_plural_is_followed_by_noun_senses_only_and_a_verb_form_is_introduced_as_one()
    {
        // Comparing the whole list shows that each heading is followed by senses of its own part
        // of speech, and that the noun block comes first although the verb "call" is tagged 9
        // times against the noun's 6.
        Assert.Equal(
            ["Plural of call.", "noun: a telephone connection", "A form of the verb call: she calls.", "verb: get into communication by telephone"],
            _builder.Define("calls"));
    }

    [Fact]
    public void An_irregular_form_leads_with_its_inflection_line_before_the_words_own_senses()
    {
        // "saw" is both a noun of its own and, through verb.exc, a form of "see"; the table row
        // see, saw, seen in Builder makes it a past tense rather than a participle.
        Assert.Equal(["Past tense of see.", "verb: perceive by sight", "noun: hand tool having a toothed blade for cutting"], _builder.Define("saw"));
    }

    /// <summary>
    /// Three routes to null: "us" is found but its synset spells it "US", "went" has a base that is
    /// not in the database, and "qqq" is not there in any form.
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
    /// Each word has a tempting wrong base that the database does hold: "hated" less "ed" is "hat",
    /// and "glass" less "s" is "glas".
    /// </summary>
    [Theory]
    [InlineData("feed", "verb: provide as food")]
    [InlineData("hated", "Past tense of hate.")]
    [InlineData("glass", "noun: a brittle transparent solid")]
    public void A_word_is_not_shown_as_a_form_it_is_not(string word, string firstLine)
    {
        // "feed" is a verb used more than "fee" is; "hat" makes "hatted"; "glass" is no plural of "glas".
        IReadOnlyList<string>? lines = _builder.Define(word);

        Assert.NotNull(lines);
        Assert.Equal(firstLine, lines[0]);
        // The full stop ties each search to the end of a heading such as "Plural of glas.", so
        // "glass." does not match, and the space before "hat." keeps "that." from matching.
        Assert.DoesNotContain(lines, l => l.Contains("fee.", StringComparison.Ordinal) || l.Contains(" hat.", StringComparison.Ordinal) || l.Contains("glas.", StringComparison.Ordinal));
    }

    [Fact]
    public void A_gloss_that_names_the_word_is_skipped_for_the_next_and_an_adverb_takes_its_adjectives_sense()
    {
        // The first sense, "engage or hire for work", uses the word itself, so the second one is
        // shown although it is tagged less often, 2 against 4.
        Assert.Equal(["verb: hold under a lease or rental agreement"], _builder.Define("hire"));
        Assert.Equal(["adverb: in a vague way (vague: not clearly expressed or understood)"], _builder.Define("vaguely"));
    }

    [Fact]
    public void A_sense_of_a_sport_comes_after_an_everyday_one()
    {
        IReadOnlyList<string>? lines = _builder.Define("chopper");

        Assert.NotNull(lines);
        // The baseball sense comes first in the index and is tagged once against zero, so neither
        // sense order nor use would put the aircraft on top; the topic pointer has to outweigh
        // both.
        Assert.Equal("noun: an aircraft without wings that obtains its lift from rotating blades", lines[0]);
    }

    [Fact]
    public void The_override_list_leads_drops_rewords_and_names_the_sense_a_regular_form_takes()
    {
        // Fields are split by tabs and a # starts a remark. "n2" puts the second noun sense first,
        // "-n1" drops the first, "v2=" replaces the gloss with the text after it, and "lie:v2"
        // names both the base and the sense for an inflected form.
        DefinitionBuilder builder = Builder(
            "cat\tn2\t-n1\t# the slang sense only",
            "hire\tv2=rent for a time",
            "lied\tlie:v2\t# lay is the past of the other sense");

        Assert.Equal(["noun: an informal term for a youth or man"], builder.Define("cat"));
        // The override is written for "cat" alone, yet its plural follows it.
        Assert.Equal(["Plural of cat.", "noun: an informal term for a youth or man"], builder.Define("cats"));
        Assert.Equal(["verb: rent for a time"], builder.Define("hire"));
        Assert.Equal(["Past tense of lie.", "verb: tell an untruth"], builder.Define("lied"));
        // The default builder, which has no overrides, gives nothing for the same word, so the
        // lines above come from the override entry.
        Assert.Null(_builder.Define("lied"));
    }

    /// <summary>
    /// In turn: an unknown part-of-speech letter, a word with no instruction, a capital letter, and
    /// the same word on two lines, which the Split below separates.
    /// </summary>
    [Theory]
    [InlineData("cat\tx9")]
    [InlineData("cat")]
    [InlineData("Cat\tn1")]
    [InlineData("cat\tn1\ncat\tn2")]
    public void An_override_list_it_cannot_read_is_refused(string text)
    {
        Assert.Throws<InvalidDataException>(() => DefinitionOverrides.Parse(text.Split('\n')));
    }

    [Theory]
    [InlineData("fastest", "fast", "Superlative of fast.")]
    [InlineData("worst", "bad", "Superlative of bad.")]
    [InlineData("worse", "bad", "Comparative of bad.")]
    [InlineData("faster", "fast", "Comparative of fast.")]
    public void Compared_adjectives_are_named_for_their_degree(string word, string lemma, string heading)
    {
        // The kind found here goes straight into Describe, so a mistake in either shows in the
        // heading. "worse" is the awkward case, as it has no "-er" ending.
        InflectionKind kind = Morphology.KindOf(word, lemma, PartOfSpeech.Adjective, IrregularVerbs.Empty);

        Assert.Equal(heading, Morphology.Describe(word, new BaseForm(lemma, PartOfSpeech.Adjective, FromExceptionList: false, kind)));
    }

    [Theory]
    [InlineData("bit", "bite", InflectionKind.PastTense)]
    [InlineData("bitten", "bite", InflectionKind.PastParticiple)]
    [InlineData("born", "bear", InflectionKind.PastParticiple)]
    [InlineData("walked", "walk", InflectionKind.PastTense)]
    [InlineData("sites", "site", InflectionKind.ThirdPerson)]
    public void The_verb_table_tells_a_past_tense_from_a_past_participle(string word, string lemma, InflectionKind expected)
    {
        // Columns are split by tabs and alternatives by a bar, so "born" must be found as the
        // second participle of "bear". "walk" and "site" have no row, so their forms are told
        // without the table's help, and "walked", which could be either, counts as the past tense.
        IrregularVerbs table = IrregularVerbs.Parse(["# verb\tpast\tparticiple", "bite\tbit\tbitten", "bear\tbore\tborne|born"]);

        Assert.Equal(expected, Morphology.KindOf(word, lemma, PartOfSpeech.Verb, table));
    }

    /// <summary>
    /// Related forms count as naming the word: "vague" for "vaguely", "response" for "respond",
    /// "different" for "differ". A compound does not, so "arrowhead" may explain "arrow".
    /// </summary>
    [Theory]
    [InlineData("engage or hire for work", "hire", true)]
    [InlineData("deliver by singing", "sing", true)]
    [InlineData("in a vague way", "vaguely", true)]
    [InlineData("show a response to something", "respond", true)]
    [InlineData("the point in time at which something ends", "end", true)]
    [InlineData("be unlike; be different", "differ", true)]
    [InlineData("a motor vehicle with four wheels", "car", false)]
    [InlineData("one of a set of small pieces of stiff paper", "card", false)]
    [InlineData("cause to be slowed down", "delay", false)]
    [InlineData("a projectile with an arrowhead on one end", "arrow", false)]
    public void A_gloss_is_circular_when_it_names_a_word_of_the_same_family(string gloss, string word, bool circular)
    {
        Assert.Equal(circular, Circularity.Mentions(gloss, [word]));
    }

    [Fact]
    public void The_licence_is_read_from_the_data_files_header()
    {
        Assert.Equal(
            "This software and database is being provided to you, the LICENSEE\nWordNet Copyright by Princeton University.\n",
            WordNetDatabase.LicenceText(_wordNet.FullName));
    }

    /// <summary>
    /// A semicolon ends the definition only where a quoted example follows, and an opening bracket
    /// is dropped when it is a usage note but kept when it narrows the meaning, as "(of hair)"
    /// does. A gloss that is nothing but an example keeps its text, so the result is not empty.
    /// </summary>
    [Theory]
    [InlineData("a small amount; a trace; \"a touch of irony\"", "a small amount; a trace")]
    [InlineData("(usually followed by 'to') having the necessary means", "having the necessary means")]
    [InlineData("(of hair) having curls or waves", "(of hair) having curls or waves")]
    [InlineData("a caf\u00e9 where `coffee' is served", "a cafe where 'coffee' is served")]
    [InlineData("an area in which something acts: \"the range of a supersonic jet\"", "an area in which something acts")]
    [InlineData("\"only an example\"", "only an example")]
    public void Glosses_are_shortened_to_their_definition_in_plain_ascii(string gloss, string expected)
    {
        Assert.Equal(expected, Gloss.Shorten(gloss));
    }

    [Fact]
    public void A_very_long_gloss_is_cut_at_a_word()
    {
        // Sixty words of five letters and 59 spaces make 359 characters, which must stay above
        // Gloss.Target for the cut to happen.
        string gloss = string.Join(' ', Enumerable.Repeat("wordy", 60));

        string shortened = Gloss.Shorten(gloss);

        // The 3 leaves room for the dots, which are added after the cut.
        Assert.True(shortened.Length <= Gloss.Target + 3, shortened);
        Assert.EndsWith("wordy...", shortened, StringComparison.Ordinal);
    }

    /// <summary>
    /// With no arguments the override list is empty. The verb table holds only "see" and "lie", so
    /// the forms of "bake", "call" and "hate" are named without it.
    /// </summary>
    private DefinitionBuilder Builder(params string[] overrides) => new(
        _db,
        IrregularVerbs.Parse(["see\tsaw\tseen", "lie\tlay|lied*\tlain|lied*"]),
        DefinitionOverrides.Parse(overrides));

    /// <summary>
    /// Adds the header as it stands, with no break after it. With no lines and an empty header the
    /// file is empty but present, as for adv.exc.
    /// </summary>
    private void Write(string name, string header, params string[] lines) =>
        File.WriteAllText(Path.Combine(_wordNet.FullName, name), header + string.Join('\n', lines) + (lines.Length > 0 ? "\n" : ""));
}
