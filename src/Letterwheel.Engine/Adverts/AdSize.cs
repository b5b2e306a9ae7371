namespace Letterwheel.Engine.Adverts;

/// <summary>The size of a banner: a fixed strip, or one as wide as the screen.</summary>
public enum AdSize
{
    Banner,
    SmartBanner,
}
