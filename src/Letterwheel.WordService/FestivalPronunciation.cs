using System.Text.RegularExpressions;

namespace Letterwheel.WordService;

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

    [GeneratedRegex(@"^\(\((?:[a-z]{1,3} )*[a-z]{1,3}\) [012]\)(?: \(\((?:[a-z]{1,3} )*[a-z]{1,3}\) [012]\))*$")]
    private static partial Regex Syllables();

    [GeneratedRegex(@"[a-z]+")]
    private static partial Regex Phone();
}
