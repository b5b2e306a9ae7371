using System.Buffers.Binary;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Logging;

namespace Letterwheel.Storage;

/// <summary>
/// The protected preference store over <see cref="PlayerPrefs"/>. With encryption on (the game's
/// setting) every integer, boolean and text lies in the platform store as Base64 of its AES-CBC
/// encrypted UTF-16LE bytes, under a cipher derived from the key, so values cannot be read or
/// edited by hand. Doubles are always plain text. Optional value scrambling can be switched on;
/// storage keys are always the callers' keys (the game never hashes them).
/// A damaged stored value makes a read throw (<see cref="FormatException"/>,
/// <see cref="CryptographicException"/> or <see cref="OverflowException"/>); the callers decide
/// what to do about it.
/// </summary>
public static class CPlayerPrefs
{
    private const int Pbkdf2Iterations = 1000;
    private const int AesKeyLength = 32;
    private const int AesBlockLength = 16;
    private const byte StringArrayTypeCode = 3;
    private const int MaxArrayEntryLength = 255;

    // The switches, the secrets and the ciphers derived from them belong to one running game.
    private static readonly RuntimeLocal<State> s_state = new(static () => new State());

    // A key's cipher is derived once in the process, the first time the key is read or written:
    // the key material depends only on the password and the derivation salt, so the next game in
    // the same process (a test's, a tool's next screen) builds its cipher from it without the
    // thousand rounds of derivation.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(string Password, string DerivationSalt), byte[]> s_derived = new();
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, int> s_derivations = new(StringComparer.Ordinal);

    public static int salt { get => Current.Salt; set => Current.Salt = value; }

    public static bool IsEncryptionOn => Current.UseRijndael;

    public static bool IsScramblingOn => Current.UseXor;

    private static State Current => s_state.Value;

    public static bool HasKey(string key) => PlayerPrefs.HasKey(key);

    public static void DeleteKey(string key) => PlayerPrefs.DeleteKey(key);

    public static void DeleteAll() => PlayerPrefs.DeleteAll();

    public static void Save() => PlayerPrefs.Save();

    public static void setSalt(int value) => salt = value;

    public static void useRijndael(bool value) => Current.UseRijndael = value;

    public static void useXor(bool value) => Current.UseXor = value;

    public static void SetInt(string key, int val)
    {
        int value = Current.UseXor ? ScrambleInt(key, val) : val;
        if (Current.UseRijndael)
        {
            PlayerPrefs.SetString(key, Encrypt(key, value.ToString(CultureInfo.InvariantCulture)));
        }
        else
        {
            PlayerPrefs.SetInt(key, value);
        }
    }

    public static int GetInt(string key) => GetInt(key, 0);

    public static int GetInt(string key, int defaultValue)
    {
        if (!PlayerPrefs.HasKey(key))
        {
            return defaultValue;
        }

        int value = Current.UseRijndael
            ? int.Parse(Decrypt(key), NumberStyles.Integer, CultureInfo.InvariantCulture)
            : PlayerPrefs.GetInt(key, 0);
        return Current.UseXor ? UnscrambleInt(key, value) : value;
    }

    public static void SetBool(string key, bool value) => SetInt(key, value ? 1 : 0);

    /// <summary>True only for a stored 1; any other stored number reads false.</summary>
    public static bool GetBool(string key, bool defaultValue) => HasKey(key) ? GetInt(key) == 1 : defaultValue;

    public static void SetString(string key, string val)
    {
        ArgumentNullException.ThrowIfNull(val);
        string value = Current.UseXor ? ScrambleText(key, val) : val;
        PlayerPrefs.SetString(key, Current.UseRijndael ? Encrypt(key, value) : value);
    }

    public static string GetString(string key) => GetString(key, string.Empty);

    public static string GetString(string key, string defaultValue)
    {
        if (!PlayerPrefs.HasKey(key))
        {
            return defaultValue;
        }

        string value = Current.UseRijndael ? Decrypt(key) : PlayerPrefs.GetString(key, string.Empty);
        return Current.UseXor ? UnscrambleText(key, value) : value;
    }

    public static void SetLong(string key, long value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));

    public static long GetLong(string key) => GetLong(key, 0L);

    public static long GetLong(string key, long defaultValue)
        => long.Parse(GetString(key, defaultValue.ToString(CultureInfo.InvariantCulture)), NumberStyles.Integer, CultureInfo.InvariantCulture);

    public static void SetFloat(string key, float value) => SetString(key, value.ToString("R", CultureInfo.InvariantCulture));

    public static float GetFloat(string key) => GetFloat(key, 0f);

    public static float GetFloat(string key, float defaultValue)
        => float.Parse(GetString(key, defaultValue.ToString("R", CultureInfo.InvariantCulture)), NumberStyles.Float, CultureInfo.InvariantCulture);

    /// <summary>Plain text under the caller's key, whatever the switches say.</summary>
    public static void SetDouble(string key, double value) => PlayerPrefs.SetString(key, DoubleToString(value));

    public static double GetDouble(string key) => GetDouble(key, 0d);

    public static double GetDouble(string key, double defaultValue)
        => StringToDouble(PlayerPrefs.GetString(key, DoubleToString(defaultValue)));

    public static string DoubleToString(double value) => value.ToString("R", CultureInfo.InvariantCulture);

    public static double StringToDouble(string? text)
        => string.IsNullOrEmpty(text) ? 0d : double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);

    /// <summary>
    /// Stores a list of texts as one protected text: Base64 of a header (the type code 3, then each
    /// entry's length) + "|" + the entries run together. Refuses, logs and stores nothing for an
    /// empty list, a missing entry or an entry over 255 characters.
    /// </summary>
    public static bool SetStringArray(string key, string?[]? value)
    {
        if (value is null || value.Length == 0)
        {
            Log.Error("The string array cannot have 0 entries when setting " + key);
            return false;
        }

        byte[] header = new byte[value.Length + 1];
        header[0] = StringArrayTypeCode;
        for (int i = 0; i < value.Length; i++)
        {
            string? entry = value[i];
            if (entry is null)
            {
                Log.Error("Can't save null entries in the string array when setting " + key);
                return false;
            }

            if (entry.Length > MaxArrayEntryLength)
            {
                Log.Error("Strings cannot be longer than 255 characters when setting " + key);
                return false;
            }

            header[i + 1] = (byte)entry.Length;
        }

        SetString(key, Convert.ToBase64String(header) + "|" + string.Concat(value));
        return true;
    }

    /// <summary>
    /// The list stored under the key; empty when the key is missing or the text is not a string
    /// array (logged). A value that fails to decrypt throws, as every protected read does.
    /// </summary>
    public static string[] GetStringArray(string key)
    {
        if (!HasKey(key))
        {
            return [];
        }

        return ParseStringArray(key, GetString(key));
    }

    /// <summary>Cuts a decrypted string-array text into its entries; empty and logged when malformed.</summary>
    internal static string[] ParseStringArray(string key, string text)
    {
        int bar = text.IndexOf('|', StringComparison.Ordinal);
        if (bar < 4)
        {
            Log.Error("Corrupt preference file for " + key);
            return [];
        }

        byte[] header;
        try
        {
            header = Convert.FromBase64String(text[..bar]);
        }
        catch (FormatException)
        {
            Log.Error("Corrupt preference file for " + key);
            return [];
        }

        if (header.Length == 0 || header[0] != StringArrayTypeCode)
        {
            Log.Error(key + " is not a string array");
            return [];
        }

        string[] entries = new string[header.Length - 1];
        int position = bar + 1;
        for (int i = 0; i < entries.Length; i++)
        {
            int length = header[i + 1];
            if (position + length > text.Length)
            {
                Log.Error("Corrupt preference file for " + key);
                return [];
            }

            entries[i] = text.Substring(position, length);
            position += length;
        }

        return entries;
    }

    /// <summary>MD5 of the UTF-8 bytes as 32 lowercase hexadecimal digits.</summary>
    public static string hashSum(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));

    /// <summary>
    /// Loads and starts the cryptography a protected value needs (the system's OpenSSL, its
    /// hashes, key derivation and AES) on a thread of the pool, with throw-away inputs: the first
    /// value a new player's game writes (at the first answer) then finds it ready instead of
    /// stalling that frame for some 15 ms. Derives nothing the game keeps. Call it once the first
    /// frame is on screen.
    /// </summary>
    public static Task PrepareInBackground() => Task.Run(static () =>
    {
        try
        {
            byte[] nothing = new byte[AesBlockLength];
            _ = MD5.HashData(nothing);
            byte[] key = Rfc2898DeriveBytes.Pbkdf2(nothing, nothing, 1, HashAlgorithmName.SHA1, AesKeyLength + AesBlockLength);
            using var aes = Aes.Create();
            aes.Key = key[..AesKeyLength];
            _ = aes.EncryptCbc(nothing, key[AesKeyLength..], PaddingMode.PKCS7);
        }
        catch (CryptographicException ex)
        {
            // The first protected value will say what is wrong, where it matters.
            Log.Warning($"The cryptography for protected values could not be prepared ahead ({ex.Message}).");
        }
    });

    internal static string getEncryptionPassword(string storageKey)
        => hashSum(storageKey) + salt.ToString(CultureInfo.InvariantCulture);

    /// <summary>Replaces the cipher secrets and forgets every cipher derived from the old ones (tests).</summary>
    internal static void UseSettings(CPlayerPrefsSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        Current.Settings = settings;
        salt = settings.Salt;
        ForgetRunCiphers();
    }

    /// <summary>Back to the state of a fresh run: the shipped settings, the switches as the game starts, no caches.</summary>
    internal static void ResetForNewRun()
    {
        UseSettings(CPlayerPrefsSettings.Default);
        Current.UseRijndael = true;
        Current.UseXor = false;
    }

    /// <summary>Forgets the derived ciphers, in this game and in the process, and the scramble operands (benchmarks of the first read).</summary>
    internal static void ClearCaches()
    {
        s_derived.Clear();
        ForgetRunCiphers();
    }

    /// <summary>Forgets this game's ciphers and scramble operands; the key material derived in the process stays.</summary>
    private static void ForgetRunCiphers()
    {
        State state = Current;
        foreach (Cipher cipher in state.Ciphers.Values)
        {
            cipher.Aes.Dispose();
        }

        state.Ciphers.Clear();
        state.XorOperands.Clear();
    }

    private static string Encrypt(string storageKey, string text)
    {
        Cipher cipher = GetCipher(getEncryptionPassword(storageKey));
        byte[] encrypted = cipher.Aes.EncryptCbc(ToUtf16LittleEndian(text), cipher.Iv, PaddingMode.PKCS7);
        return Convert.ToBase64String(encrypted);
    }

    /// <summary>The text a protected value holds, from the form it lies in under its storage key (tests and tools that read a copy of a save).</summary>
    internal static string DecryptStored(string storageKey, string stored)
    {
        byte[] encrypted = Convert.FromBase64String(stored);
        Cipher cipher = GetCipher(getEncryptionPassword(storageKey));
        return FromUtf16LittleEndian(cipher.Aes.DecryptCbc(encrypted, cipher.Iv, PaddingMode.PKCS7));
    }

    private static string Decrypt(string storageKey) => DecryptStored(storageKey, PlayerPrefs.GetString(storageKey, string.Empty));

    private static Cipher GetCipher(string password)
    {
        State state = Current;
        if (state.Ciphers.TryGetValue(password, out Cipher? cached))
        {
            return cached;
        }

        CPlayerPrefsSettings settings = state.Settings;
        byte[] derived = s_derived.GetOrAdd(
            (password, Convert.ToHexString(settings.KeyDerivationSalt)),
            static (k, secrets) => Derive(k.Password, secrets),
            settings);
        var aes = Aes.Create();
        aes.Key = derived[..AesKeyLength];
        var cipher = new Cipher(aes, derived[AesKeyLength..]);
        state.Ciphers[password] = cipher;
        return cipher;
    }

    /// <summary>How many times this process derived the cipher of a storage key, under the salt in use (tests).</summary>
    internal static int TimesDerived(string storageKey) => s_derivations.GetValueOrDefault(getEncryptionPassword(storageKey));

    private static byte[] Derive(string password, CPlayerPrefsSettings secrets)
    {
        s_derivations.AddOrUpdate(password, 1, static (_, n) => n + 1);
        return Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), secrets.KeyDerivationSalt, Pbkdf2Iterations, HashAlgorithmName.SHA1, AesKeyLength + AesBlockLength);
    }

    // Code units go over one by one, so a text comes back exactly even if it holds a lone
    // surrogate (which a scrambled text can).
    private static byte[] ToUtf16LittleEndian(string text)
    {
        byte[] bytes = new byte[text.Length * 2];
        for (int i = 0; i < text.Length; i++)
        {
            BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(i * 2), text[i]);
        }

        return bytes;
    }

    private static string FromUtf16LittleEndian(byte[] bytes)
    {
        if (bytes.Length % 2 != 0)
        {
            throw new CryptographicException("The decrypted value is not UTF-16 text.");
        }

        return string.Create(bytes.Length / 2, bytes, static (units, source) =>
        {
            for (int i = 0; i < units.Length; i++)
            {
                units[i] = (char)BinaryPrimitives.ReadUInt16LittleEndian(source.AsSpan(i * 2));
            }
        });
    }

    private static int computeXorOperand(string key, string storageKey)
    {
        Dictionary<string, int> xorOperands = Current.XorOperands;
        if (xorOperands.TryGetValue(key, out int operand))
        {
            return operand;
        }

        operand = salt;
        foreach (char unit in storageKey)
        {
            operand = unchecked(operand + unit);
        }

        xorOperands[key] = operand;
        return operand;
    }

    private static int computePlusOperand(int xor) => xor & (xor << 1);

    private static int ScrambleInt(string key, int value)
    {
        int x = computeXorOperand(key, key);
        return unchecked(value + computePlusOperand(x)) ^ x;
    }

    private static int UnscrambleInt(string key, int value)
    {
        int x = computeXorOperand(key, key);
        return unchecked((value ^ x) - computePlusOperand(x));
    }

    private static string ScrambleText(string key, string text)
    {
        int x = computeXorOperand(key, key);
        int p = computePlusOperand(x);
        return string.Create(text.Length, text, (units, source) =>
        {
            for (int i = 0; i < units.Length; i++)
            {
                units[i] = (char)((unchecked(source[i] + p) ^ x) & 0xFFFF);
            }
        });
    }

    private static string UnscrambleText(string key, string text)
    {
        int x = computeXorOperand(key, key);
        int p = computePlusOperand(x);
        return string.Create(text.Length, text, (units, source) =>
        {
            for (int i = 0; i < units.Length; i++)
            {
                units[i] = (char)(unchecked((source[i] ^ x) - p) & 0xFFFF);
            }
        });
    }

    private sealed record Cipher(Aes Aes, byte[] Iv);

    private sealed class State
    {
        public CPlayerPrefsSettings Settings { get; set; } = CPlayerPrefsSettings.Default;

        public int Salt { get; set; } = CPlayerPrefsSettings.Default.Salt;

        public bool UseRijndael { get; set; } = true;

        public bool UseXor { get; set; }

        public Dictionary<string, Cipher> Ciphers { get; } = new(StringComparer.Ordinal);

        public Dictionary<string, int> XorOperands { get; } = new(StringComparer.Ordinal);
    }
}
