using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace DrawingWindow;

/// <summary>
/// A plain raylib drawing loop, the yardstick for the game's frames and memory: each frame it
/// draws a line of text in the game's font at three sizes, a wheel of seven letters and a board
/// of letter tiles, straight from raylib, with no game around it. It prints when its first frame
/// was presented and the processor time used by then (as the bare window does), and with
/// <c>--seconds N</c> it draws 60 frames a second for N seconds and then prints what its frames
/// cost: processor time (all threads, the software renderer's included) and wall time from the
/// start of drawing to the presented frame. The wait between frames is a sleep outside of both.
/// </summary>
public static class Program
{
    private const int Width = 540;
    private const int Height = 960;
    private const string WheelLetters = "LETTERS";

    public static int Main(string[] args)
    {
        double seconds = 0;
        if (args.Length == 2 && args[0] == "--seconds" && double.TryParse(args[1], NumberStyles.Float, CultureInfo.InvariantCulture, out double asked) && asked > 0)
        {
            seconds = asked;
        }
        else if (args.Length != 0)
        {
            Console.Error.WriteLine("usage: DrawingWindow [--seconds N]");
            return 2;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "DrawingWindow");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("no display: set DISPLAY or run under xvfb-run");
            return 1;
        }

        // The game's atlas height, bilinear as the game draws it.
        Font font = Raylib.LoadFontEx(Path.Combine(AppContext.BaseDirectory, "Quicksand-Bold.ttf"), 96, null, 0);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);

        DrawFrame(font);
        long presentedMicros = (DateTime.UtcNow - DateTime.UnixEpoch).Ticks / TimeSpan.TicksPerMicrosecond;
        long processorMicros = Environment.CpuUsage.TotalTime.Ticks / TimeSpan.TicksPerMicrosecond;
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first frame presented at unix-us {presentedMicros}"));
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"processor time to first frame us {processorMicros}"));

        var processor = new List<double>();
        var wall = new List<double>();
        var clock = Stopwatch.StartNew();
        double next = 0;
        while (clock.Elapsed.TotalSeconds < seconds && !Raylib.WindowShouldClose())
        {
            double now = clock.Elapsed.TotalSeconds;
            if (now < next)
            {
                Thread.Sleep(TimeSpan.FromSeconds(next - now));
            }

            next = Math.Max(next + (1.0 / 60.0), clock.Elapsed.TotalSeconds);
            TimeSpan cpuBefore = Environment.CpuUsage.TotalTime;
            long wallBefore = Stopwatch.GetTimestamp();
            DrawFrame(font);
            wall.Add(Stopwatch.GetElapsedTime(wallBefore).TotalMilliseconds);
            processor.Add((Environment.CpuUsage.TotalTime - cpuBefore).TotalMilliseconds);
        }

        if (processor.Count > 0)
        {
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frames drawn {processor.Count}"));
            Console.Out.WriteLine("frame processor time ms " + Describe(processor));
            Console.Out.WriteLine("frame wall time ms " + Describe(wall));
        }

        Raylib.UnloadFont(font);
        Raylib.CloseWindow();
        return 0;
    }

    private static void DrawFrame(Font font)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(30, 30, 40, 255));

        // Text at three sizes.
        Color text = new(240, 240, 250, 255);
        Raylib.DrawTextEx(font, "Level 3-1-11", new Vector2(24f, 24f), 24f, 0f, text);
        Raylib.DrawTextEx(font, "Find the words", new Vector2(24f, 60f), 40f, 0f, text);
        Raylib.DrawTextEx(font, "STREET", new Vector2(24f, 110f), 72f, 0f, text);

        // A board of five rows of tiles, some with their letters.
        string[] rows = ["SET", "REST", "TREES", "LETTER", "SETTLER"];
        const float tile = 52f;
        for (int r = 0; r < rows.Length; r++)
        {
            string word = rows[r];
            float rowWidth = (word.Length * (tile + 6f)) - 6f;
            float x0 = (Width - rowWidth) / 2f;
            for (int c = 0; c < word.Length; c++)
            {
                var cell = new Rectangle(x0 + (c * (tile + 6f)), 210f + (r * (tile + 8f)), tile, tile);
                Raylib.DrawRectangleRounded(cell, 0.25f, 8, new Color(250, 250, 255, 255));
                if ((r + c) % 2 == 0)
                {
                    DrawCentred(font, word[c].ToString(), new Vector2(cell.X + (tile / 2f), cell.Y + (tile / 2f)), 36f, new Color(40, 40, 70, 255));
                }
            }
        }

        // A wheel of seven letters.
        var centre = new Vector2(Width / 2f, 720f);
        Raylib.DrawCircleV(centre, 170f, new Color(250, 250, 255, 235));
        for (int i = 0; i < WheelLetters.Length; i++)
        {
            float angle = (MathF.PI * 2f * i / WheelLetters.Length) - (MathF.PI / 2f);
            Vector2 at = centre + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 115f);
            Raylib.DrawCircleV(at, 40f, new Color(255, 190, 70, 255));
            DrawCentred(font, WheelLetters[i].ToString(), at, 54f, new Color(40, 40, 70, 255));
        }

        Raylib.EndDrawing();
    }

    private static void DrawCentred(Font font, string text, Vector2 centre, float size, Color color)
    {
        Vector2 measured = Raylib.MeasureTextEx(font, text, size, 0f);
        Raylib.DrawTextEx(font, text, centre - (measured / 2f), size, 0f, color);
    }

    /// <summary>"median M, 90th percentile P, max X over N frames".</summary>
    private static string Describe(List<double> values)
    {
        var sorted = values.Order().ToList();
        double At(double q) => sorted[(int)Math.Round(q * (sorted.Count - 1))];
        return string.Create(CultureInfo.InvariantCulture, $"median {At(0.5):F2}, p90 {At(0.9):F2}, max {sorted[^1]:F2} over {sorted.Count}");
    }
}
