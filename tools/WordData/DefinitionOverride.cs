namespace Letterwheel.WordData;

/// <summary>
/// What the reviewed override list (data/overrides.txt) decides for one word, where the rules cannot:
/// the senses to lead with, senses never to show, base forms it is not a form of, the only senses
/// of a base form it takes ("lied": lie, tell a falsehood), senses reworded to be readable, and
/// whether its own senses come before its inflection lines.
/// </summary>
public sealed class DefinitionOverride
{
    public static DefinitionOverride None { get; } = new();

    public List<string> Lead { get; } = [];

    public HashSet<string> Dropped { get; } = new(StringComparer.Ordinal);

    public HashSet<string> NotFormOf { get; } = new(StringComparer.Ordinal);

    /// <summary>Base form to the keys ("v3") of the only senses the word takes of it.</summary>
    public Dictionary<string, List<string>> BaseSenses { get; } = new(StringComparer.Ordinal);

    /// <summary>Sense key ("v1", or "lie:v3" for a base form's) to the wording shown instead of WordNet's.</summary>
    public Dictionary<string, string> Rewordings { get; } = new(StringComparer.Ordinal);

    public bool OwnSensesFirst { get; set; }
}
