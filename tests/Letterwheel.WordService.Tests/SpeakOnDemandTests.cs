/*
 * Asks a running service for a word it has to synthesize, then checks the reply, the decoded sound
 * and the file left in the cache folder. A second test calls VoiceSynthesizer directly with text
 * that must be turned away. The first needs lame and an installed voice, and each test case gets
 * its own cache folder, deleted afterwards.
 */
using System.Net;
using Letterwheel.Host.Raylib;
using Letterwheel.Processes;
using Letterwheel.Words;

namespace Letterwheel.WordService.Tests;

/// <summary>
/// Words without a packaged clip, spoken by whichever voice is installed (CI installs espeak-ng and
/// lame; a machine with Festival's HTS voice uses that).
/// </summary>
public sealed class SpeakOnDemandTests : IDisposable
{
    private readonly DirectoryInfo _cache = Directory.CreateTempSubdirectory("word-clips-test-");

    public void Dispose() => _cache.Delete(recursive: true);

    [Fact]
    public async Task A_word_without_a_clip_is_spoken_once_kept_and_served_again_from_the_cache()
    {
        Assert.True(ExecutableSearch.Find("lame") is not null, "lame is needed (Debian package lame, installed by .ci/run)");
        await using RunningService service = await RunningService.StartAsync(synthesis: true, cacheFolder: _cache.FullName);

        // Three requests at once for a word not yet cached, so they overlap while it is being
        // spoken. The file is expected under the lower-case name, and the later request in lower
        // case must return the same bytes.
        Task<HttpResponseMessage>[] together = [.. Enumerable.Range(0, 3).Select(_ => service.Client.GetAsync(RunningService.VoiceUrl("QUIXOTIC")))];
        HttpResponseMessage[] responses = await Task.WhenAll(together);
        byte[] first = await responses[0].Content.ReadAsByteArrayAsync();
        string cached = Path.Combine(_cache.FullName, "quixotic.mp3");
        byte[] again = await service.Client.GetByteArrayAsync(RunningService.VoiceUrl("quixotic"));

        Assert.All(responses, r => Assert.Equal(HttpStatusCode.OK, r.StatusCode));
        Assert.Equal("audio/mpeg", responses[0].Content.Headers.ContentType?.MediaType);
        DecodedWave? clip = RaylibWaveReader.Decode(first, ".mp3");
        Assert.NotNull(clip);
        Assert.InRange(clip.Seconds, 0.2, 2.5);
        Assert.True(File.Exists(cached));
        Assert.Equal(first, File.ReadAllBytes(cached));
        Assert.Equal(first, again);
        Assert.Single(service.Log, l => l.Contains("are spoken with", StringComparison.Ordinal));
        // A leftover .tmp file would mean a clip was written but not moved into place or cleaned
        // up.
        Assert.Empty(Directory.GetFiles(_cache.FullName, "*.tmp"));
    }

    /// <summary>
    /// Covers empty text, a leading dash that a program could read as an option, a space, a path
    /// and shell syntax. ThrowsAsync accepts ArgumentException itself, not a type derived from it.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("-rf")]
    [InlineData("a b")]
    [InlineData("../x")]
    [InlineData("$(id)")]
    public async Task Only_letters_reach_a_voice_program(string word)
    {
        var synthesizer = new VoiceSynthesizer(Voice.EspeakNg, "espeak-ng", "lame");

        await Assert.ThrowsAsync<ArgumentException>(() => synthesizer.RenderMp3Async(word));
    }
}
