using Letterwheel.Engine.Core;

namespace Letterwheel.Services.Privacy;

/// <summary>Consent to share information about how the player plays, under the Californian rule.</summary>
public sealed class CCPA : ConsentQuestion
{
    public const string KEY = "CCPA";

    public GameObject? CCPAPopup;

    public override string Key => KEY;

    protected override bool AskedOnlyOfOlderPlayers => true;

    protected override GameObject? Popup
    {
        get => CCPAPopup;
        set => CCPAPopup = value;
    }
}
