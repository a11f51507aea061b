using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Pathrovo.Engine;
using Raylib_cs;

namespace Pathrovo.Desktop.Native;

/// <summary>raylib's own log lines, sent to the game's log (console and log file) instead of raylib's printf.</summary>
public static unsafe class RaylibLog
{
    [ThreadStatic] static List<string>? held;

    /// <summary>Warnings and errors only: raylib's info lines would flood the log every frame.</summary>
    public static void Install()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&Write);
    }

    /// <summary>Runs the call with raylib's lines from this thread held back, for a caller that reports the outcome in its own words.</summary>
    public static IReadOnlyList<string> Holding(Action call)
    {
        var lines = new List<string>();
        held = lines;
        try { call(); }
        finally { held = null; }
        return lines;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Write(int level, sbyte* text, sbyte* args)
    {
        // An exception must not cross back into native code: that ends the process.
        try
        {
            var line = Logging.GetLogMessage((nint)text, (nint)args);
            if (held is { } lines) lines.Add(line);
            else if (level >= (int)TraceLogLevel.Error) Log.Error("raylib: " + line);
            else if (level == (int)TraceLogLevel.Warning) Log.Warning("raylib: " + line);
            else Log.Debug("raylib: " + line);
        }
        catch (Exception) { }
    }
}
