using System.ComponentModel;
using System.Diagnostics;
using System.Text;

namespace Letterwheel.Engine.Desktop;

/// <summary>
/// Runs programs as child processes: the arguments are handed over one by one (never through a
/// shell), standard input is closed, what they print is kept up to a small limit, and a program
/// that takes longer than the time limit is stopped.
/// </summary>
public sealed class ProcessCommandRunner : ICommandRunner
{
    private const int MaxKeptChars = 64 * 1024;

    private readonly TimeSpan _timeLimit;

    public ProcessCommandRunner(TimeSpan? timeLimit = null) => _timeLimit = timeLimit ?? TimeSpan.FromSeconds(10);

    public CommandResult Run(string program, IReadOnlyList<string> arguments)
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
        if (!process.WaitForExit(_timeLimit))
        {
            try
            {
                process.Kill(entireProcessTree: true);
            }
            catch (InvalidOperationException)
            {
                // It ended on its own meanwhile.
            }

            return CommandResult.NotStarted($"{Path.GetFileName(program)} took longer than {_timeLimit.TotalSeconds:0} s and was stopped");
        }

        // Let the readers drain what is left.
        process.WaitForExit();
        lock (output)
        {
            lock (errors)
            {
                return new CommandResult(process.ExitCode, output.ToString(), errors.ToString().Trim());
            }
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
