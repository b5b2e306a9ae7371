using Letterwheel.Common.Settings;
using Letterwheel.Engine.Audio;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Scheduling;
using Letterwheel.Engine.Web;

namespace Letterwheel.Board.Definitions;

/// <summary>
/// The requests for a word's definition and for its spoken clip: the first address, the word
/// escaped for an address, the second address, with an empty address taking the part of the word
/// service inside the game. The address holds the token, so nothing here logs it.
/// </summary>
public static class WordRequests
{
    /// <summary>The most text a definition may have.</summary>
    public const int MAX_DEFINITION_BYTES = 64 * 1024;

    /// <summary>The most a spoken clip may weigh.</summary>
    public const int MAX_CLIP_BYTES = 1024 * 1024;

    /// <summary>The word service inside the game in this run, set by the program that runs it; null when none runs.</summary>
    public static IInGameWordService? InGameService { get; set; }

    /// <summary>
    /// What a routine waits on before it asks, while the service inside the game starts for a
    /// request that goes to it (an empty <paramref name="firstUrl"/>); null when nothing needs to start.
    /// </summary>
    public static CustomYieldInstruction? ServiceStarting(string? firstUrl)
        => string.IsNullOrEmpty(firstUrl) ? InGameService?.EnsureStarted() : null;

    /// <summary>The request for a word's definition, read as text.</summary>
    public static WebRequest<string> Definition(Runtime runtime, string firstUrl, string word, string secondUrl)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return Address(firstUrl, word, secondUrl, WordSettings.DictionaryPath, out string? problem) is { } address
            ? runtime.Web.GetText(address, MAX_DEFINITION_BYTES)
            : runtime.Web.Refuse<string>(problem!);
    }

    /// <summary>The request for a word's spoken clip, decoded off the main thread; a reply that is not a playable MP3, or too long a one, fails.</summary>
    public static WebRequest<DecodedSound> Pronunciation(Runtime runtime, string firstUrl, string word, string secondUrl)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        IAudioBackend audio = runtime.Audio;
        return Address(firstUrl, word, secondUrl, WordSettings.PronouncePath, out string? problem) is { } address
            ? runtime.Web.Get(address, MAX_CLIP_BYTES, body => SpokenClip.Decode(audio, body.Bytes, body.MediaType))
            : runtime.Web.Refuse<DecodedSound>(problem!);
    }

    /// <summary>
    /// <paramref name="firstUrl"/> + the escaped word + <paramref name="secondUrl"/>, empty parts
    /// taken from the service inside the game; null with the reason when it cannot be made.
    /// </summary>
    public static Uri? Address(string? firstUrl, string word, string? secondUrl, string servicePath, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(word);
        IInGameWordService? inGame = InGameService;
        string? first = string.IsNullOrEmpty(firstUrl) ? inGame?.Address is { } service ? service.AbsoluteUri + servicePath : null : firstUrl;
        string? second = string.IsNullOrEmpty(secondUrl) ? inGame?.Token is { } token ? WordSettings.TokenKey + token : null : secondUrl;
        if (first is null || second is null)
        {
            problem = "the word service inside the game is not running";
            return null;
        }

        if (!Uri.TryCreate(first + Uri.EscapeDataString(word) + second, UriKind.Absolute, out Uri? address))
        {
            problem = "the settings do not make an address";
            return null;
        }

        problem = null;
        return address;
    }
}
