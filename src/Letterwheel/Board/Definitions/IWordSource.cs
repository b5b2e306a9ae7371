using Letterwheel.Engine.Audio;

namespace Letterwheel.Board.Definitions;

/// <summary>
/// Where the definitions dialog and the pronunciation button get a word's meaning and its spoken
/// clip: the word data packaged with the game (<see cref="PackagedWordSource"/>), or a word
/// service whose addresses the settings name (<see cref="WebWordSource"/>). A lookup never holds
/// a frame up: its work runs off the main thread and its outcome is taken over on the main
/// thread, where a routine that yields it resumes. A failure is a value, never an exception.
/// </summary>
public interface IWordSource
{
    /// <summary>The word's definition as text to show as it is.</summary>
    WordLookup<string> Definition(string word);

    /// <summary>The word spoken, decoded and ready to play.</summary>
    WordLookup<DecodedSound> Pronunciation(string word);
}
