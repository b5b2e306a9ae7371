using System.Text.Json;
using System.Text.Json.Serialization;

namespace Letterwheel.Common.Settings;

/// <summary>The settings file's JSON mapping, generated at build time so reading it costs no start-up warm-up.</summary>
[JsonSourceGenerationOptions(
    WriteIndented = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    DefaultIgnoreCondition = JsonIgnoreCondition.Never)]
[JsonSerializable(typeof(GameSettings))]
internal sealed partial class SettingsJsonContext : JsonSerializerContext
{
}
