/*
 * Checks the world's ray, line, sphere sweep and sphere overlap queries, and that a pointer press
 * finds the collider under it. Most tests look along +Z down one corridor, where distances can be
 * read off the z coordinates; the sweep cases put a single target at the origin instead. Many
 * queries run right after an object is placed or moved, with no step in between, so they also rely
 * on colliders being up to date at once.
 */
using System.Numerics;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Mathematics;
using Shadowstep.Engine.Physics;

namespace Shadowstep.Engine.Tests.Physics;

public class PhysicsQueryTests
{
    /// <summary>A wall at z = 5 (Default), a guard capsule at z = 10 (Enemy layer), a vision volume between them.</summary>
    private static PhysicsScene Corridor()
    {
        // Along the line x = 0, y = 1 the wall fills z from 4.5 to 5.5, the vision volume 6 to 8,
        // and the guard begins at 9.5.
        var p = new PhysicsScene();
        p.Add("Wall", new Vector3(0, 1, 5), new BoxCollider { size = new Vector3(4, 2, 1) });
        var guard = p.Add("Guard", new Vector3(0, 0, 10), new CapsuleCollider { center = new Vector3(0, 1, 0) });
        guard.Layer = Layers.Enemy;
        p.Add("Vision", new Vector3(0, 1, 7), new BoxCollider { isTrigger = true, size = new Vector3(4, 2, 2) });
        return p;
    }

    /// <summary>
    /// Distances run from the origin to the near face: the guard at 9.5 is 4.5 away from a start at
    /// z = 5 and 3.5 away from z = 6. A null name means a miss, and its distance is not read.
    /// </summary>
    public static TheoryData<string, Vector3, int, string?, float> Rays => new()
    {
        // name, origin, mask, first object hit, distance
        { "first hit is the nearest", new Vector3(0, 1, 0), Layers.DefaultRaycastLayers, "Wall", 4.5f },
        { "mask skips the wall's layer", new Vector3(0, 1, 0), 1 << Layers.Enemy, "Guard", 9.5f },
        { "a start inside the wall passes through it", new Vector3(0, 1, 5), Layers.DefaultRaycastLayers, "Guard", 4.5f },
        { "trigger volumes do not block", new Vector3(0, 1, 6), Layers.DefaultRaycastLayers, "Guard", 3.5f },
        { "nothing on the masked layers", new Vector3(0, 1, 0), 1 << Layers.Water, null, 0f },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void Raycast_returns_the_first_hit_on_the_masked_layers(string name, Vector3 origin, int mask, string? expected, float distance)
    {
        var p = Corridor();
        bool found = p.World.Raycast(origin, Vector3.UnitZ, out var hit, layerMask: mask);

        // The operators bind from left to right, so this reads (expected != null) == found.
        Assert.True(expected != null == found, name);
        if (expected is null) return;
        Assert.Equal(expected, hit.GameObject.Name);
        Assert.Equal(distance, hit.Distance, 2);
        Assert.Equal(origin + Vector3.UnitZ * distance, hit.Point, new Vector3Comparer(0.01f));
        Assert.Equal(-Vector3.UnitZ, hit.Normal, new Vector3Comparer(0.01f));
    }

    [Fact]
    public void Length_limits_and_the_trigger_setting_apply_to_every_query()
    {
        var p = Corridor();
        // The wall's face is 4.5 m away, between the two lengths tried.
        Assert.False(p.World.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out _, maxDistance: 4f));
        Assert.True(p.World.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out _, maxDistance: 5f));
        // A line ends at its second point: z = 9 stops short of the guard at 9.5, z = 11 goes
        // beyond it.
        Assert.False(p.World.Linecast(new Vector3(0, 1, 6), new Vector3(0, 1, 9), out _));
        Assert.True(p.World.Linecast(new Vector3(0, 1, 6), new Vector3(0, 1, 11), out var line));
        Assert.Equal("Guard", line.GameObject.Name);

        p.World.QueriesHitTriggers = true;
        // Starts at 5.8, behind the wall and still outside the volume that begins at 6, because a
        // query passes through what it starts in.
        Assert.True(p.World.Linecast(new Vector3(0, 1, 5.8f), new Vector3(0, 1, 11), out line));
        Assert.Equal("Vision", line.GameObject.Name);
    }

    [Fact]
    public void Sphere_sweep_hits_what_its_radius_reaches_and_ignores_what_it_starts_in()
    {
        var p = Corridor();
        // The line at x = 2.3 passes the 4 m wide wall, a 0.5 m sphere does not.
        Assert.False(p.World.Raycast(new Vector3(2.3f, 1, 0), Vector3.UnitZ, out _));
        Assert.True(p.World.SphereCast(new Vector3(2.3f, 1, 0), 0.5f, Vector3.UnitZ, out var hit, 100f));
        Assert.Equal("Wall", hit.GameObject.Name);
        // The centre passes 0.3 m beside the wall's edge at x = 2. At first touch it is sqrt(0.25
        // - 0.09) = 0.4 m in front of the face, and 4.5 - 0.4 = 4.1.
        Assert.Equal(4.1f, hit.Distance, 2); // touches the wall's edge 0.3 m to its side
        Assert.True(hit.Normal.Z < -0.5f, $"normal {hit.Normal}");

        // The start at z = 5.2 is inside the wall, so the guard is the first hit.
        Assert.True(p.World.SphereCast(new Vector3(0, 1, 5.2f), 0.2f, Vector3.UnitZ, out hit, 100f));
        Assert.Equal("Guard", hit.GameObject.Name);
        // With a range of 3 the sphere's front gets to 3.2, short of the wall at 4.5.
        Assert.False(p.World.SphereCast(new Vector3(0, 1, 0), 0.2f, Vector3.UnitZ, out _, 3f));
    }

    [Fact]
    public void Moving_a_transform_moves_its_collider_for_queries_at_once()
    {
        var p = Corridor();
        var wall = p.Scene.Find("Wall")!;
        wall.Transform.Position = new Vector3(0, 1, 2);
        // No step runs between the move and this ray. The wall's face is now at 2 - 0.5 = 1.5.
        Assert.True(p.World.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var hit));
        Assert.Equal(1.5f, hit.Distance, 2);

        // Rotated and scaled: a 1 m box scaled to 4 m deep, turned 90 degrees, is 4 m wide along x.
        wall.Transform.Rotation = Angles.FromEuler(0, 90, 0);
        wall.Transform.LocalScale = new Vector3(1, 1, 4);
        var box = wall.GetComponent<BoxCollider>()!;
        box.size = Vector3.One;
        p.Steps(1);
        Assert.True(p.World.Raycast(new Vector3(-10, 1, 2), Vector3.UnitX, out hit));
        // The turned box reaches from x = -2 to 2, so a ray from -10 travels 8 m.
        Assert.Equal(8f, hit.Distance, 2);

        // A collider on a child of a kinematic body follows the body's moves.
        var cart = p.Add("Cart", new Vector3(20, 0, 0), new RigidBody { isKinematic = true });
        var bumper = p.Scene.CreateObject("Bumper", cart.Transform);
        bumper.Transform.LocalPosition = new Vector3(0, 1, 1);
        bumper.AddComponent<SphereCollider>();
        cart.Transform.Position = new Vector3(0, 0, -5);
        Assert.True(p.World.Raycast(new Vector3(0, 1, -10), Vector3.UnitZ, out hit));
        Assert.Equal("Bumper", hit.GameObject.Name);
        // The bumper's centre is at z = -5 + 1 = -4 and its near side at -4.5, 5.5 m from the
        // ray's start.
        Assert.Equal(5.5f, hit.Distance, 2);
    }

    [Fact]
    public void Sphere_overlap_lists_colliders_on_the_mask()
    {
        var p = Corridor();
        var found = new List<Collider>();
        // The sphere covers z from 4.8 to 7.2 and so cuts into the vision volume as well, which is
        // left out as a trigger.
        p.World.OverlapSphere(new Vector3(0, 1, 6), 1.2f, found);
        Assert.Equal(["Wall"], found.Select(c => c.Name));
        found.Clear();
        // This one reaches both the wall and the guard; the mask leaves the guard.
        p.World.OverlapSphere(new Vector3(0, 1, 8), 3f, found, 1 << Layers.Enemy);
        Assert.Equal(["Guard"], found.Select(c => c.Name));
    }

    [Fact]
    public void Pointer_press_goes_to_the_collider_under_it_unless_the_interface_took_it()
    {
        var p = Corridor();
        var cameraObject = p.Add("Camera", new Vector3(0, 1, -10), new Engine.Rendering.Camera());
        cameraObject.Tag = "MainCamera";
        var wallLog = p.Scene.Find("Wall")!.AddComponent<PhysicsLog>();
        p.Steps(1);

        p.Runtime.Input.PointerPosition = new Vector2(512, 288);
        p.Runtime.Input.PressPointer();
        p.Steps(1);
        Assert.Equal(["Pressed"], wallLog.entries);

        // Released first, so that the next PressPointer is a new press and not the old one still
        // held.
        p.Runtime.Input.ReleasePointer();
        p.Runtime.Input.PointerPosition = new Vector2(5, 5); // top-left corner: sky
        p.Runtime.Input.PressPointer();
        p.Steps(1);
        Assert.Single(wallLog.entries);

        // A panel over the middle of the screen takes the press before the world sees it.
        var canvas = p.Scene.CreateObject("Canvas");
        canvas.AddComponent<Engine.UI.UiCanvas>();
        var panel = p.Scene.CreateObject("Panel", canvas.Transform);
        panel.AddComponent(new Engine.UI.UiRect { size = new Vector2(300, 300) });
        panel.AddComponent(new Engine.UI.UiImage { raycastTarget = true });
        p.Runtime.Input.ReleasePointer();
        p.Steps(1);
        p.Runtime.Input.PointerPosition = new Vector2(512, 288);
        p.Runtime.Input.PressPointer();
        p.Steps(1);
        // The pointer is where the first press reached the wall, so the panel is what keeps the
        // count at one.
        Assert.Single(wallLog.entries);
    }

    /// <summary>
    /// Each distance is 5 less the target's half depth and the sweep's reach at first touch.
    /// Corner: the centre passes 0.3 m from it in x and y, 0.09 + 0.09 = 0.18, so the reach is
    /// sqrt(0.25 - 0.18), about 0.26. Off-centre: the radii add up to 1.5, and sqrt(2.25 - 1.44) =
    /// 0.9 gives 4.1. The uneven box is 4 m wide, so x = 1.5 still meets its face, at 5 - 1 - 0.5 =
    /// 3.5. At x = 1.1 the box is 0.6 m away, more than the radius, so NaN marks a miss.
    /// </summary>
    public static TheoryData<string, BoxCollider?, SphereCollider?, Vector3, Vector3, float> Sweeps => new()
    {
        // case, box target, sphere target, target scale, sweep start (radius 0.5 along +Z), distance to first touch
        { "face of a box", new BoxCollider(), null, Vector3.One, new Vector3(0, 0, -5), 4f },
        { "corner of a box", new BoxCollider(), null, Vector3.One, new Vector3(0.8f, 0.8f, -5), 4.5f - MathF.Sqrt(0.25f - 0.18f) },
        { "sphere passing off-centre", null, new SphereCollider { radius = 1f }, Vector3.One, new Vector3(1.2f, 0, -5), 5f - MathF.Sqrt(2.25f - 1.44f) },
        { "evenly scaled sphere", null, new SphereCollider(), new Vector3(2, 2, 2), new Vector3(0, 0, -5), 3.5f },
        { "unevenly scaled box", new BoxCollider(), null, new Vector3(4, 1, 2), new Vector3(1.5f, 0, -5), 3.5f },
        { "passing beside it", new BoxCollider(), null, Vector3.One, new Vector3(1.1f, 0, -5), float.NaN },
    };

    [Theory]
    [MemberData(nameof(Sweeps))]
    public void Sphere_sweep_touches_boxes_spheres_and_scaled_shapes_where_the_sphere_first_meets_them(
        string name, BoxCollider? box, SphereCollider? sphere, Vector3 scale, Vector3 start, float distance)
    {
        var p = new PhysicsScene();
        var target = new GameObject("Target");
        target.Transform.LocalScale = scale;
        // Each row fills one of the two columns. The cast gives ?? a common type for both.
        target.AddComponent((Collider?)box ?? sphere!);
        p.Scene.Add(target);

        bool found = p.World.SphereCast(start, 0.5f, Vector3.UnitZ, out var hit, 20f);
        Assert.True(found != float.IsNaN(distance), name);
        if (!found) return;
        Assert.Equal(distance, hit.Distance, 2);
        // The touching point lies on the target's surface, one radius from the sphere's centre at impact.
        var center = start + Vector3.UnitZ * hit.Distance;
        Assert.Equal(0.5f, Vector3.Distance(center, hit.Point), 2);
        Assert.True(hit.Normal.Z < 0f, $"{name}: normal {hit.Normal}");
    }
}

/// <summary>
/// Lets Assert.Equal accept vectors that lie within a set distance of each other.
/// </summary>
internal sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors that count as equal must share a hash code, and close ones can differ in every
    /// coordinate, so all get the same.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
