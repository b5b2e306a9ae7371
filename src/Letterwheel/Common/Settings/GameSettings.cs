using System.Text.Json.Serialization;
using Letterwheel.Engine.Core;

namespace Letterwheel.Common.Settings;

/// <summary>
/// What the game reads from <c>settings.json</c> in its data folder: the addresses and identifiers
/// a build is set up with, as opposed to the player's choices, which live in the preference store.
/// Every member has a default, so a file that names only some of them is complete; a section
/// that is missing or null takes its defaults. New settings are added as new sections.
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "settings.json";

    private static readonly RuntimeLocal<GameSettings> s_current = new(static () => new GameSettings());

    /// <summary>The settings of the running game (the defaults until the file is read); each game has its own.</summary>
    public static GameSettings Current { get => s_current.Value; set => s_current.Value = value; }

    /// <summary>Web pages the game opens in the player's browser.</summary>
    [JsonPropertyName("pages")]
    public PageSettings? Pages { get; set; } = new();

    /// <summary>The advert and install-attribution identifiers, and how the house adverts behave.</summary>
    [JsonPropertyName("adverts")]
    public AdvertSettings? Adverts { get; set; } = new();

    /// <summary>Where definitions and spoken words come from: the packaged word data, or a word service.</summary>
    [JsonPropertyName("words")]
    public WordSettings? Words { get; set; } = new();

    /// <summary>The small JSON file fetched once per run (no address, no request).</summary>
    [JsonPropertyName("switchFile")]
    public SwitchFileSettings? SwitchFile { get; set; } = new();

    /// <summary>What solving the daily puzzle pays.</summary>
    [JsonPropertyName("daily")]
    public DailySettings? Daily { get; set; } = new();

    /// <summary>What a cell hint costs.</summary>
    [JsonPropertyName("hints")]
    public HintSettings? Hints { get; set; } = new();

    /// <summary>Fills missing sections and members with their defaults and replaces addresses that cannot be opened.</summary>
    public void Normalise(Action<string> report)
    {
        ArgumentNullException.ThrowIfNull(report);
        Pages ??= new PageSettings();
        Pages.Normalise(report);
        Adverts ??= new AdvertSettings();
        Adverts.Normalise(report);
        Words ??= new WordSettings();
        Words.Normalise(report);
        SwitchFile ??= new SwitchFileSettings();
        SwitchFile.Normalise(report);
        Daily ??= new DailySettings();
        Daily.Normalise(report);
        Hints ??= new HintSettings();
        Hints.Normalise(report);
    }
}
