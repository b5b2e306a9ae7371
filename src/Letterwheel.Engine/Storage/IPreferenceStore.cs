namespace Letterwheel.Engine.Storage;

/// <summary>
/// The persistent key-value preference store: integers, floats and texts under text keys.
/// Values live in memory and reach the disk only on <see cref="Save"/>, when the outermost
/// transaction commits (<see cref="BeginTransaction"/>), or when the outermost batch ends
/// (<see cref="BeginBatch"/>): a save lands on the disk whole or not at all.
/// A key holds one value of one kind; writing another kind replaces it.
/// </summary>
public interface IPreferenceStore
{
    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>The integer under the key, or the default when the key is missing or holds another kind.</summary>
    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    float GetFloat(string key, float defaultValue = 0f);

    void SetFloat(string key, float value);

    /// <summary>The text under the key, or the default when the key is missing or holds another kind.</summary>
    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    /// <summary>
    /// Writes every change to the disk (a store whose values are all on the disk already may write
    /// nothing); inside a transaction the write waits for the outermost one's commit.
    /// </summary>
    void Save();

    /// <summary>
    /// Begins a transaction, one player action: the changes made until its commit are written
    /// together, in one save, when it commits (a transaction begun inside another is a part of
    /// the outer one); left without a commit, it undoes them (see <see cref="PreferenceTransaction"/>).
    /// </summary>
    PreferenceTransaction BeginTransaction();

    /// <summary>
    /// Begins a batch (a frame, or one call into the game): saves asked for inside it, outside any
    /// transaction, wait for the outermost batch's end, which writes what changed in one save;
    /// left without a commit, it undoes its changes that are not on the disk yet.
    /// </summary>
    PreferenceTransaction BeginBatch();

    /// <summary>Runs <paramref name="announce"/> once the changes made so far are saved (at once outside any transaction or batch); never, if they are undone.</summary>
    void WhenSaved(Action announce);

    /// <summary>Raised after a transaction left without a commit undid changes, so that copies of stored values can be read again.</summary>
    event Action? RolledBack;
}
