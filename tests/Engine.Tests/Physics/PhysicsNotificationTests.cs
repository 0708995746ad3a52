/*
 * Checks which trigger and contact notifications arrive, on which side, in what order and how
 * often. Each test places objects in a fresh PhysicsScene, gives some of them a PhysicsLog, then
 * moves or switches objects and advances the physics. The logs are compared as exact lists or
 * counts, so the number passed to Steps is part of the expectation: an extra step adds a Stayed
 * entry for each pair that still overlaps.
 */
using System.Numerics;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Physics;

namespace Shadowstep.Engine.Tests.Physics;

public class PhysicsNotificationTests
{
    [Fact]
    public void Trigger_reports_entered_stayed_and_left_to_both_sides_with_the_other_collider()
    {
        var p = new PhysicsScene();
        var volumeLog = new PhysicsLog();
        p.Add("Volume", Vector3.Zero, new BoxCollider { isTrigger = true, size = new Vector3(2, 2, 2) }, volumeLog);
        var walkerLog = new PhysicsLog();
        // Kinematic, so it stays where the test puts it. At x = -3 with a radius of 0.25 it is
        // clear of the volume, whose face is at x = -1.
        var walker = p.Add("Walker", new Vector3(-3, 0, 0),
            new SphereCollider { radius = 0.25f }, new RigidBody { isKinematic = true }, walkerLog);

        p.Steps(2);
        Assert.Empty(volumeLog.entries);

        walker.Transform.Position = Vector3.Zero;
        p.Steps(3);
        // Three steps give one Entered and two Stayed: the step that reports the entry does not
        // report a stay as well.
        Assert.Equal(["Entered:Walker", "Stayed:Walker", "Stayed:Walker"], volumeLog.entries);
        Assert.Equal(["Entered:Volume", "Stayed:Volume", "Stayed:Volume"], walkerLog.entries);

        walker.Transform.Position = new Vector3(3, 0, 0);
        p.Steps(2);
        Assert.Equal("Left:Walker", volumeLog.Last);
        // Two steps have passed since the walker left, and still there is one Left and no Stayed
        // after it.
        Assert.Equal(1, volumeLog.Count("Left:Walker"));
        Assert.Equal(1, walkerLog.Count("Left:Volume"));
    }

    /// <summary>
    /// The volume's mask is tried with the hero's layer in it, without it, and with all bits set.
    /// </summary>
    [Theory]
    [InlineData(1 << Layers.Player, true)]
    [InlineData(1 << Layers.Enemy | 1 << Layers.Water, false)]
    [InlineData(~0, true)]
    public void A_trigger_meets_only_colliders_on_its_layers_and_only_those_whose_own_layers_hold_it(int triggerLayers, bool meets)
    {
        var p = new PhysicsScene();
        var volumeLog = new PhysicsLog();
        var volume = p.Add("Volume", Vector3.Zero, new BoxCollider { isTrigger = true, size = new Vector3(2, 2, 2), triggerLayers = triggerLayers }, volumeLog);
        volume.Layer = Layers.IgnoreRaycast;
        var hero = p.Add("Hero", Vector3.Zero, new SphereCollider { radius = 0.25f }, new RigidBody { isKinematic = true });
        hero.Layer = Layers.Player;
        // Shy stands inside the volume on the same layer as the hero, but accepts only the Default
        // layer, and the volume is on IgnoreRaycast. It must stay out even when the volume's own
        // mask is ~0, since both masks have to agree.
        var shy = p.Add("Shy", Vector3.Zero, new SphereCollider { radius = 0.25f, triggerLayers = 1 << Layers.Default }, new RigidBody { isKinematic = true });
        shy.Layer = Layers.Player;

        p.Steps(2);
        Assert.Equal(meets, volumeLog.entries.Contains("Entered:Hero"));
        Assert.DoesNotContain("Entered:Shy", volumeLog.entries);
    }

    [Fact]
    public void Deactivating_or_disabling_sends_the_left_notifications_that_are_due()
    {
        var p = new PhysicsScene();
        var volumeLog = new PhysicsLog();
        var volume = p.Add("Volume", Vector3.Zero, new BoxCollider { isTrigger = true, size = new Vector3(4, 4, 4) }, volumeLog);
        var guard = p.Add("Guard", Vector3.Zero, new CapsuleCollider(), new RigidBody { isKinematic = true });
        var crate = p.Add("Crate", new Vector3(1, 0, 0), new BoxCollider { size = new Vector3(0.5f, 0.5f, 0.5f) }, new RigidBody { isKinematic = true });
        p.Steps(1);
        // Sorting first makes the check independent of which of the two pairs is reported first;
        // the reversed order puts Guard before Crate.
        Assert.Equal(["Entered:Guard", "Entered:Crate"], volumeLog.entries.Order().Reverse());

        guard.SetActive(false);
        // The guard leaves by its whole object going inactive, the crate by its collider alone
        // being disabled; both must end the pair.
        crate.GetComponent<BoxCollider>()!.Enabled = false;
        p.Steps(1);
        Assert.Equal(1, volumeLog.Count("Left:Guard"));
        Assert.Equal(1, volumeLog.Count("Left:Crate"));

        // Back on, they enter again; the volume itself switching off ends its pairs too.
        guard.SetActive(true);
        p.Steps(1);
        // The log keeps its earlier entries, so a second entry shows as a count of 2.
        Assert.Equal(2, volumeLog.Count("Entered:Guard"));
        // Attached after the guard has entered, so this log holds no Entered for the volume and
        // must still get the Left.
        var guardLog = guard.AddComponent<PhysicsLog>();
        p.Steps(1);
        volume.SetActive(false);
        p.Steps(1);
        Assert.Equal(1, guardLog.Count("Left:Volume"));
    }

    [Fact]
    public void Static_volumes_do_not_meet_static_colliders_and_a_body_does_not_meet_its_own_parts()
    {
        var p = new PhysicsScene();
        var volumeLog = new PhysicsLog();
        p.Ground();
        // The volume reaches from -1.5 to 1.5 and so cuts into the ground, but neither object has
        // a rigid body.
        p.Add("Volume", Vector3.Zero, new BoxCollider { isTrigger = true, size = new Vector3(3, 3, 3) }, volumeLog);
        var hero = p.Add("Hero", new Vector3(10, 5, 0), new CapsuleCollider(), new RigidBody { isKinematic = true });
        var heroLog = hero.AddComponent<PhysicsLog>();
        var sight = p.Scene.CreateObject("Sight", hero.Transform);
        // This sphere encloses the hero's own capsule. At a height of 5 with a radius of 2 it
        // stays clear of the ground, so the hero's log could only fill from its own parts.
        sight.AddComponent(new SphereCollider { isTrigger = true, radius = 2f });
        p.Steps(2);

        Assert.Empty(volumeLog.entries);
        Assert.Empty(heroLog.entries);
    }

    [Fact]
    public void A_child_volume_moves_with_its_body_and_reports_to_the_body_object_too()
    {
        var p = new PhysicsScene();
        var hero = p.Add("Hero", new Vector3(0, 1, 0), new CapsuleCollider(), new RigidBody { isKinematic = true });
        var heroLog = hero.AddComponent<PhysicsLog>();
        var sight = p.Scene.CreateObject("Sight", hero.Transform);
        var sightLog = sight.AddComponent<PhysicsLog>();
        var sightCollider = sight.AddComponent<SphereCollider>();
        sightCollider.isTrigger = true;
        sightCollider.radius = 3f;
        var enemy = p.Add("Enemy", new Vector3(10, 1, 0), new CapsuleCollider(), new RigidBody { isKinematic = true });
        p.Steps(2);
        // The volume sits on a child without a body of its own and is attached to the parent's.
        Assert.Same(hero.GetComponent<RigidBody>(), sightCollider.AttachedRigidBody);
        Assert.Empty(sightLog.entries);

        // Only the parent is moved. The sphere's centre goes from 10 m to 2 m from the enemy,
        // within its radius of 3.
        hero.Transform.Position = new Vector3(8, 1, 0);
        p.Steps(1);
        Assert.Equal(["Entered:Enemy"], sightLog.entries);
        Assert.Equal(["Entered:Enemy"], heroLog.entries);
        Assert.Equal(0, enemy.GetComponent<RigidBody>()!.velocity.Length());
    }

    [Fact]
    public void Contact_begins_when_a_falling_body_lands_and_ends_when_it_leaves()
    {
        var p = new PhysicsScene();
        var groundLog = new PhysicsLog();
        p.Ground().AddComponent(groundLog);
        var crateLog = new PhysicsLog();
        var crate = p.Add("Crate", new Vector3(0, 2, 0), new BoxCollider(), new RigidBody { mass = 5 }, crateLog);

        p.Steps(100);
        // The crate has come to rest long before the 100 steps are over, yet there is just one
        // Begun: a lasting contact is not reported again.
        Assert.Equal(["Begun:Ground"], crateLog.entries);
        Assert.Equal(["Begun:Crate"], groundLog.entries);
        Assert.InRange(crate.Transform.Position.Y, 0.4f, 0.6f);
        // The contact as the crate sees it: Collider is its own, the normal points towards it, and
        // the velocity is still that of the fall although the crate now lies still.
        var landing = crateLog.contacts[0];
        Assert.Equal("Crate", landing.Collider.Name);
        Assert.True(landing.Normal.Y > 0.9f, $"normal {landing.Normal} should point up towards the crate");
        Assert.True(landing.RelativeVelocity.Y < -1f, $"relative velocity {landing.RelativeVelocity} should be falling");
        Assert.InRange(landing.Point.Y, -0.2f, 0.2f);

        crate.GetComponent<RigidBody>()!.velocity = new Vector3(0, 8, 0);
        // 10 steps at 8 m/s lift the crate by well over a metre, even with gravity slowing it.
        p.Steps(10);
        Assert.Equal(["Begun:Ground", "Ended:Ground"], crateLog.entries);
        Assert.Equal(["Begun:Crate", "Ended:Crate"], groundLog.entries);
    }

    [Fact]
    public void A_volume_on_a_falling_body_neither_holds_it_up_nor_weighs_on_it()
    {
        var p = new PhysicsScene();
        p.Ground();
        var body = new RigidBody { mass = 70, freezeRotationX = true, freezeRotationZ = true };
        var hero = p.Add("Hero", new Vector3(0, 2, 0), new CapsuleCollider { center = new Vector3(0, 1, 0) }, body);
        var heroLog = hero.AddComponent<PhysicsLog>();
        var sight = p.Scene.CreateObject("Sight", hero.Transform);
        sight.AddComponent(new SphereCollider { isTrigger = true, radius = 5f });
        p.Steps(100);

        // The capsule's centre is 1 m above the object's origin, so standing on the ground puts
        // the origin at y = 0. A solid 5 m sphere would have held it far higher.
        Assert.Equal(0f, hero.Transform.Position.Y, 1);
        // Entered comes from the child volume and Begun from the capsule; the body's object hears
        // of both, once each.
        Assert.Equal(1, heroLog.Count("Entered:Ground"));
        Assert.Equal(1, heroLog.Count("Begun:Ground"));
        body.AddForce(new Vector3(70, 0, 0), ForceMode.Impulse);
        // An impulse of 70 on a mass of 70 gives 1 m/s. Any mass added by the volume would make it
        // less.
        Assert.Equal(1f, body.velocity.X, 2);
    }

    [Fact]
    public void Notifications_reach_behaviours_that_are_switched_off_so_they_can_react()
    {
        var p = new PhysicsScene();
        p.Ground();
        var sleeperLog = new PhysicsLog();
        var sleeper = p.Add("Sleeper", new Vector3(0, 0.5f, 0), new BoxCollider(), new RigidBody(), sleeperLog);
        p.Steps(1);
        // Only the log is switched off; the collider and the body stay on, so the car still lands
        // on them.
        sleeperLog.Enabled = false;
        p.Add("Car", new Vector3(0, 3, 0), new BoxCollider(), new RigidBody { mass = 50 });
        p.Steps(60);
        Assert.Contains("Begun:Car", sleeperLog.entries);
        Assert.True(sleeper.ActiveInHierarchy);
    }
}
