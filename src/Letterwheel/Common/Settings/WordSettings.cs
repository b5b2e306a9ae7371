using System.Text.Json.Serialization;

namespace Letterwheel.Common.Settings;

/// <summary>
/// Where the definitions and the spoken words come from. A request goes to the first address,
/// then the word, then the second address. A first address left empty means the word data
/// packaged with the game, read directly. The addresses may carry a token, so none of them is
/// ever written to the log. (Earlier versions also kept a token and a port here for a word
/// service inside the game; a file that still holds them is read as before and they mean nothing.)
/// </summary>
public sealed class WordSettings
{
    [JsonPropertyName("dictionaryFirstURL")]
    public string? DictionaryFirstUrl { get; set; } = string.Empty;

    [JsonPropertyName("dictionarySecondURL")]
    public string? DictionarySecondUrl { get; set; } = string.Empty;

    [JsonPropertyName("pronounceFirstURL")]
    public string? PronounceFirstUrl { get; set; } = string.Empty;

    [JsonPropertyName("pronounceSecondURL")]
    public string? PronounceSecondUrl { get; set; } = string.Empty;

    internal void Normalise(Action<string> report)
    {
        DictionaryFirstUrl = CheckedFirst(DictionaryFirstUrl, "words.dictionaryFirstURL", report);
        PronounceFirstUrl = CheckedFirst(PronounceFirstUrl, "words.pronounceFirstURL", report);
        DictionarySecondUrl ??= string.Empty;
        PronounceSecondUrl ??= string.Empty;
    }

    /// <summary>A first address is empty (the packaged word data) or an http or https address.</summary>
    private static string CheckedFirst(string? value, string name, Action<string> report)
    {
        if (string.IsNullOrEmpty(value))
        {
            return string.Empty;
        }

        if (Uri.TryCreate(value + "WORD", UriKind.Absolute, out Uri? address) && (address.Scheme == Uri.UriSchemeHttp || address.Scheme == Uri.UriSchemeHttps))
        {
            return value;
        }

        report($"the setting {name} is not an http or https address; the packaged word data is used instead");
        return string.Empty;
    }
}
