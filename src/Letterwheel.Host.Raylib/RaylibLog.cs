using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Letterwheel.Engine.Logging;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Letterwheel.Host.Raylib;

/// <summary>Sends raylib's own log lines (warnings and errors only) into the game log.</summary>
internal static unsafe class RaylibLog
{
    private static readonly object s_gate = new();
    private static bool s_installed;
    private static List<string>? s_held;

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

    /// <summary>
    /// Holds back raylib's lines until the scope ends, so a step that fails can say it in one line
    /// of its own; the scope hands them over.
    /// </summary>
    public static HeldLines Hold()
    {
        lock (s_gate)
        {
            s_held = new List<string>();
            return new HeldLines(s_held);
        }
    }

    private static void Release()
    {
        lock (s_gate)
        {
            s_held = null;
        }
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
            lock (s_gate)
            {
                if (s_held is not null)
                {
                    s_held.Add(message);
                    return;
                }
            }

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

    /// <summary>The lines raylib logged while held; disposing ends the hold.</summary>
    public sealed class HeldLines : IDisposable
    {
        private readonly List<string> _lines;

        public HeldLines(List<string> lines) => _lines = lines;

        public IReadOnlyList<string> Lines
        {
            get
            {
                lock (s_gate)
                {
                    return _lines.ToArray();
                }
            }
        }

        public void Dispose() => Release();
    }
}
