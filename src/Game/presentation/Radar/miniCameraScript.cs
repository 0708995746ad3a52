using System.Numerics;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Mathematics;

namespace Shadowstep.Game.Presentation.Radar;

/// <summary>
/// Keeps the minimap camera over its target: the hero on foot, or the vehicle being driven. Its height (and, unless
/// <see cref="lookStraightDown"/>, its tilt) is whatever its parent gives it. It runs after every other after-frame
/// hook, so the orbit camera it hangs under has already moved this frame.
/// </summary>
[RunsAfterOthers]
public sealed class miniCameraScript : Behaviour
{
    public Transform? MiniMapTarget;
    /// <summary>
    /// Look straight down at the parent's yaw from the target's height, instead of keeping the parent's tilt, which
    /// on foot follows the orbit camera's pitch and turns edge-on to the street when the player looks up.
    /// </summary>
    public bool lookStraightDown;

    protected override void OnAfterFrame()
    {
        if (MiniMapTarget is null || MiniMapTarget.GameObject.IsDestroyed) return;
        var target = MiniMapTarget.Position;
        if (!lookStraightDown)
        {
            Transform.Position = new Vector3(target.X, Transform.Position.Y, target.Z);
            return;
        }
        float yaw = Transform.Parent is { } parent ? Angles.ToEuler(parent.Rotation).Y : 0f;
        Transform.SetPositionAndRotation(target, Angles.FromEuler(90f, yaw, 0f));
    }
}
