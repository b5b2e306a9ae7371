using System.Globalization;

namespace Letterwheel.Engine.Storage;

/// <summary>A preference store that lives in memory only (tests and tools); its save does nothing.</summary>
public class MemoryPreferenceStore : IPreferenceStore
{
    protected Dictionary<string, PreferenceValue> Values { get; } = new(StringComparer.Ordinal);

    public int SaveCount { get; private set; }

    /// <summary>
    /// Whether a value was set to something new, or removed, since the store was filled or last
    /// written; writing a value it already holds changes nothing.
    /// </summary>
    public bool HasUnsavedChanges { get; protected set; }

    public bool HasKey(string key) => Values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (Values.Remove(key))
        {
            HasUnsavedChanges = true;
        }
    }

    public void DeleteAll()
    {
        if (Values.Count > 0)
        {
            Values.Clear();
            HasUnsavedChanges = true;
        }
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

    public virtual void Save() => SaveCount++;

    /// <summary>A copy of every entry (tests and diagnostics).</summary>
    public IReadOnlyDictionary<string, PreferenceValue> Snapshot() => new Dictionary<string, PreferenceValue>(Values);

    public override string ToString()
        => string.Join(", ", Values.Select(kv => kv.Key + "=" + kv.Value.ToString()));

    private void Put(string key, PreferenceValue value)
    {
        if (Values.TryGetValue(key, out PreferenceValue held) && held.IsSameAs(value))
        {
            return;
        }

        Values[key] = value;
        HasUnsavedChanges = true;
    }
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
