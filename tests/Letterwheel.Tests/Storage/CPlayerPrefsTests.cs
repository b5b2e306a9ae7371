/*
 * Checks how CPlayerPrefs turns typed values into entries of the preference store and back again.
 * Tests write and read through its static methods and look at the raw entry through Snapshot.
 * ReferenceDecrypt repeats the decryption separately, so an error made alike in writing and
 * reading cannot cancel itself out. The encryption switch, the scrambling switch and the settings
 * are static state that decides the form of later writes, so a test must set them before it
 * writes. The later tests cover damaged entries and the packed format of string arrays.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Letterwheel.Engine.Storage;
using Letterwheel.Storage;

namespace Letterwheel.Tests.Storage;

public sealed class CPlayerPrefsTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each case starts with its own empty store.
    /// </summary>
    private readonly StoreFixture _run = StoreFixture.InMemory();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void Missing_keys_read_their_defaults_and_store_nothing()
    {
        Assert.Equal(10, CPlayerPrefs.GetInt("coins", 10));
        Assert.False(CPlayerPrefs.GetBool("rate_game", false));
        Assert.True(CPlayerPrefs.GetBool("sound_enabled", true));
        Assert.Equal(string.Empty, CPlayerPrefs.GetString("anything"));
        Assert.Empty(CPlayerPrefs.GetStringArray("level_progress"));
        Assert.Equal(0d, CPlayerPrefs.GetDouble("out_game_time"));
        // Reading a default must not write it, or a later change of that default would not reach
        // the player.
        Assert.Empty(Snapshot());
    }

    [Fact]
    public void An_integer_is_stored_as_encrypted_text_that_decrypts_with_the_key_recipe()
    {
        CPlayerPrefs.SetInt("coins", 25);
        PreferenceValue stored = Snapshot()["coins"];
        Assert.Equal(PreferenceKind.String, stored.Kind);
        Assert.Equal("25", ReferenceDecrypt("coins", stored.String!));
        Assert.Equal(25, CPlayerPrefs.GetInt("coins", 10));

        CPlayerPrefs.SetInt("coins", 25);
        // Both the cipher key and the IV come from the key name and the salts, so the same value
        // under the same name gives the same text. Another name gives another text, as the last
        // assertion shows.
        Assert.Equal(stored.String, Snapshot()["coins"].String);

        CPlayerPrefs.SetInt("other", 25);
        Assert.NotEqual(stored.String, Snapshot()["other"].String);
    }

    [Fact]
    public void Texts_longs_and_floats_round_trip_through_the_cipher()
    {
        CPlayerPrefs.SetString("t", "Zoë | 漢字 \uD83D\uDE00");
        CPlayerPrefs.SetLong("l", long.MinValue);
        CPlayerPrefs.SetFloat("f", 0.1f);

        Assert.Equal("Zoë | 漢字 \uD83D\uDE00", CPlayerPrefs.GetString("t"));
        Assert.Equal("Zoë | 漢字 \uD83D\uDE00", ReferenceDecrypt("t", Snapshot()["t"].String!));
        Assert.Equal(long.MinValue, CPlayerPrefs.GetLong("l"));
        Assert.Equal(0.1f, CPlayerPrefs.GetFloat("f"));
        Assert.Equal(7L, CPlayerPrefs.GetLong("missing", 7L));
        Assert.Equal(2.5f, CPlayerPrefs.GetFloat("missing", 2.5f));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void A_boolean_is_true_only_for_a_stored_one(int stored, bool expected)
    {
        CPlayerPrefs.SetInt("flag", stored);
        // The default passed in is the opposite of the expected answer, so falling back to it
        // would fail the test. Values other than 1 read as false, not as missing.
        Assert.Equal(expected, CPlayerPrefs.GetBool("flag", !expected));
    }

    [Fact]
    public void With_encryption_off_values_lie_in_the_store_as_they_are()
    {
        CPlayerPrefs.useRijndael(false);
        CPlayerPrefs.SetInt("n", 42);
        CPlayerPrefs.SetBool("b", true);
        CPlayerPrefs.SetString("s", "{\"adPeriod\":5}");

        // Without encryption the integer keeps its own kind in the store, and a boolean is the
        // integer 1.
        Assert.Equal(PreferenceValue.FromInt(42), Snapshot()["n"]);
        Assert.Equal(PreferenceValue.FromInt(1), Snapshot()["b"]);
        Assert.Equal(PreferenceValue.FromString("{\"adPeriod\":5}"), Snapshot()["s"]);
        Assert.Equal(42, CPlayerPrefs.GetInt("n", 0));
        Assert.True(CPlayerPrefs.GetBool("b", false));
    }

    [Theory]
    [InlineData(0.1)]
    [InlineData(1e308)]
    [InlineData(4.9406564584124654E-324)]
    [InlineData(1733840000.123456)]
    [InlineData(-0.0)]
    public void A_double_is_plain_round_trip_text_under_the_callers_key_whatever_the_switches(double value)
    {
        // Encryption is left on and scrambling is added, yet the entry below must still be plain
        // text.
        CPlayerPrefs.useXor(true);
        CPlayerPrefs.SetDouble("out_game_time", value);

        Assert.Equal(PreferenceValue.FromString(value.ToString("R", CultureInfo.InvariantCulture)), Snapshot()["out_game_time"]);
        // The bits are compared because -0.0 equals 0.0 as a number, so a lost sign would
        // otherwise pass unnoticed.
        Assert.Equal(BitConverter.DoubleToInt64Bits(value), BitConverter.DoubleToInt64Bits(CPlayerPrefs.GetDouble("out_game_time")));
    }

    [Fact]
    public void Scrambled_values_round_trip_and_differ_from_plain_ones()
    {
        // Holds a zero character, U+FFFF and half of a surrogate pair, which is not valid UTF-16
        // text. It survives only if characters are handled as bare 16-bit units.
        string awkward = "A\uFFFF\u0000\uD800z";
        CPlayerPrefs.useRijndael(false);
        CPlayerPrefs.useXor(true);
        CPlayerPrefs.SetInt("n", int.MinValue);
        CPlayerPrefs.SetInt("m", 7);
        CPlayerPrefs.SetString("s", awkward);

        Assert.Equal(int.MinValue, CPlayerPrefs.GetInt("n", 0));
        Assert.Equal(7, CPlayerPrefs.GetInt("m", 0));
        Assert.Equal(awkward, CPlayerPrefs.GetString("s"));
        Assert.NotEqual(7, Snapshot()["m"].Int);
        Assert.NotEqual(awkward, Snapshot()["s"].String);

        // Scrambling stays on, so from here both layers apply, and the half surrogate must also
        // survive being turned into bytes for the cipher.
        CPlayerPrefs.useRijndael(true);
        CPlayerPrefs.SetString("e", awkward);
        CPlayerPrefs.SetInt("ei", 123456);
        Assert.Equal(awkward, CPlayerPrefs.GetString("e"));
        Assert.Equal(123456, CPlayerPrefs.GetInt("ei", 0));
    }

    [Fact]
    public void The_key_derivation_salt_of_the_settings_is_the_one_in_use()
    {
        CPlayerPrefs.SetInt("coins", 25);
        string withDefault = Snapshot()["coins"].String!;

        // ToArray makes a copy, so changing a byte leaves the default settings untouched for other
        // tests.
        byte[] otherSalt = CPlayerPrefsSettings.Default.KeyDerivationSalt.ToArray();
        otherSalt[0] ^= 0xFF;
        CPlayerPrefs.UseSettings(new CPlayerPrefsSettings(CPlayerPrefsSettings.Default.Salt, otherSalt));
        CPlayerPrefs.SetInt("coins", 25);

        Assert.NotEqual(withDefault, Snapshot()["coins"].String);
        // The constructor rejects a derivation salt of 12 bytes, so such a salt never gets as far
        // as a write.
        Assert.Throws<ArgumentException>(() => new CPlayerPrefsSettings(1, new byte[12]));
    }

    [Fact]
    public void A_keys_cipher_is_derived_once_in_the_process_and_again_only_for_other_secrets()
    {
        // Derived ciphers and their counts outlive a run, so a name unique to this test keeps the
        // count starting from zero.
        string key = "derived-once-" + Guid.NewGuid().ToString("N");
        CPlayerPrefs.SetInt(key, 7);
        Assert.Equal(7, CPlayerPrefs.GetInt(key, 0));
        // The write and the read together cost a single derivation.
        Assert.Equal(1, CPlayerPrefs.TimesDerived(key));

        // A fresh run with the same secrets reads the key without deriving its cipher again.
        CPlayerPrefs.ResetForNewRun();
        Assert.Equal(7, CPlayerPrefs.GetInt(key, 0));
        Assert.Equal(1, CPlayerPrefs.TimesDerived(key));

        byte[] otherSalt = CPlayerPrefsSettings.Default.KeyDerivationSalt.ToArray();
        otherSalt[0] ^= 0xFF;
        CPlayerPrefs.UseSettings(new CPlayerPrefsSettings(CPlayerPrefsSettings.Default.Salt, otherSalt));
        // The changed salt makes the kept cipher unusable, so this write derives a second one.
        CPlayerPrefs.SetInt(key, 7);
        Assert.Equal(2, CPlayerPrefs.TimesDerived(key));
    }

    [Theory]
    [InlineData("not base64!")]
    [InlineData("AAAAAAAAAAAAAAAAAAAAAA==")]
    [InlineData("")]
    public void A_damaged_value_makes_the_read_throw_for_the_caller_to_handle(string raw)
    {
        // Goes straight to the store, past the encryption, to plant a value that CPlayerPrefs did
        // not write.
        _run.Store.SetString("coins", raw);

        Exception ex = Assert.ThrowsAny<Exception>(() => CPlayerPrefs.GetInt("coins", 10));
        Assert.True(DamagedValues.IsReadFailure(ex), ex.GetType().Name);
        // ReadOrDefault turns the same failure into the default and logs it. The damaged entry
        // stays in the store as it was, which the next assertion checks.
        Assert.Equal(10, DamagedValues.ReadOrDefault("coins", () => CPlayerPrefs.GetInt("coins", 10), 10));
        Assert.Equal(PreferenceValue.FromString(raw), Snapshot()["coins"]);
        Assert.Contains(_run.LogLines, l => l.Contains("'coins' is damaged", StringComparison.Ordinal));
    }

    [Fact]
    public void An_encrypted_text_that_is_not_a_number_fails_the_integer_read()
    {
        // This text decrypts without trouble and fails only when parsed. The second value is a
        // number, but it is beyond the int maximum of 2147483647, so it overflows. Neither case
        // falls back to the default of 10.
        CPlayerPrefs.SetString("coins", "twelve");
        Assert.Throws<FormatException>(() => CPlayerPrefs.GetInt("coins", 10));
        CPlayerPrefs.SetString("coins", "99999999999");
        Assert.Throws<OverflowException>(() => CPlayerPrefs.GetInt("coins", 10));
    }

    [Fact]
    public void A_string_array_is_its_length_header_a_bar_and_the_texts_before_encryption()
    {
        Assert.True(CPlayerPrefs.SetStringArray("arr", ["AB", "C"]));

        // The header is a leading 3 followed by one length byte per entry, here 2 for "AB" and 1
        // for "C". In base64 it reads "AwIB", and the entries follow the bar with nothing between
        // them.
        string expectedPlain = Convert.ToBase64String(new byte[] { 3, 2, 1 }) + "|ABC";
        Assert.Equal(expectedPlain, ReferenceDecrypt("arr", Snapshot()["arr"].String!));
        Assert.Equal(["AB", "C"], CPlayerPrefs.GetStringArray("arr"));

        CPlayerPrefs.useRijndael(false);
        Assert.True(CPlayerPrefs.SetStringArray("clear", ["AB", "C"]));
        Assert.Equal(PreferenceValue.FromString(expectedPlain), Snapshot()["clear"]);
    }

    [Fact]
    public void Array_entries_are_cut_by_length_so_bars_and_empty_texts_survive()
    {
        // 255 is the largest length that one header byte can hold, and an empty text simply has
        // length 0. Reading must split at the first bar only, since the others belong to the
        // entries.
        string[] entries = ["a|b", string.Empty, "|", new string('x', 255), "Zoë"];
        Assert.True(CPlayerPrefs.SetStringArray("arr", entries));
        Assert.Equal(entries, CPlayerPrefs.GetStringArray("arr"));
    }

    /// <summary>
    /// The last two rows hold the same faults in opposite order: entries are checked from the
    /// front, and the first bad one decides the message. A null array is reported like an empty
    /// one.
    /// </summary>
    public static TheoryData<string?[]?, string> RejectedArrays => new()
    {
        { [], "The string array cannot have 0 entries when setting arr" },
        { null, "The string array cannot have 0 entries when setting arr" },
        { ["ok", null, new string('x', 256)], "Can't save null entries in the string array when setting arr" },
        { ["ok", new string('x', 256), null], "Strings cannot be longer than 255 characters when setting arr" },
    };

    [Theory]
    [MemberData(nameof(RejectedArrays))]
    public void A_rejected_array_write_logs_why_and_keeps_the_previous_list(string?[]? rejected, string message)
    {
        CPlayerPrefs.SetStringArray("arr", ["111", "100"]);
        // The raw text is kept so that the test can tell whether a rejected write touched the
        // entry at all.
        string before = Snapshot()["arr"].String!;

        Assert.False(CPlayerPrefs.SetStringArray("arr", rejected));

        Assert.Equal(before, Snapshot()["arr"].String);
        Assert.Equal(["111", "100"], CPlayerPrefs.GetStringArray("arr"));
        Assert.Contains(message, _run.LogLines);
    }

    [Theory]
    [InlineData("no bar at all", "Corrupt preference file for arr")]
    [InlineData("AwI|AB", "Corrupt preference file for arr")]
    [InlineData("|AwIB", "Corrupt preference file for arr")]
    [InlineData("AwIB|ABC", "")]
    [InlineData("AwIB|AB", "Corrupt preference file for arr")]
    [InlineData("AwL/|ABC", "Corrupt preference file for arr")]
    [InlineData("****|ABC", "Corrupt preference file for arr")]
    [InlineData("BAIB|ABC", "arr is not a string array")]
    public void A_malformed_array_text_reads_as_an_empty_list_with_its_message(string stored, string message)
    {
        // SetString encrypts the text properly, so the fault lies in the array format inside and
        // not in the cipher.
        CPlayerPrefs.SetString("arr", stored);

        string[] read = CPlayerPrefs.GetStringArray("arr");

        // An empty message marks the one well-formed row, which shows that the header used in the
        // broken rows is itself valid. In "AwIB|AB" the lengths add up to 3 but only 2 characters
        // follow.
        if (message.Length == 0)
        {
            Assert.Equal(["AB", "C"], read);
        }
        else
        {
            Assert.Empty(read);
            Assert.Contains(message, _run.LogLines);
        }
    }

    /// <summary>
    /// The cast relies on the fixture having been made with InMemory.
    /// </summary>
    private IReadOnlyDictionary<string, PreferenceValue> Snapshot() => ((MemoryPreferenceStore)_run.Store).Snapshot();

    /// <summary>Decrypts a stored text by the recipe of the save format, independently of the game code.</summary>
    private static string ReferenceDecrypt(string key, string stored)
    {
        // The password is the lowercase hex MD5 of the key name followed by the salt number in
        // decimal. Any change to this recipe makes existing saves unreadable.
        string password = Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(key)))
            + CPlayerPrefsSettings.Default.Salt.ToString(CultureInfo.InvariantCulture);
        // The 48 derived bytes are split below: the first 32 are the AES-256 key and the last 16
        // the IV.
        byte[] derived = Rfc2898DeriveBytes.Pbkdf2(password, CPlayerPrefsSettings.Default.KeyDerivationSalt.ToArray(), 1000, HashAlgorithmName.SHA1, 48);
        using var aes = Aes.Create();
        aes.Mode = CipherMode.CBC;
        aes.Padding = PaddingMode.PKCS7;
        aes.Key = derived[..32];
        aes.IV = derived[32..];
        using ICryptoTransform decryptor = aes.CreateDecryptor();
        byte[] cipherText = Convert.FromBase64String(stored);
        // The stored text is UTF-16, two bytes per character, although the key name above is
        // hashed as UTF-8.
        return Encoding.Unicode.GetString(decryptor.TransformFinalBlock(cipherText, 0, cipherText.Length));
    }
}
