namespace Letterwheel.WordService.Tests;

/// <summary>One service shared by the tests of a class, with no rate limit and no voice.</summary>
public sealed class ServiceFixture : IAsyncLifetime
{
    public RunningService Service { get; private set; } = null!;

    public async Task InitializeAsync() => Service = await RunningService.StartAsync();

    public async Task DisposeAsync() => await Service.DisposeAsync();
}
