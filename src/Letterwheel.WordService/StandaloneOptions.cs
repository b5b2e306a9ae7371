/*
 * Turns the command line into a checked, read-only set of options. TryParse collects values in
 * local variables, stops at the first mistake with a message, and builds the result only after the
 * token has been settled. The environment is passed in as a function, so parsing depends on
 * nothing but its arguments. Folder names are handed on as typed, with no check that they exist.
 */
using System.Globalization;

namespace Letterwheel.WordService;

/// <summary>The command line of the word service run on its own (a server, a container).</summary>
public sealed class StandaloneOptions
{
    public const string TokenVariable = "LETTERWHEEL_WORD_TOKEN";
    /// <summary>
    /// HelpText states this number, like the other defaults, as plain text, so a change here needs
    /// one there too.
    /// </summary>
    public const int DefaultRateLimit = 50;

    public const string HelpText = """
        Letterwheel word service: definitions and spoken words for the game.

          GET /service/dictionary?q=WORD&token=T   the definition, as plain text
          GET /service/text2voice?q=WORD&token=T   the word spoken, as MP3
          GET /healthz                             "ok" while the service runs

        Options:
          --urls URLS         where to listen, ';' between several (default http://127.0.0.1:8080);
                              plain http: put TLS in front of it
          --token T           the token requests must carry, 9 to 64 letters and digits; or set
                              LETTERWHEEL_WORD_TOKEN (better: a command line can be seen by others)
          --rate-limit N      requests per second allowed from one client address (default 50; 0: off)
          --max-connections N connections open at once in all (default 1000; fewer when the
                              process's limit on open files leaves less room)
          --max-connections-per-address N
                              connections open at once from one client address (default 32; 0: off,
                              as behind a load balancer, where every client has its address)
          --data-dir DIR      word data folder (default: the WordData folder beside the program)
          --cache-dir DIR     keep clips spoken on demand here (default: a temporary folder,
                              removed at exit)
          --no-synthesis      never speak a word that has no packaged clip (answer 404)
          --quiet             no line per request
          --help              show this text
        """;

    public IReadOnlyList<string> Urls { get; private init; } = ["http://127.0.0.1:8080"];

    /// <summary>
    /// Null when help was asked for and in the defaults handed back with an error; otherwise a
    /// well-formed token.
    /// </summary>
    public string? Token { get; private init; }

    public int RateLimit { get; private init; } = DefaultRateLimit;

    public int MaxConnections { get; private init; } = WordServiceSettings.DefaultMaxConnections;

    public int MaxConnectionsPerAddress { get; private init; } = WordServiceSettings.DefaultMaxConnectionsPerAddress;

    public string? DataDir { get; private init; }

    public string? CacheDir { get; private init; }

    public bool Synthesis { get; private init; } = true;

    public bool Quiet { get; private init; }

    public bool Help { get; private init; }

    /// <summary>Reads the options; the token falls back to <see cref="TokenVariable"/>.</summary>
    public static bool TryParse(IReadOnlyList<string> args, Func<string, string?> environment, out StandaloneOptions options, out string error)
    {
        // Both out values are set before any return: a failed parse hands back these defaults,
        // without a token, next to its error.
        options = new StandaloneOptions();
        error = "";
        IReadOnlyList<string> urls = options.Urls;
        string? token = null;
        int rateLimit = DefaultRateLimit;
        int maxConnections = WordServiceSettings.DefaultMaxConnections;
        int maxPerAddress = WordServiceSettings.DefaultMaxConnectionsPerAddress;
        string? dataDir = null;
        string? cacheDir = null;
        bool synthesis = true;
        bool quiet = false;

        // An option given twice keeps its last value: --rate-limit 10 --rate-limit 20 gives 20.
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            switch (arg)
            {
                case "--help":
                case "-h":
                    // Returns at once, so help needs no token, and nothing after it is checked. A
                    // mistake before it still wins: --bogus --help reports the unknown option.
                    options = new StandaloneOptions { Help = true };
                    return true;
                case "--no-synthesis":
                    synthesis = false;
                    // This continue goes on with the outer loop, past the code below that would
                    // take the next argument as a value.
                    continue;
                case "--quiet":
                    quiet = true;
                    continue;
            }

            // The name is judged before its value, so a mistyped last option is called unknown,
            // not short of a value. A new option with a value must be added both here and in the
            // switch below; with only this entry, its value would be read and dropped.
            if (arg is not ("--urls" or "--token" or "--rate-limit" or "--max-connections" or "--max-connections-per-address" or "--data-dir" or "--cache-dir"))
            {
                // The argument is echoed with control characters replaced and cut after 40
                // characters, so a long or odd one cannot garble the terminal.
                error = $"unknown option {RequestLog.Printable(arg, 40)}";
                return false;
            }

            if (i + 1 >= args.Count)
            {
                error = $"{arg} needs a value";
                return false;
            }

            // Moves past the value so that the loop does not read it as an option. It is taken as
            // it stands, even with leading dashes: --data-dir --quiet names a folder "--quiet" and
            // leaves quiet off.
            string value = args[++i];
            switch (arg)
            {
                case "--urls":
                    urls = value.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
                    // Blank entries are dropped by the split, so " ; " leaves an empty list; the
                    // count is tested because All is true for an empty list.
                    if (urls.Count == 0 || !urls.All(IsHttpUrl))
                    {
                        error = "--urls takes http:// addresses such as http://0.0.0.0:8080";
                        return false;
                    }

                    break;
                case "--token":
                    token = value;
                    break;
                case "--rate-limit":
                    // NumberStyles.None takes digits only, so "-1", "+5" and "1,000" fail, as does
                    // a number too big for an int. That is why only the upper bound is tested; 0
                    // passes and 1000000 is the highest accepted.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out rateLimit) || rateLimit > 1_000_000)
                    {
                        error = "--rate-limit takes a whole number of requests per second, 0 to turn it off";
                        return false;
                    }

                    break;
                case "--max-connections":
                    // Here 0 is refused, as the total has no "off" setting.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out maxConnections) || maxConnections is < 1 or > 1_000_000)
                    {
                        error = "--max-connections takes a whole number of connections, 1 or more";
                        return false;
                    }

                    break;
                case "--max-connections-per-address":
                    // Here 0 passes and means no cap for a single address.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out maxPerAddress) || maxPerAddress > 1_000_000)
                    {
                        error = "--max-connections-per-address takes a whole number of connections, 0 to turn it off";
                        return false;
                    }

                    break;
                case "--data-dir":
                    dataDir = value;
                    break;
                case "--cache-dir":
                    cacheDir = value;
                    break;
            }
        }

        // Only a missing --token falls back to the variable. An empty one (--token "") is not
        // null, so it ends in the error below even when the variable is set.
        token ??= environment(TokenVariable);
        if (string.IsNullOrEmpty(token))
        {
            error = $"no token: give --token T or set {TokenVariable}";
            return false;
        }

        // Checked after the loop so that the same rule holds for a token from either source. The
        // message gives the rule without repeating the token.
        if (!AccessToken.IsWellFormed(token))
        {
            error = $"the token must be {AccessToken.MinLength} to {AccessToken.MaxLength} letters and digits";
            return false;
        }

        options = new StandaloneOptions
        {
            Urls = urls,
            Token = token,
            RateLimit = rateLimit,
            MaxConnections = maxConnections,
            MaxConnectionsPerAddress = maxPerAddress,
            DataDir = dataDir,
            CacheDir = cacheDir,
            Synthesis = synthesis,
            Quiet = quiet,
        };
        return true;
    }

    private static bool IsHttpUrl(string url) =>
        Uri.TryCreate(url.Replace("://*", "://0.0.0.0", StringComparison.Ordinal).Replace("://+", "://0.0.0.0", StringComparison.Ordinal), UriKind.Absolute, out Uri? uri)
        && uri.Scheme == Uri.UriSchemeHttp
        && uri.AbsolutePath == "/"
        && string.IsNullOrEmpty(uri.Query);
}
