using System.Globalization;
using System.Text;

namespace Letterwheel.Engine.Storage;

/// <summary>
/// A preference store that lives in memory only (tests and tools); its save writes nothing. It
/// keeps the values, the changes made since they were last written (so that a store on the disk
/// writes only those), and the open transactions and batches: while one is open a save waits for
/// the outermost transaction's commit, or, outside any transaction, for the outermost batch's end;
/// one left without a commit undoes its changes that are not on the disk yet. What has been
/// written is never undone.
/// </summary>
public class MemoryPreferenceStore : IPreferenceStore
{
    // The new value of every key changed since the values were last written; null for a removed key.
    private readonly Dictionary<string, PreferenceValue?> _unwritten = new(StringComparer.Ordinal);

    // What each change inside the open transactions replaced, in order, so that it can be undone.
    private readonly List<UndoStep> _undo = new();
    private readonly List<Scope> _open = new();

    // What waits to be said until the changes made so far are saved, with the depth it was asked at.
    private readonly List<(Action Announce, int Depth)> _announcements = new();
    private long _lastTransactionId;
    private bool _clearedSinceWrite;
    private bool _changedSinceAttempt;
    private bool _saveRequested;

    /// <summary>Raised after a transaction left without a commit has undone changes.</summary>
    public event Action? RolledBack;

    protected Dictionary<string, PreferenceValue> Values { get; } = new(StringComparer.Ordinal);

    /// <summary>Saves that reached the disk step (a save asked for inside a transaction counts when the transaction ends).</summary>
    public int SaveCount { get; private set; }

    /// <summary>
    /// Whether a value was set to something new, or removed, since the store was filled or last
    /// written; writing a value it already holds changes nothing.
    /// </summary>
    public bool HasUnsavedChanges => _unwritten.Count > 0 || _clearedSinceWrite;

    /// <summary>Whether a transaction or a batch is open.</summary>
    public bool InTransaction => _open.Count > 0;

    /// <summary>The changes not yet written, by key: the new value, or null for a key removed.</summary>
    protected IReadOnlyDictionary<string, PreferenceValue?> UnwrittenChanges => _unwritten;

    /// <summary>Whether every value was removed (<see cref="DeleteAll"/>) since the last write; the unwritten changes came after.</summary>
    protected bool ClearedSinceWrite => _clearedSinceWrite;

    public bool HasKey(string key) => Values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (!Values.TryGetValue(key, out PreferenceValue held))
        {
            return;
        }

        Remember(key, held, had: true);
        Values.Remove(key);
        _unwritten[key] = null;
        _changedSinceAttempt = true;
    }

    public void DeleteAll()
    {
        if (Values.Count == 0)
        {
            return;
        }

        if (_open.Count > 0)
        {
            var before = new StoreState(new Dictionary<string, PreferenceValue>(Values), new Dictionary<string, PreferenceValue?>(_unwritten), _clearedSinceWrite);
            _undo.Add(new UndoStep(string.Empty, false, default, false, null, before));
        }

        Values.Clear();
        _unwritten.Clear();
        _clearedSinceWrite = true;
        _changedSinceAttempt = true;
    }

    public int GetInt(string key, int defaultValue = 0)
        => Values.TryGetValue(key, out PreferenceValue v) && v.Kind == PreferenceKind.Int ? v.Int : defaultValue;

    public void SetInt(string key, int value) => Put(key, PreferenceValue.FromInt(value));

    public float GetFloat(string key, float defaultValue = 0f)
        => Values.TryGetValue(key, out PreferenceValue v) && v.Kind == PreferenceKind.Float ? v.Float : defaultValue;

    public void SetFloat(string key, float value) => Put(key, PreferenceValue.FromFloat(value));

    public string GetString(string key, string defaultValue = "")
        => Values.TryGetValue(key, out PreferenceValue v) && v.Kind == PreferenceKind.String ? v.String! : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Put(key, PreferenceValue.FromString(value));
    }

    /// <summary>Writes the changes now, or, inside a transaction, when the outermost one commits.</summary>
    public void Save()
    {
        if (_open.Count > 0)
        {
            _saveRequested = true;
            return;
        }

        WriteNow();
    }

    public PreferenceTransaction BeginTransaction() => Begin(isAction: true);

    public PreferenceTransaction BeginBatch() => Begin(isAction: false);

    public void WhenSaved(Action announce)
    {
        ArgumentNullException.ThrowIfNull(announce);
        if (_open.Count == 0)
        {
            announce();
        }
        else
        {
            _announcements.Add((announce, _open.Count));
        }
    }

    /// <summary>A copy of every entry (tests and diagnostics).</summary>
    public IReadOnlyDictionary<string, PreferenceValue> Snapshot() => new Dictionary<string, PreferenceValue>(Values);

    /// <summary>
    /// Every entry, one a line sorted by key: the key, its kind and its value, tab-separated, with
    /// every character outside printable ASCII (and the backslash) as \uXXXX, so a listing is plain
    /// ASCII and two listings compare line by line.
    /// </summary>
    public string[] Listing()
        => Values.OrderBy(static e => e.Key, StringComparer.Ordinal)
            .Select(static e => $"{EscapeForListing(e.Key)}\t{e.Value.Kind}\t{EscapeForListing(e.Value.ToString())}").ToArray();

    private static string EscapeForListing(string text)
    {
        var escaped = new StringBuilder(text.Length);
        foreach (char c in text)
        {
            if (c is >= ' ' and <= '~' and not '\\')
            {
                escaped.Append(c);
            }
            else
            {
                escaped.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:X4}");
            }
        }

        return escaped.ToString();
    }

    public override string ToString()
        => string.Join(", ", Values.Select(kv => kv.Key + "=" + kv.Value.ToString()));

    internal void CommitTransaction(long id)
    {
        int index = IndexOfOpen(id);
        if (index < 0)
        {
            return;
        }

        if (index != _open.Count - 1)
        {
            throw new InvalidOperationException("A transaction begun inside this one is still open: commit or dispose it before committing this one.");
        }

        Scope ended = _open[index];
        _open.RemoveAt(index);

        // A player action is on the disk when it ends; a batch saves when the outermost one ends.
        bool outermostAction = ended.IsAction && !_open.Exists(static s => s.IsAction);
        if (!outermostAction && _open.Count > 0)
        {
            return;
        }

        if (_saveRequested || _changedSinceAttempt)
        {
            WriteNow();
        }

        if (_open.Count == 0)
        {
            _undo.Clear();
            Announce();
        }
    }

    internal void EndTransaction(long id)
    {
        // Ids grow, so one above the innermost open transaction has ended already (committed).
        if (_open.Count == 0 || _open[^1].Id < id)
        {
            return;
        }

        int index = IndexOfOpen(id);
        if (index < 0)
        {
            return;
        }

        // Transactions begun inside this one and still open end with it, and what they were to say goes unsaid.
        int mark = _open[index].UndoMark;
        _open.RemoveRange(index, _open.Count - index);
        _announcements.RemoveAll(a => a.Depth > index);
        bool undone = _undo.Count > mark;
        for (int i = _undo.Count - 1; i >= mark; i--)
        {
            Undo(_undo[i]);
        }

        _undo.RemoveRange(mark, _undo.Count - mark);
        if (_open.Count == 0)
        {
            _saveRequested = false;
            Announce();
        }

        if (undone)
        {
            RolledBack?.Invoke();
        }
    }

    /// <summary>
    /// Writes the unwritten changes to the disk and calls <see cref="MarkWritten"/> when they are
    /// there; a write that fails leaves them unwritten for the next save. The memory store writes nothing.
    /// </summary>
    protected virtual void WriteChanges() => MarkWritten();

    /// <summary>The unwritten changes are on the disk now.</summary>
    protected void MarkWritten()
    {
        _unwritten.Clear();
        _clearedSinceWrite = false;
    }

    private PreferenceTransaction Begin(bool isAction)
    {
        long id = ++_lastTransactionId;
        _open.Add(new Scope(id, _undo.Count, isAction));
        return new PreferenceTransaction(this, id);
    }

    private void WriteNow()
    {
        _saveRequested = false;
        _changedSinceAttempt = false;
        SaveCount++;
        WriteChanges();

        // What has been written is never undone: the open transactions undo only what follows.
        _undo.Clear();
        for (int i = 0; i < _open.Count; i++)
        {
            _open[i] = _open[i] with { UndoMark = 0 };
        }

        Announce();
    }

    private void Announce()
    {
        if (_announcements.Count == 0)
        {
            return;
        }

        (Action Announce, int Depth)[] due = _announcements.ToArray();
        _announcements.Clear();
        foreach ((Action announce, _) in due)
        {
            announce();
        }
    }

    private int IndexOfOpen(long id)
    {
        for (int i = _open.Count - 1; i >= 0; i--)
        {
            if (_open[i].Id == id)
            {
                return i;
            }
        }

        return -1;
    }

    private void Put(string key, PreferenceValue value)
    {
        bool had = Values.TryGetValue(key, out PreferenceValue held);
        if (had && held.IsSameAs(value))
        {
            return;
        }

        Remember(key, held, had);
        Values[key] = value;
        _unwritten[key] = value;
        _changedSinceAttempt = true;
    }

    private void Remember(string key, PreferenceValue held, bool had)
    {
        if (_open.Count > 0)
        {
            bool hadUnwritten = _unwritten.TryGetValue(key, out PreferenceValue? unwritten);
            _undo.Add(new UndoStep(key, had, held, hadUnwritten, unwritten, null));
        }
    }

    private void Undo(UndoStep step)
    {
        if (step.Cleared is StoreState before)
        {
            Values.Clear();
            _unwritten.Clear();
            foreach ((string key, PreferenceValue value) in before.Values)
            {
                Values[key] = value;
            }

            foreach ((string key, PreferenceValue? change) in before.Unwritten)
            {
                _unwritten[key] = change;
            }

            _clearedSinceWrite = before.ClearedSinceWrite;
            return;
        }

        if (step.Had)
        {
            Values[step.Key] = step.Value;
        }
        else
        {
            Values.Remove(step.Key);
        }

        if (step.HadUnwritten)
        {
            _unwritten[step.Key] = step.Unwritten;
        }
        else
        {
            _unwritten.Remove(step.Key);
        }
    }

    /// <summary>An open transaction (a player action) or batch, and where its undo steps begin.</summary>
    private readonly record struct Scope(long Id, int UndoMark, bool IsAction);

    /// <summary>What one change replaced: a key's value and its unwritten change, or, for a clear, the whole state.</summary>
    private sealed record UndoStep(string Key, bool Had, PreferenceValue Value, bool HadUnwritten, PreferenceValue? Unwritten, StoreState? Cleared);

    private sealed record StoreState(Dictionary<string, PreferenceValue> Values, Dictionary<string, PreferenceValue?> Unwritten, bool ClearedSinceWrite);
}

/// <summary>The kind of a stored preference value.</summary>
public enum PreferenceKind
{
    Int,
    Float,
    String,
}

/// <summary>One stored preference value.</summary>
public readonly record struct PreferenceValue(PreferenceKind Kind, int Int, float Float, string? String)
{
    public static PreferenceValue FromInt(int v) => new(PreferenceKind.Int, v, 0f, null);

    public static PreferenceValue FromFloat(float v) => new(PreferenceKind.Float, 0, v, null);

    public static PreferenceValue FromString(string v) => new(PreferenceKind.String, 0, 0f, v);

    /// <summary>The same kind and the same stored bits (so 0 and -0 differ, and a NaN matches itself).</summary>
    public bool IsSameAs(PreferenceValue other)
        => Kind == other.Kind
            && Int == other.Int
            && BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float)
            && string.Equals(String, other.String, StringComparison.Ordinal);

    public override string ToString() => Kind switch
    {
        PreferenceKind.Int => Int.ToString(CultureInfo.InvariantCulture),
        PreferenceKind.Float => Float.ToString("R", CultureInfo.InvariantCulture),
        _ => String ?? string.Empty,
    };
}
