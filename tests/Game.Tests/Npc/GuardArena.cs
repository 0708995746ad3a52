/*
 * Builds the small scene that the guard tests share and gives them short ways to reach its hero,
 * guards and manager. The constructor creates the runtime, lets the caller queue guards, registers
 * Build as scene 1 and loads it, so Build finds the queue and the extra callback ready. Tests then
 * reach guards through Object, Ai and Health and advance time with Step or Seconds. Awake returns
 * a set-up callback, which arms the guard through Arm before the guard joins the scene.
 */
using System.Numerics;
using Shadowstep.Engine.Content;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Diagnostics;
using Shadowstep.Engine.Hosting;
using Shadowstep.Engine.Physics;
using Shadowstep.Game.Level;
using Shadowstep.Game.Npc.Brain;
using Shadowstep.Game.Npc.Combat;
using Shadowstep.Game.Player;

namespace Shadowstep.Game.Tests.Npc;

/// <summary>
/// A flat yard with the real hero and guard templates, a level manager and a main camera, headless at 1/60 s
/// frames. Guards are placed before the first frame through <see cref="Guard"/> calls in the set-up.
/// </summary>
internal sealed class GuardArena
{
    private readonly List<(string Name, Vector3 Position, Action<GameObject>? Setup)> _guards = new();
    private readonly Action<Scene, SceneFileLoader>? _extra;

    public GuardArena(Action<GuardArena>? place = null, Action<Scene, SceneFileLoader>? extra = null, int levelEnemies = 3)
    {
        _extra = extra;
        // Kept in memory so that tests can search the lines. Together with it, the fixed seed
        // makes runs repeatable and rethrown hook exceptions let a failing hook fail the test.
        Log = new DebugLog(null, keepInMemory: true, echoToConsole: false);
        (Runtime, Loader) = GameSetup.Create(new RuntimeOptions { RethrowHookExceptions = true, RandomSeed = 1, Log = Log });
        // Has to come before Load: Guard just queues an entry, and a call made after the scene is
        // built adds nothing to it.
        place?.Invoke(this);
        Runtime.Scenes.Register(1, "yard", scene => Build(scene, levelEnemies));
        Runner = new HeadlessRunner(Runtime);
        Runner.Load(1);
    }

    public Runtime Runtime { get; }
    public SceneFileLoader Loader { get; }
    public DebugLog Log { get; }
    public HeadlessRunner Runner { get; }
    public Scene Scene => Runner.Scene;
    public GameObject Hero => Manager.player!;
    public HeroController HeroController => Hero.GetComponent<HeroController>()!;
    public PlayerScript HeroScript => Hero.GetComponent<PlayerScript>()!;
    public GameManager Manager => Scene.FindByPath("/GameManager")!.GetComponent<GameManager>()!;

    /// <summary>Places a guard in the yard, before the scene loads.</summary>
    public void Guard(string name, Vector3 position, Action<GameObject>? setup = null) => _guards.Add((name, position, setup));

    public GameObject Object(string name) => Scene.FindByPath("/" + name)!;
    public EnemyAI_Alternate Ai(string name) => Object(name).GetComponent<EnemyAI_Alternate>()!;
    public HealthManager Health(string name) => Object(name).GetComponent<HealthManager>()!;

    public void Step(int frames = 1) => Runner.Step(frames);
    public void Seconds(float seconds) => Runner.RunSeconds(seconds);

    private void Build(Scene scene, int levelEnemies)
    {
        var ground = new GameObject("Ground");
        // With a 1 m thick box the top face lies at y = -0.5 + 0.5 = 0, and the ground ends 40 m
        // from the origin on X and Z.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent(new BoxCollider { size = new Vector3(80f, 1f, 80f) });
        scene.Add(ground);

        var camera = new GameObject("PlayerCamera") { Tag = "MainCamera" };
        camera.Transform.Position = new Vector3(0f, 3f, -6f);
        scene.Add(camera);

        var hero = Loader.InstantiateTemplate("hero");
        hero.Name = "Player";
        scene.Add(hero);

        var manager = new GameObject("GameManager");
        var gm = manager.AddComponent<GameManager>();
        // The Hero property reads this field, so the hero lookups of the arena depend on it.
        gm.player = hero;
        // A death compares the kill count with this target: reaching it sets off the all-killed
        // spawns and events.
        gm.levelEnemies = levelEnemies;
        scene.Add(manager);

        foreach (var (name, position, setup) in _guards)
        {
            var guard = Loader.InstantiateTemplate("guard");
            guard.Name = name;
            guard.Transform.Position = position;
            // Runs before Add, so the guard enters the scene with its final settings. Without a
            // set-up it keeps the template's, and sleeps while the hero is far away.
            setup?.Invoke(guard);
            scene.Add(guard);
        }
        _extra?.Invoke(scene, Loader);
    }

    /// <summary>An awake guard that fights with the given weapon ("fists", "baton", "pistol").</summary>
    public static Action<GameObject> Awake(string weapon = "fists", Action<EnemyAI_Alternate>? more = null) => guard =>
    {
        var ai = guard.GetComponent<EnemyAI_Alternate>()!;
        ai.Optimized_AI = EnemyAI_Alternate.OPTIMIZED_AI.NO;
        Arm(guard, weapon);
        more?.Invoke(ai);
    };

    public static void Arm(GameObject guard, string weapon)
    {
        var ai = guard.GetComponent<EnemyAI_Alternate>()!;
        // The weapon's flag and the attack type are set as a pair. Any other name, "fists"
        // included, matches no case and leaves the template's settings.
        switch (weapon)
        {
            case "baton":
                guard.Transform.Find("RightForearm/Baton")!.GetComponent<HitCheck>()!.hasWeapon = true;
                ai.Current_Attack_Type = EnemyAI_Alternate.ATTACK_TYPE.MeleeWeapon;
                break;
            case "pistol":
                guard.Transform.Find("RightForearm/Pistol")!.GetComponent<WeaponScript>()!.hasWeapon = true;
                ai.Current_Attack_Type = EnemyAI_Alternate.ATTACK_TYPE.RangedWeapon;
                break;
        }
    }
}
