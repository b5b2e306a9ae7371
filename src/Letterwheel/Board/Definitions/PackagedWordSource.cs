using System.Threading;
using Letterwheel.Engine.Audio;
using Letterwheel.Engine.Logging;
using Letterwheel.Words;

namespace Letterwheel.Board.Definitions;

/// <summary>
/// The word data packaged with the game, read directly: the definitions file (read at the first
/// lookup and kept), the packaged clips, and for a word without one a clip spoken by the voice
/// installed on the computer, if any, kept in the data folder for the next time. No web server,
/// no port, no token. The reading, the speaking and the decoding run on worker threads.
/// </summary>
public sealed class PackagedWordSource : IWordSource
{
    /// <summary>The folder, inside the game's data folder, where clips spoken on demand are kept.</summary>
    public const string ClipCacheFolderName = "word-clips";

    private readonly WordData _data;
    private readonly IAudioBackend _audio;

    public PackagedWordSource(WordData data, IAudioBackend audio)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(audio);
        _data = data;
        _audio = audio;
    }

    /// <summary>
    /// The word data in <paramref name="folder"/>, with clips spoken on demand kept in
    /// <paramref name="clipCacheFolder"/> (null: none kept); its messages go to the game's log.
    /// Nothing is read yet.
    /// </summary>
    public static PackagedWordSource Open(string folder, string? clipCacheFolder, IAudioBackend audio, bool synthesis = true)
    {
        var log = new WordDataLog(static line => Log.Info("words: " + line), static line => Log.Warning("words: " + line));
        return new PackagedWordSource(new WordData(folder, clipCacheFolder, synthesis, log), audio);
    }

    public WordLookup<string> Definition(string word)
    {
        if (!WordQuery.IsValid(word))
        {
            return WordLookup<string>.Failed(NotAWord(word));
        }

        WordData data = _data;
        return new WordLookup<string>(Task.Run(() => data.Definitions.FindText(word) ?? DefinitionStore.UnknownWordText(word)));
    }

    public WordLookup<DecodedSound> Pronunciation(string word)
    {
        if (!WordQuery.IsValid(word))
        {
            return WordLookup<DecodedSound>.Failed(NotAWord(word));
        }

        IAudioBackend audio = _audio;
        ClipStore clips = _data.Clips;
        var cancel = new CancellationTokenSource();
        CancellationToken token = cancel.Token;
        return new WordLookup<DecodedSound>(Task.Run(async () =>
        {
            byte[] clip = await clips.FindAsync(word, token).ConfigureAwait(false)
                ?? throw new WordSourceException($"no clip of {word} is packaged and none can be spoken here");
            // A clip kept from an earlier run is a file like any other: it is measured before it is decoded.
            return SpokenClip.Decode(audio, clip, "audio/mpeg");
        }, token), cancel);
    }

    private static string NotAWord(string word) => $"\"{word}\" is not a word of 1 to {WordQuery.MaxLength} letters";
}
