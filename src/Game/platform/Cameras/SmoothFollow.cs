/*
 * Carries no state between frames except the camera's own transform: each update reads yaw and
 * height back from it, eases both, then rebuilds position and aim.
 */
using System.Numerics;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Mathematics;

namespace Shadowstep.Game.Platform.Cameras;

/// <summary>A camera that follows its target from behind and above, easing its height and turn after it.</summary>
[RunsAfterOthers]
public sealed class SmoothFollow : Behaviour
{
    public Transform? target;
    public float distance = 9f;
    public float height = 5f;
    public float heightDamping = 2f;
    public float rotationDamping = 3f;

    protected override void OnAfterFrame()
    {
        if (target is null) return;
        float dt = Time.DeltaTime;
        float wantedYaw = Angles.Yaw(target.Forward with { Y = 0f });
        float wantedHeight = target.Position.Y + height;
        float yaw = Angles.Yaw(Transform.Forward with { Y = 0f });
        // At damping 3 and a 0.02 s frame this closes 6% of the remaining angle; the cap at 1
        // keeps a long frame from overshooting.
        yaw += Angles.DeltaAngle(yaw, wantedYaw) * MathF.Min(1f, rotationDamping * dt);
        float y = MathEx.Lerp(Transform.Position.Y, wantedHeight, MathF.Min(1f, heightDamping * dt));
        var position = target.Position - Vector3.Transform(Vector3.UnitZ, Angles.FromEuler(0f, yaw, 0f)) * distance;
        // Replaces the target's height, leaving the horizontal distance exact.
        position.Y = y;
        Transform.SetPositionAndRotation(position, Angles.LookRotation(target.Position - position));
    }
}
