using System.Globalization;
using Letterwheel.Audio;
using Letterwheel.Dialogs;
using Letterwheel.Engine.UI;

namespace Letterwheel.Services.Adverts;

/// <summary>
/// Announces the rubies a watched video earned. They were paid when the video ended, so however
/// the dialog closes (its button, the back key, another dialog replacing it, the game closing)
/// it pays nothing more.
/// </summary>
public sealed class RewardedVideoDialog : Dialog
{
    /// <summary>The amount, as a decimal number.</summary>
    public Text? amountText;

    /// <summary>A message whose text holds "{0}" where the amount goes.</summary>
    public Text? messageText;

    public void SetAmount(int amount)
    {
        string number = amount.ToString(CultureInfo.InvariantCulture);
        if (amountText is not null)
        {
            amountText.text = number;
        }

        if (messageText is not null)
        {
            messageText.text = messageText.text.Replace("{0}", number, StringComparison.Ordinal);
        }
    }

    /// <summary>Bound to the claim button.</summary>
    public void Claim()
    {
        Close();
        Sound.instance?.PlayButton(Sound.Button.Default);
    }
}
