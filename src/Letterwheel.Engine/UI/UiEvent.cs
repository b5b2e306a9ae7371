/*
 * Runs parameterless callbacks in the order they were added, each in its own preference batch, so
 * one that throws doesn't stop the rest.
 */
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Logging;
using Letterwheel.Engine.Storage;

namespace Letterwheel.Engine.UI;

/// <summary>A list of listeners, raised by user-interface controls.</summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    /// <summary>
    /// Drops one matching entry: a listener added twice still runs once.
    /// </summary>
    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        // Loops over a copy, so listeners may add or remove listeners meanwhile; that takes effect
        // at the next Invoke.
        foreach (Action listener in _listeners.ToArray())
        {
            try
            {
                // What a failing listener changed in the store is undone.
                using PreferenceTransaction part = Runtime.Current?.Prefs.BeginBatch() ?? default;
                listener();
                part.Commit();
            }
            catch (Exception ex)
            {
                Log.Error($"A button listener failed: {ex}");
            }
        }
    }
}
