using System.Diagnostics;
using Shadowstep.Engine.Core;

namespace Shadowstep.Bench;

/// <summary>
/// The front end and the level shells: how long each scene file takes to load (first and again), and the cost
/// of a level frame through its opening and into play. Reports time and managed bytes per frame after warm-up.
/// </summary>
public static class LevelLoopBench
{
    private const int Frames = 6000;
    private const int WarmUpFrames = 600;

    public static void Run(string[] args) => BenchGame.Run(runtime =>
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
        var measure = FrameMeasure.Of(Frames, _ => runtime.Step(frame));
        Console.WriteLine($"level {level} loop: {Frames} frames after {WarmUpFrames} of warm-up");
        measure.Print();
    });

    private static double TimeLoad(Runtime runtime, int scene)
    {
        var clock = Stopwatch.StartNew();
        runtime.LoadSceneNow(scene);
        runtime.Step(1f / 60f);
        return clock.Elapsed.TotalMilliseconds;
    }
}
