namespace Shadowstep.Game.Tests.Level;

/// <summary>
/// Holds the zero-allocation line for a scene: after a warm-up, frames played as the driver plays them allocate
/// nothing on the game thread. A failure lists the frames that allocated and how much, to start the search there.
/// </summary>
public static class SteadyPlay
{
    /// <param name="drive">Sets the input for a frame (given its number from the start of the scene), as a player would.</param>
    /// <param name="beforeFirstFrame">Changes the loaded scene before anything in it has run.</param>
    public static void AssertSteadyFramesAllocateNothing(int scene, Action<GameRun, int> drive, int frames, int warmUpFrames = 600,
        Action<GameRun>? beforeFirstFrame = null)
    {
        using var run = new GameRun();
        run.Start(scene, beforeFirstFrame);
        for (int i = 0; i < warmUpFrames; i++) Frame(run, drive, i);

        var allocating = new List<(int Frame, long Bytes)>(frames);
        for (int i = warmUpFrames; i < warmUpFrames + frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Frame(run, drive, i);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes != 0) allocating.Add((i, bytes));
        }
        Assert.True(allocating.Count == 0,
            $"{allocating.Count} of {frames} steady frames allocated: {string.Join(", ", allocating.Take(20).Select(a => $"frame {a.Frame}: {a.Bytes} B"))}");
    }

    private static void Frame(GameRun run, Action<GameRun, int> drive, int frame)
    {
        drive(run, frame);
        run.Runner.Step();
    }
}
