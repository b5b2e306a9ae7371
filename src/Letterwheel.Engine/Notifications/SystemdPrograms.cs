namespace Letterwheel.Engine.Notifications;

/// <summary>Where the programs the desktop reminders need were found.</summary>
public sealed record SystemdPrograms(string SystemdRun, string Systemctl, string NotifySend);
