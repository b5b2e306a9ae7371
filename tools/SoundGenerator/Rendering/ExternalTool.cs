/*
 * Starts a program, waits for it to end and returns its standard output followed by its standard
 * error; a program that cannot be started or that exits with a non-zero code becomes an
 * InvalidOperationException.
 */
using System.Diagnostics;

namespace Letterwheel.SoundGenerator.Rendering;

/// <summary>Runs a program with an argument list (never through a shell) and returns what it printed.</summary>
public static class ExternalTool
{
    public static string Run(string program, IEnumerable<string> arguments)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        Process process;
        try
        {
            process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start.");
        }
        catch (System.ComponentModel.Win32Exception ex)
        {
            throw new InvalidOperationException($"{program} is not installed ({ex.Message}); see tools/SoundGenerator/README.md.", ex);
        }

        using (process)
        {
            // Standard error is drained in the background while standard output is read here.
            // Reading one to its end before touching the other could deadlock once the child fills
            // the unread pipe.
            Task<string> error = process.StandardError.ReadToEndAsync();
            string output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0)
            {
                throw new InvalidOperationException($"{program} failed with exit code {process.ExitCode}: {error.Result.Trim()}");
            }

            return output + error.Result;
        }
    }
}
