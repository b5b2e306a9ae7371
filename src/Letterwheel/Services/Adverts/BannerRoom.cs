using Letterwheel.Engine.Core;

namespace Letterwheel.Services.Adverts;

/// <summary>
/// Placed by a screen whose layout leaves the bottom strip free for the banner. A banner shows
/// only while such a screen is up, so it never covers anything a screen has put there.
/// </summary>
public sealed class BannerRoom : Behaviour
{
    private static readonly RuntimeLocal<BannerRoom?> s_current = new();

    /// <summary>The height of the strip kept free at the bottom of the screen, in canvas pixels.</summary>
    public const float HEIGHT = 56f;

    /// <summary>Whether the screen on show now keeps the strip free.</summary>
    public static bool IsPresent(Runtime runtime) => s_current.Value is { IsDestroyed: false } room && room.isActiveAndEnabled && room.Runtime == runtime;

    protected override void OnEnable() => s_current.Value = this;

    protected override void OnDisable()
    {
        if (s_current.Value == this)
        {
            s_current.Value = null;
        }
    }
}
