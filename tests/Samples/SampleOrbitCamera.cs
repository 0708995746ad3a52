using System.Numerics;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Mathematics;

namespace Shadowstep.Samples;

/// <summary>Orbits its target with the "Mouse X" / "Mouse Y" axes (right-button drag, right stick).</summary>
public sealed class SampleOrbitCamera : Behaviour
{
    public Transform? target;
    public float distance = 7.5f;
    public float height = 1.6f;
    public float yaw;
    public float pitch = 16f;
    /// <summary>Degrees turned per frame at a full axis.</summary>
    public float turnPerFrame = 5f;

    protected override void OnAfterFrame()
    {
        if (target is null) return;
        yaw += Input.GetAxis("Mouse X") * turnPerFrame;
        pitch = Math.Clamp(pitch - Input.GetAxis("Mouse Y") * turnPerFrame, -5f, 70f);
        var rotation = Angles.FromEuler(pitch, yaw, 0f);
        var focus = target.Position + new Vector3(0, height, 0);
        Transform.SetPositionAndRotation(focus - Vector3.Transform(Vector3.UnitZ, rotation) * distance, rotation);
    }
}
