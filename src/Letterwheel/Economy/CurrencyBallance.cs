using Letterwheel.Common;
using Letterwheel.Engine.Core;

namespace Letterwheel.Economy;

/// <summary>
/// The on-screen ruby balance; its object carries the tag "RubyBalance", where flying rubies land.
/// The number never runs ahead of what the player sees arrive: rubies of a claim still in flight
/// are paid already but not shown until they land, and a gift paid in one go (the daily gift, a
/// video, the gifts for coming back) is counted up while its picture reaches the balance
/// (<see cref="CountUp"/>).
/// </summary>
public sealed class CurrencyBallance : Behaviour
{
    public const string TAG = "RubyBalance";

    private static readonly RuntimeLocal<List<CurrencyBallance>> s_onScreen = new(static () => new List<CurrencyBallance>());

    private int _countFrom;
    private float _countSeconds;
    private float _counted;

    /// <summary>The number the label shows now.</summary>
    public int Shown { get; private set; }

    /// <summary>Whether the label is counting up to the balance.</summary>
    public bool IsCounting => _countSeconds > 0f;

    /// <summary>
    /// Every balance on screen counts from <paramref name="from"/> up to the stored balance over
    /// <paramref name="seconds"/>: call it right after crediting a gift paid in one go.
    /// </summary>
    public static void CountUp(int from, float seconds)
    {
        foreach (CurrencyBallance balance in s_onScreen.Value)
        {
            balance.StartCount(from, seconds);
        }
    }

    protected override void Awake() => s_onScreen.Value.Add(this);

    protected override void Start()
    {
        UpdateBalance();
        CurrencyController.onBalanceChanged += UpdateBalance;
        RubyClaim.landed += UpdateBalance;
    }

    protected override void Update()
    {
        if (_countSeconds <= 0f)
        {
            return;
        }

        _counted += Runtime.Time.deltaTime;
        int target = Landed();
        if (_counted >= _countSeconds || target <= _countFrom)
        {
            _countSeconds = 0f;
            Show(target);
            return;
        }

        Show(_countFrom + (int)((target - _countFrom) * (_counted / _countSeconds)));
    }

    protected override void OnDestroy()
    {
        s_onScreen.Value.Remove(this);
        CurrencyController.onBalanceChanged -= UpdateBalance;
        RubyClaim.landed -= UpdateBalance;
    }

    /// <summary>The balance less the rubies still flying to it.</summary>
    private int Landed() => CurrencyController.GetBalance() - RubyClaim.InFlight(Runtime);

    private void StartCount(int from, float seconds)
    {
        if (seconds <= 0f)
        {
            UpdateBalance();
            return;
        }

        _countFrom = Math.Min(from, Landed());
        _countSeconds = seconds;
        _counted = 0f;
        Show(_countFrom);
    }

    private void UpdateBalance()
    {
        // While counting up, the count reaches the new balance by itself.
        if (_countSeconds <= 0f)
        {
            Show(Landed());
        }
    }

    private void Show(int value)
    {
        Shown = value;
        CExtension.SetText(gameObject, value.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
