/*
 * Reads a per-thread clock through libc's clock_gettime and folds its seconds and nanoseconds into
 * one millisecond figure.
 */
using System.Runtime.InteropServices;

namespace Shadowstep.FrameRate;

/// <summary>Processor time of the calling thread, where the system tells it; NaN elsewhere.</summary>
internal static partial class ThreadCpuTime
{
    private const int ThreadCpuClock = 3;

    public static double Milliseconds()
    {
        // The system test short-circuits, so libc is only called on Linux; a nonzero return means
        // the call failed.
        if (!OperatingSystem.IsLinux() || clock_gettime(ThreadCpuClock, out var time) != 0) return double.NaN;
        // 2 s and 500,000 ns give 2000 + 0.5 = 2000.5.
        return time.Seconds * 1e3 + time.Nanoseconds / 1e6;
    }

    /// <summary>
    /// Native code fills this by position, so the field order must stay.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int clock_gettime(int clock, out TimeSpec time);
}
