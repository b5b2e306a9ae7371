using Letterwheel.Engine.Core;
using Letterwheel.Storage;

namespace Letterwheel.Navigation.Settings;

/// <summary>
/// The player's choices of how the game looks and sounds, kept with the saves: the master
/// volume, reduced motion, larger text and high contrast. Each takes effect the moment it is
/// set (through <see cref="Apply"/>), on every screen, and is saved at once. Sound, music,
/// adverts, reminders and fullscreen keep their own homes (the sound players, the advert and
/// reminder preferences, the window).
/// </summary>
public static class PlayerPreferences
{
    public const int VOLUME_STEP = 10;

    /// <summary>How much larger small text is drawn with larger text on (see <see cref="Presentation.TextEnlargement"/>).</summary>
    public const float LARGER_TEXT = 0.3f;

    private static readonly RuntimeLocal<Action?> s_changed = new();

    /// <summary>Raised after any of these choices changed and took effect.</summary>
    public static event Action? changed
    {
        add => s_changed.Value += value;
        remove => s_changed.Value -= value;
    }

    /// <summary>How loud everything plays, 0 to 100 percent.</summary>
    public static int VolumePercent
    {
        get => Math.Clamp(DamagedValues.ReadOrDefault(StoredKeys.MasterVolume, static () => CPlayerPrefs.HasKey(StoredKeys.MasterVolume) ? CPlayerPrefs.GetInt(StoredKeys.MasterVolume) : 100, 100), 0, 100);
        set => Write(() => CPlayerPrefs.SetInt(StoredKeys.MasterVolume, Math.Clamp(value, 0, 100)));
    }

    /// <summary>No shakes, quicker flights and fades, still decorations.</summary>
    public static bool ReducedMotion
    {
        get => ReadBool(StoredKeys.ReducedMotion);
        set => Write(() => CPlayerPrefs.SetBool(StoredKeys.ReducedMotion, value));
    }

    /// <summary>Small print drawn larger.</summary>
    public static bool LargerText
    {
        get => ReadBool(StoredKeys.LargerText);
        set => Write(() => CPlayerPrefs.SetBool(StoredKeys.LargerText, value));
    }

    /// <summary>A palette of stronger contrast, and found, wrong and repeated words marked by a shape as well as a colour.</summary>
    public static bool HighContrast
    {
        get => ReadBool(StoredKeys.HighContrast);
        set => Write(() => CPlayerPrefs.SetBool(StoredKeys.HighContrast, value));
    }

    /// <summary>Puts the stored choices into effect in <paramref name="runtime"/>: its presentation and its sound's loudness.</summary>
    public static void Apply(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        Presentation presentation = runtime.Presentation;
        presentation.ReducedMotion = ReducedMotion;
        presentation.TextEnlargement = LargerText ? LARGER_TEXT : 0f;
        presentation.Colors = HighContrast ? HighContrastPalette.Map : null;
        runtime.Audio.MasterVolume = VolumePercent / 100f;
    }

    private static bool ReadBool(string key) => DamagedValues.ReadOrDefault(key, () => CPlayerPrefs.GetBool(key, false), false);

    private static void Write(Action write)
    {
        write();
        CPlayerPrefs.Save();
        if (Runtime.Current is { } runtime)
        {
            Apply(runtime);
        }

        s_changed.Value?.Invoke();
    }
}
