/*
 * Tests the pool of cars, the track component that drives and recycles them, the street's traffic
 * argument and the lamps that react to the hero. Most tests load a small YAML scene through
 * LoadPool, place a car in the pool's local frame, step the world and read the pose back. A car
 * that reaches local Z 100 is put back and a waiting one is started through
 * TrafficPool.SharedInstance. That static reference outlives a test, so it is cleared before and
 * after each one.
 */
using System.Numerics;
using Shadowstep.Engine.Content;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Physics;
using Shadowstep.Engine.Rendering;
using Shadowstep.Game.Tests.Presentation;
using Shadowstep.Game.World.Traffic;

namespace Shadowstep.Game.Tests.World;

public sealed class TrafficTests : IDisposable
{
    private readonly PresentationWorld _world = new();

    /// <summary>
    /// The test framework makes a new instance of this class for each test, so a pool left in the
    /// static field by another test is gone before a scene loads.
    /// </summary>
    public TrafficTests() => TrafficPool.SharedInstance = null;

    public void Dispose()
    {
        TrafficPool.SharedInstance = null;
        _world.Dispose();
    }

    // A pool turned a quarter to the east and raised, so lanes in its own frame differ from the world's.
    private static string PoolScene(int amount, string templates = "[template:traffic_car, template:traffic_taxi, template:traffic_van]", string extra = "") => $"""
        objects:
          - name: Start
            position: [0, 2.5, 0]
          - name: Traffic
            position: [10, 0.5, 20]
            rotation: [0, 90, 0]
            components:
              - {"{"} type: TrafficPool, objectsToPool: {templates}, amountToPool: {amount}, poolStartPos: /Start {"}"}
        {extra}
        """;

    /// <summary>
    /// Passing null for templates keeps the default of car, taxi and van. Extra objects are pasted
    /// in as they are, so their text must bring its own two-space list indent. With the quarter
    /// turn, local +Z is world +X and local +X is world -Z: local (-0.6, 0, 10) is at world x = 20,
    /// z = 20.6.
    /// </summary>
    private TrafficPool LoadPool(int amount, string? templates = null, string extra = "")
    {
        _world.Load(templates is null ? PoolScene(amount, extra: extra) : PoolScene(amount, templates, extra));
        _world.Runner.Step();
        return _world.Runner.Component<TrafficPool>("/Traffic");
    }

    [Fact]
    public void The_pool_makes_its_copies_once_in_template_order_hidden_under_itself_at_its_pose()
    {
        var pool = LoadPool(7);
        // The templates are used in turn: copy i comes from template i % 3, so the seventh is a
        // car again.
        Assert.Equal(new[] { "TrafficCar", "Taxi", "Van", "TrafficCar", "Taxi", "Van", "TrafficCar" }, pool.pooledObjects.Select(v => v.Name));
        Assert.All(pool.pooledObjects, v =>
        {
            Assert.False(v.ActiveSelf);
            Assert.Same(pool.Transform, v.Transform.Parent);
            Assert.Equal(Vector3.Zero, v.Transform.LocalPosition);
        });
        Assert.Same(pool, TrafficPool.SharedInstance);
        // More steps must not add copies; the count still equals the amount asked for.
        _world.Runner.Step(30);
        Assert.Equal(7, pool.Transform.ChildCount);
    }

    /// <summary>
    /// The stretch is 100 m long and its end is inclusive: 100 restarts at 0, 103.5 restarts at
    /// 3.5, and 99.9 is left where it is.
    /// </summary>
    [Theory]
    [InlineData(100f, 0f)]
    [InlineData(103.5f, 3.5f)]
    [InlineData(99.9f, 99.9f)]
    public void A_car_reaching_the_end_of_its_stretch_starts_again_in_its_lane_carried_on_by_its_overshoot(float endZ, float expectedZ)
    {
        var pool = LoadPool(1);
        var car = pool.pooledObjects[0];
        var track = car.GetComponent<PooledTrack>()!;
        // At speed zero the step adds no travel, so the overshoot is exactly what the test put in.
        track.trackSpeed = 0;
        car.Transform.LocalPosition = new Vector3(-3f, 0f, endZ);
        car.SetActive(true);
        _world.Runner.Step();
        // The pool holds a single car, which is put back first and is then itself the one waiting,
        // so it ends the step active.
        Assert.True(car.ActiveSelf);
        var local = car.Transform.LocalPosition;
        Assert.Equal(-3f, local.X, 3);
        Assert.Equal(expectedZ, local.Z, 3);
        // Respawned at the start marker's world height, written into the local frame.
        if (endZ >= 100f)
        {
            // The marker's 2.5 is used as local Y without conversion. The pool stands at 0.5, so
            // converting it would have given 2.
            Assert.Equal(2.5f, local.Y, 3);
            Assert.Equal(expectedZ, track.moveDelta, 3);
        }
    }

    [Fact]
    public void A_car_drives_along_its_own_forward_at_its_speed_in_scaled_time()
    {
        var pool = LoadPool(1);
        var car = pool.pooledObjects[0];
        car.GetComponent<PooledTrack>()!.trackSpeed = 12;
        car.SetActive(true);
        // Sixty steps are one second, so 12 m/s gives 12 m. With the time scale at zero, the next
        // sixty steps add nothing.
        _world.Runner.Step(60);
        Assert.Equal(12f, car.Transform.LocalPosition.Z, 1);
        _world.Runtime.Time.TimeScale = 0f;
        _world.Runner.Step(60);
        Assert.Equal(12f, car.Transform.LocalPosition.Z, 1);
    }

    [Fact]
    public void A_car_that_meets_the_hero_in_its_lane_shoves_him_aside_and_drives_on_in_its_lane()
    {
        var pool = LoadPool(1, extra: """
              - name: Floor
                position: [0, -0.5, 0]
                components:
                  - { type: BoxCollider, size: [400, 1, 400] }
              - name: Hero
                tag: Player
                layer: Player
                position: [40, 0, 20.6]
                components:
                  - { type: RigidBody, mass: 70, freezeRotationX: true, freezeRotationY: true, freezeRotationZ: true }
                  - { type: CapsuleCollider, radius: 0.3, height: 1.8, center: [0, 0.9, 0] }
            """);
        var car = pool.pooledObjects[0];
        // The car does not carry a tag of its own; the shove is checked with an untagged vehicle.
        Assert.Equal(GameObject.Untagged, car.Tag);
        // This puts the car at world x = 20 in the hero's own line at z = 20.6, with 20 m to go
        // before it meets him at x = 40.
        car.Transform.LocalPosition = new Vector3(-0.6f, 0f, 10f);
        car.SetActive(true);
        var hero = _world.Scene.Find("Hero")!;
        _world.Runner.RunSeconds(4f);
        // The car passed along world x through where he stood; he is off to the side, the car still in its lane.
        Assert.True(car.Transform.Position.X > 50f, $"the car is at {car.Transform.Position}");
        Assert.Equal(-0.6f, car.Transform.LocalPosition.X, 3);
        // Set down beside the lane, not carried on ahead of the car.
        var at = hero.Transform.Position;
        Assert.True(MathF.Abs(at.Z - 20.6f) >= 1.2f && at.X < 46f, $"the hero is at {at}");
    }

    [Fact]
    public void A_recycled_car_hands_over_to_the_first_waiting_one_and_none_waiting_means_none_restarts()
    {
        var pool = LoadPool(2);
        var (first, second) = (pool.pooledObjects[0], pool.pooledObjects[1]);
        foreach (var car in pool.pooledObjects) car.GetComponent<PooledTrack>()!.trackSpeed = 0;
        first.SetActive(true);
        // The first car is already out, so the pool hands out the second.
        pool.Shoot(0f, 4f);
        Assert.True(second.ActiveSelf);
        first.Transform.LocalPosition = new Vector3(2f, 0f, 100f);
        // The second car is busy, so the first, once put back, is the only one waiting and starts
        // again.
        _world.Runner.Step();
        Assert.True(first.ActiveSelf);
        second.SetActive(false);
        first.SetActive(false);
        // Two cars are waiting and three are asked for: the third call finds none and must return
        // without throwing.
        pool.Shoot(1f, 1f);
        pool.Shoot(1f, 1f);
        pool.Shoot(1f, 1f);
        Assert.True(first.ActiveSelf && second.ActiveSelf);
    }

    [Fact]
    public void No_vehicles_asked_for_is_no_traffic_and_Shoot_does_nothing()
    {
        // Templates are still listed here, so it is the amount of zero alone that leaves the pool
        // empty.
        var pool = LoadPool(0);
        Assert.Empty(pool.pooledObjects);
        pool.Shoot(0f, 0f);
        pool.InitialTracks();
        Assert.Equal(0, pool.Transform.ChildCount);
    }

    [Fact]
    public void InitialTracks_spreads_six_cars_50_m_apart_along_the_world_x_axis()
    {
        var pool = LoadPool(8);
        // A hidden copy sits at the pool's own pose, so this is the point the 50 m steps are
        // measured from.
        var before = pool.pooledObjects[0].Transform.Position;
        pool.InitialTracks();
        // Car k stands 50 * k metres along world X, from 50 to 300. No step is run before the
        // check, because car 2 is already at local Z 100, where a step would recycle it.
        for (int k = 1; k <= 6; k++)
        {
            var car = pool.pooledObjects[k - 1];
            Assert.True(car.ActiveSelf);
            Assert.True(Vector3.Distance(before + new Vector3(50f * k, 0f, 0f), car.Transform.Position) < 1e-3f, $"car {k} at {car.Transform.Position}");
        }
        Assert.False(pool.pooledObjects[6].ActiveSelf);
    }

    [Fact]
    public void A_destroyed_van_is_skipped_when_the_pool_hands_out_a_car()
    {
        var pool = LoadPool(3);
        var van = pool.pooledObjects[2];
        pool.pooledObjects[0].SetActive(true);
        pool.pooledObjects[1].SetActive(true);
        _world.Scene.Destroy(van);
        _world.Runner.Step();
        // Two cars are out and the third is destroyed, so there is nothing to hand out. Shoot has
        // to cope with that null as well.
        Assert.Null(pool.GetPooledObject());
        pool.Shoot(0f, 0f);
    }

    [Fact]
    public void With_two_pools_the_one_made_last_respawns_every_recycled_car_and_the_second_is_warned_of()
    {
        var first = LoadPool(1, extra: """
              - name: Traffic2
                position: [0, 0, -200]
                components:
                  - { type: TrafficPool, objectsToPool: [template:traffic_car], amountToPool: 1, poolStartPos: /Start }
            """);
        var second = _world.Runner.Component<TrafficPool>("/Traffic2");
        // Recycling goes through the shared instance, not through the car's own parent. The first
        // pool's car is therefore put away and the second pool's copy starts in its place.
        Assert.Same(second, TrafficPool.SharedInstance);
        Assert.Contains(_world.Warnings, w => w.Contains("/Traffic2") && w.Contains("second traffic pool"));
        var car = first.pooledObjects[0];
        car.GetComponent<PooledTrack>()!.trackSpeed = 0;
        car.Transform.LocalPosition = new Vector3(0f, 0f, 100f);
        car.SetActive(true);
        _world.Runner.Step();
        Assert.False(car.ActiveSelf);
        Assert.True(second.pooledObjects[0].ActiveSelf);
    }

    [Fact]
    public void A_pool_left_behind_by_an_unloaded_scene_counts_as_none()
    {
        LoadPool(1);
        // Building another scene replaces the loaded one, and the reference to its pool must then
        // read as null.
        _world.Build(_ => { });
        Assert.Null(TrafficPool.SharedInstance);
    }

    [Fact]
    public void Vehicles_asked_for_with_no_template_stop_the_load_at_the_pool()
    {
        // Three cars with an empty template list fail during the load itself, and the message
        // gives both the object's path and the field to correct.
        var e = Assert.Throws<ContentLoadException>(() => _world.Load(PoolScene(3, "[]")));
        Assert.Contains("/Traffic", e.Message);
        Assert.Contains("objectsToPool", e.Message);
    }

    /// <summary>
    /// Only row 1 is road from edge to edge. The cells are 8 m here, so that row's centre line is
    /// at z = -12 and the ring cell past column 3 is centred on x = 4.5 * 8 = 36.
    /// </summary>
    private static string StreetWithTraffic(string traffic) => $$"""
        objects:
          - build: street
            args:
              cell: 8
              trafficCars: 3
              traffic: {{traffic}}
              map: |
                B..B
                ====
                B..B
        """;

    [Fact]
    public void The_street_lays_traffic_along_a_road_coming_in_at_its_end_with_four_cars_under_way_in_two_lanes()
    {
        _world.Load(StreetWithTraffic("west 1"));
        _world.Runner.Step();
        var pool = _world.Runner.Component<TrafficPool>("/Street/Traffic");
        Assert.Same(pool, TrafficPool.SharedInstance);
        // Westbound along row 1: it comes in at the east end, in the ring cell past column 3.
        Assert.True(Vector3.Distance(new Vector3(36f, 0f, -12f), pool.Transform.Position) < 1e-3f, $"{pool.Transform.Position}");
        Assert.True(Vector3.Distance(-Vector3.UnitX, pool.Transform.Forward) < 1e-3f);
        Assert.Equal(3, pool.pooledObjects.Count);
        // These are taken from the pool's children, not from pooledObjects, which holds only
        // three: the four cars under way are more than the pool's own copies.
        var underWay = pool.Transform.Children.Where(t => t.GameObject.ActiveSelf && t.GameObject.GetComponent<PooledTrack>() != null).ToList();
        Assert.Equal(4, underWay.Count);
        Assert.Equal(new[] { -1.8f, 1.8f }, underWay.Select(t => MathF.Round(t.LocalPosition.X, 2)).Distinct().Order());
        // Start positions are noted per car, as the four set off from different places along the
        // road.
        var before = underWay.Select(t => t.LocalPosition.Z).ToList();
        _world.Runner.RunSeconds(1f);
        // Each has driven on at 10 m/s or more, or gone back to the pool at the stretch's end.
        for (int i = 0; i < underWay.Count; i++) Assert.True(underWay[i].LocalPosition.Z > before[i] + 9f || !underWay[i].GameObject.ActiveSelf);
    }

    /// <summary>
    /// Row 0 is not a road, no column is road all the way for "south", the map has no row 7, and
    /// "up" is not a direction the street knows.
    /// </summary>
    [Theory]
    [InlineData("east 0", "is not a road")]
    [InlineData("south 1", "is not a road")]
    [InlineData("east 7", "does not have")]
    [InlineData("up 1", "a way and a road")]
    public void Traffic_asked_for_off_a_straight_road_stops_the_load(string traffic, string problem)
    {
        var e = Assert.Throws<ContentLoadException>(() => _world.Load(StreetWithTraffic(traffic)));
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void A_lamp_is_lit_only_while_the_hero_stands_in_its_volume()
    {
        _world.Build(scene =>
        {
            var lamp = scene.CreateObject("Lamp");
            lamp.AddComponent<PointLight>().Enabled = false;
            lamp.AddComponent<BoxCollider>().isTrigger = true;
            lamp.AddComponent<streetLight>();
            foreach (var (name, tag) in new[] { ("Hero", "Player"), ("Guard", "Enemy") })
            {
                var visitor = scene.CreateObject(name);
                visitor.Tag = tag;
                visitor.Transform.Position = new Vector3(50f, 0f, 0f);
                visitor.AddComponent<BoxCollider>().size = new Vector3(0.5f);
                visitor.AddComponent<RigidBody>().isKinematic = true;
            }
        });
        _world.Runner.Step();
        var light = _world.Runner.Component<PointLight>("Lamp");
        // The three steps after each move give the physics time to notice that a visitor has
        // entered or left the volume.
        void Move(string who, float x) { _world.Scene.Find(who)!.Transform.Position = new Vector3(x, 0f, 0f); _world.Runner.Step(3); }
        // The guard's visit must change nothing either way: his coming does not light the lamp,
        // and his leaving does not put it out while the hero is inside.
        Move("Guard", 0f);
        Assert.False(light.Enabled);
        Move("Hero", 0f);
        Assert.True(light.Enabled);
        Move("Guard", 50f);
        Assert.True(light.Enabled);
        Move("Hero", 50f);
        Assert.False(light.Enabled);
    }
}
