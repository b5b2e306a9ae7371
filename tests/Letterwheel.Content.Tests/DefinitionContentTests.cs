/*
 * Reads the packaged definition of each answer as a list of lines and checks their order and
 * wording. Two patterns sort the lines: Heading finds those that name a dictionary form, and Sense
 * finds those that open with a part of speech. The store is loaded once, on first use, and
 * AnswerDefinitions feeds it to three of the tests. The last test goes from the heteronym list to
 * the definition's first line and then to the clip's record, so that text and sound agree.
 */
using System.Text.RegularExpressions;
using Letterwheel.WordData;
using Letterwheel.Words;

namespace Letterwheel.Content.Tests;

/// <summary>
/// The packaged definitions of the answers keep the rules the word data tool builds them by: a line
/// naming the dictionary form first and followed by a sense of that part of speech, and a first sense
/// a player can read on its own that does not define the word by itself.
/// </summary>
public sealed partial class DefinitionContentTests
{
    private static readonly Lazy<DefinitionStore> s_definitions = new(() =>
        DefinitionStore.Load(Path.Combine(AppContext.BaseDirectory, "WordData", DefinitionStore.FileName)));

    private static string ToolData(string name) => Path.Combine(AppContext.BaseDirectory, "WordDataTool", name);

    /// <summary>
    /// An answer without a definition gives an empty array, not null. The first-sense test reports
    /// it, while the two tests on inflection lines pass over it.
    /// </summary>
    private static IEnumerable<(string Word, string[] Lines)> AnswerDefinitions() =>
        WordDataTests.Answers().Select(a => (a, (s_definitions.Value.FindText(a) ?? "").Split('\n', StringSplitOptions.RemoveEmptyEntries)));

    [Fact]
    public void The_first_sense_of_every_answer_reads_on_its_own_and_does_not_define_the_word_by_itself()
    {
        var faults = new List<string>();
        foreach ((string word, string[] lines) in AnswerDefinitions())
        {
            // The word together with the forms its headings name: "cats" with the line "Plural of
            // cat." gives cats and cat, so a sense of "cats" that mentions "cat" counts as
            // circular too.
            string[] family = [word, .. lines.Select(l => Heading().Match(l)).Where(m => m.Success).Select(m => m.Groups["base"].Value)];
            string? first = lines.FirstOrDefault(l => Sense().IsMatch(l));
            // Cuts off the label: "noun: a small animal" becomes "a small animal". The separator
            // is sure to be found, since Sense matched it.
            string meaning = first is null ? "" : first[(first.IndexOf(": ", StringComparison.Ordinal) + 2)..];
            // "mum: of China" is a fragment; "gain: obtain" is a plain synonym and reads well.
            if (first is null || meaning.Length == 0 || meaning.StartsWith("of ", StringComparison.Ordinal) && meaning.Split(' ').Length <= 3)
            {
                // An opening "of" is a fault only in a meaning of up to three words: "of China" is
                // reported here, while "of or from China" has four and goes on to the circularity
                // check.
                faults.Add($"{word}: no readable first sense ({first ?? "none"})");
            }
            else if (Circularity.Mentions(meaning, family))
            {
                faults.Add($"{word}: {first}");
            }
        }

        Assert.True(faults.Count == 0, $"first senses that need a rule or an override ({faults.Count}): {string.Join("; ", faults)}");
    }

    [Fact]
    public void An_inflection_line_is_followed_by_a_sense_of_its_own_part_of_speech()
    {
        var faults = new List<string>();
        foreach ((string word, string[] lines) in AnswerDefinitions())
        {
            for (int i = 0; i < lines.Length; i++)
            {
                Match heading = Heading().Match(lines[i]);
                if (!heading.Success)
                {
                    continue;
                }

                // A line such as "A form of the verb call: she calls." matches the second half of
                // the pattern, which has no kind group. Its kind is then empty and falls to the
                // verb case, along with the past tense and the participles.
                string expected = heading.Groups["kind"].Value switch
                {
                    "Plural" => "noun: ",
                    "Comparative" or "Superlative" => "adjective: |adverb: ",
                    _ => "verb: ",
                };
                // The bar separates the labels allowed, so a comparative may lead to an adjective
                // or an adverb. A heading on the last line, or one followed by another heading, is
                // a fault as well.
                if (i + 1 >= lines.Length || !expected.Split('|').Any(p => lines[i + 1].StartsWith(p, StringComparison.Ordinal)))
                {
                    faults.Add($"{word}: \"{lines[i]}\" then \"{(i + 1 < lines.Length ? lines[i + 1] : "nothing")}\"");
                }
            }
        }

        Assert.True(faults.Count == 0, $"inflection lines followed by another part of speech: {string.Join("; ", faults)}");
    }

    [Fact]
    public void A_definition_that_names_a_dictionary_form_opens_with_it_unless_the_reviewed_list_says_otherwise()
    {
        Dictionary<string, DefinitionOverride> overrides = DefinitionOverrides.Read(ToolData("overrides.txt"));

        // Finds definitions with a heading further down but none on the first line. A match after
        // Skip(1) proves there are at least two lines, so Lines[0] exists. A word with no override
        // entry counts as not exempt.
        string[] late = [.. AnswerDefinitions()
            .Where(d => d.Lines.Skip(1).Any(l => Heading().IsMatch(l)) && !Heading().IsMatch(d.Lines[0]))
            .Where(d => !(overrides.GetValueOrDefault(d.Word)?.OwnSensesFirst ?? false))
            .Select(d => $"{d.Word}: {string.Join(" / ", d.Lines)}")];

        Assert.True(late.Length == 0, $"inflection lines after the word's own senses: {string.Join("; ", late)}");
    }

    [Fact]
    public void Each_heteronym_is_listed_for_the_sense_its_definition_shows_first_and_its_clip_was_given_that_pronunciation()
    {
        Dictionary<string, Heteronym> heteronyms = Heteronym.Read(ToolData("heteronyms.txt"));
        Dictionary<string, ClipRecord> clips = ClipRecord.ReadTable(ToolData("clips.tsv"));
        SortedSet<string> answers = WordDataTests.Answers();

        foreach (Heteronym heteronym in heteronyms.Values.Where(h => answers.Contains(h.Word)))
        {
            // Split gives at least one piece even for empty text, so a missing definition is
            // compared as "" and fails with the message below.
            string first = (s_definitions.Value.FindText(heteronym.Word) ?? "").Split('\n')[0];
            Assert.True(first == heteronym.FirstLine, $"{heteronym.Word} now opens with \"{first}\": check its pronunciation and update data/heteronyms.txt");
            // Has to pass before the next check, which reads the clip found here.
            Assert.True(clips.TryGetValue(heteronym.Word, out ClipRecord? clip), $"{heteronym.Word} has no clip record");
            Assert.True(clip.Pronunciation == heteronym.Syllables, $"the clip of {heteronym.Word} was said as \"{clip.Pronunciation}\", not the listed \"{heteronym.Syllables}\" (run bash tools/WordData/build.sh clips --words {heteronym.Word})");
        }
    }

    // "Plural of cat.", "Past tense of bite.", "A form of the verb call: she calls.", "Comparative of big."
    [GeneratedRegex(@"^(?<kind>Plural|Past tense|Past participle|Present participle|A form of the verb|Comparative|Superlative) of (?<base>[a-z]+)[.:]|^A form of the verb (?<base>[a-z]+)[.:]")]
    private static partial Regex Heading();

    /// <summary>
    /// Needs a lower-case label at the start of the line, so a heading, which starts with a
    /// capital, is not taken for a sense.
    /// </summary>
    [GeneratedRegex(@"^[a-z]+: ")]
    private static partial Regex Sense();
}
