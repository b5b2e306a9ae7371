/*
 * Checks how StandaloneOptions.TryParse turns command-line arguments into options, or into a
 * reason for refusing them. The environment is passed in as a lookup function, so the tests decide
 * what it holds and the real variables of the process play no part. Accepted lines are judged by
 * the parsed options, refused ones by a false result and a fragment of the error text.
 */
namespace Letterwheel.WordService.Tests;

public sealed class StandaloneOptionsTests
{
    private static readonly Func<string, string?> s_noEnvironment = _ => null;

    [Fact]
    public void The_documented_command_line_parses()
    {
        // The token has nine characters, the shortest length accepted. Rate limit and synthesis
        // are left out so that their defaults show.
        Assert.True(StandaloneOptions.TryParse(["--urls", "http://0.0.0.0:8080", "--token", "abc123XYZ"], s_noEnvironment, out StandaloneOptions options, out _));

        Assert.Equal(["http://0.0.0.0:8080"], options.Urls);
        Assert.Equal("abc123XYZ", options.Token);
        Assert.Equal(StandaloneOptions.DefaultRateLimit, options.RateLimit);
        Assert.True(options.Synthesis);
    }

    [Fact]
    public void The_token_can_come_from_the_environment_and_the_command_line_wins()
    {
        Func<string, string?> environment = name => name == StandaloneOptions.TokenVariable ? "fromEnv99" : null;

        Assert.True(StandaloneOptions.TryParse([], environment, out StandaloneOptions fromEnvironment, out _));
        Assert.True(StandaloneOptions.TryParse(["--token", "fromArgs1"], environment, out StandaloneOptions fromArgs, out _));

        Assert.Equal("fromEnv99", fromEnvironment.Token);
        Assert.Equal("fromArgs1", fromArgs.Token);
    }

    /// <summary>
    /// The token rows fail for different causes: "short" has only 5 characters, while "has space in
    /// it" has 15 and fails on its spaces. The name --rate-limt is misspelt on purpose, to show
    /// that an unknown option is reported and not ignored.
    /// </summary>
    [Theory]
    [InlineData(new string[] { }, "no token")]
    [InlineData(new[] { "--token", "short" }, "9 to 64 letters and digits")]
    [InlineData(new[] { "--token", "has space in it" }, "9 to 64 letters and digits")]
    [InlineData(new[] { "--token", "abc123XYZ", "--rate-limit", "-1" }, "--rate-limit")]
    [InlineData(new[] { "--token", "abc123XYZ", "--rate-limit", "lots" }, "--rate-limit")]
    [InlineData(new[] { "--token", "abc123XYZ", "--urls", "https://0.0.0.0:8443" }, "http://")]
    [InlineData(new[] { "--token", "abc123XYZ", "--urls", "http://0.0.0.0:8080/base" }, "http://")]
    [InlineData(new[] { "--token", "abc123XYZ", "--rate-limt", "5" }, "unknown option --rate-limt")]
    [InlineData(new[] { "--token" }, "--token needs a value")]
    public void Bad_command_lines_are_refused_with_a_reason(string[] args, string reason)
    {
        Assert.False(StandaloneOptions.TryParse(args, s_noEnvironment, out _, out string error));
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_rate_limit_of_zero_turns_the_limiter_off_and_several_addresses_are_allowed()
    {
        // Zero passes where -1 is refused, and the semicolon splits one --urls value into two
        // addresses.
        Assert.True(StandaloneOptions.TryParse(["--token", "abc123XYZ", "--rate-limit", "0", "--urls", "http://127.0.0.1:80;http://[::1]:80"], s_noEnvironment, out StandaloneOptions options, out _));

        Assert.Equal(0, options.RateLimit);
        Assert.Equal(2, options.Urls.Count);
    }
}
