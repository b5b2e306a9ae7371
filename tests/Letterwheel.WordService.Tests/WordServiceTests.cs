/*
 * Sends HTTP requests to a running service and checks the status, body and log lines that come
 * back. One fixture, and so one service with one log, is shared by the tests of the class; the log
 * therefore also holds lines from tests that ran earlier. Together the cases pin the order of the
 * checks: an unknown path or method gives 404 even without a token, then a bad token gives 401
 * whatever the word is, and only then does a bad word give 400.
 */
using System.Net;
using Letterwheel.Host.Raylib;

namespace Letterwheel.WordService.Tests;

/// <summary>The service as a client sees it, through a real HTTP client against the running service.</summary>
public sealed class WordServiceTests(ServiceFixture fixture) : IClassFixture<ServiceFixture>
{
    private HttpClient Client => fixture.Service.Client;

    [Fact]
    public async Task A_known_word_is_defined_as_plain_text()
    {
        HttpResponseMessage response = await Client.GetAsync(RunningService.DictionaryUrl("CAT"));
        string body = await response.Content.ReadAsStringAsync();

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("text/plain; charset=utf-8", response.Content.Headers.ContentType?.ToString());
        Assert.StartsWith("noun: feline mammal", body, StringComparison.Ordinal);
        // Three lines at most; the body is passed along so that a failure shows the text that was
        // too long.
        Assert.True(body.Split('\n').Length <= 3, body);
    }

    [Theory]
    [InlineData("CATS", "Plural of cat.", "noun: feline mammal")]
    [InlineData("went", "Past tense of go.", "verb: change location")]
    public async Task An_inflected_word_is_defined_through_its_dictionary_form(string word, string firstLine, string sense)
    {
        // GetStringAsync throws on a status that is not a success, so no separate status check is
        // needed.
        string body = await Client.GetStringAsync(RunningService.DictionaryUrl(word));

        Assert.Equal(firstLine, body.Split('\n')[0]);
        Assert.Contains(sense, body, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("")]
    [InlineData("short")]
    [InlineData("has/slash9")]
    public void A_malformed_token_is_refused_before_the_service_is_built(string token)
    {
        // No request is sent: Create itself must throw, and exactly ArgumentException.
        Assert.Throws<ArgumentException>(() => WordServiceApp.Create(new WordServiceSettings { Token = token }));
    }

    [Fact]
    public async Task An_unknown_word_gets_a_sentence_saying_so()
    {
        HttpResponseMessage response = await Client.GetAsync(RunningService.DictionaryUrl("QXZQJ"));

        // Having no definition is still an answer, so the status is 200; a missing voice clip, by
        // contrast, gives 404.
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("No definition is known for QXZQJ.", await response.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// The near misses differ from the right token in one way each: the last digit, the case of the
    /// letters, one character too many. The right token given twice is refused too, and the last
    /// row shows that the token is judged before the word.
    /// </summary>
    [Theory]
    [InlineData("/service/dictionary?q=CAT")]
    [InlineData("/service/dictionary?q=CAT&token=")]
    [InlineData("/service/dictionary?q=CAT&token=T3stToken8")]
    [InlineData("/service/dictionary?q=CAT&token=t3sttoken9")]
    [InlineData("/service/dictionary?q=CAT&token=T3stToken9x")]
    [InlineData("/service/dictionary?q=CAT&token=T3stToken9&token=T3stToken9")]
    [InlineData("/service/text2voice?q=CAT&token=nope")]
    [InlineData("/service/dictionary?q=../etc&token=wrong")]
    public async Task A_missing_or_wrong_token_is_refused(string url)
    {
        HttpResponseMessage response = await Client.GetAsync(url);

        Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
    }

    /// <summary>
    /// The long row is 26 + 7 = 33 letters, one over the limit. Escapes are decoded before the
    /// check, so %00 counts as a NUL, %0D%0A as a line break and + as a space. Accented letters are
    /// refused as well, and %FF%FE is not valid UTF-8 at all.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("ABCDEFGHIJKLMNOPQRSTUVWXYZABCDEFG")]
    [InlineData("C4T")]
    [InlineData("123")]
    [InlineData("../etc/passwd")]
    [InlineData("..%2F..%2Fetc%2Fpasswd")]
    [InlineData("%2E%2E")]
    [InlineData("CAT%00")]
    [InlineData("%00")]
    [InlineData("%C3%A9T%C3%A9")]
    [InlineData("%FF%FE")]
    [InlineData("CA+T")]
    [InlineData("CAT%0D%0Atoken")]
    public async Task A_q_that_is_not_1_to_32_letters_is_refused_by_both_services(string q)
    {
        HttpResponseMessage definition = await Client.GetAsync(RunningService.DictionaryUrl(q));
        HttpResponseMessage voice = await Client.GetAsync(RunningService.VoiceUrl(q));

        Assert.Equal(HttpStatusCode.BadRequest, definition.StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, voice.StatusCode);
    }

    /// <summary>
    /// Both rows carry the right token, so the 400 can only come from q being absent or given
    /// twice.
    /// </summary>
    [Theory]
    [InlineData("/service/dictionary?token=T3stToken9")]
    [InlineData("/service/dictionary?q=CAT&q=DOG&token=T3stToken9")]
    public async Task No_word_or_two_words_are_refused(string url)
    {
        Assert.Equal(HttpStatusCode.BadRequest, (await Client.GetAsync(url)).StatusCode);
    }

    [Fact]
    public async Task Letters_written_as_percent_escapes_are_the_same_letters()
    {
        // 43, 41 and 54 are the ASCII codes of C, A and T in hexadecimal, so both requests ask for
        // the same word.
        Assert.Equal(
            await Client.GetStringAsync(RunningService.DictionaryUrl("CAT")),
            await Client.GetStringAsync(RunningService.DictionaryUrl("%43%41%54")));
    }

    /// <summary>
    /// A wrong method on a known path gives 404, not 405. Rows with the right token show that the
    /// path or method is the cause, and rows without one show that 404 comes before 401.
    /// </summary>
    [Theory]
    [InlineData("GET", "/")]
    [InlineData("GET", "/service")]
    [InlineData("GET", "/service/dictionaries?q=CAT&token=T3stToken9")]
    [InlineData("GET", "/service/dictionary/CAT?token=T3stToken9")]
    [InlineData("GET", "/clips/cat.mp3")]
    [InlineData("GET", "/definitions.txt")]
    [InlineData("POST", "/service/dictionary?q=CAT&token=T3stToken9")]
    [InlineData("DELETE", "/service/text2voice?q=CAT&token=T3stToken9")]
    [InlineData("POST", "/healthz")]
    public async Task Anything_else_is_not_found(string method, string url)
    {
        HttpResponseMessage response = await Client.SendAsync(new HttpRequestMessage(new HttpMethod(method), url));

        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }

    [Fact]
    public async Task The_health_check_needs_no_token()
    {
        HttpResponseMessage response = await Client.GetAsync("/healthz");

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("ok", await response.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task A_packaged_clip_comes_as_an_mp3_that_decodes_to_the_spoken_word()
    {
        HttpResponseMessage response = await Client.GetAsync(RunningService.VoiceUrl("CAT"));
        byte[] bytes = await response.Content.ReadAsByteArrayAsync();

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("audio/mpeg", response.Content.Headers.ContentType?.MediaType);
        // The header alone proves little, so the bytes are decoded; a null result means they were
        // not readable as MP3.
        DecodedWave? clip = RaylibWaveReader.Decode(bytes, ".mp3");
        Assert.NotNull(clip);
        Assert.Equal(24000, clip.SampleRate);
        Assert.Equal(1, clip.Channels);
        Assert.InRange(clip.Seconds, 0.2, 1.5);
    }

    [Fact]
    public async Task A_word_without_a_clip_is_not_found_when_the_service_may_not_speak()
    {
        // The word passes the letter check, so this 404 means that no sound exists for it, unlike
        // the 400 for a malformed q.
        HttpResponseMessage response = await Client.GetAsync(RunningService.VoiceUrl("QUIXOTIC"));

        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }

    [Fact]
    public async Task The_log_names_the_path_and_the_word_but_never_the_token()
    {
        // Refused requests get lines of their own for the first few of a second: start a new one.
        await Task.Delay(TimeSpan.FromSeconds(1.1));
        await Client.GetAsync(RunningService.DictionaryUrl("CAT"));
        await Client.GetAsync(RunningService.VoiceUrl("DOG"));
        await Client.GetAsync(RunningService.DictionaryUrl("CAT", "Wr0ngT0ken"));
        // %0A decodes to a newline: a word logged as received would split the entry and add a
        // made-up line.
        await Client.GetAsync(RunningService.DictionaryUrl("CAT%0Afake log line"));

        // A copy, so that the checks below all look at the same lines even if the service logs
        // more meanwhile.
        string[] lines = [.. fixture.Service.Log];
        Assert.Contains(lines, l => l.Contains("GET /service/dictionary q=CAT -> 200", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("GET /service/text2voice q=DOG -> 200", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("GET /service/dictionary q=CAT -> 401", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains(RunningService.Token, StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("Wr0ngT0ken", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("token=", StringComparison.OrdinalIgnoreCase));
        Assert.DoesNotContain(lines, l => l.Contains('\n') || l.Contains("fake log line", StringComparison.Ordinal));
    }
}
