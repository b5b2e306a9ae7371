namespace Letterwheel.Engine.Storage;

/// <summary>
/// One transaction (a player action, <see cref="IPreferenceStore.BeginTransaction"/>) or batch
/// (<see cref="IPreferenceStore.BeginBatch"/>) of a preference store: the changes made until
/// <see cref="Commit"/> belong together. Leaving it without Commit (an exception on its way out)
/// undoes every change made since it began that is not on the disk yet. The outermost
/// transaction's Commit writes its changes to the disk as one save that lands whole or not at all;
/// a transaction begun inside another is a part of it, and its changes are written with the outer
/// one's. Use it as <c>using PreferenceTransaction action = store.BeginTransaction(); ...;
/// action.Commit();</c>. The default value belongs to no store and does nothing.
/// </summary>
public readonly struct PreferenceTransaction : IDisposable
{
    private readonly MemoryPreferenceStore? _store;
    private readonly long _id;

    internal PreferenceTransaction(MemoryPreferenceStore store, long id)
    {
        _store = store;
        _id = id;
    }

    /// <summary>Keeps the changes; the outermost transaction also writes them to the disk.</summary>
    public void Commit() => _store?.CommitTransaction(_id);

    /// <summary>Undoes the changes made since the transaction began, unless it was committed.</summary>
    public void Dispose() => _store?.EndTransaction(_id);
}
