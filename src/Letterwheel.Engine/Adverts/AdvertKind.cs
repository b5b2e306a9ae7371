namespace Letterwheel.Engine.Adverts;

/// <summary>The three kinds of advert.</summary>
public enum AdvertKind
{
    Banner,
    Interstitial,
    Rewarded,
}
