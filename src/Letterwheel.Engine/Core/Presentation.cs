using Letterwheel.Engine.Rendering;

namespace Letterwheel.Engine.Core;

/// <summary>
/// How the game presents itself, as the player asked: calmer motion, larger small print and a
/// palette of stronger contrast. The engine applies it everywhere at once: tweens and
/// animations (<see cref="ReducedMotion"/>), every text label (<see cref="TextEnlargement"/>)
/// and every colour drawn (<see cref="Colors"/>). The game sets it from the player's preferences.
/// </summary>
public sealed class Presentation
{
    /// <summary>How much quicker tweens and animations run with reduced motion.</summary>
    public const float REDUCED_MOTION_SPEED_UP = 2f;

    /// <summary>Text this size or smaller (in its own units) is enlarged fully; from here to twice the size, less and less.</summary>
    public const float SMALL_TEXT = 20f;

    /// <summary>
    /// With reduced motion, tweens and one-off animations run <see cref="REDUCED_MOTION_SPEED_UP"/>
    /// times as fast, shakes stay still and looping animations hold their first pose.
    /// </summary>
    public bool ReducedMotion { get; set; }

    /// <summary>
    /// How much larger small text is drawn: 0.25 draws text of <see cref="SMALL_TEXT"/> units or
    /// less a quarter larger, less for larger text, and text of twice that size or more as it is.
    /// </summary>
    public float TextEnlargement { get; set; }

    /// <summary>The palette swap drawing goes through, or null for the colours as built.</summary>
    public ColorMap? Colors { get; set; }

    /// <summary>The time a motion of <paramref name="seconds"/> takes now.</summary>
    public float MotionSeconds(float seconds) => ReducedMotion ? seconds / REDUCED_MOTION_SPEED_UP : seconds;

    /// <summary>The size text of <paramref name="fontSize"/> is drawn and measured at.</summary>
    public float TextSize(float fontSize)
    {
        if (TextEnlargement <= 0f)
        {
            return fontSize;
        }

        float smallness = Math.Clamp(((2f * SMALL_TEXT) - fontSize) / SMALL_TEXT, 0f, 1f);
        return fontSize * (1f + (TextEnlargement * smallness));
    }
}
