using Letterwheel.Engine.Core;
using Letterwheel.Engine.Storage;

namespace Letterwheel.Storage;

/// <summary>
/// The platform preference store of the running game (the current runtime's store), so that game
/// code never keeps a store of its own and a test's runtime brings its own store.
/// </summary>
public static class PlayerPrefs
{
    /// <summary>The store of the current runtime (see <see cref="Runtime.Current"/>).</summary>
    public static IPreferenceStore Store
        => Runtime.Current?.Prefs
            ?? throw new InvalidOperationException("No runtime is current: create a Runtime before reading or writing preferences.");

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll() => Store.DeleteAll();

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static void Save() => Store.Save();

    /// <summary>Begins a transaction of the store: one player action whose changes are saved together (see <see cref="PreferenceTransaction"/>).</summary>
    public static PreferenceTransaction BeginTransaction() => Store.BeginTransaction();

    /// <summary>Runs <paramref name="announce"/> once the changes made so far are on the disk: an action's log line waits for the action's save.</summary>
    public static void WhenSaved(Action announce) => Store.WhenSaved(announce);
}
