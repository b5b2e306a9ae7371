namespace Letterwheel.Common;

/// <summary>
/// The game configuration: advert pacing, store and page identifiers, font sizes and the writing
/// direction. A member missing from a stored configuration keeps the zero value it starts with
/// here (0, empty text, false), not the built-in value.
/// </summary>
public sealed class GameConfig
{
    public Admob admob = new();

    /// <summary>Seconds between two interstitial adverts.</summary>
    public int adPeriod;

    /// <summary>Seconds after a rewarded video before the next one is offered.</summary>
    public int rewardedVideoPeriod;

    /// <summary>Rubies paid for one watched rewarded video.</summary>
    public int rewardedVideoAmount;

    public string androidPackageID = string.Empty;
    public string iosAppID = string.Empty;
    public string macAppID = string.Empty;
    public string facebookPageID = string.Empty;

    /// <summary>Letters on the small wheels of the level buttons.</summary>
    public int fontSizeInDiskSelectLevel;

    /// <summary>Letters on the letter wheel.</summary>
    public int fontSizeInDiskMainScene;

    /// <summary>Letters in the board cells.</summary>
    public int fontSizeInCellMainScene;

    /// <summary>The level language is written right to left.</summary>
    public bool isWordRightToLeft;
}
