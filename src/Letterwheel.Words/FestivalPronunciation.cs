using System.Text.RegularExpressions;

namespace Letterwheel.Words;

/// <summary>
/// A pronunciation in Festival's lexicon notation: syllables "((phones) stress)", phones of the CMU
/// set in lower case ("((r eh) 1) ((k er d) 0)" is the noun record). It goes into a Scheme
/// expression, so nothing else may pass.
/// </summary>
public static partial class FestivalPronunciation
{
    public static bool IsValid(string syllables) => Syllables().IsMatch(syllables);

    public static string Checked(string syllables) =>
        IsValid(syllables) ? syllables : throw new ArgumentException($"not a pronunciation in Festival's notation: {syllables}", nameof(syllables));

    /// <summary>The phones in the CMU dictionary's notation ("R EH K ER D"), stress left out; Festival's schwa "ax" is the dictionary's "AH".</summary>
    public static string ToCmuPhones(string syllables) =>
        string.Join(' ', Phone().Matches(Checked(syllables)).Select(m => m.Value == "ax" ? "AH" : m.Value.ToUpperInvariant()));

    // The phones of Festival's CMU set in eSpeak NG's notation (American English), stress aside.
    private static readonly Dictionary<string, string> s_espeak = new(StringComparer.Ordinal)
    {
        ["aa"] = "A:",
        ["ae"] = "a",
        ["ah"] = "V",
        ["ax"] = "@",
        ["ao"] = "O:",
        ["aw"] = "aU",
        ["ay"] = "aI",
        ["eh"] = "E",
        ["er"] = "3:",
        ["ey"] = "eI",
        ["ih"] = "I",
        ["iy"] = "i:",
        ["ow"] = "oU",
        ["oy"] = "OI",
        ["uh"] = "U",
        ["uw"] = "u:",
        ["b"] = "b",
        ["ch"] = "tS",
        ["d"] = "d",
        ["dh"] = "D",
        ["f"] = "f",
        ["g"] = "g",
        ["hh"] = "h",
        ["jh"] = "dZ",
        ["k"] = "k",
        ["l"] = "l",
        ["m"] = "m",
        ["n"] = "n",
        ["ng"] = "N",
        ["p"] = "p",
        ["r"] = "r",
        ["s"] = "s",
        ["sh"] = "S",
        ["t"] = "t",
        ["th"] = "T",
        ["v"] = "v",
        ["w"] = "w",
        ["y"] = "j",
        ["z"] = "z",
        ["zh"] = "Z",
    };

    /// <summary>
    /// The pronunciation as eSpeak NG reads phonemes in its input, "[[r'Ek3d]]": a second voice for a
    /// word said differently in different senses. An unstressed "ah" or "er" is the schwa.
    /// </summary>
    public static string ToEspeakPhonemes(string syllables)
    {
        var text = new System.Text.StringBuilder("[[");
        foreach (Match syllable in Syllable().Matches(Checked(syllables)))
        {
            bool stressed = syllable.Groups[2].Value == "1";
            text.Append(stressed ? "'" : "");
            foreach (string phone in syllable.Groups[1].Value.Split(' '))
            {
                text.Append(!stressed && phone is "ah" ? "@" : !stressed && phone is "er" ? "3" : s_espeak.TryGetValue(phone, out string? p) ? p : throw new ArgumentException($"no eSpeak phoneme for \"{phone}\"", nameof(syllables)));
            }
        }

        return text.Append("]]").ToString();
    }

    [GeneratedRegex(@"\(\(([a-z ]+)\) ([012])\)")]
    private static partial Regex Syllable();

    [GeneratedRegex(@"^\(\((?:[a-z]{1,3} )*[a-z]{1,3}\) [012]\)(?: \(\((?:[a-z]{1,3} )*[a-z]{1,3}\) [012]\))*$")]
    private static partial Regex Syllables();

    [GeneratedRegex(@"[a-z]+")]
    private static partial Regex Phone();
}
