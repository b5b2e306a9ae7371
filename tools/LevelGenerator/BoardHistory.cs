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
    private readonly int? _sharedPairWindow;

    // By board word id: boards that hold the word, and one more than the last level that did (0: none).
    private readonly int[] _uses;
    private readonly int[] _lastLevelPlusOne;
    private readonly Dictionary<string, int> _levelByKey = new(StringComparer.Ordinal);
    private readonly HashSet<string> _keys = new(StringComparer.Ordinal);
    private readonly HashSet<string> _keyExtensions = new(StringComparer.Ordinal);
    private readonly HashSet<string> _extendedSignatures = new(StringComparer.Ordinal);
    private readonly List<int>[] _boardsOfWord;

    /// <param name="words">The word lists the boards draw on.</param>
    /// <param name="sharedPairWindow">
    /// Null for the levels, played one after another: few pairs of boards in the whole game may
    /// share many answers. A number for a pool met one board a day: no board may share many
    /// answers with one of the boards this many places before it; boards further apart may.
    /// </param>
    public BoardHistory(LevelWords words, int? sharedPairWindow = null)
    {
        ArgumentNullException.ThrowIfNull(words);
        _words = words;
        _sharedPairWindow = sharedPairWindow;
        _uses = new int[words.BoardWords.Count];
        _lastLevelPlusOne = new int[words.BoardWords.Count];
        _boardsOfWord = new List<int>[words.BoardWords.Count];
    }

    public IReadOnlyList<GeneratedLevel> Levels => _levels;

    public LevelWords Words => _words;

    /// <summary>Pairs of boards so far that share <see cref="LevelSetGenerator.SharedAnswersLimit"/> answers or more.</summary>
    public int SharedPairs { get; private set; }

    /// <summary>Keys so far that end like a plural, a past or an -ing form.</summary>
    public int InflectedKeys { get; private set; }

    public bool IsUsed(string signature) => _signatures.Contains(signature);

    /// <summary>
    /// True when the letters are an earlier wheel's plus an ending (ART, then STAR), or an earlier
    /// wheel is these plus one (STAR, then ART): the wheel would repeat the earlier one in disguise.
    /// </summary>
    public bool ExtendsEarlierSet(string signature)
    {
        ArgumentNullException.ThrowIfNull(signature);
        return _extendedSignatures.Contains(signature) || WordEndings.SignatureExtensions(signature).Any(_signatures.Contains);
    }

    /// <summary>How many earlier boards share at least <paramref name="limit"/> of these answers.</summary>
    public int BoardsSharing(IReadOnlyCollection<string> answers, int limit) => BoardsSharing(answers, limit, 0);

    /// <summary>How many earlier boards from place <paramref name="from"/> on share at least <paramref name="limit"/> of these answers.</summary>
    public int BoardsSharing(IReadOnlyCollection<string> answers, int limit, int from)
    {
        ArgumentNullException.ThrowIfNull(answers);
        var shared = new Dictionary<int, int>();
        foreach (string answer in answers)
        {
            BoardWord? word = _words.Board(answer);
            if (word is null || _boardsOfWord[word.Id] is not { } boards)
            {
                continue;
            }

            foreach (int level in boards)
            {
                if (level >= from)
                {
                    shared[level] = shared.GetValueOrDefault(level) + 1;
                }
            }
        }

        return shared.Values.Count(n => n >= limit);
    }

    /// <summary>Whether a board of these answers keeps the rule on boards that share many answers (see the constructor).</summary>
    public bool MayShare(IReadOnlyCollection<string> answers)
    {
        if (_sharedPairWindow is not int window)
        {
            return MaySharePairs(BoardsSharing(answers, LevelSetGenerator.SharedAnswersLimit));
        }

        return BoardsSharing(answers, LevelSetGenerator.SharedAnswersLimit, _levels.Count - window) == 0;
    }

    /// <summary>
    /// Whether a board that shares many answers with <paramref name="boards"/> earlier boards keeps
    /// the pairs of such boards within their allowance, which grows evenly through the game.
    /// </summary>
    public bool MaySharePairs(int boards)
    {
        if (boards == 0)
        {
            return true;
        }

        double allowance = LevelSetGenerator.MaxSharedPairs * (_levels.Count + 1) / (double)LevelTable.TotalLevels;
        return SharedPairs + boards <= Math.Max(1, Math.Ceiling(allowance));
    }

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
        _extendedSignatures.UnionWith(WordEndings.SignatureExtensions(signature));
        SharedPairs += BoardsSharing(level.Answers, LevelSetGenerator.SharedAnswersLimit);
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
            (_boardsOfWord[word.Id] ??= new List<int>()).Add(index);
        }
    }
}
