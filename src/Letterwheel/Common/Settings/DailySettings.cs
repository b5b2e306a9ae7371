using System.Text.Json.Serialization;

namespace Letterwheel.Common.Settings;

/// <summary>The daily puzzle's reward: the rubies that solving the puzzle of the day pays, once per date.</summary>
public sealed class DailySettings
{
    public const int DefaultRubies = 25;
    public const int MaxRubies = 1000;

    [JsonPropertyName("rubies")]
    public int? Rubies { get; set; } = DefaultRubies;

    internal void Normalise(Action<string> report)
    {
        if (Rubies is not (>= 0 and <= MaxRubies))
        {
            report($"the setting daily.rubies ({Rubies?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "null"}) is not 0 to {MaxRubies}; {DefaultRubies} is used");
            Rubies = DefaultRubies;
        }
    }
}
