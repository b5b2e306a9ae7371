namespace Letterwheel.LevelGenerator;

/// <summary>
/// What the levels made so far have used: letter sets, key words, and how often and how lately
/// each answer was on a board. The rules that keep boards fresh ask it.
/// </summary>
public sealed class BoardHistory
{
    private readonly List<GeneratedLevel> _levels = new();
    private readonly HashSet<string> _signatures = new(StringComparer.Ordinal);
    private readonly LevelWords _words;

    // By board word id: boards that hold the word, and one more than the last level that did (0: none).
    private readonly int[] _uses;
    private readonly int[] _lastLevelPlusOne;
    private readonly Dictionary<string, int> _levelByKey = new(StringComparer.Ordinal);
    private readonly HashSet<string> _keys = new(StringComparer.Ordinal);
    private readonly HashSet<string> _keyExtensions = new(StringComparer.Ordinal);

    public BoardHistory(LevelWords words)
    {
        ArgumentNullException.ThrowIfNull(words);
        _words = words;
        _uses = new int[words.BoardWords.Count];
        _lastLevelPlusOne = new int[words.BoardWords.Count];
    }

    public IReadOnlyList<GeneratedLevel> Levels => _levels;

    /// <summary>Keys so far that end like a plural, a past or an -ing form.</summary>
    public int InflectedKeys { get; private set; }

    public bool IsUsed(string signature) => _signatures.Contains(signature);

    /// <summary>Boards so far that hold the word.</summary>
    public int Uses(BoardWord word) => _uses[word.Id];

    /// <summary>True when the word was an answer on one of the last <paramref name="window"/> levels.</summary>
    public bool IsRecent(BoardWord word, int window)
        => _lastLevelPlusOne[word.Id] > 0 && _lastLevelPlusOne[word.Id] - 1 >= _levels.Count - window;

    /// <summary>True when the key is an earlier key with an ending added, or the other way round.</summary>
    public bool IsRelatedToEarlierKey(BoardWord key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _keyExtensions.Contains(key.Word) || key.Extensions.Any(_keys.Contains);
    }

    /// <summary>True when the answers include every answer of an earlier board.</summary>
    public bool HoldsEarlierBoard(IReadOnlyCollection<string> answers)
    {
        foreach (string answer in answers)
        {
            // Every board holds its key, so an earlier board inside this one has its key here.
            if (_levelByKey.TryGetValue(answer, out int earlier) && _levels[earlier].Answers.All(answers.Contains))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>True when the answers share more than half of the smaller board with one of the last levels.</summary>
    public bool SharesTooMuch(IReadOnlyCollection<string> answers, int neighbours)
    {
        for (int i = Math.Max(0, _levels.Count - neighbours); i < _levels.Count; i++)
        {
            IReadOnlyList<string> other = _levels[i].Answers;
            int shared = answers.Count(other.Contains);
            if (shared * 2 > Math.Min(answers.Count, other.Count))
            {
                return true;
            }
        }

        return false;
    }

    public void Add(GeneratedLevel level, string signature)
    {
        ArgumentNullException.ThrowIfNull(level);
        int index = _levels.Count;
        _levels.Add(level);
        _signatures.Add(signature);
        _keys.Add(level.Key);
        _keyExtensions.UnionWith(WordEndings.Extensions(level.Key));
        _levelByKey[level.Key] = index;
        if (WordEndings.IsInflected(level.Key))
        {
            InflectedKeys++;
        }

        foreach (string answer in level.Answers)
        {
            BoardWord word = _words.Board(answer) ?? throw new ArgumentException($"'{answer}' is not a board word.", nameof(level));
            _uses[word.Id]++;
            _lastLevelPlusOne[word.Id] = index + 1;
        }
    }
}
