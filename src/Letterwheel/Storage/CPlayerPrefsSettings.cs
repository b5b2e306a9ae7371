namespace Letterwheel.Storage;

/// <summary>
/// The two secrets behind the protected store's ciphers. They must never change once a player has
/// saved with them: every protected value already stored would stop decrypting.
/// </summary>
public sealed class CPlayerPrefsSettings
{
    public const int KeyDerivationSaltLength = 13;

    private readonly byte[] _keyDerivationSalt;

    public CPlayerPrefsSettings(int salt, byte[] keyDerivationSalt)
    {
        ArgumentNullException.ThrowIfNull(keyDerivationSalt);
        if (keyDerivationSalt.Length != KeyDerivationSaltLength)
        {
            throw new ArgumentException($"The key-derivation salt must be {KeyDerivationSaltLength} bytes long.", nameof(keyDerivationSalt));
        }

        Salt = salt;
        _keyDerivationSalt = (byte[])keyDerivationSalt.Clone();
    }

    /// <summary>The values the game ships with.</summary>
    public static CPlayerPrefsSettings Default { get; } = new(
        salt: 1460870233,
        keyDerivationSalt: [0x4C, 0x57, 0x1D, 0x9E, 0x33, 0xA7, 0x62, 0x05, 0xC8, 0xF1, 0x7B, 0x2A, 0x90]);

    /// <summary>Appended in decimal to each storage key to form its encryption password.</summary>
    public int Salt { get; }

    /// <summary>The fixed salt of the key derivation.</summary>
    public ReadOnlySpan<byte> KeyDerivationSalt => _keyDerivationSalt;
}
