using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Letterwheel.Engine.Logging;
using Letterwheel.Engine.Storage;

namespace Letterwheel.Engine.Notifications;

/// <summary>
/// Where the machine offers no way to remind the player, the reminders the game would have handed
/// over are written to <c>notifications.json</c> in the data folder instead, so that a player (and
/// a test) can see what was promised and when; withdrawing them empties the list. The game always
/// withdraws its reminders on coming back before it hands over new ones, so the list starts empty
/// in every run. The file is rewritten whole through a new file renamed into place, readable by
/// its owner only.
/// </summary>
public sealed class FileNotificationPlatform : INotificationPlatform
{
    public const string FileName = "notifications.json";

    private readonly List<Entry> _pending = new();
    private readonly Func<DateTime> _utcNow;
    private bool _writeFailed;

    public FileNotificationPlatform(string dataFolder, Func<DateTime>? utcNow = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        FilePath = Path.Combine(dataFolder, FileName);
        _utcNow = utcNow ?? (static () => DateTime.UtcNow);
    }

    public string FilePath { get; }

    public void Schedule(LocalNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        DateTime now = _utcNow();
        _pending.Add(new Entry(notification, now, now + notification.Delay));
        Write();
    }

    public void CancelAll()
    {
        if (_pending.Count == 0 && !File.Exists(FilePath))
        {
            return;
        }

        _pending.Clear();
        Write();
    }

    /// <summary>The list as the file holds it.</summary>
    public static string Format(IEnumerable<(LocalNotification Notification, DateTime ScheduledUtc, DateTime DueUtc)> reminders)
    {
        ArgumentNullException.ThrowIfNull(reminders);
        using var buffer = new MemoryStream();
        // Read by people, never put into a web page: apostrophes stay apostrophes.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            json.WriteStartObject();
            json.WriteString("about", "Reminders this game would show if the desktop could schedule them; the list empties when you come back.");
            json.WriteStartArray("reminders");
            foreach ((LocalNotification n, DateTime scheduled, DateTime due) in reminders)
            {
                json.WriteStartObject();
                json.WriteString("title", n.Title);
                json.WriteString("message", n.Message);
                json.WriteString("kind", n.SmallIconKind);
                json.WriteString("colour", string.Create(CultureInfo.InvariantCulture, $"#{n.SmallIconColor.R:X2}{n.SmallIconColor.G:X2}{n.SmallIconColor.B:X2}{n.SmallIconColor.A:X2}"));
                json.WriteNumber("delayHours", n.Delay.TotalHours);
                json.WriteString("scheduledUtc", Stamp(scheduled));
                json.WriteString("dueUtc", Stamp(due));
                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    private static string Stamp(DateTime utc) => utc.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture);

    private void Write()
    {
        string temporary = $"{FilePath}.{Path.GetRandomFileName()}.tmp";
        try
        {
            FileStreamOptions options = FilePrivacy.Current.NewFile(FileMode.CreateNew, FileAccess.Write, FileShare.None);

            using (var stream = new FileStream(temporary, options))
            {
                stream.Write(Encoding.UTF8.GetBytes(Format(_pending.Select(static e => (e.Notification, e.ScheduledUtc, e.DueUtc)))));
            }

            File.Move(temporary, FilePath, overwrite: true);
            _writeFailed = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (!_writeFailed)
            {
                Log.Warning($"The list of reminders '{FilePath}' could not be written ({ex.Message}).");
                _writeFailed = true;
            }

            try
            {
                File.Delete(temporary);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                _ = cleanup;
            }
        }
    }

    private readonly record struct Entry(LocalNotification Notification, DateTime ScheduledUtc, DateTime DueUtc);
}
