namespace Letterwheel.Processes;

/// <summary>
/// Starts a program with an argument list and waits for it. Implementations never go through a
/// command shell, so no argument can change which program runs.
/// </summary>
public interface ICommandRunner
{
    /// <summary>Runs the program to its end (or its time limit); a program that cannot be started gives exit code -1.</summary>
    CommandResult Run(string program, IReadOnlyList<string> arguments);
}
