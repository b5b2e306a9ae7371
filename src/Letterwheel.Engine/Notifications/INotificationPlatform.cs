namespace Letterwheel.Engine.Notifications;

/// <summary>The machine's local notifications: reminders handed over now and shown later, even with the game closed.</summary>
public interface INotificationPlatform
{
    /// <summary>Hands a reminder to the machine, to be shown after its delay.</summary>
    void Schedule(LocalNotification notification);

    /// <summary>Withdraws every reminder this game (for its data folder) has handed over and that is not shown yet.</summary>
    void CancelAll();
}
