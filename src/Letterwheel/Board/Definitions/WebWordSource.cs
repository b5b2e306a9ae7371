using Letterwheel.Engine.Audio;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Web;

namespace Letterwheel.Board.Definitions;

/// <summary>
/// A word service that the settings name: a request goes to the first address, then the word
/// escaped for an address, then the second address, through the game's one way to the network
/// (a time limit, a cap on the body). A definition is the reply's text; a clip is the reply
/// decoded as an MP3 off the main thread, refused when it is not one or plays too long. The address holds the token, so nothing here logs it.
/// </summary>
public sealed class WebWordSource : IWordSource
{
    /// <summary>The most text a definition may have.</summary>
    public const int MAX_DEFINITION_BYTES = 64 * 1024;

    /// <summary>The most a spoken clip may weigh.</summary>
    public const int MAX_CLIP_BYTES = 1024 * 1024;

    private readonly WebRequests _web;
    private readonly IAudioBackend _audio;
    private readonly string _firstUrl;
    private readonly string _secondUrl;

    public WebWordSource(Runtime runtime, string firstUrl, string secondUrl)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentException.ThrowIfNullOrEmpty(firstUrl);
        _web = runtime.Web;
        _audio = runtime.Audio;
        _firstUrl = firstUrl;
        _secondUrl = secondUrl ?? string.Empty;
    }

    public WordLookup<string> Definition(string word)
        => Address(_firstUrl, word, _secondUrl, out string? problem) is { } address
            ? Over(_web.GetText(address, MAX_DEFINITION_BYTES))
            : WordLookup<string>.Failed(problem!);

    public WordLookup<DecodedSound> Pronunciation(string word)
    {
        IAudioBackend audio = _audio;
        return Address(_firstUrl, word, _secondUrl, out string? problem) is { } address
            ? Over(_web.Get(address, MAX_CLIP_BYTES, body => SpokenClip.Decode(audio, body.Bytes, body.MediaType)))
            : WordLookup<DecodedSound>.Failed(problem!);
    }

    /// <summary><paramref name="firstUrl"/> + the escaped word + <paramref name="secondUrl"/>; null with the reason when that is no address.</summary>
    public static Uri? Address(string firstUrl, string word, string? secondUrl, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(firstUrl);
        ArgumentNullException.ThrowIfNull(word);
        if (!Uri.TryCreate(firstUrl + Uri.EscapeDataString(word) + secondUrl, UriKind.Absolute, out Uri? address))
        {
            problem = "the settings do not make an address";
            return null;
        }

        problem = null;
        return address;
    }

    /// <summary>The lookup that ends when the request is handed over, in the frame loop on the main thread.</summary>
    private static WordLookup<T> Over<T>(WebRequest<T> request)
        where T : class
    {
        var outcome = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        request.completed += done =>
        {
            if (done.result == WebRequestResult.Success && done.value is { } value)
            {
                outcome.SetResult(value);
            }
            else
            {
                outcome.SetException(new WordSourceException(done.error ?? done.result.ToString()));
            }
        };
        return new WordLookup<T>(outcome.Task);
    }
}
