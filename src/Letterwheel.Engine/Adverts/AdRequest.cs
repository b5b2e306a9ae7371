namespace Letterwheel.Engine.Adverts;

/// <summary>
/// What an advert load asks the advert service for: the devices that must only get test
/// adverts, keywords and audience hints, and extra parameters. The identifiers in it are
/// settings of the build and are never written to the log.
/// </summary>
public sealed class AdRequest
{
    public List<string> TestDevices { get; } = new();

    public List<string> Keywords { get; } = new();

    public AdGender Gender { get; set; } = AdGender.Unknown;

    public DateTime? Birthday { get; set; }

    /// <summary>Whether the request asks to be treated as aimed at children.</summary>
    public bool TagForChildDirectedTreatment { get; set; }

    public Dictionary<string, string> Extras { get; } = new(StringComparer.Ordinal);
}
