using System.Text.Json.Serialization;
using Letterwheel.Words;

namespace Letterwheel.Common.Settings;

/// <summary>
/// Where the definitions and the spoken words come from. A request goes to the first address,
/// then the word, then the second address. An address left empty means the word service that runs
/// inside the game, whose port is only known once it listens: the first addresses then are its
/// base address with "service/dictionary?q=" or "service/text2voice?q=", the second ones
/// "&amp;token=" and <see cref="ServiceToken"/>. The token is made at the first start; it is a secret,
/// so none of these values is ever written to the log.
/// </summary>
public sealed class WordSettings
{
    public const string DictionaryPath = "service/dictionary?q=";
    public const string PronouncePath = "service/text2voice?q=";
    public const string TokenKey = "&token=";

    [JsonPropertyName("dictionaryFirstURL")]
    public string? DictionaryFirstUrl { get; set; } = string.Empty;

    [JsonPropertyName("dictionarySecondURL")]
    public string? DictionarySecondUrl { get; set; } = string.Empty;

    [JsonPropertyName("pronounceFirstURL")]
    public string? PronounceFirstUrl { get; set; } = string.Empty;

    [JsonPropertyName("pronounceSecondURL")]
    public string? PronounceSecondUrl { get; set; } = string.Empty;

    /// <summary>The token of the service inside the game: 9 letters and digits, made at the first start.</summary>
    [JsonPropertyName("serviceToken")]
    public string? ServiceToken { get; set; }

    /// <summary>The port the service inside the game listens on (on 127.0.0.1 only); 0 takes a free one.</summary>
    [JsonPropertyName("servicePort")]
    public int? ServicePort { get; set; } = 0;

    /// <summary>True when <see cref="Normalise"/> had to make a new token (a file written now keeps it).</summary>
    [JsonIgnore]
    public bool TokenIsNew { get; private set; }

    internal void Normalise(Action<string> report)
    {
        DictionaryFirstUrl = CheckedFirst(DictionaryFirstUrl, "words.dictionaryFirstURL", report);
        PronounceFirstUrl = CheckedFirst(PronounceFirstUrl, "words.pronounceFirstURL", report);
        DictionarySecondUrl ??= string.Empty;
        PronounceSecondUrl ??= string.Empty;
        if (ServicePort is not (>= 0 and <= 65535))
        {
            report($"the setting words.servicePort ({ServicePort}) is not a port from 0 to 65535; 0 (a free port) is used");
            ServicePort = 0;
        }

        if (!AccessToken.IsWellFormed(ServiceToken))
        {
            // Whoever reads the settings says so; the value is a secret even when it is wrong, so nobody quotes it.
            ServiceToken = AccessToken.CreateRandom();
            TokenIsNew = true;
        }
    }

    /// <summary>A first address is empty (the service inside the game) or an http or https address.</summary>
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

        report($"the setting {name} is not an http or https address; the word service inside the game is used instead");
        return string.Empty;
    }
}
