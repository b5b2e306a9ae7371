/*
 * Checks which address CUtils asks to open, which addresses count as pages, and what the Linux
 * opener hands to the system. The constructor swaps the page service for a recorder and puts
 * example addresses in the static GameSettings.Current, so the CUtils tests read their results
 * from the recorder. The two desktop tests call DesktopPageOpener directly and steer it through
 * the PATH variable. Settings and PATH belong to the whole process, so Dispose and the finally
 * blocks have to put them back.
 */
using System.Diagnostics;
using Letterwheel.Common;
using Letterwheel.Common.Settings;
using Letterwheel.Engine.Desktop;
using Letterwheel.Storage;
using Letterwheel.Tests.Storage;
using Letterwheel.Tests.Support;

namespace Letterwheel.Tests.Common;

// Two tests put a folder of their own on the search path of programs.
[Collection(ProcessWideCollection.Name)]
public sealed class PageOpeningTests : IDisposable
{
    private readonly StoreFixture _run = StoreFixture.InMemory();
    private readonly LoggedPageOpener _pages = new();

    public PageOpeningTests()
    {
        _run.Runtime.Services.Pages = _pages;
        GameSettings.Current = new GameSettings
        {
            Pages = new PageSettings
            {
                Store = "https://shop.example/app/{id}",
                MoreGames = "https://maker.example/games",
                Social = "https://social.example/{id}",
            },
        };
    }

    public void Dispose()
    {
        GameSettings.Current = new GameSettings();
        _run.Dispose();
    }

    [Fact]
    public void Rating_opens_the_store_page_of_the_configured_package_and_remembers_it()
    {
        Assert.False(CUtils.IsGameRated());

        CUtils.RateGame();

        // The {id} in the configured store address has been replaced by the package ID from the
        // game's configuration.
        Assert.Equal(["https://shop.example/app/" + ConfigController.Config.androidPackageID], _pages.Opened);
        Assert.True(CUtils.IsGameRated());
        Assert.True(CPlayerPrefs.GetBool("rate_game", false));
    }

    [Fact]
    public void The_social_and_developer_pages_come_from_the_settings()
    {
        // The argument does not reach the address: the expected ID comes from ConfigController.
        CUtils.LikeFacebookPage("ignored");
        CUtils.OpenMoreGames();

        Assert.Equal(["https://social.example/" + ConfigController.Config.facebookPageID, "https://maker.example/games"], _pages.Opened);
    }

    /// <summary>
    /// An address needs an http or https scheme of its own, so a bare host name fails; a space in
    /// the query does not rule it out.
    /// </summary>
    [Theory]
    [InlineData("https://letterwheel.example/store?id=a b", true)]
    [InlineData("http://letterwheel.example/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("letterwheel.example", false)]
    [InlineData("", false)]
    public void Only_web_addresses_count_as_pages(string address, bool valid)
        => Assert.Equal(valid, PageAddress.IsValid(address));

    [Fact]
    public void The_desktop_opener_gets_the_address_as_one_argument_and_no_shell_sees_it()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        string bin = StoreFixture.NewTempFolder();
        string record = Path.Combine(bin, "arguments");
        string canary = Path.Combine(bin, "canary");
        string opener = Path.Combine(bin, "xdg-open");
        File.WriteAllText(opener, "#!/bin/sh\nprintf '%s\\n' \"$#\" \"$1\" > \"" + record + ".part\" && mv \"" + record + ".part\" \"" + record + "\"\n");
        File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        string? path = Environment.GetEnvironmentVariable("PATH");
        Environment.SetEnvironmentVariable("PATH", bin + ":" + path);
        try
        {
            var desktop = new DesktopPageOpener();
            Assert.False(desktop.Open("file://" + canary));
            // Had a shell read this address, one of its three touch commands would have created
            // the canary.
            string address = "https://letterwheel.example/p?a=1&b=$(touch%20" + canary + ")`touch " + canary + "`;touch " + canary;

            Assert.True(desktop.Open(address));

            // The opener runs as a separate process, so its record may appear after Open has
            // returned.
            var clock = Stopwatch.StartNew();
            while (!File.Exists(record) && clock.Elapsed < TimeSpan.FromSeconds(10))
            {
                Thread.Sleep(20);
            }

            string[] lines = File.ReadAllLines(record);
            Assert.Equal("1", lines[0]);
            Assert.Equal(new Uri(address).AbsoluteUri, lines[1]);
            Assert.False(File.Exists(canary));
        }
        finally
        {
            Environment.SetEnvironmentVariable("PATH", path);
            Directory.Delete(bin, recursive: true);
        }
    }

    [Fact]
    public void Without_an_opener_pages_stay_closed_and_the_log_says_so_once()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        string empty = StoreFixture.NewTempFolder();
        string? path = Environment.GetEnvironmentVariable("PATH");
        // With an empty folder as the whole search path, no xdg-open can be found.
        Environment.SetEnvironmentVariable("PATH", empty);
        try
        {
            var desktop = new DesktopPageOpener();
            Assert.False(desktop.Open("https://letterwheel.example/one"));
            Assert.False(desktop.Open("https://letterwheel.example/two"));
            Assert.Single(_run.LogLines, l => l.Contains("Pages cannot be opened", StringComparison.Ordinal));
        }
        finally
        {
            Environment.SetEnvironmentVariable("PATH", path);
            Directory.Delete(empty, recursive: true);
        }
    }
}
