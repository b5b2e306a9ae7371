namespace Letterwheel.Words;

/// <summary>
/// Where the word data's few messages go (the definitions loaded, the voice found, a word that
/// could not be spoken): the game hands over its own log, the word service its logger. The
/// messages never hold a token or an address.
/// </summary>
public sealed class WordDataLog
{
    private readonly Action<string> _info;
    private readonly Action<string> _warning;

    public WordDataLog(Action<string> info, Action<string> warning)
    {
        ArgumentNullException.ThrowIfNull(info);
        ArgumentNullException.ThrowIfNull(warning);
        _info = info;
        _warning = warning;
    }

    /// <summary>Writes nothing (tools and tests).</summary>
    public static WordDataLog None { get; } = new(static _ => { }, static _ => { });

    public void Info(string message) => _info(message);

    public void Warning(string message) => _warning(message);
}
