using System.Text;

namespace Letterwheel.Words;

/// <summary>
/// The definitions of every word the levels accept, read from one text file: one word a line, then a
/// tab, then the lines of its definition separated by tabs. Lines starting with '#' are comments.
/// Bodies are kept encoded, ready to send.
/// </summary>
public sealed class DefinitionStore
{
    public const string FileName = "definitions.txt";

    private readonly Dictionary<string, byte[]> _bodies;

    private DefinitionStore(Dictionary<string, byte[]> bodies)
    {
        _bodies = bodies;
    }

    public int Count => _bodies.Count;

    public static DefinitionStore Load(string path)
    {
        var bodies = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        int lineNumber = 0;
        foreach (string line in File.ReadLines(path, Encoding.UTF8))
        {
            lineNumber++;
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }

            int tab = line.IndexOf('\t');
            string word = tab < 0 ? line : line[..tab];
            if (tab < 0 || !WordQuery.IsValid(word) || word != WordQuery.Key(word) || tab == line.Length - 1)
            {
                throw new InvalidDataException($"{path}:{lineNumber}: expected a lower-case word, a tab and its definition");
            }

            if (!bodies.TryAdd(word, Encoding.UTF8.GetBytes(line[(tab + 1)..].Replace('\t', '\n'))))
            {
                throw new InvalidDataException($"{path}:{lineNumber}: \"{word}\" is defined twice");
            }
        }

        return new DefinitionStore(bodies);
    }

    /// <summary>The definition of a valid word as UTF-8 text, or null when it is not known.</summary>
    public byte[]? Find(string word) => _bodies.GetValueOrDefault(WordQuery.Key(word));

    /// <summary>The definition as text, or null (tools and tests).</summary>
    public string? FindText(string word) => Find(word) is { } body ? Encoding.UTF8.GetString(body) : null;

    /// <summary>What stands for the definition of a word nobody defined: a plain sentence the game shows as it is.</summary>
    public static string UnknownWordText(string word) => $"No definition is known for {word.ToUpperInvariant()}.";

    /// <summary><see cref="UnknownWordText"/> as UTF-8, ready to send.</summary>
    public static byte[] UnknownWordReply(string word) => Encoding.UTF8.GetBytes(UnknownWordText(word));
}
