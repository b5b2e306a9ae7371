/*
 * Starts a program with redirected streams, waits for it up to a time limit and returns its exit
 * code and both outputs. A program that cannot be started or runs too long gives exit code -1 with
 * the reason in the error text, so callers need not catch those cases. Find looks a program up on
 * PATH beforehand.
 */
using System.Diagnostics;

namespace Letterwheel.EndToEnd.Tests;

/// <summary>Runs a program to its end and hands back its exit code and output.</summary>
internal static class Command
{
    public static (int ExitCode, string Output, string Errors) Run(IReadOnlyList<string> command, IReadOnlyDictionary<string, string?>? environment = null, TimeSpan? timeout = null)
    {
        TimeSpan limit = timeout ?? TimeSpan.FromSeconds(60);
        var start = new ProcessStartInfo(command[0])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (string arg in command.Skip(1))
        {
            start.ArgumentList.Add(arg);
        }

        // A null value removes an inherited variable, and the ones not named here are passed on
        // unchanged.
        foreach ((string name, string? value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }

        try
        {
            using Process process = Process.Start(start)!;
            // Closing the input lets a program that reads it see the end at once instead of
            // waiting.
            process.StandardInput.Close();
            // Both reads start before the wait; a program that fills an unread pipe would block
            // and run into the limit.
            Task<string> output = process.StandardOutput.ReadToEndAsync();
            Task<string> errors = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(limit))
            {
                // Child processes are killed too, since one that still held the pipes open would
                // keep the reads below from finishing.
                process.Kill(entireProcessTree: true);
                return (-1, output.Result, errors.Result + $"\n(killed after {limit.TotalSeconds:0} s)");
            }

            return (process.ExitCode, output.Result, errors.Result);
        }
        catch (System.ComponentModel.Win32Exception ex)
        {
            return (-1, string.Empty, $"{command[0]} cannot be started: {ex.Message}");
        }
    }

    /// <summary>The program's full path when it is on PATH, else null.</summary>
    public static string? Find(string program)
    {
        foreach (string folder in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator))
        {
            string candidate = Path.Combine(folder, program);
            // An empty PATH entry is skipped, because combining it would give a path relative to
            // the current folder.
            if (folder.Length > 0 && File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
