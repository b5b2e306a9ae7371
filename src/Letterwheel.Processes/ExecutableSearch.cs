namespace Letterwheel.Processes;

/// <summary>
/// Finds a program on the PATH, as a shell would, without starting a shell. Folders on the PATH
/// that are not absolute are passed over: what they name depends on the folder the game was
/// started from, so a program lying there could be anybody's.
/// </summary>
public static class ExecutableSearch
{
    /// <summary>The program's full path from the PATH of this process, or null when none of its folders holds it.</summary>
    public static string? Find(string program) => Find(program, Environment.GetEnvironmentVariable("PATH"));

    /// <summary>
    /// The full path of <paramref name="program"/> (a bare name such as "lame") in the first
    /// absolute folder of <paramref name="searchPath"/> that holds it as an executable file, or null.
    /// </summary>
    public static string? Find(string program, string? searchPath)
    {
        ArgumentException.ThrowIfNullOrEmpty(program);
        if (program.IndexOfAny([Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar]) >= 0)
        {
            throw new ArgumentException("A program to look for on the PATH is a name, not a path.", nameof(program));
        }

        if (string.IsNullOrEmpty(searchPath))
        {
            return null;
        }

        foreach (string folder in searchPath.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (!Path.IsPathFullyQualified(folder))
            {
                continue;
            }

            string candidate = Path.Combine(folder, program);
            if (File.Exists(candidate) && IsExecutable(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    private static bool IsExecutable(string file)
        => OperatingSystem.IsWindows() || (File.GetUnixFileMode(file) & (UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute)) != 0;
}
