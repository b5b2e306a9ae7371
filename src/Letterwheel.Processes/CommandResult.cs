namespace Letterwheel.Processes;

/// <summary>How a program run ended: its exit code (-1 when it could not start or ran out of time) and what it printed.</summary>
public readonly record struct CommandResult(int ExitCode, string Output, string Error)
{
    public bool Succeeded => ExitCode == 0;

    public static CommandResult NotStarted(string why) => new(-1, string.Empty, why);
}
