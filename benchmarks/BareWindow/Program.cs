using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace BareWindow;

/// <summary>
/// The smallest raylib program that presents a frame: the yardstick for the game's start-up time
/// and, with <c>--seconds N</c>, for its cost while idle (it then clears and presents a frame 60
/// times a second for N seconds, as any plain raylib loop does). Prints when its first frame was
/// presented and the processor time used by then, in the same form as the game's diagnostic option.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        double seconds = 0;
        if (args.Length == 2 && args[0] == "--seconds" && double.TryParse(args[1], NumberStyles.Float, CultureInfo.InvariantCulture, out double asked) && asked > 0)
        {
            seconds = asked;
        }
        else if (args.Length != 0)
        {
            Console.Error.WriteLine("usage: BareWindow [--seconds N]");
            return 2;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "BareWindow");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("no display: set DISPLAY or run under xvfb-run");
            return 1;
        }

        // The first frame is not paced: raylib would wait out the rest of a 60 Hz frame after
        // presenting it, and the time printed would include that wait. (The game paces its
        // frames only from the second, too.)
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.DarkBlue);
        Raylib.EndDrawing();
        long presentedMicros = (DateTime.UtcNow - DateTime.UnixEpoch).Ticks / TimeSpan.TicksPerMicrosecond;
        long processorMicros = Environment.CpuUsage.TotalTime.Ticks / TimeSpan.TicksPerMicrosecond;
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first frame presented at unix-us {presentedMicros}"));
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"processor time to first frame us {processorMicros}"));

        // From the second frame on, frames come 60 times a second, as in any plain raylib loop.
        Raylib.SetTargetFPS(60);
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds && !Raylib.WindowShouldClose())
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.DarkBlue);
            Raylib.EndDrawing();
        }

        Raylib.CloseWindow();
        return 0;
    }
}
