/*
 * Sends an ordinary dictionary request, oversized in just one place, to the service shared through
 * the class fixture, and checks the status that comes back.
 */
using System.Net;

namespace Letterwheel.WordService.Tests;

/// <summary>Oversized requests are turned away by the server before any service code runs.</summary>
public sealed class RequestSizeTests(ServiceFixture fixture) : IClassFixture<ServiceFixture>
{
    [Fact]
    public async Task A_very_long_address_is_refused()
    {
        // The word and token stay valid, so only the 4000 characters of padding can cause the
        // refusal.
        string url = RunningService.DictionaryUrl("CAT") + "&pad=" + new string('a', 4000);

        HttpResponseMessage response = await fixture.Service.Client.GetAsync(url);

        Assert.True(response.StatusCode is HttpStatusCode.RequestUriTooLong or HttpStatusCode.BadRequest, response.StatusCode.ToString());
    }

    [Fact]
    public async Task Oversized_headers_are_refused()
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, RunningService.DictionaryUrl("CAT"));
        // The address stays short here, which leaves the header as the sole reason for status 431.
        request.Headers.Add("X-Padding", new string('a', 10000));

        HttpResponseMessage response = await fixture.Service.Client.SendAsync(request);

        Assert.Equal(HttpStatusCode.RequestHeaderFieldsTooLarge, response.StatusCode);
    }
}
