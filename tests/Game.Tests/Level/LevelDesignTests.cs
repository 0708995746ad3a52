/*
 * Loads the real level scenes one by one and checks their layout and wiring, so a mistake in scene
 * data fails here with the level and the object named. Each test builds its own GameRun and starts
 * the level, which runs one frame, before it reads the navigation grid or the components. The
 * walking checks rest on the grid's regions: the region of the hero's start cell stands for all
 * the ground he can walk to. Most checks gather their findings in a list and assert that it is
 * empty, so one run reports several faults at once.
 */
using System.Numerics;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Navigation;
using Shadowstep.Engine.Physics;
using Shadowstep.Game.Npc.Brain;
using Shadowstep.Game.Npc.Combat;
using Shadowstep.Game.Npc.Perception;
using Shadowstep.Game.Npc.Waypoints;
using Shadowstep.Game.Platform.LockPick;
using Shadowstep.Game.Player;
using Shadowstep.Game.Player.Interactions;
using Shadowstep.Game.Presentation.CutScenes;
using Shadowstep.Game.World.Shops;
using Shadowstep.Game.World.Street;
using Shadowstep.Game.World.Triggers;
using Shadowstep.Game.World.Vehicles;

namespace Shadowstep.Game.Tests.Level;

/// <summary>
/// The rules every real level keeps: a safe start, goals the streets lead to, no way off the map, complete watchers,
/// runners, spawns, shops and characters, and a goal the interface states truly.
/// </summary>
public sealed class LevelDesignTests
{
    /// <summary>
    /// Feeds the theories that hold for every level; the two kill-counter tests at the end list
    /// their levels by hand, and between them cover the same ten.
    /// </summary>
    public static TheoryData<int> AllLevels => new() { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 };

    // ---- the start ----

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void A_level_plays_ten_seconds_without_warnings_from_a_safe_start(int level)
    {
        using var run = new GameRun();
        run.Start(level);
        var start = run.Runner.Object("/Player").Transform.Position;
        var grid = NavigationWorld.Of(run.Scene).Grid;
        int startCell = grid.CellOf(start);
        // A negative cell means the point is off the grid, so that is ruled out before the cell is
        // looked up; CellsWithin below needs it too.
        Assert.True(startCell >= 0 && grid.IsWalkable(startCell), $"level {level}: the hero starts on no walkable cell at {start}");
        var closed = CellsWithin(grid, start, 2f).Where(c => !grid.IsWalkable(c)).ToList();
        Assert.True(closed.Count == 0, $"level {level}: the start {start} is not 2 m clear: closed ground at {(closed.Count > 0 ? grid.CenterOf(closed[0]) : start)}");
        Assert.False(InWater(run, start), $"level {level}: the hero starts in water at {start}");

        // The hero gets a second to settle on the ground, and the watchers are then tested against
        // where he stands now, not where he was placed.
        run.Runner.RunSeconds(1f);
        Assert.True(run.Hero.isGrounded, $"level {level}: the hero is not grounded a second after the start");
        var seenAtStart = SeenBy(run, run.Runner.Object("/Player").Transform.Position);
        Assert.True(seenAtStart.Count == 0, $"level {level}: the hero starts in {string.Join(", ", seenAtStart)}");

        // Only a level whose manager has a cutscene waits and skips it; in the others the ten
        // seconds below follow at once.
        if (run.Manager.GetComponent<CutSceneManager_New>() is { hasCutscene: true } intro)
        {
            run.Runner.RunSeconds(4.2f);
            intro.SkipCutScenes();
        }
        // No input is given, so whatever moves the hero, wets him or brings him into a watcher's
        // volume in this time comes from the level itself.
        run.Runner.RunSeconds(10f);

        Assert.DoesNotContain(run.Log.Lines, l => l.Contains("warning:", StringComparison.Ordinal));
        var hero = run.Runner.Object("/Player").Transform.Position;
        Assert.True(run.Hero.isGrounded, $"level {level}: the hero is not grounded at {hero}");
        Assert.True(grid.IsWalkable(Math.Max(grid.CellOf(hero), 0)), $"level {level}: the hero stands on no walkable cell at {hero}");
        // Ground level is taken as height 0: up to 5 cm below and 30 cm above is accepted, which
        // catches a hero who sank or was pushed up onto something.
        Assert.InRange(hero.Y, -0.05f, 0.3f);
        Assert.Equal(0f, run.Runner.Component<PlayerScript>("/Player").swimAnimatorValue);
        var seenBy = SeenBy(run, hero);
        Assert.True(seenBy.Count == 0, $"level {level}: the hero stands in {string.Join(", ", seenBy)}");
    }

    // ---- the way to the goals ----

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void From_the_start_the_nav_grid_reaches_every_goal(int level)
    {
        using var run = new GameRun();
        run.Start(level);
        var grid = NavigationWorld.Of(run.Scene).Grid;
        int region = grid.RegionOf(grid.CellOf(run.Runner.Object("/Player").Transform.Position));
        var goals = Goals(run).ToList();
        // Without this, a level in which Goals finds nothing would pass, as there would be nothing
        // to be unreached.
        Assert.NotEmpty(goals);
        // NearestWalkable is held to the hero's region, so walkable ground beside a goal does not
        // count if it is cut off from the start.
        var unreached = goals.Where(g => grid.NearestWalkable(g.At, g.Reach, region) < 0).Select(g => $"{g.What} at {g.At}").ToList();
        Assert.True(unreached.Count == 0, $"level {level}: no way from the start to {string.Join("; ", unreached)}");
        // Walking only brings the hero to the raft; the rest of the way is over water, which the
        // region test does not cover, so the street map is searched instead.
        var raft = run.Scene.FindComponents<EnterRaft>().FirstOrDefault();
        if (raft is not null)
        {
            var target = run.Scene.FindWithTag("LevelCompleteTarget");
            Assert.True(target is not null, $"level {level}: a raft with no goal tagged LevelCompleteTarget");
            Assert.True(WaterLinks(run.Scene.FindComponent<StreetPlan>()!, raft.Transform.Position, target!.Transform.Position),
                $"level {level}: no water joins the raft at {raft.Transform.Position} to its goal at {target.Transform.Position}");
        }
    }

    /// <summary>What the level asks the hero to reach, with how far off the walkable ground it may stand.</summary>
    private static IEnumerable<(string What, Vector3 At, float Reach)> Goals(GameRun run)
    {
        // Inactive objects are included below, so that goals switched on only later in the level
        // are checked as well.
        var scene = run.Scene;
        var characters = scene.FindComponents<EnemyAI_Alternate>(includeInactive: true);
        var counted = characters.Where(e => e.incrementEnemiesKilled).ToList();
        // Counted guards are goals only if their deaths lead somewhere: the manager completes the
        // level, or each of them carries AllKilled calls. The count is tested first because All is
        // true for an empty list.
        if (run.Manager.allKilledComplete || (counted.Count > 0 && counted.All(e => e.AllKilled.Count > 0)))
            foreach (var guard in counted) yield return (guard.GameObject.Name, guard.Transform.Position, 1.5f);
        // A character whose fall wins the level (a boss).
        foreach (var boss in characters.Where(e => e.ThisKilled.Calls.Any(c => c.Operation == "LevelComplete_Direct")))
            yield return (boss.GameObject.Name, boss.Transform.Position, 1.5f);
        // A trigger counts as a goal only if entering it calls for the level's completion; other
        // triggers are passed over.
        foreach (var trigger in scene.FindComponents<TriggerActionScript_Old>(includeInactive: true))
            if (trigger.TriggerEnter_Events.Calls.Any(c => c.Operation == "LevelComplete_Direct"))
                yield return (trigger.GameObject.Name, trigger.Transform.Position, 3f);
        foreach (var zone in scene.FindComponents<DynamicObjectsZone>(includeInactive: true))
            yield return (zone.GameObject.Name, zone.Transform.Position, 3f);
        // Crates matter only if some zone asks for a number of them, and only those with a rigid
        // body.
        if (scene.FindComponents<DynamicObjectsZone>(includeInactive: true).Any(z => z.Requiredcrates > 0))
            foreach (var crate in scene.AllObjects().Where(o => Crate.IsCrate(o) && o.GetComponent<RigidBody>() is not null))
                yield return (crate.Name, crate.Transform.Position, 1.5f);
        foreach (var spot in scene.FindComponents<LockPickSpot>(includeInactive: true))
            yield return (spot.GameObject.Name, spot.Transform.Position, 2f);
        // The name comes from the root, which tells the vehicle in a failure message, while the
        // position is that of the entry component, where the hero has to get to.
        foreach (var car in scene.FindComponents<EnterCar>(includeInactive: true))
            yield return (car.GameObject.Transform.Root.GameObject.Name, car.Transform.Position, 3f);
        foreach (var raft in scene.FindComponents<EnterRaft>(includeInactive: true))
            yield return (raft.GameObject.Transform.Root.GameObject.Name, raft.Transform.Position, 4f);
    }

    // The street map's water cells, joined side by side, lead from one point to the other.
    private static bool WaterLinks(StreetPlan plan, Vector3 from, Vector3 to)
    {
        // Breadth-first search over the map's cells. The start cell is taken as it is, but each
        // further cell must be water, so a goal in another cell is found only if its own cell is
        // water.
        var start = plan.CellOf(from);
        var goal = plan.CellOf(to);
        var seen = new HashSet<(int, int)> { start };
        var open = new Queue<(int Row, int Col)>([start]);
        while (open.TryDequeue(out var cell))
        {
            if (cell == goal) return true;
            foreach (var (dr, dc) in StreetMap.Sides)
            {
                var next = (cell.Row + dr, cell.Col + dc);
                // The water test comes before seen.Add, and Add is false for a known cell, so each
                // cell is queued once and the search ends. Neighbours are not checked against the
                // map's bounds here: plan.At has to answer for cells outside it, and not with
                // water.
                if (StreetMap.IsWater(plan.At(next.Item1, next.Item2)) && seen.Add(next)) open.Enqueue(next);
            }
        }
        return false;
    }

    /// <summary>
    /// Flags walkable cells of the hero's region that lie on the grid's outer rows or columns, or
    /// whose centre is outside the street map.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllLevels))]
    public void No_walkable_ground_of_the_heros_region_meets_the_map_edge(int level)
    {
        using var run = new GameRun();
        run.Start(level);
        var grid = NavigationWorld.Of(run.Scene).Grid;
        int region = grid.RegionOf(grid.CellOf(run.Runner.Object("/Player").Transform.Position));
        var plan = run.Scene.FindComponent<StreetPlan>();
        // With no street plan the bounds are as wide as float allows, so only the grid's own edge
        // can fail the level.
        var (min, max) = plan is null ? (new Vector2(float.MinValue), new Vector2(float.MaxValue)) : Bounds(plan);
        var open = new List<Vector3>();
        // Stops at five finds: one is enough to fail, and a long open edge would flood the
        // message.
        for (int cell = 0; cell < grid.CellCount && open.Count < 5; cell++)
        {
            // Ground in other regions may touch the edge, since the hero cannot walk there from
            // his start.
            if (!grid.IsWalkable(cell) || grid.RegionOf(cell) != region) continue;
            int x = grid.XOf(cell), z = grid.ZOf(cell);
            var c = grid.CenterOf(cell);
            bool onGridEdge = x == 0 || z == 0 || x == grid.Width - 1 || z == grid.Depth - 1;
            bool offTheMap = c.X < min.X || c.X > max.X || c.Z < min.Y || c.Z > max.Y;
            if (onGridEdge || offTheMap) open.Add(c);
        }
        Assert.True(open.Count == 0, $"level {level}: the hero can walk off the map at {string.Join(", ", open)}");
    }

    /// <summary>
    /// Takes the centres of two opposite corner cells and widens them by half a cell to reach the
    /// outer edges. Min and Max make it work whichever way rows and columns run: centres at 95 and
    /// 5 with a cell of 10 give 0 to 100. The Y of each Vector2 holds the world's Z.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Bounds(StreetPlan plan)
    {
        var a = plan.Centre(0, 0);
        var b = plan.Centre(plan.Height - 1, plan.Width - 1);
        float half = plan.cell / 2f;
        return (new Vector2(MathF.Min(a.X, b.X) - half, MathF.Min(a.Z, b.Z) - half), new Vector2(MathF.Max(a.X, b.X) + half, MathF.Max(a.Z, b.Z) + half));
    }

    // ---- what each piece needs ----

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Watchers_runners_spawns_shops_stands_crates_and_characters_have_what_they_need(int level)
    {
        using var run = new GameRun();
        run.Start(level);
        var scene = run.Scene;
        var faults = new List<string>();
        // What a watcher needs depends on its kind: a camera its caught text, a run-on-sight
        // lookout a target to run to.
        foreach (var volume in scene.FindComponents<PlayerDetected>(includeInactive: true))
        {
            string owner = volume.Transform.Root.GameObject.Name;
            if (volume.visionType == PlayerDetected.VisionType.Camera && volume.caughtText is null) faults.Add($"camera {owner} has no caughtText");
            if (volume.visionType == PlayerDetected.VisionType.RunOnSight && volume.runOnSightTarget is null) faults.Add($"lookout {owner} has no runOnSightTarget");
        }
        foreach (var runner in scene.FindComponents<RunCirclesNavMesh>(includeInactive: true))
        {
            string name = runner.GameObject.Name;
            if (runner.waypoint.Length == 0 || runner.waypoint.Any(w => w is null)) faults.Add($"runner {name} has no waypoints, or an empty one");
            // Math.Max keeps stop 0 valid for an empty route, so a runner without waypoints is
            // reported once, by the line above. With four waypoints, stops 0 to 3 pass.
            if (runner.stopWaypoint < 0 || runner.stopWaypoint >= Math.Max(runner.waypoint.Length, 1)) faults.Add($"runner {name} stops at waypoint {runner.stopWaypoint} of {runner.waypoint.Length}");
        }
        foreach (var character in scene.FindComponents<EnemyAI_Alternate>(includeInactive: true))
        {
            string name = character.GameObject.Name;
            // The two arrays are read in step, the condition at an index belonging to the object
            // at the same index, so their lengths must match.
            if (character.instantiateAfter.Length != character.instantiateObject.Length || character.instantiateObject.Any(o => o is null))
                faults.Add($"{name} lists {character.instantiateObject.Length} spawns against {character.instantiateAfter.Length} conditions, or an empty spawn");
            // Passers-by never fight back; everyone else may end up trading blows with the hero.
            bool fist = character.GameObject.GetComponentsInChildren<HitCheck>(includeInactive: true).Any(h => h.Attack_Type == HitCheck.AttackType.Hand2Hand && h.GetComponent<BoxCollider>() is { isTrigger: true });
            if (!fist && character.GameObject.Layer != Layers.Pedestrian) faults.Add($"{name} has no fist volume");
            if (character.getHitAudio.Length == 0) faults.Add($"{name} has no hit sound");
        }
        foreach (var shop in scene.FindComponents<vHealthItem>(includeInactive: true))
        {
            string name = shop.GameObject.Name;
            if (shop.buyButton is null || shop.buyText is null) faults.Add($"shop {name} has no buy button or text");
            // The weapon's kind is read from the stand's name, and the match is case-sensitive, so
            // renaming a stand in the scene can fail here.
            if (shop.Item_Type == vHealthItem.ItemType.MeleeWeapon && !name.Contains(vHealthItem.BaseballMark, StringComparison.Ordinal) && !name.Contains(vHealthItem.BatonMark, StringComparison.Ordinal))
                faults.Add($"weapon stand {name} is named for neither \"{vHealthItem.BaseballMark}\" nor \"{vHealthItem.BatonMark}\"");
        }
        // Looks for "crate" in any case and then asks Crate.IsCrate, which catches a movable crate
        // whose name the game itself does not recognise. Crates without a rigid body are left out.
        foreach (var o in scene.AllObjects())
            if (o.Name.Contains("Crate", StringComparison.OrdinalIgnoreCase) && o.GetComponent<RigidBody>() is not null && !Crate.IsCrate(o))
                faults.Add($"crate {o.Name} has no \"{Crate.NameMark}\" in its name, so it cannot be carried");
        Assert.True(faults.Count == 0, $"level {level}: {string.Join("; ", faults)}");
    }

    // ---- the goal as the interface states it ----

    [Theory]
    [InlineData(1)] [InlineData(2)] [InlineData(9)] [InlineData(10)]
    public void A_kill_level_counts_the_guards_its_title_goal_and_counter_show(int level)
    {
        using var run = new GameRun();
        run.Start(level);
        var manager = run.Manager;
        var characters = run.Scene.FindComponents<EnemyAI_Alternate>(includeInactive: true);
        // Flattens the spawn lists into one row per spawn with its condition and kill number; a
        // missing kill number reads as zero. Only spawns that count as kills are kept.
        var spawned = characters.SelectMany(c => c.instantiateObject.Select((o, i) => (Source: o, When: c.instantiateAfter[i], Kills: c.InstantiateAfter_NoKilled.ElementAtOrDefault(i))))
            .Where(s => s.Source.GetComponent<EnemyAI_Alternate>() is { incrementEnemiesKilled: true })
            .ToList();
        // A spawn's source can itself be in the scene, so it is taken out here; otherwise it would
        // be counted both as placed and as spawned.
        var placed = characters.Where(e => e.incrementEnemiesKilled && spawned.All(s => s.Source != e.GameObject)).ToList();
        // Either the target wins the level, or reaching it opens the way to what does (the last guard's AllKilled).
        Assert.True(manager.allKilledComplete || placed.All(e => e.AllKilled.Count > 0), $"level {level}'s kill target does nothing");
        // A spawn counts when it can come before the target is met; its source is not a character of its own.
        int counted = placed.Count + spawned.Count(s => s.When != EnemyAI_Alternate.EnableAfter.AllEnemiesKilled
                                                        && (s.When != EnemyAI_Alternate.EnableAfter.NumberOfEnemies || s.Kills < manager.levelEnemies));
        Assert.Equal(manager.levelEnemies, counted);
        Assert.Equal($"0 / {counted}", run.Text("/UIController/HUD/KillCounter/Value"));
        // The spaces around the number make it match as a whole word, so a count of 1 is not found
        // inside 10.
        Assert.Contains($" {counted} ", run.Text("/UIController/LevelTitle/Goal"));
    }

    [Theory]
    [InlineData(3)] [InlineData(4)] [InlineData(5)] [InlineData(6)] [InlineData(7)] [InlineData(8)]
    public void A_level_won_without_kills_shows_no_kill_counter(int level)
    {
        using var run = new GameRun();
        run.Start(level);
        // Kills must neither win the level nor be counted on screen, so both the manager's setting
        // and the HUD are checked.
        Assert.False(run.Manager.allKilledComplete);
        Assert.False(run.IsShown("/UIController/HUD/KillCounter"), $"level {level} shows a kill counter that wins nothing");
    }

    // ---- helpers ----

    private static IEnumerable<int> CellsWithin(NavGrid grid, Vector3 at, float radius)
    {
        // Walks a square of cells around the point and keeps those whose centre lies in the
        // circle, height ignored. With radius 2 and cells of 0.5 that is 4 rings, 9 by 9 cells;
        // the corner, about 2.83 away, is dropped. The point must be on the grid, and cells beyond
        // its edge are skipped.
        int rings = (int)MathF.Ceiling(radius / grid.CellSize);
        int cx = grid.XOf(grid.CellOf(at)), cz = grid.ZOf(grid.CellOf(at));
        for (int dz = -rings; dz <= rings; dz++)
            for (int dx = -rings; dx <= rings; dx++)
            {
                if (!grid.InBounds(cx + dx, cz + dz)) continue;
                int cell = grid.CellAt(cx + dx, cz + dz);
                var c = grid.CenterOf(cell);
                if ((c.X - at.X) * (c.X - at.X) + (c.Z - at.Z) * (c.Z - at.Z) <= radius * radius) yield return cell;
            }
    }

    /// <summary>
    /// A level without a street plan has no water as far as this test goes, and gives false.
    /// </summary>
    private static bool InWater(GameRun run, Vector3 at) =>
        run.Scene.FindComponent<StreetPlan>() is { } plan && plan.CellOf(at) is var (row, col) && StreetMap.IsWater(plan.At(row, col));

    /// <summary>
    /// Tests the one point given, not the hero's whole body, against the box of each active
    /// watcher, and names the hits as root/volume for the failure message. Volumes without a box
    /// collider are passed over.
    /// </summary>
    private static List<string> SeenBy(GameRun run, Vector3 hero) =>
        run.Scene.FindComponents<PlayerDetected>()
            .Where(v => v.GameObject.ActiveInHierarchy && v.GetComponent<BoxCollider>() is { } box && box.Contains(hero))
            .Select(v => v.GameObject.Transform.Root.GameObject.Name + "/" + v.GameObject.Name).ToList();
}
