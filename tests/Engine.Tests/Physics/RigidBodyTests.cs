/*
 * Runs rigid bodies in a small physics scene and checks what the simulation does to them. Each
 * test adds objects to a PhysicsScene, advances it with Steps in 0.02 s ticks, then reads
 * velocities, positions, ray hits or the contact log. Contact changes and moves show up after a
 * step, so the order of setting a property, stepping and asserting matters. The expected numbers
 * come from step count times step length, so a different tick length would break them.
 */
using System.Numerics;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Physics;

namespace Shadowstep.Engine.Tests.Physics;

public class RigidBodyTests
{
    [Fact]
    public void Kinematic_switch_stops_gravity_ends_contacts_and_back_again()
    {
        var p = new PhysicsScene();
        p.Ground();
        var log = new PhysicsLog();
        var body = new RigidBody();
        var crate = p.Add("Crate", new Vector3(0, 1, 0), new BoxCollider(), body, log);
        p.Steps(60);
        // One entry after 60 steps shows that a lasting contact is reported when it begins and not
        // again on later steps.
        Assert.Equal(["Begun:Ground"], log.entries);

        // The crate does not move here: the switch alone has to end the contact on the next step,
        // and switching back has to begin it anew.
        body.isKinematic = true;
        p.Steps(1);
        Assert.Equal(["Begun:Ground", "Ended:Ground"], log.entries);
        body.isKinematic = false;
        p.Steps(1);
        Assert.Equal(["Begun:Ground", "Ended:Ground", "Begun:Ground"], log.entries);
        body.isKinematic = true;
        p.Steps(1);

        crate.Transform.Position = new Vector3(0, 5, 0);
        body.velocity = new Vector3(3, 0, 0); // means nothing to a kinematic body
        // 25 steps are 0.5 s, in which a speed of 3 m/s would carry the crate 1.5 m. The exact
        // comparison allows no drift at all.
        p.Steps(25);
        Assert.Equal(new Vector3(0, 5, 0), crate.Transform.Position);
        Assert.Equal(Vector3.Zero, body.velocity);

        body.isKinematic = false;
        p.Steps(25);
        // Free fall for 0.5 s at about 9.81 m/s² drops roughly 1.2 m, to Y 3.8, and reaches nearly
        // 4.9 m/s. The limits of 4.2 and -3 leave room for how the engine integrates.
        Assert.True(crate.Transform.Position.Y < 4.2f, $"fell to {crate.Transform.Position.Y}");
        Assert.True(body.velocity.Y < -3f);
    }

    [Fact]
    public void Forces_impulses_gravity_flag_and_frozen_rotation()
    {
        var p = new PhysicsScene();
        var heavy = new RigidBody { mass = 4, useGravity = false };
        p.Add("Heavy", Vector3.Zero, new SphereCollider(), heavy);
        var light = new RigidBody { mass = 1, useGravity = false };
        p.Add("Light", new Vector3(10, 0, 0), new SphereCollider(), light);
        p.Steps(1);

        // An impulse is divided by mass and shows in velocity at once, with no step between: 4 / 4
        // gives 1 m/s and 4 / 1 gives 4 m/s.
        heavy.AddForce(new Vector3(0, 0, 4), ForceMode.Impulse);
        light.AddForce(new Vector3(0, 0, 4), ForceMode.Impulse);
        Assert.Equal(1f, heavy.velocity.Z, 3);
        Assert.Equal(4f, light.velocity.Z, 3);

        // A continuous force of 200 N on 4 kg over one 0.02 s step adds 1 m/s (Jitter shows it a step later).
        heavy.AddForce(new Vector3(200, 0, 0));
        p.Steps(2);
        Assert.Equal(1f, heavy.velocity.X, 2);
        Assert.Equal(1f, heavy.velocity.Z, 2);

        var character = new RigidBody { useGravity = false, freezeRotationX = true, freezeRotationZ = true };
        var go = p.Add("Character", new Vector3(0, 0, 20), new CapsuleCollider(), character);
        // The spin is asked for about all three axes, so the zero X and Z below come from the
        // freeze flags and the remaining Y spin proves the call had an effect.
        character.AddTorque(new Vector3(5, 5, 5), ForceMode.VelocityChange);
        p.Steps(10);
        Assert.Equal(0f, character.angularVelocity.X, 3);
        Assert.Equal(0f, character.angularVelocity.Z, 3);
        Assert.True(character.angularVelocity.Y > 1f);
        // The Y part of the turned up vector is the cosine of the tilt, so 0.999 allows about 2.5
        // degrees.
        Assert.True(Vector3.Transform(Vector3.UnitY, go.Transform.Rotation).Y > 0.999f, "stays upright");
    }

    [Fact]
    public void A_launched_copy_flies_at_the_velocity_set_right_after_it_was_made()
    {
        var p = new PhysicsScene();
        var template = new GameObject("Blade");
        template.AddComponent(new SphereCollider { isTrigger = true, radius = 0.1f });
        template.AddComponent(new RigidBody { useGravity = false });
        var blade = p.Scene.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        // The velocity is set before any step has run on the copy, and it must carry into the
        // simulation: 20 m/s for 10 steps of 0.02 s is 4 m.
        blade.GetComponent<RigidBody>()!.velocity = new Vector3(0, 0, 20);
        p.Steps(10);
        Assert.Equal(4f, blade.Transform.Position.Z, 2);
        // The ray runs along Z straight through the blade, the one collider in this scene, so a
        // hit could come from nothing but the trigger.
        Assert.True(p.World.Raycast(new Vector3(0, 0, -1), Vector3.UnitZ, out _) == false, "a trigger does not block");
    }

    [Fact]
    public void Resizing_a_resting_capsule_keeps_its_ground_contact_and_its_new_size()
    {
        var physics = new PhysicsScene();
        physics.Ground();
        // A centre at half the height puts the capsule's bottom at the object's origin, so the
        // hero's Y reads as the height of its feet.
        var capsule = new CapsuleCollider { radius = 0.3f, height = 1.8f, center = new Vector3(0, 0.9f, 0) };
        var log = new PhysicsLog();
        var hero = physics.Add("Hero", new Vector3(0, 0.05f, 0), new RigidBody { freezeRotationX = true, freezeRotationZ = true }, capsule, log);
        physics.Steps(50);
        Assert.Equal(1, log.Count("Begun:Ground"));

        // A crouch: the capsule shortens from the top and the body stays on the ground.
        capsule.height = 1.2f;
        // Centre and height change together: 0.6 - 1.2 / 2 keeps the bottom at 0. With the old
        // centre of 0.9 the bottom would hang at 0.3 and the contact would be lost.
        capsule.center = new Vector3(0, 0.6f, 0);
        physics.Steps(25);
        Assert.Equal(0, log.Count("Ended:Ground"));
        Assert.InRange(hero.Transform.Position.Y, -0.05f, 0.08f);
        // The two rays straddle the new top at 1.2: the one at 1.5 would still hit the old 1.8
        // capsule, and the one at 1.0 must hit the new one.
        Assert.False(physics.World.Raycast(new Vector3(0, 1.5f, -2f), Vector3.UnitZ, out _, 4f));
        Assert.True(physics.World.Raycast(new Vector3(0, 1.0f, -2f), Vector3.UnitZ, out var hit, 4f));
        Assert.Same(capsule, hit.Collider);
    }
}
