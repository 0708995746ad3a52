/*
 * Plays level 6 past its opening with a bot, then follows the delivery van from standing still,
 * through its run over the mechanic, to its removal at the gate.
 */
using System.Numerics;
using Shadowstep.Bots;
using Shadowstep.Game.Npc.Brain;
using Shadowstep.Game.Tests.Level;

namespace Shadowstep.Game.Tests.World;

/// <summary>Level 6's delivery van, played past the opening.</summary>
public sealed class MotorPoolTests
{
    [Fact]
    public void The_van_waits_till_the_hero_steps_into_the_lot_runs_down_whoever_stands_in_its_way_and_is_gone_at_the_far_gate()
    {
        using var run = new GameRun();
        run.Start(6);
        new Bot(run.Runner).PlayPastOpening();
        var van = run.Runner.Object("/DeliveryRoute/Van");
        var parked = van.Transform.Position;
        var mechanic = run.Runner.Component<EnemyAI_Alternate>("/Mechanic_Garage");
        // Puts him 14 m ahead on the van's way along X, only 0.4 m off its line.
        mechanic.Transform.Position = parked + new Vector3(14f, 0f, 0.4f);
        run.Runner.RunSeconds(3f);
        Assert.Equal(parked, van.Transform.Position);

        run.Runner.Object("/Player").Transform.Position = new Vector3(12f, 0f, 23f);
        float lastX = parked.X;
        Assert.True(run.Runner.RunUntil(() =>
        {
            // The position is read only while the van exists, so lastX keeps the last one seen
            // before its removal.
            if (!van.IsDestroyed) lastX = van.Transform.Position.X;
            return van.IsDestroyed;
        }, 12f), "the van never left the lot");
        Assert.True(mechanic.isDead, "the van drove through the mechanic in its way");
        // Taken off as its nose reaches the east gate's post line, not somewhere past it.
        Assert.InRange(lastX, 24f, 28f);
    }
}
