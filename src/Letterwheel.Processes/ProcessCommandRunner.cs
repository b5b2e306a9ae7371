using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Letterwheel.Processes;

/// <summary>
/// Runs programs as child processes: the arguments are handed over one by one (never through a
/// shell), standard input is closed, what they print is kept up to a small limit, and a program
/// that takes longer than the time limit is stopped with everything it started.
/// </summary>
public sealed class ProcessCommandRunner : ICommandRunner
{
    /// <summary>The most of each of standard output and standard error that is kept; a chatty program cannot fill memory.</summary>
    public const int MaxKeptChars = 64 * 1024;

    public static readonly TimeSpan DefaultTimeLimit = TimeSpan.FromSeconds(10);

    public ProcessCommandRunner(TimeSpan? timeLimit = null)
    {
        TimeLimit = timeLimit ?? DefaultTimeLimit;
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(TimeLimit, TimeSpan.Zero, nameof(timeLimit));
    }

    /// <summary>How long a program may run before it is stopped.</summary>
    public TimeSpan TimeLimit { get; }

    /// <summary>Runs the program to its end or its time limit, blocking the calling thread meanwhile.</summary>
    public CommandResult Run(string program, IReadOnlyList<string> arguments)
        => RunAsync(program, arguments, CancellationToken.None).GetAwaiter().GetResult();

    /// <summary>
    /// Runs the program to its end or its time limit. A program that cannot be started, or that
    /// was stopped at the limit, gives exit code -1 with the reason as its error text. When
    /// <paramref name="cancellationToken"/> fires the program is stopped and the call throws
    /// <see cref="OperationCanceledException"/>.
    /// </summary>
    public async Task<CommandResult> RunAsync(string program, IReadOnlyList<string> arguments, CancellationToken cancellationToken)
    {
        ArgumentException.ThrowIfNullOrEmpty(program);
        ArgumentNullException.ThrowIfNull(arguments);
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = new Process { StartInfo = start };
        var output = new StringBuilder();
        var errors = new StringBuilder();
        process.OutputDataReceived += (_, e) => Keep(output, e.Data);
        process.ErrorDataReceived += (_, e) => Keep(errors, e.Data);
        try
        {
            process.Start();
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            return CommandResult.NotStarted($"{program} could not be started: {ex.Message}");
        }

        process.StandardInput.Close();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        limit.CancelAfter(TimeLimit);
        try
        {
            // Returns once the program has ended and what it printed has been read.
            await process.WaitForExitAsync(limit.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            Stop(process);
            cancellationToken.ThrowIfCancellationRequested();
            return CommandResult.NotStarted(string.Create(CultureInfo.InvariantCulture, $"{Path.GetFileName(program)} took longer than {TimeLimit.TotalSeconds:0.#} s and was stopped"));
        }

        lock (output)
        {
            lock (errors)
            {
                return new CommandResult(process.ExitCode, output.ToString(), errors.ToString().Trim());
            }
        }
    }

    private static void Stop(Process process)
    {
        try
        {
            process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
            // It ended on its own meanwhile.
        }
    }

    private static void Keep(StringBuilder into, string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (into)
        {
            if (into.Length < MaxKeptChars)
            {
                into.AppendLine(line);
            }
        }
    }
}
