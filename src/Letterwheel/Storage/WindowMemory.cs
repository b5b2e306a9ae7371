/*
 * Saves the window's placement as six integers under fixed keys and rebuilds it on a later start.
 * Write and Read must agree on the keys, on the 0 or 1 fullscreen flag and on the density being
 * kept in percent.
 */
using Letterwheel.Engine.Storage;
using Letterwheel.Engine.Windowing;

namespace Letterwheel.Storage;

/// <summary>Keeps the window's place, size and fullscreen state in the preference store between runs.</summary>
public static class WindowMemory
{
    /// <summary>The placement the last run left, or null when none was kept.</summary>
    public static WindowPlacement? Read(IPreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        // Width and height alone decide whether a placement exists; a missing position or flag
        // does not turn the result into null.
        if (!store.HasKey(StoredKeys.WindowWidth) || !store.HasKey(StoredKeys.WindowHeight))
        {
            return null;
        }

        return new WindowPlacement(
            store.GetInt(StoredKeys.WindowX),
            store.GetInt(StoredKeys.WindowY),
            store.GetInt(StoredKeys.WindowWidth),
            store.GetInt(StoredKeys.WindowHeight),
            store.GetInt(StoredKeys.WindowFullscreen) == 1,
            Math.Clamp(store.GetInt(StoredKeys.WindowDensity, 100), 50, 800) / 100f);
    }

    public static void Write(IPreferenceStore store, WindowPlacement placement)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.SetInt(StoredKeys.WindowX, placement.X);
        store.SetInt(StoredKeys.WindowY, placement.Y);
        store.SetInt(StoredKeys.WindowWidth, placement.Width);
        store.SetInt(StoredKeys.WindowHeight, placement.Height);
        store.SetInt(StoredKeys.WindowFullscreen, placement.Fullscreen ? 1 : 0);
        // A density of 1.25 is stored as 125 and read back as 1.25. Read takes a missing value as
        // 100 and holds it to 50 to 800, which gives 0.5 to 8.
        store.SetInt(StoredKeys.WindowDensity, (int)MathF.Round(placement.Density * 100f));
    }
}
