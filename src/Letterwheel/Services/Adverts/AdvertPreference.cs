using Letterwheel.Engine.Core;
using Letterwheel.Storage;

namespace Letterwheel.Services.Adverts;

/// <summary>
/// The player's choice to see banner and interstitial adverts or not (on unless switched off).
/// Rewarded videos are not affected: the player asks for each one.
/// </summary>
public static class AdvertPreference
{
    private static readonly RuntimeLocal<Action?> s_changed = new();

    /// <summary>Raised after the choice changed.</summary>
    public static event Action? changed
    {
        add => s_changed.Value += value;
        remove => s_changed.Value -= value;
    }

    public static bool BannerAndInterstitials
    {
        get => DamagedValues.ReadOrDefault(StoredKeys.AdvertsEnabled, static () => CPlayerPrefs.GetBool(StoredKeys.AdvertsEnabled, true), true);
        set
        {
            CPlayerPrefs.SetBool(StoredKeys.AdvertsEnabled, value);
            CPlayerPrefs.Save();
            s_changed.Value?.Invoke();
        }
    }
}
