using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Shadowstep.Engine.Diagnostics;

namespace Shadowstep.Desktop;

/// <summary>
/// Sends what the window library reports (its warnings and errors always; while the window and sound open, also
/// what it found: the GL version, the display and window sizes, the sound device) to the game's log instead of
/// only to a console.
/// </summary>
internal static unsafe class RaylibLog
{
    private static DebugLog? _log;

    /// <summary>Reports go to this log, with the details of what opens until <see cref="Quieten"/>.</summary>
    public static void Into(DebugLog log)
    {
        _log = log;
        Raylib.SetTraceLogCallback(&OnReport);
        Detailed();
    }

    /// <summary>Also what opens: the display, GL and sound device details.</summary>
    public static void Detailed() => Raylib.SetTraceLogLevel(TraceLogLevel.Info);

    /// <summary>From now on only warnings and errors.</summary>
    public static void Quieten() => Raylib.SetTraceLogLevel(TraceLogLevel.Warning);

    public static void Release(DebugLog log)
    {
        if (_log == log) _log = null;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnReport(int level, sbyte* text, sbyte* args)
    {
        var log = _log;
        if (log is null) return;
        var message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
        if (level >= (int)TraceLogLevel.Warning) log.Warning("desktop: " + message);
        else log.Write("desktop: " + message);
    }
}
