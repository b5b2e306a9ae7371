using Letterwheel.Engine.Core;
using Letterwheel.Engine.Logging;
using Letterwheel.Storage;

namespace Letterwheel.Economy;

/// <summary>The ruby balance: kept in the protected store, saved on every write, announced on every change.</summary>
public static class CurrencyController
{
    public const string CURRENCY = "ruby";
    public const int DEFAULT_CURRENCY = 10;

    private static readonly RuntimeLocal<Action?> s_onBalanceChanged = new();

    /// <summary>Raised after every successful credit or debit.</summary>
    public static event Action? onBalanceChanged
    {
        add => s_onBalanceChanged.Value += value;
        remove => s_onBalanceChanged.Value -= value;
    }

    private static readonly RuntimeLocal<Action<int>?> s_onBallanceIncreased = new();

    /// <summary>Raised after every credit with the amount credited.</summary>
    public static event Action<int>? onBallanceIncreased
    {
        add => s_onBallanceIncreased.Value += value;
        remove => s_onBallanceIncreased.Value -= value;
    }

    /// <summary>The stored balance; a damaged stored value is logged and reads as the default until it is next written.</summary>
    public static int GetBalance()
    {
        try
        {
            return CPlayerPrefs.GetInt(PrefKeys.CURRENCY, DEFAULT_CURRENCY);
        }
        catch (Exception ex) when (ex is FormatException or OverflowException or System.Security.Cryptography.CryptographicException or ArgumentException)
        {
            Log.Error($"The stored ruby balance is damaged ({ex.Message}); using {DEFAULT_CURRENCY}.");
            return DEFAULT_CURRENCY;
        }
    }

    public static void SetBalance(int value)
    {
        CPlayerPrefs.SetInt(PrefKeys.CURRENCY, value);
        CPlayerPrefs.Save();
    }

    public static void CreditBalance(int value)
    {
        int balance = GetBalance() + value;
        Log.Debug("Current Balance " + balance);
        SetBalance(balance);
        s_onBalanceChanged.Value?.Invoke();
        s_onBallanceIncreased.Value?.Invoke(value);
    }

    public static bool DebitBalance(int value)
    {
        int balance = GetBalance();
        if (value > balance)
        {
            return false;
        }

        SetBalance(balance - value);
        s_onBalanceChanged.Value?.Invoke();
        return true;
    }
}
