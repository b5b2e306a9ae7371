/*
 * Starts an external program and reports how it ended as an exit code plus captured error text.
 * RunAsync wires up the streams, starts the process, then waits under a token combining the
 * caller's cancellation with the time limit. A timeout comes back as an ordinary Result, while
 * cancellation by the caller throws.
 */
using System.Diagnostics;
using System.Text;

namespace Letterwheel.WordService;

/// <summary>Runs a program with an argument list (never through a shell), with a time limit.</summary>
public static class ProcessRunner
{
    public sealed record Result(int ExitCode, string ErrorText);

    public static async Task<Result> RunAsync(string program, IReadOnlyList<string> arguments, TimeSpan timeout, CancellationToken cancellationToken)
    {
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
        var errors = new StringBuilder();
        // Data is null at the end of the stream. The length is checked before appending, so the
        // last line kept may run past 2000.
        process.ErrorDataReceived += (_, e) =>
        {
            // Keep the start of what it says; a chatty program cannot fill memory.
            if (e.Data is not null && errors.Length < 2000)
            {
                errors.AppendLine(e.Data);
            }
        };
        // Output is read and dropped because a child blocks once an unread pipe fills up.
        process.OutputDataReceived += (_, _) => { };

        process.Start();
        // A program that reads standard input sees its end at once instead of waiting until the
        // timeout.
        process.StandardInput.Close();
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();

        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        limit.CancelAfter(timeout);
        try
        {
            await process.WaitForExitAsync(limit.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            try
            {
                process.Kill(entireProcessTree: true);
            }
            catch (InvalidOperationException)
            {
                // It ended on its own meanwhile.
            }

            // Both causes cancel the linked token, so only the caller's own token tells them
            // apart.
            if (cancellationToken.IsCancellationRequested)
            {
                throw;
            }

            return new Result(-1, $"{Path.GetFileName(program)} took longer than {timeout.TotalSeconds:0} s and was stopped");
        }

        return new Result(process.ExitCode, errors.ToString().Trim());
    }
}
