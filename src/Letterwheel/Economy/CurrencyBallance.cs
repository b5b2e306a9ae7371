using Letterwheel.Common;
using Letterwheel.Engine.Core;

namespace Letterwheel.Economy;

/// <summary>
/// The on-screen ruby balance; its object carries the tag "RubyBalance", where flying rubies land.
/// Rubies of a claim still in flight are paid already but not shown until they land.
/// </summary>
public sealed class CurrencyBallance : Behaviour
{
    public const string TAG = "RubyBalance";

    protected override void Start()
    {
        UpdateBalance();
        CurrencyController.onBalanceChanged += UpdateBalance;
        RubyClaim.landed += UpdateBalance;
    }

    protected override void OnDestroy()
    {
        CurrencyController.onBalanceChanged -= UpdateBalance;
        RubyClaim.landed -= UpdateBalance;
    }

    private void UpdateBalance()
    {
        int shown = CurrencyController.GetBalance() - RubyClaim.InFlight(Runtime);
        CExtension.SetText(gameObject, shown.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
