/*
 * Checks how the switch file's six text members reach the stored preferences, and that bad replies
 * leave them alone. The first tests hand bodies straight to GTil.Store; the later ones start the
 * game against a local server and step until the outcome is stored or logged. The address must be
 * in the settings before the game starts, since the request goes out with the fader. Failures are
 * recognised by a single log line, because they leave nothing in the store to wait for.
 */
using System.Text;
using Letterwheel.Common;
using Letterwheel.Common.Settings;
using Letterwheel.Engine.Storage;
using Letterwheel.Gameplay.LevelData;
using Letterwheel.Navigation;
using Letterwheel.Services.SwitchFile;
using Letterwheel.Storage;
using Letterwheel.Tests.Storage;
using Letterwheel.Tests.Support;

namespace Letterwheel.Tests.Services;

/// <summary>The switch file: fetched once per run, six text members copied, everything else ignored.</summary>
public sealed class SwitchFileTests
{
    /// <summary>
    /// The longest wait for a reply over a real socket; an earlier reply ends the wait at once.
    /// </summary>
    private static readonly TimeSpan s_limit = TimeSpan.FromSeconds(15);
    private static readonly GameLevel CatActTact = LevelFolder.Level("tact", "cat|act|tact");

    /// <summary>
    /// Values come in the order of GTil.Members, and a dash marks a missing key, which keeps it
    /// apart from a stored empty text.
    /// </summary>
    private static string[] Stored(IPreferenceStore prefs) => GTil.Members.Select(m => prefs.GetString(m, "-")).ToArray();

    /// <summary>
    /// A body that is not a JSON object changes nothing. Half of a surrogate pair in one member
    /// rejects the whole body, even when another member is good. Numbers, nulls, objects and
    /// booleans are skipped one by one, whereas an empty text is still a text and replaces the old
    /// value.
    /// </summary>
    [Theory]
    [InlineData("{\"ra\":\"new\"}", "old,old,new,old,old,old")]
    [InlineData("{}", "old,old,old,old,old,old")]
    [InlineData("", "old,old,old,old,old,old")]
    [InlineData("[\"ra\",\"new\"]", "old,old,old,old,old,old")]
    [InlineData("\"ra\"", "old,old,old,old,old,old")]
    [InlineData("{\"ra\":", "old,old,old,old,old,old")]
    [InlineData("{\"ia\":\"ok\",\"ba\":\"\\ud800\"}", "old,old,old,old,old,old")]
    [InlineData("{\"ra\":\"ok\",\"ri\":\"\\udc00x\"}", "old,old,old,old,old,old")]
    [InlineData("{\"ba\":5,\"ia\":null,\"ra\":{\"x\":\"y\"},\"bi\":true,\"ii\":\"\",\"zz\":\"other\"}", "old,old,old,old,,old")]
    [InlineData("{\"ba\":\"b\",\"ia\":\"i\",\"ra\":\"r\",\"bi\":\"B\",\"ii\":\"I\",\"ri\":\"R\"}", "b,i,r,B,I,R")]
    public void Only_the_six_members_given_as_texts_replace_what_was_stored(string body, string expected)
    {
        using StoreFixture run = StoreFixture.InMemory();
        foreach (string member in GTil.Members)
        {
            PlayerPrefs.SetString(member, "old");
        }

        GTil.Store(body);

        // Split keeps empty entries, so the case with an emptied fifth member still yields six
        // values to compare.
        Assert.Equal(expected.Split(','), Stored(run.Store));
    }

    [Fact]
    public void A_value_over_1024_characters_is_skipped_and_one_of_1024_is_kept()
    {
        using StoreFixture run = StoreFixture.InMemory();
        // One value sits exactly on the limit and the other is one character over it.
        string body = $"{{\"ba\":\"{new string('b', 1024)}\",\"ia\":\"{new string('i', 1025)}\"}}";

        // Store returns how many members it wrote, and an overlong value is skipped without
        // spoiling its neighbour.
        Assert.Equal(1, GTil.Store(body));

        Assert.Equal(1024, PlayerPrefs.GetString("ba").Length);
        Assert.False(PlayerPrefs.HasKey("ia"));
    }

    [Fact]
    public void The_file_is_asked_for_once_per_run_when_the_fader_starts_and_its_reply_stored()
    {
        using var server = LoopbackServer.Replying(_ => Encoding.UTF8.GetBytes("{\"ra\":\"on\",\"ba\":\"off\"}"), "application/json");
        var prefs = new MemoryPreferenceStore();
        var settings = new GameSettings();
        settings.SwitchFile!.Address = $"http://127.0.0.1:{server.Port}/switch.json";
        using GameFixture game = GameFixture.StartWithLevels(settings, prefs, 1, CatActTact, CatActTact);

        game.StepUntilDelivered(() => prefs.HasKey("ra"), "the switch file is stored", s_limit);
        Assert.Equal(("on", "off"), (prefs.GetString("ra"), prefs.GetString("ba")));

        // Screens come and go; the fader, and its one request, stay. A request sent meanwhile
        // would still be on its way (a frame hands its outcome over) or seen by the server.
        CUtils.LoadScene(SceneRegistry.Home, false);
        game.Step(5);
        CUtils.LoadScene(SceneRegistry.Gameplay, true);
        game.StepSeconds(1f);
        Assert.Equal(0, game.Runtime.Web.InFlight);
        Assert.Equal(new[] { "/switch.json" }, server.Targets);
    }

    /// <summary>
    /// The 500 case carries a good body, so the status alone must stop it. The 200 cases fail on
    /// their content, and the 302 case points to a local file, which must not be followed.
    /// </summary>
    [Theory]
    [InlineData(500, "{\"ra\":\"on\"}", null)]
    [InlineData(200, "", null)]
    [InlineData(200, "not json", null)]
    [InlineData(200, "{\"ia\":\"ok\",\"ba\":\"\\ud800\"}", null)]
    [InlineData(302, "{\"ra\":\"on\"}", "file:///etc/passwd")]
    public void A_failed_request_or_a_useless_body_stores_nothing_and_says_so_in_one_line(int status, string body, string? location)
    {
        using var log = new LogCapture();
        using var server = new LoopbackServer(async (_, stream, cancel) =>
        {
            if (location is null)
            {
                await LoopbackServer.WriteAsync(stream, status, "application/json", Encoding.UTF8.GetBytes(body), cancel);
                return;
            }

            // The redirect is written by hand because it needs a Location header; its body is
            // empty, so the body argument plays no part in this case.
            await stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 {status} Found\r\nLocation: {location}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"), cancel);
        });
        var prefs = new MemoryPreferenceStore();
        prefs.SetString("ra", "old");
        var settings = new GameSettings();
        settings.SwitchFile!.Address = $"http://127.0.0.1:{server.Port}/switch.json";
        using GameFixture game = GameFixture.StartWithLevels(settings, prefs, 1, CatActTact, CatActTact);

        // A failure stores nothing, so the log line is the only sign that the reply has been dealt
        // with.
        game.StepUntilDelivered(() => log.Has("switch file: "), "the switch file was handled", s_limit);
        // Extra frames give a retry or a second log line time to appear before both are counted.
        game.Step(5);
        Assert.Equal("old", prefs.GetString("ra"));
        // This member was valid in the surrogate case, so its absence shows that the body was not
        // stored in part.
        Assert.False(prefs.HasKey("ia"));
        Assert.Single(server.Targets);
        string line = Assert.Single(log.Lines, l => l.Contains("switch file", StringComparison.Ordinal));
        Assert.StartsWith("switch file: not fetched (", line, StringComparison.Ordinal);
        // Stack trace lines contain this text, so the failure must be logged as a plain message.
        Assert.DoesNotContain(log.Lines, l => l.Contains("   at ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_body_over_64_kilobytes_is_not_read()
    {
        using var log = new LogCapture();
        // The padding alone fills the limit, and the JSON around it pushes the body over. The
        // valid member comes first, so reading even the start of the body could have stored it.
        string huge = $"{{\"ra\":\"on\",\"pad\":\"{new string('x', GTil.MAX_BODY_BYTES)}\"}}";
        using var server = LoopbackServer.Replying(_ => Encoding.UTF8.GetBytes(huge), "application/json");
        var prefs = new MemoryPreferenceStore();
        var settings = new GameSettings();
        settings.SwitchFile!.Address = $"http://127.0.0.1:{server.Port}/switch.json";
        using GameFixture game = GameFixture.StartWithLevels(settings, prefs, 1, CatActTact, CatActTact);

        game.StepUntilDelivered(() => log.Has("switch file: not fetched"), "the reply was refused", s_limit);
        Assert.False(prefs.HasKey("ra"));
    }

    [Fact]
    public void Without_an_address_nothing_is_asked_and_one_line_says_so()
    {
        // The capture must be open before the game starts, because the line is written during the
        // start or the first frames.
        using var log = new LogCapture();
        using GameFixture game = GameFixture.StartWithLevels(CatActTact);
        game.Step(5);

        // The broader match is counted first, so any second switch file message would fail the
        // test, whatever its wording.
        Assert.Single(log.Lines, l => l.Contains("switch file:", StringComparison.Ordinal));
        Assert.Contains("switch file: no address is set; nothing is fetched", log.Lines);
        Assert.Equal(0, game.Runtime.Web.InFlight);
    }
}
