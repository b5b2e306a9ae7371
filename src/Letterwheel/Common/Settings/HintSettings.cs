using System.Text.Json.Serialization;

namespace Letterwheel.Common.Settings;

/// <summary>What the hints cost beyond the row hint's fixed price: a letter in a cell the player picks.</summary>
public sealed class HintSettings
{
    public const int DefaultCellPrice = 20;
    public const int MaxCellPrice = 1000;

    [JsonPropertyName("cellPrice")]
    public int? CellPrice { get; set; } = DefaultCellPrice;

    internal void Normalise(Action<string> report)
    {
        if (CellPrice is not (>= 1 and <= MaxCellPrice))
        {
            report($"the setting hints.cellPrice ({CellPrice?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "null"}) is not 1 to {MaxCellPrice}; {DefaultCellPrice} is used");
            CellPrice = DefaultCellPrice;
        }
    }
}
