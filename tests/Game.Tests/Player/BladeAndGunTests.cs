/*
 * Tests the hero's ranged weapons against boxes placed straight ahead of him along +Z, and the
 * load-time check on the blade template. The first class builds a HeroWorld, replaces the weapon's
 * ray origin with a fixed muzzle, then throws or fires and steps the world before reading health
 * and blade state. The second writes small YAML files to a temporary folder and loads a scene from
 * them, expecting a failure. Both classes hold resources that Dispose releases after each test.
 */
using System.Numerics;
using Shadowstep.Engine.Content;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Physics;
using Shadowstep.Game.Npc.Brain;
using Shadowstep.Game.Npc.Combat;
using Shadowstep.Game.Player.Weapons;

namespace Shadowstep.Game.Tests.Player;

/// <summary>The hero's gun and blades, fired from a muzzle held level in front of his chest rather than in his swinging hand.</summary>
public sealed class BladeAndGunTests : IDisposable
{
    private readonly HeroWorld _world;
    private readonly PlayerWeaponScript _weapon;

    public BladeAndGunTests()
    {
        _world = new HeroWorld((scene, _) =>
        {
            var hero = scene.Roots.Single(r => r.Name == "Player");
            var weapon = hero.Transform.Find("Gun")!.GetComponent<PlayerWeaponScript>()!;
            var muzzle = new GameObject("TestMuzzle");
            muzzle.Transform.SetParent(hero.Transform);
            // The muzzle is a child of the hero, 1.3 up and 0.3 ahead, so targets centred near
            // that height lie in the line of fire and distances can be computed exactly.
            muzzle.Transform.LocalPosition = new Vector3(0f, 1.3f, 0.3f);
            weapon.fireRaycastOrigin = muzzle.Transform;
        });
        _weapon = _world.Script.player_weapon!;
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Places a guard whose feet are at the given point: the box is 1.8 tall, so its centre is
    /// lifted by 0.9. Health of 1000 lets him survive several hits, and the world is stepped before
    /// he is returned.
    /// </summary>
    private EnemyAI_Alternate Guard(Vector3 at, bool detected = false)
    {
        var guard = _world.Box("Guard", at + new Vector3(0f, 0.9f, 0f), new Vector3(0.6f, 1.8f, 0.6f), "Enemy");
        guard.AddComponent<HealthManager>().health = 1000;
        var brain = guard.AddComponent<EnemyAI_Alternate>();
        brain.playerDetected = detected;
        _world.Steps();
        return brain;
    }

    private int Health(EnemyAI_Alternate guard) => guard.GetComponent<HealthManager>()!.health;

    /// <summary>
    /// Throws one blade and returns it. Single fails when no blade or more than one is in flight,
    /// so an earlier blade must have been put away first.
    /// </summary>
    private NinjaBlades Throw()
    {
        _weapon.ThrowBladeAttack();
        return _weapon.Quiver.Single(b => b.InFlight);
    }

    [Fact]
    public void A_blade_surprises_an_unalerted_guard_for_200_and_an_alert_one_for_its_own_damage()
    {
        var guard = Guard(new Vector3(0f, 0f, 6f));
        var blade = Throw();
        _world.Steps(30);
        Assert.False(blade.InFlight);
        // The surprise hit costs a fixed 200, so 1000 becomes 800, and it also alerts the guard.
        Assert.Equal(800, Health(guard));
        Assert.True(guard.playerDetected);

        // The first hit set playerDetected, so this throw at the same guard takes only the blade's
        // damageAmnt.
        Throw();
        _world.Steps(30);
        Assert.Equal(800 - blade.damageAmnt, Health(guard));
        Assert.True(_world.Controller.currentHealth == _world.Controller.maxHealth, "the hero's own throw must start clear of him");
    }

    [Fact]
    public void A_blade_that_touches_the_hero_cuts_him_for_20_and_is_put_away()
    {
        var blade = Throw();
        // Moving the flying blade into the hero's body forces the contact that a normal throw
        // avoids.
        blade.Transform.Position = _world.Hero.Transform.Position + new Vector3(0f, 1f, 0f);
        _world.Steps(2);
        Assert.Equal(_world.Controller.maxHealth - 20f, _world.Controller.currentHealth);
        Assert.False(blade.InFlight);
    }

    [Fact]
    public void A_wall_stops_a_blade_an_ordinary_post_does_not_and_a_miss_is_put_away_after_three_seconds_for_reuse()
    {
        // The post stands in the flight path at z 3, ahead of the wall at z 10. Only the wall gets
        // the IgnoreWallClipping layer, and that is what separates the two outcomes.
        var post = _world.Box("Post", new Vector3(0f, 1.3f, 3f), new Vector3(0.2f, 3f, 0.2f));
        var wall = _world.Box("Wall", new Vector3(0f, 1.5f, 10f), new Vector3(4f, 3f, 0.3f));
        wall.Layer = Layers.IgnoreWallClipping;
        var blade = Throw();
        _world.Steps(30);
        Assert.False(blade.InFlight);
        // The wall's near face is at 10 - 0.15 = 9.85, so the blade has passed the post and come
        // to rest close to the wall.
        Assert.InRange(blade.Transform.Position.Z, 8f, 10.5f);

        // Both obstacles are removed so that the next blade hits nothing and can only end by its
        // time limit.
        wall.SetActive(false);
        post.SetActive(false);
        var second = Throw();
        // The quiver hands out the same instance again instead of creating another blade.
        Assert.Same(blade, second);
        // 148 steps leave the blade flying and two more put it away: 150 steps for the three
        // seconds.
        _world.Steps(148);
        Assert.True(second.InFlight);
        _world.Steps(2);
        Assert.False(second.InFlight);
        Assert.Equal(_weapon.quiverSize, _weapon.Quiver.Count);
    }

    [Fact]
    public void A_shot_hits_the_first_collider_only_and_triggers_and_pedestrians_shield_nobody()
    {
        var guard = Guard(new Vector3(0f, 0f, 8f));
        _world.Box("Vision", new Vector3(0f, 1.3f, 4f), new Vector3(2f), trigger: true);
        // Queries are set to report triggers, so the shot itself has to pass over the vision box,
        // which spans z 3 to 5 in front of the guard at z 8.
        _world.Scene.GetSystem<PhysicsWorld>()!.QueriesHitTriggers = true;
        _weapon.Fire();
        Assert.Equal(1000 - _weapon.damage, Health(guard));

        var walker = _world.Box("Walker", new Vector3(0f, 1.3f, 6f), new Vector3(0.5f), "Pedestrian");
        _weapon.Fire();
        walker.SetActive(false);
        _world.Box("Wall", new Vector3(0f, 1.3f, 5f), new Vector3(3f, 3f, 0.3f));
        _weapon.Fire();
        // Three shots have been fired but the guard has lost the damage of one: neither the shot
        // with the walker at z 6 nor the one with the wall at z 5 lowers his health.
        Assert.Equal(1000 - _weapon.damage, Health(guard));
        // The streak runs from the muzzle to the wall, and the spark sits on it.
        var beam = _world.Runner.Object("Beam");
        Assert.True(beam.ActiveSelf);
        // The wall's near face is at 5 - 0.15 = 4.85 and the muzzle at 0.3, so the beam is 4.55
        // long. The spark's Z below is that same face.
        Assert.Equal(5f - 0.15f - 0.3f, beam.Transform.LocalScale.Z, 1);
        Assert.Equal(4.85f, _world.Runner.Object("Spark").Transform.Position.Z, 2);
        // Firing must leave the world's trigger setting as the test set it.
        Assert.True(_world.Scene.GetSystem<PhysicsWorld>()!.QueriesHitTriggers);
    }
}

/// <summary>
/// Uses its own folder and runtime instead of a HeroWorld, because the scene under test must fail
/// while loading.
/// </summary>
public sealed class BladeTemplateCheckTests : IDisposable
{
    /// <summary>
    /// A fresh GUID per instance keeps the theory's rows from sharing or deleting each other's
    /// files.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "shadowstep-content", Guid.NewGuid().ToString("N"));

    public BladeTemplateCheckTests() => Directory.CreateDirectory(Path.Combine(_root, "templates"));

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Each row gives the template one of the two required components and expects the error to name
    /// the other.
    /// </summary>
    [Theory]
    [InlineData("- { type: NinjaBlades }", "RigidBody")]
    [InlineData("- { type: RigidBody }", "NinjaBlades")]
    public void A_blade_that_could_not_fly_or_cut_stops_the_load_at_the_launcher(string only, string missing)
    {
        File.WriteAllText(Path.Combine(_root, "templates", "blade.yaml"), $"object:\n  name: Blade\n  components:\n    {only}\n");
        var file = Path.Combine(_root, "scene.yaml");
        // The "template:blade" reference resolves against the templates folder below _root, which
        // is where the file above was written.
        File.WriteAllText(file, "objects:\n  - name: Launcher\n    components:\n      - { type: PlayerWeaponScript, bladeMesh: \"template:blade\" }\n");
        var (runtime, _) = GameSetup.Create(new RuntimeOptions { RethrowHookExceptions = true });
        var loader = new SceneFileLoader(runtime, new ComponentTypes(typeof(GameSetup).Assembly), _root);
        runtime.Scenes.Register(7, "scene", s => loader.Populate(s, file));
        // Registering only stores the callback; the scene file is read, and the exception raised,
        // during LoadSceneNow.
        var error = Assert.Throws<ContentLoadException>(() => runtime.LoadSceneNow(7));
        // The message has to name both the launcher's field and the absent component.
        Assert.Contains("bladeMesh", error.Message);
        Assert.Contains(missing, error.Message);
    }
}
