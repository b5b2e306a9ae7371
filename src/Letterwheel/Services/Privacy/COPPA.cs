using Letterwheel.Engine.Core;

namespace Letterwheel.Services.Privacy;

/// <summary>
/// The age question, under the children's privacy rule. It sits on the same object as the two
/// consent questions: a player under the age asked is not asked for consent, so a no here
/// answers all three with no and removes their panels.
/// </summary>
public sealed class COPPA : ConsentQuestion
{
    public const string KEY = "COPPA";

    public GameObject? COPPAPopup;

    public override string Key => KEY;

    protected override GameObject? Popup
    {
        get => COPPAPopup;
        set => COPPAPopup = value;
    }

    public override void SetStatusNo()
    {
        Store(COPPA.KEY, 0);
        Store(GDPR.KEY, 0);
        Store(CCPA.KEY, 0);
        GetComponent<CCPA>()?.HidePopup();
        GetComponent<GDPR>()?.HidePopup();
        HidePopup();
    }
}
