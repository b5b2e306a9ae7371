using System.Text.Json.Serialization;
using Letterwheel.Engine.Desktop;

namespace Letterwheel.Common.Settings;

/// <summary>
/// The store, developer and social pages. "{id}" in an address is replaced by the identifier the
/// game configuration gives for it (the package id for the store page, the page id for the
/// social page), escaped for an address.
/// </summary>
public sealed class PageSettings
{
    public const string IdToken = "{id}";
    public const string DefaultStore = "https://letterwheel.example/store/{id}";
    public const string DefaultMoreGames = "https://letterwheel.example/games";
    public const string DefaultSocial = "https://letterwheel.example/social/{id}";
    public const string DefaultPrivacy = "https://letterwheel.example/privacy";

    /// <summary>The game's listing in the store (rating and "rate us").</summary>
    [JsonPropertyName("store")]
    public string? Store { get; set; } = DefaultStore;

    /// <summary>The maker's other games.</summary>
    [JsonPropertyName("moreGames")]
    public string? MoreGames { get; set; } = DefaultMoreGames;

    /// <summary>The game's page on a social network.</summary>
    [JsonPropertyName("social")]
    public string? Social { get; set; } = DefaultSocial;

    /// <summary>What the game does with the player's information, opened from the privacy questions.</summary>
    [JsonPropertyName("privacy")]
    public string? Privacy { get; set; } = DefaultPrivacy;

    /// <summary>An address with its "{id}" filled in.</summary>
    public static string Fill(string address, string id)
        => address.Replace(IdToken, Uri.EscapeDataString(id ?? string.Empty), StringComparison.Ordinal);

    internal void Normalise(Action<string> report)
    {
        Store = Checked(Store, DefaultStore, "pages.store", report);
        MoreGames = Checked(MoreGames, DefaultMoreGames, "pages.moreGames", report);
        Social = Checked(Social, DefaultSocial, "pages.social", report);
        Privacy = Checked(Privacy, DefaultPrivacy, "pages.privacy", report);
    }

    private static string Checked(string? value, string fallback, string name, Action<string> report)
    {
        if (value is null)
        {
            return fallback;
        }

        if (!PageAddress.IsValid(Fill(value, "id")))
        {
            report($"the setting {name} ('{value}') is not an http or https address; its default '{fallback}' is used");
            return fallback;
        }

        return value;
    }
}
