using System.Globalization;

namespace Letterwheel.Common;

/// <summary>
/// A wait as the player reads it, with its units: "21 h 29 min", "2 min 6 s", "45 s". A wait of
/// an hour or more always shows its hours, however many (a cool-down of a day reads "23 h 59 min",
/// never "59:13"); a whole unit drops the zero after it ("2 min", "21 h").
/// </summary>
public static class DurationText
{
    /// <summary>A wait in whole seconds; without <paramref name="withSeconds"/> a wait under an hour reads in minutes only.</summary>
    public static string Of(int seconds, bool withSeconds = true)
    {
        int left = Math.Max(0, seconds);
        if (left >= 3600 || !withSeconds)
        {
            return OfMinutes(left >= 3600 || left == 0 ? left / 60 : (left + 59) / 60);
        }

        int minutes = left / 60;
        int rest = left % 60;
        return minutes == 0 ? Format($"{rest} s")
            : rest == 0 ? Format($"{minutes} min")
            : Format($"{minutes} min {rest} s");
    }

    /// <summary>A wait in whole minutes: "21 h 29 min", "21 h", "29 min".</summary>
    public static string OfMinutes(int minutes)
    {
        int left = Math.Max(0, minutes);
        int hours = left / 60;
        int rest = left % 60;
        return hours == 0 ? Format($"{rest} min")
            : rest == 0 ? Format($"{hours} h")
            : Format($"{hours} h {rest} min");
    }

    private static string Format(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
