namespace Letterwheel.Engine.Adverts;

/// <summary>What the advert service says the player earned by watching a rewarded advert to the end.</summary>
public sealed class Reward : EventArgs
{
    public Reward(string type, double amount)
    {
        Type = type;
        Amount = amount;
    }

    public string Type { get; }

    public double Amount { get; }
}
