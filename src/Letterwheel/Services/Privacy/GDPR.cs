using Letterwheel.Engine.Core;

namespace Letterwheel.Services.Privacy;

/// <summary>Consent to use information about how the player plays, under the European rule.</summary>
public sealed class GDPR : ConsentQuestion
{
    public const string KEY = "GDPR";

    public GameObject? GDPRPopup;

    public override string Key => KEY;

    protected override bool AskedOnlyOfOlderPlayers => true;

    protected override GameObject? Popup
    {
        get => GDPRPopup;
        set => GDPRPopup = value;
    }
}
