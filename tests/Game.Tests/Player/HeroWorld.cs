/*
 * Sets up the full hero template in a running game for tests of his interactions. The constructor
 * creates the runtime through the game's own setup, registers a scene that holds ground,
 * interface, manager and hero, wires the references between them, and loads it. Tests then add
 * objects with Box, advance time with Steps or Runner, and inspect the hero, the interface objects
 * or the logged warnings. Each instance owns a temporary data folder, so it must be disposed when
 * the test ends.
 */
using System.Numerics;
using Shadowstep.Engine.Content;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Diagnostics;
using Shadowstep.Engine.Hosting;
using Shadowstep.Engine.Physics;
using Shadowstep.Engine.UI;
using Shadowstep.Game.Level;
using Shadowstep.Game.Player;
using Shadowstep.Game.Player.Takedowns;

namespace Shadowstep.Game.Tests.Player;

/// <summary>
/// The real hero template standing on a slab with real physics, a level manager and the interface objects his
/// interactions write to; tests add the water, walls, crates and shops they need around him.
/// </summary>
internal sealed class HeroWorld : IDisposable
{
    /// <summary>
    /// The random name gives each instance a folder of its own, so tests running at the same time
    /// do not share data.
    /// </summary>
    private readonly string _dataFolder = Path.Combine(Path.GetTempPath(), "shadowstep-tests", Guid.NewGuid().ToString("N"));

    public HeroWorld(Action<Scene, SceneFileLoader>? extra = null)
    {
        // The log is kept in memory so that Warnings can search it, and it must exist before the
        // options that pass it to the runtime.
        Log = new DebugLog(null, keepInMemory: true, echoToConsole: false);
        (Runtime, var loader) = GameSetup.Create(new RuntimeOptions { DataFolder = _dataFolder, Log = Log, RethrowHookExceptions = true, RandomSeed = 1 });
        Runtime.Scenes.Register(99, "hero world", scene =>
        {
            var ground = new GameObject("Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().size = new Vector3(80f, 1f, 80f);
            scene.Add(ground);
            // Interface assigns the button properties, so it has to run before the hero's zone is
            // given them further down.
            scene.Add(Interface());
            var manager = new GameObject("GameManager");
            manager.AddComponent<GameManager>();
            scene.Add(manager);
            var hero = loader.InstantiateTemplate("hero");
            hero.Transform.Position = new Vector3(0f, 0.02f, 0f);
            scene.Add(hero);
            // The manager is created before the hero, so its reference to him can only be filled
            // in once the template has been instantiated.
            manager.GetComponent<GameManager>()!.player = hero;
            var zone = hero.Transform.Find("SpecialAttackZone")!.GetComponent<SpecialAttackZoneScript>()!;
            zone.Special_button = TakedownButton;
            zone.Action_button = CrateButton;
            // Runs after everything is wired, so a test's own additions can rely on the hero,
            // manager and interface being in the scene.
            extra?.Invoke(scene, loader);
        });
        Runner = new HeadlessRunner(Runtime);
        Runner.Load(99);
        Runner.Step(3);
    }

    public DebugLog Log { get; }
    public Runtime Runtime { get; }
    public HeadlessRunner Runner { get; }
    public Scene Scene => Runner.Scene;
    /// <summary>
    /// Found by path on each access rather than stored, so the result follows whatever the scene
    /// holds at that moment.
    /// </summary>
    public GameObject Hero => Runner.Object("/Player");
    public PlayerScript Script => Hero.GetComponent<PlayerScript>()!;
    public HeroController Controller => Hero.GetComponent<HeroController>()!;
    public SpecialAttackZoneScript Zone => Runner.Component<SpecialAttackZoneScript>("/Player/SpecialAttackZone");
    public GameManager Manager => Runner.Component<GameManager>("/GameManager");
    public UiButton TakedownButton { get; private set; } = null!;
    public GameObject CrateButton { get; private set; } = null!;
    public GameObject BlockedNotice { get; private set; } = null!;
    /// <summary>
    /// Depends on the child being named exactly "Text", as Interface creates it.
    /// </summary>
    public UiText BlockedText => BlockedNotice.Transform.Find("Text")!.GetComponent<UiText>()!;

    /// <summary>Where the hero's zone is, in front of him.</summary>
    public Vector3 InReach => Zone.Transform.Position;

    /// <summary>
    /// The match is case-sensitive and only at the start of a line. Each read builds a new list, so
    /// one taken earlier does not grow as more is logged.
    /// </summary>
    public List<string> Warnings => Log.Lines.Where(l => l.StartsWith("warning:", StringComparison.Ordinal)).ToList();

    /// <summary>A box standing on its own: static unless it has a body.</summary>
    public GameObject Box(string name, Vector3 position, Vector3 size, string tag = GameObject.Untagged, bool trigger = false, bool body = false)
    {
        // Position is the centre of the box, so one of height 2 standing on the ground needs Y =
        // 1. The box is fully configured before it joins the scene, and the caller must step the
        // world before expecting contacts with it.
        var box = new GameObject(name) { Tag = tag };
        box.Transform.Position = position;
        if (body)
        {
            var rb = box.AddComponent<RigidBody>();
            rb.mass = 5f;
        }
        var collider = box.AddComponent<BoxCollider>();
        collider.size = size;
        collider.isTrigger = trigger;
        Scene.Add(box);
        return box;
    }

    /// <summary>Runs physics steps (a 0.02-s step a frame).</summary>
    public void Steps(int frames = 1)
    {
        // The frame length is borrowed and put back: for the duration of the call one frame equals
        // one physics step, so contacts can be counted in frames, while later RunSeconds calls
        // keep the usual frame length.
        float frame = Runner.FrameTime;
        Runner.FrameTime = Runtime.Time.FixedDeltaTime;
        Runner.Step(frames);
        Runner.FrameTime = frame;
    }

    private GameObject Interface()
    {
        var ui = new GameObject("UIController");
        ui.AddComponent<UiCanvas>();
        // The interface's own opening is not under test: its component only holds the objects written to.
        var controller = ui.AddComponent<UIController>();
        controller.Enabled = false;
        TakedownButton = Child(ui, "TakedownButton").AddComponent<UiButton>();
        CrateButton = Child(ui, "CrateButton");
        CrateButton.AddComponent<UiButton>();
        // The crate button and the blocked notice start hidden, so a test can tell that the hero's
        // interactions have shown them.
        CrateButton.SetActive(false);
        BlockedNotice = Child(ui, "BlockedAreaText");
        Child(BlockedNotice, "Text").AddComponent<UiText>();
        BlockedNotice.SetActive(false);
        controller.blockedAreaText = BlockedNotice;
        return ui;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform);
        return child;
    }

    public void Dispose()
    {
        // Deleting a folder that was never created throws DirectoryNotFoundException, which is an
        // IOException, so a test that saved nothing still ends normally. A file that is still in
        // use is likewise left behind rather than failing the test.
        try { Directory.Delete(_dataFolder, recursive: true); }
        catch (IOException) { }
    }
}
