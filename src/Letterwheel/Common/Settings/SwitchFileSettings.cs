using System.Text.Json.Serialization;
using Letterwheel.Engine.Desktop;

namespace Letterwheel.Common.Settings;

/// <summary>
/// Where the switch file is fetched from, once per run. Empty (the default) fetches nothing;
/// otherwise an http or https address.
/// </summary>
public sealed class SwitchFileSettings
{
    [JsonPropertyName("address")]
    public string? Address { get; set; } = string.Empty;

    internal void Normalise(Action<string> report)
    {
        if (string.IsNullOrEmpty(Address))
        {
            Address = string.Empty;
            return;
        }

        if (!PageAddress.IsValid(Address))
        {
            report("the setting switchFile.address is not an http or https address; no switch file is fetched");
            Address = string.Empty;
        }
    }
}
