using Letterwheel.Common;

namespace Letterwheel.Services.Adverts;

/// <summary>
/// Switches the banner and interstitial adverts on and off (rewarded videos stay: the player
/// asks for each one). It shows the stored choice when it starts; switched off, the banner goes
/// at once, and switched on, the next screen of play brings one.
/// </summary>
public sealed class ButtonAdvertToggle : TButton
{
    protected override void Start()
    {
        base.Start();
        IsOn = AdvertPreference.BannerAndInterstitials;
    }

    public override void OnButtonClick()
    {
        base.OnButtonClick();
        AdvertPreference.BannerAndInterstitials = isOn;
        if (!isOn)
        {
            GoogleAdmobMediationHelper.Instance?.RemoveBanner();
        }
    }
}
