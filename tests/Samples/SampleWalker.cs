/*
 * Takes one stick reading per frame and derives position, rotation and, if a PosePlayer is
 * present, its clip and rate from it.
 */
using System.Numerics;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Mathematics;

namespace Shadowstep.Samples;

/// <summary>Walks the sample hero with the stick axes, relative to the camera, walking or running by how far the stick is pushed.</summary>
public sealed class SampleWalker : Behaviour
{
    public Transform? view;
    public float walkSpeed = 1.8f;
    public float runSpeed = 5.5f;

    protected override void OnFrame()
    {
        var input = new Vector2(Input.GetAxis("Horizontal"), Input.GetAxis("Vertical"));
        // Capped because two full axes have length 1.41, which would make diagonals faster.
        float amount = MathF.Min(1f, input.Length());
        var player = GetComponent<PosePlayer>();
        // Returning here also keeps a zero vector from Normalize, which would put NaN in the
        // position.
        if (amount < 0.1f)
        {
            // Other clips are left playing.
            if (player is { clip: SampleClip.Walk or SampleClip.Run }) player.clip = SampleClip.Idle;
            return;
        }
        float yaw = view is null ? 0f : view.EulerAngles.Y;
        // Only yaw is used, so camera pitch can't tilt the heading off the horizontal plane.
        var heading = Vector3.Transform(new Vector3(input.X, 0, input.Y), Angles.FromEuler(0, yaw, 0));
        bool running = amount > 0.6f;
        // Speed jumps at the threshold: 1.8 * 0.6 = 1.08 walking, about 5.5 * 0.6 = 3.3 just above
        // it.
        Transform.Position += Vector3.Normalize(heading) * (running ? runSpeed : walkSpeed) * amount * Time.DeltaTime;
        Transform.Rotation = MathEx.RotateTowards(Transform.Rotation, Angles.LookRotation(heading), 540f * Time.DeltaTime);
        if (player != null)
        {
            player.clip = running ? SampleClip.Run : SampleClip.Walk;
            player.rate = running ? 1.4f : 0.9f;
        }
    }
}
