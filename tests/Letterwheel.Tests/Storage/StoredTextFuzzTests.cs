/*
 * Feeds seeded random and mutated text to the readers for string arrays, integer lists and the
 * game configuration. Each test works out the allowed outcome independently, from the text's own
 * header, from int.TryParse or from the parser's result, and compares the reader with it. Most
 * also send the text through the code that uses the reader, where bad input must end in an empty
 * list or an unchanged configuration instead of an exception. Encode builds valid array text,
 * while Mutate and RandomText draw from one random sequence, so adding or reordering draws changes
 * all later cases of that test.
 */
using System.Globalization;
using System.Text;
using Letterwheel.Common;
using Letterwheel.Engine.Core;
using Letterwheel.Storage;

namespace Letterwheel.Tests.Storage;

/// <summary>Random and mutated stored texts against the three readers of stored text: none may take the game down.</summary>
public sealed class StoredTextFuzzTests : IDisposable
{
    private const int Cases = 3000;
    /// <summary>
    /// The repeated bars make the separator come up more often. The last two characters are a
    /// non-ASCII letter and a lone surrogate, neither of which is valid Base64.
    /// </summary>
    private const string ArrayAlphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789+/=||||\u00E9\uD800";
    /// <summary>
    /// The last character is an Arabic-Indic digit: Unicode counts it as a digit, but int.Parse
    /// rejects it.
    /// </summary>
    private const string IntegerAlphabet = "0123456789|||-+ x\u0660";
    private const string JsonAlphabet = "{}[]\":,.0123456789-eEtruefalsn adPeriod\\ ";

    private readonly StoreFixture _run = StoreFixture.InMemory();
    /// <summary>
    /// xUnit builds a new instance for each test, so every test starts this sequence from the
    /// beginning, whatever order they run in.
    /// </summary>
    private readonly Random _random = new(8675309);

    public void Dispose() => _run.Dispose();

    [Fact]
    public void The_string_array_reader_gives_the_recorded_entries_or_an_empty_list()
    {
        string[] seeds =
        [
            Encode(["AB", "C"]),
            Encode(["111", "100", "0000"]),
            Encode(["a|b", string.Empty, "tea"]),
        ];
        for (int i = 0; i < Cases; i++)
        {
            // Even cases mutate a seed and odd ones are random. With three seeds, the even numbers
            // 0, 2, 4 pick seeds 0, 2, 1, so all of them get used.
            string text = i % 2 == 0 ? Mutate(seeds[i % seeds.Length], ArrayAlphabet) : RandomText(ArrayAlphabet, 24);
            // Without clearing, a message from an earlier case could excuse a silent empty result
            // in this one.
            _run.LogLines.Clear();

            string[] entries = CPlayerPrefs.ParseStringArray("arr", text);

            if (entries.Length == 0)
            {
                // An empty result needs a reason: a logged message, or text that really encodes an
                // array with no entries.
                Assert.True(
                    _run.LogLines.Contains("Corrupt preference file for arr") || _run.LogLines.Contains("arr is not a string array") || IsEmptyArray(text),
                    $"'{text}' read as empty without a message");
            }
            else
            {
                // The first bar ends the header, since Base64 contains none; later bars belong to
                // the entries, as in "a|b".
                int bar = text.IndexOf('|', StringComparison.Ordinal);
                byte[] header = Convert.FromBase64String(text[..bar]);
                Assert.Equal(3, header[0]);
                // After the type byte 3 comes one length byte per entry: "AB" and "C" give the
                // bytes 3, 2, 1 and the text "AwIB|ABC".
                Assert.Equal(header.Length - 1, entries.Length);
                Assert.Equal(header.Skip(1).Select(b => (int)b), entries.Select(e => e.Length));
                // A prefix check, because characters inserted after the last recorded entry are
                // left unread and do not spoil the array.
                Assert.StartsWith(string.Concat(entries), text[(bar + 1)..], StringComparison.Ordinal);
            }
        }
    }

    [Fact]
    public void Damaged_protected_arrays_read_as_empty_lists_through_the_progress_values()
    {
        for (int i = 0; i < 300; i++)
        {
            string text = Mutate(Encode(["111", "100"]), ArrayAlphabet);
            if (i % 2 == 0)
            {
                CPlayerPrefs.SetString("level_progress", text);
            }
            else
            {
                // Not a cipher text at all: damage of the stored value itself.
                _run.Store.SetString("level_progress", text);
            }

            string[] progress = Prefs.levelProgress;

            // Text stored through CPlayerPrefs must read just as the parser reads it directly;
            // text put straight into the store must give an empty list, even if it is still a
            // well-formed array.
            Assert.Equal(i % 2 == 0 ? CPlayerPrefs.ParseStringArray("level_progress", text) : [], progress);
        }
    }

    [Fact]
    public void The_integer_list_reader_parses_every_piece_or_fails_with_a_number_error()
    {
        for (int i = 0; i < Cases; i++)
        {
            string text = i % 2 == 0 ? Mutate("12|0|7|3", IntegerAlphabet) : RandomText(IntegerAlphabet, 16);
            // Empty pieces are dropped, so "12||7" has two pieces, and "" or "|" has none. With
            // none, the check below holds and an empty list is expected.
            string[] pieces = text.Split('|', StringSplitOptions.RemoveEmptyEntries);
            // This style allows a leading sign and surrounding spaces, so "+5" and " 7" count as
            // numbers; a value beyond the int range does not.
            bool allNumbers = pieces.All(p => int.TryParse(p, NumberStyles.Integer, CultureInfo.InvariantCulture, out _));

            if (allNumbers)
            {
                Assert.Equal(pieces.Select(p => int.Parse(p, CultureInfo.InvariantCulture)), IntegerListText.Parse(text));
            }
            else
            {
                Exception ex = Assert.ThrowsAny<Exception>(() => IntegerListText.Parse(text));
                Assert.True(ex is FormatException or OverflowException, $"'{text}' threw {ex.GetType().Name}");
            }

            // The same text read through the stored preference must not throw: a list that fails
            // to parse comes back empty.
            PlayerPrefs.SetString("pan_word_indexes_v2_0_0_0", text);
            List<int> order = Prefs.GetPanWordIndexes(0, 0, 0);
            Assert.Equal(allNumbers ? IntegerListText.Parse(text) : [], order);
        }
    }

    [Fact]
    public void The_configuration_parser_gives_a_complete_record_or_nothing_and_the_holder_keeps_its_own()
    {
        string seed = "{\"adPeriod\":45,\"rewardedVideoAmount\":5,\"isWordRightToLeft\":true,\"admob\":{\"iosBanner\":\"b\"},\"macAppID\":\"m\"}";
        ConfigController holder = new GameObject("Config").AddComponent<ConfigController>();
        int replaced = 0;
        for (int i = 0; i < Cases; i++)
        {
            // Two cases in three start from valid JSON, since random characters alone would hardly
            // ever form a configuration.
            string text = i % 3 == 0 ? RandomText(JsonAlphabet, 40) : Mutate(seed, JsonAlphabet);

            GameConfig? parsed = ConfigController.ParseConfig(text);
            if (parsed is not null)
            {
                Assert.NotNull(parsed.admob);
                Assert.All(
                    new[] { parsed.androidPackageID, parsed.iosAppID, parsed.macAppID, parsed.facebookPageID, parsed.admob.iosBanner, parsed.admob.androidRewarded },
                    s => Assert.NotNull(s));
            }

            GameConfig before = holder.config;
            holder.ApplyConfig(text);
            // Compares references, not contents: accepted text must install a new object, and
            // rejected text must leave the very same one in place.
            Assert.True(parsed is null ? ReferenceEquals(before, holder.config) : !ReferenceEquals(before, holder.config), text);
            replaced += parsed is null ? 0 : 1;
            Assert.True(CPlayerPrefs.IsEncryptionOn);
        }

        // The mutations must reach both outcomes, or the test proves little.
        Assert.InRange(replaced, 1, Cases - 1);
    }

    private static string Encode(string[] entries)
    {
        // A length has to fit in one byte, so entries may be at most 255 characters long.
        byte[] header = [3, .. entries.Select(e => (byte)e.Length)];
        return Convert.ToBase64String(header) + "|" + string.Concat(entries);
    }

    private static bool IsEmptyArray(string text)
    {
        int bar = text.IndexOf('|', StringComparison.Ordinal);
        try
        {
            // The single byte 3 encodes as "Aw==", four characters, so a shorter header cannot
            // match. The same test covers a missing bar, where the index is -1 and the slice would
            // throw.
            return bar >= 4 && Convert.FromBase64String(text[..bar]) is [3];
        }
        catch (FormatException)
        {
            return false;
        }
    }

    private string RandomText(string alphabet, int maxLength)
    {
        var text = new StringBuilder();
        // The upper bound of Next is exclusive, so the added one makes maxLength reachable; zero
        // gives an empty text.
        int length = _random.Next(maxLength + 1);
        for (int i = 0; i < length; i++)
        {
            text.Append(alphabet[_random.Next(alphabet.Length)]);
        }

        return text.ToString();
    }

    /// <summary>One to three random edits: replace, insert or delete a character.</summary>
    private string Mutate(string seed, string alphabet)
    {
        var text = new StringBuilder(seed);
        int edits = _random.Next(1, 4);
        for (int e = 0; e < edits; e++)
        {
            // The position may equal the length, which lets an insertion append. Replacing or
            // deleting there is impossible, so those cases fall through to the insertion, which
            // also keeps an emptied text editable.
            int at = _random.Next(text.Length + 1);
            char c = alphabet[_random.Next(alphabet.Length)];
            switch (_random.Next(3))
            {
                case 0 when at < text.Length:
                    text[at] = c;
                    break;
                case 1 when at < text.Length:
                    text.Remove(at, 1);
                    break;
                default:
                    text.Insert(at, c);
                    break;
            }
        }

        return text.ToString();
    }
}
