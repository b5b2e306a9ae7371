using System.Diagnostics;

namespace Letterwheel.Tests.Storage;

/// <summary>The crash tests' second process (tests/Letterwheel.StoreCrashChild), built beside the tests.</summary>
internal static class CrashChild
{
    /// <summary>The exit code of a process killed with SIGKILL (128 + 9).</summary>
    public const int KilledExitCode = 137;

    /// <summary>Runs the child to its end and returns what it printed.</summary>
    public static (int ExitCode, string Stdout, string Stderr) Run(params string[] args)
    {
        using Process child = Start(args);
        Task<string> stdout = child.StandardOutput.ReadToEndAsync();
        string stderr = child.StandardError.ReadToEnd();
        Assert.True(child.WaitForExit(TimeSpan.FromSeconds(60)), "the child did not finish");
        return (child.ExitCode, stdout.GetAwaiter().GetResult(), stderr);
    }

    public static Process Start(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };

        // A child killed with SIGKILL cannot remove the runtime's diagnostic pipes from the temporary folder; it makes none.
        start.Environment["DOTNET_EnableDiagnostics"] = "0";
        start.ArgumentList.Add(ChildPath());
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        return Process.Start(start) ?? throw new InvalidOperationException("could not start the child process");
    }

    /// <summary>The child is built beside the tests (same configuration) through the test project's reference.</summary>
    private static string ChildPath()
    {
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string targetFramework = output.Name;
        string configuration = output.Parent!.Name;
        DirectoryInfo? root = output;
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Letterwheel.sln")))
        {
            root = root.Parent;
        }

        Assert.True(root is not null, "the repository root (Letterwheel.sln) was not found above " + output.FullName);
        string path = Path.Combine(root.FullName, "tests", "Letterwheel.StoreCrashChild", "bin", configuration, targetFramework, "Letterwheel.StoreCrashChild.dll");
        Assert.True(File.Exists(path), "the crash child is not built: " + path);
        return path;
    }
}
