using System.Diagnostics;

namespace Shadowstep.FrameRate;

/// <summary>
/// Times the frames after a warm-up, one tick a frame, and counts what they allocate on this thread and the
/// processor time they take, whoever drives them: the window's own loop or a bot stepping the game.
/// </summary>
internal sealed class FrameTimer(int warmup, int frames, AllocationSampler? sampler)
{
    private readonly double[] _times = new double[frames];
    private readonly bool[] _leftOut = new bool[frames];
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private int _at = -warmup;
    private double _last;
    private long _allocatedBefore;
    private TimeSpan _cpuBefore;
    private double _mainBefore;

    public bool Done => _at >= frames;

    /// <param name="partsLeftOut">Whether the frame that ends here was drawn with the --no- parts left out.</param>
    public void Tick(bool partsLeftOut)
    {
        if (Done) return;
        double now = _clock.Elapsed.TotalMilliseconds;
        if (_at == -1)
        {
            _allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            sampler?.Start();
            _cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
            _mainBefore = ThreadCpuTime.Milliseconds();
        }
        if (_at >= 0)
        {
            _times[_at] = now - _last;
            _leftOut[_at] = partsLeftOut;
        }
        _last = now;
        if (++_at == frames) Finish();
    }

    public long AllocatedPerFrame { get; private set; }

    /// <summary>Processor time of every thread, software GL's included: the work a frame takes.</summary>
    public double CpuPerFrame { get; private set; }

    /// <summary>The main thread's share: the serial part of a frame, which more rasterising threads cannot shorten.</summary>
    public double MainPerFrame { get; private set; }

    /// <summary>The frame times, shortest first, once done.</summary>
    public double[] Sorted => _times;

    /// <summary>The times of the frames drawn with the parts left out or not, shortest first, once done.</summary>
    public double[] SortedWhere(bool partsLeftOut) => _unsorted.Where((_, i) => _leftOut[i] == partsLeftOut).Order().ToArray();

    private double[] _unsorted = Array.Empty<double>();

    private void Finish()
    {
        AllocatedPerFrame = (GC.GetAllocatedBytesForCurrentThread() - _allocatedBefore) / Math.Max(1, frames);
        CpuPerFrame = (Process.GetCurrentProcess().TotalProcessorTime - _cpuBefore).TotalMilliseconds / Math.Max(1, frames);
        MainPerFrame = (ThreadCpuTime.Milliseconds() - _mainBefore) / Math.Max(1, frames);
        _unsorted = (double[])_times.Clone();
        Array.Sort(_times);
    }
}
