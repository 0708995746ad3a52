using System.Diagnostics;

namespace Shadowstep.Bench;

/// <summary>A stretch of steady-state frames: how long they took and how many managed bytes they allocated.</summary>
public readonly record struct FrameMeasure(TimeSpan Elapsed, long Allocated, int Frames)
{
    public double MicrosecondsPerFrame => Elapsed.TotalMilliseconds * 1000 / Frames;
    public double BytesPerFrame => (double)Allocated / Frames;
    public double TimesRealTime => 1e6 / 60 / MicrosecondsPerFrame;

    /// <summary>Runs <paramref name="frame"/> for each frame number and measures the whole stretch.</summary>
    public static FrameMeasure Of(int frames, Action<int> frame)
    {
        // Timestamps, not a stopwatch object, so the measure itself adds nothing to the count.
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++) frame(i);
        var elapsed = Stopwatch.GetElapsedTime(start);
        return new FrameMeasure(elapsed, GC.GetAllocatedBytesForCurrentThread() - before, frames);
    }

    public void Print(string unit = "frame")
    {
        Console.WriteLine($"{$"  time per {unit}:",-23}{MicrosecondsPerFrame:F1} us ({TimesRealTime:F0}x real time at 60 fps)");
        Console.WriteLine($"{$"  allocated per {unit}:",-23}{BytesPerFrame:F1} bytes ({Allocated} in all)");
    }
}
