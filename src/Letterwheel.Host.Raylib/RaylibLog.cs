using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Letterwheel.Engine.Logging;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Letterwheel.Host.Raylib;

/// <summary>Sends raylib's own log lines (warnings and errors only) into the game log.</summary>
internal static unsafe class RaylibLog
{
    private static bool s_installed;

    public static void Install()
    {
        if (s_installed)
        {
            return;
        }

        s_installed = true;
        RL.SetTraceLogLevel(TraceLogLevel.Warning);

        // A static unmanaged-callable function: raylib keeps a raw pointer to it, and unlike a
        // delegate it can never be collected while raylib still holds it.
        RL.SetTraceLogCallback(&OnNativeLog);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnNativeLog(int level, sbyte* format, sbyte* args)
    {
        // No exception may cross back into native code.
        try
        {
            if (level < (int)TraceLogLevel.Warning)
            {
                return;
            }

            string message = "raylib: " + Logging.GetLogMessage((IntPtr)format, (IntPtr)args);
            if (level >= (int)TraceLogLevel.Error)
            {
                Log.Error(message);
            }
            else
            {
                Log.Warning(message);
            }
        }
        catch (Exception)
        {
        }
    }
}
