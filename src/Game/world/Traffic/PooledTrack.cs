using Shadowstep.Engine.Core;

namespace Shadowstep.Game.World.Traffic;

/// <summary>
/// A traffic vehicle: drives straight ahead at a fixed speed and, at the end of its stretch, goes back to the pool,
/// which starts the first waiting vehicle in the same lane carried on by the overshoot, so the spacing never drifts.
/// </summary>
public sealed class PooledTrack : Behaviour
{
    public int trackSpeed;
    public float moveDelta;

    protected override void OnFrame()
    {
        Transform.Position += Transform.Forward * (trackSpeed * Time.DeltaTime);
        var local = Transform.LocalPosition;
        if (local.Z < TrafficPool.StretchLength) return;
        moveDelta = local.Z - TrafficPool.StretchLength;
        GameObject.SetActive(false);
        TrafficPool.SharedInstance?.Shoot(moveDelta, local.X);
    }
}
