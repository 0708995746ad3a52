/*
 * Gives engine tests a headless Runtime with scene 1 already loaded, so they can add objects and
 * step frames straight away. Disposing it deletes the data folder.
 */
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Hosting;

namespace Shadowstep.Engine.Tests;

/// <summary>A runtime with a code-built scene 1 and a private data folder, stepped at 1/60 s.</summary>
internal sealed class TestWorld : IDisposable
{
    public TestWorld(Action<Scene>? populate = null)
    {
        DataFolder = Path.Combine(Path.GetTempPath(), "shadowstep-tests", Guid.NewGuid().ToString("N"));
        Runtime = new Runtime(new RuntimeOptions { DataFolder = DataFolder, RethrowHookExceptions = true, RandomSeed = 7,
            Log = new Diagnostics.DebugLog(null, keepInMemory: true, echoToConsole: false) });
        // Without a populate action the scene starts empty.
        Runtime.Scenes.Register(1, "test", populate ?? (_ => { }));
        Runner = new HeadlessRunner(Runtime);
        Runner.Load(1);
    }

    public string DataFolder { get; }
    public Runtime Runtime { get; }
    public HeadlessRunner Runner { get; }
    /// <summary>
    /// Read from the runtime on each use, so it follows a scene change; the constructor's Load
    /// means it is set from the start.
    /// </summary>
    public Scene Scene => Runtime.CurrentScene!;

    public void Dispose()
    {
        // A test that wrote nothing may leave no folder to delete.
        try { Directory.Delete(DataFolder, recursive: true); } catch (DirectoryNotFoundException) { }
    }
}
