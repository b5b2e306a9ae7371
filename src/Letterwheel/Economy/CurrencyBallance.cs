using Letterwheel.Common;
using Letterwheel.Engine.Core;

namespace Letterwheel.Economy;

/// <summary>The on-screen ruby balance; its object carries the tag "RubyBalance", where flying rubies land.</summary>
public sealed class CurrencyBallance : Behaviour
{
    public const string TAG = "RubyBalance";

    protected override void Start()
    {
        UpdateBalance();
        CurrencyController.onBalanceChanged += UpdateBalance;
    }

    protected override void OnDestroy() => CurrencyController.onBalanceChanged -= UpdateBalance;

    private void UpdateBalance() => CExtension.SetText(gameObject, CurrencyController.GetBalance().ToString(System.Globalization.CultureInfo.InvariantCulture));
}
