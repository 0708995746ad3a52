using System.Numerics;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Physics;

namespace Shadowstep.Engine.Tests.Physics;

public sealed class ColliderReuseTests
{
    private sealed class Toucher : Behaviour
    {
        public int entered;
        protected internal override void OnTriggerEntered(Collider other) => entered++;
    }

    [Fact]
    public void Switching_bodies_triggers_and_walls_off_and_on_allocates_nothing_once_warm_and_they_still_collide_and_overlap()
    {
        var physics = new PhysicsScene();
        physics.Ground();
        var wall = physics.Add("Wall", new Vector3(5f, 1f, 0f), new BoxCollider { size = new Vector3(1f, 2f, 4f) });
        var volume = physics.Add("Volume", new Vector3(-5f, 1f, 0f), new BoxCollider { isTrigger = true, size = new Vector3(2f) });
        var walker = physics.Add("Walker", new Vector3(-5f, 1f, 0f),
            new RigidBody { isKinematic = true }, new CapsuleCollider { radius = 0.3f, height = 1.8f }, new Toucher());
        // A part below the body, as a car's wheels and lights are: looking through them must not allocate either.
        physics.Scene.CreateObject("Head", walker.Transform);
        var toucher = walker.GetComponent<Toucher>()!;
        var ball = physics.Add("Ball", new Vector3(3f, 1f, 0f), new RigidBody { mass = 1f, useGravity = false }, new SphereCollider { radius = 0.4f });

        physics.Steps(3);
        Assert.Equal(1, toucher.entered);
        var all = new[] { wall, volume, walker, ball };
        void Cycle()
        {
            foreach (var go in all) go.SetActive(false);
            physics.Steps(1);
            foreach (var go in all) go.SetActive(true);
            physics.Steps(2);
        }

        // Warm enough for the physics library's own pools to have grown to what the cycle needs.
        for (int i = 0; i < 200; i++) Cycle();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) Cycle();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // Reused shapes are the real thing: the volume is entered again each time, and the wall stops the ball.
        Assert.Equal(221, toucher.entered);
        Assert.True(physics.World.Raycast(new Vector3(4f, 1f, 0f), Vector3.UnitX, out var hit, 10f));
        Assert.Same(wall.GetComponent<BoxCollider>(), hit.Collider);
        ball.GetComponent<RigidBody>()!.velocity = new Vector3(6f, 0f, 0f);
        physics.Steps(60);
        Assert.True(ball.Transform.Position.X < 4.6f, $"the ball went through the wall to {ball.Transform.Position.X}");
    }
}
