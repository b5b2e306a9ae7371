/*
 * Groups a recogniser dictionary's pronunciations by word and counts the phones by which two of
 * them differ. Load passes a file's lines to Parse, which fills the word table that the lookups
 * read. Distance is static and uses none of that state.
 */
namespace Letterwheel.WordData;

/// <summary>
/// The CMU pronouncing dictionary as the speech recogniser's English model ships it: one
/// pronunciation a line, "word P H O N E S", further ones as "word(2) ...".
/// </summary>
public sealed class PronouncingDictionary
{
    private readonly Dictionary<string, List<string[]>> _entries = new(StringComparer.Ordinal);

    public IEnumerable<string> Words => _entries.Keys;

    public static PronouncingDictionary Load(string path) => Parse(File.ReadLines(path));

    public static PronouncingDictionary Parse(IEnumerable<string> lines)
    {
        var dictionary = new PronouncingDictionary();
        foreach (string line in lines)
        {
            string[] fields = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length < 2)
            {
                continue;
            }

            // "cat(2)" is cut at the bracket to "cat", so variants join one list in file order.
            int variant = fields[0].IndexOf('(');
            string word = variant < 0 ? fields[0] : fields[0][..variant];
            if (!word.All(char.IsAsciiLetterLower))
            {
                continue;
            }

            if (!dictionary._entries.TryGetValue(word, out List<string[]>? list))
            {
                dictionary._entries[word] = list = [];
            }

            list.Add(fields[1..]);
        }

        return dictionary;
    }

    /// <summary>
    /// An unknown word gives an empty list, not null; a known one gives the stored list itself.
    /// </summary>
    public IReadOnlyList<string[]> Pronunciations(string word) =>
        _entries.TryGetValue(word, out List<string[]>? list) ? list : [];

    /// <summary>Phones to insert, delete or replace to turn one pronunciation into the other.</summary>
    public static int Distance(string[] a, string[] b, int limit)
    {
        // Each phone of length difference costs one edit: 3 phones against 6 with limit 2 returns
        // 3 at once.
        if (Math.Abs(a.Length - b.Length) > limit)
        {
            return limit + 1;
        }

        var previous = new int[b.Length + 1];
        var current = new int[b.Length + 1];
        for (int j = 0; j <= b.Length; j++)
        {
            previous[j] = j;
        }

        for (int i = 1; i <= a.Length; i++)
        {
            current[0] = i;
            int best = current[0];
            for (int j = 1; j <= b.Length; j++)
            {
                int cost = a[i - 1] == b[j - 1] ? 0 : 1;
                current[j] = Math.Min(Math.Min(previous[j] + 1, current[j - 1] + 1), previous[j - 1] + cost);
                best = Math.Min(best, current[j]);
            }

            // A row's minimum never falls in later rows, so the result could not come back within
            // the limit.
            if (best > limit)
            {
                return limit + 1;
            }

            (previous, current) = (current, previous);
        }

        // The swap left the last filled row in previous; its end cell can still exceed limit.
        return previous[b.Length];
    }
}
