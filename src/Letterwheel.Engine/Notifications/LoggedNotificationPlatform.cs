namespace Letterwheel.Engine.Notifications;

/// <summary>For runs that must not remind anyone (tests and tools): reminders are only kept in memory.</summary>
public sealed class LoggedNotificationPlatform : INotificationPlatform
{
    /// <summary>The reminders handed over since the last cancel, in order (tests read it).</summary>
    public List<LocalNotification> Pending { get; } = new();

    /// <summary>How many times every reminder was withdrawn.</summary>
    public int Cancellations { get; private set; }

    public void Schedule(LocalNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        Pending.Add(notification);
    }

    public void CancelAll()
    {
        Pending.Clear();
        Cancellations++;
    }
}
