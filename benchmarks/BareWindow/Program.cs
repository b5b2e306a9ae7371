using System.Globalization;
using Raylib_cs;

namespace BareWindow;

/// <summary>
/// The smallest raylib program that presents a frame: the yardstick for the game's start-up time.
/// Prints when its first frame was presented and the processor time used by then, in the same
/// form as the game's diagnostic option.
/// </summary>
public static class Program
{
    public static int Main()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "BareWindow");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("no display: set DISPLAY or run under xvfb-run");
            return 1;
        }

        // No frame pacing: raylib would wait out the rest of a 60 Hz frame after presenting, and
        // the time printed would then include that wait. (The game paces only from its second frame.)
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.DarkBlue);
        Raylib.EndDrawing();
        long presentedMicros = (DateTime.UtcNow - DateTime.UnixEpoch).Ticks / TimeSpan.TicksPerMicrosecond;
        long processorMicros = Environment.CpuUsage.TotalTime.Ticks / TimeSpan.TicksPerMicrosecond;
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first frame presented at unix-us {presentedMicros}"));
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"processor time to first frame us {processorMicros}"));
        Raylib.CloseWindow();
        return 0;
    }
}
