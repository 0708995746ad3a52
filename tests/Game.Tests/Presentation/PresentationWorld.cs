using Shadowstep.Engine.Content;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Diagnostics;
using Shadowstep.Engine.Hosting;

namespace Shadowstep.Game.Tests.Presentation;

/// <summary>
/// The game's runtime and templates with a scene of the test's own: built in code, or written as a scene file so the
/// loader's checks run on it. Stepped headless at 1/60 s.
/// </summary>
internal sealed class PresentationWorld : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "shadowstep-tests", Guid.NewGuid().ToString("N"));

    public PresentationWorld()
    {
        Directory.CreateDirectory(_folder);
        Log = new DebugLog(null, keepInMemory: true, echoToConsole: false);
        (Runtime, Loader) = GameSetup.Create(new RuntimeOptions { DataFolder = _folder, Log = Log, RethrowHookExceptions = true, RandomSeed = 1 });
        Runner = new HeadlessRunner(Runtime);
    }

    public Runtime Runtime { get; }
    public SceneFileLoader Loader { get; }
    public HeadlessRunner Runner { get; }
    public DebugLog Log { get; }
    public Scene Scene => Runner.Scene;

    public Scene Build(Action<Scene> populate)
    {
        Runtime.Scenes.Register(90, "code", populate);
        return Runner.Load(90);
    }

    /// <summary>Loads a scene file written by the test.</summary>
    public Scene Load(string yaml)
    {
        var file = Path.Combine(_folder, "scene.yaml");
        File.WriteAllText(file, yaml);
        SceneFiles.Register(Runtime, Loader, 91, file);
        return Runner.Load(91);
    }

    public IEnumerable<string> Warnings => Log.Lines.Where(l => l.StartsWith("warning:", StringComparison.Ordinal));

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }
}
