/*
 * Starts a real service on a free local port for each test and counts the status codes it returns,
 * once with a limit of three requests a second and once with the limit off.
 */
using System.Net;

namespace Letterwheel.WordService.Tests;

public sealed class RateLimitTests
{
    [Fact]
    public async Task A_client_past_its_rate_is_told_to_retry_and_the_health_check_is_never_limited()
    {
        await using RunningService service = await RunningService.StartAsync(rateLimit: 3);

        var statuses = new List<HttpStatusCode>();
        HttpResponseMessage? refused = null;
        // Twelve requests sent one after another go well past a rate of three. How many are
        // refused depends on timing, so the test asks only that the first succeeds and at least
        // one gets 429.
        for (int i = 0; i < 12; i++)
        {
            HttpResponseMessage response = await service.Client.GetAsync(RunningService.DictionaryUrl("CAT"));
            statuses.Add(response.StatusCode);
            // Keeps the first refusal, whose Retry-After header is checked below.
            refused ??= response.StatusCode == HttpStatusCode.TooManyRequests ? response : null;
        }

        // Sent at once, just after the same client was refused, so a limit that covered this path
        // would show.
        HttpStatusCode[] health = await Task.WhenAll(Enumerable.Range(0, 10).Select(async _ => (await service.Client.GetAsync("/healthz")).StatusCode));

        Assert.Equal(HttpStatusCode.OK, statuses[0]);
        Assert.NotNull(refused);
        Assert.Equal("1", refused.Headers.RetryAfter?.ToString());
        Assert.All(statuses, s => Assert.True(s is HttpStatusCode.OK or HttpStatusCode.TooManyRequests, s.ToString()));
        Assert.All(health, s => Assert.Equal(HttpStatusCode.OK, s));
    }

    [Fact]
    public async Task With_the_limit_off_a_burst_is_served_in_full()
    {
        // Zero turns the limit off.
        await using RunningService service = await RunningService.StartAsync(rateLimit: 0);

        // Over as many connections as a client keeps to one server; one address may hold 32.
        using var client = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 16 }) { BaseAddress = service.Address };
        HttpStatusCode[] statuses = await Task.WhenAll(Enumerable.Range(0, 200).Select(async _ => (await client.GetAsync(RunningService.DictionaryUrl("CAT"))).StatusCode));

        Assert.All(statuses, s => Assert.Equal(HttpStatusCode.OK, s));
    }
}
