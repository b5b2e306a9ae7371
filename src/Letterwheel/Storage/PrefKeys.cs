namespace Letterwheel.Storage;

/// <summary>Key constants kept with the save format; the game uses only <see cref="CURRENCY"/>.</summary>
public static class PrefKeys
{
    /// <summary>The ruby balance.</summary>
    public const string CURRENCY = "coins";

    public const string SAVE_VERSION_CODE = "save_version_code";

    public const string CURRENT_LEVEL = "current_level";
}
