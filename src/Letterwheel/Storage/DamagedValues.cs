using System.Security.Cryptography;
using Letterwheel.Engine.Logging;

namespace Letterwheel.Storage;

/// <summary>
/// How the game survives a damaged stored value: the read that fails is logged and the key's
/// default is used instead. The damaged value stays where it is until the game next writes the key.
/// </summary>
public static class DamagedValues
{
    /// <summary>Whether an exception is what a read of a damaged stored value throws.</summary>
    public static bool IsReadFailure(Exception ex)
        => ex is FormatException or CryptographicException or OverflowException;

    /// <summary>The value that <paramref name="read"/> gives, or <paramref name="defaultValue"/> when the stored value is damaged.</summary>
    public static T ReadOrDefault<T>(string key, Func<T> read, T defaultValue)
    {
        ArgumentNullException.ThrowIfNull(read);
        try
        {
            return read();
        }
        catch (Exception ex) when (IsReadFailure(ex))
        {
            Log.Warning($"The stored value of '{key}' is damaged ({ex.GetType().Name}: {ex.Message}); using its default until it is written again.");
            return defaultValue;
        }
    }
}
