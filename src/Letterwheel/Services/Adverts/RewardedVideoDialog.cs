using System.Globalization;
using Letterwheel.Audio;
using Letterwheel.Dialogs;
using Letterwheel.Economy;
using Letterwheel.Engine.Logging;
using Letterwheel.Engine.UI;

namespace Letterwheel.Services.Adverts;

/// <summary>
/// Announces the rubies a watched video earned. However it closes (its button, the back key,
/// another dialog replacing it) it pays the amount it shows, once.
/// </summary>
public sealed class RewardedVideoDialog : Dialog
{
    /// <summary>Seconds the balance takes to count the rubies up as the dialog goes.</summary>
    public const float COUNT_UP_SECONDS = 0.8f;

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

    public override void Close()
    {
        // A dialog already closing pays nothing more.
        if (!isShowing)
        {
            return;
        }

        base.Close();
        string shown = amountText?.text ?? string.Empty;
        if (int.TryParse(shown, NumberStyles.Integer, CultureInfo.InvariantCulture, out int amount))
        {
            int before = CurrencyController.GetBalance();
            CurrencyController.CreditBalance(amount);
            CurrencyBallance.CountUp(before, COUNT_UP_SECONDS);
        }
        else
        {
            Log.Warning($"The rewarded-video dialog shows no amount ('{shown}'); nothing is paid.");
        }
    }
}
