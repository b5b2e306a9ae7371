using System.Globalization;
using System.Text.Json.Serialization;

namespace Letterwheel.Common.Settings;

/// <summary>
/// What the adverts are set up with: the identifiers handed to the advert and install-attribution
/// services, which are never written to the log, and how the desktop's house adverts behave.
/// </summary>
public sealed class AdvertSettings
{
    public const double DefaultLoadSeconds = 1.5;
    public const double DefaultVideoSeconds = 15.0;
    public const double MaxLoadSeconds = 30.0;
    public const double MinVideoSeconds = 3.0;
    public const double MaxVideoSeconds = 60.0;

    /// <summary>Production mode: the real interstitial unit, and the advert service is started; otherwise test units and devices.</summary>
    [JsonPropertyName("publishingApp")]
    public bool? PublishingApp { get; set; } = true;

    [JsonPropertyName("appId")]
    public string? AppId { get; set; } = "letterwheel-house";

    [JsonPropertyName("bannerUnit")]
    public string? BannerUnit { get; set; } = "house-banner";

    [JsonPropertyName("rewardedUnit")]
    public string? RewardedUnit { get; set; } = "house-rewarded";

    [JsonPropertyName("interstitialUnit")]
    public string? InterstitialUnit { get; set; } = "house-interstitial";

    [JsonPropertyName("testInterstitialUnit")]
    public string? TestInterstitialUnit { get; set; } = "house-interstitial-test";

    /// <summary>The two devices named in every banner and rewarded request.</summary>
    [JsonPropertyName("testDevices")]
    public string[]? TestDevices { get; set; } = ["test-device-1", "test-device-2"];

    /// <summary>The device named in interstitial requests outside production mode.</summary>
    [JsonPropertyName("testInterstitialDevice")]
    public string? TestInterstitialDevice { get; set; } = "test-device-3";

    [JsonPropertyName("attributionDevKey")]
    public string? AttributionDevKey { get; set; } = "house-attribution-key";

    [JsonPropertyName("attributionAppId")]
    public string? AttributionAppId { get; set; } = "letterwheel-house";

    /// <summary>Seconds a house advert takes to load.</summary>
    [JsonPropertyName("loadSeconds")]
    public double? LoadSeconds { get; set; } = DefaultLoadSeconds;

    /// <summary>Every house advert load fails (to try the game without adverts).</summary>
    [JsonPropertyName("failLoads")]
    public bool? FailLoads { get; set; } = false;

    /// <summary>Seconds a rewarded house video runs before it pays.</summary>
    [JsonPropertyName("videoSeconds")]
    public double? VideoSeconds { get; set; } = DefaultVideoSeconds;

    [JsonIgnore]
    public bool IsPublishing => PublishingApp ?? true;

    internal void Normalise(Action<string> report)
    {
        var defaults = new AdvertSettings();
        PublishingApp ??= defaults.PublishingApp;
        AppId ??= defaults.AppId;
        BannerUnit ??= defaults.BannerUnit;
        RewardedUnit ??= defaults.RewardedUnit;
        InterstitialUnit ??= defaults.InterstitialUnit;
        TestInterstitialUnit ??= defaults.TestInterstitialUnit;
        TestInterstitialDevice ??= defaults.TestInterstitialDevice;
        AttributionDevKey ??= defaults.AttributionDevKey;
        AttributionAppId ??= defaults.AttributionAppId;
        FailLoads ??= defaults.FailLoads;

        // Requests name exactly two test devices; a missing one is left empty.
        string[] devices = TestDevices ?? defaults.TestDevices!;
        TestDevices = [devices.ElementAtOrDefault(0) ?? string.Empty, devices.ElementAtOrDefault(1) ?? string.Empty];

        LoadSeconds = InRange(LoadSeconds, DefaultLoadSeconds, 0d, MaxLoadSeconds, "adverts.loadSeconds", report);
        VideoSeconds = InRange(VideoSeconds, DefaultVideoSeconds, MinVideoSeconds, MaxVideoSeconds, "adverts.videoSeconds", report);
    }

    private static double InRange(double? value, double fallback, double min, double max, string name, Action<string> report)
    {
        if (value is not { } v)
        {
            return fallback;
        }

        if (double.IsFinite(v) && v >= min && v <= max)
        {
            return v;
        }

        report(string.Create(CultureInfo.InvariantCulture, $"the setting {name} ({v}) is not from {min} to {max} seconds; its default {fallback} is used"));
        return fallback;
    }
}
