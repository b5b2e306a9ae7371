using System.Text.Json;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Logging;
using Letterwheel.Storage;

namespace Letterwheel.Common;

/// <summary>
/// Holds the configuration in force: the built-in one, replaced when it wakes by a configuration
/// stored as clear JSON under "game_config". Every configuration read goes through <see cref="Config"/>.
/// </summary>
public sealed class ConfigController : Behaviour
{
    public const string KeyPref = StoredKeys.GameConfig;

    private static readonly JsonSerializerOptions s_json = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
    };

    private static readonly GameConfig s_builtIn = BuiltInConfig();

    private static readonly RuntimeLocal<ConfigController?> s_instance = new();

    /// <summary>The holder created last.</summary>
    public static ConfigController? instance
    {
        get => s_instance.Value;
        set => s_instance.Value = value;
    }

    public GameConfig config = BuiltInConfig();

    /// <summary>The configuration in force; the built-in one on screens without a holder.</summary>
    public static GameConfig Config => instance?.config ?? s_builtIn;

    /// <summary>The configuration the game ships with.</summary>
    public static GameConfig BuiltInConfig() => new()
    {
        adPeriod = 120,
        rewardedVideoPeriod = 180,
        rewardedVideoAmount = 20,
        androidPackageID = "com.letterwheel.game",
        iosAppID = "0000000000",
        macAppID = "0000000000",
        facebookPageID = "letterwheelgame",
        fontSizeInDiskSelectLevel = 24,
        fontSizeInDiskMainScene = 60,
        fontSizeInCellMainScene = 52,
        isWordRightToLeft = false,
    };

    /// <summary>Replaces <see cref="config"/> with the stored configuration when one is stored and readable.</summary>
    public void GetConfig()
    {
        if (!CPlayerPrefs.HasKey(KeyPref))
        {
            return;
        }

        string text;
        CPlayerPrefs.useRijndael(false);
        try
        {
            text = CPlayerPrefs.GetString(KeyPref);
        }
        finally
        {
            CPlayerPrefs.useRijndael(true);
        }

        GameConfig? parsed = ParseConfig(text);
        if (parsed is not null)
        {
            config = parsed;
        }
        else
        {
            Log.Warning($"The stored configuration '{KeyPref}' is not readable; the configuration in force stays.");
        }
    }

    /// <summary>Stores a configuration text received from elsewhere and loads it.</summary>
    public void ApplyConfig(string data)
    {
        ArgumentNullException.ThrowIfNull(data);
        CPlayerPrefs.useRijndael(false);
        try
        {
            CPlayerPrefs.SetString(KeyPref, data);
        }
        finally
        {
            CPlayerPrefs.useRijndael(true);
        }

        GetConfig();
    }

    /// <summary>
    /// The configuration of a JSON text whose members are named as the fields, or null when the text
    /// is not such an object. Never throws.
    /// </summary>
    internal static GameConfig? ParseConfig(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }

        try
        {
            GameConfig? parsed = JsonSerializer.Deserialize<GameConfig>(text, s_json);
            if (parsed is null)
            {
                return null;
            }

            // A member written as null means "not given": it keeps the zero value of its type.
            parsed.admob ??= new Admob();
            parsed.admob.androidBanner ??= string.Empty;
            parsed.admob.iosBanner ??= string.Empty;
            parsed.admob.androidInterstitial ??= string.Empty;
            parsed.admob.iosInterstitial ??= string.Empty;
            parsed.admob.androidRewarded ??= string.Empty;
            parsed.admob.iosRewarded ??= string.Empty;
            parsed.androidPackageID ??= string.Empty;
            parsed.iosAppID ??= string.Empty;
            parsed.macAppID ??= string.Empty;
            parsed.facebookPageID ??= string.Empty;
            return parsed;
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or ArgumentException)
        {
            return null;
        }
    }

    protected override void Awake()
    {
        instance = this;
        GetConfig();
    }
}
