using Shadowstep.Engine.Content;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Diagnostics;
using Shadowstep.Engine.Hosting;
using Shadowstep.Game;
using Shadowstep.Game.Presentation.CutScenes;

namespace Shadowstep.Desktop.Tests;

/// <summary>The whole game in the real window, on a data folder of its own, stepped frame by frame as a player plays it.</summary>
public sealed class GameInWindow : IDisposable
{
    private readonly string _dataFolder = Path.Combine(Path.GetTempPath(), "shadowstep-game-" + Guid.NewGuid().ToString("N"));
    private readonly DesktopWindow _window;

    public GameInWindow()
    {
        (Runtime, Loader) = GameSetup.Create(new RuntimeOptions { DataFolder = _dataFolder, RandomSeed = 1, Log = new DebugLog(null, keepInMemory: true, echoToConsole: false) });
        _window = new DesktopWindow(Runtime, new WindowOptions { VSync = false });
        Runner = new HeadlessRunner(Runtime);
    }

    public Runtime Runtime { get; }
    public SceneFileLoader Loader { get; }
    public HeadlessRunner Runner { get; }

    /// <summary>Saves the next frame among the artefacts for a person to look at, and returns where.</summary>
    public string Shot(string name)
    {
        var path = Artefacts.PathFor(name + ".png");
        Runtime.Display.CaptureScreenshot(path);
        Runner.Step();
        _window.WaitForScreenshots();
        return path;
    }

    /// <summary>Loads a level and plays past its opening: the intro skipped as it starts and the tutorial closed, so the
    /// street shows at play height with the hero where the level starts him.</summary>
    public void PlayPastOpening(int level)
    {
        Runner.Load(level);
        Runner.RunSeconds(5.1f);
        Runner.Scene.FindComponent<CutSceneManager_New>()?.SkipCutScenes();
        Runner.ClickButton("/UIController/TutorialIntroPanel/GotItButton");
        Runner.RunSeconds(0.6f);
    }

    /// <summary>Waits until every screenshot asked for so far is written.</summary>
    public void WaitForScreenshots() => _window.WaitForScreenshots();

    public void Dispose()
    {
        _window.Dispose();
        try { Directory.Delete(_dataFolder, recursive: true); } catch (IOException) { }
    }
}
