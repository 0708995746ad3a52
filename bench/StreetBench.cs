using Shadowstep.Engine.Core;
using Shadowstep.Game.Npc.Brain;
using Shadowstep.Game.Npc.Perception;
using Shadowstep.Game.Player;
using Shadowstep.Game.World.Shops;
using Shadowstep.Game.World.Triggers;
using Shadowstep.Game.World.Pedestrians;
using Shadowstep.Game.World.Traffic;

namespace Shadowstep.Bench;

/// <summary>
/// Level 9's avenue at its busiest: 30 traffic cars in four lanes, recycled at the end of their stretch, and 40
/// passers-by placed at the path nodes nearest the hero, while he runs wide loops through the avenue and the plaza so
/// walkers keep leaving his surroundings and being placed again. The level's guards, cameras and captions are taken
/// out first, and its shop, so nothing fails the level, types or opens a panel while it runs.
/// Reports time and managed bytes per frame after warm-up, how many cars and walkers were out, and whether any object
/// was made in the measured stretch.
/// </summary>
public static class StreetBench
{
    private const int Frames = 6000;
    private const int WarmUpFrames = 30000;
    private const int Cars = 30;
    private const int Walkers = 40;
    private static readonly float[] Lanes = { -3f, -1f, 1f, 3f };

    public static void Run(string[] args) => BenchGame.Run(runtime =>
    {
        const float frame = 1f / 60f;
        var scene = runtime.LoadSceneNow(9);
        var traffic = scene.Find("Traffic")!.GetComponent<TrafficPool>()!;
        traffic.amountToPool = Cars;
        var walkers = scene.Find(PedestrianManager.ObjectName)!.GetComponent<PedestrianManager>()!;
        walkers.noOfPeds = Walkers;
        var hero = scene.Find("Player")!.GetComponent<HeroController>()!;
        hero.maxHealth = hero.currentHealth = 1e9f;
        // Street life only: the level's guards, cameras and tutorial captions go, so nothing fails the level or types.
        foreach (var root in scene.Roots.ToList())
            if (root.GetComponentInChildren<EnemyAI_Alternate>(true) != null || root.GetComponentInChildren<PlayerDetected>(true) != null
                || root.GetComponent<TriggerActionScript_Old>() != null || root.GetComponentInChildren<vHealthItem>(true) != null)
                root.SetActive(false);
        runtime.Step(frame);

        // The pool's cars spread along the four lanes; the walkers at the nodes nearest the hero.
        for (int i = 0; i < traffic.pooledObjects.Count; i++)
            traffic.Shoot(TrafficPool.StretchLength * i / traffic.pooledObjects.Count, Lanes[i % Lanes.Length]);
        var nodes = scene.AllObjects().Where(o => o.CompareTag(PedestrianBehaviour.NodeTag))
            .OrderBy(o => System.Numerics.Vector3.DistanceSquared(o.Transform.Position, hero.Transform.Position)).Take(Walkers).ToList();
        foreach (var node in nodes) walkers.Shoot(node);

        var cars = traffic.pooledObjects;
        var people = walkers.pooledObjects;
        int fewestCars = int.MaxValue, fewestWalkers = int.MaxValue, mostWalkers = 0;
        void Play(int i)
        {
            // Wide loops, a full turn of the stick every twelve seconds.
            float angle = i * MathF.Tau / 720f;
            runtime.Input.SetAxis("Horizontal", MathF.Sin(angle));
            runtime.Input.SetAxis("Vertical", MathF.Cos(angle));
            hero.currentHealth = hero.maxHealth;
            runtime.Step(frame);
            if (i % 60 != 0) return;
            int carsOut = 0, walkersOut = 0;
            for (int c = 0; c < cars.Count; c++) if (cars[c].ActiveInHierarchy) carsOut++;
            for (int p = 0; p < people.Count; p++) if (people[p].ActiveInHierarchy) walkersOut++;
            fewestCars = Math.Min(fewestCars, carsOut);
            fewestWalkers = Math.Min(fewestWalkers, walkersOut);
            mostWalkers = Math.Max(mostWalkers, walkersOut);
        }

        for (int i = 0; i < WarmUpFrames; i++) Play(i);
        (fewestCars, fewestWalkers, mostWalkers) = (int.MaxValue, int.MaxValue, 0);
        int objectsBefore = scene.AllObjects().Count();
        var measure = FrameMeasure.Of(Frames, i => Play(WarmUpFrames + i));
        int made = scene.AllObjects().Count() - objectsBefore;
        Console.WriteLine($"street in level 9: {cars.Count} cars in the pool, {fewestCars} or more driving; {people.Count} walkers, "
            + $"{fewestWalkers} to {mostWalkers} out; {Frames} frames after {WarmUpFrames} of warm-up");
        measure.Print();
        Console.WriteLine($"  objects made meanwhile: {made}");
    });
}
