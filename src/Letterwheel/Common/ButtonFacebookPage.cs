/*
 * A click runs the base handling first, then opens the page id from ConfigController.Config.
 */
namespace Letterwheel.Common;

/// <summary>Opens the game's social page.</summary>
public sealed class ButtonFacebookPage : MyButton
{
    public string facebookPageID = string.Empty;

    public override void OnButtonClick()
    {
        base.OnButtonClick();
        CUtils.LikeFacebookPage(facebookPageID);
    }
}
