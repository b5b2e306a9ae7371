using Letterwheel.Engine.Rendering;

namespace Letterwheel.Engine.Notifications;

/// <summary>
/// A reminder the desktop shows the player after <see cref="Delay"/>, even while the game is
/// closed: a title, a message, and the small icon of its kind with its colour. The desktop
/// decides how these look.
/// </summary>
public sealed record LocalNotification(TimeSpan Delay, string Title, string Message, Color SmallIconColor, string SmallIconKind);
