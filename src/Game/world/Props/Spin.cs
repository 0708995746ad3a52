using System.Numerics;
using Shadowstep.Engine.Core;

namespace Shadowstep.Game.World.Props;

/// <summary>Turns its object steadily about its own axes: spinning pickups and blades in flight.</summary>
public sealed class Spin : Behaviour
{
    public Vector3 degreesPerSecond = new(0f, 90f, 0f);

    protected override void OnFrame()
    {
        var turn = degreesPerSecond * Time.DeltaTime;
        Transform.Rotate(turn.X, turn.Y, turn.Z);
    }
}
