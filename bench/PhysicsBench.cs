using System.Diagnostics;
using System.Numerics;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Hosting;
using Shadowstep.Engine.Navigation;
using Shadowstep.Engine.Physics;
using Shadowstep.Game.Platform.NpcDriving;

namespace Shadowstep.Bench;

/// <summary>
/// Physics and navigation at city size: a 200 m square of ground with 400 static buildings, 50 walking guards
/// (capsule, dynamic body, nav agent, AI driver, locomotion; unless "bare", also a vision volume, a sight line
/// and an aim sweep every step) each chasing its own moving target round the blocks, and 20 crates tumbling about.
/// Reports the nav grid bake, then time and managed bytes per physics step over
/// 3,000 steps after a warm-up of 3,000 (one minute of play, so that the engine's pools have filled).
/// </summary>
public static class PhysicsBench
{
    private const int Blocks = 20;          // 20 x 20 = 400 buildings
    private const float Pitch = 10f;        // block spacing: 6 m buildings, 4 m streets
    private const int Guards = 50;
    private const int Crates = 20;
    private const int WarmUpSteps = 3000;
    private const int Steps = 3000;

    /// <summary>Without "bare", every guard also looks and aims: a vision volume, a line and a sweep per step.</summary>
    private static bool _perception = true;

    public static void Run(string[] args)
    {
        _perception = !args.Contains("bare");
        var runtime = new Runtime(new RuntimeOptions { RandomSeed = 1 });
        EngineSystems.Install(runtime);
        runtime.Scenes.Register(1, "city", Populate);
        var clock = Stopwatch.StartNew();
        var scene = runtime.LoadSceneNow(1);
        var load = clock.Elapsed;
        var nav = NavigationWorld.Of(scene);
        nav.Bake();
        var grid = nav.Grid;

        float step = runtime.Time.FixedDeltaTime;
        for (int i = 0; i < WarmUpSteps; i++) runtime.Step(step);

        int collections = GC.CollectionCount(0);
        var measure = FrameMeasure.Of(Steps, _ => runtime.Step(step));

        // A guard sent across the whole city, once the search code is warm: the worst single search.
        var corners = new List<Vector3>();
        var from = StreetCorner(0, 0);
        var to = StreetCorner(Blocks - 1, Blocks - 2) + new Vector3(0, 0, 5);
        const int Crossings = 20;
        bool crossed = true;
        var searchClock = Stopwatch.StartNew();
        for (int i = 0; i < Crossings; i++) crossed &= nav.CalculatePath(i % 2 == 0 ? from : to, i % 2 == 0 ? to : from, corners);
        var crossing = searchClock.Elapsed / Crossings;
        int expanded = nav.LastSearchExpanded;

        float moved = 0f;
        foreach (var agent in scene.FindComponents<NavAgent>()) moved += agent.RemainingDistance;
        string perception = _perception ? ", each with a vision volume, a sight line and an aim sweep" : "";
        Console.WriteLine($"physics and navigation: {Blocks * Blocks} buildings, {Guards} guards chasing targets{perception}, {Crates} crates, {Steps} steps");
        Console.WriteLine($"  scene load:          {load.TotalMilliseconds:F1} ms");
        Console.WriteLine($"  nav grid bake:       {nav.LastBakeTime.TotalMilliseconds:F1} ms ({grid.Width} x {grid.Depth} cells of {grid.CellSize} m)");
        Console.WriteLine($"  path across the city: {crossing.TotalMilliseconds:F2} ms ({(crossed ? corners.Count + " corners" : "none found")}, {expanded} cells expanded)");
        Console.WriteLine($"  time per step:       {measure.MicrosecondsPerFrame:F1} us (whole frame: hooks, navigation, physics, notifications)");
        Console.WriteLine($"  allocated per step:  {measure.BytesPerFrame:F1} bytes ({GC.CollectionCount(0) - collections} gen-0 collections)");
        Console.WriteLine($"  mean distance left:  {moved / Guards:F1} m; clear sight lines: {SightLine.Seen}");
    }

    private static void Populate(Scene scene)
    {
        float half = Blocks * Pitch / 2f;
        Static(scene, "Ground", new Vector3(0, -0.5f, 0), new Vector3(Blocks * Pitch + 4, 1, Blocks * Pitch + 4));
        for (int x = 0; x < Blocks; x++)
        for (int z = 0; z < Blocks; z++)
        {
            float height = 4f + (x * 7 + z * 3) % 9;
            Static(scene, $"Building_{x}_{z}", new Vector3(-half + (x + 0.5f) * Pitch, height / 2, -half + (z + 0.5f) * Pitch), new Vector3(6, height, 6));
        }

        for (int i = 0; i < Guards; i++)
        {
            // Targets walk round a block's streets; each guard starts a few blocks away from its target.
            var target = scene.CreateObject($"Target_{i}");
            var walker = target.AddComponent<StreetWalker>();
            walker.blockX = i % 10 * 2;
            walker.blockZ = i / 10 * 4;
            walker.phase = i * 0.37f;
            walker.Place(0f);

            var guard = new GameObject($"Guard_{i}");
            guard.Transform.Position = StreetCorner((walker.blockX + 3) % Blocks, (walker.blockZ + 2) % Blocks);
            guard.AddComponent(new CapsuleCollider { radius = 0.3f, height = 1.8f, center = new Vector3(0, 0.9f, 0) });
            guard.AddComponent(new RigidBody { mass = 70, freezeRotationX = true, freezeRotationZ = true });
            guard.AddComponent(new NavAgent { speed = 3f, stoppingDistance = 0.7f });
            guard.AddComponent(new NpcLocomotion());
            guard.AddComponent(new AiCharacterDriver { target = target.Transform });
            if (_perception)
            {
                guard.AddComponent(new SightLine { target = target.Transform });
                var vision = new GameObject("EnemyVisionFront");
                vision.Transform.SetParent(guard.Transform, false);
                vision.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(4, 2, 8), center = new Vector3(0, 1, 4) });
            }
            scene.Add(guard);
        }

        for (int i = 0; i < Crates; i++)
        {
            var crate = new GameObject($"D_Crate_{i}");
            crate.Transform.Position = StreetCorner(i % Blocks, (i * 7) % Blocks) + new Vector3(0, 2 + i % 3, 0);
            if (i % 2 == 0) crate.AddComponent(new BoxCollider { size = new Vector3(0.8f, 0.8f, 0.8f) });
            else crate.AddComponent(new SphereCollider { radius = 0.4f });
            crate.AddComponent(new RigidBody { mass = 10 });
            crate.AddComponent<CrateKicker>();
            scene.Add(crate);
        }
    }

    private static void Static(Scene scene, string name, Vector3 position, Vector3 size)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent(new BoxCollider { size = size });
        scene.Add(go);
    }

    /// <summary>The street crossing at the low corner of a block.</summary>
    private static Vector3 StreetCorner(int x, int z)
    {
        float half = Blocks * Pitch / 2f;
        return new Vector3(-half + x * Pitch, 0, -half + z * Pitch);
    }

    /// <summary>Walks round one block along the streets at 1.5 m/s.</summary>
    private sealed class StreetWalker : Behaviour
    {
        public int blockX;
        public int blockZ;
        public float phase;
        private float _distance;

        public void Place(float distance)
        {
            float loop = 4 * Pitch;
            float d = ((distance + phase * loop) % loop + loop) % loop;
            var corner = StreetCorner(blockX, blockZ);
            Transform.Position = d switch
            {
                < Pitch => corner + new Vector3(d, 0, 0),
                < 2 * Pitch => corner + new Vector3(Pitch, 0, d - Pitch),
                < 3 * Pitch => corner + new Vector3(3 * Pitch - d, 0, Pitch),
                _ => corner + new Vector3(0, 0, 4 * Pitch - d),
            };
        }

        protected override void OnPhysicsStep()
        {
            _distance += 1.5f * Time.DeltaTime;
            Place(_distance);
        }
    }

    /// <summary>What a guard's perception and aim cost: a line to its target and a sphere swept ahead, every step.</summary>
    private sealed class SightLine : Behaviour
    {
        public Transform? target;
        public static long Seen;

        protected override void OnPhysicsStep()
        {
            var world = PhysicsWorld.Of(Scene);
            var eye = Transform.Position + new Vector3(0, 1.3f, 0);
            if (target != null && !world.Linecast(eye, target.Position + new Vector3(0, 0.6f, 0), out _)) Seen++;
            world.SphereCast(eye, 0.2f, Transform.Forward, out _, 100f);
        }
    }

    /// <summary>Now and then gives its crate a kick, so that crates keep waking, hitting walls and landing.</summary>
    private sealed class CrateKicker : Behaviour
    {
        private int _steps;

        protected override void OnPhysicsStep()
        {
            if (++_steps % 150 != 0) return;
            var body = GetComponent<RigidBody>()!;
            body.AddForce(new Vector3(Random.Range(-3f, 3f), 4f, Random.Range(-3f, 3f)), ForceMode.VelocityChange);
        }
    }
}
