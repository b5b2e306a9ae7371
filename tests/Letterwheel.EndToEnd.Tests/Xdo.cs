using System.Diagnostics;
using System.Globalization;
using System.Numerics;

namespace Letterwheel.EndToEnd.Tests;

/// <summary>Finds the game's window and moves the real mouse in it through xdotool.</summary>
public static class Xdo
{
    /// <summary>The X window id of the game's window, waiting until it is mapped.</summary>
    public static string FindGameWindow(TimeSpan timeout)
    {
        string output = Run(timeout, "search", "--sync", "--onlyvisible", "--name", "^Letterwheel$");
        string? id = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
        return id ?? throw new InvalidOperationException("xdotool found no Letterwheel window.");
    }

    /// <summary>
    /// Presses the left button at the first point, moves through the others in small steps at
    /// a human pace, and releases at the last, all in window pixels.
    /// </summary>
    public static void Drag(string window, IReadOnlyList<Vector2> path, int stepsPerLeg = 6, double pauseSeconds = 0.03)
    {
        if (path.Count < 2)
        {
            throw new ArgumentException("A drag needs at least two points.", nameof(path));
        }

        var args = new List<string>();
        AddMove(args, window, path[0]);
        args.AddRange(new[] { "sleep", "0.2", "mousedown", "1", "sleep", "0.15" });
        for (int leg = 1; leg < path.Count; leg++)
        {
            for (int step = 1; step <= stepsPerLeg; step++)
            {
                AddMove(args, window, Vector2.Lerp(path[leg - 1], path[leg], step / (float)stepsPerLeg));
                args.AddRange(new[] { "sleep", pauseSeconds.ToString("0.###", CultureInfo.InvariantCulture) });
            }

            args.AddRange(new[] { "sleep", "0.12" });
        }

        args.AddRange(new[] { "mouseup", "1" });
        Run(TimeSpan.FromSeconds(30), args.ToArray());
    }

    /// <summary>Moves to the point, presses and releases the left button there, in window pixels.</summary>
    public static void Tap(string window, Vector2 point)
    {
        var args = new List<string>();
        AddMove(args, window, point);
        args.AddRange(new[] { "sleep", "0.1", "mousedown", "1", "sleep", "0.1", "mouseup", "1" });
        Run(TimeSpan.FromSeconds(10), args.ToArray());
    }

    /// <summary>Moves to the point and clicks there as quickly as xdotool can: press and release back to back.</summary>
    public static void QuickClick(string window, Vector2 point)
    {
        var args = new List<string>();
        AddMove(args, window, point);
        args.AddRange(new[] { "sleep", "0.1", "click", "1" });
        Run(TimeSpan.FromSeconds(10), args.ToArray());
    }

    /// <summary>Taps a key as quickly as xdotool does (press and release a few milliseconds apart) in the focused window.</summary>
    public static void QuickKey(string key) => Run(TimeSpan.FromSeconds(10), "key", key);

    /// <summary>Presses a key (an X key name such as "Escape") in the window and lets go a tenth of a second later, as a finger does.</summary>
    public static void Key(string window, string key)
        => Run(TimeSpan.FromSeconds(10), "keydown", "--window", window, key, "sleep", "0.1", "keyup", "--window", window, key);

    /// <summary>Types the text into the focused window, a key every few tens of milliseconds as a quick typist does.</summary>
    public static void Type(string text) => Run(TimeSpan.FromSeconds(10), "type", "--delay", "40", text);

    /// <summary>The window's corner and size on the screen, in pixels.</summary>
    public static (int X, int Y, int Width, int Height) Geometry(string window)
    {
        Dictionary<string, int> values = Run(TimeSpan.FromSeconds(10), "getwindowgeometry", "--shell", window)
            .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(line => line.Split('=', 2))
            .Where(pair => pair.Length == 2 && int.TryParse(pair[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
            .ToDictionary(pair => pair[0], pair => int.Parse(pair[1], CultureInfo.InvariantCulture));
        return (values["X"], values["Y"], values["WIDTH"], values["HEIGHT"]);
    }

    /// <summary>The size of the whole screen, in pixels.</summary>
    public static (int Width, int Height) DisplaySize()
    {
        string[] parts = Run(TimeSpan.FromSeconds(10), "getdisplaygeometry").Trim().Split(' ');
        return (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
    }

    /// <summary>Moves and resizes the window, as the player would by dragging its frame.</summary>
    public static void MoveAndResize(string window, int x, int y, int width, int height)
        => Run(
            TimeSpan.FromSeconds(10),
            "windowmove", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture),
            "windowsize", window, width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture));

    private static void AddMove(List<string> args, string window, Vector2 point)
    {
        args.AddRange(new[]
        {
            "mousemove", "--window", window,
            ((int)MathF.Round(point.X)).ToString(CultureInfo.InvariantCulture),
            ((int)MathF.Round(point.Y)).ToString(CultureInfo.InvariantCulture),
        });
    }

    private static string Run(TimeSpan timeout, params string[] args)
    {
        var start = new ProcessStartInfo("xdotool")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using Process process = Process.Start(start) ?? throw new InvalidOperationException("xdotool could not be started.");
        Task<string> stdout = process.StandardOutput.ReadToEndAsync();
        Task<string> stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new TimeoutException($"xdotool {string.Join(' ', args.Take(4))} ... did not finish within {timeout.TotalSeconds:0} s.");
        }

        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"xdotool {string.Join(' ', args.Take(4))} ... failed ({process.ExitCode}): {stderr.Result}");
        }

        return stdout.Result;
    }
}
