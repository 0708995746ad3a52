using Shadowstep.Engine.Audio;
using Shadowstep.Engine.Diagnostics;
using Shadowstep.Engine.Input;
using Shadowstep.Engine.Rendering;
using Shadowstep.Engine.Storage;
using Shadowstep.Engine.UI;

namespace Shadowstep.Engine.Core;

/// <summary>
/// The engine: the current scene, the clocks, input, preferences and the main loop. One step is one frame:
/// input, first steps, physics steps, frame hooks, routines, animation, after-frame hooks, drawing, and at the
/// end deferred destroys and a requested scene load.
/// </summary>
public sealed class Runtime
{
    private int? _requestedScene;
    private double _physicsAccumulator;
    private readonly ImmediateGui _gui = new();
    private readonly List<Camera> _cameras = new();

    public Runtime(RuntimeOptions options)
    {
        Options = options;
        DataFolder = options.DataFolder;
        Log = options.Log ?? (DataFolder is null ? new DebugLog(null) : DebugLog.ForRun(Path.Combine(DataFolder, "shadowstep.log")));
        Prefs = DataFolder is null ? new PreferencesStore() : new PreferencesStore(DataFolder, Log);
        Random = new GameRandom(options.RandomSeed);
        RethrowHookExceptions = options.RethrowHookExceptions;
    }

    public RuntimeOptions Options { get; }
    public string? DataFolder { get; }
    public GameTime Time { get; } = new();
    public InputState Input { get; } = new();
    public DebugLog Log { get; }
    public PreferencesStore Prefs { get; }
    public GameRandom Random { get; }
    public Display Display { get; } = new();
    public AssetCache Assets { get; } = new();
    public SceneDirectory Scenes { get; } = new();
    public IPlatformServices Platform { get; set; } = new NullPlatformServices();

    /// <summary>What the sound card plays; silent until a window's device opens it.</summary>
    public AudioOutput Audio { get; } = new();

    /// <summary>The window's renderer, or null when running headless.</summary>
    public ISceneRenderer? Renderer { get; set; }

    /// <summary>Creates the per-scene systems (physics, navigation, animation); every scene gets them when it is built.</summary>
    public List<Func<Scene, ISceneSystem>> SystemFactories { get; } = new();

    /// <summary>Tests want a failing hook to fail the test; the game logs it and plays on.</summary>
    public bool RethrowHookExceptions { get; set; }

    public Scene? CurrentScene { get; private set; }
    public int CurrentSceneNumber => CurrentScene?.Number ?? -1;
    public ImmediateGui Gui => _gui;

    /// <summary>Asks for a scene; the load happens when the current step ends.</summary>
    public void LoadScene(int number) => _requestedScene = number;

    public bool IsSceneLoadPending => _requestedScene.HasValue;

    /// <summary>Loads a scene at once; for start-up and tests, outside a step.</summary>
    public Scene LoadSceneNow(int number)
    {
        _requestedScene = null;
        CurrentScene?.Unload();
        CurrentScene = null;
        _physicsAccumulator = 0;
        var (name, populate) = Scenes.Get(number);
        var scene = new Scene(this, number, name);
        scene.AddSystem(new UiInputRouter(scene));
        // Present from the start, so a first renderer switched on in the middle of a step never adds a system then.
        scene.AddSystem(new RenderList());
        foreach (var factory in SystemFactories) scene.AddSystem(factory(scene));
        CurrentScene = scene;
        populate(scene);
        return scene;
    }

    /// <summary>Runs one frame of <paramref name="realDeltaSeconds"/> real time.</summary>
    public void Step(float realDeltaSeconds)
    {
        var scene = CurrentScene ?? throw new InvalidOperationException("no scene is loaded");
        Time.BeginFrame(realDeltaSeconds);

        var systems = scene.Systems;
        for (int i = 0; i < systems.Count; i++) systems[i].BeforeFrame();
        scene.Lifecycle.RunPendingStarts();

        _physicsAccumulator += Time.FrameDeltaTime;
        while (_physicsAccumulator + GameTime.Tolerance >= Time.FixedDeltaTime && Time.FrameDeltaTime > 0f)
        {
            _physicsAccumulator -= Time.FixedDeltaTime;
            Time.InPhysicsStep = true;
            try
            {
                scene.Lifecycle.Run(HookKind.PhysicsStep);
                for (int i = 0; i < systems.Count; i++) systems[i].PhysicsStep(Time.FixedDeltaTime);
            }
            finally
            {
                Time.InPhysicsStep = false;
            }
        }

        scene.Lifecycle.Run(HookKind.Frame);
        scene.Routines.ResumeDue();
        scene.DelayedCalls.RunDue();
        scene.ReleaseTimedDestroys();
        for (int i = 0; i < systems.Count; i++) systems[i].AnimationStep(Time.FrameDeltaTime);
        scene.Lifecycle.Run(HookKind.AfterFrame);
        // Before drawing, so a sound of this frame starts while the frame is drawn.
        Audio.Update(scene);

        Draw(scene);

        scene.FlushDestroys();
        if (_requestedScene is int next) LoadSceneNow(next);
        Input.EndFrame();
    }

    private void Draw(Scene scene)
    {
        _cameras.Clear();
        var cameras = scene.Cameras;
        for (int i = 0; i < cameras.Count; i++)
            if (cameras[i].IsActiveAndEnabled) _cameras.Add(cameras[i]);
        SortByDepthKeepingOrder(_cameras);

        foreach (var camera in _cameras)
        {
            ForEachBehaviour(camera.GameObject, camera, static (b, c) => b.OnBeforeDraw(c));
            Renderer?.DrawCamera(scene, camera);
            ForEachBehaviour(camera.GameObject, camera, static (b, c) => b.OnAfterDraw(c));
        }

        foreach (var kind in GuiPasses)
        {
            _gui.BeginPass(kind);
            scene.Lifecycle.Run(HookKind.ImmediateGui);
        }
        Renderer?.DrawInterface(scene, _gui);
        Renderer?.Present(scene);
    }

    private static void SortByDepthKeepingOrder(List<Camera> cameras)
    {
        for (int i = 1; i < cameras.Count; i++)
        {
            var item = cameras[i];
            int j = i - 1;
            while (j >= 0 && cameras[j].depth > item.depth)
            {
                cameras[j + 1] = cameras[j];
                j--;
            }
            cameras[j + 1] = item;
        }
    }

    private static readonly GuiEventKind[] GuiPasses = { GuiEventKind.Layout, GuiEventKind.Repaint };

    private void ForEachBehaviour(GameObject go, Camera camera, Action<Behaviour, Camera> hook)
    {
        var behaviours = go.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
            if (behaviours[i].IsActiveAndEnabled) RunHook(behaviours[i], camera, hook);
    }

    internal void RunHook(Behaviour behaviour, Action<Behaviour> hook)
    {
        if (RethrowHookExceptions)
        {
            hook(behaviour);
            return;
        }
        try
        {
            hook(behaviour);
        }
        catch (Exception e)
        {
            Log.Write($"error in {behaviour}: {e}");
        }
    }

    internal void RunHook<T>(Behaviour behaviour, T argument, Action<Behaviour, T> hook)
    {
        if (RethrowHookExceptions)
        {
            hook(behaviour, argument);
            return;
        }
        try
        {
            hook(behaviour, argument);
        }
        catch (Exception e)
        {
            Log.Write($"error in {behaviour}: {e}");
        }
    }
}
