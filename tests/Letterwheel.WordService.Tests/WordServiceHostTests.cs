/*
 * Starts real service hosts and checks what the caller who launches them relies on: the address,
 * the port, the token and the log. The test framework makes a new instance of the class for every
 * test case, so each has its own temporary data folder, deleted by Dispose once the test method
 * has returned. Hosts are disposed inside the test methods, before that folder goes.
 */
using System.Collections.Concurrent;
using System.Net;
using Letterwheel.Words;
using Microsoft.Extensions.Logging;

namespace Letterwheel.WordService.Tests;

/// <summary>The service as the game starts it: loopback, a free port, the game's token and log.</summary>
public sealed class WordServiceHostTests : IDisposable
{
    private readonly DirectoryInfo _dataFolder = Directory.CreateTempSubdirectory("word-host-test-");

    public void Dispose() => _dataFolder.Delete(recursive: true);

    [Fact]
    public async Task It_listens_on_loopback_on_a_free_port_and_answers_with_the_games_token()
    {
        string token = AccessToken.CreateRandom();
        // The service may call back from its own threads while the test waits, so the lines go
        // into a concurrent queue.
        var log = new ConcurrentQueue<string>();
        await using WordServiceHost host = await WordServiceHost.StartAsync(_dataFolder.FullName, token, port: 0, log: (_, line) => log.Enqueue(line));
        using var client = new HttpClient { BaseAddress = host.Address };

        HttpResponseMessage defined = await client.GetAsync($"service/dictionary?q=TACT&token={token}");
        HttpResponseMessage refused = await client.GetAsync("service/dictionary?q=TACT&token=someoneElse1");

        Assert.Equal("127.0.0.1", host.Address.Host);
        Assert.NotEqual(0, host.Address.Port);
        Assert.Equal(HttpStatusCode.OK, defined.StatusCode);
        Assert.Contains("noun: ", await defined.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        Assert.Equal(HttpStatusCode.Unauthorized, refused.StatusCode);
        Assert.Contains(log, l => l.Contains("q=TACT -> 200", StringComparison.Ordinal));
        Assert.DoesNotContain(log, l => l.Contains(token, StringComparison.Ordinal));
    }

    [Fact]
    public async Task Two_copies_get_two_ports_and_a_stopped_one_frees_its_port()
    {
        string token = AccessToken.CreateRandom();
        WordServiceHost first = await WordServiceHost.StartAsync(_dataFolder.FullName, token);
        // Started while the first still listens, so the two cannot share a port.
        await using WordServiceHost second = await WordServiceHost.StartAsync(_dataFolder.FullName, token);
        Uri firstAddress = first.Address;
        // The first must be gone before its port is asked for by number below; two listeners
        // cannot hold it.
        await first.DisposeAsync();

        await using WordServiceHost again = await WordServiceHost.StartAsync(_dataFolder.FullName, token, port: firstAddress.Port);

        Assert.NotEqual(firstAddress.Port, second.Address.Port);
        Assert.Equal(firstAddress.Port, again.Address.Port);
    }

    [Theory]
    [InlineData("")]
    [InlineData("short")]
    [InlineData("has/slash9")]
    public async Task A_malformed_token_is_refused_at_start(string token)
    {
        // ThrowsAsync accepts exactly ArgumentException; a derived type such as
        // ArgumentNullException would fail the test.
        await Assert.ThrowsAsync<ArgumentException>(() => WordServiceHost.StartAsync(_dataFolder.FullName, token));
    }

    [Fact]
    public void Random_tokens_are_nine_letters_and_digits_and_differ()
    {
        // With 62 characters in nine places, a repeat among 50 evenly drawn tokens is practically
        // impossible, so one means the generator is broken.
        string[] tokens = [.. Enumerable.Range(0, 50).Select(_ => AccessToken.CreateRandom())];

        Assert.All(tokens, t => Assert.Matches("^[A-Za-z0-9]{9}$", t));
        Assert.Equal(tokens.Length, tokens.Distinct().Count());
    }
}
