namespace Letterwheel.Storage;

/// <summary>The currency's name for its balance key; the key itself is kept with the others in <see cref="StoredKeys"/>.</summary>
public static class PrefKeys
{
    /// <summary>The ruby balance.</summary>
    public const string CURRENCY = StoredKeys.Coins;
}
