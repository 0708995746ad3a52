using Shadowstep.Engine.Core;
using Shadowstep.Engine.Diagnostics;
using Shadowstep.Game;

namespace Shadowstep.Bench;

/// <summary>The real game, set up as the window sets it up, with its data in a folder thrown away afterwards.</summary>
public static class BenchGame
{
    /// <summary>The scene and template loader of the game being run.</summary>
    public static Engine.Content.SceneFileLoader? Loader { get; private set; }

    public static void Run(Action<Runtime> body)
    {
        var folder = Path.Combine(Path.GetTempPath(), "shadowstep-bench", Guid.NewGuid().ToString("N"));
        (var runtime, Loader) = GameSetup.Create(new RuntimeOptions { DataFolder = folder, RandomSeed = 1, Log = new DebugLog(null, echoToConsole: false) });
        try
        {
            body(runtime);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
