using System.Diagnostics;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Diagnostics;
using Shadowstep.Game;

namespace Shadowstep.Bench;

/// <summary>
/// The front end and the level shells: how long each scene file takes to load (first and again), and the cost
/// of a level frame through its opening and into play. Reports time and managed bytes per frame after warm-up.
/// </summary>
public static class LevelLoopBench
{
    private const int Frames = 6000;
    private const int WarmUpFrames = 600;

    public static void Run(string[] args)
    {
        var folder = Path.Combine(Path.GetTempPath(), "shadowstep-bench", Guid.NewGuid().ToString("N"));
        var (runtime, _) = GameSetup.Create(new RuntimeOptions { DataFolder = folder, RandomSeed = 1, Log = new DebugLog(null, echoToConsole: false) });
        try
        {
            Console.WriteLine("scene loads (first / again):");
            for (int n = 0; n <= 10; n++)
            {
                double first = TimeLoad(runtime, n), again = TimeLoad(runtime, n);
                Console.WriteLine($"  scene {n,2}: {first,7:F1} ms / {again,6:F1} ms");
            }

            int level = args.Length > 0 && int.TryParse(args[0], out var chosen) ? chosen : 1;
            runtime.LoadSceneNow(level);
            const float frame = 1f / 60f;
            for (int i = 0; i < WarmUpFrames; i++) runtime.Step(frame);
            long before = GC.GetAllocatedBytesForCurrentThread();
            var clock = Stopwatch.StartNew();
            for (int i = 0; i < Frames; i++) runtime.Step(frame);
            clock.Stop();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            double perFrameUs = clock.Elapsed.TotalMilliseconds * 1000 / Frames;
            Console.WriteLine($"level {level} loop: {Frames} frames after {WarmUpFrames} of warm-up");
            Console.WriteLine($"  time per frame:      {perFrameUs:F1} us ({1e6 / 60 / perFrameUs:F0}x real time)");
            Console.WriteLine($"  allocated per frame: {(double)allocated / Frames:F1} bytes");
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    private static double TimeLoad(Runtime runtime, int scene)
    {
        var clock = Stopwatch.StartNew();
        runtime.LoadSceneNow(scene);
        runtime.Step(1f / 60f);
        return clock.Elapsed.TotalMilliseconds;
    }
}
