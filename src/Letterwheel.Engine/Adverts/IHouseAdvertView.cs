namespace Letterwheel.Engine.Adverts;

/// <summary>
/// How the house adverts appear: the game draws them in its own look. The platform decides what
/// is shown when; the view puts it on screen and tells the platform when the player is done.
/// </summary>
public interface IHouseAdvertView
{
    /// <summary>Puts the banner strip on screen (at most one banner shows at a time).</summary>
    void ShowBanner();

    void HideBanner();

    /// <summary>Covers the window with an advert card; <paramref name="closed"/> runs once when the player closes it.</summary>
    void ShowInterstitial(Action closed);

    /// <summary>
    /// Covers the window with a video that runs for <paramref name="seconds"/>; <paramref name="earned"/>
    /// runs once if it ran to the end, and <paramref name="closed"/> once when the player closes it.
    /// </summary>
    void ShowRewarded(double seconds, Action earned, Action closed);
}
