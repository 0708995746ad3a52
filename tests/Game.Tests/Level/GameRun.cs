using Shadowstep.Engine.Core;
using Shadowstep.Engine.Diagnostics;
using Shadowstep.Engine.Hosting;
using Shadowstep.Engine.UI;
using Shadowstep.Game.Ads;
using Shadowstep.Game.Level;
using Shadowstep.Game.Menu;
using Shadowstep.Game.Platform.Analytics;
using Shadowstep.Game.Player;
using Shadowstep.Game.World.Traffic;

namespace Shadowstep.Game.Tests.Level;

/// <summary>
/// The real game on the real scene files, headless, with a fresh data folder, analytics kept in memory and ad
/// requests recorded. The statics that outlive scenes start from their program-start values.
/// </summary>
public sealed class GameRun : IDisposable
{
    public GameRun()
    {
        MainMenuController.selectionshow = false;
        MainMenuController.ShowRateUs = true;
        UIController.isSteering = true;
        TrafficPool.SharedInstance = null;
        DataFolder = Path.Combine(Path.GetTempPath(), "shadowstep-tests", Guid.NewGuid().ToString("N"));
        Log = new DebugLog(null, keepInMemory: true, echoToConsole: false);
        (Runtime, _) = GameSetup.Create(new RuntimeOptions { DataFolder = DataFolder, Log = Log, RethrowHookExceptions = true, RandomSeed = 1 });
        AnalyticsService.Of(Runtime).Sink = Analytics;
        AdvertisingLayer.Of(Runtime).Provider = Ads;
        Runner = new HeadlessRunner(Runtime);
    }

    public string DataFolder { get; }
    public DebugLog Log { get; }
    public Runtime Runtime { get; }
    public HeadlessRunner Runner { get; }
    public MemoryAnalyticsSink Analytics { get; } = new();
    public RecordingAdProvider Ads { get; } = new();
    public NullPlatformServices Platform => (NullPlatformServices)Runtime.Platform;
    public Scene Scene => Runner.Scene;

    public GameManager Manager => Runner.Component<GameManager>("/GameManager");
    public UIController Interface => Runner.Component<UIController>("/UIController");
    public HeroController Hero => Runner.Component<HeroController>("/Player");
    public MainMenuController Menu => Runner.Component<MainMenuController>("/Mainmenu");

    /// <summary>Loads a scene and runs its first frame, so every component has taken its first step.</summary>
    /// <param name="beforeFirstFrame">Changes the loaded scene before anything in it has run.</param>
    public void Start(int scene, Action<GameRun>? beforeFirstFrame = null)
    {
        Runner.Load(scene);
        beforeFirstFrame?.Invoke(this);
        Runner.Step();
    }

    /// <summary>Loads a level and plays past its opening as a player does: the title, GOT IT on the tutorial card, a moment more.</summary>
    public void StartPlaying(int level)
    {
        Start(level);
        PlayPastOpening();
    }

    /// <summary>Waits out the level's title, presses GOT IT on the tutorial card and lets its close play out.</summary>
    public void PlayPastOpening()
    {
        Runner.RunSeconds(5.1f);
        Assert.True(Runner.ClickButton("/UIController/TutorialIntroPanel/GotItButton"), "the tutorial card offers GOT IT");
        Runner.RunSeconds(0.5f);
    }

    public bool IsShown(string path) => Runner.IsShown(path);

    public string Text(string path) => Runner.Component<UiText>(path).text;

    public List<AnalyticsEvent> Events(string parameter) => Analytics.Events.Where(e => e.Parameter == parameter).ToList();

    public void Dispose()
    {
        MainMenuController.selectionshow = false;
        MainMenuController.ShowRateUs = true;
        UIController.isSteering = true;
        TrafficPool.SharedInstance = null;
        try { Directory.Delete(DataFolder, recursive: true); }
        catch (IOException) { }
    }
}
