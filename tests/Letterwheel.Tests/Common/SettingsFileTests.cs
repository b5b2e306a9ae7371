using System.Text.Json;
using Letterwheel.Common.Settings;
using Letterwheel.Tests.Storage;

namespace Letterwheel.Tests.Common;

public sealed class SettingsFileTests : IDisposable
{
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
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(SettingsPath));
        }

        Assert.Equal(text, SettingsFile.Format(SettingsFile.Load(Folder)));
        Assert.DoesNotContain(Directory.GetFiles(Folder), f => Path.GetFileName(f).StartsWith("settings.json.", StringComparison.Ordinal));
        Assert.DoesNotContain(_run.LogLines, l => l.Contains("settings", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void Every_setting_the_first_start_writes_is_described_in_the_settings_guide()
    {
        SettingsFile.Load(Folder);
        using JsonDocument written = JsonDocument.Parse(File.ReadAllText(SettingsPath), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        var names = new List<string>();
        foreach (JsonProperty section in written.RootElement.EnumerateObject())
        {
            names.AddRange(section.Value.EnumerateObject().Select(setting => section.Name + "." + setting.Name));
        }

        DirectoryInfo? root = new(AppContext.BaseDirectory);
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Letterwheel.sln")))
        {
            root = root.Parent;
        }

        Assert.True(root is not null, "the repository root (Letterwheel.sln) was not found above " + AppContext.BaseDirectory);
        string guide = File.ReadAllText(Path.Combine(root.FullName, "docs", "settings.md"));
        Assert.NotEmpty(names);
        string[] undescribed = names.Where(name => !guide.Contains("| `" + name + "` |", StringComparison.Ordinal)).ToArray();
        Assert.True(undescribed.Length == 0, "settings.json holds settings docs/settings.md does not describe: " + string.Join(", ", undescribed));
    }

    [Fact]
    public void A_file_naming_some_settings_keeps_them_and_takes_the_defaults_for_the_rest()
    {
        const string Edited = "// my pages\n{ \"pages\": { \"store\": \"https://shop.example/app/{id}\", }, \"later\": 3 }";
        File.WriteAllText(SettingsPath, Edited);

        GameSettings settings = SettingsFile.Load(Folder);

        Assert.Equal("https://shop.example/app/{id}", settings.Pages!.Store);
        Assert.Equal(PageSettings.DefaultMoreGames, settings.Pages.MoreGames);
        Assert.Equal(Edited, File.ReadAllText(SettingsPath));
    }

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
        string aside = Assert.Single(Directory.GetFiles(Folder, "settings.json.damaged-*"));
        Assert.Equal(damaged, File.ReadAllText(aside));
        Assert.Equal(SettingsFile.Format(settings), File.ReadAllText(SettingsPath));
        string line = Assert.Single(_run.LogLines, l => l.Contains("settings", StringComparison.OrdinalIgnoreCase));
        Assert.Contains(aside, line);
    }

    [Fact]
    public void An_oversized_file_counts_as_damaged()
    {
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
        Assert.Equal(2, _run.LogLines.Count(l => l.Contains("is not an http or https address", StringComparison.Ordinal)));
        Assert.Contains("file:///etc/passwd", File.ReadAllText(SettingsPath));
    }

    [Fact]
    public void The_advert_settings_come_with_their_defaults_and_a_time_out_of_range_takes_its_default_unlogged_identifiers_kept()
    {
        GameSettings first = SettingsFile.Load(Folder);
        Assert.Contains("\"bannerUnit\": \"house-banner\"", File.ReadAllText(SettingsPath));
        Assert.Equal((AdvertSettings.DefaultLoadSeconds, false), (first.Adverts!.LoadSeconds, first.Adverts.FailLoads));

        File.WriteAllText(SettingsPath, "{ \"adverts\": { \"loadSeconds\": -1, \"videoSeconds\": 600, \"bannerUnit\": \"unit-of-mine\", \"testDevices\": [\"device-of-mine\"] } }");
        GameSettings edited = SettingsFile.Load(Folder);

        AdvertSettings adverts = edited.Adverts!;
        Assert.Equal((AdvertSettings.DefaultLoadSeconds, AdvertSettings.DefaultVideoSeconds), (adverts.LoadSeconds, adverts.VideoSeconds));
        Assert.Equal(("unit-of-mine", "house-rewarded"), (adverts.BannerUnit, adverts.RewardedUnit));
        Assert.Equal(["device-of-mine", string.Empty], adverts.TestDevices!);
        Assert.Equal(2, _run.LogLines.Count(l => l.Contains("adverts.", StringComparison.Ordinal)));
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
        File.CreateSymbolicLink(SettingsPath, elsewhere);

        GameSettings settings = SettingsFile.Load(Folder);

        Assert.Equal(PageSettings.DefaultStore, settings.Pages!.Store);
        Assert.Equal("not settings", File.ReadAllText(elsewhere));
        Assert.NotNull(new FileInfo(SettingsPath).LinkTarget);
        Assert.Empty(Directory.GetFiles(Folder, "settings.json.damaged-*"));
    }

    [Fact]
    public void The_first_start_makes_a_token_for_the_word_service_and_every_later_start_reads_the_same_one()
    {
        GameSettings first = SettingsFile.Load(Folder);
        string token = first.Words!.ServiceToken!;

        Assert.Matches("^[A-Za-z0-9]{9}$", token);
        Assert.Contains($"\"serviceToken\": \"{token}\"", File.ReadAllText(SettingsPath));
        Assert.Equal(token, SettingsFile.Load(Folder).Words!.ServiceToken);
        DirectoryInfo another = Directory.CreateTempSubdirectory("letterwheel-settings-");
        try
        {
            Assert.NotEqual(token, SettingsFile.Load(another.FullName).Words!.ServiceToken);
        }
        finally
        {
            another.Delete(recursive: true);
        }

        // Empty addresses name the word service inside the game.
        Assert.Equal((string.Empty, string.Empty, string.Empty, string.Empty, 0), (first.Words.DictionaryFirstUrl, first.Words.DictionarySecondUrl, first.Words.PronounceFirstUrl, first.Words.PronounceSecondUrl, first.Words.ServicePort));
    }

    [Theory]
    [InlineData("{ \"pages\": {} }")]
    [InlineData("{ \"words\": { \"serviceToken\": \"short\" } }")]
    [InlineData("{ \"words\": { \"serviceToken\": \"has space 123\" } }")]
    public void A_file_without_a_usable_token_is_left_as_it_is_and_the_run_makes_its_own_without_quoting_the_bad_one(string text)
    {
        File.WriteAllText(SettingsPath, text);

        GameSettings settings = SettingsFile.Load(Folder);

        Assert.Matches("^[A-Za-z0-9]{9}$", settings.Words!.ServiceToken!);
        Assert.Equal(text, File.ReadAllText(SettingsPath));
        string line = Assert.Single(_run.LogLines, l => l.Contains("word service token", StringComparison.Ordinal));
        Assert.DoesNotContain("short", line, StringComparison.Ordinal);
        Assert.DoesNotContain("has space", line, StringComparison.Ordinal);
        Assert.DoesNotContain(settings.Words.ServiceToken!, string.Join('\n', _run.LogLines), StringComparison.Ordinal);
    }

    [Fact]
    public void Word_addresses_that_are_not_web_addresses_fall_back_to_the_service_inside_the_game_and_a_bad_port_to_a_free_one()
    {
        File.WriteAllText(SettingsPath, "{ \"words\": { \"dictionaryFirstURL\": \"file:///etc/passwd?q=\", \"pronounceFirstURL\": \"https://words.example/service/text2voice?q=\", \"pronounceSecondURL\": \"&token=Remote1234\", \"serviceToken\": \"Local12345\", \"servicePort\": 70000 } }");

        WordSettings words = SettingsFile.Load(Folder).Words!;

        Assert.Equal(string.Empty, words.DictionaryFirstUrl);
        Assert.Equal("https://words.example/service/text2voice?q=", words.PronounceFirstUrl);
        Assert.Equal("&token=Remote1234", words.PronounceSecondUrl);
        Assert.Equal("Local12345", words.ServiceToken);
        Assert.Equal(0, words.ServicePort);
        Assert.Equal(2, _run.LogLines.Count(l => l.Contains("words.", StringComparison.Ordinal)));
        Assert.DoesNotContain(_run.LogLines, l => l.Contains("Local12345", StringComparison.Ordinal) || l.Contains("Remote1234", StringComparison.Ordinal));
    }
}
