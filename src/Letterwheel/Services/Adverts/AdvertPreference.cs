using Letterwheel.Storage;

namespace Letterwheel.Services.Adverts;

/// <summary>
/// The player's choice to see banner and interstitial adverts or not (on unless switched off).
/// Rewarded videos are not affected: the player asks for each one.
/// </summary>
public static class AdvertPreference
{
    /// <summary>Raised after the choice changed.</summary>
    public static event Action? changed;

    public static bool BannerAndInterstitials
    {
        get => DamagedValues.ReadOrDefault(StoredKeys.AdvertsEnabled, static () => CPlayerPrefs.GetBool(StoredKeys.AdvertsEnabled, true), true);
        set
        {
            CPlayerPrefs.SetBool(StoredKeys.AdvertsEnabled, value);
            CPlayerPrefs.Save();
            changed?.Invoke();
        }
    }
}
