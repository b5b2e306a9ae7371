using Letterwheel.Navigation;

namespace Letterwheel.Common;

/// <summary>
/// Where the scenes ask for their music. The music player connects itself here when it exists;
/// until then the calls are silent.
/// </summary>
public static class MusicHooks
{
    /// <summary>A scene controller started: play its scene's track.</summary>
    public static Action<BaseController>? SceneStarted { get; set; }

    /// <summary>A level was chosen on the level screen: start one of the gameplay tracks at random, unless it already plays.</summary>
    public static Action? GameplayChosen { get; set; }
}
