using System.Diagnostics;
using Shadowstep.Engine.Core;
using Shadowstep.Samples;

namespace Shadowstep.Bench;

/// <summary>
/// The front end and the levels: how long each scene file takes to load (first and again), and the cost of a level
/// frame in play, the hero walked about its streets past the opening as a player would
/// (<c>levels N</c> for level N). Reports time and managed bytes per frame after warm-up.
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
        // Walked about, so the bytes counted are the game's own; the measure starts once the opening and a warm-up are over.
        var player = new LevelPlayer(new Engine.Hosting.HeadlessRunner(runtime));
        int played = 0;
        long before = 0, start = 0;
        player.Framed += () =>
        {
            if (++played != WarmUpFrames) return;
            before = GC.GetAllocatedBytesForCurrentThread();
            start = Stopwatch.GetTimestamp();
        };
        string who = player.Play((WarmUpFrames + Frames) / 60f, bot: false);
        var measure = new FrameMeasure(Stopwatch.GetElapsedTime(start), GC.GetAllocatedBytesForCurrentThread() - before, Frames);
        Console.WriteLine($"level {level} loop: {Frames} frames of play after {WarmUpFrames} of warm-up, played by {who}" +
            (runtime.Time.TimeScale == 0f ? "; play had stopped on a result or a panel by the end" : ""));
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
