/*
 * Runs the built service as a child process and judges it only by its output, exit code and HTTP
 * answers. The serving test lets the system pick a port, reads the real address from standard
 * output, and only then sends a request. The failing test waits for the process to end by itself
 * and checks its exit code and standard error.
 */
using System.Diagnostics;
using System.Net;
using System.Text.RegularExpressions;

namespace Letterwheel.WordService.Tests;

/// <summary>The standalone program, started as a server would start it.</summary>
public sealed partial class StandaloneProcessTests
{
    private static string ServiceDll => Path.Combine(AppContext.BaseDirectory, "Letterwheel.WordService.dll");

    [Fact]
    public async Task Started_with_the_token_in_the_environment_it_serves_and_says_where()
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Port 0 asks the system for a free port, so parallel runs do not collide; the number is
        // known only once the service prints it.
        foreach (string arg in new[] { ServiceDll, "--urls", "http://127.0.0.1:0", "--rate-limit", "0", "--no-synthesis" })
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment[StandaloneOptions.TokenVariable] = "fromTheEnv1";

        // The service is killed at the end, so it cannot remove the runtime's diagnostic pipes from the temporary folder; it makes none.
        start.Environment["DOTNET_EnableDiagnostics"] = "0";
        using Process process = Process.Start(start)!;
        try
        {
            string? address = null;
            var deadline = Stopwatch.StartNew();
            // The deadline is looked at only between lines, so the read inside needs its own
            // timeout to end the wait when the service prints nothing.
            while (address is null && deadline.Elapsed < TimeSpan.FromSeconds(30))
            {
                string? line = await process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30));
                // A null line means the output has closed, as when the service exits before it
                // listens; the test then fails at once.
                Assert.NotNull(line);
                address = ListeningLine().Match(line) is { Success: true } m ? m.Groups[1].Value : null;
            }

            Assert.NotNull(address);
            using var client = new HttpClient { BaseAddress = new Uri(address) };
            HttpResponseMessage response = await client.GetAsync("/service/dictionary?q=CAT&token=fromTheEnv1");
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            Assert.StartsWith("noun: ", await response.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        }
        finally
        {
            // The server would go on running after the test, so it is killed even when an
            // assertion fails.
            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync();
        }
    }

    [Theory]
    [InlineData("--rate-limit", "x")]
    [InlineData("--nonsense")]
    public async Task A_bad_command_line_exits_with_code_2(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(ServiceDll);
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        // A valid token is supplied so that the arguments are the only thing left to refuse.
        start.Environment[StandaloneOptions.TokenVariable] = "fromTheEnv1";
        using Process process = Process.Start(start)!;
        // Standard error is drained before the wait, because a child blocked on a full pipe would
        // never exit.
        string error = await process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();

        Assert.Equal(2, process.ExitCode);
        Assert.StartsWith("word service: ", error, StringComparison.Ordinal);
    }

    [GeneratedRegex(@"listening on (http://127\.0\.0\.1:\d+)")]
    private static partial Regex ListeningLine();
}
