using Letterwheel.Common;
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
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(SettingsPath));
        }

        Assert.Equal(text, SettingsFile.Format(SettingsFile.Load(Folder)));
        Assert.DoesNotContain(Directory.GetFiles(Folder), f => Path.GetFileName(f).StartsWith("settings.json.", StringComparison.Ordinal));
        Assert.DoesNotContain(_run.LogLines, l => l.Contains("settings", StringComparison.OrdinalIgnoreCase));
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
}
