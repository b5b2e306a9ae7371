using System.Runtime.InteropServices;

namespace Letterwheel.Host.Raylib;

/// <summary>
/// How many threads Mesa's software renderer (llvmpipe, on a desktop without a GPU driver and
/// under a virtual display) draws with. By default it starts one per processor and wakes them all
/// for every frame; for a window of this size four draw a busy frame in about the same time, and
/// waking fewer costs a fifth less processor time on the busiest frames (measured on 15 cores:
/// the level-complete dialog's opening 24 against 19 ms, the rewarded video 1.95 against 1.75 s
/// per 10 s). A number the player set (LP_NUM_THREADS) is kept; other drivers never read it.
/// </summary>
public static class SoftwareRendererThreads
{
    public const string Variable = "LP_NUM_THREADS";
    public const int Count = 4;

    /// <summary>
    /// Sets the number for the renderer to read when the window opens (on Linux and other systems
    /// with the C library's setenv). Call it first thing in the process, before other threads
    /// start: the C library's environment has no lock for readers.
    /// </summary>
    public static void Limit()
    {
        if (Environment.GetEnvironmentVariable(Variable) is not null)
        {
            return;
        }

        // The renderer reads the C library's environment, which .NET's own setter leaves alone.
        _ = setenv(Variable, Count.ToString(System.Globalization.CultureInfo.InvariantCulture), 0);
    }

    [DllImport("libc", EntryPoint = "setenv", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int setenv(string name, string value, int overwrite);
}
