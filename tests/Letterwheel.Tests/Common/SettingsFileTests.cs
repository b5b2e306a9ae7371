/*
 * Checks how SettingsFile.Load turns settings.json into a GameSettings, and what it leaves on disk
 * and in the log. Most tests write a particular text to the settings path, call Load on the
 * fixture's folder, then compare three things: the values returned, the file afterwards and the
 * log lines. Together they tell apart a missing file, which is created with defaults, an unusable
 * one, which is set aside and replaced, and a readable one with bad values, which stays untouched
 * while defaults stand in for them.
 */
using System.Text.Json;
using Letterwheel.Common.Settings;
using Letterwheel.Tests.Storage;

namespace Letterwheel.Tests.Common;

public sealed class SettingsFileTests : IDisposable
{
    /// <summary>
    /// The fixture is the on-disk kind because these tests need a real folder; the in-memory kind
    /// would leave DataFolder with nothing to rely on.
    /// </summary>
    private readonly StoreFixture _run = StoreFixture.OnDisk();

    public void Dispose() => _run.Dispose();

    private string Folder => _run.DataFolder!;

    private string SettingsPath => SettingsFile.PathIn(Folder);

    [Fact]
    public void A_first_start_writes_every_default_to_a_file_the_game_reads_back()
    {
        GameSettings first = SettingsFile.Load(Folder);

        Assert.Equal(PageSettings.DefaultStore, first.Pages!.Store);
        string text = File.ReadAllText(SettingsPath);
        Assert.StartsWith("// Letterwheel settings.", text);
        Assert.Contains("\"store\": \"" + PageSettings.DefaultStore + "\"", text);
        Assert.Contains("\"moreGames\"", text);
        Assert.Contains("\"social\"", text);

        // Only settings are written: nothing the game works out from them.
        Assert.DoesNotContain("IsPublishing", text, StringComparison.Ordinal);
        if (!OperatingSystem.IsWindows())
        {
            // On Unix only the owner may read or write the file (mode 600).
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(SettingsPath));
        }

        // Loading the written file and formatting it again must give the same text, so no setting
        // is lost or changed on the way through.
        Assert.Equal(text, SettingsFile.Format(SettingsFile.Load(Folder)));
        // The prefix ends in a dot, so it matches leftovers written beside settings.json,
        // including damaged copies, but not the file itself.
        Assert.DoesNotContain(Directory.GetFiles(Folder), f => Path.GetFileName(f).StartsWith("settings.json.", StringComparison.Ordinal));
        Assert.DoesNotContain(_run.LogLines, l => l.Contains("settings", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void Every_setting_the_first_start_writes_is_described_in_the_settings_guide()
    {
        // The names come from a freshly written file and not from a list kept here, so a new
        // setting fails this test until the guide describes it.
        SettingsFile.Load(Folder);
        using JsonDocument written = JsonDocument.Parse(File.ReadAllText(SettingsPath), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        var names = new List<string>();
        foreach (JsonProperty section in written.RootElement.EnumerateObject())
        {
            // Names are joined as section and setting, such as pages.store. This relies on the
            // file being exactly two levels deep: a top-level value that is not an object makes
            // EnumerateObject throw.
            names.AddRange(section.Value.EnumerateObject().Select(setting => section.Name + "." + setting.Name));
        }

        // The tests run from a build output folder, so the guide is found by climbing until a
        // folder holds the solution file; past the drive's root, Parent is null and the loop ends.
        DirectoryInfo? root = new(AppContext.BaseDirectory);
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Letterwheel.sln")))
        {
            root = root.Parent;
        }

        Assert.True(root is not null, "the repository root (Letterwheel.sln) was not found above " + AppContext.BaseDirectory);
        string guide = File.ReadAllText(Path.Combine(root.FullName, "docs", "settings.md"));
        // Without this check an empty list of names would let the test pass without comparing
        // anything.
        Assert.NotEmpty(names);
        // The guide must hold the name in backticks as a whole table cell, for example |
        // `pages.store` |; a mention in running text does not count.
        string[] undescribed = names.Where(name => !guide.Contains("| `" + name + "` |", StringComparison.Ordinal)).ToArray();
        Assert.True(undescribed.Length == 0, "settings.json holds settings docs/settings.md does not describe: " + string.Join(", ", undescribed));
    }

    [Fact]
    public void A_file_naming_some_settings_keeps_them_and_takes_the_defaults_for_the_rest()
    {
        // The text has a comment, a trailing comma and an unknown member named later, and none of
        // these may make the file count as damaged.
        const string Edited = "// my pages\n{ \"pages\": { \"store\": \"https://shop.example/app/{id}\", }, \"later\": 3 }";
        File.WriteAllText(SettingsPath, Edited);

        GameSettings settings = SettingsFile.Load(Folder);

        Assert.Equal("https://shop.example/app/{id}", settings.Pages!.Store);
        Assert.Equal(PageSettings.DefaultMoreGames, settings.Pages.MoreGames);
        // Defaults filled in for missing settings stay in memory; the player's own text is not
        // rewritten.
        Assert.Equal(Edited, File.ReadAllText(SettingsPath));
    }

    /// <summary>
    /// Broken syntax is not the only damage: a number where text belongs, and valid JSON whose root
    /// is an array or null, are treated alike.
    /// </summary>
    [Theory]
    [InlineData("{ \"pages\": { \"store\": ")]
    [InlineData("{ \"pages\": { \"store\": 42 } }")]
    [InlineData("[1, 2, 3]")]
    [InlineData("null")]
    [InlineData("")]
    public void A_damaged_file_gives_the_defaults_with_one_log_line_and_is_kept_aside(string damaged)
    {
        File.WriteAllText(SettingsPath, damaged);

        GameSettings settings = SettingsFile.Load(Folder);

        Assert.Equal(PageSettings.DefaultStore, settings.Pages!.Store);
        // The damaged text survives unchanged under a new name, while a fresh file of defaults
        // takes its place.
        string aside = Assert.Single(Directory.GetFiles(Folder, "settings.json.damaged-*"));
        Assert.Equal(damaged, File.ReadAllText(aside));
        Assert.Equal(SettingsFile.Format(settings), File.ReadAllText(SettingsPath));
        string line = Assert.Single(_run.LogLines, l => l.Contains("settings", StringComparison.OrdinalIgnoreCase));
        // The single log line gives the full path of the copy, so the player can find it.
        Assert.Contains(aside, line);
    }

    [Fact]
    public void An_oversized_file_counts_as_damaged()
    {
        // The JSON itself is valid and 15 characters long, so with MaxBytes spaces after it only
        // its length can make it count as damaged.
        File.WriteAllText(SettingsPath, "{ \"pages\": {} }" + new string(' ', SettingsFile.MaxBytes));

        Assert.Equal(PageSettings.DefaultSocial, SettingsFile.Load(Folder).Pages!.Social);
        Assert.Single(Directory.GetFiles(Folder, "settings.json.damaged-*"));
    }

    [Fact]
    public void An_address_that_is_not_a_web_page_takes_its_default_and_says_so()
    {
        File.WriteAllText(SettingsPath, "{ \"pages\": { \"moreGames\": \"file:///etc/passwd\", \"social\": \"javascript:alert(1)\" } }");

        GameSettings settings = SettingsFile.Load(Folder);

        Assert.Equal(PageSettings.DefaultMoreGames, settings.Pages!.MoreGames);
        Assert.Equal(PageSettings.DefaultSocial, settings.Pages.Social);
        // One line for each refused address; the file still holds what the player wrote, so the
        // same lines would come back at the next load.
        Assert.Equal(2, _run.LogLines.Count(l => l.Contains("is not an http or https address", StringComparison.Ordinal)));
        Assert.Contains("file:///etc/passwd", File.ReadAllText(SettingsPath));
    }

    [Fact]
    public void The_advert_settings_come_with_their_defaults_and_a_time_out_of_range_takes_its_default_unlogged_identifiers_kept()
    {
        GameSettings first = SettingsFile.Load(Folder);
        Assert.Contains("\"bannerUnit\": \"house-banner\"", File.ReadAllText(SettingsPath));
        Assert.Equal((AdvertSettings.DefaultLoadSeconds, false), (first.Adverts!.LoadSeconds, first.Adverts.FailLoads));

        // Both times lie outside their ranges, -1 below and 600 above, while the two identifiers
        // are acceptable and must come through unchanged.
        File.WriteAllText(SettingsPath, "{ \"adverts\": { \"loadSeconds\": -1, \"videoSeconds\": 600, \"bannerUnit\": \"unit-of-mine\", \"testDevices\": [\"device-of-mine\"] } }");
        GameSettings edited = SettingsFile.Load(Folder);

        AdvertSettings adverts = edited.Adverts!;
        Assert.Equal((AdvertSettings.DefaultLoadSeconds, AdvertSettings.DefaultVideoSeconds), (adverts.LoadSeconds, adverts.VideoSeconds));
        Assert.Equal(("unit-of-mine", "house-rewarded"), (adverts.BannerUnit, adverts.RewardedUnit));
        // A list with one device comes back with two entries, the missing one filled in as empty
        // text.
        Assert.Equal(["device-of-mine", string.Empty], adverts.TestDevices!);
        Assert.Equal(2, _run.LogLines.Count(l => l.Contains("adverts.", StringComparison.Ordinal)));
        // Both identifiers end in of-mine, so one search shows that neither reached the log.
        Assert.DoesNotContain(_run.LogLines, l => l.Contains("of-mine", StringComparison.Ordinal));
    }

    [Fact]
    public void A_link_in_place_of_the_file_is_never_followed_or_replaced()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        string elsewhere = Path.Combine(Folder, "elsewhere.txt");
        File.WriteAllText(elsewhere, "not settings");
        // The link's target holds text that is not JSON: had Load followed the link, a damaged
        // copy or a changed target would show it.
        File.CreateSymbolicLink(SettingsPath, elsewhere);

        GameSettings settings = SettingsFile.Load(Folder);

        Assert.Equal(PageSettings.DefaultStore, settings.Pages!.Store);
        Assert.Equal("not settings", File.ReadAllText(elsewhere));
        // LinkTarget is null for an ordinary file, so this shows that the link itself is still in
        // place.
        Assert.NotNull(new FileInfo(SettingsPath).LinkTarget);
        Assert.Empty(Directory.GetFiles(Folder, "settings.json.damaged-*"));
    }

    [Fact]
    public void The_first_start_writes_empty_word_addresses_which_read_the_packaged_word_data()
    {
        WordSettings words = SettingsFile.Load(Folder).Words!;

        Assert.Equal((string.Empty, string.Empty, string.Empty, string.Empty), (words.DictionaryFirstUrl, words.DictionarySecondUrl, words.PronounceFirstUrl, words.PronounceSecondUrl));
        string written = File.ReadAllText(SettingsPath);
        Assert.Contains("\"dictionaryFirstURL\": \"\"", written, StringComparison.Ordinal);
        // The two older names are accepted when read, as the next test shows, but are not written
        // to a new file.
        Assert.DoesNotContain("serviceToken", written, StringComparison.Ordinal);
        Assert.DoesNotContain("servicePort", written, StringComparison.Ordinal);
    }

    /// <summary>
    /// The three texts hold plausible values, values such as port 70000 that is above the highest
    /// port 65535, and values of the wrong type; none of them may cause a log line or a damaged
    /// copy.
    /// </summary>
    [Theory]
    [InlineData("{ \"words\": { \"serviceToken\": \"Local12345\", \"servicePort\": 41234 } }")]
    [InlineData("{ \"words\": { \"serviceToken\": \"short\", \"servicePort\": 70000 } }")]
    [InlineData("{ \"words\": { \"serviceToken\": 12, \"servicePort\": \"any\" } }")]
    public void The_token_and_port_of_an_earlier_version_are_read_without_complaint_and_the_file_is_left_as_it_is(string text)
    {
        File.WriteAllText(SettingsPath, text);

        WordSettings words = SettingsFile.Load(Folder).Words!;

        Assert.Equal(string.Empty, words.DictionaryFirstUrl);
        Assert.Equal(text, File.ReadAllText(SettingsPath));
        Assert.Empty(Directory.GetFiles(Folder, "settings.json.damaged-*"));
        Assert.DoesNotContain(_run.LogLines, l => l.Contains("settings", StringComparison.OrdinalIgnoreCase) || l.Contains("token", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void Word_addresses_that_are_not_web_addresses_fall_back_to_the_packaged_word_data_and_no_token_is_logged()
    {
        // Each pair is the text before and after the word looked up. Only the first dictionary
        // part is refused here: the second parts begin with &token= and are no web addresses
        // either, yet the pronunciation one is kept as written.
        File.WriteAllText(SettingsPath, "{ \"words\": { \"dictionaryFirstURL\": \"file:///etc/passwd?q=\", \"dictionarySecondURL\": \"&token=Local12345\", \"pronounceFirstURL\": \"https://words.example/service/text2voice?q=\", \"pronounceSecondURL\": \"&token=Remote1234\" } }");

        WordSettings words = SettingsFile.Load(Folder).Words!;

        Assert.Equal(string.Empty, words.DictionaryFirstUrl);
        Assert.Equal("https://words.example/service/text2voice?q=", words.PronounceFirstUrl);
        Assert.Equal("&token=Remote1234", words.PronounceSecondUrl);
        // Exactly one line mentions a words setting, and it names the refused one.
        Assert.Contains("words.dictionaryFirstURL", Assert.Single(_run.LogLines, l => l.Contains("words.", StringComparison.Ordinal)), StringComparison.Ordinal);
        Assert.DoesNotContain(_run.LogLines, l => l.Contains("Local12345", StringComparison.Ordinal) || l.Contains("Remote1234", StringComparison.Ordinal));
    }
}
