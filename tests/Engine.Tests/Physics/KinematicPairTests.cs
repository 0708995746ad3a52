using System.Numerics;
using Shadowstep.Engine.Physics;

namespace Shadowstep.Engine.Tests.Physics;

/// <summary>Pairs without a dynamic body make no contacts, and start making them once one side turns dynamic.</summary>
public sealed class KinematicPairTests
{
    [Fact]
    public void A_kinematic_body_resting_in_the_ground_that_turns_dynamic_stands_on_it_and_does_not_fall_through()
    {
        var physics = new PhysicsScene();
        physics.Ground();
        var box = physics.Add("Box", new Vector3(0f, 0.49f, 0f), new RigidBody { isKinematic = true }, new BoxCollider { size = new Vector3(1f) });
        physics.Steps(50);
        box.GetComponent<RigidBody>()!.isKinematic = false;
        physics.Steps(200);
        Assert.InRange(box.Transform.Position.Y, 0.4f, 0.6f);
    }
}
