using Letterwheel.Engine.Adverts;
using Letterwheel.Engine.Audio;
using Letterwheel.Engine.Desktop;
using Letterwheel.Engine.Input;
using Letterwheel.Engine.Notifications;
using Letterwheel.Engine.Rendering;
using Letterwheel.Engine.Resources;
using Letterwheel.Engine.Storage;
using Letterwheel.Engine.Web;
using Letterwheel.Engine.Windowing;

namespace Letterwheel.Engine.Core;

/// <summary>The platform services a runtime is built on.</summary>
public sealed class RuntimeServices
{
    public required IInputBackend Input { get; init; }

    public required IAudioBackend Audio { get; init; }

    public required ITextMeasurer Text { get; init; }

    public required IPreferenceStore Prefs { get; init; }

    public required ResourceLoader Resources { get; init; }

    /// <summary>The window the game runs in (a stand-in without one).</summary>
    public IGameWindow Window { get; init; } = new HeadlessWindow();

    /// <summary>Opens web pages; runs without a desktop only log them.</summary>
    public IPageOpener Pages { get; set; } = new LoggedPageOpener();

    /// <summary>The advert service; the desktop serves the game's own house adverts.</summary>
    public IAdvertPlatform Adverts { get; set; } = new HouseAdvertPlatform();

    /// <summary>The install-attribution service; the desktop only notes its start.</summary>
    public IInstallAttribution Attribution { get; set; } = new LoggedInstallAttribution();

    /// <summary>Reminders shown while the game is closed; runs without a desktop only keep them in memory.</summary>
    public INotificationPlatform Notifications { get; set; } = new LoggedNotificationPlatform();

    /// <summary>
    /// The computer's clock: the local clock reads it until the game sets a time of its own, and
    /// web requests count their time limits on it. Tests give one they move by hand.
    /// </summary>
    public TimeProvider Time { get; init; } = TimeProvider.System;

    /// <summary>Web requests; the runtime delivers their outcomes each frame and closes them when it ends.</summary>
    public WebRequests Web { get; init; } = new();
}
