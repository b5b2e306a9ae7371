using System.Security.Cryptography;
using System.Text;

namespace Letterwheel.WordService;

/// <summary>
/// The shared secret a request must carry. Only its hash is kept, and requests are compared hash to
/// hash in constant time, so neither the content nor the length of the token leaks through timing.
/// </summary>
public sealed class AccessToken
{
    public const int MinLength = 9;
    public const int MaxLength = 64;

    private readonly byte[] _hash;

    public AccessToken(string token)
    {
        if (!IsWellFormed(token))
        {
            throw new ArgumentException($"A token is {MinLength} to {MaxLength} letters and digits.", nameof(token));
        }

        _hash = SHA256.HashData(Encoding.UTF8.GetBytes(token));
    }

    /// <summary>True for 9 to 64 ASCII letters and digits.</summary>
    public static bool IsWellFormed(string? token)
    {
        if (token is null || token.Length < MinLength || token.Length > MaxLength)
        {
            return false;
        }

        foreach (char c in token)
        {
            if (!char.IsAsciiLetterOrDigit(c))
            {
                return false;
            }
        }

        return true;
    }

    public bool Matches(string? candidate)
    {
        // Far longer than any token: it cannot match, and refusing it early bounds the hashing work.
        if (candidate is null || candidate.Length > 4 * MaxLength)
        {
            return false;
        }

        Span<byte> bytes = stackalloc byte[Encoding.UTF8.GetMaxByteCount(candidate.Length)];
        int written = Encoding.UTF8.GetBytes(candidate, bytes);
        Span<byte> hash = stackalloc byte[SHA256.HashSizeInBytes];
        SHA256.HashData(bytes[..written], hash);
        return CryptographicOperations.FixedTimeEquals(hash, _hash);
    }
}
