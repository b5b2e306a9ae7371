using Letterwheel.Engine.Core;

namespace Letterwheel.Board.Definitions;

/// <summary>
/// Which source a lookup goes to: the word service at the addresses the settings give for that
/// kind of lookup, or, when its first address is empty, the word data packaged with the game.
/// </summary>
public static class WordSources
{
    private static readonly IWordSource s_none = new NoWordData();
    private static readonly RuntimeLocal<IWordSource?> s_packaged = new();

    /// <summary>The packaged word data of this game, which the program that starts it gives; null when the run has none (tests).</summary>
    public static IWordSource? Packaged { get => s_packaged.Value; set => s_packaged.Value = value; }

    /// <summary>The source for a lookup whose settings are <paramref name="firstUrl"/> and <paramref name="secondUrl"/>.</summary>
    public static IWordSource For(Runtime runtime, string? firstUrl, string? secondUrl)
        => string.IsNullOrEmpty(firstUrl) ? Packaged ?? s_none : new WebWordSource(runtime, firstUrl, secondUrl ?? string.Empty);

    /// <summary>A run without word data: every lookup fails as an unreachable service does.</summary>
    private sealed class NoWordData : IWordSource
    {
        private const string Reason = "this run has no word data";

        public WordLookup<string> Definition(string word) => WordLookup<string>.Failed(Reason);

        public WordLookup<Engine.Audio.DecodedSound> Pronunciation(string word) => WordLookup<Engine.Audio.DecodedSound>.Failed(Reason);
    }
}
